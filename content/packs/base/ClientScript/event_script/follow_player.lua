-- The player asked its role to walk after another player, from that player's menu: the role follows the player's
-- figure, by its object in the zone, until the player takes the role back. The notice says which it came to.

function main(objectId)
  if objectId == nil or objectId == 0 or not Api.IsActorReady() or Api.IsActorDead() then
    Api.ShowErrorMessage("player_not_in_sight")
    return false
  end
  Api.StopActorAutoRun()
  if Api.FollowUnit(objectId) ~= true then
    Api.ShowErrorMessage("player_not_in_sight")
    return false
  end
  Api.ShowMessage("player_following")
  return true
end

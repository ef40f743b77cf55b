-- The player asked its role to walk after another player, from that player's menu: the role follows the player's
-- figure, by its object in the zone, until the player takes the role back.

function main(objectId)
  if objectId == nil or objectId == 0 or not Api.IsActorReady() or Api.IsActorDead() then
    return false
  end
  Api.StopActorAutoRun()
  return Api.FollowUnit(objectId) == true
end

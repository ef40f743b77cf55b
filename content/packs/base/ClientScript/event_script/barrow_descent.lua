-- The first time a role comes down into the old barrow, the realm starts this on its client: the role is still on
-- the stair, out of sight, while the camera leaves it and drifts up the barrow's west side to the wolves' den, and
-- back; then the role steps out at the foot of the stair. However it ends, the player gets its figure, its camera and
-- its hands back.

local Barrow = 1003

-- The camera rig stands over a zone point at the height it keeps above whatever it follows.
local function over(x, y)
  local p = Api.GetUnityPosistion(x, y)
  return { X = p.X, Y = p.Y + 0.84, Z = p.Z }
end

function clean()
  pcall(Api.SetMainActorVisible, true)
  pcall(Api.Camera.ResetLocation)
  pcall(Api.SetActorEnableCtrl, true)
end

function main()
  -- The realm asks as the zone is entered; the map and the player come a moment later.
  local changed = false
  Api.Listen.ActorReady(function() changed = true end)
  local ready = false
  for _ = 1, 150 do
    ready = (changed or Api.IsActorReady()) and pcall(Api.GetActorPostion)
    if ready then
      break
    end
    Api.Task.Sleep(0.2)
  end
  if not ready or Api.GetMapTemplateID() ~= Barrow then
    return false
  end
  -- Only a role that has just come down the stair stands at its foot; one that came back into the game further in is
  -- left to it.
  local sx, sy = Api.GetFlagPosition("barrow_mouth")
  local ax, ay = Api.GetActorPostion()
  if sx == nil or math.sqrt((ax - sx) ^ 2 + (ay - sy) ^ 2) > 4 then
    return true
  end
  local zone = Api.GetZoneUUID()
  Api.Task.Sleep(0.6)
  if Api.GetZoneUUID() ~= zone or Api.IsActorDead() then
    return true
  end
  local broken = false
  Api.Listen.ActorLeaveMap(function() broken = true end)
  Api.Listen.ActorBirth(function() broken = true end)

  if Api.IsActorAutoRun() or Api.IsActorAutoGuard() then
    Api.StopActorAutoRun()
  end
  Api.SetActorUnMount()
  Api.SetActorEnableCtrl(false)
  -- Still on the stair: no one stands at its foot yet.
  Api.SetMainActorVisible(false)
  local x, y = Api.GetActorPostion()
  local dx, dy = Api.GetFlagPosition("barrow_den")
  Api.Camera.StopFollowActor()
  Api.Camera.SetLocation(over(x, y), { X = 0, Y = 0, Z = 0 }, { X = 1, Y = 1, Z = 1 })
  local shot = Api.Camera.Task.SetArgumentOnce()
  Api.ShowMessage("The Old Barrow. Something dens in the mist up the west side.")
  Api.Camera.Task.RotateToAndSet({ X = 40, Y = 0, Z = 0 }, 2.2)
  Api.Task.Wait(Api.Camera.Task.MoveTo(over(dx, dy + 4), 2.2))
  if not broken then
    Api.Task.Sleep(0.8)
    Api.Task.Wait(Api.Camera.Task.MoveTo(over(x, y), 1.6))
  end
  Api.Task.StopEvent(shot)
  -- The role steps off the last stair.
  Api.SetMainActorVisible(true)
  pcall(function()
    Api.PlayUnitAnimation(Api.GetActorID(), "n_idle")
  end)
  clean()
  return true
end

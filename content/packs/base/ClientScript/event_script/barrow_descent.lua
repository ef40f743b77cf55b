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

-- The black bars of a cut-scene frame the look up the barrow, and go with it.
local barsShown = false
local function bars(shown)
  if shown == barsShown then
    return
  end
  barsShown = shown
  pcall(LetterBox, shown)
end

function clean()
  bars(false)
  pcall(Api.SetMainActorVisible, true)
  pcall(Api.Camera.ResetLocation)
  pcall(Api.SetActorEnableCtrl, true)
end

-- The role's own running or fighting, stopped: the barrow fights by itself from the moment the role's figure is in.
local function hold()
  if Api.IsActorAutoRun() or Api.IsActorAutoGuard() then
    Api.StopActorAutoRun()
  end
end

function main()
  -- The realm asks as the zone is entered; the player comes a moment later, and the map is shown once the scene says
  -- it has changed. The map's own word comes while the loading screen still covers it, so it stands in only for a
  -- scene that had changed before this started.
  local changed = false
  Api.Listen.ActorReady(function() changed = true end)
  local before = Api.IsActorReady()
  local here, down = false, false
  local waited = 0
  while waited < 120 do
    here = pcall(Api.GetActorPostion) and Api.GetMapTemplateID() == Barrow
    if here and not down then
      -- Only a role that has just come down the stair stands at its foot; one that came back into the game further
      -- in is left to it.
      local sx, sy = Api.GetFlagPosition("barrow_mouth")
      local ax, ay = Api.GetActorPostion()
      if sx == nil or math.sqrt((ax - sx) ^ 2 + (ay - sy) ^ 2) > 4 then
        return true
      end
      down = true
    end
    -- Behind the loading screen the role stays where it came down.
    if here and down then
      hold()
    end
    if here and (changed or before and Api.IsActorReady()) then
      break
    end
    Api.Task.Sleep(0.05)
    waited = waited + 0.05
  end
  if not (here and down) then
    return false
  end
  if Api.IsActorDead() then
    return true
  end
  local broken = false
  Api.Listen.ActorLeaveMap(function() broken = true end)
  Api.Listen.ActorBirth(function() broken = true end)

  hold()
  Api.SetActorUnMount()
  Api.SetActorEnableCtrl(false)
  -- Still on the stair: no one stands at its foot yet.
  Api.SetMainActorVisible(false)
  bars(true)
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

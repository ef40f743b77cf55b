-- The first time a role walks into the misty wood, the realm starts this on its client: the camera drifts up
-- the trail, a mist wolf lopes out of the fog, stops to look at the newcomer and runs off, and the camera comes
-- home. However it ends, the player gets its camera and its hands back.

local Wolf = "/res/unit/mon_mist_wolf.assetbundles"

-- The camera rig stands over a zone point at the height it keeps above whatever it follows.
local function over(x, y)
  local p = Api.GetUnityPosistion(x, y)
  return { X = p.X, Y = p.Y + 0.84, Z = p.Z }
end

local function facing(fromX, fromY, toX, toY)
  return math.atan2(toY - fromY, toX - fromX)
end

function clean()
  pcall(Api.Camera.ResetLocation)
  pcall(Api.SetActorEnableCtrl, true)
end

function main()
  -- The realm asks as the zone is entered; the map and the player come a moment later.
  local ready = false
  for _ = 1, 150 do
    ready = Api.IsActorReady() and pcall(Api.GetActorPostion)
    if ready then
      break
    end
    Api.Task.Sleep(0.2)
  end
  if not ready then
    return false
  end
  -- The wood is the first chapter's map; the publisher hears of the first arrival there.
  ReportChapter1()
  Api.Task.Sleep(1.2)
  if Api.IsActorDead() then
    return true
  end

  local x, y = Api.GetActorPostion()
  Api.StopActorAutoRun()
  Api.SetActorEnableCtrl(false)
  local world = Api.CG.Task.EnterGameWorld()
  local wx, wy = x - 1.5, y - 15
  local loaded, wolf = Api.Task.Wait(Api.CG.Task.CreateAndLoadUnit(Wolf, nil, wx, wy, facing(wx, wy, x, y)))
  if not loaded then
    Api.Task.StopEvent(world)
    clean()
    return false
  end

  -- Up the trail, where something moves in the mist.
  Api.Task.Wait(Api.Camera.Task.MoveTo(over(x - 1, y - 9), 1.8))
  Api.Camera.FollowCGUnit(wolf)
  local sx, sy = x - 0.8, y - 6
  Api.Task.Wait(Api.CG.Task.UnitMoveTo(wolf, 2.0, sx, sy, "n_run"))
  Api.CG.UnitSetDirection(wolf, facing(sx, sy, x, y))
  Api.AddBubbleTalk(Api.GetActorID(), "A wolf... it is only watching.", 3)
  Api.Task.Sleep(2.2)

  -- It turns and is gone into the fog; the camera comes back down to the player.
  Api.Task.Wait(Api.CG.Task.UnitMoveTo(wolf, 1.6, x - 4, y - 20, "n_run"))
  Api.Task.Wait(Api.Camera.Task.MoveTo(over(x, y), 1.4))
  Api.Task.StopEvent(world)
  clean()
  return true
end

-- The first time a role walks into the misty wood, the realm starts this on its client: the newcomer gets off its
-- pony, the music falls away and the camera drifts up the trail towards the fork, turning and closing in, a mist
-- wolf lopes out of the fog while its mate waits further up in a curl of mist, the wolf growls at the newcomer, who
-- stands ready, the mate howls, and both run off into the mist, and the camera and the wood's music come home.
-- However it ends, the player gets its camera, its music and its hands back.

local Wood = 1002
local Wolf = "/res/unit/mon_mist_wolf.assetbundles"
local Growl = "story/wolf_growl"
-- The wolf is of the mist: a drift of it hangs at its feet (part 3, the aura under a unit) wherever it lopes.
local MistAtItsFeet = { [3] = "/res/effect/ef_mist_puff.assetbundles" }

-- The camera rig stands over a zone point at the height it keeps above whatever it follows.
local function over(x, y)
  local p = Api.GetUnityPosistion(x, y)
  return { X = p.X, Y = p.Y + 0.84, Z = p.Z }
end

local function facing(fromX, fromY, toX, toY)
  return math.atan2(toY - fromY, toX - fromX)
end

-- A point the given distance from (x, y) towards (tx, ty).
local function towards(x, y, tx, ty, distance)
  local d = math.sqrt((tx - x) ^ 2 + (ty - y) ^ 2)
  if d < 0.001 then
    return x, y
  end
  return x + (tx - x) * distance / d, y + (ty - y) * distance / d
end

function clean()
  pcall(Api.Camera.ResetLocation)
  pcall(Api.SetActorEnableCtrl, true)
  pcall(function()
    local actor = Api.GetActorID()
    Api.PlayUnitAnimation(actor, "n_idle")
  end)
  pcall(function()
    local scene = Story()
    if scene ~= nil then
      scene:PlayBGM("bgm_wood")
    end
  end)
end

-- Walks a drama unit along the path the wood leaves between two points, or straight where it finds none.
local function run(unit, fromX, fromY, toX, toY, seconds)
  local ways = Api.FindPath(fromX, fromY, toX, toY)
  if ways == nil or #ways < 2 then
    return Api.Task.Wait(Api.CG.Task.UnitMoveTo(unit, seconds, toX, toY, "n_run"))
  end
  local total, last = 0, { X = fromX, Y = fromY }
  for _, p in ipairs(ways) do
    total = total + math.sqrt((p.X - last.X) ^ 2 + (p.Y - last.Y) ^ 2)
    last = p
  end
  last = { X = fromX, Y = fromY }
  for _, p in ipairs(ways) do
    local leg = math.sqrt((p.X - last.X) ^ 2 + (p.Y - last.Y) ^ 2)
    if leg > 0.01 then
      Api.Task.Wait(Api.CG.Task.UnitMoveTo(unit, math.max(0.05, seconds * leg / math.max(total, 0.01)), p.X, p.Y, "n_run"))
    end
    last = p
  end
  return true
end

function main()
  -- The realm asks as the zone is entered, while the loading screen still covers the wood; the scene says it has
  -- changed once the wood is shown. A role already in the wood, as one risen where it fell, has a scene that has
  -- changed already. The role is left to itself meanwhile: a run it was sent on goes on into the wood.
  local ready = false
  for _ = 1, 150 do
    local scene = Story()
    ready = scene ~= nil and scene.IsInitFinish == true and Api.GetMapTemplateID() == Wood and pcall(Api.GetActorPostion)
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
  -- A role that has gone on to another zone while the wood settled is left to it.
  local zone = Api.GetZoneUUID()
  Api.Task.Sleep(1.2)
  if Api.GetZoneUUID() ~= zone then
    return true
  end
  -- A role that has already fallen or follows its leader is left to it; one that runs or fights by itself stops
  -- to look.
  local me = Api.GetPlayerInfo(Api.GetActorUUID())
  if me.State ~= "Normal" or Api.IsActorDead() or Api.IsFollowState() then
    return true
  end

  -- Leaving the wood or falling ends the scene at once.
  local broken = false
  Api.Listen.ActorLeaveMap(function() broken = true end)
  Api.Listen.ActorBirth(function() broken = true end)

  local x, y = Api.GetActorPostion()
  local actor = Api.GetActorID()
  -- The role stops to look, and goes on as it went once the wolves have gone: on the quest's run that brought it,
  -- or fighting by itself.
  local quest, fighting = 0, false
  if Api.IsActorAutoRun() or Api.IsActorAutoGuard() then
    quest = Api.IsActorAutoRun() and RunningQuest() or 0
    fighting = Api.IsActorAutoGuard()
    Api.StopActorAutoRun()
  end
  -- A rider gets down to face what comes.
  Api.SetActorUnMount()
  Api.SetActorEnableCtrl(false)
  local scene = Story()
  local world = Api.CG.Task.EnterGameWorld()
  -- Up the trail towards the fork, where something moves in the mist, and its mate further up.
  local fx, fy = Api.GetFlagPosition("trail_fork")
  local lookX, lookY = towards(x, y, fx, fy, 9)
  local wx, wy = towards(x, y, fx, fy, 15)
  local mx, my = towards(x, y, fx, fy, 20)
  mx = mx + 2
  -- The mate is made first and placed before its figure loads. A drama world numbers its units from 1, and a made
  -- unit's number is no call's answer (only plain synchronous calls answer a script), so the mate is unit 1.
  Api.CG.CreateUnit()
  local mate = 1
  Api.CG.UnitSetPostion(mate, mx, my)
  Api.CG.UnitSetDirection(mate, facing(mx, my, x, y))
  local mateLoaded = Api.Task.Wait(Api.CG.Task.LoadUnit(mate, Wolf, nil))
  local loaded, wolf = Api.Task.Wait(Api.CG.Task.CreateAndLoadUnit(Wolf, MistAtItsFeet, wx, wy, facing(wx, wy, x, y)))
  if not loaded or not mateLoaded then
    Api.Task.StopEvent(world)
    clean()
    return false
  end
  -- A curl of mist hangs about the mate while it waits, and lifts as it runs. A drama node's answer comes only to a
  -- plain synchronous call, so the curl is played as one to keep its effect id.
  local curlOk, curl = pcall(Api.DoSharpApi, "Sync", "EventScript.Client.Events.CG.UnitPlayEffectEvent", mate,
    { Name = "/res/effect/ef_mist_puff.assetbundles", EffectTimeMS = 4500 })
  if not curlOk then
    curl = nil
  end

  if scene ~= nil then
    scene:StopBGM()
  end
  -- The camera holds still where it is, then swings a little towards the trail and comes in a touch closer and
  -- lower, over the treetops still; all of it is put back as the scene ends.
  Api.Camera.StopFollowActor()
  Api.Camera.SetLocation(over(x, y), { X = 0, Y = 0, Z = 0 }, { X = 1, Y = 1, Z = 1 })
  local shot = Api.Camera.Task.SetArgumentOnce()
  local here, there = Api.GetUnityPosistion(x, y), Api.GetUnityPosistion(fx, fy)
  local yaw = math.max(-20, math.min(20, 0.3 * math.deg(math.atan2(there.X - here.X, there.Z - here.Z))))
  Api.Camera.Task.RotateTo({ X = 0, Y = yaw, Z = 0 }, 1.8)
  Api.Camera.Task.MoveToAndSet({ X = 0, Y = 9, Z = -12.5 }, 1.8)
  Api.Camera.Task.RotateToAndSet({ X = 33, Y = 0, Z = 0 }, 1.8)
  Api.Task.Wait(Api.Camera.Task.MoveTo(over(lookX, lookY), 1.8))
  if broken or Api.IsActorDead() then
    Api.Task.StopEvent(shot)
    Api.Task.StopEvent(world)
    clean()
    return true
  end
  Api.Camera.FollowCGUnit(wolf)
  local sx, sy = towards(x, y, fx, fy, 6)
  run(wolf, wx, wy, sx, sy, 2.0)
  Api.CG.UnitSetDirection(wolf, facing(sx, sy, x, y))
  Api.CG.UnitPlayAnimation(wolf, "f_idle")
  if scene ~= nil then
    scene:PlaySound(Growl)
  end
  -- They speak in turn: the wolf stands in line with the role up the trail, so two bubbles at once would overlap.
  Api.CG.AddBubbleTalk(wolf, "Grrrr...", 1.4)
  Api.PlayUnitAnimation(actor, "f_idle")
  Api.Task.Sleep(1.9)
  Api.AddBubbleTalk(actor, "A wolf... it is only watching.", 2.4)
  Api.Task.Sleep(2.9)
  Api.CG.AddBubbleTalk(mate, "Awooo!", 1.6)
  Api.Task.Sleep(1.0)

  -- They turn and are gone into the fog, leaving a wisp of mist where the first went; the camera comes back down.
  local gx, gy = towards(sx, sy, fx, fy, 12)
  gx = gx - 3
  if curl ~= nil then
    Api.CG.UnitStopEffect(mate, curl)
  end
  Api.CG.Task.UnitMoveTo(mate, 1.4, mx + 4, my + 6, "n_run")
  Api.Task.Wait(Api.CG.Task.UnitMoveTo(wolf, 1.6, gx, gy, "n_run"))
  Api.CG.UnitPlayEffect(wolf, { Name = "/res/effect/ef_mist_puff.assetbundles", EffectTimeMS = 1200 })
  Api.Camera.StopFollowActor()
  Api.Camera.Task.RotateTo({ X = 0, Y = 0, Z = 0 }, 1.4)
  Api.Task.Wait(Api.Camera.Task.MoveTo(over(x, y), 1.4))
  Api.Task.StopEvent(shot)
  Api.Task.StopEvent(world)
  clean()
  if not broken and not Api.IsActorDead() then
    GoOnAsBefore(quest, fighting)
  end
  return true
end

-- A new arrival's first steps in Saltmere: the dawn cut-scene over the player's own figure, then the
-- herbalist waits by the well with a word of welcome and a blessing for the road, and the harbourmaster calls
-- from the inn. The story units, bubbles, effects and turns are the scene's story calls.

local File = "harbour_welcome"
local Herbalist = 903
local Harbourmaster = 901
local Greeting = "story/herbalist_greeting"
local Blessing = 1
-- The wood's warden, on her pony, waits by the market and rides off up the street to the north gate.
local Warden = { [1] = "npc_warden", [13] = "/res/unit/mount_pony.assetbundles" }
local WardenName = "warden_ride"
-- Out before sunrise, she carries a lantern in her free hand.
local Lantern = "/res/unit/prp_hand_lantern.assetbundles"
local LanternHand = "L_Hand_Weapon"
-- Her pony's gallop, in units a second, and how far up the street she rides before the square is out of sight.
local Pace = 4
local RideLength = 15

local warden = nil

local function letWardenGo()
  if warden ~= nil then
    local id = warden.id
    warden = nil
    pcall(LetFigureGo, id)
  end
end

-- She rides in whole strides of the pony's gallop, so she reins in on a footfall and settles into its idle.
local function rideOff()
  local asset = warden.asset
  local stride = asset:GetAnimTime("m_run01")
  if stride <= 0 then
    stride = 0.5
  end
  local seconds = math.ceil(RideLength / (Pace * stride)) * stride
  asset:CrossFade("m_run01", 0.25)
  local steps = math.max(1, math.floor(seconds / 0.05))
  for i = 1, steps do
    PlaceFigure(asset, warden.x, warden.y - RideLength * i / steps)
    Api.Task.Sleep(0.05)
  end
  asset:CrossFade("m_idle01", 0.3, 0, 0, true)
end

function clean()
  letWardenGo()
  local scene = Story()
  pcall(Api.Camera.ResetLocation)
  if scene ~= nil then
    pcall(function()
      scene:BlackScreen(false)
      scene:UnitStopTurnDirect(Harbourmaster, false)
      scene:StopVoice()
      scene:ResumeBGM()
      scene:StoryOver()
    end)
  end
  FinishDrama(File)
end

-- The camera rig stands over a zone point at the height it keeps above whatever it follows.
local function over(x, y)
  local p = Api.GetUnityPosistion(x, y)
  return { X = p.X, Y = p.Y + 0.84, Z = p.Z }
end

function main()
  local scene = Story()
  if scene == nil then
    return false
  end
  scene:StartStory()
  -- The newcomer's welcome is the game's tutorial: the publisher hears when it begins and when it is done.
  ReportTutorial(true)

  local dawnOver = false
  scene:PlayCG("harbour_dawn", true, function() dawnOver = true end, 0)
  WaitFor(function() return dawnOver end, 90)

  -- The dawn fades out to black; the welcome is set behind the black, which lifts once the herbalist stands there.
  scene:BlackScreen(true)
  local x, y = Api.GetActorPostion()
  local hx, hy = x + 2.2, y - 1.2
  local standing = false
  local key = scene:AddStoryUnit(Herbalist, hx, hy, math.atan2(y - hy, x - hx), function() standing = true end)
  -- The warden stands by the market, facing up the street, which runs against the zone's y.
  local mounted = false
  warden = { x = x - 4.5, y = y + 0.5 }
  local ok = pcall(function()
    warden.id = LoadFigure(Warden, warden.x, warden.y, -math.pi / 2, WardenName, function(asset)
      if warden ~= nil then
        warden.asset = asset
        -- Her lantern hangs in her left hand, the spear in her right; it goes with her figure when she is freed.
        if asset ~= nil then
          pcall(HangOnFigure, asset, Lantern, LanternHand)
        end
      end
      mounted = true
    end)
  end)
  if not ok then
    mounted = true
  end
  scene:ChangeDirection(math.atan2(hy - y, hx - x), false, false)
  -- On a slow machine her figure takes a while: the black waits for it, so she never pops up in view and never
  -- speaks before she is there. Her figure reports in once loaded or failed; a minute is only a last resort.
  WaitFor(function() return standing and mounted end, 60)
  scene:BlackScreen(false)

  -- She hums her greeting over the harbour's tune, which waits for her, and greets the newcomer by name.
  scene:PauseBGM()
  scene:PlayVoice(Greeting)
  local name = Api.GetActorName()
  local greeting = (name ~= nil and name ~= "") and ("You made it, " .. name .. "!") or "You made it!"
  scene:AddCGBubbleTalk(key, greeting .. " Here, a sprig of saltwort for the road.", "", 2600)
  Api.Task.Sleep(0.8)
  -- Her blessing glows about the newcomer until she has said her piece.
  scene:PlayEffect(Blessing, "0", x, y, 1, 0, "ef_heal", -1, nil)
  Api.Task.Sleep(1.9)
  scene:ResumeBGM()
  scene:AddCGBubbleTalk(key, "The harbourmaster by the inn has been asking for you.", "", 2600)
  Api.Task.Sleep(0.6)
  scene:RemoveEffectByKey(Blessing)
  Api.Task.Sleep(0.8)

  if warden ~= nil and warden.asset ~= nil then
    scene:AddCGBubbleTalk(key, "And there goes Warden Ilse, off to the wood before the mist lifts.", "", 2000)
    Api.Task.Sleep(0.6)
    -- A figure gone from under the ride ends it; the welcome goes on.
    pcall(rideOff)
    Api.Task.Sleep(0.4)
  end

  -- The newcomer looks round to the inn, the camera with it, and the harbourmaster, turned to face it, calls out.
  local toInn = scene:GetDirFromPlayer(Harbourmaster) + math.pi
  local turned = false
  scene:ChangeDirection(toInn, false, true)
  scene:ActorRotation(toInn, 0.4, function() turned = true end)
  -- The camera stands back a little to take in the inn, until the scene gives it back.
  Api.Camera.StopFollowActor()
  Api.Camera.SetArgument(nil, { X = 0, Y = 11, Z = -15.5 })
  local pan = Api.Camera.Task.MoveTo(over(x + 4 * math.cos(toInn), y + 4 * math.sin(toInn)), 0.8)
  scene:FaceToPlayer(Harbourmaster)
  scene:UnitStopTurnDirect(Harbourmaster, true)
  scene:ChangeUnitAnimation(Harbourmaster, "n_talk", true, nil, 0.2, 1, 1)
  Api.Task.Wait(pan)
  -- Up the street and out of sight behind the camera's turn; she is not wanted again, so her figure is freed
  -- rather than parked.
  if warden ~= nil and warden.asset ~= nil then
    pcall(function() warden.asset.DontMoveToCache = true end)
  end
  letWardenGo()
  WaitFor(function() return turned end, 1)
  -- One speaks at a time, so that no two bubbles stand over each other: the harbourmaster calls once the
  -- herbalist's last word has gone, and the newcomer answers once the call has.
  Api.Task.Sleep(0.8)
  scene:AddBubbleTalk(Harbourmaster, "Over here, by the inn!", "", 2000)
  Api.Task.Sleep(2.5)
  scene:AddBubbleTalk(0, "On my way!", "", 1400)
  Api.Task.Wait(Api.Camera.Task.MoveTo(over(x, y), 0.8))
  Api.Camera.ResetArgument()
  Api.Camera.ResetLocation()
  Api.Task.Sleep(0.6)

  -- Called and answered, the harbourmaster turns back to his watch over the quay, the way the harbour set him.
  scene:UnitChangeDirection(Harbourmaster, 0, true)
  scene:UnitStopTurnDirect(Harbourmaster, false)
  scene:StopVoice()
  scene:StoryFinish(File)
  ReportTutorial(false)
  if scene:GetStoryUnitObject(key) ~= nil then
    scene:RemoveLastUnit()
  end
  scene:StoryOver()
  return true
end

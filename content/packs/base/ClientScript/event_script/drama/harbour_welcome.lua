-- A new arrival's first steps in Saltmere: the dawn cut-scene over the player's own figure, then the
-- herbalist waits by the well with a word of welcome. The story units and the bubble are the scene's.

local File = "harbour_welcome"
local Herbalist = 903

local reported = false

-- The scene serves the next drama only once this one has said it is done, however it ends.
local function report()
  if not reported then
    reported = true
    FinishDrama(File)
  end
end

function clean()
  local scene = Story()
  if scene ~= nil then
    pcall(function() scene:StoryOver() end)
  end
  report()
end

function main()
  local scene = Story()
  if scene == nil then
    report()
    return false
  end
  scene:StartStory()
  -- The newcomer's welcome is the game's tutorial: the publisher hears when it begins and when it is done.
  ReportTutorial(true)

  local over = false
  scene:PlayCG("harbour_dawn", true, function() over = true end, 0)
  for _ = 1, 900 do
    if over then
      break
    end
    Api.Task.Sleep(0.1)
  end

  -- The camera commands and bubble animations of the story do nothing, so nothing here waits on them.
  local x, y = Api.GetActorPostion()
  local key = scene:AddStoryUnit(Herbalist, x + 2.2, y - 1.2, math.atan2(1.2, -2.2), nil)
  Api.Task.Sleep(0.6)
  scene:AddCGBubbleTalk(key, "You made it! The harbourmaster by the inn has been asking for you.", "", 4500)
  Api.Task.Sleep(4.8)
  scene:StoryFinish(File)
  ReportTutorial(false)
  scene:StoryOver()
  report()
  return true
end

-- The Old Mossjaw, brought below half its strength, rages, and the realm tells its side's clients in the wood: the
-- ground shudders under the watchers, the beast roars over its hollow and a tip tells what is happening. The fight
-- goes on through it: the drama takes neither the camera nor the controls.

local File = "mossjaw_rages"
local Mossjaw = 1110
local Roar = "Enough! The wood will have your bones!"

local reported = false

local function report()
  if not reported then
    reported = true
    FinishDrama(File)
  end
end

function clean()
  report()
end

function main()
  local scene = Story()
  -- Only those near enough to see the beast see it rage; the others of the side hear of it from the tip alone.
  local boss = scene ~= nil and scene:GetUnitByTemplateId(Mossjaw) or nil
  if scene == nil then
    report()
    return false
  end
  if boss ~= nil then
    pcall(Api.PlayRippleEffect)
    pcall(function() scene:AddBubbleTalk(Mossjaw, Roar, "", 2500) end)
  end
  pcall(function() scene:AddStoryTip("story_mossjaw_rages", 3500) end)
  Api.Task.Sleep(2.5)
  report()
  return true
end

-- A cast from the fishing spot: once the line is out the role settles to wait for a bite, and says so. The pick's
-- end stops the drama; a cast broken off before the line was out says nothing.

local File = "fish_wait"
local Line = "Steady now... wait for the bite."

function clean()
  FinishDrama(File)
end

function main()
  -- The cast takes the first moments; the word comes with the float on the water.
  Api.Task.Sleep(0.8)
  local scene = Story()
  if scene ~= nil then
    pcall(function() scene:AddBubbleTalk(0, Line, "", 2200) end)
  end
  Api.Task.Sleep(4)
  return true
end

-- A wolf fang is worked loose from the jaw it fell with, and the role mutters over it. The pick's end stops the drama;
-- a pick over before the drama had its say still gets the word, from the clean-up.

local File = "fang_pick"
local Line = "Easy now... it's wedged in the jaw."

local said = false

local function say()
  if said then
    return
  end
  said = true
  local scene = Story()
  if scene ~= nil then
    pcall(function() scene:AddBubbleTalk(0, Line, "", 1400) end)
  end
end

function clean()
  say()
  FinishDrama(File)
end

function main()
  say()
  -- The bubble keeps its own time; the drama waits out the pick, which stops it.
  Api.Task.Sleep(3)
  return true
end

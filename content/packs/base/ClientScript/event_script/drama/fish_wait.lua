-- A cast from the fishing spot: once the line is out the role settles to wait for a bite, and says so. The reel
-- ticks as the line runs out, the float lands with a splash and the water laps round it through the wait, and the
-- catch comes out of the water with another as the reel clicks. The pick's end stops the drama; a cast broken off before the line was
-- out says nothing.

local File = "fish_wait"
local Line = "Steady now... wait for the bite."
-- The cast's clips: the line runs out over the swing's last part, the float waits 2.8 s, and the pull lifts the
-- catch at once. The float hangs at the end of the rod's line, straight down from the tip while it waits.
local RunOut, Landed, Wait = 0.3, 0.8, 2.6
local LineLength = 1.88

local lapping = nil

function clean()
  StopWorldSound(lapping)
  lapping = nil
  FinishDrama(File)
end

function main()
  Api.Task.Sleep(RunOut)
  local tip = RodTip()
  if tip ~= nil then
    pcall(WorldSound, "reel", tip, nil, Landed - RunOut)
  end
  Api.Task.Sleep(Landed - RunOut)
  -- The word comes with the float on the water.
  tip = RodTip()
  if tip ~= nil then
    pcall(function()
      local float = FloatUnder(tip, LineLength)
      WorldSound("splash", float, 0.8)
      lapping = WorldSound("float_lap", float, nil, Wait)
    end)
  end
  local scene = Story()
  if scene ~= nil then
    pcall(function() scene:AddBubbleTalk(0, Line, "", 2200) end)
  end
  Api.Task.Sleep(Wait)
  -- The catch leaves the water where the float lay, and the reel clicks as the line comes in.
  tip = RodTip()
  if tip ~= nil then
    pcall(function()
      WorldSound("splash", FloatUnder(tip, LineLength))
      WorldSound("reel", tip)
    end)
  end
  Api.Task.Sleep(4 - Wait)
  return true
end

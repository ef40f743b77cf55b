-- The map's weather on the camera rig: the realm names it as the role comes in and as it changes (an empty name is a
-- clear sky), and the settings' "Mist and fog" switch holds it back while it is off, showing or lifting it the moment
-- the switch changes, as saving power does. Leaving a map takes its weather with the scene.

local Weather = {}

-- The weather the realm names for this map now, or nil under a clear sky.
local current = nil

-- The settings model's "Mist and fog" switch (ISFOGGY).
local Foggy = 4

local function fogOn()
  local ok, on = pcall(function() return DataMgr.Instance.SettingData:GetAttribute(Foggy) == 1 end)
  return not ok or on
end

local function ask(what, value)
  Guarded("weather", EventManager.Fire, "Event.Scene.ChangeWeather", { [what] = value })
end

function Weather.Set(name)
  ask("CloseALL", true)
  current = (type(name) == "string" and name ~= "") and name or nil
  if current ~= nil and fogOn() then
    ask("ShowWeather", { current })
  end
end

Weather.SettingsObserver = {
  Notify = function(status)
    if current == nil or type(status) ~= "number" or math.floor(status / Foggy) % 2 ~= 1 then
      return
    end
    if fogOn() then
      ask("ShowWeather", { current })
    else
      ask("CloseWeather", { current })
    end
  end,
}

function Weather.Watch()
  pcall(function() DataMgr.Instance.SettingData:AttachLuaObserver("Weather", Weather.SettingsObserver) end)
end

return Weather

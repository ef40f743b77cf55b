-- Each map's weather, hung under the camera rig as the map is entered: fireflies over the harbour's evening, mist
-- drifting through the wood. Mist is shown only while the settings' "Mist and fog" is on, and goes or comes back
-- the moment the switch changes. Leaving a map takes its weather with the scene.

local Weather = {}

local Mist, Fireflies = "ef_weather_mist", "ef_weather_fireflies"

local byMap = {
  [1001] = { Fireflies },
  [1002] = { Mist },
}

-- The settings model's "Mist and fog" switch (ISFOGGY).
local Foggy = 4

local function fogOn()
  local ok, on = pcall(function() return DataMgr.Instance.SettingData:GetAttribute(Foggy) == 1 end)
  return not ok or on
end

local function currentMap()
  local map = 0
  pcall(function() map = DataMgr.Instance.UserData.MapTemplateId end)
  return map
end

-- The names of this map's weather that the settings let show, and those they hold back.
local function split(map)
  local shown, held = {}, {}
  local on = fogOn()
  for _, name in ipairs(byMap[map] or {}) do
    if name == Mist and not on then
      held[#held + 1] = name
    else
      shown[#shown + 1] = name
    end
  end
  return shown, held
end

local function ask(what, names)
  if #names == 0 then
    return
  end
  local ok, err = pcall(EventManager.Fire, "Event.Scene.ChangeWeather", { [what] = names })
  if not ok then
    Log("weather: " .. tostring(err))
  end
end

function Weather.OnMapReady()
  local shown = split(currentMap())
  ask("ShowWeather", shown)
end

Weather.SettingsObserver = {
  Notify = function(status)
    if type(status) ~= "number" or math.floor(status / Foggy) % 2 ~= 1 then
      return
    end
    local shown, held = split(currentMap())
    ask("CloseWeather", held)
    ask("ShowWeather", shown)
  end,
}

function Weather.Watch()
  pcall(function() DataMgr.Instance.SettingData:AttachLuaObserver("Weather", Weather.SettingsObserver) end)
end

return Weather

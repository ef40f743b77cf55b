-- The player's own guild as the realm tells it: founding, joining, leaving or being put out of one changes the
-- player data, which the attribute panel reads and which puts the name over the player's head.

local Net = require("Game/Net")
local GuildMenu = require("Game/Menus/Guild")
local Guild = {}

-- A handler cannot be taken back from a script, so one left from an earlier game ignores what comes after.
local listening = nil

function Guild.OnChange(notify)
  local user = DataMgr.Instance.UserData
  local id, name = notify.s2c_guildId, notify.s2c_guildName
  if id == "" then
    id = nil
  end
  user.GuildId = id
  user.GuildName = id ~= nil and name or ""
  GuildMenu.Changed()
end

function Guild.Watch()
  if listening ~= nil then
    return
  end
  local token = {}
  listening = token
  Net.Listen("ClientGuildChangeNotify", function(notify)
    if listening == token then
      Guild.OnChange(notify)
    end
  end)
end

function Guild.Stop()
  listening = nil
end

return Guild

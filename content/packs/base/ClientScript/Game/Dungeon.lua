-- The side panel's dungeon tab, which the panel shows in place of the quests on a dungeon's map: the place's name,
-- what waits there, and the way out at any time.

local Menu = require("Game/Menu")
local Net = require("Game/Net")
local DB = require("Data/DB")

local Dungeon = {}

local find = Menu.Find
local LINES = 5
local WIDTH = 32

local function setText(node, text)
  if node ~= nil then
    node.Text = text or ""
  end
end

-- The map's dungeon description, or nil off a dungeon.
function Dungeon.Here()
  local ok, id = pcall(function() return DataMgr.Instance.UserData.MapTemplateId end)
  local map = ok and DB.Find("MapData", id) or nil
  local desc = map ~= nil and tonumber(map.dungeondesc) or 0
  if desc == 0 then
    return nil, map
  end
  return DB.Find("DungeonDesc", desc) or {}, map
end

function Dungeon.Leave()
  Net.Request("ClientLeaveDungeonRequest", {}, "ClientLeaveDungeonResponse", function(err)
    if err ~= nil then
      Menu.Notice(err)
    end
  end)
end

-- Fills the tab for the map the role stands on; the panel itself chooses which tab shows.
function Dungeon.Refresh()
  local ok, panel = pcall(function() return HudManager.Instance:GetHudUI("TeamQuest") end)
  if not ok or panel == nil then
    return
  end
  local desc, map = Dungeon.Here()
  if desc == nil then
    return
  end
  setText(find(panel, "lb_fbname"), map.name)
  local lines = Menu.Wrap(desc.desc ~= "-" and desc.desc or "", WIDTH)
  for i = 1, LINES do
    setText(find(panel, "lb_fbdesc" .. i), lines[i])
  end
  local leave = find(panel, "btn_fbleave")
  if leave ~= nil then
    leave.TouchClick = function() Dungeon.Leave() end
  end
end

return Dungeon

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

-- A dungeon that counts what is felled there (map type 14) has a panel of its spoils: each monster felled sends a
-- spark to one of its boxes, and the panel counts the sparks that have come.
local SPOILS = "DailyDungeonHud"
local felled = 0

local function counting()
  local ok, id = pcall(function() return DataMgr.Instance.UserData.MapTemplateId end)
  local map = ok and DB.Find("MapData", id) or nil
  return map ~= nil and tonumber(map.type) == 14
end

local function count(menu)
  Menu.SetText(menu, "lb_felled", "Felled here: " .. tostring(felled))
end

Dungeon.Spoils = {
  tag = SPOILS,
  xml = "xml/menu/dungeon_spoils.gui.xml",
  showType = 0,
  back = false,
  passTouch = true,
  build = count,
  reopen = count,
}

-- A new map: the panel opens on a counting dungeon's, from nothing, and closes off it.
function Dungeon.OnMapReady()
  Dungeon.Refresh()
  felled = 0
  if counting() then
    Menu.Open(Dungeon.Spoils)
  elseif Menu.IsOpen(SPOILS) then
    Menu.Close(SPOILS)
  end
end

-- A spark has reached its box.
function Dungeon.OnSpark()
  if Menu.IsOpen(SPOILS) then
    felled = felled + 1
    Menu.Open(Dungeon.Spoils)
  end
end

function Dungeon.Felled()
  return felled
end

return Dungeon

-- The small menus: bag, team, area map, revival and settings.
local Menu = require("Game/Menu")
local Net = require("Game/Net")
local DB = require("Data/DB")

local M = {}

M.Bag = {
  tag = "Bag",
  xml = "xml/menu/bag.gui.xml",
  build = function(menu)
    Menu.SetText(menu, "lb_itemname", "")
    Menu.SetText(menu, "lb_quality", "")
    Menu.SetText(menu, "tb_itemdesc", "Choose an item to see what it does.")
  end,
}

-- Item details for a template id, from the Item table.
function M.ItemDetails(menu, id)
  local row = DB.Find("Item", id)
  if row == nil then
    return
  end
  local qualities = { [0] = "Common", "Fine", "Rare", "Epic", "Legendary" }
  Menu.SetText(menu, "lb_itemname", row.name)
  Menu.SetText(menu, "lb_quality", qualities[row.quality] or "")
  Menu.SetText(menu, "tb_itemdesc", row.desc or "")
end

M.Team = {
  tag = "TeamFrame",
  xml = "xml/menu/team_frame.gui.xml",
  build = function(menu)
    Menu.SetText(menu, "lb_state", "Adventure is safer in company.")
    Menu.OnClick(menu, "btn_create", function()
      Net.Request("VOZevuraCreateTeamRequest", {}, "VOZevuraInviteTeamResponse", function(err)
        Menu.Notice(err == nil and Menu.Text("team_enter") or (err ~= "" and err or Menu.Text("not_available")))
      end)
    end)
  end,
}

M.Map = {
  tag = "PlayMap",
  xml = "xml/menu/play_map.gui.xml",
  build = function(menu)
    local id = DataMgr.Instance.UserData.MapTemplateId
    local row = DB.Find("MapData", id)
    Menu.SetText(menu, "lb_mapname", row and row.name or "")
  end,
}

M.Revive = {
  tag = "Revive",
  xml = "xml/menu/revive.gui.xml",
  build = function(menu)
    Menu.SetText(menu, "tb_revive", "You have fallen. Rise again at the map's start?")
    Menu.OnClick(menu, "btn_revive", function()
      Net.Request("ClientRebirthRequest", { type = 1 }, "ClientRebirthResponse", function(err)
        if err ~= nil then
          Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
        end
      end)
      Menu.Close("Revive")
    end)
  end,
}

M.Setting = {
  tag = "Setting",
  xml = "xml/menu/setting.gui.xml",
  build = function(menu)
    Menu.OnClick(menu, "btn_ok", function() Menu.Close("Setting") end)
    Menu.OnClick(menu, "btn_logout", function()
      Menu.Close("Setting")
      pcall(function() GameSceneMgr.Instance:ExitGame() end)
    end)
  end,
}

return M

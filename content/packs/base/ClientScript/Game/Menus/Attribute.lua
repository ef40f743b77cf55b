-- The role's attributes: name, class, level, hit points, experience and where it stands.
local Menu = require("Game/Menu")
local DB = require("Data/DB")

local classes = { [2] = "Warden", [3] = "Archer", [4] = "Mystic" }

return {
  tag = "AttributeMain",
  xml = "xml/menu/attribute_main.gui.xml",
  build = function(menu)
    local user = DataMgr.Instance.UserData
    Menu.SetText(menu, "lb_name", user.Name)
    Menu.SetText(menu, "lb_pro", classes[user.Pro] or "")
    -- The face of the role's class and gender, as the hero frame shows it; the layout's own face otherwise.
    if classes[user.Pro] ~= nil and (user.Gender == 0 or user.Gender == 1) then
      pcall(function()
        menu:SetImageBox("ib_face", "static/target/" .. tostring(user.Pro) .. "_" .. tostring(user.Gender) .. ".png", 9, 8)
      end)
    end
    local exp, need = user:GetAttribute("Exp"), user:GetAttribute("needExp")
    local level = "Level " .. tostring(user.Level)
    if exp ~= nil and need ~= nil then
      level = level .. "   Experience " .. tostring(exp) .. " / " .. tostring(need)
    end
    Menu.SetText(menu, "lb_level", level)
    local hp = ""
    pcall(function()
      local actor = DIZevuviScene.Instance.Actor
      hp = "Hit points: " .. tostring(actor.HP) .. " / " .. tostring(actor.MaxHP)
    end)
    Menu.SetText(menu, "lb_hp", hp)
    local map = DB.Find("MapData", user.MapTemplateId)
    Menu.SetText(menu, "lb_map", "Map: " .. tostring(map and map.name or user.MapName or ""))
    Menu.SetText(menu, "lb_server", "Server: " .. tostring(user.ServerName or ""))
    local guild = user.GuildName
    Menu.SetText(menu, "lb_guild", "Guild: " .. ((guild ~= nil and guild ~= "") and guild or "none"))
  end,
}

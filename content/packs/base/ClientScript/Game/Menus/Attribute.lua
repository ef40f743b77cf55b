-- The role's attributes: name, class, level, hit points, where it stands.
local Menu = require("Game/Menu")

local classes = { [2] = "Blade", [3] = "Archer", [4] = "Mystic" }

return {
  tag = "AttributeMain",
  xml = "xml/menu/attribute_main.gui.xml",
  build = function(menu)
    local user = DataMgr.Instance.UserData
    Menu.SetText(menu, "lb_name", user.Name)
    Menu.SetText(menu, "lb_pro", classes[user.Pro] or "")
    Menu.SetText(menu, "lb_level", "Level " .. tostring(user.Level))
    Menu.SetText(menu, "lb_map", "Map: " .. tostring(user.MapName or ""))
    Menu.SetText(menu, "lb_server", "Server: " .. tostring(user.ServerName or ""))
    Menu.SetText(menu, "lb_guild", "Guild: " .. tostring(user.GuildName or "none"))
    Menu.SetText(menu, "lb_hp", "")
  end,
}

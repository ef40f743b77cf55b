-- Opening menus from layouts: each menu script gives a tag, its layout and a function that fills it.

local Menu = {}
local open = {}

local function notice(text)
  local ok = pcall(function() GameAlertManager.Instance:ShowNotify(text) end)
  if not ok then
    print(text)
  end
end
Menu.Notice = notice

function Menu.Text(key, ...)
  local ok, text = pcall(function(...)
    if select("#", ...) > 0 then
      return LanguageManager.Instance:GetFormatString(key, ...)
    end
    return LanguageManager.Instance:GetString(key)
  end, ...)
  return ok and text or key
end

function Menu.OnClick(menu, name, fn)
  local ok, widget = pcall(function() return menu:GetComponent(name) end)
  if ok and widget ~= nil then
    widget.PointerClick:Add(function() fn() end)
  end
  return widget
end

function Menu.SetText(menu, name, text)
  pcall(function() menu:SetLabelText(name, text or "", 0xF4E7CAFF, 0) end)
end

function Menu.Show(menu, name, visible)
  pcall(function() menu:SetVisibleUENode(name, visible) end)
end

-- Opens the menu of a tag, or brings the open one back; nil (after a notice) when it cannot be built.
function Menu.Open(def, params)
  local existing = open[def.tag]
  if existing ~= nil then
    return existing
  end
  local ok, menu = pcall(MenuBase.Create, def.tag, def.xml)
  if not ok or menu == nil then
    notice(Menu.Text("not_available"))
    return nil
  end
  Menu.OnClick(menu, "btn_close", function() Menu.Close(def.tag) end)
  Menu.OnClick(menu, "ib_mask", function() Menu.Close(def.tag) end)
  local built, err = pcall(def.build, menu, params)
  if not built then
    print("menu " .. def.tag .. ": " .. tostring(err))
  end
  local added = pcall(function() MenuMgr.Instance:AddMenu(menu) end)
  if not added then
    notice(Menu.Text("not_available"))
    return nil
  end
  open[def.tag] = menu
  pcall(function() GlobalHooks.SubscribeGlobalBack(def.tag, function() return true end) end)
  return menu
end

function Menu.Close(tag)
  local menu = open[tag]
  open[tag] = nil
  if menu ~= nil then
    pcall(function() menu:Close() end)
    pcall(function() GlobalHooks.UnsubscribeGlobalBack(tag) end)
  end
end

function Menu.CloseAll()
  for tag in pairs(open) do
    Menu.Close(tag)
  end
end

return Menu

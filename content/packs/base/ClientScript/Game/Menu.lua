-- Opening menus from layouts: each menu script gives a tag, its layout and a function that fills it.

local Menu = {}
local open = {}
local defs = {}

-- Where a notice stands while screens are open: under their panels, in the middle, when the lowest panel leaves
-- the strip room above the stage's foot; nil where it does not, or with no screen open.
local function belowPanels(text)
  local ui = KWUISystem.Instance
  if ui == nil then
    return nil
  end
  local bottom = nil
  -- A screen hidden under the one opened over it takes no room on the stage.
  for _, menu in pairs(open) do
    local frame = menu:GetComponent("cvs_frame")
    if frame ~= nil and frame.Visible and menu.Visible then
      local at = menu:LocalToUIGlobal(frame)
      bottom = math.max(bottom or 0, at.Y + frame.Height)
    end
  end
  if bottom == nil or bottom + 52 > (640 + ui.RootRect.Height) / 2 then
    return nil
  end
  -- The strip is laid out as it shows, so its width is guessed from the text: a line of 368 at most, no less than
  -- the strip's own least width, and its edges.
  local least = 240
  pcall(function() least = GameAlertManager.Instance.StaticTips.Frame.UserTag end)
  local width = math.max(math.min(#text * 9.5, 368), least) + 40
  return Vector2(568 - width / 2, bottom + 3)
end

-- A short notice shows low in the middle of the screen, clear of the HUD; under an open screen's panel it covers
-- none of the screen's own lines.
local function notice(text)
  local ok = pcall(function()
    local found, at = pcall(belowPanels, text)
    if found and at ~= nil then
      GameAlertManager.Instance:ShowNotify(text, 0, at)
    else
      GameAlertManager.Instance:ShowNotify(text)
    end
  end)
  if not ok then
    Log(text)
  end
end
Menu.Notice = notice

-- The network says why the realm refused a request, in the strip where its layout puts it; with a screen open that
-- covers the screen's own lines, so the reason is said again under the panels, which takes the strip's place. The
-- game's own handler is subscribed first, so this one comes after it.
function Menu.WatchRefusals()
  pcall(function()
    QHNetManage.Instance.OnRequestEnd:Add(function(route, code, text, failure, option)
      if code == 200 or code == -1 or text == nil or text == "" or text == " " then
        return
      end
      if option ~= nil then
        local read, shown = pcall(function() return option.IsShowError end)
        if read and shown == false then
          return
        end
      end
      local said = text
      pcall(function() said = LanguageManager.Instance:GetString(text) end)
      local found, at = pcall(belowPanels, said)
      if found and at ~= nil then
        pcall(function() GameAlertManager.Instance:ShowNotify(said, 0, at) end)
      end
    end)
  end)
end

-- A bus argument is a dictionary; a key it lacks reads as nil.
function Menu.Field(args, key)
  if args == nil then
    return nil
  end
  local ok, value = pcall(function() return args[key] end)
  return ok and value or nil
end

-- A layout's node by its editor name, anywhere below root; nil when root is nil or has none.
function Menu.Find(root, name)
  if root == nil then
    return nil
  end
  local ok, node = pcall(function() return root:FindChildByEditName(name, true) end)
  return ok and node or nil
end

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

-- A sum of money as purses and prices show it: thousands set apart by commas.
function Menu.Grouped(amount)
  local digits = tostring(math.floor(amount or 0))
  return (digits:reverse():gsub("(%d%d%d)", "%1,"):reverse():gsub("^,", ""))
end

local qualities = { [0] = "Common", "Fine", "Rare", "Epic", "Legendary" }
local kinds = { [0] = "Currency", "Equipment", "Potion", "Material", "Fate", "Quest item", "Scroll" }

-- An item's quality and kind as the bag and the stores show them, set apart: "Common · Quest item", not a
-- "Common Quest" item.
function Menu.QualityAndKind(row)
  local parts = {}
  parts[#parts + 1] = qualities[row.quality]
  parts[#parts + 1] = kinds[row.item_type]
  return table.concat(parts, " · ")
end

-- An item's name in the colour of its quality, as its cell's frame wears it; a common item's in the plain cream.
local qualityColours = { [0] = 0xF4E7CA, 0x7CC05A, 0x4A90E0, 0xA064D8, 0xF09A30 }

function Menu.SetItemName(menu, name, text, row)
  Menu.SetText(menu, name, text)
  pcall(function()
    menu:GetComponent(name).FontColorRGB = qualityColours[tonumber(row.quality) or 0] or qualityColours[0]
  end)
end

-- Breaks a text into lines of at most width characters, at spaces.
function Menu.Wrap(text, width)
  local lines, line = {}, ""
  for word in string.gmatch(text or "", "%S+") do
    if line == "" then
      line = word
    elseif #line + 1 + #word <= width then
      line = line .. " " .. word
    else
      lines[#lines + 1] = line
      line = word
    end
  end
  if line ~= "" then
    lines[#lines + 1] = line
  end
  return lines
end

-- A longer text over the labels prefix1..prefixN of a menu, wrapped to width characters.
function Menu.SetLines(menu, prefix, count, width, text)
  local lines = Menu.Wrap(text, width)
  for i = 1, count do
    Menu.SetText(menu, prefix .. tostring(i), lines[i] or "")
  end
end

function Menu.Show(menu, name, visible)
  pcall(function() menu:SetVisibleUENode(name, visible) end)
end

-- A layout is drawn for 1136 × 640 and stands in the middle of a wider or taller screen: its dimming mask is
-- stretched to the screen's edges, so that no band beside it stays bright.
local function coverScreen(menu)
  pcall(function()
    local mask = menu:GetComponent("ib_mask")
    local ui = KWUISystem.Instance
    if mask == nil or ui == nil then
      return
    end
    local stage = ui.RootRect
    mask.Position2D = Vector2((1136 - stage.Width) / 2, (640 - stage.Height) / 2)
    mask.Size2D = Vector2(stage.Width, stage.Height)
  end)
end

-- Opens the menu of a tag, or brings the open one back; nil (after a notice) when it cannot be built.
function Menu.Open(def, params)
  local existing = open[def.tag]
  if existing ~= nil then
    if def.reopen ~= nil then
      Guarded("menu " .. def.tag, def.reopen, existing, params)
    end
    return existing
  end
  -- A menu that keeps what it built (def.cache) waits in the client's cache once closed and comes back from
  -- there, filled again by def.show; any other closed menu is built afresh the next time.
  if def.cache then
    local found, cached = pcall(function() return MenuMgr.Instance:GetCacheUIByTag(def.tag) end)
    if found and cached ~= nil then
      return Menu.Reopen(def, cached, params)
    end
  end
  local ok, menu = pcall(MenuBase.Create, def.tag, def.xml)
  if not ok or menu == nil then
    notice(Menu.Text("not_available"))
    return nil
  end
  -- The tag names the menu's back-key handler, so one menu leaving takes only its own, and the client finds
  -- the menu by it and caches it under it.
  pcall(function()
    menu.MenuTag = def.tag
    menu.CacheLevel = def.cache and 0 or -1
  end)
  -- A small menu over the world leaves the HUD and the scene in sight.
  if def.showType ~= nil then
    pcall(function() menu.ShowType = def.showType end)
  end
  -- A panel over the world (def.passTouch) takes only the touches on its own widgets; the rest reach the HUD and the
  -- scene under it, as if it were not there.
  if def.passTouch then
    pcall(function() menu.Enable = false end)
  end
  Menu.OnClick(menu, "btn_close", function() Menu.Close(def.tag) end)
  coverScreen(menu)
  local built, err = pcall(def.build, menu, params)
  if not built then
    Log("menu " .. def.tag .. ": " .. tostring(err))
  end
  -- The menu answers the back key itself: it closes and unsubscribes when the key reaches it. A menu the
  -- player must act on (def.back false) keeps the key from closing it.
  if def.back ~= false then
    pcall(function() menu.NeedBack = true end)
  end
  -- A menu the client closes itself (the back key, a scene change) is forgotten as well: on leaving the
  -- screen, since a closed menu may wait in the client's cache rather than being destroyed.
  local function forget()
    if open[def.tag] == menu then
      Menu.Forget(def.tag)
    end
  end
  pcall(function() menu.OnExitEvent = forget end)
  pcall(function()
    menu.OnDestoryEvent = function()
      forget()
      if def.destroy ~= nil then
        pcall(def.destroy, menu)
      end
    end
  end)
  return Menu.Add(def, menu)
end

-- A message box (def.msgBox) stands over every menu, under its own root.
function Menu.Add(def, menu)
  local added = pcall(function()
    if def.msgBox then
      MenuMgr.Instance:AddMsgBox(menu)
    else
      MenuMgr.Instance:AddMenu(menu)
    end
  end)
  if not added then
    notice(Menu.Text("not_available"))
    return nil
  end
  open[def.tag] = menu
  defs[def.tag] = def
  return menu
end

-- A cached menu shown again: its widgets and callbacks stand as built, and def.show fills it anew.
function Menu.Reopen(def, menu, params)
  if Menu.Add(def, menu) == nil then
    return nil
  end
  if def.show ~= nil then
    Guarded("menu " .. def.tag, def.show, menu, params)
  end
  return menu
end

-- Redraws an open menu from the data it shows.
function Menu.Refresh(def)
  local menu = open[def.tag]
  if menu ~= nil and def.refresh ~= nil then
    Guarded("menu " .. def.tag, def.refresh, menu)
  end
end

function Menu.IsOpen(tag)
  return open[tag] ~= nil
end

function Menu.Forget(tag)
  local def = defs[tag]
  open[tag] = nil
  defs[tag] = nil
  if def ~= nil and def.close ~= nil then
    pcall(def.close)
  end
end

function Menu.Close(tag)
  local menu = open[tag]
  Menu.Forget(tag)
  if menu ~= nil then
    pcall(function() menu:Close() end)
  end
end

function Menu.CloseAll()
  for tag in pairs(open) do
    Menu.Close(tag)
  end
end

return Menu

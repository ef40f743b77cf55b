-- The fates, opened from the role panel: the four worn at once and what they add, the ones held, and wearing one or
-- taking it off. Fates come from the wood's hardest fights and keep to their own two bags.

local Menu = require("Game/Menu")
local DB = require("Data/DB")
local Others = require("Game/Menus/Others")

local M = {}

local WORN, HELD = 4, 20

local state = {}

-- A view of one fate bag in a row of cells over its slot buttons.
local function panel(menu, holder, bag, cells, columns)
  local list = ItemPanel(Vector2(58, 58))
  list.EnableSelect = true
  list.ShowBackground = true
  list.Position2D = Vector2(10, 10)
  for i = 0, cells - 1 do
    list:AddNode(i, Vector2((i % columns) * 60, math.floor(i / columns) * 60))
  end
  list.Size2D = Vector2(columns * 60, math.ceil(cells / columns) * 60)
  menu:GetComponent(holder):AddChild(list)
  local view = ItemListener(bag, false, cells)
  view:Start(false, false)
  list:Init(view)
  return list, view
end

-- What the worn fates add up to, by property. Each screen keeps its own views (s), so that a screen let go
-- while another opens leaves the new one's alone.
local function showAdds(menu, s)
  local totals, order = {}, {}
  pcall(function()
    local view = s.worn
    for i = 0, view.Size - 1 do
      local data = view:GetItemData(i)
      local list = data ~= nil and data.Properties or nil
      for j = 0, (list and list.Count or 0) - 1 do
        local p = list[j]
        if p ~= nil and p.Value ~= 0 then
          if totals[p.Name] == nil then
            order[#order + 1] = p.Name
          end
          totals[p.Name] = (totals[p.Name] or 0) + p.Value
        end
      end
    end
  end)
  local parts = {}
  for _, name in ipairs(order) do
    parts[#parts + 1] = Menu.Text("prop_" .. name) .. " +" .. tostring(totals[name])
  end
  Menu.SetText(menu, "lb_adds1", #parts > 0 and "Your fates add:" or "You wear no fate.")
  Menu.SetText(menu, "lb_adds2", table.concat(parts, ", "))
end

-- The chosen fate, from the worn row or the held ones; nil clears the choice.
local function choose(menu, s, data, from, slot)
  local row = data ~= nil and (DB.Find("Item", data.TemplateID) or {}) or {}
  s.chosen = data ~= nil and { from = from, slot = slot, name = row.name or "" } or nil
  Menu.Show(menu, "btn_wear", data ~= nil and from == "held")
  Menu.Show(menu, "btn_off", data ~= nil and from == "worn")
  if data == nil then
    Menu.SetText(menu, "lb_fatename", "")
    Menu.SetText(menu, "lb_fateprops", "Choose a fate to wear it or take it off.")
    return
  end
  Menu.SetText(menu, "lb_fatename", row.name or "")
  Menu.SetText(menu, "lb_fateprops", Others.Properties(data))
end

local function clear(menu, s)
  pcall(function() s.heldList:CleanSelect() end)
  pcall(function() s.wornList:CleanSelect() end)
  choose(menu, s, nil)
end

local function tapped(menu, s, from, i)
  local view = from == "worn" and s.worn or s.held
  local list = from == "worn" and s.wornList or s.heldList
  local other = from == "worn" and s.heldList or s.wornList
  pcall(function() other:CleanSelect() end)
  local data, slot = Others.PickCell(list, view, i)
  choose(menu, s, data, from, slot)
end

-- The realm's pushes come before its answer: the rows already show the move, and the sums follow. A refusal is the
-- network's to say, with the realm's reason.
local function answered(menu, s, ok, done)
  if ok then
    Menu.Notice(done)
  end
  if not s.closed then
    clear(menu, s)
    showAdds(menu, s)
  end
end

M.Menu = {
  tag = "Fates",
  xml = "xml/menu/fate.gui.xml",
  build = function(menu)
    local s = {}
    state = s
    local user = DataMgr.Instance.UserData
    local held, worn = user.FateBag, user.FateEquipBag
    if held == nil or worn == nil then
      choose(menu, s, nil)
      Menu.SetText(menu, "lb_fateprops", "You hold no fates yet.")
      return
    end
    s.wornList, s.worn = panel(menu, "cvs_worn", worn, WORN, WORN)
    s.heldList, s.held = panel(menu, "cvs_fates", held, HELD, 10)
    for i = 1, WORN do
      Menu.OnClick(menu, "btn_worn" .. i, function() tapped(menu, s, "worn", i) end)
    end
    for i = 1, HELD do
      Menu.OnClick(menu, "btn_fate" .. i, function() tapped(menu, s, "held", i) end)
    end
    Menu.OnClick(menu, "btn_wear", function()
      local chosen = s.chosen
      if chosen == nil or chosen.from ~= "held" then
        return
      end
      held:Equip(chosen.slot, function(ok) answered(menu, s, ok, "You wear " .. chosen.name .. ".") end)
    end)
    Menu.OnClick(menu, "btn_off", function()
      local chosen = s.chosen
      if chosen == nil or chosen.from ~= "worn" then
        return
      end
      worn:UnEquip(chosen.slot, function(ok) answered(menu, s, ok, chosen.name .. " is back among the fates you hold.") end)
    end)
    choose(menu, s, nil)
    showAdds(menu, s)
  end,
  close = function()
    state.closed = true
    for _, view in ipairs({ state.worn, state.held }) do
      pcall(function()
        view:Stop(true)
        view:Dispose()
      end)
    end
    state = {}
  end,
}

return M

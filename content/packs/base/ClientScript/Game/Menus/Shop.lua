-- A store kept by an NPC: its wares in a grid, the chosen ware's details and price, and buying one or ten for copper,
-- or as many as Buy is held for.
-- The realm has the last word on copper, room and the day's limit; the store asks the bag first whether the
-- wares would fit, so a full bag is told at once.

local Menu = require("Game/Menu")
local Net = require("Game/Net")
local DB = require("Data/DB")

local M = {}

-- Copper's template in the currency bag.
local COPPER = 1

local shopState = {}

local function copper()
  local amount = 0
  pcall(function() amount = tonumber(tostring(DataMgr.Instance.UserData.Copper)) or 0 end)
  return amount
end

local grouped = Menu.Grouped

local function showPurse(menu)
  Menu.SetText(menu, "lb_copper", grouped(copper()) .. " copper")
end

local function showWare(menu, ware)
  shopState.ware = ware
  local shown = ware ~= nil
  for _, name in ipairs({ "btn_buy", "btn_buy10" }) do
    Menu.Show(menu, name, false)
  end
  if not shown then
    Menu.SetText(menu, "lb_itemname", "")
    Menu.SetText(menu, "lb_quality", "")
    Menu.SetLines(menu, "lb_itemdesc", 4, 28, "Choose a ware to see its price.")
    Menu.SetText(menu, "lb_itemprops", "")
    Menu.SetText(menu, "lb_price", "")
    Menu.SetText(menu, "lb_limit", "")
    if shopState.detail ~= nil then
      pcall(function() shopState.detail:RemoveFromParent(true) end)
      shopState.detail = nil
    end
    return
  end
  local row = ware.row
  Menu.SetItemName(menu, "lb_itemname", row.name or "", row)
  Menu.SetText(menu, "lb_quality", Menu.QualityAndKind(row))
  Menu.SetLines(menu, "lb_itemdesc", 4, 28, row.desc or "")
  Menu.SetText(menu, "lb_itemprops", "")
  Menu.SetText(menu, "lb_price", grouped(ware.price) .. " copper each")
  Menu.SetText(menu, "lb_limit", ware.limit > 0 and ("At most " .. tostring(ware.limit) .. " a day.") or "")
  if shopState.detail ~= nil then
    pcall(function() shopState.detail:RemoveFromParent(true) end)
    shopState.detail = nil
  end
  pcall(function()
    local cell = ItemShow.Create(ware.item)
    cell.IsBinded = false
    cell.Size2D = Vector2(80, 80)
    cell.Position2D = Vector2(118, 16)
    menu:GetComponent("cvs_detail"):AddChild(cell)
    shopState.detail = cell
  end)
  Menu.Show(menu, "btn_buy", true)
  Menu.Show(menu, "btn_buy10", ware.stack > 1 and ware.limit == 0)
end

-- Whether so many of a ware would fit the bag: a cart holding them is tried against it, nothing moved.
local function fits(ware, count)
  local bag = DataMgr.Instance.UserData.Bag
  if bag == nil then
    return false
  end
  -- A copy of a stack the bag holds shares its attributes, so the test counts the room left in that stack too.
  local item = nil
  pcall(function()
    local held = bag:FindFirstItemAs(function(i) return i.TemplateID == ware.id end)
    if held ~= nil then
      item = held:Clone()
      item.Count = count
    end
  end)
  local cart = GameUtil.CreateCustomBag()
  cart:AddItem(item or GameUtil.CreateItemData(ware.id, count, ware.stack))
  local result = bag:TestAddItem(cart:FindItemAs(function() return true end))
  return result == 0
end

-- A purchase refused shows why just over the button that asked, where the player looks.
local function refuse(menu, from, text)
  local shown = pcall(function()
    -- The strip is laid out as it shows, so it is set about a line's width about the button's middle. It stands on
    -- the alert layer, which covers the whole screen where the layout keeps to its middle, so the button's place is
    -- taken on the screen.
    local button = menu:GetComponent(from)
    local at = menu:LocalToScreenGlobal(button)
    GameAlertManager.Instance:ShowNotify(text, 0, Vector2(at.X + button.Width / 2 - 190, at.Y - 64))
  end)
  if not shown then
    Menu.Notice(text)
  end
end

local function buy(menu, count, from)
  from = from or (count > 1 and "btn_buy10" or "btn_buy")
  local ware = shopState.ware
  if ware == nil then
    return
  end
  local name = ware.row.name or ""
  -- The purse is the currency bag: it says whether it holds the price, as it would for any cost.
  local enough = copper() >= ware.price * count
  pcall(function() enough = DataMgr.Instance.UserData.VirtualBag:Enough(COPPER, ware.price * count) end)
  if not enough then
    refuse(menu, from, "You have too little copper.")
    return
  end
  local ok, room = pcall(fits, ware, count)
  if ok and not room then
    refuse(menu, from, "Your bag is full.")
    return
  end
  Net.Request("ClientStoreBuyItemRequest", { c2s_store_type = shopState.store, c2s_item_id = ware.id, c2s_num = count },
    "ClientStoreBuyItemResponse", function(err)
      if err ~= nil then
        refuse(menu, from, err ~= "" and err or Menu.Text("not_available"))
        return
      end
      Menu.Notice("Bought " .. name .. (count > 1 and (" ×" .. tostring(count)) or "") .. " for " .. grouped(ware.price * count) .. " copper.")
      pcall(function() showPurse(menu) end)
    end)
end

-- Held, Buy counts: past a moment's hold the count climbs on its caption, four a second, up to what the purse
-- pays for and the day's limit allows; let go over the button, it buys that many. A press that slides off buys none.
local HOLD = 0.5
local CLIMB = 4

local function holdToCount(menu, button)
  local counted = 1
  local function most()
    local ware = shopState.ware
    if ware == nil or ware.price <= 0 then
      return 1
    end
    local most = math.floor(copper() / ware.price)
    if ware.limit > 0 then
      most = math.min(most, ware.limit)
    end
    return math.max(1, math.min(99, most))
  end
  local function show(count)
    counted = count
    button.Text = count > 1 and ("Buy ×" .. tostring(count)) or "Buy"
    button.TextDown = button.Text
  end
  -- The caption goes back when the press ends; the count stays for the long click that may follow it.
  local function rest()
    button.Text, button.TextDown = "Buy", "Buy"
  end
  button.LongPressSecond = HOLD
  button.LongPoniterDown:Add(function() show(math.min(2, most())) end)
  button.LongPoniterDownStep:Add(function(_, seconds)
    show(math.min(most(), 2 + math.floor((seconds - button.LongPressSecond) * CLIMB)))
  end)
  button.LongPoniterClick:Add(function()
    buy(menu, counted, "btn_buy")
  end)
  button.PointerUp:Add(rest)
end

-- The wares of one store, in the order the store table lists them, as items of a bag of their own.
local function wares(store)
  local list, bag = {}, GameUtil.CreateCustomBag()
  local all = DB.GetFullTable("Store") or {}
  for _, sold in ipairs(all) do
    if tonumber(sold.store) == store then
      local id = tonumber(sold.id)
      local row = DB.Find("Item", id) or {}
      local stack = tonumber(row.stack) or 1
      local item = GameUtil.CreateItemData(id, 1, stack)
      bag:AddItem(item)
      list[#list + 1] = { id = id, row = row, price = tonumber(sold.price) or 0, limit = tonumber(sold.limit) or 0, stack = stack, item = item }
    end
  end
  return list, bag
end

M.Menu = {
  tag = "Shop",
  xml = "xml/menu/shop.gui.xml",
  build = function(menu, params)
    shopState = { store = params.store }
    Menu.SetText(menu, "lb_title", (params.keeper or "") .. "'s wares")
    showPurse(menu)
    showWare(menu, nil)
    local list, bag = wares(params.store)
    local listener = ItemListener(bag, false, 0)
    listener:Start(false, false)
    local grid = ItemList(Vector2(400, 384), Vector2(72, 72), 5)
    grid.Position2D = Vector2(10, 10)
    grid.EnableSelect = true
    -- A ware is the store's, bound to no one yet: its cell shows no bound mark.
    grid.OnItemInit = function(cell) cell.IsBinded = false end
    -- A tap on a ware's cell chooses it; the cell wears the selection frame.
    grid.OnItemSingleSelect = function(chosen)
      if chosen == nil then
        showWare(menu, nil)
        return
      end
      local data = listener:GetItemData(chosen.Index)
      local ware = nil
      for _, w in ipairs(list) do
        if data ~= nil and w.id == data.TemplateID then
          ware = w
        end
      end
      showWare(menu, ware)
    end
    menu:GetComponent("cvs_wares"):AddChild(grid)
    grid:Init(listener, listener.Size)
    shopState.listener, shopState.grid = listener, grid
    local one = Menu.OnClick(menu, "btn_buy", function()
      -- A press held long enough buys what it counted, when it is let go: see below.
      local button = menu:GetComponent("btn_buy")
      if button == nil or not button.IsLongClick then
        buy(menu, 1)
      end
    end)
    if one ~= nil then
      holdToCount(menu, one)
    end
    Menu.OnClick(menu, "btn_buy10", function() buy(menu, 10) end)
  end,
  close = function()
    if shopState.listener ~= nil then
      pcall(function()
        shopState.listener:Stop(true)
        shopState.listener:Dispose()
      end)
    end
    shopState = {}
  end,
}

-- The talk with a storekeeper opens the store: its type and the keeper's name.
function M.Open(store, keeper)
  Menu.Open(M.Menu, { store = store, keeper = keeper })
end

return M

-- The small menus: bag, team, area map, revival and settings.
local Menu = require("Game/Menu")
local Net = require("Game/Net")
local DB = require("Data/DB")
local Guide = require("Game/Guide")

local M = {}

-- What a piece of gear adds, as its properties name it: "Attack +25  Defence +5".
function M.Properties(data)
  local parts = {}
  pcall(function()
    local list = data.Properties
    if list == nil then
      return
    end
    for i = 0, list.Count - 1 do
      local p = list[i]
      if p ~= nil and p.Value ~= 0 then
        parts[#parts + 1] = Menu.Text("prop_" .. tostring(p.Name)) .. " +" .. tostring(p.Value)
      end
    end
  end)
  return table.concat(parts, "   ")
end

-- The item under a cell's slot button i and the bag slot it lies in; the cell wears the selection frame, and a tap
-- on an empty cell takes the frame away.
function M.PickCell(list, view, i)
  local data = view:GetItemData(i - 1)
  pcall(function()
    if data ~= nil then
      list:Select(i - 1)
    else
      list:CleanSelect()
    end
  end)
  return data, view:GetSourceIndex(i - 1)
end

-- The bag: the cells of the main bag or of the warehouse on the left, the chosen item's details and what can be done
-- with it on the right.
local bagState = {}

-- The buttons of an item's actions, each its own: the item shows those that apply.
local actionButtons = { "btn_use", "btn_equip", "btn_take", "btn_sell", "btn_split", "btn_merge", "btn_break", "btn_store" }

local function hideActions(menu)
  for _, name in ipairs(actionButtons) do
    Menu.Show(menu, name, false)
  end
end

-- How many of a kind the shown bag holds beside one stack: whether a whole stack has others of its kind to join.
local function othersOfKind(bag, data)
  local total = 0
  pcall(function() total = tonumber(tostring(bag:Count(data.TemplateID))) or 0 end)
  return total > data.Count
end

local function showItem(menu, data)
  bagState.item = data
  if bagState.detail ~= nil then
    pcall(function() bagState.detail.Visible = data ~= nil end)
  end
  Menu.Show(menu, "ib_detail", false)
  hideActions(menu)
  if data == nil then
    Menu.SetText(menu, "lb_itemname", "")
    Menu.SetText(menu, "lb_quality", "")
    Menu.SetLines(menu, "lb_itemdesc", 5, 28, "Choose an item to see what it does.")
    Menu.SetText(menu, "lb_itemprops", "")
    if Guide.IsShowing("equip") then
      Guide.Stop()
    end
    return
  end
  local row = DB.Find("Item", data.TemplateID) or {}
  Menu.SetItemName(menu, "lb_itemname", (row.name or "") .. (data.Count > 1 and (" ×" .. tostring(data.Count)) or ""), row)
  Menu.SetText(menu, "lb_quality", Menu.QualityAndKind(row))
  Menu.SetLines(menu, "lb_itemdesc", 5, 28, row.desc or "")
  Menu.SetText(menu, "lb_itemprops", M.Properties(data))
  -- The chosen item drawn large, as its cell draws it: one cell, shown again with each item chosen.
  local holder = menu:GetComponent("cvs_detail")
  if bagState.detail ~= nil then
    pcall(function() bagState.detail:ResetItemData(data) end)
  elseif holder ~= nil then
    local ok, cell = pcall(function() return ItemShow.Create(data) end)
    if ok and cell ~= nil then
      cell.Size2D = Vector2(80, 80)
      cell.Position2D = Vector2(118, 16)
      holder:AddChild(cell)
      bagState.detail = cell
    end
  end
  local equip = DB.Find("Equip", data.TemplateID)
  if bagState.view == "warehouse" then
    Menu.Show(menu, "btn_take", true)
  elseif bagState.view == "quest" then
    -- A quest item is its quest's until the quest is handed in: nothing is done with it here.
    equip = nil
  else
    local bag = bagState.bag
    -- Potions are drunk and scrolls read.
    Menu.Show(menu, "btn_use", row.item_type == 2 or row.item_type == 6)
    Menu.Show(menu, "btn_equip", equip ~= nil)
    Menu.Show(menu, "btn_sell", (tonumber(row.price) or 0) > 0)
    Menu.Show(menu, "btn_store", true)
    -- A stack splits in two where the bag has a slot for the half, and joins the others of its kind.
    local merge = data.MaxStackCount > 1 and othersOfKind(bag, data)
    local free = 0
    pcall(function() free = bag.EmptySlotCount end)
    Menu.Show(menu, "btn_merge", merge)
    Menu.Show(menu, "btn_split", not merge and data.Count > 1 and free > 0)
    -- Gear, which never stacks, can be broken down for copper instead.
    Menu.Show(menu, "btn_break", equip ~= nil)
  end
  -- The first piece of gear a player picks out shows where it is put on.
  if equip ~= nil and bagState.view ~= "warehouse" then
    Guide.Point("equip", menu:GetComponent("btn_equip"), "Tap Equip to wear it.", "Bag")
  elseif Guide.IsShowing("equip") then
    Guide.Stop()
  end
end

-- A refusal is the network's to say: the realm's reason comes as the notice of its answer, which one of our own
-- would cover.
local function bagAnswer(ok, done)
  if ok and done ~= nil then
    Menu.Notice(done)
  end
end

local grouped = Menu.Grouped
local function copperText(amount)
  return grouped(amount) .. " copper"
end
M.CopperText = copperText

-- The purse: the copper, the silver and the diamonds the role holds, told of every change while the bag is open.
local function showPurse(menu)
  local user = DataMgr.Instance.UserData
  local function refresh()
    local copper, silver, diamond = 0, 0, 0
    pcall(function() copper = tonumber(tostring(user.Copper)) or 0 end)
    pcall(function() silver = tonumber(tostring(user.Silver)) or 0 end)
    pcall(function() diamond = tonumber(tostring(user.Diamond)) or 0 end)
    Menu.SetText(menu, "lb_copper", copperText(copper))
    Menu.SetText(menu, "lb_silver", grouped(silver) .. " silver")
    Menu.SetText(menu, "lb_diamond", grouped(diamond) .. (diamond == 1 and " diamond" or " diamonds"))
  end
  refresh()
  local watched = { UserData.NotiFyStatus.COPPER, UserData.NotiFyStatus.SILVER, UserData.NotiFyStatus.DIAMOND }
  bagState.purse = {
    Notify = function(status, model)
      for _, key in ipairs(watched) do
        if model:ContainsKey(status, key) then
          refresh()
          return
        end
      end
    end,
  }
  pcall(function() user:AttachLuaObserver("BagPurse", bagState.purse) end)
end

-- Orders the warehouse by kind, the larger stack of a kind first.
local function byKind(a, b)
  if a.TemplateID ~= b.TemplateID then
    return a.TemplateID < b.TemplateID and -1 or 1
  end
  return a.Count > b.Count and -1 or (a.Count < b.Count and 1 or 0)
end

-- The cells the panel has, the whole of the main bag's open slots: a warehouse opens no more slots than it can show.
local shownCells = 40

local function canGrow(bag)
  return bag.Size < math.min(bag.MaxSize, shownCells)
end

-- A view is let go of whole: stopped, it still holds its bag's listener list until disposed.
local function dropView()
  if bagState.listener ~= nil then
    pcall(function()
      bagState.listener:Stop(true)
      bagState.listener:Dispose()
    end)
    bagState.listener = nil
  end
end

local titles = { bag = "Bag", warehouse = "Warehouse", quest = "Quest items" }

-- Shows the main bag, the warehouse or the quest items in the cells: the bag as its slots lie, the warehouse by kind
-- with no gaps, and what the quests hold, one item a quest, as the quest module keeps them.
local function showBag(menu, view)
  local user = DataMgr.Instance.UserData
  local bag = view == "warehouse" and user.Warehourse or view == "quest" and user.QuestBag or user.Bag
  if bag == nil then
    return
  end
  dropView()
  pcall(function() bagState.list:CleanSelect() end)
  local listener
  local replaced = nil
  if view == "warehouse" then
    -- The warehouse shows as many cells as it has open slots; the cells past them show locked until it grows.
    listener = ItemListener(bag, false, bag.Size)
    listener.OnCompare = byKind
    listener:Start(true, true)
  elseif view == "quest" then
    -- The quest bag is a hundred slots the quests fill as they go; its items show packed, with no gaps.
    listener = ItemListener(bag, false, shownCells)
    listener.OnCompare = byKind
    listener:Start(true, true)
  else
    listener = ItemListener(bag, false, shownCells)
    listener:Start(false, false)
    -- A piece of gear changed where it lies, as the harbour's blade is when its bearer rises, shows its new self in
    -- the details at once: the slot holds the same item, replaced.
    replaced = function(action)
      local shown = bagState.item
      if shown == nil or action.Index ~= bagState.slot then
        return
      end
      local now = listener:GetItemData(action.Index)
      if now ~= nil and now.ID ~= nil and now.ID ~= "" and now.ID == shown.ID then
        showItem(menu, now)
      end
    end
  end
  bagState.view, bagState.bag, bagState.listener = view, bag, listener
  bagState.list:Init(listener)
  -- How many of the open slots hold something, followed as stacks come and go.
  local function used(filled)
    if view == "quest" then
      Menu.SetText(menu, "lb_used", filled == 0 and "No quest holds an item" or (tostring(filled) .. " held for quests"))
      return
    end
    Menu.SetText(menu, "lb_used", tostring(filled) .. " of " .. tostring(bag.Size) .. " slots used")
  end
  pcall(function() used(listener.ItemCount) end)
  listener.OnFilledSizeChange = function(filled)
    if bagState.listener == listener then
      pcall(used, filled)
    end
  end
  -- A tidy, or any whole new layout of the bag, comes as the view built again, which tells no count of its own:
  -- the count is read again after every change of the bag.
  listener.OnItemUpdateAction = function(action)
    if bagState.listener ~= listener then
      return
    end
    if replaced ~= nil then
      pcall(replaced, action)
    end
    pcall(function() used(listener.ItemCount) end)
  end
  Menu.SetText(menu, "lb_title", titles[view])
  pcall(function() menu:SetButtonText("btn_warehouse", view == "warehouse" and "Bag" or "Warehouse", 0xF4E7CAFF, 0) end)
  pcall(function() menu:SetButtonText("btn_questitems", view == "quest" and "Bag" or "Quest items", 0xF4E7CAFF, 0) end)
  Menu.Show(menu, "btn_grow", view == "warehouse" and canGrow(bag))
  Menu.Show(menu, "btn_questitems", view ~= "warehouse")
  -- With the bag's own tabs hidden, the way back to it stands first on the line, clear of the title.
  pcall(function()
    local tab = menu:GetComponent("btn_questitems")
    tab.Position2D = Vector2(view == "quest" and 24 or 246, tab.Position2D.Y)
  end)
  Menu.Show(menu, "btn_warehouse", view ~= "quest")
  Menu.Show(menu, "btn_tidy", view ~= "quest")
  showItem(menu, nil)
end

-- Whether a stack would fit another bag: a copy of it in a cart of its own is tried against that bag, nothing moved.
local function fitsIn(target, data)
  local ok, result = pcall(function()
    local cart = GameUtil.CreateCustomBag()
    cart:AddItem(data:Clone())
    return target:TestAddItem(cart:FindItemAs(function() return true end))
  end)
  return target == nil or not ok or result == 0
end

-- After an action the choice is cleared: the cells show the bag as the realm's answer leaves it.
local function act(menu, run)
  local data = bagState.item
  if data == nil or bagState.slot == nil then
    return
  end
  local name = (DB.Find("Item", data.TemplateID) or {}).name or ""
  run(bagState.bag, bagState.slot, data, name)
  pcall(function() bagState.list:CleanSelect() end)
  showItem(menu, nil)
end

M.Bag = {
  tag = "Bag",
  xml = "xml/menu/bag.gui.xml",
  build = function(menu)
    bagState = {}
    showPurse(menu)
    local holder = menu:GetComponent("cvs_items")
    showItem(menu, nil)
    if DataMgr.Instance.UserData.Bag == nil or holder == nil then
      return
    end
    -- Forty cells in eight columns fill the panel without scrolling.
    local list = ItemPanel(Vector2(58, 58))
    -- The chosen cell wears the selection frame while its details show.
    list.EnableSelect = true
    -- Empty cells draw their frame, and a slot not yet open draws it locked.
    list.ShowBackground = true
    list.Position2D = Vector2(10, 10)
    for i = 0, shownCells - 1 do
      list:AddNode(i, Vector2((i % 8) * 60, math.floor(i / 8) * 60))
    end
    list.Size2D = Vector2(480, 300)
    holder:AddChild(list)
    bagState.list = list
    showBag(menu, "bag")
    -- The slot buttons under the cells take the taps: a cell of the list is only a picture.
    for i = 1, shownCells do
      Menu.OnClick(menu, "btn_slot" .. i, function()
        local data, slot = M.PickCell(list, bagState.listener, i)
        bagState.slot = slot
        showItem(menu, data)
      end)
    end
    Menu.OnClick(menu, "btn_warehouse", function()
      showBag(menu, bagState.view == "warehouse" and "bag" or "warehouse")
    end)
    Menu.OnClick(menu, "btn_questitems", function()
      showBag(menu, bagState.view == "quest" and "bag" or "quest")
    end)
    Menu.OnClick(menu, "btn_tidy", function()
      local bag = bagState.bag
      if bag == nil or not bag.CanPackUp then
        return
      end
      bag:PackUpItems(function(ok) bagAnswer(ok, bagState.view == "warehouse" and "The warehouse is tidied." or "The bag is tidied.") end)
      pcall(function() bagState.list:CleanSelect() end)
      showItem(menu, nil)
    end)
    -- The warehouse grows by five slots at a time, for the realm's price in copper.
    Menu.OnClick(menu, "btn_grow", function()
      local bag = bagState.bag
      if bagState.view ~= "warehouse" or bag == nil then
        return
      end
      if not canGrow(bag) then
        return
      end
      local size = math.min(bag.Size + 5, bag.MaxSize, shownCells)
      bag:AddSize(size, function(ok)
        bagAnswer(ok, "The warehouse has " .. tostring(bag.Size) .. " slots now.")
        Menu.Show(menu, "btn_grow", canGrow(bag))
      end)
    end)
    Menu.OnClick(menu, "btn_use", function()
      act(menu, function(bag, slot, data, name)
        -- A scroll is read where the role stands: the bag makes way for the reading, which a step would break.
        local scroll = tonumber((DB.Find("Item", data.TemplateID) or {}).item_type) == 6
        bag:Use(slot, 1, function(ok)
          bagAnswer(ok, scroll and ("Reading " .. name .. ".") or ("Used " .. name .. "."))
          if ok and scroll then
            Menu.Close("Bag")
          end
        end)
      end)
    end)
    Menu.OnClick(menu, "btn_equip", function()
      act(menu, function(bag, slot, data, name)
        bag:Equip(slot, function(ok) bagAnswer(ok, "Equipped " .. name .. ".") end)
      end)
    end)
    Menu.OnClick(menu, "btn_sell", function()
      act(menu, function(bag, slot, data, name)
        local count = data.Count
        local price = tonumber((DB.Find("Item", data.TemplateID) or {}).price) or 0
        bag:Sell(slot, count, function(ok)
          bagAnswer(ok, "Sold " .. name .. (count > 1 and (" ×" .. tostring(count)) or "") .. " for " .. copperText(price * count) .. ".")
        end)
      end)
    end)
    -- Gear broken down is gone for good, so the bag asks first; the question takes every touch, so the choice
    -- stands until it is answered.
    Menu.OnClick(menu, "btn_break", function()
      local data = bagState.item
      if data == nil then
        return
      end
      local name = (DB.Find("Item", data.TemplateID) or {}).name or ""
      GameAlertManager.Instance.AlertDialog:ShowAlertDialogWithCloseBtn(AlertDialog.PRIORITY_NORMAL,
        "Break " .. name .. " down for copper? It is gone for good.", "Break", "Keep it", "Break down", nil,
        function()
          act(menu, function(bag, slot, item)
            bag:Decompose(slot, item.Count, function(ok) bagAnswer(ok, name .. " is broken down for copper.") end)
          end)
        end, nil)
    end)
    Menu.OnClick(menu, "btn_split", function()
      act(menu, function(bag, slot, data, name)
        local half = math.floor(data.Count / 2)
        bag:Swap(1, slot, half, function(ok) bagAnswer(ok, "Split " .. tostring(half) .. " " .. name .. " off the stack.") end)
      end)
    end)
    Menu.OnClick(menu, "btn_merge", function()
      act(menu, function(bag, slot, data, name)
        bag:Swap(1, slot, data.Count, function(ok) bagAnswer(ok, "The " .. name .. " stacks are joined.") end)
      end)
    end)
    Menu.OnClick(menu, "btn_store", function()
      act(menu, function(bag, slot, data, name)
        if not fitsIn(DataMgr.Instance.UserData.Warehourse, data) then
          Menu.Notice("The warehouse is full.")
          return
        end
        bag:PutToWarehouse(slot, data.Count, function(ok) bagAnswer(ok, name .. " is put in the warehouse.") end)
      end)
    end)
    Menu.OnClick(menu, "btn_take", function()
      act(menu, function(bag, slot, data, name)
        if not fitsIn(DataMgr.Instance.UserData.Bag, data) then
          Menu.Notice("Your bag is full.")
          return
        end
        bag:PutToNormalBag(slot, data.Count, function(ok) bagAnswer(ok, name .. " is back in the bag.") end)
      end)
    end)
  end,
  close = function()
    dropView()
    pcall(function() DataMgr.Instance.UserData:DetachLuaObserver("BagPurse") end)
    bagState = {}
  end,
}

-- A role that has asked another into its team, and is still alone in it, sees whom it waits for: the realm keeps the
-- invitations a role has sent, and the one asked is named by its figure in the zone.
local function showWaiting(menu, count)
  Menu.SetText(menu, "lb_waiting", "")
  if count > 1 then
    return
  end
  pcall(function()
    DataMgr.Instance.MsgData:RequestSendedMessage(AlertMessageType.TeamInvite, function(sent)
      if sent == nil or sent.Count == 0 or not Menu.IsOpen("TeamFrame") then
        return
      end
      local asked = sent[sent.Count - 1].TargetRoleID
      local ok, name = pcall(function() return DIZevuviScene.Instance:GetAIPlayer(asked):Name() end)
      if ok and type(name) == "string" and name ~= "" then
        Menu.SetText(menu, "lb_waiting", Menu.Text("team_invite_waits", name))
      else
        Menu.SetText(menu, "lb_waiting", Menu.Text("team_invite_waits_unseen"))
      end
    end)
  end)
end

-- What a team sets out for, which its leader chooses and every member's panel shows: the realm keeps it with the team.
local goals = {
  { id = 1, text = "whatever the road brings" },
  { id = 1101, text = "the wolves of the Misty Wood" },
  { id = 1110, text = "the Old Mossjaw" },
  { id = 1003, text = "the Old Barrow" },
}

local function goalAt(id)
  for i, goal in ipairs(goals) do
    if goal.id == id then
      return i
    end
  end
  return 1
end

local function teamGoal()
  local ok, id = pcall(function() return DataMgr.Instance.TeamData.Setting.TargetID end)
  return goalAt(ok and id or 1)
end

-- The leader's next goal goes to the realm; the team hears the change from it, this panel with them.
local function nextGoal()
  local team = DataMgr.Instance.TeamData
  local setting = team.Setting:Clone()
  setting.TargetID = goals[teamGoal() % #goals + 1].id
  team:UploadSetting(setting, function() end, function() end)
end

-- The team the player is in, shown again after each answer: the one button makes a team or leaves it, and a leader's
-- second one chooses what the team sets out for.
local function showTeam(menu)
  local count = 0
  pcall(function() count = DataMgr.Instance.TeamData.MemberCount end)
  local leads = false
  pcall(function() leads = DataMgr.Instance.TeamData:IsLeader() end)
  Menu.SetText(menu, "lb_goal", count > 0 and ("Goal: " .. goals[teamGoal()].text) or "")
  Menu.Show(menu, "btn_goal", count > 0 and leads)
  local state = "Adventure is safer in company."
  if count == 1 then
    state = "You lead a team of one."
  elseif count > 1 then
    state = "Your team has " .. tostring(count) .. " members."
  end
  Menu.SetText(menu, "lb_state", state)
  pcall(function() menu:SetButtonText("btn_create", count > 0 and "Leave team" or "Create team", 0xF4E7CAFF, 0) end)
  showWaiting(menu, count)
  return count > 0
end

M.Team = {
  tag = "TeamFrame",
  xml = "xml/menu/team_frame.gui.xml",
  build = function(menu)
    showTeam(menu)
    -- While open, the menu follows the team as the realm tells the team model of it.
    pcall(function()
      DataMgr.Instance.TeamData:AttachLuaObserver("TeamFrame", {
        Notify = function()
          if Menu.IsOpen("TeamFrame") then
            pcall(showTeam, menu)
          end
        end,
      })
    end)
    -- The team model asks the realm; a refusal is the network's to say, and the team's change its push's.
    Menu.OnClick(menu, "btn_create", function()
      local team = DataMgr.Instance.TeamData
      local inTeam = false
      pcall(function() inTeam = team.HasTeam end)
      local done = inTeam and "You have left the team." or "You lead a team now."
      local answered = function(ok)
        if ok then
          Menu.Notice(done)
        end
        if Menu.IsOpen("TeamFrame") then
          showTeam(menu)
        end
      end
      if inTeam then
        team:RequestLeaveTeam(answered)
      else
        team:CreateTeam(answered)
      end
    end)
    Menu.OnClick(menu, "btn_goal", function()
      Guarded("team goal", nextGoal)
    end)
    -- Invitations go through a tap on another player in the world.
    Menu.Show(menu, "cvs_name_field", false)
    Menu.Show(menu, "btn_invite", false)
  end,
  close = function()
    pcall(function() DataMgr.Instance.TeamData:DetachLuaObserver("TeamFrame") end)
  end,
}

-- The area map's markers of the map it shows, by kind, as the game's marker look-ups take them: an NPC's template to
-- its icon, a gate's words to its flag, a monster's template to the flag of its ground.
local function markerTables(mapId)
  local npcs, gates, monsters = {}, {}, {}
  for _, row in ipairs(DB.Find("MapMarker", { map_id = mapId }) or {}) do
    if row.kind == "npc" then
      npcs[tonumber(row.key)] = row.value
    elseif row.kind == "gate" then
      gates[row.value] = row.key
    elseif row.kind == "monster" then
      monsters[tonumber(row.key)] = row.value
    end
  end
  return npcs, gates, monsters
end

-- The markers copied from their patterns, dropped with the menu.
local mapState = { marks = {} }

local function place(menu, pattern, x, y, text)
  local template = menu:GetComponent(pattern)
  local map = menu:GetComponent("ib_map")
  local cells = mapState.cells
  if template == nil or map == nil or cells == nil or cells <= 0 then
    return nil
  end
  local mark = template:Clone()
  if mark == nil then
    return nil
  end
  local scale = map.Width / cells
  mark.Position2D = Vector2(map.X + x * scale - template.Width / 2, map.Y + y * scale - template.Height / 2)
  mark.Visible = true
  -- Drawn over the picture, under the player's own mark; the mark's name over both, among the names.
  local holder = menu:GetComponent("cvs_map")
  local self = menu:GetComponent("ib_self")
  local names = menu:GetComponent("cvs_names")
  holder:AddChild(mark)
  if self ~= nil then
    pcall(function() holder:SetChildIndex(self, holder.NumChildren - 1) end)
  end
  if names ~= nil then
    pcall(function() holder:SetChildIndex(names, holder.NumChildren - 1) end)
  end
  mapState.marks[#mapState.marks + 1] = mark
  if text ~= nil then
    local label = mark:FindChildByEditName("lb_mark", true)
    if label ~= nil then
      label.Text = text
      if names ~= nil then
        local at = Vector2(mark.X + label.X, mark.Y + label.Y)
        label:RemoveFromParent(false)
        names:AddChild(label)
        label.Position2D = at
        mapState.marks[#mapState.marks + 1] = label
      end
    end
  end
  return mark
end

local function clearMarks(prefix)
  local kept = {}
  for _, mark in ipairs(mapState.marks) do
    if prefix == nil or mark.Name == prefix then
      pcall(function() mark:RemoveFromParent(true) end)
    else
      kept[#kept + 1] = mark
    end
  end
  mapState.marks = kept
end

-- A tap on a townsperson's mark runs the role to that person, wherever the person stands: the client finds the
-- figure by its template, or asks the zone where it is.
local function goTo(template, mapId)
  EventManager.Fire("Event.Quest.StopQuestAutoRun", {})
  EventManager.Fire("AutoMoveByTarget", { TemplateID = template, SceneID = mapId })
end

-- The map's standing markers: townsfolk, gates and the monsters' grounds.
local function markMap(menu, mapId)
  local npcs, gates, monsters = markerTables(mapId)
  for _, npc in pairs(GameUtil.GetNpcData(npcs)) do
    local row = DB.Find("npc", npc.templateId) or {}
    local mark = place(menu, "cvs_npcmark", npc.X, npc.Y, row.npc_name or "")
    if mark ~= nil then
      local template = npc.templateId
      mark.PointerClick:Add(function() goTo(template, mapId) end)
    end
  end
  for _, gate in pairs(GameUtil.GetTransferData(gates)) do
    place(menu, "cvs_gatemark", gate.X, gate.Y, gate.name)
  end
  for _, monster in pairs(GameUtil.GetMonsterData(monsters)) do
    place(menu, "cvs_monstermark", monster.X, monster.Y, monster.name)
  end
end

-- The units in sight, and the player's own mark, follow them while the map is open.
local areaMapSetting = 1

local function markUnits(menu)
  clearMarks("cvs_playerdot")
  clearMarks("cvs_enemydot")
  local me = nil
  pcall(function() me = DIZevuviScene.Instance.Actor.ObjectID end)
  for _, unit in pairs(GameUtil.GetPlayMapUnitByMapType(areaMapSetting)) do
    -- Townsfolk carry their own markers; the player is the gold mark.
    if unit.ID ~= me and DB.Find("npc", unit.templateId) == nil then
      place(menu, unit.UnitType == 1 and unit.ForceType ~= -1 and "cvs_playerdot" or "cvs_enemydot", unit.X, unit.Y, nil)
    end
  end
  local pos = { GameUtil.GetActorPos() }
  local x, y = pos[#pos - 2], pos[#pos - 1]
  local map, mark = menu:GetComponent("ib_map"), menu:GetComponent("ib_self")
  if x ~= nil and map ~= nil and mark ~= nil then
    local scale = map.Width / mapState.cells
    mark.X = map.X + x * scale - mark.Width / 2
    mark.Y = map.Y + y * scale - mark.Height / 2
    mark.Visible = true
  end
end

-- The road of the role's run as the actor tells it when the run starts, kept so that a map opened on the way shows
-- it too; the run's end takes it away.
local road = nil

local function markRoad(menu)
  clearMarks("cvs_routedot")
  clearMarks("cvs_runtarget")
  if road == nil or road.map ~= DataMgr.Instance.UserData.MapTemplateId then
    return
  end
  for _, p in ipairs(road.points) do
    place(menu, "cvs_routedot", p[1], p[2], nil)
  end
  place(menu, "cvs_runtarget", road.target[1], road.target[2], nil)
end

function M.OnRoadPoint(args)
  local run = false
  pcall(function() run = args["IsRun"] == true end)
  road = nil
  if run then
    Guarded("run road", function()
      local points, target = {}, args["target"]
      for _, p in ipairs(args["waypoint"]) do
        points[#points + 1] = { p.X, p.Y }
      end
      road = { map = DataMgr.Instance.UserData.MapTemplateId, points = points, target = { target.X, target.Y } }
    end)
  end
  if mapState.menu ~= nil and Menu.IsOpen("PlayMap") then
    Guarded("area map road", markRoad, mapState.menu)
  end
end

-- A tap on the picture: the role runs to the spot, on the map the picture shows.
local function runTo(menu, e)
  local map = menu:GetComponent("cvs_maptouch")
  local actor = DIZevuviScene.Instance and DIZevuviScene.Instance.Actor
  if map == nil or actor == nil or mapState.cells == nil or mapState.cells <= 0 then
    return
  end
  local spot = map:ScreenToLocalPoint2D(e)
  local scale = map.Width / mapState.cells
  local action = MoveEndAction()
  action.AimX = spot.X / scale
  action.AimY = spot.Y / scale
  action.MapId = DataMgr.Instance.UserData.MapTemplateId
  action.MoveType = AutoMoveType.SmallMapTouch
  action.IsAutoRun = false
  EventManager.Fire("Event.Quest.StopQuestAutoRun", {})
  actor:AutoRunByAction(action)
end

M.Map = {
  tag = "PlayMap",
  xml = "xml/menu/play_map.gui.xml",
  build = function(menu)
    mapState = { marks = {}, menu = menu }
    local id = DataMgr.Instance.UserData.MapTemplateId
    local row = DB.Find("MapData", id) or {}
    Menu.SetText(menu, "lb_mapname", row.name or DataMgr.Instance.UserData.MapName or "")
    if row.small_map == nil or row.small_map == "" then
      return
    end
    -- The area map's own picture, drawn at the size the menu shows it.
    mapState.picture = "dynamic/minimap/" .. tostring(row.small_map)
    pcall(function() menu:SetImageBox("ib_map", mapState.picture .. "_large.png", 4, 0) end)
    -- The marks stand on the cells they name: the picture spans the scene's cells.
    mapState.cells = tonumber(row.map_cells) or 0
    if mapState.cells <= 0 or DIZevuviScene.Instance == nil or DIZevuviScene.Instance.Actor == nil then
      return
    end
    Guarded("area map markers", markMap, menu, id)
    Guarded("area map units", markUnits, menu)
    Guarded("area map road", markRoad, menu)
    pcall(function()
      menu:GetComponent("cvs_maptouch").PointerClick:Add(function(sender, e)
        local ran, why = pcall(runTo, menu, e)
        if not ran then
          Log("area map run: " .. tostring(why))
        end
      end)
    end)
    pcall(function()
      local watch = DelayAction()
      local since = 0
      watch.Duration = 3600
      watch.UpdateCallBack = function()
        since = since + 1
        if since >= 15 then
          since = 0
          local moved, why = pcall(markUnits, menu)
          if not moved then
            Log("area map units: " .. tostring(why))
          end
        end
      end
      menu:AddAction(watch)
    end)
  end,
  close = function()
    -- The large picture's texture is let go while the map is shut; the picture reads it again when next shown.
    if mapState.picture ~= nil then
      pcall(function() KWUISystem.Instance.Editor:ReleaseTextureExt(mapState.picture, "_large.png") end)
    end
    mapState = { marks = {} }
  end,
}

-- The potions the quick slot may drink: how many of each the bag holds, and a choice of the one the slot takes. The
-- slot's key and button open it when the bag holds none of the slot's potion.
local medicineRows = 2

-- How many of each potion the bag holds, however many stacks they lie in: a view of the bag that shows only the
-- potions and joins the stacks of a kind into one.
local function potionCounts(ids)
  local counts = {}
  pcall(function()
    local bag = DataMgr.Instance.UserData.Bag
    if bag == nil then
      return
    end
    local view = ItemListener(bag, true, 0)
    view.OnMatch = function(item) return ids[item.TemplateID] == true end
    view:Start(false, false)
    for id in pairs(ids) do
      local joined = view:FindFirstItemAs(function(item) return item.TemplateID == id end)
      counts[id] = joined ~= nil and joined.Count or 0
    end
    view:Stop(true)
    view:Dispose()
  end)
  return counts
end

local function slotPotion()
  local id = 0
  pcall(function() id = DataMgr.Instance.UserData.GameOptionsData.itemID end)
  return id
end

-- The realm keeps the choice; the options are handed back to the user data, which tells the slot.
local function putInSlot(id, name)
  Net.Request("ClientSaveMedicineItemRequest", { c2s_itemID = id }, "ClientSaveMedicineItemResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
      return
    end
    pcall(function()
      local user = DataMgr.Instance.UserData
      local options = user.GameOptionsData
      options.itemID = id
      user.GameOptionsData = options
    end)
    Menu.Notice(name .. " fills the quick slot.")
  end)
end

-- The medicine pool drinks by itself when the switch is on and hit points fall to the options' threshold; the realm
-- keeps the switch with the other two options, which go back as they were.
local function autoPool(menu)
  local options = nil
  pcall(function() options = DataMgr.Instance.UserData.GameOptionsData end)
  local threshold = options ~= nil and options.UseThreshold or 75
  Menu.SetText(menu, "lb_pool", "Use the pool at " .. tostring(threshold) .. "% health")
  local on = options ~= nil and options.AutoUseItem or false
  local switch = menu:GetComponent("tbt_pool")
  if switch == nil then
    return
  end
  -- The switch shows only what the realm keeps: a press asks, and the answer sets it. A checked toggle shows its
  -- down text, so the layout's two texts read the two states.
  switch.IsChecked = on
  switch.TouchClick = function()
    local wanted = switch.IsChecked
    switch.IsChecked = on
    local recharge = options ~= nil and options.AutoRecharge or false
    Net.Request("ClientSaveOptionsRequest", { c2s_AutoUseItem = wanted, c2s_AutoRecharge = recharge, c2s_UseThreshold = threshold },
      "ClientSaveOptionsResponse", function(err)
        if err ~= nil then
          Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
          return
        end
        on = wanted
        pcall(function() switch.IsChecked = on end)
        pcall(function()
          local user = DataMgr.Instance.UserData
          local saved = user.GameOptionsData
          saved.AutoUseItem = wanted
          user.GameOptionsData = saved
        end)
      end)
  end
end

M.Medicine = {
  tag = "MedicineXianDan",
  xml = "xml/menu/medicine.gui.xml",
  build = function(menu)
    local potions = DB.GetFullTable("MedicineItemData") or {}
    local slot = slotPotion()
    local held = 0
    local ids = {}
    for i = 1, medicineRows do
      local id = potions[i] and tonumber(potions[i].item_id) or nil
      if id ~= nil then
        ids[id] = true
      end
    end
    local counts = potionCounts(ids)
    for i = 1, medicineRows do
      local row = potions[i]
      local id = row and tonumber(row.item_id) or nil
      local count = id and counts[id] or 0
      local name = id and ((DB.Find("Item", id) or {}).name or "") or ""
      held = held + count
      Menu.Show(menu, "lb_name" .. i, id ~= nil)
      Menu.Show(menu, "lb_count" .. i, id ~= nil)
      Menu.SetText(menu, "lb_name" .. i, name)
      Menu.SetText(menu, "lb_count" .. i, "×" .. tostring(count))
      -- The slot's own potion needs no choosing, and one the bag lacks cannot be drunk.
      Menu.Show(menu, "btn_pick" .. i, id ~= nil and count > 0 and id ~= slot)
      if id ~= nil then
        Menu.OnClick(menu, "btn_pick" .. i, function()
          putInSlot(id, name)
          Menu.Close("MedicineXianDan")
        end)
      end
    end
    Menu.SetText(menu, "lb_hint", held > 0 and "Choose the potion the quick slot drinks." or "You carry no potions.")
    autoPool(menu)
  end,
}

-- While the role lies fallen a lament stands over the map's music, which comes back once it rises.
local FALLEN_MUSIC = "/res/sound/bgm_fallen.assetbundles"

M.Revive = {
  tag = "Revive",
  xml = "xml/menu/revive.gui.xml",
  -- The fallen player chooses how to rise, in a box over whatever is open; the back key does not dismiss the choice.
  back = false,
  msgBox = true,
  build = function(menu)
    Menu.Show(menu, "btn_close", false)
    pcall(function() SoundManager.Instance:PushBGM(FALLEN_MUSIC) end)
    -- The realm raises a fallen player at the map's start by itself after a while; the menu goes once the player it
    -- saw fallen stands again.
    pcall(function()
      local watch = DelayAction()
      local fallen = false
      watch.Duration = 3600
      watch.UpdateCallBack = function()
        local actor = DIZevuviScene.Instance and DIZevuviScene.Instance.Actor
        if actor == nil then
          return
        end
        if actor:Dead() then
          fallen = true
        elseif fallen and actor.HP > 0 then
          Menu.Close("Revive")
        end
      end
      menu:AddAction(watch)
    end)
    Menu.SetLines(menu, "lb_revive", 2, 40, "You have fallen. Rise again at the map's start?")
    Menu.OnClick(menu, "btn_revive", function()
      -- 0 rises at the map's start; the realm also raises a fallen player there by itself after a while.
      Net.Request("ClientRebirthRequest", { type = 0 }, "ClientRebirthResponse", function(err)
        local risen = false
        pcall(function() risen = not DIZevuviScene.Instance.Actor:Dead() end)
        if err ~= nil and not risen then
          Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
        end
      end)
      Menu.Close("Revive")
    end)
  end,
  close = function()
    -- A map entered meanwhile has started its own music, which stays.
    pcall(function()
      local sounds = SoundManager.Instance
      if sounds:GetCurrentBGMBundleName() == FALLEN_MUSIC then
        sounds:PopBGM()
      end
    end)
  end,
}

-- Music and sound follow their switches at once, at the volumes the settings keep (ISMUSIC with MUSIC, ISAUDIO
-- with AUDIO); the game's start reads them the same way.
local function applySound(settings)
  pcall(function()
    local sounds = SoundManager.Instance
    sounds.DefaultBGMVolume = settings:GetAttribute(128) == 1 and settings:GetAttribute(32) / 100 or 0
    sounds.DefaultSoundVolume = settings:GetAttribute(256) == 1 and settings:GetAttribute(64) / 100 or 0
  end)
end

-- Back to the sign-in screen after a few seconds' grace, at once on Now, or not at all on Stay. The dialog stays up
-- when its time runs out, so the leaving closes it.
local LEAVE_SECONDS = 5

function M.AskToLeave()
  local dialogs = GameAlertManager.Instance.AlertDialog
  local key
  local function leave()
    if key ~= nil and dialogs:IsDialogExist(key) then
      dialogs:CloseDialog(key)
    end
    pcall(function() GameSceneMgr.Instance:ExitGame() end)
  end
  key = dialogs:ShowAlertDialogTime(AlertDialog.PRIORITY_SYSTEM, "Back to the sign-in screen in {0} s.", LEAVE_SECONDS,
    "Now", "Stay", "Back to login", nil, function() leave() end, nil, function() leave() end)
end

-- A volume bar's caption rides above the bar's right end, clear of the knob that runs along it: the volume in
-- percent while its switch is on, and "Off", quiet, while the switch is off.
local VOLUME_TICK = "/res/sound/ui_button.assetbundles"

local function volumeCaption(gauge, on)
  pcall(function()
    gauge.Text = "Off"
    gauge.IsShowPercent = on
    gauge.FontColor = on and Color(0xF0 / 255, 0xD6 / 255, 0x94 / 255, 1) or Color(0.6, 0.56, 0.48, 1)
  end)
end

M.Setting = {
  tag = "Setting",
  xml = "xml/menu/setting.gui.xml",
  build = function(menu)
    -- Each switch is a setting of the device, kept by the settings model and saved when the menu closes.
    local settings = DataMgr.Instance.SettingData
    local switches = { tbt_music = "ismusic", tbt_sound = "isaudio", tbt_fog = "isfoggy", tbt_power = "ispowersaving" }
    -- The settings model's states: ISMUSIC, ISAUDIO, ISFOGGY and ISPOWERSAVING.
    local states = { ismusic = 128, isaudio = 256, isfoggy = 4, ispowersaving = 8 }
    -- The bar whose caption says whether a switch lets its sound through.
    local bars = { tbt_music = "gg_music", tbt_sound = "gg_sound" }
    for name, key in pairs(switches) do
      local toggle = menu:GetComponent(name)
      if toggle ~= nil then
        local on = settings:GetAttribute(states[key]) == 1
        if key == "ispowersaving" then
          -- Saving power lasts for this visit only: the switch shows whether it is on now.
          on = settings.bIsSavePower
        end
        toggle.IsChecked = on
        toggle.TouchClick = function()
          local now = toggle.IsChecked
          settings:ChangerData(key, now and 1 or 0)
          if key == "ispowersaving" then
            -- Ten frames a second, no sound and the cheapest graphics; switched off, all come back.
            settings:PowerSavingMode(now)
          end
          applySound(settings)
          local bar = bars[name] and menu:GetComponent(bars[name])
          if bar ~= nil then
            volumeCaption(bar, now)
          end
        end
      end
    end
    -- The volumes, MUSIC and AUDIO, in percent: each bar follows the pointer that drags its knob, and the sound
    -- follows the bar as it moves, so the player hears the volume being chosen.
    local volumes = { gg_music = { key = "music", state = 32, knob = "cvs_music_knob", switch = 128 },
      gg_sound = { key = "audio", state = 64, knob = "cvs_sound_knob", switch = 256, tick = true } }
    for name, volume in pairs(volumes) do
      local gauge = menu:GetComponent(name)
      if gauge ~= nil then
        pcall(function()
          gauge.EditTextAnchor = CommonUI.TextAnchor.R_T
          gauge.TextOffset = Vector2(0, -20)
          -- Small letters on the lacquer: a dark shadow under them lifts them off it.
          gauge.TextSprite:SetShadow(Color(0.1, 0.07, 0.04, 0.9), Vector2(1, 1))
        end)
        volumeCaption(gauge, settings:GetAttribute(volume.switch) == 1)
        gauge.ValuePercent = math.max(0, math.min(100, settings:GetAttribute(volume.state)))
        gauge:SetPullNode(menu:GetComponent(volume.knob))
        gauge.ValueChanged:Add(function(sender)
          local percent = math.floor(sender.ValuePercent + 0.5)
          if percent ~= settings:GetAttribute(volume.state) then
            settings:ChangerData(volume.key, percent)
            applySound(settings)
            -- The player choosing the sound's volume hears it: a tick at the new volume at each tenth the bar passes,
            -- pressed, dragged or let go. Only the pointer moves the bar once it is set here, so the volume set as the
            -- menu opens, before this listens, is no choice and stays quiet.
            if volume.tick and settings:GetAttribute(volume.switch) == 1 then
              local tenth = math.floor(percent / 10)
              if tenth ~= volume.tenth then
                volume.tenth = tenth
                pcall(function() SoundManager.Instance:PlaySound(VOLUME_TICK, percent / 100, false) end)
              end
            end
          end
        end)
      end
    end
    Menu.OnClick(menu, "btn_ok", function() Menu.Close("Setting") end)
    -- The guide opens over the settings, which it hides, and the settings come back when it closes.
    Menu.OnClick(menu, "btn_guide", function()
      pcall(function() MenuMgr.Instance:CreateUIByTag("GuideBook", 0) end)
    end)
    Menu.OnClick(menu, "btn_logout", function()
      Menu.Close("Setting")
      M.AskToLeave()
    end)
  end,
  close = function()
    pcall(function() DataMgr.Instance.SettingData:SaveData() end)
  end,
}

return M

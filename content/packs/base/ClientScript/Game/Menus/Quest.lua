-- The quest list and NPC talk with accept and hand-in, over the quest messages as raw bodies.
local Menu = require("Game/Menu")
local Net = require("Game/Net")
local DB = require("Data/DB")
local Quests = require("Game/Quests")
local Shop = require("Game/Menus/Shop")

local Quest = {}

local function failed(err)
  if err ~= nil then
    Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
  end
end

-- Speaking with an NPC counts for the quests whose goal is to speak with it.
function Quest.Speak(npcId)
  if npcId ~= nil and npcId ~= 0 then
    Net.Request("VOZevuraTalkWithNpcRequest", { c2s_npcId = npcId }, "VOZevuraQuestWithNpcResponse", failed)
  end
end

-- A talk that opens tells the realm only when one of the NPC's quests waits for a word with it: the NPC quest
-- manager knows which quests an NPC has, and whether talking to it moves one on.
local function spokenTo(npcId)
  local ok, asks = pcall(function() return DataMgr.Instance.QuestMangerData:HasQuestByTalk(npcId) end)
  if not ok or asks then
    Quest.Speak(npcId)
  end
end

function Quest.Accept(id, npcId)
  Net.Request("VOZevuraAcceptQuestRequest", { c2s_id = id }, "VOZevuraAcceptQuestResponse", function(err)
    failed(err)
    if err == nil then
      -- A quest to speak with the NPC that gave it is done by this very talk. Any other closes the talk before the
      -- notice shows, which would otherwise stand under the talk's panel and stay there over the HUD's chat.
      local row = Quests.Row(id)
      if row.kind == "talk" and row.target == npcId then
        Menu.Notice("Quest taken: " .. Quests.Name({ id = id }))
        Quest.Speak(npcId)
      else
        Menu.Close("NpcTalk")
        Menu.Notice("Quest taken: " .. Quests.Name({ id = id }))
      end
    end
  end)
end

function Quest.Submit(id)
  Net.Request("VOZevuraSubmitQuestRequest", { c2s_id = id, c2s_inputValue = 0 }, "VOZevuraSubmitQuestResponse", function(err)
    failed(err)
    if err == nil then
      -- It rises in gold with the tips of what it gave, a size above them, as their heading.
      local ok = pcall(function() GameAlertManager.Instance:ShowFloatingTips("Quest done: " .. Quests.Name({ id = id }), 0xFFD27AFF, 24) end)
      if not ok then
        Menu.Notice("Quest done: " .. Quests.Name({ id = id }))
      end
    end
  end)
end

-- The quest list: the quests in hand and on offer on the left, the chosen one's story and goal on the right.
local listState = {}

local function showQuest(menu, q)
  listState.current = q
  if q == nil then
    Menu.SetText(menu, "lb_name", "No quest in hand")
    Menu.SetLines(menu, "lb_desc", 5, 40, "Speak with the townsfolk of the harbour; some of them need a hand.")
    Menu.SetText(menu, "lb_progress", "")
    Menu.SetText(menu, "lb_npc", "")
    Menu.Show(menu, "btn_go", false)
    return
  end
  local row = Quests.Row(q.id)
  Menu.SetText(menu, "lb_name", Quests.Name(q))
  Menu.SetLines(menu, "lb_desc", 5, 40, row.desc or "")
  Menu.SetText(menu, "lb_progress", Quests.Step(q))
  local states = { [1] = "On offer", [2] = "Under way", [3] = "Ready to hand in" }
  Menu.SetText(menu, "lb_npc", states[q.state] or "")
  Menu.Show(menu, "btn_go", true)
end

local ROWS = 6

local function fillList(menu)
  local list = Quests.List()
  listState.list = list
  for i = 1, ROWS do
    local q = list[i]
    Menu.Show(menu, "btn_row" .. i, q ~= nil)
    Menu.Show(menu, "lb_questname" .. i, q ~= nil)
    if q ~= nil then
      Menu.SetText(menu, "lb_questname" .. i, Quests.Name(q))
    end
  end
  local keep = 1
  for i, q in ipairs(list) do
    if listState.current ~= nil and q.id == listState.current.id then
      keep = i
    end
  end
  -- The shown quest's row stands chosen; choosing it shows the quest.
  local row = list[keep] ~= nil and menu:GetComponent("btn_row" .. keep) or nil
  if row ~= nil then
    MenuBase.RefreshMultiToggleButton(row)
  end
  showQuest(menu, list[keep])
end

-- The row of a toggle of the list, by its name.
local function rowOf(button)
  local ok, name = pcall(function() return button.EditName end)
  return ok and tonumber(string.match(name or "", "^btn_row(%d+)$")) or nil
end

Quest.List = {
  tag = "QuestMain",
  xml = "xml/menu/quest_main.gui.xml",
  build = function(menu)
    listState = {}
    -- The rows are one group of toggles: the one tapped is chosen and the others let go.
    MenuBase.InitMultiToggleButton(menu:GetComponent("cvs_list"), nil, function(button)
      local i = rowOf(button)
      local q = i ~= nil and listState.list and listState.list[i] or nil
      if q ~= nil then
        showQuest(menu, q)
      end
    end)
    fillList(menu)
    Menu.OnClick(menu, "btn_go", function()
      local q = listState.current
      Menu.Close("QuestMain")
      if q ~= nil then
        Quests.Go(q)
      end
    end)
  end,
  refresh = function(menu)
    fillList(menu)
  end,
}

-- NPC talk: "EVENT_UI_NPCTALK" names the NPC by template and may name a quest.
local talkState = {}

local function fillTalk(menu)
  local npcId = talkState.npcId
  local npc = DB.Find("npc", npcId) or {}
  Menu.SetText(menu, "lb_npcname", npc.npc_name or talkState.unitName or "")
  local q = Quests.ForNpc(npcId, talkState.questId)
  talkState.quest = q
  talkState.store = tonumber(npc.store)
  talkState.keeper = npc.npc_name
  Menu.Show(menu, "btn_trade", talkState.store ~= nil)
  local accept = menu:GetComponent("btn_accept")
  if q == nil then
    Menu.SetLines(menu, "lb_talk", 3, 62, GlobalHooks.NpcTalkParse.ParseContent(npc.talk or "Fair winds to you."))
    Menu.SetText(menu, "lb_quest", "")
    Menu.Show(menu, "btn_accept", false)
    return
  end
  local row = Quests.Row(q.id)
  local text = row.desc or ""
  local caption = nil
  if q.state == Quests.NotAccept then
    caption = "Accept"
  elseif q.state == Quests.Completed then
    caption = "Hand in"
    text = row.done or "Well done. Here is what I promised."
  else
    text = (row.kind == "talk" and row.target == npcId) and text or ("Not yet. " .. Quests.Step(q) .. ".")
  end
  Menu.SetLines(menu, "lb_talk", 3, 62, GlobalHooks.NpcTalkParse.ParseContent(text))
  Menu.SetText(menu, "lb_quest", Quests.Name(q))
  Menu.Show(menu, "btn_accept", caption ~= nil)
  if caption ~= nil and accept ~= nil then
    pcall(function() menu:SetButtonText("btn_accept", caption, 0xF4E7CAFF, 0) end)
  end
end

Quest.Talk = {
  tag = "NpcTalk",
  xml = "xml/menu/npc_talk.gui.xml",
  build = function(menu, params)
    params = params or {}
    talkState = { npcId = params.npcId or 0, questId = params.questId or 0, unitName = params.unitName }
    fillTalk(menu)
    spokenTo(talkState.npcId)
    Menu.OnClick(menu, "btn_accept", function()
      local q = talkState.quest
      if q == nil then
        return
      end
      if q.state == Quests.NotAccept then
        Quest.Accept(q.id, talkState.npcId)
      elseif q.state == Quests.Completed then
        Quest.Submit(q.id)
        Menu.Close("NpcTalk")
      end
    end)
    Menu.OnClick(menu, "btn_refuse", function() Menu.Close("NpcTalk") end)
    Menu.OnClick(menu, "btn_trade", function()
      local store, keeper = talkState.store, talkState.keeper
      Menu.Close("NpcTalk")
      if store ~= nil then
        Shop.Open(store, keeper)
      end
    end)
  end,
  -- Opened again on the same NPC: show its current quest.
  reopen = function(menu, params)
    params = params or {}
    talkState = { npcId = params.npcId or 0, questId = params.questId or 0, unitName = params.unitName }
    fillTalk(menu)
    spokenTo(talkState.npcId)
  end,
  refresh = function(menu)
    fillTalk(menu)
  end,
  -- The talk's end is told as its start was: the interaction leaves its talk state and plays what waited for it.
  close = function()
    EventManager.Fire("Event.Npc.NpcTalk", { isTalk = false })
  end,
}

return Quest

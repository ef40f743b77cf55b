-- The quest list and NPC talk with accept and hand-in, over the quest messages as raw bodies.
local Menu = require("Game/Menu")
local Net = require("Game/Net")
local DB = require("Data/DB")

local Quest = {}

local function questText(id)
  local row = DB.Find("Quest", id)
  return row and row.name or ("Quest " .. tostring(id)), row and row.desc or ""
end

function Quest.Accept(id)
  Net.Request("VOZevuraAcceptQuestRequest", { c2s_id = id }, "VOZevuraAcceptQuestResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
    end
  end)
end

function Quest.Submit(id)
  Net.Request("VOZevuraSubmitQuestRequest", { c2s_id = id, c2s_inputValue = 0 }, "VOZevuraSubmitQuestResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
    end
  end)
end

Quest.List = {
  tag = "QuestMain",
  xml = "xml/menu/quest_main.gui.xml",
  build = function(menu)
    local accepted = DataMgr.Instance.QuestData.Accepts
    local first = nil
    if accepted ~= nil and accepted.Count > 0 then
      first = accepted[0]
    end
    if first == nil then
      Menu.SetText(menu, "lb_name", "No quest in hand")
      Menu.SetText(menu, "tb_desc", "Speak with the harbourmaster on the quay.")
      return
    end
    local name, desc = questText(first.TemplateID or first.id)
    Menu.SetText(menu, "lb_name", name)
    Menu.SetText(menu, "tb_desc", desc)
  end,
}

-- "EVENT_UI_NPCTALK": the NPC's id, its talk, and the quest it offers or takes in.
Quest.Talk = {
  tag = "NpcTalk",
  xml = "xml/menu/npc_talk.gui.xml",
  build = function(menu, params)
    params = params or {}
    local npc = DB.Find("npc", params.npcId or 0)
    Menu.SetText(menu, "lb_npcname", npc and npc.npc_name or "")
    Menu.SetText(menu, "tb_talk", GlobalHooks.NpcTalkParse.ParseContent(params.text or ""))
    local quest = params.questId
    if quest == nil then
      Menu.Show(menu, "btn_accept", false)
      Menu.SetText(menu, "lb_quest", "")
      return
    end
    local name = questText(quest)
    Menu.SetText(menu, "lb_quest", name)
    Menu.OnClick(menu, "btn_accept", function()
      if params.submit then
        Quest.Submit(quest)
      else
        Quest.Accept(quest)
      end
      Menu.Close("NpcTalk")
    end)
    Menu.OnClick(menu, "btn_refuse", function() Menu.Close("NpcTalk") end)
  end,
}

return Quest

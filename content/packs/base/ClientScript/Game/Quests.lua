-- The player's quests as the quest module holds them, joined with the Quest table: who offers a quest,
-- who takes it in, where its goal lies, and how far it has come.

local DB = require("Data/DB")
local Menu = require("Game/Menu")

local Quests = {}

Quests.NotAccept = 1
Quests.NotCompleted = 2
Quests.Completed = 3

local function each(list, out)
  if list == nil then
    return
  end
  for i = 0, list.Count - 1 do
    local q = list[i]
    if q ~= nil and q.state >= 1 and q.state <= 3 then
      out[#out + 1] = q
    end
  end
end

-- Quests in hand first, then those on offer; each kind by id.
function Quests.List()
  local data = DataMgr.Instance.QuestData
  local accepted, offered = {}, {}
  each(data.Accepts, accepted)
  each(data.NotAccepts, offered)
  table.sort(accepted, function(a, b) return a.id < b.id end)
  table.sort(offered, function(a, b) return a.id < b.id end)
  for _, q in ipairs(offered) do
    accepted[#accepted + 1] = q
  end
  return accepted
end

function Quests.Get(id)
  if id == nil or id == 0 then
    return nil
  end
  return DataMgr.Instance.QuestData:GetQuest(id)
end

function Quests.Row(id)
  return DB.Find("Quest", id) or {}
end

function Quests.Name(q)
  local row = Quests.Row(q.id)
  if row.name ~= nil and row.name ~= "" then
    return row.name
  end
  return q.QuestName or ("Quest " .. tostring(q.id))
end

function Quests.NpcName(id)
  local npc = DB.Find("npc", id)
  return npc and npc.npc_name or ""
end

-- How many of its quest item a quest holds and how many it asks, or nil for a quest that gathers none: the count
-- is the one the quest module keeps in the quest bag.
function Quests.Held(q)
  local cur, max = nil, nil
  pcall(function()
    if not q.hasQuestItem then
      return
    end
    local ids = q.questItemIds
    for i = 0, ids.Count - 1 do
      if ids[i] ~= 0 then
        cur, max = q:GetQuestItemCount(ids[i]), q:ConditionMax(i)
        return
      end
    end
  end)
  return cur, max
end

-- The progress of a quest in hand, as "3/3", or nil when it counts nothing.
function Quests.Progress(q)
  local cur, max = Quests.Held(q)
  if cur ~= nil then
    return tostring(cur) .. "/" .. tostring(max)
  end
  cur, max = 0, 0
  local ok = pcall(function()
    cur = q.ProgressCur
    max = q.ProgressMax
  end)
  if not ok or max <= 1 then
    return nil
  end
  return tostring(cur) .. "/" .. tostring(max)
end

-- What the player is to do next, in a few words.
function Quests.Step(q)
  local row = Quests.Row(q.id)
  if q.state == Quests.NotAccept then
    return "Speak with " .. Quests.NpcName(row.npc_push)
  end
  if q.state == Quests.Completed then
    return "Return to " .. Quests.NpcName(row.npc_submit)
  end
  if row.kind == "talk" then
    return "Speak with " .. Quests.NpcName(row.target)
  end
  local progress = Quests.Progress(q)
  local verb = (row.kind == "collect" or row.kind == "gather") and "Gather" or "Defeat"
  local goal = row.goal and (" " .. row.goal) or ""
  return verb .. goal .. (progress and (" " .. progress) or "")
end

-- The quest of this NPC to show in its talk: the one the event names, else one to hand in, one to take,
-- one whose talk goal is this NPC, in that order.
function Quests.ForNpc(npcId, questId)
  local named = Quests.Get(questId)
  if named ~= nil and named.state >= 1 and named.state <= 3 then
    return named
  end
  local best, rank = nil, 0
  for _, q in ipairs(Quests.List()) do
    local row = Quests.Row(q.id)
    local r = 0
    if q.state == Quests.Completed and row.npc_submit == npcId then
      r = 3
    elseif q.state == Quests.NotAccept and row.npc_push == npcId then
      r = 2
    elseif q.state == Quests.NotCompleted and (row.npc_submit == npcId or (row.kind == "talk" and row.target == npcId)) then
      r = 1
    end
    if r > rank then
      best, rank = q, r
    end
  end
  return best
end

-- The quest whose row sent the role on its way, while that run goes on: the run's crossing into another map keeps
-- it, and the run's stop forgets it. A drama that stops the role to show it something sends it on with it again.
local running = 0

function Quests.Running()
  return running
end

-- The bus's word that a quest's run goes on across a scene change.
function Quests.OnRunGoesOn(args)
  local id = tonumber(Menu.Field(args, "id")) or 0
  if id ~= 0 then
    running = id
  end
end

function Quests.OnRunStopped()
  running = 0
end

-- Runs the actor to where the quest goes on: its NPC, or the place of its goal.
function Quests.Go(q)
  local actor = DIZevuviScene.Instance and DIZevuviScene.Instance.Actor
  if actor == nil or q == nil then
    return false
  end
  local row = Quests.Row(q.id)
  local action
  -- A new run takes the arrow of the last one away.
  EventManager.Fire("EVENT_UI_FindTreasure", { isShow = false })
  if q.state == Quests.NotCompleted and row.goal_sceneid ~= nil and row.goal_sceneid ~= 0 and row.kind ~= "talk" then
    -- Auto-fight takes on only the quest's monsters; what a gathering quest counts is what its goal_unit leaves.
    action = MoveAndBattle(tostring(row.goal_unit or row.target or ""))
    action.MapId = row.goal_sceneid
    action.RoadName = row.goal_sceneflag
    -- A small tolerance, as the walk to a scene link keeps it and must end inside the link.
    action.AimDistance = 1
    -- On the ground's map an arrow under the role points the way there, until the role is near.
    action.Radar = 1
  else
    local npc, scene = row.npc_push, row.npc_push_sceneid
    if q.state ~= Quests.NotAccept then
      npc, scene = row.npc_submit, row.npc_submit_sceneid
      if q.state == Quests.NotCompleted and row.kind == "talk" then
        npc = row.target
      end
    end
    if npc == nil or npc == 0 then
      return false
    end
    action = MoveAndNpcTalk(npc)
    action.MapId = scene or DataMgr.Instance.UserData.MapTemplateId
    -- The NPC stands at a flag of its map, so the run has its aim even before the NPC is in view, as after a
    -- crossing into its map.
    local flag = q.state == Quests.NotAccept and row.push_sceneflag or row.submit_sceneflag
    if flag ~= nil and flag ~= "" then
      action.RoadName = flag
    end
  end
  action.QuestId = q.id
  EventManager.Fire("Event.Quest.StopQuestAutoRun", {})
  -- The player asked for this run, so a place it cannot run to says why.
  EventManager.Fire("Event.Quest.ManualMove", {})
  -- Set after the stop of the last run, and before this one starts, which may stop it at once.
  running = q.id
  actor:AutoRunByAction(action)
  return true
end

return Quests

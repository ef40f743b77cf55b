-- The harbour's notice board. The harbourmaster pins a bill there for the wolves of the wood, and takes it down as a
-- role takes the hunt from him. The bill is a thing of the map that takes part by itself: it listens for the board's
-- word, says that it is down, and is gone. This file sends the word when the hunt is taken, and as a role that holds
-- the hunt, or has done it, comes back into the harbour, which brings a fresh map with the bill on it.


local Board = {}

local Harbour = 1001
local WolfQuest = 9002
local TakenWord = "Harbour.Board.Wolves"
-- The role's own record that it took the hunt, kept by the realm: a quest handed in is gone from the quests, so they
-- cannot tell a hunt done from one not yet offered.
local TakenKey = "board_wolves"

-- Whether the word about to go is for a hunt just taken, which the harbourmaster tells the role about; the hunt's
-- state when last looked at on this map, and whether this map has had its word.
local fresh = false
local seen = nil
local sent = false

local function stateOf(id)
  local ok, q = pcall(function() return DataMgr.Instance.QuestData:GetQuest(id) end)
  return ok and q ~= nil and q.state or nil
end

local function huntTaken()
  local wolves = stateOf(WolfQuest)
  if wolves == 2 or wolves == 3 then
    return true
  end
  local ok, value = pcall(function() return DataMgr.Instance.UserData:GetFreeData(TakenKey) end)
  return ok and value == "1"
end

local function inHarbour()
  local ok, id = pcall(function() return DataMgr.Instance.UserData.MapTemplateId end)
  return ok and id == Harbour
end

local function send(justTaken)
  if sent or not inHarbour() or not huntTaken() then
    return
  end
  sent = true
  fresh = justTaken
  EventManager.Fire(TakenWord, {})
  fresh = false
end

-- A new map: a harbour entered afresh has its bill up until the word comes.
function Board.OnMapReady()
  sent = false
  seen = stateOf(WolfQuest)
  send(false)
end

-- A change of the quests: the hunt may just have been taken from him.
function Board.OnQuestChange()
  local before = seen
  seen = stateOf(WolfQuest)
  local justTaken = before == 1 and (seen == 2 or seen == 3)
  if justTaken then
    pcall(function() DataMgr.Instance.UserData:SetFreeData(TakenKey, "1") end)
  end
  send(justTaken)
end

-- The bill says it is down. The word rises as a floating tip: the quest's own notice comes just after it, and would
-- replace a notice of its own before it showed.
function Board.OnBillDown()
  if fresh then
    GameAlertManager.Instance:ShowFloatingTips("Oren takes the wolves' bill off the board.", 0xF4E7CAFF, 22)
  end
end

return Board

-- The game's scripts start here. The client calls the functions under GlobalHooks by name; this file
-- defines every one of them, and loads the data layer and the menus.

-- The scripts' own complaints go to the terminal at once; the standard output is buffered until exit.
function Log(...)
  local parts = {}
  for i = 1, select("#", ...) do
    parts[#parts + 1] = tostring((select(i, ...)))
  end
  local line = "script: " .. table.concat(parts, " ") .. "\n"
  if io ~= nil and io.stderr ~= nil then
    io.stderr:write(line)
  else
    print(line)
  end
end

-- A handler's fault is logged under what it was doing and never stops the event that called it.
function Guarded(what, fn, ...)
  local ok, err = pcall(fn, ...)
  if not ok then
    Log(what .. ": " .. tostring(err))
  end
  return ok
end

GlobalHooks = GlobalHooks or {}
GlobalHooks.UI = GlobalHooks.UI or {}
GlobalHooks.DB = GlobalHooks.DB or {}
GlobalHooks.Drama = GlobalHooks.Drama or {}
GlobalHooks.NpcTalkParse = GlobalHooks.NpcTalkParse or {}
GlobalHooks.UIUtil = GlobalHooks.UIUtil or {}

-- The text of a response that arrived without one, by response class and code.
MessageCodeAttribute = {
  ["Tessnet.Protocol.Response"] = {
    [500] = "The server could not do that just now.",
  },
}

local DB = require("Data/DB")
local UI = require("Game/UI")
local Menu = require("Game/Menu")
local Talk = require("Game/Talk")
local Guild = require("Game/Guild")
local Mount = require("Game/Mount")
local MainHud = require("Game/MainHud")
local Weather = require("Game/Weather")
local Dungeon = require("Game/Dungeon")
local Quests = require("Game/Quests")

-- Data layer --------------------------------------------------------------------------------------

GlobalHooks.DB.Find = DB.Find
GlobalHooks.DB.GetFullTable = DB.GetFullTable
GlobalHooks.DB.GetGlobalConfig = DB.GetGlobalConfig

-- Interface ---------------------------------------------------------------------------------------

-- Menu tags by name; the client asks whether a name is one of them, and maps names to tags and back.
GlobalHooks.UI.UITAG = UI.UITAG
GlobalHooks.UITAG = UI.UITAG

function GlobalHooks.GetUIKey(tag)
  for key, value in pairs(UI.UITAG) do
    if value == tag then
      return key
    end
  end
  return nil
end
GlobalHooks.UI.CreateUI = UI.CreateUI
GlobalHooks.UI.SetRedTips = UI.SetRedTips

-- Back-button handlers of open menus and dialogs, newest last.
local backStack = {}

function GlobalHooks.SubscribeGlobalBack(tag, predicate)
  for i = #backStack, 1, -1 do
    if backStack[i].tag == tag then
      table.remove(backStack, i)
    end
  end
  backStack[#backStack + 1] = { tag = tag, predicate = predicate }
end

function GlobalHooks.UnsubscribeGlobalBack(tag)
  for i = #backStack, 1, -1 do
    if backStack[i].tag == tag then
      table.remove(backStack, i)
    end
  end
end

-- The back key (Escape on the desktop) asks the newest handler first; a predicate answers false once it has
-- acted, which closes its menu or dialog and unsubscribes it. With nothing left to close the client offers to
-- leave the game, as on the login screens.
local function onBack()
  for i = #backStack, 1, -1 do
    local entry = backStack[i]
    if entry ~= nil then
      local ok, result = pcall(entry.predicate, entry.tag)
      if not ok then
        Log("back " .. tostring(entry.tag) .. ": " .. tostring(result))
        table.remove(backStack, i)
      elseif result == false then
        return
      end
    end
  end
  EventManager.Fire("Event.System.Back.NoUI", {})
end

function GlobalHooks.OnKeyDown(key)
  UI.OnKeyDown(key)
end

-- Scene life --------------------------------------------------------------------------------------

-- Bus events this file listens to; each is subscribed once per scene and dropped in Fin, since a second
-- subscription from Lua is refused.
local subscriptions = {
  ["Event.System.Back"] = function(name, args) onBack() end,
  ["Event.OpenUI.Open"] = function(name, args) UI.OnOpen(args[2]) end,
  ["EVENT_UI_HUD_LUAHUDINIT"] = function(name, args) UI.OnHudInit() end,
  ["EVENT_UI_NPCTALK"] = function(name, args) UI.OnNpcTalk(args[2]) end,
  ["NpcTalkClose"] = function(name, args) UI.OnNpcTalkClose() end,
  ["Event.Actor.DeadEvent"] = function(name, args) UI.OnActorDead() end,
  ["Event.PlayerRebirth"] = function(name, args) UI.OnActorRebirth(args[2]) end,
  ["EVENT_UI_HUD_AUTOGUARD"] = function(name, args) UI.OnGuard(args[2]) end,
  ["EVENT_UI_HUD_PK_MODE"] = function(name, args) UI.OnPkMode(args[2]) end,
  ["Event.AutoChangePKModeEventB2C"] = function(name, args) UI.OnPkModeByRealm(args[2]) end,
  ["Event.Map.ChangeScene"] = function(name, args) UI.OnQuickTransfer(args[2]) end,
  ["Event.SysChat.GetItem"] = function(name, args) UI.OnGetItem(args[2]) end,
  ["Event.Scene.ChangeFinish"] = function(name, args) UI.OnMapReady() end,
  ["Event.Effect.EffectFinish"] = function(name, args) UI.OnSpark() end,
  ["Event.InteractiveMenu.Show"] = function(name, args) UI.OnInteractiveMenu(args[2]) end,
  ["EVENT_UI_STORYTIP"] = function(name, args) UI.OnStoryTip(args[2]) end,
  ["Event.Mount.RideMount"] = function(name, args) Mount.OnRide(args[2]) end,
  ["Event.AutoRun.RoadPoint"] = function(name, args) UI.OnRoadPoint(args[2]) end,
  ["ShowBufSkillTips"] = function(name, args) UI.OnHeartTip(args[2]) end,
  ["Event.Menu.CloseFuncEntryMenu"] = function(name, args) UI.OnCloseFunctions() end,
  ["Event.SyncEnvironmentVarEvent"] = function(name, args) UI.OnEnvironment(args[2]) end,
  ["Harbour.Board.BillDown"] = function(name, args) UI.OnBillDown() end,
  ["Event.Quest.ChangeScene"] = function(name, args) Quests.OnRunGoesOn(args[2]) end,
  ["Event.Quest.StopQuestAutoRun"] = function(name, args) Quests.OnRunStopped() end,
}
local subscribed = false

local function subscribeAll()
  if subscribed then
    return
  end
  for name, fn in pairs(subscriptions) do
    EventManager.Subscribe(name, fn)
  end
  subscribed = true
end

local function unsubscribeAll()
  if not subscribed then
    return
  end
  for name in pairs(subscriptions) do
    EventManager.Unsubscribe(name)
  end
  subscribed = false
end

function GlobalHooks.Init()
  subscribeAll()
  UI.AddSoundKeys()
  UI.InitCache()
  UI.WatchQuests()
  UI.WatchMessages()
  Guild.Watch()
  Mount.Watch()
  MainHud.WatchFunctions()
  Weather.Watch()
end

-- The side panel, already built when the role comes into another map, has its dungeon tab filled for the new one.
function GlobalHooks.OnEnterScene()
  Guarded("dungeon tab", Dungeon.Refresh)
end

function GlobalHooks.InitModules()
  Menu.WatchRefusals()
end

function GlobalHooks.InitNetWork(ready)
  UI.networkReady = ready
end

function GlobalHooks.BagInitOk()
end

-- The dramas played since the game started, by role and file (the stories below): a role signed in again has seen
-- its welcome, and a newcomer's role made after going back to the sign-in gets its own.
local dramasPlayed = {}

function GlobalHooks.Fin(relogin, reconnecting)
  unsubscribeAll()
  -- The same game link carries on across maps; only a new login starts listening again.
  if relogin then
    Guild.Stop()
    Mount.Stop()
    MainHud.StopWatching()
    -- The frame rate and the sound that saving power took are given back before the settings are dropped.
    pcall(function()
      local settings = DataMgr.Instance.SettingData
      if settings.bIsSavePower then
        settings:PowerSavingMode(false)
      end
    end)
  end
  -- The alert dialogs never unsubscribe their back handlers, so the stack is emptied here.
  backStack = {}
  UI.Fin(relogin, reconnecting)
end

-- Stories -----------------------------------------------------------------------------------------

-- Dramas by name: the map's own (asked for as "map_" and its id as each scene is entered) and any the realm
-- names. Each is an event script under event_script/drama/, run by the client's event manager.
local dramas = {
  -- A new role's first look at the harbour, once a session.
  map_1001 = { file = "harbour_welcome", once = true, newcomer = true },
  -- The realm's, when the Old Mossjaw falls to the role that woke it.
  mossjaw_falls = { file = "mossjaw_falls" },
  -- The realm's, by a system line to the side, when the Old Mossjaw rages.
  mossjaw_rages = { file = "mossjaw_rages" },
  -- A wolf fang's pick, for as long as it runs (the ground item names it).
  fang_pick = { file = "fang_pick" },
  -- A cast from the harbour's fishing spot, from the line going out until the pick ends.
  fish_wait = { file = "fish_wait" },
}

local function isNewcomer()
  local ok, level = pcall(function() return DataMgr.Instance.UserData.Level end)
  return ok and type(level) == "number" and level <= 1
end

local function playedKey(file)
  local ok, role = pcall(function() return DataMgr.Instance.UserData.RoleID end)
  return tostring(ok and role or "") .. "/" .. file
end

function GlobalHooks.Drama.GetScriptFile(name)
  local drama = dramas[name]
  if drama == nil or (drama.once and dramasPlayed[playedKey(drama.file)]) or (drama.newcomer and not isNewcomer()) then
    return nil
  end
  dramasPlayed[playedKey(drama.file)] = true
  return drama.file
end

local runningDramas = {}

function GlobalHooks.Drama.Start(file)
  if EventApi == nil then
    EventManager.Fire("DirectorEventFinish", { fileName = file })
    return
  end
  runningDramas[file] = EventApi.Task.StartEvent("drama/" .. file)
end

function GlobalHooks.Drama.Stop(file)
  local id = runningDramas[file]
  runningDramas[file] = nil
  if id ~= nil and EventApi ~= nil then
    EventApi.Task.StopEvent(id, false, "stopped")
  end
end

-- NPC talk ----------------------------------------------------------------------------------------

GlobalHooks.NpcTalkParse.ParseContent = Talk.ParseContent
GlobalHooks.UIUtil.HandleTalkDecode = Talk.HandleTalkDecode

-- Menus opened by tag. A tag the sample world has no menu for shows a short notice instead of an error.

local DB = require("Data/DB")
local Menu = require("Game/Menu")
local Quest = require("Game/Menus/Quest")
local Others = require("Game/Menus/Others")
local Attribute = require("Game/Menus/Attribute")
local GuideBook = require("Game/Menus/GuideBook")
local Player = require("Game/Menus/Player")
local Practice = require("Game/Menus/Practice")
local Guild = require("Game/Menus/Guild")
local Fates = require("Game/Menus/Fates")
local MainHud = require("Game/MainHud")
local Guide = require("Game/Guide")
local Flourish = require("Game/Flourish")
local Chat = require("Game/Chat")
local Weather = require("Game/Weather")
local Net = require("Game/Net")
local Dungeon = require("Game/Dungeon")
local Board = require("Game/Board")

local UI = {}

-- The scripted menus by tag.
local menus = {
  AttributeMain = Attribute,
  QuestMain = Quest.List,
  NpcTalk = Quest.Talk,
  Bag = Others.Bag,
  TeamFrame = Others.Team,
  PlayMap = Others.Map,
  SmallMapFrame = Others.Map,
  Revive = Others.Revive,
  Setting = Others.Setting,
  MedicineXianDan = Others.Medicine,
  GuideBook = GuideBook,
  PlayerMenu = Player.Menu,
  PracticeMain = Practice.Screen,
  Guild = Guild.Menu,
  Fates = Fates.Menu,
}

UI.UITAG = {
  PlayerEnterMap = 1,
  EnterMapPopup = 2,
  Bag = 10,
  NpcTalk = 11,
  QuestMain = 12,
  AttributeMain = 13,
  TeamFrame = 14,
  SmallMapFrame = 15,
  PlayMap = 16,
  Revive = 17,
  Setting = 18,
  MainHud = 19,
  Recharge = 20,
  PracticeMain = 21,
  MedicineXianDan = 22,
  MatchInfo = 23,
  DailyDungeonHud = 24,
  GuideBook = 25,
  PlayerMenu = 26,
  Guild = 27,
  Fates = 28,
}

UI.networkReady = false

local notice = Menu.Notice

-- The menus that keep what they built once closed, by how long the cache keeps them unused (ten minutes a level).
function UI.InitCache()
  pcall(function() MenuMgr.Instance:UICacheInit({ PracticeMain = 2 }) end)
end

function UI.AddSoundKeys()
  pcall(function()
    local sound = SoundManager.Instance
    sound:AddSoundKey("button", "/res/sound/ui_button.assetbundles")
    sound:AddSoundKey("togglebutton", "/res/sound/ui_toggle.assetbundles")
    sound:AddSoundKey("scrollpan", "/res/sound/ui_scroll.assetbundles")
    sound:AddSoundKey("drop", "/res/sound/drop.assetbundles")
    -- The footfalls of the player's own figure as it runs.
    sound:AddSoundKey("step", "/res/sound/step.assetbundles")
  end)
end

function UI.CreateUI(tag, cacheLevel, param)
  local def = menus[tag]
  if def == nil then
    notice(Menu.Text("not_available"))
    return nil
  end
  return Menu.Open(def, param)
end

local field = Menu.Field

function UI.OnOpen(args)
  UI.CreateUI(field(args, "tag"), field(args, "cacheLevel") or 0, field(args, "params"))
end

function UI.OnHudInit()
  Guarded("main hud", MainHud.Build, function(tag) UI.CreateUI(tag, 0, nil) end)
  Guarded("quest rows", MainHud.RefreshQuests)
end

-- The joystick taken: the HUD's functions, if open, fold away.
function UI.OnCloseFunctions()
  Guarded("functions", MainHud.CloseFunctions)
end

function UI.OnGuard(args)
  Guarded("guard toggle", MainHud.ShowGuard, field(args, "IsGuard"))
end

function UI.OnPkMode(args)
  Guarded("pk mode", MainHud.ShowPkMode, field(args, "Mode"))
end

-- The realm changed the mode by itself: a map that keeps the peace puts whoever comes in at peace.
function UI.OnPkModeByRealm(args)
  local mode = tonumber(field(args, "s2c_mode")) or 0
  pcall(MainHud.ShowPkMode, mode)
  Menu.Notice(Menu.Text("pk_mode_by_realm_" .. tostring(mode)))
end

-- A quest that takes the role straight to another map: the realm puts it at the quest's flag there, and the
-- actor's run goes on once the map has loaded.
function UI.OnQuickTransfer(args)
  local fields = {
    c2s_MapId = tonumber(field(args, "mapId")) or 0,
    c2s_MapUUID = field(args, "mapUUid") or "",
    c2s_NextMapPosition = field(args, "flag") or "",
  }
  Net.Request("ClientChangeSceneRequest", fields, "ClientChangeSceneResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
    end
  end)
end

-- The client names the NPC by template, the quest it was asked about (0 for none) and the unit's name.
function UI.OnNpcTalk(args)
  -- A talk stands the role still: whatever run it was on ends here.
  EventManager.Fire("Event.Npc.NpcTalk", { isTalk = true })
  Menu.Open(Quest.Talk, {
    npcId = field(args, "TemplateId") or 0,
    questId = field(args, "QuestId") or 0,
    unitName = field(args, "NpcUnitName"),
  })
end

-- A role that walks away from the one it talks to leaves the talk.
function UI.OnNpcTalkClose()
  Menu.Close("NpcTalk")
end

-- Every change of a quest redraws what shows quests.
UI.QuestObserver = {
  Notify = function(evtName, id, quest)
    if evtName == "Event.Quest.Submited" then
      Flourish.QuestDone()
      -- The quest's ground needs no pointing to any more.
      EventManager.Fire("EVENT_UI_FindTreasure", { isShow = false })
    end
    Guarded("quest rows", MainHud.RefreshQuests)
    Guarded("notice board", Board.OnQuestChange)
    Menu.Refresh(Quest.Talk)
    Menu.Refresh(Quest.List)
  end,
}

-- The system chat's line for what the role gains: the only word of a monster's drop, which shows no tip.
function UI.OnGetItem(args)
  local id, count = field(args, "TemplateID"), field(args, "Count")
  local row = id ~= nil and DB.Find("Item", id) or nil
  if row == nil or count == nil then
    return
  end
  -- The item's icon and its name; the name of what goes into the bag, not money or experience, opens the bag.
  local icon = row.atlas_id ~= nil and row.atlas_id ~= "" and ('<l img="static/item/' .. row.atlas_id .. '.png" img_zoom="16,16">*</l>') or ""
  local name = Menu.Text(row.name or "")
  name = tonumber(row.item_type) == 0 and MainHud.Escape(name) or MainHud.Link("bag", name)
  MainHud.SayMarkup(Menu.Text("chat_get_item", icon .. name, tostring(count)))
end

-- The transformation skill held down before the heart is full: how full it is, and how it fills.
function UI.OnHeartTip(args)
  local full = field(args, "cd")
  if full ~= nil then
    notice(Menu.Text("skill_heart_tip", tostring(full)))
  end
end

-- The map's weather, which the realm names by its effect and empties under a clear sky: the camera wears it, as the
-- settings let it. The realm tells a map's weather as the role comes in and as it changes, and a map left takes its
-- weather with it.
function UI.OnEnvironment(args)
  if field(args, "key") ~= "weather" then
    return
  end
  Weather.Set(field(args, "value"))
end

-- A story tip, from the realm or a drama: a language key or the text itself, shown as a notice.
function UI.OnStoryTip(args)
  local text = field(args, "talkinfo")
  if type(text) == "string" and text ~= "" then
    notice(Menu.Text(text))
  end
end

-- Every map is entered on foot.
function UI.OnMapReady()
  pcall(MainHud.ShowRide, false)
  Guarded("dungeon", Dungeon.OnMapReady)
  Guarded("notice board", Board.OnMapReady)
  Flourish.OnMapReady()
end

function UI.OnBillDown()
  Guarded("notice board", Board.OnBillDown)
end

function UI.OnSpark()
  Guarded("dungeon spoils", Dungeon.OnSpark)
end

function UI.OnRoadPoint(args)
  Guarded("run road", Others.OnRoadPoint, args)
end

function UI.OnInteractiveMenu(args)
  Guarded("player menu", Player.Show, args)
end

-- A team invitation waits in the message model until the player answers its dialog.
UI.MessageObserver = {
  Notify = function(status, model, self, opt)
    if status ~= MsgData.NotiFyStatus.AddMsg then
      return
    end
    Guarded("team invitation", function()
      if model:GetMessageCount(AlertMessageType.TeamInvite) > 0 then
        UI.ShowInvitation(model)
      end
    end)
  end,
}

-- The dialog names the sender from its snapshot in the cache, so the snapshot is fetched first: a player who has
-- only been seen in the zone is not in it yet.
function UI.ShowInvitation(model)
  local show = function()
    Guarded("team invitation", function() model:ShowSimpleAlert(AlertMessageType.TeamInvite) end)
  end
  local ok = pcall(function()
    local info = model:GetMessage(model:GetFirstMessageId(AlertMessageType.TeamInvite))
    local from = info and info.FromRoleID
    if from == nil or from == "" then
      error("no sender")
    end
    DataMgr.Instance.UserData.RoleSnapReader:Get(from, function(snap) show() end)
  end)
  if not ok then
    show()
  end
end

function UI.WatchMessages()
  pcall(function() DataMgr.Instance.MsgData:AttachLuaObserver("ScriptAlerts", UI.MessageObserver) end)
end

-- The screen's edges redden while the role lies fallen, and clear when it rises.
local function lowHealth(on)
  local effects = FullScreenEffect.Instance
  if effects == nil then
    return
  end
  if on then
    effects:ShowLowHPEffect()
  else
    effects:HideLowHPEffect()
  end
end

function UI.OnActorDead()
  Menu.CloseAll()
  lowHealth(true)
  UI.CreateUI("Revive", 0, nil)
  MainHud.Say("You have fallen.")
end

function UI.OnActorRebirth(args)
  local uid = field(args, "uid")
  local me = DataMgr.Instance.UserData.RoleID
  if uid == nil or uid == me then
    lowHealth(false)
    Menu.Close("Revive")
  end
end

function UI.WatchQuests()
  pcall(function() DataMgr.Instance.QuestData:AttachLuaObserver("ScriptHud", UI.QuestObserver) end)
end

function UI.SetRedTips(key, visible, extra)
end

function UI.OnKeyDown(key)
  if key == "Return" or key == "KeypadEnter" then
    Chat.OnReturn()
  end
end

function UI.Fin(relogin, reconnecting)
  Guide.Stop()
  Menu.CloseAll()
  MainHud.Fin(relogin)
end

return UI

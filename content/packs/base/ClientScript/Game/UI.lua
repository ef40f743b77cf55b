-- Menus opened by tag. The sample world carries no scripted menu yet, so a request for one shows a short
-- notice instead of an error.

local Menu = require("Game/Menu")
local Quest = require("Game/Menus/Quest")
local Others = require("Game/Menus/Others")
local Attribute = require("Game/Menus/Attribute")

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
}

UI.networkReady = false

local notice = Menu.Notice

function UI.AddSoundKeys()
  pcall(function()
    local sound = SoundManager.Instance
    sound:AddSoundKey("button", "/res/sound/ui_button.assetbundles")
    sound:AddSoundKey("togglebutton", "/res/sound/ui_toggle.assetbundles")
    sound:AddSoundKey("scrollpan", "/res/sound/ui_scroll.assetbundles")
    sound:AddSoundKey("drop", "/res/sound/drop.assetbundles")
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

-- A bus argument is a dictionary; a key it lacks reads as nil.
local function field(args, key)
  if args == nil then
    return nil
  end
  local ok, value = pcall(function() return args[key] end)
  return ok and value or nil
end
UI.field = field

function UI.OnOpen(args)
  UI.CreateUI(field(args, "tag"), field(args, "cacheLevel") or 0, field(args, "params"))
end

function UI.OnHudInit()
end

function UI.OnNpcTalk(args)
  Menu.Open(Quest.Talk, {
    npcId = field(args, "npcId") or field(args, "npc_id"),
    text = field(args, "text") or field(args, "content"),
    questId = field(args, "questId") or field(args, "quest_id"),
    submit = field(args, "submit"),
  })
end

function UI.SetRedTips(key, visible, extra)
end

function UI.OnKeyDown(key)
end

function UI.Fin(relogin, reconnecting)
  Menu.CloseAll()
end

return UI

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

local function notice(text)
  local ok = pcall(function() GameAlertManager.Instance:ShowNotify(text) end)
  if not ok then
    print(text)
  end
end

function UI.AddSoundKeys()
  pcall(function()
    local sound = Halvorin.Unity3D.SoundManager.Instance
    sound:AddSoundKey("button", "/res/sound/ui_button.assetbundles")
    sound:AddSoundKey("drop", "/res/sound/ui_drop.assetbundles")
    sound:AddSoundKey("scrollpan", "/res/sound/ui_scroll.assetbundles")
    sound:AddSoundKey("togglebutton", "/res/sound/ui_toggle.assetbundles")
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

function UI.OnOpen(args)
  local tag = args and args.tag
  UI.CreateUI(tag, args and args.cacheLevel or 0, args and args.params)
end

function UI.OnHudInit()
end

function UI.OnNpcTalk(args)
  Menu.Open(Quest.Talk, args)
end

function UI.SetRedTips(key, visible, extra)
end

function UI.OnKeyDown(key)
end

function UI.Fin(relogin, reconnecting)
  Menu.CloseAll()
end

return UI

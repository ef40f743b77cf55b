-- Menus opened by tag. The sample world carries no scripted menu yet, so a request for one shows a short
-- notice instead of an error.

local UI = {}

UI.UITAG = {
  PlayerEnterMap = 1,
  EnterMapPopup = 2,
  MainHud = 3,
  Bag = 10,
  NpcTalk = 11,
  QuestMain = 12,
  AttributeMain = 13,
  TeamFrame = 14,
  SmallMapFrame = 15,
  PlayMap = 16,
  Revive = 17,
  Setting = 18,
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
  notice("Not available here.")
  return nil
end

function UI.OnOpen(args)
  local tag = args and args.tag
  UI.CreateUI(tag, args and args.cacheLevel or 0, args and args.params)
end

function UI.OnHudInit()
end

function UI.OnNpcTalk(args)
end

function UI.SetRedTips(key, visible, extra)
end

function UI.OnKeyDown(key)
end

function UI.Fin(relogin, reconnecting)
end

return UI

-- The practice screen: a dial of the practice levels, turned while an arrow is held or tapped to a level, the stages
-- of the level it shows down the left with the fight power each asks, and the rise to the next level once the role's
-- fight power has reached the last stage of its own (a level may ask a trial quest first).
local Menu = require("Game/Menu")
local Net = require("Game/Net")
local DB = require("Data/DB")

local M = {}

local DIAL = "/res/ui/practicescene.assetbundles"
-- The ring's radius in the interface's units: the dial turns it about an axis as far behind its frame.
local RING_RADIUS = 290
-- A button's face, and the face of a level out of reach.
local function face(near)
  return near and Color(0.416, 0.165, 0.125, 1) or Color(0.2, 0.17, 0.15, 1)
end

-- The open screen: its menu, the dial once loaded, the realm's answer and the level the dial shows.
local screen = nil

local function levels()
  return DB.GetFullTable("practice") or {}
end

local function stagesOf(level)
  local rows = DB.Find("practice_stage", { artifact_stage = level }) or {}
  table.sort(rows, function(a, b) return a.stage_lv < b.stage_lv end)
  return rows
end

local function levelRow(level)
  for _, row in ipairs(levels()) do
    if row.artifact_stage == level then
      return row
    end
  end
  return nil
end

local function levelName(level)
  local row = levelRow(level)
  return row and Menu.Text(row.artifact_name) or ""
end

-- A text of the dial's own, by its path under the dial.
local function dialText(path, text)
  pcall(function()
    local at = screen.dial.Transform:Find(path)
    at.SceneObject:GetComponent("TextGraphic").Text = text
  end)
end

-- The role's own level and power; the first level before the realm has answered.
local function own()
  local info = screen and screen.info
  if info == nil then
    return 1, 0, 1, false
  end
  return info.practiceLv, info.fightPower, info.stageLv, info.needQuest
end

local function canRise()
  local level, power, _, needQuest = own()
  local stages = stagesOf(level)
  local top = stages[#stages]
  return levelRow(level + 1) ~= nil and not needQuest and top ~= nil and power >= top.power
end

local function refreshInfo(menu)
  local level, power, stage, needQuest = own()
  local stages = stagesOf(level)
  Menu.SetText(menu, "lb_level", levelName(level))
  Menu.SetText(menu, "lb_power", "Fight power " .. tostring(power))
  Menu.SetText(menu, "lb_stage", "Stage " .. tostring(stage) .. " of " .. tostring(#stages))
  local nextStage = stages[stage + 1]
  local next = levelRow(level + 1)
  if nextStage ~= nil then
    Menu.SetText(menu, "lb_next", "Next stage at " .. tostring(nextStage.power))
  elseif next ~= nil then
    Menu.SetText(menu, "lb_next", power >= stages[#stages].power and "Ready to rise" or "")
  else
    Menu.SetText(menu, "lb_next", "The charm is raised in full")
  end
  if next ~= nil then
    Menu.SetText(menu, "lb_gain1", "Rising to " .. Menu.Text(next.artifact_name) .. " adds")
    Menu.SetText(menu, "lb_gain2", "Hit points +" .. tostring(next.hp) .. ", Attack +" .. tostring(next.attack) .. ",")
    Menu.SetText(menu, "lb_gain3", "Defence +" .. tostring(next.defend))
  else
    Menu.SetLines(menu, "lb_gain", 3, 24, "")
  end
  if needQuest then
    Menu.SetLines(menu, "lb_hint", 3, 26, "Your charm asks a trial first: slay five wolves of the Misty Wood.")
    pcall(function() menu:SetButtonText("btn_rise", "Take the trial", 0xF4E7CAFF, 0) end)
  else
    Menu.SetLines(menu, "lb_hint", 3, 26, canRise() and "Your fight power has climbed every stage." or "Grow stronger to climb the stages.")
    pcall(function() menu:SetButtonText("btn_rise", "Rise", 0xF4E7CAFF, 0) end)
  end
  local ready = needQuest or canRise()
  pcall(function()
    menu:SetGrayUENode("btn_rise", not ready)
    menu:SetEnableUENode("btn_rise", ready, true)
  end)
  if screen.dial ~= nil then
    pcall(function() screen.dial:ShowUpEffect(canRise()) end)
  end
end

-- The dial shows a level: its stages with their powers, lit where the role has reached them, and the progress.
local function show(level)
  local s = screen
  if s == nil or s.dial == nil or levelRow(level) == nil then
    return
  end
  s.shown = level
  local mine, power, stage = own()
  local font = KWUISystem.Instance.DefaultFont
  for i, row in ipairs(stagesOf(level)) do
    pcall(function()
      s.dial:SetFightPower(i - 1, tostring(row.power), "Stage " .. tostring(i), font)
      s.dial:SetLightPoint(i - 1, level < mine or (level == mine and power >= row.power))
    end)
  end
  local reached = level < mine and 4 or (level == mine and stage or 1)
  pcall(function() s.dial:SetSlider(reached - 1) end)
  -- Levels and stages read in figures everywhere, as the stage line under the title gives them.
  Menu.SetText(s.menu, "lb_shown", level == mine and ("Your level: " .. tostring(level))
    or ("Level " .. tostring(level) .. ": " .. levelName(level)))
end

-- The level at the front of the dial, from its angle: the first at 360 degrees, each next one a step less.
local function frontIndex()
  local dial = screen.dial
  local y = dial.group.LocalEulerAngles.Y
  local angle = (y + 360) % 360
  if angle == 0 then
    angle = 360
  end
  local index = math.floor((360 - angle) / dial.distance + 0.5)
  return math.max(0, math.min(#levels() - 1, index))
end

-- Stops the turn, snaps the dial to the level nearest the front, shows it, and greys the arrow whose end is reached.
local function stopTurn()
  local s = screen
  if s == nil or s.dial == nil or not s.turning then
    return
  end
  s.turning = false
  local at = s.dial:StopRotate()
  local index = frontIndex()
  s.dial:RotateTo(index)
  s.dial:SetButtonPressed(index, true)
  pcall(function()
    s.menu:SetGrayUENode("btn_left", at == 1)
    s.menu:SetGrayUENode("btn_right", at == 2)
  end)
end

local function turnButton(menu, name, left)
  pcall(function()
    local button = menu:GetComponent(name)
    button.PointerDown:Add(function()
      if screen ~= nil and screen.dial ~= nil then
        screen.turning = true
        screen.dial:StartRotate(left)
      end
    end)
    button.PointerUp:Add(stopTurn)
  end)
end

local function fetch(done)
  Net.Request("ClientGetPracticeInfoRequest", {}, "ClientGetPracticeInfoResponse", function(err, answer)
    if screen == nil or not screen.open then
      return
    end
    if err ~= nil or answer == nil or answer.s2c_data == nil then
      Menu.Notice(err ~= nil and err ~= "" and err or Menu.Text("not_available"))
      return
    end
    screen.info = answer.s2c_data
    if done ~= nil then
      done()
    end
  end)
end

-- The charm hums its own level's tone under the open screen, quieter than the game's other sounds. The hum holds
-- where it was while the screen waits in the cache and goes on from there when it comes back; it rises with the charm.
local HUM_VOLUME = 0.5

local function hum(level)
  pcall(function()
    local sounds = SoundManager.Instance
    local bundle = "/res/sound/practice/charm_" .. tostring(math.max(1, math.min(#levels(), level))) .. ".assetbundles"
    if screen.hum == nil then
      screen.hum = sounds:PlaySound(bundle, sounds.DefaultSoundVolume * HUM_VOLUME, true)
    elseif screen.humBundle ~= bundle then
      sounds:ChangeSoundResource(screen.hum, bundle)
    else
      sounds:ResumeSound(screen.hum)
    end
    screen.humBundle = bundle
  end)
end

-- Marks the role's own level on the dial and turns it to the front; the mark's sign pops in with the level's name.
local function markOwn()
  local s = screen
  if s == nil or s.dial == nil then
    return
  end
  local level = own()
  if s.open then
    hum(level)
  end
  dialText("sign/Text", levelName(level))
  -- The levels past the next are out of reach yet: their faces darken.
  for i = 0, #levels() - 1 do
    pcall(function()
      s.dial:GetButtonImage(i, false).Color = face(i <= level)
    end)
  end
  s.dial:RotateTo(level - 1)
  s.dial:SetButtonSelected(level - 1)
  s.dial:SetButtonPressed(level - 1, true)
  show(level)
  refreshInfo(s.menu)
end

local function rise(menu)
  local level, _, _, needQuest = own()
  if needQuest then
    -- The trial is offered in a dialog the player may close without taking it.
    screen.dialog = GameAlertManager.Instance.AlertDialog:ShowAlertDialogWithCloseBtn(0,
      "Before it rises to " .. levelName(level + 1) .. ", your charm asks a trial: slay five wolves of the Misty Wood.",
      "Take the trial", "Practice", nil, function()
        Net.Request("ClientPracticeQuestRequest", {}, "ClientPracticeQuestResponse", function(err)
          if err ~= nil then
            Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
            return
          end
          pcall(function() GameAlertManager.Instance:ShowNotify("The trial is yours: it waits among your quests.", 0xFFD27AFF) end)
          fetch(function() refreshInfo(menu) end)
        end)
      end)
    return
  end
  local name = levelName(level + 1)
  screen.dialog = GameAlertManager.Instance:ShowAlertDialog(0, "Raise your charm to " .. name .. "?", "Rise", "Not yet", "Practice", nil, function()
    Net.Request("ClientPracticeUpRequest", {}, "ClientPracticeUpResponse", function(err)
      if err ~= nil then
        Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
        return
      end
      -- The tip names the new level in lantern gold.
      pcall(function()
        local tip = KWUISystem.DecodeHtmlTextToAText("<a>Your charm rises: <f color='ffffd27a'>" .. name .. "</f></a>")
        GameAlertManager.Instance:ShowFloatingTips(tip, 70)
      end)
      fetch(markOwn)
    end)
  end, nil)
end

-- Sets the dial into the screen over its frame, a ring of buttons a level, numbered.
local function setDial(menu, asset)
  if screen ~= nil then
    screen.loading = false
  end
  if screen == nil or screen.menu ~= menu then
    pcall(function() asset:Unload() end)
    return
  end
  -- The dial stands in the middle of the frame and draws over it; its ring is laid out in world units, so its radius
  -- follows the interface's scale.
  local frame = menu:GetComponent("cvs_frame")
  asset.transform:SetParent(frame.UnityObject.Transform, false)
  asset.transform.AnchoredPosition = Vector2(0, 0)
  UILayerMgr.SetLayerOrder(asset.gameObject, menu.MenuOrder + 1, true, 5)
  local dial = asset.gameObject:GetComponent("PracticeScene")
  screen.asset = asset
  screen.dial = dial
  local count = #levels()
  dial.radius = RING_RADIUS * asset.transform.LossyScale.X
  dial:Init(count)
  for i = 1, count do
    dialText("group/toggle/btn_" .. tostring(i) .. "/Label", tostring(i))
  end
  dial:SetButtonListener(function(number)
    dial:RotateTo(number - 1)
    show(number)
  end)
  -- The mark waits a frame: the sign it pops in starts with the frame.
  UnityHelper.WaitForEndOfFrame(function()
    if screen ~= nil and screen.dial == dial then
      markOwn()
    end
  end)
end

-- Asks the realm where the role stands, then shows it; the dial is loaded the first time.
local function open(menu)
  screen.open = true
  refreshInfo(menu)
  fetch(function()
    refreshInfo(menu)
    if screen.dial == nil then
      if not screen.loading then
        screen.loading = true
        AssetObject.GetOrLoad(DIAL, nil, function(asset)
          if asset ~= nil then
            setDial(menu, asset)
          end
        end)
      end
    else
      markOwn()
    end
  end)
end

-- The screen keeps its dial while it waits in the cache, and shows the role afresh when it comes back.
M.Screen = {
  tag = "PracticeMain",
  xml = "xml/menu/practice.gui.xml",
  cache = true,
  -- The frame fills the screen: the world, the HUD and the menus behind go while it is open.
  showType = 7,
  build = function(menu)
    screen = { menu = menu, shown = 1 }
    turnButton(menu, "btn_left", true)
    turnButton(menu, "btn_right", false)
    -- A finger that slides off an arrow before it lifts still stops the turn: the dispatcher tells of every lift.
    pcall(function()
      screen.lift = GameGlobal.FGCtrl:AddGlobalTouchUpHandler("practice_turn", function() stopTurn() end)
    end)
    Menu.OnClick(menu, "btn_rise", function() rise(menu) end)
    open(menu)
  end,
  show = function(menu)
    if screen == nil or screen.menu ~= menu then
      screen = { menu = menu, shown = 1 }
    end
    open(menu)
  end,
  close = function()
    if screen ~= nil then
      screen.open = false
      -- A question the screen asked goes with it.
      local dialogs = GameAlertManager.Instance.AlertDialog
      if screen.dialog ~= nil and dialogs:IsDialogExist(screen.dialog) then
        dialogs:CloseDialog(screen.dialog)
      end
      screen.dialog = nil
      if screen.turning then
        stopTurn()
      end
      if screen.hum ~= nil then
        pcall(function() SoundManager.Instance:PauseSound(screen.hum) end)
      end
    end
  end,
  destroy = function(menu)
    if screen ~= nil and screen.menu == menu then
      if screen.asset ~= nil then
        pcall(function() screen.asset:Unload() end)
      end
      if screen.lift ~= nil then
        pcall(function() GameGlobal.FGCtrl:RemoveGlobalTouchUpHandler(screen.lift) end)
      end
      if screen.hum ~= nil then
        pcall(function() SoundManager.Instance:StopSound(screen.hum) end)
      end
      screen = nil
    end
  end,
}

return M

-- The scripts' own HUD: the row of menu buttons at the top, the chat line, and the quest rows of the side
-- panel's quest tab.

local Quests = require("Game/Quests")
local Chat = require("Game/Chat")
local Menu = require("Game/Menu")
local Mount = require("Game/Mount")
local Net = require("Game/Net")

local MainHud = {}

local find = Menu.Find

local function onTap(node, fn)
  if node ~= nil then
    node.TouchClick = function() fn() end
  end
end

-- The chat log keeps the last lines heard in rows of the log's panel, the newest at the bottom; a drag scrolls
-- back through the older ones.
local KEEP = 40
local LINE = 17
local lines = {}
local log = nil
local catchingUp = false

-- What a tap on a link of the log opens: the link's text names it.
local links = {}

function MainHud.FollowLink(link)
  local go = links[link]
  if go ~= nil then
    go()
  end
end

-- Text goes into markup as text, never as markup of its own.
function MainHud.Escape(text)
  return (string.gsub(text or "", "[<>&\"]", { ["<"] = "&lt;", [">"] = "&gt;", ["&"] = "&amp;", ['"'] = "&quot;" }))
end

-- A run of the log's markup that a tap follows, in the gold of the interface's links.
function MainHud.Link(link, text)
  return '<l color="ffcfa85e" link="' .. link .. '">' .. MainHud.Escape(text) .. '</l>'
end

-- A row shows its line, plain or marked up; a row with links takes taps. One too long for the log wraps, and its
-- row grows to hold it.
local function fillLine(column, row, node)
  local line = lines[row + 1]
  -- A recycled row keeps its handler; a plain line has no link to follow and takes no taps.
  node.LinkClick = MainHud.FollowLink
  if type(line) == "table" then
    node:DecodeAndUnderlineLink(line.markup)
    node.IsInteractive = true
    node.Enable = true
  else
    node.Text = line or ""
    node.Enable = false
  end
  local ok, height = pcall(function() return node.TextComponent.PreferredSize.Y end)
  node.Size2D = Vector2(node.Width, math.max(LINE, ok and math.ceil(height) or LINE))
end

local function buildLog(root)
  log = find(root, "sp_chat")
  local template = find(root, "tb_line")
  if log == nil or template == nil then
    log = nil
    return
  end
  template.Visible = false
  catchingUp = false
  log:Initialize(template.Width, LINE, #lines, 10, template, fillLine, nil)
end

-- The log's rows are laid out only while the HUD shows: a line heard while a talk, a cut-scene or the loading screen
-- hides it grows the rows only once they show again, under a view that stayed where it was. The log's own first
-- update after it shows builds its window again at the end, now laid out, and looks there.

local function hudHidden()
  local ok, hidden = pcall(function() return MenuMgr.Instance.IsHudHidden end)
  return not ok or hidden == true
end

local function catchUp()
  if catchingUp then
    return
  end
  local ok = pcall(function()
    local shown = DelayAction()
    shown.Duration = 0
    shown.ActionFinishCallBack = function()
      catchingUp = false
      if log ~= nil then
        Guarded("chat log", function()
          local rows = log.Scrollable
          rows:Rest(#lines)
          rows:LookAt(0, 1000000)
        end)
      end
    end
    log:AddAction(shown)
  end)
  catchingUp = ok
end

local function add(line)
  lines[#lines + 1] = line
  while #lines > KEEP do
    table.remove(lines, 1)
  end
  if log == nil then
    return
  end
  -- A new line brings the log to its end, where the line shows whole. The log is taken to its end before the line
  -- is added too, and a line the window still did not take is shown by building the window again at the end.
  local rows = log.Scrollable
  rows:LookAt(0, 1000000)
  rows:AppendData(#lines, 1)
  rows:LookAt(0, 1000000)
  if not rows.IsBottom then
    rows:ToBottom(1)
    rows:LookAt(0, 1000000)
  end
  if hudHidden() then
    catchUp()
  end
end

local function say(line)
  Guarded("chat log", add, line)
end

-- A line of plain text, such as what another player said.
function MainHud.Say(text)
  say(text)
end

-- The bell rings at the head of the chat log as a word posted from outside comes in, as at an announcement's head;
-- a word while it still rings does not ring it again. It rings by the log's left end, shown and hidden with the log.
local bell = nil
function MainHud.RingBell()
  local log = MainHud.root ~= nil and find(MainHud.root, "cvs_chat") or nil
  if log == nil then
    return false
  end
  local anime = GameAlertManager.Instance.CpjAnime
  if bell ~= nil and anime:IsAnimePlaying(bell) then
    return true
  end
  bell = anime:PlayCpjAnime(log, "dynamic/anime/ui_anime.xml", "bell", -log.Width / 2 - 36, -26, 2, nil)
  return bell ~= nil
end

-- A line of markup, whose links name what a tap opens.
function MainHud.SayMarkup(markup)
  say({ markup = "<l>" .. markup .. "</l>" })
end

-- Builds the HUD once per HUD root; open(tag) opens a menu by its tag.
function MainHud.Build(open)
  local hud = HudManager.Instance
  if hud:GetHudUI("MainHud") ~= nil then
    return
  end
  local root = hud:AddHudUIFromXml("xml/hud/ui_hud_main.gui.xml", "MainHud")
  if root == nil then
    Log("main hud: no layout")
    return
  end
  MainHud.root = root
  links.guide = function() pcall(function() MenuMgr.Instance:CreateUIByTag("GuideBook", 0) end) end
  links.bag = function() open("Bag") end
  -- The buttons keep to the top edge and the chat line to the bottom one on any screen shape.
  HudManager.InitAnchorWithNode(find(root, "cvs_menu"), HudManager.HUD_TOP)
  HudManager.InitAnchorWithNode(find(root, "cvs_chat"), HudManager.HUD_BOTTOM)
  local buttons = {
    btn_role = "AttributeMain", btn_bag = "Bag", btn_quest = "QuestMain",
    btn_team = "TeamFrame", btn_map = "PlayMap", btn_set = "Setting",
  }
  for name, tag in pairs(buttons) do
    onTap(find(root, name), function() open(tag) end)
  end
  -- The automatic fight: the toggle asks the actor, and shows only what the actor then reports, so a fight the
  -- map starts by itself, or one the actor refuses, shows as it is.
  HudManager.InitAnchorWithNode(find(root, "cvs_guard"), HudManager.HUD_TOP + HudManager.HUD_RIGHT)
  local auto = find(root, "tbt_auto")
  if auto ~= nil then
    auto.IsChecked = MainHud.guard
    auto.TouchClick = function()
      local wanted = auto.IsChecked
      auto.IsChecked = MainHud.guard
      local actor = DIZevuviScene.Instance and DIZevuviScene.Instance.Actor
      if actor ~= nil then
        actor:BtnSetAutoGuard(wanted)
      end
    end
  end
  -- The mount: the toggle asks the realm, and shows what the realm then says, as the fight's does.
  local ride = find(root, "tbt_ride")
  HudManager.InitAnchorWithNode(find(root, "cvs_ride"), HudManager.HUD_TOP + HudManager.HUD_RIGHT)
  MainHud.ShowFunctions()
  if ride ~= nil then
    ride.IsChecked = MainHud.riding
    ride.TouchClick = function()
      local wanted = ride.IsChecked
      ride.IsChecked = MainHud.riding
      Mount.Ride(wanted)
    end
  end
  Mount.OnStatus = MainHud.ShowRide
  -- The PK mode: the button names the mode the actor last reported and asks the realm for the next one; the
  -- actor reports it again once the realm has changed it.
  HudManager.InitAnchorWithNode(find(root, "cvs_pk"), HudManager.HUD_TOP + HudManager.HUD_RIGHT)
  onTap(find(root, "btn_pk"), function() MainHud.NextPkMode() end)
  MainHud.ShowPkMode(MainHud.pkMode)
  MainHud.BuildFunctions(root, open)
  MainHud.WatchNewSkills()
  buildLog(root)
  Chat.Build(find(root, "cvs_chat"), MainHud.Say)
  -- Built once a login, which may bring the role back in the wood as well as in the harbour.
  MainHud.SayMarkup(Menu.Text("chat_welcome", MainHud.Link("guide", Menu.Text("chat_guide"))))
end

-- The functions More opens, each a menu that the HUD's row has no room for, with what it is for.
MainHud.functions = {
  { tag = "GuideBook", name = "func_guidebook", desc = "func_guidebook_desc" },
  { tag = "PracticeMain", name = "func_practice", desc = "func_practice_desc" },
  { tag = "Fates", name = "func_fates", desc = "func_fates_desc" },
  { tag = "Guild", name = "func_guild", desc = "func_guild_desc" },
}

MainHud.functionsOpen = false

-- The side panel gives its place to the functions while they are open.
local function sidePanel(shown)
  pcall(function()
    local panel = HudManager.Instance.TeamQuest
    if shown then
      panel:OnCloseFuncEntryMenu(true, "", nil)
    else
      panel:OnOpenFuncEntryMenu(true, "", nil)
    end
  end)
end

-- While the functions are open, a finger put down anywhere but on them or on More folds them away. The joystick folds
-- them for every finger it is offered; one that the interface takes first, such as a press on another of the HUD's
-- buttons, is heard here, since the dispatcher tells of every finger that goes down, whoever takes it.
local elsewhere = nil

local function over(name, point)
  local node = find(MainHud.root, name)
  if node == nil then
    return false
  end
  local ok, inside = pcall(function() return UGUIMgr.CheckInRect(node.Transform, point, true) end)
  return ok and inside
end

local function watchElsewhere(on)
  pcall(function()
    local touch = GameGlobal.FGCtrl
    if elsewhere ~= nil then
      touch:RemoveGlobalTouchDownHandler(elsewhere)
      elsewhere = nil
    end
    if on then
      elsewhere = touch:AddGlobalTouchDownHandler("hud_functions", function(selected, point)
        if not over("cvs_funcs", point) and not over("tbt_more", point) then
          Guarded("functions", MainHud.CloseFunctions)
        end
      end)
    end
  end)
end

local function showFunctions(shown)
  MainHud.functionsOpen = shown
  watchElsewhere(shown)
  local list = find(MainHud.root, "cvs_funcs")
  if list ~= nil then
    list.Visible = shown
  end
  local more = find(MainHud.root, "tbt_more")
  if more ~= nil then
    more.IsChecked = shown
  end
  sidePanel(not shown)
  -- The skill bar plays its show animation the next time it comes back, once the functions have been shown.
  EventManager.Fire("Event.Hud.ShowFunctionMenu", { isShow = shown })
end

function MainHud.OpenFunctions()
  if not MainHud.functionsOpen then
    showFunctions(true)
  end
end

-- Also as the joystick is taken, or a finger goes down elsewhere: the role moves off, and the functions fold away.
function MainHud.CloseFunctions()
  if MainHud.functionsOpen then
    showFunctions(false)
  end
end

function MainHud.BuildFunctions(root, open)
  HudManager.InitAnchorWithNode(find(root, "cvs_funcs"), HudManager.HUD_TOP + HudManager.HUD_LEFT)
  for i, entry in ipairs(MainHud.functions) do
    local name, desc = find(root, "lb_fname" .. i), find(root, "lb_fdesc" .. i)
    if name ~= nil then
      name.Text = Menu.Text(entry.name)
    end
    if desc ~= nil then
      desc.Text = Menu.Text(entry.desc)
    end
    onTap(find(root, "btn_f" .. i), function()
      MainHud.CloseFunctions()
      open(entry.tag)
    end)
  end
  local more = find(root, "tbt_more")
  if more ~= nil then
    more.IsChecked = false
    more.TouchClick = function()
      if MainHud.functionsOpen then
        MainHud.CloseFunctions()
      else
        MainHud.OpenFunctions()
      end
    end
  end
  MainHud.functionsOpen = false
end

-- A skill newly learned: the levels that bring one in this world (the second opens the bar's fifth slot). The HUD
-- keeps it in the flag store, marks More and the guide's row as new, and the guide's Fighting page, once seen, takes
-- the mark away.
MainHud.skillLevels = { [2] = true }

local function flags()
  local ok, store = pcall(function() return DataMgr.Instance.FlagPushData end)
  return ok and store or nil
end

function MainHud.ShowNewMarks()
  local store = flags()
  local new = store ~= nil and store:GetFlagState(FlagPushData.FLAG_SKILL) ~= 0
  for _, name in ipairs({ "lb_new_more", "lb_fnew1" }) do
    local mark = find(MainHud.root, name)
    if mark ~= nil then
      mark.Visible = new
    end
  end
end

function MainHud.WatchNewSkills()
  local store = flags()
  if store == nil then
    return
  end
  local user = DataMgr.Instance.UserData
  local seen = user.Level
  pcall(function()
    user:AttachLuaObserver("NewSkill", {
      Notify = function(status, model)
        if not model:ContainsKey(status, UserData.NotiFyStatus.LEVEL) then
          return
        end
        local level = model.Level
        -- A level first heard of is where the role stands, not a rise.
        if seen > 0 and level > seen and MainHud.skillLevels[level] then
          store:SetAttribute(FlagPushData.FLAG_SKILL, level, true)
        end
        seen = level
      end,
    })
  end)
  pcall(function()
    store:AttachLuaObserver("MainHud", {
      Notify = function(status)
        if status == FlagPushData.FLAG_SKILL then
          Guarded("new marks", MainHud.ShowNewMarks)
        end
      end,
    })
  end)
  MainHud.ShowNewMarks()
end

-- The guide's Fighting page has been seen: the new skill is new no more.
function MainHud.SkillsSeen()
  local store = flags()
  if store ~= nil and store:GetFlagState(FlagPushData.FLAG_SKILL) ~= 0 then
    store:SetAttribute(FlagPushData.FLAG_SKILL, 0, true)
  end
end

-- The HUD's rows that stand only once their function is open to the role, by the function's key.
MainHud.gated = { AutoBattle = "cvs_guard", MountFrame = "cvs_ride" }

-- Each gated row shows as the role's functions stand.
function MainHud.ShowFunctions()
  for key, name in pairs(MainHud.gated) do
    local row = find(MainHud.root, name)
    if row ~= nil then
      local open = false
      pcall(function() open = DataMgr.Instance.UserData:IsFuncOpen(key) end)
      row.Visible = open
    end
  end
end

-- A function that opens during play: its row comes into view on the HUD, fading in, and a notice says what it does.
-- The push names the functions that opened; the role's own list may not hold them yet when this is heard.
function MainHud.FunctionsOpened(list)
  for key, state in pairs(list or {}) do
    local name = MainHud.gated[key]
    local row = name and find(MainHud.root, name)
    if row ~= nil and state ~= 0 and not row.Visible then
      row.Visible = true
      pcall(function()
        row.Alpha = 0
        local fade = FadeAction()
        fade.TargetAlpha = 1
        fade.Duration = 0.6
        row:AddAction(fade)
      end)
      Menu.Notice(Menu.Text("func_open_" .. key))
    end
  end
end

-- A handler cannot be taken back from a script, so one left from an earlier game ignores what comes after.
local watching = nil

function MainHud.WatchFunctions()
  if watching ~= nil then
    return
  end
  local token = {}
  watching = token
  Net.Listen("ClientFunctionOpenNotify", function(notify)
    if watching == token then
      Guarded("functions opened", MainHud.FunctionsOpened, notify.s2c_funList)
    end
  end)
end

function MainHud.StopWatching()
  watching = nil
end

MainHud.guard = false

-- The actor tells the HUD whenever its automatic fight starts or stops.
function MainHud.ShowGuard(on)
  MainHud.guard = on == true
  local auto = find(MainHud.root, "tbt_auto")
  if auto ~= nil then
    auto.IsChecked = MainHud.guard
  end
end

MainHud.riding = false

-- Peace, then Justice (only red names may be fought), then All, and round again.
MainHud.pkMode = 0
local nextPkMode = { [0] = 1, [1] = 6, [6] = 0 }

function MainHud.ShowPkMode(mode)
  MainHud.pkMode = tonumber(mode) or 0
  local button = find(MainHud.root, "btn_pk")
  if button ~= nil then
    button.Text = Menu.Text("pk_mode_" .. tostring(MainHud.pkMode))
  end
end

function MainHud.NextPkMode()
  local mode = nextPkMode[MainHud.pkMode] or 0
  Net.Request("ClientChangePKModeRequest", { c2s_mode = mode }, "ClientChangePKModeResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
    end
  end)
end

function MainHud.ShowRide(on)
  MainHud.riding = on == true
  local ride = find(MainHud.root, "tbt_ride")
  if ride ~= nil then
    ride.IsChecked = MainHud.riding
  end
end

-- The quest tab of the side panel: a row a quest, tapped to run to where it goes on.
local ROWS = 4

function MainHud.RefreshQuests()
  local panel = HudManager.Instance:GetHudUI("TeamQuest")
  if panel == nil then
    return
  end
  local list = Quests.List()
  -- The tab's lacquer ends under its last row, so few quests leave no empty dark field over the world.
  local mission = find(panel, "cvs_mission")
  if mission ~= nil then
    mission.Size2D = Vector2(mission.Width, 6 + 56 * math.max(1, math.min(#list, ROWS)) + 4)
  end
  for i = 1, ROWS do
    local q = list[i]
    local row = find(panel, "cvs_q" .. i)
    if row ~= nil then
      row.Visible = q ~= nil
    end
    if q ~= nil then
      local name, step = find(panel, "lb_qname" .. i), find(panel, "lb_qstep" .. i)
      if name ~= nil then
        name.Text = Quests.Name(q)
      end
      if step ~= nil then
        step.Text = Quests.Step(q)
      end
      onTap(find(panel, "btn_q" .. i), function() Quests.Go(q) end)
    end
  end
  -- With every quest handed in, the one row left says so rather than stand empty.
  if #list == 0 then
    local row = find(panel, "cvs_q1")
    if row ~= nil then
      row.Visible = true
    end
    local name, step = find(panel, "lb_qname1"), find(panel, "lb_qstep1")
    if name ~= nil then
      name.Text = "No quest in hand"
    end
    if step ~= nil then
      step.Text = "The townsfolk may need a hand"
    end
    onTap(find(panel, "btn_q1"), function() end)
  end
end

function MainHud.Fin(relogin)
  Chat.Fin(relogin)
  if relogin then
    pcall(function() DataMgr.Instance.UserData:DetachLuaObserver("NewSkill") end)
    local store = flags()
    if store ~= nil then
      pcall(function() store:DetachLuaObserver("MainHud") end)
    end
    if MainHud.functionsOpen then
      watchElsewhere(false)
    end
    MainHud.functionsOpen = false
    MainHud.root = nil
    lines = {}
    log = nil
    catchingUp = false
  end
end

return MainHud

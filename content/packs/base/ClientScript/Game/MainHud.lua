-- The scripts' own HUD: the row of menu buttons at the top, the chat line, and the quest rows of the side
-- panel's quest tab.

local Quests = require("Game/Quests")
local Chat = require("Game/Chat")
local Menu = require("Game/Menu")
local Mount = require("Game/Mount")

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

-- A row shows its line; one too long for the log wraps, and its row grows to hold it.
local function fillLine(column, row, node)
  node.Text = lines[row + 1] or ""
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
  log:Initialize(template.Width, LINE, #lines, 10, template, fillLine, nil)
  log.Scrollable:LookAt(0, 1000000)
end

function MainHud.Say(text)
  lines[#lines + 1] = text
  while #lines > KEEP do
    table.remove(lines, 1)
  end
  if log == nil then
    return
  end
  -- A player reading older lines is left there; one at the newest sees each new line come in.
  local rows = log.Scrollable
  local bottom = rows.IsBottom
  rows:AppendData(#lines, 1)
  if bottom then
    rows:LookAt(0, 1000000)
  end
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
  local canRide = false
  pcall(function() canRide = DataMgr.Instance.UserData:IsFuncOpen("MountFrame") end)
  local rideRow = find(root, "cvs_ride")
  if rideRow ~= nil then
    rideRow.Visible = canRide
  end
  HudManager.InitAnchorWithNode(rideRow, HudManager.HUD_TOP + HudManager.HUD_RIGHT)
  if ride ~= nil then
    ride.IsChecked = MainHud.riding
    ride.TouchClick = function()
      local wanted = ride.IsChecked
      ride.IsChecked = MainHud.riding
      Mount.Ride(wanted)
    end
  end
  Mount.OnStatus = MainHud.ShowRide
  buildLog(root)
  Chat.Build(find(root, "cvs_chat"), MainHud.Say)
  -- Built once a login, which may bring the role back in the wood as well as in the harbour.
  MainHud.Say("Welcome to Quellhaven.")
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
    mission.Size2D = Vector2(mission.Width, 6 + 64 * math.max(1, math.min(#list, ROWS)) + 4)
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
    MainHud.root = nil
    lines = {}
    log = nil
  end
end

return MainHud

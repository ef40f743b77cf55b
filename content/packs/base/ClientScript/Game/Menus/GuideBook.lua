-- The adventurer's guide, opened from the settings: a page a topic in a paged panel, and under it the row of topics
-- with the shown one in the middle, drawn larger. Turning a page moves the row and a topic brought to the middle
-- turns to its page.
local Menu = require("Game/Menu")

local pages = {
  { tab = "Getting about", heading = "Getting about", text = {
    "W A S D or the arrow keys walk; so does the joystick.",
    "A tap on the ground walks there, a tap on someone targets them.",
    "The small map shows where you stand; Map opens the area map,",
    "with the townsfolk, the gates and the monsters' grounds.",
    "The wheel zooms the view in and out.",
  } },
  { tab = "Fighting", heading = "Fighting", text = {
    "J strikes; K, L, ;, H and F cast the skills of the bar.",
    "Tab picks the next enemy nearby as your target.",
    "Q drinks a potion from the quick slot.",
    "Auto, under the small map, fights by itself until pressed again;",
    "walking pauses it.",
    "F casts the skill that the second level brings.",
  } },
  { tab = "Quests", heading = "Quests", text = {
    "Townsfolk with work for you wear a sign over their heads.",
    "The quest row in the side panel runs you to where it goes on.",
    "Quests pay in copper, potions and experience when handed in.",
    "Quests lists every quest you hold and what is left to do.",
  } },
  { tab = "Bag", heading = "The bag", text = {
    "The bag holds your potions, finds and gear, and your copper.",
    "Tap an item to read what it does.",
    "Use drinks a potion; Equip puts on a piece of gear.",
  } },
  { tab = "Company", heading = "Company", text = {
    "The wood is kinder to those who go in company.",
    "Team makes a team of your own, or leaves the one you are in.",
    "Falling in a fight is not the end: you rise at the map's start.",
  } },
}

local state = {}

-- How brightly the page shows while the row of topics is dragged.
local WAITING = 0.45

-- The Fighting page, which tells of the skills: a skill newly learned is new until it has been shown.
local FIGHTING = 1

local function seenFighting()
  local ok, hud = pcall(require, "Game/MainHud")
  if ok and type(hud) == "table" and hud.SkillsSeen ~= nil then
    Guarded("skills seen", hud.SkillsSeen)
  end
end

-- A skill newly learned opens the guide at the page that tells of it.
local function newSkill()
  local ok, flag = pcall(function() return DataMgr.Instance.FlagPushData:GetFlagState(FlagPushData.FLAG_SKILL) end)
  return ok and flag ~= 0
end

local function fillPage(node, index)
  local page = pages[index + 1]
  local function set(name, text)
    local label = node:FindChildByEditName(name, true)
    if label ~= nil then
      label.Text = text or ""
    end
  end
  set("lb_heading", page.heading)
  for i = 1, 6 do
    set("lb_line" .. i, page.text[i])
  end
end

-- Each arrow greys at its own end of the pages, once the pages have come to rest.
local function markEnds()
  local pan = state.pan
  if pan == nil then
    return
  end
  if state.prev ~= nil then
    state.prev.IsGray = pan.IsTheFirstItem
  end
  if state.next ~= nil then
    state.next.IsGray = pan.IsTheLastItem
  end
end

-- The page shown and the topic in the middle follow each other; each change is made once.
local function showPage(index, from)
  if index == nil or index < 0 or index >= #pages or index == state.page then
    return
  end
  state.page = index
  if index == FIGHTING then
    seenFighting()
  end
  if from ~= "pages" and state.pan ~= nil then
    state.pan:ShowPage(index)
  end
  if from ~= "tabs" and state.tabs ~= nil then
    state.tabs:ChangeCenterScalePage(index, true)
  end
end

local GuideBook = {
  tag = "GuideBook",
  xml = "xml/menu/guide_book.gui.xml",
  build = function(menu)
    state = { page = 0 }
    local pan = menu:GetComponent("sp_pages")
    local template = menu:GetComponent("cvs_page")
    local tabs = menu:GetComponent("cvs_tabs")
    local tab = menu:GetComponent("btn_tab")
    if pan == nil or template == nil or tabs == nil or tab == nil then
      return
    end
    state.pan, state.tabs = pan, tabs
    -- A guide shut while its row was held comes back bright.
    pan.Alpha = 1
    pan:Initialize(#pages, template.Width, template.Height, function(sender, index)
      local node = template:Clone()
      node.Visible = true
      fillPage(node, index)
      return node
    end, function(index)
      markEnds()
      showPage(index, "pages")
    end)
    -- A drag along the row sounds as a scroll area's does, and the page under it dims while the row moves: it waits
    -- for the topic the row comes to rest on, and stands out again once the row is still.
    tabs:SetCenterScaleMode(tab, #pages, 1.3, 0, function(index, node)
      node.Text = pages[index + 1].tab
      node.TouchClick = function() showPage(index, nil) end
    end, function(index, node) showPage(index, "tabs") end, function()
      pcall(function() SoundManager.Instance:PlaySoundByKey("scrollpan", false) end)
      pan.Alpha = WAITING
    end, function()
      pan.Alpha = 1
    end)
    -- The arrows turn the pages a page at a time; the row of topics follows the page they come to.
    state.prev = Menu.OnClick(menu, "btn_prev", function() pan:ShowPrevPage() end)
    state.next = Menu.OnClick(menu, "btn_next", function() pan:ShowNextPage() end)
    markEnds()
    if newSkill() then
      showPage(FIGHTING, nil)
    end
  end,
  close = function()
    state = {}
  end,
}

return GuideBook

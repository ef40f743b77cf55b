-- The guild screen, opened from the role panel: a player in no guild names one and founds it; a member sees the
-- guild's level, its own rank and the day's donations as the guild model last heard them from the realm, reads the
-- guild's notice, which the president and the vice presidents write, gives copper to the fund and may leave.

local Menu = require("Game/Menu")
local Net = require("Game/Net")

local M = {}

-- The guild's ranks, highest first, as the realm numbers them.
local ranks = { [1] = "President", [2] = "Vice president", [3] = "Elder", [4] = "Member" }

-- Copper only, the one kind of gift the realm takes; the daily number of gifts and their price are its settings.
local COPPER = 1
local DONATIONS_A_DAY = 3
local DONATION_COPPER = 100
local FOUNDING_COPPER = 100
local FOUNDING_LEVEL = 3
-- The longest guild name the realm takes.
local NAME_LETTERS = 14
-- The field takes a name's letters, spaces and one apostrophe, each word begun in capitals.
local NAME_CONTENT = 5
-- The longest recruiting words the realm keeps.
local RECRUIT_LETTERS = 200
-- The longest notice the realm keeps, and the ranks that may write it: the president and the vice presidents.
local NOTICE_LETTERS = 200
local NOTICE_WRITER = 2
-- The frame's place and height: a member's screen holds the notice under the guild's lines.
local FOUNDING_FRAME = { y = 110, height = 420 }
local MEMBER_FRAME = { y = 12, height = 570 }
-- The panel's text colours, made when a screen is built: the engine's classes are not there while scripts load.
local function cream()
  return Color(0xF4 / 255, 0xE7 / 255, 0xCA / 255, 1)
end

local function quiet()
  return Color(0.6, 0.56, 0.48, 1)
end

local function goldLight()
  return Color(0xF0 / 255, 0xD6 / 255, 0x94 / 255, 1)
end

-- What founding asks, in the text's own markup: the price and the level in gold, a level not yet reached in red.
local GOLD = "#f0d694"
local SHORT = "#e07a5f"

local state = {}

local grouped = Menu.Grouped

local function inGuild()
  local id = DataMgr.Instance.UserData.GuildId
  return id ~= nil and id ~= ""
end

-- The guild's hall beside the lines, as it stands at the guild's level: loaded once a screen through the render
-- system, into the screen's own node, and let go with the screen or when the role leaves the guild.
local HALL = "/res/ui/guildhall.assetbundles"
-- Its pictures, a level each from 0; a guild past the last shows the last.
local HALL_LEVELS = 4

local function showLevel(hall)
  local shown = math.max(0, math.min(HALL_LEVELS - 1, hall.level or 0))
  for i = 0, HALL_LEVELS - 1 do
    local picture = hall.root:Find("hall_" .. tostring(i))
    if picture ~= nil then
      picture.SceneObject:SetActive(i == shown)
    end
  end
end

local function dropHall()
  local hall = state.hall
  state.hall = nil
  if hall ~= nil and hall.id ~= nil and hall.id ~= 0 then
    pcall(function() RenderSystem.Instance:Unload(hall.id) end)
  end
end

local function showHall(menu, level)
  local hall = state.hall
  if hall ~= nil then
    hall.level = level
    if hall.root ~= nil then
      pcall(showLevel, hall)
    end
    return
  end
  local holder = menu:GetComponent("cvs_hall")
  if holder == nil then
    return
  end
  hall = { level = level }
  state.hall = hall
  local ok, err = pcall(function()
    local set = TransformSet()
    set.Parent = holder.UnityObject.Transform
    set.Layer = 5
    set.Scale = Vector3(0.8, 0.8, 1)
    -- In the middle of its node, whose origin is its top left corner, and just before the panel, as the interface's
    -- effects stand, rather than at the render system's far default.
    set.Pos = Vector3(holder.Width / 2, -holder.Height / 2, -5)
    hall.id = RenderSystem.Instance:LoadGameObject(HALL, set, function(asset)
      -- A screen closed, or a guild left, while the hall loaded lets it go at once.
      if state.hall ~= hall then
        RenderSystem.Instance:Unload(asset.SceneObject)
        return
      end
      hall.root = asset.SceneObject.Transform
      showLevel(hall)
    end, function()
      Log("guild hall: not loaded")
    end)
  end)
  if not ok then
    Log("guild hall: " .. tostring(err))
  end
end

-- The lines the guild model holds: its level, the player's rank and how often the player gave today.
local function showModel(menu)
  local guild = DataMgr.Instance.GuildData
  showHall(menu, guild.Level)
  Menu.SetText(menu, "lb_level", "Guild level " .. tostring(guild.Level))
  Menu.SetText(menu, "lb_rank", "Your rank: " .. (ranks[guild.Position] or "none yet"))
  local given = guild.DonateCount
  Menu.SetText(menu, "lb_donated", "Given today: " .. tostring(given) .. " of " .. tostring(DONATIONS_A_DAY))
  Menu.Show(menu, "btn_donate", given < DONATIONS_A_DAY)
end

-- The notice as the realm last gave it; an empty one says so in the hint's grey.
local function showNotice(text)
  local box = state.notice
  if box == nil then
    return
  end
  -- A notice reads from the top left; the want of one is said quietly in the middle of the box.
  local look = box.TextComponent
  if text ~= nil and text ~= "" then
    look.Style = FontStyle.Normal
    look.Anchor = CommonUI.TextAnchor.L_T
    box.FontColor = cream()
    box.Text = text
  else
    look.Style = FontStyle.Italic
    look.Anchor = CommonUI.TextAnchor.C_C
    box.FontColor = quiet()
    box.Text = "No notice yet."
  end
end

-- How many letters the line holds of the most it takes.
local function count(line, counter)
  counter.Text = tostring(#(line.Text or "")) .. " / " .. tostring(line.Input.characterLimit)
end

-- A line of bitmap text the screen builds in a place the layout keeps: its hint, its colour and the most it takes.
local function buildLine(place, name, hint, letters)
  local line = UETextInput(name, true)
  line.Position2D = Vector2(12, 0)
  line.Size2D = Vector2(place.Width - 24, place.Height)
  line.FontSize = 19
  line.FontColor = cream()
  line.PlaceHolderText = hint
  line.Input.characterLimit = letters
  place:AddChild(line)
  return line
end

-- A word of bitmap text on the notice's title row, over the member's part of the screen: where it starts, how wide
-- it is and which side it keeps to; a border rings its letters in a dark outline.
local function buildTitleLabel(member, text, x, width, anchor, size, colour, border)
  local label = UELabel(text, nil, nil, true)
  label.Position2D = Vector2(x, 190)
  label.Size2D = Vector2(width, 28)
  label.EditTextAnchor = anchor
  label.FontSize = size
  label.FontColor = colour
  if border ~= nil then
    label:SetBorder(border, Vector2(1, 1))
  end
  member:AddChild(label)
  return label
end

-- The notice's text and the line it is written in, drawn with the driver's bitmap text, which wraps the notice at
-- the box's width; built once a screen, in the places the layout keeps for them.
local function buildNotice(menu)
  local holder = menu:GetComponent("cvs_notice")
  if holder ~= nil then
    local box = UETextBox(true)
    box.Position2D = Vector2(14, 8)
    box.Size2D = Vector2(holder.Width - 28, holder.Height - 16)
    box.FontSize = 16
    holder:AddChild(box)
    state.notice = box
  end
  local place = menu:GetComponent("cvs_notice_field")
  if place ~= nil then
    local line = buildLine(place, "ti_notice", "A word for the members", NOTICE_LETTERS)
    state.line = line
    -- Beside the notice's title, right-aligned: the letters written so far, as the president types.
    local member = menu:GetComponent("cvs_member")
    if member ~= nil then
      local counter = buildTitleLabel(member, "", 320, 196, CommonUI.TextAnchor.R_C, 16, quiet())
      state.counter = counter
      count(line, counter)
      line.ValueChanged:Add(function(sender) count(sender, counter) end)
    end
  end
end

-- The founding screen's text and its two lines: the guild's name and the founder's recruiting words.
local function buildFounding(menu)
  local holder = menu:GetComponent("cvs_found_text")
  if holder ~= nil then
    local box = UETextBox(true)
    box.Size2D = Vector2(holder.Width, holder.Height)
    box.FontSize = 19
    box.FontColor = cream()
    -- A dark shadow under and to the right of the letters lifts them off the panel.
    box.TextComponent:SetShadow(Color(0.1, 0.07, 0.04, 0.9), Vector2(1, 1))
    holder:AddChild(box)
    state.foundText = box
  end
  local place = menu:GetComponent("cvs_name_field")
  if place ~= nil then
    local line = buildLine(place, "ti_guildname", "Guild name, 2 to " .. tostring(NAME_LETTERS) .. " letters", NAME_LETTERS)
    line.Input.contentType = NAME_CONTENT
    line.Input:EnforceContentType()
    state.name = line
  end
  place = menu:GetComponent("cvs_recruit_field")
  if place ~= nil then
    state.recruit = buildLine(place, "ti_recruit", "Who you look for, and what the guild does", RECRUIT_LETTERS)
  end
end

-- The notice's title, its letters ringed in a dark outline that holds them off the panel.
local function buildNoticeTitle(menu)
  local member = menu:GetComponent("cvs_member")
  if member == nil then
    return
  end
  buildTitleLabel(member, "Guild notice", 4, 300, CommonUI.TextAnchor.L_C, 19, goldLight(), Color(0.1, 0.07, 0.04, 1))
end

-- Whoever may write the notice sees the line to write it in.
local function showWriting(menu)
  local writer = DataMgr.Instance.GuildData.Position
  local may = writer ~= nil and writer >= 1 and writer <= NOTICE_WRITER
  Menu.Show(menu, "cvs_notice_field", may)
  Menu.Show(menu, "btn_post", may)
  if state.counter ~= nil then
    state.counter.Visible = may
  end
end

local function post(menu)
  local line = state.line
  if line == nil then
    return
  end
  local text = (line.Text or ""):gsub("^%s+", ""):gsub("%s+$", "")
  if text == "" then
    Menu.Notice("Write the notice first.")
    return
  end
  Net.Request("ClientChangeNoticeRequest", { c2s_context = text }, "ClientChangeNoticeResponse", function(err, answer)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
      return
    end
    if not Menu.IsOpen("Guild") or state.line ~= line then
      return
    end
    showNotice(answer.s2c_context)
    line.Text = ""
    pcall(function() line.Input:DeactivateInputField() end)
    Menu.Notice("The notice is posted.")
  end)
end

-- The lines only the realm's answer holds: the members, the fund and the notice.
local function askInfo(menu)
  Net.Request("ClientGetGuildInfoRequest", {}, "ClientGetGuildInfoResponse", function(err, answer)
    if err ~= nil or not Menu.IsOpen("Guild") then
      return
    end
    local info = answer.s2c_guildInfo or {}
    local base = info.guildBase or {}
    Menu.SetText(menu, "lb_members", "Members: " .. tostring(base.memberNum or 0) .. " of " .. tostring(base.maxMemberNum or 0))
    Menu.SetText(menu, "lb_fund", "Fund: " .. grouped(info.fund) .. " copper")
    showNotice(info.noticeBoard)
  end)
end

local function show(menu)
  local member = inGuild()
  Menu.Show(menu, "cvs_found", not member)
  Menu.Show(menu, "cvs_member", member)
  local frame = menu:GetComponent("cvs_frame")
  if frame ~= nil then
    local place = member and MEMBER_FRAME or FOUNDING_FRAME
    frame.Y = place.y
    frame.Height = place.height
  end
  if not member then
    dropHall()
    Menu.SetText(menu, "lb_guildname", "You belong to no guild.")
    local level = DataMgr.Instance.UserData.Level
    if state.foundText ~= nil then
      local need = "<color=" .. (level < FOUNDING_LEVEL and SHORT or GOLD) .. ">level " .. tostring(FOUNDING_LEVEL) .. "</color>"
      state.foundText.UnityRichText = "Found one for <color=" .. GOLD .. ">" .. grouped(FOUNDING_COPPER) .. " copper</color> and lead it as its president.\n"
        .. (level < FOUNDING_LEVEL and ("A founder needs " .. need .. ".") or ("A founder of " .. need .. " or more may."))
    end
    return
  end
  Menu.SetText(menu, "lb_guildname", DataMgr.Instance.UserData.GuildName or "")
  showWriting(menu)
  showModel(menu)
  askInfo(menu)
end

local function found(menu)
  local name = state.name ~= nil and (state.name.Text or ""):gsub("^%s+", ""):gsub("%s+$", "") or ""
  local words = state.recruit ~= nil and (state.recruit.Text or ""):gsub("^%s+", ""):gsub("%s+$", "") or ""
  if #name < 2 then
    Menu.Notice("Give the guild a name of 2 to " .. tostring(NAME_LETTERS) .. " letters.")
    return
  end
  Net.Request("ClientCreateGuildRequest", { c2s_guildName = name, c2s_recruitBulletin = words }, "ClientCreateGuildResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
      return
    end
    -- The realm's word of the new guild follows the answer; the screen shows it once the guild model hears it.
    Menu.Notice("The guild " .. name .. " is founded.")
  end)
end

local function donate(menu)
  Net.Request("ClientDailyDonateRequest", { c2s_type = COPPER }, "ClientDailyDonateResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
      return
    end
    Menu.Notice("You give " .. grouped(DONATION_COPPER) .. " copper to the guild.")
    if Menu.IsOpen("Guild") then
      askInfo(menu)
    end
  end)
end

local function leave()
  Net.Request("ClientQuitGuildRequest", { c2s_roleId = "" }, "ClientQuitGuildResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
      return
    end
    Menu.Notice("You have left the guild.")
  end)
end

M.Menu = {
  tag = "Guild",
  xml = "xml/menu/guild.gui.xml",
  build = function(menu)
    state = { menu = menu }
    pcall(function() menu:SetButtonText("btn_donate", "Donate " .. grouped(DONATION_COPPER) .. " copper", 0xF4E7CAFF, 0) end)
    buildFounding(menu)
    buildNoticeTitle(menu)
    Menu.OnClick(menu, "btn_found", function() found(menu) end)
    Menu.OnClick(menu, "btn_donate", function() donate(menu) end)
    Menu.OnClick(menu, "btn_leave", leave)
    buildNotice(menu)
    Menu.OnClick(menu, "btn_post", function() post(menu) end)
    -- The guild model tells of every push: a new guild, a gift, a new rank. The player's guild itself changes with
    -- the realm's word of it, which comes before the first of these pushes, and with the word of leaving, which
    -- comes alone.
    pcall(function()
      DataMgr.Instance.GuildData:AttachLuaObserver("GuildMenu", {
        Notify = function(status, model)
          if not Menu.IsOpen("Guild") then
            return
          end
          local S = GuildData.NotiFyStatus
          if model:ContainsKey(status, S.Level) or model:ContainsKey(status, S.Position) or model:ContainsKey(status, S.Donate) then
            pcall(show, menu)
          end
        end,
      })
    end)
    show(menu)
  end,
  close = function()
    pcall(function() DataMgr.Instance.GuildData:DetachLuaObserver("GuildMenu") end)
    dropHall()
    state = {}
  end,
}

-- The player's guild changed by the realm's word: an open screen follows at once.
function M.Changed()
  if state.menu ~= nil and Menu.IsOpen("Guild") then
    pcall(show, state.menu)
  end
end

return M

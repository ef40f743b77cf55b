-- The menu of another player, opened by a tap on the target frame or on a team row: what the player can do with
-- that player, by how they stand to each other (the client's menu key).

local Menu = require("Game/Menu")
local Net = require("Game/Net")

local M = {}

local function answer(done)
  return function(err)
    if err == nil then
      if done ~= nil then
        Menu.Notice(done)
      end
    else
      Menu.Notice(err ~= "" and err or Menu.Text("not_available"))
    end
  end
end

-- The figure of that player in the zone, when the role can see it.
local function figureOf(id)
  local ok, object = pcall(function()
    local player = DIZevuviScene.Instance:GetAIPlayer(id)
    return player ~= nil and player.ObjectID or nil
  end)
  return ok and object or nil
end

-- Walking after a player is an event script's, which makes the role follow the figure.
local function follow(id)
  return { text = Menu.Text("player_follow"), icon = "follow", run = function()
    local object = figureOf(id)
    if object == nil or EventApi == nil then
      Menu.Notice(Menu.Text("player_not_in_sight"))
      return
    end
    EventApi.Task.StartEvent("follow_player", object)
  end }
end

-- A stranger's name goes on the device's clipboard, to be pasted where the player wants to write it.
local function copyName(name)
  return { text = Menu.Text("player_copy_name"), icon = "copy", run = function()
    if name == "" or not pcall(PlatformMgr.SetPasteboard, name) then
      Menu.Notice(Menu.Text("not_available"))
      return
    end
    Menu.Notice(Menu.Text("player_name_copied", name))
  end }
end

-- The actions of each menu key, in the order their buttons show.
local function actions(key, id, name)
  if key == "stranger" then
    return {
      { text = Menu.Text("player_invite"), icon = "invite", run = function()
        Net.Request("VOZevuraInviteTeamRequest", { c2s_roleId = id }, "VOZevuraInviteTeamResponse",
          answer(Menu.Text("player_invited", name)))
      end },
      follow(id),
      copyName(name),
    }
  elseif key == "teamlead" then
    return {
      { text = Menu.Text("player_make_leader"), icon = "leader", run = function()
        Net.Request("VOZevuraChangeTeamLeaderRequest", { c2s_leaderId = id }, "VOZevuraChangeTeamLeaderResponse", answer(nil))
      end },
      { text = Menu.Text("player_kick"), icon = "kick", run = function()
        Net.Request("VOZevuraKickTeamMemberRequest", { c2s_roleId = id }, "VOZevuraKickTeamMemberResponse", answer(nil))
      end },
      follow(id),
    }
  elseif key == "teammate" then
    -- A member leads no one: it may only walk after another of its team.
    return { follow(id) }
  elseif key == "team_self" then
    return {
      { text = Menu.Text("player_leave"), icon = "leave", run = function()
        Net.Request("VOZevuraLeaveTeamRequest", {}, "VOZevuraLeaveTeamResponse", answer(nil))
      end },
    }
  end
  return {}
end

local field = Menu.Field

-- The menu's buttons are made for its actions, one under another, as many as there are: the first, what the player
-- most likely came for, in lacquer red, the others in teal; each with its action's mark before the words.
local LOOKS = {
  { up = "static/ui/button.png", down = "static/ui/button_down.png" },
  { up = "static/ui/button2.png", down = "static/ui/button2_down.png" },
}
local CAPTION, PRESSED = 0xF4E7CAFF, 0xF0D694FF
local made = 0

local ICONS, ICON_ATLAS = "static/QH_acts/output/QH_acts.xml", "QH_acts"

local function skin(path)
  return KWUISystem.CreateLayout(path, UILayoutStyle.IMAGE_STYLE_ALL_9, 12)
end

local function makeButtons(frame, list)
  -- The buttons of the menu's last opening go first.
  for i = 1, made do
    frame:RemoveChildByName("btn_act" .. i, true)
  end
  made = 0
  local icons = KWUISystem.CreateAtlas(ICONS, ICON_ATLAS)
  for i, action in ipairs(list) do
    local look = LOOKS[i == 1 and 1 or 2]
    local button = KWTextButton.CreateTextButton(nil)
    button.Name = "btn_act" .. i
    button:SetLayout(skin(look.up), skin(look.down))
    button.Size2D = Vector2(228, 40)
    button.Position2D = Vector2(16, 60 + 44 * (i - 1))
    button.FontSize = 17
    button.EditTextAnchor = CommonUI.TextAnchor.C_C
    button.FontColor = GameUtil.RGBA2Color(CAPTION)
    button.FocuseFontColor = GameUtil.RGBA2Color(PRESSED)
    button.Text = action.text
    if icons ~= nil and action.icon ~= nil then
      -- The mark stands at the button's left, and the words start after it, so the longest fit beside it.
      button:SetAtlasImageText(icons, action.icon, icons, action.icon)
      button.ImageTextAnchor = ImageAnchor.L_C
      button.ImageTextOffset = Vector2(12, 0)
      button.EditTextAnchor = CommonUI.TextAnchor.L_C
      button.TextOffset = Vector2(44, 0)
    end
    -- A button made in code takes no taps until it is told to.
    button.Enable = true
    button.TouchClick = function()
      Menu.Close("PlayerMenu")
      action.run()
    end
    frame:AddChild(button)
    made = i
  end
end

M.Menu = {
  tag = "PlayerMenu",
  xml = "xml/menu/player_menu.gui.xml",
  showType = 0,
  build = function(menu, args)
    M.Fill(menu, args)
  end,
  reopen = function(menu, args)
    M.Fill(menu, args)
  end,
}

function M.Fill(menu, args)
  local id, name, key = field(args, "playerId"), field(args, "playerName") or "", field(args, "menuKey")
  Menu.SetText(menu, "lb_name", name)
  -- A team row's menu stands beside the team panel; the target frame's below the frame.
  local pos = field(args, "pos")
  if pos ~= nil then
    pcall(function()
      local frame = menu:GetComponent("cvs_menu")
      frame.Position2D = Vector2(pos.X, pos.Y)
    end)
  end
  local list = actions(key, id, name)
  -- The panel ends under its last button.
  pcall(function()
    local frame = menu:GetComponent("cvs_menu")
    frame.Size2D = Vector2(frame.Width, 60 + 44 * math.max(1, #list) + 8)
  end)
  Guarded("player menu buttons", makeButtons, menu:GetComponent("cvs_menu"), list)
end

-- The client asks for the menu with the player's id and name and the menu key.
function M.Show(args)
  local id = field(args, "playerId")
  -- A menu with nothing to do is not opened: a plain member has no say over another.
  if id == nil or #actions(field(args, "menuKey"), id, "") == 0 then
    return
  end
  Menu.Open(M.Menu, args)
end

return M

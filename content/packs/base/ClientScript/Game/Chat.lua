-- The chat: the line the player types and says to the zone, the lines the realm brings back to the HUD's log,
-- and a bubble over the speaker's head.

local Net = require("Game/Net")
local Menu = require("Game/Menu")

local Chat = {}

-- The zone's channel: everyone on the same map hears it.
Chat.ZONE = 1

-- How long a bubble stays over a speaker, in seconds.
local BUBBLE_SECONDS = 6

-- The longest line the realm takes.
local MAX_LETTERS = 200

local say = nil
local field = nil
local sayButton = nil
local listener = nil

local find = Menu.Find

-- Another player's words go into rich text: none of them may open or close markup.
local function escape(text)
  return (string.gsub(text, "[<>&\"]", { ["<"] = "&lt;", [">"] = "&gt;", ["&"] = "&amp;", ['"'] = "&quot;" }))
end

local function trim(text)
  return (string.gsub(text or "", "^%s*(.-)%s*$", "%1"))
end

-- The speaker's unit in this zone, as the event nodes know it, or nil when the speaker is out of sight.
local function speakerObject(uuid)
  local ok, id = pcall(function()
    local scene = DIZevuviScene.Instance
    if scene == nil then
      return nil
    end
    local view = scene:GetAIPlayer(uuid)
    return view and view.ObjectID or nil
  end)
  return ok and id or nil
end

local function bubble(uuid, text)
  local id = speakerObject(uuid)
  if id == nil or EventApi == nil then
    return
  end
  Guarded("chat bubble", function()
    EventApi.Task.StartEvent(function()
      EventApi.AddBubbleTalk(id, escape(text), BUBBLE_SECONDS)
      return true
    end)
  end)
end

-- Say is lit only while the line holds something to say; an empty line's Say is grey and takes no tap.
local function light(text)
  if sayButton == nil then
    return
  end
  local empty = trim(text) == ""
  pcall(function()
    sayButton.IsGray = empty
    sayButton.Enable = not empty
  end)
end

local function heard(notify)
  if notify == nil or notify.content == nil or notify.content == "" then
    return
  end
  local from = notify.from_name
  if from ~= nil and from ~= "" then
    say(Menu.Text("chat_line", from, notify.content))
  else
    say(notify.content)
  end
  if not notify.isSys and notify.from_uuid ~= nil then
    bubble(notify.from_uuid, notify.content)
  end
end

-- Sends what the line holds, once, and empties it.
function Chat.Send()
  if field == nil then
    return
  end
  local text = trim(field.Text)
  if text == "" then
    return
  end
  field.Text = ""
  light("")
  Net.Request("ClientChatRequest", { content = text, channel_type = Chat.ZONE }, "ClientChatResponse", function(err)
    if err ~= nil then
      Menu.Notice(err ~= "" and err or Menu.Text("chat_not_sent"))
    end
  end)
end

-- Enter, while no field takes the keys, puts them in the chat line.
function Chat.Open()
  if field == nil then
    return false
  end
  local ok = pcall(function() field.Input:ActivateInputField() end)
  return ok
end

-- Return says what the line holds and gives the keys back to the role, whether the line still had them or the
-- keypad's Enter has just ended its editing; with nothing to say it opens the line.
function Chat.OnReturn()
  if field == nil then
    return
  end
  if trim(field.Text) ~= "" then
    Chat.Send()
    pcall(function() field.Input:DeactivateInputField() end)
  else
    Chat.Open()
  end
end

-- The HUD's chat canvas is built: the line, its button, and the realm's lines from now on.
function Chat.Build(root, sayLine)
  say = sayLine
  field = find(root, "ti_chat")
  -- The line takes no more than the realm does, counted in letters as the field counts them.
  if field ~= nil then
    pcall(function() field.Input.characterLimit = MAX_LETTERS end)
  end
  local send = find(root, "btn_send")
  if send ~= nil then
    send.TouchClick = function() Chat.Send() end
  end
  sayButton = send
  if field ~= nil then
    pcall(function() field.ValueChanged:Add(function(_, text) light(text) end) end)
    light(field.Text)
  end
  -- A push handler is never taken back: one from an earlier login hears nothing once its token is gone.
  if listener == nil then
    local token = {}
    listener = token
    Net.Listen("VOZevuraChatNotify", function(notify)
      if listener == token then
        heard(notify)
      end
    end)
  end
end

function Chat.Fin(relogin)
  if relogin then
    field = nil
    sayButton = nil
    listener = nil
  end
end

return Chat

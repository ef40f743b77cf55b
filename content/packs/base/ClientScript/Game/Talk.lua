-- NPC talk texts: "{name}" becomes the player's name, and the lines are broken at spaces.

local Menu = require("Game/Menu")

local Talk = {}

-- A bubble breaks its rich text at the last letter that fits, inside a word or not; broken at spaces first, a
-- line of about this many letters fits the bubble's width whole. The talk menu wraps its own lines at spaces.
local lineLetters = 19

-- Each paragraph is wrapped on its own, so the line breaks a text was written with stay.
local function wrap(text, width)
  local paragraphs = {}
  for paragraph in (text .. "\n"):gmatch("(.-)\n") do
    paragraphs[#paragraphs + 1] = table.concat(Menu.Wrap(paragraph, width), "\n")
  end
  return table.concat(paragraphs, "\n")
end

function Talk.ParseContent(text)
  if text == nil then
    return ""
  end
  local name = ""
  local ok, user = pcall(function() return DataMgr.Instance.UserData.Name end)
  if ok and user then
    name = user
  end
  return wrap((string.gsub(text, "{name}", name)), lineLetters)
end

-- Nil lets the client lay the text out itself.
function Talk.HandleTalkDecode(text, colour, size)
  return nil
end

return Talk

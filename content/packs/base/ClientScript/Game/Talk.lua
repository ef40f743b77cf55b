-- NPC talk texts: "{name}" becomes the player's name, and the lines are broken at spaces.

local Talk = {}

-- A bubble breaks its rich text at the last letter that fits, inside a word or not; broken at spaces first, a
-- line of about this many letters fits the bubble's width whole. The talk menu wraps its own lines at spaces.
local lineLetters = 19

local function wrap(text, width)
  local paragraphs = {}
  for paragraph in (text .. "\n"):gmatch("(.-)\n") do
    local lines, line = {}, ""
    for word in paragraph:gmatch("%S+") do
      if line == "" then
        line = word
      elseif #line + 1 + #word <= width then
        line = line .. " " .. word
      else
        lines[#lines + 1] = line
        line = word
      end
    end
    lines[#lines + 1] = line
    paragraphs[#paragraphs + 1] = table.concat(lines, "\n")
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

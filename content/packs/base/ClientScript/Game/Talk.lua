-- NPC talk texts: "{name}" becomes the player's name; the rest is shown as written.

local Talk = {}

function Talk.ParseContent(text)
  if text == nil then
    return ""
  end
  local name = ""
  local ok, user = pcall(function() return DataMgr.Instance.UserData.Name end)
  if ok and user then
    name = user
  end
  return (string.gsub(text, "{name}", name))
end

-- Nil lets the client lay the text out itself.
function Talk.HandleTalkDecode(text, colour, size)
  return nil
end

return Talk

-- The interface's small shows, drawn from its sprite project: the seal that stamps down when a quest is handed in,
-- and the announcement that scrolls across the top the first time a session enters a map that has one, its bell
-- ringing at its head.

local Flourish = {}

local Project = "dynamic/anime/ui_anime.xml"

-- A sprite inside rich text: one placeholder letter that the sprite's frames stand in for.
function Flourish.Sprite(name)
  return "<a spr=\"" .. Project .. "," .. name .. ",0\">*</a>"
end

function Flourish.QuestDone()
  Guarded("quest seal", function()
    -- In the middle of the screen, beside the role: the notices of the reward stack up over it, and the quest
    -- panel and the joystick keep to the edges. Every quest handed in stamps it, so its node is kept, hidden,
    -- for the next.
    GameAlertManager.Instance.CpjAnime:PlayCacheCpjAnime(nil, Project, "quest_seal", -210, 0, 1, nil)
  end)
end

-- A map's announcement, and the band it scrolls on when it is not the plain one: the wood's is a warning.
local announcements = {
  [1002] = {
    text = "The Old Mossjaw stirs past the east trail of the Misty Wood. Wardens, go in company.",
    band = "static/ui/band_warning.png",
  },
}
local announced = {}

function Flourish.OnMapReady()
  local map = 0
  pcall(function() map = DataMgr.Instance.UserData.MapTemplateId end)
  local announcement = announcements[map]
  if announcement == nil or announced[map] then
    return
  end
  announced[map] = true
  Guarded("announcement", function()
    GameAlertManager.Instance:ShowGoRoundTips(Flourish.Sprite("bell") .. "  " .. announcement.text, announcement.band)
  end)
end

return Flourish

-- The harbour board: the realm's keepers post the day's word as a script on the realm's web front, signed with the
-- publisher's key, and the realm names its address as a role first comes into the harbour. Once no story has held
-- the screen for a moment the client fetches it, runs it only when the signature is good, and puts the word it
-- gives in the chat log, ringing the bell at the log's head.

local function storyPlaying()
  local scene = Story()
  return scene == nil or scene.isStory == true
end

-- Asks five times a second, for at most the given seconds, until the test holds; says whether it did.
local function waitFor(seconds, test)
  for _ = 1, seconds * 5 do
    if test() then
      return true
    end
    Api.Task.Sleep(0.2)
  end
  return false
end

-- Waits, at most the given seconds, until no story has held the screen for two seconds running: a newcomer's
-- welcome begins a moment after the role stands in the harbour, and the word is not to come in the middle of it.
local function calm(seconds)
  local quiet = 0
  return waitFor(seconds, function()
    quiet = storyPlaying() and 0 or quiet + 1
    return quiet >= 10
  end)
end

function main(url)
  if type(url) ~= "string" or url == "" then
    return false
  end
  -- The realm names the board as the zone is entered; the map, and the map's own story, come a moment later.
  local changed = false
  Api.Listen.ActorReady(function() changed = true end)
  waitFor(60, function() return changed or Api.IsActorReady() end)
  if not calm(120) then
    return false
  end
  local ok, word = Api.Task.Wait(Api.Task.LoadWWWLua(url))
  if not ok or type(word) ~= "string" or word == "" then
    return false
  end
  -- The HUD's log may come only once the map's first story is over, and a story may have begun while the word was
  -- fetched: it waits for that story's end too.
  if not waitFor(60, function() return not storyPlaying() and SayInChat("Harbour board: " .. word) end) then
    return false
  end
  -- The board's bell rings beside its word.
  RingBell()
  return true
end

--sig:YoXIsfFLJ1FH9eAw0x8A2jo9qqIKXdC2iuLeKr+8YITUxKc2C2dX+2y6CeiCgoyBFhP1cHcxemLYyI04xxBhCA==
-- The harbour board's word for the day, posted by the realm's keepers on its web front. The client runs it only
-- under the publisher's signature (the first line), and shows the line it returns in the chat log. The day and the
-- hour are the realm's, by the game's server clock.
local words = {
  "The smith has fresh blades by the forge.",
  "Mist lies thick on the east trail. Go in company.",
  "The herbalist wants mistcaps from the wood.",
  "Low tide at noon. Mind the pier's last plank.",
  "Fair winds today. The night boat sails at dusk.",
  "Market day on the square, from dawn to dusk.",
  "A quiet day. The harbourmaster is at the inn.",
}
local clock = GameSceneMgr.Instance.syncServerTime
local word = words[clock:GetTodayOfWeek()] or words[1]
if clock:IsBetweenTimes({ "20:00", "00:00" }, { "23:59:59", "05:59:59" }) then
  word = word .. " The quay's lanterns are lit."
end
if clock:IsInToday("6,7") then
  word = word .. " No boats put out at the weekend."
end
return word

--sig:0DdL9QXzLVM7CuXKP3BE6fnm6a8ICHHRTnRfrkK0WAvxQIdpDNf60iPfAiBEnnQFkrYW43lrguWj60OKvG3swA==
-- The harbour board's word for the day, posted by the realm's keepers on its web front. The client runs it only
-- under the publisher's signature (the first line), and shows the line it returns in the chat log.
local words = {
  "Fair winds today. The night boat sails at dusk.",
  "The smith has fresh blades by the forge.",
  "Mist lies thick on the east trail. Go in company.",
  "The herbalist wants mistcaps from the wood.",
  "Low tide at noon. Mind the pier's last plank.",
  "Lanterns on the square are lit at dusk.",
  "A fair wind from the west. Good day for the road.",
}
return words[os.date("*t").wday] or words[1]

-- The Old Mossjaw falls to the role that woke it, and the realm asks its client for this: the wood's music stops,
-- the ground shudders, the camera glides to the body and leans in over it as the mist rises from where it lies, the
-- victor's figure glows, a tip tells what has happened as the victor's portrait flashes gold, and the victor says a
-- word that fits whether it fought alone or beside others of its side, and names its guild when it has one; the chat
-- log keeps the wood's tally of its wounds. Then the screen dips, and the camera and the music come back to the player.

local File = "mossjaw_falls"
local Mossjaw = 1110
local Mist = "/res/effect/ef_mist_puff.assetbundles"
local Glow = "/res/effect/ef_rally.assetbundles"
local Triumph = "/res/effect/ui/ef_ui_victor_portrait.assetbundles"

-- The screen is dipped to black between the fade out and the fade in.
local dark = false

function clean()
  pcall(Api.SetEnableBlurEffect, { Enable = false, Strength = 0 })
  if dark then
    dark = false
    pcall(Api.PlayFadeInEffect, 0.3)
  end
  pcall(Api.Camera.ResetLocation)
  pcall(Api.SetActorEnableCtrl, true)
  local scene = Story()
  if scene ~= nil then
    pcall(function()
      scene:ChangeBGM("bgm_wood")
      scene:StoryOver()
    end)
  end
  FinishDrama(File)
end

-- The others of the victor's side who stood by the body, on their feet.
local function companions(bx, by)
  local me = Api.GetActorName()
  local others = 0
  for _, p in ipairs(Api.GetPlayerInfoByForce(Api.GetActorForce()) or {}) do
    if p.Name ~= me and p.State == "Normal" and math.sqrt((p.X - bx) ^ 2 + (p.Y - by) ^ 2) < 16 then
      others = others + 1
    end
  end
  return others
end

-- A whole number with its thousands set apart.
local function figures(n)
  local text = string.format("%d", n)
  local grouped = text:reverse():gsub("(%d%d%d)", "%1,"):reverse()
  return (grouped:gsub("^,", ""))
end

-- The wood keeps each player's wounds dealt to its units: the victor's own, how many other players it counted, and
-- how many of them dealt more. Nothing on a map that keeps no count.
local function tally()
  local scene = Story()
  if scene == nil or not scene:RecordDamgeEnable() then
    return nil
  end
  local me = Api.GetActorID()
  local all = scene:GetScenePlayerDamageMap()
  local mine = 0
  for id, wounds in pairs(all) do
    if id == me then
      mine = wounds
    end
  end
  local others, ahead = 0, 0
  for id, wounds in pairs(all) do
    if id ~= me then
      others = others + 1
      if wounds > mine then
        ahead = ahead + 1
      end
    end
  end
  return mine, others, ahead
end

function main()
  local scene = Story()
  local boss = scene ~= nil and scene:GetUnitByTemplateId(Mossjaw) or nil
  if boss == nil or Api.IsActorDead() then
    return false
  end
  local id = boss.ObjectID
  if Api.GetUnitTemplateID(id) ~= Mossjaw then
    return false
  end
  -- On a slow machine the story may come after the body has gone; then there is nothing to look at.
  local seen = false
  Api.Listen.UnitInView(id, function() seen = true end)
  if not WaitFor(function() return seen end, 1) then
    return false
  end
  local bx, by = Api.GetObjectPosition(id)
  scene:StartStory()
  Api.SetActorEnableCtrl(false)

  scene:StopBGM()
  scene:PlaySound("quest_done")
  -- The ground shudders under the fall: a ripple over the screen and a moment's blur.
  Api.PlayRippleEffect()
  Api.SetEnableBlurEffect({ Enable = true, Strength = 0.6 })
  -- The camera glides over to the body and follows it, leaning in over it while the mist rises; what it changes
  -- goes back when the close shot ends.
  Api.Camera.StopFollowActor()
  local body = Api.GetObjectUnityPosition(id)
  Api.Task.Wait(Api.Camera.Task.MoveTo({ X = body.X, Y = body.Y + 0.84, Z = body.Z }, 0.6))
  Api.SetEnableBlurEffect({ Enable = false, Strength = 0 })
  Api.Camera.FollowTargetUnit(id)
  local close = Api.Camera.Task.SetArgumentOnce(nil, { X = 0, Y = 7, Z = -10 })
  Api.Camera.Task.RotateToAndSet({ X = 32, Y = 0, Z = 0 }, 0.8)
  local mist = Api.PlayUnitEffect(id, { Name = Mist, EffectTimeMS = 4000, ScaleToBodySize = 1.6 })
  local glow = Api.PlayPlayerEffect(Api.GetActorUUID(), { Name = Glow, BindBody = true, EffectTimeMS = 3000 })
  scene:AddStoryTip("story_mossjaw_falls", 4000)
  -- As the tip comes up the victor's portrait flashes gold: the wood's worst is beaten.
  scene:PlayUI3DEffect(Triumph, 2.5, 1)
  Api.Task.Sleep(1.2)
  local word = companions(bx, by) > 0 and "We did it, together!" or "It is done."
  -- A member of a guild says whose the victory is.
  if (Api.GetActorGuildUUID() or "") ~= "" then
    word = word .. " For the guild!"
  end
  Api.AddBubbleTalk(Api.GetActorID(), word, 2)
  -- The chat log keeps the wood's tally of the victor's wounds, beside the others' who fought here.
  local mine, others, ahead = tally()
  if mine ~= nil and mine > 0 then
    local place = ""
    if others > 0 then
      place = ahead == 0 and ", more than anyone else here" or (", behind " .. ahead .. (ahead == 1 and " other" or " others"))
    end
    SayInChat("The wood's tally: you have dealt " .. figures(mine) .. " wounds here" .. place .. ".")
  end
  Api.Task.Sleep(1.4)

  -- The screen dips as the camera goes home to the player.
  Api.PlayFadeOutEffect(0.3)
  dark = true
  Api.Task.Sleep(0.35)
  Api.StopEffect(mist)
  Api.StopEffect(glow)
  Api.Task.StopEvent(close)
  Api.Camera.FollowActor()
  Api.PlayFadeInEffect(0.4)
  dark = false
  Api.Task.Sleep(0.8)
  scene:StoryFinish(File)
  -- The clean-up, which follows however the drama ends, gives the camera, the controls and the wood's music back.
  return true
end

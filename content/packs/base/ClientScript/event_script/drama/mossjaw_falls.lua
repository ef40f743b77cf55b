-- The Old Mossjaw falls to the role that woke it, and the realm asks its client for this: the wood's music stops,
-- the camera cuts to the body as the mist rises from where it lies, the victor's figure glows, a tip tells what has
-- happened, and the camera and the music come back to the player.

local File = "mossjaw_falls"
local Mossjaw = 1110

local reported = false

local function report()
  if not reported then
    reported = true
    FinishDrama(File)
  end
end

function clean()
  pcall(Api.Camera.ResetLocation)
  pcall(Api.SetActorEnableCtrl, true)
  local scene = Story()
  if scene ~= nil then
    pcall(function()
      scene:ChangeBGM("bgm_wood")
      scene:StoryOver()
    end)
  end
  report()
end

function main()
  local scene = Story()
  local boss = scene ~= nil and scene:GetUnitByTemplateId(Mossjaw) or nil
  if boss == nil or Api.IsActorDead() then
    report()
    return false
  end
  local id = boss.ObjectID
  if Api.GetUnitTemplateID(id) ~= Mossjaw then
    report()
    return false
  end
  local bx, by = Api.GetObjectPosition(id)
  scene:StartStory()
  Api.SetActorEnableCtrl(false)

  scene:StopBGM()
  scene:PlaySound("quest_done")
  Api.Camera.FollowTargetUnit(id)
  Api.PlayFadeInEffect(0.4)
  scene:PlayEffect(1, "", bx, by, 1.6, 0, "ef_mist_puff", 2.4, nil)
  scene:PlayEffect(2, "0", 0, 0, 1, 0, "ef_rally", 2.0, nil)
  scene:AddStoryTip("story_mossjaw_falls", 4000)
  Api.Task.Sleep(2.6)

  Api.Camera.FollowActor()
  Api.Task.Sleep(0.8)
  scene:StoryFinish(File)
  clean()
  return true
end

--! @addtogroup ClientEvents
--! @{
local Api = {Task={},Listen={}}
local Task = Api.Task
local Listen = Api.Listen
local Camera = {Task ={},Listen={}}
Api.Camera = Camera
local CG = {Task ={},Listen={}}
Api.CG = CG
--! @brief changes the camera for good
--! @param CameraArg camera argument
--! @param PostionOffset offset
--! @param AngleOffset angle
function Camera.SetArgument(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.SetArgumentEvent',...)
end
--! @brief puts the camera's start-up argument back
function Camera.ResetArgument(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.ResetArgumentEvent',...)
end
--! @brief places the camera rig
--! @param Pos position
--! @param Angle angle
--! @param Scale scale
function Camera.SetLocation(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.SetLocationEvent',...)
end
--! @brief the camera follows the player
function Camera.FollowActor(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.FollowActorEvent',...)
end
--! @brief the camera follows a drama unit
--! @param EntityID unit
function Camera.FollowCGUnit(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.FollowCGUnitEvent',...)
end
--! @brief the camera stops following
function Camera.StopFollowActor(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.StopFollowActorEvent',...)
end
--! @brief decodes bytes as text
--! @param Bytes bytes
--! 	- 参数为一个Array []
--! @return Str text
function Api.Bytes2String(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.Bytes2StringEvent',...)
end
--! @brief runs Lua source from bytes
--! @param Bytes bytes
--! 	- 参数为一个Array []
--! @return Obj what the chunk returned
function Api.LoadLuaBytes(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.LoadLuaBytesEvent',...)
end
--! @brief the camera goes back to the player and its own settings
--! @param Pos position
--! @param Angle angle
--! @param Scale scale
function Camera.ResetLocation(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.ResetLocationEvent',...)
end
--! @brief the camera follows a player
--! @param PlayerUUID role id
function Camera.FollowPlayer(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.FollowPlayerEvent',...)
end
--! @brief the camera follows a unit
--! @param ObjectID object id
function Camera.FollowTargetUnit(...)
	return EventApi.DoSharpApi('Camera.Sync','EventScript.Client.Events.FollowTargetUnitEvent',...)
end
--! @brief the player follows a unit
--! @param ObjectID object id
--! @return FollowOK asked
function Api.FollowUnit(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.FollowUnitEvent',...)
end
--! @brief the player follows its target
--! @param ObjectID object id
--! @return FollowOK asked
function Api.FollowSelectUnit(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.FollowSelectUnitEvent',...)
end
--! @brief the player stops running by itself
function Api.StopActorAutoRun(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.StopActorAutoRunEvent',...)
end
--! @brief the player gets off its mount
function Api.SetActorUnMount(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.SetActorUnMountEvent',...)
end
--! @brief lets the player touch the screen, or not
--! @param EnableCtrl touch allowed
function Api.SetActorEnableCtrl(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.SetActorEnableCtrlEvent',...)
end
--! @brief shows or hides the player
--! @param Visible visible
function Api.SetMainActorVisible(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.SetMainActorVisibleEvent',...)
end
--! @brief shows or hides another player
--! @param roleId role id
--! @param Visible visible
function Api.SetPlayerVisible(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.SetPlayerVisibleEvent',...)
end
--! @brief plays an effect on a unit
--! @param ObjectID object id
--! @param Effect effect
--! 	- Name 
--! 	- BindBody 
--! 	- BindBodyDirection 
--! 	- BindPartName 
--! 	- ScaleToBodySize 
--! 	- SoundName 
--! 	- EarthQuakeMS 
--! 	- EarthQuakeXYZ 
--! 	- Tag 
--! 	- CameraAnimation 
--! 	- EffectTimeMS 
--! 	- IsLoop 
--! 	- BlurStrength 
--! 	- BlurBeginTime 
--! 	- BlurWaitTime 
--! 	- BlurEndTime 
--! 	- CameraDistance 
--! 	- CameraBeginTime 
--! 	- CameraWaitTime 
--! 	- CameraEndTime 
--! 	- WarnType 
--! 	- WarnScaleX 
--! 	- WarnScaleZ 
--! 	- WarnSpeed 
--! 	- WarnDegree 
--! @return EffectID effect id, 0 when the unit is not there
function Api.PlayUnitEffect(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.PlayUnitEffectEvent',...)
end
--! @brief plays an effect on a player
--! @param PlayerUUID role id
--! @param Effect effect
--! 	- Name 
--! 	- BindBody 
--! 	- BindBodyDirection 
--! 	- BindPartName 
--! 	- ScaleToBodySize 
--! 	- SoundName 
--! 	- EarthQuakeMS 
--! 	- EarthQuakeXYZ 
--! 	- Tag 
--! 	- CameraAnimation 
--! 	- EffectTimeMS 
--! 	- IsLoop 
--! 	- BlurStrength 
--! 	- BlurBeginTime 
--! 	- BlurWaitTime 
--! 	- BlurEndTime 
--! 	- CameraDistance 
--! 	- CameraBeginTime 
--! 	- CameraWaitTime 
--! 	- CameraEndTime 
--! 	- WarnType 
--! 	- WarnScaleX 
--! 	- WarnScaleZ 
--! 	- WarnSpeed 
--! 	- WarnDegree 
--! @return EffectID effect id, 0 when the player is not there
function Api.PlayPlayerEffect(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.PlayPlayerEffectEvent',...)
end
--! @brief ends an effect
--! @param EffectID effect id
function Api.StopEffect(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.StopEffectEvent',...)
end
--! @brief plays an animation on a unit
--! @param ObjectID object id
--! @param AnimationName animation
function Api.PlayUnitAnimation(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.PlayUnitAnimationEvent',...)
end
--! @brief starts the screen's fade in
--! @param Time seconds
function Api.PlayFadeInEffect(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.PlayFadeInEffectEvent',...)
end
--! @brief starts the screen's fade out
--! @param Time seconds
function Api.PlayFadeOutEffect(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.PlayFadeOutEffectEvent',...)
end
--! @brief a ripple over the screen
function Api.PlayRippleEffect(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.PlayRippleEffectEvent',...)
end
--! @brief blurs the scene, or not
--! @param argMap
--! - Enable on
--! - Strength strength
function Api.SetEnableBlurEffect(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.SetEnableBlurEffectEvent',...)
end
--! @brief a notice on the screen
--! @param Message text or language key
function Api.ShowMessage(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.ShowMessageEvent',...)
end
--! @brief a notice in red
--! @param Message text or language key
function Api.ShowErrorMessage(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.ShowErrorMessageEvent',...)
end
--! @brief a chat bubble over a unit
--! @param ObjectID object id
--! @param Content text
--! @param KeepTime seconds, -1 for no end
function Api.AddBubbleTalk(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.AddBubbleTalkEvent',...)
end
--! @brief the player's zone object id
--! @return ObjectID object id
function Api.GetActorID(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetActorIDEvent',...)
end
--! @brief the player's name
--! @return ActorName name
function Api.GetActorName(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetActorNameEvent',...)
end
--! @brief the player's role id
--! @return UUID role id
function Api.GetActorUUID(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetActorUUIDEvent',...)
end
--! @brief the player's guild id
--! @return GuildUUID guild id
function Api.GetActorGuildUUID(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetActorGuildUUIDEvent',...)
end
--! @brief the player's force
--! @return Force force
function Api.GetActorForce(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetActorForceEvent',...)
end
--! @brief the player's zone position
--! @return X x
--! @return Y y
function Api.GetActorPostion(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetActorPostionEvent',...)
end
--! @brief the player's look: part number to file
--! @return AvatarMap parts
function Api.GetActorAvartarMap(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetActorAvartarMapEvent',...)
end
--! @brief the current map's template id
--! @return MapTemplateID map template id
function Api.GetMapTemplateID(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetMapTemplateIDEvent',...)
end
--! @brief the current zone's id
--! @return UUID zone id
function Api.GetZoneUUID(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetZoneUUIDEvent',...)
end
--! @brief whether the player is dead
--! @return IsDead dead
function Api.IsActorDead(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.IsActorDeadEvent',...)
end
--! @brief whether the map has finished loading
--! @return IsLoadFinish loaded
function Api.IsActorReady(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.IsActorReadyEvent',...)
end
--! @brief whether the player runs by itself
--! @return IsAutoRun running by itself
function Api.IsActorAutoRun(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.IsActorAutoRunEvent',...)
end
--! @brief whether the player fights by itself
--! @return IsAutoGuard fighting by itself
function Api.IsActorAutoGuard(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.IsActorAutoGuardEvent',...)
end
--! @brief whether the player follows a unit
--! @return IsFollow following
function Api.IsFollowState(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.IsFollowStateEvent',...)
end
--! @brief a unit's zone position
--! @param ObjectID object id
--! @return X x
--! @return Y y
function Api.GetObjectPosition(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetObjectPositionEvent',...)
end
--! @brief a unit's position in the scene
--! @param ObjectID object id
--! @return Pos position
function Api.GetObjectUnityPosition(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetObjectUnityPositionEvent',...)
end
--! @brief a unit's template id
--! @param ObjectID object id
--! @return TemplateID template id
function Api.GetUnitTemplateID(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetUnitTemplateIDEvent',...)
end
--! @brief the scene position of a zone point, on the ground
--! @param X x
--! @param Y y
--! @return Pos position
function Api.GetUnityPosistion(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetUnityPosistionEvent',...)
end
--! @brief a zone flag's position
--! @param Flag flag
--! @return X x
--! @return Y y
function Api.GetFlagPosition(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetFlagPositionEvent',...)
end
--! @brief a player in view, or Offline
--! @param PlayerUUID role id
--! @return Player the player
function Api.GetPlayerInfo(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetPlayerInfoEvent',...)
end
--! @brief the players in view of a force
--! @param Force force
--! @return Players the players
function Api.GetPlayerInfoByForce(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.GetPlayerInfoByForceEvent',...)
end
--! @brief a walkable way between two zone points
--! @param X from x
--! @param Y from y
--! @param TargetX to x
--! @param TargetY to y
--! @return Ways way points
function Api.FindPath(...)
	return EventApi.DoSharpApi('Sync','EventScript.Client.Events.FindPathEvent',...)
end
--! @brief makes a drama unit
--! @return EntityID the new unit
function CG.CreateUnit(...)
	return EventApi.DoSharpApi('CG.Sync','EventScript.Client.Events.CG.CreateUnitEvent',...)
end
--! @brief places a unit
--! @param EntityID unit
--! @param X x
--! @param Y y
function CG.UnitSetPostion(...)
	return EventApi.DoSharpApi('CG.Sync','EventScript.Client.Events.CG.UnitSetPostionEvent',...)
end
--! @brief turns a unit
--! @param EntityID unit
--! @param Direction facing in radians
function CG.UnitSetDirection(...)
	return EventApi.DoSharpApi('CG.Sync','EventScript.Client.Events.CG.UnitSetDirectionEvent',...)
end
--! @brief plays an animation on a unit
--! @param EntityID unit
--! @param AnimName animation
function CG.UnitPlayAnimation(...)
	return EventApi.DoSharpApi('CG.Sync','EventScript.Client.Events.CG.UnitPlayAnimationEvent',...)
end
--! @brief plays an effect on a unit
--! @param EntityID unit
--! @param Effect effect
--! 	- Name 
--! 	- BindBody 
--! 	- BindBodyDirection 
--! 	- BindPartName 
--! 	- ScaleToBodySize 
--! 	- SoundName 
--! 	- EarthQuakeMS 
--! 	- EarthQuakeXYZ 
--! 	- Tag 
--! 	- CameraAnimation 
--! 	- EffectTimeMS 
--! 	- IsLoop 
--! 	- BlurStrength 
--! 	- BlurBeginTime 
--! 	- BlurWaitTime 
--! 	- BlurEndTime 
--! 	- CameraDistance 
--! 	- CameraBeginTime 
--! 	- CameraWaitTime 
--! 	- CameraEndTime 
--! 	- WarnType 
--! 	- WarnScaleX 
--! 	- WarnScaleZ 
--! 	- WarnSpeed 
--! 	- WarnDegree 
--! @return EffectID effect id
function CG.UnitPlayEffect(...)
	return EventApi.DoSharpApi('CG.Sync','EventScript.Client.Events.CG.UnitPlayEffectEvent',...)
end
--! @brief stops an effect of a unit
--! @param EntityID unit
--! @param EffectID effect id
function CG.UnitStopEffect(...)
	return EventApi.DoSharpApi('CG.Sync','EventScript.Client.Events.CG.UnitStopEffectEvent',...)
end
--! @brief a chat bubble over a drama unit
--! @param EntityID unit
--! @param Content text
--! @param KeepTime seconds
function CG.AddBubbleTalk(...)
	return EventApi.DoSharpApi('CG.Sync','EventScript.Client.Events.CG.AddBubbleTalkEvent',...)
end
--! @brief changes the camera while it runs
--! @param CameraArg camera argument
--! @param PostionOffset offset
--! @param AngleOffset angle
function Camera.Task.SetArgumentOnce(...)
	return EventApi.DoSharpApi('Camera.Async','EventScript.Client.Events.SetArgumentOnceEvent',...)
end
--! @brief moves the camera rig
--! @param TargetPos target
--! @param Duration seconds
function Camera.Task.MoveTo(...)
	return EventApi.DoSharpApi('Camera.Async','EventScript.Client.Events.MoveToEvent',...)
end
--! @brief moves the camera offset
--! @param TargetPos target
--! @param Duration seconds
function Camera.Task.MoveToAndSet(...)
	return EventApi.DoSharpApi('Camera.Async','EventScript.Client.Events.MoveToAndSetEvent',...)
end
--! @brief turns the camera rig
--! @param TargetPos target
--! @param Duration seconds
function Camera.Task.RotateTo(...)
	return EventApi.DoSharpApi('Camera.Async','EventScript.Client.Events.RotateToEvent',...)
end
--! @brief turns the camera's pitch
--! @param TargetPos target
--! @param Duration seconds
function Camera.Task.RotateToAndSet(...)
	return EventApi.DoSharpApi('Camera.Async','EventScript.Client.Events.RotateToAndSetEvent',...)
end
--! @brief downloads and runs a signed Lua script
--! @param Url address
--! @return Obj what the chunk returned
function Task.LoadWWWLua(...)
	return EventApi.DoSharpApi('Async','EventScript.Client.Events.LoadWWWLuaEvent',...)
end
--! @brief opens the drama world
function CG.Task.EnterGameWorld(...)
	return EventApi.DoSharpApi('CG.Async','EventScript.Client.Events.CG.EnterGameWorldEvent',...)
end
--! @brief gives a unit its model and parts and waits for them
--! @param EntityID unit
--! @param ModelName model bundle
--! @param Avatars parts by number
--! 	- 参数为一个Map 
function CG.Task.LoadUnit(...)
	return EventApi.DoSharpApi('CG.Async','EventScript.Client.Events.CG.LoadUnitEvent',...)
end
--! @brief makes a unit at a point and waits for its model
--! @param ModelName model bundle
--! @param Avatars parts by number
--! 	- 参数为一个Map 
--! @param X x
--! @param Y y
--! @param Direction facing
--! @return EntityID the new unit
function CG.Task.CreateAndLoadUnit(...)
	return EventApi.DoSharpApi('CG.Async','EventScript.Client.Events.CG.CreateAndLoadUnitEvent',...)
end
--! @brief walks a unit to a point in a given time
--! @param EntityID unit
--! @param Duration seconds
--! @param X x
--! @param Y y
--! @param AnimName animation while walking
function CG.Task.UnitMoveTo(...)
	return EventApi.DoSharpApi('CG.Async','EventScript.Client.Events.CG.UnitMoveToEvent',...)
end
--! @brief the player came back to life
function Listen.ActorBirth(...)
	return EventApi.DoSharpApi('Listen','EventScript.Client.Events.ActorBirthEvent',...)
end
--! @brief a scene change has finished
function Listen.ActorReady(...)
	return EventApi.DoSharpApi('Listen','EventScript.Client.Events.ActorReadyEvent',...)
end
--! @brief the player entered another zone
function Listen.ActorLeaveMap(...)
	return EventApi.DoSharpApi('Listen','EventScript.Client.Events.ActorLeaveMapEvent',...)
end
--! @brief a unit came into view
--! @param ObjectID object id
function Listen.UnitInView(...)
	return EventApi.DoSharpApi('Listen','EventScript.Client.Events.UnitInViewEvent',...)
end
return Api
--! @}

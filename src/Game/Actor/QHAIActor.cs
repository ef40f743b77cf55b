/*
 * Ties the local player's zone actor to input, camera, shadow and UI. The base constructor
 * registers the zone events before this constructor's body runs, and the end of model loading
 * completes the setup. Each frame OnUpdate advances the current control state, the team follow and
 * the target range check. SendUnitAxisAngle turns a stick direction into an angle and distance,
 * remembers both and sends them to the zone actor. Zone events come back through handlers that
 * update user data and fire named UI events, and OnDispose releases the subscriptions.
 */
using System.Globalization;
using Assets.Scripts;
using DIZevuvi.Client;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using QHProtocol.Protocol.Client;
using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>
/// The view and controller of the local player's own unit: it turns joystick, touch and skill input into zone
/// actions and steers the player through one control state at a time.
/// </summary>
public partial class QHAIActor : QHAIPlayer, IComAIActor, SkillTouchHandler.SkillLaunchListener
{
    public delegate void OnLoadOKCallback();

    public const string AUTO_BATTLE_OPEN_TAG = "AutoBattle";
    public const bool DontUseCache = false;
    public const float AtkRange = 45.0f;
    public const float AtkAngle = 360.0f;

    private const string ShadowCasterPath = "/MapObject/MapNode/ShadowNode/ShadowCaster";

    /// <summary>Runs once the actor's model has loaded; the battle scene sets it.</summary>
    public OnLoadOKCallback? OnLoadOK;

    // The base constructor registers the object events and action statuses through virtual calls, so every
    // field those use must be ready before it runs: these are initialisers, not constructor steps.
    private float mTargetRangeLimit = -1;
    /// <summary>
    /// Last direction in radians, as given by Atan2; a centred stick sends it again with distance
    /// 0.
    /// </summary>
    private float mAngle;
    /// <summary>
    /// Last distance sent with the angle: 10 while the stick points somewhere, 0 when it is centred
    /// or the walk has ended.
    /// </summary>
    private float mDistance;
    /// <summary>
    /// Ways by destination map id. QueryLoadWay adds entries and isCurrentMap reads them through
    /// clones, because a walk uses up its own list.
    /// </summary>
    private Dictionary<int, List<QHSceneNextLink>> cacheLinkMap = [];
    /// <summary>
    /// Kept so that OnDispose can unsubscribe the delegate that was subscribed. It is assigned
    /// while the base constructor runs, so setting it in this constructor's body would lose that
    /// reference.
    /// </summary>
    private EventManager.EvtCallback? mTalkToNpcHandler;

    public QHAIActor(Halvorin.Unity3D.Battle.BattleScene? battleScene, ZoneActor actor) : base(battleScene, actor)
    {
        ChangeCameraWithDirection(actor.Direction, false);
        InitAutoMove();
        actor.OnLaunchSkill += Obj_OnLaunchSkill;
        // The limit stays at -1, which switches CheckTargetRange off, unless the row exists and
        // its value parses. The invariant culture makes "12.5" read as 12.5 whatever the machine's
        // locale.
        if (GameUtil.GetDBData("GameConfig", "scene_selectmaxdistance") is { } row
            && float.TryParse(Convert.ToString(row.GetValueOrDefault("paramvalue"), CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out var limit))
            mTargetRangeLimit = limit;
        ShowModel = true;
        InitMoveAgent();
        InitRadarManger();
    }

    /// <summary>
    /// Null when the zone object is missing or of another type, so callers check it before sending.
    /// </summary>
    public ZoneActor? ZActor => ZObj as ZoneActor;

    uint IComAIActor.ObjectID => ObjectID;

    /// <summary>The combat status last reported for the actor; 0 is out of combat.</summary>
    public byte CurBattleStatus { get; private set; }

    public bool IsAutoRun { get; set; }

    public float TargetRangeLimit => mTargetRangeLimit;

    /// <summary>The actor's target tracker, made for its object id.</summary>
    public UnitTarget Targets => Target ??= new UnitTarget(ObjectID);

    public bool Dead() => IsDead;

    public bool isNoBattleStatus() => CurBattleStatus == 0;

    public override bool IsActor() => true;

    public override bool SoundImportant() => true;

    public override bool GetShadowCaster() => true;

    public override bool IsImportant() => true;

    public override void OnCreate() => base.OnCreate();

    public override void OnBeginUpdate(float deltaTime) => base.OnBeginUpdate(deltaTime);

    protected override void RegistAllObjectEvent()
    {
        base.RegistAllObjectEvent();
        // The lambdas are static and receive the view as an argument, so they capture nothing and
        // run on whichever view the event is for.
        RegistObjectEvent<QHAIActor, PlayerSkillInfoEventB2C>(static (view, e) => view.ObjectEvent_PlayerSkillChangedEvent(e));
        RegistObjectEvent<QHAIActor, PlayerBattlePropChangeEventB2C>(static (view, e) => view.ObjectEvent_PlayerBattlePropChangeEventB2C(e));
        RegistObjectEvent<QHAIActor, PKModeChangeEventB2C>(static (view, e) => view.PlayerEvent_ChangePKModeB2C(e));
        RegistObjectEvent<QHAIActor, ShowTipsEventB2C>(static (view, e) => view.PlayerEvent_ShowTipsEventB2C(e));
        RegistObjectEvent<QHAIActor, AutoChangePKModeEventB2C>(static (view, e) => view.PlayerEvent_AutoChangePKModeEventB2C(e));
        RegistObjectEvent<QHAIActor, FindTargetUnitResponse>(static (view, e) => view.ObjectEvent_FindTargetEvent(e));
        RegistObjectEvent<QHAIActor, RadarEventB2C>(static (view, e) => view.PlayerEvent_RadarEventB2C(e));
        RegistObjectEvent<QHAIActor, PlayerGuildChaseListChangeB2C>(static (view, e) => view.OnPlayerGuildChaseListChangeB2C(e));
        // The ??= reuses the same delegate if registration runs again.
        EventManager.Subscribe("EVENT_UI_NPCTALK", mTalkToNpcHandler ??= TalkToNpc, true);
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        // A disposed state can still sit in mCurGState and must not be updated. The state runs
        // before the team follow tries to re-enter, so the follow sees this frame's result.
        if (mCurGState is { isDispose: false } state)
            state.OnUpdate(deltaTime);
        mTeamFollowState?.TryReEnter();
        CheckTargetRange();
        UpdateFindTreasure();
    }

    /// <summary>Drops the selected target once it is farther than the configured limit.</summary>
    private void CheckTargetRange()
    {
        // -1 is compared exactly, as the marker for "no limit".
        if (!Targets.HasTarget() || mTargetRangeLimit == -1)
            return;
        // A target that is not in the scene, or is not a QHAIUnit, has no position to measure here
        // and stays selected.
        if (BattleScene?.GetBattleObject(Targets.TargetId) is not QHAIUnit target)
            return;
        // The test is strict: with a limit of 30, a target at 30 is kept and one at 30.1 is
        // dropped. Height counts too, as the distance is taken in three dimensions.
        if (System.Numerics.Vector3.Distance(Position, target.Position) > mTargetRangeLimit)
            Targets.RemoveTarget();
    }

    // ---- model, vehicle and shadow ----

    protected override void OnLoadModelFinish(Halvorin.Unity3D.AssetObject? asset)
    {
        base.OnLoadModelFinish(asset);
        if (PlayerVirtual is { } rules)
        {
            // Each handler is removed before it is added, so a model that loads again leaves one
            // subscription instead of two. Removing a handler that is not there does nothing.
            rules.OnCurTargetChanged -= PlayerVirtual_OnCurTargetChanged;
            rules.OnCurTargetChanged += PlayerVirtual_OnCurTargetChanged;
            rules.OnPKValueChanged -= PlayerVirtual_OnPKValueChanged;
            rules.OnPKValueChanged += PlayerVirtual_OnPKValueChanged;
            rules.OnRevengeListChanged -= PlayerVirtual_OnRevengeListChanged;
            rules.OnRevengeListChanged += PlayerVirtual_OnRevengeListChanged;
        }
        DynamicBoneEnable = true;
        SyncAutoGuardState();
        SyncPKInfo();
        InitFindTreasure(ObjectRoot?.Transform);
        InitRadar();
        // Called after guard, PK, treasure and radar are set up, so the callback can rely on them;
        // the riding camera and the team follow come after it.
        OnLoadOK?.Invoke();
        if (Vehicle is { IsRiding: true } vehicle)
        {
            SetCameraOffset(vehicle.Setting?.Hegiht ?? 0);
            InitShadowCaster(vehicle.ObjectRoot.Transform, true);
            EventManager.Fire("Event.UI.RideStatusChange", new Dictionary<string, object> { ["isRideFailed"] = false, ["rideStatus"] = true });
        }
        else
        {
            // Clears an offset left over from an earlier ride.
            SetCameraOffset(0);
        }
        if (DataMgr.Instance.TeamData.mSelf is { IsFollowLeader: true })
            StartTeamFollow(DataMgr.Instance.TeamData.LeaderID);
    }

    private static void SetCameraOffset(float height)
    {
        if (GameSceneMgr.Instance.SceneCameraNode is { } camera)
            camera.FollowOffsetY = height;
    }

    public override void OnLoadVehicleFinish(RenderVehicle? vehicle)
    {
        if (vehicle is null)
            return;
        bindBehaviour?.InitInfoBar(true);
        // A vehicle that loads without being ridden puts the camera back to 0, and passing
        // IsRiding as false below switches its layers the other way.
        SetCameraOffset(vehicle is { IsRiding: true, Setting: { } setting } ? setting.Hegiht : 0);
        InitShadowCaster(vehicle.ObjectRoot.Transform, vehicle.IsRiding);
    }

    public override void OnChangeBodyFinish(Halvorin.Unity3D.AssetObject? asset)
    {
        if (asset is null)
            return;
        base.OnChangeBodyFinish(asset);
        InitShadowCaster(ObjectRoot?.Transform, true);
        // Runs after the player's own body is handled, so that while riding the vehicle has the
        // last word on layers and camera height.
        ApplyRidingCamera();
    }

    protected override void ZUnit_OnAddAvatarFinish()
    {
        base.ZUnit_OnAddAvatarFinish();
        InitShadowCaster(ObjectRoot?.Transform, true);
        ApplyRidingCamera();
    }

    private void ApplyRidingCamera()
    {
        // On foot this leaves the camera offset as it is; OnLoadModelFinish and
        // OnLoadVehicleFinish are where it returns to 0.
        if (Vehicle is not { IsRiding: true } vehicle)
            return;
        SetCameraOffset(vehicle.Setting?.Hegiht ?? 0);
        InitShadowCaster(vehicle.ObjectRoot.Transform, vehicle.IsRiding);
    }

    public override void InitShadowCaster(Transform? node, bool toSelfLayer)
    {
        // Without a current world or a caster in the scene, layers and shadow are skipped, but the
        // sound step below still runs.
        if (World.HasCurrent && SceneObject.Find(ShadowCasterPath) is { } caster)
        {
            // The two calls are each other's reverse, 13 to 16 and 16 to 13, so a later call with
            // the opposite flag undoes the first.
            if (toSelfLayer)
                GameUtil.ReplaceLayer(node?.SceneObject, 13, 16);
            else
                GameUtil.ReplaceLayer(node?.SceneObject, 16, 13);
            // The shadow follows the player's ObjectRoot even when the node passed in is the
            // vehicle's; the node matters for the layers alone.
            var shadow = caster.GetComponent<RenderShadow>();
            if (shadow is null || ObjectRoot is null)
                Debugger.LogError("renderShadow=" + shadow + " this.ObjectRoot = " + ObjectRoot);
            else if (shadow.target != ObjectRoot.Transform)
                shadow.target = ObjectRoot.Transform;
        }
        if (ObjectRoot?.GetComponentInChildren<QHPlaySound>(true) is { } sound)
            sound.CanPlay = true;
    }

    // ---- movement ----

    /// <summary>The joystick held in a direction (zone plane).</summary>
    public void SendUnitMove(float dx, float dy)
    {
        // The state change comes first because the handler is read after it: whatever handler that
        // change leaves in place gets this input, and none means nothing is sent.
        TryChangeManualOperateState(null);
        mUnitAxisAngleHandler?.Invoke(dx, dy);
    }

    /// <summary>The joystick released.</summary>
    public void SendUnitStop() => mUnitStopMoveHandler?.Invoke();

    public void SendUnitAxisAngle(float dx, float dy)
    {
        // A knob held at its centre points nowhere: atan2 of nothing is east, and the role ran off that way.
        if (dx == 0 && dy == 0)
        {
            SendUnitAxisAngle(mAngle, 0, FaceToDirect);
            return;
        }
        // The stick's length is not used: (0.1, 0) and (1, 0) both give angle 0 and distance 10.
        // For (0, 1) the angle is about 1.571, a quarter turn, and the player faces the same way.
        float angle = MathF.Atan2(dy, dx);
        SendUnitAxisAngle(angle, 10, angle);
    }

    public void SendUnitAxisAngle(float angle, float distance, float faceto)
    {
        // Stored before the checks, so LastAxisAngle and LastAxisDistance report the latest input
        // even when nothing is sent.
        mAngle = angle;
        mDistance = distance;
        if (ZActor is not { } actor)
            return;
        // When facing is locked the old FaceToDirect stays and is what gets sent below. This also
        // comes before the death check, so a dead player's facing can still change.
        if (actor.IsCanControlFaceTo)
            FaceToDirect = faceto;
        if (IsDead)
            return;
        actor.SendUnitAxisAngle(mAngle, mDistance, FaceToDirect);
    }

    /// <summary>Ends the joystick walk: nothing is sent, the zone stops once no axis action follows.</summary>
    public void SendUnitStopMove(bool isFollowCamera) => mDistance = 0;

    public float LastAxisAngle => mAngle;

    public float LastAxisDistance => mDistance;

    public void SendUnitFocuseTarget(uint targetID) => ZActor?.SendUnitFocuseTarget(targetID);

    // ---- handlers ----

    private void PlayerVirtual_OnCurTargetChanged(uint id)
    {
        // The player's own id is not accepted as a target.
        if (id != ObjectID)
            Targets.SetTarget(id);
    }

    private void PlayerVirtual_OnRevengeListChanged()
    {
        if (PlayerVirtual is { } rules)
            QHAIBehaviour.CheckAllPlayersInRevenge(rules);
    }

    public override void OnBaseInfoChanged(QHUnitBaseInfo baseInfo)
    {
        // Stored before the base call, so anything that call triggers already reads the new name.
        DataMgr.Instance.UserData.Name = baseInfo.Name;
        base.OnBaseInfoChanged(baseInfo);
    }

    public override void PlayerVirtual_OnTitleIdChanged(int titleId, string? nameExt)
    {
        var user = DataMgr.Instance.UserData;
        user.SetTitleExt(titleId, nameExt);
        // Passes on the extension as UserData holds it after SetTitleExt, not the raw argument.
        base.PlayerVirtual_OnTitleIdChanged(titleId, user.TitleNameExt);
    }

    protected override void ObjectEvent_UnitDeadEvent(UnitDeadEvent e)
    {
        base.ObjectEvent_UnitDeadEvent(e);
        // A fallen role no longer stands on the loot it was offered; the panel would go on offering it where it rises.
        if (mCurGState is PreparePickState)
            ChangeActorState(new IdleState(this), null);
        EventManager.Fire("Event.Actor.DeadEvent", EventManager.defaultParam);
        EventManager.Fire("NpcTalkClose", EventManager.defaultParam);
    }

    public override void OnCombatStateChange(DIZevuvi.Message.CombatStateChangeEventB2C.BattleStatus status)
    {
        // Set before the base call so that code reacting to the change reads the new status.
        // QuickTransfer and QuickTransferGuild refuse while it is 2.
        CurBattleStatus = (byte)status;
        base.OnCombatStateChange(status);
        // Placed at the middle of the screen: 960, 540 on a 1920 by 1080 display. Status 0 passes
        // false.
        BattleNumberManager.Instance?.ShowCombat(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), status != 0);
    }

    /// <summary>Tells the scripts the new look, as a copy of the player's own parts.</summary>
    public override void UpdateAvatarData(Halvorin.HashMap<int, QHAvatarInfo>? avatarMap)
    {
        base.UpdateAvatarData(avatarMap);
        EventManager.Fire("EVENT_ACTOR_AVATAR_CHANGE", new Dictionary<string, object?> { ["avatar"] = DataMgr.Instance.UserData.GetAvatarListClone() });
    }

    /// <summary>A server tip; its text comes from the server, so a bad placeholder is shown as it stands.</summary>
    private void PlayerEvent_ShowTipsEventB2C(ShowTipsEventB2C e) =>
        GameAlertManager.Instance.ShowFloatingTips(TipText(e.Msg, e.Params));

    /// <summary>The localised text of a tip key, formatted with the server's values; a bad placeholder is logged and the text shown as it stands.</summary>
    public static string TipText(string? key, IList<string?>? args)
    {
        string text = KWLanguageManager.Instance.GetString(key ?? "");
        // Null args skip formatting, so braces in the text survive. An empty list still formats:
        // "Need {0}" then throws and the catch returns it unchanged, while one value of "50" gives
        // "Need 50".
        if (args is null)
            return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, [.. args]);
        }
        catch (FormatException ex)
        {
            Debugger.LogWarning("ShowTipsEventB2C " + key + ": " + ex.Message);
            return text;
        }
    }

    public override void PlayerEvent_TeamMemberListChangeEvtB2C(TeamMemberListChangeEvtB2C e)
    {
        SyncSelectEffect();
        CheckAllQHUnitHPBanner();
        base.PlayerEvent_TeamMemberListChangeEvtB2C(e);
    }

    private void OnPlayerGuildChaseListChangeB2C(PlayerGuildChaseListChangeB2C e)
    {
        // Rechecks the banners of players only, whereas a team change rechecks every QHAIUnit.
        SyncSelectEffect();
        CheckAllComAIPlayerHPBanner();
    }

    public void SyncSelectEffect() => Target?.Refresh();

    public void CheckAllComAIPlayerHPBanner()
    {
        // With no battle scene the fallback is an empty list and the loop does nothing.
        foreach (var player in BattleScene?.FindBattleObjectsAs<QHAIPlayer>(null) ?? [])
            player.CheckShowHPBanner(true);
    }

    public void CheckAllQHUnitHPBanner()
    {
        foreach (var unit in BattleScene?.FindBattleObjectsAs<QHAIUnit>(null) ?? [])
            unit.CheckShowHPBanner(true);
    }

    private void TalkToNpc(EventManager.ResponseData data)
    {
        if (Payload(data) is not { } args || !args.TryGetValue("TemplateId", out var value) || value is null)
            return;
        // Convert accepts any boxed number, so a script may send 1001 as an int or a double. Text
        // that is not a number throws.
        int templateId = Convert.ToInt32(value, CultureInfo.InvariantCulture);
        if (BattleScene?.FindBattleObjectAs<QHAIUnit>(u => !u.IsDisposed && u.TemplateID == templateId) is not { } unit)
            return;
        FaceTo(unit);
        unit.FaceTo(this);
    }

    /// <summary>Turns an NPC back after a talk; nothing subscribes it.</summary>
    public void CloseNpcTalkEvent(EventManager.ResponseData data)
    {
        if (Payload(data) is not { } args || !args.TryGetValue("unit", out var value) || value is null)
            return;
        // The "unit" entry is read as a template id, not as a unit object.
        int templateId = Convert.ToInt32(value, CultureInfo.InvariantCulture);
        BattleScene?.FindBattleObjectAs<QHAIUnit>(u => u.TemplateID == templateId)?.FaceToOrgin();
    }

    private static bool ShowsWord(ZoneUnit.BuffState state, out QHBuffProperties props)
    {
        // props is null when the buff's properties are of another type, despite the null-forgiving
        // mark; read it only when the answer is true.
        props = (state.Data.Properties as QHBuffProperties)!;
        return props is { IsShowWord: true } && !string.IsNullOrEmpty(props.CustomEffectRes);
    }

    protected override void ZUnit_OnBuffAdded(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        base.ZUnit_OnBuffAdded(unit, state);
        if (ShowsWord(state, out var props))
            EventManager.Fire("Event.Buff.Add", new Dictionary<string, object?>
            {
                ["id"] = state.Data.ID, ["cd"] = state.CDPercent, ["lifetime"] = state.Data.LifeTimeMS, ["res"] = props.CustomEffectRes,
            });
    }

    protected override void ZUnit_OnBuffChanged(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        base.ZUnit_OnBuffChanged(unit, state);
        if (ShowsWord(state, out _))
            EventManager.Fire("Event.Buff.Change", new Dictionary<string, object?>
            {
                ["id"] = state.Data.ID, ["cd"] = state.CDPercent, ["lifetime"] = state.Data.LifeTimeMS,
            });
    }

    protected override void ZUnit_OnBuffRemoved(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        // Fired before the base call, unlike the add and change events, so listeners hear of the
        // removal before the base handles it. They match on this exact string.
        if (ShowsWord(state, out _))
            EventManager.Fire("Event.Buff.Remmove", new Dictionary<string, object?> { ["id"] = state.Data.ID });
        base.ZUnit_OnBuffRemoved(unit, state);
    }

    protected virtual void ObjectEvent_PlayerBattlePropChangeEventB2C(PlayerBattlePropChangeEventB2C e)
    {
        // A null list leaves the stored properties untouched; otherwise UserData is handed a new
        // list, separate from the event's own.
        if (e.PropList is { } props)
            DataMgr.Instance.UserData.RefreshRoleProp(props.ToList());
    }

    protected override void OnDispose()
    {
        UnloadTreasure();
        DestroySkillSelector();
        // Undoes the constructor's subscription, and runs before base.OnDispose because it still
        // needs ZActor.
        if (ZActor is { } actor)
            actor.OnLaunchSkill -= Obj_OnLaunchSkill;
        // Without this EventManager would go on holding the disposed actor and calling TalkToNpc
        // on it.
        if (mTalkToNpcHandler is not null)
            EventManager.Unsubscribe("EVENT_UI_NPCTALK", mTalkToNpcHandler);
        ClearAutoMoveListen();
        ClearRadarManager();
        DisposeFollowTarget();
        base.OnDispose();
        OnLoadOK = null;
    }
}

/*
 * Reacts to unit views entering and leaving the scene, and ties the actor to camera, HUDs and
 * input. An actor view gets OnActorLoadOK as its load callback; that method attaches the handlers,
 * creates the interaction, sets IsRunning and reports ready to the server. The HUD parts it binds
 * are kept in fields, through which OnDispose detaches the same handlers. From then on the actor's
 * target tracker drives the target frame through two static handlers, and its zone unit's pick
 * events set IsPickUp and pass on to the interaction.
 */
using Halvorin;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Quellhaven.Script;

// Views that come and go, and the binding of the actor once its model has loaded.
public partial class DIZevuviScene
{
    // Shared by every scene: the target frame follows whichever actor's tracker they hang on.
    private static UnitTarget.OnAddTargetEvent? sOnAddTarget;
    private static UnitTarget.OnRemoveTargetEvent? sOnRemoveTarget;

    protected override void OnComAIActorAdded(IComAIActor actor)
    {
        base.OnComAIActorAdded(actor);
        // Assigned, not added, so the view has one load callback and a repeated call does not
        // stack a second.
        if (actor is QHAIActor view)
            view.OnLoadOK = OnActorLoadOK;
    }

    protected override void OnComAICellAdded(ComAICell view)
    {
        base.OnComAICellAdded(view);
        if (view is ComAIUnit unit)
        {
            // The word's table is made only for someone listening: a crowd coming into view made one for each unit.
            if (EventManager.SubscriberCount(GameEvent.SYS_ADD_UNIT) > 0)
                EventManager.Fire(GameEvent.SYS_ADD_UNIT, new Dictionary<string, object?>
                {
                    ["ObjectID"] = unit.ObjectID,
                    ["Name"] = unit.ZUnit?.Name,
                    ["Level"] = unit.ZUnit?.Level ?? 0,
                    ["Unit"] = unit,
                });
            // Loads the unit's listed bundles ahead of use. The asset name is the file name
            // without its extension, so "/res/effect/fire.assetbundles" is loaded as "fire"; empty
            // entries are skipped.
            if (unit.Info?.Properties is DIZevuvi.Common.Plugins.QHUnitProperties { PreLoadResList: { } preload })
                foreach (var bundle in preload)
                    if (!string.IsNullOrEmpty(bundle))
                        AssetObject.PreLoad(bundle, Path.GetFileNameWithoutExtension(bundle));
        }
        if (view is QHAIActor)
        {
            // Units already in sight were left off the small map while there was no actor; the actor itself
            // joins it once its model has loaded.
            var map = SmallMap;
            LoopBattleObject(v =>
            {
                if (v is QHAIUnit unit)
                {
                    // The actor is kept off the map here, but not out of BattleReady below.
                    if (unit != view)
                        map?.AddUnit(unit);
                    unit.BattleReady();
                }
                // True keeps LoopBattleObject walking; false would stop it at the first view.
                return true;
            });
        }
        else if (view is QHAIUnit other && Actor is not null)
        {
            SmallMap?.AddUnit(other);
            other.BattleReady();
        }
    }

    protected override void OnComAICellRemoved(ComAICell view)
    {
        base.OnComAICellRemoved(view);
        // Listeners receive only the ID, not the view, and only for NPCs.
        if (view is QHAINPC)
            EventManager.Fire("EVENT_SYS_REMOVE_UNIT", new Dictionary<string, object?> { ["ObjectID"] = view.ObjectID });
        if (view is QHAIUnit unit)
        {
            unit.Target?.Destroy();
            unit.RemoveUnit();
        }
        if (view is QHAIPlayer or QHAINPC or QHAIMonster)
            SmallMap?.RemoveUnit(view.ObjectID);
    }

    /// <summary>The actor's model has loaded: camera, HUDs and input follow it, and the server hears the client is ready.</summary>
    public void OnActorLoadOK()
    {
        // IsRunning is set near the end of this method, so a second load callback while running
        // changes nothing; without the check each handler would be attached twice and each press
        // handled twice.
        if (IsRunning || Actor is not { } actor)
            return;
        if (GameSceneMgr.HasInstance && GameSceneMgr.Instance.SceneCameraNode is { } camera)
        {
            camera.Reset();
            camera.SetFollowTarget(actor.ObjectRoot.Transform, true);
        }
        // Each handler attached from here on needs its counterpart in OnDispose, so a new one must
        // be added in both places.
        if (Rocker is { } rocker)
        {
            mBoundRocker = rocker;
            GameGlobal.FGCtrl.AddFingerHandler(rocker, 30);
            GameGlobal.FGCtrl.AddPinchHandler(rocker, 30);
            rocker.OnRockerMove += DoAxis;
            rocker.OnRockerStop += StopMove;
        }
        if (SkillBar is { } bar)
        {
            mBoundSkillBar = bar;
            bar.OnSkillBtnDown += OnSkillKeyDown;
            bar.OnSkillBtnUp += OnSkillKeyUp;
            bar.OnTargetBtnClick += OnChangeTarget;
            bar.OnItemBtnClick += OnItemBtnClick;
        }
        if (SmallMap is { } map && Layer is { } layer)
        {
            // The map is set up with the layer before the actor is put on it.
            map.InitSmallMap(layer);
            map.AddUnit(actor);
        }
        if (PlayerInfo is { } info)
        {
            mBoundPlayerInfo = info;
            if (actor.bindBehaviour is { } behaviour)
            {
                behaviour.OnHPChange += info.SetUserHP;
                behaviour.OnBuffChange += info.SetBufChange;
            }
            info.InitTargetBuff(actor);
            // The HP handler hears only of later changes, so the HUD is given the present values
            // once by hand; the first two arguments are both the current HP.
            info.SetUserHP(actor.HP, actor.HP, actor.MaxHP);
            info.OnTargetTouch += OnTargetUITouch;
        }
        // Made by the first actor to load and reused after that. Both handlers are static methods,
        // so the shared delegates keep no scene alive.
        sOnAddTarget ??= OnTargetAdded;
        sOnRemoveTarget ??= OnTargetRemoved;
        actor.Target.OnAddTarget += sOnAddTarget;
        actor.Target.OnRemoveTarget += sOnRemoveTarget;
        if (actor.ZUnit is { } zone)
        {
            zone.OnStartPickObject += OnStartPickObject;
            zone.OnStopPickObject += OnStopPickObject;
        }
        // Until this point the interaction is null, which is why its callers use a
        // null-conditional call.
        if (Layer is { } zoneLayer)
            mBattleInteractive = new BattleInteractive(this, zoneLayer, actor);
        IsRunning = true;
        IsPickUp = false;
        mRecordDamageEnable = IsOpenRecordDamage();
        // Sent last, when the handlers are attached and the state flags are set.
        actor.ZActor?.SendReady();
    }

    private static void OnTargetAdded(QHAIUnit unit)
    {
        // Being static, the handler looks up the current HUD instead of the one a scene bound;
        // without it the unit gets no focus either.
        if (HudManager.Instance.PlayerInfo is not PlayerInfoHud info)
            return;
        string? uuid = null;
        string head;
        // Players and units of other kinds keep frame 2; a monster takes the number of its type,
        // or of Normal when its type can't be read.
        int frame = 2;
        var icon = (unit.Info?.Properties as DIZevuvi.Common.Plugins.QHUnitProperties)?.UnitDisplayConfig?.HeadIcon;
        switch (unit)
        {
            case QHAIPlayer player:
                var rules = player.PlayerVirtual;
                // While the player's rules are missing, both numbers fall back to 0 and a head
                // icon is still looked up.
                head = GameUtil.GetHeadIcon((int)(rules?.RolePro() ?? 0), (int)(rules?.RoleGender() ?? 0));
                uuid = player.PlayerUUID;
                break;
            case QHAIMonster monster:
                head = string.Format("static/target/{0}.png", icon);
                frame = (int)((monster.ZUnit?.Virtual as DIZevuvi.Client.Client.VOZevuraVirtual_Monster)?.GetMonsterType()
                    ?? DIZevuvi.Message.MonsterVisibleDataB2C.MonsterType.Normal);
                break;
            default:
                head = string.Format("static/target/{0}.png", icon);
                break;
        }
        // The uuid is still null here for anything but a player. The frame is filled from present
        // values before the handlers below take over the changes.
        info.ChangeTarget(uuid, frame, head, unit.Name(), unit.Level(), unit.HP, unit.MaxHP, unit.MP, unit.MaxMP);
        info.InitTargetBuff(unit);
        if (unit.bindBehaviour is { } behaviour)
        {
            behaviour.OnHPChange += info.SetTargetHP;
            behaviour.OnBuffChange += info.SetBufChange;
            behaviour.SetFocus(true);
        }
    }

    private static void OnTargetRemoved(QHAIUnit unit)
    {
        if (HudManager.Instance.PlayerInfo is not PlayerInfoHud info)
            return;
        info.RemoveTarget();
        if (unit.bindBehaviour is { } behaviour)
        {
            // Removal matches by HUD instance and method, so it takes off exactly what
            // OnTargetAdded attached as long as the HUD is the same object.
            behaviour.OnHPChange -= info.SetTargetHP;
            behaviour.OnBuffChange -= info.SetBufChange;
            behaviour.SetFocus(false);
        }
    }
}

// The actor zone unit's pick events, which the interaction turns into pick states.
public partial class DIZevuviScene
{
    private void OnStartPickObject(Halvorin.ZazoZurez.ZoneUnit unit, TimeExpire<Halvorin.GameData.Zone.UnitStartPickObjectEvent> start)
    {
        // The flag changes before the interaction is told, so code run from there already reads
        // the new value; it changes even while there is no interaction.
        IsPickUp = true;
        mBattleInteractive?.OnStartPickObject(unit, start);
    }

    private void OnStopPickObject(Halvorin.ZazoZurez.ZoneUnit unit, Halvorin.GameData.Zone.UnitStopPickObjectEvent stop)
    {
        IsPickUp = false;
        mBattleInteractive?.OnStopPickObject(unit, stop);
    }
}

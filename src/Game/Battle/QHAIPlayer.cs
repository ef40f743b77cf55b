/*
 * The constructor asks for a place in the display pool, and the answer, ShowModel, decides whether
 * GetAvatarMap and AddAvatar give real files or placeholders. OnLoadModel loads the body, then the
 * other parts, and the mount on its own. OnLoadModelFinish subscribes to the player's rules, the
 * zone unit's pick events and the scene's ownership handler, and OnDispose undoes this. Later
 * appearance events are merged into the synchronised map first and then applied part by part. Most
 * load callbacks check IsDisposed, as they can arrive after the view has ended.
 */
using System.Globalization;
using DIZevuvi.Client;
using DIZevuvi.Client.Client;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>
/// The view of a player character: appearance from the synchronised avatar map (or placeholders when the
/// display pool is full), mounts, head bar texts, ownership marks, picking and fishing, rebirth.
/// </summary>
public partial class QHAIPlayer : QHAIUnit
{
    public const string EmptyBody = "player_empty";
    public const string EmptyMount = "mount_empty";

    public Action<QHAIPlayer>? OnTeamMemberListChange;
    /// <summary>
    /// The pending end of a mount or dismount; null when nothing is waiting.
    /// </summary>
    private Quellhaven.Engine.Routine? mRideDelay;
    /// <summary>
    /// Keeps the very object subscribed to, so OnDispose detaches from the same one even if the
    /// unit's Virtual has changed. Null also means not yet subscribed.
    /// </summary>
    private VOZevuraVirtual_Player? mSubscribedRules;
    private bool mPickSubscribed;
    private bool mOwnerShipSubscribed;

    public QHAIPlayer(BattleScene? battleScene, ZoneUnit zoneUnit) : base(battleScene, zoneUnit)
    {
        // Takes a place in the display pool, which OnDispose gives back under the same ObjectID.
        ShowModel = DIZevuviFactory.Instance.AddDisplayPool(ObjectID);
    }

    public VOZevuraVirtual_Player? PlayerVirtual => ZUnit?.Virtual as VOZevuraVirtual_Player;

    private PlayerVisibleDataB2C? VisibleData => ZUnit?.SyncInfo.VisibleInfo as PlayerVisibleDataB2C;

    public float GetX() => X;

    public float GetY() => Y;

    public override bool SoundImportant() => false;

    public override bool IsShowHPBar() => DIZevuviScene.Instance?.TargetIsEnemy(this) ?? false;

    /// <summary>
    /// Outside net mode the map is built from the unit's edited avatar list, or is null without
    /// server data. In net mode a displayed player gets the live synchronised map itself, not a
    /// copy, so changing the result changes the shared data. Other players get a new map with
    /// placeholders.
    /// </summary>
    public HashMap<int, QHAvatarInfo>? GetAvatarMap()
    {
        if (!GameGlobal.IsNetMode)
        {
            if ((Info?.Properties as QHUnitProperties)?.ServerData?.AvatarList is not { } list)
                return null;
            var off = new HashMap<int, QHAvatarInfo>();
            foreach (var a in list)
                off.Put((int)a.PartTag, new QHAvatarInfo { PartTag = a.PartTag, FileName = a.FileName });
            return off;
        }
        var data = VisibleData;
        if (ShowModel)
            return data?.AvatarMap;
        var map = new HashMap<int, QHAvatarInfo>();
        if (data?.AvatarMap is not { } source)
            return map;
        foreach (var (tag, info) in source)
        {
            // Only body and mount get an entry here. Other parts are left out, so no files are
            // loaded for them.
            if (tag == AvatarBody)
                map.Put(tag, new QHAvatarInfo { PartTag = info.PartTag, FileName = EmptyBody });
            else if (tag == AvatarRide)
                map.Put(tag, new QHAvatarInfo { PartTag = info.PartTag, FileName = string.IsNullOrEmpty(info.FileName) ? info.FileName : EmptyMount });
        }
        return map;
    }

    /// <summary>
    /// Merges and does not replace: a tag in the event overwrites its entry, and tags the event
    /// does not mention keep theirs.
    /// </summary>
    public virtual void UpdateAvatarData(HashMap<int, QHAvatarInfo>? avatarMap)
    {
        if (avatarMap is null || VisibleData is not { } data)
            return;
        data.AvatarMap ??= new HashMap<int, QHAvatarInfo>();
        foreach (var (tag, info) in avatarMap)
            data.AvatarMap.Put(tag, info);
    }

    public override Avatar? AddAvatar(string? assetBundleName, string? assetName)
    {
        if (ShowModel || assetBundleName is null)
            return base.AddAvatar(assetBundleName, assetName);
        // Swaps the file name and keeps the folder: "/res/unit/hero.assetbundles" becomes
        // "/res/unit/player_empty.assetbundles".
        int slash = assetBundleName.LastIndexOf('/');
        string last = slash < 0 ? assetBundleName : assetBundleName[(slash + 1)..];
        // A path ending in a slash has an empty last part, and Replace throws on an empty search
        // text, so such a path is passed on unchanged.
        string bundle = last.Length == 0 ? assetBundleName : assetBundleName.Replace(last, EmptyBody + ".assetbundles", StringComparison.Ordinal);
        return base.AddAvatar(bundle, EmptyBody);
    }

    /// <summary>
    /// Parts go on only after the body has loaded, because they are attached to it. Without a body
    /// file or a render unit, the template's own model is used.
    /// </summary>
    protected override void OnLoadModel()
    {
        var aMap = GetAvatarMap();
        string bodyFile = GameUtil.GetPartFile(aMap, AvatarBody);
        if (string.IsNullOrEmpty(bodyFile) || DisplayCell is not RenderUnit render)
        {
            Debugger.LogError("LoadAvatar aMap's bodyFile is empty So LoadModelByEdit ");
            LoadModelByEditInfo();
            return;
        }
        render.ChangeBody(bodyFile, asset =>
        {
            if (asset is null)
            {
                Debugger.LogWarning(bodyFile + "__QHAIUnit OnLoadModel ChangeBody this.IsDisposed:" + (IsDisposed ? "True" : "False"));
                // Without a model the actor never reports loaded: fall back to the template's model.
                if (!IsDisposed)
                    LoadModelByEditInfo();
                return;
            }
            if (IsDisposed)
                return;
            OnLoadModelFinish(asset);
            ChangeAction(CurrentState, true);
            foreach (var (tag, info) in aMap!)
            {
                // The body is already in place and the mount has its own load below, so both are
                // skipped here.
                if (tag is AvatarBody or AvatarRide || string.IsNullOrEmpty(info.FileName))
                    continue;
                // The foot effect belongs to whatever touches the ground: the mount while riding,
                // otherwise the player.
                var target = tag == AvatarFootBuff && Vehicle is { IsRiding: true } v ? v : render;
                target.ChangeAvatar(info.FileName, tag, animPlayer, ok =>
                {
                    if (!ok || IsDisposed)
                        return;
                    // A new part changes what casts a shadow, and the current action is forced so
                    // that the part joins in the animation.
                    InitShadowCaster(DisplayCell?.ObjectRoot.Transform, GetShadowCaster());
                    ChangeAction(CurrentState, true);
                });
            }
        });
        // Does not wait for the body; the two loads may finish in either order.
        if (aMap?.Get(AvatarRide) is { FileName: { Length: > 0 } mount })
            LoadVehicle(mount);
    }

    public void LoadModelByEditInfo()
    {
        var file = GetModelFileName() ?? "";
        // A template without a model file has nothing to load; the load ends as a failed one, a frame later.
        if (string.IsNullOrEmpty(file) || DisplayCell is null)
        {
            UnityHelper.WaitForEndOfFrame(() =>
            {
                if (!IsDisposed)
                    OnLoadModelFinish(null);
            });
            return;
        }
        LoadDisplayModel(file, OnLoadModelFinish);
    }

    /// <summary>
    /// Can run more than once for one view, for example after a reload through TestLoadAvatar. Each
    /// subscription therefore has its own guard, without which handlers would be called twice.
    /// </summary>
    protected override void OnLoadModelFinish(AssetObject? asset)
    {
        base.OnLoadModelFinish(asset);
        if (PlayerVirtual is { } rules && mSubscribedRules is null)
        {
            mSubscribedRules = rules;
            rules.OnBaseInfoChanged += OnBaseInfoChanged;
            rules.OnPKLevelChanged += PlayerVirtual_OnPKLevelChanged;
            rules.OnPracticeLvChanged += PlayerVirtual_OnPracticeLvChanged;
            rules.OnTitleIdChanged += PlayerVirtual_OnTitleIdChanged;
        }
        // The event tells only of later changes, so the present level is passed in by hand once.
        if (PlayerVirtual is { } r)
            PlayerVirtual_OnPKLevelChanged(r.GetPKLevel());
        if (ZUnit is { } zone && !mPickSubscribed)
        {
            mPickSubscribed = true;
            zone.OnStartPickObject += OnStartPickObject;
            zone.OnStopPickObject += OnStopPickObject;
        }
        SilenceModel(asset);
        if (DIZevuviScene.Instance is { } scene && !mOwnerShipSubscribed)
        {
            mOwnerShipSubscribed = true;
            scene.OwnerShipChangeHandler += OnOwnerShipChange;
        }
        CheckOwnerShip();
    }

    /// <summary>
    /// Calls the base version directly and so bypasses this class's override: a body swap needs the
    /// model set up again, but not the subscriptions.
    /// </summary>
    public virtual void OnChangeBodyFinish(AssetObject? asset)
    {
        base.OnLoadModelFinish(asset);
        SilenceModel(asset);
    }

    private static void SilenceModel(AssetObject? asset)
    {
        if (!asset.IsAlive())
            return;
        // Reuses the sound component if the model has one and adds one otherwise, so that there is
        // a switch to turn off.
        var sound = asset!.SceneObject.GetComponent<QHPlaySound>() ?? asset.SceneObject.AddComponent<QHPlaySound>();
        sound.CanPlay = false;
    }

    public void ChangeFish(Action<bool>? callback)
    {
        // Without a render unit the callback still comes, at once and with false, so the caller is
        // not left waiting.
        if (DisplayCell is RenderUnit render)
            render.LoadFishModel(animPlayer, callback);
        else
            callback?.Invoke(false);
    }

    public void RemoveFishhModel() => (DisplayCell as RenderUnit)?.RemoveFishModel();

    /// <summary>
    /// Counts the listed monsters whose owner is this player and shows the mark if there is at
    /// least one. Without a head bar it does nothing, which is why OnLoadModelFinish calls it
    /// again.
    /// </summary>
    public void CheckOwnerShip()
    {
        if (bindBehaviour?.InfoBar is not { } bar)
            return;
        int count = 0;
        var scene = DIZevuviScene.Instance;
        foreach (var id in scene?.OwnerShipMonsterLt ?? [])
        {
            if (id == 0)
                continue;
            // An ID whose view is gone or is not a monster is passed over. The length check keeps
            // a monster without an owner from matching a player whose UUID is empty.
            if (scene!.GetBattleObject(id) is QHAIMonster { ZUnit.Virtual: VOZevuraVirtual_Monster rules }
                && rules.GetOwnerShipUUID() is { Length: > 0 } owner && owner == PlayerUUID)
                count++;
        }
        bar.ShowOwnership(count > 0);
    }

    public void OnOwnerShipChange() => CheckOwnerShip();

    public virtual void OnBaseInfoChanged(QHUnitBaseInfo baseInfo) => bindBehaviour?.InfoBar?.SetName(baseInfo.Name, 0u);

    /// <summary>
    /// Refreshes the head banner only in net mode; the level itself is not used.
    /// </summary>
    public virtual void PlayerVirtual_OnPKLevelChanged(int level)
    {
        if (GameGlobal.IsNetMode)
            CheckShowHPBanner(true);
    }

    public void PlayerVirtual_OnPracticeLvChanged(int level) => bindBehaviour?.InfoBar?.SetPractice(level);

    public virtual void PlayerVirtual_OnTitleIdChanged(int titleId, string? nameExt) => bindBehaviour?.InfoBar?.SetTitle(titleId, nameExt);

    protected override void RegistAllObjectEvent()
    {
        base.RegistAllObjectEvent();
        // The handlers are static and receive the view as an argument, so they capture nothing.
        RegistObjectEvent<QHAIPlayer, PlayAvatarEventB2C>(static (view, e) => view.ObjectEvent_PlayAvatarEvent(e));
        RegistObjectEvent<QHAIPlayer, ForceChangeEventB2C>(static (view, _) =>
        {
            // Before the binding has been initialised there is no bar type to check again.
            if (view.bindBehaviour is { HasInit: true } b)
                b.CheckHpBarType();
        });
        RegistObjectEvent<QHAIPlayer, TeamMemberListChangeEvtB2C>(static (view, e) => view.PlayerEvent_TeamMemberListChangeEvtB2C(e));
    }

    public virtual void PlayerEvent_TeamMemberListChangeEvtB2C(TeamMemberListChangeEvtB2C ev) => OnTeamMemberListChange?.Invoke(this);

    public virtual void ObjectEvent_PlayAvatarEvent(PlayAvatarEventB2C ev)
    {
        // The event is merged first and then read back through GetAvatarMap, so that placeholders
        // apply here too. If ShowModel is false, a body entry for "hero" comes back as
        // player_empty.
        UpdateAvatarData(ev.AvatarMap);
        if (GetAvatarMap() is not { } map || ev.AvatarMap is null)
            return;
        // Every entry is applied: an event may carry the body and other parts together.
        foreach (var (tag, info) in ev.AvatarMap)
        {
            // A part the map does not hold, such as any part other than body and mount on a player
            // shown with placeholders, is logged and skipped.
            if (map.Get(tag) is not { } current)
            {
                Debugger.LogError(tag.ToString(CultureInfo.InvariantCulture) + " PlayAvatarEventB2C aMap was not find key : " + info.FileName);
                continue;
            }
            string? file = current.FileName;
            // An empty file here is a dismount, which ChangeVehicle handles itself.
            if (tag == AvatarRide)
                ChangeVehicle(file);
            else if (tag == AvatarBody)
                (DisplayCell as RenderUnit)?.ChangeBody(file, asset =>
                {
                    if (!IsDisposed && asset is not null)
                        OnChangeBodyFinish(asset);
                });
            else if (tag == AvatarFootBuff && Vehicle is { IsRiding: true } vehicle)
                vehicle.ChangeAvatar(file, tag, animPlayer, ok =>
                {
                    if (ok && !IsDisposed)
                        ReapplyParts();
                });
            else
                (DisplayCell as RenderUnit)?.ChangeAvatar(file, tag, animPlayer, ok =>
                {
                    if (ok)
                        ReapplyParts();
                });
        }
    }

    /// <summary>
    /// Run after a part has been swapped, to rebuild the shadow and force the current action onto
    /// the new part.
    /// </summary>
    private void ReapplyParts()
    {
        InitShadowCaster(DisplayCell?.ObjectRoot.Transform, GetShadowCaster());
        ChangeAction(CurrentState, true);
    }

    /// <summary>
    /// Turns a table of part tag and file name into an avatar map. With reload the whole model is
    /// built anew from it; without, it is played as an ordinary avatar event on top of what is
    /// there.
    /// </summary>
    public void TestLoadAvatar(bool reload, Quellhaven.Lua.LuaTable? avatarTable)
    {
        var map = new HashMap<int, QHAvatarInfo>();
        foreach (var (k, v) in avatarTable ?? Enumerable.Empty<KeyValuePair<object, object?>>())
        {
            int tag = GameUtil.ToInt(k);
            map.Put(tag, new QHAvatarInfo { PartTag = (QHAvatarInfo.QHAvatar)tag, FileName = v?.ToString() });
        }
        if (reload)
        {
            Vehicle?.UnMount();
            DisplayCell?.DetachAllPart();
            // Cleared before the merge, since UpdateAvatarData only adds or overwrites and old
            // parts would otherwise survive.
            VisibleData?.AvatarMap?.Clear();
            UpdateAvatarData(map);
            OnLoadModel();
        }
        else
            ObjectEvent_PlayAvatarEvent(new PlayAvatarEventB2C { AvatarMap = map });
    }

    public virtual void OnStartPickObject(ZoneUnit zoneUnit, Halvorin.TimeExpire<UnitStartPickObjectEvent> pickEvent)
    {
        var scene = DIZevuviScene.Instance ?? BattleScene;
        if (scene?.GetBattleObject(pickEvent.Tag.PickObjectID) is not { } view)
            return;
        // Something other than an item is picked with the idle action, and without turning towards
        // it.
        if (view is not QHAIItem item)
        {
            RegistPickActionStatus("n_idle");
            return;
        }
        // Atan2 takes the Y difference first: an item straight along +X gives 0, one straight
        // along +Y gives half pi.
        zoneUnit.SetDirection(MathF.Atan2(item.Y - zoneUnit.Y, item.X - zoneUnit.X), true);
        var props = item.GetItemProperties();
        string? action = props?.PickAction;
        if (string.IsNullOrEmpty(action))
            return;
        int pickTime = item.ZItem?.Info.PickTimeMS ?? 0;
        // Both fishing actions need the fishing model, so they are registered only once it has
        // loaded. Other actions are registered at once.
        if (action is "n_fish" or "n_fish_special")
        {
            bool special = action == "n_fish_special";
            ChangeFish(ok =>
            {
                if (ok)
                    RegistFishActionStatus(action, pickTime, special);
            });
        }
        else
            RegistPickActionStatus(action);
    }

    /// <summary>
    /// Removes the fishing model whichever action was used, then gives up the pick action
    /// registered at the start.
    /// </summary>
    public virtual void OnStopPickObject(ZoneUnit zoneUnit, UnitStopPickObjectEvent ev)
    {
        RemoveFishhModel();
        ResetActionStatus();
    }

    protected override void ZUnit_OnActionChanged(ZoneUnit unit, byte status)
    {
        switch ((UnitActionStatus)status)
        {
            case UnitActionStatus.Pick:
                // The pick action depends on the object and is set by OnStartPickObject, so the
                // general change below must not override it.
                return;
            case UnitActionStatus.Rebirth:
                CheckShowHPBanner(true);
                EventManager.Fire("Event.PlayerRebirth", new Dictionary<string, object?> { ["uid"] = unit.PlayerUUID });
                // Leaves only the switch: a rebirth still goes on to ChangeAction below.
                break;
        }
        ChangeAction((UnitActionStatus)status, false);
    }

    protected override void OnDispose()
    {
        // Stopped first, so that a mount or dismount still waiting does not carry on into the
        // teardown.
        StopRideDelay();
        base.OnDispose();
        if (mSubscribedRules is { } rules)
        {
            rules.OnBaseInfoChanged -= OnBaseInfoChanged;
            rules.OnPKLevelChanged -= PlayerVirtual_OnPKLevelChanged;
            rules.OnPracticeLvChanged -= PlayerVirtual_OnPracticeLvChanged;
            rules.OnTitleIdChanged -= PlayerVirtual_OnTitleIdChanged;
            mSubscribedRules = null;
        }
        if (mPickSubscribed && ZUnit is { } zone)
        {
            zone.OnStartPickObject -= OnStartPickObject;
            zone.OnStopPickObject -= OnStopPickObject;
            mPickSubscribed = false;
        }
        // Gives back the display pool place the constructor asked for, whether or not it was
        // granted.
        DIZevuviFactory.Instance.RemoveDisplayPool(ObjectID);
        OnTeamMemberListChange = null;
        // The scene's handler would otherwise keep a reference to this view and go on calling it.
        if (mOwnerShipSubscribed && DIZevuviScene.Instance is { } scene)
            scene.OwnerShipChangeHandler -= OnOwnerShipChange;
        mOwnerShipSubscribed = false;
    }
}

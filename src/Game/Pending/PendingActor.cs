// Stand-ins for the battle scene, the unit views, the HUD parts and the cut-scene manager that the player
// actor calls while they are being written; each goes when its class arrives. They keep only what the actor
// needs: the scene makes a view per zone object and steps the replica, the views follow their zone objects,
// and where a screen would show something it is recorded.
using Halvorin.GameData.Data;
using System.Numerics;
using DIZevuvi.Client;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

/// <summary>Stand-in: the display of the current zone; one view per zone object, stepped with the replica.</summary>
public partial class DIZevuviScene : IDisposable
{
    public DIZevuviScene()
    {
    }

    public DIZevuviScene(AbstractBattle battle)
    {
        Battle = battle;
        battle.Layer.ObjectEnter += Layer_ObjectEnter;
        battle.Layer.ObjectLeave += Layer_ObjectLeave;
    }

    public static DIZevuviScene? Instance { get; set; }

    public AbstractBattle? Battle { get; }

    public ZoneLayer? Layer => Battle?.Layer;

    public int SceneID => Layer?.SceneID ?? 0;

    public bool IsRunning { get; set; }

    public bool IsDisposed { get; private set; }

    public QHAIActor? Actor { get; set; }

    /// <summary>The Lua event files and messages started and stopped, in order.</summary>
    public List<string> LuaEvents { get; } = [];

    public virtual IEnumerable<object> Units => BattleObjects.Values;

    public virtual float TotalHeight => Layer?.TerrainSrc?.TotalHeight ?? 0;

    public virtual object? GetPlayerUnitByUUID(string? roleID) =>
        string.IsNullOrEmpty(roleID) ? null : BattleObjects.Values.OfType<QHAIPlayer>().FirstOrDefault(p => p.ZUnit?.PlayerUUID == roleID);

    public virtual object? GetUnitByTemplateId(int templateID) => BattleObjects.Values.OfType<QHAIUnit>().FirstOrDefault(u => u.TemplateID == templateID);

    public T? FindBattleObjectAs<T>(Predicate<T> match) where T : class => BattleObjects.Values.OfType<T>().FirstOrDefault(v => match(v));

    public T[] FindBattleObjectsAs<T>(Predicate<T>? match) where T : class => BattleObjects.Values.OfType<T>().Where(v => match is null || match(v)).ToArray();

    public ZoneFlag? GetZoneFlag(string? name) => string.IsNullOrEmpty(name) ? null : Layer?.GetFlag(name);

    public virtual bool TargetIsEnemy(QHAIUnit unit) =>
        Actor?.ZUnit?.Virtual is VOZevuraVirtual rules && unit.ZUnit is { } zone && rules.IsEnemy(zone);

    public void DoParseLuaEventByFileName(string file) => LuaEvents.Add("start " + file);

    public void DoParseLuaEvent(string message) => LuaEvents.Add("start " + message);

    public void StopLuaEventByMessage(string message) => LuaEvents.Add("stop " + message);

    /// <summary>One frame: the replica with the frame time in whole milliseconds, then every view.</summary>
    public void Update(float deltaTime)
    {
        if (IsDisposed || Battle is null)
            return;
        foreach (var view in BattleObjects.Values.OfType<QHAIUnit>().ToArray())
            view.BeginUpdate(deltaTime);
        Battle.BeginUpdate((int)(deltaTime * 1000));
        Battle.Update();
        foreach (var view in BattleObjects.Values.OfType<QHAIUnit>().ToArray())
            if (!view.IsDisposed)
                view.Update(deltaTime);
    }

    private void Layer_ObjectEnter(ZoneLayer layer, ZoneObject obj)
    {
        ComAICell? view = obj switch
        {
            ZoneActor actor => new QHAIActor(this, actor),
            ZoneUnit { Info.UType: UnitInfo.UnitType.TYPE_PLAYER } unit => new QHAIPlayer(this, unit),
            ZoneUnit { Info.UType: UnitInfo.UnitType.TYPE_NPC } unit => new QHAINPC(this, unit),
            ZoneUnit unit => new QHAIUnit(this, unit),
            ZoneItem item => new QHAIItem(this, item),
            _ => null,
        };
        if (view is null)
            return;
        (view as QHAIUnit)?.OnCreate();
        BattleObjects[obj.ObjectID] = view;
        if (view is QHAIActor me)
        {
            Actor = me;
            me.OnLoadOK = () =>
            {
                if (IsRunning)
                    return;
                IsRunning = true;
                me.ZActor?.SendReady();
            };
        }
        Quellhaven.Script.EventManager.Fire("EVENT_SYS_ADD_UNIT", new Dictionary<string, object?> { ["ObjectID"] = obj.ObjectID, ["Unit"] = view });
    }

    private void Layer_ObjectLeave(ZoneLayer layer, ZoneObject obj)
    {
        if (BattleObjects.Remove(obj.ObjectID, out var view))
            (view as IDisposable)?.Dispose();
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        IsRunning = false;
        foreach (var view in BattleObjects.Values.ToArray())
            (view as IDisposable)?.Dispose();
        BattleObjects.Clear();
        Actor = null;
        if (Battle is { } battle)
        {
            battle.Layer.ObjectEnter -= Layer_ObjectEnter;
            battle.Layer.ObjectLeave -= Layer_ObjectLeave;
            battle.Dispose();
        }
        if (Instance == this)
            Instance = null;
    }
}

/// <summary>Stand-in: a unit view; it follows its zone unit, dispatches its object events by exact type and "loads" at its first frame.</summary>
public partial class QHAIUnit : IDisposable
{
    private readonly Dictionary<Type, Action<ObjectEvent>> mObjectEvents = [];
    private readonly List<(UnitActionStatus Status, object Action)> mActions = [];
    private bool mLoaded;

    public QHAIUnit()
    {
    }

    public QHAIUnit(DIZevuviScene scene, ZoneUnit unit)
    {
        BattleScene = scene;
        ZObj = unit;
        Target = new UnitTarget(unit.ObjectID);
        mFaceto = unit.Direction;
        ObjectRoot = new SceneObject("unit_" + unit.ObjectID);
        ObjectRoot.Transform.Position = Position;
        unit.OnDoEvent += ZObj_OnDoEvent;
        RegistAllObjectEvent();
        InitActionStatus();
        unit.OnBuffAdded += ZUnit_OnBuffAdded;
        unit.OnBuffChanged += ZUnit_OnBuffChanged;
        unit.OnBuffRemoved += ZUnit_OnBuffRemoved;
        if (unit.Virtual is VOZevuraVirtual rules)
            rules.OnCombatStateChangeHandle += (_, status) => OnCombatStateChange((byte)status);
    }

    protected float mFaceto;
    protected float mOrginFaceto;

    public DIZevuviScene? BattleScene { get; }

    public virtual string Name => "";

    public virtual ZoneUnit? ZObj { get; set; }

    public ZoneUnit? ZUnit => ZObj;

    public override uint ObjectID { get => ZObj?.ObjectID ?? base.ObjectID; set => base.ObjectID = value; }

    public override float X { get => ZObj?.X ?? base.X; set => base.X = value; }

    public override float Y { get => ZObj?.Y ?? base.Y; set => base.Y = value; }

    public override float Direction { get => ZObj?.Direction ?? base.Direction; set => base.Direction = value; }

    public override byte Force { get => ZObj?.Force ?? base.Force; set => base.Force = value; }

    public override int HP { get => ZObj?.HP ?? base.HP; set => base.HP = value; }

    public override int MaxHP { get => ZObj?.MaxHP ?? base.MaxHP; set => base.MaxHP = value; }

    public override int TemplateID { get => ZObj?.TemplateID ?? base.TemplateID; set => base.TemplateID = value; }

    public override string? PlayerUUID { get => ZObj?.PlayerUUID ?? base.PlayerUUID; set => base.PlayerUUID = value; }

    public override UnitInfo? Info { get => ZObj?.Info ?? base.Info; set => base.Info = value; }

    /// <summary>The world position of the root node: the zone point on the plane at the zone's height.</summary>
    public override Vector3 Position
    {
        get => ZObj is { } z ? new(z.X, z.Z, (BattleScene?.TotalHeight ?? 0) - z.Y) : base.Position;
        set => base.Position = value;
    }

    public UnitActionStatus CurrentState => ZObj?.CurrentState ?? UnitActionStatus.NA;

    public virtual Quellhaven.Engine.Behaviour? bindBehaviour { get; set; }

    public RenderVehicle? Vehicle { get; set; }

    public bool ShowModel { get; set; } = true;

    public bool DynamicBoneEnable { get; set; }

    public float FaceToDirect { get => mFaceto; set => mFaceto = value; }

    public List<string> PlayedAnimations { get; } = [];

    public IReadOnlyList<(UnitActionStatus Status, object Action)> RegisteredActions => mActions;

    public virtual void OnCreate()
    {
    }

    public void BeginUpdate(float deltaTime)
    {
        if (!mLoaded && !IsDisposed)
        {
            mLoaded = true;
            OnLoadModelFinish(null);
        }
        OnBeginUpdate(deltaTime);
    }

    public void Update(float deltaTime)
    {
        if (ObjectRoot.IsAlive())
            ObjectRoot!.Transform.Position = Position;
        OnUpdate(deltaTime);
    }

    protected virtual void OnBeginUpdate(float deltaTime)
    {
    }

    protected virtual void OnUpdate(float deltaTime)
    {
    }

    public virtual bool IsImportant() => false;

    public virtual bool SoundImportant() => false;

    public virtual bool GetShadowCaster() => false;

    protected virtual void RegistAllObjectEvent() => RegistObjectEvent<UnitDeadEvent>(ObjectEvent_UnitDeadEvent);

    protected virtual void InitActionStatus()
    {
    }

    protected void RegistObjectEvent<T>(Action<T> handler) where T : ObjectEvent => mObjectEvents.TryAdd(typeof(T), e => handler((T)e));

    protected void RegistAction(UnitActionStatus status, object action) => mActions.Add((status, action));

    private void ZObj_OnDoEvent(ZoneObject obj, ObjectEvent e)
    {
        if (!IsDisposed && mObjectEvents.TryGetValue(e.GetType(), out var handler))
            handler(e);
    }

    protected virtual void ZUnit_OnBuffAdded(ZoneUnit unit, ZoneUnit.BuffState state)
    {
    }

    protected virtual void ZUnit_OnBuffChanged(ZoneUnit unit, ZoneUnit.BuffState state)
    {
    }

    protected virtual void ZUnit_OnBuffRemoved(ZoneUnit unit, ZoneUnit.BuffState state)
    {
    }

    protected virtual void ZUnit_OnAddAvatarFinish()
    {
    }

    protected virtual void OnLoadModelFinish(Halvorin.Unity3D.AssetObject? asset)
    {
    }

    protected virtual void ObjectEvent_UnitDeadEvent(UnitDeadEvent e) => IsDead = true;

    public virtual void OnCombatStateChange(byte status)
    {
    }

    public virtual void ShowSkillAction(object? status, object? action)
    {
    }

    public virtual void InitShadowCaster(Quellhaven.Engine.Transform? node, bool toSelfLayer)
    {
    }

    public void CheckShowHPBanner(bool isCheckType)
    {
    }

    public void FaceTo(QHAIUnit? target)
    {
        if (target is null || ZObj is null)
            return;
        mOrginFaceto = mFaceto;
        ChangeDirection(MathF.Atan2(target.Y - Y, target.X - X), true);
    }

    public void FaceToOrgin() => ChangeDirection(mOrginFaceto, true);

    public void ChangeDirection(float direction, bool isSmooth)
    {
        mFaceto = direction;
        ZObj?.SetDirection(direction, isSmooth);
    }

    public void ChangeCameraWithDirection(float direction, bool isSmooth) => ChangeDirection(direction, isSmooth);

    public void SetDirection(float direction, bool smooth) => ZObj?.SetDirection(direction, smooth);

    public void PlayIdleSpeicalAnimation(string name) => PlayedAnimations.Add(name);

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        OnDispose();
    }

    protected virtual void OnDispose()
    {
        if (ObjectRoot.IsAlive())
            EngineObject.DestroyNow(ObjectRoot!);
        Target?.Destroy();
        if (ZObj is { } unit)
        {
            unit.OnDoEvent -= ZObj_OnDoEvent;
            unit.OnBuffAdded -= ZUnit_OnBuffAdded;
            unit.OnBuffChanged -= ZUnit_OnBuffChanged;
            unit.OnBuffRemoved -= ZUnit_OnBuffRemoved;
        }
    }

    /// <summary>Stand-in: the game's skill action status.</summary>
    public class QHSkillActionStatus(QHAIUnit owner, UnitActionStatus status, string key)
    {
        public QHAIUnit Owner { get; } = owner;

        public UnitActionStatus Status { get; } = status;

        public string Key { get; } = key;

        public void Stop() => OnStop();

        protected virtual void OnStop()
        {
        }
    }
}

/// <summary>Stand-in: the player view, as far as the actor extends it.</summary>
public partial class QHAIPlayer
{
    public QHAIPlayer()
    {
    }

    public QHAIPlayer(DIZevuviScene scene, ZoneUnit unit) : base(scene, unit)
    {
    }

    public VOZevuraVirtual_Player? PlayerVirtual => ZObj?.Virtual as VOZevuraVirtual_Player;

    protected override void RegistAllObjectEvent()
    {
        base.RegistAllObjectEvent();
        RegistObjectEvent<TeamMemberListChangeEvtB2C>(PlayerEvent_TeamMemberListChangeEvtB2C);
    }

    protected override void OnLoadModelFinish(Halvorin.Unity3D.AssetObject? asset)
    {
        if (PlayerVirtual is { } rules)
        {
            rules.OnBaseInfoChanged += OnBaseInfoChanged;
            rules.OnPKLevelChanged += PlayerVirtual_OnPKLevelChanged;
            rules.OnTitleIdChanged += PlayerVirtual_OnTitleIdChanged;
        }
    }

    public virtual void UpdateAvatarData(Dictionary<int, QHAvatarInfo>? avatarMap)
    {
    }

    public virtual void OnLoadVehicleFinish(RenderVehicle? vehicle)
    {
    }

    public virtual void OnChangeBodyFinish(Halvorin.Unity3D.AssetObject? asset)
    {
    }

    public virtual void PlayerEvent_TeamMemberListChangeEvtB2C(TeamMemberListChangeEvtB2C e)
    {
    }

    public virtual void OnBaseInfoChanged(QHUnitBaseInfo baseInfo)
    {
    }

    public virtual void PlayerVirtual_OnPKLevelChanged(int level)
    {
    }

    public virtual void PlayerVirtual_OnTitleIdChanged(int titleId, string? nameExt)
    {
    }
}

/// <summary>Stand-in: the NPC view; it re-decides its visibility when asked and takes quest marks.</summary>
public partial class QHAINPC : QHAIUnit, Assets.Scripts.Data.INpcQuestInterface
{
    public QHAINPC()
    {
    }

    public QHAINPC(DIZevuviScene scene, ZoneUnit unit) : base(scene, unit)
    {
    }

    public virtual void UpdateShow()
    {
    }

    public uint GetObjId() => ObjectID;

    public int GetTemplateId() => TemplateID;

    public void UpdateQuest(int QuestId, int QuestState, int Questtype)
    {
    }

    public void QuestRefreshShow(int QuestId, int QuestState)
    {
    }
}

/// <summary>Stand-in: the item view, as far as pick-ups read its properties.</summary>
public class QHAIItem(DIZevuviScene scene, ZoneItem item) : ComAICell, IDisposable
{
    public DIZevuviScene Scene { get; } = scene;

    public ZoneItem ZItem { get; } = item;

    public override uint ObjectID { get => ZItem.ObjectID; set { } }

    public QHItemProperties? GetItemProperties() => ZItem.Info?.Properties as QHItemProperties;

    public void Dispose()
    {
    }
}

/// <summary>Stand-in: the interaction panel; it records what it is asked to show.</summary>
public class InteractiveHud : HudManager.IInteractivePanel
{
    public Halvorin.Unity3D.UGUIEditor.UI.KWRoot? Root => null;

    public List<string> Calls { get; } = [];

    public Action? PickHandler { get; private set; }

    public void ShowGauge(bool show) => Calls.Add("gauge " + show);

    public void SetPercent(float percent, float timeLeft) => Calls.Add(FormattableString.Invariant($"percent {percent:0.##}"));

    public void setAutoImag(string? icon) => Calls.Add("icon " + icon);

    public void ShowPick(string? label) => Calls.Add("label " + label);

    public void ShowHandPickButton(string? icon) => Calls.Add("hand " + icon);

    public void ShowDialog(bool show, int seconds) => Calls.Add(show ? "dialog " + seconds : "dialog off");

    public void OnPickBtnClick(Action? callback) => PickHandler = callback;

    public void OnEnterScene()
    {
    }

    public void Clear(bool reLogin, bool reConnect)
    {
    }

    public void ResetGauge()
    {
    }
}

/// <summary>Stand-in: the cut-scene manager, as far as control states ask it.</summary>
public sealed class CutSceneManager
{
    public static CutSceneManager Instance { get; } = new();

    public bool IsPlaying { get; set; }

    public QHAIActor.GState? LastState { get; set; }
}

/// <summary>Stand-in: an actor made without a zone unit, for the views that need one before the battle units arrive.</summary>
public partial class QHAIActor
{
    public QHAIActor()
    {
    }
}

/// <summary>Stand-in: the scene camera's follow height.</summary>
public partial class SceneCamera
{
    public float FollowOffsetY { get; set; }
}

public sealed partial class GameGlobal
{
    private readonly List<PendingRoutine> mRoutines = [];

    /// <summary>Calls back after the given seconds of root-component frames, unless the handle is stopped first.</summary>
    public PendingRoutine WaitForSeconds(float seconds, Action callback)
    {
        var routine = new PendingRoutine(seconds, callback);
        mRoutines.Add(routine);
        return routine;
    }

    /// <summary>Advances the delayed calls by one frame.</summary>
    public void StepRoutines(float deltaTime)
    {
        foreach (var routine in mRoutines.ToArray())
            if (routine.Step(deltaTime))
                mRoutines.Remove(routine);
    }
}

/// <summary>Stand-in: a delayed call of the root component.</summary>
public sealed class PendingRoutine(float seconds, Action callback)
{
    private float mLeft = seconds;

    public bool IsStopped { get; private set; }

    public void Stop() => IsStopped = true;

    internal bool Step(float deltaTime)
    {
        if (IsStopped)
            return true;
        mLeft -= deltaTime;
        if (mLeft > 0)
            return false;
        IsStopped = true;
        callback();
        return true;
    }
}

using System.Numerics;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Lua;
using Tessnet.Client.Battle;
using Quellhaven.Script;

/// <summary>
/// The game's display of the zone the player is in: the framework scene plus the game's zone events, the actor's
/// binding to the camera, HUDs and input, the per-frame game work, look-ups for the client and Lua, and scene services.
/// </summary>
public partial class DIZevuviScene : BattleScene
{
    public static DIZevuviScene? Instance { get; set; }

    private SceneTouchHandler? mSceneTouch;
    private readonly Dictionary<string, LuaTable> mLuaObservers = [];
    private QHAIActor? mQHActor;
    private BattleInteractive? mBattleInteractive;
    // The HUD parts this scene bound, so that disposal unbinds those and not whatever another scene bound since.
    private RockerHud? mBoundRocker;
    private SkillBarHud? mBoundSkillBar;
    private PlayerInfoHud? mBoundPlayerInfo;
    public HashMap<uint, QHCGUnit> mAllCGObj = new();
    public HashMap<int, StoryEffect> mEffectList = new();
    public uint mActorObjectId;
    public static uint UnitObjectID;
    private readonly Vector3 _defaultVec3 = new(10000, 10000, 10000);
    public bool isStory;
    public List<PlayAnimationCell> mCellList = [];
    public List<MoveUnit> mMoveUnitList = [];
    public List<RotationUnit> mRotationUnitList = [];
    public UnitRotationOk? ActorRotationCallBack;
    public bool doActorRotation;
    public int mActorRotaionNeedTime;
    public int mActorRotationTime;

    public DIZevuviScene(AbstractBattle battle) : base(battle)
    {
        Instance = this;
        QHNetManage.Instance.OnZoneLeaved += OnZoneLeave;
        mSceneTouch = CreateSceneTouchHandler();
        if (mSceneTouch is not null)
        {
            mSceneTouch.OnUnitSelected += OnUnitSelected;
            mSceneTouch.OnMapTouch += OnMapTouch;
        }
        QHUnityDebug.GetInstance()?.SetInterface(this);
    }

    ~DIZevuviScene()
    {
        Debugger.Log("----------------------- ~DIZevuviScene ---------------------------");
    }

    public bool IsRunning { get; private set; }

    public bool IsPickUp { get; set; }

    public BattleInteractive? Interactive => mBattleInteractive;

    /// <summary>The handler of taps on the scene's units and ground.</summary>
    public SceneTouchHandler? SceneTouch => mSceneTouch;

    /// <summary>Makes the touch handler, which enters the touch dispatcher; a scene that takes no touches makes none.</summary>
    protected virtual SceneTouchHandler? CreateSceneTouchHandler() => new();

    public ZoneLayer? Layer => Battle?.Layer;

    /// <summary>The actor view, kept once the scene has one; a view made outside the replica can be given.</summary>
    public QHAIActor? Actor
    {
        get
        {
            if (mQHActor is null && GetActor() is QHAIActor actor)
                mQHActor = actor;
            return mQHActor;
        }
        set => mQHActor = value;
    }

    /// <summary>The NPC views of the scene, for the visibility refresh of the quest data.</summary>
    public IEnumerable<object> Units => BattleObjects.Values;

    public new ComAICell? GetBattleObject(uint id) => base.GetBattleObject(id);

    public ZoneUnit? GetPlayerUnitByUUID(string? uuid) =>
        Layer is { IsDisposed: false, IsLoaded: true } layer && uuid is not null ? layer.GetPlayerUnit(uuid) : null;

    public virtual QHAIPlayer? GetAIPlayer(string? uuid) =>
        GetPlayerUnitByUUID(uuid) is { } unit ? GetBattleObject(unit.ObjectID) as QHAIPlayer : null;

    public ZoneFlag? GetZoneFlag(string? name) => name is null ? null : Layer?.GetFlag(name);

    public QHAIUnit? GetUnitByTemplateId(int templateId)
    {
        foreach (var view in BattleObjects.Values)
            if (view is QHAIUnit unit && unit.TemplateID == templateId)
                return unit;
        return null;
    }

    public void LoopBattleObject(Func<ComAICell, bool>? fn)
    {
        if (fn is null)
            return;
        using var views = ListObjectPool<ComAICell>.AllocAutoRelease(BattleObjects.Values);
        foreach (var view in views)
            if (!fn(view))
                return;
    }

    public virtual bool TargetIsEnemy(QHAIUnit? unit)
    {
        if (unit?.ZUnit is not { } zone || Actor?.ZUnit?.Virtual is not DIZevuvi.Client.VOZevuraVirtual rules)
            return false;
        return rules.IsEnemy(zone);
    }

    /// <summary>The actor's HP in percent: 100 without an actor, 0 while its maximum is 0, and 1 for any sliver above 0.</summary>
    public virtual int ActorHPPercent()
    {
        if (Actor is not { } actor)
            return 100;
        if (actor.MaxHP <= 0)
            return 0;
        var percent = (float)actor.HP / actor.MaxHP * 100;
        return percent is > 0 and < 1 ? 1 : (int)percent;
    }

    public int TotalHeight => Terrain?.TotalHeight ?? 190;

    public void UpdateLayer(float seconds) => mBattleInteractive?.Update(seconds);

    public void OnZoneLeave(RPGBattleClient? battle)
    {
        // The zone's last events come with its leave, in one frame when the game is slow: a carry among them must
        // still ready the loading it asks for before the change of map shows one.
        if (IsRunning && Layer is { } layer)
        {
            try
            {
                layer.ApplyReceived();
            }
            catch (Exception e)
            {
                Debugger.LogError("zone events before the leave: " + e);
            }
        }
        IsRunning = false;
    }

    /// <summary>Resets the story key counter.</summary>
    public static void init() => UnitObjectID = 0;

    protected override void OnDispose()
    {
        base.OnDispose();
        mLuaObservers.Clear();
        ScenePlayerDamageMap.Clear();
        IsRunning = false;
        UnRegistScriptEvent();
        QHNetManage.Instance.OnZoneLeaved -= OnZoneLeave;
        if (mQHActor is { } actor)
        {
            if (actor.ZUnit is { } zone)
            {
                zone.OnStartPickObject -= OnStartPickObject;
                zone.OnStopPickObject -= OnStopPickObject;
            }
            actor.OnSkillChanged = null;
            if (mBoundPlayerInfo is { } info && actor.bindBehaviour is { } behaviour)
            {
                behaviour.OnHPChange -= info.SetUserHP;
                behaviour.OnBuffChange -= info.SetBufChange;
            }
            mQHActor = null;
        }
        if (mSceneTouch is not null)
        {
            mSceneTouch.OnUnitSelected -= OnUnitSelected;
            mSceneTouch.OnMapTouch -= OnMapTouch;
            mSceneTouch.Destroy();
            mSceneTouch = null;
        }
        mBattleInteractive?.Destroy();
        mBattleInteractive = null;
        if (mBoundRocker is { } rocker)
        {
            GameGlobal.FGCtrl.RemoveFingerHandler(rocker);
            GameGlobal.FGCtrl.RemovePinchHandler(rocker);
            rocker.OnRockerMove -= DoAxis;
            rocker.OnRockerStop -= StopMove;
        }
        if (mBoundSkillBar is { } bar)
        {
            bar.OnSkillBtnDown -= OnSkillKeyDown;
            bar.OnSkillBtnUp -= OnSkillKeyUp;
            bar.OnTargetBtnClick -= OnChangeTarget;
            bar.OnItemBtnClick -= OnItemBtnClick;
        }
        if (mBoundPlayerInfo is { } hud)
            hud.OnTargetTouch -= OnTargetUITouch;
        mBoundRocker = null;
        mBoundSkillBar = null;
        mBoundPlayerInfo = null;
        if (GameSceneMgr.HasInstance)
            GameSceneMgr.Instance.SceneCameraNode?.Clear();
        QHUnityDebug.GetInstance()?.SetInterface(null);
        StoryOver();
        if (Instance == this)
            Instance = null;
    }

    private static RockerHud? Rocker => HudManager.Instance.Rocker as RockerHud;

    private static SkillBarHud? SkillBar => HudManager.Instance.SkillBar as SkillBarHud;

    private static PlayerInfoHud? PlayerInfo => HudManager.Instance.PlayerInfo as PlayerInfoHud;

    private static SmallMapHud? SmallMap => HudManager.Instance.SmallMap as SmallMapHud;
}

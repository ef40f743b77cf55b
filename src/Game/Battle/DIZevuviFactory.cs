/*
 * Builds the views of a battle and holds the display settings that decide what is shown. The first
 * use of Instance makes the factory, which reads the settings and takes over the static
 * play-effect hook of BattleObject. After RegisterListener, Notify keeps the blur switch and
 * GameQuality in step with the player's settings. GameQuality then steers both the effects and,
 * through SpellShown, which spells get a view. The display pool is a separate limit: callers ask
 * for a place by object id and must give it back.
 */
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;
using UnitType = Halvorin.GameData.Zone.UnitInfo.UnitType;

/// <summary>
/// The game's one factory of the zone display: the scene and view classes, the unit renderers, the
/// play-effect hook every view's effects pass through, and the pool that caps shown player models.
/// </summary>
public sealed partial class DIZevuviFactory : DefaultBattleFactory, IObserver<SettingData>
{
    public const int QUALITY_LOW = 1, QUALITY_MED = 2, QUALITY_HIGH = 3;

    private static DIZevuviFactory? mInstance;
    private float mBlurStrength;
    private float mCameraStretch;
    /// <summary>
    /// Object ids that hold a place; AddDisplayPool and RemoveDisplayPool keep it.
    /// </summary>
    private readonly HashSet<uint> mDisplayPool = [];
    /// <summary>
    /// Only the value 1 lets ScreenEffects start a blur.
    /// </summary>
    private int blSwitch = 1;
    public int GameQuality = QUALITY_LOW;
    private Sequence? mCurBlurEffectSeq;
    private Sequence? mCurDistanceSeq;
    private Tween? mShakeTween;

    private DIZevuviFactory()
    {
        // Assigned, not added, so a factory made later by Renew takes the hook over from the
        // earlier one.
        BattleObject.OnPlayEffectHandle = OnPlayEffectHandle;
        mBlurStrength = 0;
        mCameraStretch = 0;
        blSwitch = Settings.GetAttribute(SettingData.NotifySettingState.ISFOGGY);
        GameQuality = Settings.GetQuailty();
    }

    /// <summary>
    /// Hides the base class's Instance; code that needs the game's settings or pool must go through
    /// this type.
    /// </summary>
    public static new DIZevuviFactory Instance => mInstance ??= new DIZevuviFactory();

    /// <summary>A fresh factory, registered again; for tests that need the game's factory in force.</summary>
    internal static DIZevuviFactory Renew() => mInstance = new DIZevuviFactory();

    private static SettingData Settings => DataMgr.Instance.SettingData;

    public float BlurStrength => mBlurStrength;

    public float CameraStretch => mCameraStretch;

    public int BlurSwitch => blSwitch;

    public IReadOnlyCollection<uint> DisplayPool => mDisplayPool;

    public override BattleScene CreateBattleScene(AbstractBattle battle) => new DIZevuviScene(battle);

    /// <summary>
    /// Made on first use and then shared until ResetTerrainAdapter clears the field.
    /// </summary>
    public override DefaultTerrainAdapter TerrainAdapter => (DefaultTerrainAdapter)(mTerrainAdapater ??= new DefaultTerrainAdapter());

    /// <summary>Forgets the shared map loader; the next request makes a new one.</summary>
    internal void ResetTerrainAdapter() => mTerrainAdapater = null;

    // Before the scene camera is up, camera requests go nowhere.
    public override ICamera Camera => (GameSceneMgr.HasInstance ? (ICamera?)GameSceneMgr.Instance.SceneCameraNode : null) ?? NoCamera.Instance;

    /// <summary>
    /// Stands in for a missing scene camera, so that callers of Camera need no null check. It is
    /// not a SceneCamera, which is how the screen effects know to do nothing.
    /// </summary>
    private sealed class NoCamera : ICamera
    {
        public static readonly NoCamera Instance = new();

        public void RotateToWithFocus2D(System.Numerics.Vector3 forward)
        {
        }

        public void RotateWithActorDirection(System.Numerics.Vector3 forward)
        {
        }
    }

    public override int StageNavLay => (int)PublicConst.LayerSetting.STAGE_NAV;

    public override DisplayCell CreateDisplayCell(Transform? root, string name) => new RenderUnit(root, name);

    public override BattleDecoration CreateBattleDecoration(BattleScene scene, ZoneEditorDecoration flag) => new QHDecoration(scene, flag);

    public override ComAICell? CreateComAICell(BattleScene scene, ZoneObject zoneObject)
    {
        // Cases are tried from the top, so an actor gets its own view before unit types are looked
        // at. A unit type not listed still gets a plain QHAIUnit, but a hidden spell or an unknown
        // kind of object gives null, which the caller must expect.
        ComAICell? view = zoneObject switch
        {
            null => null,
            ZoneActor actor => new QHAIActor(scene, actor),
            ZoneUnit unit => unit.Info.UType switch
            {
                UnitType.TYPE_PLAYER => new QHAIPlayer(scene, unit),
                UnitType.TYPE_NPC or UnitType.TYPE_FOLLOW_UNIT => new QHAINPC(scene, unit),
                UnitType.TYPE_MONSTER => new QHAIMonster(scene, unit),
                UnitType.TYPE_PET => new QHAIPet(scene, unit),
                UnitType.TYPE_PLAYERMIRROR => new QHAIPlayerMirror(scene, unit),
                _ => new QHAIUnit(scene, unit),
            },
            ZoneItem item => new QHAIItem(scene, item),
            ZoneSpell spell when SpellShown(spell) => new QHAISpell(scene, spell),
            _ => null,
        };
        // Runs after the constructor has finished, so OnCreate meets a fully built view.
        view?.OnCreate();
        return view;
    }

    private bool SpellShown(ZoneSpell spell)
    {
        // Only spells launched by a player view in the current scene are filtered. A spell with no
        // launcher, or one from a monster, is shown at any quality.
        var launcher = spell.Launcher is { } l ? DIZevuviScene.Instance?.GetBattleObject(l.ObjectID) as QHAIPlayer : null;
        if (launcher is null)
            return true;
        // Low hides even the actor's own spells, medium keeps just those, and other values show
        // them all. The check is made when the view is created.
        return GameQuality switch
        {
            QUALITY_LOW => false,
            QUALITY_MED => launcher is QHAIActor,
            _ => true,
        };
    }

    public override void MakeDamplingJoint(SceneObject? body, SceneObject? from, SceneObject? to)
    {
        if (body?.GetComponentInChildren<DampingJoint>(true) is { } joint && from is not null && to is not null)
            joint.Hook(from.Transform, to.Transform);
    }

    public bool AddDisplayPool(uint objectId)
    {
        // Tested before the limit, so an id that already has a place keeps it even if the player
        // has since lowered the limit.
        if (mDisplayPool.Contains(objectId))
            return true;
        // The limit is read afresh on each call, so Notify need not track it. A setting of 10
        // admits 11 ids, and a missing setting counts as 0 and admits one.
        if (mDisplayPool.Count >= Settings.TryGetIntAttribute(SettingData.NotifySettingState.PERSONCOUNT, 0) + 1)
            return false;
        mDisplayPool.Add(objectId);
        return true;
    }

    public void RemoveDisplayPool(uint objectId) => mDisplayPool.Remove(objectId);

    /// <summary>
    /// Until this is called, the factory keeps the values its constructor read.
    /// </summary>
    public static void RegisterListener() => Settings.AttachObserver(Instance);

    public static void ClearListener() => Settings.DetachObserver(Instance);

    public bool Notify(long status, SettingData subject)
    {
        // The status is a set of bits and one call can report several changes, so each bit is
        // tested on its own.
        if ((status & (long)SettingData.NotifySettingState.ISFOGGY) != 0)
            blSwitch = subject.GetAttribute(SettingData.NotifySettingState.ISFOGGY);
        if ((status & (long)SettingData.NotifySettingState.QUALITY) != 0)
            GameQuality = subject.GetQuailty();
        return true;
    }

    public void BeforeDetach(SettingData subject)
    {
    }

    public void BeforeAttach(SettingData subject)
    {
    }
}

using System.Numerics;
using System.Text;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Display.Assets;
using Quellhaven.Engine;
using static Quellhaven.Display.Assets.BundleFolder;

namespace Quellhaven.Game.Battle;

/// <summary>
/// A headless engine with small bundles (a sailor and a crab with chest and hand nodes, a bear avatar, hit, aura
/// and glow effects, a pearl, a shot, a harbour map and a hum sound), a data root with one scene and a few
/// templates, and a battle whose messages travel through the zone codec as the server's would.
/// </summary>
public class BattleWorld : IDisposable
{
    public const string Sailor = "/res/unit/sailor.assetbundles";
    public const string Crab = "/res/unit/crab.assetbundles";
    public const string Bear = "/res/unit/bear.assetbundles";
    public const string Hit = "/res/effect/hit.assetbundles";
    public const string Aura = "/res/effect/aura.assetbundles";
    public const string Glow1 = "/res/effect/glow1.assetbundles";
    public const string Glow2 = "/res/effect/glow2.assetbundles";
    public const string Glow3 = "/res/effect/glow3.assetbundles";
    public const string Pearl = "/res/item/pearl.assetbundles";
    public const string Shot = "/res/effect/shot.assetbundles";
    public const string Harbour = "/res/map/harbour.assetbundles";
    public const string Hum = "/res/sound/hum.assetbundles";

    private static int sWorlds;

    /// <summary>The buff's sound, a bundle of this world alone: sound clips are cached by name across worlds.</summary>
    public string Chime { get; } = "/res/sound/chime" + Interlocked.Increment(ref sWorlds) + ".assetbundles";
    public const string Missing = "/res/effect/nothing.assetbundles";

    public const int SceneId = 7;
    public const int PlayerUnit = 1, MonsterUnit = 2, NpcUnit = 3;
    public const int ShotSpell = 20, MissileSpell = 21;
    public const int AuraBuff = 30, BearBuff = 31, HumBuff = 32;
    public const int PearlItem = 40;

    public readonly HeadlessHost host = new();
    public readonly List<string> errors = [];
    public readonly List<string> warnings = [];
    private readonly BundleFolder bundles = new("battle-world");
    protected readonly string dir;
    private readonly BattleObject.OnPlayEffect? previousHook = BattleObject.OnPlayEffectHandle;
    private readonly BattleFactory previousFactory = BattleFactory.Instance;

    private static readonly System.Reflection.FieldInfo RegisteredFactory =
        typeof(BattleFactory).GetField("gInstance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    /// <summary>Makes a factory the registered one, as constructing it first would.</summary>
    public static void UseFactory(BattleFactory factory) => RegisteredFactory.SetValue(null, factory);

    public BattleWorld(bool enter = true, Action<SceneData>? scene = null)
    {
        dir = bundles.Dir;
        ShaderVariantCollection.RegisterKind();
        WriteBundles();
        EngineLog.MessageLogged += OnLog;
        bundles.StartManager();
        // The game's factory registers itself when first made; make it first so the framework's stays in force.
        _ = DIZevuviFactory.Instance;
        _ = new RenderCellFactory();
        BattleObject.OnPlayEffectHandle = PlayEffectHook;
        // The shell's load counter is process-wide; without the start scene it never runs, so each test starts it afresh.
        GameLoadMgr.ResetInstance();
        // The framework's own views, whatever factory other tests left registered.
        _ = new DefaultBattleFactory();

        _ = new Halvorin.ZazoZurez.Simple.SimpleClientZoneFactory();
        Directory.CreateDirectory(Path.Combine(dir, "data", "scenes"));
        Data = new EditorTemplates(Path.Combine(dir, "data"), true);
        AddTemplates(Data.Templates);
        Data.Templates.RehashAll(true);
        var sd = MakeScene();
        scene?.Invoke(sd);
        using (var file = File.Create(Path.Combine(dir, "data", "scenes", SceneId + ".xml.bin")))
        using (var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec))
            output.PutExt(sd);
        Codec = new BattleCodec(Data.Templates);
        Battle = new TestBattle(Data);
        if (enter)
            Push(new ClientEnterScene { sceneID = SceneId, spaceDiv = 4, zoneUUID = "z1" });
    }

    public EditorTemplates Data { get; }

    public BattleCodec Codec { get; }

    public TestBattle Battle { get; }

    public ZoneLayer Layer => Battle.Layer;

    /// <summary>Names whose effects the hook declines to show.</summary>
    public HashSet<string> Declined { get; } = [];

    /// <summary>Every effect load the hook started, by bundle.</summary>
    public List<string> EffectLoads { get; } = [];

    // The game's hook in small: it loads the effect and hands it to the view, or tells the view it is not shown.
    private int PlayEffectHook(BattleObject? obj, LaunchEffect eff, Vector3 position, Quaternion rotation)
    {
        if (eff.Name is { Length: > 0 } name && Declined.Contains(name))
        {
            obj?.OnLoadNotShow(eff);
            return 0;
        }
        if (string.IsNullOrEmpty(eff.Name))
            return 0;
        EffectLoads.Add(eff.Name);
        return AssetObject.GetOrLoad(eff.Name, Path.GetFileNameWithoutExtension(eff.Name), asset =>
        {
            if (asset is null)
                return;
            if (obj is null || obj.IsDisposed)
            {
                asset.Unload();
                return;
            }
            obj.OnLoadEffectSuccess(asset, eff, position, rotation);
        });
    }

    public static SceneData MakeScene()
    {
        var scene = new SceneData { ID = SceneId, Name = "harbour", FileName = Harbour, BGM = Hum };
        var info = new ZoneInfo(20, 20, 1, 1);
        scene.Terrain!.SetTerrain(info, true);
        scene.Regions!.Add(new RegionData { Name = "dock", X = 5, Y = 5, R = 2, RegionType = RegionData.Shape.ROUND });
        scene.Decorations!.Add(new DecorationData
        {
            Name = "gate", X = 10, Y = 10, RegionType = DecorationData.Shape.RECTANGLE, W = 3, H = 1, GridSizeW = 1, GridSizeH = 1,
            ResourceID = Pearl, ResourceID_Disabled = Crab, Enable = false,
        });
        return scene;
    }

    /// <summary>A missile launch held by a skill template, so zone messages can name it.</summary>
    public LaunchSpell MissileLaunch { get; } = new() { SpellID = MissileSpell };

    private void AddTemplates(TemplateManager t)
    {
        t.AddTemplateData(new SkillTemplate
        {
            ID = 10, Name = "Harpoon", CoolDownMS = 1000,
            ActionQueue = [new UnitActionData { ActionName = "a1", TotalTimeMS = 300, KeyFrames = [new UnitActionData.KeyFrame { FrameMS = 100, Spell = MissileLaunch }] }],
        });
        t.AddTemplateData(new UnitInfo { ID = PlayerUnit, Name = "Sailor", UType = UnitInfo.UnitType.TYPE_PLAYER, BodySize = 0.5f, MoveSpeedSEC = 6, FileName = Sailor });
        t.AddTemplateData(new UnitInfo
        {
            ID = MonsterUnit, Name = "Crab", UType = UnitInfo.UnitType.TYPE_MONSTER, BodySize = 0.5f, MoveSpeedSEC = 3, FileName = Crab, BodyScale = 1.5f,
            DamageEffect = new LaunchEffect { Name = Hit, EffectTimeMS = 2000, ScaleToBodySize = 2 },
            DeadEffect = new LaunchEffect { Name = Missing, SoundName = Hum },
        });
        t.AddTemplateData(new UnitInfo { ID = NpcUnit, Name = "Keeper", UType = UnitInfo.UnitType.TYPE_NPC, BodySize = 0.5f, FileName = Sailor });
        t.AddTemplateData(new SpellTemplate { ID = ShotSpell, Name = "Shot", MType = SpellTemplate.MotionType.Straight, MSpeedSEC = 10, LifeTimeMS = 2000, FileName = Shot });
        t.AddTemplateData(new SpellTemplate { ID = MissileSpell, Name = "Missile", MType = SpellTemplate.MotionType.Missile, MSpeedSEC = 6, LifeTimeMS = 5000, FileName = Shot });
        t.AddTemplateData(new BuffTemplate
        {
            ID = AuraBuff, Name = "Glow", LifeTimeMS = 60000, MaxOverlay = 3,
            BindingEffect = new LaunchEffect { Name = Aura },
            OverlayBindingEffect = [new LaunchEffect { Name = Glow1 }, new LaunchEffect { Name = Glow2 }, new LaunchEffect { Name = Glow3 }],
        });
        t.AddTemplateData(new BuffTemplate { ID = BearBuff, Name = "Bear", LifeTimeMS = 60000, MakeAvatar = true, UnitFileName = Bear, BodyScale = 2 });
        t.AddTemplateData(new BuffTemplate
        {
            ID = HumBuff, Name = "Hum", LifeTimeMS = 60000,
            BindingEffectList = [new LaunchEffect { SoundName = Chime, IsLoop = true }, new LaunchEffect { SoundName = Chime }],
        });
        t.AddTemplateData(new ItemTemplate { ID = PearlItem, Name = "Pearl", Pickable = true, DropForAll = true, BodySize = 0.5f, FileName = Pearl });
        t.UnitActionDefinition = new UnitActionDefinitionMap
        {
            ActionMap =
            [
                new UnitActionDefinitionMap.UnitAction { Action = UnitActionStatus.Idle, ActionQueue = [new() { ActionName = "f_idle", TimeMS = 1000 }] },
                new UnitActionDefinitionMap.UnitAction { Action = UnitActionStatus.Move, ActionQueue = [new() { ActionName = "f_run", TimeMS = 500, CrossFade = true }] },
                new UnitActionDefinitionMap.UnitAction
                {
                    Action = UnitActionStatus.Dead,
                    ActionQueue = [new() { ActionName = "f_die", TimeMS = 100 }, new() { ActionName = "f_lie", TimeMS = 100 }],
                },
            ],
        };
    }

    /// <summary>Encodes the message as the server would and hands the decoded copy to the layer.</summary>
    public void Push(IMessage message) => Push(Layer, message);

    public void Push(ZoneLayer layer, IMessage message)
    {
        Assert.True(Codec.doEncode(message, out var bytes));
        Assert.True(Codec.doDecode(bytes, out var decoded));
        layer.ProcessMessage((IMessage)decoded!);
    }

    public static SyncUnitInfo UnitRecord(uint id, int template, float x, float y, byte force = 1, string? uuid = null, int hp = 100, int maxHp = 100)
    {
        var s = new SyncUnitInfo { ObjectID = id, TemplateID = template, x = x, y = y, Force = force, PlayerUUID = uuid, status = 1 };
        s.HasPlayerUUID = uuid != null;
        s.fields.mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP;
        s.fields.currentHP = hp;
        s.fields.maxHP = maxHp;
        return s;
    }

    public void LockActor(uint id = 100, float x = 3, float y = 3) =>
        Push(new LockActorEvent { UnitData = UnitRecord(id, PlayerUnit, x, y, 1, "me") });

    public void AddUnit(uint id, int template, float x, float y, byte force = 2) =>
        Push(new AddUnitEvent { Sync = UnitRecord(id, template, x, y, force) });

    public void Remove(uint id) => Push(new RemoveObjectEvent(id));

    /// <summary>One engine frame, then one frame of the scene.</summary>
    public void Frame(BattleScene scene, float seconds = 1 / 30f)
    {
        host.StepSeconds(seconds);
        scene.Update(seconds);
    }

    /// <summary>Runs frames until the condition holds, at most a hundred.</summary>
    public void FrameUntil(BattleScene scene, Func<bool> done)
    {
        for (int i = 0; i < 100 && !done(); i++)
            Frame(scene);
        Assert.True(done(), "still waiting after 100 frames");
    }

    public void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 100 && !done(); i++)
            host.Step();
        Assert.True(done(), "still waiting after 100 frames");
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception)
            errors.Add(message);
        else if (kind == LogKind.Warning)
            warnings.Add(message);
    }

    public static byte[] Wav(int samples = 16000)
    {
        using var bytes = new MemoryStream();
        using var w = new BinaryWriter(bytes);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + samples * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++)
            w.Write((short)(i % 40 * 500));
        w.Flush();
        return bytes.ToArray();
    }

    private void WriteBundles()
    {
        bundles.SaveManifest(Sailor, Crab, Bear, Hit, Aura, Glow1, Glow2, Glow3, Pearl, Shot, Harbour, Hum, Chime);
        foreach (var (bundle, asset) in new[] { (Sailor, "sailor"), (Crab, "crab"), (Bear, "bear") })
        {
            var unit = Node(asset);
            Node("chest_buff", Node("Bip001", unit));
            Node("R_Hand_Weapon", unit);
            bundles.SavePrefab(bundle, asset, unit);
        }
        foreach (var (bundle, asset) in new[] { (Hit, "hit"), (Aura, "aura"), (Glow1, "glow1"), (Glow2, "glow2"), (Glow3, "glow3"), (Pearl, "pearl"), (Shot, "shot") })
            bundles.SavePrefab(bundle, asset, Node(asset));
        var map = Node("harbour");
        var ground = Node("ground", map);
        ground.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        ground.AddComponent<MeshCollider>();
        bundles.SavePrefab(Harbour, "harbour", map);
        bundles.Save(Hum, new BundleWriter(Hum[5..]).Add("hum", "audio", "hum.wav", Wav()));
        var chime = Path.GetFileNameWithoutExtension(Chime);
        bundles.Save(Chime, new BundleWriter(Chime[5..]).Add(chime, "audio", chime + ".wav", Wav()));
    }

    /// <summary>The monster's damage effect, which the zone messages can name.</summary>
    public LaunchEffect HitEffect => Data.Templates.GetUnit(MonsterUnit)!.DamageEffect!;

    /// <summary>The monster's dead effect: a sound and a bundle that does not exist.</summary>
    public LaunchEffect MissingEffect => Data.Templates.GetUnit(MonsterUnit)!.DeadEffect!;

    private static readonly System.Reflection.FieldInfo Loading =
        typeof(AssetLoader).GetField("sLoadingLoader", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    private static readonly System.Reflection.FieldInfo BattleDataRoot =
        typeof(Tessnet.Client.RPGClientBattleManager).GetField("data_root", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

    /// <summary>Puts back the battle manager's data root as it was, none included.</summary>
    public static void RestoreDataRoot(EditorTemplates? root)
    {
        if (Tessnet.Client.RPGClientBattleManager.Instance is { } manager)
            BattleDataRoot.SetValue(manager, root);
    }

    private static readonly System.Reflection.FieldInfo ClipCacheField =
        typeof(AssetAudio).GetField("sAudioClipCache", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    /// <summary>
    /// Lets the bundle loads in flight land, then forgets those that have not. The loads in flight are process-wide
    /// by bundle name, and one left when its world goes is never finished: it would hold up every later load of that
    /// bundle, in whatever test made it next, and how many are left depends on how busy the machine is.
    /// </summary>
    public static void LandLoads(HeadlessHost host)
    {
        var loading = (System.Collections.IDictionary)Loading.GetValue(null)!;
        for (int i = 0; i < 50 && loading.Count > 0; i++)
            host.Step();
        ForgetLoads();
    }

    public static void ForgetLoads() => ((System.Collections.IDictionary)Loading.GetValue(null)!).Clear();

    public virtual void Dispose()
    {
        // Clips of this world's sound bundles go with it; a later world of the same names loads its own.
        ((System.Collections.IDictionary)ClipCacheField.GetValue(null)!).Clear();
        LandLoads(host);
        Battle.Dispose();
        BattleObject.OnPlayEffectHandle = previousHook;
        UseFactory(previousFactory);
        EngineLog.MessageLogged -= OnLog;
        UnityObjectCacheCenter.ClearAll();
        LooseNodes.DisposeAll();
        host.Dispose();
        bundles.Dispose();
        GC.SuppressFinalize(this);
    }
}

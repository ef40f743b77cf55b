using DIZevuvi.Client;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;
using Quellhaven.Script;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Game.Actor;

/// <summary>
/// Two small maps on disk, a harbour (scene 31, map 3101) and a wood (scene 32, map 3102), a few units,
/// skills and an item, and a game scene over a battle whose zone messages travel through the zone codec
/// as the server's would. Frames step the scene, the replica and the root component's delayed calls.
/// </summary>
public sealed class ActorWorld : IDisposable
{
    public const int HarbourScene = 31, WoodScene = 32;
    public const int HarbourMap = 3101, WoodMap = 3102;

    /// <summary>A map of the wood's scene whose row starts the fight by itself.</summary>
    public const int FightingWoodMap = 3103;
    public const int PlayerUnit = 1, MonsterUnit = 2, NpcUnit = 3, GuideUnit = 4;
    public const int Slash = 10, Bolt = 11, Mend = 12, Ward = 13, Nova = 14, Spear = 15;
    public const int Pearl = 40, Herb = 41;

    /// <summary>A buff that shows a word over the player, and one that does not.</summary>
    public const int Fury = 60, Chill = 61;
    public const uint Me = 100;

    private static readonly string Root = MakeRoot();

    private readonly ActorHost? ownHost;

    public ActorWorld(int scene = HarbourScene, float x = 3, float y = 10, bool lockActor = true, ActorHost? host = null, int map = 0)
    {
        Engine = host ?? (ownHost = new ActorHost());
        _ = new VOZevuraZoneFactory();
        Data = new EditorTemplates(Root, true);
        AddTemplates(Data.Templates);
        Data.Templates.RehashAll(true);
        Codec = new BattleCodec(Data.Templates);
        Battle = new RecordingBattle(Data);
        Battle.Layer.ActorSyncMode = SyncMode.MoveByClient_PreSkillByClient;
        // The game's factory makes the views of the zone objects.
        _ = DIZevuviFactory.Renew();
        Scene = new Quellhaven.Game.Battle.QuietScene(Battle);
        DIZevuviScene.Instance = Scene;
        Quellhaven.Game.App.StartSceneFixture.Build();
        GameSceneMgr.Instance.BattleRun.Client = Scene;
        DataMgr.Instance.UserData.MapTemplateId = map != 0 ? map : scene == HarbourScene ? HarbourMap : WoodMap;
        Push(new ClientEnterScene { sceneID = scene, spaceDiv = 4, zoneUUID = "zone-" + scene });
        Frame();
        if (!lockActor)
            return;
        Push(new LockActorEvent { UnitData = UnitRecord(Me, PlayerUnit, x, y, 1, "role-me") });
        Frame();
        // The actor's model load ends in a later frame, and the scene runs from then on.
        FramesUntil(() => Scene.IsRunning, 30);
    }

    public ActorHost Engine { get; }

    public EditorTemplates Data { get; }

    public BattleCodec Codec { get; }

    public RecordingBattle Battle { get; }

    public DIZevuviScene Scene { get; }

    public ZoneLayer Layer => Battle.Layer;

    public QHAIActor Actor => Scene.Actor!;

    public ZoneActor Zone => Layer.Actor!;

    private static string MakeRoot()
    {
        var root = Path.Combine(Path.GetTempPath(), "actor-world-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        WriteScene(root, Harbour());
        WriteScene(root, Wood());
        return root;
    }

    /// <summary>40 x 20 cells of 1, open; a main road along y = 10 and the link to the wood at its east end.</summary>
    private static SceneData Harbour()
    {
        var scene = new SceneData { ID = HarbourScene, Name = "harbour" };
        scene.Terrain!.SetTerrain(new ZoneInfo(40, 20, 1, 1), true);
        scene.Points!.Add(new PointData { Name = "bdr_west", X = 5, Y = 10, NextNames = ["bdr_east"] });
        scene.Points.Add(new PointData { Name = "bdr_east", X = 30, Y = 10, NextNames = ["bdr_west"] });
        scene.Points.Add(new PointData { Name = "gate_wood", X = 36, Y = 10 });
        return scene;
    }

    private static SceneData Wood()
    {
        var scene = new SceneData { ID = WoodScene, Name = "wood" };
        scene.Terrain!.SetTerrain(new ZoneInfo(40, 20, 1, 1), true);
        scene.Points!.Add(new PointData { Name = "gate_harbour", X = 2, Y = 10 });
        return scene;
    }

    private static void WriteScene(string root, SceneData scene)
    {
        using var file = File.Create(Path.Combine(root, "scenes", scene.ID + ".xml.bin"));
        using var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec);
        output.PutExt(scene);
    }

    private static SkillTemplate Skill(int id, string name, QHSkillProperties.QHSkillTargetType target, GameSkill.QHSkillType type,
        SkillTemplate.CastTarget expect, float range) => new()
    {
        ID = id, Name = name, IconName = "icon_" + name, AttackRange = range, ExpectTarget = expect, CoolDownMS = 1000,
        Properties = new QHSkillProperties { TargetType = target, SkillType = type },
        ActionQueue = [new UnitActionData { ActionName = "a_" + name, TotalTimeMS = 300, IsCancelableBySkill = true }],
    };

    private static void AddTemplates(TemplateManager t)
    {
        t.AddTemplateData(new UnitInfo
        {
            ID = PlayerUnit, Name = "Sailor", UType = UnitInfo.UnitType.TYPE_PLAYER, BodySize = 0.5f, MoveSpeedSEC = 6, TurnSpeedSEC = 0,
            BaseSkillID = new LaunchSkill { SkillID = Slash },
            Skills = [new LaunchSkill { SkillID = Bolt }, new LaunchSkill { SkillID = Mend }, new LaunchSkill { SkillID = Ward }, new LaunchSkill { SkillID = Nova }, new LaunchSkill { SkillID = Spear }],
        });
        t.AddTemplateData(new UnitInfo { ID = MonsterUnit, Name = "Crab", UType = UnitInfo.UnitType.TYPE_MONSTER, BodySize = 0.5f, MoveSpeedSEC = 3 });
        t.AddTemplateData(new UnitInfo { ID = NpcUnit, Name = "Harbourmaster", UType = UnitInfo.UnitType.TYPE_NPC, BodySize = 0.5f });
        t.AddTemplateData(new UnitInfo { ID = GuideUnit, Name = "Guide", UType = UnitInfo.UnitType.TYPE_NPC, BodySize = 0.5f, MoveSpeedSEC = 4 });
        t.AddTemplateData(Skill(Slash, "slash", QHSkillProperties.QHSkillTargetType.NeedTarget, GameSkill.QHSkillType.normalAtk, SkillTemplate.CastTarget.Enemy, 3));
        t.AddTemplateData(Skill(Bolt, "bolt", QHSkillProperties.QHSkillTargetType.NeedTarget, GameSkill.QHSkillType.active, SkillTemplate.CastTarget.Enemy, 10));
        t.AddTemplateData(Skill(Mend, "mend", QHSkillProperties.QHSkillTargetType.NeedTarget, GameSkill.QHSkillType.active, SkillTemplate.CastTarget.AlliesIncludeSelf, 8));
        t.AddTemplateData(Skill(Ward, "ward", QHSkillProperties.QHSkillTargetType.Self, GameSkill.QHSkillType.active, SkillTemplate.CastTarget.Self, 0));
        t.AddTemplateData(Skill(Nova, "nova", QHSkillProperties.QHSkillTargetType.None, GameSkill.QHSkillType.active, SkillTemplate.CastTarget.Enemy, 6));
        var spear = Skill(Spear, "spear", QHSkillProperties.QHSkillTargetType.None, GameSkill.QHSkillType.active, SkillTemplate.CastTarget.Enemy, 8);
        ((QHSkillProperties)spear.Properties!).LaunchModeData = new QHSkillLaunchModeData { Mode = QHSkillLaunchModeData.QHSkillLaunchMode.Mode_Arrow };
        t.AddTemplateData(spear);
        t.AddTemplateData(new BuffTemplate { ID = Fury, Name = "fury", LifeTimeMS = 5000, Properties = new QHBuffProperties { IsShowWord = true, CustomEffectRes = "word_fury" } });
        t.AddTemplateData(new BuffTemplate { ID = Chill, Name = "chill", LifeTimeMS = 5000, Properties = new QHBuffProperties { IsShowWord = false, CustomEffectRes = "word_chill" } });
        t.AddTemplateData(new ItemTemplate { ID = Pearl, Name = "Pearl", Pickable = true, DropForAll = true, BodySize = 0.5f, Properties = new QHItemProperties { HandPick = false, PreTimes = 2500 } });
        t.AddTemplateData(new ItemTemplate { ID = Herb, Name = "Herb", Pickable = true, DropForAll = true, BodySize = 0.5f, Properties = new QHItemProperties { HandPick = true, PickIcon = "hand", AllowAutoPick = false } });
    }

    /// <summary>Encodes the message as the server would and hands the decoded copy to the layer.</summary>
    public void Push(IMessage message)
    {
        Assert.True(Codec.doEncode(message, out var bytes));
        Assert.True(Codec.doDecode(bytes, out var decoded));
        Layer.ProcessMessage((IMessage)decoded!);
    }

    public void Frame(float seconds = 0.033f)
    {
        Engine.Host.Step();
        Scene.Update(seconds);
    }

    /// <summary>Frames until a load on another thread has arrived; a busy machine gets real time, not only frames.</summary>
    public void FramesUntilLoaded(Func<bool> condition, double realSeconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
                Assert.Fail("the load did not arrive within " + realSeconds + " s");
            Frame();
        }
    }

    /// <summary>Frames until the condition holds; fails after the given number.</summary>
    public void FramesUntil(Func<bool> condition, int most = 600, float seconds = 0.033f)
    {
        for (int i = 0; i < most; i++)
        {
            if (condition())
                return;
            Frame(seconds);
        }
        Assert.Fail("the condition did not come within " + most + " frames");
    }

    public static SyncUnitInfo UnitRecord(uint id, int template, float x, float y, byte force = 1, string? uuid = null, int hp = 100)
    {
        var s = new SyncUnitInfo { ObjectID = id, TemplateID = template, x = x, y = y, Force = force, PlayerUUID = uuid, status = 1 };
        s.HasPlayerUUID = uuid != null;
        s.IsTouchObj = true;
        s.IsTouchMap = true;
        s.fields.mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP;
        s.fields.currentHP = hp;
        s.fields.maxHP = 100;
        return s;
    }

    public QHAIUnit AddUnit(uint id, int template, float x, float y, byte force = 2, string? uuid = null)
    {
        Push(new AddUnitEvent { Sync = UnitRecord(id, template, x, y, force, uuid) });
        Frame();
        return (QHAIUnit)Scene.GetBattleObject(id)!;
    }

    public ZoneItem AddItem(uint id, int template, float x, float y)
    {
        Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = id, TemplateID = template, x = x, y = y, Force = 0 } });
        Frame();
        return Layer.GetObject<ZoneItem>(id)!;
    }

    /// <summary>Moves a unit as the server's position sync would.</summary>
    public void MoveUnit(uint id, float x, float y, UnitActionStatus st = UnitActionStatus.Move)
    {
        var sync = new SyncPosEvent(0, false, false);
        sync.SetUnits(Codec.Factory, [new UnitSyncPos(id, x, y, 0, 0, (byte)st, 0)]);
        Push(sync);
        Frame();
    }

    public void Dispose()
    {
        // A bundle load still in flight when its manager goes is never finished, and later loads of the
        // same bundle would wait on it: let the arrow arrive first, and forget what is left once the world goes.
        Engine.Host.Step(5);
        Scene.Dispose();
        DIZevuviScene.Instance = null;
        GameSceneMgr.Instance.BattleRun.Client = null;
        // What the views released reaches the caches at the frame's end; empty them after that.
        Engine.Host.Step();
        Quellhaven.Game.App.StartSceneFixture.TearDown();
        ownHost?.Dispose();
        Quellhaven.Game.Battle.BattleWorld.ForgetLoads();
    }
}

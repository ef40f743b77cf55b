/*
 * Checks how a unit picks, keeps and drops its target, in a real zone that runs without a window.
 * The constructor writes a small scene file, enters it by message, sets up the camera and locks
 * the player's actor in as unit 100. Each test adds units through Add and asks the actor's target
 * object for the next one. A message goes through Push and is followed by a Frame before its unit
 * is read, and target events land in one shared log in the order they are raised.
 */
using System.Numerics;
using DIZevuvi.Client;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using CastTarget = Halvorin.GameData.Zone.SkillTemplate.CastTarget;

namespace Quellhaven.Game.Hud;

/// <summary>
/// A game zone with the player's actor and monsters, and a unit view for each zone unit, placed in
/// front of a main camera at the zone position (x, 0, y).
/// </summary>
// The game scene instance is process-wide; the tests that set it share one collection.
[Collection("Lua data")]
public sealed class UnitTargetTests : IDisposable
{
    const int SceneId = 7, PlayerUnit = 1, MonsterUnit = 2;

    readonly HeadlessHost host = new(width: 1136, height: 640);
    readonly string root = Directory.CreateTempSubdirectory("targets").FullName;
    readonly EditorTemplates data;
    readonly BattleCodec codec;
    readonly QuietBattle battle;
    // The views are made by hand over the zone's units; their scene drives no zone of its own.
    readonly Quellhaven.Game.Battle.UnitStage stage = new();
    DIZevuviScene scene => stage.Scene;
    readonly QHAIUnit actor;
    readonly List<string> log = [];

    public UnitTargetTests()
    {
        // Built for what its constructor does, as the object itself is dropped; it comes before
        // the templates and before ZoneDataFactory.Factory is read.
        _ = new VOZevuraZoneFactory();
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        data = new EditorTemplates(root, true);
        data.Templates.AddTemplateData(new UnitInfo { ID = PlayerUnit, Name = "Sailor", UType = UnitInfo.UnitType.TYPE_PLAYER, BodySize = 0.5f });
        data.Templates.AddTemplateData(new UnitInfo { ID = MonsterUnit, Name = "Crab", UType = UnitInfo.UnitType.TYPE_MONSTER, BodySize = 0.5f });
        data.Templates.RehashAll(true);
        var sd = new SceneData { ID = SceneId, Name = "harbour" };
        sd.Terrain!.SetTerrain(new ZoneInfo(100, 100, 1, 1), true);
        // The scene must be on disk, with both streams closed, before the message that enters
        // scene 7 is pushed.
        using (var file = File.Create(Path.Combine(root, "scenes", SceneId + ".xml.bin")))
        using (var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec))
            output.PutExt(sd);
        codec = new BattleCodec(data.Templates);
        battle = new QuietBattle(data);
        Push(new ClientEnterScene { sceneID = SceneId, spaceDiv = 4, zoneUUID = "z1" });
        Frame();

        var cam = new SceneObject("main", typeof(Camera)) { Tag = "MainCamera" };
        // From here the camera looks at (50, 0, 30), so units near x = 50 are on the screen and
        // one at x = 1000 is not.
        cam.Transform.Position = new Vector3(50, 80, -30);
        cam.Transform.LookAt(new Vector3(50, 0, 30));
        Quellhaven.Game.App.StartSceneFixture.Build();
        GameSceneMgr.Instance.BattleRun.Client = scene;
        DIZevuviScene.Instance = scene;

        // The actor is unit 100 of force 1 at (50, 20). The frame must run before Actor is read,
        // and the user data then names the same id.
        Push(new LockActorEvent { UnitData = Record(100, PlayerUnit, 50, 20, 1) });
        Frame();
        actor = View(battle.Layer.Actor!);
        DataMgr.Instance.UserData.ObjectId = 100;
        host.Step();
    }

    /// <summary>
    /// The scene is unhooked from the battle run before its stage is disposed, and the host goes
    /// after the objects made in it. An IOException on the folder is swallowed, so a leftover
    /// temporary folder fails no test.
    /// </summary>
    public void Dispose()
    {
        GameSceneMgr.Instance.BattleRun.Client = null;
        stage.Dispose();
        Quellhaven.Game.App.StartSceneFixture.TearDown();
        battle.Dispose();
        LooseNodes.DisposeAll();
        host.Dispose();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The layer gets the decoded copy, not the object passed in, so it sees what a client would
    /// receive. A type the codec cannot handle fails the assertion.
    /// </summary>
    void Push(IMessage message)
    {
        Assert.True(codec.doEncode(message, out var bytes));
        Assert.True(codec.doDecode(bytes, out var decoded));
        battle.Layer.ProcessMessage((IMessage)decoded!);
    }

    void Frame()
    {
        battle.BeginUpdate(33);
        battle.Update();
    }

    /// <summary>
    /// The mask names the two fields that are filled in, current and maximum hit points, so the
    /// unit starts alive at 100 of 100.
    /// </summary>
    static SyncUnitInfo Record(uint id, int template, float x, float y, byte force)
    {
        var s = new SyncUnitInfo { ObjectID = id, TemplateID = template, x = x, y = y, Force = force, status = 1 };
        s.fields.mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP;
        s.fields.currentHP = 100;
        s.fields.maxHP = 100;
        return s;
    }

    /// <summary>
    /// Zone y becomes scene z. Registering the view under the unit's id lets a target id be
    /// resolved: 999 in the first test has no entry and cannot become a target.
    /// </summary>
    QHAIUnit View(ZoneUnit unit)
    {
        var root = new SceneObject("unit " + unit.ObjectID);
        root.Transform.Position = new Vector3(unit.X, 0, unit.Y);
        var view = new QHAIUnit(scene, unit);
        view.ObjectRoot.Transform.Position = root.Transform.Position;
        EngineObject.DestroyNow(root);
        scene.BattleObjects[unit.ObjectID] = view;
        return view;
    }

    /// <summary>
    /// Force 2 differs from the actor's force 1, so a unit is an enemy unless the caller passes 1.
    /// </summary>
    QHAIUnit Add(uint id, float x, float y, int template = MonsterUnit, byte force = 2)
    {
        Push(new AddUnitEvent { Sync = Record(id, template, x, y, force) });
        Frame();
        return View(battle.Layer.GetUnit(id)!);
    }

    /// <summary>
    /// Searches up to 45 from body edge to body edge. With both body sizes at 0.5, a unit at (50,
    /// 26) is 6 - 0.5 - 0.5 = 5 away from the actor.
    /// </summary>
    uint Next(bool isNext = true) => actor.Target!.ChangeTargetToNearEnemy(actor, 45, 360, isNext, CastTarget.Enemy);

    void Watch(QHAIUnit unit)
    {
        unit.Target!.OnAddTarget += t => log.Add($"{unit.ObjectID} add {t.ObjectID}");
        unit.Target.OnRemoveTarget += t => log.Add($"{unit.ObjectID} remove {t.ObjectID}");
    }

    [Fact]
    public void SettingATargetLinksBothWaysAndRaisesOnlyOnRealChanges()
    {
        var crab = Add(201, 55, 30);
        Watch(actor);
        actor.Target!.SetTarget(201);
        actor.Target.SetTarget(201);   // the same target again
        actor.Target.SetTarget(100);   // its own id
        Assert.Equal(["100 add 201"], log);
        Assert.Contains(100u, crab.Target!.Inverse);

        actor.Target.SetTarget(999);   // no view: only the old target goes
        Assert.Equal(["100 add 201", "100 remove 201"], log);
        Assert.Equal(0u, actor.Target.TargetId);
        Assert.Empty(crab.Target.Inverse);

        actor.Target.SetTarget(201);
        actor.Target.Refresh();
        Assert.True(crab.bindBehaviour!.Focused);
    }

    [Fact]
    public void AUnitThatGoesClearsEveryoneWhoTargetedItAndHearsNoMore()
    {
        var crab = Add(201, 55, 30);
        var other = Add(202, 45, 30, PlayerUnit, 1);
        Watch(actor);
        Watch(other);
        Watch(crab);
        actor.Target!.SetTarget(201);
        other.Target!.SetTarget(201);
        log.Clear();
        crab.Target!.Destroy();
        // Sorted, because the order in which the two units are told does not matter here.
        Assert.Equal(["100 remove 201", "202 remove 201"], log.Order());
        Assert.Equal(0u, actor.Target.TargetId);
        Assert.Equal(0u, other.Target.TargetId);
        log.Clear();
        // Unit 203 exists and has a view, so the empty log shows that a destroyed target is
        // silent, not that the id was unknown.
        Add(203, 60, 30);
        crab.Target.SetTarget(203);
        Assert.Empty(log);
    }

    [Fact]
    public void RepeatedCallsWalkThroughTheNearEnemiesAndBackward()
    {
        Add(201, 50, 26);   // edge distance 5
        Add(202, 50, 30);   // 9
        Add(203, 50, 35);   // 14
        host.Step();
        Assert.Equal([201u, 202u, 203u, 201u], new[] { Next(), Next(), Next(), Next() });

        host.RunFor(3.1);   // a fresh memory
        Assert.Equal(201u, Next());
        Assert.Equal(202u, Next());
        Assert.Equal(201u, Next(false));   // back through the queue without searching
    }

    [Fact]
    public void AttackersComeFirstThenPlayersThenTheRestAndTheLimitsCountAsInside()
    {
        var far = Add(201, 50, 40);      // edge distance 19, attacking the actor
        Add(202, 50, 26);                // 5
        // The edge distance is sqrt(4 + 121) - 1, about 10.2: farther than 202, yet it comes
        // before it because players outrank monsters.
        Add(203, 52, 31, PlayerUnit, 3); // a player of another force, nearer than the attacker
        Add(204, 50, 66);                // exactly at 45 from edge to edge
        Add(205, 50, 67);                // beyond
        Add(206, 1000, 30);              // off the screen
        Add(207, 50, 22, PlayerUnit, 1); // a friend
        far.ZUnit!.CurrentTarget = 100;
        host.Step();
        Assert.Equal([201u, 203u, 202u, 204u], new[] { Next(), Next(), Next(), Next() });
        // A new target object has no memory of the walk above. Within 1 there is only the friend
        // 207, at 22 - 20 - 1 = 1, so the answer is 0 for nobody.
        Assert.Equal(0u, new UnitTarget(300).ChangeTargetToNearEnemy(actor, 1, 360, true, CastTarget.Enemy));
    }

    [Fact]
    public void TheCurrentTargetCountsAsVisitedAndDeadUnitsAreSkipped()
    {
        Add(201, 50, 26);
        Add(202, 50, 30);
        Add(203, 50, 35).IsDead = true;
        actor.Target!.SetTarget(201);
        host.Step();
        // 201 is the target already, so the walk begins at 202, passes over the dead 203 and wraps
        // round to 201.
        Assert.Equal(202u, Next());
        Assert.Equal(201u, Next());
        Assert.Equal(201u, actor.Target.SearchTarget(actor, 10, UnitInfo.UnitType.TYPE_MONSTER, false));
        Assert.Equal(0u, actor.Target.SearchTarget(actor, 4, UnitInfo.UnitType.TYPE_MONSTER, false));
    }
}

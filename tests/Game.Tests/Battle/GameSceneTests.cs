/*
 * Drives a game scene through a small running zone and checks what the player would see or hear of
 * it. The zone and the scene are built anew for each test, because xUnit makes a new instance of
 * the class for each one. A test pushes zone events or adds units, steps the zone with a frame
 * call that takes the scene, then reads the scene, the actions sent to the server or the recorded
 * events. The event manager, the HUD, the user data and the current scene are reached through
 * statics, so tests share them.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;
using Quellhaven.Script;

namespace Quellhaven.Game.Battle;

/// <summary>The game's scene over a running zone: the actor's binding, views that come and go, look-ups, input, story walks and services.</summary>
[Collection("Battle")]
public sealed class GameSceneTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly DIZevuviScene scene;
    /// <summary>
    /// Event names with the first argument after the name, in the order raised. Record fills it,
    /// and tests count or search it after a frame.
    /// </summary>
    private readonly List<(string Name, object? Arg)> fired = [];

    public GameSceneTests()
    {
        // The field initialiser has already built the world. The factory is set before the scene
        // is built on that world's battle.
        BattleWorld.UseFactory(DIZevuviFactory.Instance);
        scene = new DIZevuviScene(world.Battle);
        foreach (var name in new[] { "EVENT_SYS_ADD_UNIT", "EVENT_SYS_REMOVE_UNIT", "Event.Quest.StopQuestAutoRun" })
            EventManager.Subscribe(name, Record, true);
    }

    public void Dispose()
    {
        // These names must match those in the constructor, or a finished test's Record would stay
        // subscribed. Unsubscribing comes first, so nothing raised while the scene is torn down is
        // recorded.
        foreach (var name in new[] { "EVENT_SYS_ADD_UNIT", "EVENT_SYS_REMOVE_UNIT", "Event.Quest.StopQuestAutoRun" })
            EventManager.Unsubscribe(name, Record);
        scene.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Element 0 is the event's name and element 1 its first argument. An event raised with its
    /// name alone is kept with a null argument.
    /// </summary>
    private void Record(EventManager.ResponseData data) => fired.Add(((string)data.data[0]!, data.data.Count > 1 ? data.data[1] : null));

    /// <summary>
    /// Locks unit 100 at (3, 3) as the actor and frames until the scene runs. Only then may a
    /// caller rely on the returned actor, so tests that need one start here.
    /// </summary>
    private QHAIActor EnterWithActor(int hp = 100, int maxHp = 100)
    {
        world.Push(new LockActorEvent { UnitData = BattleWorld.UnitRecord(100, BattleWorld.PlayerUnit, 3, 3, 1, "me", hp, maxHp) });
        world.Frame(scene);
        world.FrameUntil(scene, () => scene.IsRunning);
        return scene.Actor!;
    }

    [Fact]
    public void TheActorIsBoundOnceAndTheServerHearsTheClientIsReadyOnce()
    {
        // Building the scene is enough to make it the current one, since no actor has entered yet.
        Assert.Same(scene, DIZevuviScene.Instance);
        var actor = EnterWithActor();
        Assert.IsType<QHAIActor>(scene.GetActor());
        Assert.Single(world.Battle.Sent.OfType<UnitReadyAction>());
        // A second load report, made by hand, must not send a second ready action.
        scene.OnActorLoadOK();
        Assert.Single(world.Battle.Sent.OfType<UnitReadyAction>());
        Assert.NotNull(scene.Interactive);
        Assert.Same(actor, scene.Actor);
    }

    /// <summary>
    /// Percents round down, but a living actor never reads 0: 3 of 1000 is 0.3 and shows 1, while
    /// 999 of 1000 is 99.9 and shows 99. A maximum of 0 gives 0 and must not divide.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 1)]
    [InlineData(999, 1000, 99)]
    [InlineData(50, 100, 50)]
    [InlineData(0, 0, 0)]
    public void TheActorsHPReadsInWholePercents(int hp, int maxHp, int percent)
    {
        // With no actor yet, the reading is a full 100.
        Assert.Equal(100, scene.ActorHPPercent());
        EnterWithActor(hp, maxHp);
        Assert.Equal(percent, scene.ActorHPPercent());
    }

    [Fact]
    public void TheTotalHeightIsTheTerrainsAndOtherwise190()
    {
        world.Frame(scene);
        Assert.Equal(20, scene.TotalHeight);
        // A world that is not entered gives its scene no terrain, so the height falls back to 190.
        using var bare = new BattleWorld(enter: false);
        var empty = new DIZevuviScene(bare.Battle);
        Assert.Equal(190, empty.TotalHeight);
        empty.Dispose();
    }

    [Fact]
    public void OnlyAnNpcLeavingIsAnnouncedThoughEveryUnitArrivingIs()
    {
        EnterWithActor();
        world.AddUnit(200, BattleWorld.MonsterUnit, 5, 5);
        world.AddUnit(201, BattleWorld.NpcUnit, 6, 6);
        world.Frame(scene);
        // The three are the actor, the monster and the NPC. The NPC was pushed last, so the last
        // event is the one about 201.
        Assert.Equal(3, fired.Count(f => f.Name == "EVENT_SYS_ADD_UNIT"));
        var added = (IDictionary<string, object?>)fired.Last(f => f.Name == "EVENT_SYS_ADD_UNIT").Arg!;
        Assert.Equal(201u, added["ObjectID"]);
        Assert.Same(scene.GetBattleObject(201), added["Unit"]);
        Assert.Same(scene.GetBattleObject(201), scene.GetUnitByTemplateId(BattleWorld.NpcUnit));
        world.Remove(200);
        world.Remove(201);
        world.Frame(scene);
        // Both units left in the same frame, yet only 201 is announced.
        var removed = Assert.Single(fired, f => f.Name == "EVENT_SYS_REMOVE_UNIT");
        Assert.Equal(201u, ((IDictionary<string, object?>)removed.Arg!)["ObjectID"]);
    }

    [Fact]
    public void UnitsInSightBeforeTheActorArrivesReachTheSmallMapToo()
    {
        var map = new SmallMapHud();
        HudManager.Instance.SmallMap = map;
        try
        {
            world.AddUnit(200, BattleWorld.MonsterUnit, 5, 5);
            world.AddUnit(201, BattleWorld.NpcUnit, 6, 6);
            world.Frame(scene);
            // Without an actor the map tracks nothing, though two units are already in sight.
            Assert.Equal(0, map.TrackedUnits);
            EnterWithActor();
            world.AddUnit(202, BattleWorld.MonsterUnit, 7, 7);
            world.Frame(scene);
            // The two early ones, the actor and the late one.
            Assert.Equal(4, map.TrackedUnits);
        }
        finally
        {
            // The HUD manager is static, so the map is cleared and the instance reset even when an
            // assertion fails.
            map.Clear(true, false);
            HudManager.ResetInstance();
        }
    }

    [Fact]
    public void AfterTheZoneIsLeftTapsOnTheGroundAreIgnored()
    {
        var actor = EnterWithActor();
        scene.OnZoneLeave(null);
        Assert.False(scene.IsRunning);
        // A walk begun by this tap would show as an AutoRunState, the state that walking to an NPC
        // uses.
        scene.OnMapTouch(new Vector3(8, 0, 12));
        Assert.IsNotType<QHAIActor.AutoRunState>(actor.CurGState);
        world.Frame(scene);
    }

    [Fact]
    public void ACarryHeardInTheFrameOfTheLeaveStillReadiesTheLoadingBeforeTheSceneStops()
    {
        Quellhaven.Game.App.StartSceneFixture.Build();
        try
        {
            var carrier = GameSceneMgr.Instance.LoadingCameraNode;
            // The camera starts switched off, so finding it active later proves that the carry was
            // handled.
            carrier.outCamera = new SceneObject("out");
            carrier.outCamera.SetActive(false);
            var actor = EnterWithActor();
            var picks = new List<string?>();
            actor.ZUnit!.OnStartPickObject += (_, start) => picks.Add(start.Tag.PickStatus);
            // The carry and the leave come in one frame, before the zone has stepped again.
            world.Push(new UnitStartPickObjectEvent(100) { PickTimeMS = 1200, PickObjectID = 100, PickStatus = "tp" });
            // No frame runs between the push and this call, so the leave itself must apply the
            // waiting event before it stops the scene.
            scene.OnZoneLeave(null);
            Assert.Equal(["tp"], picks);
            Assert.True(carrier.outCamera.ActiveSelf);
            Assert.False(scene.IsRunning);
            // A stopped scene applies nothing more on a second leave.
            world.Push(new UnitStartPickObjectEvent(100) { PickTimeMS = 1200, PickObjectID = 100, PickStatus = "tp" });
            scene.OnZoneLeave(null);
            Assert.Single(picks);
        }
        finally
        {
            Quellhaven.Game.App.StartSceneFixture.TearDown();
        }
    }

    [Fact]
    public void WalkingToAnNpcRunsOnTheUsersMapTemplateNotTheZonesSceneId()
    {
        DataMgr.Instance.UserData.MapTemplateId = 1234;
        var actor = EnterWithActor();
        // The NPC stands 2.5 from the actor at (3, 3), beyond the aim distance of 2, so talking
        // has to begin with a walk.
        world.AddUnit(201, BattleWorld.NpcUnit, 5.5f, 3, force: 0);
        world.Frame(scene);
        world.Frame(scene);
        Assert.True(scene.UnitCanTalk(201));
        scene.NpcTalk(201);
        var run = Assert.IsType<QHAIActor.AutoRunState>(actor.CurGState);
        Assert.Equal(1234, run.action.MapId);
        Assert.Equal(2, run.action.AimDistance);
        Assert.Contains(fired, f => f.Name == "Event.Quest.StopQuestAutoRun");
    }

    [Fact]
    public void AMonsterOrANeutralOfAnotherForceIsNotTalkedTo()
    {
        EnterWithActor();
        // The monster has force 0, as the NPC that can be talked to does, so its force is not what
        // rules it out. Id 999 below belongs to no unit.
        world.AddUnit(200, BattleWorld.MonsterUnit, 5, 5, force: 0);
        world.AddUnit(201, BattleWorld.NpcUnit, 6, 6, force: 7);
        world.Frame(scene);
        Assert.False(scene.UnitCanTalk(200));
        Assert.False(scene.UnitCanTalk(201));
        Assert.False(scene.UnitCanTalk(999));
    }

    /// <summary>
    /// Counts its calls and runs a hook after the base method, so the hook can change the scene's
    /// lists while the scene is walking them.
    /// </summary>
    private sealed class Effect(Action<Effect>? whenInit = null, Action<Effect>? whenDestroyed = null) : DIZevuviScene.StoryEffect
    {
        public int Inits, Destroys;

        public override void onInit()
        {
            base.onInit();
            Inits++;
            whenInit?.Invoke(this);
        }

        public override void Destory()
        {
            base.Destory();
            Destroys++;
            whenDestroyed?.Invoke(this);
        }
    }

    [Fact]
    public void StoryCallbacksMayChangeTheListsTheSceneWalks()
    {
        EnterWithActor();
        var forever = new Effect { mTime = 0 };
        var victim = new Effect { mTime = 500 };
        // The 0.05 s frame is 50 ms, past the killer's 10 and short of the victim's 500. The
        // killer therefore ends first and takes the victim out in mid-walk.
        var killer = new Effect(whenDestroyed: _ => scene.mEffectList.Remove(2)) { mTime = 10 };
        scene.mEffectList[1] = killer;
        scene.mEffectList[2] = victim;
        scene.mEffectList[3] = forever;
        // A cell whose end runs a script that ends the whole story.
        scene.mCellList.Add(new DIZevuviScene.PlayAnimationCell { mDelayTime = 10, mAnimName = "", mCallDoneBack = () => scene.mEffectList.Remove(3) });
        world.Frame(scene, 0.05f);
        Assert.Equal(1, killer.Destroys);
        // Taking an effect out of the list does not destroy it.
        Assert.Equal(0, victim.Destroys);
        Assert.Empty(scene.mCellList);
        Assert.False(scene.mEffectList.ContainsKey(1));

        // Ends the story from inside an effect's start, which must also clear entry 5 without
        // upsetting the walk.
        scene.mEffectList[4] = new Effect(whenInit: _ => scene.StoryOver()) { mTime = 100 };
        scene.mEffectList[5] = forever;
        world.Frame(scene, 0.05f);
        Assert.Empty(scene.mEffectList);
        Assert.False(scene.isStory);

        // An effect without a time stays however long the story runs.
        scene.mEffectList[6] = forever;
        for (int i = 0; i < 10; i++)
            world.Frame(scene, 0.5f);
        Assert.Same(forever, scene.mEffectList[6]);
    }

    /// <summary>
    /// The zone's y runs against the engine's z, so pushing up at yaw 0 gives y of -1. At 45
    /// degrees, (1, 1) turns to about (1.41, 0) and comes back as (1, 0), cut to length 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, -1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 1f)]
    [InlineData(45f, 1f, 1f, 1f, 0f)]
    public void TheKnobMovesTheActorRelativeToTheCamera(float yaw, float dx, float dy, float zx, float zy)
    {
        EnterWithActor();
        var camera = new SceneObject("MainCamera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Quaternion.Euler(0, yaw, 0);
        scene.GetYaoGanPos(ref dx, ref dy);
        Assert.Equal(zx, dx, 3);
        Assert.Equal(zy, dy, 3);
        // The camera was never handed to the scene, so it must be destroyed here or it would
        // outlive the test.
        EngineObject.DestroyNow(camera);
    }

    [Fact]
    public void MonsterOwnershipKeepsOneEntryPerIdAndTellsItsWatchers()
    {
        var calls = 0;
        scene.OwnerShipChangeHandler = () => calls++;
        scene.RemoveOwnerShipMonster(7);
        Assert.Empty(scene.GetOwnerShipMonsterID()!);
        Assert.Equal(0, calls);
        scene.AddOwnerShipMonster(9);
        scene.AddOwnerShipMonster(9);
        Assert.Equal([9u], scene.GetOwnerShipMonsterID());
        // The second add of 9 leaves one entry but still calls the handler. Removing the unknown
        // id 7 did not.
        Assert.Equal(2, calls);
        scene.RemoveOwnerShipMonster(9);
        Assert.Empty(scene.GetOwnerShipMonsterID()!);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void PlayerDamageIsSummedOnlyWhenTheMapAsksForIt()
    {
        scene.RecordPlayerDamage(5, 100);
        Assert.Empty(scene.GetScenePlayerDamageMap());
        scene.mRecordDamageEnable = true;
        scene.RecordPlayerDamage(5, 100);
        scene.RecordPlayerDamage(5, 250);
        scene.RecordPlayerDamage(5, 0);
        scene.RecordPlayerDamage(5, -20);
        // 100 and 250 make 350. The hit before the switch was set is not added later, and neither
        // 0 nor -20 changes the sum.
        Assert.Equal(350, scene.GetScenePlayerDamageMap()[5]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInterfaceEffectWithNowhereToShowIsGivenBack(bool leaveFirst)
    {
        // No interface system stands here, so the effect has no pick layer to hang on, whether or not the scene is left first.
        Assert.Null(KWUISystem.Instance);
        var cache = Halvorin.Unity3D.UnityObjectCacheCenter.GetTypeCache<Halvorin.Unity3D.AssetObject>();
        scene.PlayUI3DEffect(BattleWorld.Hit, 1, 2);
        if (leaveFirst)
            scene.Dispose();
        Halvorin.Unity3D.AssetObject? back = null;
        // Pop takes the effect out of the cache, so it is kept in a variable once found. Its
        // turning up there shows that it was given back.
        world.StepUntil(() => (back ??= cache.Pop(BattleWorld.Hit)) is not null);
    }

    [Fact]
    public void DisposalClearsTheCurrentScene()
    {
        EnterWithActor();
        // The class's own Dispose runs after this, so the scene must bear being disposed twice.
        scene.Dispose();
        Assert.Null(DIZevuviScene.Instance);
        Assert.False(scene.IsRunning);
        Assert.Empty(scene.GetScenePlayerDamageMap());
    }
}

/*
 * Drives a BattleScene with zone messages and checks the views, decorations, regions and effects
 * it makes of them. Every test gets a new BattleWorld and a scene over its battle. A pushed
 * message shows in the scene only after a frame, in which the engine steps first and the scene
 * updates second. Models and effects load over several engine steps, so tests wait for them with
 * FrameUntil or StepUntil, the latter leaving the scene itself without an update.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

namespace Quellhaven.Game.Battle;

// The registered battle factory is process-wide; the tests that make views share one collection.
[Collection("Lua data")]
public sealed class BattleSceneTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly BattleScene scene;

    public BattleSceneTests()
    {
        // The world must exist before the factory is read, since its constructor registers the
        // default one; the field initializer sees to that.
        scene = BattleFactory.Instance.CreateBattleScene(world.Battle);
        world.Frame(scene);
    }

    public void Dispose()
    {
        // Runs after tests that disposed the scene themselves too, so a second Dispose has to do
        // no harm. The world goes last because it tears down the engine host.
        scene.Dispose();
        world.Dispose();
    }

    [Fact]
    public void ViewsComeAndGoWithTheReplicasObjects()
    {
        Assert.False(world.Layer.ActorAutoReady);
        world.LockActor();
        world.AddUnit(200, BattleWorld.MonsterUnit, 5, 5);
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 400, TemplateID = BattleWorld.PearlItem, x = 4, y = 4 } });
        world.Frame(scene);

        var actor = Assert.IsType<ComAIActor>(scene.GetBattleObject(100));
        Assert.Same(actor, scene.GetActor());
        Assert.IsType<Halvorin.Unity3D.Battle.ComAIUnit>(scene.GetBattleObject(200));
        Assert.IsType<ComAIItem>(scene.GetBattleObject(400));
        Assert.Equal([100u, 200u, 400u], scene.BattleObjects.Keys);

        // The crab stands on the zone point (5, 5): world x 5, z = 20 - 5, and its template makes it half as large again.
        var crab = (Halvorin.Unity3D.Battle.ComAIUnit)scene.GetBattleObject(200)!;
        world.Frame(scene);
        Assert.Equal(5, crab.ObjectRoot.Transform.Position.X, 3);
        Assert.Equal(15, crab.ObjectRoot.Transform.Position.Z, 3);
        Assert.Equal(1.5f, crab.ObjectRoot.Transform.LocalScale.X, 3);
        // The view exists before its model does, so the animation is asked for only once the load
        // is in. The name f_idle comes from the Idle entry of the world's action map.
        world.FrameUntil(scene, () => crab.DisplayCell!.Model is not null);
        Assert.Equal("f_idle", crab.animPlayer.GetCurrentStateName());

        // A leave with no delay disposes the view inside the same frame; the rest keep their order.
        world.Remove(400);
        world.Frame(scene);
        Assert.Null(scene.GetBattleObject(400));
        world.AddUnit(201, BattleWorld.NpcUnit, 6, 6);
        world.Frame(scene);
        Assert.Equal([100u, 200u, 201u], scene.BattleObjects.Keys);
    }

    [Fact]
    public void AViewWithADelayStaysUntilTheSummedFramesReachIt()
    {
        world.AddUnit(200, BattleWorld.MonsterUnit, 5, 5);
        world.Frame(scene);
        var crab = scene.GetBattleObject(200)!;
        crab.DisposeDelayMS = 1500;
        world.Remove(200);
        // The frame that handles the removal already counts: the sums are 500, 1000 and 1500 ms,
        // and reaching the delay exactly is enough. Meanwhile the view can't be looked up by id,
        // though its node is still alive.
        world.Frame(scene, 0.5f);
        Assert.Null(scene.GetBattleObject(200));
        Assert.True(crab.ObjectRoot.IsAlive());
        Assert.Equal(1, scene.RemovedCount);
        world.Frame(scene, 0.5f);
        Assert.Equal(1, scene.RemovedCount);
        world.Frame(scene, 0.5f);
        Assert.Equal(0, scene.RemovedCount);
        // The node's destruction has taken effect only after an engine step, so one runs before
        // the check.
        world.host.Step();
        Assert.False(crab.ObjectRoot.IsAlive());
    }

    [Fact]
    public void DisposingTheSceneDisposesWaitingViewsAndTheBattle()
    {
        world.AddUnit(200, BattleWorld.MonsterUnit, 5, 5);
        world.Frame(scene);
        var crab = scene.GetBattleObject(200)!;
        // Far longer than the single frame below, so only the scene's own Dispose can end the
        // wait.
        crab.DisposeDelayMS = 10000;
        world.Remove(200);
        world.Frame(scene);
        scene.Dispose();
        world.host.Step();
        Assert.False(crab.ObjectRoot.IsAlive());
        Assert.True(world.Layer.IsDisposed);
        Assert.False(scene.EffectRoot.IsAlive() && !scene.IsDisposed);
        // An update after disposal must return without throwing.
        scene.Update(1);
    }

    [Fact]
    public void DebugSwitchesReachEveryViewInTheNextBeginPass()
    {
        world.AddUnit(200, BattleWorld.MonsterUnit, 5, 5);
        world.Frame(scene);
        scene.ShowAttack(true);
        scene.ShowGuard(true);
        var crab = scene.GetBattleObject(200)!;
        // The switches are held by the scene and handed to the views during its update, so nothing
        // has changed yet.
        Assert.False(crab.IsDebugShowAttack);
        world.Frame(scene);
        Assert.True(crab.IsDebugShowAttack);
        Assert.True(crab.IsDebugShowGuard);
        Assert.False(crab.IsDebugShowBody);
        Assert.Throws<NotImplementedException>(scene.DoAdd_RX);
    }

    [Fact]
    public void TheFirstRegistrationOfAZoneEventWinsAndBaseTypesCatchNoDerivedOnes()
    {
        var scene2 = new RecordingScene(world);
        var effects = 0;
        scene2.Register<AddEffectEvent>(_ => effects++);
        // The event goes to the second scene's own layer; the shorter Push would send it to the
        // world's battle, which that scene never reads. BattleScene's handler is in place before
        // Register runs, so the late one is ignored and the override counts 1.
        world.Push(scene2.Battle!.Layer, new AddEffectEvent { effect = null, x = 1, y = 1 });
        scene2.Update(0.03f);
        Assert.Equal(0, effects);
        Assert.Equal(1, scene2.BaseEffects);
        scene2.Dispose();
    }

    private sealed class RecordingScene(BattleWorld world) : BattleScene(new TestBattle(world.Data))
    {
        public int BaseEffects;

        public void Register<T>(Action<T> handler) where T : ZoneEvent => RegistZoneEvent(handler);

        protected override void ZoneEvent_AddEffectEvent(AddEffectEvent ev) => BaseEffects++;
    }

    [Fact]
    public void DecorationsAndRegionsAreBuiltAtSetUp()
    {
        var gate = scene.GetFlag<BattleDecoration>("gate");
        Assert.NotNull(gate);
        Assert.NotNull(scene.GetEditorRegionFlag("dock"));
        // A flag of another type under the right name gives null, not a cast error.
        Assert.Null(scene.GetFlag<BattleDecoration>("dock"));
        // The dock is a circle of radius 2 around (5, 5): x 6.9 is 1.9 away and inside, x 7.1 is
        // 2.1 away and outside.
        Assert.True(scene.IsInRegion(scene.GetEditorRegionFlag("dock")!.Data, 6.9f, 5));
        Assert.False(scene.IsInRegion(scene.GetEditorRegionFlag("dock")!.Data, 7.1f, 5));
        // Disabled: every cell shows the disabled model.
        world.StepUntil(() => gate!.ObjectRoot.GetComponentsInChildren<AssetObject>().Length == 3);
        Assert.All(gate!.ObjectRoot.GetComponentsInChildren<AssetObject>(), a => Assert.Equal(BattleWorld.Crab, a.CacheName));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ADecorationSwitchedBeforeItsModelsArriveShowsOnlyItsLastState(int switches)
    {
        // The disabled models are still on their way when the zone switches the gate, once or there and back.
        var gate = scene.GetFlag<BattleDecoration>("gate")!;
        // Even turns enable and odd ones disable. One switch ends enabled and shows pearls; two
        // end disabled and show crabs.
        for (int i = 0; i < switches; i++)
            world.Push(new DecorationChangedEvent { Name = "gate", Enable = i % 2 == 0 });
        world.Frame(scene);
        var shown = switches % 2 == 1 ? BattleWorld.Pearl : BattleWorld.Crab;
        world.StepUntil(() => gate.ObjectRoot.GetComponentsInChildren<AssetObject>().Count(a => a.CacheName == shown) == 3);
        // Extra steps let a late load of the other state arrive, which the total of 3 below would
        // then expose: a 3 by 1 gate with cells of size 1 has three models.
        world.host.Step(10);
        var models = gate.ObjectRoot.GetComponentsInChildren<AssetObject>();
        Assert.Equal(3, models.Length);
        Assert.All(models, a => Assert.Equal(shown, a.CacheName));
    }

    [Fact]
    public void AnEffectThatArrivesAfterTheSceneIsGoneIsGivenBack()
    {
        var live = AssetObject.LiveCount;
        scene.PlayEffectWithZoneCoord(new LaunchEffect { Name = BattleWorld.Hit, EffectTimeMS = 1000 }, 3, 3, 0);
        // Disposed before any engine step, so the effect's load finishes only in the steps that
        // follow.
        scene.Dispose();
        world.host.Step(5);
        // The instance went back to its cache instead of hanging under a destroyed node.
        var cache = UnityObjectCacheCenter.GetTypeCache<AssetObject>();
        Assert.NotNull(cache.Pop(BattleWorld.Hit));
        Assert.Empty(world.errors);
    }

    [Fact]
    public void ZoneEffectsLandOnTheGroundUnderTheEffectNode()
    {
        world.Push(new AddEffectEvent { effect = world.HitEffect, x = 3, y = 4, direction = 0 });
        world.Frame(scene);
        world.FrameUntil(scene, () => scene.EffectRoot.GetComponentsInChildren<AssetObject>().Length == 1);
        var fx = scene.EffectRoot.GetComponentsInChildren<AssetObject>()[0];
        // Zone (3, 4) becomes world x 3 and z = 20 - 4 = 16, with y 0 as the ground. The
        // template's ScaleToBodySize of 2 gives the scale, and its 2000 ms become a duration of 2
        // seconds.
        Assert.Equal(new Vector3(3, 0, 16), fx.Transform.Position);
        Assert.Equal(new Vector3(2), fx.Transform.LocalScale);
        Assert.Equal(2, fx.GetComponent<Halvorin.Unity3D.Utils.EffectAutoDestroy>()!.duration, 3);
    }
}

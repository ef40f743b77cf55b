/*
 * Drives drama nodes under a single world root on a stage whose clock moves only when a test ticks
 * it. A tick steps the fixture's host first and then updates the event manager, so loads and walks
 * go forward together. Tests start a node, tick until it should have ended, and compare the node's
 * result with the unit held in the drama context. That context is kept on the manager and can be
 * read only while the world root is running.
 */
using EventScript.Client.Events.CG;
using Halvorin.GameEvent.Events;
using Quellhaven.Game.Render;
using GameEvents = Halvorin.GameEvent.EventManager;

namespace Quellhaven.Game.Cinema;

/// <summary>The drama world of scripted cut scenes: its units, their loads and their walks.</summary>
[Collection("Lua data")]
public sealed class DramaTests : RenderFixture
{
    private readonly EventStage stage;
    private readonly EnterGameWorldEvent world = new();

    /// <summary>
    /// Runs once, before any instance exists, so the assembly with the drama nodes is handed over
    /// before the first manager is built.
    /// </summary>
    static DramaTests() => GameEvents.Init(typeof(EnterGameWorldEvent).Assembly);

    public DramaTests()
    {
        // The world is the stage's root, so each started node becomes its child and shares its
        // context. The frame callback drops the milliseconds: the host takes one step whatever the
        // tick's length.
        stage = new EventStage("drama", _ => host.Step(), world);
        Tick();
    }

    public override void Dispose()
    {
        // The stage goes first, so the manager and its nodes are disposed while the fixture's host
        // still exists.
        stage.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Looked up afresh on each use; the type check fails the test if the world has already closed.
    /// </summary>
    private DramaContext Context => Assert.IsType<DramaContext>(stage.Manager.GetObject(BaseEntityEvent.ContextKey));

    private void Tick(int ms = 100) => stage.Tick(ms);

    private T Start<T>(T e) where T : BaseEvent => stage.Start(e);

    [Fact]
    public void UnitsAreNumberedFromOneInEachWorldAndAClosedWorldLetsThemGo()
    {
        Assert.Equal(1, Start(new CreateUnitEvent()).EntityID);
        Assert.Equal(2, Start(new CreateUnitEvent()).EntityID);
        var missing = Start(new UnitSetPostionEvent { EntityID = 99, X = 1, Y = 1 });
        Assert.False(missing.IsSuccessed);
        Assert.Equal("not found entity", missing.ResultReason);
        world.Stop(true);
        Tick();
        Assert.Null(stage.Manager.GetObject(BaseEntityEvent.ContextKey));
    }

    [Fact]
    public void AWalkCoversTheDistanceInItsTimeAndEndsOnTheTargetStanding()
    {
        var id = Start(new CreateUnitEvent()).EntityID;
        var walk = Start(new UnitMoveToEvent { EntityID = id, Duration = 2, X = 10, Y = 0 });
        var unit = Context.GetEntity(id)!;
        Assert.Equal("n_run", unit.Animation?.Name);
        // Ten units in two seconds: after 1000 ms the unit is halfway, at X = 5.
        Tick(1000);
        Assert.Equal(5, unit.LogicLocation.Pos.X, 3);
        // The clock now stands at 2100 ms of a 2000 ms walk; the exact target below shows that the
        // overshoot is not added to the position.
        Tick(1100);
        Tick(100);
        Assert.True(walk.IsSuccessed);
        Assert.Equal(new System.Numerics.Vector2(10, 0), unit.LogicLocation.Pos);
        Assert.Equal("n_idle", unit.Animation?.Name);
    }

    [Fact]
    public void ALoadStopsTheUpdateAfterTheModelArrivesAndAFailedLoadFails()
    {
        var good = Start(new CreateAndLoadUnitEvent { ModelName = Hero, X = 3, Y = 4 });
        var bad = Start(new CreateAndLoadUnitEvent { ModelName = Missing });
        // The cap of 60 ticks keeps a load that never ends from hanging the run; the assertions
        // below then fail instead.
        for (var i = 0; i < 60 && !(good.IsStoped && bad.IsStoped); i++)
            Tick();
        Assert.True(good.IsSuccessed);
        Assert.Equal(1, good.EntityID);
        Assert.NotNull(Context.GetEntity(1)!.UnityObject);
        Assert.True(bad.IsStoped);
        Assert.False(bad.IsSuccessed);
    }
    [Fact]
    public void LoadingAUnitAgainSwapsItsModelAndPartsInsteadOfAddingThem()
    {
        var first = Start(new CreateAndLoadUnitEvent { ModelName = Hero, Avatars = new() { [(int)DIZevuvi.Common.Plugins.QHAvatarInfo.QHAvatar.R_Hand_Weapon] = Sword } });
        for (var i = 0; i < 60 && !first.IsStoped; i++)
            Tick();
        Assert.True(first.IsSuccessed);
        var unit = Context.GetEntity(first.EntityID)!;
        // Both assets are remembered before the second load, since afterwards the unit no longer
        // leads to them.
        var hero = unit.Model!.Asset!;
        var sword = unit.Avatar!.Avatars.Values.Single().Asset!;
        var again = Start(new LoadUnitEvent { EntityID = first.EntityID, ModelName = Horse, Avatars = [] });
        for (var i = 0; i < 60 && !again.IsStoped; i++)
            Tick();
        Assert.True(again.IsSuccessed);
        // One model under the unit's holder: the horse; the hero and the sword it held have gone back.
        var holder = unit.UnityObject!.Obj.Transform;
        Assert.Equal(1, holder.ChildCount);
        Assert.Same(unit.Model!.Asset!.SceneObject, holder.GetChild(0).SceneObject);
        Assert.Equal("horse", unit.Model.Asset.BundleName.Split('/')[^1].Split('.')[0]);
        Assert.True(hero.IsUnload());
        Assert.True(sword.IsUnload());
    }
}

/*
 * Checks single rules of the client layer and its battle, each in a fresh ReplicaWorld that has
 * already entered the scene unless the test says otherwise. Most tests push messages through the
 * codec, run Frame to apply them, and then read the layer's lookups or the local lists that event
 * handlers have filled. Tests that expect an update to throw call BeginUpdate and Update
 * themselves instead of Frame. Handlers hear only what happens after they are attached, so each
 * test attaches them before the pushes it wants to observe.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.ZazoZurez;

namespace Quellhaven.Zone.Replica;

[Collection("Replica")]
public sealed class LayerTests
{
    /// <summary>
    /// The templates of ReplicaWorld hold only skills 10 and 11, so looking up 999 fails when the
    /// layer applies this event.
    /// </summary>
    private static UnitLaunchSkillEvent UnknownLaunch(uint id) => new(id) { skill_id = 999 };

    /// <summary>
    /// Two launches fail, one on its own and one inside a pack, and each is followed by a good unit
    /// record. Update throws, yet units 201 and 202 exist right afterwards, so the layer must
    /// finish the remaining messages before the error gets out.
    /// </summary>
    [Fact]
    public void AFailingMessageCostsNeitherTheRestOfItsBatchNorOfItsPack()
    {
        using var world = new ReplicaWorld();
        world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        // A skill the data root lacks cannot even be encoded, so these go to the layer as decoded.
        world.Layer.ProcessMessage(UnknownLaunch(200));
        world.Push(new AddUnitEvent { Sync = ReplicaWorld.UnitRecord(201, ReplicaWorld.MonsterUnit, 6, 6) });
        var pack = new PackEvent();
        pack.events.Add(UnknownLaunch(200));
        pack.events.Add(new AddUnitEvent { Sync = ReplicaWorld.UnitRecord(202, ReplicaWorld.MonsterUnit, 7, 7) });
        world.Layer.ProcessMessage(pack);
        // BeginUpdate stays outside the assertion, so the error has to come from Update.
        world.Battle.BeginUpdate(33);
        var error = Assert.Throws<InvalidOperationException>(() => world.Battle.Update());
        Assert.Equal("Can Not Found Skill : 999", error.Message);
        Assert.NotNull(world.Layer.GetUnit(201));
        Assert.NotNull(world.Layer.GetUnit(202));
        // A further frame must run without throwing: the error is reported once and not kept.
        world.Frame();
    }

    [Fact]
    public void AnAnsweredPingGivesTheRoundTripOnceItIsApplied()
    {
        using var world = new ReplicaWorld();
        Assert.Equal(0, world.Layer.CurrentPing);
        var seen = new List<Halvorin.Protocol.IMessage>();
        world.Layer.MessageReceived += (_, m) => seen.Add(m);
        // The pong returns the ping's stamp; the round trip is the tick time at applying minus that.
        world.Push(new Pong { ClientTimeDayOfMS = Halvorin.CUtils.TickTimeMS - 4000 });
        // Pushing alone changes nothing; the pong waits for the next frame.
        Assert.Equal(0, world.Layer.CurrentPing);
        world.Frame();
        // The stamp lies 4000 ms in the past, so the result cannot be lower; the extra 2000 ms
        // allow for a slow run between stamping and applying.
        Assert.InRange(world.Layer.CurrentPing, 4000, 4000 + 2000);
        // The views still hear of it.
        Assert.Contains(seen, m => m is Pong);
    }

    [Fact]
    public void AMissingSceneFailsTheEntry()
    {
        // Without the usual entry no scene is loaded beforehand, so IsLoaded being false at the
        // end really speaks for the failed scene 99. Only scene 7 is written to disk.
        using var world = new ReplicaWorld(enter: false);
        world.Push(new ClientEnterScene { sceneID = 99 });
        world.Battle.BeginUpdate(33);
        var error = Assert.Throws<InvalidOperationException>(() => world.Battle.Update());
        Assert.Equal("Can not load scene data : 99", error.Message);
        Assert.False(world.Layer.IsLoaded);
    }

    /// <summary>
    /// Both units carry the player id "ann", and the later one, 301, takes over the entry. Removing
    /// 300 must therefore drop the entry only if it still points to 300; otherwise the lookup would
    /// lose the living unit 301.
    /// </summary>
    [Fact]
    public void RemovingAUnitLeavesANewerHolderOfItsPlayerEntry()
    {
        using var world = new ReplicaWorld();
        world.AddUnit(300, ReplicaWorld.PlayerUnit, 5, 5, uuid: "ann");
        var newer = world.AddUnit(301, ReplicaWorld.PlayerUnit, 6, 6, uuid: "ann");
        world.Push(new RemoveObjectEvent(300));
        world.Frame();
        Assert.Same(newer, world.Layer.GetPlayerUnit("ann"));
        world.Push(new RemoveObjectEvent(301));
        world.Frame();
        Assert.Null(world.Layer.GetPlayerUnit("ann"));
    }

    [Fact]
    public void NullRecordsAreSkipped()
    {
        using var world = new ReplicaWorld();
        var sync = new SyncObjectsEvent();
        // The null comes before a good record in the same list, so skipping it must not end the
        // loop. It also passes through Push, so the codec has to accept it.
        sync.Objects.Add(null);
        sync.Objects.Add(ReplicaWorld.UnitRecord(210, ReplicaWorld.MonsterUnit, 4, 4));
        world.Push(sync);
        world.Push(new AddUnitEvent { Sync = null });
        world.Push(new AddItemEvent { Sync = null });
        world.Frame();
        Assert.Equal(4f, world.Layer.GetUnit(210)!.X);
    }

    [Fact]
    public void EveryFlagTagEventSetsAndTellsEvenBackToTheScenesTag()
    {
        using var world = new ReplicaWorld();
        var told = new List<string?>();
        // Stores the tag at the moment of the event. Both changes are applied in one frame, so a
        // list of flag objects would show only the last tag.
        world.Layer.FlagTagChanged += (_, f) => told.Add(f.Tag);
        world.Push(new FlagTagChangedEvent { Name = "dock", Tag = "storm" });
        world.Push(new FlagTagChangedEvent { Name = "dock", Tag = "calm" });
        // A name the scene lacks must neither throw nor raise the event.
        world.Push(new FlagTagChangedEvent { Name = "nowhere", Tag = "x" });
        world.Frame();
        Assert.Equal(["storm", "calm"], told);
        Assert.Equal("calm", world.Layer.GetFlag("dock")!.Tag);
    }

    [Fact]
    public void ReAnnouncedObjectsMoveAndTheActorReplacesAUnitOfItsId()
    {
        using var world = new ReplicaWorld();
        var entered = new List<uint>();
        var left = new List<uint>();
        var actors = 0;
        world.Layer.ObjectEnter += (_, o) => entered.Add(o.ObjectID);
        world.Layer.ObjectLeave += (_, o) => left.Add(o.ObjectID);
        world.Layer.ActorAdded += (_, _) => actors++;
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        // A second record for a known id moves the existing object at once, from 5 to 9 on both
        // axes within one frame, and raises no second ObjectEnter.
        world.Push(new AddUnitEvent { Sync = ReplicaWorld.UnitRecord(200, ReplicaWorld.MonsterUnit, 9, 9) });
        world.Frame();
        Assert.Same(crab, world.Layer.GetUnit(200));
        Assert.Equal((9f, 9f), (crab.X, crab.Y));
        // Here the object is replaced, not moved: locking an actor with id 100 makes the plain
        // unit leave and the actor enter. That is why 100 appears twice in entered and once in
        // left.
        world.AddUnit(100, ReplicaWorld.MonsterUnit, 2, 2);
        world.LockActor(100);
        Assert.Equal([200u, 100u, 100u], entered);
        Assert.Equal([100u], left);
        Assert.Equal(1, actors);
    }

    [Fact]
    public void RequestsAreNumberedAnsweredOnceAndTimedOut()
    {
        using var world = new ReplicaWorld();
        world.LockActor();
        var answered = new List<int>();
        var timedOut = new List<int>();
        var first = world.Layer.SendRequest(new UnitGetStatisticRequest(), r => answered.Add(r.MessageID), r => timedOut.Add(r.MessageID), 15000);
        // A timeout of -1 has already run out at the first check, while 15000 leaves the first
        // request ample time for its reply.
        var second = world.Layer.SendRequest(new UnitGetStatisticRequest(), r => answered.Add(r.MessageID), r => timedOut.Add(r.MessageID), -1);
        Assert.Equal((1, 2), (first.MessageID, second.MessageID));
        // The number is also written into the message itself, since the reply is matched by its
        // MessageID.
        Assert.Equal(1, first.RequestMessage.MessageID);
        world.Push(new UnitGetStatisticResponse { object_id = 100, MessageID = 1 });
        world.Frame(2000);
        Assert.Equal([1], answered);
        Assert.Empty(timedOut);
        // The check comes once 2000 ms of frames have gathered.
        world.Frame();
        Assert.Equal([2], timedOut);
        // This reply comes after its request has timed out, so no handler may run, and nothing may
        // remain pending.
        world.Push(new UnitGetStatisticResponse { object_id = 100, MessageID = 2 });
        world.Frame(2000);
        Assert.Equal([1], answered);
        Assert.Equal(0, world.Layer.PendingRequestCount);
    }

    [Fact]
    public void ABlockableDecorationBlocksItsCellsOnlyWhileEnabled()
    {
        // The gate is added before the scene is written, so the layer loads it from disk. It
        // starts disabled and lies on open ground, well away from the wall at x = 10.
        using var world = new ReplicaWorld(scene: s => s.Decorations!.Add(new DecorationData
        {
            Name = "gate", X = 15.5f, Y = 15.5f, R = 1, RegionType = DecorationData.Shape.ROUND,
            Blockable = true, BlockValue = ColorValueAttribute.COLOR_GREEN, Enable = false,
        }));
        var changed = new List<bool>();
        world.Layer.DecorationChanged += (_, d) => changed.Add(d.Enable);
        var probe = world.AddUnit(200, ReplicaWorld.MonsterUnit, 1, 1);
        Assert.False(world.Layer.TryTouchMap(probe, 15.5f, 15.5f));
        world.Push(new DecorationChangedEvent { Name = "gate", Enable = true });
        world.Frame();
        Assert.True(world.Layer.TryTouchMap(probe, 15.5f, 15.5f));
        // A flag sync that lists the gate as closed disables it just as a change event would, and
        // raises DecorationChanged too.
        world.Push(new SyncFlagsEvent { ClosedDecorations = ["gate"] });
        world.Frame();
        Assert.False(world.Layer.TryTouchMap(probe, 15.5f, 15.5f));
        Assert.Equal([true, false], changed);
    }

    [Fact]
    public void AWayPointRouteThroughABlockedPointGivesNoGridRoute()
    {
        using var world = new ReplicaWorld(scene: s =>
        {
            // The point (10.5, 5.5) lies in column 10, row 5, inside the wall. It is linked with
            // p1 both ways, so the search over links alone finds a route, while the one over the
            // grid cannot reach the cell.
            s.Points!.Add(new PointData { Name = "wall", X = 10.5f, Y = 5.5f, NextNames = ["p1"] });
            s.Points[0].NextNames!.Add("wall");
        });
        Assert.NotNull(world.Layer.FindPathWayPoint("p1", "wall"));
        Assert.Null(world.Layer.FindPathWayPointAsPathFinder("p1", "wall"));
        var route = world.Layer.FindPathWayPointAsPathFinder("p1", "p3");
        // The way from p1 to p3 leads over p2 at y = 18.5, beyond the wall's end at row 14. The
        // legs between are open, so the grid adds no further points.
        Assert.Equal([(2.5f, 2.5f), (2.5f, 18.5f), (17.5f, 18.5f)], route!.Select(w => (w.PosX, w.PosY)));
    }

    /// <summary>
    /// The ally column is the answer for b, which shares force 1 with a, and the enemy column is
    /// the answer for c of force 2. With AlliesIncludeSelf, for example, b is accepted and c
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(SkillTemplate.CastTarget.Enemy, false, true)]
    [InlineData(SkillTemplate.CastTarget.Alias, true, false)]
    [InlineData(SkillTemplate.CastTarget.Self, false, false)]
    [InlineData(SkillTemplate.CastTarget.EveryOne, true, true)]
    [InlineData(SkillTemplate.CastTarget.NA, false, false)]
    [InlineData(SkillTemplate.CastTarget.AlliesIncludeSelf, true, false)]
    [InlineData(SkillTemplate.CastTarget.EveryOneExcludeSelf, true, true)]
    public void TheFrameworkTargetRuleGoesByForces(SkillTemplate.CastTarget expect, bool ally, bool enemy)
    {
        using var world = new ReplicaWorld();
        var a = world.AddUnit(200, ReplicaWorld.MonsterUnit, 1, 1, force: 1);
        var b = world.AddUnit(201, ReplicaWorld.MonsterUnit, 2, 2, force: 1);
        var c = world.AddUnit(202, ReplicaWorld.MonsterUnit, 3, 3, force: 2);
        Assert.Equal(ally, world.Layer.IsAttackable(a, b, expect));
        Assert.Equal(enemy, world.Layer.IsAttackable(a, c, expect));
        // Force alone cannot decide the unit itself, which shares its own force: Alias accepts b
        // but must refuse a.
        Assert.Equal(expect is SkillTemplate.CastTarget.Self or SkillTemplate.CastTarget.EveryOne or SkillTemplate.CastTarget.AlliesIncludeSelf,
            world.Layer.IsAttackable(a, a, expect));
    }

    [Fact]
    public void TheBattleRunsQueuedTasksNextUpdateAndItsDisposalTellsNobody()
    {
        // Not a using declaration, because the test disposes the world midway and goes on checking
        // it.
        var world = new ReplicaWorld();
        var ran = new List<string>();
        // The inner task is queued while the queue is being run, so it must wait for the following
        // update and not join the current one.
        world.Battle.QueueTask(b => { ran.Add("first"); b.QueueTask(_ => ran.Add("queued while running")); });
        world.Frame();
        Assert.Equal(["first"], ran);
        world.Frame();
        Assert.Equal(["first", "queued while running"], ran);
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var left = 0;
        world.Layer.ObjectLeave += (_, _) => left++;
        world.Battle.QueueTask(_ => ran.Add("never"));
        world.Dispose();
        // A frame after disposal must be harmless: it neither throws nor runs the task still
        // queued.
        world.Frame();
        Assert.Equal(0, left);
        Assert.False(crab.IsEnable);
        Assert.DoesNotContain("never", ran);
        Assert.False(world.Layer.IsLoaded);
    }
}

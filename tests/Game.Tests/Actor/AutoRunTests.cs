/*
 * Drives the actor's automatic runs in a headless ActorWorld: to a touched point, to an NPC, and
 * after a unit that moves. Each test starts a run through an action, an event or a pushed zone
 * message, steps frames until a condition holds, then reads the actor's state, the events recorded
 * on the bus and the requests sent to the zone. EventManager, DataMgr and the Lua data are shared
 * by the whole process, so a world must be disposed before the next is built, and subscriber
 * counts are compared with a baseline.
 */
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Halvorin.Vector;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

[Collection("Lua data")]
public sealed class AutoRunTests : ActorTestBase
{
    /// <summary>
    /// Measures from the zone layer's actor, not from its view, and a distance equal to the limit
    /// counts as near.
    /// </summary>
    private static bool Near(ActorWorld world, float x, float y, float within) => MathVector.getDistance(world.Zone.X, world.Zone.Y, x, y) <= within;

    [Fact]
    public void ATouchOnTheMapRunsTheActorThereAndTellsTheHudWhenItArrives()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        using var bus = new BusRecorder("Event.AutoRun.Change", "Event.AutoRun.RoadPoint", "Event.Quest.StopQuestAutoRun");
        var touch = new QHAIActor.MapTouchMoveAction { AimX = 20, AimY = 14, MapId = ActorWorld.HarbourMap, IsShow = false };
        // Building the action has already fired the stop event, before any run starts, so the
        // recorder must exist before the action does.
        Assert.Equal(1, bus.Count("Event.Quest.StopQuestAutoRun"));
        actor.AutoRunByAction(touch);
        Assert.IsType<QHAIActor.AutoRunState>(actor.CurGState);
        Assert.True(actor.IsAutoRun);
        world.FramesUntil(() => !actor.IsAutoRun);
        Assert.True(Near(world, 20, 14, 1));
        var changes = bus.Fired.Where(f => f.Name == "Event.AutoRun.Change").Select(f => (Dictionary<string, object>)f.Arg!).ToList();
        // The first Change event carries isRun false just as the last does, so it can't tell a
        // start from an arrival. The RoadPoint events below can: their IsRun is true first and
        // false last.
        Assert.Equal((false, 1), ((bool)changes[0]["isRun"], (int)changes[0]["MoveType"]));
        Assert.Equal((false, 1), ((bool)changes[^1]["isRun"], (int)changes[^1]["MoveType"]));
        var road = bus.Fired.Where(f => f.Name == "Event.AutoRun.RoadPoint").Select(f => (Dictionary<string, object>)f.Arg!).ToList();
        Assert.True((bool)road[0]["IsRun"]);
        Assert.Equal(new System.Numerics.Vector2(20, 14), (System.Numerics.Vector2)road[0]["target"]);
        Assert.False((bool)road[^1]["IsRun"]);
        // Arriving leaves the remembered touch in place; it is ClearAutoRun that forgets it.
        Assert.NotNull(DataMgr.Instance.UserData.LastMapTouchMoveAI);
        actor.ClearAutoRun(false);
        Assert.Null(DataMgr.Instance.UserData.LastMapTouchMoveAI);
    }

    [Fact]
    public void ARunToANearNpcOpensItsTalkOnceAndPlaysItsGreeting()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        var npc = world.AddUnit(210, ActorWorld.NpcUnit, 22, 10, 0);
        using var bus = new BusRecorder("EVENT_UI_NPCTALK");
        actor.AutoRunByAction(new QHAIActor.MoveAndNpcTalk(ActorWorld.NpcUnit) { MapId = ActorWorld.HarbourMap, OpenFunction = true, QuestId = 5 });
        world.FramesUntil(() => bus.Fired.Count > 0);
        // A second talk event would come after the first, so twenty more frames give it time to
        // show up before Assert.Single looks.
        for (int i = 0; i < 20; i++)
            world.Frame();
        var talk = (IDictionary<string, object?>)Assert.Single(bus.Fired).Arg!;
        Assert.Equal((ActorWorld.NpcUnit, 5), ((int)talk["TemplateId"]!, (int)talk["QuestId"]!));
        // The actor starts at x = 3 and may stop short of the NPC at x = 22: on the line y = 10 it
        // passes from x = 17 on.
        Assert.True(MathVector.getDistance(world.Zone.X, world.Zone.Y, 22, 10) <= 2 + 3);
        Assert.Equal("n_talk", npc.lastAnimName);
    }

    [Fact]
    public void TheActorOfEveryZoneTurnsToTheNpcItTalksTo()
    {
        // The actor's view is made anew for each zone; the one after the first must hear the talk too.
        for (var zone = 0; zone < 2; zone++)
        {
            // Declared inside the loop so that the first world is torn down before the second is
            // built.
            using var world = new ActorWorld();
            var npc = world.AddUnit(210, ActorWorld.NpcUnit, 22, 10, 0);
            EventManager.Fire("EVENT_UI_NPCTALK", new Dictionary<string, object?> { ["TemplateId"] = ActorWorld.NpcUnit, ["QuestId"] = 5, ["NpcUnitName"] = "" });
            // The NPC stands east of the actor, so the actor faces 0 and the NPC faces back at pi.
            // The zone number is in both tuples just to show in the failure message which pass
            // went wrong.
            Assert.Equal((zone, 0f, MathF.PI), (zone, world.Actor.FaceToDirect, npc.FaceToDirect));
        }
    }

    [Fact]
    public void ARoadWithoutItsFlagAndASecondSearchForTheSameNpcStartNoRun()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        using var bus = new BusRecorder("Event.Quest.StopQuestAutoRun");
        var lost = new QHAIActor.MoveEndAction { RoadName = "no_such_flag", MapId = ActorWorld.HarbourMap };
        // The harbour has the flags bdr_west, bdr_east and gate_wood, so this name finds nothing:
        // the call returns false and leaves the aim at 0, 0.
        Assert.False(actor.RoadNameToAim(lost, true));
        Assert.Equal((0f, 0f), (lost.AimX, lost.AimY));
        Assert.Equal(1, bus.Count("Event.Quest.StopQuestAutoRun"));
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { RoadName = "no_such_flag", MapId = ActorWorld.HarbourMap });
        Assert.Null(actor.CurGState);

        // The NPC is out of view: the zone is asked once, and a repeat while it searches waits for the answer.
        world.Battle.Sent.Clear();
        var first = new QHAIActor.MoveAndNpcTalk(ActorWorld.GuideUnit) { MapId = ActorWorld.HarbourMap };
        actor.AutoRunByAction(first);
        // This is a new action object for the same template, so the repeat has to be recognised by
        // what it looks for, not by reference.
        actor.AutoRunByAction(new QHAIActor.MoveAndNpcTalk(ActorWorld.GuideUnit) { MapId = ActorWorld.HarbourMap });
        world.Frame();
        var ask = Assert.Single(world.Battle.SentOf<FindTargetUnitRequest>());
        Assert.Equal(ActorWorld.GuideUnit, ask.TemplateId);
        Assert.Null(actor.CurGState);
        // While the search is open the actor has not left its starting point.
        Assert.Equal((3f, 10f), (world.Zone.X, world.Zone.Y));

        // The answer starts the talk run toward the point it names.
        world.Push(new FindTargetUnitResponse { object_id = ActorWorld.Me, TargetObjectID = 220, TargetX = 12, TargetY = 12, TemplateID = ActorWorld.GuideUnit });
        world.Frame();
        var run = Assert.IsType<QHAIActor.AutoRunState>(actor.CurGState);
        // Unit 220 was never added to the world, so the aim can have come just from the response's
        // TargetX and TargetY.
        Assert.Equal((12f, 12f), (run.action.AimX, run.action.AimY));
        Assert.Null(actor.FindAction);
    }

    [Fact]
    public void AnAnswerThatNamesNoUnitIsNotAskedAgainAndTheFollowRunArrivesOnThisMap()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        // Other code may listen to this event too, so the checks below compare with this count
        // instead of a fixed number.
        int before = EventManager.SubscriberCount("EVENT_SYS_ADD_UNIT");
        world.Push(new FindTargetUnitResponse { object_id = ActorWorld.Me, TargetObjectID = 0, TargetX = 8, TargetY = 10, TemplateID = ActorWorld.GuideUnit });
        world.Frame();
        var follow = Assert.IsType<QHAIActor.AutoRunByFollowTarget>(actor.CurGState);
        // The response was given no map, so the run has to fill in the map the actor is on.
        Assert.Equal(ActorWorld.HarbourMap, follow.action.MapId);
        Assert.Equal(before + 1, EventManager.SubscriberCount("EVENT_SYS_ADD_UNIT"));
        world.FramesUntil(() => !actor.IsAutoRun);
        // The run is over by now; the extra frames would let a late request reach Sent before it
        // is checked to be empty.
        for (int i = 0; i < 30; i++)
            world.Frame();
        Assert.Empty(world.Battle.SentOf<FindTargetUnitRequest>());
        Assert.True(follow.action.DoEnd(follow.action));

        // Leaving the state drops its subscription; a refused entry never takes one.
        actor.ChangeActorState(new QHAIActor.IdleState(actor), null);
        Assert.Equal(before, EventManager.SubscriberCount("EVENT_SYS_ADD_UNIT"));
        using var cinema = Quellhaven.Game.Cinema.CinemaStage.Playing();
        try
        {
            actor.ChangeActorState(new QHAIActor.PlayCGState(actor), null);
            world.Push(new FindTargetUnitResponse { object_id = ActorWorld.Me, TargetObjectID = 5, TargetX = 8, TargetY = 10, TemplateID = ActorWorld.GuideUnit });
            world.Frame();
            Assert.Equal(before, EventManager.SubscriberCount("EVENT_SYS_ADD_UNIT"));
        }
        finally
        {
            // Released in finally so that a failed assertion does not leave the cinema playing for
            // later tests.
            cinema.Release();
        }
    }

    [Fact]
    public void ARunToAUnitByTemplateAsksTheZoneOnceAndTheActorsEndDropsTheWait()
    {
        // Not a using declaration, because the test disposes the world itself and counts
        // subscribers afterwards.
        var world = new ActorWorld();
        var actor = world.Actor;
        // The event carries its ids as text: "4" is GuideUnit, and SceneID takes a map id such as
        // "3101", not the scene number 31. With no SceneID, no state is entered.
        EventManager.Fire("AutoMoveByTarget", new Dictionary<string, object?> { ["TemplateID"] = "4" });
        Assert.Null(actor.CurGState);
        EventManager.Fire("AutoMoveByTarget", new Dictionary<string, object?> { ["TemplateID"] = "the guide", ["SceneID"] = "1001" });
        Assert.Null(actor.CurGState);
        EventManager.Fire("AutoMoveByTarget", new Dictionary<string, object?> { ["TemplateID"] = "4", ["SceneID"] = ActorWorld.HarbourMap.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.IsType<QHAIActor.AutoRunByFollowTarget>(actor.CurGState);
        // No frame has been stepped since the event, so the request goes out while the event is
        // being handled.
        var ask = Assert.Single(world.Battle.SentOf<FindTargetUnitRequest>());
        Assert.Equal((ActorWorld.GuideUnit, true), (ask.TemplateId, ask.IgnoreAoi));

        // An answer naming a unit not yet in view waits for its view; the actor's end drops the wait.
        int before = EventManager.SubscriberCount("EVENT_SYS_ADD_UNIT");
        actor.ChangeActorState(new QHAIActor.IdleState(actor), null);
        world.Push(new FindTargetUnitResponse { object_id = ActorWorld.Me, TargetObjectID = 220, TargetX = 12, TargetY = 10, TemplateID = ActorWorld.GuideUnit });
        world.Frame();
        Assert.Equal(before, EventManager.SubscriberCount("EVENT_SYS_ADD_UNIT"));
        world.Dispose();
        Assert.Equal(before - 1, EventManager.SubscriberCount("EVENT_SYS_ADD_UNIT"));
    }

    [Fact]
    public void AFollowRunTakesTheUnitOverWhenItsViewArrivesAndFollowsItAsItMoves()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        world.Push(new FindTargetUnitResponse { object_id = ActorWorld.Me, TargetObjectID = 220, TargetX = 12, TargetY = 10, TemplateID = ActorWorld.GuideUnit });
        world.Frame();
        var follow = Assert.IsType<QHAIActor.AutoRunByFollowTarget>(actor.CurGState);
        // The answer named unit 220, but no such unit is in view yet, so the run heads for the
        // point 12, 10 and has nobody to follow.
        Assert.False(follow.isFollowing);
        var guide = world.AddUnit(220, ActorWorld.GuideUnit, 12, 10, 0);
        Assert.Same(guide, follow.action.TargetUnit);
        world.FramesUntil(() => Near(world, 12, 10, 5));
        // The guide moves 13 units, well over the 5 that renew the run, and the actor, at most 5
        // from the old place, is still at least 8 from the new one.
        world.MoveUnit(220, 25, 10);
        // The run is renewed each time the guide is more than 5 from the last aim, until the actor is within 5 of it.
        world.FramesUntil(() => guide.X == 25 && Near(world, 25, 10, 5));
        // With the guide standing still and the actor close by, sixty more frames must not renew
        // the run, so the aim has to stay the same.
        var aim = follow.LastPos;
        for (int i = 0; i < 60; i++)
            world.Frame();
        Assert.True(Near(world, 25, 10, 5));
        Assert.Equal(aim, follow.LastPos);
    }

    [Fact]
    public void AFollowStateKeepsTheActorNearAUnitAsItMoves()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        world.AddUnit(220, ActorWorld.GuideUnit, 15, 10, 0);
        // This state takes the unit's object id directly, so no action is needed and the zone is
        // not searched.
        var follow = new QHAIActor.FollowUnitState(actor, 220);
        actor.ChangeActorState(follow, null);
        world.FramesUntil(() => Near(world, 15, 10, 2.1f));
        var agent = follow.MoveAgent;
        Assert.NotNull(agent);
        world.MoveUnit(220, 30, 4);
        world.FramesUntil(() => Near(world, 30, 4, 2.1f));
        // The move to 30, 4 must have been answered with a new agent; the one that led to 15, 10
        // is not reused.
        Assert.NotSame(agent, follow.MoveAgent);
        Assert.False(follow.IsTimeout);
    }

    [Fact]
    public void TheHudRouteHasAPointEveryTenUnitsAndNeverTheLast()
    {
        System.Numerics.Vector2 a = new(0, 0), b = new(25, 0), c = new(25, 20);
        // From 0 to 25 the points fall at 0, 10 and 20, and the end at 25 is left out. In the
        // longer route b is kept because it starts the next leg, while c, exactly 20 further on,
        // is dropped as the last point.
        Assert.Equal([a, new(10, 0), new(20, 0)], QHAIActor.getAllPoint([a, b]));
        Assert.Equal([a, new(10, 0), new(20, 0), b, new(25, 10)], QHAIActor.getAllPoint([a, b, c]));
        // A single point makes no leg, so the result is empty, not that point.
        Assert.Empty(QHAIActor.getAllPoint([a]));
    }
}

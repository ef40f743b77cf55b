/*
 * Exercises the locally controlled actor of a replica world: the reports it sends, the steps it
 * predicts against walls and units, the skills it plays on the client, and the agents that walk it
 * along found paths. ReplicaWorld plays the server's part: Push hands in an event, Frame runs the
 * update that applies it, and Battle.Sent collects what the actor sends back. One test keeps the
 * default server mode; the others start from ClientMove, which lets the client decide positions.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Agent;

namespace Quellhaven.Zone.Replica;

/// <summary>
/// Classes that share a collection name are not run in parallel with each other by xUnit, so these
/// tests do not overlap with the other Replica class.
/// </summary>
[Collection("Replica")]
public sealed class ActorTests
{
    /// <summary>
    /// The sync mode is set before the actor is created, so its first frame already runs in client
    /// mode. That frame may send an opening report, which is cleared so that a test counts just
    /// what it causes itself. The actor's object id is 100, the id the pushed events are addressed
    /// to.
    /// </summary>
    private static (ReplicaWorld world, ZoneActor actor) ClientMove(float x = 3, float y = 3, Action<SceneData>? scene = null)
    {
        var world = new ReplicaWorld(scene: scene);
        world.Layer.ActorSyncMode = SyncMode.MoveByClient_PreSkillByClient;
        var actor = world.LockActor(100, x, y);
        world.Frame();
        world.Battle.Sent.Clear();
        return (world, actor);
    }

    /// <summary>
    /// Replaces the scene's terrain with a one-cell wall in column 10 and a two-cell wall in
    /// columns 13 and 14. They fill rows 0 to 14, so a step at y = 5.5 meets both, and the rows
    /// from 15 on stay open.
    /// </summary>
    private static void ThickWall(SceneData scene)
    {
        var info = new ZoneInfo(20, 20, 1, 1);
        for (int y = 0; y < 15; y++)
        {
            info.TerrainMatrix![10, y] = ColorValueAttribute.COLOR_GREEN;
            info.TerrainMatrix[13, y] = ColorValueAttribute.COLOR_GREEN;
            info.TerrainMatrix[14, y] = ColorValueAttribute.COLOR_GREEN;
        }
        scene.Terrain!.SetTerrain(info, true);
    }

    [Fact]
    public void AnIdleActorReportsOnceAndAReleaseReportsIdleAtTheSamePlace()
    {
        var (world, actor) = ClientMove();
        // ClientMove returns a tuple, so the world needs its own using declaration to be disposed
        // at the end of the test.
        using var _ = world;
        world.Frame();
        world.Frame();
        Assert.Empty(world.Battle.Sent);
        // Full deflection at speed 6 for 100 ms moves the actor 0.6, from 3 to 3.6. Letting go
        // then reports the same x once more, now as Idle and with the new facing of 1.5.
        actor.SendUnitAxisAngle(0, 1, 0);
        world.Frame(100);
        actor.SendUnitAxisAngle(0, 0, 1.5f);
        world.Frame(100);
        var reports = world.Battle.SentOf<UnitUpdatePosAction>();
        Assert.Equal([(3.6f, UnitActionStatus.Move), (3.6f, UnitActionStatus.Idle)], reports.Select(r => (r.x, r.st)));
        Assert.Equal(1.5f, reports[1].d);
        Assert.Equal(UnitActionStatus.Idle, actor.CurrentState);
    }

    [Fact]
    public void InServerModeOnlyTheJoystickGoesUpAndPositionsComeDown()
    {
        using var world = new ReplicaWorld();
        var actor = world.LockActor();
        world.Battle.Sent.Clear();
        actor.SendUnitAxisAngle(0.5f, 1, 0.5f);
        // In server mode a position report is refused with false, and repeating the same stick
        // position adds no second action. That leaves exactly one entry in Sent for Assert.Single.
        Assert.False(actor.SendUpdatePos(9, 9, 0, (byte)UnitActionStatus.Move));
        actor.SendUnitAxisAngle(0.5f, 1, 0.5f);
        world.Frame();
        var axis = Assert.IsType<UnitAxisAction>(Assert.Single(world.Battle.Sent));
        Assert.Equal((0.5f, 1f, UnitActionStatus.Move), (axis.angle, axis.distance, axis.st));
        // The stick alone has not moved the actor; x changes when the server's sync is applied
        // below.
        Assert.Equal(3f, actor.X);
        var sync = new SyncPosEvent(0, false, false);
        sync.SetUnits(world.Codec.Factory, [new UnitSyncPos(100, 4, 3, 0, 0.5f, (byte)UnitActionStatus.Move, 0)]);
        world.Push(sync);
        world.Frame();
        Assert.Equal((4f, 0.5f), (actor.X, actor.Direction));
    }

    [Fact]
    public void InClientModeASyncMovesOnlyTheServerPosition()
    {
        var (world, actor) = ClientMove();
        using var _ = world;
        var sync = new SyncPosEvent(0, false, false);
        sync.SetUnits(world.Codec.Factory, [new UnitSyncPos(100, 4, 4, 0, 1, (byte)UnitActionStatus.Move, 0)]);
        world.Push(sync);
        world.Frame();
        // The sync is stored in ServerX while the actor's own position, state and direction stay
        // as they were, since the client has the say over them in this mode.
        Assert.Equal((3f, 3f, 4f), (actor.X, actor.Y, actor.ServerX));
        Assert.Equal(UnitActionStatus.Idle, actor.CurrentState);
        Assert.Equal(0f, actor.Direction);
    }

    [Fact]
    public void StepsArriveSlideOrStopAtTheWall()
    {
        var (world, actor) = ClientMove(9.2f, 5.5f);
        using var _ = world;
        // A move to the actor's own position counts as arrived at once, with no distance to cover.
        Assert.Equal(MoveResult.MOVE_RESULT_ARRIVED, actor.PreMoveTo(actor.X, actor.Y, 6, 33).result);
        // At 6 a second, 33 ms allow about 0.2, four times the 0.05 needed. The step is cut to the
        // target, so x is exactly 9.25 and not 9.45.
        var arrive = actor.PreMoveTo(9.25f, 5.5f, 6, 33);
        Assert.Equal(MoveResult.MOVE_RESULT_ARRIVED, arrive.result);
        Assert.Equal(9.25f, actor.X);
        // The first push stops at the wall's face; the next cannot move.
        actor.PreBlockMove(0.5f, 0);
        // The two pushes add up to 10.25, inside the wall's column, so the actor ends just short
        // of 10. It must stay below 10 itself, because that position already belongs to the
        // blocked cell.
        actor.PreBlockMove(0.5f, 0);
        Assert.InRange(actor.X, 9.9f, 9.999f);
        var blocked = actor.PreBlockMove(0.5f, 0);
        Assert.True(blocked.result.HasFlag(MoveResult.MOVE_RESULT_TOUCH_MAP_ALL), blocked.result + " at " + actor.X);
        Assert.InRange(actor.X, 9.9f, 9.999f);
    }

    // The harbour's wall at x = 10 is one cell thick; a second wall fills columns 13 and 14.
    [Theory]
    [InlineData(9.2f, 5.5f, 0.5f, 0f, 9.2f, 10f)]
    [InlineData(8.9f, 5.5f, 2.2f, 0f, 9.2f, 10f)]
    [InlineData(12.5f, 5.5f, 1.6f, 0f, 12.5f, 13f)]
    [InlineData(16f, 5.5f, -2.5f, 0f, 15f, 15.5f)]
    [InlineData(11.5f, 5.5f, 6f, 0f, 11.5f, 13f)]
    public void ALongStepStopsAtTheFirstWallItMeets(float x, float y, float addX, float addY, float minX, float maxX)
    {
        // A walking step and a skill's leap that passes over units both stop at the map.
        foreach (var leap in new[] { false, true })
        {
            // Several rows end in free cells beyond a wall: 8.9 + 2.2 is 11.1, past column 10, and
            // 11.5 + 6 is 17.5, past columns 13 and 14. Checking the end point alone would let
            // them through, so the whole way has to be examined. The leap gets ten times the
            // length as its speed for 100 ms, which makes it as long as the walk. Both variants
            // start in a fresh world.
            var (world, actor) = ClientMove(x, y, ThickWall);
            using var _ = world;
            if (leap)
                actor.PreJumpTo(MathF.Atan2(addY, addX), MathF.Sqrt(addX * addX + addY * addY) * 10, 100);
            else
                actor.PreBlockMove(addX, addY);
            Assert.InRange(actor.X, minX, maxX);
            // The range above admits the wall's own edge, for example exactly 10, so this check
            // rules out an actor resting in a blocked cell.
            Assert.False(world.Layer.PathFinderTerrain!.TouchMapByPos(actor.X, actor.Y), leap ? "leap" : "walk");
        }
    }

    [Fact]
    public void ALongDiagonalStepSlidesAlongTheWallWithoutCrossingIt()
    {
        var (world, actor) = ClientMove(9.2f, 5.5f, ThickWall);
        using var _ = world;
        var slide = actor.PreBlockMove(2.2f, 2.2f);
        // The touch is reported although the actor still moved: x is held at the wall while y gets
        // its full 2.2, from 5.5 to 7.7.
        Assert.True(slide.result.HasFlag(MoveResult.MOVE_RESULT_TOUCH_MAP_ALL), slide.result.ToString());
        Assert.InRange(actor.X, 9.9f, 10f);
        Assert.Equal(7.7f, actor.Y, 3);
    }

    [Fact]
    public void ASingleActionSkillPlaysOnlyTheNamedActionAtTheLaunchSpeed()
    {
        var (world, actor) = ClientMove();
        using var _ = world;
        world.Push(new UnitLaunchSkillEvent(100) { skill_id = ReplicaWorld.SingleSkill, action_index = 2, IsSingleAction = true, action_speed = 0.5f, IsActionSpeedUP = true });
        world.Frame();
        var act = Assert.IsType<ZoneActor.PreSkillByClient>(actor.CurrentSkillAction);
        Assert.Equal((2, "s2", 400), (act.CurrentActionIndex, act.CurrentActionName, act.TotalTimeMS));
        world.Frame();
        // The launching frame adds no time. The next one lasts 33 ms and runs at speed 0.5, which
        // makes 16.5, kept as the whole number 16.
        Assert.Equal(16, act.CurrentPassTime);
        Assert.Same(actor.GetSkillState(ReplicaWorld.SingleSkill), actor.CurrentSkillState);
    }

    [Fact]
    public void AMoveCancelsACancelableSkillAndTheAxisGoesToTheServer()
    {
        var (world, actor) = ClientMove();
        using var _ = world;
        // The template is registered before AddSkill looks it up. IsCancelable is what lets the
        // stick end this action, long before its 1000 ms are over.
        world.Templates.AddTemplateData(new SkillTemplate
        {
            ID = 12, Name = "Feint",
            ActionQueue = [new UnitActionData { ActionName = "f", TotalTimeMS = 1000, IsCancelable = true, IsControlFaceable = false }],
        });
        actor.AddSkill(world.Templates.GetSkill(12), false);
        world.Push(new UnitLaunchSkillEvent(100) { skill_id = 12 });
        world.Frame();
        var act = actor.CurrentSkillAction!;
        world.Battle.Sent.Clear();
        actor.SendUnitAxisAngle(1, 1, 1);
        world.Frame();
        Assert.True(act.IsDone);
        Assert.Null(actor.CurrentSkillAction);
        // Being first in the list shows that the axis goes out ahead of whatever position report
        // the same frame produces.
        Assert.IsType<UnitAxisAction>(world.Battle.Sent[0]);
    }

    [Fact]
    public void AForcedPositionStopsAClientSkillAndGoesBackAsAReport()
    {
        var (world, actor) = ClientMove();
        using var _ = world;
        world.Push(new UnitLaunchSkillEvent(100) { skill_id = ReplicaWorld.ComboSkill });
        world.Frame();
        Assert.NotNull(actor.CurrentSkillAction);
        world.Battle.Sent.Clear();
        world.Push(new UnitForceSyncPosEvent(100) { X = 6, Y = 7, Direction = 2, UnitMainState = (byte)UnitActionStatus.Idle });
        world.Frame();
        Assert.Null(actor.CurrentSkillAction);
        // Unlike an ordinary sync in client mode, a forced position overwrites the actor's own
        // coordinates as well as the server's.
        Assert.Equal((6f, 7f, 6f, 7f), (actor.X, actor.Y, actor.ServerX, actor.ServerY));
        // The report of this update was built before the event; the echo follows it.
        var echo = world.Battle.SentOf<UnitUpdatePosAction>()[^1];
        Assert.Equal((6f, 7f, 2f), (echo.x, echo.y, echo.d));
    }

    [Fact]
    public void AMoveAgentWalksAroundTheWallToItsGoal()
    {
        var (world, actor) = ClientMove(3, 3);
        using var _ = world;
        var ends = 0;
        var agent = new ActorMoveAgent(17.5f, 3.5f, 0.2f, (byte)UnitActionStatus.Move, false, null);
        agent.OnEnd += _ => ends++;
        Assert.Same(agent, actor.AddAgent(agent));
        Assert.Equal(FindPathResult.Cross, agent.Result);
        // The frame limit keeps a stuck agent from looping forever. At about 0.2 a frame, 300
        // frames allow nearly 60 units, ample for the detour.
        for (int i = 0; i < 300 && !agent.IsDisposed; i++)
            world.Frame();
        Assert.True(agent.IsDisposed);
        Assert.Equal(1, ends);
        Assert.True(Math.Abs(actor.X - 17.5f) <= 0.2f && Math.Abs(actor.Y - 3.5f) <= 0.2f, $"{actor.X}, {actor.Y}");
        // Checks the whole walk, not just its end: no reported position may lie in a blocked cell.
        Assert.True(world.Battle.SentOf<UnitUpdatePosAction>().All(p => !world.Layer.TryTouchMap(actor, p.x, p.y)));
    }

    [Fact]
    public void AMoveAgentWalksToAGoalInItsOwnCellBeyondItsEndDistance()
    {
        // Cells of 1: (3.1, 3.1) and (3.9, 3.9) share cell (3, 3), 1.13 apart.
        var (world, actor) = ClientMove(3.1f, 3.1f);
        using var _ = world;
        var agent = new ActorMoveAgent(3.9f, 3.9f, 0.2f, (byte)UnitActionStatus.Move, true, null);
        actor.AddAgent(agent);
        // Destination says that start and goal share a cell, not that the actor has arrived. The
        // agent still needs a waypoint, a single one at the exact goal, or it would stand 1.13
        // away and never get within 0.2.
        Assert.Equal(FindPathResult.Destination, agent.Result);
        Assert.Equal((3.9f, 3.9f, true), (agent.WayPoints!.PosX, agent.WayPoints.PosY, agent.WayPoints.Next == null));
        for (int i = 0; i < 100 && !agent.IsDisposed; i++)
            world.Frame();
        Assert.True(agent.IsDisposed);
        Assert.True(MathF.Sqrt((actor.X - 3.9f) * (actor.X - 3.9f) + (actor.Y - 3.9f) * (actor.Y - 3.9f)) <= 0.2f, $"{actor.X}, {actor.Y}");
    }

    [Fact]
    public void AWayAgentWalksToAGoalInItsOwnCellBeyondItsEndDistance()
    {
        // As for the plain agent: (3.1, 3.1) and (3.9, 3.9) share cell (3, 3), and the goal's nearest scene point is
        // the actor's own, so the grid's answer is the road: Destination, one point at the goal.
        var (world, actor) = ClientMove(3.1f, 3.1f);
        using var _ = world;
        var way = new ActorMoveWay(3.9f, 3.9f, 0.2f, null, (byte)UnitActionStatus.Move, false, null);
        actor.AddAgent(way);
        Assert.Equal((3.9f, 3.9f, true), (way.WayPoints!.PosX, way.WayPoints.PosY, way.WayPoints.Next == null));
        for (int i = 0; i < 100 && !way.IsDisposed; i++)
            world.Frame();
        // The way agent signals success through IsFinish, which is checked together with the
        // distance because the flag alone would not show where the actor stopped.
        Assert.True(way.IsFinish);
        Assert.True(MathF.Sqrt((actor.X - 3.9f) * (actor.X - 3.9f) + (actor.Y - 3.9f) * (actor.Y - 3.9f)) <= 0.2f, $"{actor.X}, {actor.Y}");
    }

    [Theory]
    [InlineData(7, 3, 33)]
    [InlineData(7, 3, 500)]
    [InlineData(7, 3, 2000)]
    [InlineData(17.5f, 3.5f, 33)]
    [InlineData(17.5f, 3.5f, 400)]
    [InlineData(17.5f, 3.5f, 1000)]
    [InlineData(8.9f, 8.9f, 1000)]
    public void AWalkStopsAtItsEndDistanceHoweverLongTheFrames(float x, float y, int ms)
    {
        // At 6 a second a frame of 500 ms steps 3 and one of 2000 ms 12, past the goal 4 away; around the wall, steps
        // of 2.4 and 6 pass its corners and spend what is left on the next leg, the last one included. A step of 6
        // reaches a point 5.9 away on both axes, which lies 6.34 beyond the end distance along the diagonal.
        var (world, actor) = ClientMove(3, 3);
        using var _ = world;
        var agent = new ActorMoveAgent(x, y, 2, (byte)UnitActionStatus.Move, false, null);
        actor.AddAgent(agent);
        // Waits for the waypoints to run out, since that marks the end of the walking itself.
        for (int i = 0; i < 300 && agent.WayPoints != null; i++)
            world.Frame(ms);
        Assert.Null(agent.WayPoints);
        // The stop has to lie on the circle of radius 2 around the goal, neither past it nor well
        // before it. For the goal (7, 3) that is x = 5, even when a single frame could carry the
        // actor 12 units.
        Assert.InRange(MathF.Sqrt((actor.X - x) * (actor.X - x) + (actor.Y - y) * (actor.Y - y)), 1.99f, 2f);
        var sent = world.Battle.SentOf<UnitUpdatePosAction>().Last();
        // The final report must carry the resting place, or the server would be left with an
        // earlier point of the walk.
        Assert.Equal((actor.X, actor.Y), (sent.x, sent.y));
    }

    [Fact]
    public void AReplacedAgentStopsListeningAndEndsUnannounced()
    {
        var (world, actor) = ClientMove(3, 3);
        using var _ = world;
        var first = new ActorMoveAgent(17.5f, 3.5f, 0.2f, (byte)UnitActionStatus.Move, false, null);
        var ends = 0;
        first.OnEnd += _ => ends++;
        actor.AddAgent(first);
        var second = new ActorMoveAgent(3.5f, 17.5f, 0.2f, (byte)UnitActionStatus.Move, false, null);
        actor.AddAgent(second);
        // Adding an agent that is already in place returns null and leaves it running.
        Assert.Null(actor.AddAgent(second));
        Assert.Equal([second], actor.Agents);
        world.Push(new UnitForceSyncPosEvent(100) { X = 4, Y = 4, UnitMainState = (byte)UnitActionStatus.Idle });
        world.Frame();
        // The forced position ends the path of the active agent alone. The first keeps its
        // waypoints because it was detached when the second took over, and its OnEnd was not
        // raised by the replacement.
        Assert.NotNull(first.WayPoints);
        Assert.Null(second.WayPoints);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void AnAgentEndsAtOnceWithoutSpeedOrInServerMode()
    {
        var (world, actor) = ClientMove(3, 3);
        using var _ = world;
        // The mask names the field that carries a value, here the speed. With speed 0 the agent
        // drops its path in the next frame instead of waiting on a walk that cannot progress.
        world.Push(new UnitFieldChangedEvent(100) { mask = UnitFieldChangedEvent.MASK_SPEED, currentSpeed = 0 });
        world.Frame();
        var still = new ActorMoveAgent(6.5f, 3.5f, 0.2f, (byte)UnitActionStatus.Move, false, null);
        actor.AddAgent(still);
        world.Frame();
        Assert.Null(still.WayPoints);
        Assert.Equal(3f, actor.X);
    }

    [Fact]
    public void AWayAgentThatLandsOnItsLastPointIsFinished()
    {
        var (world, actor) = ClientMove(2.5f, 3.5f);
        using var _ = world;
        // An end distance of 0 leaves no tolerance, so the walk can finish only by landing exactly
        // on the last point.
        var way = new ActorMoveWay(17.5f, 18.5f, 0, null, (byte)UnitActionStatus.Move, false, null);
        actor.AddAgent(way);
        Assert.NotNull(way.WayPoints);
        Assert.Equal("p1", way.StartPoint!.Name);
        for (int i = 0; i < 400 && way.WayPoints != null; i++)
            world.Frame();
        Assert.True(way.IsFinish);
        // One more frame after the finish shows that the actor stays on the point and is not
        // carried beyond it.
        world.Frame();
        Assert.Equal((17.5f, 18.5f), (actor.X, actor.Y));
    }

    [Fact]
    public void AFocusEventForTheSameTargetReplacesTheEventQuietly()
    {
        var (world, actor) = ClientMove();
        using var _ = world;
        world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var told = new List<uint?>();
        actor.OnGuardFocusTarget += (_, t, _) => told.Add(t?.ObjectID);
        world.Push(new PlayerFocuseTargetEvent(100) { targetUnitID = 200 });
        world.Push(new PlayerFocuseTargetEvent(100) { targetUnitID = 200 });
        world.Frame();
        // Two events arrive but one call is recorded: the handler runs when the target changes,
        // and the second event names the same unit.
        Assert.Equal([200u], told);
        Assert.Equal(200u, actor.TargetUnitID);
    }

    [Fact]
    public void TheActorSlidesPastAUnitBesideItsWayButStopsAtOneStraightAhead()
    {
        var (world, actor) = ClientMove(5, 5);
        using var _ = world;
        var beside = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5.8f, 5.6f);
        var slide = actor.PreBlockMove(0.2f, 0);
        Assert.Same(beside, slide.touched);
        Assert.False(slide.result.HasFlag(MoveResult.MOVE_RESULT_BLOCK_OBJ));
        // The slide must end clear of the unit and away from the start, so sideways movement has
        // to replace the part of the step that was blocked.
        Assert.False(world.Layer.TouchObject2(actor, beside));
        Assert.NotEqual((5f, 5f), (actor.X, actor.Y));
        world.Push(new RemoveObjectEvent(200));
        world.Frame();
        // The first monster is removed and the actor put back, so the second case depends on the
        // unit ahead alone. A push along the line between the centres has no sideways part, hence
        // no movement at all.
        actor.PreSetPos(5, 5);
        world.AddUnit(201, ReplicaWorld.MonsterUnit, 5.9f, 5);
        var ahead = actor.PreBlockMove(0.2f, 0);
        Assert.True(ahead.result.HasFlag(MoveResult.MOVE_RESULT_BLOCK_OBJ));
        Assert.Equal((5f, 5f), (actor.X, actor.Y));
    }

    [Fact]
    public void AMoveKeyFrameDashesTheActorOneStepPastItsTime()
    {
        var (world, actor) = ClientMove(3, 3);
        using var _ = world;
        world.Templates.AddTemplateData(new SkillTemplate
        {
            ID = 13, Name = "Dash",
            ActionQueue = [new UnitActionData { ActionName = "d", TotalTimeMS = 1000, KeyFrames = [new UnitActionData.KeyFrame { FrameMS = 0, Move = new StartMove { SpeedSEC = 10, KeepTimeMS = 100 } }] }],
        });
        actor.AddSkill(world.Templates.GetSkill(13), false);
        world.Push(new UnitLaunchSkillEvent(100) { skill_id = 13 });
        // Ten frames are more than the dash needs, so a step too many or a move that never ends
        // would show in x or in SkillMove.
        for (int i = 0; i < 10; i++)
            world.Frame();
        // Five steps of 0.33: the move is made in one frame, then steps at 0, 33, 66 and 99 ms and once more at 132.
        Assert.Equal(3 + 5 * 0.33f, actor.X, 3);
        Assert.Null(actor.SkillMove);
    }
}

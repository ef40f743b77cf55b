/*
 * Drives a simulated zone frame by frame to check when the actor lets go of a target that has
 * moved too far, and which path a movement agent takes to a nearby goal.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

[Collection("Lua data")]
public sealed class TargetAndAgentTests : ActorTestBase
{
    [Fact]
    public void ATargetBeyondTheConfiguredDistanceIsDroppedOnTheNextFrame()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        Assert.Equal(30, actor.TargetRangeLimit);
        world.AddUnit(200, ActorWorld.MonsterUnit, 33, 10);
        actor.ChangeTarget(200, true);
        world.Frame();
        Assert.Equal(200u, actor.Targets.TargetId);
        // Half a unit decides it: at X 33 the target survives a frame under the limit of 30, at
        // 33.5 it must be gone, its id back to 0.
        world.Push(new UnitForceSyncPosEvent { object_id = 200, X = 33.5f, Y = 10, UnitMainState = (byte)UnitActionStatus.Idle });
        world.Frame();
        world.Frame();
        Assert.Equal(0u, actor.Targets.TargetId);
    }

    [Fact]
    public void TheSecondWayAgentWalksStraightWhenActorAndTargetShareTheirNearestFlag()
    {
        using var world = new ActorWorld();
        var agent = new Halvorin.ZazoZurez.Agent.ActorMoveWay2(6, 12, 0.1f, f => f.Name!.StartsWith("bdr", StringComparison.Ordinal), (byte)UnitActionStatus.Move, true, null);
        world.Zone.AddAgent(agent);
        // A single waypoint, the goal itself, shows that no flag was put in between.
        var first = agent.WayPoints!;
        Assert.Null(first.Next);
        Assert.Equal((6f, 12f), (first.PosX, first.PosY));
        world.FramesUntil(() => agent.IsEnd);
        Assert.True(agent.IsFinish);
        // Straight to the goal, and no nearer to it than the end distance.
        var left = MathF.Sqrt((world.Zone.X - 6) * (world.Zone.X - 6) + (world.Zone.Y - 12) * (world.Zone.Y - 12));
        Assert.InRange(left, 0.09f, 0.1f);
    }
}

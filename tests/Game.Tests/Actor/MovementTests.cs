/*
 * Calls the joystick methods before each simulated frame and then checks the zone position, the
 * actor's state and the actions that the recording battle kept.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

[Collection("Lua data")]
public sealed class MovementTests : ActorTestBase
{
    [Fact]
    public void TheJoystickWalksTheActorAndReleasingItSendsNoStop()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        Assert.True(world.Scene.IsRunning);
        Assert.Null(actor.CurGState);
        float x0 = world.Zone.X;
        for (int i = 0; i < 10; i++)
        {
            actor.SendUnitMove(1, 0);
            world.Frame(0.1f);
        }
        Assert.IsType<QHAIActor.ManualOperateState>(actor.CurGState);
        // Ten frames of 0.1 seconds make one second, so the walk covers 6 units at 6 units per
        // second.
        Assert.Equal(x0 + 6, world.Zone.X, 1);
        Assert.Equal(10, actor.LastAxisDistance);

        // Dropping the walk's actions leaves just what the release sends.
        world.Battle.Sent.Clear();
        actor.SendUnitStop();
        Assert.Equal(0, actor.LastAxisDistance);
        world.Frame(0.1f);
        // The position is read one frame after the release, and the next frame must not change it.
        float stopped = world.Zone.X;
        world.Frame(0.1f);
        Assert.DoesNotContain(world.Battle.Sent, a => a is UnitStopMoveAction);
        Assert.Equal(stopped, world.Zone.X, 2);
    }

    [Fact]
    public void AKnobHeldAtItsCentreStandsTheActorWhereItFaces()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        world.Frame(0.1f);
        float x0 = world.Zone.X, y0 = world.Zone.Y;
        var facing = actor.FaceToDirect;
        for (int i = 0; i < 10; i++)
        {
            // A zero axis has no angle of its own, so the facing must stay.
            actor.SendUnitMove(0, 0);
            world.Frame(0.1f);
        }
        Assert.Equal(0, actor.LastAxisDistance);
        Assert.Equal(x0, world.Zone.X, 2);
        Assert.Equal(y0, world.Zone.Y, 2);
        Assert.Equal(facing, actor.FaceToDirect, 3);
    }
}

/*
 * Tests the flights of a pick-up to the actor and of a reward icon to the bag, stepping the host
 * and counting the completion callbacks. FlyToActor finds its goal through the scene's actor,
 * which the stage supplies, and FlyToBag through the static Destination, so that is cleared before
 * and after each test.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Game.Hud;

// The game scene instance is process-wide; the tests that set it share one collection.
[Collection("Lua data")]
public sealed class FlyToTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Quellhaven.Game.Battle.UnitStage stage = new();
    readonly QHAIActor actor;
    readonly Transform head;

    public FlyToTests()
    {
        actor = stage.Actor();
        head = new SceneObject("head").Transform;
        head.SetParent(actor.ObjectRoot.Transform, false);
        head.LocalPosition = new Vector3(0, 2, 0);
        actor.HeadTransform = head;
        FlyToBag.Destination = null;
    }

    public void Dispose()
    {
        stage.Dispose();
        FlyToBag.Destination = null;
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    [Fact]
    public void APickUpArcsToTheActorAndReportsOnce()
    {
        var fly = new SceneObject("drop").AddComponent<FlyToActor>();
        fly.Transform.Position = new Vector3(10, 0, 4);
        int done = 0;
        fly.Fly(() => done++);
        int frames = 0;
        // The flight takes about 30 frames; the cap of 40 stops the loop if t never reaches 1.
        while (fly.t < 1 && frames < 40)
        {
            host.Step();
            frames++;
        }
        Assert.InRange(frames, 29, 31);
        Assert.Equal(0, done);
        Assert.Equal(0, fly.Transform.Position.X, 3);
        Assert.Equal(0, fly.Transform.Position.Z, 3);
        // The head is 2 above the actor, but the arc ends at 2 × sin 135°, about 1.414.
        Assert.Equal(2 * MathF.Sin(135 * MathF.PI / 180), fly.Transform.Position.Y, 3);
        Assert.Equal(0, fly.Transform.LocalScale.X, 3);
        // The callback comes after t reaches 1, and the extra frames show it is not repeated.
        host.Step(5);
        Assert.Equal(1, done);
        Assert.False(fly.start);
    }

    [Fact]
    public void AFlightWithoutItsActorEndsOnce()
    {
        actor.HeadTransform = null;
        var fly = new SceneObject("drop").AddComponent<FlyToActor>();
        int done = 0;
        fly.Fly(() => done++);
        // Without a head the flight ends inside Fly itself. Losing the scene midway, below, also
        // ends it with one report.
        Assert.Equal(1, done);
        Assert.False(fly.start);

        actor.HeadTransform = head;
        fly.Fly(() => done++);
        host.Step(3);
        DIZevuviScene.Instance = null;
        host.Step(5);
        Assert.Equal(2, done);
    }

    [Fact]
    public void ARewardIconFliesToTheBoxOrReportsAtOnceWithoutOne()
    {
        var icon = new SceneObject("icon").AddComponent<FlyToBag>();
        var reached = new List<SceneObject>();
        icon.Fly(reached.Add);
        host.Step(5);
        Assert.Equal([icon.SceneObject], reached);

        var box = new SceneObject("box").Transform;
        box.Position = new Vector3(3, 4, 0);
        FlyToBag.Destination = box;
        icon.Transform.Position = new Vector3(1, 1, 0);
        icon.Fly(reached.Add);
        host.Step(80);
        Assert.Equal(2, reached.Count);
        // The icon lands beside the box, at an offset of 0.1 in X and -0.1 in Y.
        Assert.True(Vector3.Distance(new Vector3(3.1f, 3.9f, 0), icon.Transform.Position) < 1e-4f);
    }
}

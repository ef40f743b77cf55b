using System.Numerics;
using EventScript.Client.Events;
using Halvorin.GameEvent.Events;
using Quellhaven.Engine;
using Quellhaven.Game.App;
using GameEvents = Halvorin.GameEvent.EventManager;

namespace Quellhaven.Game.Cinema;

[Collection("Lua data")]
public sealed class CameraEventTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameEvents mgr;
    private readonly SceneCamera camera;
    private readonly ParallelEvent root = new();
    private long now = 1000;

    static CameraEventTests() => GameEvents.Init(typeof(MoveToEvent).Assembly);

    public CameraEventTests()
    {
        StartSceneFixture.Build();
        camera = GameSceneMgr.Instance.SceneCameraNode!;
        mgr = new GameEvents("camera", Guid.NewGuid().ToString("N")) { TickClock = () => now };
        mgr.Start(false);
        root.AddChild(new HoldOpen());
        mgr.StartEvent(root);
        Tick();
    }

    private sealed class HoldOpen : CustomEvent;

    public void Dispose()
    {
        mgr.Dispose();
        StartSceneFixture.TearDown();
        host.Dispose();
    }

    private void Tick(int ms = 16)
    {
        now += ms;
        host.Step();
        mgr.Update();
    }

    private T Start<T>(T e) where T : BaseEvent
    {
        root.AddChild(e);
        Tick(0);
        return e;
    }

    [Fact]
    public void ATemporaryChangeWithoutAnArgumentKeepsTheCamerasAndPutsEverythingBack()
    {
        camera.SetCameraArgument(new SceneCamera.CameraArgument { pos = [new Vector2(4, -10)], agl = [20], fov = [30], zoomSpeed = 8 });
        var before = camera.CurrentArgument;
        var once = Start(new SetArgumentOnceEvent());
        Assert.Same(before.pos, camera.CurrentArgument.pos);
        var changed = before with { pos = [new Vector2(1, -1)], agl = [10], fov = [20] };
        Start(new SetArgumentEvent { CameraArg = changed });
        Assert.Equal(20, camera.CurrentArgument.fov![0]);
        once.Stop(true);
        Tick();
        Assert.Same(before.pos, camera.CurrentArgument.pos);
    }

    [Fact]
    public void AMoveStoppedHalfWayLandsOnItsTarget()
    {
        var move = Start(new MoveToEvent { TargetPos = new Vector3(4, 5, 6), Duration = 2 });
        for (var i = 0; i < 30; i++)
            Tick();
        Assert.False(move.IsStoped);
        move.Stop(true);
        Tick();
        Assert.Equal(new Vector3(4, 5, 6), camera.Transform.LocalPosition);
    }
}

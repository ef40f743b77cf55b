/*
 * Runs camera events against the start scene's camera and checks the argument or position they
 * leave behind. An EventStage starts each event and advances it by milliseconds, stepping the
 * headless host as it goes. The start scene must be built before the camera is read from
 * GameSceneMgr, which is why the constructor begins with it.
 */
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
    private readonly EventStage stage;
    private readonly SceneCamera camera;

    /// <summary>
    /// Registers the events' assembly once, before the first test instance is made.
    /// </summary>
    static CameraEventTests() => GameEvents.Init(typeof(MoveToEvent).Assembly);

    public CameraEventTests()
    {
        StartSceneFixture.Build();
        camera = GameSceneMgr.Instance.SceneCameraNode!;
        stage = new EventStage("camera", _ => host.Step());
        Tick();
    }

    public void Dispose()
    {
        stage.Dispose();
        StartSceneFixture.TearDown();
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    private void Tick(int ms = 16) => stage.Tick(ms);

    private T Start<T>(T e) where T : BaseEvent => stage.Start(e);

    [Fact]
    public void ATemporaryChangeWithoutAnArgumentKeepsTheCamerasAndPutsEverythingBack()
    {
        camera.SetCameraArgument(new SceneCamera.CameraArgument { pos = [new Vector2(4, -10)], agl = [20], fov = [30], zoomSpeed = 8 });
        var before = camera.CurrentArgument;
        var once = Start(new SetArgumentOnceEvent());
        Assert.Same(before.pos, camera.CurrentArgument.pos);
        var changed = before with { pos = [new Vector2(1, -1)], agl = [10], fov = [20] };
        // A second event changes the argument while the temporary one is running; stopping the
        // temporary one must undo this change too.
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
        // Thirty ticks of 16 ms make 480 ms, well short of the Duration of 2, so the stop comes in
        // mid-move.
        for (var i = 0; i < 30; i++)
            Tick();
        Assert.False(move.IsStoped);
        move.Stop(true);
        Tick();
        Assert.Equal(new Vector3(4, 5, 6), camera.Transform.LocalPosition);
    }
}

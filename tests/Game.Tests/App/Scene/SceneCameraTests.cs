/*
 * Builds a small camera rig on a headless engine, drives it through zoom steps, pinches and
 * touches, and compares zoom values, node positions and return values with worked numbers. Tests
 * get their camera from Rig, which activates the component only once its nodes are set; they then
 * call the camera directly and step the host where a frame must pass. Error messages collect in a
 * list through a static log event, so Dispose has to unsubscribe. The touch test also swaps the
 * static interface camera and touch areas, and puts them back afterwards.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Game.App.Scene;

/// <summary>The scene camera rig on a stepped headless engine: its zoom path, pinches, listeners and the fading of what hides the player.</summary>
[Collection("Interface camera")]
public sealed class SceneCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> errors = [];

    public SceneCameraTests() => EngineLog.MessageLogged += OnLog;

    public void Dispose()
    {
        // The event is static: left subscribed, a finished test would stay reachable and go on
        // collecting errors from later ones. The nodes are disposed while the host still stands.
        EngineLog.MessageLogged -= OnLog;
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        if (kind == LogKind.Error)
            errors.Add(message);
    }

    private SceneCamera Rig(Action<SceneCamera>? configure = null)
    {
        var rig = CameraRigFixture.Build();
        // The root stays inactive until the nodes are assigned and configure has run, so the
        // component starts up with its final fields. A path set in configure is therefore the one
        // the zoom values are built from.
        rig.Root.SetActive(false);
        var camera = rig.Root.AddComponent<SceneCamera>();
        camera.positionNode = rig.Position;
        camera.pitchNode = rig.Pitch;
        camera.mainCamera = rig.Camera;
        configure?.Invoke(camera);
        rig.Root.SetActive(true);
        host.Step();
        return camera;
    }

    [Fact]
    public void TheDefaultPathIsAnArcThroughItsThreePoints()
    {
        var camera = Rig();
        var (centre, radius) = camera.Circle;
        Assert.Equal(10.976f, centre.X, 2);
        Assert.Equal(-6.036f, centre.Y, 2);
        Assert.Equal(8.023f, radius, 2);
        // On an arc the zoom values are angles in degrees round the circle, with height as X and
        // depth as Y. At 263.01 the point is 10.976 + 8.023·cos ≈ 10 and −6.036 + 8.023·sin ≈ −14,
        // the middle step.
        Assert.Equal([209.61f, 263.01f, 284.61f], camera.ZoomValues.Select(v => MathF.Round(v, 2)));

        // Reset takes the middle step at once: height 10, depth −14, pitch 35, field of view 40.
        camera.Reset();
        Assert.Equal(new Vector3(0, 10, -14), Round(camera.positionNode!.LocalPosition));
        Assert.Equal(40, camera.mainCamera!.FieldOfView, 3);
        Assert.Equal(35, camera.pitchNode!.Rotation.EulerAngles().X, 2);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Fact]
    public void PointsOnOneLineMakeTheArcStraightAndTooFewPointsAreRefused()
    {
        var camera = Rig(c => c.pos = [new(0, 0), new(1, 1), new(2, 2)]);
        Assert.Equal(SceneCamera.EaseType.Linear, camera.easeType);
        // On a straight path the values are distances from the first point: √2 ≈ 1.414 to (1, 1)
        // and twice that to (2, 2).
        Assert.Equal([0f, 1.414f, 2.828f], camera.ZoomValues.Select(v => MathF.Round(v, 3)));

        var before = camera.ZoomValues.ToArray();
        // Two points cannot define a circle, so the argument is refused as a whole: one error is
        // logged, and the earlier path keeps its values and its ease type.
        camera.SetCameraArgument(new SceneCamera.CameraArgument { pos = [new(1, 1), new(2, 2)], agl = [1, 2], fov = [1, 2], zoomSpeed = 8 });
        Assert.Equal("少于3个点，不能构成圆！", Assert.Single(errors));
        Assert.Equal(before, camera.ZoomValues);
        Assert.Equal(SceneCamera.EaseType.Linear, camera.easeType);
    }

    [Fact]
    public void StepsAreCheckedAndAZoomIsHeldToItsSegment()
    {
        var camera = Rig();
        camera.Reset();
        // Reset left the rig on step 1, so going there again is refused; 3 lies past the last
        // index, 2.
        Assert.False(camera.SwitchZoom(1));
        Assert.False(camera.SwitchZoom(3));
        Assert.True(camera.SwitchZoom(0, 2, true));
        // The segment now runs from step 0 to step 2, so 400 is cut to its end, 284.61, where the
        // arc gives height 13 and depth −13.8.
        camera.ZoomAmount = 400;
        Assert.Equal(camera.ZoomValues[2], camera.ZoomAmount);
        Assert.Equal(new Vector3(0, 13, -13.8f), Round(camera.positionNode!.LocalPosition));

        var heard = new List<float>();
        camera.AddZoomEventListener(heard.Add);
        // A listener is called as soon as it is added, with the zoom's place in the segment from 0
        // to 1; the rig stands at the far end, so it hears 1.
        Assert.Equal([1f], heard);
        // Halfway between 209.61 and 284.61 is 247.11, which the listener hears as 0.5.
        camera.ZoomAmount = (camera.ZoomValues[0] + camera.ZoomValues[2]) / 2;
        Assert.Equal(0.5f, heard[^1], 4);
    }

    [Fact]
    public void AFreePinchStartsAStepOnlyPastTwoPixelsAndStopsWhereTheFingersLift()
    {
        var camera = Rig();
        camera.Reset();
        var start = camera.ZoomAmount;
        camera.OnPinchMove(Vector2.Zero, Vector2.One, 1.5f);
        Assert.Equal(0, camera.Delta);
        // A change of 1.5 was too small, but −2 opens the segment from the middle step towards
        // step 2. Delta is what the next frame adds, so one step takes the zoom from 263.01 to
        // 271.01.
        camera.OnPinchMove(Vector2.Zero, Vector2.One, -2);
        Assert.Equal((1, 2), (camera.ZoomStartIndex, camera.ZoomEndIndex));
        Assert.Equal(8, camera.Delta);
        host.Step();
        Assert.Equal(start + 8, camera.ZoomAmount, 3);

        // Outside the camera's touch area a pinch is not taken; its end stops nothing then.
        Assert.False(camera.OnPinchBegin(Vector2.Zero, Vector2.One));
        Assert.False(camera.OnPinchEnd(Vector2.Zero, Vector2.One));
        Assert.Equal(8, camera.Delta);
        camera.OnFingerClear();
        // In the NPC state the pinch of 10 is ignored, so the segment stays 1 to 2. The zoom
        // already under way runs on: 13.6 is left, which 8 a frame covers well within 20 frames,
        // and Delta drops to 0 at the end.
        camera.State = SceneCamera.CameraState.NPC;
        camera.OnPinchMove(Vector2.Zero, Vector2.One, 10);
        Assert.Equal((1, 2), (camera.ZoomStartIndex, camera.ZoomEndIndex));
        host.Step(20);
        Assert.Equal(camera.ZoomValues[2], camera.ZoomAmount);
        Assert.Equal(0, camera.Delta);
    }

    [Fact]
    public void SceneryBetweenTheCameraAndThePlayerFadesWhileItIsInTheWay()
    {
        var camera = Rig();
        camera.Reset();
        var target = new SceneObject("player");
        target.Transform.Position = new Vector3(0, 0, 0);
        camera.SetFollowTarget(target.Transform, true);
        host.Step();
        var wall = new SceneObject("wall") { Layer = 9 };
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = new Vector3(4, 4, 0.5f);
        var eye = camera.mainCamera!.Transform.Position;
        // Halfway between the eye and the rig's root, which follows the player, the wall stands
        // across the line of sight.
        wall.Transform.Position = (eye + camera.Transform.Position) / 2;
        // The tree shares the wall's layer but stands far from that line, so its missing AutoFade
        // shows that position decides, not the layer alone.
        var tree = new SceneObject("tree") { Layer = 9 };
        tree.AddComponent<BoxCollider>().Size = Vector3.One;
        tree.Transform.Position = new Vector3(50, 0, 50);
        host.Step(2);
        var fade = wall.GetComponent<AutoFade>();
        Assert.NotNull(fade);
        Assert.Null(tree.GetComponent<AutoFade>());

        wall.Transform.Position = new Vector3(-50, 0, 50);
        host.Step(2);
        // The AutoFade component found earlier is asked again after the wall has moved away; only
        // its fading has to end.
        Assert.False(fade!.IsFading);
    }

    [Fact]
    public void TouchesAreTakenInsideTheBattleAreaAsTheInterfaceCameraShowsIt()
    {
        // The interface as the game draws it: a canvas in front of an orthographic camera, in units that are not pixels.
        var uiCamera = new SceneObject("ui camera", typeof(Camera)).GetComponent<Camera>()!;
        uiCamera.Orthographic = true;
        uiCamera.OrthographicSize = 3.2f;
        uiCamera.Transform.Position = new Vector3(0, 0, -100);
        var ui = new SceneObject("ui", typeof(Quellhaven.Engine.UI.RectTransform), typeof(Quellhaven.Engine.UI.Canvas));
        var canvas = ui.GetComponent<Quellhaven.Engine.UI.Canvas>()!;
        canvas.RenderMode = Quellhaven.Engine.UI.CanvasRenderMode.Camera;
        canvas.WorldCamera = uiCamera;
        var area = new SceneObject("battle", typeof(Quellhaven.Engine.UI.RectTransform));
        area.Transform.SetParent(ui.Transform, false);
        var rect = area.GetComponent<Quellhaven.Engine.UI.RectTransform>()!;
        (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var rects = ui.AddComponent<UGUITouchRects>();
        rects.battleCamera = rect;
        // The scale is static and shared, so it is kept here for the finally block, which also
        // clears the camera and the touch areas.
        var scale = UGUIMgr.Scale;
        (UGUIMgr.UGUICamera, UGUIMgr.TouchRects, UGUIMgr.Scale) = (uiCamera, rects, 1);
        try
        {
            host.Step();
            var camera = Rig();
            Assert.False(camera.OnFingerDown(0, new Vector2(-4, 300)));
            Assert.True(camera.OnFingerDown(0, new Vector2(900, 500)));
            Assert.True(camera.OnDragMove(0, new Vector2(910, 500), new Vector2(10, 0)));
            Assert.True(camera.OnFingerUp(0, new Vector2(910, 500), 0.2f));
            Assert.True(camera.OnPinchBegin(new Vector2(600, 300), new Vector2(700, 400)));
            Assert.True(camera.OnPinchEnd(new Vector2(600, 300), new Vector2(700, 400)));
            // Both fingers must be inside the area: the first point was accepted before, and the
            // second, at x = 1300, is off the screen's right edge.
            Assert.False(camera.OnPinchBegin(new Vector2(600, 300), new Vector2(1300, 400)));
        }
        finally
        {
            (UGUIMgr.UGUICamera, UGUIMgr.TouchRects, UGUIMgr.Scale) = (null, null, scale);
        }
    }
}

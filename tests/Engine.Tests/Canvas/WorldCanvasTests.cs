using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class WorldCanvasTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 1280, height: 720);

    public void Dispose() => host.Dispose();


    [Fact]
    public void AHeadBarOnAWorldCanvasIsHitThroughTheCameraAndDrawnByIt()
    {
        var eye = new SceneObject("eye").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 0, -10);
        var bar = new SceneObject("head bar");
        var canvas = bar.AddComponent<UI.Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldCamera = eye;
        bar.AddComponent<GraphicRaycaster>();
        var rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(200, 40);
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.Position = new Vector3(0, 2, 0);
        var fill = new SceneObject("fill").AddComponent<RectTransform>();
        fill.SetParent(rt, false);
        fill.Stretch();
        var image = fill.SceneObject.AddComponent<Image>();
        var events = new SceneObject("events").AddComponent<EventSystem>();
        host.Step();

        var screen = eye.WorldToScreenPoint(new Vector3(0.5f, 2, 0));
        var hits = new List<RaycastResult>();
        events.RaycastAll(new Vector2(screen.X, screen.Y), hits);
        Assert.Same(image.SceneObject, hits.Single().SceneObject);
        var above = eye.WorldToScreenPoint(new Vector3(0, 2.5f, 0));
        events.RaycastAll(new Vector2(above.X, above.Y), hits);
        Assert.Empty(hits);

        // The camera's pass takes the canvas's batch, sorted with its other transparent draws.
        var list = new DrawList();
        var collectors = typeof(RenderPipeline).GetField("_collectors", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        foreach (var c in (List<IDrawCollector>)collectors.GetValue(RenderPipeline.Instance)!)
            c.Collect(eye, list);
        Assert.Equal(1, list.Count);
        // By distance from the eye, as the 3D draws of a perspective camera are.
        Assert.Equal(MathF.Sqrt(104), list[0].Depth, 2);
        var overlay = new DrawList();
        foreach (var c in (List<IDrawCollector>)collectors.GetValue(RenderPipeline.Instance)!)
            c.Collect(null, overlay);
        Assert.Equal(0, overlay.Count);
    }

    [Fact]
    public void ACameraCanvasFillsItsCameraAtThePlaneDistance()
    {
        var (eye, canvas, _) = CameraCanvas();
        host.Step();
        var rt = canvas.RectTransform;
        Assert.Equal(new Vector2(1280, 720), rt.Rect.Size);
        Assert.Equal(new Vector3(0, 0, 50), rt.Position);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var top = eye.WorldToScreenPoint(corners[2]);
        Assert.Equal(1280, top.X, 1);
        Assert.Equal(720, top.Y, 1);
    }
    // A camera hung beneath its own canvas: the canvas keeps its place and the camera stands the plane distance before
    // it, frame after frame, and a screen point read into the canvas's rectangle is the point of the canvas drawn there.
    [Fact]
    public void ACameraBeneathItsCanvasIsCarriedByIt()
    {
        var (eye, canvas, _) = CameraCanvas();
        var rt = canvas.RectTransform;
        rt.Position = new Vector3(3, -2, 7);
        eye.Transform.SetParent(rt, false);
        for (var i = 0; i < 3; i++)
            host.Step();
        Assert.Equal(new Vector2(1280, 720), rt.Rect.Size);
        Assert.True(Vector3.Distance(new Vector3(3, -2, 7), rt.Position) < 1e-4f, "the canvas moved to " + rt.Position);
        Assert.True(Vector3.Distance(new Vector3(3, -2, -43), eye.Transform.Position) < 1e-3f, "the camera stands at " + eye.Transform.Position);
        Assert.True(RectUtility.ScreenPointToLocalPoint(rt, new Vector2(1280, 720), eye, out var corner));
        Assert.Equal(640, corner.X, 1);
        Assert.Equal(360, corner.Y, 1);
    }

    [Fact]
    public void ALayerPushedFarBackOnACameraCanvasIsStillHit()
    {
        var (eye, canvas, events) = CameraCanvas();
        var layer = new SceneObject("alert layer").AddComponent<RectTransform>();
        layer.SetParent(canvas.RectTransform, false);
        layer.Stretch();
        layer.LocalPosition = new Vector3(0, 0, -20000);
        var dialog = new SceneObject("dialog").AddComponent<RectTransform>();
        dialog.SetParent(layer, false);
        dialog.SizeDelta = new Vector2(200, 100);
        var image = dialog.SceneObject.AddComponent<Image>();
        host.Step();
        var hits = new List<RaycastResult>();
        events.RaycastAll(new Vector2(640, 360), hits);
        Assert.Same(image.SceneObject, hits.Single().SceneObject);
        events.RaycastAll(new Vector2(640, 500), hits);
        Assert.Empty(hits);
        // Drags and carets find their points there too.
        Assert.True(RectUtility.ScreenPointToLocalPoint(dialog, new Vector2(690, 380), eye, out var local));
        Assert.Equal(50, local.X, 2);
        Assert.Equal(20, local.Y, 2);
    }

    // A rectangle 200 wide turned 60 degrees about its vertical axis shows 100 wide; pushed back 200 behind the
    // frame (as a dial's buttons ride their ring) it still shows at the middle. It takes taps where it shows.
    [Theory]
    [InlineData(640, 360, true)]
    [InlineData(685, 390, true)]
    [InlineData(595, 330, true)]
    [InlineData(710, 360, false)]
    [InlineData(560, 360, false)]
    [InlineData(640, 420, false)]
    public void ARectangleTurnedOutOfItsCanvasIsHitWhereItShows(float x, float y, bool hit)
    {
        var (eye, events, turned, image) = TurnedOnACameraCanvas();
        var hits = new List<RaycastResult>();
        events.RaycastAll(new Vector2(x, y), hits);
        Assert.Equal(hit, hits.Any(h => h.SceneObject == image.SceneObject));
        Assert.Equal(hit, RectUtility.Contains(turned, new Vector2(x, y), eye));
    }

    [Fact]
    public void APointerOnATurnedRectangleFindsItsPointInTheRectangle()
    {
        var (eye, _, turned, _) = TurnedOnACameraCanvas();
        // 40 to the right where it shows is 80 along a rectangle foreshortened by half.
        Assert.True(RectUtility.ScreenPointToLocalPoint(turned, new Vector2(680, 380), eye, out var local));
        Assert.Equal(80, local.X, 1);
        Assert.Equal(20, local.Y, 1);
    }

    // A camera canvas 50 in front of an orthographic camera that shows 1280 x 720, with its raycaster and events.
    private static (Camera, UI.Canvas, EventSystem) CameraCanvas()
    {
        var eye = new SceneObject("ui camera").AddComponent<Camera>();
        eye.Orthographic = true;
        eye.OrthographicSize = 3.6f;
        var so = new SceneObject("ui");
        var canvas = so.AddComponent<UI.Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.WorldCamera = eye;
        canvas.PlaneDistance = 50;
        so.AddComponent<GraphicRaycaster>();
        var events = new SceneObject("events").AddComponent<EventSystem>();
        return (eye, canvas, events);
    }

    private (Camera, EventSystem, RectTransform, Image) TurnedOnACameraCanvas()
    {
        var (eye, canvas, events) = CameraCanvas();
        var turned = new SceneObject("button").AddComponent<RectTransform>();
        turned.SetParent(canvas.RectTransform, false);
        turned.SizeDelta = new Vector2(200, 100);
        turned.LocalPosition = new Vector3(0, 0, 200);
        turned.LocalEulerAngles = new Vector3(0, 60, 0);
        var image = turned.SceneObject.AddComponent<Image>();
        host.Step();
        return (eye, events, turned, image);
    }
}

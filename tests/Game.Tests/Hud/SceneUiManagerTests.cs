/*
 * Checks the screen arithmetic of UGUIMgr and the camera search of UITools. Each test makes its
 * own host and the few objects it needs, without the full battle controls, and then calls the
 * static methods. The manager component is added after its canvas, and after the camera where one
 * is needed, because the static results are read straight away.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

public sealed class SceneUiManagerTests
{
    /// <summary>
    /// The design is 1136 × 640, a ratio of 1.775. At 1280 × 720 the scale is 720 / 640 = 1.125 and
    /// the stage is 1280 / 1.125 = 1137.78 wide. At 1024 × 768 it is 1024 / 1136 = 0.9014 and the
    /// stage is 768 / 0.9014 = 852 high.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1f, 1136f, 640f)]
    [InlineData(1280, 720, 1.125f, 1137.78f, 640f)]   // 1.778 wide: matched by height
    [InlineData(1024, 768, 0.9014f, 1136f, 852f)]     // narrower: matched by width
    public void TheStageScaleMatchesTheDesignByTheNarrowerSide(int w, int h, float scale, float sizeX, float sizeY)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var obj = new SceneObject("ui", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        obj.AddComponent<UGUIMgr>();
        Assert.Equal(scale, UGUIMgr.Scale, 3);
        Assert.Equal(sizeX, UGUIMgr.Size.X, 1);
        Assert.Equal(sizeY, UGUIMgr.Size.Y, 1);
        // 0 makes the scaler match the width and 1 the height. The design's own ratio already
        // counts as matched by height.
        Assert.Equal(w / (float)h < 1.775f ? 0 : 1, obj.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void ScreenRectanglesAreCachedUntilForcedAndTheirBordersAreOutside()
    {
        using var host = new HeadlessHost(width: 1136, height: 640);
        var cam = new SceneObject("KWUGUI_Camera");
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 320;
        cam.Transform.Position = new Vector3(568, 320, -100);
        var ui = new SceneObject("ui", typeof(RectTransform), typeof(Canvas));
        ui.AddComponent<UGUIMgr>();
        Assert.Same(camera, UGUIMgr.UGUICamera);
        var rect = new SceneObject("button", typeof(RectTransform));
        var rt = (RectTransform)rect.Transform;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(100, 50), Vector2.Zero);
        // With its pivot in the middle, the 100 × 50 rectangle spans x 250 to 350 and y 175 to
        // 225. A point on the left or top border is therefore outside, while one pixel in from the
        // corner is inside.
        rt.Position = new Vector3(300, 200, 0);
        Assert.Equal(new Rect(250, 175, 100, 50), UGUIMgr.ConvertToScreenRect(rt, true));
        Assert.True(UGUIMgr.CheckInRect(rt, new Vector2(251, 176), false));
        Assert.False(UGUIMgr.CheckInRect(rt, new Vector2(250, 200), false));
        Assert.False(UGUIMgr.CheckInRect(rt, new Vector2(300, 225), false));

        rt.Position = new Vector3(600, 200, 0);
        // The rectangle has moved 300 to the right, but without forcing the old place still
        // answers. Callers that move a rectangle must pass true to see the change.
        Assert.True(UGUIMgr.CheckInRect(rt, new Vector2(300, 200), false));   // the cached place
        Assert.False(UGUIMgr.CheckInRect(rt, new Vector2(300, 200), true));
    }

    [Fact]
    public void TheCameraOfALayerIsTheMainOneWhenItDrawsItElseTheLastEnabledThatDoes()
    {
        using var host = new HeadlessHost();
        var main = new SceneObject("main") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The mask has one bit for each layer: this camera draws layer 0, and the two below draw
        // layer 5.
        main.CullingMask = 1;
        var first = new SceneObject("first").AddComponent<Camera>();
        first.CullingMask = 1 << 5;
        var second = new SceneObject("second").AddComponent<Camera>();
        second.CullingMask = 1 << 5;
        second.Depth = 5;
        Assert.Same(main, UITools.FindCameraForLayer(0));
        Assert.Same(second, UITools.FindCameraForLayer(5));
        second.Enabled = false;
        // 37 − 32 = 5, so this asks for layer 5 again. With the second camera disabled, the first
        // one is found.
        Assert.Same(first, UITools.FindCameraForLayer(37));   // layers wrap at 32
        Assert.Null(UITools.FindCameraForLayer(10));
    }
}

/*
 * Checks the arithmetic of Letterbox and WheelPinch with plain numbers, so no window is opened.
 * Letterbox is tested both ways, from frame to window and from pointer back to frame. WheelPinch
 * is stepped by hand, one call per frame, through finger down, moves and finger up.
 */
using Quellhaven.Engine.Platform;

namespace Quellhaven.Desktop;

public sealed class InputTests
{
    /// <summary>
    /// The smaller of the two ratios wins: 1280x720 in 640x720 scales by 0.5 to 640x360, and the
    /// 360 rows left over are halved into bars of 180.
    /// </summary>
    [Theory]
    // Same shape: the frame fills the window.
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]
    // Wider window: bars left and right.
    [InlineData(1280, 720, 1920, 720, 320, 0, 1280, 720)]
    // Taller window: bars above and below, half size.
    [InlineData(1280, 720, 640, 720, 0, 180, 640, 360)]
    [InlineData(1280, 720, 2560, 1440, 0, 0, 2560, 1440)]
    public void TheFrameScalesToFitAndCentres(int rw, int rh, int ww, int wh, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), new Letterbox(rw, rh, ww, wh).Viewport);

    /// <summary>
    /// Window y counts down from the top and frame y up from the bottom. In the 640x720 window,
    /// (320, 540) loses the 180 bar, doubles to (640, 720) and flips to (640, 0).
    /// </summary>
    [Theory]
    [InlineData(1920, 720, 320, 0, 0, 720)]
    [InlineData(1920, 720, 1600, 720, 1280, 0)]
    [InlineData(1920, 720, 960, 360, 640, 360)]
    [InlineData(640, 720, 320, 180 + 360, 640, 0)]
    [InlineData(640, 720, 0, 180, 0, 720)]
    // On a bar: held at the frame's edge.
    [InlineData(1920, 720, 100, 360, 0, 360)]
    public void PointerPositionsFollowIntoTheFrameWithTheOriginBottomLeft(int ww, int wh, float px, float py, float rx, float ry) =>
        Assert.Equal((rx, ry), new Letterbox(1280, 720, ww, wh).ToRender(px, py));

    [Fact]
    public void AWheelTurnPlaysAsASpreadingPinchOverSeveralFrames()
    {
        var pinch = new WheelPinch();
        var events = new List<InputEvent>();
        pinch.Add(600, 300, 1, events);
        Assert.Equal([InputEventKind.FingerDown, InputEventKind.FingerDown], events.Select(e => e.Kind));
        var gaps = new List<float>();
        for (var frame = 0; frame < WheelPinch.Frames; frame++)
        {
            events.Clear();
            pinch.Step(events);
            Assert.Equal([InputEventKind.FingerMove, InputEventKind.FingerMove], events.Select(e => e.Kind));
            gaps.Add(events[1].X - events[0].X);
            Assert.All(events, e => Assert.Equal(300, e.Y));
        }
        // The gap starts at 200 and both fingers travel, so one notch widens it by twice
        // TravelPerNotch; the two gaps[0] terms cancel out.
        Assert.Equal(WheelPinch.TravelPerNotch * 2, gaps[^1] - gaps[0] + gaps[0] - 200, 3);
        Assert.True(gaps.Zip(gaps.Skip(1)).All(p => p.Second > p.First));
        events.Clear();
        // The moves are used up, so one further step lifts both fingers and ends the pinch.
        pinch.Step(events);
        Assert.Equal([InputEventKind.FingerUp, InputEventKind.FingerUp], events.Select(e => e.Kind));
        Assert.False(pinch.Active);
        // Down turns bring the fingers together.
        events.Clear();
        pinch.Add(600, 300, -2, events);
        pinch.Step(events);
        Assert.True(events[^1].X - events[^2].X < 200);
    }
}

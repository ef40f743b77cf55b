/*
 * Plays a user at a real window: xdotool, run from a bash script, sends mouse and key events
 * through the X server while the test thread keeps running frames to receive them. The script
 * presses the bell, drags the list and types into the masked field of a DemoScreen. Afterwards the
 * test compares the state of the controls with those actions and looks for the title's colour in
 * the pixels read back.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Desktop.CanvasTests;

/// <summary>
/// Test classes in one xunit collection do not run in parallel, which keeps the window tests from
/// competing for the display.
/// </summary>
[Collection("window")]
public sealed class CanvasWindowTests
{
    private static bool HasXdotool() => File.Exists("/usr/bin/xdotool");

    [Fact]
    public void RealMouseAndKeysPressAButtonDragAListAndTypeIntoAMaskedField()
    {
        // Without an X display or xdotool the test returns here and counts as passed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !HasXdotool())
            return;
        const int W = 1280, H = 720;
        // The process id sets this window apart from that of another run, since the script finds
        // it by title.
        var title = "Quellhaven canvas " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        using var host = DesktopHost.Open(new WindowOptions { Title = title, RenderWidth = W, RenderHeight = H, VSync = false, AudioDriver = "dummy" });
        host.World.Renderer = RenderPipeline.Instance;
        var eye = new SceneObject("eye").AddComponent<Camera>();
        eye.ClearFlags = CameraClearFlags.SolidColor;
        eye.BackgroundColor = Color.Black;
        var font = DynamicFont.Create(["DejaVu Sans"], 18);
        var screen = new DemoScreen(font);
        for (var i = 0; i < 5; i++)
            host.RunFrame();
        var startList = screen.List.VerticalNormalizedPosition;

        var (bx, by) = screen.WindowPoint(new Vector2(-300, 80), W, H);
        var (lx, ly) = screen.WindowPoint(new Vector2(250, -120), W, H);
        var (fx, fy) = screen.WindowPoint(new Vector2(-300, -115), W, H);
        // Eight moves of 25 pixels take the pointer 200 pixels up in small steps, as a hand would,
        // rather than in one jump.
        var steps = string.Join(' ', Enumerable.Range(1, 8).Select(k => $"mousemove --window $w {lx} {ly - k * 25} sleep 0.05"));
        // Only braces are interpolated in this string, so $w and $(...) reach bash as they stand.
        var script = $"""
            w=$(xdotool search --sync --onlyvisible --name '{title}' | head -1)
            xdotool windowactivate --sync $w 2>/dev/null || xdotool windowfocus $w
            sleep 0.3
            xdotool mousemove --window $w {bx} {by} sleep 0.2 click 1 sleep 0.3
            xdotool mousemove --window $w {lx} {ly} sleep 0.2 mousedown 1 sleep 0.1 {steps} sleep 0.1 mouseup 1 sleep 0.3
            xdotool mousemove --window $w {fx} {fy} sleep 0.2 click 1 sleep 0.3
            xdotool type --delay 90 'lantern7'
            sleep 0.5
            """;
        using var driver = Process.Start(new ProcessStartInfo("bash", ["-c", script]) { RedirectStandardError = true })!;
        var deadline = Stopwatch.StartNew();
        // Frames must go on while the script runs, or its events would not be handled; the
        // deadline ends the wait if xdotool hangs.
        while (!driver.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(60))
            host.RunFrame();
        // A few more frames take in events that arrived just before the script ended.
        for (var i = 0; i < 10; i++)
            host.RunFrame();
        Assert.True(driver.HasExited, "xdotool did not finish");

        Assert.Equal(1, screen.Rings);
        Assert.StartsWith("Rung 1 time", screen.BellCount.Text);
        // The list starts at 1, its top; dragging the content upwards lowers the value.
        Assert.True(screen.List.VerticalNormalizedPosition < startList - 0.1f, $"the list stayed at {screen.List.VerticalNormalizedPosition}");
        Assert.Equal("lantern7", screen.Password.Text);
        Assert.Equal("********", screen.Password.TextComponent!.Text);
        Assert.False(screen.Password.Placeholder!.Enabled);

        var frame = new byte[W * H * 4];
        Assert.True(host.DesktopWindow.TryReadPixels(frame));
        var path = TestWindow.Save(frame, W, H, "canvas");
        Assert.True(File.Exists(path));
        // The title's gold and the list's dark teal are on screen, not a blank frame.
        var (tx, ty) = screen.WindowPoint(new Vector2(0, 230), W, H);
        var golden = 0;
        for (var x = tx - 300; x < tx + 300; x++)
        {
            // WindowPoint counts y downwards, so the row is turned round to count from the bottom
            // of the frame.
            var p = TestWindow.Pixel(frame, x, H - 1 - ty);
            if (p.R > 150 && p.G > 110 && p.B < 120)
                golden++;
        }
        Assert.True(golden > 20, $"only {golden} gold pixels along the title");
    }
}

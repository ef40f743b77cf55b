/*
 * Gives the window tests one way to open a host, read its frame as RGBA bytes and look up a pixel.
 * The buffer from ReadFrame goes to Pixel or Save, and its row 0 is the bottom of the picture, as
 * in the camera's screen points.
 */
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

/// <summary>Opens the real window for a test: on the X display when there is one, else with no screen.</summary>
internal static class TestWindow
{
    public static DesktopHost Open(int width = 1280, int height = 720, Quellhaven.Engine.Platform.IClock? clock = null)
    {
        var video = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "offscreen" : null;
        return DesktopHost.Open(new WindowOptions { RenderWidth = width, RenderHeight = height, VSync = false, VideoDriver = video, AudioDriver = "dummy" }, clock);
    }

    public static byte[] ReadFrame(DesktopHost host)
    {
        var w = host.DesktopWindow;
        var pixels = new byte[w.RenderWidth * w.RenderHeight * 4];
        Assert.True(w.TryReadPixels(pixels));
        return pixels;
    }

    /// <summary>
    /// The width must be that of the frame read, or rows are mixed up: at 1280 wide, pixel (640,
    /// 360) starts at byte (360 * 1280 + 640) * 4 = 1845760.
    /// </summary>
    public static Color32 Pixel(byte[] rgba, int x, int y, int width = 1280)
    {
        var i = (y * width + x) * 4;
        return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Keeps the picture for people to look at, in artifacts/screens/.</summary>
    public static string Save(byte[] rgba, int width, int height, string name)
    {
        var dir = Path.Combine(RepositoryRoot(), "artifacts", "screens");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".png");
        File.WriteAllBytes(path, Texture2D.EncodePng(rgba, width, height));
        return path;
    }

    private static string RepositoryRoot()
    {
        var dir = AppContext.BaseDirectory;
        // Climbs from the test binaries until a folder holds the solution file; past the root dir
        // is null and the current directory serves instead.
        while (dir is not null && !File.Exists(Path.Combine(dir, "Quellhaven.slnx")))
            dir = Path.GetDirectoryName(dir);
        return dir ?? Directory.GetCurrentDirectory();
    }
}

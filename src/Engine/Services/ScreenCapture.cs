
namespace Quellhaven.Engine;

/// <summary>Saves what is on screen as a PNG.</summary>
public static class ScreenCapture
{
    /// <summary>The last drawn frame as PNG bytes, or null when there is no window to read.</summary>
    public static byte[]? CaptureToPng()
    {
        if (!World.HasCurrent || World.Current.Window is not { } window)
            return null;
        var w = window.RenderWidth;
        var h = window.RenderHeight;
        var pixels = new byte[w * h * 4];
        return window.TryReadPixels(pixels) ? Texture2D.EncodePng(pixels, w, h) : null;
    }

    /// <summary>Writes the last drawn frame to a PNG file; false (and a logged error) when it cannot.</summary>
    public static bool CaptureToPng(string path)
    {
        var png = CaptureToPng();
        if (png is null)
        {
            EngineLog.Error($"the screen could not be read for {path}");
            return false;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, png);
        return true;
    }
}

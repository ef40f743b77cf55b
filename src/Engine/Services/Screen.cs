
namespace Quellhaven.Engine;

/// <summary>The screen the game draws to: its fixed render size in pixels and its density.</summary>
public static class Screen
{
    private static int width = 1280;
    private static int height = 720;

    public static int Width => World.HasCurrent && World.Current.Window is { } w ? w.RenderWidth : width;

    public static int Height => World.HasCurrent && World.Current.Window is { } w ? w.RenderHeight : height;

    /// <summary>Dots per inch; 160 is the density the game counts as 1.</summary>
    public static float Dpi { get; set; } = 160f;

    public static bool FullScreen { get; set; }

    /// <summary>The game asks the screen never to dim; a desktop has nothing to do for it.</summary>
    public static int SleepTimeout { get; set; } = -1;

    public static Rect SafeArea => new(0, 0, Width, Height);

    internal static void SetSize(int w, int h)
    {
        width = w;
        height = h;
    }
}

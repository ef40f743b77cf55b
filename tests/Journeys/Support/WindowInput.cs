using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace Quellhaven.Journeys;

/// <summary>
/// The pointer and keys of a journey's own X screen, aimed at the game's window with xdotool, and pictures of the
/// window as it shows. Points are the engine's render pixels from the bottom left, as the game reads them; they are
/// taken through the window's letterbox to the window's own pixels, so the whole road from the X server in is run.
/// </summary>
public sealed class WindowInput(GameProbe game, string display)
{
    private string window = "";

    /// <summary>Waits for the window to map and take the keyboard: without a window manager only focus can be given.</summary>
    public void Find()
    {
        game.Until(() => Run("search", "--onlyvisible", "--name", "Quellhaven") is { Length: > 0 } found
            && (window = found.Split('\n')[0].Trim()).Length > 0, "the game's window on the screen", 60);
        game.Until(() =>
        {
            Run("windowfocus", "--sync", window);
            return Run("getwindowfocus") == window;
        }, "the window to take the keyboard", 20);
    }

    /// <summary>A render point in the window's pixels, origin top left.</summary>
    public (int X, int Y) ToWindow(Vector2 render)
    {
        var box = game.Host.DesktopWindow.Letterbox;
        var (vx, vy, _, vh) = box.Viewport;
        var s = box.Scale;
        var x = vx + render.X * s;
        var y = box.WindowHeight - vy - vh + (box.RenderHeight - render.Y) * s;
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }

    public void Move(Vector2 render, int frames = 2)
    {
        var (x, y) = ToWindow(render);
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Frames(frames);
    }

    public void Down(Vector2 render, int frames = 2)
    {
        Move(render);
        Run("mousedown", "1");
        Frames(frames);
    }

    public void Up(int frames = 2)
    {
        Run("mouseup", "1");
        Frames(frames);
    }

    /// <summary>A press and its release as a quick click gives them: both reach the window before the next frame.</summary>
    public void Click(Vector2 render, int frames = 4)
    {
        Move(render);
        Run("click", "1");
        Frames(frames);
    }

    /// <summary>Two quick clicks, as a player's double click gives them: the X server holds the second a tenth of a second back.</summary>
    public void DoubleClick(Vector2 render, int frames = 4)
    {
        Move(render);
        Run("click", "--repeat", "2", "--delay", "100", "1");
        Frames(frames);
    }

    /// <summary>Drags from one point to another in steps, one frame each, holding the button; the button stays down.</summary>
    public void DragTo(Vector2 from, Vector2 to, int steps)
    {
        for (var i = 1; i <= steps; i++)
            Move(Vector2.Lerp(from, to, (float)i / steps), 1);
    }

    /// <summary>
    /// Turns the wheel over a point by so many notches, as a hand does, a few hundredths of a second apart: positive
    /// notches away from the player (X's button 4), negative toward (button 5).
    /// </summary>
    public void Wheel(Vector2 render, int notches, int frames = 2)
    {
        Move(render);
        Run("click", "--repeat", Math.Abs(notches).ToString(CultureInfo.InvariantCulture), "--delay", "30", notches > 0 ? "4" : "5");
        Frames(frames);
    }

    public void KeyDown(string key, int frames = 1)
    {
        Run("keydown", key);
        Frames(frames);
    }

    public void KeyUp(string key, int frames = 1)
    {
        Run("keyup", key);
        Frames(frames);
    }

    /// <summary>Types the text as the keyboard would, a key down and up for each letter.</summary>
    public void Type(string text, int frames = 4)
    {
        Run("type", "--delay", "40", text);
        Frames(frames);
    }

    /// <summary>
    /// Presses keys or chords in turn, such as "ctrl+c" or "shift+Left", in xdotool's key names. A chord's modifiers
    /// are held over frames of their own, as a hand holds them: the game reads them as held when the key comes.
    /// </summary>
    public void Key(string keys, int frames = 3)
    {
        foreach (var chord in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = chord.Split('+');
            foreach (var modifier in parts[..^1])
                KeyDown(modifier, 2);
            Run("key", parts[^1]);
            Frames(frames);
            foreach (var modifier in parts[..^1].Reverse())
                KeyUp(modifier, 1);
        }
    }

    private void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
            game.Step();
    }

    /// <summary>The window as the X server shows it now.</summary>
    public SKBitmap Shot() => XTools.Shot(display, window, "qh-window") ?? throw new InvalidOperationException("no picture of the window");

    /// <summary>Keeps a picture of the window under artifacts/screens.</summary>
    public void Save(string name) => XTools.Save(display, window, name);

    private string? Run(params string[] args) => XTools.Run(display, "xdotool", args);
}

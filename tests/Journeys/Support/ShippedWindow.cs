using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Quellhaven.Journeys;

/// <summary>
/// The shipped executable's window on a journey's own screen, driven with xdotool and pictured with import. Points
/// are in the 1136 × 640 units the login screens are laid out in; the window draws them at 1280 × 720. A busy
/// machine draws few frames, so each wait runs on the wall clock and fails with what the game said.
/// </summary>
internal sealed class ShippedWindow(string display, Process game, Func<string> said)
{
    internal const double Scale = 1280.0 / 1136;

    private string window = "";

    public void FindWindow()
    {
        Until(() => Run("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)) is { Length: > 0 } found
            && (window = found.Split('\n')[0].Trim()).Length > 0, "the game's window", 120);
        Focus();
    }

    // Without a window manager only input focus can be given; keys go to the focused window, so it is checked.
    public void Focus() => Until(() =>
    {
        Run("windowfocus", "--sync", window);
        return Run("getwindowfocus") == window;
    }, "the window to take the keyboard", 20);

    public void Until(Func<bool> condition, string what, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (game.HasExited)
                throw new InvalidOperationException("the game ended while waiting for " + what + ": " + said());
            if (DateTime.UtcNow > end)
            {
                Save("shipped-timed-out");
                throw new TimeoutException("waited " + seconds + " s for " + what + "; the game said: " + said());
            }
            ProcessWatch.Beat();
            Thread.Sleep(250);
        }
    }

    /// <summary>Clicks at a layout point until the effect shows: a click on a screen still coming in is lost.</summary>
    public void ClickUntil(double x, double y, Func<bool> done, string what, double seconds)
    {
        var (wx, wy) = Point(x, y);
        var next = DateTime.MinValue;
        Until(() =>
        {
            if (DateTime.UtcNow >= next)
            {
                Click(wx, wy);
                next = DateTime.UtcNow.AddSeconds(3);
            }
            return done();
        }, what, seconds);
    }

    public void Click(int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Run("click", "1");
    }

    /// <summary>
    /// Focuses a field and types into it. A click on a screen still coming in is lost, so the first letter goes
    /// again until it shows; the rest follow slowly enough for a slow frame, and all of them must show.
    /// </summary>
    public void TypeInto(double x, double y, string text)
    {
        var field = Point(x, y);
        Focus();
        var attempts = 0;
        var before = 0;
        Until(() =>
        {
            if (attempts++ > 0)
                Run("key", "BackSpace");
            Click(field.X, field.Y);
            Thread.Sleep(400);
            Run("type", "--delay", "150", text[..1]);
            var end = DateTime.UtcNow.AddSeconds(3);
            while (DateTime.UtcNow < end)
            {
                if (Shot() is { } shot && (before = TypedPixels(shot, field)) > 0)
                    return true;
                Thread.Sleep(200);
            }
            return false;
        }, "the field at " + x + "," + y + " to take a key", 60);
        Run("type", "--delay", "150", text[1..]);
        // Letters differ in size, so this only waits for most of the text; the realm checks the account letter by letter.
        Until(() => Shot() is { } shot && TypedPixels(shot, field) > before * (text.Length - 1) * 0.4, "the rest of the text at " + x + "," + y + " to show", 20);
    }

    public SKBitmap? Shot() => XTools.Shot(display, window, "qh-shipped-" + game.Id.ToString(CultureInfo.InvariantCulture));

    public void Save(string name) => XTools.Save(display, window, name);

    public string? Run(params string[] args) => XTools.Run(display, "xdotool", args);

    internal static (int X, int Y) Point(double x, double y) => ((int)Math.Round(x * Scale), (int)Math.Round(y * Scale));

    /// <summary>
    /// Bright text pixels in an input field, which is 270 wide on the window: typed letters are drawn in bright cream,
    /// the hint dim. The caret after the text blinks in the same cream and counts as four masked letters: the shots of
    /// a first letter that all caught it lit set the goal for the rest above what the whole password reaches. It is the
    /// only mark that stands the whole height of the line, and such columns are left out.
    /// </summary>
    private static int TypedPixels(SKBitmap shot, (int X, int Y) field)
    {
        const int Half = 14;
        var count = 0;
        for (var x = field.X - 130; x < field.X + 130; x++)
        {
            var column = 0;
            for (var y = field.Y - Half; y < field.Y + Half; y++)
            {
                var c = shot.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 185 && c.Red - c.Blue > 12)
                    column++;
            }
            if (column < Half * 2 * 3 / 4)
                count += column;
        }
        return count;
    }
}

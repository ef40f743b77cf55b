/*
 * Turns the command line into one Launch and returns its exit code. Main declares the options and
 * a handler, which Invoke runs once the arguments parse. The handler checks --size and --connect
 * itself through the two TryParse methods and returns 2 for a bad value, before a realm or a
 * window is started.
 */
using System.CommandLine;
using System.Globalization;

namespace Quellhaven.Launcher;

/// <summary>Parses the game's options, starts the local realm unless one is named, and runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var data = new Option<DirectoryInfo?>("--data") { Description = "folder for settings, packs and logs (default: the desktop's user data folder)" };
        // Taken as text: the command line has no reader of addresses of its own, and a bad one must be said plainly.
        var connect = new Option<string?>("--connect") { Description = "use the realm at this URL and start none" };
        // The default goes through the same TryParseSize as a typed value, so it has to keep that
        // format and range.
        var size = new Option<string>("--size") { Description = "render size as WxH", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "fill the screen" };
        var debug = new Option<bool>("--debug") { Description = "show the debug overlays and console" };
        var root = new RootCommand("Quellhaven, the game client") { data, connect, size, fullscreen, debug };
        root.SetAction(result =>
        {
            if (!TryParseSize(result.GetValue(size)!, out var width, out var height))
            {
                Console.Error.WriteLine("quellhaven: --size takes WxH, for example 1280x720");
                return 2;
            }
            var text = result.GetValue(connect);
            Uri? url = null;
            // Only a given address is checked; without --connect, url stays null, which makes
            // Launch start its own realm.
            if (text is not null && !TryParseRealmUrl(text, out url))
            {
                Console.Error.WriteLine("quellhaven: --connect takes the realm's web address, for example http://127.0.0.1:8080/");
                return 2;
            }
            return new Launch
            {
                UserDir = result.GetValue(data)?.FullName,
                RealmUrl = url,
                Width = width,
                Height = height,
                Fullscreen = result.GetValue(fullscreen),
                Debug = result.GetValue(debug),
            }.Run();
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool TryParseRealmUrl(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? url) =>
        Uri.TryCreate(text, UriKind.Absolute, out url) && url.Scheme is "http" or "https";

    /// <summary>
    /// The outputs may hold parsed numbers even on false, as with "100x100", which parses but fails
    /// the range check, so use them only on true.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value first, since the chain below can stop before either TryParse
        // runs.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // Exactly two parts are wanted, so "1280" and "1280x720x2" fail. NumberStyles.None takes
        // digits alone and refuses signs and spaces.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}

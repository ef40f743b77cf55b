using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Quellhaven.Desktop;
using Quellhaven.Engine;

namespace Quellhaven.Launcher;

/// <summary>Parses the game's options, starts the local realm unless one is named, and runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var data = new Option<DirectoryInfo?>("--data") { Description = "folder for settings, packs and logs (default: the desktop's user data folder)" };
        // Taken as text: the command line has no reader of addresses of its own, and a bad one must be said plainly.
        var connect = new Option<string?>("--connect") { Description = "use the realm at this URL and start none" };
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

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}

/// <summary>One run of the game: the realm (started here or named), the window and the start-up road.</summary>
public sealed class Launch
{
    public string? UserDir { get; init; }

    public Uri? RealmUrl { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool Debug { get; init; }

    public int Run()
    {
        var artifacts = Artifacts.Find();
        var content = artifacts is null ? null : Path.Combine(artifacts, "content");
        if (content is null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("quellhaven: the built content is missing (artifacts/content); run ./run build first");
            return 1;
        }
        LocalRealm? realm = null;
        var url = RealmUrl;
        // Ctrl+C or a stop from outside ends the game like closing its window, so the realm goes with it.
        var stopping = false;
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stopping = true;
            Application.Quit();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            if (url is null)
            {
                Console.Error.WriteLine("quellhaven: starting the local realm");
                realm = LocalRealm.Start(artifacts!, content, Path.Combine(UserDir ?? Application.PersistentDataPath, "realm"));
                if (stopping)
                    return 1;
                url = realm.Url;
                Console.Error.WriteLine("quellhaven: realm ready at " + url);
            }
            var options = new WindowOptions { RenderWidth = Width, RenderHeight = Height, Fullscreen = Fullscreen };
            var started = true;
            var code = DesktopHost.Run(options, host =>
            {
                started = GameStart.Start(new GameStartOptions
                {
                    ContentDir = content,
                    UserDir = UserDir,
                    RealmUrl = url,
                    Debug = Debug,
                    Terminal = Console.Error,
                });
                if (!started)
                {
                    Console.Error.WriteLine("quellhaven: the game cannot start; the log is " + ClientLog.FilePath);
                    Application.Quit();
                }
            });
            GameStart.Log?.Dispose();
            return code != 0 ? code : started ? 0 : 1;
        }
        catch (LocalRealmException e)
        {
            Console.Error.WriteLine("quellhaven: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // Whatever ends the game, the realm it started goes with it (finally below).
            Console.Error.WriteLine("quellhaven: the game stopped on an unexpected error: " + e);
            return 1;
        }
        finally
        {
            realm?.Dispose();
        }
    }
}

/// <summary>Finds the build's artifacts folder from where the launcher runs.</summary>
public static class Artifacts
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (dir.Name == "artifacts")
                return dir.FullName;
            var below = Path.Combine(dir.FullName, "artifacts");
            if (Directory.Exists(Path.Combine(below, "bin")))
                return below;
        }
        return null;
    }
}

using System.Diagnostics;
using System.Globalization;
using Quellhaven.Realm;
using Quellhaven.Realm.Store;
using SkiaSharp;

namespace Quellhaven.Journeys;

/// <summary>
/// The shipped executable on a virtual screen of its own, driven as a player would with a real pointer and keys:
/// the update question, the sign-in screen, the server and a new role, into the world. A busy machine draws few
/// frames, so each step waits for the screen it needs and for what it typed to show before it goes on.
/// </summary>
public sealed class ShippedGameJourney
{
    // The login screens are laid out at 1136 × 640 and drawn at the window's 1280 × 720.
    internal const double Scale = 1280.0 / 1136;
    private const string Account = "wharf27";
    private const string Password = "tidewater9";

    private static bool CanRun() => VirtualScreen.CanStart();

    [Fact]
    public async Task TheExecutableTakesATypedAccountThroughANewRoleIntoTheWorld()
    {
        if (!CanRun())
            return;
        var root = Path.Combine(Path.GetTempPath(), "qh-shipped-" + Guid.NewGuid().ToString("N"));
        var user = Path.Combine(root, "user");
        await using var realm = await RealmHost.StartAsync(new RealmOptions { DataDir = Path.Combine(root, "realm"), ContentDir = GameProbe.Content, Log = _ => { } });
        using var screen = VirtualScreen.Start();
        var launcher = Path.Combine(GameProbe.Artifacts, "bin", "Launcher", "debug", "Quellhaven.Launcher.dll");
        var start = new ProcessStartInfo("dotnet", [launcher, "--data", user, "--connect", realm.Url, "--size", "1280x720"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using var game = Process.Start(start)!;
        var said = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var driver = new Driver(screen.Display, game, () => { lock (said) return said.ToString(); });
        try
        {
            driver.FindWindow();

            // The first start asks before it downloads the update; the pack lands in the user's folder.
            var packs = Path.Combine(user, "MPQ", "Android");
            driver.ClickUntil(667, 395, () => Directory.Exists(packs) && Directory.GetFiles(packs, "update_*.mpq").Length > 0, "the update to download", 120);

            driver.Until(() => driver.Shot() is { } shot && IsSignIn(shot), "the sign-in screen", 120);
            driver.Save("shipped-sign-in");
            driver.TypeInto(620, 230, Account);
            driver.TypeInto(620, 289, Password);
            driver.Save("shipped-typed");
            driver.ClickUntil(666, 417, () => driver.Shot() is { } shot && !IsSignIn(shot), "the sign-in screen to close", 30);

            // Enter takes the account into the realm's game server; with no role there, the creation screen opens.
            Func<IEnumerable<(string Account, string? Role, bool InZone)>> players = () => realm.Loop.Invoke(() =>
                realm.World.Players.Select(p => (p.Account, p.Role?.Name, p.Zone is not null)).ToList());
            driver.ClickUntil(657, 455, () => players().Any(), "the account to reach the game server", 60);
            // Every typed letter arrived: the realm knows the account by the typed name, under the typed password.
            var known = realm.Loop.Invoke(() => realm.World.Store.FindAccount(Account));
            Assert.True(known is not null, "the realm has no account \"" + Account + "\"");
            Assert.Equal(known.Value.Account.Uuid, players().First().Account);
            Assert.True(RealmStore.Verify(Password, known.Value.Salt, known.Value.Hash), "the realm holds another password than the typed one");
            driver.ClickUntil(1013, 530, () => players().Any(p => p.Role is not null), "the new role", 60);
            driver.Until(() => players().Any(p => p.InZone), "the role to stand in the world", 120);
            // A new role's first sight of the world is the harbour's opening cut-scene, between its black bars.
            driver.Until(() => driver.Shot() is { } shot && InCutScene(shot), "the world's opening cut-scene on screen", 90);
            driver.Save("shipped-world");

            // The typed password went to the realm, and into no file of the user's.
            foreach (var file in Directory.EnumerateFiles(user, "*", SearchOption.AllDirectories))
                Assert.DoesNotContain(Password, File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit(20000);
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The sign-in panel: the register button's teal and the log-in button's red lacquer side by side.</summary>
    internal static bool IsSignIn(SKBitmap shot) =>
        Share(shot, Point(460, 417), 30, c => c.Blue > c.Red + 30 && c.Green > c.Red + 20) > 0.5
        && Share(shot, Point(666, 417), 30, c => c.Red > c.Blue + 40 && c.Red > c.Green + 30) > 0.5;

    /// <summary>
    /// The world between a cut-scene's black bars: the loading screen and the role screens have no black edges,
    /// and a fade has no lit middle.
    /// </summary>
    internal static bool InCutScene(SKBitmap shot)
    {
        static bool Black(SKColor c) => c.Red + c.Green + c.Blue < 30;
        return Band(shot, 0, 12, Black) > 0.95 && Band(shot, shot.Height - 12, shot.Height, Black) > 0.95
            && Share(shot, (640, 360), 300, c => c.Red + c.Green + c.Blue > 90) > 0.8;
    }

    /// <summary>The share of pixels in whole rows from <paramref name="top"/> up to <paramref name="bottom"/> that pass.</summary>
    private static double Band(SKBitmap shot, int top, int bottom, Func<SKColor, bool> test)
    {
        int hits = 0, all = 0;
        for (var y = Math.Max(0, top); y < Math.Min(shot.Height, bottom); y += 2)
        {
            for (var x = 0; x < shot.Width; x += 4)
            {
                all++;
                if (test(shot.GetPixel(x, y)))
                    hits++;
            }
        }
        return all == 0 ? 0 : (double)hits / all;
    }

    internal static (int X, int Y) Point(double x, double y) => ((int)Math.Round(x * Scale), (int)Math.Round(y * Scale));

    internal static double Share(SKBitmap shot, (int X, int Y) at, int half, Func<SKColor, bool> test)
    {
        int hits = 0, all = 0;
        for (var y = Math.Max(0, at.Y - half / 2); y < Math.Min(shot.Height, at.Y + half / 2); y += 2)
        {
            for (var x = Math.Max(0, at.X - half); x < Math.Min(shot.Width, at.X + half); x += 2)
            {
                all++;
                if (test(shot.GetPixel(x, y)))
                    hits++;
            }
        }
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>
    /// Bright text pixels in an input field: typed letters are drawn in bright cream, the hint dim. The caret after
    /// the text is pure white and blinks, so it is left out, or a shot that caught it lit would count as letters.
    /// </summary>
    private static int TypedPixels(SKBitmap shot, (int X, int Y) field)
    {
        var count = 0;
        for (var y = field.Y - 14; y < field.Y + 14; y++)
        {
            for (var x = field.X - 120; x < field.X + 120; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 185 && c.Red - c.Blue > 12)
                    count++;
            }
        }
        return count;
    }

    /// <summary>xdotool and import on the journey's own screen, aimed at the game's window.</summary>
    internal sealed class Driver(string display, Process game, Func<string> said)
    {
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
                    if (Shot() is { } shot && TypedPixels(shot, field) > 0)
                        return true;
                    Thread.Sleep(200);
                }
                return false;
            }, "the field at " + x + "," + y + " to take a key", 60);
            var before = Shot() is { } first ? TypedPixels(first, field) : 0;
            Run("type", "--delay", "150", text[1..]);
            // Letters differ in size, so this only waits for most of the text; the realm checks the account letter by letter.
            Until(() => Shot() is { } shot && TypedPixels(shot, field) > before * (text.Length - 1) * 0.4, "the rest of the text at " + x + "," + y + " to show", 20);
        }

        public SKBitmap? Shot()
        {
            var path = Path.Combine(Path.GetTempPath(), "qh-shipped-" + game.Id.ToString(CultureInfo.InvariantCulture) + ".png");
            if (Run(["-c", $"import -window {window} png:'{path}'"], "bash") is null || !File.Exists(path))
                return null;
            using var data = File.OpenRead(path);
            return SKBitmap.Decode(data);
        }

        public void Save(string name)
        {
            var folder = Path.Combine(GameProbe.Artifacts, "screens");
            Directory.CreateDirectory(folder);
            Run(["-c", $"import -window {(window.Length > 0 ? window : "root")} png:'{Path.Combine(folder, name + ".png")}'"], "bash");
        }

        public string? Run(params string[] args) => Run(args, "xdotool");

        private string? Run(string[] args, string program)
        {
            var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = display;
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(20000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Trim() : null;
        }
    }
}

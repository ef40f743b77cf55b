using System.Diagnostics;
using System.Globalization;
using Quellhaven.Realm;
using Quellhaven.Realm.Store;
using SkiaSharp;

namespace Quellhaven.Journeys;

/// <summary>
/// The shipped executable on a virtual screen of its own, driven as a player would with a real pointer and keys:
/// the update question, the sign-in screen, the server and a new role, into the world. A busy machine draws few
/// frames, so each step waits for the screen it needs and for what it typed to show before it goes on. Its realm and
/// the reading of its pictures run in a process of their own, as the other journeys do.
/// </summary>
public sealed class ShippedGameJourney
{
    private const string Account = "wharf27";
    private const string Password = "tidewater9";

    public static readonly Dictionary<string, Func<Task>> ByName = new() { ["shipped"] = TypedAccountIntoTheWorldAsync };

    private static bool CanRun() => VirtualScreen.CanStart();

    [Fact]
    public void TheExecutableTakesATypedAccountThroughANewRoleIntoTheWorld()
    {
        if (CanRun())
            JourneyHost.RunApart("shipped", minutes: 12);
    }

    private static async Task TypedAccountIntoTheWorldAsync()
    {
        var root = Path.Combine(Path.GetTempPath(), "qh-shipped-" + Guid.NewGuid().ToString("N"));
        var user = Path.Combine(root, "user");
        await using var realm = await RealmHost.StartAsync(new RealmOptions { DataDir = Path.Combine(root, "realm"), ContentDir = GameProbe.Content, Log = _ => { } });
        using var screen = VirtualScreen.Start();
        using var game = ShippedGame.Start(screen.Display, user, realm.Url);
        var driver = game.Window;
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
            game.Dispose();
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
        Share(shot, ShippedWindow.Point(460, 417), 30, c => c.Blue > c.Red + 30 && c.Green > c.Red + 20) > 0.5
        && Share(shot, ShippedWindow.Point(666, 417), 30, c => c.Red > c.Blue + 40 && c.Red > c.Green + 30) > 0.5;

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

}

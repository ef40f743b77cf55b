using System.Security.Cryptography;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

/// <summary>The bodies of the failure journeys, run by <see cref="JourneyHost"/> in their own process.</summary>
public static class FailureRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["realm-down"] = RealmDownAsync,
        ["wrong-password"] = WrongPasswordAsync,
        ["corrupt-pack"] = CorruptPackAsync,
        ["cut-download"] = CutDownloadAsync,
        ["slow-download"] = SlowDownloadAsync,
        ["pack-server-down"] = PackServerDownAsync,
        ["late-check"] = LateCheckAsync,
        ["closed-realm"] = ClosedRealmAsync,
        ["notices-on-start"] = NoticesOnStartAsync,
        ["closed-servers"] = ClosedServersAsync,
        ["server-full"] = ServerFullAsync,
        ["trickled-list"] = TrickledListAsync,
        ["older-build"] = () => OlderBuildAsync(20075, "older-build"),
        ["too-old-build"] = () => OlderBuildAsync(20069, "too-old-build"),
    };

    // A few frames, so a picture shows what has just appeared.
    private static void Settle(GameProbe game)
    {
        for (var i = 0; i < 6; i++)
            game.Step();
    }

    private static PanelDialog Dialog(GameProbe game, string part, double seconds = 120)
    {
        game.Until(() => PanelDialog.Shown.Any(d => d.Message.Contains(part, StringComparison.Ordinal)), "a dialog saying \"" + part + "\"", seconds);
        return PanelDialog.Shown.Last(d => d.Message.Contains(part, StringComparison.Ordinal));
    }

    // The update asks before it downloads; yes.
    internal static void AcceptUpdate(GameProbe game)
    {
        var ask = Dialog(game, "New content is ready to download");
        Assert.NotNull(ask.btn_ok);
        game.Click(ask.btn_ok!.SceneObject);
    }

    private static void Clear(GameProbe game, string field)
    {
        game.Click(field);
        for (var i = 0; i < 16; i++)
            game.Press(Key.Backspace);
    }

    /// <summary>Types the account and password and presses the sign-in button, or Register, which signs a free name in.</summary>
    internal static void SignIn(GameProbe game, string account, string password, string button = "denglu")
    {
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen", 120);
        Clear(game, "yonghumingshurukuang");
        game.Type(account);
        Clear(game, "mimashurukuang");
        game.Type(password);
        game.Click(button);
    }

    private static List<(string Path, string Md5)> Listed() =>
        [.. File.ReadAllLines(Path.Combine(GameProbe.Content, "web", "updates_etc", "update_version.txt"))
            .Select(l => l.Split(':'))
            .Where(f => f.Length == 3 && f[2].EndsWith(".mpq", StringComparison.Ordinal))
            .Select(f => (f[2], f[0]))];

    private static string Md5(string file)
    {
        using var stream = File.OpenRead(file);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    private static void PacksMatchTheList(GameProbe game)
    {
        foreach (var (path, md5) in Listed())
            Assert.Equal(md5, Md5(Path.Combine(game.UserDir, "MPQ", path)));
    }

    private static async Task RealmDownAsync()
    {
        await using var game = await GameProbe.StartAsync("realm-down", new JourneySetup { RealmDownAtStart = true });
        var down = Dialog(game, "cannot be reached");
        Settle(game);
        game.Picture("realm-down-1-says-so");
        // Only a retry is offered: there is nothing to go on to without the realm.
        Assert.False(down.btn_cancel?.SceneObject.ActiveSelf ?? false);
        await game.StartRealmAsync();
        game.Click(down.btn_ok!.SceneObject);
        AcceptUpdate(game);
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen once the realm is up", 120);
        Settle(game);
        game.Picture("realm-down-2-sign-in");
        PacksMatchTheList(game);
    }

    private static async Task WrongPasswordAsync()
    {
        await using var game = await GameProbe.StartAsync("wrong-password");
        AcceptUpdate(game);
        SignIn(game, "keeper", "harbour9");
        game.Click("bt_login");
        game.Until(() => GameProbe.Find("btn_go") is not null, "the role creation screen of the new account");
        game.Click("bt_back");
        // Back leaves the game server and enters the login scene afresh, which opens on the sign-in form with the
        // account kept. The enter-game screen under the role screen shows again only while the screen fades out, a
        // frame or two on a busy machine: the wait is for the new visit's form, not for that screen's buttons.
        game.Until(() => GameProbe.Find("btn_go") is null && GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in form after going back", 120);
        Assert.Contains("keeper", string.Join("|", GameProbe.Find("yonghumingshurukuang")!.GetComponentsInChildren<Quellhaven.Engine.UI.TextGraphic>().Select(t => t.Text)));

        SignIn(game, "keeper", "wrongpass");
        game.Click("bt_login");
        game.UntilText("refused the login");
        Settle(game);
        game.Picture("wrong-password-1-refused");
        Assert.DoesNotContain(game.Errors, e => e.Contains("wrongpass", StringComparison.Ordinal));
        game.Click("bt_quit");

        SignIn(game, "keeper", "harbour9");
        game.Click("bt_login");
        game.Until(() => GameProbe.Find("btn_go") is not null, "the account's screen once the right password is given");
        Settle(game);
        game.Picture("wrong-password-2-entered");
        foreach (var file in Directory.EnumerateFiles(game.UserDir, "*", SearchOption.AllDirectories).Where(f => !f.Contains("MPQ", StringComparison.Ordinal)))
        {
            var text = File.ReadAllText(file);
            Assert.False(text.Contains("harbour9", StringComparison.Ordinal) || text.Contains("wrongpass", StringComparison.Ordinal), file + " holds a password");
        }
    }

    private static async Task CorruptPackAsync()
    {
        var damaged = "";
        await using var game = await GameProbe.StartAsync("corrupt-pack", new JourneySetup
        {
            PrepareUserDir = user =>
            {
                // A pack from an earlier run that a full disk or a crash left damaged.
                damaged = Path.Combine(user, "MPQ", Listed()[^1].Path);
                Directory.CreateDirectory(Path.GetDirectoryName(damaged)!);
                File.WriteAllBytes(damaged, [.. Enumerable.Repeat((byte)0x5A, 4096)]);
            },
        });
        AcceptUpdate(game);
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen after the pack is mended", 120);
        Settle(game);
        game.Picture("corrupt-pack-1-sign-in");
        PacksMatchTheList(game);
        Assert.True(new FileInfo(damaged).Length > 4096);
    }

    private static async Task CutDownloadAsync()
    {
        await using var game = await GameProbe.StartAsync("cut-download", new JourneySetup { WithFront = true });
        game.Front!.CutFirstDownloadOf = ".mpq.z";
        AcceptUpdate(game);
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen after the cut download", 180);
        Settle(game);
        game.Picture("cut-download-1-sign-in");
        var downloads = game.Front.Requests.Where(r => r.Path.EndsWith(".mpq.z", StringComparison.Ordinal)).ToList();
        var first = downloads.First();
        // The same file asked again from where the cut left it, not from its start.
        Assert.Contains(downloads.Skip(1), r => r.Path == first.Path && r.Range is { } range && !range.StartsWith("bytes=0-", StringComparison.Ordinal));
        PacksMatchTheList(game);
    }

    private static async Task SlowDownloadAsync()
    {
        // The count runs over every file of the list, packs in their compressed form: what is already in place
        // counts as fetched from the start, so over a slow line it climbs from there through what is not shipped.
        var shipped = File.ReadAllLines(Path.Combine(GameProbe.Content, "shipped", "MPQ", "updates_etc", "update_version.txt"))
            .Select(l => l.Split(':')).Where(f => f.Length == 3).Select(f => f[2]).ToHashSet();
        var listed = File.ReadAllLines(Path.Combine(GameProbe.Content, "web", "updates_etc", "update_version.txt"))
            .Select(l => l.Split(':'))
            .Where(f => f.Length == 3 && !f[2].EndsWith(".mpq", StringComparison.Ordinal))
            .Select(f => (Key: f[2], Size: long.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        var total = listed.Sum(f => f.Size) / 1048576.0;
        var fetched = listed.Where(f => !shipped.Contains(f.Key.EndsWith(".z", StringComparison.Ordinal) ? f.Key[..^2] : f.Key)).Sum(f => f.Size) / 1048576.0;
        Assert.True(fetched > 0.1, "the first start fetches something");
        var invariant = System.Globalization.CultureInfo.InvariantCulture;

        await using var game = await GameProbe.StartAsync("slow-download", new JourneySetup { WithFront = true });
        game.Front!.SlowDownloadsOf = ".mpq.z";
        AcceptUpdate(game);
        var screen = UpdateUI.Instance!;
        double current = 0;
        string? totalText = null;
        game.Until(() =>
        {
            var counted = System.Text.RegularExpressions.Regex.Match(screen.ShowText!.Text, @"^Downloading (\d+\.\d\d)/(\d+\.\d\d)MB$");
            if (!counted.Success)
                return false;
            current = double.Parse(counted.Groups[1].Value, invariant);
            totalText = counted.Groups[2].Value;
            return current > total - fetched * 0.7 && current < total - fetched * 0.3;
        }, "the download to count its megabytes half-way", 120);
        Settle(game);
        game.Picture("slow-download-1-counting");
        Assert.Equal(total.ToString("0.00", invariant), totalText);
        var bar = screen.ProgressObject!.Value;
        Assert.InRange(bar, (total - fetched) / total, 1 - 0.2 * fetched / total);
        Assert.Equal(((int)Math.Round(bar * 100, MidpointRounding.ToEven)).ToString(invariant) + "%", screen.DownloadPercent!.Text);
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen after the slow download", 180);
        Settle(game);
        game.Picture("slow-download-2-sign-in");
        PacksMatchTheList(game);
    }

    private static async Task PackServerDownAsync()
    {
        await using var game = await GameProbe.StartAsync("pack-server-down", new JourneySetup { WithFront = true });
        var front = game.Front!;
        front.RefuseDownloadsOf = ".mpq.z";
        AcceptUpdate(game);
        // Ten restarts go by without a word; the eleventh failure asks, with a way out.
        var ask = Dialog(game, "could not be fetched whole");
        Settle(game);
        game.Picture("pack-server-down-1-asks");
        Assert.Single(PanelDialog.Shown, d => d.Message.Contains("could not be fetched whole", StringComparison.Ordinal));
        Assert.True(front.Requests.Count(r => r.Path.EndsWith(".mpq.z", StringComparison.Ordinal)) >= 11);
        Assert.True(ask.btn_cancel?.SceneObject.ActiveSelf ?? false);
        // The line under the bar says the same as the dialog, for when the dialog is gone.
        Assert.Equal(ask.Message, UpdateUI.Instance!.ShowText!.Text);
        // The server is back: OK starts again, with ten silent restarts in hand, and this time the packs come.
        front.RefuseDownloadsOf = null;
        game.Click(ask.btn_ok!.SceneObject);
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen once the pack server is back", 180);
        Settle(game);
        game.Picture("pack-server-down-2-sign-in");
        PacksMatchTheList(game);
    }

    private static async Task LateCheckAsync()
    {
        // The realm is too busy to answer the first version check within the game's ten seconds.
        await using var game = await GameProbe.StartAsync("late-check", new JourneySetup
        {
            WithFront = true,
            PrepareFront = front => front.HoldFirstOf = "/api/client/check_update",
        });
        var late = Dialog(game, "did not answer in time");
        Settle(game);
        game.Picture("late-check-1-timed-out");
        // Only a retry is offered; the update cannot go on without the check.
        Assert.False(late.btn_cancel?.SceneObject.ActiveSelf ?? false);
        Assert.Equal("Update", late.Title);
        Assert.True(late.txt_title!.SceneObject.ActiveSelf);
        // The retry meets a network that answers with its own sign-in page: no reply at all, said so, and tried again.
        game.Front!.PageInsteadOf = "/api/client/check_update";
        game.Click(late.btn_ok!.SceneObject);
        var none = Dialog(game, "gave no answer");
        Settle(game);
        game.Picture("late-check-2-no-answer");
        Assert.Equal("", none.Title);
        // No title, no rule under the blank row: the rule goes with the title.
        Assert.False(none.txt_title!.SceneObject.ActiveSelf);
        Assert.False(none.btn_cancel?.SceneObject.ActiveSelf ?? false);
        Assert.Equal("The version check failed.", UpdateUI.Instance!.ShowText!.Text);
        game.Front.PageInsteadOf = null;
        game.Click(none.btn_ok!.SceneObject);
        AcceptUpdate(game);
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen after the third check", 180);
        Settle(game);
        game.Picture("late-check-3-sign-in");
        // Three checks were sent, the late one and two retries, and the late answer left no dialog behind.
        Assert.Empty(PanelDialog.Shown);
        Assert.Equal(3, game.Front!.Requests.Count(r => r.Path == "/api/client/check_update"));
        PacksMatchTheList(game);
    }

    private static async Task ClosedRealmAsync()
    {
        // A reason longer than one line of the status line, which says it whole all the same.
        const string reason = "The realm is closed for maintenance while the harbour's new quay is built; it opens again at dawn.";
        await using var game = await GameProbe.StartAsync("closed-realm", new JourneySetup { PrepareRealm = realm => realm.World.ClosedMessage = reason });
        var refused = Dialog(game, reason);
        Settle(game);
        game.Picture("closed-realm-1-refused");
        // The realm's own words, under the game's, in the dialog and on the line under the bar; only OK, which closes.
        Assert.Equal("The version check failed.\n" + reason, refused.Message);
        var status = UpdateUI.Instance!.ShowText!;
        Assert.Equal("The version check failed. " + reason, status.Text);
        var room = status.RectTransform.Rect;
        var size = status.CachedTextGenerator.FontSizeUsedForBestFit;
        var laidOut = status.GetGenerationSettings(new(room.Width, 0)) with { FontSize = size, ResizeTextForBestFit = false };
        Assert.True(status.CachedTextGeneratorForLayout.GetPreferredHeight(status.Text, laidOut) / status.PixelsPerUnit <= room.Height + 0.5f,
            "the status line cuts its text at size " + size);
        // The taller band keeps clear of the story's page dots above it.
        var band = ControlsRoads.ScreenRect(GameProbe.Find("bg2")!);
        var dots = ControlsRoads.ScreenRect(GameProbe.Find("PageToggles")!);
        Assert.True(dots.YMin - band.YMax >= 8, "the page dots stand " + (dots.YMin - band.YMax) + " pixels above the bottom band");
        Assert.False(refused.btn_cancel?.SceneObject.ActiveSelf ?? false);
        // A refused game copies and fetches nothing.
        var saved = Path.Combine(game.UserDir, "MPQ");
        Assert.False(Directory.Exists(saved) && Directory.EnumerateFiles(saved, "*.mpq*", SearchOption.AllDirectories).Any());
        game.Click(refused.btn_ok!.SceneObject);
        game.Until(() => Application.IsQuitting, "OK to close the game", 20);
    }

    private static async Task NoticesOnStartAsync()
    {
        await using var game = await GameProbe.StartAsync("notices-on-start", new JourneySetup { PrepareRealm = realm => realm.World.NoticesOnStart = true });
        AcceptUpdate(game);
        // The realm asked for its notices on start: they open by themselves, over a login screen kept hidden.
        game.Until(() => GameProbe.Find("cvs_notice") is not null, "the notices to open by themselves", 120);
        game.UntilText("Welcome to Quellhaven");
        Assert.Null(GameProbe.Find("yonghumingshurukuang"));
        Assert.Null(GameProbe.Find("bt_login"));
        Settle(game);
        game.Picture("notices-on-start-1-open");
        // Closing them goes on to the sign-in as a start without them would.
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("cvs_notice") is null && GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in once the notices close", 60);
        Settle(game);
        game.Picture("notices-on-start-2-sign-in");
    }

    private static async Task TrickledListAsync()
    {
        var clock = new Halvorin.Net.SteppedClock();
        UpdateUI.Clock = clock;
        var trickling = true;
        var sent = 0;
        WebFront? front = null;
        // The pack server: while it trickles, the list's head comes a byte at a time and never ends; afterwards it
        // sends the game on to the realm's own web side.
        using var packs = new Quellhaven.Net.Tests.Support.ScriptedHttpServer(async (stream, head, token) =>
        {
            var path = head.Split(' ')[1];
            if (Volatile.Read(ref trickling) && path.Contains("update_version.txt?timestamp=", StringComparison.Ordinal))
            {
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nX-Slow: "u8.ToArray(), token);
                while (true)
                {
                    await stream.WriteAsync("a"u8.ToArray(), token);
                    Interlocked.Increment(ref sent);
                    await Task.Delay(20, token);
                }
            }
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: " + new Uri(front!.Url, path) + "\r\nContent-Length: 0\r\n\r\n"), token);
        });
        try
        {
            await using var game = await GameProbe.StartAsync("trickled-list", new JourneySetup { WithFront = true });
            front = game.Front!;
            front.PackRoot = new Uri(packs.Url + "/");
            game.Until(() => Volatile.Read(ref sent) > 10, "the list's head to trickle in", 120);
            // The screen goes on drawing while the list trickles: frames pass and it says what it waits for.
            var frames = Time.FrameCount;
            Settle(game);
            Assert.True(Time.FrameCount > frames);
            Assert.Contains(GameProbe.Texts(), t => t.Contains("Checking for new content", StringComparison.Ordinal));
            game.Picture("trickled-list-1-checking");
            // While it waits the story answers: a page's dot jumps to that page, an introduction's toggle shows that one.
            var story = GameProbe.Find("LoadMPQ")!.GetComponent<PageView>()!;
            game.Click("Page2");
            game.Until(() => story.CurrentPageIndex == 2, "the third story page after its dot");
            game.Click("Page1");
            game.Until(() => story.CurrentPageIndex == 1, "the second story page after its dot");
            game.Click("Intro4");
            var blade = LocalizedTextManager.Instance.GetText("MIRACLE_XUANYUANJIAN");
            game.Until(() => GameProbe.Find("MiracleText")?.GetComponent<Quellhaven.Engine.UI.TextGraphic>()?.Text == blade, "the fifth introduction after its toggle");
            Assert.DoesNotContain(game.Errors, e => e.Contains("event binding", StringComparison.Ordinal));
            Settle(game);
            game.Picture("trickled-list-1-story");
            // A swipe to the left carries the view on to the last page, and it snaps there.
            var centre = GameProbe.CentreOf(GameProbe.Find("LoadMPQ")!);
            game.Drag(centre, centre - new System.Numerics.Vector2(360, 0), 8);
            game.Until(() => story.TargetHorizontal == 1 && !story.IsMoving, "the story view to snap to its last page after the swipe");
            Assert.Equal(-1, story.Direction);
            Assert.True(story.ToggleList[2]?.IsOn);
            Settle(game);
            game.Picture("trickled-list-1-swiped");
            clock.Advance(30_001);
            var failed = Dialog(game, "Timed out after 30000 ms waiting for the response head from " + packs.Url);
            Settle(game);
            game.Picture("trickled-list-2-timed-out");
            Assert.False(failed.btn_cancel?.SceneObject.ActiveSelf ?? false);
            // Once the server answers again, the offered retry goes on to the update and the sign-in.
            Volatile.Write(ref trickling, false);
            game.Click(failed.btn_ok!.SceneObject);
            AcceptUpdate(game);
            game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen after the retry", 180);
            PacksMatchTheList(game);
        }
        finally
        {
            UpdateUI.Clock = Halvorin.Net.NetClock.System;
        }
    }

    /// <summary>
    /// A player on a build before the realm's newest: the realm offers the update, which the player may pass by; on one
    /// older than the realm lets in, it must be taken. Either way its OK opens the page of the newest build.
    /// </summary>
    private static async Task OlderBuildAsync(int build, string name)
    {
        var forced = build < 20070;
        var current = PublicConst.LogicVersion;
        var opener = Application.UrlOpener;
        var opened = new System.Collections.Concurrent.ConcurrentQueue<Uri>();
        PublicConst.LogicVersion = build;
        Application.UrlOpener = opened.Enqueue;
        try
        {
            await using var game = await GameProbe.StartAsync(name);
            var ask = Dialog(game, forced ? "This version can no longer play" : "A new version of the game is out");
            Settle(game);
            game.Picture(name + "-1-asked");
            Assert.Equal(!forced, ask.btn_cancel?.SceneObject.ActiveSelf ?? false);
            game.Click(ask.btn_ok!.SceneObject);
            game.Until(() => !opened.IsEmpty, "the update's page to open");
            Assert.Equal(new Uri(game.RealmUrl, "download.html"), opened.Single());
            Settle(game);
            game.Picture(name + "-2-page-opened");
        }
        finally
        {
            PublicConst.LogicVersion = current;
            Application.UrlOpener = opener;
        }
    }

    private static async Task ClosedServersAsync()
    {
        await using var game = await GameProbe.StartAsync("closed-servers", new JourneySetup { WithFront = true });
        game.Front!.ClosedServersText = "server_state_maintain";
        AcceptUpdate(game);
        SignIn(game, "sailor", "tide4");
        var tips = GameAlertManager.Instance.StaticTips;
        game.Click("bt_login");
        // The notice is a floating line of rich text: it shows, and its key reads as the server's own words.
        game.Until(() => tips.Status != AlertUI.ShowStatus.WaitToShow, "the floating notice of the closed server");
        Assert.Contains("maintenance", Assets.Scripts.KWLanguageManager.Instance.GetString("server_state_maintain"), StringComparison.Ordinal);
        Settle(game);
        game.Picture("closed-servers-1-notice");

        // Once they open, the kept account signs in again and goes on.
        game.Front.ClosedServersText = null;
        game.Click("btn_user");
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen");
        Assert.Contains("sailor", string.Join("|", GameProbe.Find("yonghumingshurukuang")!.GetComponentsInChildren<Quellhaven.Engine.UI.TextGraphic>().Select(t => t.Text)));
        game.Click("denglu");
        game.Click("bt_login");
        game.Until(() => GameProbe.Find("btn_go") is not null, "the role creation screen once the servers open");
        Settle(game);
        game.Picture("closed-servers-3-open");
    }

    private static async Task ServerFullAsync()
    {
        await using var game = await GameProbe.StartAsync("server-full");
        var realm = game.Realm!;
        // One seat, and one of the scripted crowd sits in it.
        realm.World.MaxPlayers = 1;
        realm.Loop.Invoke(() =>
        {
            realm.World.ZoneHost!.AddCrowd(1);
            return 0;
        });
        AcceptUpdate(game);
        SignIn(game, "sailor", "tide4");
        var login = SceneObject.FindAll<LoginController>().Single();
        string? State() => login.CurrentServerList?.GetServerById("s1")?.state;
        game.Until(() => State() == "4", "the server listed as full");
        game.Click("bt_login");
        game.UntilText("The server is full");
        Settle(game);
        game.Picture("server-full-1-notice");

        // A seat frees and the list, fetched again on its own, says so; but it is taken again before the gate is
        // reached, and the gate turns the account away.
        realm.World.MaxPlayers = 2;
        game.Until(() => State() == "1", "the server list fetched again with the seat free", 120);
        realm.World.MaxPlayers = 1;
        game.Click("bt_login");
        game.UntilText("refused the login");
        Settle(game);
        game.Picture("server-full-2-refused");
        game.Click("bt_quit");

        // Signed in again once there is room, the account goes on to its roles.
        realm.World.MaxPlayers = 2;
        SignIn(game, "sailor", "tide4");
        game.Until(() => State() == "1", "the server listed with room");
        game.Click("bt_login");
        game.Until(() => GameProbe.Find("btn_go") is not null, "the role creation screen once there is room");
        Settle(game);
        game.Picture("server-full-3-in");
    }
}

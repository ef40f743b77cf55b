/*
 * Takes the update screen from the version check through the copy of the shipped pack, the
 * download and the mount to the login, and through the failures on the way. A test sets the
 * server's answers with Reply and Publish, creates the screen with Screen, then steps the host in
 * Dialog or Finished until the screen gets where it should. Dialogs are answered by calling their
 * Ok. Most of the state is static, such as the settings, the shown dialogs and the mounted file
 * system, so the constructor sets it up and Dispose releases it.
 */
using System.IO.Compression;
using System.Text;
using Assets.Scripts.Setting;
using Halvorin.MPQ;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Game.Platform;

namespace Quellhaven.Game.Login;

/// <summary>The update screen on the headless host against a real version and pack server.</summary>
[Collection("Key-value store")]
public sealed class UpdateScreenTests : IDisposable
{
    private readonly DeviceFixture device = new();
    private readonly LoginWebSite site;
    /// <summary>
    /// The same bytes go into the application package and into the published list, so the copied
    /// pack matches the list and needs no download.
    /// </summary>
    private readonly byte[] basePack = PackOf("/ClientScript/Base.lua", "base");

    /// <summary>
    /// Filled by Logged under a lock, so that a message logged on another thread cannot collide
    /// with a reader that takes the same lock.
    /// </summary>
    private readonly List<string> logged = [];

    public UpdateScreenTests()
    {
        // The event is static: Dispose has to take the handler off again, or later tests would go
        // on logging into this instance.
        EngineLog.MessageLogged += Logged;
        // The scene flow and the interface system are process-wide: one that an earlier test left, with its objects
        // gone, is not this start-up's, which begins before either exists.
        GameSceneMgr.ResetInstance();
        KWUISystem.ResetInstance();
        site = LoginWebSite.Start();
        DeviceFixture.AddPlatform();
        device.Host.Step(2);
        ProjectSetting.GMT_URL = site.Root;
        // The address under config/ serves nothing. A version reply with a usable cdn_url replaces
        // it, and a test can tell from it whether that happened.
        ProjectSetting.UPDATE_URL = site.Root + "config/";
        Application.StreamingAssetsPath = device.Shipped;
        // Dialog accepts whatever is already in this static list, so a dialog left by an earlier
        // test would satisfy it at once.
        PanelDialog.Shown.Clear();
        // Nothing runs when the archives are ready; the test of a failed start-up runs its own
        // failing step instead.
        UpdateUI.ArchivesReady = () => { };
        UpdateUI.ResumeArchivesReady = () => { };
        LoginNoticeMenu.notices = [];
        UnityDriver.AddFileSystem(null);
        Ship();
    }

    /// <summary>
    /// Plain log lines are dropped. An exception keeps the first line of its stack, so that a
    /// failed wait shows where it was thrown.
    /// </summary>
    private void Logged(string message, string stack, LogKind kind)
    {
        if (kind != LogKind.Log)
            lock (logged)
                logged.Add(kind == LogKind.Exception ? message + " " + stack.Split('\n')[0].Trim() : message);
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Logged;
        // The updater goes first, while the file system and the device's folders that it works
        // with still exist.
        UpdateUI.Instance?.DisposeUpdater();
        // One test puts in a stepped clock, which would leave later time-outs standing still.
        UpdateUI.Clock = Halvorin.Net.NetClock.System;
        UnityDriver.FileSystem?.Dispose();
        UnityDriver.AddFileSystem(null);
        UnityDriver.ResetPlatform();
        device.Dispose();
        site.Dispose();
    }

    private static byte[] PackOf(string key, string text)
    {
        var packer = new MPQPacker();
        packer.Add(key, Encoding.UTF8.GetBytes(text));
        return packer.ToArray();
    }

    /// <summary>
    /// The shipped version list lies as a plain file in the streaming assets, but the pack itself
    /// exists only inside the zip, under assets/. The copy step therefore has to read the package.
    /// </summary>
    private void Ship()
    {
        var listDir = Path.Combine(device.Shipped, "MPQ", "updates_etc");
        Directory.CreateDirectory(listDir);
        File.WriteAllText(Path.Combine(listDir, "update_version.txt"), "x:1:updates_etc/base.mpq\n");
        var package = Path.Combine(device.Root, "app", "package.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(package)!);
        using (var zip = ZipFile.Open(package, ZipArchiveMode.Create))
        using (var s = zip.CreateEntry("assets/MPQ/updates_etc/base.mpq").Open())
            s.Write(basePack);
        UpdateUtil.ApplicationPackagePath = package;
    }

    /// <summary>
    /// Update type 0 asks for no newer application, so start-up goes on to the packs at the given
    /// address. The repair content becomes a login notice.
    /// </summary>
    private void Reply(string cdn) => site.Text("/api/client/check_update",
        $"<root><status>1</status><update_type>0</update_type><cdn_url>{cdn}</cdn_url>"
        + "<repair_content><title>Harbour</title><content>Open again</content></repair_content></root>");

    /// <summary>Publishes the packs under cdn/: the shipped one and a second one to download.</summary>
    private void Publish(byte[] extra)
    {
        // The list is made from the very bytes served, so even a damaged pack agrees with its
        // entry and fails only when mounted. Calling this again replaces the routes, which is how
        // a test mends the server midway.
        var list = new VersionListWriter();
        foreach (var (name, bytes) in new[] { ("base", basePack), ("extra", extra) })
        {
            // The pack is served compressed with .z added to its name, while the list names it
            // without and gets both forms.
            var z = MPQPacker.Compress(bytes);
            site.Bytes($"/cdn/updates_etc/{name}.mpq.z", z);
            list.AddPack($"updates_etc/{name}.mpq", bytes, z);
        }
        site.Text("/cdn/updates_etc/update_version.txt", list.ToString());
    }

    /// <summary>
    /// The host is not stepped here, so the bar and texts are in place before the screen's first
    /// frame.
    /// </summary>
    private UpdateUI Screen()
    {
        var go = new SceneObject("UpdateUI");
        var bar = new SceneObject("Bar").AddComponent<Slider>();
        var text = new SceneObject("Text").AddComponent<TextGraphic>();
        var screen = go.AddComponent<UpdateUI>();
        screen.ProgressObject = bar;
        screen.ShowText = text;
        screen.DownloadPercent = new SceneObject("Percent").AddComponent<TextGraphic>();
        return screen;
    }

    /// <summary>
    /// Steps the host until a dialog begins with the message, because some carry details on a
    /// second line, and returns the newest match. One already shown counts at once: a test that
    /// waits for the same message twice must clear Shown or count the matches.
    /// </summary>
    private PanelDialog Dialog(string message)
    {
        device.Host.Until(() => PanelDialog.Shown.Any(d => d.Message.StartsWith(message, StringComparison.Ordinal)),
            () => string.Join(" | ", PanelDialog.Shown.Select(d => d.Message)) + " / " + UpdateUI.Instance?.LoadState + " / " + Errors() + " / " + string.Join(" ", site.Requests.Select(r => r.Path)));
        return PanelDialog.Shown.Last(d => d.Message.StartsWith(message, StringComparison.Ordinal));
    }

    private void Finished(UpdateUI screen) => device.Host.Until(() => screen.LoadState == UpdateUI.LoadStateType.Finish,
        () => string.Join(" | ", PanelDialog.Shown.Select(d => d.Message)) + " / " + screen.LoadState + " / " + Errors() + " / " + string.Join(" ", site.Requests.Select(r => r.Path)));

    private string Errors()
    {
        // Only the last four lines are given, so a message checked through this must be recent.
        lock (logged)
            return string.Join(" | ", logged.TakeLast(4));
    }

    /// <summary>
    /// Needs a mounted file system, and throws if the key is in no pack.
    /// </summary>
    private string Text(string key) => Encoding.UTF8.GetString(UnityDriver.FileSystem!.getData(key)!);

    [Fact]
    public void AFirstRunChecksCopiesAsksDownloadsMountsAndEntersTheLogin()
    {
        Reply(site.Root + "cdn/");
        Publish(PackOf("/ClientScript/Extra.lua", "extra"));
        var screen = Screen();

        // The download starts only when this question is answered.
        Dialog("CURRENT_DOWNLOAD").Ok!();
        Finished(screen);
        Assert.Equal("base", Text("/ClientScript/Base.lua"));
        Assert.Equal("extra", Text("/ClientScript/Extra.lua"));
        Assert.Equal(site.Root + "cdn/", ProjectSetting.UPDATE_URL);
        Assert.Equal(["Harbour"], LoginNoticeMenu.notices.Select(n => n.title));
        // The shipped pack came out of the package, not over the network.
        Assert.DoesNotContain(site.Requests, r => r.Path.Contains("base.mpq", StringComparison.Ordinal));
        Assert.Contains(site.Requests, r => r.Path == "/cdn/updates_etc/extra.mpq.z");
        Assert.Equal(1, KeyValueStore.GetInt("firstTime"));
        Assert.All(new[] { "eventSunUpdateStart", "eventSunUpdateComplete", "eventSunLoadStart", "eventSunLoadComplete" },
            k => Assert.Equal(1, KeyValueStore.GetInt(k)));

        var logins = 0;
        // Finishing the packs is not enough to enter the login: three frames pass without it, and
        // it comes one frame after the scripts report ready.
        UpdateUI.EnterLoginScene = () => logins++;
        device.Host.Step(3);
        Assert.Equal(0, logins);
        Quellhaven.Script.EventManager.Fire("Event.LuaSystem.InitComplete");
        device.Host.Step();
        Assert.Equal(1, logins);
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// In the first case the pack is only in the package and gets copied. In the second it already
    /// lies in the saved folder, and the answer is NoCopy.
    /// </summary>
    [Theory]
    [InlineData(false, "CopyAndroidLocalMPQtxt===")]
    [InlineData(true, "CopyAndroidLocalMPQtxt===NoCopy")]
    public void TheCopysAnswerIsLoggedAsAWarning(bool copiedBefore, string warning)
    {
        if (copiedBefore)
        {
            var saved = ProjectSetting.MPQSavedPath + "updates_etc/base.mpq";
            Directory.CreateDirectory(Path.GetDirectoryName(saved)!);
            File.WriteAllBytes(saved, basePack);
        }
        Reply(site.Root + "cdn/");
        Publish(PackOf("/ClientScript/Extra.lua", "extra"));
        Screen();
        Dialog("CURRENT_DOWNLOAD");
        // Comparing with a list of one also proves that the warning is logged only once.
        lock (logged)
            Assert.Equal([warning], logged.Where(l => l.StartsWith("CopyAndroidLocalMPQtxt===", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStartUpThatFailsAfterTheScriptsIsShownAndGoesNoFurther()
    {
        Reply(site.Root + "cdn/");
        Publish(PackOf("/ClientScript/Extra.lua", "extra"));
        var screen = Screen();
        Dialog("CURRENT_DOWNLOAD").Ok!();
        Finished(screen);
        var logins = 0;
        UpdateUI.EnterLoginScene = () => logins++;
        try
        {
            // As the root component's ready callback meets zone data it cannot read; the scripts still report ready.
            GameGlobal.RunStartUpStep(() => throw new InvalidDataException("map 1001: the terrain is cut short"));
            Quellhaven.Script.EventManager.Fire("Event.LuaSystem.InitComplete");
            device.Host.Step(3);
            var dialog = Dialog("START_FAILED");
            Assert.EndsWith("map 1001: the terrain is cut short", dialog.Message, StringComparison.Ordinal);
            Assert.NotNull(dialog.Ok);
            Assert.Null(dialog.Cancel);
            Assert.Contains("map 1001: the terrain is cut short", Errors(), StringComparison.Ordinal);
            Assert.Equal(0, logins);
            Assert.True(screen.SceneObject.ActiveSelf);
        }
        finally
        {
            // The fault is static, and left set it would stop the start-up of later tests.
            GameGlobal.StartUpFault = null;
        }
    }

    [Theory]
    [InlineData("file:///tmp/")]
    [InlineData("ftp://elsewhere/")]
    public void APackServerThatIsNotAWebAddressLeavesTheConfiguredOne(string cdn)
    {
        // With the address refused, the screen asks the configured one for the version list, gets
        // a 404 and ends in the network error.
        Reply(cdn);
        var screen = Screen();
        Dialog("MPQ_NETWORK_ERROR");
        Assert.Equal(site.Root + "config/", ProjectSetting.UPDATE_URL);
        Assert.Equal(UpdateUI.LoadStateType.Ready, screen.LoadState);
    }

    [Fact]
    public void AMissingVersionListOffersARetryThatGoesOn()
    {
        // Nothing is published yet, so the version list answers 404. Publishing before OK is
        // pressed lets the same screen carry on.
        Reply(site.Root + "cdn/");
        var screen = Screen();
        var error = Dialog("MPQ_NETWORK_ERROR");
        Assert.Null(error.Cancel);
        Publish(PackOf("/ClientScript/Extra.lua", "extra"));
        error.Ok!();
        Dialog("CURRENT_DOWNLOAD").Ok!();
        Finished(screen);
        Assert.Equal("extra", Text("/ClientScript/Extra.lua"));
    }

    [Fact]
    public void APackServerThatTricklesLeavesTheScreenDrawingAndEndsInATimeOutThatSaysSo()
    {
        // The time-out is measured on this clock, which moves only when advanced, so the test
        // needs no real half minute.
        var clock = new Halvorin.Net.SteppedClock();
        UpdateUI.Clock = clock;
        var sent = 0;
        // A byte every few milliseconds, for ever: each read succeeds and the head never ends.
        using var trickle = new Quellhaven.Net.Tests.Support.ScriptedHttpServer(async (stream, _, token) =>
        {
            // The header line is never ended, so the response head stays incomplete however many
            // bytes arrive.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nX-Slow: "), token);
            while (true)
            {
                await stream.WriteAsync("a"u8.ToArray(), token);
                Interlocked.Increment(ref sent);
                await Task.Delay(5, token);
            }
        });
        Reply(trickle.Url + "/cdn/");
        var screen = Screen();
        // Frames go on while the list trickles in: the size check does not hold the main thread.
        device.Host.Until(() => trickle.Requests.Any(r => r.Contains("update_version.txt?timestamp=", StringComparison.Ordinal)) && Volatile.Read(ref sent) > 20,
            () => screen.LoadState + " / " + Errors());
        var frames = Time.FrameCount;
        device.Host.Step(10);
        Assert.Equal(frames + 10, Time.FrameCount);
        Assert.DoesNotContain(PanelDialog.Shown, d => d.Message.StartsWith("MPQ_NETWORK_ERROR", StringComparison.Ordinal));
        // One millisecond past the limit of 30000.
        clock.Advance(30_001);
        var error = Dialog("MPQ_NETWORK_ERROR");
        Assert.StartsWith("MPQ_NETWORK_ERROR\nTimed out after 30000 ms waiting for the response head from " + trickle.Url + "/cdn/", error.Message);
        Assert.Contains("update_version.txt?timestamp=", error.Message);
        Assert.Null(error.Cancel);
        Assert.Equal(UpdateUI.LoadStateType.Ready, screen.LoadState);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsSaidAndTriedAgainOnOk()
    {
        Reply(site.Root + "cdn/");
        Publish(PackOf("/ClientScript/Extra.lua", "extra"));
        // A file stands where the packs' folder should be.
        var folder = ProjectSetting.MPQSavedPath.TrimEnd('/');
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        // A directory cannot be created where a file of that name exists.
        File.WriteAllText(folder, "");
        var screen = Screen();
        var error = Dialog("MPQ_SAVE_FAILED");
        Assert.NotNull(error.Cancel);

        File.Delete(folder);
        error.Ok!();
        Dialog("CURRENT_DOWNLOAD");

        // A restart after an updater error meets the same: it says so too, and goes on once the folder can be made.
        Directory.Delete(folder, true);
        File.WriteAllText(folder, "");
        // The first save error is still in the list and would be taken for the new one.
        PanelDialog.Shown.Clear();
        screen.ReUpdate();
        error = Dialog("MPQ_SAVE_FAILED");
        File.Delete(folder);
        error.Ok!();
        // No download question is answered this time: after the restart, OK on the save error is
        // enough to reach the end.
        Finished(screen);
        Assert.Equal("extra", Text("/ClientScript/Extra.lua"));
    }

    [Fact]
    public void APackThatCannotBeMountedIsDeletedAndFetchedAgain()
    {
        Reply(site.Root + "cdn/");
        // These bytes match their list entry, so the download succeeds and the fault shows only at
        // the mount.
        Publish(Encoding.UTF8.GetBytes("this is no pack at all"));
        var screen = Screen();
        Dialog("CURRENT_DOWNLOAD").Ok!();
        var error = Dialog("MPQ_ERROR");
        // One bad pack leaves nothing mounted, not even the good base pack.
        Assert.Null(UnityDriver.FileSystem);
        Assert.NotEqual(UpdateUI.LoadStateType.Finish, screen.LoadState);
        Assert.NotNull(error.Cancel);

        // The list changes along with the pack here; the next test keeps the list as it is.
        Publish(PackOf("/ClientScript/Extra.lua", "mended"));
        error.Ok!();
        Finished(screen);
        Assert.Equal("mended", Text("/ClientScript/Extra.lua"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APackThatCannotBeMountedIsFetchedAgainEvenWhenTheListStaysTheSame(bool truncated)
    {
        // A pack cut short inside its table fails with an end of data that does not name it.
        var damaged = truncated ? PackOf("/ClientScript/Extra.lua", "extra")[..30] : Encoding.UTF8.GetBytes("this is no pack at all");
        Reply(site.Root + "cdn/");
        Publish(damaged);
        var screen = Screen();
        Dialog("CURRENT_DOWNLOAD").Ok!();
        var error = Dialog("MPQ_ERROR");
        // Counts the requests so far, so it can be asked before and after the retry.
        int Fetches() => site.Requests.Count(r => r.Path.EndsWith("extra.mpq.z", StringComparison.Ordinal));
        Assert.Equal(1, Fetches());

        error.Ok!();
        // The first error stays in Shown, so the second one is recognised by the count of two.
        device.Host.Until(() => PanelDialog.Shown.Count(d => d.Message.StartsWith("MPQ_ERROR", StringComparison.Ordinal)) == 2,
            () => string.Join(" | ", PanelDialog.Shown.Select(d => d.Message)) + " / " + screen.LoadState + " / " + Errors());
        // The list did not change, so only deleting the damaged pack makes the updater fetch it again.
        Assert.Equal(2, Fetches());
    }

    /// <summary>
    /// Status 0 shows the server's message on a second line. Type 2 forces the update and cannot be
    /// cancelled, type 1 can, and a reply that cannot be read offers another try.
    /// </summary>
    [Theory]
    [InlineData("<root><status>0</status><message>closed</message></root>", "CHECK_UPDATE_FAILED\nclosed", false)]
    [InlineData("<root><status>1</status><update_type>2</update_type><update_url>http://store.example/</update_url></root>", "CHECK_VERSION_FORCEUPDATE", false)]
    [InlineData("<root><status>1</status><update_type>1</update_type><update_url>http://store.example/</update_url></root>", "CHECK_VERSION_UPDATE", true)]
    [InlineData("not a reply", "CHECK_UPDATE_TRY_AGAIN", false)]
    public void EachVersionReplyEndsInADialogWithAWayOn(string reply, string message, bool cancellable)
    {
        site.Text("/api/client/check_update", reply);
        Screen();
        var dialog = Dialog(message);
        Assert.Equal(message, dialog.Message);
        Assert.NotNull(dialog.Ok);
        Assert.Equal(cancellable, dialog.Cancel is not null);
    }

    [Fact]
    public void ACheckedVersionShowsItsFullBarAsAHundredPercent()
    {
        // An optional update stops the screen at its dialog right after the check, before later
        // steps move the bar again.
        site.Text("/api/client/check_update", "<root><status>1</status><update_type>1</update_type><update_url>http://store.example/</update_url></root>");
        var screen = Screen();
        Dialog("CHECK_VERSION_UPDATE");
        Assert.Equal((1f, "100%", "UPDATE_CHECKUPDATE_COMPLETE"), (screen.ProgressObject!.Value, screen.DownloadPercent!.Text, screen.ShowText!.Text));
    }

    [Fact]
    public void AnUnreachableVersionServerOffersARetry()
    {
        ProjectSetting.GMT_URL = "http://127.0.0.1:1/";
        Screen();
        var dialog = Dialog("CHECK_UPDATE_FAILED_NETWORK_ERROR");
        Assert.Null(dialog.Cancel);
        // The address is changed before OK is pressed, so the retry succeeds only if it reads the
        // setting anew.
        ProjectSetting.GMT_URL = site.Root;
        Reply(site.Root + "cdn/");
        Publish(PackOf("/ClientScript/Extra.lua", "extra"));
        dialog.Ok!();
        Dialog("CURRENT_DOWNLOAD");
    }

    [Fact]
    public void AnApplicationUpdateAddressThatIsNotAWebAddressIsNotOpened()
    {
        site.Text("/api/client/check_update", "<root><status>1</status><update_type>2</update_type><update_url>file:///etc/passwd</update_url></root>");
        Screen();
        // OK would open the address; one with the file scheme is refused with a logged message,
        // which is there as soon as the call returns.
        Dialog("CHECK_VERSION_FORCEUPDATE").Ok!();
        Assert.Contains(logged, l => l.Contains("not an http or https URL", StringComparison.Ordinal));
    }
}

/*
 * Runs the updater against a local HTTP server and checks the events, files and requests of whole
 * runs, resumed runs and failures. InitializeAsync starts the server and publishes a pack with one
 * script, a loose file and their version list; tests then alter the published files or the save
 * directory before a run. RunOnce drives an updater to its end, and events reach the shared list
 * through the listener interface when Update is called. The fixture's fields and Publish also
 * serve the tests in the other half of the class.
 */
using System.Text;
using Halvorin.MPQ;
using Halvorin.MPQ.Updater;

namespace Quellhaven.Archive;

[Collection(UpdaterCollection.Name)]
public sealed partial class UpdaterTests : IAsyncLifetime, MPQUpdaterListener
{
    private UpdateServer server = null!;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with empty
    /// directories of its own.
    /// </summary>
    private readonly DirectoryInfo save = Directory.CreateTempSubdirectory("save");
    private readonly DirectoryInfo bundle = Directory.CreateTempSubdirectory("bundle");
    private readonly List<MPQUpdaterEvent> events = new();
    /// <summary>
    /// The pack last published. A test that publishes another must assign it here too where it uses
    /// AssertRightBytes, which compares the unpacked file with this field.
    /// </summary>
    private byte[] pack = [];

    public async Task InitializeAsync()
    {
        server = await UpdateServer.StartAsync();
        var packer = new MPQPacker();
        packer.Add("/ClientScript/Main.lua", Encoding.UTF8.GetBytes("print('hello')"));
        pack = packer.ToArray();
        Publish(pack, Encoding.UTF8.GetBytes("some loose file"));
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        save.Delete(true);
        bundle.Delete(true);
    }

    void MPQUpdaterListener.onEvent(MPQUpdater updater, MPQUpdaterEvent e) => events.Add(e);

    /// <summary>
    /// Replaces the published archive, loose file and list together, so sizes and digests agree. A
    /// test that wants a mismatch changes the Files table afterwards.
    /// </summary>
    private void Publish(byte[] packBytes, byte[] loose, string? extraLine = null, bool finalLineFeed = false)
    {
        var z = MPQPacker.Compress(packBytes);
        server.Files["res/a.mpq.z"] = z;
        server.Files["res/notes.txt"] = loose;
        var list = new VersionListWriter();
        list.AddPack("res/a.mpq", packBytes, z);
        list.Add("res/notes.txt", loose);
        var text = list.ToString();
        // Puts the extra line just before the END marker, as the list has to finish with that
        // marker.
        if (extraLine is not null)
            text = text.Replace("END", extraLine + "\nEND");
        server.Files["update_version.txt"] = Encoding.UTF8.GetBytes(text + (finalLineFeed ? "\n" : ""));
    }

    /// <summary>
    /// Returns the updater undisposed, so the caller must dispose it. It clears the events first,
    /// so they belong to this run alone.
    /// </summary>
    private MPQUpdater RunOnce()
    {
        var updater = new MPQUpdater();
        updater.Init([server.Root], "update_version.txt", save, bundle, true, this);
        events.Clear();
        updater.Start();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Goes on until the run has stopped and its ending event has arrived, since the event may
        // still be queued when IsRunning turns false. On reaching 60 seconds it returns without
        // failing, and the caller's assertions must notice.
        while ((updater.IsRunning || !events.Any(e => e.EventType is MPQUpdaterEvent.TYPE_COMPLETE or < 0)) && DateTime.UtcNow < deadline)
        {
            updater.Update();
            Thread.Sleep(5);
        }
        updater.Update();
        return updater;
    }

    private int[] Codes => [.. events.Select(e => e.EventType)];

    [Fact]
    public void AFirstRunDownloadsVerifiesUnpacksAndMounts()
    {
        using var updater = RunOnce();
        // In order: list check (2), download (3), check of the files (2), unpack (4), completion
        // (1).
        Assert.Equal([2, 3, 2, 4, 1], Codes);
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(updater));
        Assert.Equal("print('hello')", Encoding.UTF8.GetString(fs.getData("/ClientScript/Main.lua")!));
        Assert.False(File.Exists(Path.Combine(save.FullName, "res", "a.mpq.z")));
        Assert.Equal("Code=1\nCOMPLETE", events[^1].ToString());
    }

    [Fact]
    public void ASecondRunFetchesNothingButTheList()
    {
        RunOnce().Dispose();
        while (server.Requests.TryDequeue(out _))
        {
        }
        using var updater = RunOnce();
        Assert.Equal([2, 2, 2, 1], Codes);
        // The list is fetched on each run, as it alone can tell whether anything changed.
        Assert.Equal(["update_version.txt"], server.Requests.Select(r => r.path));
    }

    [Fact]
    public void ACutDownloadResumesWithARange()
    {
        var z = server.Files["res/a.mpq.z"];
        var partial = Path.Combine(save.FullName, "res", "a.mpq.z");
        Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
        // The first ten bytes of the true archive, so appending the rest from offset 10 gives a
        // file with the right digest.
        File.WriteAllBytes(partial, z[..10]);
        using var updater = RunOnce();
        Assert.Equal(1, Codes[^1]);
        Assert.Contains(server.Requests, r => r.path == "res/a.mpq.z" && r.range == "bytes=10-");
        using var fs = new MPQFileSystem();
        fs.init(updater);
        Assert.NotNull(fs.getData("/ClientScript/Main.lua"));
    }

    [Fact]
    public void AFlippedByteGivesOneErrorAndIsFetchedAgainNextTime()
    {
        var good = server.Files["res/notes.txt"];
        var bad = (byte[])good.Clone();
        // One bit differs and the length stays the same, so the download itself succeeds and the
        // digest check fails.
        bad[0] ^= 1;
        server.Files["res/notes.txt"] = bad;
        RunOnce().Dispose();
        var errors = events.Where(e => e.EventType < 0).ToList();
        Assert.Single(errors);
        Assert.Equal("DOWNLOAD_OVER : file md5 not validate : " + Path.Combine("res", "notes.txt"), errors[0].Message);
        // The bad file must go: at full length it would look complete to the next run, which could
        // then not mend it.
        Assert.False(File.Exists(Path.Combine(save.FullName, "res", "notes.txt")));
        server.Files["res/notes.txt"] = good;
        using var updater = RunOnce();
        Assert.Equal(1, Codes[^1]);
    }

    [Fact]
    public void AFullLengthFileLeftByAnEarlierRunIsVerifiedToo()
    {
        var stale = Path.Combine(save.FullName, "res", "notes.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        // Zero bytes at the listed length: nothing is left to download, so the error shows that
        // files already on disk are checked as well.
        File.WriteAllBytes(stale, new byte[server.Files["res/notes.txt"].Length]);
        RunOnce().Dispose();
        Assert.Contains(events, e => e.Message == "DOWNLOAD_OVER : file md5 not validate : " + Path.Combine("res", "notes.txt"));
    }

    [Fact]
    public void AMissingFileIsOneDownloadError()
    {
        server.Files.TryRemove("res/notes.txt", out _);
        RunOnce().Dispose();
        // One event carries the local path, the root tried, and the address with its HTTP status.
        var error = Assert.Single(events, e => e.EventType < 0);
        // The cause travels with the event, not only in the log.
        Assert.Equal("DOWNLOAD_ZIPS : " + Path.Combine(save.FullName, "res", "notes.txt") + " : Can not connect to download root : " + server.Root
            + "\n  " + server.Root + "res/notes.txt : HTTP status HTTP/1.1 404 Not Found", error.Message);
    }

    [Fact]
    public void AKeyThatClimbsOutOfTheRootStopsTheRun()
    {
        Publish(pack, Encoding.UTF8.GetBytes("x"), extraLine: "00000000000000000000000000000000:1:../../evil.txt");
        RunOnce().Dispose();
        var error = Assert.Single(events, e => e.EventType < 0);
        Assert.StartsWith("CHECK_VERSION : ", error.Message);
        Assert.False(File.Exists(Path.Combine(save.Parent!.FullName, "evil.txt")));
        // The static pre-check throws for the same list, where a run reports an event instead.
        Assert.ThrowsAny<IOException>(() => MPQUpdater.CheckNeedUpdate(server.Root + "update_version.txt", "update_version.txt", save, bundle, null, null));
    }

    [Fact]
    public void AListWithALineFeedAfterEndIsRefused()
    {
        // The list must end exactly at its END marker; one line feed more and it is refused.
        Publish(pack, Encoding.UTF8.GetBytes("x"), finalLineFeed: true);
        RunOnce().Dispose();
        Assert.Equal("CHECK_VERSION : Begin End ", Assert.Single(events, e => e.EventType < 0).Message);
    }

    [Fact]
    public void AStalledServerEndsInATimeOut()
    {
        server.Stall = true;
        var updater = new MPQUpdater();
        updater.Init([server.Root], "update_version.txt", save, bundle, true, this);
        // Far below the 30 seconds the server stalls, so the updater's own limit ends the wait.
        updater.DownloadTimeoutSEC = 1;
        using (updater)
        {
            events.Clear();
            updater.Start();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (updater.IsRunning && DateTime.UtcNow < deadline)
                Thread.Sleep(5);
            // The loop above does not call Update, so this one call delivers the events of the
            // whole run.
            updater.Update();
        }
        Assert.StartsWith("DOWNLOAD_ZIPS : ", Assert.Single(events, e => e.EventType < 0).Message);
    }

    [Fact]
    public void ThePreCheckCountsWhatIsMissing()
    {
        var info = MPQUpdater.CheckNeedUpdate(server.Root + "update_version.txt", "update_version.txt", save, bundle, null, null);
        // The need is counted in bytes to download, so the archive's size enters the sum and the
        // unpacked pack's does not.
        long expected = server.Files["res/a.mpq.z"].Length + server.Files["res/notes.txt"].Length;
        Assert.Equal(expected, info.TotalDownloadBytes);
        Assert.Equal(expected, info.NeedDownload);
        RunOnce().Dispose();
        // The archive is gone once unpacked; its whole pack counts it as present.
        info = MPQUpdater.CheckNeedUpdate(server.Root + "update_version.txt", "update_version.txt", save, bundle, null, null);
        Assert.Equal(expected, info.CurrentDownloadBytes);
        Assert.Equal(0, info.NeedDownload);
    }
}

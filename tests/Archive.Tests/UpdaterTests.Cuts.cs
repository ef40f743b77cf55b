/*
 * Cuts updater runs short by disposal, damaged files, lack of space or slow servers, and checks
 * what is on disk, which events came and what the next run requests. Most tests make an updater
 * with NewUpdater, pump it with Drive, then compare the server's recorded requests and the save
 * directory with the expected state. The server, directories, event list and current pack are
 * fields shared with the other half of the class. Drive empties the event list at its start, so
 * look at a run's events before driving the next one, and clear the server's requests between runs
 * when counting fetches.
 */
using System.Text;
using Halvorin.Log;
using Halvorin.MPQ;
using Halvorin.MPQ.Updater;

namespace Quellhaven.Archive;

// Runs cut short at each step, then run again: the end state and what the second run fetches.
public sealed partial class UpdaterTests
{
    private string VersionPath => Path.Combine(save.FullName, "update_version.txt");

    /// <summary>A logger factory whose loggers hand every line to a watcher instead of printing it.</summary>
    private sealed class WatchingLogs(Action<string> seen) : LoggerFactory
    {
        protected override Logger CreateLogger(object owner) => new Watcher(owner, seen);

        private sealed class Watcher(object owner, Action<string> seen) : Logger(owner)
        {
            /// <summary>
            /// Passes on the finished text whatever its level, on the thread that logged it. A
            /// watcher can therefore act at an exact step of the run.
            /// </summary>
            protected override void Print(LoggerLevel level, object? format, string text, Exception? err) => seen(text);
        }
    }

    private sealed class FixedSpace(long free) : MPQDirver
    {
        /// <summary>
        /// The same figure for each path, so a test can set the limit to the exact byte.
        /// </summary>
        public override long GetAvaliableSpace(string path) => free;
    }

    // A driver installs itself when made, so it is made here, after the one in place has been noted.
    private MPQUpdater NewUpdater(Action<MPQUpdater, string>? onLog = null, Func<MPQDirver>? driver = null, bool md5 = true)
    {
        // The log callback captures the variable, not its value, so it sees the updater once the
        // constructor has returned. A line logged during construction would reach the callback
        // with null.
        MPQUpdater? made = null;
        var previous = MPQDirver.Instance;
        driver?.Invoke();
        if (onLog is not null)
            LoggerFactory.SetFactory(new WatchingLogs(text => onLog(made!, text)));
        try
        {
            made = new MPQUpdater();
        }
        finally
        {
            // Both are process-wide, so they are put back even when the constructor throws;
            // otherwise later tests would inherit them. The updater keeps what it took while being
            // made.
            LoggerFactory.SetFactory(null);
            MPQDirver.Instance = previous;
        }
        made.Init([server.Root], "update_version.txt", save, bundle, md5, this);
        return made;
    }

    /// <summary>Asks for disposal from inside the run, as a player closing the game at that moment would.</summary>
    private static void CutFromWorker(MPQUpdater updater)
    {
        // Disposal runs on another thread while the logging thread waits here until IsDisposing
        // shows. The run thus resumes from its log call with the stop already requested. The using
        // block around the updater disposes it a second time.
        _ = Task.Run(updater.Dispose);
        Assert.True(SpinWait.SpinUntil(() => updater.IsDisposing, 10_000));
    }

    /// <summary>
    /// Pumps one run to its end on the test's thread. Update hands queued events to the listener,
    /// so one more call after the loop collects those queued just before the run stopped. A run
    /// still going after 60 seconds fails the assertion.
    /// </summary>
    private void Drive(MPQUpdater updater)
    {
        events.Clear();
        updater.Start();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (updater.IsRunning && DateTime.UtcNow < deadline)
        {
            updater.Update();
            Thread.Sleep(5);
        }
        updater.Update();
        Assert.False(updater.IsRunning);
    }

    /// <summary>
    /// Leaves out the version list and sorts by path, so comparisons do not depend on the order in
    /// which files were downloaded.
    /// </summary>
    private List<(string path, string? range)> FilesFetched() =>
        [.. server.Requests.Where(r => r.path != "update_version.txt").OrderBy(r => r.path, StringComparer.Ordinal)];

    // Each downloadable file that is not yet whole, asked from where its local copy stops; an archive whose pack is
    // already whole is not wanted at all.
    private List<(string path, string? range)> StillMissing()
    {
        // Reads the disk as it is now, so call it after the cut run and before the next one. The
        // keys are visited in the ordinal order FilesFetched sorts by, which lets the two lists be
        // compared directly.
        var missing = new List<(string, string?)>();
        var packFile = new FileInfo(Path.Combine(save.FullName, "res", "a.mpq"));
        foreach (var key in new[] { "res/a.mpq.z", "res/notes.txt" })
        {
            if (key == "res/a.mpq.z" && packFile.Exists && packFile.Length == pack.Length)
                continue;
            var local = new FileInfo(Path.Combine(save.FullName, key));
            // An absent or empty file counts as 0 and is expected without a range; one of 10 bytes
            // is expected as "bytes=10-". A file already at its full length is not expected at
            // all.
            long have = local.Exists ? local.Length : 0;
            if (have < server.Files[key].Length)
                missing.Add((key, have > 0 ? "bytes=" + have + "-" : null));
        }
        return missing;
    }

    /// <summary>
    /// Checks the end state of a good run: one ending event and that a completion, the pack and
    /// loose file byte for byte, the archive removed after unpacking, and the script readable
    /// through a mounted file system. Negative event codes are errors.
    /// </summary>
    private void AssertRightBytes(MPQUpdater updater, string script)
    {
        Assert.Equal(MPQUpdaterEvent.TYPE_COMPLETE, Assert.Single(events, e => e.EventType is MPQUpdaterEvent.TYPE_COMPLETE or < 0).EventType);
        Assert.Equal(pack, File.ReadAllBytes(Path.Combine(save.FullName, "res", "a.mpq")));
        Assert.Equal(server.Files["res/notes.txt"], File.ReadAllBytes(Path.Combine(save.FullName, "res", "notes.txt")));
        Assert.False(File.Exists(Path.Combine(save.FullName, "res", "a.mpq.z")));
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(updater));
        Assert.Equal(script, Encoding.UTF8.GetString(fs.getData("/ClientScript/Main.lua")!));
    }

    private static byte[] PackOf(string script, int padding = 0)
    {
        var packer = new MPQPacker();
        packer.Add("/ClientScript/Main.lua", Encoding.UTF8.GetBytes(script));
        if (padding > 0)
        {
            var noise = new byte[padding];
            // The fixed seed gives the same bytes on each run. Random bytes hardly compress, so
            // the padding makes the archive large as well as the pack.
            new Random(7).NextBytes(noise);
            packer.Add("/noise.bin", noise);
        }
        return packer.ToArray();
    }

    /// <summary>
    /// Each string is the start of a line the updater logs at one step, and the cut happens when
    /// that line appears. If the wording in the updater changes, no cut happens, the first run
    /// completes and the check for no ending event fails.
    /// </summary>
    [Theory]
    [InlineData("= 下载更新列表 =")]
    [InlineData("= 删除下载列表中没有的文件 =")]
    [InlineData("= 下载.z资源 =")]
    [InlineData("开始下载: ")]
    [InlineData("= 下载完毕，检测MD5 =")]
    [InlineData("= 解压.z资源 =")]
    [InlineData("开始解压缩: ")]
    public void ARunCutAtAnyStepEndsRightNextTimeAndFetchesOnlyWhatIsMissing(string cutAt)
    {
        using (var cut = NewUpdater((u, text) =>
        {
            if (text.StartsWith(cutAt, StringComparison.Ordinal))
                CutFromWorker(u);
        }))
        {
            Drive(cut);
        }
        Assert.DoesNotContain(events, e => e.EventType is MPQUpdaterEvent.TYPE_COMPLETE or < 0);
        // Taken before the second run, which changes the files this is worked out from.
        var missing = StillMissing();
        server.Requests.Clear();
        using var updater = NewUpdater();
        Drive(updater);
        AssertRightBytes(updater, "print('hello')");
        Assert.Equal(missing, FilesFetched());
    }

    [Fact]
    public async Task ADownloadCutMidwayKeepsItsBytesAndResumesFromThem()
    {
        // The padding makes the archive far longer than the 1000 bytes at which the server holds
        // it, so the cut falls inside the file.
        pack = PackOf("print('hello')", padding: 300_000);
        Publish(pack, Encoding.UTF8.GetBytes("some loose file"));
        server.Hold = ("res/a.mpq.z", 1000);
        var updater = NewUpdater();
        events.Clear();
        updater.Start();
        await server.Holding.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // The held bytes must have reached the updater, not just the socket, before the cut.
        Assert.True(SpinWait.SpinUntil(() => updater.CurrentDownloadBytes >= 1000, 10_000));
        var disposing = Task.Run(updater.Dispose);
        // The disposal closes the held connection, so the run may be over before it can be seen stopping.
        Assert.True(SpinWait.SpinUntil(() => updater.IsDisposing || !updater.IsRunning, 10_000));
        // The server's handler is waiting on this and cannot finish the held request until it is
        // set.
        server.Release.SetResult();
        await disposing.WaitAsync(TimeSpan.FromSeconds(30));
        updater.Update();
        Assert.False(updater.IsRunning);
        // The new list's check and the start of downloading; neither a completion nor an error.
        Assert.Equal([MPQUpdaterEvent.TYPE_VALIDATING, MPQUpdaterEvent.TYPE_DOWNLOADING], Codes);
        // The cut lands before or after the released byte; either way what arrived is kept.
        var kept = new FileInfo(Path.Combine(save.FullName, "res", "a.mpq.z")).Length;
        Assert.InRange(kept, 1000, 1001);

        // Without this the second run would be held again at the same path and hang after a few
        // bytes.
        server.Hold = null;
        server.Requests.Clear();
        using var again = NewUpdater();
        Drive(again);
        AssertRightBytes(again, "print('hello')");
        // The archive is asked for from the exact length kept, 1000 or 1001. The loose file had
        // not been started, so it is asked for whole.
        Assert.Equal([("res/a.mpq.z", $"bytes={kept}-"), ("res/notes.txt", (string?)null)], FilesFetched());
    }

    /// <summary>
    /// The local list must stay the old one until stale files have been deleted. If the new list
    /// were saved first, a cut at that point would lose the old digest that shows the pack on disk
    /// to be out of date.
    /// </summary>
    [Fact]
    public void AListIsKeptOnlyOnceItsCleanUpHasFinished()
    {
        using (var first = NewUpdater())
            Drive(first);
        var v1 = File.ReadAllText(VersionPath);
        // The same size with other bytes: only the old list's digest tells the stale pack apart.
        var v2 = PackOf("print('hallo')");
        // Guards the premise: with different lengths the size alone would show the pack as stale,
        // and the test would prove nothing about the digest.
        Assert.Equal(pack.Length, v2.Length);
        pack = v2;
        Publish(v2, Encoding.UTF8.GetBytes("some loose file"));
        using (var cut = NewUpdater((u, text) =>
        {
            if (text == "= 删除下载列表中没有的文件 =")
                CutFromWorker(u);
        }))
        {
            Drive(cut);
        }
        // The cut came as the clean-up began, so the list on disk is still the first one.
        Assert.Equal(v1, File.ReadAllText(VersionPath));
        // What a save cut short would leave beside the list.
        File.WriteAllText(VersionPath + ".part", v1[..(v1.Length / 2)]);

        using var updater = NewUpdater();
        Drive(updater);
        AssertRightBytes(updater, "print('hallo')");
        Assert.Equal(Encoding.UTF8.GetString(server.Files["update_version.txt"]), File.ReadAllText(VersionPath));
        // The half-written list is neither taken for the real one nor left behind.
        Assert.False(File.Exists(VersionPath + ".part"));
    }

    [Fact]
    public void AProcessKilledDuringUnpackLeavesAnArchiveThatIsCheckedAndUnpackedAgain()
    {
        using (var first = NewUpdater())
            Drive(first);
        // As a kill mid-unpack leaves it: the whole archive and a pack cut short.
        var archive = Path.Combine(save.FullName, "res", "a.mpq.z");
        // A finished run has deleted the archive, so it is put back here beside a pack of 20
        // bytes.
        File.WriteAllBytes(archive, server.Files["res/a.mpq.z"]);
        File.WriteAllBytes(Path.Combine(save.FullName, "res", "a.mpq"), pack[..20]);
        server.Requests.Clear();
        using var updater = NewUpdater();
        Drive(updater);
        AssertRightBytes(updater, "print('hello')");
        // The archive on disk is whole and passes its check, so unpacking it again needs no
        // download.
        Assert.Empty(FilesFetched());

        // The same with an archive that was damaged on disk: one error, and it is gone for the next run.
        var bad = (byte[])server.Files["res/a.mpq.z"].Clone();
        // Flips one bit of the last byte. The length still matches the list, so the digest has to
        // reveal the damage.
        bad[^1] ^= 1;
        File.WriteAllBytes(archive, bad);
        File.WriteAllBytes(Path.Combine(save.FullName, "res", "a.mpq"), pack[..20]);
        using var damaged = NewUpdater();
        Drive(damaged);
        Assert.Equal("DOWNLOAD_OVER : file md5 not validate : " + Path.Combine("res", "a.mpq.z"), Assert.Single(events, e => e.EventType < 0).Message);
        Assert.False(File.Exists(archive));
        // After the failed check the updater offers no file from the save directory, so a caller
        // cannot mount the short pack.
        Assert.DoesNotContain(damaged.GetAllFiles(), f => f.FullName.StartsWith(save.FullName, StringComparison.Ordinal));
    }

    [Fact]
    public void AnArchiveThatRunsDryIsOneUnpackErrorAndNothingIsMounted()
    {
        var z = MPQPacker.Compress(pack);
        server.Files["res/a.mpq.z"] = z;
        var list = new VersionListWriter();
        // The archive is listed with its true size and digest, so it passes the download check and
        // the fault shows up first in unpacking.
        list.Add("res/a.mpq.z", z);
        // Listed one byte longer than the archive unpacks to.
        list.Add("res/a.mpq", [.. pack, 0]);
        server.Files["update_version.txt"] = Encoding.UTF8.GetBytes(list.ToString());
        using var updater = NewUpdater();
        Drive(updater);
        var error = Assert.Single(events, e => e.EventType is MPQUpdaterEvent.TYPE_COMPLETE or < 0);
        // The message names the full path of the archive, whereas the digest error names the key
        // relative to the root.
        Assert.Equal("UNZIP : " + Path.Combine(save.FullName, "res", "a.mpq.z"), error.Message);
        Assert.Empty(updater.GetAllFiles());
    }

    [Theory]
    [InlineData("download")]
    [InlineData("unpack")]
    public void FreeSpaceNoLargerThanTheNeedEndsTheRun(string step)
    {
        // Large enough for either download, but the pack is the larger: the limit is met exactly at one step.
        pack = PackOf("print('hello')", padding: 4000);
        Publish(pack, Encoding.UTF8.GetBytes("some loose file"));
        long archiveSize = server.Files["res/a.mpq.z"].Length;
        // Free space equal to the need is refused; there must be more. In the download case the
        // limit equals the archive. In the unpack case it equals the larger pack, so the downloads
        // pass and the run stops at unpacking.
        long free = step == "download" ? archiveSize : pack.Length;
        using var updater = NewUpdater(driver: () => new FixedSpace(free));
        Drive(updater);
        var end = Assert.Single(events, e => e.EventType is MPQUpdaterEvent.TYPE_COMPLETE or < 0);
        Assert.Equal(MPQUpdaterEvent.TYPE_NOT_ENOUGH_SPACE, end.EventType);
        Assert.Equal("Space not available! \n free=" + free + " \n need=" + free, end.Message);
        // The unpack event is raised before space is checked for the pack, so it is seen in the
        // unpack case and absent in the download case.
        Assert.Equal(step == "unpack", events.Any(e => e.EventType == MPQUpdaterEvent.TYPE_UNZIP));
        Assert.False(File.Exists(Path.Combine(save.FullName, "res", "a.mpq")));
    }

    [Fact]
    public void WholeShippedFilesAreServedFromTheBundleAndOthersAreFetched()
    {
        Directory.CreateDirectory(Path.Combine(bundle.FullName, "res"));
        // The shipped pack has the listed size, so neither it nor its archive is fetched, and
        // nothing is copied to the save directory.
        File.WriteAllBytes(Path.Combine(bundle.FullName, "res", "a.mpq"), pack);
        // A shipped copy of another size is not the listed file.
        File.WriteAllText(Path.Combine(bundle.FullName, "res", "notes.txt"), "older");
        using var updater = NewUpdater();
        Drive(updater);
        Assert.Equal(MPQUpdaterEvent.TYPE_COMPLETE, Codes[^1]);
        Assert.Equal([("res/notes.txt", (string?)null)], FilesFetched());
        Assert.False(File.Exists(Path.Combine(save.FullName, "res", "a.mpq")));
        // The progress counter still reaches its total although the archive was not downloaded.
        Assert.Equal(updater.TotalDownloadBytes, updater.CurrentDownloadBytes);
        Assert.Contains(updater.GetAllFiles(), f => f.FullName == Path.Combine(bundle.FullName, "res", "a.mpq"));
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(updater));
        Assert.Equal("print('hello')", Encoding.UTF8.GetString(fs.getData("/ClientScript/Main.lua")!));
        Assert.Equal(server.Files["res/notes.txt"], File.ReadAllBytes(Path.Combine(save.FullName, "res", "notes.txt")));
    }

    /// <summary>
    /// A sign, a trailing letter, and 2^32, which is one more than the largest unsigned 32-bit
    /// value, 4294967295.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("12x")]
    [InlineData("4294967296")]
    public void ASizeThatIsNotAnUnsigned32BitDecimalStopsTheRun(string size)
    {
        // The line has the form digest:size:key, and the size is the one field that varies. A
        // single bad line ends the run in the list check.
        Publish(pack, Encoding.UTF8.GetBytes("x"), extraLine: "00000000000000000000000000000000:" + size + ":res/odd.txt");
        using var updater = NewUpdater();
        Drive(updater);
        Assert.StartsWith("CHECK_VERSION : ", Assert.Single(events, e => e.EventType < 0).Message);
    }

    [Fact]
    public void ListLinesKeepTheirFreeFieldAsWritten()
    {
        // Fields are parted by colons. Digest, size and key lose their surrounding spaces, while
        // the fourth field keeps what follows the third colon, including a further colon and the
        // carriage return. Lines part at the line feed, and a backslash in a key becomes the
        // platform's separator.
        Publish(pack, Encoding.UTF8.GetBytes("x"), extraLine: " AB : 3 : res\\x.txt:chapter: 2 \r\n00:4:res/y.txt");
        List<MPQUpdater.RemoteFileInfo> seen = [];
        MPQUpdater.CheckNeedUpdate(server.Root + "update_version.txt", "update_version.txt", save, bundle, list => seen = list, null);
        var x = Assert.Single(seen, r => r.key == Path.Combine("res", "x.txt"));
        Assert.Equal(("AB", 3u, "chapter: 2 \r"), (x.md5, x.size, x.userdata));
        // A line with three fields gives null, not an empty string.
        Assert.Null(Assert.Single(seen, r => r.key == Path.Combine("res", "y.txt")).userdata);
    }

    [Fact]
    public void WithoutMd5ChecksTheCheckStillReportsAndPassesEveryFile()
    {
        var bad = (byte[])server.Files["res/notes.txt"].Clone();
        // The changed byte leaves the size as listed, so with digests on this file would end the
        // run in an error.
        bad[0] ^= 1;
        server.Files["res/notes.txt"] = bad;
        using var updater = NewUpdater(md5: false);
        Drive(updater);
        // The codes are those of a normal first run: the check after downloading is still
        // reported, then unpacking and completion follow.
        Assert.Equal([2, 3, 2, 4, 1], Codes);
    }

    [Fact]
    public void InitRefusesNoRootsAndASaveRootThatIsTheBundleRoot()
    {
        using var updater = new MPQUpdater();
        Assert.Equal("remote_version_prefix length is 0 !!!", Assert.ThrowsAny<Exception>(() => updater.Init([], "v.txt", save, bundle, true, this)).Message);
        Assert.Equal("save root cannot be bundle root !!!", Assert.ThrowsAny<Exception>(() => updater.Init([server.Root], "v.txt", save, save, true, this)).Message);
        // The refused calls leave the updater usable: a valid Init afterwards succeeds, takes the
        // first root as UrlRoot and shows the default time-out of 30 seconds.
        updater.Init(["http://a/", "http://b/"], "v.txt", save, bundle, true, this);
        Assert.Equal("http://a/", updater.UrlRoot);
        Assert.Equal(30, updater.DownloadTimeoutSEC);
    }

    [Fact]
    public void OneUpdaterRunsOnceAtATimeAndAgainWhenAsked()
    {
        using var updater = NewUpdater();
        events.Clear();
        updater.Start();
        // A second Start during a run does not begin another; Drive calls Start once more, and
        // still one completion is seen.
        updater.Start();
        Drive(updater);
        Assert.Single(events, e => e.EventType == MPQUpdaterEvent.TYPE_COMPLETE);
        Drive(updater);
        // The later run has no download (3) or unpack (4) step, because the files are already in
        // place.
        Assert.Equal([2, 2, 2, 1], Codes);
    }

    [Fact]
    public void AFileTheFilterRejectsIsNeitherFetchedNorKept()
    {
        using (var first = NewUpdater())
            Drive(first);
        server.Requests.Clear();
        using var updater = NewUpdater();
        // One handler accepts each record and the next rejects the loose file; the rejection must
        // hold although the first said yes. The file was fetched by the earlier run, so it has to
        // be deleted now.
        updater.OnCheckVaild += record => true;
        updater.OnCheckVaild += record => record.key != Path.Combine("res", "notes.txt");
        Drive(updater);
        Assert.Equal(MPQUpdaterEvent.TYPE_COMPLETE, Codes[^1]);
        Assert.False(File.Exists(Path.Combine(save.FullName, "res", "notes.txt")));
        Assert.True(File.Exists(Path.Combine(save.FullName, "res", "a.mpq")));
        Assert.Empty(FilesFetched());
    }

    [Fact]
    public void DownloadRootsAreTriedInOrderAndJoinedToKeysAsGiven()
    {
        // Roots and keys are joined without adding a slash, so the root ending in "mirror" asks
        // for "mirrorres/notes.txt". The files are published under those odd paths to show it.
        foreach (var key in new[] { "res/a.mpq.z", "res/notes.txt" })
            server.Files["mirror" + key] = server.Files[key];
        using var updater = new MPQUpdater();
        // Nothing listens on port 1; the second root has no trailing separator.
        updater.Init(server.Root + "update_version.txt", ["http://127.0.0.1:1/", "not a url ", server.Root + "mirror"], "update_version.txt", save, bundle, true, this);
        Drive(updater);
        AssertRightBytes(updater, "print('hello')");
        Assert.Equal([("mirrorres/a.mpq.z", (string?)null), ("mirrorres/notes.txt", null)], FilesFetched());
    }

    [Fact]
    public void AServerThatIgnoresTheRangeHasTheFileWrittenAgainFromItsStart()
    {
        var partial = Path.Combine(save.FullName, "res", "a.mpq.z");
        Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
        // Not the file's own first bytes: what the whole answer brings must replace them, not follow them.
        File.WriteAllBytes(partial, new byte[10]);
        // The server answers the ranged request with status 200 and the whole body.
        server.IgnoreRange = true;
        using var updater = NewUpdater();
        Drive(updater);
        Assert.Equal(MPQUpdaterEvent.TYPE_COMPLETE, Codes[^1]);
        Assert.Contains(server.Requests, r => r.path == "res/a.mpq.z" && r.range == "bytes=10-");
        // Counting the ten bytes on disk as well as the whole answer would put the current figure
        // ten above the total.
        Assert.Equal(updater.TotalDownloadBytes, updater.CurrentDownloadBytes);
        AssertRightBytes(updater, "print('hello')");
    }

    [Fact]
    public void ADownloadBelowTheSpeedFloorEndsAndOneMovingAboveItGoesOn()
    {
        var clock = new Halvorin.Net.SteppedClock();
        var loose = new byte[200 * 1024];
        new Random(7).NextBytes(loose);
        Publish(pack, loose);
        // Four kilobytes a second: slow, but above the floor of one; the file comes whole.
        MPQUpdater? current = null;
        // The counter is read through the variable because the updater is made afterwards. The
        // file of 204800 bytes comes in 50 pieces of 4096, with one second of clock time after
        // each.
        server.Trickle = ("res/notes.txt", 4096, clock, 1000, () => current!.CurrentDownloadBytes);
        using (var updater = current = NewUpdater())
        {
            updater.Clock = clock;
            Drive(updater);
            Assert.Equal(MPQUpdaterEvent.TYPE_COMPLETE, Codes[^1]);
            Assert.Equal(loose, File.ReadAllBytes(Path.Combine(save.FullName, "res", "notes.txt")));
        }
        // With the file still whole on disk, the second run would not download it and the slow
        // case would not arise.
        File.Delete(Path.Combine(save.FullName, "res", "notes.txt"));
        // A hundred bytes a second: after one window of the time-out the download ends, and says why.
        server.Trickle = ("res/notes.txt", 100, clock, 1000, () => current!.CurrentDownloadBytes);
        using (var updater = current = NewUpdater())
        {
            updater.Clock = clock;
            Drive(updater);
            // The clock moves after a piece is counted, so the 31st piece of 100 bytes is read at
            // 30 seconds. That makes 3100 bytes, about 103 a second, against a floor of 1024. What
            // arrived stays on disk.
            var error = Assert.Single(events, e => e.EventType is MPQUpdaterEvent.TYPE_COMPLETE or < 0);
            Assert.Equal("DOWNLOAD_ZIPS : " + Path.Combine(save.FullName, "res", "notes.txt") + " : Download of " + server.Root
                + "res/notes.txt too slow: 3100 bytes in 30 s, below 1024 bytes a second", error.Message);
            Assert.Equal(3100, new FileInfo(Path.Combine(save.FullName, "res", "notes.txt")).Length);
        }
    }

    [Fact]
    public async Task DisposingDuringAStalledDownloadClosesItWithoutAnError()
    {
        server.Stall = true;
        var updater = NewUpdater();
        events.Clear();
        updater.Start();
        // Waits for a request under res/, as the list request is answered normally and would be
        // too early a moment to dispose.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Any(r => r.path.StartsWith("res/", StringComparison.Ordinal)), 10_000));
        // The stall lasts 30 s and so does the read time-out: only closing the connection ends it sooner.
        await Task.Run(updater.Dispose).WaitAsync(TimeSpan.FromSeconds(10));
        // Delivers whatever is still queued, so that the absence of an error is a real result.
        updater.Update();
        Assert.DoesNotContain(events, e => e.EventType is MPQUpdaterEvent.TYPE_COMPLETE or < 0);
        Assert.False(updater.IsRunning);
    }

    [Fact]
    public void APackCutShortWithNoArchiveToMendItIsNotHandedOn()
    {
        var other = PackOf("print('other')");
        // Lists a pack without an archive entry, so there is nothing to unpack it from again.
        Publish(pack, Encoding.UTF8.GetBytes("some loose file"), extraLine: ListLine("res/b.mpq", other));
        var stub = Path.Combine(save.FullName, "res", "b.mpq");
        Directory.CreateDirectory(Path.GetDirectoryName(stub)!);
        File.WriteAllBytes(stub, other[..20]);
        using var updater = NewUpdater();
        Drive(updater);
        Assert.Equal(MPQUpdaterEvent.TYPE_COMPLETE, Codes[^1]);
        // The run completes, yet the 20-byte file is left out of what the updater offers, and the
        // sound pack still mounts.
        Assert.DoesNotContain(updater.GetAllFiles(), f => f.FullName == stub);
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(updater));
        Assert.Equal("print('hello')", Encoding.UTF8.GetString(fs.getData("/ClientScript/Main.lua")!));
    }

    /// <summary>
    /// Builds a line as the list holds it: lower-case hexadecimal MD5, length in bytes, then key,
    /// as in digest:20:res/b.mpq.
    /// </summary>
    private static string ListLine(string key, byte[] data) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(data)) + ":" + data.Length + ":" + key;
}

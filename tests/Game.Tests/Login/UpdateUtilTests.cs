/*
 * Exercises UpdateUtil from end to end: the version check, the copying of shipped packs out of a
 * zip package, the mounting of packs and the choice of chapter level. The constructor starts a
 * local web site and points the game's server setting at it. Check and Copy each start a call that
 * answers through a callback and run the device's host until the answer arrives; Shipped must come
 * before Copy where a test needs a list and a package to copy from. Much of what the tests set is
 * static, so each test sets what it depends on before it calls.
 */
using System.IO.Compression;
using Assets.Scripts.Setting;
using Halvorin.MPQ.Updater;
using Quellhaven.Engine;
using Quellhaven.Game.Platform;
using VOZevura.Net;

namespace Quellhaven.Game.Login;

/// <summary>
/// Classes in one xUnit collection run one after another. The last test writes and deletes the
/// static store's "Chapter" key, which would clash with another test using the store at the same
/// time.
/// </summary>
[Collection("Key-value store")]
public sealed class UpdateUtilTests : IDisposable
{
    private readonly DeviceFixture device = new();
    private readonly LoginWebSite site;

    public UpdateUtilTests()
    {
        site = LoginWebSite.Start();
        // xUnit builds a new instance for each test, so this setting is renewed every time and a
        // test may overwrite it without restoring it.
        ProjectSetting.GMT_URL = site.Root;
    }

    public void Dispose()
    {
        device.Dispose();
        site.Dispose();
    }

    /// <summary>
    /// Runs one version check to its end. The answer is held as a nullable pair, so "not answered
    /// yet" stays distinct from an answer whose reply is null.
    /// </summary>
    private (HttpRequest.ResultType Result, UpdateVersionMessage? Reply) Check()
    {
        (HttpRequest.ResultType, UpdateVersionMessage?)? got = null;
        UpdateUtil.CheckVersion((r, m) => got = (r, m));
        device.Host.Until(() => got is not null);
        // One step more after the callback, before looking for request components still alive on
        // the login root: a check must clean up after itself whether it succeeded or failed.
        device.Host.Step();
        Assert.DoesNotContain(LoginRoot.Object.GetComponents<HttpRequest>(), h => !h.IsDestroyed);
        return got!.Value;
    }

    [Fact]
    public void TheVersionCheckPostsItsFormInOrderAndReadsTheReply()
    {
        // The second notice has no is_top element, and repair_content occurs twice without a
        // wrapper: both must end up in one list, in document order.
        site.Text("/api/client/check_update",
            "<root><cdn_url>http://cdn.example/packs/</cdn_url><status>1</status><update_type>1</update_type>"
            + "<repair_content><is_top>true</is_top><title>Quay works</title><content>Closed at noon</content></repair_content>"
            + "<repair_content><title>Second</title><content>Two</content></repair_content><repair_notice_state>1</repair_notice_state></root>");
        var (result, reply) = Check();
        Assert.Equal(HttpRequest.ResultType.Success, result);
        Assert.NotNull(reply);
        Assert.Equal((1, 1, 1, "http://cdn.example/packs/"), (reply.status, reply.update_type, reply.repair_notice_state, reply.cdn_url));
        Assert.Equal(["Quay works", "Second"], reply.repair_content!.Select(r => r.title));
        var (path, method, body) = Assert.Single(site.Requests);
        Assert.Equal(("/api/client/check_update", "POST"), (path, method));
        // The body is compared as one string, so a renamed, reordered or dropped field fails.
        // Fields with nothing to say, such as apnsID, are still sent as a key and an equals sign.
        Assert.Equal("type=1&appid=0&sdkName=0&channel=0&childrenChannel=0&ostype=6&mac=000000&version=20076&apnsID=&clientUA=&returntype=0", body);
    }

    /// <summary>
    /// The result type reports only whether the exchange worked; whether the body could be read
    /// shows in the record. The third body is well-formed XML, yet its document type declaration
    /// must leave it without a record.
    /// </summary>
    [Theory]
    [InlineData("<root><status>1</status></root>", true)]
    [InlineData("this is not xml", false)]
    [InlineData("<!DOCTYPE root [<!ENTITY x \"1\">]><root><status>&x;</status></root>", false)]
    public void AReplyThatIsNotARecordStillSucceedsWithNoRecord(string body, bool readable)
    {
        site.Text("/api/client/check_update", body);
        var (result, reply) = Check();
        Assert.Equal(HttpRequest.ResultType.Success, result);
        Assert.Equal(readable, reply is not null);
        // Elements missing from a readable reply leave their members at the defaults, zero or
        // null, and do not make the reply unreadable.
        if (reply is not null)
            Assert.Equal((0, null, null), (reply.update_type, reply.cdn_url, reply.repair_content));
    }

    [Fact]
    public void AnUnreachableServerIsAnError()
    {
        // Replaces the site's root set by the constructor with a port on which no server is
        // expected, so the connection itself fails.
        ProjectSetting.GMT_URL = "http://127.0.0.1:1/";
        Assert.Equal((HttpRequest.ResultType.Error, null), Check());
    }

    /// <summary>
    /// Being absolute is not enough: the file and javascript cases have a scheme and are still
    /// refused. A rooted path matters too, since .NET on Unix can parse it as an absolute file
    /// address.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example/x/", true)]
    [InlineData("https://cdn.example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebAddressesAreTakenFromAReply(string url, bool accepted) => Assert.Equal(accepted, UpdateUtil.IsWebUrl(url));

    /// <summary>
    /// Lays out what a copy reads: the list as a loose file below the streaming assets, and the
    /// packs as entries of a zip package. It returns the package's path so that a test can damage
    /// or replace the package.
    /// </summary>
    private string Shipped(params (string Name, byte[] Data)[] entries)
    {
        DeviceFixture.AddPlatform();
        device.Host.Step(2);
        Application.StreamingAssetsPath = device.Shipped;
        var listDir = Path.Combine(device.Shipped, "MPQ", ProjectSetting.PLATFORM_DIR_NAME);
        Directory.CreateDirectory(listDir);
        // The lines cover a backslash path, an upper-case extension, a name that is no pack, a
        // line with too few fields and one with a fourth field. The second field of base.mpq, 100,
        // differs from the length of the data the tests store, and the copy is still expected to
        // succeed.
        File.WriteAllText(Path.Combine(listDir, "update_version.txt"),
            "0123:100:updates_etc\\base.mpq\n4567:20:updates_etc/Extra.MPQ\n89ab:3:updates_etc/filter.dir\nshort:line\ncdef:4:updates_etc/tagged.mpq:2\n");
        var package = Path.Combine(device.Root, "app", "package.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(package)!);
        using (var zip = ZipFile.Open(package, ZipArchiveMode.Create))
            foreach (var (name, data) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        UpdateUtil.ApplicationPackagePath = package;
        return package;
    }

    /// <summary>
    /// Returns the word given to the callback. "NoCopy" means there was nothing to do; otherwise
    /// the files may still be on their way when this returns, so callers go on to wait for
    /// FileUtils.GetProgress.
    /// </summary>
    private string Copy()
    {
        string? word = null;
        UpdateUtil.CopyAndroidLocalMPQ(w => word = w);
        device.Host.Until(() => word is not null);
        return word!;
    }

    [Fact]
    public void TheFirstRunCopiesTheMissingShippedPacksAndTheSecondCopiesNothing()
    {
        // A megabyte from a fixed seed: the same bytes on each run, and hardly compressible, so
        // the stored entry stays large.
        var big = new byte[1 << 20];
        new Random(3).NextBytes(big);
        Shipped(("assets/MPQ/updates_etc/base.mpq", big), ("assets/MPQ/updates_etc/Extra.MPQ", [1, 2, 3]), ("assets/MPQ/updates_etc/filter.dir", [9]));
        Assert.Equal("", Copy());
        device.Host.Until(() => FileUtils.GetProgress(out _, out _, out _));
        FileUtils.GetProgress(out var copied, out var total, out var progress);
        // Two of two files: filter.dir is in both the list and the package but is not counted, and
        // tagged.mpq is listed but not packed. The progress reads 0 again once all is done.
        Assert.Equal((2L, 2L, 0f), (copied, total, progress));
        var saved = ProjectSetting.MPQSavedPath + "updates_etc/";
        Assert.Equal(big, File.ReadAllBytes(saved + "base.mpq"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(saved + "Extra.MPQ"));
        Assert.False(File.Exists(saved + "filter.dir"));

        // Both packs now stand under the saved path, so the same list and package leave nothing to
        // copy.
        Assert.Equal("NoCopy", Copy());
    }

    [Fact]
    public void ACopyCutShortLeavesNoPackUnderItsNameAndTheNextRunCopiesItWhole()
    {
        // Text compresses, so a stretch of zeros inside the stored entry breaks its data halfway through: it inflates
        // to fewer bytes than the entry holds, as a copy cut short by a kill would.
        var text = System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Range(0, 40000).Select(i => "row " + (i * 7919 % 1000) + ";")));
        var package = Shipped(("assets/MPQ/updates_etc/base.mpq", text));
        var bytes = File.ReadAllBytes(package);
        // The only entry fills the middle of the archive, so the 64 zeros fall in its data. The
        // zip directory at the end stays intact: the package still opens, and the failure comes
        // only while the entry is being read.
        Array.Clear(bytes, bytes.Length / 2, 64);
        File.WriteAllBytes(package, bytes);
        Assert.Equal("", Copy());
        device.Host.Until(() => FileUtils.GetProgress(out _, out _, out _));
        var saved = ProjectSetting.MPQSavedPath + "updates_etc/";
        Assert.False(File.Exists(saved + "base.mpq"));

        // Opening a zip in Create mode fails if the file exists, so the damaged package has to go
        // before Shipped writes a whole one to the same path.
        File.Delete(package);
        Shipped(("assets/MPQ/updates_etc/base.mpq", text));
        Assert.Equal("", Copy());
        device.Host.Until(() => FileUtils.GetProgress(out _, out _, out _));
        Assert.Equal(text, File.ReadAllBytes(saved + "base.mpq"));
        // No partial file may remain beside the finished pack, whatever the broken run left
        // behind.
        Assert.False(File.Exists(saved + "base.mpq.part"));
    }

    [Fact]
    public void APackageThatCannotBeOpenedAnswersNoCopy()
    {
        // Called without entries, Shipped still writes the list, so the answer comes from the
        // unreadable package and not from a missing list.
        var package = Shipped();
        File.WriteAllText(package, "not a zip");
        Assert.Equal("NoCopy", Copy());
        UpdateUtil.ApplicationPackagePath = Path.Combine(device.Root, "nowhere.zip");
        Assert.Equal("NoCopy", Copy());
    }

    [Fact]
    public void AMissingShippedListAnswersNoCopy()
    {
        DeviceFixture.AddPlatform();
        device.Host.Step(2);
        // This directory is never created, so there is no list to read.
        Application.StreamingAssetsPath = Path.Combine(device.Root, "empty");
        Assert.Equal("NoCopy", Copy());
    }

    [Theory]
    [InlineData("not a pack at all")]
    [InlineData("")]
    public void APackThatCannotBeMountedIsLoggedAndLeavesTheFileSystemInPlace(string content)
    {
        var packs = Directory.CreateDirectory(Path.Combine(device.Root, "broken-packs"));
        File.WriteAllText(Path.Combine(packs.FullName, "a.mpq"), content);
        // An empty file system is put in place first, so that the identity check below can tell
        // "left alone" from "replaced by a new one".
        var previous = new Halvorin.MPQ.MPQFileSystem();
        Halvorin.Unity3D.Impl.UnityDriver.AddFileSystem(previous);
        var errors = new List<string>();
        void Log(string message, string trace, LogKind kind)
        {
            if (kind is LogKind.Error or LogKind.Exception)
                errors.Add(message);
        }
        EngineLog.MessageLogged += Log;
        Halvorin.MPQ.MPQFileSystem? after;
        try
        {
            UpdateUtil.InitMPQFileSystem(packs);
            // Read before the finally block clears the driver's static file system. The log
            // handler is static too and would go on collecting messages from later tests if it
            // stayed attached.
            after = Halvorin.Unity3D.Impl.UnityDriver.FileSystem;
        }
        finally
        {
            EngineLog.MessageLogged -= Log;
            Halvorin.Unity3D.Impl.UnityDriver.AddFileSystem(null);
        }
        Assert.Same(previous, after);
        Assert.Contains(errors, e => e.Contains("MPQ init failed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheChapterLevelComesFromTheStoreOrFromWhatIsPresent()
    {
        var dir = Path.Combine(device.Root, "chapters");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "have2"), "x");
        // Builds a remote file entry over a local path in the chapters directory. Only "have2"
        // exists there; the tag is the chapter as text, or null for a file that belongs to none.
        MPQUpdater.RemoteFileInfo File_(string name, string? tag) => new(new FileInfo(Path.Combine(dir, name)), "m", name, 1, tag);

        // With nothing stored, the level comes from the tagged files on disk: chapter 2 is present
        // and 5 is not, so the level is 2, and it is stored.
        UpdateUtil.OnBeforeCheckRemoteFiles([File_("have2", "2"), File_("missing5", "5")]);
        Assert.Equal(2, UpdateUtil.ChapterIndex);
        Assert.Equal(2, KeyValueStore.GetInt("Chapter"));
        // Against level 2, tag 1 is wanted and tag 3 is not. A file without a tag is refused as
        // well while the level is a chapter number.
        Assert.True(UpdateUtil.OnCheckValid(File_("a", "1")));
        Assert.False(UpdateUtil.OnCheckValid(File_("a", "3")));
        Assert.False(UpdateUtil.OnCheckValid(File_("a", null)));

        // A stored level wins over the files: the untagged file is present, which without the key
        // would give -1 as in the last case, yet the level is 3.
        KeyValueStore.SetInt("Chapter", 3);
        UpdateUtil.OnBeforeCheckRemoteFiles([File_("have2", null)]);
        Assert.Equal(3, UpdateUtil.ChapterIndex);

        // The key is deleted before each of the last two cases, since a stored level would decide
        // them. An untagged file that is missing gives 0; one that is present gives -1, the full
        // set, which accepts untagged files too.
        KeyValueStore.DeleteKey("Chapter");
        UpdateUtil.OnBeforeCheckRemoteFiles([File_("missing", null), File_("missing5", "5")]);
        Assert.Equal(0, UpdateUtil.ChapterIndex);
        KeyValueStore.DeleteKey("Chapter");
        UpdateUtil.OnBeforeCheckRemoteFiles([File_("have2", null), File_("missing5", "5")]);
        Assert.Equal(-1, UpdateUtil.ChapterIndex);
        Assert.True(UpdateUtil.IsFullRes);
        Assert.True(UpdateUtil.OnCheckValid(File_("a", null)));
    }
}

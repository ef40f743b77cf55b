/*
 * Follows log messages through Debugger, through the files of ABFileLog and through the framework
 * loggers that QHUnityLogFactory makes. Record collects what EngineLog raises, and Logged delivers
 * the queued messages before it copies the list. The event, the debug switch and the logger
 * factory are shared by the process, so each is put back afterwards. File tests use a new GUID as
 * prefix, which keeps their files apart, and delete them at the end.
 */
using Halvorin.Log;
using Quellhaven.Engine;

namespace Quellhaven.Game.App;

[Collection("Engine log")]
public sealed class LoggingTests : IDisposable
{
    private readonly List<(LogKind kind, string text)> lines = new();

    public LoggingTests()
    {
        EngineLog.MessageLogged += Record;
        Debugger.IsDebugBuild = false;
    }

    public void Dispose()
    {
        // The event is static: without this it would keep the finished instance alive and go on
        // filling its list.
        EngineLog.MessageLogged -= Record;
        Debugger.IsDebugBuild = false;
    }

    // Other tests log from their own threads at the same time: record under a lock and read snapshots.
    private void Record(string message, string stackTrace, LogKind kind)
    {
        lock (lines)
            lines.Add((kind, message));
    }

    private List<(LogKind kind, string text)> Logged()
    {
        // Queued messages reach Record only on delivery, so a read without this call could miss
        // them. It runs before the lock is taken.
        EngineLog.DeliverQueued();
        lock (lines)
            return [.. lines];
    }

    [Fact]
    public void PlainMessagesWaitForDebugging()
    {
        Debugger.Log("quiet");
        Debugger.LogWarning("heard");
        Assert.DoesNotContain(Logged(), l => l.text == "quiet");
        Assert.Contains((LogKind.Warning, "heard"), Logged());
        Debugger.IsDebugBuild = true;
        Debugger.Log("now {0}", 1);
        Assert.Contains((LogKind.Log, "now 1"), Logged());
    }

    [Fact]
    public void FileEntriesWrittenFromManyThreadsAtOnceStayWhole()
    {
        var prefix = "Threads" + Guid.NewGuid().ToString("N");
        // Each entry spans two lines, so entries mixed by concurrent writers would break the
        // pattern checked below.
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            ABFileLog.Write(prefix, LogKind.Warning, "entry " + i + "\nsecond line"));
        var path = ABFileLog.GetFileName(prefix);
        try
        {
            Assert.Matches(@"/" + prefix + @"_\d{4}_\d\d_\d\d_\d{4}\.txt$", path);
            // An entry begins with a bracket on a new line, so the split leaves "second line" with
            // its own entry. Skip(1) drops whatever stands before the first entry.
            var entries = File.ReadAllText(path).Split("\n[").Skip(1).ToList();
            Assert.Equal(400, entries.Count);
            Assert.All(entries, e => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\]\tWarning\t\tentry \d+\nsecond line$", e));
            // The first line holds the entry number, so 400 distinct ones show that none was lost
            // or written twice, even where the time stamps agree.
            Assert.Equal(400, entries.Select(e => e.Split('\n')[0]).Distinct().Count());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AProcessStartedAgainWithinTheMinuteKeepsTheLogOfTheOneBefore()
    {
        var prefix = "Again" + Guid.NewGuid().ToString("N");
        ABFileLog.Write(prefix, LogKind.Error, "before the kill");
        var first = ABFileLog.GetFileName(prefix);
        // What a new process sees: no files of its own yet, the folder as the last one left it.
        ABFileLog.Reset();
        ABFileLog.Write(prefix, LogKind.Log, "started again");
        var second = ABFileLog.GetFileName(prefix);
        try
        {
            // Both writes normally fall in the same minute, so the names must differ by more than
            // their time; with one name the second run would write into the first one's file.
            Assert.NotEqual(first, second);
            // The old entry is still the end of the first file: nothing was added after the reset.
            Assert.EndsWith("]\tError\t\tbefore the kill", File.ReadAllText(first));
            Assert.EndsWith("]\tLog\t\tstarted again", File.ReadAllText(second));
            Assert.DoesNotContain("before the kill", File.ReadAllText(second));
        }
        finally
        {
            File.Delete(first);
            File.Delete(second);
        }
    }

    [Fact]
    public void AFileOfFiveMebibytesStartsOverBeforeTheNextEntry()
    {
        var prefix = "Full" + Guid.NewGuid().ToString("N");
        // 5,242,880 letters, and the entry's own heading puts the file past five mebibytes. The
        // size takes effect at the next write, not during this one.
        ABFileLog.Write(prefix, LogKind.Log, new string('x', 5 * 1024 * 1024));
        var path = ABFileLog.GetFileName(prefix);
        try
        {
            ABFileLog.Write(prefix, LogKind.Error, "fresh");
            Assert.EndsWith("]\tError\t\tfresh", File.ReadAllText(path));
            // The ending alone would also fit an appended entry; the small size shows that the old
            // text is gone.
            Assert.True(new FileInfo(path).Length < 100);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void FrameworkLoggersWriteAsClientThroughTheMask()
    {
        var factory = new QHUnityLogFactory();
        LoggerFactory.SetFactory(factory);
        try
        {
            var log = LoggerFactory.GetLogger("Network");
            log.Info("dropped");
            log.Warn("careful");
            Assert.Contains((LogKind.Warning, "[client]careful"), Logged());
            Assert.DoesNotContain(Logged(), l => l.text.Contains("dropped", StringComparison.Ordinal));
            // Leaves only what the Error call logs. The lock is needed because other threads may
            // be recording.
            lock (lines)
                lines.Clear();
            log.Error("failed", new InvalidOperationException("inner"));
            var logged = Logged().Where(l => l.text.Contains("failed", StringComparison.Ordinal) || l.text.StartsWith("inner", StringComparison.Ordinal)).ToList();
            // An error with an exception makes two messages: one with the exception's type and the
            // logged text, then one that starts with the exception's own message. Filtering by
            // text keeps out lines from other tests.
            Assert.Equal(2, logged.Count);
            Assert.StartsWith("failed : System.InvalidOperationException\n", logged[0].text);
            Assert.EndsWith("[client]failed", logged[0].text);
            Assert.StartsWith("inner\n", logged[1].text);
        }
        finally
        {
            // The factory is static, so loggers in later tests must not keep getting this one.
            LoggerFactory.SetFactory(null);
        }
    }
}

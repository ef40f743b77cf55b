using System.Diagnostics;
using System.Globalization;
using System.IO.MemoryMappedFiles;
using System.Text;

namespace Quellhaven.Journeys;

/// <summary>
/// Sees a journey's process that stands still. The journey beats on every frame it steps and every turn of its waits,
/// and its host reads the count of beats from a file; a process that has not beaten for two minutes is stuck. Its
/// processor time would not tell: a process whose crash report waits for ever on the allocator's lock has runtime
/// threads that spin on, while the game's thread waits.
/// </summary>
internal static class ProcessWatch
{
    private static readonly TimeSpan Poll = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Still = TimeSpan.FromMinutes(2);
    private const string Variable = "QH_JOURNEY_HEARTBEAT";

    internal enum Ending { Done, OutOfTime, Stuck }

    /// <summary>What heads the frames of a thread that a signal stopped, as gdb shows them.</summary>
    internal const string SignalStopped = "a thread that a signal stopped:";

    // In a journey's process: the count its host reads, in a file that both map.
    private static readonly MemoryMappedViewAccessor? Beats = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path
        ? MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, sizeof(long)).CreateViewAccessor(0, sizeof(long))
        : null;

    private static long beaten;

    /// <summary>A sign of life from a journey's process; nothing where no host watches.</summary>
    internal static void Beat() => Beats?.Write(0, Interlocked.Increment(ref beaten));

    /// <summary>Gives a process that is to be started apart the file it beats into, in its folder.</summary>
    internal static void Watched(ProcessStartInfo start, string folder)
    {
        var file = HeartFile(folder);
        File.WriteAllBytes(file, new byte[sizeof(long)]);
        start.Environment[Variable] = file;
    }

    private static string HeartFile(string folder) => Path.Combine(folder, "heartbeat");

    /// <summary>
    /// Waits until <paramref name="done"/>, which waits at most the time it is given, says that what it waits for came,
    /// the limit passes, or the process started with <see cref="Watched"/> on that folder stands still. A journey that
    /// waits on one apart beats while that one does.
    /// </summary>
    internal static Ending Wait(string folder, TimeSpan limit, Func<TimeSpan, bool> done)
    {
        // The monotonic clock stands still while the machine sleeps, as the processes do.
        var clock = Stopwatch.StartNew();
        var (beats, since) = (BeatsIn(folder), TimeSpan.Zero);
        while (true)
        {
            var left = limit - clock.Elapsed;
            if (done(left < Poll ? (left > TimeSpan.Zero ? left : TimeSpan.Zero) : Poll))
                return Ending.Done;
            if (clock.Elapsed >= limit)
                return Ending.OutOfTime;
            if (BeatsIn(folder) is var now && now != beats)
            {
                (beats, since) = (now, clock.Elapsed);
                Beat();
            }
            else if (clock.Elapsed - since >= Still)
                return Ending.Stuck;
        }
    }

    private static long BeatsIn(string folder) => BitConverter.ToInt64(File.ReadAllBytes(HeartFile(folder)));

    /// <summary>Says the process stood still, with what it and those below it were doing, then ends them all.</summary>
    internal static string Stuck(Process process, string name)
    {
        var said = new StringBuilder(name + " stood still: its game had not stepped or waited in " + Still.TotalMinutes + " minutes");
        try
        {
            var tree = Tree(process.Id);
            foreach (var pid in tree)
            {
                said.Append("\n  process ").Append(pid).Append(' ').Append(Read("/proc/" + pid + "/comm")).Append(", its threads:");
                var threads = Directory.Exists("/proc/" + pid + "/task") ? Directory.GetDirectories("/proc/" + pid + "/task") : [];
                foreach (var group in threads.GroupBy(t => (State(t), Read(t + "/wchan"))).OrderByDescending(g => g.Count()))
                    said.Append(' ').Append(group.Count()).Append(" in ").Append(group.Key.Item1).Append('/').Append(group.Key.Item2).Append(';');
            }
            said.Append(Backtraces(tree.Where(pid => Read("/proc/" + pid + "/comm") == Read("/proc/" + process.Id + "/comm")), name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            said.Append("\n  (what it was doing could not be read: ").Append(e.Message).Append(')');
        }
        process.Kill(true);
        return said.ToString();
    }

    /// <summary>
    /// Where every thread stood, when gdb is on the machine: the whole of it goes beside the screens, and the threads
    /// that a signal stopped (a crash) into the failure.
    /// </summary>
    private static string Backtraces(IEnumerable<int> pids, string name)
    {
        var gdb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "gdb")).FirstOrDefault(File.Exists);
        if (gdb is null)
            return "";
        var said = new StringBuilder();
        foreach (var pid in pids)
        {
            var start = new ProcessStartInfo(gdb, ["-p", pid.ToString(CultureInfo.InvariantCulture), "-batch", "-nx", "-ex", "set pagination off", "-ex", "thread apply all bt 30"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var run = Process.Start(start)!;
            var output = run.StandardOutput.ReadToEndAsync();
            _ = run.StandardError.ReadToEndAsync();
            if (!run.WaitForExit(TimeSpan.FromMinutes(2)))
                run.Kill(true);
            run.WaitForExit();
            var folder = Path.Combine(GameProbe.Artifacts, "screens");
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, name + "-stuck-" + pid + ".gdb.txt");
            File.WriteAllText(file, output.Result);
            said.Append("\n  every thread of ").Append(pid).Append(" is in ").Append(file);
            foreach (var thread in output.Result.Split("\n\nThread ").Where(t => t.Contains("<signal handler called>", StringComparison.Ordinal)))
                said.Append("\n  ").Append(SignalStopped).Append("\n    Thread ").Append(string.Join("\n    ", thread.Trim().Split('\n')
                    // Managed frames are nothing to gdb.
                    .Where(frame => !frame.EndsWith(" in ?? ()", StringComparison.Ordinal)).Take(40)));
        }
        return said.ToString();
    }

    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    // The fields of /proc/PID/stat after the name, which may hold spaces: the state, then the parent.
    private static string[]? Stat(string folder)
    {
        var stat = Read(folder + "/stat");
        var end = stat.LastIndexOf(')');
        return end < 0 ? null : stat[(end + 2)..].Split(' ');
    }

    private static string State(string folder) => Stat(folder)?[0] ?? "?";

    /// <summary>The process and every one below it, parents first.</summary>
    private static List<int> Tree(int root)
    {
        var children = new Dictionary<int, List<int>>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
            if (int.TryParse(Path.GetFileName(folder), out var pid) && Stat(folder) is { Length: > 1 } fields
                && int.TryParse(fields[1], out var parent))
            {
                if (!children.TryGetValue(parent, out var list))
                    children[parent] = list = [];
                list.Add(pid);
            }
        var tree = new List<int> { root };
        for (var i = 0; i < tree.Count; i++)
            tree.AddRange(children.GetValueOrDefault(tree[i]) ?? []);
        return tree;
    }
}

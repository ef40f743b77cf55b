using System.Globalization;
using System.Runtime.InteropServices;

namespace Quellhaven.Bench;

/// <summary>
/// Keeps the measured thread on a core of its own against the software driver's raster threads, which are as many as
/// the machine has cores: woken by a frame's draws, they took the main thread's core from under it in the middle of its
/// work, and its caches with it, so that the same frame cost it more the busier the raster threads were.
/// </summary>
internal static partial class MainThreadCore
{
    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_setaffinity(int tid, nint size, ReadOnlySpan<ulong> mask);

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setpriority(int which, int who, int priority);

    const int OfAThread = 0;

    /// <summary>
    /// The measured thread's niceness, as a benchmark harness raises its own: a busy machine's other work then waits for
    /// it rather than putting it off its core dozens of times a frame, which cost it its caches each time.
    /// </summary>
    const int Niceness = -10;

    /// <summary>
    /// Puts the calling thread on the machine's idlest core and every raster thread of the process on the others; the
    /// core, or -1 where the machine has too few cores for it or the system refuses.
    /// </summary>
    public static int Keep()
    {
        var cores = Environment.ProcessorCount;
        if (!OperatingSystem.IsLinux() || cores < 4 || cores > 64)
            return -1;
        var own = Idlest(cores);
        var others = (cores == 64 ? ulong.MaxValue : (1UL << cores) - 1) & ~(1UL << own);
        try
        {
            var me = gettid();
            if (sched_setaffinity(me, sizeof(ulong), [1UL << own]) != 0)
                return -1;
            // Where the system does not let it, the thread keeps its niceness.
            setpriority(OfAThread, me, Niceness);
            foreach (var tid in RasterThreads())
                sched_setaffinity(tid, sizeof(ulong), [others]);
            return own;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    /// <summary>
    /// The core that was busy least over half a second, the last of equals. Always taking the last core, two benches
    /// measuring at once on one machine shared it: each put the other off the core a dozen times a frame, and the
    /// frames cost more the longer the two overlapped.
    /// </summary>
    static int Idlest(int cores)
    {
        var before = BusyTicks(cores);
        Thread.Sleep(500);
        var after = BusyTicks(cores);
        if (before is null || after is null)
            return cores - 1;
        var idlest = cores - 1;
        for (var core = cores - 1; core >= 0; core--)
            if (after[core] - before[core] < after[idlest] - before[idlest])
                idlest = core;
        return idlest;
    }

    /// <summary>Each core's time spent busy so far, in the kernel's ticks; null where it cannot be read.</summary>
    static long[]? BusyTicks(int cores)
    {
        var busy = new long[cores];
        try
        {
            foreach (var line in File.ReadLines("/proc/stat"))
            {
                if (!line.StartsWith("cpu", StringComparison.Ordinal) || line.Length < 4 || !char.IsAsciiDigit(line[3]))
                    continue;
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var core = int.Parse(fields[0].AsSpan(3), CultureInfo.InvariantCulture);
                if (core >= cores)
                    continue;
                // user, nice, system, then idle and waiting for input, then interrupts and stolen time.
                for (var i = 1; i < fields.Length && i <= 8; i++)
                    if (i is not 4 and not 5)
                        busy[core] += long.Parse(fields[i], CultureInfo.InvariantCulture);
            }
            return busy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    static IEnumerable<int> RasterThreads()
    {
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string name;
            try
            {
                name = File.ReadAllText(Path.Combine(task, "comm"));
            }
            catch (IOException)
            {
                continue;
            }
            if (name.StartsWith("llvmpipe", StringComparison.Ordinal) && int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out var tid))
                yield return tid;
        }
    }

    /// <summary>The calling thread's switches off its core so far: those it asked for by waiting, and those forced on it.</summary>
    public static (long Voluntary, long Forced) Switches()
    {
        long voluntary = 0, forced = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/thread-self/status"))
            {
                if (line.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal))
                    voluntary = long.Parse(line.AsSpan("voluntary_ctxt_switches:".Length).Trim(), CultureInfo.InvariantCulture);
                else if (line.StartsWith("nonvoluntary_ctxt_switches:", StringComparison.Ordinal))
                    forced = long.Parse(line.AsSpan("nonvoluntary_ctxt_switches:".Length).Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return (voluntary, forced);
    }
}

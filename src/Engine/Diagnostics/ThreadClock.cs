using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quellhaven.Engine;

/// <summary>
/// The calling thread's own processor time: what a frame costs the main thread, whatever else the machine runs.
/// Where the system has no thread clock, the wall clock stands in.
/// </summary>
public static partial class ThreadClock
{
    const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    static readonly bool available = OperatingSystem.IsLinux() && Probe();

    static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Whether the figure is the thread's processor time rather than the wall clock.</summary>
    public static bool IsThreadTime => available;

    /// <summary>
    /// What one reading of the clock costs the thread, in nanoseconds: a measurement that reads it around each of
    /// many calls takes that much off for each, as the reading is no part of what it measures. The least of a few
    /// rounds, so that a busy moment does not count.
    /// </summary>
    public static double ReadingNanoseconds()
    {
        const int reads = 2000;
        var least = double.MaxValue;
        for (var round = 0; round < 7; round++)
        {
            var start = NowNanoseconds();
            for (var i = 0; i < reads; i++)
                NowNanoseconds();
            least = Math.Min(least, (NowNanoseconds() - start) / (double)(reads + 1));
        }
        return least;
    }

    public static long NowNanoseconds()
    {
        if (available && ClockGetTime(ThreadCpuTime, out var time) == 0)
            return time.Seconds * 1_000_000_000 + time.Nanoseconds;
        return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
    }
}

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

    public static long NowNanoseconds()
    {
        if (available && ClockGetTime(ThreadCpuTime, out var time) == 0)
            return time.Seconds * 1_000_000_000 + time.Nanoseconds;
        return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
    }
}

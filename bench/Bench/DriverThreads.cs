using System.Globalization;

namespace Quellhaven.Bench;

/// <summary>
/// The processor time of the software driver's raster threads, read from the kernel's accounts of this process's
/// threads: the frame rate on a shared machine follows the load, while the raster work a frame asks for does not.
/// </summary>
internal static class DriverThreads
{
    /// <summary>The kernel counts thread time in ticks of a hundredth of a second.</summary>
    const double TickSeconds = 0.01;

    /// <summary>Seconds of processor time the raster threads have had so far; zero where the accounts cannot be read.</summary>
    public static double CpuSeconds()
    {
        var total = 0L;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                try
                {
                    var stat = File.ReadAllText(Path.Combine(task, "stat"));
                    // The name stands in brackets and may hold spaces: the fields after it are counted from its end.
                    var close = stat.LastIndexOf(')');
                    var open = stat.IndexOf('(');
                    if (open < 0 || close < open || !stat[(open + 1)..close].StartsWith("llvmpipe", StringComparison.Ordinal))
                        continue;
                    var fields = stat[(close + 2)..].Split(' ');
                    // After the name: state is the first field, user time the twelfth and system time the thirteenth.
                    total += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                }
                catch (IOException)
                {
                    // A thread that ended while being read.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        return total * TickSeconds;
    }
}

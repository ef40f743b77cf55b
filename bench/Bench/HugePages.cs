using System.Globalization;
using System.Runtime.InteropServices;

namespace Quellhaven.Bench;

/// <summary>
/// Backs the process's large anonymous mappings, the collector's heap and the driver's among them, with the system's
/// 2 MB pages. With 4 KB pages, where each of the fight's objects lands in the caches and how many of the processor's
/// page-table entries its walk needs depend on which physical pages the system hands out, which differs run by run.
/// </summary>
internal static partial class HugePages
{
    [LibraryImport("libc", SetLastError = true)]
    private static partial int madvise(nint address, nuint length, int advice);

    const int Huge = 14, Collapse = 25;
    const long Size = 2 << 20;

    /// <summary>Asks for 2 MB pages over every large private anonymous mapping and has what is there moved onto them; the megabytes so backed before and after.</summary>
    public static (double Before, double After) Back()
    {
        var before = BackedMegabytes();
        if (!OperatingSystem.IsLinux())
            return (before, before);
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 5 || !fields[1].StartsWith("rw", StringComparison.Ordinal) || fields[4] != "0")
                continue;
            if (fields.Length == 6 && fields[5].Trim() is { Length: > 0 } name && name != "[heap]")
                continue;
            var range = fields[0].Split('-');
            var start = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var from = (start + Size - 1) & ~(Size - 1);
            var to = end & ~(Size - 1);
            if (to - from < Size)
                continue;
            madvise((nint)from, (nuint)(to - from), Huge);
            madvise((nint)from, (nuint)(to - from), Collapse);
        }
        return (before, BackedMegabytes());
    }

    /// <summary>The process's anonymous memory on 2 MB pages, in MB; nothing where it cannot be read.</summary>
    public static double BackedMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
                if (line.StartsWith("AnonHugePages:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan("AnonHugePages:".Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }
}

using System.Globalization;

namespace Quellhaven.Bench;

/// <summary>The machine's load as the figures were taken: a figure on a shared machine means little without it.</summary>
internal static class Load
{
    public static string Describe() => Describe(OneMinute());

    /// <summary>The load as it was read earlier, as at the end of a run in another process.</summary>
    public static string Describe(double average) =>
        double.IsNaN(average) ? $"{Environment.ProcessorCount} cores, load unknown" : $"load {average:F1} on {Environment.ProcessorCount} cores";

    /// <summary>The kernel's average of runnable threads over the last minute; not a number where it cannot be read.</summary>
    public static double OneMinute()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }
}

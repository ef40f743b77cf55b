using System.Globalization;

namespace Quellhaven.Bench;

/// <summary>The machine's load as the figures were taken: a figure on a shared machine means little without it.</summary>
internal static class Load
{
    public static string Describe()
    {
        var cores = Environment.ProcessorCount;
        try
        {
            var average = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return $"load {double.Parse(average, CultureInfo.InvariantCulture):F1} on {cores} cores";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return $"{cores} cores, load unknown";
        }
    }
}

/*
 * Answers questions about the machine the game runs on. Each property asks the runtime or the
 * operating system anew on every read and stores nothing; only the memory size has a second source
 * to fall back on.
 */
using System.Globalization;

namespace Quellhaven.Engine;

public static class SystemInfo
{
    /// <summary>Physical memory in MB.</summary>
    public static int SystemMemorySize
    {
        get
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    {
                        // Skips the nine characters of the label and takes the number before the
                        // unit: "MemTotal: 16384000 kB" gives 16384000 / 1024 = 16000.
                        var kb = long.Parse(line[9..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                        return (int)(kb / 1024);
                    }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            // Reached when the file is missing, unreadable or has no such line; a memory limit on
            // the process can make this figure smaller than the physical memory.
            return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        }
    }

    public static string DeviceModel => "Desktop " + Environment.OSVersion.Platform;

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>No on-screen keyboard: the desktop has a real one.</summary>
    public static bool SupportsOnScreenKeyboard => false;
}

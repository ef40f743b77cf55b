using System.Diagnostics;

namespace Quellhaven.Journeys;

/// <summary>An X server of the journey's own, so no other test's window or pointer gets in the way.</summary>
public sealed partial class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    public string Display { get; }

    public static bool CanStart() => File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/xdotool") && File.Exists("/usr/bin/import");

    // A server killed outright leaves its lock and socket behind: only a lock whose process lives holds its number,
    // or the leavings of many runs fill the whole range.
    private static bool Taken(int n)
    {
        var lockFile = "/tmp/.X" + n + "-lock";
        if (!File.Exists(lockFile))
            return File.Exists("/tmp/.X11-unix/X" + n);
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists("/proc/" + pid);
        }
        catch (IOException)
        {
            return true;
        }
    }

    public static VirtualScreen Start()
    {
        for (var tries = 0; tries < 50; tries++)
        {
            var n = 200 + Random.Shared.Next(300);
            if (Taken(n))
                continue;
            // What is left of a dead server goes, so that the socket waited for below is the new server's.
            File.Delete("/tmp/.X" + n + "-lock");
            File.Delete("/tmp/.X11-unix/X" + n);
            var server = Process.Start(new ProcessStartInfo("Xvfb", [":" + n, "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            for (var i = 0; i < 100 && !server.HasExited && !File.Exists("/tmp/.X11-unix/X" + n); i++)
                Thread.Sleep(100);
            if (!server.HasExited && File.Exists("/tmp/.X11-unix/X" + n))
                return new VirtualScreen(server, ":" + n);
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no virtual screen could be started");
    }

    /// <summary>Makes this screen the process's display, where the native window looks for it.</summary>
    public void MakeCurrent()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        // The runtime keeps its own copy of the environment; the window's library reads the native one.
        _ = SetEnv("DISPLAY", Display, 1);
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);

    public void Dispose()
    {
        // Asked to end, the server takes its lock and socket with it; killed, it leaves them behind.
        if (!server.HasExited)
            _ = Signal(server.Id, 15);
        if (!server.WaitForExit(5000))
            server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}

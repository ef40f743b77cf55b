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

    // The server takes the first number no other server listens on and says which once it is ready: the kernel lets
    // only one server bind a number's socket, so two hosts starting screens at once can neither share a number nor
    // clear each other's lock and socket, as they did when each picked one at random and cleared what looked dead.
    // A dead server's socket file is no hindrance: a new server replaces it.
    public static VirtualScreen Start()
    {
        var said = new List<string>();
        for (var tries = 0; tries < 3; tries++)
        {
            var server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            // Read, or a server with much to say fills the pipe and stops.
            server.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { Length: > 0 } line)
                    lock (said)
                        said.Add(line);
            };
            server.BeginErrorReadLine();
            var number = server.StandardOutput.ReadLineAsync();
            if (number.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Result, out var n) && !server.HasExited)
                return new VirtualScreen(server, ":" + n);
            if (!server.HasExited)
                server.Kill();
            server.WaitForExit(5000);
            server.Dispose();
        }
        lock (said)
            throw new InvalidOperationException("no virtual screen could be started: " + string.Join(" | ", said.TakeLast(6)));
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

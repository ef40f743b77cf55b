using System.Diagnostics;
using System.Text;

namespace Quellhaven.Journeys;

/// <summary>
/// The shipped executable at 1280 × 720 on a journey's screen, against a realm, with a user folder of its own, and
/// its window. What it prints is kept for the message of a wait that fails; disposing it ends the program.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    private readonly StringBuilder said = new();
    private bool disposed;

    private ShippedGame(string display, string user, string realm)
    {
        var start = new ProcessStartInfo("dotnet", [Launcher, "--data", user, "--connect", realm, "--size", "1280x720"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        Process = Process.Start(start)!;
        Process.OutputDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        Process.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
        Window = new ShippedWindow(display, Process, Said);
    }

    /// <summary>The built executable.</summary>
    public static string Launcher => Path.Combine(GameProbe.Artifacts, "bin", "Launcher", "debug", "Quellhaven.Launcher.dll");

    public Process Process { get; }

    public ShippedWindow Window { get; }

    public static ShippedGame Start(string display, string user, string realm) => new(display, user, realm);

    /// <summary>All the program has printed so far.</summary>
    public string Said()
    {
        lock (said)
            return said.ToString();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (!Process.HasExited)
            Process.Kill(entireProcessTree: true);
        Process.WaitForExit(20000);
        Process.Dispose();
    }
}

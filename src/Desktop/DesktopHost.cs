using Quellhaven.Engine;

namespace Quellhaven.Desktop;

/// <summary>
/// The engine in a desktop window: the real clock, the OpenGL device, the sound card (or silence
/// where there is none) and the renderer, shut down in order when the window closes.
/// </summary>
public sealed class DesktopHost : EngineHost
{
    private DesktopHost(DesktopWindow window, Quellhaven.Engine.Platform.IAudioDevice audio, string? audioProblem, Quellhaven.Engine.Platform.IClock? clock)
        : base(clock ?? new RealClock(), window, audio)
    {
        DesktopWindow = window;
        AudioProblem = audioProblem;
        Graphics.Device = window.Device;
        World.Renderer = RenderPipeline.Instance;
    }

    public DesktopWindow DesktopWindow { get; }

    /// <summary>Why the game is silent, when it is.</summary>
    public string? AudioProblem { get; }

    /// <summary>Opens the window and the sound; throws <see cref="PlatformUnavailableException"/> when the machine cannot show the game.</summary>
    /// <remarks>A stepped clock makes the frames of a test independent of how fast the machine draws.</remarks>
    public static DesktopHost Open(WindowOptions options, Quellhaven.Engine.Platform.IClock? clock = null)
    {
        var window = DesktopWindow.Open(options);
        var audio = SdlAudio.Open(out var problem);
        return new DesktopHost(window, audio, problem, clock);
    }

    /// <summary>
    /// Opens the window, lets <paramref name="start"/> build the first scene, runs until the window
    /// closes and returns the exit code: 1 with one line on standard error when there is no display
    /// or no OpenGL 3.3.
    /// </summary>
    public static int Run(WindowOptions options, Action<DesktopHost> start, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        DesktopHost host;
        try
        {
            host = Open(options);
        }
        catch (PlatformUnavailableException e)
        {
            errors.WriteLine($"quellhaven: {e.Message}");
            return 1;
        }
        using (host)
        {
            if (host.AudioProblem is { } problem)
                EngineLog.Warning(problem + "; playing on in silence");
            start(host);
            host.Run();
        }
        return 0;
    }
}

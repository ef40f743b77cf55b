using System.Diagnostics;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

/// <summary>
/// Runs the engine: makes the world current, feeds it the window's events, steps it at the
/// target frame rate and presents each frame. The desktop back end and the headless test host
/// both build on it.
/// </summary>
public class EngineHost : IDisposable
{
    private readonly List<InputEvent> events = [];
    private double lastFrame;
    private bool shutDown;
    private readonly World? previous;
    private readonly int previousMainThread;
    private readonly IAudioDevice? audio, previousAudio;

    public EngineHost(IClock clock, IWindow? window = null, IAudioDevice? audio = null, int? seed = null)
    {
        Clock = clock;
        Window = window;
        Application.ResetForHost();
        // What an earlier host's threads logged after its last frame goes to the listeners now, not into this world's frames.
        EngineLog.DeliverQueued();
        previousMainThread = EngineLog.MainThreadId;
        EngineLog.MainThreadId = Environment.CurrentManagedThreadId;
        previous = World.HasCurrent ? World.Current : null;
        World = new World();
        World.Current = World;
        World.Window = window;
        World.Begin();
        if (seed is { } s)
            Rng.InitState(s);
        this.audio = audio;
        previousAudio = Quellhaven.Engine.Audio.Mixer.Device;
        Quellhaven.Engine.Audio.Mixer.Device = audio;
        lastFrame = clock.Now;
    }

    public World World { get; }

    public IClock Clock { get; }

    public IWindow? Window { get; }

    public bool IsRunning => !Application.IsQuitting && !shutDown;

    /// <summary>Runs one frame with the time the clock says has passed since the last.</summary>
    public void RunFrame()
    {
        World.Current = World;
        // The thread that steps the world is its main thread, whichever thread made the host: a test runner may
        // build a host on one thread and step it on another, whose messages would otherwise wait a frame.
        EngineLog.MainThreadId = Environment.CurrentManagedThreadId;
        if (Window is not null)
        {
            events.Clear();
            Window.PollEvents(events);
            foreach (var e in events)
            {
                if (e.Kind == InputEventKind.FocusLost)
                    Application.SetFocus(false);
                else if (e.Kind == InputEventKind.FocusGained)
                    Application.SetFocus(true);
            }
            World.Input.Enqueue(events);
        }
        var now = Clock.Now;
        var delta = now - lastFrame;
        lastFrame = now;
        var start = Stopwatch.GetTimestamp();
        World.Step(delta);
        var stepped = Stopwatch.GetTimestamp();
        // Showing the picture is the driver's work: a frame's breakdown counts it there.
        var outer = FrameProfile.Enter(FrameSection.Driver, null, out var outerType);
        Window?.Present();
        FrameProfile.Exit(outer, outerType);
        LastStepSeconds = Stopwatch.GetElapsedTime(start, stepped).TotalSeconds;
        LastPresentSeconds = Stopwatch.GetElapsedTime(stepped).TotalSeconds;
    }

    /// <summary>The last frame's own work on the main thread: update, scripts and handing the draws to the driver.</summary>
    public double LastStepSeconds { get; private set; }

    /// <summary>The last frame's wait for the driver to finish and show the picture.</summary>
    public double LastPresentSeconds { get; private set; }

    /// <summary>Runs frames at the target frame rate until the game quits, then shuts down in order.</summary>
    public void Run()
    {
        var next = Clock.Now;
        while (IsRunning)
        {
            RunFrame();
            var period = 1.0 / Math.Max(1, Application.TargetFrameRate);
            next += period;
            var now = Clock.Now;
            // Fell far behind (a long load): start counting again from now rather than racing.
            if (next < now - period)
                next = now;
            Clock.WaitUntil(next);
        }
        Shutdown();
    }

    /// <summary>Ends the game: quitting hooks, every object destroyed with its hooks, sound and window closed.</summary>
    public void Shutdown()
    {
        if (shutDown)
            return;
        shutDown = true;
        World.Current = World;
        Application.RequestQuit();
        try
        {
            KeyValueStore.Save();
        }
        catch (IOException e)
        {
            EngineLog.Error($"settings could not be saved: {e.Message}");
        }
        foreach (var scene in World.Scenes.AllScenes().ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyNow(root);
        // The host closes its own sound device only: the mixer's may be another host's, still playing.
        var mixing = ReferenceEquals(Quellhaven.Engine.Audio.Mixer.Device, audio);
        if (mixing)
            Quellhaven.Engine.Audio.Mixer.Device = null;
        audio?.Dispose();
        Window?.Close();
        // No frame of this host will hand on what other threads log from now on: their messages go straight to the
        // listeners again (or to the host it was made inside), instead of into a queue that would only grow.
        if (World.Current == World)
            EngineLog.MainThreadId = previousMainThread;
        // A host made inside another's life (a tool, a test) hands the world back, and the sound with it.
        if (previous is not null && World.Current == World)
        {
            World.Current = previous;
            if (mixing)
                Quellhaven.Engine.Audio.Mixer.Device = previousAudio;
        }
    }

    public void Dispose()
    {
        Shutdown();
        GC.SuppressFinalize(this);
    }
}

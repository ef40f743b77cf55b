using System.Diagnostics;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

/// <summary>The wall clock, for a host with a real window.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;

    public void WaitUntil(double seconds)
    {
        // Sleep the bulk, then yield the last millisecond or two: sleeps overshoot.
        while (true)
        {
            var left = seconds - Now;
            if (left <= 0)
                return;
            if (left > 0.002)
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else
                Thread.Yield();
        }
    }
}

/// <summary>A clock that moves only when told to: tests step it frame by frame, with no sleeps.</summary>
public sealed class SteppedClock : IClock
{
    public double Now { get; private set; }

    public void WaitUntil(double seconds)
    {
        if (seconds > Now)
            Now = seconds;
    }

    public void Advance(double seconds) => Now += Math.Max(0, seconds);
}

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

    public EngineHost(IClock clock, IWindow? window = null, IAudioDevice? audio = null, int? seed = null)
    {
        Clock = clock;
        Window = window;
        Application.ResetForHost();
        EngineLog.MainThreadId = Environment.CurrentManagedThreadId;
        previous = World.HasCurrent ? World.Current : null;
        World = new World();
        World.Current = World;
        World.Window = window;
        World.Begin();
        if (seed is { } s)
            Rng.InitState(s);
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
        Window?.Present();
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
        Quellhaven.Engine.Audio.Mixer.Device?.Dispose();
        Quellhaven.Engine.Audio.Mixer.Device = null;
        Window?.Close();
        // A host made inside another's life (a tool, a test) hands the world back.
        if (previous is not null && World.Current == World)
            World.Current = previous;
    }

    public void Dispose()
    {
        Shutdown();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// The engine with no window: a stepped clock, seeded random numbers and input injected as a
/// player would give it. A whole screen can be driven frame by frame in a test.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(int seed = 0, int width = 1280, int height = 720)
        : base(new SteppedClock(), null, null, seed)
    {
        Screen.SetSize(width, height);
    }

    public SteppedClock SteppedClock => (SteppedClock)Clock;

    /// <summary>Runs frames at the target frame rate.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            SteppedClock.Advance(1.0 / Math.Max(1, Application.TargetFrameRate));
            RunFrame();
        }
    }

    /// <summary>Runs one frame that took the given real seconds.</summary>
    public void StepSeconds(double seconds)
    {
        SteppedClock.Advance(seconds);
        RunFrame();
    }

    /// <summary>Runs frames at the target rate until at least this much time has passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Clock.Now + seconds - 1E-9;
        while (Clock.Now < end)
            Step();
    }

    public void Post(InputEvent e) => World.Input.Enqueue(e);

    public void KeyDown(Key key, bool repeat = false) => Post(new InputEvent(InputEventKind.KeyDown, key, Repeat: repeat));

    public void KeyUp(Key key) => Post(new InputEvent(InputEventKind.KeyUp, key));

    /// <summary>A key pressed and let go, the release seen one frame later.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
    }

    public void Type(string text) => Post(new InputEvent(InputEventKind.Text, Text: text));

    public void Compose(string text) => Post(new InputEvent(InputEventKind.Composition, Text: text));

    public void FingerDown(int finger, float x, float y) => Post(new InputEvent(InputEventKind.FingerDown, Finger: finger, X: x, Y: y));

    public void FingerMove(int finger, float x, float y) => Post(new InputEvent(InputEventKind.FingerMove, Finger: finger, X: x, Y: y));

    public void FingerUp(int finger, float x, float y) => Post(new InputEvent(InputEventKind.FingerUp, Finger: finger, X: x, Y: y));

    public void Wheel(float dy, float dx = 0) => Post(new InputEvent(InputEventKind.Wheel, X: dx, Y: dy));

    public void LoseFocus()
    {
        Application.SetFocus(false);
        Post(new InputEvent(InputEventKind.FocusLost));
    }

    public void GainFocus()
    {
        Application.SetFocus(true);
        Post(new InputEvent(InputEventKind.FocusGained));
    }
}

using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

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

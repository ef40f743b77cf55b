/*
 * Pushes hand-made SDL events onto the queue of a real window and checks the engine events that
 * PollEvents makes of them. The helpers empty the queue, push, then poll again, so a test sees
 * what came of its own events. One class covers mouse, focus, wheel and quit, a second the
 * character a key press carries, and a third runs the whole game loop until a quit event ends it.
 * The host must be open before anything is pushed.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Quellhaven.Desktop;

/// <summary>Events put on the real window's queue come out as the engine's, in frame pixels.</summary>
[Collection("window")]
public sealed unsafe class WindowEventTests
{
    /// <summary>
    /// The first poll throws away what opening the window or an earlier step left in the queue; the
    /// second collects the results of the pushed events.
    /// </summary>
    private static List<InputEvent> Pump(DesktopWindow window, params SDL_Event[] events)
    {
        var drained = new List<InputEvent>();
        window.PollEvents(drained);
        foreach (var e in events)
        {
            // The address of a foreach variable cannot be taken, so each event is copied to a
            // local; SDL copies it again into its queue.
            var copy = e;
            Assert.True(SDL_PushEvent(&copy), SDL_GetError());
        }
        var got = new List<InputEvent>();
        window.PollEvents(got);
        return got;
    }

    private static SDL_Event Button(bool down, float x, float y)
    {
        var e = default(SDL_Event);
        e.type = (uint)(down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP);
        e.button.button = (byte)SDL_BUTTON_LEFT;
        e.button.down = down;
        e.button.x = x;
        e.button.y = y;
        return e;
    }

    private static SDL_Event Of(SDL_EventType type)
    {
        var e = default(SDL_Event);
        e.type = (uint)type;
        return e;
    }

    [Fact]
    public void TheMouseIsFingerZeroAndLosingFocusLiftsIt()
    {
        using var host = TestWindow.Open();
        var window = host.DesktopWindow;
        var down = Pump(window, Button(true, 100, 100)).Where(e => e.Kind == InputEventKind.FingerDown).ToList();
        // SDL counts y down from the top and the engine up from the bottom: 720 - 100 = 620.
        Assert.Equal([new InputEvent(InputEventKind.FingerDown, Finger: 0, X: 100, Y: 620)], down);
        var lost = Pump(window, Of(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST))
            .Where(e => e.Kind is InputEventKind.FingerUp or InputEventKind.FocusLost).ToList();
        // The order matters: the finger is lifted before the loss of focus is reported, so a press
        // does not stay held.
        Assert.Equal([InputEventKind.FingerUp, InputEventKind.FocusLost], lost.Select(e => e.Kind));
        Assert.Equal(0, lost[0].Finger);
        Assert.False(window.Focused);
        // The button's own release later lifts nothing more.
        Assert.DoesNotContain(Pump(window, Button(false, 100, 100)), e => e.Kind == InputEventKind.FingerUp);
    }

    [Fact]
    public void KeysWheelAndCloseComeThrough()
    {
        using var host = TestWindow.Open();
        var window = host.DesktopWindow;
        var key = default(SDL_Event);
        key.type = (uint)SDL_EventType.SDL_EVENT_KEY_DOWN;
        key.key.scancode = SDL_Scancode.SDL_SCANCODE_A;
        key.key.down = true;
        var wheel = default(SDL_Event);
        wheel.type = (uint)SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
        wheel.wheel.y = 2;
        wheel.wheel.mouse_x = 640;
        wheel.wheel.mouse_y = 360;
        var got = Pump(window, key, wheel, Of(SDL_EventType.SDL_EVENT_QUIT));
        // With no text input on, the key carries the character it would have typed.
        Assert.Contains(new InputEvent(InputEventKind.KeyDown, Key.A, Text: "a"), got);
        Assert.Contains(got, e => e is { Kind: InputEventKind.Wheel, Delta: 2, X: 640, Y: 360 });
        // One turn of the wheel also puts down two fingers of its own, numbered from FirstFinger
        // up, apart from the mouse's finger 0.
        Assert.Equal(2, got.Count(e => e.Kind == InputEventKind.FingerDown && e.Finger >= WheelPinch.FirstFinger));
        Assert.Contains(got, e => e.Kind == InputEventKind.Quit);
        // Quit is both an event in the list and a flag that stays on the window.
        Assert.True(window.CloseRequested);
    }
}

[Collection("window")]
public sealed unsafe class TypedKeyTests
{
    private static SDL_Event KeyDown(SDL_Scancode code, SDL_Keymod mod = SDL_Keymod.SDL_KMOD_NONE)
    {
        var key = default(SDL_Event);
        key.type = (uint)SDL_EventType.SDL_EVENT_KEY_DOWN;
        key.key.scancode = code;
        key.key.mod = mod;
        key.key.down = true;
        return key;
    }

    /// <summary>
    /// Gives one entry for each key press in the order pushed, with "(none)" standing for a null
    /// text so that the arrays compare plainly.
    /// </summary>
    private static string[] TextsOf(DesktopWindow window, params SDL_Event[] keys)
    {
        window.PollEvents([]);
        foreach (var k in keys)
        {
            var copy = k;
            Assert.True(SDL_PushEvent(&copy), SDL_GetError());
        }
        var got = new List<InputEvent>();
        window.PollEvents(got);
        return got.Where(e => e.Kind == InputEventKind.KeyDown).Select(e => e.Text ?? "(none)").ToArray();
    }

    [Fact]
    public void KeysCarryTheirCharacterOnlyWhileTheWindowTypesNoText()
    {
        using var host = TestWindow.Open();
        var window = host.DesktopWindow;
        // Shift changes the character, while a key held with Ctrl, Return and the arrow carry
        // none.
        Assert.Equal(["q", "Q", "7", " ", "(none)", "(none)", "(none)"],
            TextsOf(window, KeyDown(SDL_Scancode.SDL_SCANCODE_Q), KeyDown(SDL_Scancode.SDL_SCANCODE_Q, SDL_Keymod.SDL_KMOD_LSHIFT),
                KeyDown(SDL_Scancode.SDL_SCANCODE_7), KeyDown(SDL_Scancode.SDL_SCANCODE_SPACE),
                KeyDown(SDL_Scancode.SDL_SCANCODE_C, SDL_Keymod.SDL_KMOD_LCTRL), KeyDown(SDL_Scancode.SDL_SCANCODE_RETURN),
                KeyDown(SDL_Scancode.SDL_SCANCODE_LEFT)));
        // With text input on, the same Q that gave "q" above must carry nothing.
        window.SetTextInput(true);
        try
        {
            Assert.Equal(["(none)"], TextsOf(window, KeyDown(SDL_Scancode.SDL_SCANCODE_Q)));
        }
        finally
        {
            window.SetTextInput(false);
        }
    }
}

[Collection("window")]
public sealed unsafe class ShutdownTests
{
    /// <summary>
    /// Counts its updates and asks to quit on the third. The results are static because the test
    /// reads them after Run has returned and the object is gone.
    /// </summary>
    private sealed class Closer : Behaviour
    {
        public static int Frames;
        public static bool Destroyed;

        protected override void OnUpdate()
        {
            // The test is for exactly 3, so later updates do not push a second quit.
            if (++Frames != 3)
                return;
            var quit = default(SDL_Event);
            quit.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
            SDL_PushEvent(&quit);
        }

        protected override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void ClosingTheWindowEndsTheGameInOrder()
    {
        var video = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "offscreen" : null;
        // Run owns the loop and the shutdown, so the test does not open a host itself; it returns
        // once the quit event has been handled.
        var code = DesktopHost.Run(new WindowOptions { VSync = false, VideoDriver = video, AudioDriver = "dummy" },
            host => new SceneObject("closer").AddComponent<Closer>());
        Assert.Equal(0, code);
        // The quit is pushed during update 3, and up to two more updates may pass before the loop
        // stops.
        Assert.InRange(Closer.Frames, 3, 5);
        Assert.True(Closer.Destroyed);
    }
}

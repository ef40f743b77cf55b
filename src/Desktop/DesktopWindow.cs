/*
 * Opens an SDL window with an OpenGL 3.3 core context and stands between it and the engine, which
 * draws into a frame of fixed size that is scaled into the window. Open starts SDL, checks the
 * driver and hands window and context to the private constructor, which makes the GlDevice and its
 * frame. After that PollEvents turns the SDL queue into engine events in frame coordinates, and
 * Present copies the frame to the window and swaps. Mouse, touch and focus handling share the set
 * of fingers held down, so that one press gives one release. Dispose ends it all, and the GL parts
 * must go before the context does.
 */
using System.Runtime.InteropServices;
using Quellhaven.Engine.Platform;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Quellhaven.Desktop;

/// <summary>
/// The native window with its OpenGL 3.3 core context: it draws the engine's fixed-size frame scaled
/// into whatever size the window has, and turns mouse, touch, keyboard and focus into engine events.
/// </summary>
public sealed unsafe class DesktopWindow : IWindow, IDisposable
{
    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly WheelPinch _pinch = new();
    /// <summary>
    /// Finger numbers the engine has been told are down: 0 for the left mouse button, 1 and up for
    /// touches. A FingerUp goes out only for a number that is in here.
    /// </summary>
    private readonly HashSet<int> _fingersDown = [];
    /// <summary>
    /// The last mouse position, in frame coordinates; focus loss has no position of its own and
    /// uses this one.
    /// </summary>
    private float _pointerX, _pointerY;
    private bool _disposed;
    /// <summary>
    /// The interval last sent to SDL, 0 or 1, so that Present calls the driver only on a change.
    /// </summary>
    private int _swapInterval;

    /// <summary>
    /// The context must already be current on this thread, because GlDevice queries the driver as
    /// it is built.
    /// </summary>
    private DesktopWindow(SDL_Window* window, SDL_GLContextState* context, GL gl, WindowOptions options)
    {
        _window = window;
        _context = context;
        Gl = gl;
        RenderWidth = options.RenderWidth;
        RenderHeight = options.RenderHeight;
        Device = new GlDevice(gl);
        Device.CreateFrame(RenderWidth, RenderHeight);
        // Assumed until the first focus event says otherwise.
        Focused = true;
        _swapInterval = options.VSync ? 1 : 0;
    }

    /// <summary>
    /// Tries at most five times, sleeping 100, 200, 400 and 800 ms between tries, so a dead display
    /// costs about 1.5 seconds before the exception. Without retry, or with DISPLAY unset, the
    /// first failure throws.
    /// </summary>
    private static void InitVideo(bool retry)
    {
        // A busy X server now and then refuses a connection that it takes a moment later.
        for (var attempt = 0; ; attempt++)
        {
            if (SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
                return;
            // Read before SDL_Quit, since cleanup may replace or drop the message.
            var error = SDL_GetError();
            SDL_Quit();
            // A driver named outright (off screen, or one that does not exist) fails the same way every time.
            if (!retry || attempt == 4 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                throw new PlatformUnavailableException($"no display to open the game window on ({error})");
            Thread.Sleep(100 << attempt);
        }
    }

    /// <summary>Opens the window; throws <see cref="PlatformUnavailableException"/> when there is no display or no OpenGL 3.3.</summary>
    public static DesktopWindow Open(WindowOptions options)
    {
        // Hints outlive a window; one not asked for goes back to the environment's choice.
        if (options.VideoDriver is { } video)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, video);
        else
            SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        if (options.AudioDriver is { } audio)
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, audio);
        else
            SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        // SDL picks its video driver during this call, so the hint has to be set by now. The audio
        // hint waits for the sound, which the host opens after the window.
        InitVideo(retry: options.VideoDriver is null);
        // SDL reads these attributes while it creates the window and the context; set later, they
        // would not apply to this one.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        if (options.Fullscreen)
            flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
        // Each axis falls back by itself: a window size of 0 x 600 with a 1280 x 720 frame opens
        // at 1280 x 600.
        var w = options.WindowWidth > 0 ? options.WindowWidth : options.RenderWidth;
        var h = options.WindowHeight > 0 ? options.WindowHeight : options.RenderHeight;
        var window = SDL_CreateWindow(options.Title, w, h, flags);
        if (window == null)
        {
            var error = SDL_GetError();
            SDL_Quit();
            throw new PlatformUnavailableException($"the game window did not open ({error})");
        }
        var context = SDL_GL_CreateContext(window);
        // From here each failure undoes what was made so far, newest first, and the caller gets
        // only the exception.
        if (context == null)
        {
            var error = SDL_GetError();
            SDL_DestroyWindow(window);
            SDL_Quit();
            throw new PlatformUnavailableException($"OpenGL 3.3 is not available ({error})");
        }
        // Loading the GL functions and asking for the version both need a current context.
        SDL_GL_MakeCurrent(window, context);
        SDL_GL_SetSwapInterval(options.VSync ? 1 : 0);
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        var version = gl.GetStringS(StringName.Version) ?? "";
        gl.GetInteger(GLEnum.MajorVersion, out int major);
        gl.GetInteger(GLEnum.MinorVersion, out int minor);
        // Major and minor become one number: 3.2 gives 32 and is refused, 3.3 gives 33 and 4.1
        // gives 41, which pass.
        if (major * 10 + minor < 33)
        {
            SDL_GL_DestroyContext(context);
            SDL_DestroyWindow(window);
            SDL_Quit();
            throw new PlatformUnavailableException($"OpenGL 3.3 is not available (the driver offers {version})");
        }
        return new DesktopWindow(window, context, gl, options);
    }

    public GL Gl { get; }

    public GlDevice Device { get; }

    public int RenderWidth { get; }

    public int RenderHeight { get; }

    public bool Focused { get; private set; }

    /// <summary>Set once the user asked to close the window.</summary>
    public bool CloseRequested { get; private set; }

    public string VideoDriver => SDL_GetCurrentVideoDriver() ?? "";

    /// <summary>
    /// Computed from the current pixel size at each read, so a resize needs no event of its own.
    /// The floor of 1 keeps a window without area from passing a zero size on.
    /// </summary>
    public Letterbox Letterbox
    {
        get
        {
            int pw, ph;
            SDL_GetWindowSizeInPixels(_window, &pw, &ph);
            return new Letterbox(RenderWidth, RenderHeight, Math.Max(1, pw), Math.Max(1, ph));
        }
    }

    // Window events come in points; the letterbox works in pixels.
    private (float X, float Y) ToRender(float x, float y)
    {
        int ww, wh, pw, ph;
        SDL_GetWindowSize(_window, &ww, &wh);
        SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        // Pixels per point: a window 800 points wide with 1600 pixels gives 2, so x = 100 becomes
        // pixel 200. A zero size gives 1 instead of a division by zero.
        var sx = ww > 0 ? (float)pw / ww : 1;
        var sy = wh > 0 ? (float)ph / wh : 1;
        return new Letterbox(RenderWidth, RenderHeight, Math.Max(1, pw), Math.Max(1, ph)).ToRender(x * sx, y * sy);
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, and drains the queue in one call.
    /// </summary>
    public void PollEvents(List<InputEvent> into)
    {
        // Runs before the queue is read, so a wheel notch added below meets its first step on the
        // next call.
        _pinch.Step(into);
        SDL_Event ev;
        while (SDL_PollEvent(&ev))
        {
            switch ((SDL_EventType)ev.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    // Closing the last window can raise both events; the flag lets just the first
                    // one add a Quit.
                    if (!CloseRequested)
                        into.Add(new InputEvent(InputEventKind.Quit));
                    CloseRequested = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    Focused = false;
                    // A finger held when focus goes would otherwise never come up.
                    foreach (var finger in _fingersDown.Order())
                        into.Add(new InputEvent(InputEventKind.FingerUp, Finger: finger, X: _pointerX, Y: _pointerY));
                    // _touchFingers keeps its entries. When such a finger really lifts, its number
                    // is missing here, so no second FingerUp follows; a mouse button let go later
                    // is dropped the same way.
                    _fingersDown.Clear();
                    _pinch.Cancel(into);
                    into.Add(new InputEvent(InputEventKind.FocusLost));
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                    Focused = true;
                    into.Add(new InputEvent(InputEventKind.FocusGained));
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    into.Add(new InputEvent(
                        ev.key.down ? InputEventKind.KeyDown : InputEventKind.KeyUp,
                        Key: KeyMap.From(ev.key.scancode),
                        Text: ev.key.down ? UntypedText(ev.key) : null,
                        Repeat: ev.key.repeat));
                    break;
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    into.Add(new InputEvent(InputEventKind.Text, Text: Utf8(ev.text.text)));
                    break;
                case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                    into.Add(new InputEvent(InputEventKind.Composition, Text: Utf8(ev.edit.text)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    // SDL also reports touches as mouse events under this id; Touch handles the
                    // real ones, and taking both would double them.
                    if (ev.motion.which == SDL_TOUCH_MOUSEID)
                        break;
                    (_pointerX, _pointerY) = ToRender(ev.motion.x, ev.motion.y);
                    // With the left button held, motion is a drag of finger 0; otherwise it is
                    // hovering.
                    into.Add(new InputEvent(_fingersDown.Contains(0) ? InputEventKind.FingerMove : InputEventKind.PointerMove, Finger: 0, X: _pointerX, Y: _pointerY));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    if (ev.button.which == SDL_TOUCH_MOUSEID || ev.button.button != SDL_BUTTON_LEFT)
                        break;
                    (_pointerX, _pointerY) = ToRender(ev.button.x, ev.button.y);
                    // Add and Remove say whether the set changed, so a repeated press, or a
                    // release after focus loss already sent one, adds no event.
                    if (ev.button.down && _fingersDown.Add(0))
                        into.Add(new InputEvent(InputEventKind.FingerDown, Finger: 0, X: _pointerX, Y: _pointerY));
                    else if (!ev.button.down && _fingersDown.Remove(0))
                        into.Add(new InputEvent(InputEventKind.FingerUp, Finger: 0, X: _pointerX, Y: _pointerY));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    // A flipped wheel reports the opposite sign; negating it gives one direction
                    // for both settings, so a flipped -1 becomes 1.
                    var notches = ev.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -ev.wheel.y : ev.wheel.y;
                    var (wx, wy) = ToRender(ev.wheel.mouse_x, ev.wheel.mouse_y);
                    into.Add(new InputEvent(InputEventKind.Wheel, X: wx, Y: wy, Delta: notches));
                    _pinch.Add(wx, wy, notches, into);
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                case SDL_EventType.SDL_EVENT_FINGER_UP:
                case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                    Touch(ev, into);
                    break;
            }
        }
    }

    // Real touches are fingers 1 and up; 0 is the mouse.
    private readonly Dictionary<ulong, int> _touchFingers = [];

    /// <summary>
    /// Touch positions are fractions of the window, so they are multiplied straight into pixels
    /// without the points step: 0.5 of 1600 is pixel 800.
    /// </summary>
    private void Touch(SDL_Event ev, List<InputEvent> into)
    {
        int pw, ph;
        SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        var (x, y) = new Letterbox(RenderWidth, RenderHeight, Math.Max(1, pw), Math.Max(1, ph)).ToRender(ev.tfinger.x * pw, ev.tfinger.y * ph);
        var id = (ulong)ev.tfinger.fingerID;
        switch ((SDL_EventType)ev.type)
        {
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                // Takes the lowest free number: with 1 and 2 down and 1 lifted, the next touch is
                // 1 again while 2 keeps its number.
                var finger = 1;
                while (_touchFingers.ContainsValue(finger))
                    finger++;
                _touchFingers[id] = finger;
                _fingersDown.Add(finger);
                into.Add(new InputEvent(InputEventKind.FingerDown, Finger: finger, X: x, Y: y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                if (_touchFingers.TryGetValue(id, out var moving))
                    into.Add(new InputEvent(InputEventKind.FingerMove, Finger: moving, X: x, Y: y));
                break;
            default:
                // Lift and cancel both end here. The touch entry is removed first, which frees its
                // number even if focus loss has already sent the FingerUp.
                if (_touchFingers.Remove(id, out var lifted) && _fingersDown.Remove(lifted))
                    into.Add(new InputEvent(InputEventKind.FingerUp, Finger: lifted, X: x, Y: y));
                break;
        }
    }

    // Without text input the platform types nothing, so a key pressed in the frame that focuses a field would be
    // lost; the key carries the character it stands for and the engine types it once a field wants text.
    private string? UntypedText(SDL_KeyboardEvent key)
    {
        // With text input active the character arrives as a Text event, and sending it here too
        // would type it twice. Ctrl, Alt and GUI chords are commands; shift is let through because
        // it only changes the character.
        if (SDL_TextInputActive(_window) || (key.mod & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_ALT | SDL_Keymod.SDL_KMOD_GUI)) != 0)
            return null;
        var code = (uint)SDL_GetKeyFromScancode(key.scancode, key.mod, false);
        // Drops control codes such as Enter (0x0D), Delete, and keys without a character, such as
        // the arrows, which carry the scancode bit. The surrogate range and values above 0x10FFFF
        // would make ConvertFromUtf32 throw.
        if (code < 0x20 || code == 0x7F || (code & (uint)SDL_Keycode.SDLK_SCANCODE_MASK) != 0 || code > 0x10FFFF || code is >= 0xD800 and <= 0xDFFF)
            return null;
        return char.ConvertFromUtf32((int)code);
    }

    /// <summary>
    /// Copies the text into a managed string, as the bytes belong to SDL and do not outlast the
    /// event for long.
    /// </summary>
    private static string Utf8(byte* text) => text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";

    public void Present()
    {
        // No wanted count leaves the interval alone; a count of 2 or more is clamped to 1.
        if (Quellhaven.Engine.QualitySettings.VSyncCount is { } wanted && Math.Clamp(wanted, 0, 1) != _swapInterval)
        {
            _swapInterval = Math.Clamp(wanted, 0, 1);
            SDL_GL_SetSwapInterval(_swapInterval);
        }
        // Showing the frame is where a software driver finishes drawing it: a measurement of the game's own time counts it with the draw calls.
        var measured = Device.MeasureDriverCpu;
        // Closes the open run of draws first; otherwise a wait in the swap would count as time off
        // the core within that run and be taken from its draws.
        if (measured)
            Device.EndDriverRun();
        var cpu = measured ? Quellhaven.Engine.ThreadClock.NowNanoseconds() : 0;
        Device.BlitFrame(Letterbox);
        SDL_GL_SwapWindow(_window);
        // Of the two readings, the half of each that lies outside the stretch is the game's.
        if (measured)
            Device.AddDriverCpu(Quellhaven.Engine.ThreadClock.NowNanoseconds() - cpu, 1);
    }

    /// <summary>
    /// Reads the frame at its fixed size, whatever the window's, at four bytes a pixel: 1280 x 720
    /// needs 3,686,400 bytes. A shorter span returns false and stays untouched.
    /// </summary>
    public bool TryReadPixels(Span<byte> rgba)
    {
        if (rgba.Length < RenderWidth * RenderHeight * 4)
            return false;
        Device.ReadFrame(rgba);
        return true;
    }

    public string ClipboardText
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>
    /// Also decides who supplies characters: Text events while active, the key events' own text
    /// while not.
    /// </summary>
    public void SetTextInput(bool active)
    {
        if (active)
            SDL_StartTextInput(_window);
        else
            SDL_StopTextInput(_window);
    }

    /// <summary>Tells an input method where the edited text lies, so that its candidates show beside it.</summary>
    public void SetTextInputArea(Engine.Rect area)
    {
        // Frame pixels (origin bottom left) to window points (origin top left).
        var box = Letterbox;
        var (vx, vy, _, vh) = box.Viewport;
        int ww, wh;
        SDL_GetWindowSize(_window, &ww, &wh);
        var toPoints = box.WindowWidth > 0 ? (float)ww / box.WindowWidth : 1;
        var s = box.Scale;
        var left = (vx + area.XMin * s) * toPoints;
        // The viewport counts from the bottom, so the bar above it is window height less vy less
        // vh. With 1000 - 50 - 900 = 50, a 450-high frame at scale 2 and YMax 400, the top is 50 +
        // 50 * 2 = 150 pixels, or 75 points at two pixels a point.
        var top = (box.WindowHeight - vy - vh + (RenderHeight - area.YMax) * s) * toPoints;
        var rect = new SDL_Rect { x = (int)left, y = (int)top, w = (int)(area.Width * s * toPoints), h = (int)(area.Height * s * toPoints) };
        SDL_SetTextInputArea(_window, &rect, 0);
    }

    /// <summary>Closes the window and its context; the host calls it last when shutting down.</summary>
    public void Close() => Dispose();

    public void Dispose()
    {
        if (_disposed)
            return;
        // Close and Dispose may both be called; only the first does the work.
        _disposed = true;
        // Needs the live context. Lose then turns later deletes of meshes, textures and targets
        // into no-ops, so it has to come before the context is destroyed.
        Device.DeleteFrame();
        Device.Lose();
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}

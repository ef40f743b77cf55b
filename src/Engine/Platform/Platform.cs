namespace Quellhaven.Engine.Platform;

// The engine reaches the window, the GPU and the sound card only through the interfaces in this
// file. The headless host leaves them out; the desktop back end implements them.

/// <summary>The native window: its fixed render size, its events and presenting a drawn frame.</summary>
public interface IWindow
{
    /// <summary>Size of the frame the engine draws, fixed at start; the window scales and letterboxes it.</summary>
    int RenderWidth { get; }

    int RenderHeight { get; }

    bool Focused { get; }

    /// <summary>Appends the events that arrived since the last call. Pointer positions are in render pixels, origin bottom left.</summary>
    void PollEvents(List<InputEvent> into);

    /// <summary>Shows the frame that was just drawn.</summary>
    void Present();

    /// <summary>Reads the last drawn frame as RGBA rows, bottom row first; false when it cannot.</summary>
    bool TryReadPixels(Span<byte> rgba);

    string ClipboardText { get; set; }

    /// <summary>Whether the on-screen text input (and its composition window) is wanted now.</summary>
    void SetTextInput(bool active);

    /// <summary>Where the text being typed is, in render pixels (origin bottom left), so an input method shows its candidates beside it.</summary>
    void SetTextInputArea(Rect area)
    {
    }

    void Close();
}

/// <summary>What happened at the window, in the order it happened.</summary>
public enum InputEventKind
{
    /// <summary>A key went down; <see cref="InputEvent.Text"/> holds the character it stands for when the window typed no text for it.</summary>
    KeyDown,
    KeyUp,
    /// <summary>Committed text typed by the user.</summary>
    Text,
    /// <summary>Text being composed by an input method; empty when composition ends.</summary>
    Composition,
    /// <summary>A finger touched or the left button went down. <see cref="InputEvent.Finger"/> is 0 for the mouse.</summary>
    FingerDown,
    FingerMove,
    FingerUp,
    /// <summary>The pointer moved with no button held.</summary>
    PointerMove,
    Wheel,
    FocusLost,
    FocusGained,
    /// <summary>The user asked to close the window.</summary>
    Quit,
}

/// <summary>One window event; a wheel turn carries its notches, up positive, in <see cref="Delta"/>. Positions are in render pixels with the origin at the bottom left.</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Key Key = Key.None,
    int Finger = 0,
    float X = 0,
    float Y = 0,
    string? Text = null,
    bool Repeat = false,
    float Delta = 0);

/// <summary>The sound output: the engine mixes on the main thread and queues interleaved float samples.</summary>
public interface IAudioDevice : IDisposable
{
    int SampleRate { get; }

    int Channels { get; }

    /// <summary>Frames (one sample per channel) queued and not yet played.</summary>
    int QueuedFrames { get; }

    void Queue(ReadOnlySpan<float> interleaved);
}

/// <summary>Draws one frame of every camera and canvas; installed by the rendering side.</summary>
public interface IFrameRenderer
{
    void RenderFrame();
}

/// <summary>Where time comes from: the real clock on the desktop, a stepped one in tests.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }

    /// <summary>Waits until <see cref="Now"/> reaches the given time; a stepped clock jumps there.</summary>
    void WaitUntil(double seconds);
}

using System.Numerics;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger this frame. The left mouse button is finger 0; screen origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, float DeltaTime, int TapCount, Vector2 StartPosition);

/// <summary>A key going down or up during this frame.</summary>
public readonly record struct KeyEvent(Key Key, bool Down, bool Repeat);

/// <summary>The modifier keys held as a key event came.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

internal sealed class InputState
{
    private readonly bool[] held = new bool[512];
    private readonly bool[] down = new bool[512];
    private readonly bool[] up = new bool[512];
    private readonly List<InputEvent> queued = [];
    // Fingers left out of the touches until they lift.
    private readonly HashSet<int> swallowed = [];
    private readonly List<(int Finger, Vector2 Position, Vector2 Start, TouchPhase Phase, Vector2 Delta, float Began)> fingers = [];
    internal readonly List<Touch> Touches = [];
    internal readonly List<KeyEvent> KeyEvents = [];
    // Beside each key event: the event it came from, and how much of the frame's text came before it.
    private readonly List<InputEvent> keySources = [];
    internal readonly List<int> KeyTextAt = [];
    // A quick chord goes down and up within one frame, so what was held is read as each key came, not at the frame's end.
    internal readonly List<KeyModifiers> KeyModifiersAt = [];
    internal string TypedText = "";
    internal string Composition = "";
    /// <summary>A field wants text; keys the platform did not type are typed from their own characters.</summary>
    internal bool TextWanted;
    internal Vector2 PointerPosition;
    internal Vector2 Scroll;
    internal bool AnyDown;
    private bool edges;
    private readonly System.Text.StringBuilder typed = new();
    // Characters of this frame's keys that no field wanted when they came.
    private readonly System.Text.StringBuilder untyped = new();

    public void Enqueue(InputEvent e) => queued.Add(e);

    public void Enqueue(List<InputEvent> events) => queued.AddRange(events);

    /// <summary>
    /// A field starts or stops wanting text. One that starts in the frame, focused by a press in it, takes the characters
    /// of the keys pressed in that frame too, which came before anything wanted them.
    /// </summary>
    public void WantText(bool active)
    {
        if (active && !TextWanted && untyped.Length > 0)
        {
            TypedText += untyped.ToString();
            untyped.Clear();
        }
        TextWanted = active;
    }

    public void BeginFrame()
    {
        if (edges)
        {
            Array.Clear(down);
            Array.Clear(up);
            edges = false;
        }
        KeyEvents.Clear();
        keySources.Clear();
        KeyTextAt.Clear();
        KeyModifiersAt.Clear();
        AnyDown = false;
        Scroll = Vector2.Zero;
        if (typed.Length > 0)
            typed.Clear();
        untyped.Clear();
        TypedText = "";

        // Fingers that ended last frame are gone; the rest stand still until they move.
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                fingers.RemoveAt(i);
                swallowed.Remove(f.Finger);
            }
            else
                fingers[i] = f with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
        }

        var consumed = 0;
        var keyed = false;
        for (; consumed < queued.Count; consumed++)
        {
            var e = queued[consumed];
            // A press after this frame's keys goes down in the next frame: the keys are the field's that has them now,
            // and a press elsewhere takes the focus first. A slow frame brought the last letter of a chat line with
            // the press on its Say button, and the letter was lost.
            if (e.Kind == InputEventKind.FingerDown && keyed)
                break;
            keyed |= e.Kind is InputEventKind.KeyDown or InputEventKind.Text or InputEventKind.Composition;
            // A finger changes phase once a frame, so that in a slow frame, where a press, its drag and its lift
            // arrive together, its start and its drag are each seen: a finger that went down this frame moves in
            // the next, and one that went down or moved this frame lifts in the next.
            if (e.Kind is InputEventKind.FingerUp or InputEventKind.FingerMove && Find(e.Finger) is var i && i >= 0
                && (fingers[i].Phase == TouchPhase.Began || (e.Kind == InputEventKind.FingerUp && fingers[i].Phase == TouchPhase.Moved)))
                break;
            // A finger that lifted this frame goes down again in the next: the quick second press of a double click
            // beside the lift of the first gave one finger two touches in a frame, and the gestures, which know a
            // finger by its number, saw the second press before the first lift and lost its own lift.
            if (e.Kind == InputEventKind.FingerDown && Lifted(e.Finger))
                break;
            Apply(e);
        }
        queued.RemoveRange(0, consumed);
        if (typed.Length > 0)
            TypedText = typed.ToString();

        Touches.Clear();
        foreach (var f in fingers)
            if (!swallowed.Contains(f.Finger))
                Touches.Add(new Touch(f.Finger, f.Position, f.Delta, f.Phase, World.Current.Clock.UnscaledDeltaTime, 1, f.Start));
    }

    /// <summary>Leaves a finger out of the touches from now until it has lifted, this frame's readers after the caller too.</summary>
    public void Swallow(int finger)
    {
        if (Find(finger) < 0)
            return;
        swallowed.Add(finger);
        Touches.RemoveAll(t => t.FingerId == finger);
    }

    private int Find(int finger)
    {
        for (var i = 0; i < fingers.Count; i++)
            if (fingers[i].Finger == finger && fingers[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                return i;
        return -1;
    }

    private bool Lifted(int finger)
    {
        foreach (var f in fingers)
            if (f.Finger == finger && f.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                return true;
        return false;
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (!e.Repeat && !held[Index(e.Key)])
                {
                    held[Index(e.Key)] = true;
                    down[Index(e.Key)] = true;
                    edges = true;
                    AnyDown = true;
                }
                AddKey(new KeyEvent(e.Key, true, e.Repeat), e);
                if (!string.IsNullOrEmpty(e.Text))
                    (TextWanted ? typed : untyped).Append(e.Text);
                break;
            case InputEventKind.KeyUp:
                if (held[Index(e.Key)])
                {
                    held[Index(e.Key)] = false;
                    up[Index(e.Key)] = true;
                    edges = true;
                }
                AddKey(new KeyEvent(e.Key, false, false), e);
                break;
            case InputEventKind.Text:
                typed.Append(e.Text);
                Composition = "";
                break;
            case InputEventKind.Composition:
                Composition = e.Text ?? "";
                break;
            case InputEventKind.FingerDown:
            {
                var p = new Vector2(e.X, e.Y);
                var i = Find(e.Finger);
                if (i >= 0)
                    fingers.RemoveAt(i);
                fingers.Add((e.Finger, p, p, TouchPhase.Began, Vector2.Zero, 0));
                if (e.Finger == 0)
                {
                    PointerPosition = p;
                    held[(int)Key.Mouse0] = true;
                    down[(int)Key.Mouse0] = true;
                    edges = true;
                    AnyDown = true;
                }
                break;
            }
            case InputEventKind.FingerMove:
            {
                var p = new Vector2(e.X, e.Y);
                var i = Find(e.Finger);
                if (i >= 0)
                {
                    var f = fingers[i];
                    var phase = f.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
                    fingers[i] = f with { Position = p, Delta = f.Delta + (p - f.Position), Phase = phase };
                }
                if (e.Finger == 0)
                    PointerPosition = p;
                break;
            }
            case InputEventKind.FingerUp:
                Lift(e.Finger, new Vector2(e.X, e.Y));
                break;
            case InputEventKind.PointerMove:
                PointerPosition = new Vector2(e.X, e.Y);
                break;
            case InputEventKind.Wheel:
                // The window sends its notches in Delta with the pointer's place; injected turns come as X and Y.
                if (e.Delta != 0)
                {
                    Scroll += new Vector2(0, e.Delta);
                    PointerPosition = new Vector2(e.X, e.Y);
                }
                else
                    Scroll += new Vector2(e.X, e.Y);
                break;
            case InputEventKind.FocusLost:
                // Fingers held when focus goes would never lift: lift them as real ups.
                foreach (var f in fingers.ToArray())
                    if (f.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                        Lift(f.Finger, f.Position);
                for (var k = 0; k < held.Length; k++)
                    if (held[k])
                    {
                        held[k] = false;
                        up[k] = true;
                        edges = true;
                        AddKey(new KeyEvent((Key)k, false, false), new InputEvent(InputEventKind.KeyUp, (Key)k));
                    }
                break;
            case InputEventKind.Quit:
                Application.RequestQuit();
                break;
        }
    }

    // While the frame's events are applied, what a field wants does not change: its text goes all to one side.
    private void AddKey(KeyEvent key, InputEvent source)
    {
        KeyEvents.Add(key);
        keySources.Add(source);
        KeyTextAt.Add(typed.Length + untyped.Length);
        var modifiers = KeyModifiers.None;
        if (Held(Key.LeftShift) || Held(Key.RightShift))
            modifiers |= KeyModifiers.Shift;
        if (Held(Key.LeftControl) || Held(Key.RightControl) || Held(Key.LeftCommand) || Held(Key.RightCommand))
            modifiers |= KeyModifiers.Control;
        if (Held(Key.LeftAlt) || Held(Key.RightAlt))
            modifiers |= KeyModifiers.Alt;
        KeyModifiersAt.Add(modifiers);
    }

    /// <summary>
    /// Puts this frame's keys from the given one on back, to come again at the start of the next frame, their text
    /// with them: a key that gave a field the focus leaves the keys after it to that field, which has already read
    /// this frame's keys.
    /// </summary>
    public void Defer(int fromKey)
    {
        if (fromKey < 0 || fromKey >= KeyEvents.Count)
            return;
        var at = KeyTextAt[fromKey];
        if (untyped.Length > 0)
            untyped.Length = Math.Clamp(at - typed.Length, 0, untyped.Length);
        if (TypedText.Length > at)
            TypedText = TypedText[..at];
        queued.InsertRange(0, keySources.GetRange(fromKey, keySources.Count - fromKey));
        KeyEvents.RemoveRange(fromKey, KeyEvents.Count - fromKey);
        keySources.RemoveRange(fromKey, keySources.Count - fromKey);
        KeyTextAt.RemoveRange(fromKey, KeyTextAt.Count - fromKey);
        KeyModifiersAt.RemoveRange(fromKey, KeyModifiersAt.Count - fromKey);
    }

    private void Lift(int finger, Vector2 p)
    {
        var i = Find(finger);
        if (i >= 0)
        {
            var f = fingers[i];
            fingers[i] = f with { Position = p, Delta = f.Delta + (p - f.Position), Phase = TouchPhase.Ended };
        }
        if (finger == 0)
        {
            PointerPosition = p;
            if (held[(int)Key.Mouse0])
            {
                held[(int)Key.Mouse0] = false;
                up[(int)Key.Mouse0] = true;
                edges = true;
            }
        }
    }

    private static int Index(Key k) => (uint)k < 512 ? (int)k : 0;

    public bool Held(Key k) => held[Index(k)];

    public bool Down(Key k) => down[Index(k)];

    public bool Up(Key k) => up[Index(k)];

    public bool AnyHeld()
    {
        foreach (var h in held)
            if (h)
                return true;
        return false;
    }
}

/// <summary>Keys, fingers, pointer and wheel as of this frame.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    public static bool GetKey(Key key) => S.Held(key);

    public static bool GetKeyDown(Key key) => S.Down(key);

    public static bool GetKeyUp(Key key) => S.Up(key);

    public static bool AnyKey => S.AnyHeld();

    public static bool AnyKeyDown => S.AnyDown;

    /// <summary>Keys that went down or up this frame, in order, with repeats.</summary>
    public static IReadOnlyList<KeyEvent> KeyEvents => S.KeyEvents;

    /// <summary>Text typed this frame.</summary>
    public static string InputString => S.TypedText;

    /// <summary>How much of <see cref="InputString"/> was typed before the key event of this frame at the index.</summary>
    public static int TypedBefore(int keyIndex) => (uint)keyIndex < (uint)S.KeyTextAt.Count ? Math.Min(S.KeyTextAt[keyIndex], S.TypedText.Length) : S.TypedText.Length;

    /// <summary>The modifier keys that were held when the key event of this frame at the index came.</summary>
    public static KeyModifiers ModifiersAt(int keyIndex) => (uint)keyIndex < (uint)S.KeyModifiersAt.Count ? S.KeyModifiersAt[keyIndex] : KeyModifiers.None;

    /// <summary>
    /// Hands this frame's key events from the one at the index on, and the text they typed, to the next frame: a key
    /// that has just given a text field the focus leaves the keys pressed after it to that field.
    /// </summary>
    public static void Defer(int fromKey) => S.Defer(fromKey);

    /// <summary>Text an input method is composing, not yet committed.</summary>
    public static string CompositionString => S.Composition;

    public static int TouchCount => S.Touches.Count;

    public static Touch GetTouch(int index) => S.Touches[index];

    public static IReadOnlyList<Touch> Touches => S.Touches;

    /// <summary>
    /// Takes a finger that is down out of the touches until it lifts: a press that belongs to a gesture already over,
    /// which nothing after the caller, this frame or later, is to see.
    /// </summary>
    public static void Swallow(int finger) => S.Swallow(finger);

    public static bool TouchSupported => true;

    public static bool MultiTouchEnabled { get; set; } = true;

    public static Vector2 MousePosition => S.PointerPosition;

    /// <summary>Button 0 is the left (finger 0), 1 the right, 2 the middle.</summary>
    public static bool GetMouseButton(int button) => S.Held(Key.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => S.Down(Key.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => S.Up(Key.Mouse0 + button);

    /// <summary>Wheel turns this frame; y is positive away from the user.</summary>
    public static Vector2 MouseScrollDelta => S.Scroll;

    /// <summary>Asks the window for text input (and its input method) or stops it.</summary>
    public static void SetTextInput(bool active)
    {
        S.WantText(active);
        World.Current.Window?.SetTextInput(active);
    }

    /// <summary>Feeds an event as the window would; it takes effect at the start of the next frame.</summary>
    public static void Post(InputEvent e) => S.Enqueue(e);
}

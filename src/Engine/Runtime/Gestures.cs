using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Turns the frame's fingers into gestures: finger down and up, drags that start once a finger
/// has moved past <see cref="DragThreshold"/>, taps, long presses, and two-finger pinches. Events
/// are raised on the main thread at the start of the frame, in finger order.
/// </summary>
public sealed class Gestures : IFrameSystem
{
    private sealed class Finger
    {
        public Vector2 Start;
        public Vector2 Last;
        public float DownAt;
        public bool Dragging;
        public bool LongPressed;
        public bool Pinched;

        public bool WasPinched() => Pinched;
    }

    private readonly Dictionary<int, Finger> fingers = [];
    private (int A, int B)? pinch;
    private (int A, int B)? pair;
    private float pairGap;
    private float lastGap;

    /// <summary>The recogniser of the current world.</summary>
    public static Gestures Current => World.Current.GetSystem<Gestures>(FramePhase.EarlyUpdate);

    /// <summary>Pixels a finger must move before it drags.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Pixels the gap of two fingers must change before they pinch.</summary>
    public float PinchThreshold { get; set; } = 5f;

    /// <summary>Seconds a finger must stay down, unmoved, to be a long press.</summary>
    public float LongPressTime { get; set; } = 0.5f;

    public event Action<int, Vector2>? FingerDown;

    /// <summary>Finger, position, seconds it was down.</summary>
    public event Action<int, Vector2, float>? FingerUp;

    /// <summary>Finger, position, where it went down.</summary>
    public event Action<int, Vector2, Vector2>? FingerDragBegin;

    /// <summary>Finger, position, movement since the last drag event (the first: since the finger went down).</summary>
    public event Action<int, Vector2, Vector2>? FingerDragMove;

    public event Action<int, Vector2>? FingerDragEnd;

    public event Action<int, Vector2>? FingerTap;

    public event Action<int, Vector2>? FingerLongPress;

    public event Action<Vector2, Vector2>? PinchBegin;

    /// <summary>The two positions and the change of the gap between them since the last pinch event.</summary>
    public event Action<Vector2, Vector2, float>? PinchMove;

    public event Action<Vector2, Vector2>? PinchEnd;

    public bool IsPinching => pinch is not null;

    public void RunFrame()
    {
        var touches = Input.Touches;
        if (touches.Count == 0 && fingers.Count == 0)
            return;
        var now = Time.UnscaledSeconds;
        foreach (var t in touches)
            if (t.Phase == TouchPhase.Began)
            {
                fingers[t.FingerId] = new Finger { Start = t.Position, Last = t.Position, DownAt = now };
                Raise(FingerDown, t.FingerId, t.Position);
            }
        // Pinches first: fingers that pinch do not drag.
        UpdatePinch(touches);
        foreach (var t in touches)
        {
            if (!fingers.TryGetValue(t.FingerId, out var f))
                continue;
            if (t.Phase == TouchPhase.Moved)
                Move(t.FingerId, f, t.Position);
            else if (t.Phase == TouchPhase.Stationary && !f.Dragging && !f.LongPressed && !f.Pinched && now - f.DownAt >= LongPressTime)
            {
                f.LongPressed = true;
                Raise(FingerLongPress, t.FingerId, t.Position);
            }
        }
        foreach (var t in touches)
        {
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) || !fingers.Remove(t.FingerId, out var f))
                continue;
            if (f.Dragging)
                Raise(FingerDragEnd, t.FingerId, t.Position);
            Raise(FingerUp, t.FingerId, t.Position, now - f.DownAt);
            if (!f.Dragging && !f.LongPressed && !f.WasPinched())
                Raise(FingerTap, t.FingerId, t.Position);
        }
    }

    private bool InPinch(int finger) => pinch is { } p && (p.A == finger || p.B == finger);

    private void Move(int id, Finger f, Vector2 position)
    {
        if (InPinch(id))
        {
            f.Last = position;
            return;
        }
        if (!f.Dragging)
        {
            if (Vector2.Distance(position, f.Start) < DragThreshold)
                return;
            f.Dragging = true;
            Raise(FingerDragBegin, id, position, f.Start);
            Raise(FingerDragMove, id, position, position - f.Start);
            f.Last = position;
            return;
        }
        var delta = position - f.Last;
        f.Last = position;
        if (delta != Vector2.Zero)
            Raise(FingerDragMove, id, position, delta);
    }

    private void UpdatePinch(IReadOnlyList<Touch> touches)
    {
        var down = new List<Touch>(2);
        foreach (var t in touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && fingers.ContainsKey(t.FingerId))
                down.Add(t);
        if (pinch is { } p)
        {
            var a = Find(touches, p.A);
            var b = Find(touches, p.B);
            if (a is null || b is null || a.Value.Phase is TouchPhase.Ended or TouchPhase.Canceled || b.Value.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                pinch = null;
                pair = null;
                Raise(PinchEnd, a?.Position ?? Vector2.Zero, b?.Position ?? Vector2.Zero);
                return;
            }
            var gap = Vector2.Distance(a.Value.Position, b.Value.Position);
            if (gap != lastGap)
            {
                Raise(PinchMove, a.Value.Position, b.Value.Position, gap - lastGap);
                lastGap = gap;
            }
            return;
        }
        if (down.Count != 2)
        {
            pair = null;
            return;
        }
        var key = (down[0].FingerId, down[1].FingerId);
        var now = Vector2.Distance(down[0].Position, down[1].Position);
        if (pair != key)
        {
            pair = key;
            pairGap = now;
            return;
        }
        if (MathF.Abs(now - pairGap) < PinchThreshold)
            return;
        // Two fingers that pull apart or together pinch; they stop dragging.
        foreach (var t in down)
        {
            var f = fingers[t.FingerId];
            if (f.Dragging)
            {
                f.Dragging = false;
                Raise(FingerDragEnd, t.FingerId, t.Position);
            }
            f.Pinched = true;
        }
        pinch = key;
        lastGap = now;
        Raise(PinchBegin, down[0].Position, down[1].Position);
        Raise(PinchMove, down[0].Position, down[1].Position, now - pairGap);
    }

    private static Touch? Find(IReadOnlyList<Touch> touches, int finger)
    {
        foreach (var t in touches)
            if (t.FingerId == finger)
                return t;
        return null;
    }

    private static void Raise<T1, T2>(Action<T1, T2>? e, T1 a, T2 b)
    {
        try
        {
            e?.Invoke(a, b);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    private static void Raise<T1, T2, T3>(Action<T1, T2, T3>? e, T1 a, T2 b, T3 c)
    {
        try
        {
            e?.Invoke(a, b, c);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }
}

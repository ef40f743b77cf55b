/*
 * Supplies the concrete tweens and the factory calls that make them. Building one is enough to run
 * it, as the base constructor adds it to the frame runner; after any delay the base calls Startup
 * once to capture start values, then Apply with the eased progress as time moves. A sequence
 * replaces that last step: it overrides ApplyAt and seeks its children itself, so their time comes
 * from the sequence and not from the runner. Settings such as delay, loops and target should be in
 * place before the next frame, when the first advance happens.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>A float from a start to an end value, handing each value to a setter.</summary>
public sealed class FloatTween : Tween
{
    private readonly Action<float> setter;

    public FloatTween(float from, float to, float duration, Action<float> setter) : base(duration)
    {
        From = from;
        To = to;
        this.setter = setter;
    }

    public float From { get; set; }

    public float To { get; set; }

    public float Value { get; private set; }

    /// <summary>
    /// Adding the pass to the eased progress makes incremental loops carry on from the last end:
    /// from 0 to 10, halfway through pass 2, gives 10 * (0.5 + 2) = 25. For the other loop types
    /// the pass is 0. Value is stored before the setter runs, so the setter can read it.
    /// </summary>
    protected override void Apply(float eased, int pass)
    {
        Value = From + (To - From) * (eased + pass);
        setter(Value);
    }
}

/// <summary>A vector from a start (read when the tween starts, unless given) to an end.</summary>
public sealed class VectorTween : Tween
{
    private readonly Func<Vector3>? getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 end;
    private Vector3 from;

    public VectorTween(Func<Vector3>? getter, Vector3? from, Vector3 to, float duration, Action<Vector3> setter) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.from = from ?? default;
        end = to;
        HasFrom = from is not null;
    }

    /// <summary>
    /// Tells a given start from a missing one, since both may leave a zero vector in the from
    /// field; without it an explicit start of zero would be overwritten by the getter.
    /// </summary>
    private bool HasFrom { get; }

    public Vector3 From => from;

    public Vector3 To => end;

    /// <summary>
    /// Runs once, after the delay. Restart does not run it again, so a replay begins from the value
    /// captured the first time, not from where the object is now.
    /// </summary>
    protected override void Startup()
    {
        if (!HasFrom && getter is not null)
            from = getter();
    }

    protected override void Apply(float eased, int pass) => setter(from + (end - from) * (eased + pass));
}

/// <summary>A rotation to an end, the short way round.</summary>
public sealed class RotationTween : Tween
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private readonly Quaternion end;
    private Quaternion from;

    public RotationTween(Func<Quaternion> getter, Quaternion to, float duration, Action<Quaternion> setter) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        end = to;
    }

    protected override void Startup() => from = getter();

    /// <summary>
    /// The pass is not used, so incremental loops repeat the same arc from the captured start.
    /// </summary>
    protected override void Apply(float eased, int pass) => setter(Quaternion.Slerp(from, end, eased));
}

/// <summary>Shakes a transform's local position around where it was, and puts it back at the end.</summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private Vector3 origin;
    /// <summary>
    /// Targets of the shake in order, filled by Startup: one for each shake, then the origin.
    /// </summary>
    private Vector3[] points = [];

    public ShakeTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut) : base(duration)
    {
        this.transform = transform;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Maths.Clamp(randomness, 0f, 180f);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        SetTarget(transform);
        SetEase(Ease.Linear);
    }

    protected override void Startup()
    {
        origin = transform.LocalPosition;
        // Vibrato is shakes a second; each shake heads roughly away from the last one.
        var count = Math.Max(2, (int)MathF.Round(vibrato * MathF.Max(Duration, 0.05f)));
        // With vibrato 10 over 0.5 seconds the count is 5, giving 6 points; the minimum of 2 keeps
        // very short shakes moving.
        points = new Vector3[count + 1];
        var direction = Rng.OnUnitSphere;
        for (var i = 0; i < count; i++)
        {
            // Fading shrinks each shake in even steps: with 5 shakes the factors are 1, 0.8, 0.6,
            // 0.4 and 0.2.
            var fade = fadeOut ? 1f - (float)i / count : 1f;
            var turn = Quaternion.AngleAxis(Rng.Range(-randomness, randomness), Rng.OnUnitSphere);
            // Negating the last direction sends the shake to the other side, and the random turn
            // of up to the randomness in degrees keeps it off a straight line. The new direction
            // feeds the next round.
            direction = Vector3.Transform(-direction, turn).Normalized();
            var offset = direction * strength * fade;
            points[i] = snapping ? Snap(origin + offset) : origin + offset;
        }
        points[count] = origin;
    }

    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    protected override void Rewound() => transform.LocalPosition = origin;

    protected override void Apply(float eased, int pass)
    {
        // Advance ends a tween whose target is destroyed, but a sequence reaches its children
        // through Seek, which makes no such test, so the transform is checked here too.
        if (!transform.IsAlive() || points.Length == 0)
            return;
        // Whole part picks the leg, fraction the place along it. With 6 points and eased 0.5,
        // scaled is 2.5, so the position is halfway from points[1] to points[2]. At eased 1 the
        // index is capped at 4 and the fraction at 1.
        var scaled = Maths.Clamp01(eased) * (points.Length - 1);
        var i = Math.Min((int)scaled, points.Length - 2);
        var previous = i == 0 ? origin : points[i - 1];
        transform.LocalPosition = Vector3.Lerp(previous, points[i], MathF.Min(scaled - i, 1f));
        // The last leg ends on a shaken point, so the exact resting position is written outright.
        if (eased >= 1f)
            transform.LocalPosition = origin;
    }
}

/// <summary>Tweens one after another (and alongside), intervals and callbacks, as one tween.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween? Tween, Action? Callback)> items = [];
    private float length;
    private float lastAppendStart;
    /// <summary>
    /// Local time reached in this pass. It starts below zero so that a callback placed at 0 still
    /// counts as not yet passed.
    /// </summary>
    private float cursor = -1f;

    public Sequence() : base(0f)
    {
    }

    /// <summary>
    /// The child's delay and loops are read here to find the new length, so set them before
    /// appending. Adopting it makes the runner skip and then drop it, which keeps it from being
    /// advanced twice.
    /// </summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastAppendStart = length;
        items.Add((length, tween, null));
        length += tween.Delay + tween.TotalDuration;
        Duration = length;
        return this;
    }

    /// <summary>Runs alongside the last appended tween, from its start.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        items.Add((lastAppendStart, tween, null));
        // Only a child that outlasts the others lengthens the sequence: joined at 2 with a 3
        // second run, it turns a length of 3 into 5.
        length = MathF.Max(length, lastAppendStart + tween.Delay + tween.TotalDuration);
        Duration = length;
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        items.Add((at, tween, null));
        length = MathF.Max(length, at + tween.Delay + tween.TotalDuration);
        Duration = length;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // Only the end moves; the last append's start stays, so a Join after an interval still
        // lines up with the last appended tween.
        length += MathF.Max(0f, seconds);
        Duration = length;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        items.Add((length, null, callback));
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        items.Add((at, null, callback));
        length = MathF.Max(length, at);
        Duration = length;
        return this;
    }

    // The runner drops a tween once it belongs to a sequence; the sequence drives it from then on.
    private void Adopt(Tween tween) => tween.Parent = this;

    /// <summary>
    /// Restarting clears each child's completed state, without which RunTo would pass over it in
    /// the next pass. Killed children ignore Restart and stay out.
    /// </summary>
    protected override void Rewound()
    {
        cursor = -1f;
        foreach (var (_, t, _) in items)
            t?.Restart();
    }

    /// <summary>
    /// Left empty because ApplyAt is overridden and never calls it. The sequence's own ease and
    /// loop type therefore have no effect; the children's do.
    /// </summary>
    protected override void Apply(float eased, int pass)
    {
    }

    internal override void ApplyAt(float time, bool fireInner = true)
    {
        // Folds the time into one pass: with a duration of 2, time 5 becomes 1. The exact end
        // would fold to 0, so the check below sets it to the full duration instead.
        var local = Duration > 0 ? time - MathF.Floor(time / Duration) * Duration : 0f;
        if (time >= TotalDuration)
            local = Duration;
        if (local < cursor)
        {
            // A new pass: finish the last one (its children and callbacks), then start over.
            RunTo(Duration, fireInner);
            Rewound();
        }
        RunTo(local, fireInner);
    }

    /// <summary>
    /// Walks the items in the order they were added, not by start time. A child starting at 2 with
    /// a delay of 0.5 is sought to 0.5 when local is 3; Seek clamps any overshoot to its end.
    /// Callbacks fire when their start lies after the cursor and up to local, so once a pass.
    /// </summary>
    private void RunTo(float local, bool fireInner)
    {
        foreach (var (start, tween, callback) in items)
        {
            if (tween is not null)
            {
                // Children are only sought, never killed: a looping sequence restarts them.
                var inner = local - start - tween.Delay;
                if (inner >= 0f && tween.IsActive && !tween.IsComplete)
                {
                    tween.Seek(inner, fireInner);
                    if (tween.IsComplete && fireInner)
                        Fire(tween.Completed);
                }
            }
            else if (fireInner && start > cursor && start <= local)
                Fire(callback);
        }
        // Moves on even when callbacks are held back, so those jumped over do not fire later.
        cursor = local;
    }
}

/// <summary>Making tweens: values, movement, rotation, scale, shakes, sequences and timers.</summary>
public static class Tweens
{
    public static FloatTween Float(float from, float to, float duration, Action<float> setter) => new(from, to, duration, setter);

    public static VectorTween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) => new(null, from, to, duration, setter);

    /// <summary>
    /// The start position is read through the getter only when the tween starts, so a move later in
    /// a sequence begins where earlier ones left the transform.
    /// </summary>
    public static Tween Move(Transform t, Vector3 to, float duration) =>
        new VectorTween(() => t.Position, null, to, duration, v => t.Position = v).SetTarget(t);

    public static Tween MoveLocal(Transform t, Vector3 to, float duration) =>
        new VectorTween(() => t.LocalPosition, null, to, duration, v => t.LocalPosition = v).SetTarget(t);

    /// <summary>Turns to the given Euler angles, the short way.</summary>
    public static Tween Rotate(Transform t, Vector3 toEuler, float duration) =>
        new RotationTween(() => t.Rotation, Quaternion.Euler(toEuler), duration, q => t.Rotation = q).SetTarget(t);

    public static Tween RotateLocal(Transform t, Vector3 toEuler, float duration) =>
        new RotationTween(() => t.LocalRotation, Quaternion.Euler(toEuler), duration, q => t.LocalRotation = q).SetTarget(t);

    public static Tween Scale(Transform t, Vector3 to, float duration) =>
        new VectorTween(() => t.LocalScale, null, to, duration, v => t.LocalScale = v).SetTarget(t);

    public static ShakeTween ShakePosition(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new(t, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// It is already in the runner with a length of 0, so fill it before the next frame or, unless
    /// delayed or paused, it completes at once.
    /// </summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls back after a delay in scaled seconds; 0 or less calls at once.</summary>
    public static Tween? Delay(float seconds, Action onComplete, Action? onKill = null)
    {
        // No tween exists on this path, so the caller gets null and onKill is not called.
        if (seconds <= 0f)
        {
            onComplete();
            return null;
        }
        var t = new FloatTween(0, seconds, seconds, static _ => { }).SetEase(Ease.Linear).OnComplete(onComplete);
        if (onKill is not null)
            t.OnKill(onKill);
        return t;
    }

    /// <summary>Stops every running tween on a target; gives how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        // The list is copied first because an end-of-life callback may make a tween, which would
        // change the runner's list during the loop. Children the runner has dropped into a
        // sequence are not found.
        var found = World.Current.GetSystem<TweenRunner>(FramePhase.AfterUpdate).All.Where(t => t.IsActive && Equals(t.Target, target)).ToList();
        foreach (var t in found)
            t.Kill(complete);
        return found.Count;
    }

    /// <summary>
    /// Killed tweens stay listed until the runner sweeps them, hence the filter; paused ones are
    /// counted.
    /// </summary>
    public static int RunningCount => World.Current.GetSystem<TweenRunner>(FramePhase.AfterUpdate).All.Count(t => t.IsActive);
}

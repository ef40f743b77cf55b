using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>How a clip's time runs past its end.</summary>
public enum AnimationWrapMode { Default, Once, Loop, PingPong, ClampForever }

/// <summary>A call made when a clip's time passes a point: the named method on the animated object, with one optional argument.</summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public string? StringParameter { get; init; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public object? ObjectParameter { get; init; }

    /// <summary>The argument passed: the object one, else the text, else the number.</summary>
    internal object? Argument => ObjectParameter ?? StringParameter ?? (object)(FloatParameter != 0 ? FloatParameter : IntParameter);
}

/// <summary>Keyed values of one transform channel: linear between keys (or held, when stepped).</summary>
public sealed class TransformTrack
{
    public required string Path { get; init; }

    public float[] PositionTimes { get; init; } = [];
    public Vector3[] Positions { get; init; } = [];
    public float[] RotationTimes { get; init; } = [];
    public Quaternion[] Rotations { get; init; } = [];
    public float[] ScaleTimes { get; init; } = [];
    public Vector3[] Scales { get; init; } = [];

    public bool Stepped { get; init; }

    public bool HasPosition => Positions.Length > 0;
    public bool HasRotation => Rotations.Length > 0;
    public bool HasScale => Scales.Length > 0;

    public float Length => MathF.Max(Last(PositionTimes), MathF.Max(Last(RotationTimes), Last(ScaleTimes)));

    private static float Last(float[] t) => t.Length > 0 ? t[^1] : 0;

    private static (int, float) Find(float[] times, float t)
    {
        if (times.Length == 1 || t <= times[0])
            return (0, 0);
        if (t >= times[^1])
            return (times.Length - 1, 0);
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        var span = times[hi] - times[lo];
        return (lo, span > 0 ? (t - times[lo]) / span : 0);
    }

    public Vector3 SamplePosition(float t)
    {
        var (i, f) = Find(PositionTimes, t);
        return f == 0 || Stepped ? Positions[i] : Vector3.Lerp(Positions[i], Positions[i + 1], f);
    }

    public Quaternion SampleRotation(float t)
    {
        var (i, f) = Find(RotationTimes, t);
        if (f == 0 || Stepped)
            return Rotations[i];
        var a = Rotations[i];
        var b = Rotations[i + 1];
        // Keys a few degrees apart, as sampled clips have them, blend by a normalised lerp that
        // differs from the arc by far less than a hundredth of a degree, at a fraction of the cost.
        return MathF.Abs(Quaternion.Dot(a, b)) > 0.99f ? Quaternion.Lerp(a, b, f) : Quaternion.Slerp(a, b, f);
    }

    public Vector3 SampleScale(float t)
    {
        var (i, f) = Find(ScaleTimes, t);
        return f == 0 || Stepped ? Scales[i] : Vector3.Lerp(Scales[i], Scales[i + 1], f);
    }
}

/// <summary>One curve bound to a property of an object below the animated root.</summary>
public sealed record CurveBinding(string Path, Type ComponentType, string PropertyName, Curve Curve);

/// <summary>
/// Motion over time for a tree of objects: transform tracks (as models bring them) and curves bound
/// by path, component type and property name (as code builds them), with events.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<TransformTrack> _tracks = [];
    private readonly List<CurveBinding> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name = "clip") => Name = name;

    public float FrameRate { get; set; } = 30;

    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Once;

    /// <summary>Whether an animator state playing it loops.</summary>
    public bool IsLooping => WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong;

    /// <summary>Seconds, the latest key of any track or curve (or as set).</summary>
    public float Length
    {
        get
        {
            if (_length is { } l)
                return l;
            var max = 0f;
            foreach (var t in _tracks) max = MathF.Max(max, t.Length);
            foreach (var c in _curves)
                if (c.Curve.Length > 0)
                    max = MathF.Max(max, c.Curve[c.Curve.Length - 1].Time);
            return max;
        }
        set => _length = value;
    }

    public IReadOnlyList<TransformTrack> Tracks => _tracks;

    public IReadOnlyList<CurveBinding> Curves => _curves;

    public IReadOnlyList<AnimationEvent> Events => _events;

    public void AddTrack(TransformTrack track) => _tracks.Add(track);

    /// <summary>Sets (or with none, removes) the curve of one property of the object at a path.</summary>
    public void SetCurve(string path, Type componentType, string propertyName, Curve? curve)
    {
        _curves.RemoveAll(c => c.Path == path && c.ComponentType == componentType && c.PropertyName == propertyName);
        if (curve is not null)
            _curves.Add(new CurveBinding(path ?? "", componentType, propertyName, curve));
    }

    public void ClearCurves()
    {
        _curves.Clear();
        _tracks.Clear();
    }

    public void AddEvent(AnimationEvent e)
    {
        _events.Add(e);
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public AnimationEvent[] GetEvents() => [.. _events];

    /// <summary>Puts the pose at <paramref name="time"/> onto the objects below <paramref name="root"/>.</summary>
    public void SampleAnimation(SceneObject root, float time) => Sample(root.Transform, time, 1);

    /// <summary>Moves the objects below <paramref name="root"/> towards the pose at <paramref name="time"/> by <paramref name="weight"/>.</summary>
    internal void Sample(Transform root, float time, float weight)
    {
        foreach (var track in _tracks)
        {
            var target = Resolve(root, track.Path);
            if (target is null)
                continue;
            if (track.HasPosition)
                target.LocalPosition = weight >= 1 ? track.SamplePosition(time) : Vector3.Lerp(target.LocalPosition, track.SamplePosition(time), weight);
            if (track.HasRotation)
                target.LocalRotation = weight >= 1 ? track.SampleRotation(time) : Quaternion.Slerp(target.LocalRotation, track.SampleRotation(time), weight);
            if (track.HasScale)
                target.LocalScale = weight >= 1 ? track.SampleScale(time) : Vector3.Lerp(target.LocalScale, track.SampleScale(time), weight);
        }
        foreach (var c in _curves)
            PropertyBinding.Apply(root, c, c.Curve.Evaluate(time), weight);
    }

    internal static Transform? Resolve(Transform root, string path) => path.Length == 0 ? root : root.Find(path);

    protected internal override EngineObject CloneAsset()
    {
        var copy = new AnimationClip(Name) { FrameRate = FrameRate, WrapMode = WrapMode, _length = _length };
        copy._tracks.AddRange(_tracks);
        foreach (var c in _curves)
            copy._curves.Add(c with { Curve = c.Curve.Clone() });
        copy._events.AddRange(_events);
        return copy;
    }
}

namespace Quellhaven.Engine;

/// <summary>One key of a curve: a value at a time with its incoming and outgoing slopes.</summary>
/// <summary>
/// One key of a curve. <paramref name="TangentMode"/> packs how each side is shaped: bit 0 breaks the
/// tangents apart, bits 1 to 4 give the left side and bits 5 to 8 the right (1 automatic, 3 constant).
/// </summary>
public record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f, int TangentMode = 0)
{
    public const int Constant = 3;

    public readonly int LeftMode => (TangentMode >> 1) & 0xF;

    public readonly int RightMode => (TangentMode >> 5) & 0xF;
}

/// <summary>How a curve continues before its first and after its last key.</summary>
public enum WrapMode
{
    Clamp = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>A curve of values over time, cubic Hermite between keys, kept sorted by time.</summary>
public sealed class Curve
{
    private List<CurveKey> keys = [];

    // The keys are also another curve's, since one of the two was copied from the other: the first change takes its
    // own. An effect copied for each hit copied every curve of its particles, which are read and seldom changed.
    private bool shared;

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys)
    {
        foreach (var k in keys)
            AddKey(k);
    }

    public WrapMode PreWrap { get; set; }

    public WrapMode PostWrap { get; set; }

    public CurveKey[] Keys
    {
        get => [.. keys];
        set
        {
            Own().Clear();
            foreach (var k in value)
                AddKey(k);
        }
    }

    public int Length => keys.Count;

    public CurveKey this[int index] => keys[index];

    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new Curve(new CurveKey(timeStart, valueStart, 0, slope), new CurveKey(timeEnd, valueEnd, slope, 0));
    }

    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        new(new CurveKey(timeStart, value), new CurveKey(timeEnd, value));

    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    /// <summary>Adds a key in time order; a key at a time that already holds one is not added and gives -1.</summary>
    public int AddKey(CurveKey key)
    {
        var keys = Own();
        var i = 0;
        while (i < keys.Count && keys[i].Time < key.Time)
            i++;
        if (i < keys.Count && keys[i].Time == key.Time)
            return -1;
        keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>Replaces a key, keeping the order; gives the key's new index.</summary>
    public int MoveKey(int index, CurveKey key)
    {
        Own().RemoveAt(index);
        var i = AddKey(key);
        if (i >= 0)
            return i;
        // Another key already sits at that time: keep the removed one's place.
        keys.Insert(index, key with { Time = keys.Count > index ? keys[index].Time : key.Time });
        return index;
    }

    public void RemoveKey(int index) => Own().RemoveAt(index);

    /// <summary>Sets a key's slopes to the average of its neighbours' chords (weight 0 is plain Catmull-Rom).</summary>
    public void SmoothTangents(int index, float weight)
    {
        if (keys.Count < 2)
            return;
        var k = keys[index];
        var prev = keys[Math.Max(index - 1, 0)];
        var next = keys[Math.Min(index + 1, keys.Count - 1)];
        var dt = next.Time - prev.Time;
        var slope = dt != 0 ? (next.Value - prev.Value) / dt : 0f;
        slope *= 1f - weight;
        Own()[index] = k with { InTangent = slope, OutTangent = slope };
    }

    public float Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0)
            return 0f;
        if (n == 1)
            return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[n - 1].Time;
        var span = last - first;
        if (time < first)
            time = Wrap(time, first, span, PreWrap);
        else if (time > last)
            time = Wrap(time, first, span, PostWrap);
        if (time <= first)
            return keys[0].Value;
        if (time >= last)
            return keys[n - 1].Value;
        var hi = 1;
        while (keys[hi].Time < time)
            hi++;
        return Segment(keys[hi - 1], keys[hi], time);
    }

    private static float Wrap(float time, float first, float span, WrapMode mode)
    {
        if (span <= 0f)
            return first;
        return mode switch
        {
            WrapMode.Loop => first + Maths.Repeat(time - first, span),
            WrapMode.PingPong => first + Maths.PingPong(time - first, span),
            _ => time,
        };
    }

    private static float Segment(CurveKey a, CurveKey b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f)
            return a.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent) || a.RightMode == CurveKey.Constant || b.LeftMode == CurveKey.Constant)
            return a.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2 * s3 - 3 * s2 + 1;
        var h10 = s3 - 2 * s2 + s;
        var h01 = -2 * s3 + 3 * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>
    /// The keys as they are held: two curves that hold the same ones, and wrap alike, give the same values. Keys held by
    /// more than one curve are never changed in place.
    /// </summary>
    internal object KeysIdentity => keys;

    public Curve Clone()
    {
        shared = true;
        return new() { PreWrap = PreWrap, PostWrap = PostWrap, keys = keys, shared = true };
    }

    private List<CurveKey> Own()
    {
        if (shared)
        {
            keys = [.. keys];
            shared = false;
        }
        return keys;
    }
}

using System.Globalization;

namespace Halvorin.Concurrent;

/// <summary>A 64-bit counter changed in place by its operators, under its own lock.</summary>
public class AtomicLong
{
    private long mValue;

    public AtomicLong(long v) => mValue = v;

    public long Value
    {
        get { lock (this) return mValue; }
        set { lock (this) mValue = value; }
    }

    // The operators change the left operand and hand it back, so `counter += n` keeps the same object.
    public static AtomicLong operator +(AtomicLong value1, long value2)
    {
        lock (value1)
            value1.Value = unchecked(value1.Value + value2);
        return value1;
    }

    public static AtomicLong operator ++(AtomicLong value1) => value1 + 1;

    public static AtomicLong operator --(AtomicLong value1) => value1 + -1;

    public override string ToString() => mValue.ToString(CultureInfo.InvariantCulture);
}

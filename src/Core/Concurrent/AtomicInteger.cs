using System.Globalization;

namespace Halvorin.Concurrent;

/// <summary>A signed 32-bit counter whose every change holds the counter's own lock.</summary>
public class AtomicInteger
{
    private int mValue;

    public AtomicInteger(int v) => mValue = v;

    public int GetAndIncrement()
    {
        lock (this)
            return unchecked(mValue++);
    }

    public override string ToString() => mValue.ToString(CultureInfo.InvariantCulture);
}

/// <summary>An unsigned 32-bit counter whose every change holds the counter's own lock.</summary>
public class AtomicUInt
{
    private uint mValue;

    public AtomicUInt(uint v) => mValue = v;

    public uint GetAndIncrement()
    {
        lock (this)
            return unchecked(mValue++);
    }

    public override string ToString() => mValue.ToString(CultureInfo.InvariantCulture);
}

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

/// <summary>A holder of one value read and written under the holder's own lock.</summary>
public class AtomicReference<T>
{
    private T mData;

    public AtomicReference(T data) => mData = data;

    public T Value
    {
        get { lock (this) return mData; }
        set { lock (this) mData = value; }
    }

    public override string ToString() => mData?.ToString() ?? "";
}

/// <summary>Issues sequential unsigned ids above every id issued or registered.</summary>
public class IDGenerator
{
    private uint indexer;

    public uint NextID()
    {
        lock (this)
            return unchecked(++indexer);
    }

    public uint Regist(uint value)
    {
        lock (this)
        {
            if (value > indexer)
                indexer = value;
            return value;
        }
    }
}

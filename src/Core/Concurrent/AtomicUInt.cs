using System.Globalization;

namespace Halvorin.Concurrent;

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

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

namespace Halvorin.Concurrent;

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

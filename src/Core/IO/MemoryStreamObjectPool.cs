namespace Halvorin;

/// <summary>Reusable memory byte streams that go back to the pool when disposed.</summary>
public static class MemoryStreamObjectPool
{
    private static readonly ObjectPool<AutoRelease> s_Pool = new(s_ListPool_OnCreate, null, null);

    private static AutoRelease s_ListPool_OnCreate() => new();

    /// <summary>A growable memory stream that empties itself and goes back to the pool on dispose.</summary>
    public sealed class AutoRelease : MemoryStream
    {
        // Platform readers and writers dispose the stream they wrap; only the first dispose returns it.
        private bool _lent;

        internal AutoRelease Lend()
        {
            _lent = true;
            return this;
        }

        protected override void Dispose(bool disposing)
        {
            if (!_lent)
                return;
            _lent = false;
            Position = 0;
            SetLength(0);
            Release(this);
        }
    }

    public static AutoRelease AllocAutoRelease()
    {
        var s = s_Pool.Get().Lend();
        s.Position = 0;
        return s;
    }

    public static AutoRelease AllocAutoRelease(int max_capacity)
    {
        var s = AllocAutoRelease();
        if (s.Capacity < max_capacity)
            s.Capacity = max_capacity;
        return s;
    }

    public static AutoRelease AllocAutoRelease(byte[] buffer) => AllocAutoRelease(new ArraySegment<byte>(buffer));

    public static AutoRelease AllocAutoRelease(byte[] buffer, int offset, int count) => AllocAutoRelease(new ArraySegment<byte>(buffer, offset, count));

    public static AutoRelease AllocAutoRelease(ArraySegment<byte> buffer)
    {
        var s = AllocAutoRelease(buffer.Count);
        s.Write(buffer.AsSpan());
        s.Position = 0;
        return s;
    }

    private static void Release(AutoRelease stream) => s_Pool.Release(stream);
}

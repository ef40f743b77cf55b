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

        // The memory stream hands span reads and writes of a derived type to the base stream, which copies them
        // through an array the size of the span from the shared array pool; the pool then keeps that array, as
        // large as a whole picture, on the thread until it trims it a minute later. These work on the buffer itself.
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var at = Position;
            var end = at + buffer.Length;
            // Grows the buffer as a write does and zero-fills any gap after the old end.
            if (end > Length)
                SetLength(end);
            buffer.CopyTo(GetBuffer().AsSpan((int)at));
            Position = end;
        }

        public override int Read(Span<byte> buffer)
        {
            var n = (int)Math.Clamp(Length - Position, 0, buffer.Length);
            GetBuffer().AsSpan((int)Position, n).CopyTo(buffer);
            Position += n;
            return n;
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

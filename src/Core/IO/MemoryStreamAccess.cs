using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Halvorin.IO;

/// <summary>
/// Reads and writes a plain memory stream's own buffer, position and length in place, so that a fixed-width value
/// costs a copy instead of a call through the stream. Because the stream's own state moves, every reader, writer and
/// owner that shares the stream sees exactly the position and length that the stream's Write or Read would leave.
/// </summary>
internal static class MemoryStreamAccess
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_buffer")]
    private static extern ref byte[] BufferOf(MemoryStream stream);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_position")]
    private static extern ref int PositionOf(MemoryStream stream);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_length")]
    private static extern ref int LengthOf(MemoryStream stream);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_capacity")]
    private static extern ref int CapacityOf(MemoryStream stream);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_writable")]
    private static extern ref bool WritableOf(MemoryStream stream);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isOpen")]
    private static extern ref bool IsOpenOf(MemoryStream stream);

    // A runtime whose memory stream keeps its state otherwise leaves every stream on the ordinary calls.
    private static readonly bool s_usable = Probe();

    // What a stream that must go through its own operations works on: closed, so that it takes no value in place.
    // A put or get then tests one flag where it would test for no stream and then the flag.
    private static readonly MemoryStream s_none = Closed();

    /// <summary>The stream as a memory stream whose state may be worked on in place, or a closed stream when its own
    /// operations must run (another kind of stream, or a memory stream whose subclass may change them).</summary>
    public static MemoryStream Plain(Stream stream) =>
        s_usable && (stream.GetType() == typeof(MemoryStream) || stream is Halvorin.MemoryStreamObjectPool.AutoRelease)
            ? (MemoryStream)stream
            : s_none;

    /// <summary>The stream as <see cref="Plain"/> gives it, for writing in place: a memory stream whose capacity is
    /// less than its buffer (one over part of an array) writes through its own operations, so that a write in place
    /// need test its end against the buffer alone. A memory stream that can grow always has a buffer of its capacity,
    /// and one that cannot keeps both for good.</summary>
    public static MemoryStream PlainForWrites(Stream stream)
    {
        var plain = Plain(stream);
        return plain != s_none && CapacityOf(plain) == BufferOf(plain).Length ? plain : s_none;
    }

    /// <summary>Claims the next <paramref name="count"/> bytes at the position of a stream from
    /// <see cref="PlainForWrites"/>, as a write of that many bytes would: the position moves past them and the length
    /// grows to cover them. False, with nothing changed, where the write must go through the stream: a closed or
    /// read-only stream, a position past the end (the gap is zeroed there), or a buffer that must grow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryWrite(MemoryStream stream, int count, out Span<byte> bytes)
    {
        // Closing a memory stream also makes it read-only, so the one flag covers both. Where the fields are not
        // there, no stream's state is touched; the test is a constant once the class has been set up.
        if (s_usable && WritableOf(stream))
        {
            int at = PositionOf(stream), end = at + count;
            byte[] buffer = BufferOf(stream);
            // The buffer's length is the stream's capacity here; testing the buffer itself also keeps a stream misused
            // from two threads at once from writing past it. Unsigned, an end that overflowed fails as one past it.
            if ((uint)end <= (uint)buffer.Length)
            {
                int size = LengthOf(stream);
                // Only a write that ends past the old end can start past it; the common writes, which overwrite or
                // append, test the position no further.
                if (end > size)
                {
                    if (at > size)
                        goto stream;
                    LengthOf(stream) = end;
                }
                PositionOf(stream) = end;
                bytes = MemoryMarshal.CreateSpan(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), at), count);
                return true;
            }
        }
    stream:
        bytes = default;
        return false;
    }

    /// <summary>Takes the next <paramref name="count"/> bytes at the position, as a read would. False, with nothing
    /// changed, when the stream is closed or fewer bytes are left: the stream's own reads then take what there is
    /// and report the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryRead(MemoryStream stream, int count, out ReadOnlySpan<byte> bytes)
    {
        if (s_usable && IsOpenOf(stream))
        {
            ref int position = ref PositionOf(stream);
            int at = position;
            if (count <= LengthOf(stream) - at)
            {
                bytes = BufferOf(stream).AsSpan(at, count);
                position = at + count;
                return true;
            }
        }
        bytes = default;
        return false;
    }

    private static MemoryStream Closed()
    {
        var stream = new MemoryStream(Array.Empty<byte>(), writable: false);
        stream.Dispose();
        return stream;
    }

    private static bool Probe()
    {
        try
        {
            var grown = new MemoryStream();
            grown.Write([1, 2, 3]);
            grown.Position = 1;
            if (PositionOf(grown) != 1 || LengthOf(grown) != 3 || CapacityOf(grown) != grown.Capacity
                || CapacityOf(grown) != grown.GetBuffer().Length || !ReferenceEquals(BufferOf(grown), grown.GetBuffer()) || !WritableOf(grown) || !IsOpenOf(grown))
                return false;
            // A stream over part of an array counts its position and length from the array's start.
            var window = new MemoryStream(new byte[8], 2, 4, writable: false);
            window.Position = 1;
            if (PositionOf(window) != 3 || LengthOf(window) != 6 || CapacityOf(window) != 6 || WritableOf(window))
                return false;
            grown.Dispose();
            return !IsOpenOf(grown) && !WritableOf(grown);
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }
}

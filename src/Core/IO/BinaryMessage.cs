/*
 * Carries a route number and a body of raw bytes, so a message can be passed on without decoding
 * it. The factory methods differ in ownership: FromSegment keeps the caller's array, while
 * FromBuffer and CopyFrom take a copy. WriteExternal and ReadExternal must keep the same order,
 * route first and then the body. A missing body is distinct from an empty one.
 */
using System.Globalization;

namespace Halvorin.IO;

/// <summary>A network message whose body the codec layer leaves undecoded: a route and a byte segment.</summary>
public struct BinaryMessage
{
    /// <summary>
    /// Left at its default: route 0 and no array, so IsNoRoute and IsNull are both true.
    /// </summary>
    public static readonly BinaryMessage NULL;

    private int route;
    private ArraySegment<byte> buffer;

    public BinaryMessage(int route, ArraySegment<byte> buffer)
    {
        this.route = route;
        this.buffer = buffer;
    }

    public readonly int Route => route;

    /// <summary>
    /// The whole backing array; the body is only the BufferLength bytes from BufferOffset on.
    /// </summary>
    public readonly byte[]? Buffer => buffer.Array;

    public readonly int BufferOffset => buffer.Offset;

    public readonly int BufferLength => buffer.Count;

    public readonly ArraySegment<byte> DataSegment => buffer;

    public readonly bool IsNoRoute => route == 0;

    public readonly bool HasRoute => route != 0;

    /// <summary>
    /// Tests the array and not the count, so a body of zero bytes still has data.
    /// </summary>
    public readonly bool IsNull => buffer.Array is null;

    public readonly bool HasData => buffer.Array is not null;

    public static BinaryMessage FromRoute(int route) => new(route, default);

    public static BinaryMessage FromSegment(int route, ArraySegment<byte> segment) => new(route, segment);

    public static BinaryMessage FromBuffer(int route, MemoryStream stream) => new(route, new ArraySegment<byte>(stream.ToArray()));

    /// <summary>
    /// The offset counts from the start of the stream's internal buffer, not from its Position, and
    /// GetBuffer throws when the stream does not expose that buffer.
    /// </summary>
    public static BinaryMessage FromBuffer(int route, MemoryStream stream, int offset, int length) =>
        new(route, new ArraySegment<byte>(stream.GetBuffer().AsSpan(offset, length).ToArray()));

    public static BinaryMessage CopyFrom(int route, ArraySegment<byte> segment) =>
        segment.Array is null ? FromRoute(route) : new(route, new ArraySegment<byte>(segment.AsSpan().ToArray()));

    /// <summary>
    /// Returns the backing array itself when the segment covers all of it, otherwise a copy, so the
    /// caller must not assume it may change the result freely.
    /// </summary>
    public readonly byte[]? ToArray()
    {
        if (buffer.Array is null)
            return null;
        if (buffer.Offset == 0 && buffer.Count == buffer.Array.Length)
            return buffer.Array;
        return buffer.AsSpan().ToArray();
    }

    public override readonly string ToString() => "Route=" + route.ToString(CultureInfo.InvariantCulture);

    public readonly void WriteExternal(IOutputStream output)
    {
        output.PutS32(route);
        output.PutBytes(buffer.Array, buffer.Offset, buffer.Count);
    }

    /// <summary>
    /// Overwrites this value in place, so call it on a variable; on a readonly field it would fill
    /// a temporary copy.
    /// </summary>
    public void ReadExternal(IInputStream input)
    {
        route = input.GetS32();
        var data = input.GetBytes();
        // The ArraySegment constructor rejects null, so a null body becomes the default segment
        // and IsNull holds again.
        buffer = data is null ? default : new ArraySegment<byte>(data);
    }
}

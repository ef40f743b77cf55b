/*
 * Supplies what the stream tests share: hex helpers around the binary streams, a stream that
 * yields one byte per read, and small message types and enums. Wire.Encode turns a write callback
 * into hex and Wire.Reader turns hex into an input stream, so a test can check both directions
 * against a literal. The message types read values purely by position, so ReadExternal must take
 * fields in the order WriteExternal puts them.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

/// <summary>Writes and reads through the binary streams and shows the bytes as hex.</summary>
internal static class Wire
{
    public static string Encode(Action<OutputStream> write, IExternalizableFactory? factory = null, bool vlq = false)
    {
        var ms = new MemoryStream();
        var output = new OutputStream(ms, factory);
        // The flag is only ever switched on; with vlq false the stream keeps the setting it was
        // constructed with.
        if (vlq)
            output.USE_VLQ = true;
        write(output);
        return Convert.ToHexString(ms.ToArray());
    }

    /// <summary>
    /// With trickle set, a value of several bytes arrives in pieces, which shows whether the reader
    /// keeps reading until it is complete. The hex needs an even number of digits, or FromHexString
    /// throws.
    /// </summary>
    public static InputStream Reader(string hex, IExternalizableFactory? factory = null, bool vlq = false, bool trickle = false)
    {
        var bytes = Convert.FromHexString(hex);
        Stream s = trickle ? new OneByteStream(bytes) : new MemoryStream(bytes);
        var input = new InputStream(s, factory);
        if (vlq)
            input.USE_VLQ = true;
        return input;
    }

    public static byte[] Bytes(Action<OutputStream> write, IExternalizableFactory? factory = null)
    {
        var ms = new MemoryStream();
        write(new OutputStream(ms, factory));
        return ms.ToArray();
    }
}

/// <summary>A stream that hands out at most one byte per read, as a slow socket may.</summary>
internal sealed class OneByteStream(byte[] data) : Stream
{
    private int _pos;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    /// <summary>
    /// Counts calls, not bytes: reading two bytes up to the end takes three, as the final call that
    /// returns 0 counts too.
    /// </summary>
    public int Reads { get; private set; }

    /// <summary>
    /// Goes through the span overload so that both share the count and the one-byte limit.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        Reads++;
        // An empty buffer also gives 0, without using up a byte, so 0 means the end only when the
        // caller offered room.
        if (buffer.Length == 0 || _pos >= data.Length)
            return 0;
        buffer[0] = data[_pos++];
        return 1;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}

[MessageType(0x101)]
public sealed class Point : IExternalizable
{
    public int x;
    public string? name;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(x);
        output.PutUTF(name);
    }

    public void ReadExternal(IInputStream input)
    {
        x = input.GetS32();
        name = input.GetUTF();
    }
}

/// <summary>
/// Has no MessageType attribute, unlike Point and Chain, so it declares no number of its own.
/// </summary>
public class NamedOnly : IExternalizable
{
    public short v;

    public void WriteExternal(IOutputStream output) => output.PutS16(v);

    public void ReadExternal(IInputStream input) => v = input.GetS16();
}

/// <summary>Holds another of itself, so input can nest it as deep as it likes.</summary>
[MessageType(0x102)]
public sealed class Chain : IExternalizable
{
    /// <summary>
    /// Null ends the chain, and it is still passed to PutExt, so the end is written out rather than
    /// left off.
    /// </summary>
    public Chain? next;

    public void WriteExternal(IOutputStream output) => output.PutExt(next);

    public void ReadExternal(IInputStream input) => next = input.GetExt<Chain>();
}

/// <summary>
/// As a struct it is copied when boxed, so ReadExternal called through the interface fills the box
/// and not the variable it came from.
/// </summary>
public struct Cell : IExternalizable
{
    public int a;

    public void WriteExternal(IOutputStream output) => output.PutS32(a);

    public void ReadExternal(IInputStream input) => a = input.GetS32();
}

/// <summary>
/// Only 0 to 3 have names, but a variable can hold any byte, such as 9.
/// </summary>
public enum Small : byte
{
    Zero,
    One,
    Two,
    Three,
}

/// <summary>
/// The values straddle the one-byte limit: 255 still fits and 300 does not.
/// </summary>
public enum Wide
{
    Low = 1,
    Max = 255,
    Big = 300,
}

/// <summary>
/// Each name is a single bit, so A | C is 5, which has no name of its own.
/// </summary>
[Flags]
public enum Bits
{
    A = 1,
    B = 2,
    C = 4,
}

/*
 * Decodes fixed-width little-endian values, byte blocks and UTF-8 texts from a stream, each call
 * taking the next bytes in order. Small values pass through one reused scratch array, so an
 * instance serves one reader at a time, while block and text bodies are read into buffers of their
 * own.
 */
using System.Buffers.Binary;

namespace Halvorin.IO;

/// <summary>A little-endian reader whose texts are UTF-8 behind a 16-bit byte count; it has no variable-length forms.</summary>
public class JavaInputStream : IInputStream
{
    private readonly byte[] _buff = new byte[8];
    private readonly Stream _stream;

    public JavaInputStream(Stream stream, IExternalizableFactory? factory)
        : base(factory)
    {
        _stream = stream;
    }

    /// <summary>
    /// Returns the shared array, not a copy, so its content lasts only until the next call; n may
    /// not exceed its 8 bytes.
    /// </summary>
    private byte[] Read(int n)
    {
        IOUtil.ReadToEnd(_stream, _buff, 0, n);
        return _buff;
    }

    public override byte[]? GetBytes()
    {
        int n = GetS32();
        if (n > BYTES_LIMIT)
            throw BytesOverflow(n);
        if (n < 0)
            return null;
        return n == 0 ? [] : IOUtil.ReadBounded(_stream, n);
    }

    public override void GetRawData(byte[] buff, int offset, int count) => IOUtil.ReadToEnd(_stream, buff, offset, count);

    public override bool GetBool() => Read(1)[0] != 0;

    public override byte GetU8() => Read(1)[0];

    public override sbyte GetS8() => (sbyte)Read(1)[0];

    public override ushort GetU16() => BinaryPrimitives.ReadUInt16LittleEndian(Read(2));

    public override short GetS16() => BinaryPrimitives.ReadInt16LittleEndian(Read(2));

    public override uint GetU32() => BinaryPrimitives.ReadUInt32LittleEndian(Read(4));

    public override int GetS32() => BinaryPrimitives.ReadInt32LittleEndian(Read(4));

    public override ulong GetU64() => BinaryPrimitives.ReadUInt64LittleEndian(Read(8));

    public override long GetS64() => BinaryPrimitives.ReadInt64LittleEndian(Read(8));

    public override float GetF32() => BitConverter.UInt32BitsToSingle(GetU32());

    public override double GetF64() => BitConverter.UInt64BitsToDouble(GetU64());

    public override char GetUnicode() => (char)GetU16();

    /// <summary>
    /// The count is unsigned and in bytes, so it reaches 65535 and leaves no room for a null form:
    /// zero is the empty text.
    /// </summary>
    public override string? GetUTF()
    {
        int n = GetU16();
        if (n == 0)
            return string.Empty;
        using var scratch = MemoryStreamObjectPool.AllocAutoRelease(n);
        var buffer = scratch.GetBuffer();
        IOUtil.ReadToEnd(_stream, buffer, 0, n);
        // The pooled buffer may be longer than the text, so only n bytes are decoded, and that
        // before the using declaration releases it.
        return UTF_ENCODING.GetString(buffer, 0, n);
    }

    public override int GetVS32() => throw new NotImplementedException();

    public override uint GetVU32() => throw new NotImplementedException();

    public override long GetVS64() => throw new NotImplementedException();

    public override ulong GetVU64() => throw new NotImplementedException();
}

/*
 * Turns a little-endian byte stream into numbers, byte blocks and UTF-16 texts. Fixed-width reads
 * first try the memory buffer in place and otherwise fill a small scratch array from the stream;
 * the bodies of blocks and texts are read from the stream directly. Both routes work on the same
 * stream, so its position carries over from call to call and values must be read in the order they
 * were written. The scratch array and the position are shared state, so an instance serves one
 * reader at a time.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Halvorin.IO;

/// <summary>Reads the little-endian binary form from a byte stream, which it does not own.</summary>
public class InputStream : IInputStream
{
    /// <summary>
    /// Scratch for one fixed-width value, at most 8 bytes here; the next read that falls back to
    /// the stream overwrites it.
    /// </summary>
    private readonly byte[] _buff = new byte[10];
    private Stream _stream;

    // The byte stream again when it is a plain memory stream, whose buffer gives fixed-width values in place; else a
    // closed stream, which gives none.
    private MemoryStream _memory;

    public InputStream(Stream stream, IExternalizableFactory? factory)
        : base(factory)
    {
        _stream = stream;
        _memory = MemoryStreamAccess.Plain(stream);
    }

    /// <summary>
    /// Both fields must change together: if _memory kept the former stream, in-place reads would
    /// take bytes from the wrong source.
    /// </summary>
    public void SetStream(Stream stream)
    {
        _stream = stream;
        _memory = MemoryStreamAccess.Plain(stream);
        ResetNesting();
    }

    public Stream GetStream() => _stream;

    /// <summary>
    /// A signed 32-bit length comes first: negative stands for null and zero for an empty array, so
    /// the two stay apart. A length above BYTES_LIMIT is refused before the body is read.
    /// </summary>
    public override byte[]? GetBytes()
    {
        int n = GetS32();
        if (n > BYTES_LIMIT)
            throw BytesOverflow(n);
        if (n < 0)
            return null;
        if (n == 0)
            return [];
        return IOUtil.ReadBounded(_stream, n);
    }

    public override void GetRawData(byte[] buff, int offset, int count) => IOUtil.ReadToEnd(_stream, buff, offset, count);

    /// <summary>
    /// The caller supplies the length, so a negative count is an error here and not a null. With 10
    /// bytes left in a seekable stream, a count of 11 ends in EOFException.
    /// </summary>
    public override byte[] GetRawBlock(int count)
    {
        if (count < 0)
            throw BytesOverflow(count);
        // A length the rest of a stream of known size cannot hold is refused before anything is allocated.
        if (_stream.CanSeek && _stream.Length - _stream.Position < count)
            throw new EOFException();
        return count == 0 ? [] : IOUtil.ReadBounded(_stream, count);
    }

    public override bool GetBool() => ReadByte() != 0;

    public override byte GetU8() => (byte)ReadByte();

    public override sbyte GetS8() => (sbyte)ReadByte();

    public override ushort GetU16()
    {
        // A miss in the memory buffer falls through to the scratch array, so both branches must
        // decode the same width and byte order: the bytes 34 12 give 0x1234 either way.
        if (MemoryStreamAccess.TryRead(_memory, 2, out var at))
            return BinaryPrimitives.ReadUInt16LittleEndian(at);
        ReadScratch(2);
        return BinaryPrimitives.ReadUInt16LittleEndian(_buff);
    }

    public override short GetS16()
    {
        if (MemoryStreamAccess.TryRead(_memory, 2, out var at))
            return BinaryPrimitives.ReadInt16LittleEndian(at);
        ReadScratch(2);
        return BinaryPrimitives.ReadInt16LittleEndian(_buff);
    }

    public override uint GetU32()
    {
        if (MemoryStreamAccess.TryRead(_memory, 4, out var at))
            return BinaryPrimitives.ReadUInt32LittleEndian(at);
        ReadScratch(4);
        return BinaryPrimitives.ReadUInt32LittleEndian(_buff);
    }

    public override int GetS32()
    {
        if (MemoryStreamAccess.TryRead(_memory, 4, out var at))
            return BinaryPrimitives.ReadInt32LittleEndian(at);
        ReadScratch(4);
        return BinaryPrimitives.ReadInt32LittleEndian(_buff);
    }

    public override ulong GetU64()
    {
        if (MemoryStreamAccess.TryRead(_memory, 8, out var at))
            return BinaryPrimitives.ReadUInt64LittleEndian(at);
        ReadScratch(8);
        return BinaryPrimitives.ReadUInt64LittleEndian(_buff);
    }

    public override long GetS64()
    {
        if (MemoryStreamAccess.TryRead(_memory, 8, out var at))
            return BinaryPrimitives.ReadInt64LittleEndian(at);
        ReadScratch(8);
        return BinaryPrimitives.ReadInt64LittleEndian(_buff);
    }

    public override float GetF32()
    {
        if (MemoryStreamAccess.TryRead(_memory, 4, out var at))
            return BinaryPrimitives.ReadSingleLittleEndian(at);
        ReadScratch(4);
        return BinaryPrimitives.ReadSingleLittleEndian(_buff);
    }

    public override double GetF64()
    {
        if (MemoryStreamAccess.TryRead(_memory, 8, out var at))
            return BinaryPrimitives.ReadDoubleLittleEndian(at);
        ReadScratch(8);
        return BinaryPrimitives.ReadDoubleLittleEndian(_buff);
    }

    public override char GetUnicode() => (char)GetU16();

    /// <summary>
    /// The signed 16-bit count is in UTF-16 units, not bytes: negative is null, zero is empty, and
    /// 3 means that 6 bytes follow.
    /// </summary>
    public override string? GetUTF()
    {
        int n = GetS16();
        if (n < 0)
            return null;
        if (n == 0)
            return string.Empty;
        int bytes = n * 2;
        byte[] scratch = ArrayPool<byte>.Shared.Rent(bytes);
        try
        {
            IOUtil.ReadToEnd(_stream, scratch, 0, bytes);
            // The rented array may be longer than asked for, so only the first bytes are used. On
            // a little-endian machine they already have the layout of chars; otherwise each pair
            // is assembled below.
            if (BitConverter.IsLittleEndian)
                return new string(MemoryMarshal.Cast<byte, char>(scratch.AsSpan(0, bytes)));
            return string.Create(n, scratch, static (chars, data) =>
            {
                for (int i = 0; i < chars.Length; i++)
                    chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(i * 2));
            });
        }
        finally
        {
            // Both branches have copied the text into the string by now, so the pool may lend the
            // array out again.
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    /// <summary>
    /// USE_VLQ selects the wire form, so writer and reader must agree on it.
    /// </summary>
    public override int GetVS32() => USE_VLQ ? (int)ReadSignedVarint() : GetS32();

    public override uint GetVU32() => USE_VLQ ? (uint)ReadVarint() : GetU32();

    public override long GetVS64() => USE_VLQ ? ReadSignedVarint() : GetS64();

    public override ulong GetVU64() => USE_VLQ ? ReadVarint() : GetU64();

    private int ReadByte() => MemoryStreamAccess.TryRead(_memory, 1, out var at) ? at[0] : ReadOne();

    // The reads through the byte stream stay out of line, so that a caller's inlined get is the in-place copy alone.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int ReadOne()
    {
        // The stream signals its end with -1, which must be caught here, before a caller's cast
        // could turn it into a data byte.
        int b = _stream.ReadByte();
        if (b < 0)
            throw new EOFException();
        return b;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ReadScratch(int count) => IOUtil.ReadToEnd(_stream, _buff, 0, count);

    /// <summary>
    /// The lowest bit is the sign and the rest the magnitude, which is not zigzag: 6 gives 3 and 7
    /// gives -3. The shift leaves at most 63 bits, so the magnitude fits a long.
    /// </summary>
    private long ReadSignedVarint()
    {
        ulong u = ReadVarint();
        long magnitude = (long)(u >> 1);
        return (u & 1) == 0 ? magnitude : -magnitude;
    }

    /// <summary>
    /// Each byte carries seven value bits, lowest group first, and a set top bit means that another
    /// byte follows. AC 02 gives 0x2C + (2 &lt;&lt; 7) = 300.
    /// </summary>
    private ulong ReadVarint()
    {
        ulong value = 0;
        int shift = 0;
        while (true)
        {
            int b = ReadByte();
            value |= (ulong)(b & 0x7F) << (shift % 64);
            if ((b & 0x80) == 0)
                break;
            shift += 7;
            if (shift >= 71)
                break;
        }
        return value;
    }
}

using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Halvorin.IO;

/// <summary>Writes the little-endian binary form onto a byte stream, which it does not own.</summary>
public class OutputStream : IOutputStream
{
    private readonly byte[] _buff = new byte[10];
    private Stream _stream;

    // The byte stream again when it is a plain memory stream, whose buffer takes fixed-width values in place; else a
    // closed stream, which takes none.
    private MemoryStream _memory;

    public OutputStream(Stream stream, IExternalizableFactory? factory)
        : base(factory)
    {
        _stream = stream;
        _memory = MemoryStreamAccess.PlainForWrites(stream);
    }

    public void SetStream(Stream stream)
    {
        _stream = stream;
        _memory = MemoryStreamAccess.PlainForWrites(stream);
    }

    public Stream GetStream() => _stream;

    public override void PutBytes(byte[]? bytes)
    {
        if (bytes is null)
            PutS32(-1);
        else
            PutBytes(bytes, 0, bytes.Length);
    }

    public override void PutBytes(byte[]? bytes, int offset, int length)
    {
        if (bytes is null)
        {
            PutS32(-1);
            return;
        }
        if (length == 0)
        {
            PutS32(0);
            return;
        }
        if (length > BYTES_LIMIT)
            throw BytesOverflow(length);
        PutS32(length);
        _stream.Write(bytes, offset, length);
    }

    public override void PutRawData(byte[] bytes, int offset, int count) => _stream.Write(bytes, offset, count);

    // The fixed-width puts are optimised from their first call. A loop of puts starts in unoptimised code that calls
    // them, until it moves to its optimised form; the puts then took their in-place write as further calls.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutU8(byte value) => WriteByte(value);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutS8(sbyte value) => WriteByte((byte)value);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteByte(byte value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 1, out var at))
            at[0] = value;
        else
            WriteOne(value);
    }

    // The writes through the byte stream stay out of line, so that a caller's inlined put is the in-place copy alone.
    // Inlined, they took in whatever stream the profile had seen most (a file's write path), and a loop of puts then
    // ran out of inlining room and called the later ones.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WriteOne(byte value) => _stream.WriteByte(value);

    // The low bytes of the value go out through the byte stream, as a write of that many bytes.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WriteThrough(ulong value, int count)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(_buff, value);
        _stream.Write(_buff, 0, count);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutU16(ushort value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 2, out var at))
            BinaryPrimitives.WriteUInt16LittleEndian(at, value);
        else
            WriteThrough(value, 2);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutS16(short value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 2, out var at))
            BinaryPrimitives.WriteInt16LittleEndian(at, value);
        else
            WriteThrough((ushort)value, 2);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutU32(uint value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 4, out var at))
            BinaryPrimitives.WriteUInt32LittleEndian(at, value);
        else
            WriteThrough(value, 4);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutS32(int value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 4, out var at))
            BinaryPrimitives.WriteInt32LittleEndian(at, value);
        else
            WriteThrough((uint)value, 4);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutU64(ulong value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 8, out var at))
            BinaryPrimitives.WriteUInt64LittleEndian(at, value);
        else
            WriteThrough(value, 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutS64(long value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 8, out var at))
            BinaryPrimitives.WriteInt64LittleEndian(at, value);
        else
            WriteThrough((ulong)value, 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutF32(float value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 4, out var at))
            BinaryPrimitives.WriteSingleLittleEndian(at, value);
        else
            WriteThrough(BitConverter.SingleToUInt32Bits(value), 4);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutF64(double value)
    {
        if (MemoryStreamAccess.TryWrite(_memory, 8, out var at))
            BinaryPrimitives.WriteDoubleLittleEndian(at, value);
        else
            WriteThrough(BitConverter.DoubleToUInt64Bits(value), 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutUnicode(char value) => PutU16(value);

    public override void PutUTF(string? value)
    {
        if (value is null)
        {
            PutS16(-1);
            return;
        }
        int n = value.Length;
        if (n == 0)
        {
            PutS16(0);
            return;
        }
        if (n >= 32767)
            throw new IOException("PutUTF overflow : " + value + "\nSize=" + n.ToString(CultureInfo.InvariantCulture));
        PutS16((short)n);
        // The code units go out as one write; the bytes are those of one 2-byte write per unit.
        int bytes = n * 2;
        byte[] scratch = ArrayPool<byte>.Shared.Rent(bytes);
        try
        {
            if (BitConverter.IsLittleEndian)
            {
                MemoryMarshal.AsBytes(value.AsSpan()).CopyTo(scratch);
            }
            else
            {
                for (int i = 0; i < n; i++)
                    BinaryPrimitives.WriteUInt16LittleEndian(scratch.AsSpan(i * 2), value[i]);
            }
            _stream.Write(scratch, 0, bytes);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    public override void PutVS32(int value)
    {
        if (USE_VLQ)
            PutVS64(value);
        else
            PutS32(value);
    }

    public override void PutVU32(uint value)
    {
        if (USE_VLQ)
            WriteVarint(value);
        else
            PutU32(value);
    }

    public override void PutVS64(long value)
    {
        if (!USE_VLQ)
        {
            PutS64(value);
            return;
        }
        if (value == long.MinValue)
            throw new IOException("VS64 overflow : " + value.ToString(CultureInfo.InvariantCulture));
        WriteVarint(value >= 0 ? (ulong)value << 1 : ((ulong)(-value) << 1) | 1UL);
    }

    public override void PutVU64(ulong value)
    {
        if (USE_VLQ)
            WriteVarint(value);
        else
            PutU64(value);
    }

    private void WriteVarint(ulong v)
    {
        int n = 0;
        while (true)
        {
            byte g = (byte)(v & 0x7F);
            v >>= 7;
            if (v != 0)
            {
                _buff[n++] = (byte)(g | 0x80);
            }
            else
            {
                _buff[n++] = g;
                break;
            }
        }
        if (MemoryStreamAccess.TryWrite(_memory, n, out var at))
            _buff.AsSpan(0, n).CopyTo(at);
        else
            _stream.Write(_buff, 0, n);
    }
}

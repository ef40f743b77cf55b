/*
 * Implements the wire format's primitive values over plain byte arrays, with one class for writing
 * and one for reading. Every write claims room through the output Take, which grows the array, and
 * every read passes through the input Take, which throws at the end of the body. Fixed-size
 * numbers are little-endian, and the two classes mirror each other method by method, so a change
 * to one encoding needs the same change in the other. USE_VLQ picks between variable-length and
 * fixed-size integers and must agree on both sides.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Halvorin.IO;

namespace Quellhaven.Protocol;

/// <summary>
/// Writes message bodies into a growable byte array of its own: the same bytes as the stream writer, without a byte
/// stream call per value. Reset it and it writes the next body over the same array, allocating nothing.
/// </summary>
public sealed class BodyOutputStream(IExternalizableFactory? factory, int capacity = 256) : IOutputStream(factory)
{
    /// <summary>
    /// At least 16 bytes, so a capacity of zero or less still gives a usable array that doubling
    /// can enlarge.
    /// </summary>
    private byte[] _buff = new byte[Math.Max(16, capacity)];
    private int _length;

    public int Length => _length;

    /// <summary>
    /// A view of the live array, not a copy: a later Reset and write changes the bytes under it,
    /// and growth leaves it on the old array. ToArray gives a copy that lasts.
    /// </summary>
    public ReadOnlySpan<byte> WrittenSpan => _buff.AsSpan(0, _length);

    public ReadOnlyMemory<byte> WrittenMemory => _buff.AsMemory(0, _length);

    public void Reset() => _length = 0;

    public byte[] ToArray() => WrittenSpan.ToArray();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<byte> Take(int n)
    {
        // Growth has to come before the span is made, since Array.Resize puts a new array in _buff
        // and a span taken earlier would point at the old one.
        if (_buff.Length - _length < n)
            Grow(n);
        var span = _buff.AsSpan(_length, n);
        _length += n;
        return span;
    }

    /// <summary>
    /// Doubles, or goes straight to the needed size if that is larger: 256 bytes holding 250 with
    /// 600 more to come grow to 850, not 512.
    /// </summary>
    private void Grow(int n) => Array.Resize(ref _buff, Math.Max(_buff.Length * 2, _length + n));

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
        // Checked before the length is written, so an oversized array adds nothing to the body.
        if (length > BYTES_LIMIT)
            throw new IOException("Bytes overflow : " + length.ToString(CultureInfo.InvariantCulture));
        PutS32(length);
        bytes.AsSpan(offset, length).CopyTo(Take(length));
    }

    /// <summary>
    /// Writes no length, so the reader must know the count by other means.
    /// </summary>
    public override void PutRawData(byte[] bytes, int offset, int count) => bytes.AsSpan(offset, count).CopyTo(Take(count));

    public override void PutBool(bool value) => Take(1)[0] = value ? (byte)1 : (byte)0;

    public override void PutU8(byte value) => Take(1)[0] = value;

    public override void PutS8(sbyte value) => Take(1)[0] = (byte)value;

    public override void PutU16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public override void PutS16(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);

    public override void PutU32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public override void PutS32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public override void PutU64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);

    public override void PutS64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public override void PutF32(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public override void PutF64(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    public override void PutUnicode(char value) => PutU16(value);

    public override void PutUTF(string? value)
    {
        if (value is null)
        {
            // A length of -1 stands for null; an empty string is sent as length 0.
            PutS16(-1);
            return;
        }
        var n = value.Length;
        // The length travels as a signed 16-bit count of chars, so 32766 is the longest string
        // accepted.
        if (n >= 32767)
            throw new IOException("PutUTF overflow : " + value + "\nSize=" + n.ToString(CultureInfo.InvariantCulture));
        // Two bytes of length, then two for each char: "ab" takes 6 bytes, 02 00 61 00 62 00.
        var span = Take(2 + n * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span, (short)n);
        // A little-endian machine already holds chars in wire order and can copy them whole;
        // others must write them one by one.
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(value.AsSpan()).CopyTo(span[2..]);
        }
        else
        {
            for (var i = 0; i < n; i++)
                BinaryPrimitives.WriteUInt16LittleEndian(span[(2 + i * 2)..], value[i]);
        }
    }

    public override void PutVS32(int value)
    {
        // Widening to 64 bits first lets int.MinValue through, as its magnitude fits in a long.
        if (USE_VLQ)
            PutVS64(value);
        else
            PutS32(value);
    }

    public override void PutVU32(uint value)
    {
        if (USE_VLQ)
            Varint(value);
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
        // Negating long.MinValue overflows, so it has no magnitude to encode.
        if (value == long.MinValue)
            throw new IOException("VS64 overflow : " + value.ToString(CultureInfo.InvariantCulture));
        // The sign goes in the lowest bit and the magnitude above it, which keeps small negatives
        // short: 5 becomes 10 and -5 becomes 11.
        Varint(value >= 0 ? (ulong)value << 1 : ((ulong)(-value) << 1) | 1UL);
    }

    public override void PutVU64(ulong value)
    {
        if (USE_VLQ)
            Varint(value);
        else
            PutU64(value);
    }

    /// <summary>
    /// Sends seven bits per byte, lowest first, with the high bit set while more follow: 300
    /// becomes AC 02.
    /// </summary>
    private void Varint(ulong v)
    {
        while (v >= 0x80)
        {
            PutU8((byte)(v | 0x80));
            v >>= 7;
        }
        PutU8((byte)v);
    }
}

/// <summary>
/// Reads message bodies straight from a byte array: the same values as the stream reader, without a byte stream
/// call per value. Rebind it with <see cref="SetData"/> to read the next body.
/// </summary>
public sealed class BodyInputStream : IInputStream
{
    private byte[] _array = [];
    private int _start;
    private int _pos;
    private int _end;

    public BodyInputStream(IExternalizableFactory? factory)
        : base(factory)
    {
    }

    public BodyInputStream(ReadOnlyMemory<byte> data, IExternalizableFactory? factory)
        : base(factory)
    {
        SetData(data);
    }

    /// <summary>Bytes read since the body began.</summary>
    public int Position => _pos - _start;

    public int Remaining => _end - _pos;

    public void SetData(ReadOnlyMemory<byte> data)
    {
        // An array-backed body is read in place, so its owner must leave the bytes alone until
        // reading is done; other memory is copied first.
        if (MemoryMarshal.TryGetArray(data, out var segment))
        {
            _array = segment.Array!;
            _start = segment.Offset;
            _end = segment.Offset + segment.Count;
        }
        else
        {
            _array = data.ToArray();
            _start = 0;
            _end = _array.Length;
        }
        _pos = _start;
        // UnknownId reports this head, and one left from the previous body would mislead.
        LastResolvedHead = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ReadOnlySpan<byte> Take(int n)
    {
        // As an unsigned number a negative n turns huge, so this one comparison refuses both
        // negative and overlong requests, before _pos moves.
        if ((uint)n > (uint)(_end - _pos))
            throw new EOFException();
        var span = new ReadOnlySpan<byte>(_array, _pos, n);
        _pos += n;
        return span;
    }

    public override byte[]? GetBytes()
    {
        var n = GetS32();
        if (n > BYTES_LIMIT)
            throw new IOException("Bytes overflow : " + n.ToString(CultureInfo.InvariantCulture));
        if (n < 0)
            return null;
        // ToArray copies, so the result stays valid after the stream is bound to another body.
        return n == 0 ? [] : Take(n).ToArray();
    }

    public override void GetRawData(byte[] buff, int offset, int count) => Take(count).CopyTo(buff.AsSpan(offset, count));

    public override bool GetBool() => Take(1)[0] != 0;

    public override byte GetU8() => Take(1)[0];

    public override sbyte GetS8() => (sbyte)Take(1)[0];

    public override ushort GetU16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public override short GetS16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public override uint GetU32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public override int GetS32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public override ulong GetU64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public override long GetS64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public override float GetF32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public override double GetF64() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public override char GetUnicode() => (char)GetU16();

    public override string? GetUTF()
    {
        int n = GetS16();
        // Any negative length reads as null, not just the -1 that PutUTF writes.
        if (n < 0)
            return null;
        if (n == 0)
            return string.Empty;
        var bytes = Take(n * 2);
        if (BitConverter.IsLittleEndian)
            return new string(MemoryMarshal.Cast<byte, char>(bytes));
        var chars = new char[n];
        for (var i = 0; i < n; i++)
            chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[(i * 2)..]);
        return new string(chars);
    }

    public override int GetVS32() => USE_VLQ ? (int)SignedVarint() : GetS32();

    public override uint GetVU32() => USE_VLQ ? (uint)Varint() : GetU32();

    public override long GetVS64() => USE_VLQ ? SignedVarint() : GetS64();

    public override ulong GetVU64() => USE_VLQ ? Varint() : GetU64();

    /// <summary>
    /// Undoes the sign bit of PutVS64: 11 has magnitude 5 and an odd low bit, giving -5.
    /// </summary>
    private long SignedVarint()
    {
        var u = Varint();
        var magnitude = (long)(u >> 1);
        return (u & 1) == 0 ? magnitude : -magnitude;
    }

    private ulong Varint()
    {
        ulong value = 0;
        var shift = 0;
        while (true)
        {
            int b = GetU8();
            value |= (ulong)(b & 0x7F) << (shift % 64);
            if ((b & 0x80) == 0)
                break;
            shift += 7;
            // Ends the loop even if every byte has its high bit set, so a malformed number cannot
            // consume the rest of the body.
            if (shift >= 71)
                break;
        }
        return value;
    }
}

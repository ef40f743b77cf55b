/*
 * Assembles flags, 16- and 32-bit integers and length-prefixed strings from a stream one byte at a
 * time, lowest byte first, and writes 32-bit values in the same order; one overload reads from an
 * array at a position the caller holds and moves it on by four.
 */
namespace Halvorin.IO;

/// <summary>Little-endian reads of plain byte streams, for file formats outside the binary streams.</summary>
public static class LittleEdian
{
    public static uint GetU32(byte[] data, ref int position)
    {
        uint v = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(position, 4));
        position += 4;
        return v;
    }

    public static bool GetBool(Stream stream) => IOUtil.TryReadByte(stream) != 0;

    public static ushort GetU16(Stream stream)
    {
        int b0 = IOUtil.TryReadByte(stream);
        int b1 = IOUtil.TryReadByte(stream);
        return (ushort)(b0 | (b1 << 8));
    }

    public static uint GetU32(Stream stream)
    {
        uint v = 0;
        for (int i = 0; i < 4; i++)
            v |= (uint)IOUtil.TryReadByte(stream) << (8 * i);
        return v;
    }

    public static int GetS32(Stream stream) => (int)GetU32(stream);

    public static void PutU32(Stream stream, uint value)
    {
        for (int i = 0; i < 4; i++)
            stream.WriteByte((byte)(value >> (8 * i)));
    }

    public static string? GetUTF(Stream stream)
    {
        // The prefix counts encoded bytes, not characters, and a zero count gives null, never an
        // empty string.
        int n = GetU16(stream);
        if (n == 0)
            return null;
        return IOStream.UTF_ENCODING.GetString(IOUtil.ReadExpect(stream, n));
    }
}

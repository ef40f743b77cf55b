/*
 * Moves 16-bit values through a stream one byte at a time, high byte first, so 0x1234 travels as
 * 12 34.
 */
namespace Halvorin.IO;

/// <summary>Big-endian 16-bit values on plain byte streams.</summary>
public static class BigEdian
{
    public static ushort GetU16(Stream stream)
    {
        int hi = IOUtil.TryReadByte(stream);
        int lo = IOUtil.TryReadByte(stream);
        return (ushort)((hi << 8) | lo);
    }

    public static void PutU16(Stream stream, ushort value)
    {
        stream.WriteByte((byte)(value >> 8));
        stream.WriteByte((byte)value);
    }
}

/*
 * Lets scripts decode and build the framework's binary data one value at a time. The reader works
 * over a complete byte array and hands each value back as an object, while the writer gathers
 * bytes in a memory stream until ToArray takes them. Reads have to follow the order and the types
 * of the writes. Each class makes its own memory stream and releases it in Dispose.
 */
using Halvorin.IO;

namespace Quellhaven.Script;

/// <summary>Reads the framework's binary forms from bytes, for scripts.</summary>
public sealed class LuaInputStream : IDisposable
{
    private readonly MemoryStream memStream;
    private readonly InputStream stream;

    public LuaInputStream(byte[] data)
    {
        // The stream wraps the caller's array without copying it, so the array must stay unchanged
        // while it is being read.
        memStream = new MemoryStream(data, writable: false);
        stream = new InputStream(memStream, null);
    }

    public object GetU8() => stream.GetU8();
    public object GetS8() => stream.GetS8();
    public object GetS16() => stream.GetS16();
    public object GetU16() => stream.GetU16();
    public object GetS32() => stream.GetS32();
    public object GetU32() => stream.GetU32();
    public object GetS64() => stream.GetS64();
    public object GetU64() => stream.GetU64();
    public object GetF32() => stream.GetF32();
    public object GetF64() => stream.GetF64();
    public object GetBool() => stream.GetBool();
    public object GetUnicode() => stream.GetUnicode();
    public object? GetUTF() => stream.GetUTF();
    /// <summary>
    /// Enumerations come back as plain numbers: one unsigned byte here, a signed 32-bit value in
    /// GetEnum32, matching the two Put methods.
    /// </summary>
    public object GetEnum8() => stream.GetU8();
    public object GetEnum32() => stream.GetS32();
    public object GetDateTime() => stream.GetDateTime();
    public object GetTimeSpan() => stream.GetTimeSpan();
    public object? GetBytes() => stream.GetBytes();
    public object GetVS32() => stream.GetVS32();

    public void Dispose()
    {
        memStream.Dispose();
        stream.Dispose();
    }
}

/// <summary>Writes the framework's binary forms into a growing buffer, for scripts.</summary>
public sealed class LuaOutputStream : IDisposable
{
    private readonly MemoryStream memStream = new();
    private readonly OutputStream stream;

    public LuaOutputStream() => stream = new OutputStream(memStream, null);

    public void PutU8(byte value) => stream.PutU8(value);
    public void PutS8(sbyte value) => stream.PutS8(value);
    public void PutS16(short value) => stream.PutS16(value);
    public void PutU16(ushort value) => stream.PutU16(value);
    public void PutS32(int value) => stream.PutS32(value);
    public void PutU32(uint value) => stream.PutU32(value);
    public void PutS64(long value) => stream.PutS64(value);
    public void PutU64(ulong value) => stream.PutU64(value);
    public void PutF32(float value) => stream.PutF32(value);
    public void PutF64(double value) => stream.PutF64(value);
    public void PutBool(bool value) => stream.PutBool(value);
    public void PutUnicode(char value) => stream.PutUnicode(value);
    public void PutUTF(string? value) => stream.PutUTF(value);

    // Enumerations reach scripts as numbers; these take the number.
    public void PutEnum8(long value) => stream.PutU8(checked((byte)value));
    /// <summary>
    /// The checked cast throws OverflowException before anything is written: 2147483648 fails here,
    /// as 256 or -1 does in PutEnum8, instead of wrapping to another number.
    /// </summary>
    public void PutEnum32(long value) => stream.PutS32(checked((int)value));
    public void PutDateTime(DateTime value) => stream.PutDateTime(value);
    public void PutTimeSpan(TimeSpan value) => stream.PutTimeSpan(value);
    public void PutBytes(byte[]? value) => stream.PutBytes(value);
    public void PutVS32(int value) => stream.PutVS32(value);

    /// <summary>
    /// This is the live stream, not a copy, so moving its position changes where the next Put
    /// lands.
    /// </summary>
    public MemoryStream Buffer => memStream;

    public byte[] ToArray()
    {
        // Copies the memory stream's whole content into a new array, whatever the current
        // position.
        return memStream.ToArray();
    }

    public void Dispose()
    {
        // The writer goes first, so its target is still open while it is disposed.
        stream.Dispose();
        memStream.Dispose();
    }
}

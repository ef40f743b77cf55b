using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Halvorin.MPQ;

/// <summary>
/// Writes packs in the format <see cref="MPQFileSystem"/> mounts: a table of named entries followed by one data
/// area. The same entries in the same order always give the same bytes.
/// </summary>
public sealed class MPQPacker
{
    private readonly List<(string key, byte[] data, long date)> entries = new();

    public int Count => entries.Count;

    /// <summary>Adds an entry; keys begin with "/" and are case-sensitive.</summary>
    public void Add(string key, byte[] data, long date = 0)
    {
        if (Encoding.UTF8.GetByteCount(key) > ushort.MaxValue)
            throw new ArgumentException("entry name too long: " + key);
        entries.Add((key, data, date));
    }

    public byte[] ToArray()
    {
        using var output = new MemoryStream();
        Write(output);
        return output.ToArray();
    }

    public void Write(Stream output)
    {
        Span<byte> number = stackalloc byte[8];
        output.Write(MPQFileSystem.FS_HEAD_START);
        output.Write(MPQFileSystem.VERSION);
        output.Write(new byte[8]);
        output.Write(MPQFileSystem.FS_ENTRY_START);
        Int32(output, entries.Count, number);
        long start = 0;
        foreach (var (key, data, date) in entries)
        {
            if (start + data.Length > int.MaxValue)
                throw new IOException("pack data area passes 2 GiB at " + key);
            Int64(output, 0, number);
            Int32(output, 0, number);
            Text(output, key);
            Int32(output, 0, number);
            Text(output, "");
            Int32(output, (int)start, number);
            Int32(output, data.Length, number);
            Int64(output, date, number);
            Text(output, "");
            start += data.Length;
        }
        output.Write(MPQFileSystem.FS_TRUNK_START);
        foreach (var (_, data, _) in entries)
            output.Write(data);
        output.Write(MPQFileSystem.FS_END);
    }

    private static void Int32(Stream output, int value, Span<byte> scratch)
    {
        BinaryPrimitives.WriteInt32LittleEndian(scratch, value);
        output.Write(scratch[..4]);
    }

    private static void Int64(Stream output, long value, Span<byte> scratch)
    {
        BinaryPrimitives.WriteInt64LittleEndian(scratch, value);
        output.Write(scratch[..8]);
    }

    private static void Text(Stream output, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(length, (ushort)bytes.Length);
        output.Write(length);
        output.Write(bytes);
    }

    /// <summary>The zlib form of a pack, as the updater downloads it (".mpq.z").</summary>
    public static byte[] Compress(byte[] pack)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(pack);
        return output.ToArray();
    }
}

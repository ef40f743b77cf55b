using System.IO.Compression;
using System.Text;
using Halvorin.IO;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>A container compressed with zlib behind an 8-byte prefix: 4 free bytes, then the inflated length.</summary>
public static class G3ZStream
{
    /// <summary>Inflated containers larger than this are taken for damage.</summary>
    public const int MaxInflatedSize = 256 << 20;

    /// <summary>Deflate never expands a byte to more than about a thousand and thirty-two.</summary>
    public const int MaxInflateRatio = 1032;

    public static MemoryStreamObjectPool.AutoRelease AllocDecompressToStream(byte[] data)
    {
        if (data.Length < 8)
            throw new EOFException();
        int pos = 4;
        uint n = LittleEdian.GetU32(data, ref pos);
        // A length the compressed bytes cannot inflate to is damage, refused before its buffer is made.
        if (n > MaxInflatedSize || n > (long)(data.Length - 8) * MaxInflateRatio)
            throw new IOException($"Invalid G3Z data: {n} bytes inflated from {data.Length - 8}");
        var buffer = new byte[n];
        bool ok;
        try
        {
            ok = UnityDriver.Platform.NativeDecompressMemory(data, 8, data.Length - 8, buffer, 0, (int)n);
        }
        catch (InvalidDataException e)
        {
            throw new IOException("Invalid G3Z data: " + e.Message, e);
        }
        if (!ok)
            throw new IOException("Invalid G3Z data: the zlib stream did not inflate");
        return MemoryStreamObjectPool.AllocAutoRelease(buffer);
    }

    /// <summary>Wraps a container's bytes as a G3Z file.</summary>
    public static byte[] Compress(byte[] container, uint prefix = 0)
    {
        using var m = new MemoryStream();
        LittleEdian.PutU32(m, prefix);
        LittleEdian.PutU32(m, (uint)container.Length);
        using (var z = new ZLibStream(m, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(container);
        return m.ToArray();
    }
}

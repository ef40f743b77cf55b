using System.IO.Compression;
using System.Text;
using Halvorin.IO;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>
/// A texture container: the picture's logical size and one or more trunks, each a texture already in
/// its GPU format. Trunk 0 is the colour, trunk 1 the mask. Reading refuses counts and sizes that the
/// bytes left cannot hold, so a damaged file is a read error rather than a huge allocation.
/// </summary>
public sealed class Q3ZHeader
{
    public const uint Q3Z_HEADER = 'Q' | ('V' << 8) | ('3' << 16) | ((uint)'Z' << 24);
    public const uint VERSION_EXT = 256;

    /// <summary>Sides beyond this are taken for damage, not a picture.</summary>
    public const int MaxPixelSize = 16384;

    public uint header = Q3Z_HEADER;
    public uint version = VERSION_EXT;
    public int srcWidth;
    public int srcHeight;
    public bool srcHasAlpha;
    public string? extUTFData;
    public int trunkCount;
    public Q3ZTrunk[] trunks = [];

    public Q3ZHeader()
    {
    }

    /// <summary>Reads a container from the stream's current position.</summary>
    public Q3ZHeader(Stream stream)
    {
        header = LittleEdian.GetU32(stream);
        if (header != Q3Z_HEADER)
            throw new IOException("Invalid Q3Z data");
        version = LittleEdian.GetU32(stream);
        srcWidth = LittleEdian.GetS32(stream);
        srcHeight = LittleEdian.GetS32(stream);
        srcHasAlpha = LittleEdian.GetBool(stream);
        if (version == VERSION_EXT)
            extUTFData = LittleEdian.GetUTF(stream);
        trunkCount = LittleEdian.GetS32(stream);
        if (trunkCount < 1)
        {
            trunks = [];
            return;
        }
        int smallest = version == VERSION_EXT ? Q3ZTrunk.ExtHeadSize : Q3ZTrunk.BasicHeadSize;
        if (BytesLeft(stream) is { } left && (long)trunkCount * smallest > left)
            throw new IOException($"Invalid Q3Z data: {trunkCount} trunks in {left} bytes");
        var list = new List<Q3ZTrunk>(Math.Min(trunkCount, 16));
        for (int i = 0; i < trunkCount; i++)
            list.Add(new Q3ZTrunk(stream, version));
        trunks = [.. list];
    }

    internal static long? BytesLeft(Stream stream) => stream.CanSeek ? stream.Length - stream.Position : null;

    public void Write(Stream stream)
    {
        LittleEdian.PutU32(stream, Q3Z_HEADER);
        LittleEdian.PutU32(stream, version);
        LittleEdian.PutU32(stream, (uint)srcWidth);
        LittleEdian.PutU32(stream, (uint)srcHeight);
        stream.WriteByte(srcHasAlpha ? (byte)1 : (byte)0);
        if (version == VERSION_EXT)
            Q3ZTrunk.PutUTF(stream, extUTFData);
        LittleEdian.PutU32(stream, (uint)trunks.Length);
        foreach (var t in trunks)
            t.Write(stream, version);
    }

    public byte[] ToBytes()
    {
        using var m = new MemoryStream();
        Write(m);
        return m.ToArray();
    }
}

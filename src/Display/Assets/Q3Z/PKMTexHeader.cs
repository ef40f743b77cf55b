/*
 * Reads and writes a PKM texture payload, keeping the texture data as plain bytes. Decode and
 * Encode go through the same fields in the same order, so a change to one must be made in the
 * other. LoadRawTextureData passes on the trunk and rawData; the widths and heights read here are
 * not part of that call.
 */
using Halvorin.IO;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>A PKM file: a 16-byte header with big-endian sizes, then the texture data.</summary>
public sealed class PKMTexHeader : ICompressTextureData
{
    public const int PKM_HEADER_SIZE = 16;

    public byte[] MagicNumber = "PKM "u8.ToArray();
    public byte[] Version = "10"u8.ToArray();
    public byte[] DataType = new byte[2];
    public ushort ExtWidth;
    public ushort ExtHeight;
    public ushort SrcWidth;
    public ushort SrcHeight;
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    public void Decode(Q3ZTrunk trunk, Stream stream)
    {
        // Checked before reading so that the data length below cannot be negative: a fileSize of
        // 48 leaves 32 bytes.
        if (trunk.fileSize < PKM_HEADER_SIZE)
            throw new IOException("Invalid Q3Z data: PKM payload shorter than its header");
        MagicNumber = IOUtil.ReadExpect(stream, 4);
        Version = IOUtil.ReadExpect(stream, 2);
        DataType = IOUtil.ReadExpect(stream, 2);
        ExtWidth = BigEdian.GetU16(stream);
        ExtHeight = BigEdian.GetU16(stream);
        SrcWidth = BigEdian.GetU16(stream);
        SrcHeight = BigEdian.GetU16(stream);
        rawData = PayloadIO.Bytes(stream, trunk.fileSize - PKM_HEADER_SIZE, trunk.fileSize - PKM_HEADER_SIZE, "PKM data");
    }

    public void Encode(Stream stream)
    {
        stream.Write(MagicNumber, 0, 4);
        stream.Write(Version, 0, 2);
        stream.Write(DataType, 0, 2);
        // High byte first, matching Decode: a width of 260 is stored as 1, 4.
        BigEdian.PutU16(stream, ExtWidth);
        BigEdian.PutU16(stream, ExtHeight);
        BigEdian.PutU16(stream, SrcWidth);
        BigEdian.PutU16(stream, SrcHeight);
        stream.Write(rawData);
    }

    public Texture2D LoadRawTextureData(Q3ZTrunk trunk) => PayloadIO.Make(trunk, rawData);
}

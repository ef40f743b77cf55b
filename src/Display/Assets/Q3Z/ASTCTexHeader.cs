/*
 * Reads and writes an ASTC texture payload without interpreting its blocks. Decode fills the
 * header fields and rawData from the stream, and Encode writes them back in the same order.
 * LoadRawTextureData needs a prior Decode and passes on the trunk and the blocks, not the header
 * sizes.
 */
using Halvorin.IO;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>An ASTC file: a 16-byte header kept as bytes, then the blocks.</summary>
public sealed class ASTCTexHeader : ICompressTextureData
{
    public const int ASTC_HEADER_SIZE = 16;

    public byte[] magic = [0x13, 0xAB, 0xA1, 0x5C];
    public byte blockdim_x = 4;
    public byte blockdim_y = 4;
    public byte blockdim_z = 1;
    /// <summary>
    /// Three bytes per size, low byte first as the ASTC format has it; the default zsize of 1, 0, 0
    /// means 1.
    /// </summary>
    public byte[] xsize = new byte[3];
    public byte[] ysize = new byte[3];
    public byte[] zsize = [1, 0, 0];
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    public void Decode(Q3ZTrunk trunk, Stream stream)
    {
        // Keeps the block length below from going negative: a fileSize of 80 leaves 64 bytes, and
        // 16 leaves none.
        if (trunk.fileSize < ASTC_HEADER_SIZE)
            throw new IOException("Invalid Q3Z data: ASTC payload shorter than its header");
        magic = IOUtil.ReadExpect(stream, 4);
        blockdim_x = (byte)IOUtil.TryReadByte(stream);
        blockdim_y = (byte)IOUtil.TryReadByte(stream);
        blockdim_z = (byte)IOUtil.TryReadByte(stream);
        xsize = IOUtil.ReadExpect(stream, 3);
        ysize = IOUtil.ReadExpect(stream, 3);
        zsize = IOUtil.ReadExpect(stream, 3);
        rawData = PayloadIO.Bytes(stream, trunk.fileSize - ASTC_HEADER_SIZE, trunk.fileSize - ASTC_HEADER_SIZE, "ASTC data");
    }

    public void Encode(Stream stream)
    {
        stream.Write(magic, 0, 4);
        stream.WriteByte(blockdim_x);
        stream.WriteByte(blockdim_y);
        stream.WriteByte(blockdim_z);
        stream.Write(xsize, 0, 3);
        stream.Write(ysize, 0, 3);
        stream.Write(zsize, 0, 3);
        stream.Write(rawData);
    }

    public Texture2D LoadRawTextureData(Q3ZTrunk trunk) => PayloadIO.Make(trunk, rawData);
}

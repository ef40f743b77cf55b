/*
 * Reads and writes a trunk payload made of thirteen little-endian uints followed by texture bytes.
 * Decode fills the fields in stream order and keeps the bytes in rawData; Encode writes both back
 * in that order. LoadRawTextureData builds a texture from rawData, taking its size and format from
 * the trunk and not from the fields here. PayloadIO does the number access, the length check and
 * the texture creation.
 */
using Halvorin.IO;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>The legacy PVR header of 52 bytes; the data always starts right after it.</summary>
public sealed class PVRTexHeader : ICompressTextureData
{
    public const int PVR_HEADER_SIZE = 52;

    public uint headerLength = PVR_HEADER_SIZE;
    public uint height;
    public uint width;
    public uint numMipmaps;
    public uint flags;
    public uint dataLength;
    public uint bpp;
    public uint bitmaskRed;
    public uint bitmaskGreen;
    public uint bitmaskBlue;
    public uint bitmaskAlpha;
    public uint pvrTag = 0x21525650; // "PVR!"
    public uint numSurfs = 1;
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    public void Decode(Q3ZTrunk trunk, Stream stream)
    {
        if (trunk.fileSize < PVR_HEADER_SIZE)
            throw new IOException("Invalid Q3Z data: PVR payload shorter than its header");
        headerLength = PayloadIO.U32(stream);
        height = PayloadIO.U32(stream);
        width = PayloadIO.U32(stream);
        numMipmaps = PayloadIO.U32(stream);
        flags = PayloadIO.U32(stream);
        dataLength = PayloadIO.U32(stream);
        bpp = PayloadIO.U32(stream);
        bitmaskRed = PayloadIO.U32(stream);
        bitmaskGreen = PayloadIO.U32(stream);
        bitmaskBlue = PayloadIO.U32(stream);
        bitmaskAlpha = PayloadIO.U32(stream);
        pvrTag = PayloadIO.U32(stream);
        numSurfs = PayloadIO.U32(stream);
        // With a fileSize of 84, 84 - 52 = 32 bytes are left, so a dataLength of 33 throws.
        rawData = PayloadIO.Bytes(stream, dataLength, trunk.fileSize - PVR_HEADER_SIZE, "PVR data");
    }

    public void Encode(Stream stream)
    {
        // The sixth slot takes the real length of rawData, since the dataLength field is set only
        // by Decode.
        foreach (var v in (ReadOnlySpan<uint>)[headerLength, height, width, numMipmaps, flags, (uint)rawData.Length, bpp,
                     bitmaskRed, bitmaskGreen, bitmaskBlue, bitmaskAlpha, pvrTag, numSurfs])
            PayloadIO.PutU32(stream, v);
        stream.Write(rawData);
    }

    public Texture2D LoadRawTextureData(Q3ZTrunk trunk) => PayloadIO.Make(trunk, rawData);
}

/*
 * Reads the first image of a KTX payload and can write it back as a smaller KTX file. Decode walks
 * the stream in file order while counting down the bytes the trunk has left, so each length found
 * in the data is checked against that budget. Encode writes the header fields as they were read,
 * and LoadRawTextureData passes on the trunk and the image bytes alone.
 */
using Halvorin.IO;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>A KTX 1.1 file: a 64-byte header, key/value bytes that are skipped, then the first level.</summary>
public sealed class KTXTexHeader : ICompressTextureData
{
    public const int KTX_HEADER_SIZE = 64;

    public static readonly byte[] KTX_IDENTIFIER_REF = [0xAB, 0x4B, 0x54, 0x58, 0x20, 0x31, 0x31, 0xBB, 0x0D, 0x0A, 0x1A, 0x0A];

    public byte[] identifier = new byte[12];
    public uint endianness;
    public uint glType;
    public uint glTypeSize;
    public uint glFormat;
    public uint glInternalFormat;
    public uint glBaseInternalFormat;
    public uint pixelWidth;
    public uint pixelHeight;
    public uint pixelDepth;
    public uint numberOfArrayElements;
    public uint numberOfFaces;
    public uint numberOfMipmapLevels;
    public uint bytesOfKeyValueData;
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    public void Decode(Q3ZTrunk trunk, Stream stream)
    {
        // Bytes of the payload not yet read. With fileSize 100 and 8 key/value bytes it goes 100,
        // 88, 36, 28, 24, and 24 is the limit for the image.
        long left = trunk.fileSize;
        identifier = PayloadIO.Bytes(stream, 12, left, "KTX identifier");
        left -= 12;
        // The thirteen 32-bit fields take 52 bytes, which with the 12 of the identifier make the
        // 64-byte header.
        if (left < 13 * 4)
            throw new IOException("Invalid Q3Z data: KTX header cut short");
        endianness = PayloadIO.U32(stream);
        glType = PayloadIO.U32(stream);
        glTypeSize = PayloadIO.U32(stream);
        glFormat = PayloadIO.U32(stream);
        glInternalFormat = PayloadIO.U32(stream);
        glBaseInternalFormat = PayloadIO.U32(stream);
        pixelWidth = PayloadIO.U32(stream);
        pixelHeight = PayloadIO.U32(stream);
        pixelDepth = PayloadIO.U32(stream);
        numberOfArrayElements = PayloadIO.U32(stream);
        numberOfFaces = PayloadIO.U32(stream);
        numberOfMipmapLevels = PayloadIO.U32(stream);
        bytesOfKeyValueData = PayloadIO.U32(stream);
        left -= 13 * 4;
        // The result is dropped; the read is needed to move the stream to the image size.
        PayloadIO.Bytes(stream, bytesOfKeyValueData, left, "KTX key/value data");
        left -= bytesOfKeyValueData;
        if (left < 4)
            throw new IOException("Invalid Q3Z data: KTX image size missing");
        uint imageSize = PayloadIO.U32(stream);
        left -= 4;
        rawData = PayloadIO.Bytes(stream, imageSize, left, "KTX image");
    }

    public void Encode(Stream stream)
    {
        // An identifier of any other length would shift every field after it, so the standard one
        // is written instead.
        stream.Write(identifier.Length == 12 ? identifier : KTX_IDENTIFIER_REF);
        foreach (var v in (ReadOnlySpan<uint>)[endianness, glType, glTypeSize, glFormat, glInternalFormat, glBaseInternalFormat,
                     pixelWidth, pixelHeight, pixelDepth, numberOfArrayElements, numberOfFaces, numberOfMipmapLevels, 0u])
            PayloadIO.PutU32(stream, v);
        // Key/value data is not kept on reading, so none is written.
        PayloadIO.PutU32(stream, (uint)rawData.Length);
        stream.Write(rawData);
    }

    public Texture2D LoadRawTextureData(Q3ZTrunk trunk) => PayloadIO.Make(trunk, rawData);
}

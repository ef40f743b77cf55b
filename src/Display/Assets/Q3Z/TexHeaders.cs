/*
 * Holds the payload layouts a trunk can have, behind one interface. Q3ZTrunk picks a class by
 * type, calls Decode with the stream at the payload's first byte, and then measures RawData; for
 * writing it fills the fields and calls Encode. Each class keeps its header fields beside rawData,
 * and the field order in Decode and Encode is the file layout, so the two must change together.
 * PayloadIO limits the variable-length reads to the trunk's fileSize and makes the textures.
 */
using Halvorin.IO;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>The texture bytes of one trunk, in the layout its type names.</summary>
public interface ICompressTextureData
{
    /// <summary>
    /// The texture bytes without the header; the trunk constructor compares their length with the
    /// least its format needs.
    /// </summary>
    byte[] RawData { get; }

    /// <summary>Reads the payload of <paramref name="trunk"/> (its <c>fileSize</c> bytes at most) from the stream.</summary>
    void Decode(Q3ZTrunk trunk, Stream stream);

    /// <summary>Writes the payload back in exactly the layout <see cref="Decode"/> reads.</summary>
    void Encode(Stream stream);

    /// <summary>
    /// The trunk supplies size and format, so its pixelW, pixelH and type must be set before the
    /// call.
    /// </summary>
    Texture2D LoadRawTextureData(Q3ZTrunk trunk);
}

/// <summary>Little-endian reads that never run past a payload's declared size.</summary>
internal static class PayloadIO
{
    public static uint U32(Stream s) => LittleEdian.GetU32(s);

    public static void PutU32(Stream s, uint v) => LittleEdian.PutU32(s, v);

    /// <summary>
    /// Reads count bytes if they fit in the left bytes of the payload, and otherwise throws before
    /// touching the stream. The caller keeps left up to date. Equal values pass: 8 of 8 is read, 9
    /// of 8 is refused.
    /// </summary>
    public static byte[] Bytes(Stream s, long count, long left, string what)
    {
        // The counts come in as long so that a stored uint above int.MaxValue stays a large
        // positive number and fails against left instead of turning negative.
        if (count < 0 || count > left)
            throw new IOException($"Invalid Q3Z data: {what} of {count} bytes in a payload with {left} left");
        return IOUtil.ReadExpect(s, (int)count);
    }

    /// <summary>
    /// The size and format come from the trunk; sizes held in a payload's own header play no part.
    /// </summary>
    public static Texture2D Make(Q3ZTrunk trunk, byte[] data)
    {
        var texture = new Texture2D(trunk.pixelW, trunk.pixelH, Q3ZTrunk.GetTextureFormat(trunk.type), false);
        texture.LoadRawTextureData(data);
        texture.Apply(false);
        return texture;
    }
}

/// <summary>A KTX 1.1 file: a 64-byte header, key/value bytes that are skipped, then the first level.</summary>
public sealed class KTXTexHeader : ICompressTextureData
{
    /// <summary>
    /// The 12 identifier bytes and thirteen uints: 12 + 13 * 4 = 64. The image size that follows
    /// the key/value bytes is not included.
    /// </summary>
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
    /// <summary>
    /// Holds the length found by Decode, though Encode writes 0 in its place. A payload read with
    /// 20 such bytes is therefore written without them, and the trunk's Write measures the new
    /// length.
    /// </summary>
    public uint bytesOfKeyValueData;
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    public void Decode(Q3ZTrunk trunk, Stream stream)
    {
        // Counts down the payload bytes not yet read. A fileSize of 76 leaves 64 after the
        // identifier, 12 after the numbers and, with no key/value data, 8 after the image size, so
        // an image of up to 8 bytes fits.
        long left = trunk.fileSize;
        identifier = PayloadIO.Bytes(stream, 12, left, "KTX identifier");
        left -= 12;
        // Checks all thirteen numbers at once, so the single reads below need no check of their
        // own.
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
        // Read only to move the stream on to the image size; the result is dropped.
        PayloadIO.Bytes(stream, bytesOfKeyValueData, left, "KTX key/value data");
        left -= bytesOfKeyValueData;
        if (left < 4)
            throw new IOException("Invalid Q3Z data: KTX image size missing");
        // Length of the first level only. Bytes after it stay unread, and left may still be above
        // zero at the end.
        uint imageSize = PayloadIO.U32(stream);
        left -= 4;
        rawData = PayloadIO.Bytes(stream, imageSize, left, "KTX image");
    }

    public void Encode(Stream stream)
    {
        // An identifier of another length would shift every later field, so the reference bytes
        // are written instead.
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

/// <summary>A PKM file: a 16-byte header with big-endian sizes, then the texture data.</summary>
public sealed class PKMTexHeader : ICompressTextureData
{
    /// <summary>
    /// 4 magic bytes, 2 of version, 2 of data type and four 2-byte sizes: 4 + 2 + 2 + 8 = 16.
    /// </summary>
    public const int PKM_HEADER_SIZE = 16;

    public byte[] MagicNumber = "PKM "u8.ToArray();
    public byte[] Version = "10"u8.ToArray();
    public byte[] DataType = new byte[2];
    /// <summary>
    /// Q3ZTrunk.Create sets the Ext sizes to the Src sizes rounded up to multiples of 4, so a Src
    /// side of 6 goes with an Ext side of 8.
    /// </summary>
    public ushort ExtWidth;
    public ushort ExtHeight;
    public ushort SrcWidth;
    public ushort SrcHeight;
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    public void Decode(Q3ZTrunk trunk, Stream stream)
    {
        // Also keeps the subtraction for the data length below from going negative.
        if (trunk.fileSize < PKM_HEADER_SIZE)
            throw new IOException("Invalid Q3Z data: PKM payload shorter than its header");
        MagicNumber = IOUtil.ReadExpect(stream, 4);
        Version = IOUtil.ReadExpect(stream, 2);
        DataType = IOUtil.ReadExpect(stream, 2);
        ExtWidth = BigEdian.GetU16(stream);
        ExtHeight = BigEdian.GetU16(stream);
        SrcWidth = BigEdian.GetU16(stream);
        SrcHeight = BigEdian.GetU16(stream);
        // This header stores no data length, so everything after it is data: a fileSize of 24
        // gives 24 - 16 = 8 bytes.
        rawData = PayloadIO.Bytes(stream, trunk.fileSize - PKM_HEADER_SIZE, trunk.fileSize - PKM_HEADER_SIZE, "PKM data");
    }

    public void Encode(Stream stream)
    {
        // The counts are fixed by the layout: a longer array is cut and a shorter one makes Write
        // throw.
        stream.Write(MagicNumber, 0, 4);
        stream.Write(Version, 0, 2);
        stream.Write(DataType, 0, 2);
        BigEdian.PutU16(stream, ExtWidth);
        BigEdian.PutU16(stream, ExtHeight);
        BigEdian.PutU16(stream, SrcWidth);
        BigEdian.PutU16(stream, SrcHeight);
        stream.Write(rawData);
    }

    public Texture2D LoadRawTextureData(Q3ZTrunk trunk) => PayloadIO.Make(trunk, rawData);
}

/// <summary>The legacy PVR header of 52 bytes; the data always starts right after it.</summary>
public sealed class PVRTexHeader : ICompressTextureData
{
    public const int PVR_HEADER_SIZE = 52;

    public uint headerLength = PVR_HEADER_SIZE;
    public uint height;
    public uint width;
    public uint numMipmaps;
    public uint flags;
    /// <summary>
    /// Set by Decode to the stored length and used there to size the read. A payload made by Create
    /// leaves it 0, and Encode does not write it.
    /// </summary>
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
        // Ensures room for all thirteen uints, which are then read without further checks.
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
        // dataLength may be smaller than what is left, in which case the rest stays unread; a
        // larger one throws.
        rawData = PayloadIO.Bytes(stream, dataLength, trunk.fileSize - PVR_HEADER_SIZE, "PVR data");
    }

    public void Encode(Stream stream)
    {
        // Thirteen values in the order Decode reads them, with the length taken from rawData so
        // that it matches the bytes that follow.
        foreach (var v in (ReadOnlySpan<uint>)[headerLength, height, width, numMipmaps, flags, (uint)rawData.Length, bpp,
                     bitmaskRed, bitmaskGreen, bitmaskBlue, bitmaskAlpha, pvrTag, numSurfs])
            PayloadIO.PutU32(stream, v);
        stream.Write(rawData);
    }

    public Texture2D LoadRawTextureData(Q3ZTrunk trunk) => PayloadIO.Make(trunk, rawData);
}

/// <summary>An ASTC file: a 16-byte header kept as bytes, then the blocks.</summary>
public sealed class ASTCTexHeader : ICompressTextureData
{
    public const int ASTC_HEADER_SIZE = 16;

    public byte[] magic = [0x13, 0xAB, 0xA1, 0x5C];
    /// <summary>
    /// The default block of 4 x 4 x 1 agrees with ASTC_4x4, the format Q3ZTypes gives this type.
    /// </summary>
    public byte blockdim_x = 4;
    public byte blockdim_y = 4;
    public byte blockdim_z = 1;
    /// <summary>
    /// Sizes are 3-byte little-endian numbers: a width of 300, 0x12C, is stored as 0x2C, 0x01,
    /// 0x00.
    /// </summary>
    public byte[] xsize = new byte[3];
    public byte[] ysize = new byte[3];
    public byte[] zsize = [1, 0, 0];
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    public void Decode(Q3ZTrunk trunk, Stream stream)
    {
        if (trunk.fileSize < ASTC_HEADER_SIZE)
            throw new IOException("Invalid Q3Z data: ASTC payload shorter than its header");
        magic = IOUtil.ReadExpect(stream, 4);
        blockdim_x = (byte)IOUtil.TryReadByte(stream);
        blockdim_y = (byte)IOUtil.TryReadByte(stream);
        blockdim_z = (byte)IOUtil.TryReadByte(stream);
        xsize = IOUtil.ReadExpect(stream, 3);
        ysize = IOUtil.ReadExpect(stream, 3);
        zsize = IOUtil.ReadExpect(stream, 3);
        // No length is stored, so the blocks are all the bytes after the 16 of the header.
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

/// <summary>A payload that is the texture bytes alone.</summary>
public sealed class UnknowTexHeader : ICompressTextureData
{
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    /// <summary>
    /// With no header to subtract, the whole fileSize is texture data; a fileSize of 0 asks for no
    /// bytes.
    /// </summary>
    public void Decode(Q3ZTrunk trunk, Stream stream) => rawData = PayloadIO.Bytes(stream, trunk.fileSize, trunk.fileSize, "raw data");

    public void Encode(Stream stream) => stream.Write(rawData);

    public Texture2D LoadRawTextureData(Q3ZTrunk trunk) => PayloadIO.Make(trunk, rawData);
}

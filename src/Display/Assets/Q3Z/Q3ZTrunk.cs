/*
 * Reads, builds and writes one trunk: a small head followed by a payload whose layout depends on
 * the trunk's type. The reading constructor parses the head, checks it, lets the matching
 * ICompressTextureData decode the payload and then checks that enough texture bytes arrived.
 * Create goes the other way, wrapping finished texture bytes in the header their type wants, and
 * Write puts head and payload on a stream. The version passed in selects one of two head layouts,
 * so reader and writer must be given the same one. Q3ZTypes decides the payload kind and engine
 * format throughout.
 */
using System.IO.Compression;
using System.Text;
using Halvorin.IO;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>One texture of a container with its payload.</summary>
public sealed class Q3ZTrunk
{
    /// <summary>
    /// Type, flags, alpha, width, height and payload length: 21 bytes. Q3ZHeader multiplies this by
    /// the trunk count to refuse impossible counts, so it must stay in step with the constructor
    /// and Write.
    /// </summary>
    internal const int BasicHeadSize = 4 + 4 + 1 + 4 + 4 + 4;
    /// <summary>
    /// Here there are no flags, but two more sizes and the 2-byte length of an empty text: 27
    /// bytes. Three such trunks therefore need at least 81 bytes.
    /// </summary>
    internal const int ExtHeadSize = 4 + 1 + 4 + 4 + 4 + 4 + 2 + 4;

    public Q3ZType type;
    public uint flags;
    public bool hasAlpha;
    public int pixelW;
    public int pixelH;
    public int realPixelW;
    public int realPixelH;
    public string? extUTFData;
    /// <summary>
    /// The payload length read from the head, or measured by Create. Decoders use it as their
    /// limit; Write ignores it and measures again.
    /// </summary>
    public int fileSize;
    public ICompressTextureData? texData;

    public Q3ZTrunk()
    {
    }

    public Q3ZTrunk(Stream stream, uint version)
    {
        type = (Q3ZType)LittleEdian.GetU32(stream);
        if (version == Q3ZHeader.VERSION_EXT)
        {
            hasAlpha = LittleEdian.GetBool(stream);
            pixelW = LittleEdian.GetS32(stream);
            pixelH = LittleEdian.GetS32(stream);
            realPixelW = LittleEdian.GetS32(stream);
            realPixelH = LittleEdian.GetS32(stream);
            extUTFData = LittleEdian.GetUTF(stream);
        }
        else
        {
            flags = LittleEdian.GetU32(stream);
            hasAlpha = LittleEdian.GetBool(stream);
            pixelW = LittleEdian.GetS32(stream);
            pixelH = LittleEdian.GetS32(stream);
            // This layout stores no separate real size, so the pixel size stands in for both.
            realPixelW = pixelW;
            realPixelH = pixelH;
        }
        fileSize = LittleEdian.GetS32(stream);
        // Both head checks run before Decode, so no payload is read for a trunk with impossible
        // sizes.
        if (pixelW < 1 || pixelH < 1 || pixelW > Q3ZHeader.MaxPixelSize || pixelH > Q3ZHeader.MaxPixelSize)
            throw new IOException($"Invalid Q3Z data: a trunk of {pixelW} x {pixelH} pixels");
        // BytesLeft is null when the stream cannot seek; then only a negative length is refused
        // here.
        if (fileSize < 0 || (Q3ZHeader.BytesLeft(stream) is { } left && fileSize > left))
            throw new IOException($"Invalid Q3Z data: a payload of {fileSize} bytes");
        // Taken before Decode moves the stream; -1 marks a stream that cannot seek, for which the
        // jump below is skipped.
        long start = stream.CanSeek ? stream.Position : -1;
        texData = NewPayload(type);
        texData.Decode(this, stream);
        // Further mipmap levels and padding are not read; the next trunk starts after the whole payload.
        if (start >= 0)
            stream.Position = start + fileSize;
        var format = GetTextureFormat(type);
        // The need is worked out from the head's size and not the payload's own header. A 4 x 4
        // RGBA32 trunk needs 4 * 4 * 4 = 64 bytes.
        long need = Q3ZTypes.MinimumBytes(format, pixelW, pixelH);
        if (texData.RawData.Length < need)
            throw new IOException($"Invalid Q3Z data: {Q3ZTypes.Name(type)} trunk of {pixelW} x {pixelH} has {texData.RawData.Length} bytes, needs {need}");
    }

    /// <summary>
    /// Gives an empty payload for Decode to fill. Create has to pick the same class for each kind,
    /// or a trunk it writes would be read back in another layout.
    /// </summary>
    public static ICompressTextureData NewPayload(Q3ZType type) => Q3ZTypes.PayloadOf(type) switch
    {
        Q3ZTypes.PayloadKind.KTX => new KTXTexHeader(),
        Q3ZTypes.PayloadKind.PKM => new PKMTexHeader(),
        Q3ZTypes.PayloadKind.PVR => new PVRTexHeader(),
        Q3ZTypes.PayloadKind.ASTC => new ASTCTexHeader(),
        _ => new UnknowTexHeader(),
    };

    public static TextureFormat GetTextureFormat(Q3ZType type) => Q3ZTypes.FormatOf(type);

    /// <summary>A new engine texture holding the payload's bytes as they are; null without a payload.</summary>
    public Texture2D? LoadRawTextureData() => texData?.LoadRawTextureData(this);

    /// <summary>A trunk for texture bytes already in the type's format, with the payload header its type wants.</summary>
    public static Q3ZTrunk Create(Q3ZType type, int pixelW, int pixelH, bool hasAlpha, byte[] textureBytes)
    {
        // The payload keeps the caller's array itself and not a copy, so later changes to
        // textureBytes show in the trunk.
        ICompressTextureData payload = Q3ZTypes.PayloadOf(type) switch
        {
            Q3ZTypes.PayloadKind.KTX => new KTXTexHeader
            {
                identifier = [.. KTXTexHeader.KTX_IDENTIFIER_REF],
                endianness = 0x04030201,
                glInternalFormat = 0x8D64, // ETC1 RGB8
                glBaseInternalFormat = 0x1907,
                pixelWidth = (uint)pixelW,
                pixelHeight = (uint)pixelH,
                numberOfFaces = 1,
                numberOfMipmapLevels = 1,
                rawData = textureBytes,
            },
            Q3ZTypes.PayloadKind.PKM => new PKMTexHeader
            {
                ExtWidth = (ushort)((pixelW + 3) & ~3),
                ExtHeight = (ushort)((pixelH + 3) & ~3),
                SrcWidth = (ushort)pixelW,
                SrcHeight = (ushort)pixelH,
                rawData = textureBytes,
            },
            Q3ZTypes.PayloadKind.PVR => new PVRTexHeader
            {
                width = (uint)pixelW,
                height = (uint)pixelH,
                bpp = type == Q3ZType.Q3Z_TYPE_PVR2 ? 2u : 4u,
                rawData = textureBytes,
            },
            Q3ZTypes.PayloadKind.ASTC => new ASTCTexHeader
            {
                xsize = [(byte)pixelW, (byte)(pixelW >> 8), (byte)(pixelW >> 16)],
                ysize = [(byte)pixelH, (byte)(pixelH >> 8), (byte)(pixelH >> 16)],
                rawData = textureBytes,
            },
            _ => new UnknowTexHeader { rawData = textureBytes },
        };
        // Encoded once only to learn the length with its header: 8 texture bytes in a PVR payload
        // give a fileSize of 52 + 8 = 60.
        using var m = new MemoryStream();
        payload.Encode(m);
        return new Q3ZTrunk
        {
            type = type,
            hasAlpha = hasAlpha,
            pixelW = pixelW,
            pixelH = pixelH,
            realPixelW = pixelW,
            realPixelH = pixelH,
            fileSize = (int)m.Length,
            texData = payload,
        };
    }

    public void Write(Stream stream, uint version)
    {
        // The length stands before the payload in the file, so the payload is encoded to memory
        // first. Without texData the length is 0 and nothing follows it.
        using var payload = new MemoryStream();
        texData?.Encode(payload);
        LittleEdian.PutU32(stream, (uint)type);
        if (version == Q3ZHeader.VERSION_EXT)
        {
            stream.WriteByte(hasAlpha ? (byte)1 : (byte)0);
            LittleEdian.PutU32(stream, (uint)pixelW);
            LittleEdian.PutU32(stream, (uint)pixelH);
            LittleEdian.PutU32(stream, (uint)realPixelW);
            LittleEdian.PutU32(stream, (uint)realPixelH);
            PutUTF(stream, extUTFData);
        }
        else
        {
            // Only this layout carries flags; the real size and the text are dropped, just as the
            // constructor does not read them here.
            LittleEdian.PutU32(stream, flags);
            stream.WriteByte(hasAlpha ? (byte)1 : (byte)0);
            LittleEdian.PutU32(stream, (uint)pixelW);
            LittleEdian.PutU32(stream, (uint)pixelH);
        }
        LittleEdian.PutU32(stream, (uint)payload.Length);
        // CopyTo starts at the current position, which is the end after encoding, so without the
        // rewind nothing would be copied.
        payload.Position = 0;
        payload.CopyTo(stream);
    }

    /// <summary>
    /// Writes a 2-byte little-endian length, then the UTF-8 bytes. The length counts bytes, not
    /// characters: 300 bytes give 0x2C, 0x01. Null and empty text both come out as a length of 0.
    /// Q3ZHeader uses it for its own text too.
    /// </summary>
    internal static void PutUTF(Stream stream, string? text)
    {
        var bytes = string.IsNullOrEmpty(text) ? [] : Encoding.UTF8.GetBytes(text);
        if (bytes.Length > ushort.MaxValue)
            throw new ArgumentException("a container text longer than 65535 bytes", nameof(text));
        stream.WriteByte((byte)bytes.Length);
        stream.WriteByte((byte)(bytes.Length >> 8));
        stream.Write(bytes);
    }
}

/*
 * Maps a trunk type to its payload layout and, separately, to its engine format, and converts
 * types to and from their short text codes. Q3ZTrunk uses the layout to choose a decoder, then the
 * format with MinimumBytes to check what was decoded.
 */
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>Which payload layout and engine format each trunk type has.</summary>
public static class Q3ZTypes
{
    public enum PayloadKind { Raw, KTX, PKM, PVR, ASTC }

    /// <summary>
    /// Types not listed, including unknown numbers from a file, count as Raw rather than throwing.
    /// </summary>
    public static PayloadKind PayloadOf(Q3ZType type) => type switch
    {
        Q3ZType.Q3Z_TYPE_ETC1 or Q3ZType.Q3Z_TYPE_ETCA => PayloadKind.KTX,
        Q3ZType.Q3Z_TYPE_PKM1 or Q3ZType.Q3Z_TYPE_ETC2 or Q3ZType.Q3Z_TYPE_PKMA => PayloadKind.PKM,
        Q3ZType.Q3Z_TYPE_PVR1 or Q3ZType.Q3Z_TYPE_PVR2 or Q3ZType.Q3Z_TYPE_PVR4 or Q3ZType.Q3Z_TYPE_PVRA => PayloadKind.PVR,
        Q3ZType.Q3Z_TYPE_ASTC => PayloadKind.ASTC,
        _ => PayloadKind.Raw,
    };

    /// <summary>
    /// Layout does not settle format: ETC_RGB4 is reached from KTX, PKM and PVR types alike.
    /// </summary>
    public static TextureFormat FormatOf(Q3ZType type) => type switch
    {
        Q3ZType.Q3Z_TYPE_PVR4 or Q3ZType.Q3Z_TYPE_PVR1 or Q3ZType.Q3Z_TYPE_PVRA or Q3ZType.Q3Z_TYPE_PKM1 or Q3ZType.Q3Z_TYPE_PKMA
            or Q3ZType.Q3Z_TYPE_ETC1 or Q3ZType.Q3Z_TYPE_ETCA => TextureFormat.ETC_RGB4,
        Q3ZType.Q3Z_TYPE_PVR2 => TextureFormat.PVRTC_RGBA2,
        Q3ZType.Q3Z_TYPE_ATC_E or Q3ZType.Q3Z_TYPE_ATC_I or Q3ZType.Q3Z_TYPE_ATC_RGB => TextureFormat.ATC_RGB4,
        Q3ZType.Q3Z_TYPE_ETC2 => TextureFormat.ETC2_RGBA8,
        Q3ZType.Q3Z_TYPE_ASTC => TextureFormat.ASTC_4x4,
        Q3ZType.Q3Z_TYPE_A8 => TextureFormat.Alpha8,
        Q3ZType.Q3Z_TYPE_DXT1 => TextureFormat.DXT1,
        Q3ZType.Q3Z_TYPE_DXT3 or Q3ZType.Q3Z_TYPE_DXT5 => TextureFormat.DXT5,
        _ => TextureFormat.RGBA32,
    };

    /// <summary>The fewest texture bytes a trunk of this format and size must carry.</summary>
    public static long MinimumBytes(TextureFormat format, int width, int height) =>
        Texture2D.IsCompressed(format)
            ? Texture2D.CompressedSize(format, width, height)
            : (long)width * height * Texture2D.BytesPerPixel(format);

    /// <summary>
    /// Takes the bytes from lowest to highest and drops zeros, so 0x3841 gives "A8".
    /// </summary>
    public static string Name(Q3ZType type)
    {
        Span<char> c = stackalloc char[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var b = (char)(((uint)type >> (8 * i)) & 0xFF);
            if (b != 0)
                c[n++] = b;
        }
        return new string(c[..n]);
    }

    /// <summary>
    /// The reverse of Name: "A8" gives 0x41 | 0x38 &lt;&lt; 8 = 0x3841. Characters after the fourth
    /// are ignored, and the result need not be a listed type.
    /// </summary>
    public static Q3ZType FromName(string name)
    {
        uint v = 0;
        for (int i = 0; i < Math.Min(4, name.Length); i++)
            v |= (uint)(byte)name[i] << (8 * i);
        return (Q3ZType)v;
    }
}

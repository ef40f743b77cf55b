/*
 * Checks the length of a byte block before a payload decoder reads it, and builds textures from
 * the bytes read.
 */
using Halvorin.IO;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>Little-endian reads that never run past a payload's declared size.</summary>
internal static class PayloadIO
{
    public static uint U32(Stream s) => LittleEdian.GetU32(s);

    public static void PutU32(Stream s, uint v) => LittleEdian.PutU32(s, v);

    public static byte[] Bytes(Stream s, long count, long left, string what)
    {
        // A bad length never reaches ReadExpect, and the cast to int loses nothing as long as left
        // itself fits an int.
        if (count < 0 || count > left)
            throw new IOException($"Invalid Q3Z data: {what} of {count} bytes in a payload with {left} left");
        return IOUtil.ReadExpect(s, (int)count);
    }

    public static Texture2D Make(Q3ZTrunk trunk, byte[] data)
    {
        var texture = new Texture2D(trunk.pixelW, trunk.pixelH, Q3ZTrunk.GetTextureFormat(trunk.type), false);
        texture.LoadRawTextureData(data);
        texture.Apply(false);
        return texture;
    }
}

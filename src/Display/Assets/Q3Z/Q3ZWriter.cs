namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>Makes containers from pictures, for the content builder.</summary>
public static class Q3ZWriter
{
    /// <summary>
    /// A container of one RGBA trunk holding a picture given top row first, as image files store it. The
    /// texture is padded to powers of two; its bytes are stored bottom row first, as engine textures
    /// hold them, with the picture in the top-left corner, where v runs from 1 − MaxV to 1.
    /// </summary>
    public static byte[] FromRgba(int width, int height, ReadOnlySpan<byte> topFirstRgba, bool hasAlpha = true, string? note = null) =>
        FromRgba(width, height, topFirstRgba, Q3ZType.Q3Z_TYPE_RGBA8, Uncompressed, hasAlpha, note);

    private static byte[] Uncompressed(int width, int height, byte[] rgba) => rgba;

    /// <summary>
    /// The same container with its texture in the trunk type's format: the coder gets the padded texture's side
    /// lengths and its RGBA bytes, bottom row first, and gives back the texture bytes of that format.
    /// </summary>
    public static byte[] FromRgba(int width, int height, ReadOnlySpan<byte> topFirstRgba, Q3ZType type, Func<int, int, byte[], byte[]> coder,
        bool hasAlpha = true, string? note = null)
    {
        if (width < 1 || height < 1 || topFirstRgba.Length < width * height * 4)
            throw new ArgumentException($"{topFirstRgba.Length} bytes for a {width} x {height} picture", nameof(topFirstRgba));
        // Block formats code 4 x 4 pixels at a time.
        int least = Q3ZTypes.FormatOf(type) is Quellhaven.Engine.TextureFormat.RGBA32 or Quellhaven.Engine.TextureFormat.Alpha8 ? 1 : 4;
        int tw = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(width, least));
        int th = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(height, least));
        var data = new byte[tw * th * 4];
        // Texture row 0 is the bottom: the picture's top row is the texture's last row.
        for (int y = 0; y < height; y++)
            topFirstRgba.Slice(y * width * 4, width * 4).CopyTo(data.AsSpan((th - 1 - y) * tw * 4));
        return new Q3ZHeader
        {
            srcWidth = width,
            srcHeight = height,
            srcHasAlpha = hasAlpha,
            extUTFData = note,
            trunks = [Q3ZTrunk.Create(type, tw, th, hasAlpha, coder(tw, th, data))],
        }.ToBytes();
    }

    /// <summary>The same container compressed as G3Z.</summary>
    public static byte[] G3ZFromRgba(int width, int height, ReadOnlySpan<byte> topFirstRgba, bool hasAlpha = true) =>
        G3ZStream.Compress(FromRgba(width, height, topFirstRgba, hasAlpha));
}

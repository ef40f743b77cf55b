namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>Makes containers from pictures, for the content builder.</summary>
public static class Q3ZWriter
{
    /// <summary>
    /// A container of one trunk holding a picture given top row first, as image files store it. The texture is
    /// padded to powers of two; its bytes are stored bottom row first, as engine textures hold them, with the picture
    /// in the top-left corner, where v runs from 1 − MaxV to 1. The trunk is raw RGBA unless a coder is given: it
    /// gets the padded texture's side lengths and its RGBA bytes and gives back the bytes of the type's format.
    /// </summary>
    public static byte[] FromRgba(int width, int height, ReadOnlySpan<byte> topFirstRgba, bool hasAlpha = true, string? note = null,
        Q3ZType type = Q3ZType.Q3Z_TYPE_RGBA8, Func<int, int, byte[], byte[]>? coder = null)
    {
        if (width < 1 || height < 1 || topFirstRgba.Length < width * height * 4)
            throw new ArgumentException($"{topFirstRgba.Length} bytes for a {width} x {height} picture", nameof(topFirstRgba));
        if (coder is null && type != Q3ZType.Q3Z_TYPE_RGBA8)
            throw new ArgumentException($"a {type} trunk needs a coder", nameof(coder));
        // Block formats code 4 x 4 pixels at a time.
        int least = coder is null ? 1 : 4;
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
            trunks = [Q3ZTrunk.Create(type, tw, th, hasAlpha, coder?.Invoke(tw, th, data) ?? data)],
        }.ToBytes();
    }

    /// <summary>The same container compressed as G3Z.</summary>
    public static byte[] G3ZFromRgba(int width, int height, ReadOnlySpan<byte> topFirstRgba, bool hasAlpha = true) =>
        G3ZStream.Compress(FromRgba(width, height, topFirstRgba, hasAlpha));
}

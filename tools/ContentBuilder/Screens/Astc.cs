namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// ASTC 4 x 4 blocks for pictures whose every block is one colour: each is a void-extent block, which names that
/// colour alone and reproduces it exactly, alpha included. Pictures with detail are refused.
/// </summary>
public static class Astc
{
    /// <summary>The blocks of a texture given row by row, first row first, its sides multiples of 4.</summary>
    public static byte[] Flat(int width, int height, byte[] rgba)
    {
        if (width % 4 != 0 || height % 4 != 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes for a {width} x {height} texture; the sides must be multiples of 4");
        var output = new byte[width / 4 * (height / 4) * 16];
        var at = 0;
        for (var by = 0; by < height; by += 4)
            for (var bx = 0; bx < width; bx += 4, at += 16)
            {
                var first = (by * width + bx) * 4;
                for (var y = 0; y < 4; y++)
                    for (var x = 0; x < 4; x++)
                        if (!rgba.AsSpan(((by + y) * width + bx + x) * 4, 4).SequenceEqual(rgba.AsSpan(first, 4)))
                            throw new ContentException($"the {width} x {height} picture has detail in its block at ({bx}, {by}), which a flat ASTC block cannot hold");
                // The low 12 bits 1101 1111 1100 mark a void-extent block of low dynamic range; the four 13-bit
                // extent fields all ones say it covers nothing beyond itself.
                System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(output.AsSpan(at), 0xFFFF_FFFF_FFFF_FDFCUL);
                // The colour as 16-bit channels, red first: an 8-bit value v is v x 257.
                for (var c = 0; c < 4; c++)
                    System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(output.AsSpan(at + 8 + c * 2), (ushort)(rgba[first + c] * 257));
            }
        return output;
    }
}

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// Compresses opaque pictures into ETC1 blocks, and into the ETC2 RGBA form with a solid alpha. Each 4 x 4 block
/// is tried in both halvings and both colour modes, with every modifier table, and keeps the closest; a block coded
/// this way is also a valid ETC2 block, since its differential colours never run out of range.
/// </summary>
public static class Etc
{
    static readonly int[,] Tables =
    {
        { 2, 8 }, { 5, 17 }, { 9, 29 }, { 13, 42 }, { 18, 60 }, { 24, 80 }, { 33, 106 }, { 47, 183 },
    };

    /// <summary>ETC1 blocks of a texture given row by row, first row first, its sides multiples of 4.</summary>
    public static byte[] Etc1(int width, int height, byte[] rgba)
    {
        Check(width, height, rgba);
        var output = new byte[width / 4 * (height / 4) * 8];
        // Rows of blocks code apart, each into its own place, so the bytes are the same however they are shared out.
        Parallel.For(0, height / 4, row =>
        {
            var at = row * (width / 4) * 8;
            for (var bx = 0; bx < width; bx += 4, at += 8)
                Block(rgba, width, bx, row * 4).CopyTo(output.AsSpan(at));
        });
        return output;
    }

    /// <summary>ETC2 RGBA8 blocks of an opaque texture: a solid alpha block before each colour block.</summary>
    public static byte[] Etc2Opaque(int width, int height, byte[] rgba)
    {
        var colour = Etc1(width, height, rgba);
        var output = new byte[colour.Length * 2];
        for (int i = 0, o = 0; i < colour.Length; i += 8, o += 16)
        {
            // Base 255, multiplier 1 and modifier table 13, whose fifth entry (index 4, bits 100) adds 0: every
            // pixel's alpha is 255.
            output[o] = 255;
            output[o + 1] = 1 << 4 | 13;
            SolidIndices.CopyTo(output.AsSpan(o + 2));
            colour.AsSpan(i, 8).CopyTo(output.AsSpan(o + 8));
        }
        return output;
    }

    // The halves of a block by pixel index: flip off, a left and a right half two columns wide; on, a top and a
    // bottom half two rows high.
    static readonly int[][] SideBySide = [Half(false, 0), Half(false, 1)];
    static readonly int[][] Stacked = [Half(true, 0), Half(true, 1)];

    static int[] Half(bool flip, int h) => [.. Enumerable.Range(0, 16).Where(i => (flip ? i % 4 : i / 4) / 2 == h)];

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(int R, int G, int B), byte[]> FlatBlocks = new();

    static readonly byte[] SolidIndices = [0x92, 0x49, 0x24, 0x92, 0x49, 0x24];

    static void Check(int width, int height, byte[] rgba)
    {
        if (width % 4 != 0 || height % 4 != 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes for a {width} x {height} texture; the sides must be multiples of 4");
    }

    static byte[] Block(byte[] rgba, int width, int bx, int by)
    {
        // Pixels by block index x * 4 + y, as the index bits count them.
        var pixels = new (int R, int G, int B)[16];
        for (var x = 0; x < 4; x++)
            for (var y = 0; y < 4; y++)
            {
                var p = ((by + y) * width + bx + x) * 4;
                pixels[x * 4 + y] = (rgba[p], rgba[p + 1], rgba[p + 2]);
            }
        // Blocks of one colour, as the padding is, code alike: the first of each colour is kept.
        var uniform = Array.TrueForAll(pixels, p => p == pixels[0]);
        if (uniform && FlatBlocks.TryGetValue(pixels[0], out var known))
            return known;
        ulong best = 0;
        var bestError = long.MaxValue;
        var chosen = new int[8];
        foreach (var flip in (ReadOnlySpan<bool>)[false, true])
        {
            var halves = flip ? Stacked : SideBySide;
            var means = halves.Select(h => Mean(pixels, h)).ToArray();
            foreach (var differential in (ReadOnlySpan<bool>)[false, true])
            {
                var bases = new (int R, int G, int B)[2];
                var codes = new (int R, int G, int B)[2];
                var fits = true;
                for (var h = 0; h < 2; h++)
                {
                    codes[h] = differential ? Quantise(means[h], 31) : Quantise(means[h], 15);
                    bases[h] = differential ? (Five(codes[h].R), Five(codes[h].G), Five(codes[h].B)) : (codes[h].R * 17, codes[h].G * 17, codes[h].B * 17);
                }
                if (differential)
                {
                    var d = (R: codes[1].R - codes[0].R, G: codes[1].G - codes[0].G, B: codes[1].B - codes[0].B);
                    fits = d.R is >= -4 and <= 3 && d.G is >= -4 and <= 3 && d.B is >= -4 and <= 3;
                }
                if (!fits)
                    continue;
                long error = 0;
                var tables = new int[2];
                var indices = new int[16];
                for (var h = 0; h < 2; h++)
                {
                    var halfBest = long.MaxValue;
                    for (var t = 0; t < 8; t++)
                    {
                        long e = 0;
                        for (var k = 0; k < halves[h].Length; k++)
                        {
                            var (i, pe) = Nearest(pixels[halves[h][k]], bases[h], t);
                            chosen[k] = i;
                            e += pe;
                        }
                        if (e >= halfBest)
                            continue;
                        halfBest = e;
                        tables[h] = t;
                        for (var k = 0; k < chosen.Length; k++)
                            indices[halves[h][k]] = chosen[k];
                    }
                    error += halfBest;
                }
                if (error >= bestError)
                    continue;
                bestError = error;
                ulong bits;
                if (differential)
                {
                    int D(int v) => v & 7;
                    bits = (ulong)codes[0].R << 59 | (ulong)D(codes[1].R - codes[0].R) << 56
                        | (ulong)codes[0].G << 51 | (ulong)D(codes[1].G - codes[0].G) << 48
                        | (ulong)codes[0].B << 43 | (ulong)D(codes[1].B - codes[0].B) << 40 | 1UL << 33;
                }
                else
                {
                    bits = (ulong)codes[0].R << 60 | (ulong)codes[1].R << 56 | (ulong)codes[0].G << 52 | (ulong)codes[1].G << 48
                        | (ulong)codes[0].B << 44 | (ulong)codes[1].B << 40;
                }
                bits |= (ulong)tables[0] << 37 | (ulong)tables[1] << 34 | (flip ? 1UL << 32 : 0);
                for (var i = 0; i < 16; i++)
                    bits |= (ulong)(indices[i] >> 1) << (16 + i) | (ulong)(indices[i] & 1) << i;
                best = bits;
            }
        }
        var block = new byte[8];
        for (var i = 0; i < 8; i++)
            block[i] = (byte)(best >> (56 - 8 * i));
        if (uniform)
            FlatBlocks.TryAdd(pixels[0], block);
        return block;
    }

    static (double R, double G, double B) Mean((int R, int G, int B)[] pixels, int[] half)
    {
        double r = 0, g = 0, b = 0;
        foreach (var i in half)
            (r, g, b) = (r + pixels[i].R, g + pixels[i].G, b + pixels[i].B);
        return (r / half.Length, g / half.Length, b / half.Length);
    }

    static (int R, int G, int B) Quantise((double R, double G, double B) c, int top) =>
        (Math.Clamp((int)Math.Round(c.R * top / 255), 0, top), Math.Clamp((int)Math.Round(c.G * top / 255), 0, top), Math.Clamp((int)Math.Round(c.B * top / 255), 0, top));

    static int Five(int v) => v << 3 | v >> 2;

    // The index codes: 0 and 1 add the table's small and large step, 2 and 3 take them away.
    static (int Index, long Error) Nearest((int R, int G, int B) pixel, (int R, int G, int B) base_, int table)
    {
        var best = (Index: 0, Error: long.MaxValue);
        for (var i = 0; i < 4; i++)
        {
            var step = Tables[table, i & 1] * (i < 2 ? 1 : -1);
            int dr = Math.Clamp(base_.R + step, 0, 255) - pixel.R, dg = Math.Clamp(base_.G + step, 0, 255) - pixel.G, db = Math.Clamp(base_.B + step, 0, 255) - pixel.B;
            long e = dr * dr + dg * dg + db * db;
            if (e < best.Error)
                best = (i, e);
        }
        return best;
    }
}

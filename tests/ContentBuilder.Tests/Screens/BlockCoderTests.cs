using Quellhaven.ContentBuilder.Screens;

namespace Quellhaven.ContentBuilder;

/// <summary>Blocks of the ETC and ASTC coders, worked out by hand from the block layouts the GPU reads.</summary>
public sealed class BlockCoderTests
{
    private static byte[] Picture(int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                rgba[(y * width + x) * 4] = r;
                rgba[(y * width + x) * 4 + 1] = g;
                rgba[(y * width + x) * 4 + 2] = b;
                rgba[(y * width + x) * 4 + 3] = 255;
            }
        return rgba;
    }

    // Colours that four bits hold exactly (n x 17) take the individual mode, both halves on modifier table 0, and
    // every pixel the index 00 (+2): the lower four bytes are all zero.
    [Theory]
    [InlineData(0x88, 0x44, 0x22, 0x88, 0x44, 0x22, "8844220000000000")]
    [InlineData(0x11, 0x11, 0x11, 0xEE, 0xEE, 0xEE, "1E1E1E0000000000")]
    public void ColoursFourBitsHoldAreCodedInTheIndividualMode(int lr, int lg, int lb, int rr, int rg, int rb, string block)
    {
        var rgba = Picture(4, 4, (x, _) => x < 2 ? ((byte)lr, (byte)lg, (byte)lb) : ((byte)rr, (byte)rg, (byte)rb));
        Assert.Equal(block, Convert.ToHexString(Etc.Etc1(4, 4, rgba)));
    }

    [Fact]
    public void OpaqueEtc2BlocksPutASolidAlphaBlockBeforeEachColourBlock()
    {
        var rgba = Picture(8, 4, (x, _) => x < 4 ? ((byte)0x88, (byte)0x44, (byte)0x22) : ((byte)0x88, (byte)0x44, (byte)0x22));
        // Base 255, multiplier 1, table 13, and every index 100, whose modifier is 0.
        Assert.Equal("FF1D924924924924" + "8844220000000000" + "FF1D924924924924" + "8844220000000000", Convert.ToHexString(Etc.Etc2Opaque(8, 4, rgba)));
    }

    [Fact]
    public void SidesThatAreNotMultiplesOfFourAreRefused() =>
        Assert.Throws<ArgumentException>(() => Etc.Etc1(6, 4, new byte[6 * 4 * 4]));

    // A void-extent block: the low twelve bits DFC, the extents all ones, then the colour as four 16-bit channels.
    [Fact]
    public void AFlatAstcBlockNamesItsColourInSixteenBitChannels()
    {
        var shade = Enumerable.Range(0, 16).SelectMany(_ => new byte[] { 0, 0x10, 0, 0xA0 }).ToArray();
        Assert.Equal("FCFDFFFFFFFFFFFF" + "00001010" + "0000A0A0", Convert.ToHexString(Astc.Flat(4, 4, shade)));
        shade[5] = 0x11;
        Assert.Throws<ContentException>(() => Astc.Flat(4, 4, shade));
    }
}

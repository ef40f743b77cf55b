/*
 * Checks GetRawBlock against a length beyond the input, blocks that are fully present, and a
 * negative length.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

/// <summary>A block length read from the wire buys no memory that the input does not back with bytes.</summary>
public sealed class ClaimedBlockLengthTests
{
    /// <summary>
    /// About 7.3 million bytes, well over the 1 MiB allowed below, so reserving the claimed size up
    /// front would fail the test.
    /// </summary>
    const int Claimed = 7 << 20;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClaimedLengthBeyondTheInputFailsWithoutAllocatingIt(bool trickle)
    {
        // Eighty hex digits supply only 40 bytes.
        var input = Wire.Reader(new string('A', 80), trickle: trickle);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<EOFException>(() => input.GetRawBlock(Claimed));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(200_000, false)]
    [InlineData(200_000, true)]
    public void ABlockThatArrivesWholeReadsBackAsWritten(int length, bool trickle)
    {
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        // The extra FF shows that reading stops exactly at the block's end.
        var input = Wire.Reader(Convert.ToHexString(data) + "FF", trickle: trickle);
        Assert.Equal(data, input.GetRawBlock(length));
        Assert.Equal(0xFF, input.GetU8());
    }

    [Fact]
    public void ANegativeLengthIsDamagedInput() =>
        Assert.Throws<IOException>(() => Wire.Reader("00").GetRawBlock(-1));
}

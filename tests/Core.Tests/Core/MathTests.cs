/*
 * Pins the numeric helpers of CMath with small tables of inputs and results, mostly at
 * wraparounds, exact boundaries and non-finite or very large floats.
 */
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

public class MathTests
{
    /// <summary>
    /// Steps wrap in both directions: 2 - 7 = -5 lands on 0, and 0 - 1 lands on 4, never on a
    /// negative value.
    /// </summary>
    [Theory]
    [InlineData(2, -7, 5, 0)]
    [InlineData(4, 1, 5, 0)]
    [InlineData(0, -1, 5, 4)]
    [InlineData(4, 3, 5, 2)]
    public void CyclicSteps(int value, int d, int max, int expected) => Assert.Equal(expected, CMath.cycNum(value, d, max));

    /// <summary>
    /// In these rows a remainder of at least 1 moves the quotient away from zero: 7 / 3 leaves 1
    /// and gives 3, while 0.5 / 2 leaves 0.5 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 2)]
    [InlineData(7, 3, 3)]
    [InlineData(-7, 3, -3)]
    [InlineData(0.5f, 2, 0)]
    [InlineData(1.5f, 2, 1)]
    [InlineData(-1.5f, 2, -1)]
    [InlineData(10, 3, 4)]
    public void RoundingDivision(float value, float div, int expected) => Assert.Equal(expected, CMath.roundMod(value, div));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 8)]
    [InlineData(1024, 1024)]
    [InlineData(0, 0)]
    [InlineData(4294967296L, 4294967296L)]
    public void NextPowerOfTwo(long x, long expected) => Assert.Equal(expected, CMath.ccNextPOT(x));

    [Fact]
    public void RangeHelpers()
    {
        Assert.False(CMath.isInRange(5, 5));
        Assert.True(CMath.isIncludeEqual(5, 0, 5));
        Assert.Equal(5, CMath.getInRange(3, 5, 1));
        // The rate is (2 - 1) / (5 - 1) = 0.25; the next check goes the other way, 1 + 0.5 · 4 =
        // 3.
        Assert.Equal(0.25f, CMath.getRate(2, 1, 5));
        Assert.Equal(3f, CMath.getMiddleValue(0.5f, 1, 5));
        Assert.Equal(-1, CMath.getDirect(-9));
        Assert.Equal(5f, CMath.getDistance(0, 0, 3, 4));
        Assert.Equal(3.1415927f, CMath.DegreesToRadians(180));
    }

    /// <summary>
    /// A full turn stays as it is instead of becoming 0, and non-finite input gives 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 6.2831855f - 0.5f)]
    [InlineData(7.0f, 7.0f - 6.2831855f)]
    [InlineData(6.2831855f, 6.2831855f)]
    [InlineData(0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void AnglesMoveIntoOneTurn(float radians, float expected) => Assert.Equal(expected, CMath.OpitimizeRadians(radians));

    /// <summary>
    /// Floats near 2.0e8 are 16 apart, so taking off one turn at a time would round back to the
    /// same value and never finish.
    /// </summary>
    [Theory]
    [InlineData(2.0e8f)]
    [InlineData(-3.0e9f)]
    [InlineData(float.MaxValue)]
    public void HugeAnglesEndInOneTurn(float radians)
    {
        var r = CMath.OpitimizeRadians(radians);
        Assert.InRange(r, 0f, CMath.TWO_PI);
    }

    /// <summary>
    /// An arc from 6.0 to 7.0 passes a full turn, yet 0.2 is not matched to 6.48 and falls outside.
    /// Zero length holds just its start.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -0.2f, 0.4f, false)]
    [InlineData(0.2f, 6.0f, 1.0f, false)]
    [InlineData(6.1f, 6.0f, 1.0f, true)]
    [InlineData(1.0f, 1.0f, 0f, true)]
    [InlineData(1.0f, 1.0f, -0.1f, false)]
    public void ArcsDoNotWrap(float angle, float start, float length, bool expected) =>
        Assert.Equal(expected, CMath.RadiansInRange(angle, start, length));
}

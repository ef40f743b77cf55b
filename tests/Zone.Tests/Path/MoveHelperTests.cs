using Halvorin.GameData.RTS;

namespace Quellhaven.Zone.Path;

public sealed class MoveHelperTests
{
    [Fact]
    public void DistanceIsTimeTimesSpeed() => Assert.Equal(2f, MoveHelper.GetDistance(500, 4));

    /// <summary>
    /// The turn rate is per second, so a rate of 1 over 100 ms allows 0.1. From 6.2 to 0.1 the
    /// short way leads up across a full circle, only 0.18 away; one step gives 6.3, which is not
    /// wrapped. A rate of zero or NaN jumps straight to the target.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.0f, 0f, 100, 1.0f)]
    [InlineData(1.0f, 2.0f, float.NaN, 100, 1.0f)]
    [InlineData(0.1f, 6.2f, 10f, 100, 0.1f)]
    [InlineData(0.1f, 6.2f, 1f, 100, 6.3f)]
    [InlineData(2.0f, 1.0f, 1f, 100, 1.1f)]
    [InlineData(1.0f, 2.0f, 1f, 100, 1.9f)]
    public void DirectionTurnsTheShortWayByAtMostOneStep(float target, float current, float turn, int ms, float expected) =>
        Assert.Equal(expected, MoveHelper.DirectionChange(target, current, turn, ms), 4);

    /// <summary>
    /// Values are scaled by 255 and truncated: 12.5 * 255 = 3187.5 gives 3187. 300 would exceed 16
    /// bits and is capped, while negatives and NaN become 0.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 3187)]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(300f, 65535)]
    [InlineData(float.NaN, 0)]
    public void CompactCoordinatesKeepTheirRange(float value, int expected) =>
        Assert.Equal(expected, MoveHelper.ToPos16(value));

    [Fact]
    public void CompactDirectionsUse255Steps()
    {
        // Half a circle is 127.5 steps, truncated to 127; converting back gives 127 / 255 of a
        // circle, about 3.1293.
        Assert.Equal(127, MoveHelper.ToDirectionD8(MathF.PI));
        Assert.Equal(255, MoveHelper.ToDirectionD8(6.2831855f));
        Assert.Equal(3.1293, MoveHelper.ToDirectionF32(127), 3);
    }

    /// <summary>
    /// Speed falls by 1 per step, from 8 down to -8. Those 17 moves cancel out, so the height is
    /// back at zero after the 17th.
    /// </summary>
    [Fact]
    public void FlyTimeCountsStepsUntilTheHeightFallsBackToZero() =>
        Assert.Equal(17 * 125, MoveHelper.CalculateFlyTimeMS(0, 8, 0, 8, 125));

    [Fact]
    public void FlyTimeTakesBackTheOvershootOfTheLastStep() =>
        // The height ends at -0.125 after a last move of -1: an eighth of that 125 ms step, truncated to 15, comes off.
        Assert.Equal(17 * 125 - 15, MoveHelper.CalculateFlyTimeMS(-0.125f, 8, 0, 8, 125));

    /// <summary>
    /// With such gravity the height never returns to zero, so the count must end some other way.
    /// </summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void FlyTimeEndsEvenWhenNothingPullsDown(float gravity) =>
        Assert.True(MoveHelper.CalculateFlyTimeMS(0, 10, 0, gravity, 100) > 0);

    private sealed class Zone : IMoveableZone
    {
        public float MinStep => 0.1f;

        public float ElasticAngle => 0.3f;

        /// <summary>
        /// The map never blocks here, so only the other body can affect a step.
        /// </summary>
        public bool TryTouchMap(IMoveableZoneObject obj, float x, float y) => false;
    }

    private sealed class Mover(float x, float y) : IMoveableZoneObject
    {
        public IMoveableZone Parent { get; } = new Zone();

        public float X => x;

        public float Y => y;

        public float BodyBlockSize => 0.5f;

        public bool TouchMap => true;
    }

    /// <summary>
    /// The side offsets of 0.05 at distance 1 are about 0.05 radians off the course, well below the
    /// ElasticAngle of 0.3.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(1.0f, -0.05f)]
    [InlineData(1.0f, 0.05f)]
    public void AnObstacleStraightAheadStopsTheSlide(float ox, float oy)
    {
        var me = new Mover(0, 0);
        float x = 0, y = 0;
        Assert.False(MoveHelper.PreMoveToBorder(me, ref x, ref y, new Mover(ox, oy), 0.2f, 0));
        Assert.Equal((0f, 0f), (x, y));
    }

    // Two bodies put on one spot, as two players entering at one point: neither lies ahead of the other, so a step
    // either way leaves the other's body just behind, 0.5 + 0.5 + 0.1 from its centre.
    [Theory]
    [InlineData(0.2f, 0f, 1.1f, 0f)]
    [InlineData(-0.2f, 0f, -1.1f, 0f)]
    [InlineData(0f, 0.2f, 0f, 1.1f)]
    [InlineData(0f, -0.2f, 0f, -1.1f)]
    public void ABodyOnTheVerySpotOfAnotherStepsOutWhicheverWayItGoes(float dx, float dy, float ex, float ey)
    {
        var me = new Mover(3, 4);
        float x = 3, y = 4;
        Assert.True(MoveHelper.PreMoveToBorder(me, ref x, ref y, new Mover(3, 4), dx, dy));
        Assert.Equal(3 + ex, x, 3);
        Assert.Equal(4 + ey, y, 3);
    }

    [Fact]
    public void AnObstacleToTheSideIsWalkedAround()
    {
        var me = new Mover(0, 0);
        float x = 0, y = 0;
        Assert.True(MoveHelper.PreMoveToBorder(me, ref x, ref y, new Mover(0.5f, 0.8f), 0.2f, 0));
        // The bodies start about 0.94 apart, and the step must leave them at 0.5 + 0.5 + 0.1 =
        // 1.1.
        Assert.Equal(1.1f, MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.8f) * (y - 0.8f)), 3);
    }
}

using Quellhaven.Realm.Zones;

namespace Quellhaven.Realm.Tests;

/// <summary>Where a kill's drops land, so that the names over them stand clear of each other.</summary>
public sealed class DropSpotsTests
{
    static readonly (float X, float Y)[] None = [];

    static float Distance((float X, float Y) a, (float X, float Y) b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    [Theory]
    [InlineData(1, 1f)]
    // Neighbours 3 apart: a ring of radius 3 / (2 sin(pi / n)).
    [InlineData(2, 1.5f)]
    [InlineData(3, 1.7320508f)]
    [InlineData(4, 2.1213203f)]
    public void OnOpenGroundTheDropsStandEvenlyRoundTheBodyAndThreeApart(int count, float reach)
    {
        var spots = DropSpots.Around(20, 30, count, 0.3f, None, (_, _) => false);
        Assert.Equal(count, spots.Length);
        Assert.All(spots, s => Assert.Equal(reach, Distance(s, (20, 30)), 3));
        Assert.Equal(20 + reach * MathF.Cos(0.3f), spots[0].X, 3);
        for (var i = 0; i < count; i++)
            for (var j = i + 1; j < count; j++)
                Assert.True(Distance(spots[i], spots[j]) >= 3 - 1e-3f, $"drops {i} and {j} {Distance(spots[i], spots[j])} apart");
    }

    [Fact]
    public void TheRingTurnsAwayFromLootAlreadyLying()
    {
        // Loot of an earlier kill lies on the first turn's spot: a quarter turn puts the pair at (20, 31.5) and
        // (20, 28.5), 2.12 from it, the farthest any turn gets.
        var spots = DropSpots.Around(20, 30, 2, 0, [(21.5f, 30)], (_, _) => false);
        Assert.All(spots, s => Assert.True(Distance(s, (21.5f, 30)) > 2.1f, $"a drop at {s} beside the loot"));
        Assert.All(spots, s => Assert.Equal(20, s.X, 3));
    }

    [Fact]
    public void ADropOnAWallIsPulledInTowardTheBody()
    {
        // A wall east of x = 20.5, and off the map below y = 0: the body lies in the corner.
        static bool Blocked(float x, float y) => x > 20.5f || y < 0;
        var spots = DropSpots.Around(20, 0.2f, 3, 0, None, Blocked);
        Assert.All(spots, s => Assert.False(Blocked(s.X, s.Y), $"a drop at {s} in the wall"));
        // East, 1.73 out, comes in by quarter steps to 0.48; the spot below the map's edge, with no step that clears
        // it, lies on the body.
        Assert.Equal(20.482f, spots[0].X, 3);
        Assert.Equal((20f, 0.2f), spots[2]);
    }
}

using Quellhaven.Realm.Zones;

namespace Quellhaven.Realm.Tests;

/// <summary>Where a kill's drops land, so that the names over them stand clear of each other.</summary>
public sealed class DropSpotsTests
{
    static readonly (float X, float Y)[] None = [];

    static float Distance((float X, float Y) a, (float X, float Y) b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    [Theory]
    [InlineData(1, 1f)]
    // Neighbours 4 apart: a ring of radius 4 / (2 sin(pi / n)).
    [InlineData(2, 2f)]
    [InlineData(3, 2.3094011f)]
    [InlineData(4, 2.8284271f)]
    public void OnOpenGroundTheDropsStandEvenlyRoundTheBodyAndFourApart(int count, float reach)
    {
        var spots = DropSpots.Around(20, 30, count, 0.3f, None, (_, _) => false);
        Assert.Equal(count, spots.Length);
        Assert.All(spots, s => Assert.Equal(reach, Distance(s, (20, 30)), 3));
        Assert.Equal(20 + reach * MathF.Cos(0.3f), spots[0].X, 3);
        for (var i = 0; i < count; i++)
            for (var j = i + 1; j < count; j++)
                Assert.True(Distance(spots[i], spots[j]) >= 4 - 1e-3f, $"drops {i} and {j} {Distance(spots[i], spots[j])} apart");
    }

    [Fact]
    public void TheRingTurnsAwayFromLootAlreadyLying()
    {
        // Loot of an earlier kill lies half a step beyond the first turn's spot: a quarter turn puts the pair at
        // (20, 32) and (20, 28), 2.5 from it, the farthest any turn gets.
        var spots = DropSpots.Around(20, 30, 2, 0, [(21.5f, 30)], (_, _) => false);
        Assert.All(spots, s => Assert.True(Distance(s, (21.5f, 30)) > 2.49f, $"a drop at {s} beside the loot"));
        Assert.All(spots, s => Assert.Equal(20, s.X, 3));
    }

    [Fact]
    public void ADropOnAWallIsPulledInTowardTheBody()
    {
        // A wall east of x = 20.5, and off the map below y = 0: the body lies in the corner.
        static bool Blocked(float x, float y) => x > 20.5f || y < 0;
        var spots = DropSpots.Around(20, 0.2f, 3, 0, None, Blocked);
        Assert.All(spots, s => Assert.False(Blocked(s.X, s.Y), $"a drop at {s} in the wall"));
        // East, 2.31 out, comes in by quarter steps to 0.31; the spot below the map's edge, down and to the west,
        // comes in by nine steps to 0.06, just inside the edge.
        Assert.Equal(20.309f, spots[0].X, 3);
        Assert.Equal(19.970f, spots[2].X, 3);
        Assert.Equal(0.149f, spots[2].Y, 3);
    }
}

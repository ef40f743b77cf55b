/*
 * Pins down the geometry of the zone shapes: which points they include, where MoveToBorder leaves
 * a point that tries to step into one, and how bodies sort by distance to their edges.
 * MoveToBorder writes its result into the point it is given, so the tests check that point as well
 * as the returned bool.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone.Helper;
using Halvorin.Vector;

namespace Quellhaven.Zone.Path;

public sealed class ShapeTests
{
    /// <summary>
    /// The circle rows rest on the 3-4-5 triangle: (3, 4) lies exactly on the rim of radius 5,
    /// (3.1, 4) is about 5.06 away. The strip rows show r_wide reaching 1 to one side of the centre
    /// line.
    /// </summary>
    public static TheoryData<IZoneShape, float, float, bool> Inclusion => new()
    {
        { new ShapeRect { x = 1, y = 1, w = 2, h = 3 }, 3, 4, true },
        { new ShapeRect { x = 1, y = 1, w = 2, h = 3 }, 3.01f, 4, false },
        { new ShapeRound { x = 0, y = 0, r = 5 }, 3, 4, true },
        { new ShapeRound { x = 0, y = 0, r = 5 }, 3.1f, 4, false },
        { new ShapeLine { sx = 0, sy = 0, dx = 4, dy = 4 }, 2, 2, true },
        { new ShapeLine { sx = 0, sy = 0, dx = 4, dy = 4 }, 5, 5, false },
        { new ShapeStripWidth { sx = 0, sy = 0, dx = 10, dy = 0, r_wide = 1 }, 5, 0.9f, true },
        { new ShapeStripWidth { sx = 0, sy = 0, dx = 10, dy = 0, r_wide = 1 }, 5, 1.1f, false },
        { new ShapePoint { x = 1, y = 2 }, 1, 2, true },
    };

    // Edges and rims count as inside.
    [Theory]
    [MemberData(nameof(Inclusion))]
    public void IncludeHoldsUpToTheEdge(IZoneShape shape, float x, float y, bool expected) =>
        Assert.Equal(expected, shape.Include(x, y));

    [Fact]
    public void APointTouchesNoMissingShape() => Assert.False(new ShapePoint().Touch(null));

    [Theory]
    [InlineData(2f, 1f, 0.1f, 0.1f, false, 2f, 1f)]
    [InlineData(0.9f, 0.5f, 0.2f, 0.2f, true, 0.9f, 0.7f)]
    [InlineData(1.5f, -0.1f, 0.1f, 0.2f, true, 1.6f, -0.1f)]
    [InlineData(0.9f, -0.5f, 0.2f, 0.2f, true, 1.1f, -0.3f)]
    public void ARectangleLetsAMoverSlideAlongTheFreeAxis(float px, float py, float dx, float dy, bool expected, float ex, float ey)
    {
        // The rectangle (1, 0)-(3, 2): both steps blocked, x blocked, y blocked, neither.
        var rect = new ShapeRect { x = 1, y = 0, w = 2, h = 2 };
        var p = new ShapePoint { x = px, y = py };
        // In the second row x alone would land on (1.1, 0.5), inside, while y alone gives (0.9,
        // 0.7), outside, so y alone is applied.
        Assert.Equal(expected, rect.MoveToBorder(p, dx, dy, 0.1f));
        Assert.Equal(ex, p.x, 5);
        Assert.Equal(ey, p.y, 5);
    }

    [Fact]
    public void ACircleSendsTheMoverToItsRim()
    {
        var p = new ShapePoint { x = 1, y = 0 };
        // The step aims at (1, 1), still inside, so the mover is pushed out along that direction
        // to about (2.12, 2.12).
        Assert.True(new ShapeRound { x = 0, y = 0, r = 3 }.MoveToBorder(p, 0, 1, 0.1f));
        Assert.Equal(3f, MathF.Sqrt(p.x * p.x + p.y * p.y), 4);
        Assert.Equal(MathF.Atan2(1, 1), MathF.Atan2(p.y, p.x), 4);
    }

    [Fact]
    public void AStripStepThatCrossesNoEdgeIsRefused()
    {
        var strip = new ShapeStripWidth { sx = 0, sy = 0, dx = 10, dy = 0, r_wide = 1 };
        var p = new ShapePoint { x = 5, y = 0 };
        // The target (5.1, 0.1) is still inside the strip, so the point must stay untouched.
        Assert.False(strip.MoveToBorder(p, 0.1f, 0.1f, 0.1f));
        Assert.Equal((5f, 0f), (p.x, p.y));
    }

    private sealed record Body(float X, float Y, float RadiusSize) : IPositionObject;

    [Fact]
    public void TheNearestBodyEdgeSortsFirstFromInsideOrOutside()
    {
        var big = new Body(0, 0, 4);
        var small = new Body(6, 0, 0.5f);
        // From (3, 0) both centres are 3 away, so the radius alone decides the order.
        var list = new List<Body> { small, big };
        // From (3, 0): the big body's edge is 1 away (inside it), the small one's 2.5.
        list.Sort(new ObjectBodySorterNearest<Body>(3, 0));
        Assert.Equal([big, small], list);
        // From (5, 0): the small body's edge is 0.5 away, the big one's 1.
        list.Sort(new ObjectBodySorterNearest<Body>(5, 0));
        Assert.Equal([small, big], list);
    }
}

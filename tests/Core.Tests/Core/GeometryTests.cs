/*
 * Pins the geometry helpers at their limits: touching shapes, parallel and vertical lines, zero
 * lengths and empty polygons. The expected values are chosen so that they can be worked out by
 * hand, and they record where the helpers differ on whether a boundary or an enclosed shape
 * counts. CMath takes mostly loose coordinates and CollisionMath takes Vector2 values, often with
 * an out point that is also checked after a failed call.
 */
using Halvorin;
using Halvorin.Geometry;

namespace Quellhaven.Core.Tests.Core;

public class GeometryTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    [Fact]
    public void BoundariesCountAsInside()
    {
        // The point lies exactly on the circle, as 3² + 4² = 5²; in the next check the centre
        // distance 3 equals the radii 1 + 2.
        Assert.True(CMath.includeRoundPoint(0, 0, 5, 3, 4));
        Assert.True(CMath.intersectRound(0, 0, 1, 3, 0, 2));
        Assert.True(CMath.intersectRect(0, 0, 1, 1, 1, 0, 2, 1));
        Assert.False(CMath.intersectRect(0, 0, 1, 1, 1.01f, 0, 2, 1));
        Assert.True(CMath.includeRectPointW(0, 0, 2, 2, 2, 2));
        Assert.True(CMath.includeRectRectW(0, 0, 4, 4, 1, 1, 3, 3));
        // The W variants take width and height, so the inner box ends at 1 + 3.5 = 4.5, past 4;
        // with width 3 it ends exactly on the border.
        Assert.False(CMath.includeRectRectW(0, 0, 4, 4, 1, 1, 3.5f, 3));
        Assert.True(CMath.includeEllipsePoint(0, 0, 2, 1, 2, 0));
        // Outside, because (1.5 / 2)² + 0.8² = 0.5625 + 0.64 = 1.2025, which is more than 1.
        Assert.False(CMath.includeEllipsePoint(0, 0, 2, 1, 1.5f, 0.8f));
        Assert.True(CMath.includeRoundRect(0, 0, 2, -1, -1, 1, 1));
        Assert.True(CMath.intersectRectRound(2, -1, 4, 1, 0, 0, 2));
    }

    /// <summary>
    /// Collinear segments count as meeting even with a gap, as in the first row, where x runs 0 to
    /// 1 and 2 to 3. Parallel segments on different lines do not, and a shared touching point does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 2, 0, 3, 0, true)]
    [InlineData(0, 0, 1, 1, 0, 1, 1, 0, true)]
    [InlineData(0, 0, 1, 0, 0, 1, 1, 1, false)]
    [InlineData(0, 0, 1, 0, 1, 0, 1, 5, true)]
    public void SegmentsStraddle(float p1x, float p1y, float p2x, float p2y, float q1x, float q1y, float q2x, float q2y, bool expected) =>
        Assert.Equal(expected, CMath.intersectLine(p1x, p1y, p2x, p2y, q1x, q1y, q2x, q2y));

    [Fact]
    public void RectanglesMeetSegmentsOnlyAtTheirEdges()
    {
        // The segment lies wholly inside and crosses no edge, so the answer is false; the next one
        // enters through the left edge at (0, 5).
        Assert.False(CMath.intersectRectLine(0, 0, 10, 10, 2, 2, 3, 3));
        Assert.True(CMath.intersectRectLine(0, 0, 10, 10, -1, 5, 5, 5));
        Assert.False(CMath.intersectRectLine(0, 0, 10, 10, 11, 0, 12, 10));
        // The point is on the infinite line but beyond the segment's end, and still counts.
        Assert.True(CMath.intersectLinePoint(0, 0, 10, 0, -5, 0));
        Assert.False(CMath.intersectLinePoint(0, 0, 10, 0, 5, 0.001f));
        // At y = 1 the line is tangent to the unit circle, which counts; at 1.1 it misses.
        Assert.True(CMath.intersectLineRound(-5, 1, 5, 1, 0, 0, 1));
        Assert.False(CMath.intersectLineRound(-5, 1.1f, 5, 1.1f, 0, 0, 1));
    }

    [Fact]
    public void PolygonsUseTheWindingRule()
    {
        // Both vertex orders must give the same answer, so callers need not care whether a polygon
        // runs clockwise.
        foreach (var polygon in new[] { Square, Square.Reverse().ToArray() })
        {
            Assert.True(CollisionMath.PointInPolygon(new Vector2(0.5f, 0.5f), polygon));
            Assert.False(CollisionMath.PointInPolygon(new Vector2(1.5f, 0.5f), polygon));
        }
        // The edge at y = 0 counts as inside and the edge at y = 1 as outside. A rectangle equal
        // to the square is likewise not included, while one inset by 0.2 is.
        Assert.True(CMath.includePolygonPoint(Square, 0.5f, 0));
        Assert.False(CMath.includePolygonPoint(Square, 0.5f, 1));
        Assert.False(CMath.includePolygonPoint([], 0, 0));
        Assert.False(CMath.includePolygonRect(Square, 0, 0, 1, 1));
        Assert.True(CMath.includePolygonRect(Square, 0.2f, 0.2f, 0.8f, 0.8f));
        Assert.True(CMath.intersectRectPolygon(0.4f, 0.4f, 0.6f, 0.6f, Square));
        Assert.True(CMath.intersectRectPolygon(0.5f, -1, 0.7f, 0.5f, Square));
        // The rectangle surrounds the square without touching its edges, which gives false, though
        // a rectangle inside the polygon gives true.
        Assert.False(CMath.intersectRectPolygon(-10, -10, 12, 12, Square));
        Assert.True(CMath.intersectRectPolygon(0, 0, 1, 1, [new Vector2(1, 1)]));
    }

    [Fact]
    public void PointOnLineSides()
    {
        // Right is the side of larger y when heading along +x, as on a screen whose y axis points
        // down.
        Assert.Equal(CMath.PointOnLineResult.Right, CMath.PointOnLine(0, 0, 1, 0, 0, 1));
        Assert.Equal(CMath.PointOnLineResult.Left, CMath.PointOnLine(0, 0, 1, 0, 0, -1));
        Assert.Equal(CMath.PointOnLineResult.Touch, CMath.PointOnLine(0, 0, 1, 0, 2, 0));
    }

    [Fact]
    public void SegmentCrossings()
    {
        Assert.True(CollisionMath.LineLineIntersect(new(0, 0), new(2, 2), new(0, 2), new(2, 0), out var p));
        Assert.Equal(new Vector2(1, 1), p);
        Assert.True(CollisionMath.LineLineIntersect(new(0, 0), new(1, 0), new(1, 0), new(1, 1), out p));
        Assert.False(CollisionMath.LineLineIntersect(new(0, 0), new(1, 0), new(0, 1), new(1, 1), out p));
        // A failed call still sets the out point, to zero, so only the return value tells a miss
        // from a crossing at the origin.
        Assert.Equal(Vector2.Zero, p);
        // A zero-length segment never collides here, even at the centre of the circle.
        Assert.False(CollisionMath.CircleLineCollide(new(1, 1), 5, new(1, 1), new(1, 1)));
    }

    [Fact]
    public void InfiniteLinesAndProjections()
    {
        Assert.False(CollisionMath.LineLineIntersectStraight(new(0, 0), new(1, 1), new(0, 1), new(1, 2), out var p));
        Assert.Equal(Vector2.Zero, p);
        // A vertical line has no finite slope, so it is tried as first line, as second line and as
        // both.
        Assert.True(CollisionMath.LineLineIntersectStraight(new(1, 0), new(1, 5), new(0, 0), new(1, 2), out p));
        Assert.Equal(new Vector2(1, 2), p);
        Assert.True(CollisionMath.LineLineIntersectStraight(new(0, 0), new(1, 2), new(1, 0), new(1, 5), out p));
        Assert.Equal(new Vector2(1, 2), p);
        Assert.False(CollisionMath.LineLineIntersectStraight(new(1, 0), new(1, 5), new(2, 0), new(2, 5), out _));

        CollisionMath.GetProjectivePoint(new(0, 0), new(2, 2), new(1, 1), out p);
        Assert.Equal(new Vector2(1, 1), p);
        CollisionMath.GetProjectivePoint(new(0, 0), new(2, 2), new(3, 0), out p);
        // The projection factor is (3·2 + 0·2) / 8 = 0.75, and 0.75 of (2, 2) is (1.5, 1.5).
        Assert.Equal(new Vector2(1.5f, 1.5f), p);

        Assert.True(CollisionMath.MoveToLineBorder(new(0, -1), new(1, 1), new(-5, 0), new(5, 0), out p));
        // The move crosses the line at x = 0.5, but the result is the target (1, 1) projected onto
        // the line, so sliding along it is kept.
        Assert.Equal(new Vector2(1, 0), p);
        Assert.True(CollisionMath.MoveToLineBorder(new(-1, 3), new(1, 4), new(0, 0), new(0, 10), out p));
        Assert.Equal(new Vector2(0, 4), p);
        Assert.False(CollisionMath.MoveToLineBorder(new(1, 1), new(2, 2), new(-5, 0), new(5, 0), out _));
    }

    [Fact]
    public void StripsAndBoxes()
    {
        var strip = CMath.toStripWidthPolygon(0, 0, 10, 0, 1);
        // The width argument is applied to each side, so a value of 1 yields a strip 2 units
        // across.
        Vector2[] expected = [new(0, -1), new(0, 1), new(10, 1), new(10, -1)];
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, strip[i].X, 1e-5f);
            Assert.Equal(expected[i].Y, strip[i].Y, 1e-5f);
        }
        CMath.toBoundingBox([new(1, 5), new(-2, 3)], out var min, out var max);
        Assert.Equal(new Vector2(-2, 3), min);
        Assert.Equal(new Vector2(1, 5), max);
        // No points leave an inverted box, with min above max, so callers must handle an empty
        // list before using it.
        CMath.toBoundingBox([], out min, out max);
        Assert.Equal(float.MaxValue, min.X);
        Assert.Equal(-float.MaxValue, max.Y);
    }

    [Fact]
    public void VectorValues()
    {
        Assert.True(new Vector2(1, 2).Equals((object)new Vector2(1, 2)));
        Assert.False(new Vector2(1, 2).Equals((object)"(1, 2)"));
        Assert.Equal("{X:1.5 Y:-2}", new Vector2(1.5f, -2).ToString());
        Assert.Equal("{X:0.3333333 Y:1E+10}", new Vector2(1f / 3, 1e10f).ToString());
        Assert.Equal(new Vector2(3, 3), 1.5f * new Vector2(2, 2));
        Assert.Equal(11f, Vector2.Dot(new(1, 2), new(3, 4)));
        // Adding the component bits gives equal components a nonzero hash, where XOR would cancel
        // them to 0.
        Assert.Equal(unchecked(BitConverter.SingleToInt32Bits(1f) * 2), new Vector2(1, 1).GetHashCode());
        // The float cosine of PI / 2 is not exactly 0, so X is cleared before the exact
        // comparison.
        Assert.Equal(new Vector2(0, 2), CollisionMath.MoveToByRadians(new(0, 0), MathF.PI / 2, 2) with { X = 0 });
    }
}

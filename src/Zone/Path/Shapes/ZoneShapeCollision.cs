/*
 * Decides whether a point lies in a shape. IncludeWithProbe turns plain coordinates into a pooled
 * point and calls its Touch, which comes back to the matching test here; the methods that take the
 * shape first only swap the arguments.
 */
namespace Halvorin.GameData.RTS;

/// <summary>The point tests behind every shape's <c>Include</c>.</summary>
public static class ZoneShapeCollision
{
    internal static bool IncludeWithProbe(IZoneShape shape, float x, float y)
    {
        var probe = ShapeObjectPool<ShapePoint>.Alloc();
        try
        {
            // A borrowed point may still carry an earlier caller's position, so both coordinates
            // must be set before Touch.
            probe.x = x;
            probe.y = y;
            return probe.Touch(shape);
        }
        finally
        {
            ShapeObjectPool<ShapePoint>.Release(probe);
        }
    }

    /// <summary>
    /// Exact comparison without tolerance, so nearby positions do not match.
    /// </summary>
    public static bool IntersectPointPoint(ShapePoint a, ShapePoint b) => a.x == b.x && a.y == b.y;

    public static bool IntersectPointRect(ShapePoint p, ShapeRect r) => CMath.includeRectPointW(r.x, r.y, r.w, r.h, p.x, p.y);

    public static bool IntersectRectPoint(ShapeRect r, ShapePoint p) => IntersectPointRect(p, r);

    /// <summary>
    /// Compares squares to avoid a root, and the rim counts as inside: radius 5 around (0, 0)
    /// includes (3, 4), as 25 &lt;= 25.
    /// </summary>
    public static bool IntersectPointRound(ShapePoint p, ShapeRound r) =>
        (r.x - p.x) * (r.x - p.x) + (r.y - p.y) * (r.y - p.y) <= r.r * r.r;

    public static bool IntersectRoundPoint(ShapeRound r, ShapePoint p) => IntersectPointRound(p, r);

    public static bool IntersectPointEllipse(ShapePoint p, ShapeEllipse e) => CMath.includeEllipsePoint(e.cx, e.cy, e.rx, e.ry, p.x, p.y);

    public static bool IntersectEllipsePoint(ShapeEllipse e, ShapePoint p) => IntersectPointEllipse(p, e);

    public static bool IntersectPointLine(ShapePoint p, ShapeLine l) => CMath.intersectLinePoint(l.sx, l.sy, l.dx, l.dy, p.x, p.y);

    public static bool IntersectLinePoint(ShapeLine l, ShapePoint p) => IntersectPointLine(p, l);

    /// <summary>
    /// The first test of a strip also builds its corners through PolyList.
    /// </summary>
    public static bool IntersectPointStripWidth(ShapePoint p, ShapeStripWidth s) => CMath.includePolygonPoint(s.PolyList, p.x, p.y);

    public static bool IntersectStripPoint(ShapeStripWidth s, ShapePoint p) => IntersectPointStripWidth(p, s);
}

/*
 * Answers yes-or-no questions about circles, rectangles, ellipses, polygons and segments: whether
 * one holds a point or another shape, and whether two meet. Larger tests are built from smaller
 * ones: containing a rectangle comes down to testing its corners, and a rectangle against a
 * polygon comes down to edge pairs in intersectLine. Point-in-polygon and circle-against-line go
 * to CollisionMath. The methods share no state. Tests against rectangle bounds expect the smaller
 * coordinates first, as they do not reorder them, and the comparisons written here count touching
 * as contact.
 */
using Halvorin.Geometry;

namespace Halvorin;

public static partial class CMath
{
    public enum PointOnLineResult
    {
        Left = 0,
        Right = 1,
        Touch = 2,
    }

    /// <summary>
    /// Compares squared distances, which gives the same answer as comparing distances without a
    /// square root.
    /// </summary>
    public static bool includeRoundPoint(float sx, float sy, float sr, float px, float py) =>
        (sx - px) * (sx - px) + (sy - py) * (sy - py) <= sr * sr;

    /// <summary>
    /// A circle is convex, so four corners inside it mean the whole rectangle is inside.
    /// </summary>
    public static bool includeRoundRect(float sx, float sy, float sr, float x1, float y1, float x2, float y2) =>
        includeRoundPoint(sx, sy, sr, x1, y1) && includeRoundPoint(sx, sy, sr, x2, y1)
        && includeRoundPoint(sx, sy, sr, x1, y2) && includeRoundPoint(sx, sy, sr, x2, y2);

    public static bool includeRectPoint(float sx1, float sy1, float sx2, float sy2, float dx, float dy) =>
        sx1 <= dx && dx <= sx2 && sy1 <= dy && dy <= sy2;

    public static bool includeRectPointW(float sx1, float sy1, float sw, float sh, float dx, float dy) =>
        includeRectPoint(sx1, sy1, sx1 + sw, sy1 + sh, dx, dy);

    /// <summary>
    /// Two opposite corners are enough, since both axes are checked separately. With an outer width
    /// of 10 from 0, an inner span starting at 8 and 3 wide ends at 11 and fails.
    /// </summary>
    public static bool includeRectRectW(float sx1, float sy1, float sw, float sh, float dx1, float dy1, float dw, float dh) =>
        includeRectPointW(sx1, sy1, sw, sh, dx1, dy1) && includeRectPointW(sx1, sy1, sw, sh, dx1 + dw, dy1 + dh);

    /// <summary>
    /// Passes the point as a rectangle of zero size; clamping to it yields the point itself, which
    /// leaves the plain ellipse equation.
    /// </summary>
    public static bool includeEllipsePoint(float x0, float y0, float rx, float ry, float dx, float dy) =>
        intersectRectEllipse(dx, dy, dx, dy, x0, y0, rx, ry);

    public static bool includeEllipseRect(float x0, float y0, float rx, float ry, float x1, float y1, float x2, float y2) =>
        includeEllipsePoint(x0, y0, rx, ry, x1, y1) && includeEllipsePoint(x0, y0, rx, ry, x2, y1)
        && includeEllipsePoint(x0, y0, rx, ry, x1, y2) && includeEllipsePoint(x0, y0, rx, ry, x2, y2);

    public static bool includePolygonPoint(Vector2[] polygon, float px, float py) =>
        CollisionMath.PointInPolygon(new Vector2(px, py), polygon);

    /// <summary>
    /// Looks at the corners alone, so a true result covers the whole rectangle when the polygon is
    /// convex.
    /// </summary>
    public static bool includePolygonRect(Vector2[] polygon, float x1, float y1, float x2, float y2) =>
        includePolygonPoint(polygon, x1, y1) && includePolygonPoint(polygon, x2, y1)
        && includePolygonPoint(polygon, x1, y2) && includePolygonPoint(polygon, x2, y2);

    /// <summary>
    /// Circles at (0,0) and (3,4) with radii 2 and 3 just touch: 9 + 16 &lt;= 25 is true.
    /// </summary>
    public static bool intersectRound(float sx, float sy, float sr, float dx, float dy, float dr) =>
        (sx - dx) * (sx - dx) + (sy - dy) * (sy - dy) <= (sr + dr) * (sr + dr);

    /// <summary>
    /// Rules out separation: two rectangles are apart when one ends before the other starts on
    /// either axis.
    /// </summary>
    public static bool intersectRect(float sx1, float sy1, float sx2, float sy2, float dx1, float dy1, float dx2, float dy2) =>
        !(sy2 < dy1 || sx2 < dx1 || sx1 > dx2 || sy1 > dy2);

    public static bool intersectRectEllipse(float xmin, float ymin, float xmax, float ymax, float x0, float y0, float rx, float ry)
    {
        if (xmin <= x0 && x0 <= xmax && ymin <= y0 && y0 <= ymax)
            return true;
        // Clamping the centre to the rectangle gives the rectangle's nearest point to it on each
        // axis.
        var px = x0 < xmin ? xmin : x0 > xmax ? xmax : x0;
        var py = y0 < ymin ? ymin : y0 > ymax ? ymax : y0;
        var dx = px - x0;
        var dy = py - y0;
        // The ellipse equation multiplied through by both squared radii, so nothing is divided.
        // With rx 2, ry 1 and a nearest point at (1,0) from the centre, 1 <= 4 holds; at (3,0), 9
        // <= 4 does not.
        return ry * ry * dx * dx + rx * rx * dy * dy <= rx * rx * ry * ry;
    }

    public static bool intersectRectRound(float x1, float y1, float x2, float y2, float cx, float cy, float r) =>
        intersectRectEllipse(x1, y1, x2, y2, cx, cy, r, r);

    private static float Cross(float ux, float uy, float vx, float vy) => ux * vy - uy * vx;

    // A straddle test: collinear segments always count, even when they lie apart.
    public static bool intersectLine(float p1x, float p1y, float p2x, float p2y, float q1x, float q1y, float q2x, float q2y)
    {
        float sx = q2x - q1x, sy = q2y - q1y;
        // A positive product means both ends of p lie on the same side of the line through q. For
        // p from (0,-1) to (0,1) and q from (-1,0) to (1,0) the factors are 2 and -2, so the test
        // goes on. Zero, an end lying on that line, also passes.
        if (Cross(p1x - q1x, p1y - q1y, sx, sy) * Cross(p2x - q1x, p2y - q1y, sx, sy) > 0)
            return false;
        float ex = p2x - p1x, ey = p2y - p1y;
        // The same test with the roles swapped; without it, p could cross the line through q
        // beyond q's ends and still count.
        if (Cross(q1x - p1x, q1y - p1y, ex, ey) * Cross(q2x - p1x, q2y - p1y, ex, ey) > 0)
            return false;
        return true;
    }

    public static bool intersectRectLine(float sx1, float sy1, float sx2, float sy2, float lx1, float ly1, float lx2, float ly2)
    {
        float minX = Math.Min(lx1, lx2), maxX = Math.Max(lx1, lx2);
        float minY = Math.Min(ly1, ly2), maxY = Math.Max(ly1, ly2);
        // More than a shortcut: intersectLine accepts collinear segments that lie apart, so a
        // segment on the extension of a rectangle's edge has to be turned away here.
        if (maxY < sy1 || minY > sy2 || minX > sx2 || maxX < sx1)
            return false;
        return intersectLine(lx1, ly1, lx2, ly2, sx1, sy1, sx2, sy1)
            || intersectLine(lx1, ly1, lx2, ly2, sx2, sy1, sx2, sy2)
            || intersectLine(lx1, ly1, lx2, ly2, sx2, sy2, sx1, sy2)
            || intersectLine(lx1, ly1, lx2, ly2, sx1, sy2, sx1, sy1);
    }

    public static bool intersectLinePoint(float lx1, float ly1, float lx2, float ly2, float px, float py) =>
        (lx1 - px) * (lx1 - px) + (ly1 - py) * (ly1 - py) <= (lx1 - lx2) * (lx1 - lx2) + (ly1 - ly2) * (ly1 - ly2)
        && (lx2 - lx1) * (py - ly1) - (ly2 - ly1) * (px - lx1) == 0;

    public static bool intersectLineRound(float lx1, float ly1, float lx2, float ly2, float cx, float cy, float Radius) =>
        CollisionMath.CircleLineCollide(new Vector2(cx, cy), Radius, new Vector2(lx1, ly1), new Vector2(lx2, ly2));

    public static bool intersectRectPolygon(float sx1, float sy1, float sx2, float sy2, Vector2[] polygon)
    {
        var n = polygon.Length;
        if (n == 1)
            return includeRectPoint(sx1, sy1, sx2, sy2, polygon[0].X, polygon[0].Y);
        var centre = new Vector2((sx2 - sx1) * 0.5f + sx1, (sy2 - sy1) * 0.5f + sy1);
        // Catches a rectangle lying wholly inside the polygon, where no edges meet.
        if (CollisionMath.PointInPolygon(centre, polygon))
            return true;
        // The closing edge between first and last point. The loop covers the rest: for a triangle,
        // 1-2 and then 0-1.
        if (intersectRectLine(sx1, sy1, sx2, sy2, polygon[0].X, polygon[0].Y, polygon[n - 1].X, polygon[n - 1].Y))
            return true;
        for (var i = n - 2; i >= 0; i--)
            if (intersectRectLine(sx1, sy1, sx2, sy2, polygon[i].X, polygon[i].Y, polygon[i + 1].X, polygon[i + 1].Y))
                return true;
        return false;
    }

    public static PointOnLineResult PointOnLine(float x0, float y0, float x1, float y1, float x2, float y2)
    {
        // Twice the signed area of the triangle of the three points; exactly zero means the third
        // lies on the infinite line through the first two. From (0,0) to (1,0), the point (0,1)
        // gives 1 and so Right, which matches a plane whose y grows downwards.
        var c = (x1 - x0) * (y2 - y0) - (y1 - y0) * (x2 - x0);
        return c > 0 ? PointOnLineResult.Right : c < 0 ? PointOnLineResult.Left : PointOnLineResult.Touch;
    }

    public static Vector2[] toStripWidthPolygon(float lx1, float ly1, float lx2, float ly2, float line_r)
    {
        // The direction from the second end to the first; a quarter turn either way gives the
        // offsets to the two long sides, so the strip is twice line_r wide. For (0,0) to (10,0)
        // and line_r 1 the corners are about (0,-1), (0,1), (10,1), (10,-1), in order round the
        // outline.
        var a = (float)Math.Atan2(ly1 - ly2, lx1 - lx2);
        var up = a + 1.5707964f;
        var down = a - 1.5707964f;
        return
        [
            new Vector2(lx1 + (float)(line_r * Math.Cos(up)), ly1 + (float)(line_r * Math.Sin(up))),
            new Vector2(lx1 + (float)(line_r * Math.Cos(down)), ly1 + (float)(line_r * Math.Sin(down))),
            new Vector2(lx2 + (float)(line_r * Math.Cos(down)), ly2 + (float)(line_r * Math.Sin(down))),
            new Vector2(lx2 + (float)(line_r * Math.Cos(up)), ly2 + (float)(line_r * Math.Sin(up))),
        ];
    }

    public static void toBoundingBox(Vector2[] polygon, out Vector2 min, out Vector2 max)
    {
        // Starts inside out so that the first point replaces both bounds; an empty polygon leaves
        // min above max.
        min = new Vector2(float.MaxValue, float.MaxValue);
        max = new Vector2(-float.MaxValue, -float.MaxValue);
        foreach (var p in polygon)
        {
            min.X = Math.Min(min.X, p.X);
            min.Y = Math.Min(min.Y, p.Y);
            max.X = Math.Max(max.X, p.X);
            max.Y = Math.Max(max.Y, p.Y);
        }
    }
}

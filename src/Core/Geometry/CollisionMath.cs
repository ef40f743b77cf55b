/*
 * Answers whether points, segments, lines, circles and polygons touch, and where, as pure
 * functions over Vector2 with no shared state. PointInPolygon rests on the sign of
 * PointOnLineLeft, and MoveToLineBorder first asks LineLineIntersect for a crossing and then
 * GetProjectivePoint for the stopping place. The intersection methods set their point to (0, 0)
 * when they return false, so a caller must test the result before using the point. Comparisons are
 * exact, with no tolerance.
 */
namespace Halvorin.Geometry;

/// <summary>Segment, line, circle and polygon routines of the zone plane.</summary>
public static class CollisionMath
{
    /// <summary>Winding-number test; the half-open rule in Y decides points on the boundary.</summary>
    public static bool PointInPolygon(Vector2 center, Vector2[] list)
    {
        var w = 0;
        for (var i = 0; i < list.Length; i++)
        {
            var j = i + 1 == list.Length ? 0 : i + 1;
            // The sign of c tells the side: an upward edge with the point on its left adds one, a
            // downward edge with the point on its right takes one away. For the square (0,0),
            // (2,0), (2,2), (0,2) and centre (1,1), only the edge at X = 2 counts, so w ends at 1.
            var c = PointOnLineLeft(list[i], list[j], center);
            if (list[i].Y <= center.Y && center.Y < list[j].Y && c > 0)
                w++;
            else if (list[j].Y <= center.Y && center.Y < list[i].Y && c < 0)
                w--;
        }
        return w != 0;
    }

    /// <summary>
    /// Cross product of P0-P1 and P0-P2: positive when P2 lies left of the direction P0 to P1 (Y
    /// pointing up), negative on the right, zero on the line.
    /// </summary>
    public static float PointOnLineLeft(Vector2 P0, Vector2 P1, Vector2 P2) =>
        (P1.X - P0.X) * (P2.Y - P0.Y) - (P1.Y - P0.Y) * (P2.X - P0.X);

    public static bool CircleLineCollide(Vector2 center, float radius, Vector2 lineStart, Vector2 lineEnd)
    {
        var d = lineEnd - lineStart;
        var l = d.X * d.X + d.Y * d.Y;
        // A segment without length has no direction, and dividing by l would fail, so it counts as
        // no hit.
        if (l <= 0)
            return false;
        var t = Vector2.Dot(center - lineStart, d) / l;
        // Clamping keeps the nearest point on the segment. From (0,0) to (10,0) with centre
        // (12,0), t is 1.2 and becomes 1, so the distance is measured from (10,0).
        t = Math.Clamp(t, 0f, 1f);
        var nearest = lineStart + t * d;
        var dd = (nearest - center).LengthSquared();
        return dd <= radius * radius || dd == 0;
    }

    public static bool LineLineIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out Vector2 point)
    {
        point = new Vector2(0, 0);
        var r = b - a;
        var den = r.X * (d.Y - c.Y) - r.Y * (d.X - c.X);
        // Zero means parallel directions or a segment without length; collinear segments that
        // overlap therefore also return false.
        if (den == 0)
            return false;
        // u is the place along c-d and t the place along a-b, both from 0 to 1 with the ends
        // included. For (0,0)-(4,0) against (1,-1)-(1,1), den is 8, u is 0.5 and t is 0.25, which
        // gives (1,0).
        var u = (double)(r.X * (a.Y - c.Y) - r.Y * (a.X - c.X)) / den;
        if (u > 1 || u < 0)
            return false;
        var t = (double)((a.Y - c.Y) * (d.X - c.X) - (a.X - c.X) * (d.Y - c.Y)) / den;
        if (t < 0 || t > 1)
            return false;
        point = new Vector2((float)(a.X + r.X * t), (float)(a.Y + r.Y * t));
        return true;
    }

    /// <summary>
    /// Treats both pairs as infinite lines, so the point may lie outside the given stretches. It
    /// works with slopes, which is why vertical lines are handled before the general formula.
    /// </summary>
    public static bool LineLineIntersectStraight(Vector2 sp0, Vector2 sp1, Vector2 dp0, Vector2 dp1, out Vector2 point)
    {
        var sVertical = sp0.X == sp1.X;
        var dVertical = dp0.X == dp1.X;
        if (sVertical && dVertical)
        {
            point = new Vector2(0, 0);
            return false;
        }
        var ks = sVertical ? 0 : (sp1.Y - sp0.Y) / (sp1.X - sp0.X);
        var kd = dVertical ? 0 : (dp1.Y - dp0.Y) / (dp1.X - dp0.X);
        if (dVertical)
        {
            point = new Vector2(dp0.X, sp0.Y - (sp0.X - dp0.X) * ks);
            return true;
        }
        if (sVertical)
        {
            point = new Vector2(sp0.X, dp0.Y - (dp0.X - sp0.X) * kd);
            return true;
        }
        if (ks == kd)
        {
            point = new Vector2(0, 0);
            return false;
        }
        // Sets the two line equations equal and solves for x. For the lines through (0,0), (1,1)
        // and (0,2), (1,1), the slopes are 1 and -1, x is 2 / 2 = 1 and y is 1.
        var x = (dp0.Y + (sp0.X * ks - dp0.X * kd) - sp0.Y) / (ks - kd);
        var y = sp0.Y + (ks * x - sp0.X * ks);
        point = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// Finds the foot of the perpendicular from pOut on the infinite line through lineA and lineB.
    /// Vertical and horizontal lines come first because k or 1 / k would divide by zero.
    /// </summary>
    public static void GetProjectivePoint(Vector2 lineA, Vector2 lineB, Vector2 pOut, out Vector2 pProject)
    {
        if (lineA.X == lineB.X)
        {
            pProject = new Vector2(lineA.X, pOut.Y);
            return;
        }
        var k = (lineA.Y - lineB.Y) / (lineA.X - lineB.X);
        if (k == 0)
        {
            pProject = new Vector2(pOut.X, lineA.Y);
            return;
        }
        // Meets the line of slope k with the one of slope -1 / k through pOut. For (0,0), (1,1)
        // and pOut (2,0), x is 2 / 2 = 1 and y is 1.
        var x = (pOut.Y + (lineA.X * k + pOut.X / k) - lineA.Y) / (k + 1 / k);
        var y = pOut.Y + -1 / k * (x - pOut.X);
        pProject = new Vector2(x, y);
    }

    /// <summary>When the move crosses the border, the mover stops at the border point nearest its end point.</summary>
    public static bool MoveToLineBorder(Vector2 from, Vector2 to, Vector2 line_a, Vector2 line_b, out Vector2 out_touch)
    {
        if (!LineLineIntersect(line_a, line_b, from, to, out out_touch))
            return false;
        // Replaces the crossing point by the foot of the end point, which lets the mover slide: a
        // move from (2,3) to (5,-1) over the border (0,0)-(10,0) ends at (5,0).
        GetProjectivePoint(line_a, line_b, to, out out_touch);
        return true;
    }

    /// <summary>
    /// The angle goes straight into Cos and Sin, so it must be in radians despite the parameter's
    /// name; zero points along +X.
    /// </summary>
    public static Vector2 MoveToByRadians(Vector2 p, float degree, float distance) =>
        new((float)(p.X + distance * Math.Cos(degree)), (float)(p.Y + distance * Math.Sin(degree)));
}

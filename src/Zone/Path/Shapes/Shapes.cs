/*
 * Describes the areas a mover can bump into and answers whether a position lies in one and where a
 * bumping mover goes. Include passes through ZoneShapeCollision, which lends a ShapePoint as a
 * probe and calls its Touch; Touch then picks the test for the shape's type. MoveToBorder changes
 * the given point in place, and its result tells the caller whether to accept that place.
 * Coordinates are plain mutable fields that the tests read at each call, except for the strip,
 * which keeps its corners once made.
 */
using Halvorin.Vector;
using GeoVector2 = Halvorin.Geometry.Vector2;

namespace Halvorin.GameData.RTS;

/// <summary>A position; also the probe that the shape tests borrow from the pool.</summary>
public class ShapePoint : IZoneShape
{
    public float x;
    public float y;

    public virtual bool Include(float x, float y) => ZoneShapeCollision.IncludeWithProbe(this, x, y);

    /// <summary>
    /// A point has no border to slide along, so the probe stays where it is and the place is
    /// accepted.
    /// </summary>
    public virtual bool MoveToBorder(ShapePoint point, float dx, float dy, float minStep) => true;

    /// <summary>
    /// Chooses the test by runtime type, so a class derived from a listed shape uses its base's
    /// test. Null and unlisted types give false; a new shape needs an arm here, or Include through
    /// the probe would find nothing in it.
    /// </summary>
    public virtual bool Touch(IZoneShape? shape) => shape switch
    {
        ShapePoint p => ZoneShapeCollision.IntersectPointPoint(this, p),
        ShapeRect r => ZoneShapeCollision.IntersectPointRect(this, r),
        ShapeRound r => ZoneShapeCollision.IntersectPointRound(this, r),
        ShapeEllipse e => ZoneShapeCollision.IntersectPointEllipse(this, e),
        ShapeLine l => ZoneShapeCollision.IntersectPointLine(this, l),
        ShapeStripWidth s => ZoneShapeCollision.IntersectPointStripWidth(this, s),
        _ => false,
    };
}

/// <summary>The rectangle from corner (x, y) to (x + w, y + h).</summary>
public class ShapeRect : IZoneShape
{
    public float x;
    public float y;
    public float w;
    public float h;

    public virtual bool Include(float px, float py) => ZoneShapeCollision.IncludeWithProbe(this, px, py);

    /// <summary>
    /// Tries the two axes one after the other and takes back only the blocked one, so the mover
    /// slides along a side. For the square from (0, 0) to (10, 10), a point at (-1, 5) stepping (2,
    /// 1) is refused in x but not in y and ends at (-1, 6).
    /// </summary>
    public virtual bool MoveToBorder(ShapePoint p, float dx, float dy, float minStep)
    {
        bool xBlocked = false;
        p.x += dx;
        if (p.Touch(this))
        {
            p.x -= dx;
            xBlocked = true;
        }
        // This test uses x as the first one left it. If y is refused as well, the result depends
        // on whether x went through.
        p.y += dy;
        if (p.Touch(this))
        {
            p.y -= dy;
            return !xBlocked;
        }
        return true;
    }
}

/// <summary>The circle with centre (x, y) and radius r.</summary>
public class ShapeRound : IZoneShape
{
    public float x;
    public float y;
    public float r;

    public virtual bool Include(float px, float py) => ZoneShapeCollision.IncludeWithProbe(this, px, py);

    /// <summary>
    /// Aims from the centre at the place the step would reach and puts the point on the rim there.
    /// On a circle of radius 2 around (0, 0), a point at (2, 0) stepping (0, 2) ends near (1.41,
    /// 1.41).
    /// </summary>
    public virtual bool MoveToBorder(ShapePoint p, float dx, float dy, float minStep)
    {
        float a = MathVector.getDegree(x, y, p.x + dx, p.y + dy);
        p.x = x + (float)(Math.Cos(a) * r);
        p.y = y + (float)(Math.Sin(a) * r);
        return true;
    }
}

/// <summary>The axis-aligned ellipse with centre (cx, cy) and radii rx, ry.</summary>
public class ShapeEllipse : IZoneShape
{
    public float cx;
    public float cy;
    public float rx;
    public float ry;

    public virtual bool Include(float px, float py) => ZoneShapeCollision.IncludeWithProbe(this, px, py);

    public virtual bool MoveToBorder(ShapePoint p, float dx, float dy, float minStep)
    {
        // The angle serves as the parameter of the rim formula, scaled by each radius, so the
        // result lies on the rim for unequal radii too.
        float a = MathVector.getDegree(cx, cy, p.x + dx, p.y + dy);
        // Equal radii take the general rim formula: the circle is an ellipse like any other.
        p.x = cx + (float)(Math.Cos(a) * rx);
        p.y = cy + (float)(Math.Sin(a) * ry);
        return true;
    }
}

/// <summary>The segment from (sx, sy) to (dx, dy).</summary>
public class ShapeLine : IZoneShape
{
    public float sx;
    public float sy;
    public float dx;
    public float dy;

    public virtual bool Include(float px, float py) => ZoneShapeCollision.IncludeWithProbe(this, px, py);

    /// <summary>
    /// The parameters are called stepX and stepY because dx and dy are the segment's end here. The
    /// tested path runs from one step behind the point to one step ahead; without a hit the point
    /// stays put and the result is still true.
    /// </summary>
    public virtual bool MoveToBorder(ShapePoint p, float stepX, float stepY, float minStep)
    {
        if (Halvorin.Geometry.CollisionMath.MoveToLineBorder(new(p.x - stepX, p.y - stepY), new(p.x + stepX, p.y + stepY), new(sx, sy), new(dx, dy), out var touch))
        {
            p.x = touch.X;
            p.y = touch.Y;
        }
        return true;
    }
}

/// <summary>A segment widened by <see cref="r_wide"/> on each side.</summary>
public class ShapeStripWidth : IZoneShape
{
    public float sx;
    public float sy;
    public float dx;
    public float dy;
    public float r_wide;
    /// <summary>
    /// Holds the corners PolyList computed from the other fields. Changing those fields later does
    /// not rebuild them unless this is set to null again.
    /// </summary>
    public GeoVector2[]? poly_list;

    /// <summary>The four corners, made on first use and kept.</summary>
    public GeoVector2[] PolyList => poly_list ??= CMath.toStripWidthPolygon(sx, sy, dx, dy, r_wide);

    public virtual bool Include(float px, float py) => ZoneShapeCollision.IncludeWithProbe(this, px, py);

    public virtual bool MoveToBorder(ShapePoint p, float stepX, float stepY, float minStep)
    {
        var poly = PolyList;
        float fx = p.x - stepX, fy = p.y - stepY, tx = p.x + stepX, ty = p.y + stepY;
        // Walks the four edges, with % 4 joining the last corner to the first, and takes the first
        // edge that reports a hit, not the nearest. Without a hit the point is unchanged and the
        // result is false.
        for (int i = 0; i < 4; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % 4];
            if (Halvorin.Geometry.CollisionMath.MoveToLineBorder(new(fx, fy), new(tx, ty), a, b, out var touch))
            {
                p.x = touch.X;
                p.y = touch.Y;
                return true;
            }
        }
        return false;
    }
}

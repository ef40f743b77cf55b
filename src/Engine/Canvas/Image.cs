/*
 * Builds the mesh for a sprite or a plain coloured area. The setters mark the graphic dirty, and
 * OnPopulateMesh then picks one path: a fill, one quad, a grid of nine cells, or repeated tiles.
 * These write to the VertexHelper through Quad, apart from the radial fills, where Fan adds a
 * triangle fan of its own. Positions are in the RectTransform's space with y up, and sprite pixels
 * are divided by PixelsPerUnit to match it.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

public enum ImageType
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}

/// <summary>
/// A sprite drawn whole, sliced by its borders, tiled, or filled part way; with no sprite, a plain
/// quad in its colour.
/// </summary>
public class Image : Graphic
{
    [Authored] private Sprite? sprite;
    [Authored] private ImageType type;
    [Authored] private bool preserveAspect;
    [Authored] private bool fillCenter = true;
    [Authored] private FillMethod fillMethod = FillMethod.Radial360;
    [Authored] private float fillAmount = 1f;
    [Authored] private bool fillClockwise = true;
    [Authored] private int fillOrigin;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value))
                return;
            sprite = value;
            // A new sprite can change the texture and the preferred size as well as the mesh, so
            // everything is marked. The other setters go through Set, which marks the vertices
            // only.
            SetAllDirty();
        }
    }

    public ImageType Type
    {
        get => type;
        set => Set(ref type, value);
    }

    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Set(ref preserveAspect, value);
    }

    public bool FillCenter
    {
        get => fillCenter;
        set => Set(ref fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, Maths.Clamp01(value));
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>Where filling starts: for horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 360 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value);
    }

    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value returns early, so a property set to the same value every frame
        // does not cause a rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }

    public override Texture MainTexture => sprite?.Texture ?? base.MainTexture;

    /// <summary>Canvas units per sprite pixel divided out: a sprite of 100 pixels per unit is one unit a pixel.</summary>
    public float PixelsPerUnit => sprite is null ? 1f : sprite.PixelsPerUnit / 100f;

    /// <summary>
    /// A sprite 200 pixels wide at 200 pixels per unit has PixelsPerUnit 2 and so prefers 100
    /// units.
    /// </summary>
    public override float PreferredWidth => sprite is null ? 0 : sprite.Rect.Width / PixelsPerUnit;

    public override float PreferredHeight => sprite is null ? 0 : sprite.Rect.Height / PixelsPerUnit;

    public override void SetNativeSize()
    {
        if (sprite is null)
            return;
        var rt = RectTransform;
        // The anchors are brought together first, so that SizeDelta is the size itself and not a
        // difference from the parent's.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var c = (Color32)Color;
        // A fill without a sprite still fills part way, in the plain colour: cool-down shades rely on it.
        if (type == ImageType.Filled)
        {
            Filled(vh, c);
            return;
        }
        if (sprite is null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        switch (type)
        {
            // A sliced image whose sprite has no border falls to the default and becomes a single
            // quad. Sliced and tiled images use the whole rectangle; keeping the aspect affects
            // only that single quad and the fills.
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                Sliced(vh, c, tiled: false);
                break;
            case ImageType.Tiled:
                Tiled(vh, c);
                break;
            default:
                Quad(vh, DrawingRect(), sprite.UVRect, c);
                break;
        }
    }

    /// <summary>The rectangle drawn: the whole rectangle, or the sprite's shape inside it when keeping aspect.</summary>
    private Rect DrawingRect()
    {
        var r = RectTransform.Rect;
        if (!preserveAspect || sprite is null || sprite.Rect.Height <= 0 || r.Height <= 0)
            return r;
        var aspect = sprite.Rect.Width / sprite.Rect.Height;
        var pivot = RectTransform.Pivot;
        // The pivot shares out the space left over. A square sprite in 200 by 100 has aspect 1,
        // which is below 2, so w is 100 and a pivot of 0.5 moves it 50 to the right.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    internal static void Quad(VertexHelper vh, Rect pos, Rect uv, Color32 c)
    {
        // Indices count from the vertices already there, so quads can be added one after another.
        // The corners go bottom left, top left, top right, bottom right.
        var s = vh.CurrentVertCount;
        vh.AddVert(new Vector3(pos.XMin, pos.YMin, 0), c, new Vector2(uv.XMin, uv.YMin));
        vh.AddVert(new Vector3(pos.XMin, pos.YMax, 0), c, new Vector2(uv.XMin, uv.YMax));
        vh.AddVert(new Vector3(pos.XMax, pos.YMax, 0), c, new Vector2(uv.XMax, uv.YMax));
        vh.AddVert(new Vector3(pos.XMax, pos.YMin, 0), c, new Vector2(uv.XMax, uv.YMin));
        vh.AddTriangle(s, s + 1, s + 2);
        vh.AddTriangle(s + 2, s + 3, s);
    }

    // Borders in canvas units, shrunk evenly when the rectangle is smaller than they are.
    private Vector4 Borders(Rect r)
    {
        // X is left, Y bottom, Z right and W top. Each axis shrinks by itself: borders of 30 and
        // 10 in a width of 20 get k 0.5 and become 15 and 5, so the inner edges meet and do not
        // cross.
        var b = sprite!.Border / PixelsPerUnit;
        if (b.X + b.Z > r.Width && b.X + b.Z > 0)
        {
            var k = r.Width / (b.X + b.Z);
            b.X *= k;
            b.Z *= k;
        }
        if (b.Y + b.W > r.Height && b.Y + b.W > 0)
        {
            var k = r.Height / (b.Y + b.W);
            b.Y *= k;
            b.W *= k;
        }
        return b;
    }

    private void Sliced(VertexHelper vh, Color32 c, bool tiled)
    {
        var r = RectTransform.Rect;
        var b = Borders(r);
        var outer = sprite!.OuterUV;
        var inner = sprite.InnerUV;
        // Four cut lines on each axis make three columns and three rows. The texture cuts below
        // use the same order, so cell x, y takes its region from the same indices.
        float[] xs = [r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax];
        float[] ys = [r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax];
        float[] us = [outer.X, inner.X, inner.Z, outer.Z];
        float[] vs = [outer.Y, inner.Y, inner.W, outer.W];
        var tile = new Vector2((sprite.Rect.Width - sprite.Border.X - sprite.Border.Z) / PixelsPerUnit, (sprite.Rect.Height - sprite.Border.Y - sprite.Border.W) / PixelsPerUnit);
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1)
                    continue;
                var pos = Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]);
                // Empty cells are left out, such as the corners of a sprite with a border on one
                // side only, or the middle when the borders were shrunk to fit.
                if (pos.Width <= 0 || pos.Height <= 0)
                    continue;
                var uv = Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]);
                if (tiled)
                {
                    // Corners are one tile of their own size, edges repeat only along their
                    // length, and the middle repeats both ways. Where the borders use up the
                    // sprite, the middle tile size is 0 and Tile draws nothing.
                    var size = new Vector2(x == 1 ? tile.X : pos.Width, y == 1 ? tile.Y : pos.Height);
                    Tile(vh, pos, uv, size, c);
                }
                else
                    Quad(vh, pos, uv, c);
            }
    }

    private void Tiled(VertexHelper vh, Color32 c)
    {
        if (sprite!.Border != Vector4.Zero)
        {
            Sliced(vh, c, tiled: true);
            return;
        }
        var r = RectTransform.Rect;
        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / PixelsPerUnit;
        Tile(vh, r, sprite.UVRect, size, c);
    }

    // Repeats a texture region over a rectangle in quads, cutting the last row and column, so that
    // a region of an atlas tiles without the texture having to wrap.
    internal static void Tile(VertexHelper vh, Rect pos, Rect uv, Vector2 tile, Color32 c)
    {
        if (tile.X <= 0 || tile.Y <= 0)
            return;
        // Too many tiles would make a mesh no one can draw; stretch the tile instead.
        const int Limit = 16000;
        var count = MathF.Ceiling(pos.Width / tile.X) * MathF.Ceiling(pos.Height / tile.Y);
        if (count > Limit)
        {
            // The square root shares the growth between both axes: 64000 tiles give k 2, so each
            // tile is twice as wide and twice as high and about 16000 remain.
            var k = MathF.Sqrt(count / Limit);
            tile *= k;
        }
        // The small margin keeps rounding in the running sum from adding a sliver of a tile at the
        // far edge.
        for (var y = pos.YMin; y < pos.YMax - 1e-4f; y += tile.Y)
        {
            var y2 = MathF.Min(y + tile.Y, pos.YMax);
            var fv = (y2 - y) / tile.Y;
            for (var x = pos.XMin; x < pos.XMax - 1e-4f; x += tile.X)
            {
                var x2 = MathF.Min(x + tile.X, pos.XMax);
                // The last tile takes the matching part of the texture and is not squeezed: a
                // width of 25 with tiles of 10 ends with a tile 5 wide and fu 0.5.
                var fu = (x2 - x) / tile.X;
                Quad(vh, Rect.MinMax(x, y, x2, y2), new Rect(uv.X, uv.Y, uv.Width * fu, uv.Height * fv), c);
            }
        }
    }

    private void Filled(VertexHelper vh, Color32 c)
    {
        if (fillAmount <= 0.001f)
            return;
        var r = DrawingRect();
        var uv = sprite?.UVRect ?? new Rect(0, 0, 1, 1);
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Rectangle and texture are cut by the same fraction, so the sprite is uncovered
                // and not squashed: 0.25 of a width of 200 shows 50 units and a quarter of the
                // texture. An origin other than 1 counts as 0.
                var w = r.Width * fillAmount;
                var uw = uv.Width * fillAmount;
                if (fillOrigin == 1)
                    Quad(vh, new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height), c);
                else
                    Quad(vh, new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height), c);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * fillAmount;
                var uh = uv.Height * fillAmount;
                if (fillOrigin == 1)
                    Quad(vh, new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh), c);
                else
                    Quad(vh, new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh), c);
                return;
            }
        }
        // A fill this close to full is drawn as one quad. In a full circle the start and end rays
        // would all but meet.
        if (fillAmount >= 0.999f)
        {
            Quad(vh, r, uv, c);
            return;
        }
        // Radial fills sweep from a start direction around a centre, as a fan over the rectangle's edge.
        // The start angles are where a clockwise sweep begins; counter-clockwise ones begin a range earlier.
        Vector2 centre;
        float start, range;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
                // Origins: 0 bottom left, 1 top left, 2 top right, 3 bottom right corner; a quarter turn.
                centre = (fillOrigin & 3) switch
                {
                    0 => new Vector2(r.XMin, r.YMin),
                    1 => new Vector2(r.XMin, r.YMax),
                    2 => new Vector2(r.XMax, r.YMax),
                    _ => new Vector2(r.XMax, r.YMin),
                };
                start = (fillOrigin & 3) switch { 0 => 90, 1 => 0, 2 => 270, _ => 180 };
                range = 90;
                break;
            case FillMethod.Radial180:
                // Origins: 0 bottom, 1 left, 2 top, 3 right edge; a half turn.
                centre = (fillOrigin & 3) switch
                {
                    0 => new Vector2(r.Center.X, r.YMin),
                    1 => new Vector2(r.XMin, r.Center.Y),
                    2 => new Vector2(r.Center.X, r.YMax),
                    _ => new Vector2(r.XMax, r.Center.Y),
                };
                start = (fillOrigin & 3) switch { 0 => 180, 1 => 90, 2 => 0, _ => 270 };
                range = 180;
                break;
            default:
                // Origins: 0 bottom, 1 right, 2 top, 3 left.
                centre = r.Center;
                start = (fillOrigin & 3) switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                range = 360;
                break;
        }
        var sweep = range * fillAmount;
        // Angles are in degrees, counter-clockwise from the right, so a clockwise sweep is
        // negative. A quarter at the bottom left runs clockwise from 90 towards 0;
        // counter-clockwise it starts at 90 - 90 = 0 and runs up, within the same quarter. A full
        // circle begins at the same ray either way.
        if (fillClockwise)
            sweep = -sweep;
        else if (range < 360)
            start -= range;
        Fan(vh, r, uv, centre, start, sweep, c);
    }

    private static void Fan(VertexHelper vh, Rect r, Rect uv, Vector2 centre, float startDeg, float sweepDeg, Color32 c)
    {
        // Boundary points: where the start and end rays leave the rectangle, and the corners between.
        Span<Vector2> points = stackalloc Vector2[8];
        var n = 0;
        points[n++] = Exit(r, centre, startDeg);
        Span<Vector2> corners = [new(r.XMax, r.YMax), new(r.XMin, r.YMax), new(r.XMin, r.YMin), new(r.XMax, r.YMin)];
        // Walk the corners in sweep order.
        var sign = MathF.Sign(sweepDeg);
        var list = new List<(float Along, Vector2 P)>(4);
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            // A quarter fill has its centre on a corner, and that corner has no direction from the
            // centre.
            if (d.LengthSquared() < 1e-8f)
                continue;
            var a = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            var along = (a - startDeg) * sign;
            // Brings the angle from the start ray, measured in the direction of the sweep, into 0
            // to 360. For a clockwise sweep from 90, a corner at 45 gives (45 - 90) * -1 = 45.
            // Corners on the start or end ray are left out below, since Exit already gives those
            // points.
            along = ((along % 360) + 360) % 360;
            if (along > 1e-3f && along < MathF.Abs(sweepDeg) - 1e-3f)
                list.Add((along, corners[i]));
        }
        // The fan joins neighbouring points, so they must follow the sweep; out of order, the
        // triangles would overlap.
        list.Sort((x, y) => x.Along.CompareTo(y.Along));
        foreach (var (_, p) in list)
            points[n++] = p;
        points[n++] = Exit(r, centre, startDeg + sweepDeg);
        var baseIndex = vh.CurrentVertCount;
        vh.AddVert(new Vector3(centre, 0), c, Map(r, uv, centre));
        for (var i = 0; i < n; i++)
            vh.AddVert(new Vector3(points[i], 0), c, Map(r, uv, points[i]));
        // The centre is at baseIndex and the edge points follow it, so n points make n - 1
        // triangles.
        for (var i = 0; i < n - 1; i++)
            vh.AddTriangle(baseIndex, baseIndex + 1 + i, baseIndex + 2 + i);
    }

    /// <summary>
    /// Gives a point the texture coordinate of its relative place in the rectangle, so the fan
    /// shows the same picture as the full quad. A side of length 0 maps to the region's low edge
    /// and avoids a division by zero.
    /// </summary>
    private static Vector2 Map(Rect r, Rect uv, Vector2 p) =>
        new(uv.X + (r.Width == 0 ? 0 : (p.X - r.X) / r.Width) * uv.Width, uv.Y + (r.Height == 0 ? 0 : (p.Y - r.Y) / r.Height) * uv.Height);

    private static Vector2 Exit(Rect r, Vector2 centre, float deg)
    {
        var a = deg * MathF.PI / 180;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = float.MaxValue;
        // The nearest edge ahead of the ray wins: from the middle of a 100 by 100 square, 45
        // degrees reaches the corner at t about 70.7. Tiny components are skipped because the
        // cosine of 90 degrees is not exactly 0 in floats; a ray going up from the bottom left
        // corner would otherwise stop at once on the left edge.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - centre.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (r.XMin - centre.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - centre.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (r.YMin - centre.Y) / d.Y);
        if (t == float.MaxValue) t = 0;
        return centre + d * t;
    }
}

using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// Gathers flat-shaded, vertex-coloured faces into one mesh: the low-poly look wants a normal per face, so no
/// vertex is shared between faces. Shapes are placed through a transform that callers push and pop.
/// </summary>
public sealed class Shapes
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];
    private readonly Stack<Matrix4x4> _saved = new();
    private Matrix4x4 _place = Matrix4x4.Identity;
    private uint _faces;

    /// <summary>How much each face's colour wanders, so that flat faces read as carved rather than printed.</summary>
    public float Grain { get; set; } = 0.04f;

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Runs <paramref name="draw"/> with shapes placed by <paramref name="place"/> inside the current placement.</summary>
    public Shapes With(Matrix4x4 place, Action draw)
    {
        _saved.Push(_place);
        _place = place * _place;
        try
        {
            draw();
        }
        finally
        {
            _place = _saved.Pop();
        }
        return this;
    }

    public Shapes At(Vector3 at, Action draw) => With(Matrix4x4.CreateTranslation(at), draw);

    /// <summary>A face of three or more points in order round its edge, turned to face <paramref name="outward"/>.</summary>
    public void Face(ReadOnlySpan<Vector3> points, Color color, Vector3? outward = null) => Emit(points, Shade(color), [], outward);

    /// <summary>A face with a colour at each corner, for glows that fade across their surface.</summary>
    public void Gradient(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, Vector3? outward = null) => Emit(points, default, colors, outward);

    private void Emit(ReadOnlySpan<Vector3> points, Color color, ReadOnlySpan<Color> colors, Vector3? outward)
    {
        Span<Vector3> p = stackalloc Vector3[points.Length];
        Span<Color> c = stackalloc Color[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            p[i] = Vector3.Transform(points[i], _place);
            c[i] = colors.Length > i ? colors[i] : color;
        }
        var normal = Vector3.Zero;
        for (var i = 1; i + 1 < p.Length; i++)
            normal += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        if (normal.LengthSquared() < 1e-12f)
            return;
        if (outward is { } hint && Vector3.Dot(normal, Vector3.TransformNormal(hint, _place)) < 0)
        {
            p.Reverse();
            c.Reverse();
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        var first = _vertices.Count;
        for (var i = 0; i < p.Length; i++)
        {
            _vertices.Add(p[i]);
            _normals.Add(normal);
            _colors.Add(c[i]);
        }
        // The engine's front faces wind clockwise seen from outside, which is the order whose cross points out.
        for (var i = 1; i + 1 < p.Length; i++)
        {
            _triangles.Add(first);
            _triangles.Add(first + i);
            _triangles.Add(first + i + 1);
        }
    }

    private Color Shade(Color c)
    {
        var h = ++_faces * 2654435761u;
        h ^= h >> 15;
        var f = 1 + Grain * (((h & 0xFFFF) / 65535f) * 2 - 1);
        return new Color(Math.Clamp(c.R * f, 0, 1), Math.Clamp(c.G * f, 0, 1), Math.Clamp(c.B * f, 0, 1), c.A);
    }

    /// <summary>A box centred on <paramref name="center"/>; <paramref name="bevel"/> cuts its top edges.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float bevel = 0)
    {
        var h = size / 2;
        if (bevel <= 0)
        {
            Prism([new(-h.X, -h.Z), new(h.X, -h.Z), new(h.X, h.Z), new(-h.X, h.Z)], center.Y - h.Y, center.Y + h.Y, color, new Vector2(center.X, center.Z));
            return;
        }
        var b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        Prism([new(-h.X, -h.Z), new(h.X, -h.Z), new(h.X, h.Z), new(-h.X, h.Z)], center.Y - h.Y, center.Y + h.Y - b, color, new Vector2(center.X, center.Z), topInset: b);
    }

    /// <summary>
    /// An upright prism over a convex outline in the ground plane (x, z), from <paramref name="y0"/> to
    /// <paramref name="y1"/>; with <paramref name="topInset"/> the top shrinks inward as it rises that much more.
    /// </summary>
    public void Prism(ReadOnlySpan<Vector2> outline, float y0, float y1, Color color, Vector2 offset = default, float topInset = 0, bool bottom = true)
    {
        var n = outline.Length;
        var centre = Vector2.Zero;
        foreach (var o in outline)
            centre += o;
        centre /= n;
        var lo = new Vector3[n];
        var hi = new Vector3[n];
        var top = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var o = outline[i] + offset;
            lo[i] = new Vector3(o.X, y0, o.Y);
            hi[i] = new Vector3(o.X, y1, o.Y);
            var d = outline[i] - centre;
            var len = d.Length();
            var shrink = len > 1e-5f ? MathF.Max(0, len - topInset) / len : 1;
            var t = centre + d * shrink + offset;
            top[i] = new Vector3(t.X, y1 + topInset, t.Y);
        }
        var mid = new Vector3(centre.X + offset.X, (y0 + y1) / 2, centre.Y + offset.Y);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Face([lo[i], lo[j], hi[j], hi[i]], color, (lo[i] + hi[j]) / 2 - mid with { Y = 0 });
            if (topInset > 0)
                Face([hi[i], hi[j], top[j], top[i]], color, (hi[i] + top[j]) / 2 - mid);
        }
        Face(top, color, Vector3.UnitY);
        if (bottom)
            Face(lo, color, -Vector3.UnitY);
    }

    /// <summary>
    /// A solid of revolution about the vertical axis through <paramref name="at"/>: the profile is (radius, height)
    /// from bottom to top; a radius of 0 closes the end to a point.
    /// </summary>
    public void Lathe(Vector3 at, ReadOnlySpan<Vector2> profile, int sides, Color color, float turn = 0, bool caps = true)
    {
        Vector3 Ring(Vector2 p, int i)
        {
            var a = turn + MathF.Tau * i / sides;
            return at + new Vector3(MathF.Cos(a) * p.X, p.Y, MathF.Sin(a) * p.X);
        }
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            var (p, q) = (profile[k], profile[k + 1]);
            for (var i = 0; i < sides; i++)
            {
                var mid = Ring(new Vector2((p.X + q.X) / 2, (p.Y + q.Y) / 2), i) + Ring(new Vector2((p.X + q.X) / 2, (p.Y + q.Y) / 2), i + 1);
                var outward = mid / 2 - (at + new Vector3(0, (p.Y + q.Y) / 2, 0));
                // A ring that narrows faces partly up or down; push the hint that way too.
                outward += new Vector3(0, (p.X - q.X) * 0.5f, 0);
                if (p.X < 1e-5f)
                    Face([Ring(p, 0), Ring(q, i + 1), Ring(q, i)], color, outward);
                else if (q.X < 1e-5f)
                    Face([Ring(p, i), Ring(p, i + 1), Ring(q, 0)], color, outward);
                else
                    Face([Ring(p, i), Ring(p, i + 1), Ring(q, i + 1), Ring(q, i)], color, outward);
            }
        }
        if (!caps)
            return;
        if (profile[0].X > 1e-5f)
        {
            var ring = new Vector3[sides];
            for (var i = 0; i < sides; i++)
                ring[i] = Ring(profile[0], i);
            Face(ring, color, -Vector3.UnitY);
        }
        if (profile[^1].X > 1e-5f)
        {
            var ring = new Vector3[sides];
            for (var i = 0; i < sides; i++)
                ring[i] = Ring(profile[^1], i);
            Face(ring, color, Vector3.UnitY);
        }
    }

    public void Cylinder(Vector3 at, float radius, float height, int sides, Color color, float topRadius = -1) =>
        Lathe(at, [new(radius, 0), new(topRadius < 0 ? radius : topRadius, height)], sides, color);

    /// <summary>A low ball: <paramref name="rings"/> bands of <paramref name="sides"/> faces.</summary>
    public void Ball(Vector3 centre, Vector3 radii, int rings, int sides, Color color)
    {
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings - MathF.PI / 2;
            profile[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        profile[0].X = 0;
        profile[^1].X = 0;
        With(Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(centre), () => Lathe(Vector3.Zero, profile, sides, color, MathF.PI / sides));
    }

    /// <summary>A limb: a tapered, slightly faceted tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Limb(Vector3 a, Vector3 b, float ra, float rb, Color color, int sides = 6)
    {
        var axis = b - a;
        var length = axis.Length();
        if (length < 1e-5f)
            return;
        var turn = RotationFromUp(axis / length);
        With(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(a), () =>
            Lathe(Vector3.Zero, [new(ra * 0.7f, -ra * 0.3f), new(ra, ra * 0.2f), new(rb, length - rb * 0.2f), new(rb * 0.7f, length + rb * 0.3f)], sides, color));
    }

    public static Quaternion RotationFromUp(Vector3 direction)
    {
        var up = Vector3.UnitY;
        var dot = Vector3.Dot(up, direction);
        if (dot > 0.9999f)
            return Quaternion.Identity;
        if (dot < -0.9999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(up, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public bool IsEmpty => _triangles.Count == 0;

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Colors = [.. _colors],
        };
        mesh.Triangles = [.. _triangles];
        mesh.RecalculateBounds();
        return mesh;
    }
}

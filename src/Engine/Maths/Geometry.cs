using System.Globalization;
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>An axis-aligned rectangle, y up: (X, Y) is the lower left corner.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public static Rect Zero => default;

    public Vector2 Position
    {
        readonly get => new(X, Y);
        set { X = value.X; Y = value.Y; }
    }

    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    public readonly Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public readonly float XMin => MathF.Min(X, X + Width);
    public readonly float XMax => MathF.Max(X, X + Width);
    public readonly float YMin => MathF.Min(Y, Y + Height);
    public readonly float YMax => MathF.Max(Y, Y + Height);
    public readonly Vector2 Min => new(XMin, YMin);
    public readonly Vector2 Max => new(XMax, YMax);

    public readonly bool Contains(Vector2 p) => p.X >= XMin && p.X < XMax && p.Y >= YMin && p.Y < YMax;

    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The point in the rectangle at normalised coordinates (0,0 lower left, 1,1 upper right).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 n) => new(Maths.LerpUnclamped(X, X + Width, n.X), Maths.LerpUnclamped(Y, Y + Height, n.Y));

    public readonly Vector2 PointToNormalized(Vector2 p) =>
        new(Width != 0 ? (p.X - X) / Width : 0, Height != 0 ? (p.Y - Y) / Height : 0);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:F2}, y:{Y:F2}, width:{Width:F2}, height:{Height:F2})");
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized();
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>An axis-aligned box.</summary>
public record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public void Encapsulate(Vector3 point)
    {
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        this = FromMinMax(min, max);
    }

    public void Encapsulate(Bounds other)
    {
        var min = Vector3.Min(Min, other.Min);
        var max = Vector3.Max(Max, other.Max);
        this = FromMinMax(min, max);
    }

    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    /// <summary>
    /// The rectangle of clip space (x and y from -1 to 1 across the view) that the box covers, moved by a matrix to clip
    /// space; false when a corner lies at or behind the eye, where the rectangle has no bound.
    /// </summary>
    public readonly bool TryProjectToClip(in Matrix4x4 toClip, out float left, out float bottom, out float right, out float top)
    {
        (left, bottom, right, top) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var (min, max) = (Min, Max);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1), toClip);
            if (clip.W <= 1e-5f)
                return false;
            var x = clip.X / clip.W;
            var y = clip.Y / clip.W;
            (left, right, bottom, top) = (MathF.Min(left, x), MathF.Max(right, x), MathF.Min(bottom, y), MathF.Max(top, y));
        }
        return true;
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Slab test; <paramref name="distance"/> is 0 when the origin is inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance) =>
        RayBox(ray.Origin, ray.Direction, Min, Max, float.PositiveInfinity, out distance);

    internal static bool RayBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance, out float distance)
    {
        var inv = SafeInverse(direction);
        var t1 = (min - origin) * inv;
        var t2 = (max - origin) * inv;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), tmin.Z);
        var exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), tmax.Z);
        distance = MathF.Max(enter, 0f);
        return exit >= enter && exit >= 0f && distance <= maxDistance;
    }

    // A zero component would give 0 × ∞ = NaN for an origin on a slab face; a tiny one gives a huge finite slope.
    internal static Vector3 SafeInverse(Vector3 d) => new(1f / NonZero(d.X), 1f / NonZero(d.Y), 1f / NonZero(d.Z));

    private static float NonZero(float f) => f == 0f ? 1E-30f : f;

    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        var x = new Vector3(MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, x);
    }
}

/// <summary>A plane of points p with Dot(Normal, p) + Distance = 0.</summary>
public record struct Plane3(Vector3 Normal, float Distance)
{
    public static Plane3 FromPoint(Vector3 normal, Vector3 point)
    {
        var n = normal.Normalized();
        return new Plane3(n, -Vector3.Dot(n, point));
    }

    public static Plane3 FromPoints(Vector3 a, Vector3 b, Vector3 c) => FromPoint(Vector3.Cross(b - a, c - a), a);

    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;

    public readonly bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;

    public readonly Vector3 ClosestPointOnPlane(Vector3 p) => p - Normal * GetDistanceToPoint(p);

    /// <summary>Distance along the ray to the plane; false when parallel or behind (then enter may be negative).</summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var a = Vector3.Dot(ray.Direction, Normal);
        var num = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(a) < 1E-6f)
        {
            enter = 0f;
            return false;
        }
        enter = num / a;
        return enter > 0f;
    }
}

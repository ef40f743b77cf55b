/*
 * Holds two mutable floats and the arithmetic the geometry routines need. Operators return new
 * values, and both equality operators and the object overload end in the typed Equals, so a change
 * to the comparison belongs there alone.
 */
namespace Halvorin.Geometry;

/// <summary>A point of the zone plane, used by the collision routines.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float X;
    public float Y;

    public static readonly Vector2 zeroVector = new(0, 0);
    public static readonly Vector2 unitVector = new(1, 1);
    public static readonly Vector2 unitXVector = new(1, 0);
    public static readonly Vector2 unitYVector = new(0, 1);

    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vector2 Zero => zeroVector;

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2 operator *(float s, Vector2 v) => new(v.X * s, v.Y * s);
    public static bool operator ==(Vector2 a, Vector2 b) => a.Equals(b);
    public static bool operator !=(Vector2 a, Vector2 b) => !a.Equals(b);

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>
    /// Stays squared to avoid a square root; compare it with a squared distance.
    /// </summary>
    public readonly float LengthSquared() => X * X + Y * Y;

    /// <summary>
    /// Exact comparison without tolerance; a vector holding NaN is not equal even to itself.
    /// </summary>
    public readonly bool Equals(Vector2 other) => X == other.X && Y == other.Y;

    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);

    /// <summary>
    /// The sum may wrap, hence unchecked. It ignores order, so (1,2) and (2,1) share a hash code.
    /// </summary>
    public override readonly int GetHashCode() =>
        unchecked(BitConverter.SingleToInt32Bits(X) + BitConverter.SingleToInt32Bits(Y));

    public override readonly string ToString() =>
        "{X:" + FloatText.Of(X) + " Y:" + FloatText.Of(Y) + "}";
}

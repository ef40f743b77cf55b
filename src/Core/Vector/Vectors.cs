namespace Halvorin.Vector;

/// <summary>Anything with a writable position on the zone plane.</summary>
public interface IVector2
{
    float X { get; set; }
    float Y { get; set; }
}

/// <summary>Something with a position and a radius on the zone plane.</summary>
public interface IPositionObject
{
    float X { get; }
    float Y { get; }
    float RadiusSize { get; }
}

/// <summary>A mutable position.</summary>
public class Vector2 : IVector2, ICloneable
{
    public float x;
    public float y;

    public Vector2() { }

    public Vector2(float _x, float _y)
    {
        x = _x;
        y = _y;
    }

    public override string ToString() => FloatText.Of(x) + ", " + FloatText.Of(y);

    public virtual float X { get => x; set => x = value; }
    public virtual float Y { get => y; set => y = value; }

    public virtual object Clone() => new Vector2(x, y);
}

/// <summary>A position held by value.</summary>
public struct TVector2 : IVector2, IEquatable<TVector2>
{
    public static readonly TVector2 Zero = new(0, 0);

    public float x;
    public float y;

    public TVector2(float _x, float _y)
    {
        x = _x;
        y = _y;
    }

    public float X { readonly get => x; set => x = value; }
    public float Y { readonly get => y; set => y = value; }

    public readonly bool Equals(TVector2 other) => x == other.x && y == other.y;

    // Equal to a position object with the same coordinates, and to an equal value.
    public override readonly bool Equals(object? obj) => obj switch
    {
        TVector2 t => Equals(t),
        Vector2 v => x == v.x && y == v.y,
        _ => false,
    };

    public static bool operator ==(TVector2 a, TVector2 b) => a.Equals(b);
    public static bool operator !=(TVector2 a, TVector2 b) => !a.Equals(b);

    public override readonly int GetHashCode() => BitConverter.SingleToInt32Bits(x) ^ BitConverter.SingleToInt32Bits(y);

    public override readonly string ToString() => FloatText.Of(x) + ", " + FloatText.Of(y);
}

/// <summary>A segment between two positions.</summary>
public struct TLine2
{
    public TVector2 p;
    public TVector2 q;

    public TLine2(float x0, float y0, float x1, float y1)
    {
        p = new TVector2(x0, y0);
        q = new TVector2(x1, y1);
    }
}

/// <summary>A direction in radians and a distance.</summary>
public class Polar2 : ICloneable
{
    public float direction;
    public float distance;

    public Polar2(float _direction, float _distance)
    {
        direction = _direction;
        distance = _distance;
    }

    public object Clone() => new Polar2(direction, distance);
}

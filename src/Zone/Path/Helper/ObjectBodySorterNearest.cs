/*
 * Compares objects by the gap between their body edge and a circle of radius R around a point,
 * smallest gap first.
 */
using Halvorin.Vector;

namespace Halvorin.GameData.Zone.Helper;

/// <summary>Orders objects by how close their body edge lies to a point.</summary>
public struct ObjectBodySorterNearest<T> : IComparer<T>
    where T : IPositionObject
{
    public float X;
    public float Y;
    public float R;

    public ObjectBodySorterNearest(float x, float y, float r = 0)
    {
        X = x;
        Y = y;
        R = r;
    }

    /// <summary>
    /// With body 3 and R 2, a centre distance of 10 gives 5, and an overlapping one of 1 gives 4.
    /// </summary>
    private readonly float Key(T o) => Math.Abs(MathVector.getDistance(o.X, o.Y, X, Y) - (o.RadiusSize + R));

    public readonly int Compare(T? a, T? b)
    {
        float ka = Key(a!), kb = Key(b!);
        return ka < kb ? -1 : ka > kb ? 1 : 0;
    }
}

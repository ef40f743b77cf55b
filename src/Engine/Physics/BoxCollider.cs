/*
 * Casts a ray against a box in the object's own space and works out the face it struck from where
 * the hit point lies.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>A box, centred and sized in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    /// <summary>
    /// Abs keeps Min below Max when Size is negative.
    /// </summary>
    public override Bounds LocalBounds => new(Center, Vector3.Abs(Size) * 0.5f);

    protected override bool CastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        normal = default;
        var b = LocalBounds;
        if (!Bounds.RayBox(origin, direction, b.Min, b.Max, maxDistance, out t))
            return false;
        var p = origin + direction * t - b.Center;
        // Dividing by the extents puts the faces at ±1, so the largest component marks the face:
        // extents (2, 1, 1) and p = (2, 0.5, 0) give q = (1, 0.5, 0), normal +X. The floor avoids
        // dividing by zero on a flat box.
        var e = Vector3.Max(b.Extents, new Vector3(1E-6f));
        var q = p / e;
        var a = Vector3.Abs(q);
        normal = a.X >= a.Y && a.X >= a.Z ? new Vector3(MathF.Sign(q.X), 0, 0)
            : a.Y >= a.Z ? new Vector3(0, MathF.Sign(q.Y), 0)
            : new Vector3(0, 0, MathF.Sign(q.Z));
        return true;
    }
}

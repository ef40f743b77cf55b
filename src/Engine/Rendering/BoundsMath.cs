/*
 * Carries a box's centre through the matrix and sums the absolute reach of each turned axis.
 */
using System.Numerics;

namespace Quellhaven.Engine;

internal static class BoundsMath
{
    /// <summary>The world box around a local box moved by a matrix.</summary>
    public static Bounds Transform(Bounds local, in Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Absolute values keep opposite signs from cancelling: extents (1, 2, 3) turned 90 degrees
        // about Z sum to (2, 1, 3).
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        return new Bounds(center, x + y + z);
    }
}

/*
 * Builds, blends and reads back System.Numerics quaternions under one angle convention, in degrees
 * outside and radians inside. Euler and EulerAngles are counterparts and must keep the same axis
 * order. The methods that take directions normalise them first and rely on Normalized returning
 * exactly zero for a vector too short to have a direction, which they answer with identity.
 * RotateTowards takes its step size from Angle, so the cut-off there decides when it snaps to the
 * goal.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Rotations as the game sees them: Euler angles in degrees, applied z, then x, then y, and read
/// back in 0..360; a positive turn about y takes +Z towards +X.
/// </summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        // CreateFromYawPitchRoll takes the y angle first, then x, then z, so the arguments are
        // deliberately out of order.
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Maths.Deg2Rad, x * Maths.Deg2Rad, z * Maths.Deg2Rad);

        public static Quaternion Euler(Vector3 angles) => Quaternion.Euler(angles.X, angles.Y, angles.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis)
        {
            var n = axis.Normalized();
            return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, degrees * Maths.Deg2Rad);
        }

        /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>; zero forward gives identity.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            var z = forward.Normalized();
            if (z == Vector3.Zero)
                return Quaternion.Identity;
            // Up × forward gives right in this order, as Y × Z = X; swapping the operands would
            // turn it to the left.
            var x = Vector3.Cross(up, z).Normalized();
            // A zero up vector lands here as well.
            if (x == Vector3.Zero)
            {
                // Forward parallel to up: pick any right that is square to forward.
                x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z).Normalized();
                if (x == Vector3.Zero)
                    x = Vector3.UnitX;
            }
            // Up is rebuilt from the other two axes, so the three are square to each other even
            // when the given up is tilted.
            var y = Vector3.Cross(z, x);
            // System.Numerics multiplies row vectors, so each row is where one axis ends up: +Z
            // goes to z.
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0,
                y.X, y.Y, y.Z, 0,
                z.X, z.Y, z.Z, 0,
                0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            var a = from.Normalized();
            var b = to.Normalized();
            if (a == Vector3.Zero || b == Vector3.Zero)
                return Quaternion.Identity;
            var dot = Vector3.Dot(a, b);
            if (dot > 0.999999f)
                return Quaternion.Identity;
            if (dot < -0.999999f)
            {
                // For opposite vectors the cross product vanishes and any axis square to a will do
                // for the half turn. UnitX fails when a lies along it, so UnitY takes over.
                var axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1E-6f)
                    axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            var c = Vector3.Cross(a, b);
            // Cross and 1 + dot are sin and 1 + cos of the full angle, which share the factor
            // 2cos(half); normalising removes it. At 90 degrees w is 1 / √2, the cosine of 45.
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
        }

        /// <summary>Spherical interpolation with t clamped to 0..1.</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Maths.Clamp01(t));

        public static Quaternion LerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Maths.Clamp01(t)));

        /// <summary>The angle between two rotations in degrees.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, so the sign of the dot is dropped; the cap keeps
            // rounding from making Acos return NaN.
            var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            // Rotations closer than about 0.16 degrees count as equal. The dot is the cosine of
            // half the angle, hence the doubling.
            return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Maths.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            var angle = Quaternion.Angle(from, to);
            // Angle zero would divide by zero. Otherwise the step is a share of the arc: 30 of 90
            // degrees gives t = 1/3, and the cap at 1 prevents overshoot.
            return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
        }
    }

    /// <summary>The Euler angles in degrees, each in 0..360.</summary>
    public static Vector3 EulerAngles(this Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r12 = 2f * (y * z - w * x);
        var sx = Maths.Clamp(-r12, -1f, 1f);
        float ax, ay, az;
        // Within about 0.26 degrees of straight up or down, y and z turn about the same line and
        // cannot be told apart; z is set to 0 and y takes the whole turn.
        if (MathF.Abs(sx) > 0.99999f)
        {
            ax = MathF.Sign(sx) * MathF.PI / 2f;
            az = 0f;
            var r20 = 2f * (x * z - w * y);
            var r00 = 1f - 2f * (y * y + z * z);
            ay = MathF.Atan2(-r20, r00);
        }
        else
        {
            ax = MathF.Asin(sx);
            var r02 = 2f * (x * z + w * y);
            var r22 = 1f - 2f * (x * x + y * y);
            var r10 = 2f * (x * y + w * z);
            var r11 = 1f - 2f * (x * x + z * z);
            // Both arguments carry the factor cos x, which is positive here and cancels in Atan2;
            // the same holds for z.
            ay = MathF.Atan2(r02, r22);
            az = MathF.Atan2(r10, r11);
        }
        return new Vector3(Wrap(ax * Maths.Rad2Deg), Wrap(ay * Maths.Rad2Deg), Wrap(az * Maths.Rad2Deg));
    }

    /// <summary>
    /// The remainder keeps its sign, so -30 needs the added turn to become 330. Values a hair under
    /// 360 become 0, so rounding noise below zero does not read as a full turn.
    /// </summary>
    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        return d >= 359.9999f ? 0f : d;
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    public static Quaternion Inverted(this Quaternion q) => Quaternion.Inverse(q);
}

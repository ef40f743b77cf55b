/*
 * Direction constants, stepping, angles, projection and smoothing for 3D and 2D vectors, with no
 * state of their own. The larger methods build on the smaller: SignedAngle on Angle,
 * ProjectOnPlane on Project, and the 3D SmoothDamp on ClampMagnitude. Inputs too short to have a
 * direction get a defined answer instead of NaN in the angle, projection and Slerp methods.
 * Normalized returns exactly zero for them, and callers compare against Vector3.Zero to detect
 * that case.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>What the game needs of vectors beyond System.Numerics: Y is up, +Z forward, +X right.</summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 Forward => new(0, 0, 1);
        public static Vector3 Back => new(0, 0, -1);
        public static Vector3 Up => new(0, 1, 0);
        public static Vector3 Down => new(0, -1, 0);
        public static Vector3 Right => new(1, 0, 0);
        public static Vector3 Left => new(-1, 0, 0);

        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Maths.Clamp01(t));

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            var delta = target - current;
            var distance = delta.Length();
            // Returning target itself ends the movement exactly on it. The zero test matters when
            // maxDistanceDelta is negative, where 0 / 0 would follow.
            if (distance <= maxDistanceDelta || distance == 0f)
                return target;
            // From the origin to (0, 3, 4) by 2: the distance is 5, so the result is (0, 1.2,
            // 1.6).
            return current + delta / distance * maxDistanceDelta;
        }

        /// <summary>The unsigned angle between two vectors in degrees.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1E-15f)
                return 0f;
            // Rounding can push the cosine of parallel vectors slightly past 1, where Acos gives
            // NaN.
            return MathF.Acos(Maths.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Maths.Rad2Deg;
        }

        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            var angle = Vector3.Angle(from, to);
            // Positive when the turn from one vector to the other runs with the cross product
            // about axis: Forward to Right about Up is +90. A cross product square to axis counts
            // as positive.
            var sign = Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -1f : 1f;
            return angle * sign;
        }

        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            // Dividing by the squared length means onNormal need not be a unit vector: (3, 4, 5)
            // onto (0, 2, 0) is a factor of 8 / 4 = 2, giving (0, 4, 0).
            var sqr = onNormal.LengthSquared();
            return sqr < float.Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sqr);
        }

        // Removes the part along the normal: (3, 4, 5) with normal (0, 2, 0) leaves (3, 0, 5).
        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Vector3.Project(vector, planeNormal);

        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            var sqr = vector.LengthSquared();
            // Squares are compared so that the root is taken only when shortening is needed. An
            // infinite maxLength leaves a finite vector as it is.
            return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
        }

        /// <summary>Spherical interpolation of directions, lengths interpolated linearly; t is clamped.</summary>
        public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
        {
            t = Maths.Clamp01(t);
            var la = a.Length();
            var lb = b.Length();
            // A vector this short has no usable direction to turn from or to, so the blend is a
            // straight line.
            if (la < 1E-6f || lb < 1E-6f)
                return Vector3.Lerp(a, b, t);
            var na = a / la;
            var nb = b / lb;
            var dot = Maths.Clamp(Vector3.Dot(na, nb), -1f, 1f);
            var theta = MathF.Acos(dot) * t;
            Vector3 relative;
            // Near opposite, nb - na * dot almost vanishes and gives no reliable plane. Any axis
            // square to na serves; UnitX is avoided when na lies close to it.
            if (dot < -0.9999f)
            {
                var axis = MathF.Abs(na.X) < 0.9f ? Vector3.Cross(na, Vector3.UnitX) : Vector3.Cross(na, Vector3.UnitY);
                relative = axis.Normalized();
            }
            else
            {
                // The part of nb square to na, which spans the turning plane. For equal directions
                // it is zero, and the result stays on na.
                relative = (nb - na * dot).Normalized();
            }
            var direction = na * MathF.Cos(theta) + relative * MathF.Sin(theta);
            // From (2, 0, 0) to (0, 4, 0) at 0.5 the direction is at 45 degrees and the length 3,
            // so about (2.12, 2.12, 0).
            return direction * Maths.LerpUnclamped(la, lb, t);
        }

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
        {
            smoothTime = MathF.Max(0.0001f, smoothTime);
            var omega = 2f / smoothTime;
            var x = omega * deltaTime;
            var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            var change = current - target;
            var originalTo = target;
            // The limit applies to the length of the whole offset, not to each axis, so limiting
            // the speed does not bend the path.
            change = Vector3.ClampMagnitude(change, maxSpeed * smoothTime);
            target = current - change;
            var temp = (velocity + omega * change) * deltaTime;
            velocity = (velocity - omega * temp) * exp;
            var output = target + (change + temp) * exp;
            // A positive dot means output lies beyond the target as seen from current; it is then
            // placed on the target and the motion stops.
            if (Vector3.Dot(originalTo - current, output - originalTo) > 0f)
            {
                output = originalTo;
                // A zero time step would make this 0 / 0, and the NaN would be carried into later
                // calls through velocity.
                velocity = deltaTime > 0f ? (output - originalTo) / deltaTime : Vector3.Zero;
            }
            return output;
        }

        // Each call advances by Time.DeltaTime, with no speed limit.
        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
            Vector3.SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);
    }

    /// <summary>The unit vector in the same direction; a (near) zero vector gives zero, never NaN.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        var length = v.Length();
        // Lengths up to 1E-05 give zero, and so does a NaN length, since the comparison then
        // fails.
        return length > 1E-05f ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var length = v.Length();
        return length > 1E-05f ? v / length : Vector2.Zero;
    }

    public static float Magnitude(this Vector3 v) => v.Length();

    public static float SqrMagnitude(this Vector3 v) => v.LengthSquared();

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The ground-plane view: world z lands in the Y of the result. ToVector3 does not undo this,
    /// as it puts Y back into Y.
    /// </summary>
    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 ToVector3(this Vector2 v, float z = 0) => new(v.X, v.Y, z);

    public static Vector3 Scaled(this Vector3 a, Vector3 b) => a * b;

    /// <summary>
    /// The tolerance is an absolute distance and the comparison is strict, so a tolerance of 0
    /// rejects even equal vectors.
    /// </summary>
    public static bool Approximately(this Vector3 a, Vector3 b, float tolerance = 1E-05f) => (a - b).LengthSquared() < tolerance * tolerance;
}

/// <summary>What the game needs of 2D vectors beyond System.Numerics.</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 Up => new(0, 1);
        public static Vector2 Right => new(1, 0);

        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            var delta = target - current;
            var distance = delta.Length();
            if (distance <= maxDistanceDelta || distance == 0f)
                return target;
            return current + delta / distance * maxDistanceDelta;
        }

        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Maths.Clamp01(t));

        public static float Angle(Vector2 from, Vector2 to)
        {
            var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1E-15f)
                return 0f;
            return MathF.Acos(Maths.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f)) * Maths.Rad2Deg;
        }

        // The 2D cross product gives the sign: Right to Up is 1 * 1 - 0 * 0 = 1, so +90,
        // counter-clockwise with y up.
        public static float SignedAngle(Vector2 from, Vector2 to) =>
            Vector2.Angle(from, to) * MathF.Sign(from.X * to.Y - from.Y * to.X);
    }
}

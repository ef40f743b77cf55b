/*
 * Clamping, interpolation, angle wrapping, rounding, smoothing and noise for single floats, all
 * computed from the arguments except where a step is taken from Time.DeltaTime. The angle methods
 * rest on Repeat, through DeltaAngle: each finds the shorter way round, then hands over to the
 * plain scalar version. SmoothDamp keeps its state in the caller's velocity variable, which must
 * be passed back unchanged on the next call. PerlinNoise reads a permutation table that is filled
 * once and not written afterwards.
 */
using System.Runtime.CompilerServices;

namespace Quellhaven.Engine;

/// <summary>Single-precision scalar helpers the game's maths keeps reaching for.</summary>
public static class Maths
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, not the rounding step near 1: adding it to 1 changes nothing.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;
    public const float Infinity = float.PositiveInfinity;

    /// <summary>
    /// NaN fails both comparisons and so comes back as NaN.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Works for falling ranges too: (10, 0, 2.5) gives -7.5 / -10 = 0.75. Equal ends give 0
    /// instead of a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>The wrapped difference of two angles in degrees, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10, Repeat(-340) gives 20; from 10 to 350 it gives 340, which becomes -20. A
        // half turn stays +180.
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
            return target;
        // The goal is the equivalent of target nearest to current, so the result may leave 0..360:
        // from 350 to 10 by 5 it heads for 370 and gives 355.
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>
    /// Floor, unlike %, wraps negative values upwards: Repeat(-30, 360) is 330. The clamp catches
    /// rounding just outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // One period is up and back, hence twice the length: for t = 5 and length 3 the result is
        // 3 - |5 - 3| = 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>
    /// The tolerance grows with the larger value, about 0.001 at 1000. The Epsilon term keeps it
    /// above zero, so that 0 equals 0 under the strict comparison.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>
    /// Subtracting 1 flips the lowest set bit and those below it, so the AND is zero only for a
    /// single bit: 8 &amp; 7 is 0, 6 &amp; 5 is 4.
    /// </summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    public static int NextPowerOfTwo(int value)
    {
        var p = 1;
        while (p < value)
            p <<= 1;
        return p;
    }

    /// <summary>
    /// Critically damped smoothing towards a target; <paramref name="velocity"/> carries the state
    /// between calls. It never overshoots the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        var maxChange = maxSpeed * smoothTime;
        // The speed limit works by pulling the working target closer; originalTo keeps the real
        // one for the overshoot test.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // With the target above current, both sides are true once output has passed it; with the
        // target below, both are false once output is at or under it.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Moves the target to its equivalent within half a turn of current, so the smoothing takes
        // the short way and the velocity has no jump at 360.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
    }

    /// <summary>Smooth two-dimensional noise in 0..1, the same for the same inputs.</summary>
    public static float PerlinNoise(float x, float y)
    {
        // The mask wraps cells to 0..255, negative ones included, so the noise repeats every 256
        // units.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        // The largest index is 255 + 255 + 1 = 511, which is why the table holds 512 entries.
        var aa = Perm[Perm[xi] + yi];
        var ab = Perm[Perm[xi] + yi + 1];
        var ba = Perm[Perm[xi + 1] + yi];
        var bb = Perm[Perm[xi + 1] + yi + 1];
        var x1 = LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = LerpUnclamped(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Clamp01((LerpUnclamped(x1, x2, v) + 1f) * 0.5f);
    }

    /// <summary>
    /// Slope and curvature are zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static readonly int[] Perm = MakePermutation();

    private static int[] MakePermutation()
    {
        var p = new int[512];
        // A fixed start makes the shuffle, and so the noise, identical in every run; changing it
        // changes every pattern. It must not be zero, since xorshift would then stay at zero.
        var state = 0x9E3779B9u;
        var basis = Enumerable.Range(0, 256).ToArray();
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (basis[i], basis[j]) = (basis[j], basis[i]);
        }
        for (var i = 0; i < 512; i++)
            p[i] = basis[i & 255];
        return p;
    }
}

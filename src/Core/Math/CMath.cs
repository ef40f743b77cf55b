namespace Halvorin;

/// <summary>Scalar helpers, angles in radians, and the shape tests of the zone plane.</summary>
public static partial class CMath
{
    public const float TWO_PI = 6.2831855f;
    public const float DEG_TO_RAD = 0.017453292f;

    // Beyond this a float angle is reduced by remainder: subtracting two pi no longer changes it.
    private const float LoopLimit = 1.0e4f;

    public static int cycNum(int value, int d, int max)
    {
        var v = value + d;
        if (v < 0)
            v = v % max + max;
        return v % max;
    }

    public static int getDirect(int value) => value < 0 ? -1 : value > 0 ? 1 : 0;

    public static int roundMod(float value, float div)
    {
        var q = (int)(value / div);
        if (value % div == 0)
            return q;
        return q + getDirect((int)value);
    }

    public static float getDistance(float x1, float y1, float x2, float y2) => MathF.Sqrt(getDistanceSquare(x1, y1, x2, y2));

    public static float getDistanceSquare(float x1, float y1, float x2, float y2)
    {
        var dx = x1 - x2;
        var dy = y1 - y2;
        return dx * dx + dy * dy;
    }

    public static bool isIncludeEqual(int value, int min, int max) => min <= value && value <= max;

    public static bool isInRange(int value, int max) => 0 <= value && value < max;

    public static float getInRange(float value, float min, float max) => Math.Max(min, Math.Min(max, value));

    public static float getRate(float value, float min_v, float max_v) => (value - min_v) / (max_v - min_v);

    public static float getMiddleValue(float rate, float min, float max) => (max - min) * rate + min;

    public static long ccNextPOT(long x)
    {
        x -= 1;
        x |= x >> 1;
        x |= x >> 2;
        x |= x >> 4;
        x |= x >> 8;
        x |= x >> 16;
        return x + 1;
    }

    public static float DegreesToRadians(float degrees) => degrees * DEG_TO_RAD;

    /// <summary>The angle moved into 0 to two pi, both ends included; 0 for an angle that is not finite.</summary>
    public static float OpitimizeRadians(float radians)
    {
        if (!float.IsFinite(radians))
            return 0;
        if (Math.Abs(radians) > LoopLimit)
            radians = (float)Math.IEEERemainder(radians, TWO_PI);
        while (radians > TWO_PI)
            radians -= TWO_PI;
        while (radians < 0)
            radians += TWO_PI;
        return radians;
    }

    // The arc does not wrap past two pi.
    public static bool RadiansInRange(float angle, float startAngle, float lengthAngle)
    {
        var start = OpitimizeRadians(startAngle) + TWO_PI;
        var a = OpitimizeRadians(angle) + TWO_PI;
        return start <= a && a <= start + lengthAngle;
    }
}

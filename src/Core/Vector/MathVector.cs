/*
 * Steps positions across the plane and measures the angles and distances between them. Angles are
 * radians throughout, even where a parameter is named degree, since they go straight into Math.Cos
 * and Math.Sin or come from Math.Atan2. The moves exist both for IVector2 and for ref floats, and
 * the timed one first turns speed and milliseconds into a distance.
 */
namespace Halvorin.Vector;

/// <summary>Moves positions by offsets, angles and speeds, and measures distances and directions.</summary>
public static class MathVector
{
    /// <summary>
    /// A struct such as TVector2 is boxed when passed as IVector2, so the caller's own variable
    /// does not move.
    /// </summary>
    public static void move(IVector2 v, float dx, float dy)
    {
        v.X += dx;
        v.Y += dy;
    }

    public static void movePolar(IVector2 v, float degree, float distance) =>
        move(v, (float)(distance * Math.Cos(degree)), (float)(distance * Math.Sin(degree)));

    public static void movePolar(ref float x, ref float y, float degree, float distance)
    {
        x += (float)(distance * Math.Cos(degree));
        y += (float)(distance * Math.Sin(degree));
    }

    public static void movePolar(ref float x, ref float y, float degree, float speed, int interval_ms) =>
        movePolar(ref x, ref y, degree, getDistanceSpeedTime(speed, interval_ms));

    /// <summary>
    /// Dividing by 1000f keeps fractions: 500 ms at speed 6 gives 3, where integer division would
    /// give 0.
    /// </summary>
    public static float getDistanceSpeedTime(float speed, int interval_ms) => interval_ms / 1000f * speed;

    public static bool moveTo(IVector2 v, float dx, float dy, float distance)
    {
        float x = v.X, y = v.Y;
        var arrived = moveTo(ref x, ref y, dx, dy, distance);
        v.X = x;
        v.Y = y;
        return arrived;
    }

    // Arrival is tested per axis, so a diagonal target up to √2 steps away is reached at once.
    public static bool moveTo(ref float x, ref float y, float dx, float dy, float distance)
    {
        // From (0, 0) to (10, 0) with distance 4, successive calls stop at x = 4 and 8, then snap
        // to 10 and return true, since 2 < 4. A gap equal to the distance is not yet arrival.
        if (Math.Abs(dx - x) < distance && Math.Abs(dy - y) < distance)
        {
            x = dx;
            y = dy;
            return true;
        }
        var a = (float)Math.Atan2(dy - y, dx - x);
        x += (float)(distance * Math.Cos(a));
        y += (float)(distance * Math.Sin(a));
        return false;
    }

    public static float getDistance(float x1, float y1, float x2, float y2) => CMath.getDistance(x1, y1, x2, y2);

    public static float getDistanceSquare(float x1, float y1, float x2, float y2) => CMath.getDistanceSquare(x1, y1, x2, y2);

    public static float getDistance(IVector2 a, IVector2 b) => getDistance(a.X, a.Y, b.X, b.Y);

    /// <summary>
    /// Atan2 takes y first and gives an angle from -π to π: the offset (0, 1) gives π/2.
    /// </summary>
    public static float getDegree(float dx, float dy) => (float)Math.Atan2(dy, dx);

    public static float getDegree(float x1, float y1, float x2, float y2) => (float)Math.Atan2(y2 - y1, x2 - x1);

    public static float getDegree(IVector2 a, IVector2 b) => (float)Math.Atan2(b.Y - a.Y, b.X - a.X);
}

/*
 * Advances speed, heading and position by one time step, slides a mover around what it touched,
 * and packs positions and headings for a stream. Times are milliseconds and speeds are per second,
 * which is why products are divided by 1000; angles are radians. PreMoveToBorder works out a new
 * place first and writes x and y only when it accepts it. The stream carries no mark of the
 * compact form, so a reader must pass the same half flag and read in the same order as the writer.
 */
using Halvorin.IO;
using Halvorin.Vector;

namespace Halvorin.GameData.RTS;

/// <summary>Movement formulas applied once per step, the slide around obstacles and the compact wire positions.</summary>
public static class MoveHelper
{
    private const float TwoPi = 6.2831855f;

    // A fly-time simulation runs in fixed steps; a throw that never falls back must not hang the frame.
    private const int MaxFlySteps = 100_000;

    public static float GetDistance(int timeMS, float speedSEC) => (float)timeMS * speedSEC / 1000f;

    /// <summary>
    /// Both terms start from the speed before the step, so their order does not matter. Speed 10
    /// with speedAdd 2 and speedAcc 0.5 over 500 ms gains 1 and 2.5 and becomes 13.5.
    /// </summary>
    public static void UpdateSpeed(int intervalMS, ref float speed, float speedAdd, float speedAcc)
    {
        float old = speed;
        float add = speedAdd == 0 ? 0 : intervalMS * speedAdd / 1000f;
        float acc = speedAcc == 0 ? 0 : intervalMS * (old * speedAcc) / 1000f;
        speed = old + (add + acc);
    }

    /// <summary>
    /// Turns heading c toward d by the shorter way, at most one step, and returns d itself once it
    /// is in reach, so the heading does not swing past it. From 0.1 toward 6.2 the short way is
    /// about 0.18 down through zero, so a step of 0.05 gives 0.05. The result is not wrapped and
    /// may fall below 0 or exceed 2π.
    /// </summary>
    public static float DirectionChange(float d, float c, float turnSpeedSEC, int intervalMS)
    {
        // Written as !(s > 0) so that the default NaN turn speed also means "turn at once".
        if (!(turnSpeedSEC > 0))
            return d;
        float dd = CMath.OpitimizeRadians(d) + TwoPi;
        float cc = CMath.OpitimizeRadians(c) + TwoPi;
        float diff = Math.Abs(dd - cc);
        float other = TwoPi - diff;
        float step = (float)intervalMS * turnSpeedSEC / 1000f;
        // The direct difference is more than half a turn, so the signs below are the reverse of
        // those in the plain case.
        if (diff > other)
        {
            if (other <= step)
                return d;
            return dd > cc ? c - step : c + step;
        }
        if (diff <= step)
            return d;
        return dd > cc ? c + step : c - step;
    }

    /// <summary>
    /// Turns first, then moves along the new heading, so a slow turn makes a curve. The full
    /// distance is always travelled, even past the target; the caller has to detect arrival.
    /// </summary>
    public static void MoveToTargetTunning(ref float x, ref float y, ref float d, float targetX, float targetY,
        float speedSEC, float turnSpeedSEC, int intervalMS)
    {
        float target = MathF.Atan2(targetY - y, targetX - x);
        d = DirectionChange(target, d, turnSpeedSEC, intervalMS);
        float distance = speedSEC * intervalMS / 1000f;
        x += (float)(Math.Cos(d) * distance);
        y += (float)(Math.Sin(d) * distance);
    }

    /// <summary>
    /// Steps a throw until it is at or below height 0 and returns the time taken. From z = 5 at
    /// rest with gravity 10 and 1000 ms steps, the first step only builds speed, the second moves
    /// by -10 to z = -5, and half of it is taken back, giving 1500.
    /// </summary>
    public static int CalculateFlyTimeMS(float z, float zspeed, float zlimit, float gravity, int intervalMS)
    {
        int sum = 0;
        float loss = (float)intervalMS * gravity / 1000f;
        for (int i = 0; i < MaxFlySteps; i++)
        {
            float move = (float)intervalMS * zspeed / 1000f;
            z += move;
            sum += intervalMS;
            // The share z / move is the part of this last step spent below ground, so its time is
            // removed again.
            if (z < 0)
                sum -= (int)Math.Abs(intervalMS * (z / move));
            // A zlimit of 0 means no ceiling. Otherwise passing it stops the climb without pulling
            // z back, and gravity starts the fall.
            if (zspeed > 0 && z > zlimit && zlimit != 0)
                zspeed = 0;
            zspeed -= loss;
            if (z <= 0)
                break;
        }
        return sum;
    }

    /// <summary>
    /// Half a sine wave: 0 at the start, full height at half time, back to about 0 at the end.
    /// Height 2 at a quarter of the time gives about 1.41.
    /// </summary>
    public static float CalulateParabolicHeight(float height, float totalMS, float passMS) =>
        height * (float)Math.Sin(Math.PI * (passMS / totalMS));

    /// <summary>Lets a mover that touched an obstacle slide around it; true when x, y was moved to a free place.</summary>
    public static bool PreMoveToBorder(IMoveableZoneObject u, ref float x, ref float y, IZoneObject? o, float dx, float dy)
    {
        var zone = u.Parent;
        if (o is IMoveableZoneObject)
        {
            // On the other's very spot it lies in no direction: the angle of a zero offset reads as east, and
            // only steps east would be refused, the mover running on the spot.
            if (x != o.X || y != o.Y)
            {
                float move = MathF.Atan2(dy, dx);
                float toward = MathVector.getDegree(x, y, o.X, o.Y);
                float e = zone.ElasticAngle;
                // The cone is ElasticAngle to each side of the movement direction. An obstacle
                // inside it is met head-on and refuses the slide; only a glancing touch goes on.
                if (InArc(toward, move - e, 2 * e))
                    return false;
            }
            // The mover goes on a circle around the other, in the direction of the place it wanted
            // to reach. The radius is both body sizes plus MinStep, so sizes of 0.5 and 0.5 with a
            // MinStep of 0.1 put it 1.1 away.
            float away = MathVector.getDegree(o.X, o.Y, x + dx, y + dy);
            float r = u.BodyBlockSize + o.BodyBlockSize + zone.MinStep;
            float px = o.X + (float)(Math.Cos(away) * r);
            float py = o.Y + (float)(Math.Sin(away) * r);
            if (u.TouchMap && zone.TryTouchMap(u, px, py))
                return false;
            x = px;
            y = py;
            return true;
        }
        if (o is IZoneFlag { ZoneShape: { } shape })
        {
            // The shape moves a borrowed point, not x and y, because it may change the point
            // before the map test turns the place down. The finally block returns the point on
            // each exit, even when a shape throws.
            var point = ShapeObjectPool<ShapePoint>.Alloc();
            try
            {
                point.x = x;
                point.y = y;
                if (shape.MoveToBorder(point, dx, dy, zone.MinStep) && (!u.TouchMap || !zone.TryTouchMap(u, point.x, point.y)))
                {
                    x = point.x;
                    y = point.y;
                    return true;
                }
                return false;
            }
            finally
            {
                ShapeObjectPool<ShapePoint>.Release(point);
            }
        }
        return false;
    }

    // An arc test that wraps past 2π, so an obstacle straight ahead along +X is seen whichever side of 0 the cone starts.
    private static bool InArc(float angle, float start, float length)
    {
        // Without this test an infinite length would pass the full-circle check below.
        if (!float.IsFinite(angle) || !float.IsFinite(start) || !float.IsFinite(length))
            return false;
        if (length >= TwoPi)
            return true;
        // Measures how far the angle lies past the start, going upward. For start -0.2, length 0.4
        // and angle 0.1 the difference is about -5.98, which becomes 0.3 after adding a turn and
        // is inside.
        double a = Mod2Pi(angle) - Mod2Pi(start);
        if (a < 0)
            a += TwoPi;
        return a <= length;
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so negative remainders need a turn added:
    /// -0.2 becomes about 6.08.
    /// </summary>
    private static double Mod2Pi(double v)
    {
        double r = v % TwoPi;
        return r < 0 ? r + TwoPi : r;
    }

    /// <summary>
    /// Stores steps of 1/255, covering 0 to 257, and cuts off the rest: 1.5 becomes 382 and reads
    /// back as about 1.498. The negated test also sends NaN to 0, and larger values stop at the
    /// maximum instead of wrapping.
    /// </summary>
    public static ushort ToPos16(float v)
    {
        float scaled = v * 255f;
        if (!(scaled > 0))
            return 0;
        return scaled >= 65535f ? ushort.MaxValue : (ushort)scaled;
    }

    public static float ToPosF32(ushort v) => v / 255f;

    /// <summary>
    /// One turn is 255 steps of about 0.025 radians, rounded down: π/2 becomes 63 and reads back as
    /// about 1.552.
    /// </summary>
    public static byte ToDirectionD8(float d) => (byte)(CMath.OpitimizeRadians(d) / TwoPi * 255f);

    public static float ToDirectionF32(byte d) => d * TwoPi / 255f;

    public static void WritePos(IOutputStream output, bool half, float x)
    {
        if (half)
            output.PutU16(ToPos16(x));
        else
            output.PutF32(x);
    }

    public static void WritePos(IOutputStream output, bool half, float x, float y)
    {
        WritePos(output, half, x);
        WritePos(output, half, y);
    }

    public static void WritePos(IOutputStream output, bool half, float x, float y, float z)
    {
        WritePos(output, half, x);
        WritePos(output, half, y);
        WritePos(output, half, z);
    }

    public static void WriteDirection(IOutputStream output, bool half, float d)
    {
        if (half)
            output.PutU8(ToDirectionD8(d));
        else
            output.PutF32(d);
    }

    public static void WritePosAndDirection(IOutputStream output, bool half, float x, float y, float d)
    {
        WritePos(output, half, x, y);
        WriteDirection(output, half, d);
    }

    public static void ReadPos(IInputStream input, bool half, ref float x) =>
        x = half ? ToPosF32(input.GetU16()) : input.GetF32();

    public static void ReadPos(IInputStream input, bool half, ref float x, ref float y)
    {
        ReadPos(input, half, ref x);
        ReadPos(input, half, ref y);
    }

    public static void ReadPos(IInputStream input, bool half, ref float x, ref float y, ref float z)
    {
        ReadPos(input, half, ref x);
        ReadPos(input, half, ref y);
        ReadPos(input, half, ref z);
    }

    public static void ReadDirection(IInputStream input, bool half, ref float d) =>
        d = half ? ToDirectionF32(input.GetU8()) : input.GetF32();

    public static void ReadPosAndDirection(IInputStream input, bool half, ref float x, ref float y, ref float d)
    {
        ReadPos(input, half, ref x, ref y);
        ReadDirection(input, half, ref d);
    }
}

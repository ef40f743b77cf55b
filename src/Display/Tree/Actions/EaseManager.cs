/*
 * Maps a progress value to a point between start and end along a chosen easing curve. It keeps no
 * state: one switch picks the formula, and the bounce curves call back into it to build on
 * easeOutBounce. Progress is expected from 0 to 1, since only spring and the default case clamp
 * it. Results may pass beyond start or end for the spring, back and elastic curves.
 */
namespace Halvorin.Unity3D.UGUIAction;

/// <summary>
/// The names none, linear and punch have no case in the switch and run as the clamped straight
/// line.
/// </summary>
public enum EaseType
{
    none, easeInQuad, easeOutQuad, easeInOutQuad, easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart, easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine, easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc, linear, spring, easeInBounce, easeOutBounce, easeInOutBounce,
    easeInBack, easeOutBack, easeInOutBack, easeInElastic, easeOutElastic, easeInOutElastic, punch,
}

/// <summary>The classic easing curves in start, end and progress form.</summary>
public static class EaseManager
{
    public static float EasingFromType(float start, float end, float t, EaseType type)
    {
        // The whole change; each formula scales a 0 to 1 curve by c and then adds start.
        float c = end - start;
        switch (type)
        {
            case EaseType.easeInQuad: return c * t * t + start;
            case EaseType.easeOutQuad: return -c * t * (t - 2) + start;
            case EaseType.easeInOutQuad:
            {
                // The in-out curves double t so that each half has its own formula. Both halves
                // give c / 2 at t = 0.5, and t = 0.75 gives 0.875 of c here.
                float u = 2 * t;
                if (u < 1)
                    return c / 2 * u * u + start;
                u -= 1;
                return -c / 2 * (u * (u - 2) - 1) + start;
            }
            case EaseType.easeInCubic: return c * t * t * t + start;
            case EaseType.easeOutCubic:
            {
                float u = t - 1;
                return c * (u * u * u + 1) + start;
            }
            case EaseType.easeInOutCubic:
            {
                float u = 2 * t;
                if (u < 1)
                    return c / 2 * u * u * u + start;
                // Shifts the second half to run from -1 to 0, where the odd power is negative and
                // the + 2 lifts it: t = 0.75 gives (-0.125 + 2) / 2 = 0.9375 of c.
                u -= 2;
                return c / 2 * (u * u * u + 2) + start;
            }
            case EaseType.easeInQuart: return c * t * t * t * t + start;
            case EaseType.easeOutQuart:
            {
                float u = t - 1;
                // An even power loses the sign of u, so the signs are turned round compared with
                // the cubic and quintic forms.
                return -c * (u * u * u * u - 1) + start;
            }
            case EaseType.easeInOutQuart:
            {
                float u = 2 * t;
                if (u < 1)
                    return c / 2 * u * u * u * u + start;
                u -= 2;
                return -c / 2 * (u * u * u * u - 2) + start;
            }
            case EaseType.easeInQuint: return c * t * t * t * t * t + start;
            case EaseType.easeOutQuint:
            {
                float u = t - 1;
                return c * (u * u * u * u * u + 1) + start;
            }
            case EaseType.easeInOutQuint:
            {
                float u = 2 * t;
                if (u < 1)
                    return c / 2 * u * u * u * u * u + start;
                u -= 2;
                return c / 2 * (u * u * u * u * u + 2) + start;
            }
            case EaseType.easeInSine: return -c * MathF.Cos(t * MathF.PI / 2) + c + start;
            case EaseType.easeOutSine: return c * MathF.Sin(t * MathF.PI / 2) + start;
            case EaseType.easeInOutSine: return -c / 2 * (MathF.Cos(MathF.PI * t) - 1) + start;
            // The power never reaches 0: at t = 0 this gives start plus c / 1024.
            case EaseType.easeInExpo: return c * MathF.Pow(2, 10 * (t - 1)) + start;
            case EaseType.easeOutExpo: return c * (-MathF.Pow(2, -10 * t) + 1) + start;
            case EaseType.easeInOutExpo:
            {
                float u = 2 * t;
                if (u < 1)
                    return c / 2 * MathF.Pow(2, 10 * (u - 1)) + start;
                u -= 1;
                return c / 2 * (-MathF.Pow(2, -10 * u) + 2) + start;
            }
            // Needs t within -1 to 1; beyond that the root is of a negative number and the result
            // is NaN.
            case EaseType.easeInCirc: return -c * (MathF.Sqrt(1 - t * t) - 1) + start;
            case EaseType.easeOutCirc:
            {
                float u = t - 1;
                return c * MathF.Sqrt(1 - u * u) + start;
            }
            case EaseType.easeInOutCirc:
            {
                float u = 2 * t;
                if (u < 1)
                    return -c / 2 * (MathF.Sqrt(1 - u * u) - 1) + start;
                u -= 2;
                return c / 2 * (MathF.Sqrt(1 - u * u) + 1) + start;
            }
            case EaseType.spring:
            {
                // Clamped because a negative base with the power 2.2 would give NaN. The curve
                // passes the end before settling: t = 0.5 gives about 1.05 of c.
                t = Math.Clamp(t, 0, 1);
                float s = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1 - t, 2.2f) + t) * (1 + 1.2f * (1 - t));
                return start + c * s;
            }
            // Plays the out curve backwards and upside down, with start added only once, after the
            // mirroring.
            case EaseType.easeInBounce: return c - EasingFromType(0, c, 1 - t, EaseType.easeOutBounce) + start;
            case EaseType.easeOutBounce:
            {
                // Four arcs of one parabola. As 7.5625 is 2.75 squared, the first reaches exactly
                // c at t = 1 / 2.75.
                if (t < 1 / 2.75f)
                    return c * (7.5625f * t * t) + start;
                if (t < 2 / 2.75f)
                {
                    // Measured from the middle of the arc, where the value dips to 0.75; at both
                    // edges 0.25 is added, so the arcs join at 1. The later arcs dip to 0.9375 and
                    // 0.984375 in the same way.
                    float u = t - 1.5f / 2.75f;
                    return c * (7.5625f * u * u + 0.75f) + start;
                }
                if (t < 2.5f / 2.75f)
                {
                    float u = t - 2.25f / 2.75f;
                    return c * (7.5625f * u * u + 0.9375f) + start;
                }
                float v = t - 2.625f / 2.75f;
                return c * (7.5625f * v * v + 0.984375f) + start;
            }
            case EaseType.easeInOutBounce:
                // Each half plays a full bounce at half height, the second raised by c / 2.
                if (t < 0.5f)
                    return EasingFromType(0, c, 2 * t, EaseType.easeInBounce) * 0.5f + start;
                return EasingFromType(0, c, 2 * t - 1, EaseType.easeOutBounce) * 0.5f + c * 0.5f + start;
            case EaseType.easeInBack:
            {
                const float s = 1.70158f;
                // Dips below start first: t = 0.5 gives about -0.088 of c. A larger s deepens the
                // dip.
                return c * t * t * ((s + 1) * t - s) + start;
            }
            case EaseType.easeOutBack:
            {
                const float s = 1.70158f;
                float u = t - 1;
                return c * (u * u * ((s + 1) * u + s) + 1) + start;
            }
            case EaseType.easeInOutBack:
            {
                const float s = 1.70158f * 1.525f;
                float u = 2 * t;
                if (u < 1)
                    return c / 2 * (u * u * ((s + 1) * u - s)) + start;
                u -= 2;
                return c / 2 * (u * u * ((s + 1) * u + s) + 2) + start;
            }
            case EaseType.easeInElastic:
            {
                // Both ends are returned exactly, as the decaying wave leaves a small remainder at
                // t = 0.
                if (t == 0)
                    return start;
                if (t == 1)
                    return start + c;
                // A quarter of the 0.3 period, which puts the sine at its extreme at t = 1 so the
                // curve arrives at the end value.
                const float s = 0.075f;
                return -(c * MathF.Pow(2, 10 * (t - 1)) * MathF.Sin(((t - 1) - s) * 2 * MathF.PI / 0.3f)) + start;
            }
            case EaseType.easeOutElastic:
            {
                if (t == 0)
                    return start;
                if (t == 1)
                    return start + c;
                const float s = 0.075f;
                return c * MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * 2 * MathF.PI / 0.3f) + c + start;
            }
            case EaseType.easeInOutElastic:
            {
                if (t == 0)
                    return start;
                float u = 2 * t;
                if (u == 2)
                    return start + c;
                const float s = 0.075f;
                if (u < 1)
                    return -0.5f * (c * MathF.Pow(2, 10 * (u - 1)) * MathF.Sin(((u - 1) - s) * 2 * MathF.PI / 0.3f)) + start;
                // Growing and fading waves meet at u = 1, where both formulas give half of c.
                return c * MathF.Pow(2, -10 * (u - 1)) * MathF.Sin(((u - 1) - s) * 2 * MathF.PI / 0.3f) * 0.5f + c + start;
            }
            default:
                return start + c * Math.Clamp(t, 0, 1);
        }
    }
}

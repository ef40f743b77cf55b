/*
 * Turns a tween's linear progress into eased progress and blends two numbers by it. Between calls
 * Evaluate, which picks one formula by the ease number and keeps no state, so equal input gives
 * equal output. The in-out curves join two half-size pieces at t = 0.5, and the bounce and flash
 * cases share the helpers at the end. Progress is not clamped on entry: some curves pin their
 * ends, others run on past 0 and 1.
 */
namespace Quellhaven.Engine;

/// <summary>Ease numbers: 0 unset (the default ease), 1 linear, then in, out, in-out of each family, then the flashes.</summary>
public enum Ease
{
    Unset = 0,
    Linear = 1,
    InSine = 2, OutSine = 3, InOutSine = 4,
    InQuad = 5, OutQuad = 6, InOutQuad = 7,
    InCubic = 8, OutCubic = 9, InOutCubic = 10,
    InQuart = 11, OutQuart = 12, InOutQuart = 13,
    InQuint = 14, OutQuint = 15, InOutQuint = 16,
    InExpo = 17, OutExpo = 18, InOutExpo = 19,
    InCirc = 20, OutCirc = 21, InOutCirc = 22,
    InElastic = 23, OutElastic = 24, InOutElastic = 25,
    InBack = 26, OutBack = 27, InOutBack = 28,
    InBounce = 29, OutBounce = 30, InOutBounce = 31,
    Flash = 32, InFlash = 33, OutFlash = 34, InOutFlash = 35,
}

/// <summary>How a tween runs again after a pass.</summary>
public enum LoopType
{
    /// <summary>Each pass starts from the start value.</summary>
    Restart = 0,
    /// <summary>Passes go forwards and backwards in turn.</summary>
    Yoyo = 1,
    /// <summary>Each pass starts where the last ended, so values keep growing.</summary>
    Incremental = 2,
}

/// <summary>Easing functions: progress 0..1 in, eased progress out (elastic and back overshoot).</summary>
public static class Eases
{
    /// <summary>The ease used for <see cref="Ease.Unset"/>.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the back curves overshoot: with this value InBack dips to about -0.1 near t =
    /// 0.42, and OutBack mirrors that by rising to about 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Number of blinks in a pass, with peaks at t = 1/6, 1/2 and 5/6. It must stay whole for the
    /// wave to be back at zero when t reaches 1.
    /// </summary>
    private const int Flashes = 3;

    public static float Evaluate(Ease ease, float t)
    {
        const float pi = MathF.PI;
        switch (ease)
        {
            // Recurses just once because Default names a real curve; making Default equal to Unset
            // would recurse without end.
            case Ease.Unset: return Evaluate(Default, t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * pi / 2f);
            case Ease.OutSine: return MathF.Sin(t * pi / 2f);
            case Ease.InOutSine: return -(MathF.Cos(pi * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            // An out curve is its in curve turned round, 1 - in(1 - t): t = 0.25 gives 1 - 0.75 *
            // 0.75 = 0.4375.
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // Both halves give 0.5 at the middle, so there is no jump: t = 0.25 gives 0.125 and t
            // = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * MathF.Pow(t, 4) : 1f - MathF.Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return MathF.Pow(t, 5);
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5) : 1f - MathF.Pow(-2f * t + 2f, 5) / 2f;
            // The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0; OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's argument from going below zero; a t slightly above 1 would
            // otherwise give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(-2f * t + 2f, 2))) + 1f) / 2f;
            case Ease.InElastic:
                // One swing lasts 0.3 of the progress. The 10.75 shift puts the sine at -1 when t
                // = 1, so the curve arrives at 1.
                return t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * pi / 3f));
            case Ease.OutElastic:
                return t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * pi / 3f)) + 1f;
            case Ease.InOutElastic:
            {
                // With 20t in the sine, one swing lasts 4.5 / 20 = 0.225 of the progress. At t =
                // 0.5 the sine is -1 and both halves give 0.5.
                const float c5 = 2f * pi / 4.5f;
                return t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
            }
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                // Each half is scaled by 0.5, which would halve the overshoot too; the larger
                // factor brings it back to about 0.1.
                const float c2 = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2) * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Squeezes a reversed and a forward bounce into half the time and height each: t =
            // 0.25 gives (1 - 0.765625) / 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Flashes: the value blinks between the linear progress and the end a few times;
            // "in" blinks grow towards the end, "out" ones fade, "in-out" swell in the middle.
            case Ease.Flash: return FlashShape(t, 1f);
            case Ease.InFlash: return FlashShape(t, t);
            case Ease.OutFlash: return FlashShape(t, 1f - t);
            case Ease.InOutFlash: return FlashShape(t, MathF.Sin(pi * t));
            // A number outside the enum runs as linear instead of throwing.
            default: return t;
        }
    }

    private static float FlashShape(float t, float envelope)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        var wave = MathF.Abs(MathF.Sin(MathF.PI * Flashes * t));
        // The wave covers a share of the distance left to 1, so with an envelope of 0..1 the
        // result stays between t and 1. At t = 0.5 the wave is 1: Flash gives 1, InFlash 0.75.
        return t + (1f - t) * wave * envelope;
    }

    private static float OutBounce(float t)
    {
        // Equals 2.75 squared, so the first parabola reaches exactly 1 at t = 1 / 2.75, where the
        // next piece begins.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
            return n1 * t * t;
        // The assignment in the product shifts t before the second factor reads it, so the shifted
        // value is squared: t = 0.5 becomes about -0.0455 and gives 0.015625 + 0.75 = 0.765625.
        // The added constant is the lowest point of that rebound.
        if (t < 2f / d1)
            return n1 * (t -= 1.5f / d1) * t + 0.75f;
        if (t < 2.5f / d1)
            return n1 * (t -= 2.25f / d1) * t + 0.9375f;
        return n1 * (t -= 2.625f / d1) * t + 0.984375f;
    }

    /// <summary>The eased value between two numbers.</summary>
    public static float Between(float from, float to, float t, Ease ease) => from + (to - from) * Evaluate(ease, t);
}

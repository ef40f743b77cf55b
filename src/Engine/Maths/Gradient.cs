namespace Quellhaven.Engine;

/// <summary>A colour stop of a gradient, at a time in 0..1.</summary>
public record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha stop of a gradient, at a time in 0..1.</summary>
public record struct GradientAlphaKey(float Alpha, float Time);

public enum GradientMode
{
    Blend = 0,
    Fixed = 1,
}

/// <summary>A colour that changes along 0..1: colour and alpha stops, each blended or stepped.</summary>
public sealed class Gradient
{
    // The tables are never changed in place, only replaced, so a copy and the defaults share them.
    private static readonly GradientColorKey[] WhiteColors = [new(Color.White, 0), new(Color.White, 1)];
    private static readonly GradientAlphaKey[] OpaqueAlphas = [new(1, 0), new(1, 1)];
    private GradientColorKey[] colorKeys = WhiteColors;
    private GradientAlphaKey[] alphaKeys = OpaqueAlphas;

    public GradientMode Mode { get; set; }

    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])colorKeys.Clone();
        set => colorKeys = [.. value.OrderBy(k => k.Time)];
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])alphaKeys.Clone();
        set => alphaKeys = [.. value.OrderBy(k => k.Time)];
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        ColorKeys = colors;
        AlphaKeys = alphas;
    }

    public Color Evaluate(float time)
    {
        time = Maths.Clamp01(time);
        var c = EvaluateColor(time);
        return c with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float t)
    {
        if (colorKeys.Length == 0)
            return Color.White;
        if (t <= colorKeys[0].Time)
            return colorKeys[0].Color;
        for (var i = 1; i < colorKeys.Length; i++)
        {
            var b = colorKeys[i];
            if (t <= b.Time)
            {
                var a = colorKeys[i - 1];
                if (Mode == GradientMode.Fixed)
                    return b.Color;
                var span = b.Time - a.Time;
                return Color.LerpUnclamped(a.Color, b.Color, span > 0 ? (t - a.Time) / span : 1f);
            }
        }
        return colorKeys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        if (alphaKeys.Length == 0)
            return 1f;
        if (t <= alphaKeys[0].Time)
            return alphaKeys[0].Alpha;
        for (var i = 1; i < alphaKeys.Length; i++)
        {
            var b = alphaKeys[i];
            if (t <= b.Time)
            {
                var a = alphaKeys[i - 1];
                if (Mode == GradientMode.Fixed)
                    return b.Alpha;
                var span = b.Time - a.Time;
                return Maths.LerpUnclamped(a.Alpha, b.Alpha, span > 0 ? (t - a.Time) / span : 1f);
            }
        }
        return alphaKeys[^1].Alpha;
    }

    /// <summary>The stops as they are held, which are replaced and never changed in place: two gradients that hold the same ones, in one mode, give the same colours.</summary>
    internal object ColorsIdentity => colorKeys;

    internal object AlphasIdentity => alphaKeys;

    public Gradient Clone() => new() { Mode = Mode, colorKeys = colorKeys, alphaKeys = alphaKeys };
}

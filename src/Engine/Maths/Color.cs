/*
 * Keeps colours as four floats for arithmetic and as four bytes for packing and hex text. Bytes
 * widen to floats implicitly, while the way back is an explicit cast, since it clamps and rounds.
 * The text reader tries colour names first, then hex digits, which it packs into one integer and
 * splits into bytes; the hex writer goes through the same byte form. Nothing in the float type
 * limits channels to 0..1, so sums and products may leave that range until they are cast to bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>A colour of four floats, usually in 0..1, not premultiplied.</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    /// <summary>
    /// Differs from the name "yellow" in TryParseHtml, which gives (1, 1, 0).
    /// </summary>
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color Cyan => new(0, 1, 1, 1);
    public static Color Magenta => new(1, 0, 1, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);
    public static Color Gray => Grey;

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates, so channels can pass both ends.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The weights sum to 1, so a grey gives its own level; alpha plays no part.
    /// </summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public readonly Color WithAlpha(float a) => this with { A = a };

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too; follow with WithAlpha to dim a colour and keep its opacity.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);

    public static Color operator /(Color a, float f) => new(a.R / f, a.G / f, a.B / f, a.A / f);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static implicit operator Vector4(Color c) => c.ToVector4();

    public static Color FromHsv(float h, float s, float v)
    {
        if (s <= 0f)
            return new Color(v, v, v);
        // Six sectors of hue: h = 0.5 becomes 3, so i = 3, f = 0 and q = v, which gives (p, v, v),
        // a cyan.
        h = Maths.Repeat(h, 1f) * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" (the hash optional) or a colour name.</summary>
    public static bool TryParseHtml(string? text, out Color color) => TryParseHtml(text.AsSpan(), out color);

    /// <summary>The same over characters in place, with no strings made on the way (rich text reads its colours so).</summary>
    public static bool TryParseHtml(ReadOnlySpan<char> text, out Color color)
    {
        // Every failing return leaves opaque black in the result.
        color = Black;
        // A null string arrives as an empty span and stops here, so s[0] below has a character to
        // read.
        if (text.IsWhiteSpace())
            return false;
        scoped var s = text.Trim();
        if (s.Length <= 7)
        {
            // Seven is the length check's limit as well as the buffer's: ToLowerInvariant returns
            // -1 when the buffer is too short, and the slice would then throw. Raise both together
            // for a longer name.
            Span<char> lower = stackalloc char[7];
            lower = lower[..s.ToLowerInvariant(lower)];
            switch (lower)
            {
                case "white": color = White; return true;
                case "black": color = Black; return true;
                case "red": color = Red; return true;
                // Half green here, unlike the Green property.
                case "green": color = new Color(0, 0.5f, 0); return true;
                case "blue": color = Blue; return true;
                case "yellow": color = new Color(1, 1, 0); return true;
                case "cyan": color = Cyan; return true;
                case "magenta": color = Magenta; return true;
                case "grey" or "gray": color = Grey; return true;
                case "orange": color = new Color(1, 0.647f, 0); return true;
                case "purple": color = new Color(0.5f, 0, 0.5f); return true;
                case "clear": color = Clear; return true;
            }
        }
        if (s[0] == '#')
            s = s[1..];
        // Declared outside the branch because s may point into it until the parse below.
        Span<char> doubled = stackalloc char[8];
        if (s.Length is 3 or 4)
        {
            // Each digit is written twice: "F80" becomes "FF8800", and a fourth digit becomes the
            // alpha pair.
            for (var i = 0; i < s.Length; i++)
                doubled[2 * i] = doubled[2 * i + 1] = s[i];
            s = doubled[..(2 * s.Length)];
        }
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits carry no alpha, so they move up a byte and get full opacity: FF8800 becomes
        // FF8800FF.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"RRGGBBAA" in upper-case hex.</summary>
    public readonly string ToHtml()
    {
        // The cast saturates channels outside 0..1, so each takes exactly two digits.
        var c = (Color32)this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");
}

/// <summary>A colour of four bytes.</summary>
public record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static explicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping first keeps the product within a byte; rounding takes the nearest level, so 0.5
    /// gives 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Maths.Clamp01(f) * 255f);

    /// <summary>
    /// Red is the highest byte, the order TryParseHtml unpacks.
    /// </summary>
    public readonly uint ToRgba() => ((uint)R << 24) | ((uint)G << 16) | ((uint)B << 8) | A;
}

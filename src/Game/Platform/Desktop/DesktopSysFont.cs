/*
 * Measures text and renders it to RGBA pixels with SkiaSharp. The font is set first and kept as
 * state; a test call then lays the text out and stores its size, which is read back through Field,
 * and a pixel call lays it out again for the given size and draws it. Both share Layout, which
 * wraps text into lines made of runs, one face per run, so measuring and drawing use the same
 * faces and advances. Calls run under one lock because font settings, face cache and test sizes
 * are shared.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

/// <summary>
/// The system-font class of the Android side, drawn with this machine's faces: text is measured, wrapped to an
/// expected width and drawn with outline passes into RGBA pixels, bottom row first as textures take them.
/// Characters the chosen face lacks come from a face that has them.
/// </summary>
public sealed class DesktopSysFont
{
    public const string Class = "com.sunreef.SysFont";

    private readonly object sync = new();
    /// <summary>
    /// Holds two kinds of key: family name with style for chosen faces, and "#" plus code point
    /// with style for substitutes.
    /// </summary>
    private readonly Dictionary<(string, int), SKTypeface> faces = [];
    private string family = "Helvetica";
    private int style;
    private float size = 16;

    public int sysFontTestW { get; private set; }

    public int sysFontTestH { get; private set; }

    internal object? Call(string method, object?[] args)
    {
        lock (sync)
        {
            switch (method)
            {
                case "sysSetFont":
                    family = JavaArguments.Text(args, 0);
                    style = JavaArguments.Int(args, 1);
                    // A null size counts as 16, and sizes below 1 are raised to 1.
                    size = Math.Max(1f, Convert.ToSingle(JavaArguments.Arg(args, 2) ?? 16f, CultureInfo.InvariantCulture));
                    return null;
                case "sysFontTest":
                    return Test(JavaArguments.Text(args, 0), JavaArguments.Int(args, 1), JavaArguments.Int(args, 2), JavaArguments.Int(args, 3));
                case "sysFontGetPixels":
                    // Colours arrive as signed ints, and the unchecked cast keeps their bits:
                    // -16776961 becomes 0xFF0000FF, opaque red.
                    return Pixels(JavaArguments.Text(args, 0), unchecked((uint)JavaArguments.Int(args, 1)), JavaArguments.Int(args, 2), unchecked((uint)JavaArguments.Int(args, 3)), JavaArguments.Int(args, 4), JavaArguments.Int(args, 5));
                case "sysFontTexture2":
                    // Drawing straight into a GPU texture is not offered; the game reads pixels instead.
                    return false;
                default:
                    throw new DesktopJavaException("java.lang.NoSuchMethodError: " + Class + "." + method);
            }
        }
    }

    /// <summary>
    /// Gives the size left by the latest sysFontTest, or 0 before the first one.
    /// </summary>
    internal object Field(string field) => field switch
    {
        "sysFontTestW" => sysFontTestW,
        "sysFontTestH" => sysFontTestH,
        _ => throw new DesktopJavaException("java.lang.NoSuchFieldError: " + Class + "." + field),
    };

    /// <summary>
    /// What the driver's border count asks for: an outline a pixel wide (an outline code, or the centred shadow), or a
    /// copy of the letters a pixel off in one direction (a shadow code); either takes a pixel on every side.
    /// </summary>
    private readonly record struct Edge(int Pad, bool Outline, int Dx, int Dy)
    {
        /// <summary>
        /// Codes 10 to 18 are a three by three grid of directions, left to right and top to bottom:
        /// 10 gives (-1, -1), up and left; 15 gives (1, 0), right. The middle one, 14, would not
        /// move the copy at all, so it falls through to the outline, as does every other code not
        /// listed.
        /// </summary>
        public static Edge Of(int count) => count switch
        {
            0 => default,
            1 => new(1, false, 1, 1),
            >= 10 and <= 18 and not 14 => new(1, false, (count - 10) % 3 - 1, (count - 10) / 3 - 1),
            _ => new(1, true, 0, 0),
        };
    }

    private bool Test(string text, int count, int expectW, int expectH)
    {
        var border = Edge.Of(count).Pad;
        var lines = Layout(text, border, expectW);
        using var font = MakeFont(Face(0));
        // Rounding up matters: a later pixel call with this width subtracts the same border and
        // gets a limit no smaller than the widest line.
        var width = (int)Math.Ceiling(lines.Count == 0 ? 0 : lines.Max(l => l.Width)) + 2 * border;
        var height = (int)Math.Ceiling(Math.Max(1, lines.Count) * font.Spacing) + 2 * border;
        // A full expected size is reported unchanged, even when the text needs more or less;
        // otherwise the measured size is, at least 1 by 1.
        sysFontTestW = expectW > 0 && expectH > 0 ? expectW : Math.Max(1, width);
        sysFontTestH = expectW > 0 && expectH > 0 ? expectH : Math.Max(1, height);
        return true;
    }

    private byte[]? Pixels(string text, uint fontColor, int count, uint borderColor, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return null;
        var edge = Edge.Of(count);
        var border = edge.Pad;
        var lines = Layout(text, border, width);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var main = MakeFont(Face(0));
            var spacing = main.Spacing;
            // Skia's ascent is negative above the baseline; negated, it moves the first baseline
            // down so the line's top sits at the border.
            var ascent = -main.Metrics.Ascent;
            using var fill = new SKPaint { IsAntialias = true, Color = ToColor(fontColor), Style = SKPaintStyle.Fill };
            // A stroke is centred on the letter's contour, so a width of 2 for a border of 1
            // leaves one pixel outside.
            using var stroke = new SKPaint
            {
                IsAntialias = true, Color = ToColor(borderColor), Style = edge.Outline ? SKPaintStyle.Stroke : SKPaintStyle.Fill, StrokeWidth = 2 * border, StrokeJoin = SKStrokeJoin.Round,
            };
            for (var i = 0; i < lines.Count; i++)
            {
                var baseline = border + i * spacing + ascent;
                // The edge goes down before the fill, which then covers the part that lies under
                // the letters.
                if (border > 0)
                    DrawLine(canvas, lines[i], border + edge.Dx, baseline + edge.Dy, stroke);
                DrawLine(canvas, lines[i], border, baseline, fill);
                // Styles 4 to 7 are underlined through bit 4; 8 lacks that bit and is named.
                if ((style & 4) != 0 || style is 5 or 6 or 8)
                {
                    // Faces without underline figures get a line a tenth of the size below the
                    // baseline: 2 pixels at size 20, 1.25 thick.
                    var y = baseline + (main.Metrics.UnderlinePosition ?? main.Size / 10);
                    using var under = new SKPaint { IsAntialias = true, Color = fill.Color, StrokeWidth = main.Metrics.UnderlineThickness ?? Math.Max(1, main.Size / 16) };
                    canvas.DrawLine(border, y, border + lines[i].Width, y, under);
                }
            }
        }
        var top = bitmap.Bytes;
        var pixels = new byte[width * height * 4];
        var row = width * 4;
        // Turns the image over: with height 3, row 0 goes to row 2. Source rows step by RowBytes,
        // which may exceed the width's own bytes.
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(top, y * bitmap.RowBytes, pixels, (height - 1 - y) * row, row);
        return pixels;
    }

    private void DrawLine(SKCanvas canvas, Line line, float x, float baseline, SKPaint paint)
    {
        foreach (var run in line.Runs)
        {
            using var font = MakeFont(run.Face);
            canvas.DrawText(run.Text, x, baseline, SKTextAlign.Left, font, paint);
            x += font.MeasureText(run.Text);
        }
    }

    private sealed record Run(SKTypeface Face, string Text);

    private sealed record Line(List<Run> Runs, float Width);

    /// <summary>Breaks at new lines and, with a width, before the word or character that would pass it.</summary>
    private List<Line> Layout(string text, int border, int expectW)
    {
        // The border is taken from both sides: width 100 with border 1 leaves 98 for letters.
        var limit = expectW > 0 ? Math.Max(1, expectW - 2 * border) : float.PositiveInfinity;
        var lines = new List<Line>();
        foreach (var paragraph in (text ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var current = new StringBuilder();
            var width = 0f;
            var lastBreak = -1;
            var elements = StringInfo.GetTextElementEnumerator(paragraph);
            while (elements.MoveNext())
            {
                var element = elements.GetTextElement();
                var w = Measure(element);
                // The length check lets a character wider than the limit stand alone on its line
                // instead of producing an empty one before it.
                if (width + w > limit && current.Length > 0)
                {
                    // With letters and spaces 10 wide and a limit of 40, "ab cd" overflows at "d":
                    // lastBreak is 3, "ab" becomes a line and "c" moves on to be joined by "d".
                    // Without a space to break at, the whole line ends before the new character.
                    if (lastBreak > 0 && element != " ")
                    {
                        var rest = current.ToString(lastBreak, current.Length - lastBreak);
                        lines.Add(MakeLine(current.ToString(0, lastBreak).TrimEnd()));
                        current.Clear().Append(rest);
                    }
                    else
                    {
                        lines.Add(MakeLine(current.ToString().TrimEnd()));
                        current.Clear();
                    }
                    width = Measure(current.ToString());
                    // The old index pointed into text that has just been emitted.
                    lastBreak = -1;
                    // A space that caused the break is dropped, so the next line does not start
                    // with it.
                    if (element == " ")
                        continue;
                }
                current.Append(element);
                width += w;
                if (element == " ")
                    lastBreak = current.Length;
            }
            // Runs for empty paragraphs too, so "a\n\nb" gives three lines and empty text gives
            // one.
            lines.Add(MakeLine(current.ToString()));
        }
        return lines;
    }

    private Line MakeLine(string text)
    {
        var runs = Runs(text);
        var width = 0f;
        foreach (var run in runs)
        {
            using var font = MakeFont(run.Face);
            width += font.MeasureText(run.Text);
        }
        return new Line(runs, width);
    }

    private float Measure(string text) => MakeLine(text).Width;

    private List<Run> Runs(string text)
    {
        var runs = new List<Run>();
        var primary = Face(0);
        using var primaryFont = MakeFont(primary);
        var part = new StringBuilder();
        SKTypeface? face = null;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            // The first code point decides for the whole text element, which keeps combining marks
            // in the same run as their base letter.
            var codepoint = char.ConvertToUtf32(element, 0);
            // White space stays with the primary face even when it has no glyph for it, and so
            // does a character no face can be found for.
            var chosen = primaryFont.ContainsGlyph(codepoint) || char.IsWhiteSpace(element[0]) ? primary : Fallback(codepoint) ?? primary;
            if (face is not null && chosen != face)
            {
                runs.Add(new Run(face, part.ToString()));
                part.Clear();
            }
            face = chosen;
            part.Append(element);
        }
        if (face is not null && part.Length > 0)
            runs.Add(new Run(face, part.ToString()));
        return runs;
    }

    private SKTypeface? Fallback(int codepoint)
    {
        var key = ("#" + codepoint.ToString(CultureInfo.InvariantCulture), style);
        if (faces.TryGetValue(key, out var cached))
            return cached;
        var found = SKFontManager.Default.MatchCharacter(family, FontStyle(), ["zh-CN", "zh", "ja"], codepoint);
        // A failed search is not stored, so the same character is searched for again next time.
        if (found is not null)
            faces[key] = found;
        return found;
    }

    private SKTypeface Face(int unused)
    {
        if (faces.TryGetValue((family, style), out var face))
            return face;
        face = SKTypeface.FromFamilyName(family, FontStyle()) ?? SKTypeface.Default;
        faces[(family, style)] = face;
        return face;
    }

    private SKFontStyle FontStyle()
    {
        // 1 is bold, 2 italic and 3 both; 5 and 6 repeat bold and italic with the underline, 7 and
        // 8 both. Style 4 is upright and normal, underlined only.
        var bold = style is 1 or 3 or 5 or 7 or 8;
        var italic = style is 2 or 3 or 6 or 7 or 8;
        return new SKFontStyle(bold ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal, SKFontStyleWidth.Normal,
            italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
    }

    /// <summary>
    /// The caller disposes the font; the face stays in the cache for later calls.
    /// </summary>
    private SKFont MakeFont(SKTypeface face) => new(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>A colour sent as 0xRRGGBBAA.</summary>
    private static SKColor ToColor(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
}

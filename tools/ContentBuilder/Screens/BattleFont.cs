using System.Globalization;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// The bitmap font of the floating battle numbers. Numbers are written in the font's own codes: the digits, the
/// critical digits ") ! @ # $ % ^ &amp; * (" drawn as 0 to 9, "=" drawn as a plus and "E" as "EXP"; each row of the
/// battle_text table names the one character its words are drawn as, and the language key of those words. The
/// glyphs are white over a dark edge, so every number template tints them with its own colour.
/// </summary>
public static class BattleFont
{
    public const string Path = "ui/fonts/battle";
    const string Picture = "ui/fonts/battle_glyphs";
    const float Size = 48;
    const int Above = 46, Below = 12;

    public static void Build(ScreenBuild build)
    {
        var glyphs = new List<(char Code, string Shown, int Gap)>();
        foreach (var d in "0123456789")
            glyphs.Add((d, d.ToString(), 0));
        const string critical = ")!@#$%^&*(";
        for (int i = 0; i < 10; i++)
            glyphs.Add((critical[i], i.ToString(CultureInfo.InvariantCulture), 0));
        glyphs.Add(('=', "+", 0));
        glyphs.Add(('E', "EXP", 0));
        foreach (var (code, words) in StateWords(build.Source))
        {
            if (glyphs.Any(g => g.Code == code))
                throw new ContentException($"battle_text: \"{code}\" is already a glyph of the battle font");
            // A state's words lead a number when they are a prefix, so they keep a space after them.
            glyphs.Add((code, words, 12));
        }

        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default, Size);
        const int pad = 4, gap = 2;
        int height = Above + Below;
        var widths = glyphs.Select(g => (int)MathF.Ceiling(font.MeasureText(g.Shown)) + 2 * pad).ToList();
        // Rows of at most 512 pixels keep the picture small and square enough for any texture size limit.
        const int rowWidth = 512;
        var places = new List<(int X, int Y)>();
        int x = 0, y = 0;
        foreach (var w in widths)
        {
            if (x > 0 && x + w > rowWidth)
                (x, y) = (0, y + height + gap);
            places.Add((x, y));
            x += w + gap;
        }
        int pictureHeight = y + height;
        var picture = Art.Draw(rowWidth, pictureHeight, (c, _, _) =>
        {
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0x12, 0x0B, 0x08, 0xF0) };
            for (int i = 0; i < glyphs.Count; i++)
            {
                var (gx, gy) = places[i];
                float baseline = gy + Above;
                c.DrawText(glyphs[i].Shown, gx + pad, baseline, SKTextAlign.Left, font, edge);
                using var fill = Art.Vertical(baseline - Size * 0.75f, baseline, SKColors.White, new SKColor(0xD8, 0xD0, 0xC4));
                c.DrawText(glyphs[i].Shown, gx + pad, baseline, SKTextAlign.Left, font, fill);
            }
        });
        var list = new JsonArray();
        for (int i = 0; i < glyphs.Count; i++)
            list.Add(new JsonObject
            {
                ["code"] = (int)glyphs[i].Code,
                ["x"] = places[i].X, ["y"] = places[i].Y, ["w"] = widths[i], ["h"] = height,
                ["ox"] = -pad, ["oy"] = -Below,
                // Neighbouring glyphs share their dark edges, so the pen moves a little less than a tile.
                ["advance"] = widths[i] - 2 * pad + 2 + glyphs[i].Gap,
            });
        var json = new JsonObject { ["texture"] = Picture, ["size"] = Size, ["lineHeight"] = height, ["ascent"] = Above, ["glyphs"] = list };
        build.Resources[Path + ".font"] = System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
        build.Resources[Picture + ".png"] = picture.Png();
    }

    /// <summary>The battle_text rows as glyph code and the words of their language key.</summary>
    static IEnumerable<(char Code, string Words)> StateWords(DirectoryInfo source)
    {
        var table = new FileInfo(System.IO.Path.Combine(source.FullName, "tables", "battle_text.txt"));
        var lang = new FileInfo(System.IO.Path.Combine(source.FullName, "packs", "base", "ClientScript", "Data", "lang", "en", "lang.properties"));
        if (!table.Exists || !lang.Exists)
            yield break;
        var words = File.ReadLines(lang.FullName).Select(l => l.Split('=', 2)).Where(p => p.Length == 2).GroupBy(p => p[0].Trim()).ToDictionary(g => g.Key, g => g.Last()[1].Trim());
        string[]? header = null;
        foreach (var line in File.ReadLines(table.FullName).Where(l => l.Length > 0 && l[0] != '#'))
        {
            var f = line.Split('\t');
            if (header is null)
            {
                header = f;
                continue;
            }
            int key = Array.IndexOf(header, "key"), text = Array.IndexOf(header, "text");
            if (key < 0 || text < 0 || f.Length <= Math.Max(key, text))
                throw new ContentException("battle_text: each row needs a key and a text");
            if (f[key].Length != 1)
                throw new ContentException($"battle_text: the key \"{f[key]}\" must be the one character its words are drawn as");
            if (!words.TryGetValue(f[text], out var shown))
                throw new ContentException($"battle_text: no language text \"{f[text]}\"");
            yield return (f[key][0], shown);
        }
    }
}

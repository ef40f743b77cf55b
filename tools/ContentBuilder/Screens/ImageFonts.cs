// Mutable paths are all these small drawings need.
#pragma warning disable CS0618
using System.Text;
using Halvorin.GUI.Cell;
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// Image fonts: atlases whose tiles are glyphs keyed by the one character they stand for, all in one image,
/// for labels whose text is written in a font's own codes (the fight power's "z" is its sword mark, the VIP
/// level's "z" its plate and "t" the crowned plate of the highest level; the role's level is figures alone).
/// </summary>
public static class ImageFonts
{
    public const string Fight = "^static/QH_font/output/QH_fight.xml|QH_fight";
    public const string Vip = "^static/QH_font/output/QH_vip.xml|QH_vip";
    public const string Level = "^static/QH_font/output/QH_level.xml|QH_level";

    /// <summary>One glyph: its key, its advance (the tile's width) and how it is drawn into its tile.</summary>
    public sealed record Glyph(string Key, int Width, Action<SKCanvas, SKRect> Draw);

    public static void Build(ScreenBuild build)
    {
        const int height = 22;
        var fight = Digits(height, Art.GoldLight, Art.Gold).Prepend(new Glyph("z", height + 4, Swords)).ToList();
        Write(build, "QH_fight", height, fight);
        var vip = Digits(height, Art.GoldLight, Art.Lantern).ToList();
        vip.Add(new Glyph("z", 34, (c, r) => Plate(c, r, "VIP", crown: false)));
        vip.Add(new Glyph("t", 52, (c, r) => Plate(c, r, "VIP", crown: true)));
        Write(build, "QH_vip", height, vip);
        // The role's level on its badge at the portrait's corner: small figures that two of fit the badge.
        Write(build, "QH_level", 16, Digits(16, Art.Cream, Art.GoldLight).ToList());
    }

    static SKFont Face(float size) => new(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default, size);

    /// <summary>The ten digits at one height: a gradient fill over a dark edge, so they read on any ground.</summary>
    public static IEnumerable<Glyph> Digits(int height, SKColor top, SKColor bottom)
    {
        using var font = Face(height * 0.82f);
        foreach (var ch in "0123456789")
        {
            var text = ch.ToString();
            int width = (int)MathF.Ceiling(font.MeasureText(text)) + 2;
            yield return new Glyph(text, width, (c, r) => Letters(c, r, text, height * 0.82f, top, bottom));
        }
    }

    /// <summary>A word or character centred in a tile, its baseline low in the tile.</summary>
    public static void Letters(SKCanvas c, SKRect r, string text, float size, SKColor top, SKColor bottom)
    {
        using var font = Face(size);
        float x = r.MidX, y = r.Top + r.Height * 0.5f + size * 0.36f;
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2.5f, size / 8f), StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0x14, 0x0D, 0x0A, 0xF0) })
            c.DrawText(text, x, y, SKTextAlign.Center, font, edge);
        using var fill = Art.Vertical(y - size * 0.75f, y, top, bottom);
        c.DrawText(text, x, y, SKTextAlign.Center, font, fill);
    }

    /// <summary>The fight-power mark: two crossed blades over a small lacquer disc.</summary>
    static void Swords(SKCanvas c, SKRect r)
    {
        float cx = r.Left + r.Height / 2f, cy = r.MidY, s = r.Height / 2f - 1;
        using (var disc = Art.Fill(Art.LacquerRed))
            c.DrawCircle(cx, cy, s, disc);
        using (var ring = Art.Stroke(Art.Gold, 1.2f))
            c.DrawCircle(cx, cy, s, ring);
        using var blade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, StrokeCap = SKStrokeCap.Round, Color = Art.Cream };
        using var hilt = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, StrokeCap = SKStrokeCap.Round, Color = Art.Lantern };
        float k = s * 0.62f;
        c.DrawLine(cx - k, cy + k, cx + k, cy - k, blade);
        c.DrawLine(cx + k, cy + k, cx - k, cy - k, blade);
        // Cross guards near the lower ends.
        float g = s * 0.3f;
        c.DrawLine(cx - k * 0.55f - g * 0.5f, cy + k * 0.55f - g * 0.5f, cx - k * 0.55f + g * 0.5f, cy + k * 0.55f + g * 0.5f, hilt);
        c.DrawLine(cx + k * 0.55f + g * 0.5f, cy + k * 0.55f - g * 0.5f, cx + k * 0.55f - g * 0.5f, cy + k * 0.55f + g * 0.5f, hilt);
    }

    /// <summary>A small lacquer plate with a gold edge and a word; the highest rank wears a crown in front of it.</summary>
    static void Plate(SKCanvas c, SKRect r, string word, bool crown)
    {
        var plate = new SKRect(r.Left + 1, r.Top + 2, r.Right - 3, r.Bottom - 2);
        if (crown)
        {
            using var gold = Art.Fill(Art.Lantern);
            var p = new SKPath();
            float x0 = plate.Left + 1, y0 = plate.Bottom - 3, w = 16, h = 13;
            p.MoveTo(x0, y0);
            p.LineTo(x0, y0 - h * 0.7f);
            p.LineTo(x0 + w * 0.28f, y0 - h * 0.35f);
            p.LineTo(x0 + w * 0.5f, y0 - h);
            p.LineTo(x0 + w * 0.72f, y0 - h * 0.35f);
            p.LineTo(x0 + w, y0 - h * 0.7f);
            p.LineTo(x0 + w, y0);
            p.Close();
            c.DrawPath(p, gold);
            using var edge = Art.Stroke(new SKColor(0x14, 0x0D, 0x0A, 0xE0), 1);
            c.DrawPath(p, edge);
            plate.Left += 18;
        }
        using (var body = Art.Vertical(plate.Top, plate.Bottom, crown ? Art.LacquerRedLight : Art.LacquerRed, Art.Darker(Art.LacquerRed, 0.7f)))
            c.DrawRoundRect(plate, 4, 4, body);
        using (var edge = Art.Stroke(Art.Gold, 1.2f))
            c.DrawRoundRect(plate, 4, 4, edge);
        using var font = Face(plate.Height * 0.68f);
        using var fill = Art.Fill(Art.GoldLight);
        c.DrawText(word, plate.MidX, plate.MidY + plate.Height * 0.25f, SKTextAlign.Center, font, fill);
    }

    /// <summary>
    /// Writes a font: one row of tiles in one image (an image font cuts every glyph from its atlas's first image),
    /// with a gap between tiles so filtering never bleeds one glyph into the next.
    /// </summary>
    public static void Write(ScreenBuild build, string name, int height, IReadOnlyList<Glyph> glyphs, string folder = "static/QH_font/output")
    {
        const int gap = 2;
        int width = glyphs.Sum(g => g.Width + gap);
        var set = new ImagesSet { Name = name, Extention = "png", TotalW = width, TotalH = height };
        set.Allocate(glyphs.Count);
        var picture = Art.Draw(width, height, (c, w, h) =>
        {
            int x = 0;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                (set.ClipsX[i], set.ClipsY[i], set.ClipsW[i], set.ClipsH[i]) = (x, 0, g.Width, height);
                set.ClipsKey[i] = g.Key;
                var r = new SKRect(x, 0, x + g.Width, height);
                c.Save();
                c.ClipRect(r);
                g.Draw(c, r);
                c.Restore();
                x += g.Width + gap;
            }
        });
        var writer = new CPJWriter { ImageType = "png" };
        writer.Images.Add(set);
        build.Add("base", "/UIEdit/res/" + folder + "/" + name + ".xml", Encoding.UTF8.GetBytes(writer.ToXml()));
        build.AddImage("base", folder + "/" + name + ".png", picture);
    }
}

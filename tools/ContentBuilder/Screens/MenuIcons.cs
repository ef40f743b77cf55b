// Mutable paths are all these small drawings need.
#pragma warning disable CS0618
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// The small marks another player's menu puts before each of its actions, in one atlas keyed by the action's name:
/// cream strokes over a dark edge, so they read on the red and the teal buttons alike.
/// </summary>
public static class MenuIcons
{
    public const string File = "static/QH_acts/output/QH_acts.xml";
    public const string Atlas = "QH_acts";
    const int Size = 24;

    public static void Build(ScreenBuild build) =>
        ImageFonts.Write(build, Atlas, Size,
        [
            Icon("invite", (c, p) => { Figure(c, p, -3); Plus(c, p, 7, 4); }),
            Icon("follow", (c, p) => { Chevron(c, p, -4); Chevron(c, p, 4); }),
            Icon("copy", Sheets),
            Icon("leader", Crown),
            Icon("kick", (c, p) => { Figure(c, p, -3); Minus(c, p, 7, 4); }),
            Icon("leave", Door),
        ], "static/QH_acts/output");

    static ImageFonts.Glyph Icon(string key, Action<SKCanvas, SKPaint> draw) => new(key, Size, (c, r) =>
    {
        c.Save();
        c.Translate(r.MidX, r.MidY);
        // Each mark twice: a dark edge under a cream line.
        using (var edge = Pen(new SKColor(0x14, 0x0D, 0x0A, 0xE0), 4.6f))
            draw(c, edge);
        using (var line = Pen(Art.Cream, 2.2f))
            draw(c, line);
        c.Restore();
    });

    static SKPaint Pen(SKColor colour, float width) => new()
    {
        Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    // A head over a pair of shoulders, a little left of the middle.
    static void Figure(SKCanvas c, SKPaint p, float dx)
    {
        c.DrawCircle(dx, -4, 3.6f, p);
        using var shoulders = new SKPath();
        shoulders.MoveTo(dx - 7, 8);
        shoulders.QuadTo(dx, -3, dx + 7, 8);
        c.DrawPath(shoulders, p);
    }

    static void Plus(SKCanvas c, SKPaint p, float x, float y)
    {
        c.DrawLine(x - 3.5f, y, x + 3.5f, y, p);
        c.DrawLine(x, y - 3.5f, x, y + 3.5f, p);
    }

    static void Minus(SKCanvas c, SKPaint p, float x, float y) => c.DrawLine(x - 3.5f, y, x + 3.5f, y, p);

    static void Chevron(SKCanvas c, SKPaint p, float x)
    {
        using var path = new SKPath();
        path.MoveTo(x - 3, -6);
        path.LineTo(x + 3, 0);
        path.LineTo(x - 3, 6);
        c.DrawPath(path, p);
    }

    // Two sheets, one laid over the other.
    static void Sheets(SKCanvas c, SKPaint p)
    {
        c.DrawRoundRect(new SKRect(-7, -8, 3, 4), 1.5f, 1.5f, p);
        c.DrawRoundRect(new SKRect(-3, -4, 7, 8), 1.5f, 1.5f, p);
    }

    static void Crown(SKCanvas c, SKPaint p)
    {
        using var path = new SKPath();
        path.MoveTo(-8, 6);
        path.LineTo(-8, -5);
        path.LineTo(-4, 0);
        path.LineTo(0, -7);
        path.LineTo(4, 0);
        path.LineTo(8, -5);
        path.LineTo(8, 6);
        path.Close();
        c.DrawPath(path, p);
    }

    // A door ajar and the way out past it.
    static void Door(SKCanvas c, SKPaint p)
    {
        c.DrawRect(new SKRect(-8, -8, 1, 8), p);
        c.DrawLine(-1, 0, 8, 0, p);
        using var head = new SKPath();
        head.MoveTo(5, -3);
        head.LineTo(8, 0);
        head.LineTo(5, 3);
        c.DrawPath(head, p);
    }
}

// Mutable paths are all these small drawings need.
#pragma warning disable CS0618
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>Small pictures drawn from shapes: the five relics of the story view, ribbons, class badges and icons.</summary>
public static class Emblems
{
    /// <summary>
    /// Indexed by relic, in the order of the cases in Relic, and shared with Ribbon so that a relic
    /// and its ribbon match. An index outside 0 to 4 throws here before any case is chosen.
    /// </summary>
    static readonly SKColor[] RelicColours = [Art.Gold, Art.Lantern, Art.TealLight, Art.Sea, Art.Blood];

    /// <summary>One of the five relics of the harbour's tale on a dark card: bell, lantern, compass, anchor, blade.</summary>
    public static Picture Relic(int width, int height, int index) => Art.Draw(width, height, (c, w, h) =>
    {
        using (var back = Art.Vertical(0, h, Art.LacquerLight, Art.Lacquer))
            c.DrawRoundRect(new SKRect(0, 0, w, h), 8, 8, back);
        // Both stops have the same colour and only the alpha falls, so the glow fades without
        // changing hue. On a square card the corners lie about 0.71h from the centre, beyond the
        // 0.6h radius, and stay untinted.
        using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), h * 0.6f, [RelicColours[index].WithAlpha(0x70), RelicColours[index].WithAlpha(0)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, glow);
        using var gold = Art.Fill(Art.Gold);
        using var light = Art.Fill(Art.GoldLight);
        using var line = Art.Stroke(Art.GoldLight, 4);
        // The emblems are set out in fixed pixels around this centre and don't scale with the
        // card. They reach about 46 to each side, 55 up and 48 down, so a smaller card cuts them
        // off.
        float cx = w / 2f, cy = h / 2f;
        switch (index)
        {
            case 0: // bell
                var bell = new SKPath();
                bell.MoveTo(cx - 12, cy - 40);
                bell.CubicTo(cx - 40, cy - 30, cx - 34, cy + 20, cx - 46, cy + 34);
                bell.LineTo(cx + 46, cy + 34);
                // Mirrors the left curve with its points in reverse order, since the path now runs
                // upwards; change both together to keep the bell even.
                bell.CubicTo(cx + 34, cy + 20, cx + 40, cy - 30, cx + 12, cy - 40);
                bell.Close();
                c.DrawPath(bell, gold);
                // The rim is at cy + 34 and the clapper's top at cy + 32, so the two overlap by 2
                // pixels.
                c.DrawCircle(cx, cy + 40, 8, light);
                break;
            case 1: // lantern
                c.DrawRoundRect(new SKRect(cx - 26, cy - 34, cx + 26, cy + 34), 10, 10, gold);
                using (var flame = Art.Fill(new SKColor(0xFF, 0xF0, 0xB0)))
                    c.DrawOval(cx, cy + 4, 10, 18, flame);
                c.DrawRect(cx - 18, cy - 48, 36, 10, light);
                break;
            case 2: // compass
                c.DrawCircle(cx, cy, 44, line);
                var needle = new SKPath();
                needle.MoveTo(cx, cy - 38);
                needle.LineTo(cx + 10, cy);
                needle.LineTo(cx, cy + 38);
                needle.LineTo(cx - 10, cy);
                needle.Close();
                c.DrawPath(needle, gold);
                break;
            case 3: // anchor
                c.DrawRect(cx - 4, cy - 40, 8, 76, gold);
                c.DrawCircle(cx, cy - 44, 9, line);
                c.DrawRect(cx - 26, cy - 24, 52, 7, gold);
                using (var arc = Art.Stroke(Art.Gold, 8))
                    c.DrawArc(new SKRect(cx - 38, cy - 8, cx + 38, cy + 40), 20, 140, false, arc);
                break;
            // Only index 4 gets here, as the colour lookup has already refused the rest.
            default: // blade
                var blade = new SKPath();
                blade.MoveTo(cx, cy - 50);
                blade.LineTo(cx + 9, cy + 16);
                blade.LineTo(cx - 9, cy + 16);
                blade.Close();
                using (var steel = Art.Vertical(cy - 50, cy + 16, new SKColor(0xF0, 0xF0, 0xF4), new SKColor(0x9A, 0xA4, 0xB0)))
                    c.DrawPath(blade, steel);
                c.DrawRect(cx - 26, cy + 16, 52, 7, gold);
                c.DrawRect(cx - 4, cy + 23, 8, 24, light);
                break;
        }
        // Drawn last to lie over the glow. A 2-pixel line is centred on its path, so the inset of
        // 1 keeps it whole inside the picture.
        using var frame = Art.Stroke(Art.GoldDark, 2);
        c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 8, 8, frame);
    });

    /// <summary>A ribbon with a stripe of the relic's colour: the relic's name picture (its text is beside it).</summary>
    public static Picture Ribbon(int width, int height, int index) => Art.Draw(width, height, (c, w, h) =>
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.LineTo(w, 0);
        // Each end is notched 14 pixels inwards at mid-height.
        p.LineTo(w - 14, h / 2f);
        p.LineTo(w, h);
        p.LineTo(0, h);
        p.LineTo(14, h / 2f);
        p.Close();
        using (var body = Art.Vertical(0, h, Art.LacquerRedLight, Art.LacquerRed))
            c.DrawPath(p, body);
        using (var edge = Art.Stroke(Art.Gold, 1.5f))
            c.DrawPath(p, edge);
        using var stripe = Art.Fill(RelicColours[index]);
        // Starts 16 pixels inside the notches: at a width of 200 it runs from 30 to 170.
        c.DrawRect(30, h / 2f - 2, w - 60, 4, stripe);
    });
}

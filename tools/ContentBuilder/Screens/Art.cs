// Mutable paths are all these small drawings need.
#pragma warning disable CS0618
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// The drawing kit of the interface art: the sample world's palette, lacquer panels with gold edges,
/// buttons, bars and simple emblems. Only shapes are drawn, so the bytes never depend on installed fonts.
/// </summary>
public static class Art
{
    // The palette of the sample world.
    public static readonly SKColor Lacquer = new(0x1C, 0x14, 0x11);
    public static readonly SKColor LacquerLight = new(0x33, 0x24, 0x1C);
    public static readonly SKColor LacquerRed = new(0x5E, 0x22, 0x1B);
    public static readonly SKColor LacquerRedLight = new(0x84, 0x33, 0x26);
    public static readonly SKColor Gold = new(0xCF, 0xA8, 0x5E);
    public static readonly SKColor GoldLight = new(0xF0, 0xD6, 0x94);
    public static readonly SKColor GoldDark = new(0x7E, 0x5E, 0x2A);
    public static readonly SKColor Sand = new(0xD9, 0xC2, 0x98);
    public static readonly SKColor Timber = new(0x7A, 0x50, 0x30);
    public static readonly SKColor Teal = new(0x16, 0x4E, 0x56);
    public static readonly SKColor TealLight = new(0x2F, 0x7F, 0x86);
    public static readonly SKColor Moss = new(0x56, 0x74, 0x38);
    public static readonly SKColor Lantern = new(0xF4, 0xB8, 0x4E);
    public static readonly SKColor Cream = new(0xF4, 0xE7, 0xCA);
    public static readonly SKColor Blood = new(0xB8, 0x32, 0x2A);
    public static readonly SKColor Sea = new(0x2C, 0x6E, 0xB8);

    /// <summary>Draws on a fresh transparent canvas and returns the picture.</summary>
    public static Picture Draw(int width, int height, Action<SKCanvas, int, int> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas, width, height);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
        var bytes = new byte[width * height * 4];
        System.Runtime.InteropServices.Marshal.Copy(bitmap.GetPixels(), bytes, 0, bytes.Length);
        return new Picture(width, height, bytes);
    }

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };

    public static SKPaint Vertical(float top, float bottom, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colours, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// A nine-slice panel: a lacquer body with a soft sheen, a thin gold edge inside a dark rim and small
    /// gold corner studs. The corners fit inside <paramref name="clip"/> pixels.
    /// </summary>
    public static Picture Panel(int size, int clip, SKColor top, SKColor bottom, SKColor edge, float radius = 6, bool studs = true) =>
        Draw(size, size, (c, w, h) =>
        {
            var outer = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
            using (var body = Vertical(0, h, top, bottom))
                c.DrawRoundRect(outer, radius, radius, body);
            using (var rim = Stroke(new SKColor(0x0A, 0x07, 0x06, 0xE0), 1))
                c.DrawRoundRect(outer, radius, radius, rim);
            var inner = new SKRect(3.5f, 3.5f, w - 3.5f, h - 3.5f);
            using (var line = Stroke(edge, 1.4f))
                c.DrawRoundRect(inner, radius - 2, radius - 2, line);
            using (var sheen = Stroke(edge.WithAlpha(0x50), 1))
                c.DrawRoundRect(new SKRect(5.5f, 5.5f, w - 5.5f, h - 5.5f), radius - 3, radius - 3, sheen);
            if (studs && clip >= 10)
            {
                using var stud = Fill(GoldLight);
                foreach (var (x, y) in new[] { (3.5f, 3.5f), (w - 3.5f, 3.5f), (3.5f, h - 3.5f), (w - 3.5f, h - 3.5f) })
                {
                    var p = new SKPath();
                    p.MoveTo(x, y - 3);
                    p.LineTo(x + 3, y);
                    p.LineTo(x, y + 3);
                    p.LineTo(x - 3, y);
                    p.Close();
                    c.DrawPath(p, stud);
                }
            }
        });

    /// <summary>
    /// A speech bubble's tail: its top rows lie over the panel's lower edge, whose gold line runs on down the
    /// two slants to the point.
    /// </summary>
    public static Picture Tail(int width, int height) =>
        Draw(width, height, (c, w, h) =>
        {
            var tail = new SKPath();
            tail.MoveTo(0, 0);
            tail.LineTo(w, 0);
            tail.LineTo(w, 4.5f);
            tail.LineTo(w / 2f, h - 1);
            tail.LineTo(0, 4.5f);
            tail.Close();
            using (var body = Fill(Lacquer))
                c.DrawPath(tail, body);
            var outer = new SKPath();
            outer.MoveTo(0, 8);
            outer.LineTo(w / 2f, h - 0.5f);
            outer.LineTo(w, 8);
            using (var rim = Stroke(new SKColor(0x0A, 0x07, 0x06, 0xE0), 1))
                c.DrawPath(outer, rim);
            var edge = new SKPath();
            edge.MoveTo(0, 4.5f);
            edge.LineTo(w / 2f, h - 3.5f);
            edge.LineTo(w, 4.5f);
            using (var line = Stroke(Gold, 1.4f))
                c.DrawPath(edge, line);
        });

    /// <summary>A horizontal bar for gauges: rounded ends, a highlight along the top.</summary>
    public static Picture Bar(int width, int height, SKColor light, SKColor dark) =>
        Draw(width, height, (c, w, h) =>
        {
            var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
            using (var body = Vertical(0, h, light, dark))
                c.DrawRoundRect(r, h / 2f, h / 2f, body);
            using (var shine = Fill(SKColors.White.WithAlpha(0x40)))
                c.DrawRoundRect(new SKRect(2, 1.5f, w - 2, h * 0.42f), h / 4f, h / 4f, shine);
        });

    /// <summary>The backdrop of a bar: a dark groove with a gold rim.</summary>
    public static Picture Groove(int width, int height) =>
        Draw(width, height, (c, w, h) =>
        {
            var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
            using (var body = Vertical(0, h, new SKColor(0x0C, 0x09, 0x08, 0xF0), new SKColor(0x24, 0x1A, 0x14, 0xF0)))
                c.DrawRoundRect(r, h / 2f, h / 2f, body);
            using (var rim = Stroke(GoldDark, 1))
                c.DrawRoundRect(r, h / 2f, h / 2f, rim);
        });

    /// <summary>A round emblem: a disc with a gold ring and a simple sign drawn inside.</summary>
    public static Picture Emblem(int size, SKColor disc, Action<SKCanvas, float, float, float>? sign = null) =>
        Draw(size, size, (c, w, h) =>
        {
            float cx = w / 2f, cy = h / 2f, r = w / 2f - 1.5f;
            using (var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy - r * 0.3f), r * 1.3f, [disc.WithAlpha(0xFF), Darker(disc, 0.45f)], SKShaderTileMode.Clamp) })
                c.DrawCircle(cx, cy, r, body);
            using (var ring = Stroke(Gold, Math.Max(1.5f, size / 24f)))
                c.DrawCircle(cx, cy, r, ring);
            sign?.Invoke(c, cx, cy, r * 0.62f);
        });

    /// <summary>
    /// A guild's hall as it grows with the guild's level, on a patch of ground at dusk: a banner by a marker stone at
    /// 0, a timber lodge at 1, the lodge with wings at 2, and a hall with a watchtower at 3, each under the guild's
    /// teal and gold banners.
    /// </summary>
    public static Picture GuildHall(int level, int width, int height) => Draw(width, height, (c, w, h) =>
    {
        float ground = h * 0.82f, mid = w / 2f;
        // A lantern glow behind the building, gone before the picture's edges.
        using (var sky = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(mid, h * 0.55f), w * 0.42f, [Lantern.WithAlpha(0x48), Lantern.WithAlpha(0)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, sky);
        using (var grass = Vertical(ground - 4, h, Mix(Moss, Sand, 0.25f), Darker(Moss, 0.6f)))
            c.DrawOval(new SKRect(w * 0.06f, ground - 10, w * 0.94f, h - 4), grass);
        using var edge = Stroke(Darker(Lacquer, 0.8f).WithAlpha(0xE0), 2);
        void Block(float x, float top, float bw, SKColor wall)
        {
            var r = new SKRect(x, top, x + bw, ground);
            using (var paint = Vertical(top, ground, Mix(wall, Cream, 0.2f), Darker(wall, 0.75f)))
                c.DrawRect(r, paint);
            c.DrawRect(r, edge);
        }
        void Roof(float x, float top, float bw, float rise, SKColor colour)
        {
            var roof = new SKPath();
            roof.MoveTo(x - 6, top);
            roof.LineTo(x + bw / 2, top - rise);
            roof.LineTo(x + bw + 6, top);
            roof.Close();
            using (var paint = Vertical(top - rise, top, Mix(colour, Cream, 0.15f), Darker(colour, 0.7f)))
                c.DrawPath(roof, paint);
            c.DrawPath(roof, edge);
        }
        void Door(float x, float top, float dw)
        {
            using var wood = Fill(Darker(Timber, 0.6f));
            c.DrawRoundRect(new SKRect(x, top, x + dw, ground), 3, 3, wood);
        }
        void Windows(float x, float y, float bw, int n)
        {
            using var glow = Fill(Lantern);
            for (var i = 0; i < n; i++)
                c.DrawRect(x + bw * (i + 0.5f) / n - 5, y, 10, 12, glow);
        }
        void Banner(float x, float top, float length)
        {
            using (var pole = Stroke(Darker(Timber, 0.7f), 3))
                c.DrawLine(x, ground, x, top, pole);
            var cloth = new SKPath();
            cloth.MoveTo(x, top + 2);
            cloth.LineTo(x + length, top + 6);
            cloth.LineTo(x + length * 0.8f, top + 14);
            cloth.LineTo(x + length, top + 22);
            cloth.LineTo(x, top + 26);
            cloth.Close();
            using (var teal = Fill(TealLight))
                c.DrawPath(cloth, teal);
            using var trim = Stroke(Gold, 1.5f);
            c.DrawPath(cloth, trim);
        }
        switch (level)
        {
            case <= 0:
                using (var stone = Vertical(ground - 36, ground, Sand, Darker(Sand, 0.6f)))
                    c.DrawRoundRect(new SKRect(mid - 26, ground - 34, mid + 4, ground), 6, 6, stone);
                Banner(mid + 16, ground - 92, 40);
                break;
            case 1:
                Block(mid - 48, ground - 56, 96, Timber);
                Roof(mid - 48, ground - 56, 96, 36, LacquerRed);
                Door(mid - 10, ground - 30, 20);
                Windows(mid - 48, ground - 48, 96, 2);
                Banner(mid + 60, ground - 100, 30);
                break;
            case 2:
                Block(mid - 86, ground - 40, 48, Timber);
                Block(mid + 38, ground - 40, 48, Timber);
                Roof(mid - 86, ground - 40, 48, 22, LacquerRed);
                Roof(mid + 38, ground - 40, 48, 22, LacquerRed);
                Block(mid - 42, ground - 70, 84, Sand);
                Roof(mid - 42, ground - 70, 84, 40, Teal);
                Door(mid - 11, ground - 34, 22);
                Windows(mid - 42, ground - 60, 84, 3);
                Banner(mid - 96, ground - 110, 24);
                Banner(mid + 92, ground - 110, 24);
                break;
            default:
                // The tower's banner flies from its roof: its pole stands behind the tower.
                Banner(mid + 67, ground - 168, 30);
                Block(mid - 96, ground - 46, 56, Sand);
                Roof(mid - 96, ground - 46, 56, 24, Teal);
                Block(mid - 44, ground - 80, 88, Sand);
                Roof(mid - 44, ground - 80, 88, 44, Teal);
                Block(mid + 50, ground - 130, 34, Mix(Sand, Timber, 0.3f));
                Roof(mid + 50, ground - 130, 34, 30, LacquerRed);
                Windows(mid + 50, ground - 118, 34, 1);
                Door(mid - 12, ground - 38, 24);
                Windows(mid - 44, ground - 70, 88, 3);
                Windows(mid - 96, ground - 38, 56, 2);
                break;
        }
    });

    /// <summary>The joystick's ground: a dark glass disc with a gold rim, an inner ring and four small arrows.</summary>
    public static Picture RockerBase(int size) => Draw(size, size, (c, w, h) =>
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 3;
        using (var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [Lacquer.WithAlpha(0x50), Lacquer.WithAlpha(0xA8)], SKShaderTileMode.Clamp) })
            c.DrawCircle(cx, cy, r, body);
        using (var rim = Stroke(Gold.WithAlpha(0xD0), 2.5f))
            c.DrawCircle(cx, cy, r, rim);
        using (var inner = Stroke(GoldDark.WithAlpha(0x90), 1.5f))
            c.DrawCircle(cx, cy, r * 0.62f, inner);
        using var arrow = Fill(GoldLight.WithAlpha(0xC0));
        for (int k = 0; k < 4; k++)
        {
            c.Save();
            c.RotateDegrees(90 * k, cx, cy);
            var p = new SKPath();
            p.MoveTo(cx, cy - r + 8);
            p.LineTo(cx + 9, cy - r + 20);
            p.LineTo(cx - 9, cy - r + 20);
            p.Close();
            c.DrawPath(p, arrow);
            c.Restore();
        }
    });

    /// <summary>The low-health vignette: clear in the middle, darkening to blood red at the edges and corners.</summary>
    public static Picture LowHealthVignette(int width, int height) => Draw(width, height, (c, w, h) =>
    {
        c.Scale(w / (float)h, 1, 0, 0);
        float cx = h / 2f, cy = h / 2f;
        using var wash = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), h * 0.95f,
                [Blood.WithAlpha(0), Blood.WithAlpha(0), Blood.WithAlpha(0x70), LacquerRed.WithAlpha(0xD0)], [0, 0.45f, 0.75f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, h, h, wash);
    });

    /// <summary>A warning's band: dark lacquer warming to red at both ends, ruled in blood red, with a row of hazard notches.</summary>
    public static Picture WarningBand(int width, int height) => Draw(width, height, (c, w, h) =>
    {
        using (var body = Vertical(0, h, new SKColor(0x2A, 0x0E, 0x0B, 0xE0), new SKColor(0x14, 0x08, 0x07, 0xE8)))
            c.DrawRect(0, 0, w, h, body);
        using (var ends = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [Blood.WithAlpha(0x90), Blood.WithAlpha(0), Blood.WithAlpha(0), Blood.WithAlpha(0x90)], [0, 0.18f, 0.82f, 1], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, ends);
        using var line = Fill(Blood);
        c.DrawRect(0, 0, w, 2, line);
        c.DrawRect(0, h - 2, w, 2, line);
        using var notch = Fill(Lantern.WithAlpha(0xB0));
        for (float x = 6; x < 30; x += 8)
        {
            c.DrawRect(x, 4, 3, h - 8, notch);
            c.DrawRect(w - x - 3, 4, 3, h - 8, notch);
        }
    });

    /// <summary>The joystick's knob: a domed gold disc with a dark rim and a soft highlight.</summary>
    public static Picture RockerKnob(int size) => Draw(size, size, (c, w, h) =>
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 2;
        using (var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.25f, cy - r * 0.3f), r * 1.3f, [GoldLight, Gold, GoldDark], [0, 0.55f, 1], SKShaderTileMode.Clamp) })
            c.DrawCircle(cx, cy, r, body);
        using (var rim = Stroke(new SKColor(0x4A, 0x32, 0x16), 2))
            c.DrawCircle(cx, cy, r - 1, rim);
        using var ring = Stroke(Cream.WithAlpha(0x70), 1.5f);
        c.DrawCircle(cx, cy, r * 0.55f, ring);
    });

    /// <summary>
    /// The rank mark at a head bar's left: a gold star on lacquer for an elite, and for a boss the same star on red
    /// under a gold rim twice as thick, so the two read apart at a glance.
    /// </summary>
    public static Picture RankMark(int size, bool boss) => Draw(size, size, (c, w, h) =>
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 2;
        using (var disc = Fill(boss ? LacquerRed : Lacquer))
            c.DrawCircle(cx, cy, r, disc);
        using (var rim = Stroke(Gold, boss ? 3.5f : 2f))
            c.DrawCircle(cx, cy, r - 1.5f, rim);
        using var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var reach = i % 2 == 0 ? r * 0.68f : r * 0.3f;
            var p = new SKPoint(cx + MathF.Cos(a) * reach, cy + MathF.Sin(a) * reach);
            if (i == 0)
                star.MoveTo(p);
            else
                star.LineTo(p);
        }
        star.Close();
        using var gold = Fill(boss ? GoldLight : Lantern);
        c.DrawPath(star, gold);
    });

    /// <summary>The revenge mark beside a name: two crossed blades in cream on a blood-red disc with a gold rim.</summary>
    public static Picture RevengeMark(int size) => Draw(size, size, (c, w, h) =>
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 2;
        using (var disc = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.2f, cy - r * 0.3f), r * 1.3f, [LacquerRedLight, Blood, LacquerRed], [0, 0.5f, 1], SKShaderTileMode.Clamp) })
            c.DrawCircle(cx, cy, r, disc);
        using (var rim = Stroke(Gold, 2.5f))
            c.DrawCircle(cx, cy, r - 1.5f, rim);
        using var blade = Stroke(Cream, w * 0.09f);
        blade.StrokeCap = SKStrokeCap.Round;
        using var hilt = Stroke(GoldLight, w * 0.07f);
        hilt.StrokeCap = SKStrokeCap.Round;
        foreach (var side in new[] { -1f, 1f })
        {
            // From the hilt at a lower corner to the point at the opposite upper one.
            float x0 = cx + side * r * 0.5f, y0 = cy + r * 0.5f, x1 = cx - side * r * 0.45f, y1 = cy - r * 0.45f;
            c.DrawLine(x0, y0, x1, y1, blade);
            // The guard crosses the blade a quarter of the way up from the hilt.
            float dx = x1 - x0, dy = y1 - y0, length = MathF.Sqrt(dx * dx + dy * dy);
            float gx = x0 + dx * 0.25f, gy = y0 + dy * 0.25f, px = -dy / length * r * 0.2f, py = dx / length * r * 0.2f;
            c.DrawLine(gx - px, gy - py, gx + px, gy + py, hilt);
        }
    });

    public static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The harbour at golden hour in flat shapes: a sky gradient, the sun low over the sea, far hills,
    /// a timber quay with houses and lanterns. <paramref name="variant"/> moves the light and the houses.
    /// </summary>
    public static Picture Harbour(int width, int height, int variant)
    {
        var rng = new Random(1000 + variant);
        return Draw(width, height, (c, w, h) =>
        {
            float horizon = h * (0.56f + 0.03f * (variant % 3));
            var skyTop = Mix(new SKColor(0x2B, 0x2A, 0x4A), new SKColor(0x1E, 0x33, 0x52), variant / 4f);
            using (var sky = Vertical(0, horizon, skyTop, new SKColor(0xC8, 0x6E, 0x4A), new SKColor(0xF4, 0xC0, 0x72)))
                c.DrawRect(0, 0, w, horizon + 1, sky);
            // The sun keeps its path of glitter well inside the picture: laid against the edge, it read as a pier cut short.
            float sunX = w * MathF.Min(0.25f + 0.17f * variant, 0.8f);
            // The sun hangs above the far hills, low enough to lay its path across the water.
            float sunY = horizon - h * 0.17f;
            using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(sunX, sunY), h * 0.45f, [new SKColor(0xFF, 0xE2, 0x9A, 0xB0), new SKColor(0xFF, 0xC0, 0x70, 0)], SKShaderTileMode.Clamp) })
                c.DrawRect(0, 0, w, horizon, glow);
            using (var sun = Fill(new SKColor(0xFF, 0xE6, 0xA8)))
                c.DrawCircle(sunX, sunY, h * 0.06f, sun);
            // Far hills in two layers of haze.
            for (int layer = 0; layer < 2; layer++)
            {
                var path = new SKPath();
                path.MoveTo(0, horizon);
                float baseY = horizon - h * (0.10f - 0.045f * layer);
                for (int i = 0; i <= 12; i++)
                {
                    float x = w * i / 12f;
                    float y = baseY - (float)(rng.NextDouble() * h * 0.06);
                    path.LineTo(x, y);
                }
                path.LineTo(w, horizon);
                path.Close();
                using var hill = Fill(layer == 0 ? new SKColor(0x6C, 0x4E, 0x5E, 0xC0) : new SKColor(0x3E, 0x4A, 0x46, 0xE0));
                c.DrawPath(path, hill);
            }
            using (var sea = Vertical(horizon, h, new SKColor(0x2A, 0x6A, 0x70), new SKColor(0x0C, 0x2E, 0x36)))
                c.DrawRect(0, horizon, w, h - horizon, sea);
            // Sun path glitter on the water.
            using (var glitter = Fill(new SKColor(0xFF, 0xD8, 0x90, 0x90)))
            {
                for (int i = 0; i < 26; i++)
                {
                    float y = horizon + (h - horizon) * (i / 26f) * 0.8f + 3;
                    float half = 6 + i * 2.2f + (float)rng.NextDouble() * 8;
                    c.DrawRoundRect(new SKRect(sunX - half, y, sunX + half, y + 2 + i * 0.08f), 1, 1, glitter);
                }
            }
            // The quay and the houses on the left or right.
            bool left = variant % 2 == 0;
            float quayTop = h * 0.74f;
            float quayFrom = left ? 0 : w * 0.55f, quayTo = left ? w * 0.45f : w;
            using (var quay = Vertical(quayTop, h, new SKColor(0x6E, 0x48, 0x2C), new SKColor(0x2E, 0x1C, 0x12)))
                c.DrawRect(quayFrom, quayTop, quayTo - quayFrom, h - quayTop, quay);
            using (var plank = Stroke(new SKColor(0x24, 0x16, 0x0E, 0xA0), 2))
                for (float x = quayFrom; x < quayTo; x += 26)
                    c.DrawLine(x, quayTop, x, h, plank);
            int houses = 4;
            for (int i = 0; i < houses; i++)
            {
                float hw = w * (0.07f + 0.02f * (float)rng.NextDouble());
                float hh = h * (0.16f + 0.08f * (float)rng.NextDouble());
                float x = quayFrom + (quayTo - quayFrom) * (i + 0.15f) / houses;
                float y = quayTop - hh;
                var wall = i % 2 == 0 ? new SKColor(0xD9, 0xC2, 0x98) : new SKColor(0xB8, 0x8E, 0x62);
                using (var wp = Vertical(y, quayTop, wall, Darker(wall, 0.7f)))
                    c.DrawRect(x, y, hw, hh, wp);
                var roof = new SKPath();
                roof.MoveTo(x - hw * 0.12f, y);
                roof.LineTo(x + hw / 2, y - hh * 0.45f);
                roof.LineTo(x + hw * 1.12f, y);
                roof.Close();
                using (var rp = Fill(i % 2 == 0 ? new SKColor(0x7E, 0x2E, 0x22) : new SKColor(0x3C, 0x5A, 0x4A)))
                    c.DrawPath(roof, rp);
                using var window = Fill(new SKColor(0xFF, 0xC8, 0x6A));
                c.DrawRect(x + hw * 0.3f, y + hh * 0.35f, hw * 0.18f, hh * 0.22f, window);
                c.DrawRect(x + hw * 0.58f, y + hh * 0.35f, hw * 0.18f, hh * 0.22f, window);
            }
            // Lantern posts with warm halos.
            for (int i = 0; i < 3; i++)
            {
                float x = quayFrom + (quayTo - quayFrom) * (0.2f + 0.3f * i);
                using (var post = Fill(new SKColor(0x22, 0x16, 0x10)))
                    c.DrawRect(x - 2, quayTop - h * 0.09f, 4, h * 0.09f, post);
                using var halo = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, quayTop - h * 0.1f), h * 0.05f, [new SKColor(0xFF, 0xD0, 0x70, 0xD0), new SKColor(0xFF, 0xB0, 0x40, 0)], SKShaderTileMode.Clamp) };
                c.DrawCircle(x, quayTop - h * 0.1f, h * 0.05f, halo);
                using var flame = Fill(Lantern);
                c.DrawCircle(x, quayTop - h * 0.1f, 4, flame);
            }
            // A boat with a sail on the open water.
            float bx = left ? w * 0.72f : w * 0.22f, by = horizon + (h - horizon) * 0.35f;
            var hull = new SKPath();
            hull.MoveTo(bx - 60, by);
            hull.LineTo(bx + 60, by);
            hull.LineTo(bx + 42, by + 18);
            hull.LineTo(bx - 42, by + 18);
            hull.Close();
            using (var hp = Fill(new SKColor(0x3A, 0x24, 0x16)))
                c.DrawPath(hull, hp);
            var sail = new SKPath();
            sail.MoveTo(bx, by - 4);
            sail.LineTo(bx, by - 92);
            sail.LineTo(bx + 48, by - 12);
            sail.Close();
            using (var sp = Vertical(by - 92, by, new SKColor(0xF2, 0xE2, 0xC0), new SKColor(0xC8, 0xA8, 0x80)))
                c.DrawPath(sail, sp);
            // A soft vignette keeps text readable over the picture.
            using var vignette = new SKPaint { Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w * 0.75f, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0x90)], SKShaderTileMode.Clamp) };
            c.DrawRect(0, 0, w, h, vignette);
        });
    }

    /// <summary>The misty wood: layered trunks and crowns fading into fog, for the story pages.</summary>
    public static Picture Wood(int width, int height, int variant)
    {
        var rng = new Random(2000 + variant);
        return Draw(width, height, (c, w, h) =>
        {
            using (var sky = Vertical(0, h, new SKColor(0x3A, 0x4E, 0x4A), new SKColor(0x9A, 0xA8, 0x8A), new SKColor(0x2A, 0x36, 0x28)))
                c.DrawRect(0, 0, w, h, sky);
            for (int layer = 0; layer < 4; layer++)
            {
                float t = layer / 3f;
                var trunk = Mix(new SKColor(0x8A, 0x98, 0x84), new SKColor(0x1E, 0x1A, 0x14), t);
                var crown = Mix(new SKColor(0x90, 0xA4, 0x86), new SKColor(0x2E, 0x4A, 0x22), t);
                int count = 7 + layer * 2;
                for (int i = 0; i < count; i++)
                {
                    float x = (float)rng.NextDouble() * w;
                    float tw = 10 + layer * 9;
                    float top = h * (0.15f + 0.2f * (float)rng.NextDouble());
                    using (var tp = Fill(trunk))
                        c.DrawRect(x - tw / 2, top, tw, h - top, tp);
                    var tri = new SKPath();
                    float cw = 60 + layer * 30;
                    tri.MoveTo(x, top - h * 0.18f);
                    tri.LineTo(x + cw / 2, top + h * 0.2f);
                    tri.LineTo(x - cw / 2, top + h * 0.2f);
                    tri.Close();
                    using var cp = Fill(crown);
                    c.DrawPath(tri, cp);
                }
                using var fog = Vertical(h * 0.4f, h, new SKColor(0xC8, 0xD4, 0xC0, 0), new SKColor(0xC8, 0xD4, 0xC0, (byte)(0x70 - layer * 0x14)));
                c.DrawRect(0, 0, w, h, fog);
            }
            using var ground = Vertical(h * 0.85f, h, new SKColor(0x2C, 0x3A, 0x1E), new SKColor(0x12, 0x18, 0x0C));
            c.DrawRect(0, h * 0.85f, w, h * 0.15f, ground);
            using var vignette = new SKPaint { Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w * 0.75f, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0x90)], SKShaderTileMode.Clamp) };
            c.DrawRect(0, 0, w, h, vignette);
        });
    }
}

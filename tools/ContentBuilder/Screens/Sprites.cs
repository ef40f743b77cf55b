// Mutable paths are all these small drawings need.
#pragma warning disable CS0618
using System.Text;
using Halvorin.GUI.Cell;
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// The interface's sprite project, written as the sprite editor exports one (its binary form beside its XML form):
/// one atlas picture and the sprites drawn from it, each part a tile placed, turned, scaled and faded frame by frame.
/// The quest seal stamps down when a quest is handed in, the bell rings at the head of an announcement, and the
/// emotes smile, grin, wink and sulk inside rich text.
/// </summary>
public static class Sprites
{
    /// <summary>The project as the game names it; the loader reads the binary file of the same name when it is there.</summary>
    public const string Project = "dynamic/anime/ui_anime.xml";

    const string AtlasName = "ui_anime";

    // Tiles of the atlas: (x, y, width, height) in its picture.
    static readonly (int X, int Y, int W, int H)[] Tiles =
    [
        (0, 0, 112, 112),   // 0 the seal
        (0, 116, 256, 48),  // 1 the banner under it
        (116, 0, 28, 28),   // 2 a spark
        (148, 0, 44, 44),   // 3 the bell
        (0, 168, 32, 32),   // 4 smile
        (32, 168, 32, 32),  // 5 smile, blinking
        (64, 168, 32, 32),  // 6 grin
        (96, 168, 32, 32),  // 7 grin, wide
        (128, 168, 32, 32), // 8 wink
        (160, 168, 32, 32), // 9 sad
        (192, 168, 32, 32), // 10 sad, a tear
        (196, 0, 44, 44),   // 11 the bell's ring
    ];

    const int Seal = 0, Banner = 1, Spark = 2, Bell = 3, Ring = 11;

    static float OutCubic(float t) => 1 - MathF.Pow(1 - Math.Clamp(t, 0, 1), 3);

    public static void Build(ScreenBuild build)
    {
        var set = new ImagesSet { Name = AtlasName, Extention = "png", TotalW = 256, TotalH = 256 };
        set.Allocate(Tiles.Length);
        for (int i = 0; i < Tiles.Length; i++)
            (set.ClipsX[i], set.ClipsY[i], set.ClipsW[i], set.ClipsH[i]) = Tiles[i];
        var writer = new CPJWriter { ImageType = "png" };
        writer.Images.Add(set);
        nextIndex = 0;
        writer.Sprites.Add(QuestSeal());
        writer.Sprites.Add(RingingBell());
        writer.Sprites.Add(Emote("emote_smile", [(4, 50), (5, 4), (4, 20), (5, 4)]));
        writer.Sprites.Add(Emote("emote_grin", [(6, 12), (7, 12)]));
        writer.Sprites.Add(Emote("emote_wink", [(4, 30), (8, 14)]));
        writer.Sprites.Add(Emote("emote_sad", [(9, 36), (10, 24)]));
        var folder = Project[..Project.LastIndexOf('/')];
        var name = Project[(Project.LastIndexOf('/') + 1)..^".xml".Length];
        build.Add("base", "/UIEdit/res/" + Project, Encoding.UTF8.GetBytes(writer.ToXml()));
        build.Add("base", "/UIEdit/res/" + folder + "/" + name + ".bin", writer.ToBinary());
        build.AddImage("base", folder + "/" + AtlasName + ".png", Art.Draw(256, 256, Draw));
    }

    /// <summary>One placed tile of a frame: its centre relative to the sprite's origin, turn in degrees, scale and alpha.</summary>
    readonly record struct Part(int Tile, float X, float Y, float Rotate = 0, float Scale = 1, float Alpha = 1);

    static int nextIndex;

    /// <summary>A sprite of one animation whose frames are lists of parts, each frame shown once.</summary>
    static SpriteSet Sprite(string name, string animation, List<Part[]> frames, bool complex = true)
    {
        var sprite = new SpriteSet { Name = name, ImagesName = AtlasName, ComplexMode = complex, Index = nextIndex++ };
        var parts = frames.SelectMany(f => f).ToList();
        sprite.AllocateParts(parts.Count);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var (_, _, w, h) = Tiles[p.Tile];
            // A part stands by its top-left corner; the frames speak of centres.
            (sprite.PartX[i], sprite.PartY[i]) = (p.X - w / 2f, p.Y - h / 2f);
            sprite.PartTileID[i] = p.Tile;
            sprite.PartAlpha[i] = p.Alpha;
            sprite.PartRotate[i] = p.Rotate;
            sprite.PartScaleX[i] = sprite.PartScaleY[i] = p.Scale;
        }
        sprite.Parts = new short[frames.Count][];
        for (int f = 0, next = 0; f < frames.Count; f++)
        {
            // The last part of a frame is drawn first, so the list runs from the top part down.
            sprite.Parts[f] = [.. Enumerable.Range(next, frames[f].Length).Reverse().Select(i => (short)i)];
            next += frames[f].Length;
        }
        sprite.Blocks = [[]];
        sprite.AllocateAnimates(1);
        sprite.AnimateNames[0] = animation;
        var count = frames.Count;
        sprite.FrameAnimate[0] = [.. Enumerable.Range(0, count).Select(i => (short)i)];
        sprite.FrameCDMap[0] = new short[count];
        sprite.FrameCDAtk[0] = new short[count];
        sprite.FrameCDDef[0] = new short[count];
        sprite.FrameCDExt[0] = new short[count];
        sprite.FrameAlpha[0] = [.. Enumerable.Repeat(1f, count)];
        sprite.FrameDatas[0] = [.. Enumerable.Repeat("", count)];
        return sprite;
    }

    /// <summary>
    /// The seal falls from above the banner, overshoots and settles as sparks fly out round it; it holds, then fades.
    /// The frames run at the game's frame rate, two and a half seconds at thirty.
    /// </summary>
    static SpriteSet QuestSeal()
    {
        var frames = new List<Part[]>();
        const int drop = 8, hold = 50, fade = 16;
        for (int f = 0; f < drop + hold + fade; f++)
        {
            float scale, alpha = 1;
            if (f < drop)
                scale = 2.2f - 1.35f * OutCubic(f / (float)(drop - 1));
            else if (f < drop + 6)
                scale = 0.85f + 0.15f * OutCubic((f - drop) / 5f);
            else
                scale = 1;
            if (f >= drop + hold)
                alpha = 1 - (f - drop - hold + 1) / (float)fade;
            var parts = new List<Part>
            {
                new(Banner, 0, 70, 0, 1, Math.Min(alpha, f < drop ? f / (float)drop : 1)),
                new(Seal, 0, -10, (f < drop ? (drop - f) * 4f : 0), scale, f < drop ? 0.4f + 0.6f * f / drop : alpha),
            };
            // Eight sparks burst outwards as the seal lands and wink out.
            int since = f - drop;
            if (since >= 0 && since < 22)
            {
                float t = since / 21f;
                for (int s = 0; s < 8; s++)
                {
                    float angle = s * MathF.PI / 4 + 0.2f;
                    float reach = 58 + 54 * OutCubic(t);
                    parts.Add(new(Spark, MathF.Cos(angle) * reach, -10 + MathF.Sin(angle) * reach, since * 9, 1.2f - 0.7f * t, 1 - t));
                }
            }
            frames.Add([.. parts]);
        }
        return Sprite("quest_seal", "stamp", frames);
    }

    /// <summary>The bell swings on its top and rings: a ring grows from it on each swing.</summary>
    static SpriteSet RingingBell()
    {
        var frames = new List<Part[]>();
        const int count = 32;
        for (int f = 0; f < count; f++)
        {
            float swing = MathF.Sin(f / (float)count * MathF.PI * 4) * 24;
            var parts = new List<Part> { new(Bell, 22, 22, swing) };
            float ring = f % 16 / 15f;
            parts.Add(new(Ring, 22, 22, 0, 0.6f + 0.7f * ring, 1 - ring));
            frames.Add([.. parts]);
        }
        return Sprite("bell", "ring", frames);
    }

    /// <summary>An emote: tiles held for a number of frames each, drawn from the sprite's top-left corner.</summary>
    static SpriteSet Emote(string name, (int Tile, int Frames)[] steps)
    {
        var frames = new List<Part[]>();
        foreach (var (tile, hold) in steps)
            for (int i = 0; i < hold; i++)
                frames.Add([new(tile, 16, 16)]);
        return Sprite(name, "play", frames, complex: false);
    }

    static void Draw(SKCanvas c, int w, int h)
    {
        SKRect R(int tile) => new(Tiles[tile].X, Tiles[tile].Y, Tiles[tile].X + Tiles[tile].W, Tiles[tile].Y + Tiles[tile].H);
        DrawSeal(c, R(Seal));
        DrawBanner(c, R(Banner));
        DrawSpark(c, R(Spark));
        DrawBell(c, R(Bell));
        DrawRing(c, R(Ring));
        DrawFace(c, R(4), Face.Smile, open: true);
        DrawFace(c, R(5), Face.Smile, open: false);
        DrawFace(c, R(6), Face.Grin, open: true);
        DrawFace(c, R(7), Face.Grin, open: true, wide: true);
        DrawFace(c, R(8), Face.Wink, open: true);
        DrawFace(c, R(9), Face.Sad, open: true);
        DrawFace(c, R(10), Face.Sad, open: true, tear: true);
    }

    static void DrawSeal(SKCanvas c, SKRect r)
    {
        float cx = r.MidX, cy = r.MidY, radius = r.Width / 2 - 4;
        // A wax seal with a scalloped rim, a gold ring and the harbour's anchor in the middle.
        using var rim = new SKPath();
        for (int i = 0; i <= 48; i++)
        {
            float a = i / 48f * MathF.PI * 2, rr = radius * (i % 2 == 0 ? 1 : 0.93f);
            var p = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0)
                rim.MoveTo(p);
            else
                rim.LineTo(p);
        }
        rim.Close();
        using (var wax = Art.Vertical(r.Top, r.Bottom, Art.LacquerRedLight, Art.LacquerRed))
            c.DrawPath(rim, wax);
        using (var ring = Art.Stroke(Art.Gold, 4))
            c.DrawCircle(cx, cy, radius * 0.74f, ring);
        using (var thin = Art.Stroke(Art.GoldLight, 1.5f))
            c.DrawCircle(cx, cy, radius * 0.64f, thin);
        using var anchor = Art.Stroke(Art.GoldLight, 5);
        anchor.StrokeCap = SKStrokeCap.Round;
        float s = radius * 0.4f;
        c.DrawLine(cx, cy - s, cx, cy + s, anchor);
        c.DrawLine(cx - s * 0.5f, cy - s * 0.55f, cx + s * 0.5f, cy - s * 0.55f, anchor);
        c.DrawCircle(cx, cy - s - 5, 5, anchor);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(cx - s, cy - s * 0.2f, cx + s, cy + s * 1.2f), 20, 140);
        c.DrawPath(arc, anchor);
        using var shine = Art.Fill(SKColors.White.WithAlpha(0x38));
        c.DrawOval(cx - radius * 0.35f, cy - radius * 0.5f, radius * 0.35f, radius * 0.18f, shine);
    }

    static void DrawBanner(SKCanvas c, SKRect r)
    {
        var body = new SKRect(r.Left + 14, r.Top + 4, r.Right - 14, r.Bottom - 4);
        using (var fill = Art.Vertical(body.Top, body.Bottom, Art.LacquerLight, Art.Lacquer))
            c.DrawRoundRect(body, 6, 6, fill);
        using (var edge = Art.Stroke(Art.Gold, 2))
            c.DrawRoundRect(body, 6, 6, edge);
        using var tail = Art.Fill(Art.GoldDark);
        foreach (var (x, d) in new[] { (r.Left + 16, -1f), (r.Right - 16, 1f) })
        {
            using var path = new SKPath();
            path.MoveTo(x, body.Top + 6);
            path.LineTo(x + d * 14, body.MidY);
            path.LineTo(x, body.Bottom - 6);
            path.Close();
            c.DrawPath(path, tail);
        }
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default, 22);
        using var text = Art.Fill(Art.GoldLight);
        using var shadow = Art.Fill(SKColors.Black.WithAlpha(0xA0));
        c.DrawText("Quest complete", body.MidX + 1, body.MidY + 9, SKTextAlign.Center, font, shadow);
        c.DrawText("Quest complete", body.MidX, body.MidY + 8, SKTextAlign.Center, font, text);
    }

    static void DrawSpark(SKCanvas c, SKRect r)
    {
        float cx = r.MidX, cy = r.MidY, s = r.Width / 2 - 1;
        using var path = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4, rr = i % 2 == 0 ? s : s * 0.28f;
            var p = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), s, [Art.Lantern.WithAlpha(0x90), Art.Lantern.WithAlpha(0)], SKShaderTileMode.Clamp) };
        c.DrawCircle(cx, cy, s, glow);
        using var fill = Art.Fill(new SKColor(0xFF, 0xF1, 0xC4));
        c.DrawPath(path, fill);
    }

    static void DrawBell(SKCanvas c, SKRect r)
    {
        float cx = r.MidX, top = r.Top + 6, bottom = r.Bottom - 9;
        using var body = new SKPath();
        body.MoveTo(cx - 5, top + 3);
        body.CubicTo(cx - 15, top + 6, cx - 13, bottom - 10, cx - 18, bottom);
        body.LineTo(cx + 18, bottom);
        body.CubicTo(cx + 13, bottom - 10, cx + 15, top + 6, cx + 5, top + 3);
        body.Close();
        using (var fill = Art.Vertical(top, bottom, Art.GoldLight, Art.GoldDark))
            c.DrawPath(body, fill);
        using (var edge = Art.Stroke(new SKColor(0x3A, 0x28, 0x14), 1.5f))
            c.DrawPath(body, edge);
        using var dark = Art.Fill(new SKColor(0x3A, 0x28, 0x14));
        c.DrawCircle(cx, top + 1, 3.5f, dark);
        c.DrawCircle(cx, bottom + 4, 4, dark);
    }

    static void DrawRing(SKCanvas c, SKRect r)
    {
        using var ring = Art.Stroke(Art.GoldLight.WithAlpha(0xD0), 2.5f);
        c.DrawCircle(r.MidX, r.MidY, r.Width / 2 - 3, ring);
    }

    enum Face { Smile, Grin, Wink, Sad }

    static void DrawFace(SKCanvas c, SKRect r, Face face, bool open, bool wide = false, bool tear = false)
    {
        float cx = r.MidX, cy = r.MidY, s = r.Width / 2 - 2;
        using (var skin = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx - s * 0.3f, cy - s * 0.35f), s * 1.4f, [new SKColor(0xFF, 0xE4, 0x8A), Art.Lantern, new SKColor(0xC8, 0x82, 0x2A)], [0, 0.6f, 1], SKShaderTileMode.Clamp) })
            c.DrawCircle(cx, cy, s, skin);
        using (var edge = Art.Stroke(new SKColor(0x6A, 0x40, 0x18), 1.5f))
            c.DrawCircle(cx, cy, s, edge);
        using var ink = Art.Fill(new SKColor(0x3A, 0x22, 0x10));
        using var line = Art.Stroke(new SKColor(0x3A, 0x22, 0x10), 2);
        line.StrokeCap = SKStrokeCap.Round;
        float ex = s * 0.38f, ey = cy - s * 0.22f;
        void Eye(float x, bool shut)
        {
            if (shut)
                c.DrawLine(x - 3, ey, x + 3, ey, line);
            else
                c.DrawOval(x, ey, 2.2f, 3, ink);
        }
        Eye(cx - ex, !open);
        Eye(cx + ex, !open || face == Face.Wink);
        using var mouth = new SKPath();
        switch (face)
        {
            case Face.Smile or Face.Wink:
                mouth.AddArc(new SKRect(cx - s * 0.5f, cy - s * 0.2f, cx + s * 0.5f, cy + s * 0.55f), 20, 140);
                c.DrawPath(mouth, line);
                break;
            case Face.Grin:
                float depth = wide ? 0.7f : 0.5f;
                mouth.MoveTo(cx - s * 0.55f, cy + s * 0.1f);
                mouth.QuadTo(cx, cy + s * depth * 1.4f, cx + s * 0.55f, cy + s * 0.1f);
                mouth.Close();
                c.DrawPath(mouth, ink);
                break;
            case Face.Sad:
                mouth.AddArc(new SKRect(cx - s * 0.45f, cy + s * 0.28f, cx + s * 0.45f, cy + s * 0.9f), 200, 140);
                c.DrawPath(mouth, line);
                if (tear)
                {
                    using var drop = Art.Fill(new SKColor(0x7A, 0xC0, 0xF0));
                    c.DrawOval(cx + ex + 1, ey + 6, 2, 3.2f, drop);
                }
                break;
        }
    }
}

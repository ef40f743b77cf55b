// Mutable paths are all these small drawings need.
#pragma warning disable CS0618
using System.Text;
using Halvorin.GUI.Cell;
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// The interface pictures drawn by code: the three atlases layouts address by tile number, item icons,
/// the fallback image, role portraits, and the loading pictures (which come with the pack the realm
/// serves, so a first start has something real to download).
/// </summary>
public static class Pictures
{
    // The login screen reads the six characters before the last ".mpq" of the version list as the resource version.
    public const string UpdatePack = "update_000001";

    /// <summary>The announcement band of a warning, which the scripts put behind the text.</summary>
    public const string WarningBand = "static/ui/band_warning.png";

    public static void Build(ScreenBuild build)
    {
        Hud(build);
        Login(build);
        Tips(build);
        Titles(build);
        SkillIcons(build);
        ImageFonts.Build(build);
        MenuIcons.Build(build);
        BuffIcons(build);
        ProfessionIcons(build);
        Items(build);
        Portraits(build);
        // The lights the realm's server list names for an open and a full server, drawn at their own size beside the
        // server's name.
        build.AddImage("base", "static/ui/server_open.png", Art.Emblem(20, Art.TealLight));
        build.AddImage("base", "static/ui/server_full.png", Art.Emblem(20, Art.LacquerRedLight));
        // The band a warning scrolls on, at the announcement band's own size: a picture band is stretched whole.
        build.AddImage("base", WarningBand, Art.WarningBand(590, 40));
        // The loading pictures are whole screens with no clear parts: they travel as ETC1 in the legacy PVR payload, an
        // eighth of their raw size, which the update pack downloads.
        for (int i = 1; i <= 4; i++)
            build.AddImage(UpdatePack, $"dynamic/loadingbg/loading_{i}.png", i % 2 == 0 ? Art.Wood(1136, 640, i) : Art.Harbour(1136, 640, i + 1),
                p => p.Q3Z(Halvorin.Unity3D.Src.Q3Z.Q3ZType.Q3Z_TYPE_PVR1, Etc.Etc1));
    }

    /// <summary>An atlas of fixed cells: every tile number below <paramref name="count"/> exists, drawn by the function.</summary>
    static void Atlas(ScreenBuild build, string folder, string name, int count, int cell, Func<int, (int W, int H)> size, Action<SKCanvas, int, SKRect> draw, Func<int, string?>? key = null, string? file = null, int columns = 16)
    {
        file ??= name;
        int rows = (count + columns - 1) / columns;
        var set = new ImagesSet { Name = name, Extention = "png", TotalW = columns * cell, TotalH = rows * cell };
        set.Allocate(count);
        var picture = Art.Draw(columns * cell, rows * cell, (c, w, h) =>
        {
            for (int i = 0; i < count; i++)
            {
                var (tw, th) = size(i);
                int x = i % columns * cell, y = i / columns * cell;
                (set.ClipsX[i], set.ClipsY[i], set.ClipsW[i], set.ClipsH[i]) = (x, y, tw, th);
                set.ClipsKey[i] = key?.Invoke(i);
                c.Save();
                c.ClipRect(new SKRect(x, y, x + tw, y + th));
                draw(c, i, new SKRect(x, y, x + tw, y + th));
                c.Restore();
            }
        });
        var writer = new CPJWriter { ImageType = "png" };
        writer.Images.Add(set);
        build.Add("base", "/UIEdit/res/" + folder + "/" + file + ".xml", Encoding.UTF8.GetBytes(writer.ToXml()));
        build.AddImage("base", folder + "/" + file + ".png", picture);
    }

    /// <summary>The team rows' profession marks, lit and greyed; the sheet keeps the name the game asks it by.</summary>
    static void ProfessionIcons(ScreenBuild build)
    {
        var keys = new Dictionary<int, string>();
        for (int pro = 2, n = 0; pro <= 4; pro++)
        {
            keys[n++] = "prol_" + pro;
            keys[n++] = "proa_" + pro;
        }
        Atlas(build, "static/QH_staticnew/output", "QH_static", 6, 64, _ => (48, 48), (c, i, r) =>
        {
            int pro = 2 + i / 2;
            var colour = pro switch { 2 => Art.LacquerRedLight, 3 => Art.Moss, _ => Art.TealLight };
            DrawEmblem(c, r, i % 2 == 0 ? colour : Art.Mix(colour, Art.LacquerLight, 0.7f), pro * 10);
        }, i => keys.GetValueOrDefault(i), "QH_staticnew");
    }

    // Tiles of the interface atlas that code asks for by number or key: the NPCs' quest signs (story and daily
    // quests on offer, in progress, ready to hand in), the frame of tips and the practice badges.
    const int StorySign = 160, DailySign = 161, ProgressSign = 162, StoryDoneSign = 163, DailyDoneSign = 164;
    const int TipFrame = 176, PlainTipFrame = 232, PracticeBadge = 200, PracticeStages = 4;

    static (int W, int H) HudSize(int i) => i switch
    {
        // Low enough that three floating tips, stacked from where they start above the screen's middle, end above
        // the name and title over the role, who stands in the middle.
        PlainTipFrame => (120, 32),
        // A nine-part frame whose corners fit in 8 pixels; tips of one line keep its height.
        TipFrame => (120, 44),
        >= PracticeBadge and < PracticeBadge + PracticeStages => (28, 28),
        _ => (64, 64),
    };

    static void Hud(ScreenBuild build) => Atlas(build, "static/QH_hud/output", "QH_hud", 240, 128, HudSize,
        (c, i, r) =>
        {
            switch (i)
            {
                case PlainTipFrame:
                {
                    // A three-part plate: gold caps of 33 pixels and a stretchable lacquer middle.
                    using var body = Art.Vertical(r.Top, r.Bottom, Art.LacquerLight, Art.Lacquer);
                    c.DrawRoundRect(new SKRect(r.Left + 1, r.Top + 1, r.Right - 1, r.Bottom - 1), 10, 10, body);
                    using var edge = Art.Stroke(Art.Gold, 1.5f);
                    c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2), 9, 9, edge);
                    return;
                }
                case TipFrame:
                {
                    // Corners of 6 pixels' radius inside the 8-pixel clip, so the stretched middle is plain lacquer.
                    using var body = Art.Vertical(r.Top, r.Bottom, Art.LacquerLight.WithAlpha(0xF0), Art.Lacquer.WithAlpha(0xF0));
                    c.DrawRoundRect(new SKRect(r.Left + 0.5f, r.Top + 0.5f, r.Right - 0.5f, r.Bottom - 0.5f), 6, 6, body);
                    using var edge = Art.Stroke(Art.Gold, 1.2f);
                    c.DrawRoundRect(new SKRect(r.Left + 1.5f, r.Top + 1.5f, r.Right - 1.5f, r.Bottom - 1.5f), 5, 5, edge);
                    return;
                }
                case StorySign or DailySign or ProgressSign or StoryDoneSign or DailyDoneSign:
                    QuestSign(c, r, i);
                    return;
                case >= PracticeBadge and < PracticeBadge + PracticeStages:
                    PracticeMark(c, r, i - PracticeBadge + 1);
                    return;
            }
            var colours = new[] { Art.LacquerRed, Art.Teal, Art.Moss, Art.GoldDark, Art.Sea };
            DrawEmblem(c, r, colours[i % colours.Length], i);
        }, i => i is >= PracticeBadge and < PracticeBadge + PracticeStages ? "practice_" + (i - PracticeBadge + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : null);

    /// <summary>
    /// The sign over an NPC's head: "!" for a quest on offer, "?" for one under way (grey) or ready to hand in, red
    /// for story quests and blue for daily ones, as on the small map's NPC marks.
    /// </summary>
    static void QuestSign(SKCanvas c, SKRect r, int tile)
    {
        bool daily = tile is DailySign or DailyDoneSign;
        bool waiting = tile == ProgressSign;
        var disc = waiting ? new SKColor(0x5A, 0x52, 0x48) : daily ? Art.Sea : Art.LacquerRed;
        float radius = r.Width / 2f - 4;
        using (var shadow = Art.Fill(new SKColor(0, 0, 0, 0x60)))
            c.DrawCircle(r.MidX, r.MidY + 2, radius, shadow);
        using (var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY - radius * 0.3f), radius * 1.3f, [disc, Art.Darker(disc, 0.45f)], SKShaderTileMode.Clamp) })
            c.DrawCircle(r.MidX, r.MidY, radius, body);
        using (var ring = Art.Stroke(waiting ? Art.Sand : Art.GoldLight, 3))
            c.DrawCircle(r.MidX, r.MidY, radius, ring);
        ImageFonts.Letters(c, r, tile is StorySign or DailySign ? "!" : "?", 40, Art.GoldLight, waiting ? Art.Sand : Art.Lantern);
    }

    /// <summary>A practice stage's badge beside a name: a gold-rimmed disc with one pip a stage.</summary>
    static void PracticeMark(SKCanvas c, SKRect r, int stage)
    {
        DrawEmblem(c, r, Art.Moss, -1);
        using var pip = Art.Fill(Art.GoldLight);
        float step = 5, from = r.MidX - (stage - 1) * step / 2;
        for (int k = 0; k < stage; k++)
            c.DrawCircle(from + k * step, r.MidY, 2, pip);
    }

    static void Login(ScreenBuild build)
    {
        // protx_N: a class's portrait plate (the chosen class); prold_N: beneath it, its name on a ribbon and what it
        // does in a few lines, so that a new player chooses knowing how each class fights.
        var keys = new Dictionary<int, string>();
        int n = 0;
        foreach (var pro in new[] { 2, 3, 4 })
        {
            keys[n++] = "protx_" + pro;
            keys[n++] = "prold_" + pro;
        }
        // The screen draws these at their own size, centred in their boxes.
        Atlas(build, "dynamic/QH_login/output", "QH_login", 6, 256, i => i % 2 == 1 ? (ClassNoteWidth, ClassNoteHeight) : (120, 120), (c, i, r) =>
        {
            int pro = 2 + i / 2 % 3;
            var colour = pro switch { 2 => Art.LacquerRedLight, 3 => Art.Moss, _ => Art.TealLight };
            if (i % 2 == 0)
            {
                DrawEmblem(c, r, colour, -1);
                ClassSign(c, r.MidX, r.MidY, r.Width * 0.3f, pro);
                return;
            }
            ClassNote(c, r, colour, pro);
        }, i => keys.GetValueOrDefault(i), columns: 2);
    }

    public const int ClassNoteWidth = 240, ClassNoteHeight = 168;

    /// <summary>What each class is for, as the role creation screen tells it: how it fights and what its skills do.</summary>
    public static string ClassNoteText(int pro) => pro switch
    {
        2 => "Sword and shield, up close. Holds the front, stuns with a charge and rallies to hit harder.",
        3 => "Arrows from afar. Strikes before foes come near, rains arrows on a crowd and tumbles out of reach.",
        _ => "Tide magic at range. Sparks and tide pools hurt foes, roots hold them fast, and a mending heals the caster.",
    };

    static void ClassNote(SKCanvas c, SKRect r, SKColor colour, int pro)
    {
        var ribbon = new SKRect(r.Left + 20, r.Top, r.Right - 20, r.Top + 40);
        DrawRibbon(c, ribbon, colour);
        string name = pro switch { 2 => "Warden", 3 => "Archer", _ => "Mystic" };
        ImageFonts.Letters(c, ribbon, name, 20, Art.GoldLight, Art.Lantern);
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default, 15);
        using var ink = Art.Fill(Art.Cream);
        float y = ribbon.Bottom + 24;
        foreach (var line in Wrap(ClassNoteText(pro), font, r.Width - 16))
        {
            c.DrawText(line, r.MidX, y, SKTextAlign.Center, font, ink);
            y += 21;
        }
    }

    /// <summary>A text broken at spaces into lines no wider than the width.</summary>
    public static List<string> Wrap(string text, SKFont font, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && font.MeasureText(tried) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
                line = tried;
        }
        if (line.Length > 0)
            lines.Add(line);
        return lines;
    }

    /// <summary>What a class fights with, in light gold: the warden's shield, the archer's bow and the mystic's staff.</summary>
    static void ClassSign(SKCanvas c, float x, float y, float s, int pro)
    {
        using var fill = Art.Fill(Art.GoldLight);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1, s * 0.08f), StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0x14, 0x0D, 0x0A, 0xE0) };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.2f, s * 0.14f), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Art.GoldLight };
        switch (pro)
        {
            case 2:
            {
                // A heater shield with a raised cross.
                var shield = new SKPath();
                shield.MoveTo(x - s * 0.8f, y - s * 0.85f);
                shield.LineTo(x + s * 0.8f, y - s * 0.85f);
                shield.LineTo(x + s * 0.8f, y - s * 0.1f);
                shield.QuadTo(x + s * 0.7f, y + s * 0.65f, x, y + s);
                shield.QuadTo(x - s * 0.7f, y + s * 0.65f, x - s * 0.8f, y - s * 0.1f);
                shield.Close();
                c.DrawPath(shield, fill);
                c.DrawPath(shield, edge);
                using var cross = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1, s * 0.16f), Color = Art.GoldDark };
                c.DrawLine(x, y - s * 0.7f, x, y + s * 0.75f, cross);
                c.DrawLine(x - s * 0.62f, y - s * 0.25f, x + s * 0.62f, y - s * 0.25f, cross);
                break;
            }
            case 3:
            {
                // A drawn bow with its arrow nocked.
                var bow = new SKPath();
                bow.MoveTo(x - s * 0.35f, y - s);
                bow.QuadTo(x + s * 0.95f, y, x - s * 0.35f, y + s);
                c.DrawPath(bow, line);
                using (var thin = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(0.8f, s * 0.05f), Color = Art.Sand })
                {
                    c.DrawLine(x - s * 0.35f, y - s, x - s * 0.6f, y, thin);
                    c.DrawLine(x - s * 0.6f, y, x - s * 0.35f, y + s, thin);
                }
                c.DrawLine(x - s * 0.6f, y, x + s * 0.85f, y, line);
                var head = new SKPath();
                head.MoveTo(x + s, y);
                head.LineTo(x + s * 0.7f, y - s * 0.2f);
                head.LineTo(x + s * 0.7f, y + s * 0.2f);
                head.Close();
                c.DrawPath(head, fill);
                break;
            }
            default:
            {
                // A staff with a star at its head.
                c.DrawLine(x - s * 0.6f, y + s, x + s * 0.25f, y - s * 0.35f, line);
                var star = new SKPath();
                float sx = x + s * 0.45f, sy = y - s * 0.6f, big = s * 0.5f, small = s * 0.16f;
                for (int k = 0; k < 8; k++)
                {
                    float radius = k % 2 == 0 ? big : small;
                    float angle = MathF.PI / 4 * k - MathF.PI / 2;
                    float px = sx + radius * MathF.Cos(angle), py = sy + radius * MathF.Sin(angle);
                    if (k == 0)
                        star.MoveTo(px, py);
                    else
                        star.LineTo(px, py);
                }
                star.Close();
                c.DrawPath(star, fill);
                c.DrawPath(star, edge);
                break;
            }
        }
    }

    static void DrawRibbon(SKCanvas c, SKRect r, SKColor colour)
    {
        var p = new SKPath();
        p.MoveTo(r.Left + 2, r.Top + 4);
        p.LineTo(r.Right - 2, r.Top + 4);
        p.LineTo(r.Right - 16, r.MidY);
        p.LineTo(r.Right - 2, r.Bottom - 4);
        p.LineTo(r.Left + 2, r.Bottom - 4);
        p.LineTo(r.Left + 16, r.MidY);
        p.Close();
        using (var body = Art.Vertical(r.Top, r.Bottom, colour, Art.Darker(colour, 0.6f)))
            c.DrawPath(p, body);
        using var edge = Art.Stroke(Art.Gold, 1.5f);
        c.DrawPath(p, edge);
    }

    /// <summary>The skill atlas a skill's icon name points into.</summary>
    public const string SkillAtlasRef = "$static/QH_skill/output/QH_skill.xml|QH_skill|";

    /// <summary>The player classes' skill icons, keyed "skill_ID": the class's colour, a sign per skill.</summary>
    static void SkillIcons(ScreenBuild build)
    {
        int[] ids = [201, 202, 203, 204, 205, 206, 301, 302, 303, 304, 305, 306, 401, 402, 403, 404, 405, 406, WorldTemplates.WildheartSkill];
        Atlas(build, "static/QH_skill/output", "QH_skill", ids.Length, 128, _ => (96, 96), (c, i, r) =>
        {
            // The transformation every class learns wears the wood's own gold.
            var colour = ids[i] == WorldTemplates.WildheartSkill ? Art.GoldDark : (ids[i] / 100) switch { 2 => Art.LacquerRedLight, 3 => Art.Moss, _ => Art.TealLight };
            DrawEmblem(c, r, colour, -1);
            SkillSign(c, r.MidX, r.MidY, r.Width * 0.26f, ids[i]);
        }, i => "skill_" + ids[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>What a skill does, as a sign in light gold over its disc.</summary>
    static void SkillSign(SKCanvas c, float x, float y, float s, int id)
    {
        using var fill = Art.Fill(Art.GoldLight);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.16f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Art.GoldLight };
        using var thin = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.09f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Art.GoldLight.WithAlpha(0xC0) };
        void Arrow(float x0, float y0, float x1, float y1)
        {
            c.DrawLine(x0, y0, x1, y1, line);
            float a = MathF.Atan2(y1 - y0, x1 - x0), h = s * 0.38f;
            var head = new SKPath();
            head.MoveTo(x1 + MathF.Cos(a) * h * 0.5f, y1 + MathF.Sin(a) * h * 0.5f);
            head.LineTo(x1 + MathF.Cos(a + 2.5f) * h, y1 + MathF.Sin(a + 2.5f) * h);
            head.LineTo(x1 + MathF.Cos(a - 2.5f) * h, y1 + MathF.Sin(a - 2.5f) * h);
            head.Close();
            c.DrawPath(head, fill);
        }
        void Arc(float radius, float start, float sweep, SKPaint paint) =>
            c.DrawArc(new SKRect(x - radius, y - radius, x + radius, y + radius), start, sweep, false, paint);
        switch (id)
        {
            case 201: // a slash: a blade and the arc it cuts
                c.DrawLine(x - s * 0.7f, y + s * 0.7f, x + s * 0.8f, y - s * 0.8f, line);
                c.DrawLine(x - s * 0.75f, y + s * 0.35f, x - s * 0.35f, y + s * 0.75f, line);
                Arc(s * 1.05f, 200, 110, thin);
                break;
            case 202: // a cleave: two sweeping arcs
                Arc(s * 0.7f, 200, 140, line);
                Arc(s * 1.1f, 210, 120, thin);
                break;
            case 203: // a shield charge: a shield and the wind behind it
            {
                var shield = new SKPath();
                shield.MoveTo(x + s * 0.1f, y - s * 0.8f);
                shield.LineTo(x + s * 0.9f, y - s * 0.5f);
                shield.QuadTo(x + s * 0.9f, y + s * 0.5f, x + s * 0.1f, y + s * 0.9f);
                shield.QuadTo(x - s * 0.7f, y + s * 0.5f, x - s * 0.7f, y - s * 0.5f);
                shield.Close();
                c.DrawPath(shield, fill);
                for (int k = -1; k <= 1; k++)
                    c.DrawLine(x - s * 1.3f, y + k * s * 0.45f, x - s * 0.95f, y + k * s * 0.45f, thin);
                break;
            }
            case 204: // a rallying cry: three rising chevrons
                for (int k = 0; k < 3; k++)
                {
                    float yk = y + s * 0.7f - k * s * 0.6f;
                    var v = new SKPath();
                    v.MoveTo(x - s * 0.75f, yk);
                    v.LineTo(x, yk - s * 0.5f);
                    v.LineTo(x + s * 0.75f, yk);
                    c.DrawPath(v, line);
                }
                break;
            case 205: // an earthsplitter: the ground cracked open
            {
                c.DrawLine(x - s * 1.1f, y + s * 0.5f, x + s * 1.1f, y + s * 0.5f, line);
                var crack = new SKPath();
                crack.MoveTo(x - s * 0.1f, y + s * 0.5f);
                crack.LineTo(x + s * 0.25f, y);
                crack.LineTo(x - s * 0.15f, y - s * 0.35f);
                crack.LineTo(x + s * 0.2f, y - s * 0.9f);
                c.DrawPath(crack, line);
                c.DrawLine(x - s * 0.7f, y - s * 0.1f, x - s * 0.45f, y - s * 0.45f, thin);
                c.DrawLine(x + s * 0.7f, y - s * 0.1f, x + s * 0.55f, y - s * 0.55f, thin);
                break;
            }
            case 301: // a quick shot
                Arrow(x - s * 0.9f, y + s * 0.9f, x + s * 0.7f, y - s * 0.7f);
                break;
            case 302: // a twin shot
                Arrow(x - s * 1.0f, y + s * 0.5f, x + s * 0.5f, y - s * 1.0f);
                Arrow(x - s * 0.5f, y + s * 1.0f, x + s * 1.0f, y - s * 0.5f);
                break;
            case 303: // a rain of arrows falling on a ring
                c.DrawOval(x, y + s * 0.8f, s * 0.9f, s * 0.25f, thin);
                for (int k = -1; k <= 1; k++)
                    Arrow(x + k * s * 0.6f, y - s * 0.9f, x + k * s * 0.6f, y + s * 0.35f);
                break;
            case 304: // a tumble: a roll backwards
                Arc(s * 0.75f, 150, 260, line);
                Arrow(x - s * 0.65f, y + s * 0.38f, x - s * 0.85f, y - s * 0.05f);
                break;
            case 305: // a keen eye
            {
                var lid = new SKPath();
                lid.MoveTo(x - s * 1.05f, y);
                lid.QuadTo(x, y - s * 1.0f, x + s * 1.05f, y);
                lid.QuadTo(x, y + s * 1.0f, x - s * 1.05f, y);
                lid.Close();
                c.DrawPath(lid, line);
                c.DrawCircle(x, y, s * 0.32f, fill);
                break;
            }
            case 401: // a spark: a four-pointed star with a glint
            {
                var star = new SKPath();
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4 - MathF.PI / 2, d = k % 2 == 0 ? s * 1.0f : s * 0.28f;
                    if (k == 0)
                        star.MoveTo(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d);
                    else
                        star.LineTo(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d);
                }
                star.Close();
                c.DrawPath(star, fill);
                break;
            }
            case 402: // mending: a leaf with a cross of light
            {
                var leaf = new SKPath();
                leaf.MoveTo(x - s * 0.8f, y + s * 0.8f);
                leaf.QuadTo(x - s * 0.9f, y - s * 0.9f, x + s * 0.9f, y - s * 0.9f);
                leaf.QuadTo(x + s * 0.9f, y + s * 0.7f, x - s * 0.8f, y + s * 0.8f);
                leaf.Close();
                c.DrawPath(leaf, fill);
                using var vein = Art.Stroke(Art.Darker(Art.TealLight, 0.45f), s * 0.1f);
                c.DrawLine(x - s * 0.7f, y + s * 0.7f, x + s * 0.5f, y - s * 0.5f, vein);
                break;
            }
            case 403: // a tide circle: rings of water
                Arc(s * 0.35f, 0, 360, line);
                Arc(s * 0.75f, 20, 140, thin);
                Arc(s * 0.75f, 200, 140, thin);
                Arc(s * 1.1f, 60, 80, thin);
                Arc(s * 1.1f, 240, 80, thin);
                break;
            case 404: // a mist step: a swirl and a step out of it
                Arc(s * 0.8f, 180, 250, line);
                Arc(s * 0.4f, 30, 250, thin);
                Arrow(x + s * 0.2f, y + s * 0.9f, x + s * 1.0f, y + s * 0.5f);
                break;
            case 206: // a riptide blow: a blade coming down through a breaking wave
            {
                var wave = new SKPath();
                wave.MoveTo(x - s * 1.1f, y + s * 0.7f);
                wave.QuadTo(x - s * 0.5f, y - s * 0.2f, x + s * 0.1f, y + s * 0.5f);
                wave.QuadTo(x + s * 0.6f, y + s * 1.0f, x + s * 1.1f, y + s * 0.3f);
                c.DrawPath(wave, thin);
                c.DrawLine(x + s * 0.6f, y - s * 1.0f, x - s * 0.2f, y + s * 0.45f, line);
                c.DrawLine(x + s * 0.15f, y - s * 0.55f, x + s * 0.75f, y - s * 0.25f, line);
                break;
            }
            case 306: // a piercing arrow: one shaft through a ring
                c.DrawOval(x + s * 0.1f, y - s * 0.1f, s * 0.45f, s * 0.45f, thin);
                Arrow(x - s * 1.1f, y + s * 0.9f, x + s * 1.0f, y - s * 1.0f);
                break;
            case 406: // an undertow: a spiral of water drawing inwards
                Arc(s * 1.0f, 180, 200, line);
                Arc(s * 0.65f, 20, 200, line);
                Arc(s * 0.3f, 220, 220, thin);
                c.DrawCircle(x, y, s * 0.12f, fill);
                break;
            case WorldTemplates.WildheartSkill: // the wildheart: a heart with two leaves springing from it
            {
                Heart(c, x, y, s, fill);
                c.DrawLine(x, y - s * 0.35f, x - s * 0.55f, y - s * 1.05f, thin);
                c.DrawLine(x, y - s * 0.35f, x + s * 0.55f, y - s * 1.05f, thin);
                break;
            }
            default: // binding roots: a knot of roots
                c.DrawLine(x, y - s * 0.9f, x, y + s * 0.2f, line);
                c.DrawLine(x, y + s * 0.1f, x - s * 0.8f, y + s * 0.9f, line);
                c.DrawLine(x, y + s * 0.1f, x + s * 0.8f, y + s * 0.9f, line);
                c.DrawLine(x, y + s * 0.3f, x, y + s, line);
                Arc(s * 0.55f, 200, 140, thin);
                break;
        }
    }

    /// <summary>The buffs that wear an icon, in tile order: id, disc colour and sign.</summary>
    static readonly (int Id, SKColor Colour, string Sign)[] Buffs =
    [
        (WorldTemplates.Valor, Art.LacquerRedLight, "blade"), (WorldTemplates.KeenEye, Art.TealLight, "eye"),
        (WorldTemplates.Mending, Art.Moss, "leaf"), (WorldTemplates.Stunned, Art.GoldDark, "stars"),
        (WorldTemplates.Rooted, Art.Timber, "roots"), (WorldTemplates.SwiftRoad, Art.Teal, "swift"),
        (WorldTemplates.Gored, Art.Blood, "drops"), (WorldTemplates.Wildheart, Art.GoldDark, "heart"),
    ];

    /// <summary>A buff's icon as a tile of the buff atlas, the form the buff rows of the HUD read.</summary>
    public static string BuffIconRef(int id)
    {
        // A buff not drawn yet wears the plain sign of the last tile rather than none.
        int index = Array.FindIndex(Buffs, b => b.Id == id);
        if (index < 0)
            index = Buffs.Length;
        return "#static/QH_buff/output/QH_buff.xml|QH_buff|" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Buff icons, keyed "buff_ID" as well: a disc in the buff's colour with a sign of what it does; harmful ones are ringed red.</summary>
    static void BuffIcons(ScreenBuild build) => Atlas(build, "static/QH_buff/output", "QH_buff", Buffs.Length + 1, 64, _ => (48, 48), (c, i, r) =>
    {
        var (_, colour, sign) = i < Buffs.Length ? Buffs[i] : (0, Art.GoldDark, "plain");
        float cx = r.MidX, cy = r.MidY, radius = r.Width / 2f - 2;
        using (var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy - radius * 0.35f), radius * 1.3f, [Art.Mix(colour, Art.Cream, 0.25f), Art.Darker(colour, 0.35f)], SKShaderTileMode.Clamp) })
            c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2), 8, 8, body);
        bool harmful = sign is "stars" or "roots" or "drops";
        using (var ring = Art.Stroke(harmful ? Art.Blood : Art.Gold, 2.5f))
            c.DrawRoundRect(new SKRect(r.Left + 2.5f, r.Top + 2.5f, r.Right - 2.5f, r.Bottom - 2.5f), 8, 8, ring);
        using var mark = Art.Fill(Art.GoldLight);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Art.GoldLight };
        float s = radius * 0.55f;
        switch (sign)
        {
            case "blade":
                c.DrawLine(cx, cy + s, cx, cy - s, line);
                c.DrawLine(cx - s * 0.5f, cy + s * 0.45f, cx + s * 0.5f, cy + s * 0.45f, line);
                var tip = new SKPath();
                tip.MoveTo(cx - 3, cy - s + 2);
                tip.LineTo(cx, cy - s - 5);
                tip.LineTo(cx + 3, cy - s + 2);
                tip.Close();
                c.DrawPath(tip, mark);
                break;
            case "eye":
                var lid = new SKPath();
                lid.MoveTo(cx - s * 1.1f, cy);
                lid.QuadTo(cx, cy - s * 1.1f, cx + s * 1.1f, cy);
                lid.QuadTo(cx, cy + s * 1.1f, cx - s * 1.1f, cy);
                lid.Close();
                c.DrawPath(lid, line);
                c.DrawCircle(cx, cy, s * 0.38f, mark);
                break;
            case "leaf":
                var leaf = new SKPath();
                leaf.MoveTo(cx - s * 0.8f, cy + s * 0.8f);
                leaf.QuadTo(cx - s * 0.9f, cy - s * 0.9f, cx + s * 0.9f, cy - s * 0.9f);
                leaf.QuadTo(cx + s * 0.9f, cy + s * 0.7f, cx - s * 0.8f, cy + s * 0.8f);
                leaf.Close();
                c.DrawPath(leaf, mark);
                using (var vein = Art.Stroke(Art.Darker(colour, 0.5f), 1.5f))
                    c.DrawLine(cx - s * 0.7f, cy + s * 0.7f, cx + s * 0.5f, cy - s * 0.5f, vein);
                break;
            case "stars":
                for (int k = 0; k < 3; k++)
                {
                    float a = k * MathF.Tau / 3 - MathF.PI / 2, px = cx + MathF.Cos(a) * s * 0.6f, py = cy + MathF.Sin(a) * s * 0.6f;
                    Star(c, px, py, s * 0.42f, mark);
                }
                break;
            case "swift":
                for (int k = 0; k < 2; k++)
                {
                    float x0 = cx - s * 0.75f + k * s * 0.7f;
                    var chevron = new SKPath();
                    chevron.MoveTo(x0, cy - s * 0.75f);
                    chevron.LineTo(x0 + s * 0.6f, cy);
                    chevron.LineTo(x0, cy + s * 0.75f);
                    c.DrawPath(chevron, line);
                }
                break;
            case "drops":
                // Three falling drops, the middle one lower.
                for (int k = 0; k < 3; k++)
                {
                    float px = cx + (k - 1) * s * 0.7f, py = cy + (k == 1 ? s * 0.25f : -s * 0.15f), d = s * 0.3f;
                    var drop = new SKPath();
                    drop.MoveTo(px, py - d * 1.8f);
                    drop.QuadTo(px + d * 1.1f, py - d * 0.2f, px, py + d);
                    drop.QuadTo(px - d * 1.1f, py - d * 0.2f, px, py - d * 1.8f);
                    drop.Close();
                    c.DrawPath(drop, mark);
                }
                break;
            case "heart":
                Heart(c, cx, cy, s * 0.95f, mark);
                break;
            case "plain":
                c.DrawCircle(cx, cy, s * 0.45f, mark);
                break;
            default:
                c.DrawLine(cx, cy - s, cx, cy + s * 0.4f, line);
                c.DrawLine(cx, cy + s * 0.1f, cx - s * 0.8f, cy + s * 0.9f, line);
                c.DrawLine(cx, cy + s * 0.1f, cx + s * 0.8f, cy + s * 0.9f, line);
                c.DrawLine(cx, cy + s * 0.3f, cx, cy + s, line);
                break;
        }
    }, i => i < Buffs.Length ? "buff_" + Buffs[i].Id.ToString(System.Globalization.CultureInfo.InvariantCulture) : "buff_other");

    // A heart about its centre, its point down, about twice the size across.
    static void Heart(SKCanvas c, float x, float y, float s, SKPaint paint)
    {
        var p = new SKPath();
        p.MoveTo(x, y + s * 0.9f);
        p.CubicTo(x - s * 1.2f, y + s * 0.1f, x - s * 0.8f, y - s * 0.9f, x, y - s * 0.35f);
        p.CubicTo(x + s * 0.8f, y - s * 0.9f, x + s * 1.2f, y + s * 0.1f, x, y + s * 0.9f);
        p.Close();
        c.DrawPath(p, paint);
    }

    static void Star(SKCanvas c, float x, float y, float r, SKPaint paint)
    {
        var p = new SKPath();
        for (int k = 0; k < 10; k++)
        {
            float a = k * MathF.PI / 5 - MathF.PI / 2, d = k % 2 == 0 ? r : r * 0.45f;
            if (k == 0)
                p.MoveTo(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d);
            else
                p.LineTo(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d);
        }
        p.Close();
        c.DrawPath(p, paint);
    }

    /// <summary>Title plates shown over names, by title picture number: ribbons in the palette's colours.</summary>
    static void Titles(ScreenBuild build) => Atlas(build, "static/QH_title/output", "QH_title", 16, 256, i => (200, 44), (c, i, r) =>
    {
        var colours = new[] { Art.LacquerRedLight, Art.Teal, Art.Moss, Art.GoldDark };
        DrawRibbon(c, r, colours[i % colours.Length]);
    });

    /// <summary>Item quality colours, 0 to 4: plain, green, blue, purple and orange.</summary>
    static readonly SKColor[] Qualities = [new(0xB8, 0xB0, 0xA0), new(0x7C, 0xC0, 0x5A), new(0x4A, 0x90, 0xE0), new(0xA0, 0x64, 0xD8), new(0xF0, 0x9A, 0x30)];

    // The tips atlas's tiles by number: the item cells' frames and marks, and the quest signs of the small map.
    static readonly Dictionary<int, int> SquareQuality = new() { [7] = 0, [6] = 1, [8] = 2, [5] = 3, [12] = 4 };
    static readonly Dictionary<int, int> RoundQuality = new() { [31] = 0, [30] = 1, [32] = 2, [27] = 3, [29] = 4 };

    /// <summary>The small map's quest signs: a story or daily giver with a quest to give, one in hand, one to hand in.</summary>
    public const int StoryAvailable = 42, StoryActive = 43, StoryDone = 44, DailyAvailable = 45, DailyActive = 46, DailyDone = 47;

    /// <summary>The first of the ten digit tiles an item cell writes its count in.</summary>
    public const int CountDigits = 48;

    static string DigitOf(int tile) => ((char)('0' + tile - CountDigits)).ToString();

    static (int W, int H) TipSize(int i) => i switch
    {
        >= CountDigits => (11, 20),
        4 or 28 or 34 or 35 or 36 => (74, 74),
        _ when SquareQuality.ContainsKey(i) || RoundQuality.ContainsKey(i) => (74, 74),
        23 => (26, 26),
        15 => (20, 24),
        38 or 39 => (22, 22),
        41 => (16, 16),
        >= StoryAvailable and <= DailyDone => (16, 16),
        _ => (56, 56),
    };

    static void Tips(ScreenBuild build) => Atlas(build, "dynamic/QH_tips/output", "QH_tips", CountDigits + 10, 80, TipSize, (c, i, r) =>
    {
        if (i >= CountDigits)
        {
            // An item cell writes its count in these, keyed by the digit each stands for.
            ImageFonts.Letters(c, r, DigitOf(i), 15, Art.Cream, Art.Sand);
            return;
        }
        var inner = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2);
        if (i == 4 || i == 34 || SquareQuality.ContainsKey(i))
        {
            var edge = SquareQuality.TryGetValue(i, out var q) ? Qualities[q] : Art.GoldDark;
            using (var body = Art.Vertical(r.Top, r.Bottom, new SKColor(0x2A, 0x1F, 0x19), new SKColor(0x14, 0x0E, 0x0B)))
                c.DrawRoundRect(inner, 7, 7, body);
            using (var line = Art.Stroke(edge, i == 4 || i == 34 ? 1.5f : 3))
                c.DrawRoundRect(inner, 7, 7, line);
            if (SquareQuality.ContainsKey(i) && q > 0)
                using (var glow = Art.Stroke(edge.WithAlpha(0x50), 6))
                    c.DrawRoundRect(new SKRect(inner.Left + 4, inner.Top + 4, inner.Right - 4, inner.Bottom - 4), 5, 5, glow);
            if (i == 34)
                Padlock(c, r.MidX, r.MidY, 14);
            return;
        }
        if (i == 28 || RoundQuality.ContainsKey(i))
        {
            var edge = RoundQuality.TryGetValue(i, out var q) ? Qualities[q] : Art.GoldDark;
            float radius = r.Width / 2f - 3;
            using (var body = Art.Vertical(r.Top, r.Bottom, new SKColor(0x2A, 0x1F, 0x19), new SKColor(0x14, 0x0E, 0x0B)))
                c.DrawCircle(r.MidX, r.MidY, radius, body);
            using var line = Art.Stroke(edge, i == 28 ? 1.5f : 3);
            c.DrawCircle(r.MidX, r.MidY, radius, line);
            return;
        }
        switch (i)
        {
            case 35:
                using (var glow = Art.Stroke(Art.GoldLight.WithAlpha(0x70), 7))
                    c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), 7, 7, glow);
                using (var line = Art.Stroke(Art.GoldLight, 2.5f))
                    c.DrawRoundRect(new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 3), 7, 7, line);
                return;
            case 36:
                using (var veil = Art.Fill(new SKColor(0xB8, 0x32, 0x2A, 0x70)))
                    c.DrawRoundRect(inner, 7, 7, veil);
                return;
            case 23:
                using (var badge = Art.Fill(Art.Moss))
                    c.DrawRoundRect(inner, 5, 5, badge);
                using (var tick = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Art.Cream })
                {
                    var p = new SKPath();
                    p.MoveTo(r.Left + 7, r.MidY);
                    p.LineTo(r.MidX - 1, r.Bottom - 7);
                    p.LineTo(r.Right - 6, r.Top + 7);
                    c.DrawPath(p, tick);
                }
                return;
            case 15:
            {
                var p = new SKPath();
                p.MoveTo(r.MidX, r.Top + 1);
                p.LineTo(r.Right - 1, r.Top + 11);
                p.LineTo(r.MidX + 4, r.Top + 11);
                p.LineTo(r.MidX + 4, r.Bottom - 1);
                p.LineTo(r.MidX - 4, r.Bottom - 1);
                p.LineTo(r.MidX - 4, r.Top + 11);
                p.LineTo(r.Left + 1, r.Top + 11);
                p.Close();
                using (var fill = Art.Fill(new SKColor(0x7C, 0xD0, 0x5A)))
                    c.DrawPath(p, fill);
                using (var line = Art.Stroke(new SKColor(0x14, 0x0E, 0x0B), 1.2f))
                    c.DrawPath(p, line);
                return;
            }
            case 38:
                Padlock(c, r.MidX, r.MidY, 9);
                return;
            case 39:
                using (var ring = Art.Stroke(Art.Blood, 3))
                {
                    c.DrawCircle(r.MidX, r.MidY, 8, ring);
                    c.DrawLine(r.MidX - 5.5f, r.MidY + 5.5f, r.MidX + 5.5f, r.MidY - 5.5f, ring);
                }
                return;
            case 41:
                using (var gold = Art.Fill(Art.Lantern))
                    Star(c, r.MidX, r.MidY + 0.5f, 7.5f, gold);
                return;
            case >= StoryAvailable and <= DailyDone:
            {
                bool daily = i >= DailyAvailable;
                int stage = (i - StoryAvailable) % 3;
                var disc = stage == 1 ? new SKColor(0x5A, 0x52, 0x48) : daily ? Art.Sea : Art.LacquerRed;
                using (var body = Art.Fill(disc))
                    c.DrawCircle(r.MidX, r.MidY, 7.5f, body);
                using (var ring = Art.Stroke(stage == 1 ? Art.Sand : Art.GoldLight, 1.2f))
                    c.DrawCircle(r.MidX, r.MidY, 7.5f, ring);
                ImageFonts.Letters(c, r, stage == 0 ? "!" : "?", 12, Art.GoldLight, stage == 1 ? Art.Sand : Art.Lantern);
                return;
            }
        }
        DrawEmblem(c, r, i % 3 == 0 ? Art.Teal : i % 3 == 1 ? Art.LacquerRed : Art.GoldDark, i);
    }, i => i >= CountDigits ? DigitOf(i) : null);

    static void Padlock(SKCanvas c, float x, float y, float s)
    {
        using (var shackle = Art.Stroke(Art.Sand, s * 0.22f))
            c.DrawArc(new SKRect(x - s * 0.5f, y - s * 1.05f, x + s * 0.5f, y + s * 0.05f), 180, 180, false, shackle);
        using (var body = Art.Fill(Art.Gold))
            c.DrawRoundRect(new SKRect(x - s * 0.75f, y - s * 0.45f, x + s * 0.75f, y + s * 0.75f), s * 0.15f, s * 0.15f, body);
        using var hole = Art.Fill(Art.Lacquer);
        c.DrawCircle(x, y + s * 0.1f, s * 0.16f, hole);
    }

    /// <summary>A round emblem with a small sign chosen by number, inside a rectangle of an atlas.</summary>
    static void DrawEmblem(SKCanvas c, SKRect r, SKColor disc, int sign)
    {
        float cx = r.MidX, cy = r.MidY, radius = Math.Min(r.Width, r.Height) / 2f - 2;
        using (var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy - radius * 0.3f), radius * 1.3f, [disc, Art.Darker(disc, 0.4f)], SKShaderTileMode.Clamp) })
            c.DrawCircle(cx, cy, radius, body);
        using (var ring = Art.Stroke(Art.Gold, 2))
            c.DrawCircle(cx, cy, radius, ring);
        if (sign < 0)
            return;
        using var mark = Art.Fill(Art.GoldLight);
        float s = radius * 0.45f;
        switch (sign % 4)
        {
            case 0:
                c.DrawCircle(cx, cy, s * 0.6f, mark);
                break;
            case 1:
                c.DrawRect(cx - s * 0.15f, cy - s, s * 0.3f, s * 2, mark);
                c.DrawRect(cx - s, cy - s * 0.15f, s * 2, s * 0.3f, mark);
                break;
            case 2:
                var p = new SKPath();
                p.MoveTo(cx, cy - s);
                p.LineTo(cx + s, cy + s * 0.8f);
                p.LineTo(cx - s, cy + s * 0.8f);
                p.Close();
                c.DrawPath(p, mark);
                break;
            default:
                c.DrawRoundRect(new SKRect(cx - s * 0.7f, cy - s * 0.7f, cx + s * 0.7f, cy + s * 0.7f), 3, 3, mark);
                break;
        }
    }

    static void Items(ScreenBuild build)
    {
        build.AddImage("base", "static/item/nitx.png", Art.Emblem(64, Art.LacquerLight, (c, x, y, r) =>
        {
            using var q = Art.Stroke(Art.GoldLight, 4);
            c.DrawCircle(x, y - r * 0.2f, r * 0.45f, q);
        }));
        foreach (var (name, colour) in ItemIcons)
            build.AddImage("base", "static/item/" + name + ".png", Art.Draw(64, 64, (c, w, h) => ItemIcon(c, new SKRect(0, 0, w, h), colour, name)));
        // The same icons in one atlas, for the pick-up panel, which shows an item by its atlas tile.
        Atlas(build, "static/QH_item/output", "QH_item", ItemIcons.Length, 64, _ => (64, 64), (c, i, r) => ItemIcon(c, r, ItemIcons[i].Colour, ItemIcons[i].Name), i => ItemIcons[i].Name);
    }

    static readonly (string Name, SKColor Colour)[] ItemIcons =
    [
        ("copper", new SKColor(0xB8, 0x73, 0x33)), ("silver", new SKColor(0xC0, 0xC6, 0xCC)), ("diamond", new SKColor(0x8A, 0xD8, 0xF0)),
        ("exp", Art.Moss), ("potion_small", Art.Blood), ("potion_large", new SKColor(0xD8, 0x3A, 0x5A)), ("blade", new SKColor(0x9A, 0xA4, 0xB0)),
        ("charm", Art.TealLight), ("cleaver", new SKColor(0x7A, 0x5A, 0x9A)), ("mantle", Art.Moss), ("pelt", new SKColor(0x8A, 0x80, 0x74)),
        ("mistcap", new SKColor(0xC8, 0xC0, 0xA8)), ("tusk", Art.Sand), ("scroll", Art.Sand), ("fate", Art.TealLight),
        ("fang", Art.Cream), ("mackerel", new SKColor(0x9F, 0xB8, 0xC0)), ("bream", new SKColor(0xD8, 0x9A, 0x6A)),
    ];

    /// <summary>The pick-up panel's reference of an item's icon, by the icon's name in the item table.</summary>
    public static string ItemAtlasRef(string icon) =>
        "#static/QH_item/output/QH_item.xml|QH_item|" + Array.FindIndex(ItemIcons, i => i.Name == icon).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void ItemIcon(SKCanvas c, SKRect r, SKColor colour, string name)
    {
        using (var back = Art.Vertical(r.Top, r.Bottom, Art.LacquerLight, Art.Lacquer))
            c.DrawRoundRect(new SKRect(r.Left + 1, r.Top + 1, r.Right - 1, r.Bottom - 1), 6, 6, back);
        using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width * 0.45f, [colour.WithAlpha(0x50), colour.WithAlpha(0)], SKShaderTileMode.Clamp) })
            c.DrawRect(r, glow);
        ItemSign(c, r.MidX, r.MidY, r.Width * 0.36f, name, colour);
    }

    /// <summary>The thing itself, drawn flat in its own colour over a soft glow: coins, a gem, a flask, weapons, cloth and finds.</summary>
    static void ItemSign(SKCanvas c, float x, float y, float s, string name, SKColor colour)
    {
        using var fill = Art.Vertical(y - s, y + s, Art.Mix(colour, SKColors.White, 0.35f), Art.Darker(colour, 0.7f));
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0x14, 0x0D, 0x0A, 0xE8) };
        using var shine = Art.Fill(SKColors.White.WithAlpha(0x70));
        void Shape(SKPath path)
        {
            c.DrawPath(path, fill);
            c.DrawPath(path, edge);
        }
        SKPath Poly(params (float X, float Y)[] points)
        {
            var path = new SKPath();
            path.MoveTo(x + points[0].X * s, y + points[0].Y * s);
            foreach (var (px, py) in points.Skip(1))
                path.LineTo(x + px * s, y + py * s);
            path.Close();
            return path;
        }
        switch (name)
        {
            case "copper" or "silver":
                // Two stacked coins with square holes.
                foreach (var (dx, dy) in new[] { (-0.25f, 0.2f), (0.2f, -0.15f) })
                {
                    var coin = new SKPath();
                    coin.AddCircle(x + dx * s, y + dy * s, s * 0.62f);
                    Shape(coin);
                    using var ring = Art.Stroke(Art.Darker(colour, 0.6f), 1.5f);
                    c.DrawCircle(x + dx * s, y + dy * s, s * 0.45f, ring);
                    using var hole = Art.Fill(Art.Lacquer);
                    c.DrawRect(x + dx * s - s * 0.12f, y + dy * s - s * 0.12f, s * 0.24f, s * 0.24f, hole);
                }
                return;
            case "diamond":
                Shape(Poly((-0.8f, -0.3f), (-0.4f, -0.75f), (0.4f, -0.75f), (0.8f, -0.3f), (0, 0.85f)));
                using (var facet = Art.Stroke(SKColors.White.WithAlpha(0x90), 1.2f))
                {
                    c.DrawLine(x - 0.8f * s, y - 0.3f * s, x + 0.8f * s, y - 0.3f * s, facet);
                    c.DrawLine(x - 0.4f * s, y - 0.75f * s, x - 0.2f * s, y - 0.3f * s, facet);
                    c.DrawLine(x + 0.4f * s, y - 0.75f * s, x + 0.2f * s, y - 0.3f * s, facet);
                    c.DrawLine(x - 0.2f * s, y - 0.3f * s, x, y + 0.85f * s, facet);
                    c.DrawLine(x + 0.2f * s, y - 0.3f * s, x, y + 0.85f * s, facet);
                }
                return;
            case "exp":
                // A rising arrow: experience gained.
                Shape(Poly((0, -0.95f), (0.6f, -0.25f), (0.22f, -0.25f), (0.22f, 0.8f), (-0.22f, 0.8f), (-0.22f, -0.25f), (-0.6f, -0.25f)));
                c.DrawRect(x - 0.08f * s, y - 0.2f * s, 0.08f * s, 0.9f * s, shine);
                return;
            case "potion_small" or "potion_large":
            {
                // A round flask with a cork; the large one is fuller and taller.
                bool large = name == "potion_large";
                var glass = new SKPath();
                glass.AddCircle(x, y + s * 0.3f, s * (large ? 0.62f : 0.55f));
                glass.AddRect(new SKRect(x - s * 0.18f, y - s * (large ? 0.75f : 0.6f), x + s * 0.18f, y - s * 0.1f));
                using (var back = Art.Fill(new SKColor(0xE8, 0xF0, 0xF0, 0x50)))
                    c.DrawPath(glass, back);
                var liquid = new SKPath();
                liquid.AddCircle(x, y + s * 0.3f, s * (large ? 0.56f : 0.49f));
                c.DrawPath(liquid, fill);
                c.DrawPath(glass, edge);
                using (var cork = Art.Fill(Art.Timber))
                    c.DrawRect(x - s * 0.22f, y - s * (large ? 0.95f : 0.8f), s * 0.44f, s * 0.22f, cork);
                c.DrawCircle(x - s * 0.2f, y + s * 0.12f, s * 0.12f, shine);
                return;
            }
            case "blade":
            {
                // A short sword, point up and to the right.
                c.Save();
                c.RotateDegrees(45, x, y);
                Shape(Poly((-0.12f, 0.35f), (-0.12f, -0.8f), (0, -1.05f), (0.12f, -0.8f), (0.12f, 0.35f)));
                using (var guard = Art.Fill(Art.Gold))
                    c.DrawRoundRect(new SKRect(x - 0.45f * s, y + 0.33f * s, x + 0.45f * s, y + 0.47f * s), 2, 2, guard);
                using (var grip = Art.Fill(Art.Timber))
                    c.DrawRect(x - 0.08f * s, y + 0.47f * s, 0.16f * s, 0.4f * s, grip);
                using (var pommel = Art.Fill(Art.Gold))
                    c.DrawCircle(x, y + 0.93f * s, 0.1f * s, pommel);
                c.Restore();
                return;
            }
            case "cleaver":
            {
                // A broad cleaver on a timber haft.
                c.Save();
                c.RotateDegrees(-30, x, y);
                using (var haft = Art.Fill(Art.Timber))
                    c.DrawRoundRect(new SKRect(x - 0.1f * s, y - 0.2f * s, x + 0.1f * s, y + 1f * s), 2, 2, haft);
                Shape(Poly((-0.15f, -0.95f), (0.75f, -0.95f), (0.85f, -0.1f), (-0.15f, -0.1f)));
                c.Restore();
                return;
            }
            case "fate":
            {
                // A star of eight points, long and short, with a bright heart.
                var points = new (float, float)[16];
                for (int k = 0; k < 16; k++)
                {
                    var radius = k % 2 == 0 ? 0.9f : 0.38f;
                    var angle = MathF.PI * k / 8 - MathF.PI / 2;
                    points[k] = (MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
                }
                Shape(Poly(points));
                c.DrawCircle(x, y, 0.18f * s, shine);
                return;
            }
            case "charm":
                // A pendant on its cord.
                using (var cord = Art.Stroke(Art.Sand, 1.5f))
                    c.DrawArc(new SKRect(x - 0.6f * s, y - 1f * s, x + 0.6f * s, y + 0.1f * s), 200, 140, false, cord);
                Shape(Poly((0, -0.3f), (0.45f, 0.25f), (0, 0.9f), (-0.45f, 0.25f)));
                c.DrawCircle(x - 0.1f * s, y + 0.15f * s, 0.1f * s, shine);
                return;
            case "mantle":
                // A hooded cloak.
                Shape(Poly((-0.3f, -0.9f), (0.3f, -0.9f), (0.5f, -0.45f), (0.85f, 0.9f), (-0.85f, 0.9f), (-0.5f, -0.45f)));
                using (var fold = Art.Stroke(Art.Darker(colour, 0.5f), 1.5f))
                {
                    c.DrawLine(x, y - 0.45f * s, x, y + 0.9f * s, fold);
                    c.DrawLine(x - 0.5f * s, y - 0.45f * s, x + 0.5f * s, y - 0.45f * s, fold);
                }
                return;
            case "pelt":
                // A stretched hide with four legs.
                Shape(Poly((-0.35f, -0.75f), (0, -0.6f), (0.35f, -0.75f), (0.45f, -0.3f), (0.85f, -0.45f), (0.55f, 0.1f), (0.5f, 0.55f),
                    (0.8f, 0.8f), (0.25f, 0.7f), (0, 0.95f), (-0.25f, 0.7f), (-0.8f, 0.8f), (-0.5f, 0.55f), (-0.55f, 0.1f), (-0.85f, -0.45f), (-0.45f, -0.3f)));
                return;
            case "mistcap":
            {
                // A pale mushroom with spots.
                using (var stem = Art.Fill(Art.Cream))
                    c.DrawRoundRect(new SKRect(x - 0.2f * s, y - 0.1f * s, x + 0.2f * s, y + 0.9f * s), 4, 4, stem);
                var cap = new SKPath();
                cap.MoveTo(x - 0.9f * s, y + 0.05f * s);
                cap.QuadTo(x, y - 1.3f * s, x + 0.9f * s, y + 0.05f * s);
                cap.Close();
                Shape(cap);
                using var spot = Art.Fill(Art.Cream.WithAlpha(0xD0));
                c.DrawCircle(x - 0.35f * s, y - 0.25f * s, 0.12f * s, spot);
                c.DrawCircle(x + 0.2f * s, y - 0.45f * s, 0.1f * s, spot);
                c.DrawCircle(x + 0.45f * s, y - 0.1f * s, 0.08f * s, spot);
                return;
            }
            case "tusk":
            {
                // A curved tusk.
                var tusk = new SKPath();
                tusk.MoveTo(x - 0.75f * s, y + 0.75f * s);
                tusk.QuadTo(x - 0.2f * s, y - 0.9f * s, x + 0.85f * s, y - 0.8f * s);
                tusk.QuadTo(x + 0.05f * s, y - 0.35f * s, x - 0.35f * s, y + 0.95f * s);
                tusk.Close();
                Shape(tusk);
                return;
            }
            case "fang":
            {
                // A curved fang hung from a dark thong.
                using (var thong = Art.Stroke(Art.Timber, 2f))
                    c.DrawArc(new SKRect(x - 0.55f * s, y - 1f * s, x + 0.55f * s, y - 0.2f * s), 180, 180, false, thong);
                var fang = new SKPath();
                fang.MoveTo(x - 0.35f * s, y - 0.55f * s);
                fang.QuadTo(x + 0.1f * s, y - 0.65f * s, x + 0.35f * s, y - 0.5f * s);
                fang.QuadTo(x + 0.25f * s, y + 0.3f * s, x - 0.15f * s, y + 0.95f * s);
                fang.QuadTo(x - 0.1f * s, y + 0.2f * s, x - 0.35f * s, y - 0.55f * s);
                fang.Close();
                Shape(fang);
                return;
            }
            case "mackerel" or "bream":
            {
                // A fish side on, head to the left: the mackerel long with dark bars on its back, the bream deep.
                var deep = name == "bream" ? 0.55f : 0.36f;
                var body = new SKPath();
                body.MoveTo(x - 0.9f * s, y);
                body.QuadTo(x - 0.2f * s, y - deep * 2 * s, x + 0.5f * s, y);
                body.QuadTo(x - 0.2f * s, y + deep * 2 * s, x - 0.9f * s, y);
                body.Close();
                var tail = Poly((0.45f, 0), (0.95f, -0.45f), (0.85f, 0), (0.95f, 0.45f));
                Shape(tail);
                Shape(body);
                if (name == "mackerel")
                {
                    using var bar = Art.Stroke(Art.Darker(colour, 0.45f), 1.6f);
                    for (int k = 0; k < 4; k++)
                        c.DrawLine(x + (-0.45f + k * 0.22f) * s, y - 0.3f * s, x + (-0.35f + k * 0.22f) * s, y - 0.08f * s, bar);
                }
                using (var eye = Art.Fill(Art.Lacquer))
                    c.DrawCircle(x - 0.62f * s, y - 0.06f * s, 0.07f * s, eye);
                c.DrawCircle(x - 0.3f * s, y + 0.08f * s, 0.08f * s, shine);
                return;
            }
            case "scroll":
            {
                // A parchment with rolled ends and lines of writing.
                using (var sheet = Art.Fill(Art.Cream))
                    c.DrawRect(x - 0.6f * s, y - 0.7f * s, 1.2f * s, 1.4f * s, sheet);
                using (var roll = Art.Fill(Art.Sand))
                {
                    c.DrawRoundRect(new SKRect(x - 0.75f * s, y - 0.9f * s, x + 0.75f * s, y - 0.62f * s), 4, 4, roll);
                    c.DrawRoundRect(new SKRect(x - 0.75f * s, y + 0.62f * s, x + 0.75f * s, y + 0.9f * s), 4, 4, roll);
                }
                using var ink = Art.Stroke(Art.Timber, 1.5f);
                for (int k = 0; k < 3; k++)
                    c.DrawLine(x - 0.4f * s, y - 0.3f * s + k * 0.3f * s, x + 0.4f * s, y - 0.3f * s + k * 0.3f * s, ink);
                return;
            }
        }
        DrawEmblem(c, new SKRect(x - s, y - s, x + s, y + s), colour, 0);
    }

    static void Portraits(ScreenBuild build)
    {
        foreach (var pro in new[] { 2, 3, 4 })
            foreach (var gender in new[] { 0, 1 })
            {
                var colour = pro switch { 2 => Art.LacquerRedLight, 3 => Art.Moss, _ => Art.TealLight };
                build.AddImage("base", $"static/target/{pro}_{gender}.png", Portrait(colour, gender));
                // The same face is every role's photo until it has one of its own, which the realm's image server gives.
                build.RealmFiles[$"portraits/{pro}_{gender}.png"] = Portrait(colour, gender).Png();
            }
        build.AddImage("base", "static/target/default.png", Portrait(Art.GoldDark, 0));
        // A creature's frame shows the creature: its template names its own head icon after its model.
        foreach (var beast in new[] { "mon_mist_wolf", "mon_greyfang", "mon_thornback_boar", "mon_bog_wisp", "mon_old_mossjaw", "obj_mistcap", "pet_harbour_hound" })
            build.AddImage("base", $"static/target/{beast}.png", BeastPortrait(beast));
        // The old boss and the mistcaps stand out on the small map by their own faces, small, where any other monster
        // is a dot of its force: the caps fight back with nothing, and a hostile dot read wrong for them.
        foreach (var (beast, size) in new[] { ("mon_old_mossjaw", 16), ("obj_mistcap", 12) })
            build.AddImage("base", $"static/minimap/{beast}.png", BeastPortrait(beast, size));
    }

    /// <summary>The head of a creature, seen from the front, on a disc of its wood's colour.</summary>
    internal static Picture BeastPortrait(string beast, int size = 96) => Art.Emblem(size, beast switch
    {
        "mon_bog_wisp" => Art.Teal,
        "mon_mist_wolf" => Art.TealLight,
        "mon_greyfang" => Art.GoldDark,
        "pet_harbour_hound" => Art.Teal,
        _ => Art.Moss,
    }, (c, x, y, r) =>
    {
        switch (beast)
        {
            case "mon_mist_wolf":
                Muzzled(c, x, y, r, new SKColor(0x8E, 0x93, 0x96), new SKColor(0x5A, 0x5F, 0x63), pointedEars: true, tusks: false, tuskScale: 0);
                break;
            case "mon_greyfang":
                Muzzled(c, x, y, r, new SKColor(0x5D, 0x64, 0x69), new SKColor(0x33, 0x38, 0x3C), pointedEars: true, tusks: false, tuskScale: 0);
                break;
            case "pet_harbour_hound":
                Muzzled(c, x, y, r, new SKColor(0xD9, 0xB9, 0x8A), new SKColor(0x8A, 0x5A, 0x3B), pointedEars: true, tusks: false, tuskScale: 0);
                break;
            case "mon_thornback_boar":
                Muzzled(c, x, y, r, new SKColor(0x8A, 0x5A, 0x38), new SKColor(0x4E, 0x32, 0x20), pointedEars: false, tusks: true, tuskScale: 1);
                break;
            case "mon_old_mossjaw":
                Muzzled(c, x, y, r, new SKColor(0x4E, 0x66, 0x34), new SKColor(0x5A, 0x3C, 0x24), pointedEars: false, tusks: true, tuskScale: 1.5f);
                using (var moss = Art.Fill(new SKColor(0x7C, 0x9C, 0x48)))
                    for (int k = -2; k <= 2; k++)
                        c.DrawCircle(x + k * r * 0.28f, y - r * 0.82f + Math.Abs(k) * r * 0.08f, r * 0.2f, moss);
                break;
            case "mon_bog_wisp":
            {
                using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r * 1.1f, [Art.Cream, new SKColor(0x9C, 0xE6, 0xE0), new SKColor(0x9C, 0xE6, 0xE0, 0)], [0, 0.45f, 1], SKShaderTileMode.Clamp) })
                    c.DrawCircle(x, y, r * 1.1f, glow);
                using var spark = Art.Fill(new SKColor(0xC8, 0xF4, 0xEE));
                for (int k = 0; k < 6; k++)
                {
                    var a = k * MathF.Tau / 6;
                    c.DrawCircle(x + MathF.Cos(a) * r * 0.95f, y + MathF.Sin(a) * r * 0.95f, r * 0.1f, spark);
                }
                using var eye = Art.Fill(Art.Teal);
                c.DrawCircle(x - r * 0.2f, y - r * 0.05f, r * 0.08f, eye);
                c.DrawCircle(x + r * 0.2f, y - r * 0.05f, r * 0.08f, eye);
                break;
            }
            default:
            {
                // A cluster of three caps on pale stems.
                using var stem = Art.Fill(Art.Cream);
                using var cap = Art.Fill(new SKColor(0x9E, 0x6A, 0xB0));
                using var spot = Art.Fill(Art.Cream.WithAlpha(0xD0));
                foreach (var (dx, dy, size) in new[] { (-0.5f, 0.25f, 0.55f), (0.5f, 0.3f, 0.5f), (0f, -0.1f, 0.75f) })
                {
                    float cx = x + dx * r, cy = y + dy * r, s = size * r;
                    c.DrawRect(cx - s * 0.22f, cy, s * 0.44f, s * 1.1f, stem);
                    c.DrawArc(new SKRect(cx - s, cy - s * 0.8f, cx + s, cy + s * 0.5f), 180, 180, true, cap);
                    c.DrawCircle(cx - s * 0.4f, cy - s * 0.35f, s * 0.12f, spot);
                    c.DrawCircle(cx + s * 0.3f, cy - s * 0.5f, s * 0.1f, spot);
                }
                break;
            }
        }
    });

    // A four-legged creature's face: head, ears, a muzzle with nostrils, eyes and, for boars, tusks.
    static void Muzzled(SKCanvas c, float x, float y, float r, SKColor hide, SKColor dark, bool pointedEars, bool tusks, float tuskScale)
    {
        using var head = Art.Fill(hide);
        using var shade = Art.Fill(dark);
        using (var ear = new SKPath())
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var tip = pointedEars ? 1.25f : 0.95f;
                ear.MoveTo(x + side * r * 0.25f, y - r * 0.5f);
                ear.LineTo(x + side * r * 0.8f, y - r * tip);
                ear.LineTo(x + side * r * 0.78f, y - r * 0.25f);
                ear.Close();
            }
            c.DrawPath(ear, shade);
        }
        c.DrawOval(x, y - r * 0.05f, r * 0.78f, r * 0.7f, head);
        if (pointedEars)
        {
            // A wolf's long pale muzzle ends in one dark nose.
            using (var muzzle = Art.Fill(new SKColor(0xC4, 0xC6, 0xC4)))
                c.DrawOval(x, y + r * 0.3f, r * 0.26f, r * 0.4f, muzzle);
            using var nose = Art.Fill(new SKColor(0x22, 0x1C, 0x1A));
            c.DrawOval(x, y + r * 0.62f, r * 0.13f, r * 0.09f, nose);
        }
        else
        {
            // A boar's flat snout with two nostrils.
            using (var snout = Art.Fill(Art.Darker(hide, 1.15f)))
                c.DrawOval(x, y + r * 0.38f, r * 0.44f, r * 0.3f, snout);
            c.DrawCircle(x - r * 0.13f, y + r * 0.4f, r * 0.06f, shade);
            c.DrawCircle(x + r * 0.13f, y + r * 0.4f, r * 0.06f, shade);
        }
        using (var eye = Art.Fill(pointedEars ? Art.Lantern : new SKColor(0x22, 0x16, 0x10)))
        {
            c.DrawCircle(x - r * 0.32f, y - r * 0.2f, r * 0.09f, eye);
            c.DrawCircle(x + r * 0.32f, y - r * 0.2f, r * 0.09f, eye);
        }
        if (!tusks)
            return;
        using var ivory = Art.Fill(Art.Cream);
        using var tusk = new SKPath();
        foreach (var side in new[] { -1f, 1f })
        {
            float bx = x + side * r * 0.36f, by = y + r * 0.5f, t = tuskScale * r;
            tusk.MoveTo(bx, by);
            tusk.QuadTo(bx + side * t * 0.35f, by + t * 0.05f, bx + side * t * 0.3f, by - t * 0.4f);
            tusk.QuadTo(bx + side * t * 0.15f, by - t * 0.05f, bx - side * t * 0.08f, by + t * 0.1f);
            tusk.Close();
        }
        c.DrawPath(tusk, ivory);
    }

    /// <summary>A head-and-shoulders silhouette on a disc of the class's colour.</summary>
    internal static Picture Portrait(SKColor colour, int gender) => Art.Emblem(96, colour, (c, x, y, r) =>
    {
        using var skin = Art.Fill(new SKColor(0xE8, 0xC4, 0x9A));
        using var cloth = Art.Fill(Art.Darker(colour, 0.6f));
        using var hair = Art.Fill(gender == 0 ? new SKColor(0x3A, 0x26, 0x18) : new SKColor(0x8A, 0x4A, 0x22));
        c.DrawOval(x, y + r * 1.15f, r * 1.2f, r * 0.7f, cloth);
        c.DrawCircle(x, y - r * 0.15f, r * 0.62f, skin);
        if (gender == 1)
            c.DrawOval(x, y - r * 0.3f, r * 0.75f, r * 0.72f, hair);
        else
            c.DrawOval(x, y - r * 0.62f, r * 0.66f, r * 0.32f, hair);
        c.DrawCircle(x, y - r * 0.05f, r * 0.5f, skin);
    });
}

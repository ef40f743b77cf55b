/*
 * Pairs short skin names with the pictures and slicing data behind them, and ships those pictures
 * with the build. Each entry holds its drawing as a function, so filling the table paints nothing;
 * the work happens when Build walks the table and calls every Draw. Build passes each result to
 * the ScreenBuild under the "base" group at the entry's own image path. Layout code that looks up
 * a name and the shipped picture thus share one record, and a path changed there changes for both.
 */
using Halvorin.Unity3D.Src.Q3Z;
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// The interface skins that layouts name by a short word: each is a picture under static/ui/ drawn by code,
/// and the slicing style and border with which a layout record draws it.
/// </summary>
public static class Skins
{
    /// <summary>A skin; a flat one is a single colour, which ships as ASTC blocks that hold it exactly.</summary>
    public sealed record Skin(string Style, string Image, int Clip, Func<Picture> Draw, bool Flat = false);

    /// <summary>
    /// Keys compare ordinally, so "Panel" does not find "panel". The entries use indexer syntax,
    /// where a repeated key silently replaces the earlier entry instead of throwing. In the
    /// Art.Panel entries the second argument equals the skin's Clip (64, 16 with Clip 16), so
    /// change the two together, or the drawn border and the slicing border part ways.
    /// </summary>
    public static readonly Dictionary<string, Skin> Table = new(StringComparer.Ordinal)
    {
        ["panel"] = new("IMAGE_STYLE_ALL_9", "static/ui/panel.png", 16, () => Art.Panel(64, 16, Art.LacquerLight, Art.Lacquer, Art.Gold)),
        ["inset"] = new("IMAGE_STYLE_ALL_9", "static/ui/inset.png", 10, () => Art.Panel(32, 10, new SKColor(0x12, 0x0D, 0x0B, 0xE8), new SKColor(0x1E, 0x16, 0x12, 0xE8), Art.GoldDark, 4, studs: false)),
        ["band"] = new("IMAGE_STYLE_ALL_9", "static/ui/band.png", 6, () => Art.Draw(16, 16, (c, w, h) =>
        {
            using var body = Art.Vertical(0, h, new SKColor(0x10, 0x0B, 0x09, 0xD8), new SKColor(0x1C, 0x14, 0x11, 0xD8));
            c.DrawRect(0, 0, w, h, body);
            using var line = Art.Fill(Art.GoldDark);
            // At a height of 16 this covers 14.5 to 16, and its twin below covers 0 to 1.5. Both
            // come after the body, which would otherwise paint over them, and both lie within the
            // 6-pixel border, outside the stretched middle.
            c.DrawRect(0, h - 1.5f, w, 1.5f, line);
            c.DrawRect(0, 0, w, 1.5f, line);
        })),
        ["button"] = new("IMAGE_STYLE_ALL_9", "static/ui/button.png", 12, () => Art.Panel(48, 12, Art.LacquerRedLight, Art.LacquerRed, Art.Gold)),
        ["button_down"] = new("IMAGE_STYLE_ALL_9", "static/ui/button_down.png", 12, () => Art.Panel(48, 12, Art.LacquerRed, Art.Darker(Art.LacquerRed, 0.7f), Art.GoldLight)),
        ["button2"] = new("IMAGE_STYLE_ALL_9", "static/ui/button2.png", 12, () => Art.Panel(48, 12, Art.TealLight, Art.Teal, Art.Gold)),
        ["button2_down"] = new("IMAGE_STYLE_ALL_9", "static/ui/button2_down.png", 12, () => Art.Panel(48, 12, Art.Teal, Art.Darker(Art.Teal, 0.7f), Art.GoldLight)),
        ["tab"] = new("IMAGE_STYLE_ALL_9", "static/ui/tab.png", 10, () => Art.Panel(40, 10, Art.LacquerLight, Art.Lacquer, Art.GoldDark, 5, studs: false)),
        ["tab_on"] = new("IMAGE_STYLE_ALL_9", "static/ui/tab_on.png", 10, () => Art.Panel(40, 10, Art.Mix(Art.LacquerRedLight, Art.Gold, 0.2f), Art.LacquerRed, Art.GoldLight, 5, studs: false)),
        ["field"] = new("IMAGE_STYLE_ALL_9", "static/ui/field.png", 8, () => Art.Panel(32, 8, new SKColor(0x0C, 0x09, 0x08, 0xF0), new SKColor(0x18, 0x12, 0x0F, 0xF0), Art.GoldDark, 4, studs: false)),
        ["groove"] = new("IMAGE_STYLE_H_012", "static/ui/groove.png", 8, () => Art.Groove(32, 16)),
        ["bar_hp"] = new("IMAGE_STYLE_H_012", "static/ui/bar_hp.png", 7, () => Art.Bar(32, 14, new SKColor(0xE0, 0x5A, 0x48), new SKColor(0x8A, 0x1E, 0x18))),
        ["bar_mp"] = new("IMAGE_STYLE_H_012", "static/ui/bar_mp.png", 7, () => Art.Bar(32, 14, new SKColor(0x58, 0x9A, 0xE8), new SKColor(0x1C, 0x40, 0x8A))),
        ["bar_exp"] = new("IMAGE_STYLE_H_012", "static/ui/bar_exp.png", 7, () => Art.Bar(32, 14, Art.GoldLight, Art.GoldDark)),
        ["bar_green"] = new("IMAGE_STYLE_H_012", "static/ui/bar_green.png", 7, () => Art.Bar(32, 14, new SKColor(0x9A, 0xC8, 0x5A), Art.Moss)),
        ["rule"] = new("IMAGE_STYLE_H_012", "static/ui/rule.png", 12, () => Art.Draw(48, 6, (c, w, h) =>
        {
            // Across 48 pixels the gold fades in until 14.4, holds until 33.6 and fades out by 48.
            // The clear ends keep gold's own red, green and blue, so only the opacity changes
            // along the fade.
            using var line = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), [Art.Gold.WithAlpha(0), Art.Gold, Art.Gold, Art.Gold.WithAlpha(0)], [0, 0.3f, 0.7f, 1], SKShaderTileMode.Clamp) };
            // Centred on the height: for 6 pixels it runs from 2.25 to 3.75.
            c.DrawRect(0, h / 2f - 0.75f, w, 1.5f, line);
        })),
        ["scroll_bar"] = new("IMAGE_STYLE_ALL_9", "static/ui/scroll_bar.png", 2, () => Art.Draw(4, 16, (c, w, h) =>
        {
            using var fill = new SKPaint { IsAntialias = true, Color = Art.GoldLight.WithAlpha(0xB0) };
            // The half-pixel inset leaves a shape 3 wide in the 4-pixel picture, so a radius of
            // 1.5 rounds its ends fully.
            c.DrawRoundRect(new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f), 1.5f, 1.5f, fill);
        })),
        ["light"] = new("IMAGE_STYLE_ALL_9", "static/ui/light.png", 12, () => Art.Draw(48, 48, (c, w, h) =>
        {
            using var glow = Art.Stroke(Art.GoldLight.WithAlpha(0xC0), 2.5f);
            // A stroke straddles its outline: 2.5 wide at an inset of 2, it covers 0.75 to 3.25
            // from the edge and is not cut off by the picture.
            c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), 8, 8, glow);
            using var soft = Art.Stroke(Art.Lantern.WithAlpha(0x50), 6);
            // Covers 1 to 7 from the edge, overlapping the brighter line. Inset 4 plus radius 8
            // ends the corner's curve at 12, exactly the skin's Clip, so slicing does not stretch
            // the curve.
            c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 4), 8, 8, soft);
        })),
        ["row"] = new("IMAGE_STYLE_ALL_9", "static/ui/row.png", 8, () => Art.Panel(32, 8, new SKColor(0x2A, 0x1E, 0x18, 0xE8), new SKColor(0x1E, 0x16, 0x12, 0xE8), Art.GoldDark, 4, studs: false)),
        ["row_on"] = new("IMAGE_STYLE_ALL_9", "static/ui/row_on.png", 8, () => Art.Panel(32, 8, new SKColor(0x4A, 0x2C, 0x20, 0xF0), new SKColor(0x30, 0x1C, 0x16, 0xF0), Art.GoldLight, 4, studs: false)),
        ["slot"] = new("IMAGE_STYLE_ALL_9", "static/ui/slot.png", 8, () => Art.Panel(32, 8, new SKColor(0x14, 0x0F, 0x0C, 0xF0), new SKColor(0x22, 0x19, 0x14, 0xF0), Art.GoldDark, 3, studs: false)),
        ["pointer"] = new("IMAGE_STYLE_BACK_4", "static/ui/pointer.png", 0, () => Art.Tail(24, 24)),
        ["round"] = new("IMAGE_STYLE_BACK_4", "static/ui/round.png", 0, () => Art.Emblem(64, Art.LacquerRed)),
        ["round_teal"] = new("IMAGE_STYLE_BACK_4", "static/ui/round_teal.png", 0, () => Art.Emblem(64, Art.Teal)),
        // The face a portrait box shows until the game gives it the unit's own; a picture of the box's own skin,
        // so the face that replaces it sits exactly where it did.
        ["portrait"] = new("IMAGE_STYLE_BACK_4", "static/ui/portrait.png", 0, () => Pictures.Portrait(Art.GoldDark, 0)),
        ["shade"] = new("IMAGE_STYLE_BACK_4", "static/ui/shade.png", 0, () => Art.Draw(8, 8, (c, w, h) => c.Clear(new SKColor(0, 0, 0, 0xA0))), Flat: true),
    };

    public static void Build(ScreenBuild build)
    {
        // Only "shade" is marked flat and gets the ASTC settings; the others pass null. Flat is
        // set by hand, so it must agree with what Draw paints.
        foreach (var skin in Table.Values)
            build.AddImage("base", skin.Image, skin.Draw(), skin.Flat ? p => p.Q3Z(Q3ZType.Q3Z_TYPE_ASTC, Astc.Flat, hasAlpha: true) : null);
    }
}

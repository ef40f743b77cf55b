/*
 * Renders every layout in the "base" pack to a PNG for checking by eye. Write parses each layout
 * back from its built bytes and passes the root to Draw, which paints a widget through Skin,
 * Picture and Text and then goes on to its embedded layout and children. It only reads the build,
 * so the layouts must be in the pack and the pictures in Drawn before Write is called. Red crosses
 * and orange frames in the result mark missing pictures and texts too wide for their widget.
 */
using System.Text;
using Halvorin.GUI.Data;
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// Draws each built layout as the screen would roughly show it (skins sliced as the widgets slice them,
/// pictures, texts in the default face) into PNG files, so a layout can be looked at without the game.
/// Hidden widgets are drawn faintly, so that every part shows.
/// </summary>
public sealed class LayoutPreview(ScreenBuild build)
{
    /// <summary>
    /// Images of the same name are overwritten; other files already in the folder stay.
    /// </summary>
    public void Write(DirectoryInfo into, int width = 1280, int height = 720)
    {
        into.Create();
        foreach (var (key, bytes) in build.Packs["base"].Where(e => e.Key.StartsWith("/UIEdit/xml/", StringComparison.Ordinal)))
        {
            var root = UIEditorMeta.CreateFromXmlText(Encoding.UTF8.GetString(bytes));
            if (root is null)
                continue;
            var picture = Art.Draw(width, height, (c, w, h) =>
            {
                using (var back = Art.Vertical(0, h, new SKColor(0x3A, 0x4E, 0x5A), new SKColor(0x6A, 0x5A, 0x4A)))
                    c.DrawRect(0, 0, w, h, back);
                // Layouts are placed on a 1136 by 640 screen, scaled to fit and centred. At 1280
                // by 720 the scale is min(1.127, 1.125) = 1.125, which leaves a margin of 1 pixel
                // left and right. The translation comes before the scaling, so the margins are in
                // picture pixels.
                float scale = Math.Min(w / 1136f, h / 640f);
                c.Translate((w - 1136 * scale) / 2, (h - 640 * scale) / 2);
                c.Scale(scale);
                Draw(c, root, 0, 0, true);
            });
            // Folders are flattened into the name: /UIEdit/xml/shop/main.gui.xml becomes
            // shop_main.png.
            var name = key["/UIEdit/xml/".Length..].Replace('/', '_').Replace(".gui.xml", ".png");
            File.WriteAllBytes(Path.Combine(into.FullName, name), picture.Png());
        }
    }

    /// <summary>
    /// ox and oy are the parent's top left corner, as a widget's position is relative to its
    /// parent. Once shown is false it stays so for everything below.
    /// </summary>
    void Draw(SKCanvas c, UIComponentMeta w, float ox, float oy, bool shown)
    {
        shown &= w.Visible;
        var rect = new SKRect(ox + w.X, oy + w.Y, ox + w.X + w.Width, oy + w.Y + w.Height);
        c.Save();
        // The layer fades the widget as a whole, to about 31% (0x50 of 255), so its overlapping
        // parts don't show through one another. It needs a Restore of its own below.
        if (!shown)
            c.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha(0x50) });
        Skin(c, w.Layout, rect);
        // The first matching case wins, so a type has to stand before any type it derives from.
        switch (w)
        {
            case UEImageBoxMeta image:
                Picture(c, image.imagePath ?? image.imageAtlas, rect);
                break;
            case UEGaugeMeta gauge:
                if (gauge.custom_layout_up is { } fill)
                {
                    // SKRect is a struct, so shortening this copy leaves rect whole for the
                    // caption.
                    var part = rect;
                    // A value of 30 between 0 and 120 fills a quarter of the width. An empty range
                    // counts as full, which avoids dividing by zero.
                    part.Right = rect.Left + rect.Width * (float)(gauge.gaugeMax > gauge.gaugeMin ? (gauge.gaugeValue - gauge.gaugeMin) / (gauge.gaugeMax - gauge.gaugeMin) : 1);
                    Skin(c, fill, part);
                }
                Text(c, gauge.text, rect, gauge.textFontSize, gauge.textColor, (int)gauge.text_anchor);
                break;
            case UETextComponentMeta label:
                Text(c, label.text, rect, label.textFontSize, label.textColor, (int)label.text_anchor);
                break;
            case UEButtonMeta button:
                Picture(c, button.imageAtlasUp ?? button.imageTextUp, rect);
                Text(c, button.text, rect, button.textFontSize, button.unfocusTextColor, (int)button.text_anchor);
                break;
            case UETextBoxHtmlMeta html:
                Text(c, html.HtmlText ?? "Rich text", rect, html.text_size, html.textColor, 0);
                break;
            case UETextBoxMeta box:
                Text(c, box.Text, rect, box.text_size, box.textColor, 0);
                break;
            case UETextInputBaseMeta input:
                // Anchor 3 is the left column of the middle row; see Text.
                Text(c, input.Text, rect, input.textFontSize, 0x90F4E7CA, 3);
                break;
        }
        if (!shown)
            c.Restore();
        c.Restore();
        // The fileName "xml/a.gui.xml" leads to the pack key /UIEdit/xml/a.gui.xml. The embedded
        // layout is drawn from the node's corner and before the node's own children, which
        // therefore lie on top. Both come after the layer is closed, so hidden ones are faded
        // once, by their own layer.
        if (w is UEFileNodeMeta file && build.Packs["base"].TryGetValue("/UIEdit/" + file.fileName, out var embedded) && UIEditorMeta.CreateFromXmlText(Encoding.UTF8.GetString(embedded)) is { } inner)
            Draw(c, inner, rect.Left, rect.Top, shown);
        foreach (var child in w.Childs)
            Draw(c, child, rect.Left, rect.Top, shown);
    }

    void Skin(SKCanvas c, UILayoutMeta? layout, SKRect rect)
    {
        if (layout is null)
            return;
        if (layout.Style == UILayoutStyle.COLOR)
        {
            // The colour is packed as ARGB while SKColor takes red, green, blue, alpha: 0x80FF0000
            // gives red 255 at alpha 128.
            var argb = layout.BackColorARGB;
            using var paint = Art.Fill(new SKColor((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, (byte)(argb >> 24)));
            c.DrawRect(rect, paint);
            return;
        }
        if (layout.ImageName is null || !build.Drawn.TryGetValue(layout.ImageName, out var picture))
            return;
        using var image = Image(picture);
        float clip = layout.ClipSize;
        var source = new SKRect(0, 0, picture.Width, picture.Height);
        switch (layout.Style)
        {
            // The clip is the border kept unstretched at the corners: with 8 on a 64 by 64
            // picture, the middle from 8 to 56 stretches.
            case UILayoutStyle.IMAGE_STYLE_ALL_9 or UILayoutStyle.IMAGE_STYLE_ALL_8:
                c.DrawImageNinePatch(image, new SKRectI((int)clip, (int)clip, picture.Width - (int)clip, picture.Height - (int)clip), rect, new SKPaint { IsAntialias = true });
                break;
            // Only the left and right ends are kept; the middle part spans the full height, so the
            // picture stretches vertically as a whole.
            case UILayoutStyle.IMAGE_STYLE_H_012:
                c.DrawImageNinePatch(image, new SKRectI((int)clip, 0, picture.Width - (int)clip, picture.Height), rect, new SKPaint { IsAntialias = true });
                break;
            default:
                c.DrawImage(image, source, rect, new SKSamplingOptions(SKFilterMode.Linear));
                break;
        }
    }

    void Picture(SKCanvas c, string? path, SKRect rect)
    {
        if (path is null)
            return;
        // Atlas tiles aren't looked up here; a faint oval marks their place.
        if (path.StartsWith('#'))
        {
            using var mark = Art.Stroke(Art.GoldLight.WithAlpha(0x80), 1);
            c.DrawOval(rect, mark);
            return;
        }
        if (!build.Drawn.TryGetValue(path, out var picture))
        {
            // A missing picture shows as a red cross, as it would be a defect on screen.
            using var red = Art.Stroke(SKColors.Red, 2);
            c.DrawLine(rect.Left, rect.Top, rect.Right, rect.Bottom, red);
            c.DrawLine(rect.Right, rect.Top, rect.Left, rect.Bottom, red);
            return;
        }
        using var image = Image(picture);
        c.DrawImage(image, new SKRect(0, 0, picture.Width, picture.Height), rect, new SKSamplingOptions(SKFilterMode.Linear));
    }

    /// <summary>
    /// The pixels are copied, so the image doesn't depend on the Picture's array, and the caller
    /// disposes it. Alpha is read as straight, not premultiplied.
    /// </summary>
    static SKImage Image(Picture p)
    {
        var info = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, p.Rgba);
    }

    static void Text(SKCanvas c, string? text, SKRect rect, int size, uint argb, int anchor)
    {
        if (string.IsNullOrEmpty(text))
            return;
        using var font = new SKFont(SKTypeface.Default, size > 0 ? size : 20);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, (byte)(argb >> 24)) };
        var width = font.MeasureText(text);
        // Anchors count row by row through a three by three grid: 4 is column 1, row 1, the
        // centre.
        int column = anchor % 3, row = anchor / 3;
        float x = column == 0 ? rect.Left + 4 : column == 1 ? rect.MidX - width / 2 : rect.Right - width - 4;
        // y is the baseline, not the top of the text, hence a full font size down in the top row
        // and about a third of one below the middle in the centre row.
        float y = row == 0 ? rect.Top + font.Size : row == 1 ? rect.MidY + font.Size * 0.35f : rect.Bottom - 4;
        // One unit of slack keeps rounding from marking a text that just fits.
        if (width > rect.Width + 1)
        {
            // A clipped label is a defect: mark it.
            using var warn = Art.Stroke(SKColors.OrangeRed, 2);
            c.DrawRect(rect, warn);
        }
        c.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }
}

/*
 * Translates between the framework's and the engine's conventions, and holds no state of its own.
 * Colours are unpacked from and packed into 32-bit numbers, and anchors, styles and shadow
 * directions are mapped between enums. Further helpers place a child node in its container and
 * size gauge fills. The sprite and vertex helpers take framework coordinates, with y growing
 * downwards from the top left, and flip them to the engine's upward y.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display.Text;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using DisplayFontStyle = Halvorin.GUI.Display.FontStyle;
using EngineAnchor = Quellhaven.Engine.UI.TextAnchor;
using FontStyle = Halvorin.GUI.Data.FontStyle;
using TextAnchor = Halvorin.GUI.Data.TextAnchor;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Conversions between the framework's colours, anchors and styles and the engine's; placement and quad helpers.</summary>
public static class UIUtils
{
    /// <summary>Sets a field that the graphic's mesh is built from; only a new value has the mesh built again.</summary>
    public static void ChangeMesh<T>(this Graphic graphic, ref T field, T value)
    {
        // Equal values are filtered out so that setters may be called freely without causing a
        // mesh rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        graphic.SetVerticesDirty();
    }

    public static string UnityRichTextToXmlText(string text) => UGUIAttributedStringDecoder.UnityRichTextToXmlText(text);

    /// <summary>
    /// Red sits in the highest byte and alpha in the lowest: 0xFF8000FF gives red 1, green 128/255,
    /// blue 0, alpha 1.
    /// </summary>
    public static Color UInt32_RGBA_To_Color(uint rgba) =>
        new(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);

    public static uint Color_To_UInt32_RGBA(Color c) => Halvorin.GUI.Display.Color.toRGBA(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Alpha sits in the highest byte here: 0x80FF0000 is red at an alpha of 128/255. Mixing this
    /// up with the RGBA form shifts every channel.
    /// </summary>
    public static Color UInt32_ARGB_To_Color(uint argb) =>
        new(((argb >> 16) & 0xFF) / 255f, ((argb >> 8) & 0xFF) / 255f, (argb & 0xFF) / 255f, ((argb >> 24) & 0xFF) / 255f);

    /// <summary>
    /// Expects bare hex digits in ARGB order; surrounding blanks are trimmed. Null, empty text, a
    /// prefix such as # or a value beyond 32 bits gives transparent black. Six digits leave the
    /// alpha byte at zero, so FF0000 is red with alpha 0.
    /// </summary>
    public static Color HexArgbToColor(string? hex) =>
        uint.TryParse(hex?.Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var argb)
            ? UInt32_ARGB_To_Color(argb)
            : new Color(0, 0, 0, 0);

    /// <summary>
    /// Matches unit offsets exactly, with negative y meaning up. Zero and longer offsets give Null,
    /// which the text nodes treat as no shadow.
    /// </summary>
    public static TextBorderCount ToTextShadowCount(Vector2 offset) => (offset.X, offset.Y) switch
    {
        (-1, -1) => TextBorderCount.Shadow_L_T,
        (0, -1) => TextBorderCount.Shadow_C_T,
        (1, -1) => TextBorderCount.Shadow_R_T,
        (-1, 0) => TextBorderCount.Shadow_L_C,
        (1, 0) => TextBorderCount.Shadow_R_C,
        (-1, 1) => TextBorderCount.Shadow_L_B,
        (0, 1) => TextBorderCount.Shadow_C_B,
        (1, 1) => TextBorderCount.Shadow_R_B,
        _ => TextBorderCount.Null,
    };

    /// <summary>
    /// Border shares (1, 1) with Shadow_R_B, so turning an offset back into a count yields
    /// Shadow_R_B and not Border.
    /// </summary>
    public static Vector2 ToTextBorderOffset(TextBorderCount count) => count switch
    {
        TextBorderCount.Border => new(1, 1),
        TextBorderCount.Shadow_L_T => new(-1, -1),
        TextBorderCount.Shadow_C_T => new(0, -1),
        TextBorderCount.Shadow_R_T => new(1, -1),
        TextBorderCount.Shadow_L_C => new(-1, 0),
        TextBorderCount.Shadow_R_C => new(1, 0),
        TextBorderCount.Shadow_L_B => new(-1, 1),
        TextBorderCount.Shadow_C_B => new(0, 1),
        TextBorderCount.Shadow_R_B => new(1, 1),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// The cast depends on both enums numbering the nine anchors alike, row by row from the top
    /// left. Reordering either one would break it; values outside the range become the centre.
    /// </summary>
    public static EngineAnchor ToUnityAnchor(TextAnchor anchor) =>
        anchor is >= TextAnchor.L_T and <= TextAnchor.R_B ? (EngineAnchor)(int)anchor : EngineAnchor.MiddleCenter;

    /// <summary>
    /// An alignment has no vertical part, so the bottom row is chosen. Going through
    /// ToRichTextAnchor and back turns C_T into C_B.
    /// </summary>
    public static TextAnchor ToTextAnchor(RichTextAlignment alignment) => alignment switch
    {
        RichTextAlignment.taCENTER => TextAnchor.C_B,
        RichTextAlignment.taRIGHT => TextAnchor.R_B,
        _ => TextAnchor.L_B,
    };

    public static RichTextAlignment ToRichTextAnchor(TextAnchor anchor) => anchor switch
    {
        TextAnchor.C_T or TextAnchor.C_C or TextAnchor.C_B => RichTextAlignment.taCENTER,
        TextAnchor.R_T or TextAnchor.R_C or TextAnchor.R_B => RichTextAlignment.taRIGHT,
        _ => RichTextAlignment.taLEFT,
    };

    /// <summary>
    /// Packs style and underline into one number; ToFontStyle takes the eight pairs apart again. An
    /// unknown style becomes plain even when underline is requested.
    /// </summary>
    public static DisplayFontStyle ToTextLayerFontStyle(FontStyle style, bool underline) => (style, underline) switch
    {
        (FontStyle.Normal, false) => DisplayFontStyle.STYLE_PLAIN,
        (FontStyle.Bold, false) => DisplayFontStyle.STYLE_BOLD,
        (FontStyle.Italic, false) => DisplayFontStyle.STYLE_ITALIC,
        (FontStyle.BoldAndItalic, false) => DisplayFontStyle.STYLE_BOLD_ITALIC,
        (FontStyle.Normal, true) => DisplayFontStyle.STYLE_UNDERLINED,
        (FontStyle.Bold, true) => DisplayFontStyle.STYLE_BOLD_UNDERLINED,
        (FontStyle.Italic, true) => DisplayFontStyle.STYLE_ITALIC_UNDERLINED,
        (FontStyle.BoldAndItalic, true) => DisplayFontStyle.STYLE_BOLD_ITALIC_UNDERLINED,
        _ => DisplayFontStyle.STYLE_PLAIN,
    };

    public static FontStyle ToFontStyle(DisplayFontStyle style, out bool underline)
    {
        // Underline is returned apart because the resulting style has no value for it:
        // STYLE_UNDERLINED gives Normal with underline true.
        underline = style is DisplayFontStyle.STYLE_UNDERLINED or DisplayFontStyle.STYLE_BOLD_UNDERLINED
            or DisplayFontStyle.STYLE_ITALIC_UNDERLINED or DisplayFontStyle.STYLE_BOLD_ITALIC_UNDERLINED;
        return style switch
        {
            DisplayFontStyle.STYLE_BOLD or DisplayFontStyle.STYLE_BOLD_UNDERLINED => FontStyle.Bold,
            DisplayFontStyle.STYLE_ITALIC or DisplayFontStyle.STYLE_ITALIC_UNDERLINED => FontStyle.Italic,
            DisplayFontStyle.STYLE_BOLD_ITALIC or DisplayFontStyle.STYLE_BOLD_ITALIC_UNDERLINED => FontStyle.BoldAndItalic,
            _ => FontStyle.Normal,
        };
    }

    /// <summary>The engine font style of a layout style number: 0-3 as they are, 4-8 through the text layer's table.</summary>
    public static FontStyle ToEngineStyle(int style) =>
        style is >= 0 and <= 3 ? (FontStyle)style : ToFontStyle((DisplayFontStyle)style, out _);

    public static void AdjustAnchor(TextAnchor anchor, Vector2 container, ref Rectangle2D bounds) =>
        AdjustAnchor((int)anchor, container, bounds);

    public static void AdjustAnchor(ImageAnchor anchor, Vector2 container, ref Rectangle2D bounds) =>
        AdjustAnchor((int)anchor, container, bounds);

    private static void AdjustAnchor(int anchor, Vector2 c, Rectangle2D b)
    {
        // Values outside the nine anchors leave the box where it is.
        if (anchor is < 0 or > 8)
            return;
        var corner = AnchorCorner(anchor, c, new Vector2(b.width, b.height));
        b.x = corner.X;
        b.y = corner.Y;
    }

    // The top-left corner of a box of the given size placed in a container by an anchor of 0..8.
    private static Vector2 AnchorCorner(int anchor, Vector2 c, Vector2 s)
    {
        // Anchors are numbered row by row, three to a row. Anchor 5 is column 2, row 1: a 20 by 10
        // box in a 100 by 60 container lands at (80, 25). A box larger than its container gets a
        // negative coordinate, for example -10 when 120 is centred in 100.
        int col = anchor % 3, row = anchor / 3;
        float x = col switch { 0 => 0, 1 => (c.X - s.X) * 0.5f, _ => c.X - s.X };
        float y = row switch { 0 => 0, 1 => (c.Y - s.Y) * 0.5f, _ => c.Y - s.Y };
        return new Vector2(x, y);
    }

    public static void AdjustAnchor(TextAnchor anchor, DisplayNode container, DisplayNode child, Vector2 offset) =>
        AdjustAnchorNode((int)anchor, container, child, offset);

    public static void AdjustAnchor(ImageAnchor anchor, DisplayNode container, DisplayNode child, Vector2 offset) =>
        AdjustAnchorNode((int)anchor, container, child, offset);

    // Widgets place their parts with this and the gauge layout below every frame, so both write the part's
    // position and size straight onto it rather than making a bounds object a call.
    private static void AdjustAnchorNode(int anchor, DisplayNode container, DisplayNode child, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(child);
        // With no valid anchor there is no corner to start from, so the offset is added to the
        // child's present position, and each further call adds it again.
        if (anchor is < 0 or > 8)
        {
            child.Position2D += offset;
            return;
        }
        // Computed afresh from both sizes, so repeating the call with unchanged sizes gives the
        // same place. Size the child first when its size also changes.
        child.Position2D = AnchorCorner(anchor, container.Size2D, child.Size2D) + offset;
    }

    /// <summary>
    /// Sizes and places a fill inside its container. At 25 percent of a 200 by 20 container,
    /// LEFT_2_RIGHT gives 50 by 20 at x 0, RIGTH_2_LEFT the same size at x 150, and BOTTOM_2_TOP
    /// 200 by 5 at y 15. The percentage is not clamped, so 150 makes the fill wider than the
    /// container; callers keep it within 0 to 100.
    /// </summary>
    public static void AdjustGaugeOrientation(GaugeOrientation orientation, DisplayNode container, DisplayNode child, float percent)
    {
        float p = percent / 100;
        var s = container.Size2D;
        var (position, size) = orientation switch
        {
            GaugeOrientation.LEFT_2_RIGHT => (Vector2.Zero, new Vector2(p * s.X, s.Y)),
            GaugeOrientation.RIGTH_2_LEFT => (new Vector2(s.X - p * s.X, 0), new Vector2(p * s.X, s.Y)),
            GaugeOrientation.TOP_2_BOTTOM => (Vector2.Zero, new Vector2(s.X, p * s.Y)),
            GaugeOrientation.BOTTOM_2_TOP => (new Vector2(0, s.Y - p * s.Y), new Vector2(s.X, p * s.Y)),
            _ => (child.Position2D, child.Size2D),
        };
        child.Position2D = position;
        child.Size2D = size;
    }

    public static Sprite CreateSprite(UnityImage src, Rect clip, Vector2 pivot) => CreateSprite(src, clip, pivot, 100, 0, 0, Vector4.Zero);

    public static Sprite CreateSprite(UnityImage src, Rect clip, Vector2 pivot, float pixelsPerUnit, uint extrude, int meshType, Vector4 border)
    {
        var texture = src.Texture2D;
        // The real texture height is preferred, since the flip below must be measured on the
        // texture the sprite is cut from.
        float th = texture?.Height ?? src.Height;
        // The clip counts y from the top, the engine's rectangle from the bottom. In a texture 256
        // high, a clip at y 10 with height 20 starts at 226.
        var rect = new Rect(clip.X, th - clip.Y - clip.Height, clip.Width, clip.Height);
        // An image without a texture still yields a sprite, cut from the engine's white texture.
        return Sprite.Create((Texture?)texture ?? Texture2D.WhiteTexture, rect, pivot, pixelsPerUnit, border);
    }

    public static Sprite CreateSprite(UnityImage src, Rectangle2D clip, Vector2 pivot) =>
        CreateSprite(src, new Rect(clip.x, clip.y, clip.width, clip.height), pivot);

    public static Sprite CreateSprite(UnityImage src, Rectangle2D clip, Vector2 pivot, float pixelsPerUnit, uint extrude, int meshType, Vector4 border) =>
        CreateSprite(src, new Rect(clip.x, clip.y, clip.width, clip.height), pivot, pixelsPerUnit, extrude, meshType, border);

    // The engine's own conversion, which rounds: half grey is 128, as every other graphic of the canvas draws it.
    private static Color32 ToColor32(Color c) => (Color32)c;

    public static UIVertex CreateVertex(IUnityImageInterface src, Color color, float sx, float sy, float dx, float dy)
    {
        // Pixel positions are divided by these sizes. Without a texture the image's own size is
        // used, raised to at least 1 so that an empty image does not divide by zero.
        float tw = src.Texture?.Width ?? Math.Max(1, src.Width);
        float th = src.Texture?.Height ?? Math.Max(1, src.Height);
        // Both y axes are flipped: source pixel (64, 32) in a 256 by 128 texture becomes (0.25,
        // 0.75), and target (10, 5) becomes (10, -5, 0).
        return new UIVertex(new Vector3(dx, -dy, 0), ToColor32(color), new Vector2(sx / tw, 1 - sy / th));
    }

    public static UIVertex CreateVertexColor(Color color, float dx, float dy) =>
        new(new Vector3(dx, -dy, 0), ToColor32(color), Vector2.Zero);

    /// <summary>
    /// Corners run top left, top right, bottom right, bottom left, and the triangle indices of the
    /// VertexHelper forms rely on that order. Source and target share w and h, so the picture is
    /// drawn unscaled.
    /// </summary>
    public static UIVertex[] CreateVertexQuard(IUnityImageInterface src, Color color, float sx, float sy, float dx, float dy, float w, float h) =>
    [
        CreateVertex(src, color, sx, sy, dx, dy),
        CreateVertex(src, color, sx + w, sy, dx + w, dy),
        CreateVertex(src, color, sx + w, sy + h, dx + w, dy + h),
        CreateVertex(src, color, sx, sy + h, dx, dy + h),
    ];

    public static UIVertex[] CreateVertexQuardColor(Color color, float dx, float dy, float w, float h) =>
    [
        CreateVertexColor(color, dx, dy),
        CreateVertexColor(color, dx + w, dy),
        CreateVertexColor(color, dx + w, dy + h),
        CreateVertexColor(color, dx, dy + h),
    ];

    /// <summary>
    /// Appends the four corners to the caller's list instead of allocating an array; no triangles
    /// are made, so the consumer must read the list in groups of four.
    /// </summary>
    public static void CreateVertexQuard(List<UIVertex> into, IUnityImageInterface src, Color color, float sx, float sy, float dx, float dy, float w, float h)
    {
        into.Add(CreateVertex(src, color, sx, sy, dx, dy));
        into.Add(CreateVertex(src, color, sx + w, sy, dx + w, dy));
        into.Add(CreateVertex(src, color, sx + w, sy + h, dx + w, dy + h));
        into.Add(CreateVertex(src, color, sx, sy + h, dx, dy + h));
    }

    public static void CreateVertexQuardColor(List<UIVertex> into, Color color, float dx, float dy, float w, float h)
    {
        into.Add(CreateVertexColor(color, dx, dy));
        into.Add(CreateVertexColor(color, dx + w, dy));
        into.Add(CreateVertexColor(color, dx + w, dy + h));
        into.Add(CreateVertexColor(color, dx, dy + h));
    }

    public static void CreateVertexQuard(VertexHelper vh, IUnityImageInterface src, Color color, float sx, float sy, float dx, float dy, float w, float h)
    {
        // Must be read before the vertices are added, because it is the index of the first new
        // one. With 8 vertices present, the triangles are 8, 9, 10 and 10, 11, 8, which share the
        // diagonal from top left to bottom right.
        int n = vh.CurrentVertCount;
        vh.AddVert(CreateVertex(src, color, sx, sy, dx, dy));
        vh.AddVert(CreateVertex(src, color, sx + w, sy, dx + w, dy));
        vh.AddVert(CreateVertex(src, color, sx + w, sy + h, dx + w, dy + h));
        vh.AddVert(CreateVertex(src, color, sx, sy + h, dx, dy + h));
        vh.AddTriangle(n, n + 1, n + 2);
        vh.AddTriangle(n + 2, n + 3, n);
    }

    public static void CreateVertexQuardColor(VertexHelper vh, Color color, float dx, float dy, float w, float h)
    {
        // Taken first for the same reason as in the textured form, so several quads can be added
        // to one helper.
        int n = vh.CurrentVertCount;
        vh.AddVert(CreateVertexColor(color, dx, dy));
        vh.AddVert(CreateVertexColor(color, dx + w, dy));
        vh.AddVert(CreateVertexColor(color, dx + w, dy + h));
        vh.AddVert(CreateVertexColor(color, dx, dy + h));
        vh.AddTriangle(n, n + 1, n + 2);
        vh.AddTriangle(n + 2, n + 3, n);
    }
}

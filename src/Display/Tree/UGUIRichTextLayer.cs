/*
 * Lays out rich text with the base class and shows the result as child nodes of an owner node.
 * XmlText and UnityRichText are decoded with the default attribute, fall back to literal text when
 * that fails, and end like Text in SetString. During layout the overrides here measure runs
 * (TestTextLineBreak) and build a node for a region (CreateDrawable), and the nodes' Render and
 * Hide then move and show or hide them. Font size, colour, style, border and shadow are kept in
 * one default attribute that is handed over when text is set, so set them before the text.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Cell.Game;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Color = Quellhaven.Engine.Color;
using Graphics = Halvorin.GUI.Display.Graphics;
using DisplayFontStyle = Halvorin.GUI.Display.FontStyle;
using EngineFont = Quellhaven.Engine.UI.Font;
using EngineStyle = Quellhaven.Engine.UI.FontStyle;
using GuiColor = Halvorin.GUI.Display.Color;
using TextAnchor = Halvorin.GUI.Data.TextAnchor;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Rich text laid out by the framework and drawn as child nodes of an owner: text, bitmap text, images and sprites.</summary>
public class UGUIRichTextLayer : BaseRichTextLayer
{
    /// <summary>
    /// Read both when a run is measured and when its node is made. Changing it leaves existing
    /// nodes as they are, so it should be settled before the text is set.
    /// </summary>
    private bool mUseBitmapFont;
    private DisplayNode? mOwner;
    private EngineFont? mFont;
    /// <summary>
    /// Passed along with plain text and to the decoder, and the fallback for a DrawText whose
    /// region has no attribute.
    /// </summary>
    private TextAttribute mDefaultTextAttribute;
    private TextGenerator? mTextGen;
    /// <summary>
    /// Template for measuring with the engine's generator. TestTextLineBreak swaps in each run's
    /// size and style on a copy, so the template keeps the default font's values.
    /// </summary>
    private TextSettings mTextGenSetting;
    /// <summary>
    /// Caret rectangle in layout coordinates, with y growing downwards. It is reset when characters
    /// are reset and moved behind the last block once the lines are done.
    /// </summary>
    private Rect mCaretBounds;
    private TextAnchor mAnchor;

    /// <summary>
    /// Reads the font, text generator and caret size from the UIFactory instance, so a replacement
    /// factory has to exist before the layer is built to have its font and generator used here.
    /// </summary>
    public UGUIRichTextLayer(DisplayNode owner, bool useBitmap) : base(100, RichTextAlignment.taLEFT)
    {
        mUseBitmapFont = useBitmap;
        mOwner = owner;
        mFont = UIFactory.Instance.DefaultFont;
        mTextGen = UIFactory.Instance.DefaultTextGenerator;
        // Wrapping is left to the layout, so both overflow modes let the text run on, best fit is
        // off and the extents are zero. The generator then reports the natural size of a run,
        // which TestTextLineBreak compares with the width available.
        mTextGenSetting = new TextSettings
        {
            Font = mFont,
            Color = Color.White,
            FontSize = mFont.DefaultSize,
            LineSpacing = 1,
            RichText = false,
            ScaleFactor = 1,
            FontStyle = EngineStyle.Normal,
            TextAnchor = Quellhaven.Engine.UI.TextAnchor.LowerLeft,
            ResizeTextForBestFit = false,
            ResizeTextMinSize = 1,
            ResizeTextMaxSize = 1,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
            GenerationExtents = Vector2.Zero,
            Pivot = Vector2.Zero,
        };
        // The starting look is opaque white, plain, without border, in the factory font at its
        // default size.
        mDefaultTextAttribute = new TextAttribute(0xFFFFFFFF, mFont.DefaultSize, mFont.Name, DisplayFontStyle.STYLE_PLAIN, RichTextAlignment.taNA,
            TextBorderCount.Null, 0, null, null, null, null, null);
    }

    public bool UseBitmapFont
    {
        get => mUseBitmapFont;
        set => mUseBitmapFont = value;
    }

    public EngineFont? DefaultFont
    {
        get => mFont;
        // Null clears the font but leaves the measuring template on the previous one; DrawText
        // then takes the factory's font. A real font also resets the template's size to its own
        // default, while the size in the default attribute stays.
        set
        {
            mFont = value;
            if (value is not null)
                mTextGenSetting = mTextGenSetting with { Font = value, FontSize = value.DefaultSize };
        }
    }

    public DisplayNode? Binding => mOwner;

    public TextAttribute DefaultTextAttribute
    {
        get => mDefaultTextAttribute;
        set => mDefaultTextAttribute = value;
    }

    public TextSettings TextGenSetting => mTextGenSetting;

    public TextGenerator? TextGen => mTextGen;

    public string? XmlText
    {
        set
        {
            // Null has nothing to decode and becomes empty text through the Text setter.
            if (value is null)
            {
                Text = null;
                return;
            }
            // Markup that cannot be decoded must not stop the caller: an exception is logged with
            // the source text, and the raw string is shown as it is, tags included. A null result
            // from the decoder gets the same fallback without the log entry.
            try
            {
                var decoded = UIFactory.Instance.DecodeAttributedString(value, mDefaultTextAttribute);
                if (decoded is null)
                    Text = value;
                else
                    SetString(decoded);
            }
            catch (Exception e)
            {
                EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", e.Message, value));
                Text = value;
            }
        }
    }

    public string? UnityRichText
    {
        // The conversion runs before the XmlText setter is entered, so an exception thrown by the
        // converter itself reaches the caller instead of falling back to literal text.
        set => XmlText = value is null ? null : UIUtils.UnityRichTextToXmlText(value);
    }

    public string? Text
    {
        get => GetText().ToString();
        // Null is stored as an empty string, and the whole string gets the default attribute.
        set => SetString(new AttributedString(value ?? "", mDefaultTextAttribute));
    }

    public int FontSize
    {
        // The cast drops any fraction, so a stored size of 14.5 reads as 14.
        get => (int)mDefaultTextAttribute.fontSize;
        set => mDefaultTextAttribute.fontSize = value;
    }

    public Color FontColor
    {
        get => UIUtils.UInt32_RGBA_To_Color(mDefaultTextAttribute.fontColor);
        set => mDefaultTextAttribute.fontColor = UIUtils.Color_To_UInt32_RGBA(value);
    }

    public Halvorin.GUI.Data.FontStyle Style
    {
        // Underline is not part of this result: bold and underlined bold both read as Bold.
        // IsUnderline reports it separately.
        get => mDefaultTextAttribute.fontStyle switch
        {
            DisplayFontStyle.STYLE_BOLD or DisplayFontStyle.STYLE_BOLD_UNDERLINED => Halvorin.GUI.Data.FontStyle.Bold,
            DisplayFontStyle.STYLE_ITALIC or DisplayFontStyle.STYLE_ITALIC_UNDERLINED => Halvorin.GUI.Data.FontStyle.Italic,
            DisplayFontStyle.STYLE_BOLD_ITALIC or DisplayFontStyle.STYLE_BOLD_ITALIC_UNDERLINED => Halvorin.GUI.Data.FontStyle.BoldAndItalic,
            _ => Halvorin.GUI.Data.FontStyle.Normal,
        };
        // The underline flag is read at this moment and folded into the stored style number, so
        // Bold with underline on is stored as STYLE_BOLD_UNDERLINED.
        set => mDefaultTextAttribute.fontStyle = UIUtils.ToTextLayerFontStyle(value, IsUnderline);
    }

    public bool IsUnderline
    {
        get => mDefaultTextAttribute.underline;
        set => mDefaultTextAttribute.underline = value;
    }

    public TextAnchor Anchor
    {
        get => mAnchor;
        set
        {
            // Setting the same anchor again skips SetAnchor on the base.
            if (mAnchor == value)
                return;
            mAnchor = value;
            // The base aligns lines only horizontally, so the vertical part of the anchor is lost
            // here: C_T and C_B both arrive as taCENTER. The getter still returns the full anchor.
            SetAnchor(UIUtils.ToRichTextAnchor(value));
        }
    }

    public Vector2 PreferredSize => new(ContentWidth, ContentHeight);

    public Rect LastCaretPosition => mCaretBounds;

    public void SetBorder(Color bc, Vector2 distance)
    {
        mDefaultTextAttribute.borderCount = TextBorderCount.Border;
        mDefaultTextAttribute.borderColor = UIUtils.Color_To_UInt32_RGBA(bc);
    }

    public void SetShadow(Color bc, Vector2 distance)
    {
        // The shadow is stored as one of eight directions, not as a distance. (1, 1) becomes
        // Shadow_R_B, while an offset such as (2, 2) matches no direction, becomes Null and draws
        // no shadow.
        mDefaultTextAttribute.borderCount = UIUtils.ToTextShadowCount(distance);
        mDefaultTextAttribute.borderColor = UIUtils.Color_To_UInt32_RGBA(bc);
    }

    public void SetFont(EngineFont font)
    {
        // Two places must agree: the engine font used for measuring and drawing, and the name held
        // in the default attribute. The attribute's font size is left alone.
        DefaultFont = font;
        mDefaultTextAttribute.fontName = font.Name;
    }

    public override void Dispose()
    {
        // The generator, owner and font are shared with others, so they are let go rather than
        // disposed. With the owner gone, CreateDrawable no longer attaches nodes.
        mTextGen = null;
        mOwner = null;
        mFont = null;
        base.Dispose();
    }

    protected override void OnBeginResetChars()
    {
        var caret = UIFactory.Instance.DefaultCaretSize;
        // Starts the caret at the origin in the default size, which is where it stays when the
        // layout yields no blocks.
        mCaretBounds = new Rect(0, 0, caret.X, caret.Y);
        base.OnBeginResetChars();
    }

    protected override void OnEndResetLines()
    {
        base.OnEndResetLines();
        if (mBlocks.Count == 0)
            return;
        var last = mBlocks[^1];
        var b = last.Bounds;
        float width = UIFactory.Instance.DefaultCaretSize.X;
        // After a trailing break the caret goes to the start of the next line, otherwise to the
        // right edge of the last block. For a block at (10, 20) sized 30 by 16 and a caret width
        // of 2, that is (0, 36, 2, 16) after a break and (40, 20, 2, 16) without one.
        mCaretBounds = last.IsBreak ? new Rect(0, b.y + b.height, width, b.height) : new Rect(b.x + b.width, b.y, width, b.height);
    }

    // Style numbers 4 to 8 are the text layer's: the engine gets the style they stand for.
    protected static EngineStyle EngineStyleOf(TextAttribute a) => (EngineStyle)(int)UIUtils.ToEngineStyle((int)a.fontStyle);

    /// <summary>
    /// Reports the size of a run and whether it is too wide. Bitmap text is measured by the driver;
    /// without a driver, or with engine text, the generator measures it.
    /// </summary>
    protected override bool TestTextLineBreak(string text, TextAttribute attribute, float width, out float realWidth, out float realHeight)
    {
        if (mUseBitmapFont && Driver.Instance is { } driver)
            return driver.testTextLineBreak(text, attribute.fontSize, attribute.fontStyle, (int)attribute.borderCount, width, out realWidth, out realHeight);
        var settings = mTextGenSetting with { FontSize = (int)attribute.fontSize, FontStyle = EngineStyleOf(attribute) };
        // The field is null after Dispose, in which case the factory's generator steps in.
        var gen = mTextGen ?? UIFactory.Instance.DefaultTextGenerator;
        realWidth = gen.GetPreferredWidth(text, settings);
        realHeight = gen.GetPreferredHeight(text, settings);
        // The comparison is strict: a run of exactly the available width still fits.
        return realWidth > width;
    }

    /// <summary>
    /// Without a driver there is no image, and null is returned.
    /// </summary>
    protected override Halvorin.GUI.Display.Image? AddImage(string path) => Driver.Instance?.createImage(path);

    protected override CPJResource? AddCPJResource(string name) => CPJResource.CreateResource(name);

    /// <summary>
    /// Picks the node by the region's content, in order: a ready-made node is used as it is, then
    /// images, then sprites, and what remains is text. The bitmap switch is tested last, so it has
    /// no effect on images and sprites.
    /// </summary>
    protected override Drawable? CreateDrawable(Region region, object content)
    {
        DisplayNode node;
        if (content is TextDrawable drawable && drawable is DisplayNode given)
        {
            node = given;
        }
        else if (content is TImageRegion image)
        {
            node = new DrawImage(image, region);
        }
        else if (content is TSpriteMetaAnimateFrame sprite)
        {
            node = new DrawSprite(sprite, region);
        }
        else if (mUseBitmapFont)
        {
            node = new DrawBitmapText(region);
        }
        else
        {
            node = new DrawText(this, region);
        }
        // Attaching the node to the owner is what brings it into the display tree; the layer
        // itself draws nothing.
        mOwner?.AddChild(node);
        return node as Drawable;
    }

    /// <summary>
    /// Builds a node name for finding a region in the tree, for example region 2(5-7):"ab" for
    /// region 2 with character indices 5 and 7.
    /// </summary>
    private static string RegionName(Region r) =>
        string.Format(CultureInfo.InvariantCulture, "region {0}({1}-{2}):\"{3}\"", r.Index, r.CharStartIndex, r.CharEndIndex, r.Text);

    /// <summary>
    /// Shared by Render and Hide of the node types below. The position is written even when hiding,
    /// so a hidden node still follows the layout.
    /// </summary>
    private static void Place(DisplayNode node, float x, float y, bool visible)
    {
        node.Position2D = new Vector2(x, y);
        node.VisibleInParent = visible;
    }

    /// <summary>A run of engine text.</summary>
    public class DrawText : TextSprite, Drawable
    {
        public DrawText(UGUIRichTextLayer layer, Region region) : base(RegionName(region))
        {
            // A region without its own attribute takes the layer's default look.
            var a = region.Attribute ?? layer.mDefaultTextAttribute;
            // Markup was already decoded into regions, so remaining tags are plain characters. The
            // measuring template turns rich text off as well, which keeps measured and drawn
            // widths alike.
            Graphics.SupportRichText = false;
            // The font comes from the layer, not from the font name in the attribute; size and
            // style come from the attribute.
            SetTextFont(layer.mFont ?? UIFactory.Instance.DefaultFont, (int)a.fontSize, EngineStyleOf(a));
            Anchor = TextAnchor.L_T;
            // Best fit would change the size after the layout has measured the run with the
            // attribute's size.
            Graphics.ResizeTextForBestFit = false;
            IsUnderline = a.underline;
            FontColor = UIUtils.UInt32_RGBA_To_Color(a.fontColor);
            // A border uses a fixed offset of (1, 1); the shadow kinds get theirs from the
            // direction, such as (-1, 0) for Shadow_L_C.
            if (a.borderCount == TextBorderCount.Border)
                Graphics.AddBorder(UIUtils.UInt32_RGBA_To_Color(a.borderColor), new Vector2(1, 1));
            else if (a.borderCount != TextBorderCount.Null)
                Graphics.AddShadow(UIUtils.UInt32_RGBA_To_Color(a.borderColor), UIUtils.ToTextBorderOffset(a.borderCount));
            Text = region.Text;
            Bounds2D = new(region.Bounds.x, region.Bounds.y, region.Bounds.width, region.Bounds.height);
        }

        public float CharWidth => Width;

        public float CharHeight => Height;

        /// <summary>
        /// The engine draws the node itself, so rendering means moving it into place and making it
        /// visible; nothing is drawn on g.
        /// </summary>
        public void Render(Graphics g, Region region, float x, float y) => Place(this, x, y, true);

        public void Hide(Region region, float x, float y) => Place(this, x, y, false);
    }

    /// <summary>A run of bitmap text.</summary>
    public class DrawBitmapText : BitmapTextSprite, Drawable
    {
        public DrawBitmapText(Region region) : base(RegionName(region))
        {
            // No layer is passed in, so a region without an attribute falls back to a newly built
            // one rather than to the layer's defaults.
            var a = region.Attribute ?? new TextAttribute();
            FontSize = (int)a.fontSize;
            FontColor = UIUtils.UInt32_RGBA_To_Color(a.fontColor);
            // Takes the layout style number whole, underline included, where DrawText has to
            // convert it to an engine style and set underline apart.
            Graphics.LayerFontStyle = a.fontStyle;
            Text = region.Text;
            Anchor = TextAnchor.L_T;
            if (a.borderCount == TextBorderCount.Border)
                Graphics.SetBorder(UIUtils.UInt32_RGBA_To_Color(a.borderColor), new Vector2(1, 1));
            else if (a.borderCount != TextBorderCount.Null)
                Graphics.SetShadow(UIUtils.UInt32_RGBA_To_Color(a.borderColor), UIUtils.ToTextBorderOffset(a.borderCount));
            Bounds2D = new(region.Bounds.x, region.Bounds.y, region.Bounds.width, region.Bounds.height);
        }

        public float CharWidth => Width;

        public float CharHeight => Height;

        public void Render(Graphics g, Region region, float x, float y) => Place(this, x, y, true);

        public void Hide(Region region, float x, float y) => Place(this, x, y, false);
    }

    /// <summary>An inline image, stretched once or repeated along its characters.</summary>
    public class DrawImage : ImageSprite, Drawable
    {
        public readonly Halvorin.GUI.Display.Image? image;
        public readonly TextAttribute? ta;
        /// <summary>
        /// Size of one character cell, not of the whole node.
        /// </summary>
        public readonly Vector2 csize;

        public DrawImage(TImageRegion entry, Region region) : base(RegionName(region))
        {
            image = entry.image;
            ta = region.Attribute;
            // Another kind of image gets no picture here, but the node still takes up its cells.
            if (entry.image is UnityImage ui)
            {
                SetImage(ui, new Rect(entry.sx, entry.sy, entry.sw, entry.sh), Vector2.Zero);
                // A region of several characters repeats the picture along its width; a single one
                // stretches it.
                Graphics.Type = region.CharCount > 1 ? ImageType.Tiled : ImageType.Sliced;
            }
            var zoom = ta?.resImageZoom;
            // One zoom side above zero is enough for the zoom to replace both source sizes;
            // otherwise the clip's own width and height are used.
            csize = zoom is not null && (zoom.Width > 0 || zoom.Height > 0) ? new Vector2(zoom.Width, zoom.Height) : new Vector2(entry.sw, entry.sh);
            // A 20 by 10 cell over 3 characters makes a node of 60 by 10, while CharWidth stays
            // 20.
            Size2D = new Vector2(csize.X * region.CharCount, csize.Y);
            Position2D = new Vector2(region.Bounds.x, region.Bounds.y);
        }

        public float CharWidth => csize.X;

        public float CharHeight => csize.Y;

        public void Render(Graphics g, Region region, float x, float y) => Place(this, x, y, true);

        public void Hide(Region region, float x, float y) => Place(this, x, y, false);
    }

    /// <summary>An inline sprite, once or filling a grid along its characters.</summary>
    public class DrawSprite : CPJSprite, Drawable
    {
        public readonly CCD bounds;

        public DrawSprite(TSpriteMetaAnimateFrame entry, Region region) : base(RegionName(region))
        {
            // The entry must carry a sprite; a null one fails on the next line.
            var sprite = entry.sprite!;
            // Prefers the bounds of the chosen animation and takes those of the whole sprite when
            // it has none. The result is the cell size that the grid, the node size and the
            // character size share.
            bounds = sprite.getVisibleBounds(entry.anim) ?? sprite.getVisibleBounds();
            SpriteMeta = sprite;
            Controller?.SetCurrentAnimate(entry.anim);
            // Several characters fill a grid whose cell is the sprite's bounds, so the sprite
            // appears once per character.
            Graphics.drawType = region.CharCount > 1 ? CPJSpriteGraphics.DrawType.FillGrid : CPJSpriteGraphics.DrawType.Simple;
            Graphics.drawGridSize = new Vector2(bounds.Width, bounds.Height);
            Size2D = new Vector2(bounds.Width * region.CharCount, bounds.Height);
            Position2D = new Vector2(region.Bounds.x, region.Bounds.y);
        }

        public float CharWidth => bounds.Width;

        public float CharHeight => bounds.Height;

        public void Render(Graphics g, Region region, float x, float y) => Place(this, x, y, true);

        public void Hide(Region region, float x, float y) => Place(this, x, y, false);
    }
}

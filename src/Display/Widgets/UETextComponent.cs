/*
 * Gives text widgets one text display, which is either a component on the widget's own object or a
 * child node. DecodeEnd builds it from the meta and BuildInCode builds it without one; both choose
 * between image font, bitmap text and engine text. The text properties go through Display and so
 * need one of these to have run first. Subscribers hear of the text once at start and then at each
 * real change through Text.
 */
using System.Numerics;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using EngineStyle = Quellhaven.Engine.UI.FontStyle;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The base of widgets that show one block of plain text, on their own object or on a child text node.</summary>
public class UETextComponent : UIComponent
{
    public delegate void TextChangedHandler(UETextComponent sender, string? text);

    /// <summary>
    /// Set when the text lives on a child node; otherwise mTextGraphics is set. Each build path
    /// fills just one of the two.
    /// </summary>
    protected DisplayText? mTextSprite;
    protected ITextComponent? mTextGraphics;
    protected bool mUseBitmapFont;
    private TextChangedHandler? TextChangedHandlers;

    public UETextComponent(bool useBitmap) : base(null) => mUseBitmapFont = useBitmap;

    public event TextChangedHandler TextChanged { add => TextChangedHandlers += value; remove => TextChangedHandlers -= value; }

    /// <summary>
    /// Hides which kind of display is in use. Reading it before DecodeEnd or BuildInCode throws,
    /// and so do the properties built on it.
    /// </summary>
    protected ITextComponent Display => mTextGraphics ?? mTextSprite ?? throw new InvalidOperationException("the text widget has no text display");

    public DisplayText? TextSprite => mTextSprite;

    public ITextComponent? TextGraphics => mTextGraphics;

    public string? Text
    {
        get => Display.Text;
        set
        {
            // Equal text returns early, so setting "A" twice raises TextChanged once. After
            // disposal nothing is written or raised.
            if (IsDispose || Display.Text == value)
                return;
            Display.Text = value;
            TextChangedHandlers?.Invoke(this, value);
        }
    }

    public int FontSize
    {
        get => Display.FontSize;
        set => Display.FontSize = value;
    }

    public Color FontColor
    {
        get => Display.FontColor;
        set => Display.FontColor = value;
    }

    public TextAnchor EditTextAnchor
    {
        get => Display.Anchor;
        set => Display.Anchor = value;
    }

    public Vector2 TextOffset
    {
        get => Display.TextOffset;
        set => Display.TextOffset = value;
    }

    public Vector2 PreferredSize => Display.PreferredSize;

    public void SetBorder(Color colour, Vector2 distance) => Display.SetBorder(colour, distance);

    public virtual bool IsNoLayout =>
        MetaData is { } meta ? meta.Layout is null || meta.Layout.Style == UILayoutStyle.NULL : Layout is not null;

    /// <summary>
    /// An object in Unity's UI carries one graphic, so the layout graphic is left out where the
    /// text component is to take that place.
    /// </summary>
    protected override UILayoutGraphics? GenLayoutGraphics() => IsNoLayout ? null : base.GenLayoutGraphics();

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        // Any other meta type throws at this cast.
        var m = (UETextComponentMeta)meta;
        var editor = decoder.editor;
        // Alpha comes from textBorderAlpha over 100 and replaces the one in the packed colour.
        var border = UIUtils.UInt32_ARGB_To_Color(m.textBorderColor) with { A = m.textBorderAlpha / 100 };
        // The text component goes on the widget's own object if no layout graphic is made there;
        // otherwise it gets a child node, leaving the skin its own graphic.
        if (IsNoLayout)
        {
            // An image font takes precedence over the bitmap setting, here and in the child-node
            // branch below.
            if (!string.IsNullOrEmpty(m.ImageFont))
            {
                var g = AddComponent<ImageFontGraphics>();
                editor.ParseImageFont(m.ImageFont, m.text, g);
                mTextGraphics = g;
            }
            else if (mUseBitmapFont)
            {
                var g = AddComponent<BitmapTextGraphics>();
                g.Style = m.textFontStyle;
                // Zero or less keeps the component's default size.
                if (m.textFontSize > 0)
                    g.FontSize = m.textFontSize;
                g.FontColor = UIUtils.UInt32_ARGB_To_Color(m.textColor);
                if (m.textBorderAlpha > 0)
                {
                    g.BorderTime = (int)TextBorderCount.Border;
                    g.BorderColor = border;
                }
                mTextGraphics = g;
            }
            else
            {
                var g = AddComponent<TextGraphics>().DefaultInit();
                ApplyEngineText(decoder, m, g, border);
                mTextGraphics = g;
            }
        }
        else
        {
            if (!string.IsNullOrEmpty(m.ImageFont))
            {
                var node = new ImageFontSprite("image_font");
                editor.ParseImageFont(m.ImageFont, m.text, node.Graphics);
                mTextSprite = node;
            }
            else if (mUseBitmapFont)
            {
                var node = new BitmapTextSprite("bitmap_text");
                node.Anchor = m.text_anchor;
                node.Style = m.textFontStyle;
                node.FontColor = UIUtils.UInt32_ARGB_To_Color(m.textColor);
                if (m.textFontSize > 0)
                    node.FontSize = m.textFontSize;
                if (m.textBorderAlpha > 0)
                {
                    node.Graphics.BorderTime = (int)TextBorderCount.Border;
                    node.Graphics.BorderColor = border;
                }
                mTextSprite = node;
            }
            else
            {
                var node = new TextSprite("text");
                // Overflow both ways lets long text run past the node's rectangle instead of being
                // wrapped or cut at it.
                node.Graphics.HorizontalOverflow = Quellhaven.Engine.UI.HorizontalWrapMode.Overflow;
                node.Graphics.VerticalOverflow = Quellhaven.Engine.UI.VerticalWrapMode.Overflow;
                ApplyEngineText(decoder, m, node.Graphics, border);
                mTextSprite = node;
            }
            AddChild(mTextSprite);
        }
        // From here on both placements share one path, so these values override what the branches
        // above set for text, anchor or colour.
        var display = Display;
        // Written to the display and not through Text, so decoding raises no TextChanged; OnStart
        // reports the text instead.
        display.Text = m.text;
        display.TextOffset = new Vector2(m.text_offset_x, m.text_offset_y);
        display.Anchor = m.text_anchor;
        display.FontColor = UIUtils.UInt32_ARGB_To_Color(m.textColor);
        // Only a child node needs sizing, since a component on the widget's object shares its
        // rectangle. OnUpdate repeats this to follow resizes.
        if (mTextSprite is not null)
            mTextSprite.Size2D = Size2D;
        Enable = false;
        EnableChildren = false;
    }

    private static void ApplyEngineText(UIEditor.Decoder decoder, UETextComponentMeta m, TextGraphics g, Color border)
    {
        // A size of 1 or more is fixed: 12 sets FontSize 12 and turns best fit off. With 0 the
        // engine picks a size that fits the rectangle.
        if (m.textFontSize >= 1)
        {
            g.FontSize = m.textFontSize;
            g.ResizeTextForBestFit = false;
        }
        else
        {
            g.ResizeTextForBestFit = true;
        }
        // Comes after the size, because SetTextFont is given g.FontSize. The style is applied only
        // together with a named font.
        if (!string.IsNullOrEmpty(m.textFontName))
            g.SetTextFont(decoder.CreateFont(m.textFontName), g.FontSize, (EngineStyle)(int)m.textFontStyle);
        g.FontColor = UIUtils.UInt32_ARGB_To_Color(m.textColor);
        if (m.textBorderAlpha > 0)
            g.AddBorder(border, new Vector2(1, -1));
    }

    /// <summary>Builds the display in code: on a child node when a skin is given, else on the widget's own object.</summary>
    protected void BuildInCode(UILayout? skin, CPJAtlas? imageFont)
    {
        // Call this once and before using Text or the other display properties. As in decoding, an
        // image font wins over mUseBitmapFont.
        if (skin is not null)
        {
            if (imageFont is not null)
            {
                var n = new ImageFontSprite("image_font");
                n.SetAtlas(imageFont);
                mTextSprite = n;
            }
            else
            {
                mTextSprite = mUseBitmapFont ? new BitmapTextSprite("bitmap_text") : new TextSprite("text");
            }
            AddChild(mTextSprite);
        }
        else if (imageFont is not null)
        {
            var g = AddComponent<ImageFontGraphics>();
            g.Atlas = imageFont;
            mTextGraphics = g;
        }
        else
        {
            mTextGraphics = mUseBitmapFont ? AddComponent<BitmapTextGraphics>() : AddComponent<TextGraphics>().DefaultInit();
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Tells subscribers the starting text, even if it never changed. It reads the fields
        // directly, so a widget without a display reports null where Display would throw.
        TextChangedHandlers?.Invoke(this, mTextGraphics?.Text ?? mTextSprite?.Text);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mTextSprite is not null)
            mTextSprite.Size2D = Size2D;
    }

    protected override void OnDisposeEvents()
    {
        base.OnDisposeEvents();
        // Dropping the handlers releases the subscribers, and nothing is raised to them
        // afterwards.
        TextChangedHandlers = null;
    }
}

/*
 * Provides the read-only text widgets, in two families that each wrap a rich-text node and fit it
 * to their own size. UETextBoxBase is the root of the plain and markup boxes, and
 * BaseUERichTextBox of the widgets that expose their rich-text layer. In both, DecodeEnd applies
 * the record's font, colour and shadow before the text. Markup goes through XmlText, after UIUtils
 * has converted it if it uses engine tags. The KW classes add link clicks, and KWTextBox also
 * falls back to plain text when markup fails.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A multi-line rich-text box over a scrolling rich-text panel.</summary>
public class UETextBoxBase : UIComponent
{
    protected readonly RichTextBox mTextSprite;

    public UETextBoxBase(bool useBitmap) : base(null)
    {
        // Scrolling is off until a caller turns it on through Scrollable.
        mTextSprite = new RichTextBox("text", useBitmap) { Scrollable = false };
        AddChild(mTextSprite);
    }

    public string? Text
    {
        get => mTextSprite.Text;
        set
        {
            // Writes after disposal are dropped, so a late update does not reach the sprite.
            if (!IsDispose)
                mTextSprite.Text = value;
        }
    }

    public int FontSize
    {
        get => mTextSprite.FontSize;
        set => mTextSprite.FontSize = value;
    }

    public Color FontColor
    {
        get => mTextSprite.FontColor;
        set => mTextSprite.FontColor = value;
    }

    public ITextComponent TextComponent => mTextSprite;

    public ScrollRectInteractive Scroll => mTextSprite.Scroll;

    public bool Scrollable
    {
        get => mTextSprite.Scrollable;
        set => mTextSprite.Scrollable = value;
    }

    public AttributedString AText
    {
        get => mTextSprite.AText;
        set => mTextSprite.AText = value;
    }

    /// <summary>
    /// Virtual so that a subclass can catch bad markup; UnityRichText and the HTML decoding go
    /// through it as well.
    /// </summary>
    public virtual string? XmlText
    {
        set => mTextSprite.RichTextLayer.XmlText = value;
    }

    public string? UnityRichText
    {
        // Null skips the conversion and is passed on as null.
        set => XmlText = value is null ? null : UIUtils.UnityRichTextToXmlText(value);
    }

    protected override void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        if (meta is not UETextBoxBaseMeta m)
            return;
        FontColor = ArgbColor(m.textColor);
        // A size of zero or less means the record sets none, and the sprite keeps its own.
        if (m.text_size > 0)
            FontSize = m.text_size;
        // The shadow's alpha comes from its own field and replaces the one in the packed colour;
        // at zero no shadow is set.
        if (m.text_shadow_alpha > 0)
            mTextSprite.SetShadow(ArgbColor(m.text_shadow_dcolor) with { A = m.text_shadow_alpha }, new Vector2(m.text_shadow_x, m.text_shadow_y));
        Enable = false;
    }

    protected override void OnSizeChanged(Vector2 size) => Fit();

    protected override void OnUpdate()
    {
        // Fits again on each update as well as on a size change, because new text can alter
        // whether scrolling is needed.
        base.OnUpdate();
        Fit();
    }

    private void Fit()
    {
        FitInside(mTextSprite);
        // Children are enabled only while the text needs to scroll.
        EnableChildren = mTextSprite.IsNeedScroll;
    }
}

public class UETextBox : UETextBoxBase
{
    /// <summary>
    /// The bitmap choice is read from the global setting at construction, so a later change affects
    /// only new boxes.
    /// </summary>
    public UETextBox() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UETextBox(bool useBitmap) : base(useBitmap)
    {
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        // The base runs first so that font and colour are set before the text arrives.
        base.DecodeEnd(decoder, meta);
        if (meta is UETextBoxMeta m)
            Text = m.Text;
    }
}

public class UETextBoxHtml : UETextBoxBase
{
    public UETextBoxHtml() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UETextBoxHtml(bool useBitmap) : base(useBitmap)
    {
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeEnd(decoder, meta);
        // Null or empty HTML leaves the current content alone; other text is converted from engine
        // tags first.
        if (meta is UETextBoxHtmlMeta { HtmlText: { Length: > 0 } html })
            XmlText = UIUtils.UnityRichTextToXmlText(html);
    }
}

/// <summary>The game's text box: link clicks, link underlining, and markup that fails shown as plain text.</summary>
public class KWTextBox : UETextBox
{
    public delegate void LinkClickHandler(string link);

    private bool mIsCenterShow;
    public LinkClickHandler? LinkClick;
    private static UIEditor.UIComponentCreater? s_creater;

    public KWTextBox()
    {
    }

    public static KWTextBox CreateTextBox(UETextBoxMeta? meta = null)
    {
        // One creator serves all calls; it makes an empty box and the factory fills it from the
        // record.
        s_creater ??= _ => new KWTextBox();
        return (KWTextBox)((UIEditor)UIFactory.Instance).CreateFromMeta(meta ?? new UETextBoxMeta { Visible = true }, s_creater)!;
    }

    /// <summary>
    /// Decoding errors stop here: the error is logged with the markup, and the same string is shown
    /// as plain text.
    /// </summary>
    public override string? XmlText
    {
        set
        {
            try
            {
                base.XmlText = value;
            }
            catch (Exception e)
            {
                EngineLog.Error(value + " \n" + e.Message);
                Text = value;
            }
        }
    }

    public void SetCenterShow(bool center)
    {
        mIsCenterShow = center;
        if (center)
            mTextSprite.Anchor = Halvorin.GUI.Data.TextAnchor.L_C;
    }

    public bool IsCenterShow => mIsCenterShow;

    /// <summary>
    /// Decodes against the layer's default attribute, underlines the linked parts and shows the
    /// result. Both a null result and an exception end with the markup shown as plain text.
    /// </summary>
    public void DecodeAndUnderlineLink(string markup)
    {
        try
        {
            var text = UIFactory.Instance.DecodeAttributedString(markup, mTextSprite.RichTextLayer.DefaultTextAttribute);
            if (text is null)
            {
                Text = markup;
                return;
            }
            // GetAttribute giving null marks the end of the list. The text is assigned only after
            // the loop, so the underlines are in place when the box receives it.
            for (int i = 0; text.GetAttribute(i) is { } a; i++)
                if (!string.IsNullOrEmpty(a.link))
                    a.underline = true;
            AText = text;
        }
        catch (Exception e)
        {
            EngineLog.Error(markup + " \n" + e.Message);
            Text = markup;
        }
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        // The delegate is wrapped only when one is set, because LinkClicked takes null to mean
        // that nobody listens.
        LinkClicked(this, mTextSprite, e, LinkClick is null ? null : l => LinkClick(l));
    }

    /// <summary>
    /// Static and shared, so that both link-click boxes can use it without a common game base
    /// class. The sound comes before the callback, and neither happens unless a non-empty link was
    /// hit.
    /// </summary>
    internal static void LinkClicked(UIComponent widget, RichTextBox box, PointerEventData e, Action<string>? callback)
    {
        if (callback is null)
            return;
        // Converts the pointer to widget space; the box's own position is then taken off for the
        // hit test.
        var p = widget.ScreenToLocalPoint2D(e);
        if (!box.TestClick(p - box.Position2D, out var info) || info.mRegion?.Attribute?.link is not { Length: > 0 } link)
            return;
        // Without a sound key on the widget the link is still reported, silently.
        if (widget.GetAttribute("sound") is string { Length: > 0 } key)
            SoundManager.Instance.PlaySoundByKey(key, false);
        callback(link);
    }
}

/// <summary>The game's engine-tag text box with link clicks.</summary>
public class KWTextBoxHtml : UETextBoxHtml
{
    public KWTextBox.LinkClickHandler? LinkClick;

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        KWTextBox.LinkClicked(this, mTextSprite, e, LinkClick is null ? null : l => LinkClick(l));
    }
}

/// <summary>The base of the widgets that hold a rich-text layer directly.</summary>
public abstract class BaseUERichTextBox : UIComponent
{
    protected BaseUERichTextBox() : base(null)
    {
    }

    public abstract AttributedString AText { get; set; }

    /// <summary>
    /// Supplied by the subclass. The text setters and DecodeEnd here go through it, so it must be
    /// ready before decoding.
    /// </summary>
    public abstract UGUIRichTextLayer RichTextLayer { get; }

    public string? XmlText
    {
        set => RichTextLayer.XmlText = value;
    }

    public string? UnityRichText
    {
        set => XmlText = value is null ? null : UIUtils.UnityRichTextToXmlText(value);
    }

    protected override void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        OnUpdateLayout();
        if (meta is UETextBoxHtmlMeta m)
        {
            // The colour is cut to its low 24 bits and the alpha is scaled from 0..1 to 0..255,
            // dropping the fraction: 0.5 gives 127.
            var shadow = Halvorin.GUI.Display.Color.toRGBA(m.text_shadow_dcolor & 0xFFFFFF, (uint)(m.text_shadow_alpha * 255));
            // Set before the markup below, so that text without its own style is decoded with the
            // record's size, colour and shadow.
            RichTextLayer.DefaultTextAttribute = new TextAttribute(Halvorin.GUI.Display.Color.toRGBA(m.textColor), m.text_size,
                UIFactory.Instance.DefaultFont.Name, Halvorin.GUI.Display.FontStyle.STYLE_PLAIN, RichTextAlignment.taNA,
                UIUtils.ToTextShadowCount(new Vector2(m.text_shadow_x, m.text_shadow_y)), shadow, null, null, null, null, null);
            if (!string.IsNullOrEmpty(m.HtmlText))
                XmlText = UIUtils.UnityRichTextToXmlText(m.HtmlText);
        }
        Enable = false;
        EnableChildren = true;
    }
}

/// <summary>A rich-text widget over a scrolling rich-text box.</summary>
public class UERichTextBox : BaseUERichTextBox
{
    private readonly RichTextBox mRichTextBox;

    public UERichTextBox() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UERichTextBox(bool useBitmap)
    {
        mRichTextBox = new RichTextBox("rich_text", useBitmap);
        AddChild(mRichTextBox);
    }

    public RichTextBox TextBox => mRichTextBox;

    public override AttributedString AText
    {
        get => mRichTextBox.AText;
        set
        {
            // A disposed widget ignores new text.
            if (!IsDispose)
                mRichTextBox.AText = value;
        }
    }

    public override UGUIRichTextLayer RichTextLayer => mRichTextBox.RichTextLayer;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Repeated on each update, so the box follows size changes without a separate handler.
        FitInside(mRichTextBox);
    }
}

/// <summary>A rich-text widget over a rich-text node.</summary>
public class UERichTextPan : BaseUERichTextBox
{
    private readonly RichTextPan mRichTextBox;

    public UERichTextPan() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UERichTextPan(bool useBitmap)
    {
        // Uses a bare rich-text node, where UERichTextBox uses a scrolling box.
        mRichTextBox = new RichTextPan(useBitmap, "rich_text");
        AddChild(mRichTextBox);
    }

    public RichTextPan TextPan => mRichTextBox;

    public override AttributedString AText
    {
        get => mRichTextBox.AText;
        set => mRichTextBox.AText = value;
    }

    public override UGUIRichTextLayer RichTextLayer => mRichTextBox.RichTextLayer;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        FitInside(mRichTextBox);
    }
}

/// <summary>The game's rich-text node widget that tips and notices write.</summary>
public class KWRichTextPan : UERichTextPan
{
}

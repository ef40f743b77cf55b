/*
 * Shows styled text through one RichTextBox child made in the constructor, so the text properties
 * work before decoding. Text, AText, XmlText and UnityRichText are different ways of writing to
 * that same child. DecodeEnd applies only the style, and subclasses add the content after it. Fit
 * keeps the child inside the widget and decides whether children are enabled.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A multi-line rich-text box over a scrolling rich-text panel.</summary>
public class UETextBoxBase : UIComponent
{
    protected readonly RichTextBox mTextSprite;

    public UETextBoxBase(bool useBitmap) : base(null)
    {
        // Scrolling starts off and has to be turned on through Scrollable.
        mTextSprite = new RichTextBox("text", useBitmap) { Scrollable = false };
        AddChild(mTextSprite);
    }

    public string? Text
    {
        get => mTextSprite.Text;
        set
        {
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

    /// <summary>The lines the text is laid out in at the box's width.</summary>
    public int LineCount => mTextSprite.RichTextLayer.LineCount;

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

    public virtual string? XmlText
    {
        set => mTextSprite.RichTextLayer.XmlText = value;
    }

    public string? UnityRichText
    {
        // Null goes through unconverted; other text is turned into XML and takes the XmlText path,
        // so an override of XmlText sees it too.
        set => XmlText = value is null ? null : UIUtils.UnityRichTextToXmlText(value);
    }

    protected override void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        // With any other meta the style and Enable stay as they were.
        if (meta is not UETextBoxBaseMeta m)
            return;
        FontColor = UIUtils.UInt32_ARGB_To_Color(m.textColor);
        // A size of zero or less keeps the child's own font size.
        if (m.text_size > 0)
            FontSize = m.text_size;
        // The shadow's alpha comes from text_shadow_alpha, replacing the one in the packed colour;
        // at zero no shadow is set.
        if (m.text_shadow_alpha > 0)
            mTextSprite.SetShadow(UIUtils.UInt32_ARGB_To_Color(m.text_shadow_dcolor) with { A = m.text_shadow_alpha }, new Vector2(m.text_shadow_x, m.text_shadow_y));
        Enable = false;
    }

    protected override void OnSizeChanged(Vector2 size) => Fit();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Fit();
    }

    private void Fit()
    {
        FitInside(mTextSprite);
        // Children are enabled only while the text needs scrolling, and this is checked again at
        // each fit.
        EnableChildren = mTextSprite.IsNeedScroll;
    }
}

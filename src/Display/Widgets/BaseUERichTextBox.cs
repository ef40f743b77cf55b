/*
 * Gives rich-text widgets their text setters and the last step of decoding, while subclasses
 * supply the layer that holds the text. Both setters end in RichTextLayer.XmlText, so the layer
 * must exist before either is used or DecodeEnd runs on an HTML meta.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The base of the widgets that hold a rich-text layer directly.</summary>
public abstract class BaseUERichTextBox : UIComponent
{
    protected BaseUERichTextBox() : base(null)
    {
    }

    public abstract AttributedString AText { get; set; }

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
            // The mask drops the top byte of the stored colour, so the alpha comes only from
            // text_shadow_alpha: 0.5 gives 127.
            var shadow = Halvorin.GUI.Display.Color.toRGBA(m.text_shadow_dcolor & 0xFFFFFF, (uint)(m.text_shadow_alpha * 255));
            RichTextLayer.DefaultTextAttribute = new TextAttribute(Halvorin.GUI.Display.Color.toRGBA(m.textColor), m.text_size,
                UIFactory.Instance.DefaultFont.Name, Halvorin.GUI.Display.FontStyle.STYLE_PLAIN, RichTextAlignment.taNA,
                UIUtils.ToTextShadowCount(new Vector2(m.text_shadow_x, m.text_shadow_y)), shadow, null, null, null, null, null);
            // Set after the default attribute, so the layer already has its defaults when the text
            // arrives. Empty text leaves the layer's content as it was.
            if (!string.IsNullOrEmpty(m.HtmlText))
                XmlText = UIUtils.UnityRichTextToXmlText(m.HtmlText);
        }
        Enable = false;
        EnableChildren = true;
    }
}

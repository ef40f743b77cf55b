/*
 * Fills the base text box with rich text converted to XML, after the base has applied the style;
 * null or empty HtmlText leaves the content untouched.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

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
        if (meta is UETextBoxHtmlMeta { HtmlText: { Length: > 0 } html })
            XmlText = UIUtils.UnityRichTextToXmlText(html);
    }
}

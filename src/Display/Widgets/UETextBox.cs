/*
 * Fills the base text box with the plain text of its meta, once the base has applied colour, size
 * and shadow.
 */
using Halvorin.GUI.Data;

namespace Halvorin.Unity3D.UGUIEditor.UI;

public class UETextBox : UETextBoxBase
{
    public UETextBox() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UETextBox(bool useBitmap) : base(useBitmap)
    {
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeEnd(decoder, meta);
        if (meta is UETextBoxMeta m)
            Text = m.Text;
    }
}

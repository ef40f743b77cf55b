/*
 * Wraps a RichTextPan child, which holds the attributed text and the layer that this widget
 * exposes. Each update fits that child inside the widget again.
 */
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A rich-text widget over a rich-text node.</summary>
public class UERichTextPan : BaseUERichTextBox
{
    private readonly RichTextPan mRichTextBox;

    public UERichTextPan() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UERichTextPan(bool useBitmap)
    {
        mRichTextBox = new RichTextPan(useBitmap, "rich_text");
        // The node is made and attached here, so TextPan and RichTextLayer can be used before any
        // decoding.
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

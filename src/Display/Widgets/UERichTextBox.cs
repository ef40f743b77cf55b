/*
 * Wraps a RichTextBox child and forwards the attributed text and its layer to it. The child is
 * fitted again on each update, so it follows a resize of the widget without a size event.
 */
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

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
            // Text assigned after disposal is silently dropped.
            if (!IsDispose)
                mRichTextBox.AText = value;
        }
    }

    public override UGUIRichTextLayer RichTextLayer => mRichTextBox.RichTextLayer;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        FitInside(mRichTextBox);
    }
}

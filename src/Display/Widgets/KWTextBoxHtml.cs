
namespace Halvorin.Unity3D.UGUIEditor.UI;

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

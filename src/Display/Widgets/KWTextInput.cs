
namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's text input with a click callback.</summary>
public class KWTextInput : UETextInput
{
    public TouchClickHandle? InputTouchClick;

    public KWTextInput() => PointerClick += (_, _) => InputTouchClick?.Invoke(this);
}

/*
 * Sets up the inherited text widget as a disabled, childless label, filled by decoding or directly
 * in code.
 */
using Halvorin.GUI.Cell;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A text label.</summary>
public class UELabel : UETextComponent
{
    public UELabel() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UELabel(bool useBitmap) : base(useBitmap)
    {
        Enable = false;
        EnableChildren = false;
    }

    public UELabel(string? text, UILayout? skin, CPJAtlas? imageFont, bool useBitmap) : this(useBitmap)
    {
        // Must precede Text, whose setter needs a display.
        BuildInCode(skin, imageFont);
        Text = text;
    }
}

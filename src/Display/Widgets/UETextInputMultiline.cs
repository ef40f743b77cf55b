/*
 * Builds a text input whose field gets line type 2 from either of two builders: the text one
 * adjusts the parts the base class made, while the bitmap one creates and wires its own.
 */
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A text input of several lines.</summary>
public class UETextInputMultiline : UETextInput
{
    public UETextInputMultiline()
    {
    }

    public UETextInputMultiline(string name, bool useBitmap) : base(name, useBitmap)
    {
    }

    protected override (DisplayText, DisplayText, IInputField) InitWithText()
    {
        var parts = base.InitWithText();
        parts.Item3.lineType = 2;
        return parts;
    }

    /// <summary>
    /// Doesn't call the base method, so a change to the base's bitmap setup won't reach this
    /// control. The 500-character limit is set in this builder but not in the text one.
    /// </summary>
    protected override (DisplayText, DisplayText, IInputField) InitWithBitmap()
    {
        var holder = new BitmapTextSprite("place_holder") { FontColor = new Color(0.5f, 0.5f, 0.5f, 1) };
        var text = new RichTextPan(true, "rich_text") { FontColor = Color.White, AutoScrollToCaret = true };
        AddChild(holder);
        AddChild(text);
        var field = AddComponent<TextLayerInputField>();
        field.TextComponent = text;
        field.Placeholder = holder.Graphics;
        field.inputType = 0;
        field.lineType = 2;
        field.characterLimit = 500;
        return (text, holder, field);
    }
}

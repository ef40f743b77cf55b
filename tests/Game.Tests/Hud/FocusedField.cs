/*
 * Stands in for an input field that has the focus, so key handling can be tested without
 * activating a real one. It is a DisplayNode and can be added to the interface tree; isFocused
 * starts true and a test sets it to false to release the keys. The remaining members just store
 * values.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

/// <summary>A text field of the interface tree that has the focus.</summary>
sealed class FocusedField() : Halvorin.Unity3D.UGUI.DisplayNode("field"), Halvorin.Unity3D.UGUI.IInputField
{
    public string? Text { get; set; }
    public int inputType { get; set; }
    public Halvorin.Unity3D.UGUI.TextLayerInputField.ContentType contentType { get; set; }
    public int lineType { get; set; }
    public Halvorin.Unity3D.UGUI.TextLayerInputField.CharacterValidation characterValidation { get; set; }
    public int keyboardType { get; set; }
    public float caretBlinkRate { get; set; }
    public int characterLimit { get; set; }
    public char asteriskChar { get; set; }
    public bool isFocused { get; set; } = true;
    public bool multiLine => false;
    public Action<string>? event_EndEdit { get; set; }
    public Action<string>? event_ValueChanged { get; set; }
}

/*
 * Lets callers configure and observe a text input without knowing its concrete field; inputType,
 * lineType and keyboardType travel as plain integers, while contentType and characterValidation
 * use types nested in TextLayerInputField, which implementers therefore depend on.
 */
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>What the text inputs offer, whichever field edits them.</summary>
public interface IInputField
{
    string? Text { get; set; }

    int inputType { get; set; }

    TextLayerInputField.ContentType contentType { get; set; }

    int lineType { get; set; }

    TextLayerInputField.CharacterValidation characterValidation { get; set; }

    int keyboardType { get; set; }

    int characterLimit { get; set; }

    char asteriskChar { get; set; }

    float caretBlinkRate { get; set; }

    bool isFocused { get; }

    bool multiLine { get; }

    Action<string>? event_EndEdit { get; set; }

    Action<string>? event_ValueChanged { get; set; }
}

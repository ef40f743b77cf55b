namespace Halvorin.GUI.Data;

/// <summary>The font style numbers layout files store (the engine's four, unlike the display styles).</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

namespace Halvorin.GUI.Data;

/// <summary>The editor's anchoring of a widget; the root places a layout on the screen by it.</summary>
public enum UIAnchor
{
    NA = 0,
    TOP_LEFT = 1,
    TOP_HCENTER = 2,
    TOP_RIGHT = 3,
    VCENTER_LEFT = 4,
    CENTER = 5,
    VCENTER_RIGHT = 6,
    BOTTOM_LEFT = 7,
    BOTTOM_HCENTER = 8,
    BOTTOM_RIGHT = 9,
}

/// <summary>Where a text sits in its box: left, centre or right by top, centre or bottom.</summary>
public enum TextAnchor
{
    L_T = 0,
    C_T = 1,
    R_T = 2,
    L_C = 3,
    C_C = 4,
    R_C = 5,
    L_B = 6,
    C_B = 7,
    R_B = 8,
}

/// <summary>Where an image of a layout record sits; the same nine places as <see cref="TextAnchor"/>.</summary>
public enum ImageAnchor
{
    L_T = 0,
    C_T = 1,
    R_T = 2,
    L_C = 3,
    C_C = 4,
    R_C = 5,
    L_B = 6,
    C_B = 7,
    R_B = 8,
}

/// <summary>The font style numbers layout files store (the engine's four, unlike the display styles).</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

/// <summary>Which way a gauge fills.</summary>
public enum GaugeOrientation
{
    LEFT_2_RIGHT = 0,
    RIGTH_2_LEFT = 1,
    TOP_2_BOTTOM = 2,
    BOTTOM_2_TOP = 3,
}

/// <summary>How a skin is drawn: colour, sprite or one of the image slicings.</summary>
public enum UILayoutStyle
{
    NULL = 0,
    COLOR = 1,
    SPRITE = 2,
    IMAGE_STYLE_ALL_8 = 3,
    IMAGE_STYLE_ALL_9 = 4,
    IMAGE_STYLE_H_012 = 5,
    IMAGE_STYLE_V_036 = 6,
    IMAGE_STYLE_HLM = 7,
    IMAGE_STYLE_VTM = 8,
    IMAGE_STYLE_BACK_4 = 9,
    IMAGE_STYLE_BACK_4_CENTER = 10,
}

namespace Halvorin.GUI.Data;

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

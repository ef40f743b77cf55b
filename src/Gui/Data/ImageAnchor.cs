namespace Halvorin.GUI.Data;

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

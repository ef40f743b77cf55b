namespace Halvorin.GUI.Data;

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

namespace Halvorin.GUI.Data;

/// <summary>Outline or shadow kind of a text: 8 is an outline, every other non-zero value a shadow.</summary>
public enum TextBorderCount
{
    Null = 0,
    Shadow = 1,
    Border_4 = 4,
    Border = 8,
    Shadow_L_T = 10,
    Shadow_C_T = 11,
    Shadow_R_T = 12,
    Shadow_L_C = 13,
    Shadow_C_C = 14,
    Shadow_R_C = 15,
    Shadow_L_B = 16,
    Shadow_C_B = 17,
    Shadow_R_B = 18,
}

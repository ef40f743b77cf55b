namespace Halvorin.GUI.Display;

/// <summary>How a drawn image mixes with what is under it.</summary>
public enum Blend
{
    BLEND_MODE_NORMAL = 0,
    BLEND_MODE_SCREEN = 3,
    BLEND_MODE_GRAY = 240,
}

/// <summary>The eight image transforms of the sprite editor.</summary>
public enum Trans
{
    TRANS_NONE = 0,
    TRANS_ROT90 = 1,
    TRANS_ROT180 = 2,
    TRANS_ROT270 = 3,
    TRANS_MIRROR = 4,
    TRANS_MIRROR_ROT90 = 5,
    TRANS_MIRROR_ROT180 = 6,
    TRANS_MIRROR_ROT270 = 7,
}

/// <summary>Image transforms as world files name them.</summary>
public enum ImageTrans
{
    NONE = 0,
    R_90 = 1,
    R_180 = 2,
    R_270 = 3,
    MIRROR = 4,
    MR_90 = 5,
    MR_180 = 6,
    MR_270 = 7,
}

/// <summary>Where an image hangs from its point: left, centre or right by top, centre or bottom.</summary>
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

/// <summary>Text styles. A plain list, not bits: bold-italic is 7 and no style is 3.</summary>
public enum FontStyle
{
    STYLE_PLAIN = 0,
    STYLE_BOLD = 1,
    STYLE_ITALIC = 2,
    STYLE_UNDERLINED = 4,
    STYLE_BOLD_UNDERLINED = 5,
    STYLE_ITALIC_UNDERLINED = 6,
    STYLE_BOLD_ITALIC = 7,
    STYLE_BOLD_ITALIC_UNDERLINED = 8,
}

/// <summary>How the indices of a vertex buffer make primitives.</summary>
public enum VertexTopology
{
    LINES = 1,
    TRIANGLES = 4,
    TRIANGLE_STRIP = 5,
    QUADS = 7,
}

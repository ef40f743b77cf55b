/*
 * Converts colours between packed 32-bit words and separate components by shifting bytes; the
 * methods keep no state.
 */
namespace Halvorin.GUI.Display;

/// <summary>Packed colour words: RGBA (red on top, alpha at the bottom) inside the GUI, ARGB in files.</summary>
public static class Color
{
    public static uint toRGBA(uint rgb, uint alpha) => (rgb << 8) | (alpha & 0xFF);

    /// <summary>
    /// Rotates the word left by one byte, moving alpha from top to bottom: 0x80FF0000 becomes
    /// 0xFF000080.
    /// </summary>
    public static uint toRGBA(uint argb) => (argb << 8) | (argb >> 24);

    /// <summary>
    /// Components must lie in 0 to 1, as nothing clamps them; fractions are cut, so 0.5 gives 127.
    /// </summary>
    public static uint toRGBA(float r, float g, float b, float a) =>
        ((uint)(r * 255) << 24) | ((uint)(g * 255) << 16) | ((uint)(b * 255) << 8) | (uint)(a * 255);

    public static void toRGBAF(uint rgba, out float r, out float g, out float b, out float a)
    {
        r = ((rgba >> 24) & 0xFF) / 255f;
        g = ((rgba >> 16) & 0xFF) / 255f;
        b = ((rgba >> 8) & 0xFF) / 255f;
        a = (rgba & 0xFF) / 255f;
    }

    public static void toARGBF(uint argb, out float r, out float g, out float b, out float a)
    {
        a = ((argb >> 24) & 0xFF) / 255f;
        r = ((argb >> 16) & 0xFF) / 255f;
        g = ((argb >> 8) & 0xFF) / 255f;
        b = (argb & 0xFF) / 255f;
    }
}

/*
 * Tags colour members and packs four channels into one int, alpha in the top byte, then red, green
 * and blue.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.Attributes;

/// <summary>Marks a 32-bit ARGB colour, and holds the colours the data editor uses.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ColorValueAttribute : Attribute
{
    public static readonly int COLOR_GREEN = FromARGB(255, 0, 255, 0);
    public static readonly int COLOR_LIGHT_GREEN = FromARGB(255, 128, 255, 128);
    public static readonly int COLOR_DARK_GRAY = FromARGB(255, 64, 64, 64);
    public static readonly int COLOR_RED = FromARGB(255, 255, 0, 0);
    public static readonly int COLOR_LIGHT_BLUE = FromARGB(255, 128, 128, 255);

    public static int FromARGB(int a, int r, int g, int b)
    {
        static int Clamp(int v) => (int)Math.Clamp((float)v, 0f, 255f);
        // Clamping stops a channel from spilling into its neighbour; 255, 0, 255, 0 gives
        // 0xFF00FF00, a negative int.
        return Clamp(a) << 24 | Clamp(r) << 16 | Clamp(g) << 8 | Clamp(b);
    }
}

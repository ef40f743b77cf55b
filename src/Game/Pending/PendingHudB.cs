// Stand-ins for the scene flow, the scene camera, the unit views and the interface helpers that the head bars,
// numbers, panels and small map call and that are still being written; each goes when its class arrives.
using System.Numerics;
using Quellhaven.Engine;


/// <summary>Stand-in: the shell's atlas and colour helpers that the head bars and titles use.</summary>
public static partial class GameUtil
{
    /// <summary>An HTML colour "#rrggbbaa"; white when it cannot be read.</summary>
    public static Color HexToColor(string? hex)
    {
        if (hex is { Length: 9 } && hex[0] == '#'
            && uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var rgba))
            return RGBA2Color(rgba);
        return Color.White;
    }
}

using System.Globalization;

namespace Halvorin;

/// <summary>The text of a coordinate: at most seven significant digits, a point as separator.</summary>
internal static class FloatText
{
    public static string Of(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
}

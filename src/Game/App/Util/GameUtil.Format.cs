/*
 * Turns plain numbers into what the screens show: quality colours, packed colours, clock texts and
 * icon paths. A quality is looked up in a table that is filled on first use and then shared, and
 * an unlisted quality yields 0, which is transparent black. Packed colours are rearranged by
 * shifts alone and carry no mark of their channel order, so the caller must pick the converter
 * that fits its value. Numbers are written with the invariant culture, so the device's language
 * never changes a text or path.
 */
using System.Globalization;
using Quellhaven.Engine;

public static partial class GameUtil
{
    public const int Quality_Default = 0;
    public const int Quality_Green = 1;
    public const int Quality_Blue = 2;
    public const int Quality_Purple = 3;
    public const int Quality_Orange = 4;

    /// <summary>
    /// Stays null until InitItemQuality runs; values hold red in the top byte and alpha in the
    /// lowest.
    /// </summary>
    private static Dictionary<int, uint>? mQualityColors;

    public static void InitItemQuality() => mQualityColors ??= new Dictionary<int, uint>
    {
        [Quality_Default] = 0xFFFFFFFF,
        [Quality_Green] = 0x5EB905FF,
        [Quality_Blue] = 0x479DEDFF,
        [Quality_Purple] = 0xD562E3FF,
        [Quality_Orange] = 0xF27937FF,
    };

    public static uint GetQualityColorRGBA(int quality)
    {
        InitItemQuality();
        return mQualityColors!.TryGetValue(quality, out var rgba) ? rgba : 0;
    }

    public static uint GetQualityColorARGB(int quality) => RGBA_To_ARGB(GetQualityColorRGBA(quality));

    /// <summary>
    /// Rotates alpha from the lowest byte to the highest: 0x5EB905FF becomes 0xFF5EB905.
    /// </summary>
    public static uint RGBA_To_ARGB(uint rgba) => (rgba << 24) | (rgba >> 8);

    public static uint ARGB_To_RGBA(uint argb) => (argb << 8) | (argb >> 24);

    public static Color ARGB2Color(uint argb) =>
        new(((argb >> 16) & 0xFF) / 255f, ((argb >> 8) & 0xFF) / 255f, (argb & 0xFF) / 255f, (argb >> 24) / 255f);

    public static Color RGBA2Color(uint rgba) =>
        new((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);

    /// <summary>
    /// Shifts the colour up one byte and fills alpha with 255; unchecked lets anything in the top
    /// byte fall away.
    /// </summary>
    public static Color RGB2Color(uint rgb) => RGBA2Color(unchecked(rgb * 256 + 255));

    /// <summary>An HTML colour: "#" and six or eight hexadecimal digits, or a colour name; white when it cannot be read.</summary>
    public static Color HexToColor(string? hexColor) => Color.TryParseHtml(hexColor, out var colour) ? colour : Color.White;

    public static string RGB_To_ARGBString(uint rgb) => (rgb | 0xFF000000).ToString("x8", CultureInfo.InvariantCulture);

    public static string GetTimeToString(int time)
    {
        // 3725 seconds gives 1 hour, 62 - 60 = 2 minutes and 5 seconds.
        int hours = time / 3600, minutes = time / 60 - hours * 60, seconds = time % 60;
        return string.Format(CultureInfo.InvariantCulture, FREETIME, Two(hours), Two(minutes), Two(seconds));
    }

    /// <summary>
    /// Minutes do not roll over into hours, so 3725 seconds shows 62 and 05.
    /// </summary>
    public static string GetMiniteTimeToString(int time) =>
        string.Format(CultureInfo.InvariantCulture, FREETIME_MINITE, Two(time / 60), Two(time % 60));

    private static string Two(int value) => value.ToString("#00", CultureInfo.InvariantCulture);

    public static string FormatDateTime(DateTime t, string format) => t.ToString(format, CultureInfo.InvariantCulture);

    public static string GetHeadIcon(int pro, int gen) =>
        (uint)gen > 1 || (uint)pro > 4
            ? "static/target/default.png"
            : string.Format(CultureInfo.InvariantCulture, "static/target/{0}_{1}.png", pro, gen);

    public static string GetProIcon(int pro) => "$static/QH_staticnew/output/QH_staticnew.xml|QH_static|prol_" + pro.ToString(CultureInfo.InvariantCulture);

    public static string GetGrayProIcon(int pro) => "$static/QH_staticnew/output/QH_staticnew.xml|QH_static|proa_" + pro.ToString(CultureInfo.InvariantCulture);

    public static object? DEBUG_TEST_OBJECT(object? obj)
    {
        Debugger.Log("DEBUG_TEST_OBJECT" + obj);
        return null;
    }

    public static int TryEnumToInt(object enumValue) => Convert.ToInt32(enumValue, CultureInfo.InvariantCulture);

    public static bool EqualsObj(object? a, object? b) => ReferenceEquals(a, b);
}

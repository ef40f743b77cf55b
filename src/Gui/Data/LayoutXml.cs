/*
 * Converts between XML attribute text and typed values for the layout records. Reading goes
 * through TryGet, which decides whether an attribute counts, and then a strict parser that reports
 * bad text as an IOException naming the attribute. The Opt methods join the two and leave the
 * caller's field alone when there is nothing to read. The Put methods write forms that those
 * parsers accept, with the invariant culture for numbers so that files do not depend on the
 * machine's settings.
 */
using System.Globalization;
using System.Xml;

namespace Halvorin.GUI.Data;

/// <summary>Reading and writing the attribute values of the XML layout form.</summary>
internal static class LayoutXml
{
    /// <summary>
    /// Only a missing attribute throws; a present but empty one returns the empty string.
    /// </summary>
    public static string Required(XmlElement e, string name) =>
        e.GetAttributeNode(name)?.Value ?? throw new IOException("Missing attribute " + name + " in " + e.Name);

    /// <summary>An optional attribute counts only when present and not empty.</summary>
    public static bool TryGet(XmlElement e, string name, out string value)
    {
        value = e.GetAttributeNode(name)?.Value ?? string.Empty;
        return value.Length > 0;
    }

    /// <summary>Raw text: an empty value is the empty string, a missing one none.</summary>
    public static string? Raw(XmlElement e, string name) => e.GetAttributeNode(name)?.Value;

    /// <summary>
    /// Accepts a sign, an exponent and surrounding spaces, but no group separators, so "1,5" fails
    /// and does not become 15.
    /// </summary>
    public static float Float(string text, string name) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : throw new IOException("Bad number " + name + " : " + text);

    public static double Double(string text, string name) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : throw new IOException("Bad number " + name + " : " + text);

    /// <summary>
    /// Whole numbers only: "3.0" and values outside the int range fail.
    /// </summary>
    public static int Int(string text, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new IOException("Bad number " + name + " : " + text);

    /// <summary>
    /// Accepts true and false in any letter case; "1" and "0" fail.
    /// </summary>
    public static bool Bool(string text, string name) =>
        bool.TryParse(text, out bool v) ? v : throw new IOException("Bad boolean " + name + " : " + text);

    /// <summary>
    /// Takes bare hex digits, so "ff" gives 255, while a "0x" prefix or surrounding spaces fail.
    /// </summary>
    public static uint Hex(string text, string name) =>
        uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v) ? v : throw new IOException("Bad colour " + name + " : " + text);

    /// <summary>A member name, letter case ignored, or a decimal number.</summary>
    public static T Enum<T>(string text, string name) where T : struct, System.Enum
    {
        // A number is not checked against the members, so "7" yields a FontStyle with no name. The
        // cast unboxes an int and therefore works only for enums whose underlying type is int.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            return (T)(object)n;
        // Comparing whole names rejects comma-separated lists such as "Bold,Italic", which
        // Enum.Parse would combine.
        foreach (var member in System.Enum.GetNames<T>())
        {
            if (string.Equals(member, text, StringComparison.OrdinalIgnoreCase))
                return System.Enum.Parse<T>(member);
        }
        throw new IOException("Bad " + typeof(T).Name + " " + name + " : " + text);
    }

    /// <summary>
    /// The field keeps its value when the attribute is missing or empty, so defaults set beforehand
    /// survive. The other Opt methods follow the same rule.
    /// </summary>
    public static void OptFloat(XmlElement e, string name, ref float field)
    {
        if (TryGet(e, name, out var t))
            field = Float(t, name);
    }

    public static void OptDouble(XmlElement e, string name, ref double field)
    {
        if (TryGet(e, name, out var t))
            field = Double(t, name);
    }

    public static void OptInt(XmlElement e, string name, ref int field)
    {
        if (TryGet(e, name, out var t))
            field = Int(t, name);
    }

    public static void OptBool(XmlElement e, string name, ref bool field)
    {
        if (TryGet(e, name, out var t))
            field = Bool(t, name);
    }

    public static void OptHex(XmlElement e, string name, ref uint field)
    {
        if (TryGet(e, name, out var t))
            field = Hex(t, name);
    }

    /// <summary>
    /// An empty attribute cannot clear the field here; Raw is the way to tell empty from missing.
    /// </summary>
    public static void OptString(XmlElement e, string name, ref string? field)
    {
        if (TryGet(e, name, out var t))
            field = t;
    }

    public static void OptEnum<T>(XmlElement e, string name, ref T field) where T : struct, System.Enum
    {
        if (TryGet(e, name, out var t))
            field = Enum<T>(t, name);
    }

    /// <summary>"name,size,style": the first three parts are used; fewer fail.</summary>
    public static void Font(XmlElement e, ref string? fontName, ref int fontSize, ref FontStyle style)
    {
        if (!TryGet(e, "textFont", out var t))
            return;
        var parts = t.Split(',');
        if (parts.Length < 3)
            throw new IOException("Bad textFont : " + t);
        // "Sans,12,1" gives the name Sans, size 12 and Bold. The fields are set one by one, so a
        // bad size throws after the name has already changed.
        fontName = parts[0];
        fontSize = Int(parts[1].Trim(), "textFont");
        style = (FontStyle)Int(parts[2].Trim(), "textFont");
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, passing over text and comments.
    /// </summary>
    public static XmlElement? Child(XmlElement e, string name)
    {
        foreach (XmlNode n in e.ChildNodes)
        {
            if (n is XmlElement c && c.Name == name)
                return c;
        }
        return null;
    }

    // Writing.

    public static void Put(XmlElement e, string name, string? value)
    {
        // Null leaves the attribute out and an empty string writes it empty, so Raw gets back the
        // same distinction.
        if (value is not null)
            e.SetAttribute(name, value);
    }

    /// <summary>
    /// The "R" format writes enough digits for Float to read back the same value.
    /// </summary>
    public static void Put(XmlElement e, string name, float value) => e.SetAttribute(name, value.ToString("R", CultureInfo.InvariantCulture));

    public static void Put(XmlElement e, string name, double value) => e.SetAttribute(name, value.ToString("R", CultureInfo.InvariantCulture));

    public static void Put(XmlElement e, string name, int value) => e.SetAttribute(name, value.ToString(CultureInfo.InvariantCulture));

    public static void Put(XmlElement e, string name, bool value) => e.SetAttribute(name, value ? "true" : "false");

    /// <summary>
    /// Pads to eight digits, so 255 becomes "000000ff", which Hex reads back as 255.
    /// </summary>
    public static void PutHex(XmlElement e, string name, uint value) => e.SetAttribute(name, value.ToString("x8", CultureInfo.InvariantCulture));

    /// <summary>
    /// A value without a member name is written as its number, which the numeric branch of Enum
    /// reads back.
    /// </summary>
    public static void PutEnum<T>(XmlElement e, string name, T value) where T : struct, System.Enum =>
        e.SetAttribute(name, System.Enum.IsDefined(value) ? value.ToString() : Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));

    public static void PutFont(XmlElement e, string? fontName, int fontSize, FontStyle style, string sizeName)
    {
        if (fontName is not null)
            e.SetAttribute("textFont", fontName + "," + fontSize.ToString(CultureInfo.InvariantCulture) + "," + ((int)style).ToString(CultureInfo.InvariantCulture));
        // Written even without a font name, as the size would otherwise be lost along with
        // textFont.
        Put(e, sizeName, fontSize);
    }

    public static void PutSkin(XmlElement e, string name, UILayoutMeta? skin)
    {
        if (skin is null)
            return;
        // The element has to come from the same document, because AppendChild rejects a node
        // created by another one.
        var c = e.OwnerDocument.CreateElement(name);
        skin.EncodeToXML(c);
        e.AppendChild(c);
    }
}

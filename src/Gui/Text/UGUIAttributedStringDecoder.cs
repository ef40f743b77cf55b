using System.Text;
using System.Xml;
using Halvorin.GUI.Display.Text;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// The markup decoder of the display tree. It decodes exactly like its base, and rewrites text written
/// with the engine's own tags (colour, size, bold, italic) into that markup.
/// </summary>
public class UGUIAttributedStringDecoder : AttributedStringDecoder
{
    public const string UGUI_COLOR = "<color=";
    public const string UGUI_SIZE = "<size=";
    public const string UGUI_BOLD = "<b";
    public const string UGUI_ITALIC = "<i";

    /// <summary>Rewrites the matched prefix and the tag's value (the text up to the next "&gt;").</summary>
    public delegate void Replace(ref string prefix, ref string value);

    public static readonly IReadOnlyDictionary<string, string> color_map = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["aqua"] = "ff00ffff",
        ["black"] = "ff000000",
        ["blue"] = "ff0000ff",
        ["brown"] = "ffa52a2a",
        ["cyan"] = "ff00ffff",
        ["darkblue"] = "ff0000a0",
        ["fuchsia"] = "ffff00ff",
        ["green"] = "ff008000",
        ["grey"] = "ff808080",
        ["lightblue"] = "ffadd8e6",
        ["lime"] = "ff00ff00",
        ["magenta"] = "ffff00ff",
        ["maroon"] = "ff800000",
        ["navy"] = "ff000080",
        ["olive"] = "ff808000",
        ["orange"] = "ffffa500",
        ["purple"] = "ff800080",
        ["red"] = "ffff0000",
        ["silver"] = "ffc0c0c0",
        ["teal"] = "ff008080",
        ["white"] = "ffffffff",
        ["yellow"] = "ffffff00",
    };

    public override AttributedString CreateFromXML(string text, TextAttribute? defaultAttribute) => base.CreateFromXML(text, defaultAttribute);

    public override AttributedString CreateFromXML(XmlDocument doc, TextAttribute? defaultAttribute) => base.CreateFromXML(doc, defaultAttribute);

    public override void DecodeAttribute(XmlElement element, XmlAttribute attribute, TextAttribute target) => base.DecodeAttribute(element, attribute, target);

    /// <summary>The markup document of a text written with the engine's tags, wrapped in a "text" element.</summary>
    public static string UnityRichTextToXmlText(string text)
    {
        text = Pass(text, UGUI_COLOR, false, ConvertColor);
        text = Pass(text, UGUI_SIZE, false, static (ref string prefix, ref string value) =>
        {
            prefix = "<size " + UGUI_SIZE[1..];
            value = "\"" + value + "\"";
        });
        text = Pass(text, UGUI_BOLD, true, static (ref string prefix, ref string value) =>
        {
            prefix = "<b style=";
            value = "\"1\"";
        });
        text = Pass(text, UGUI_ITALIC, true, static (ref string prefix, ref string value) =>
        {
            prefix = "<i style=";
            value = "\"2\"";
        });
        return "<text>" + text + "</text>";
    }

    private static void ConvertColor(ref string prefix, ref string value)
    {
        prefix = "<color " + UGUI_COLOR[1..];
        if (value.StartsWith('#'))
        {
            var digits = value[1..];
            // The engine writes RRGGBB or RRGGBBAA; the markup wants AARRGGBB, and six digits are opaque.
            if (digits.Length == 6)
                value = "\"ff" + digits + "\"";
            else if (digits.Length >= 2)
                value = "\"" + digits[^2..] + digits[..^2] + "\"";
        }
        else if (color_map.TryGetValue(value, out var mapped))
        {
            value = "\"" + mapped + "\"";
        }
    }

    // Only the tags themselves: "<b" and "<i" followed by the end of the tag or a space, so "<br/>" and
    // "<img>" stay as they are.
    private static bool IsWholeTag(string text, int after) =>
        after < text.Length && (text[after] == '>' || char.IsWhiteSpace(text[after]));

    private static string Pass(string text, string prefix, bool wholeTagOnly, Replace convert)
    {
        int position = 0;
        while (position < text.Length)
        {
            int at = text.IndexOf(prefix, position, StringComparison.Ordinal);
            if (at < 0)
                break;
            if (wholeTagOnly && !IsWholeTag(text, at + prefix.Length))
            {
                position = at + prefix.Length;
                continue;
            }
            int end = text.IndexOf('>', at);
            if (end < 0)
                break;
            string newPrefix = prefix;
            string value = text.Substring(at + prefix.Length, end - at - prefix.Length);
            convert(ref newPrefix, ref value);
            var sb = new StringBuilder(text.Length + 16);
            sb.Append(text, 0, at).Append(newPrefix).Append(value).Append(text, end, text.Length - end);
            text = sb.ToString();
            position = at + newPrefix.Length + value.Length + 1;
        }
        return text;
    }
}

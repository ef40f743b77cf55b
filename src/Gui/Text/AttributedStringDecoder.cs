/*
 * Walks a markup document depth first and builds text carrying the attribute in force at each
 * point. The string overload parses, checks the nesting and hands over to the document overload,
 * whose Decode recursion gives each element a fresh attribute, filled by DecodeAttribute and
 * combined with its parent's. Failures differ by stage: errors in parsing or in the nesting check
 * reach the caller, while an exception inside Decode is logged and the text gathered so far is
 * returned.
 */
using System.Globalization;
using System.Xml;
using Halvorin.GUI.Data;
using Halvorin.Log;
using Halvorin.Xml;

namespace Halvorin.GUI.Display.Text;

/// <summary>Turns a markup document into an attributed string; elements only scope their attributes, except "br" and "p".</summary>
public class AttributedStringDecoder
{
    public const string QV_TEXT_XML_KEY_COLOR = "color";
    public const string QV_TEXT_XML_KEY_SIZE = "size";
    public const string QV_TEXT_XML_KEY_FACE = "face";
    public const string QV_TEXT_XML_KEY_STYLE = "style";
    public const string QV_TEXT_XML_KEY_B_COUNT = "border";
    public const string QV_TEXT_XML_KEY_B_COLOR = "bcolor";
    public const string QV_TEXT_XML_KEY_RES_IMG = "img";
    public const string QV_TEXT_XML_KEY_RES_IMAGE_ZOOM = "img_zoom";
    public const string QV_TEXT_XML_KEY_RES_SPR = "spr";
    public const string QV_TEXT_XML_KEY_LINK = "link";
    public const string QV_TEXT_XML_KEY_LINE_ANCHOR = "anchor";
    public const string QV_TEXT_XML_NODE_BREAK = "br";
    public const string QV_TEXT_XML_NODE_SPACE = "p";

    /// <summary>Markup nested deeper than this is refused, so a hostile chat line shows as plain text.</summary>
    public const int MAX_NESTING = 64;

    protected readonly Logger log;

    public AttributedStringDecoder()
    {
        log = LoggerFactory.GetLogger("AttributedStringDecoder");
    }

    /// <summary>Parses without a document type and without white-space nodes; a parse error, or nesting past
    /// <see cref="MAX_NESTING"/>, reaches the caller.</summary>
    public virtual AttributedString CreateFromXML(string text, TextAttribute? defaultAttribute)
    {
        var doc = XmlUtil.FromString(text, false);
        // Runs before the document overload and its catch, so markup that is too deep throws to
        // the caller instead of giving half a text.
        CheckNesting(doc);
        return CreateFromXML(doc, defaultAttribute);
    }

    public virtual AttributedString CreateFromXML(XmlDocument doc, TextAttribute? defaultAttribute)
    {
        defaultAttribute ??= new TextAttribute(0xFFFFFFFF, 16, null, FontStyle.STYLE_PLAIN, RichTextAlignment.taNA, TextBorderCount.Null, 0, null, null, null, null, null);
        var result = new AttributedString();
        if (doc.DocumentElement is null)
            return result;
        try
        {
            // Fills result as it goes. If the third of four elements throws, the text of the first
            // two is still answered.
            Decode(doc.DocumentElement, defaultAttribute, result, 0);
        }
        catch (Exception e)
        {
            log.Error(e.Message, e);
        }
        return result;
    }

    private static void CheckNesting(XmlDocument doc)
    {
        // An explicit stack instead of recursion, so that measuring deep markup does not itself
        // use up the call stack.
        var stack = new Stack<(XmlNode, int)>();
        stack.Push((doc, 0));
        while (stack.Count > 0)
        {
            var (node, depth) = stack.Pop();
            // The document node counts as 0 and the root element as 1, so 64 nested elements pass
            // and a 65th throws.
            if (depth > MAX_NESTING)
                throw new XmlException("Markup nests deeper than " + MAX_NESTING.ToString(CultureInfo.InvariantCulture) + " levels");
            for (var c = node.FirstChild; c is not null; c = c.NextSibling)
            {
                if (c is XmlElement)
                    stack.Push((c, depth + 1));
            }
        }
    }

    private void Decode(XmlElement element, TextAttribute parent, AttributedString output, int depth)
    {
        // Guards documents passed in directly, which skip CheckNesting; here the exception ends in
        // the log and the text decoded so far is kept.
        if (depth > MAX_NESTING)
            throw new XmlException("Markup nests deeper than " + MAX_NESTING.ToString(CultureInfo.InvariantCulture) + " levels");
        // Starts with nothing set, so that the combination can tell what this element states from
        // what it inherits.
        var own = TextAttribute.CreateUnset();
        foreach (XmlAttribute attribute in element.Attributes)
            DecodeAttribute(element, attribute, own);
        var combined = TextAttribute.Combine(parent, own);
        // When the combination is not valid, the element's own attributes are dropped and its
        // content takes the parent's attribute object.
        var content = combined.IsValid ? combined : parent;
        for (var child = element.FirstChild; child is not null; child = child.NextSibling)
        {
            switch (child)
            {
                // Other node kinds, such as comments, match no case and add no text.
                case XmlText or XmlCDataSection or XmlSignificantWhitespace:
                    output.Append(child.Value, content);
                    break;
                case XmlElement e:
                    Decode(e, content, output, depth + 1);
                    break;
            }
        }
        // Comes after the children, so text inside the element precedes the break: a "br" holding
        // "a" gives "a" and then a line feed.
        if (element.Name == QV_TEXT_XML_NODE_BREAK)
            output.Append("\n", content);
        else if (element.Name == QV_TEXT_XML_NODE_SPACE)
            output.Append(" ", content);
    }

    /// <summary>Applies one markup attribute to the element's own attribute, then offers it to the drawable factory.</summary>
    public virtual void DecodeAttribute(XmlElement element, XmlAttribute attribute, TextAttribute target)
    {
        string value = attribute.Value;
        switch (attribute.Name)
        {
            case QV_TEXT_XML_KEY_COLOR:
                target.fontColor = Color.toRGBA(ParseColor(value));
                break;
            case QV_TEXT_XML_KEY_SIZE:
                // Text that is no integer throws, which ends the decoding of the whole document; a
                // bad anchor below is only logged and decoding goes on.
                target.fontSize = ParseInt(value);
                break;
            case QV_TEXT_XML_KEY_FACE:
                target.fontName = value;
                break;
            case QV_TEXT_XML_KEY_STYLE:
                target.fontStyle = ParseStyle(value);
                break;
            case QV_TEXT_XML_KEY_B_COUNT:
                target.borderCount = (TextBorderCount)ParseInt(value);
                break;
            case QV_TEXT_XML_KEY_B_COLOR:
                target.borderColor = Color.toRGBA(ParseColor(value));
                break;
            case QV_TEXT_XML_KEY_RES_IMG:
                target.resImage = value;
                break;
            case QV_TEXT_XML_KEY_RES_IMAGE_ZOOM:
                target.resImageZoom = ImageZoom.FromString(value);
                break;
            case QV_TEXT_XML_KEY_RES_SPR:
                target.resSprite = value;
                break;
            case QV_TEXT_XML_KEY_LINK:
                target.link = value;
                break;
            case QV_TEXT_XML_KEY_LINE_ANCHOR:
                if (TryParseAnchor(value, out var anchor))
                    target.anchor = anchor;
                else
                    log.Error("Bad anchor : " + value);
                break;
        }
        // Asked for known and unknown names alike, which lets the factory add markup attributes of
        // its own. If several attributes yield a drawable, the last one stays.
        var drawable = ITextDrawableFactory.Instance.CreateTextDrawable(attribute.Name, value);
        if (drawable is not null)
            target.drawable = drawable;
    }

    /// <summary>Hex digits only, at most eight, white space around allowed.</summary>
    public static uint ParseColor(string text)
    {
        var t = text.Trim();
        if (t.Length == 0 || t.Length > 8)
            throw new FormatException("Bad colour : " + text);
        // The style allows no "0x" or "#" prefix; such text throws. "FF8000" gives 0x00FF8000, as
        // missing leading digits count as zero.
        return uint.Parse(t, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
    }

    private static int ParseInt(string text) =>
        int.Parse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture);

    private static FontStyle ParseStyle(string text)
    {
        // A number is cast as it stands, so "7" is bold italic. Other text must match a member
        // name exactly: "STYLE_BOLD" gives 1, "style_bold" throws.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int n))
            return (FontStyle)n;
        if (Enum.IsDefined(typeof(FontStyle), text))
            return Enum.Parse<FontStyle>(text);
        throw new FormatException("Bad style : " + text);
    }

    private static bool TryParseAnchor(string text, out RichTextAlignment anchor)
    {
        var t = text.Trim();
        if (int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            anchor = (RichTextAlignment)n;
            return true;
        }
        // Names match in any letter case here, unlike style names, so "tacenter" is accepted.
        foreach (var name in Enum.GetNames<RichTextAlignment>())
        {
            if (string.Equals(name, t, StringComparison.OrdinalIgnoreCase))
            {
                anchor = Enum.Parse<RichTextAlignment>(name);
                return true;
            }
        }
        anchor = RichTextAlignment.taNA;
        return false;
    }
}

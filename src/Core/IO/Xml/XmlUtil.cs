/*
 * Parses XML from a path, a stream or a text, and offers lookups and walks over the resulting
 * tree. The path form opens the resource and hands over to the stream form; that one and
 * FromString each parse with their own settings and then run CheckDepth before the document is
 * returned. The child walks and FindChild rest on Walk, which takes a snapshot of each level and
 * has its own depth limit. CloneObject copies an object by writing it to XML and reading it back
 * with a cloning XmlSerializer.
 */
using System.Xml;
using Halvorin.IO;
using Halvorin.Log;

namespace Halvorin.Xml;

/// <summary>Loads XML documents with document types and entities refused, reads attributes and walks children.</summary>
public static class XmlUtil
{
    /// <summary>How deeply elements may nest in a document that is loaded or walked.</summary>
    public const int NESTING_LIMIT = 256;

    private static Logger? s_log;

    internal static Logger log => s_log ??= LoggerFactory.GetLogger("XmlUtil");

    /// <summary>
    /// Gives null only when the resource cannot be opened; malformed XML throws. The stream opened
    /// here is closed here, hence the false passed on.
    /// </summary>
    public static XmlDocument? LoadXML(string path)
    {
        if (!Resource.TryOpenStream(path, out var stream) || stream is null)
            return null;
        using (stream)
            return LoadXML(stream, false);
    }

    /// <summary>
    /// The caller keeps ownership of the stream unless autoDisposeStream is true; then it is closed
    /// even when parsing fails.
    /// </summary>
    public static XmlDocument LoadXML(Stream stream, bool autoDisposeStream)
    {
        try
        {
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                IgnoreComments = true,
                IgnoreWhitespace = true,
            };
            var doc = new XmlDocument { XmlResolver = null };
            // Disposing this reader leaves the stream open, because CloseInput is off by default.
            using (var reader = XmlReader.Create(stream, settings))
                doc.Load(reader);
            CheckDepth(doc);
            return doc;
        }
        finally
        {
            if (autoDisposeStream)
                stream.Dispose();
        }
    }

    /// <summary>Parses a text; chat markup from other players arrives this way, so document types stay refused.</summary>
    public static XmlDocument FromString(string xmltext, bool preserveWhitespace)
    {
        // Comments are not ignored here, so unlike in the stream form they appear as nodes in the
        // tree.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreWhitespace = !preserveWhitespace,
        };
        // Whitespace has to be kept by both the reader and the document; if either drops it, it is
        // lost.
        var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = preserveWhitespace };
        using (var reader = XmlReader.Create(new StringReader(xmltext), settings))
            doc.Load(reader);
        CheckDepth(doc);
        return doc;
    }

    /// <summary>
    /// Uses its own stack instead of recursion, so a very deep document cannot exhaust the call
    /// stack during the check. The document is level 0 and its root level 1. Text counts as a level
    /// too, so text inside an element at level 256 is at 257 and throws.
    /// </summary>
    private static void CheckDepth(XmlDocument doc)
    {
        var stack = new Stack<(XmlNode Node, int Depth)>();
        stack.Push((doc, 0));
        while (stack.Count > 0)
        {
            var (node, depth) = stack.Pop();
            if (depth > NESTING_LIMIT)
                throw new XmlException("Nesting overflow : " + NESTING_LIMIT);
            for (var c = node.FirstChild; c is not null; c = c.NextSibling)
                stack.Push((c, depth + 1));
        }
    }

    public static object? XmlToObject(Type type, XmlDocument doc) => new XmlSerializer(false).XmlToObject(type, doc);

    /// <summary>
    /// The copy holds only what XmlSerializer writes: public fields and marked properties without
    /// IgnoreClone. The runtime type is used, so a derived object held as its base stays derived.
    /// </summary>
    public static T? CloneObject<T>(T? src)
    {
        if (src is null)
            return default;
        var type = src.GetType();
        // These are returned as they are; a struct is copied by assignment, so objects it refers
        // to are shared with the source.
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || (type.IsValueType && !type.IsArray))
            return src;
        var serializer = new XmlSerializer(true);
        var doc = serializer.ObjectToXml(src, "cloning");
        var copy = serializer.XmlToObject(type, doc);
        return copy is null ? default : (T)copy;
    }

    /// <summary>
    /// A child list is live in XmlDocument, so walking a copy lets a callback add or remove nodes
    /// without upsetting the loop.
    /// </summary>
    public static List<XmlNode> ToList(XmlNodeList list)
    {
        var result = new List<XmlNode>(list.Count);
        foreach (XmlNode n in list)
            result.Add(n);
        return result;
    }

    /// <summary>
    /// The exact name wins; only if it is missing does IgnoreCase take the first attribute that
    /// matches apart from case. With NotNull an empty value counts as absent.
    /// </summary>
    public static bool TryGetAttribute(XmlElement element, string key, out string? value, bool NotNull = false, bool IgnoreCase = false)
    {
        var attr = element.Attributes[key];
        if (attr is null && IgnoreCase)
        {
            foreach (XmlAttribute a in element.Attributes)
            {
                if (CUtils.StringEqualsIgnoreCase(a.Name, key))
                {
                    attr = a;
                    break;
                }
            }
        }
        if (attr is null || (NotNull && attr.Value.Length == 0))
        {
            value = null;
            return false;
        }
        value = attr.Value;
        return true;
    }

    public static string? GetAttribute(XmlElement element, string key, bool NotNull = false, bool IgnoreCase = false) =>
        TryGetAttribute(element, key, out var v, NotNull, IgnoreCase) ? v : null;

    /// <summary>
    /// Empty text counts as absent here even without NotNull, so it never reaches the parser.
    /// </summary>
    public static bool TryGetAttributeAs<T>(XmlElement element, string key, out T? value, bool NotNull = false, bool IgnoreCase = false)
    {
        if (!TryGetAttribute(element, key, out var text, NotNull, IgnoreCase) || string.IsNullOrEmpty(text))
        {
            value = default;
            return false;
        }
        return Parser.TryStringToObject(text, out value);
    }

    public static string GetXmlNodeText(XmlNode node) => node.InnerText;

    /// <summary>
    /// The walk stops at the first node for which the predicate returns true, and the result tells
    /// whether that happened.
    /// </summary>
    public static bool ForEachChilds(XmlNode node, Func<XmlNode, bool> predicate, bool deep) => Walk(node, predicate, deep, 0);

    /// <summary>
    /// Tests all children of a node before going below any of them. If b holds c and has a sibling
    /// d, the order is b, d, c. Because the snapshot is reused, a child the predicate removed is
    /// still entered.
    /// </summary>
    private static bool Walk(XmlNode node, Func<XmlNode, bool> predicate, bool deep, int depth)
    {
        if (depth > NESTING_LIMIT)
            throw new XmlException("Nesting overflow : " + NESTING_LIMIT);
        var children = ToList(node.ChildNodes);
        foreach (var c in children)
        {
            if (predicate(c))
                return true;
        }
        if (!deep)
            return false;
        foreach (var c in children)
        {
            if (Walk(c, predicate, true, depth + 1))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The inner predicate returns false each time, so the walk is not cut short and other node
    /// types are passed over but still entered.
    /// </summary>
    public static void ForEachChilds<T>(XmlNode node, Action<T> action, bool deep)
        where T : XmlNode =>
        Walk(node, n =>
        {
            if (n is T t)
                action(t);
            return false;
        }, deep, 0);

    public static void ForEachChilds<T>(XmlNode node, string subname, Action<T> action, bool deep)
        where T : XmlNode
    {
        var children = ToList(node.ChildNodes);
        foreach (var c in children)
        {
            if (c is T t && c.Name == subname)
                action(t);
        }
        if (!deep)
            return;
        foreach (var c in children)
            ForEachChilds(c, action, true);
    }

    /// <summary>
    /// Follows Walk's order, so a matching direct child is found before a match nested under an
    /// earlier sibling. Gives null when nothing matches.
    /// </summary>
    public static T? FindChild<T>(XmlNode node, string childName, bool deep)
        where T : XmlNode
    {
        T? found = null;
        Walk(node, n =>
        {
            if (n is T t && n.Name == childName)
            {
                found = t;
                return true;
            }
            return false;
        }, deep, 0);
        return found;
    }
}

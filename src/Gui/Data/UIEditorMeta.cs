using System.Xml;
using Halvorin.IO;
using Halvorin.Xml;

namespace Halvorin.GUI.Data;

/// <summary>Reads and writes layout files: the binary ".gui.bin" and the XML ".gui.xml" form.</summary>
public static class UIEditorMeta
{
    public const string ClassPrefix = "com.p4x.studio.ui.edit.gui.";

    /// <summary>Widgets nested deeper than this fail the file in either form, before the stack runs out.</summary>
    public const int MAX_DEPTH = IOStream.NESTING_LIMIT;

    public static readonly UIEditorMetaExternalizableFactory ExternalizableFactory = new();

    [ThreadStatic]
    private static int t_depth;

    private static readonly Dictionary<string, Func<UIComponentMeta>> s_elements = new(StringComparer.Ordinal)
    {
        [ClassPrefix + "UERoot"] = () => new UERootMeta(),
        [ClassPrefix + "UECanvas"] = () => new UECanvasMeta(),
        [ClassPrefix + "UEButton"] = () => new UETextButtonMeta(),
        [ClassPrefix + "UEToggleButton"] = () => new UEToggleButtonMeta(),
        [ClassPrefix + "UEImageBox"] = () => new UEImageBoxMeta(),
        [ClassPrefix + "UELabel"] = () => new UELabelMeta(),
        [ClassPrefix + "UECheckBox"] = () => new UECheckBoxMeta(),
        [ClassPrefix + "UEGauge"] = () => new UEGaugeMeta(),
        [ClassPrefix + "UEFileNode"] = () => new UEFileNodeMeta(),
        [ClassPrefix + "UEScrollPan"] = () => new UEScrollPanMeta(),
        [ClassPrefix + "UETextBox"] = () => new UETextBoxMeta(),
        [ClassPrefix + "UETextBoxHtml"] = () => new UETextBoxHtmlMeta(),
        [ClassPrefix + "UETextInput"] = () => new UETextInputMeta(),
        [ClassPrefix + "UETextInputMultiline"] = () => new UETextInputMultilineMeta(),
    };

    private static readonly Dictionary<Type, string> s_names = new()
    {
        [typeof(UERootMeta)] = ClassPrefix + "UERoot",
        [typeof(UECanvasMeta)] = ClassPrefix + "UECanvas",
        [typeof(UETextButtonMeta)] = ClassPrefix + "UEButton",
        [typeof(UEToggleButtonMeta)] = ClassPrefix + "UEToggleButton",
        [typeof(UEImageBoxMeta)] = ClassPrefix + "UEImageBox",
        [typeof(UELabelMeta)] = ClassPrefix + "UELabel",
        [typeof(UECheckBoxMeta)] = ClassPrefix + "UECheckBox",
        [typeof(UEGaugeMeta)] = ClassPrefix + "UEGauge",
        [typeof(UEFileNodeMeta)] = ClassPrefix + "UEFileNode",
        [typeof(UEScrollPanMeta)] = ClassPrefix + "UEScrollPan",
        [typeof(UETextBoxMeta)] = ClassPrefix + "UETextBox",
        [typeof(UETextBoxHtmlMeta)] = ClassPrefix + "UETextBoxHtml",
        [typeof(UETextInputMeta)] = ClassPrefix + "UETextInput",
        [typeof(UETextInputMultilineMeta)] = ClassPrefix + "UETextInputMultiline",
    };

    /// <summary>One record tree from the binary form, or none when the object is not a widget record. The caller keeps the stream.</summary>
    public static UIComponentMeta? CreateFromStream(Stream stream)
    {
        var input = new InputStream(stream, ExternalizableFactory);
        return input.GetExtAny() as UIComponentMeta;
    }

    /// <summary>Writes a record tree in the binary form.</summary>
    public static void WriteToStream(Stream stream, UIComponentMeta root)
    {
        var output = new OutputStream(stream, ExternalizableFactory);
        output.PutExt(root);
    }

    public static byte[] ToBytes(UIComponentMeta root)
    {
        using var ms = new MemoryStream();
        WriteToStream(ms, root);
        return ms.ToArray();
    }

    /// <summary>Parses a layout text with document types refused, then reads its record tree.</summary>
    public static UIComponentMeta? CreateFromXmlText(string text) => CreateFromXml(XmlUtil.FromString(text, false));

    /// <summary>The record tree of a document; document types are refused.</summary>
    public static UIComponentMeta? CreateFromXml(XmlDocument doc)
    {
        if (doc.DocumentType is not null)
            throw new XmlException("Layout files may not carry a document type");
        return doc.DocumentElement is null ? null : CreateFromXml(doc.DocumentElement);
    }

    public static UIComponentMeta? CreateFromXml(XmlElement element)
    {
        if (++t_depth > MAX_DEPTH)
        {
            t_depth = 0;
            throw new IOException("Nesting overflow : " + MAX_DEPTH);
        }
        try
        {
            var record = CreateComponent(element.Name);
            record.DecodeFromXML(element);
            return record;
        }
        finally
        {
            if (t_depth > 0)
                t_depth--;
        }
    }

    /// <summary>A new empty record for an element name; any name not in the table gives a canvas.</summary>
    public static UIComponentMeta CreateComponent(string elementName) =>
        s_elements.TryGetValue(elementName, out var make) ? make() : new UECanvasMeta();

    public static UILayoutMeta? CreateLayout(XmlElement? element)
    {
        if (element is null)
            return null;
        var layout = new UILayoutMeta();
        layout.DecodeFromXML(element);
        return layout;
    }

    /// <summary>The XML form of a record tree; a record keeps its class name as its element name when it has one.</summary>
    public static XmlDocument ToXml(UIComponentMeta root)
    {
        var doc = new XmlDocument();
        doc.AppendChild(ToXmlElement(doc, root));
        return doc;
    }

    public static XmlElement ToXmlElement(XmlDocument doc, UIComponentMeta record)
    {
        string name = !string.IsNullOrEmpty(record.ClassName) && ElementMatches(record.ClassName, record)
            ? record.ClassName
            : s_names.GetValueOrDefault(record.GetType()) ?? ClassPrefix + "UECanvas";
        var e = doc.CreateElement(name);
        record.EncodeToXML(e);
        return e;
    }

    // A class name picks the record type when read back, so it is kept only when it picks this one.
    private static bool ElementMatches(string className, UIComponentMeta record) =>
        CreateComponent(className).GetType() == record.GetType();
}

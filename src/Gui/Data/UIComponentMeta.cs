/*
 * Holds what every widget record shares: identity, position, size, state, skins, attribute lines
 * and child widgets. Reading XML recurses, as DecodeFromXML asks UIEditorMeta to create each
 * child, which in turn decodes itself; EncodeToXML goes back through ToXmlElement the same way.
 * ReadExternal and WriteExternal do this for the binary form, where order alone identifies a
 * field. Subclasses override these four methods and call the base first, so their fields follow
 * the ones here.
 */
using System.Globalization;
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>The record of one widget of a layout file and of its child widgets.</summary>
public class UIComponentMeta : IExternalizable
{
    public string? ClassName;
    public string? EditorName;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public bool Visible;
    public string? UserData;
    public int UserTag;
    public UILayoutMeta? Layout;
    public UILayoutMeta? DisableLayout;
    public bool Enable;
    public bool EnableChilds;
    public UIAnchor EditorAnchor;
    public string? Attributes;
    public List<UIComponentMeta> Childs = [];

    /// <summary>
    /// Built on the first GetAttributsMap call and then reused, so Attributes has to be in place
    /// before that call.
    /// </summary>
    private Properties? attributesMap;

    /// <summary>The record holding this one; set by both readers, not stored.</summary>
    public UIComponentMeta? Parent { get; set; }

    /// <summary>The attribute lines parsed once: "#" lines and lines without "=" skipped, a later key wins.</summary>
    public Properties GetAttributsMap()
    {
        if (attributesMap is null)
        {
            var map = new Properties();
            map.TryParseText(Attributes);
            attributesMap = map;
        }
        return attributesMap;
    }

    public virtual void DecodeFromXML(XmlElement e)
    {
        // The element name doubles as the class name, so EncodeToXML does not write it;
        // ToXmlElement uses it again as the element name if it still picks this record type.
        ClassName = e.Name;
        Width = Float(Required(e, "width"), "width");
        Height = Float(Required(e, "height"), "height");
        X = Float(Required(e, "x"), "x");
        Y = Float(Required(e, "y"), "y");
        Visible = Bool(Required(e, "visible"), "visible");
        EditorName = Required(e, "name");
        UserData = Required(e, "userData");
        UserTag = Int(Required(e, "userTag"), "userTag");
        Layout = UIEditorMeta.CreateLayout(Child(e, "layout"));
        DisableLayout = UIEditorMeta.CreateLayout(Child(e, "disable_layout"));
        Enable = Bool(Required(e, "enable"), "enable");
        EnableChilds = Bool(Required(e, "enable_childs"), "enable_childs");
        OptString(e, "Attributes", ref Attributes);
        OptEnum(e, "uiAnchor", ref EditorAnchor);
        // No "childs" element leaves the list empty in a new record. Children are appended here,
        // whereas ReadExternal replaces the list, so decode into a fresh record.
        if (Child(e, "childs") is { } childs)
        {
            foreach (XmlNode node in childs.ChildNodes)
            {
                if (node is XmlWhitespace or XmlSignificantWhitespace)
                    continue;
                // Past the whitespace, only elements are accepted: a comment or loose text inside
                // "childs" fails the whole read.
                if (node is not XmlElement element)
                    throw new IOException("A child of " + e.Name + " is not an element");
                var child = UIEditorMeta.CreateFromXml(element) ?? throw new IOException("Unreadable child of " + e.Name);
                // Parent is set once the child is fully decoded, so a DecodeFromXML override
                // cannot rely on it.
                child.Parent = this;
                Childs.Add(child);
            }
        }
    }

    public virtual void WriteExternal(IOutputStream output)
    {
        // ReadExternal must mirror this order. Here the skins sit between the user tag and the
        // enable flags, while the XML writer puts them near the end.
        output.PutUTF(ClassName);
        output.PutUTF(EditorName);
        output.PutF32(X);
        output.PutF32(Y);
        output.PutF32(Width);
        output.PutF32(Height);
        output.PutBool(Visible);
        output.PutUTF(UserData);
        output.PutS32(UserTag);
        output.PutExt(Layout);
        output.PutExt(DisableLayout);
        output.PutBool(Enable);
        output.PutBool(EnableChilds);
        output.PutEnum32(EditorAnchor);
        output.PutUTF(Attributes);
        // The reader applies the same test, so an oversized list fails on writing instead of
        // producing a stream that cannot be read back. A count equal to the limit passes.
        if (Childs.Count > output.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(Childs.Count, output.ARRAY_LIMIT);
        output.PutS32(Childs.Count);
        foreach (var child in Childs)
            output.PutExt(child ?? throw new IOException("A child record is none"));
    }

    public virtual void ReadExternal(IInputStream input)
    {
        ClassName = input.GetUTF();
        EditorName = input.GetUTF();
        X = input.GetF32();
        Y = input.GetF32();
        Width = input.GetF32();
        Height = input.GetF32();
        Visible = input.GetBool();
        UserData = input.GetUTF();
        UserTag = input.GetS32();
        Layout = ReadSkin(input);
        DisableLayout = ReadSkin(input);
        Enable = input.GetBool();
        EnableChilds = input.GetBool();
        EditorAnchor = input.GetEnum32<UIAnchor>();
        Attributes = input.GetUTF();
        int n = input.GetS32();
        // The writer stores a count of 0 or more, so a negative one means the data is not a valid
        // record; 0 gives an empty list.
        if (n < 0)
            throw new IOException("Children list is missing in " + ClassName);
        if (n > input.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(n, input.ARRAY_LIMIT);
        // The count comes from the stream, so it sets the starting capacity only up to 256. A
        // count of 5000 starts with room for 256, and the list grows as children are really read.
        Childs = new List<UIComponentMeta>(Math.Min(n, 256));
        for (int i = 0; i < n; i++)
        {
            // A null entry fails here as well as a record of another type, in line with
            // WriteExternal, which refuses null children.
            var child = input.GetExtAny() as UIComponentMeta ?? throw new IOException("A child of " + ClassName + " is not a widget record");
            child.Parent = this;
            Childs.Add(child);
        }
    }

    /// <summary>Only a skin (id 1) or none may stand in a skin field.</summary>
    protected static UILayoutMeta? ReadSkin(IInputStream input) =>
        input.GetExtAny() switch
        {
            null => null,
            UILayoutMeta skin => skin,
            var other => throw new InvalidCastException("A skin was expected, not " + other.GetType().Name),
        };

    /// <summary>The XML form read back by <see cref="DecodeFromXML"/>, children included.</summary>
    public virtual void EncodeToXML(XmlElement e)
    {
        Put(e, "width", Width);
        Put(e, "height", Height);
        Put(e, "x", X);
        Put(e, "y", Y);
        Put(e, "visible", Visible);
        // DecodeFromXML demands name and userData, so a null is written as an empty value and
        // comes back as text, not null.
        Put(e, "name", EditorName ?? string.Empty);
        Put(e, "userData", UserData ?? string.Empty);
        Put(e, "userTag", UserTag);
        Put(e, "enable", Enable);
        Put(e, "enable_childs", EnableChilds);
        Put(e, "Attributes", Attributes);
        PutEnum(e, "uiAnchor", EditorAnchor);
        PutSkin(e, "layout", Layout);
        PutSkin(e, "disable_layout", DisableLayout);
        // The element is written even without children, which DecodeFromXML reads as an empty
        // list. Children keep their list order.
        var childs = e.OwnerDocument.CreateElement("childs");
        foreach (var child in Childs)
            childs.AppendChild(UIEditorMeta.ToXmlElement(e.OwnerDocument, child));
        e.AppendChild(childs);
    }
}

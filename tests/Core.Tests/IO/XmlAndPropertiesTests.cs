/*
 * Checks how objects, arrays, maps and property lists travel to XML or plain text and back, and
 * what the readers do with bad input. Most tests build a document with Doc or ObjectToXml, read it
 * through XmlUtil and look at the fields of Template, which holds one member of each interesting
 * shape. Unusable values mostly leave their own member null or zero while the rest of the object
 * is still read; document types and extreme nesting throw instead. The static constructor
 * registers this assembly first, because the documents name its nested types.
 */
using System.Xml;
using Halvorin;
using Halvorin.Reflection;
using Halvorin.Xml;

namespace Quellhaven.Core.IO;

public class XmlAndPropertiesTests
{
    /// <summary>
    /// Runs once before the first test, so the nested types are registered by the time a document
    /// names them in a type attribute.
    /// </summary>
    static XmlAndPropertiesTests() => ReflectionUtil.AddAssemblies(typeof(XmlAndPropertiesTests).Assembly);

    public interface IShape
    {
    }

    public class Circle : IShape
    {
        public float r;
    }

    public class Template
    {
        public int id;
        public string? name;
        public IShape? shape;
        public Template? inner;
        public HashMap<int, string>? names;
        public ArrayList<string>? tags;
        public int[]? cells;
        public int[,]? grid;
        /// <summary>
        /// Static, so it belongs to no instance: it is missing from the written element names, and
        /// a shared element in a document leaves it at 0.
        /// </summary>
        public static int shared;

        /// <summary>
        /// Written to XML and read back like other properties, but left null by CloneObject.
        /// </summary>
        [XmlSerializable(XmlSerializableProperty.IgnoreClone)]
        public string? EditorPath { get; set; }

        /// <summary>
        /// Kept out of the XML altogether, so it is null after a round trip even when it was set.
        /// </summary>
        [XmlSerializable(XmlSerializableProperty.NoSerialize)]
        public string? Hidden { get; set; }
    }

    private static XmlDocument Doc(string xml) => XmlUtil.FromString(xml, false);

    [Fact]
    public void ObjectsWriteSortedMembersAndReadBack()
    {
        // The map keys go in as 2, 10, 1 and the list holds a null, so that key order and the
        // treatment of null entries both show in the result.
        var t = new Template
        {
            id = 3, name = "n", shape = new Circle { r = 1.5f }, inner = new Template(),
            names = new HashMap<int, string> { [2] = "b", [10] = "j", [1] = "a" },
            tags = ["x", null!], cells = [1, 2], grid = new[,] { { 1, 2 }, { 3, 4 } }, EditorPath = "p", Hidden = "h",
        };
        var doc = new XmlSerializer(false).ObjectToXml(t, null);
        var root = doc.DocumentElement!;
        Assert.Equal("Template", root.Name);
        Assert.Equal(TypeNames.FullName(typeof(Template)), root.GetAttribute("type"));
        // Fields come first, sorted by name, and the property follows with its "property." prefix;
        // neither declaration order nor initializer order matters.
        Assert.Equal(new[] { "cells", "grid", "id", "inner", "name", "names", "shape", "tags", "property.EditorPath" },
            root.ChildNodes.Cast<XmlElement>().Select(e => e.Name));
        // Keys are sorted as text, not as numbers, which puts 10 between 1 and 2.
        Assert.Equal(new[] { "1", "10", "2" }, root["names"]!.ChildNodes.Cast<XmlElement>().Select(e => e["key"]!.InnerText));
        Assert.Equal("2,2", root["grid"]!.GetAttribute("ranges"));
        // The field is declared as an interface, so the element must name the concrete type for
        // the reader to know what to create.
        Assert.Equal(TypeNames.FullName(typeof(Circle)), root["shape"]!.GetAttribute("type"));
        var back = (Template)XmlUtil.XmlToObject(typeof(Template), doc)!;
        Assert.Equal((3, "n", 1.5f, "p"), (back.id, back.name, ((Circle)back.shape!).r, back.EditorPath));
        Assert.Equal(0, back.inner!.id);
        Assert.Null(back.Hidden);
        Assert.Equal("j", back.names![10]);
        // A null list entry does not survive as null: it comes back as an empty string, and the
        // list keeps its length.
        Assert.Equal(new[] { "x", "" }, back.tags);
        Assert.Equal(new[,] { { 1, 2 }, { 3, 4 } }, back.grid);
    }

    public class Wrap
    {
        public Wrap? w;
        public string? s;
    }

    [Fact]
    public void ANestedObjectWithNothingInItReadsAsNone()
    {
        var doc = new XmlSerializer(false).ObjectToXml(new Wrap { w = new Wrap() }, null);
        // Null members write no element, so the inner Wrap is left as a bare w. It carries no type
        // attribute either, since its value has exactly the declared type, unlike the shape field
        // above.
        Assert.Equal("<Wrap type=\"" + TypeNames.FullName(typeof(Wrap)) + "\"><w /></Wrap>", doc.OuterXml);
        var back = (Wrap)XmlUtil.XmlToObject(typeof(Wrap), doc)!;
        // An element without content cannot be told from a missing object, so the inner instance
        // is lost in the round trip.
        Assert.Null(back.w);
    }

    [Fact]
    public void ClonesKeepEveryDigitAndLeaveCloneIgnoredProperties()
    {
        // 0.004 is chosen because two decimals would turn it into 0.00, as the plain serializer
        // does below; the clone has to keep the full value.
        var copy = XmlUtil.CloneObject(new Template { shape = new Circle { r = 0.004f }, EditorPath = "p" })!;
        Assert.Equal(0.004f, ((Circle)copy.shape!).r);
        Assert.Null(copy.EditorPath);
        Assert.Equal("0.00", new XmlSerializer(false).ObjectToXml(new Circle { r = 0.004f }, null).DocumentElement!["r"]!.InnerText);
        // For a string, CloneObject hands back the same instance.
        Assert.Same("s", XmlUtil.CloneObject("s"));
    }

    /// <summary>
    /// The declared size decides the array length, within limits. Length 5 with three elements pads
    /// with zeros to 1,2,3,0,0, while length 2 with three elements gives no array. The large sizes
    /// are refused too: 50000 x 50000 is 2,500,000,000, past the int range, and a million cells
    /// declared for a single element is also turned down, whether as one dimension or as 1000 x
    /// 1000.
    /// </summary>
    [Theory]
    [InlineData("<r><cells element_type='System.Int32' rank='1' length='5'><element>1</element><element>2</element><element>3</element></cells></r>", "1,2,3,0,0")]
    [InlineData("<r><cells element_type='System.Int32' rank='1' length='2'><element>1</element><element>2</element><element>3</element></cells></r>", null)]
    [InlineData("<r><cells element_type='System.Int32' rank='1' length='2000000000'><element>1</element></cells></r>", null)]
    [InlineData("<r><grid element_type='System.Int32' rank='2' ranges='50000,50000'><element>1</element></grid></r>", null)]
    [InlineData("<r><cells element_type='System.Int32' rank='1' length='1000000'><element>1</element></cells></r>", null)]
    [InlineData("<r><grid element_type='System.Int32' rank='2' ranges='1000,1000'><element>1</element></grid></r>", null)]
    public void ArraySizesComeFromTheFileWithinLimits(string xml, string? cells)
    {
        // Only the opening tag matches "<r>", so the type attribute is added there and the closing
        // tag stays as it is.
        var t = (Template)XmlUtil.XmlToObject(typeof(Template), Doc(xml.Replace("<r>", "<r type='" + TypeNames.FullName(typeof(Template)) + "'>")))!;
        Assert.Equal(cells, t.cells is null ? null : string.Join(",", t.cells));
        Assert.Null(t.grid);
    }

    /// <summary>
    /// Three ranges of 2,147,483,647 multiply to about 9.9e27, more than a 64-bit integer can hold,
    /// so a size check on a wrapped product could let them through.
    /// </summary>
    [Fact]
    public void RangesWhoseProductPassesEveryWordSizeAreRefused()
    {
        var errors = new List<Exception>();
        var serializer = new XmlSerializer(false);
        // The serializer reports a bad member through this event rather than by throwing, so the
        // handler has to be attached before the read.
        serializer.event_error += errors.Add;
        var doc = Doc("<r type='" + TypeNames.FullName(typeof(Template)) + "'><grid element_type='System.Int32' rank='3' ranges='2147483647,2147483647,2147483647'/><id>2</id></r>");
        var t = (Template)serializer.XmlToObject(typeof(Template), doc)!;
        Assert.Null(t.grid);
        // The id element comes after the refused grid, which shows that reading goes on past the
        // error.
        Assert.Equal(2, t.id);
        Assert.StartsWith("Bytes overflow : ", Assert.Single(errors).Message);
    }

    [Theory]
    [InlineData("System.IO.FileInfo")]
    [InlineData("Halvorin.IO.OutputStream")]
    public void TypeNamesOutsideTheDataSetAreUnknown(string name)
    {
        // An unknown type name on the root falls back to the type the caller asked for, so the id
        // is still read into a Template.
        var t = (Template)XmlUtil.XmlToObject(typeof(Template), Doc("<r type='" + name + "'><id>4</id></r>"))!;
        Assert.Equal(4, t.id);
        // For a list's element type there is no such fallback, and the whole list stays null.
        var bad = XmlUtil.XmlToObject(typeof(Template), Doc("<r type='" + TypeNames.FullName(typeof(Template)) + "'><tags element_type='" + name + "'><element>x</element></tags><shared>7</shared></r>"));
        Assert.Null(((Template)bad!).tags);
        Assert.Equal(0, Template.shared);
    }

    /// <summary>
    /// A repeated key drops the whole map; neither the first nor the last value wins. A list
    /// without an element_type is dropped as well, although the field's declared type would tell
    /// what it holds.
    /// </summary>
    [Fact]
    public void MapsWithRepeatedKeysAndListsWithoutTypesReadAsNone()
    {
        string head = "<r type='" + TypeNames.FullName(typeof(Template)) + "'>";
        var t = (Template)XmlUtil.XmlToObject(typeof(Template), Doc(head + "<names key_type='System.Int32' value_type='System.String'><element><key>1</key><value>a</value></element><element><key>1</key><value>b</value></element></names><tags><element>x</element></tags></r>"))!;
        Assert.Null(t.names);
        Assert.Null(t.tags);
    }

    [Fact]
    public void DocumentTypesAndDeepDocumentsAreRefused()
    {
        // Both entrances are tried, text with an internal entity and a stream with an external
        // system id, and with the flag both ways.
        Assert.Throws<XmlException>(() => XmlUtil.FromString("<!DOCTYPE r [<!ENTITY e 'x'>]><r>&e;</r>", false));
        Assert.Throws<XmlException>(() => XmlUtil.LoadXML(new MemoryStream("<!DOCTYPE r SYSTEM 'file:///etc/passwd'><r/>"u8.ToArray()), true));
        // 100,000 nested elements must end in an XmlException: a stack overflow in a recursive
        // walk could not be caught and would end the test process.
        string deep = string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000));
        Assert.Throws<XmlException>(() => XmlUtil.FromString(deep, false));
    }

    [Fact]
    public void AttributesAndChildWalks()
    {
        var root = Doc("<r Key='1' key='2' Other=''><a><b/></a><b x='1'/></r>").DocumentElement!;
        // An exact match wins over an earlier one that differs in case, so this gives 2 and not
        // the 1 of Key. With KEY nothing matches exactly, and the first match ignoring case is
        // taken.
        Assert.Equal("2", XmlUtil.GetAttribute(root, "key", IgnoreCase: true));
        Assert.Equal("1", XmlUtil.GetAttribute(root, "KEY", IgnoreCase: true));
        Assert.Null(XmlUtil.GetAttribute(root, "KEY"));
        // NotNull makes an attribute that is present but empty count as not found.
        Assert.False(XmlUtil.TryGetAttribute(root, "Other", out _, NotNull: true));
        Assert.True(XmlUtil.TryGetAttributeAs<int>(root, "key", out var n));
        Assert.Equal(2, n);
        // The b inside a comes earlier in the document but has no x attribute; getting 1 shows
        // that direct children are tried before deeper ones.
        Assert.Equal("1", XmlUtil.FindChild<XmlElement>(root, "b", true)!.GetAttribute("x"));
        var seen = new List<string>();
        XmlUtil.ForEachChilds<XmlElement>(root, e => seen.Add(e.Name), true);
        // The names show that nested elements are visited, but not in which order: depth first and
        // breadth first both give a, b, b here.
        Assert.Equal(new[] { "a", "b", "b" }, seen);
    }

    public class Server
    {
        public string? host;
        public int port;
    }

    [Fact]
    public void PropertyLines()
    {
        // Spaces around key and value are trimmed, a line splits at its first equals sign, so b
        // holds x=y, and a later line replaces an earlier one with the same key.
        var p = Properties.ParseText("a = 1\r\n# c = 2\nb=x=y\n=e\nk=\nnoseparator\na=3\n", PropertiesFormat.Default);
        Assert.Equal("3", p["a"]);
        Assert.Equal("x=y", p["b"]);
        Assert.Equal("e", p[""]);
        Assert.Equal("", p["k"]);
        Assert.False(p.ContainsKey("# c"));
        // The result counts the lines taken, not the distinct keys: a is set twice and counted
        // twice.
        Assert.Equal(5, new Properties().TryParseText("a=1\na=2\nb=3\n=4\nc=\n"));
        // The status line yields no entry, and the header splits at its first colon only, which
        // keeps the colons of the address in the value.
        var http = Properties.ParseText("HTTP/1.1 200 OK\nLocation: http://x:80/\n", PropertiesFormat.HTTP);
        Assert.Equal("http://x:80/", http["Location"]);
        Assert.Single(http);
        var again = Properties.ParseText(p.ToString(), PropertiesFormat.Default);
        Assert.Equal(p, again);
        // The prefix both selects and is cut off: s:a becomes a, and t:a is left out.
        var sub = Properties.ParseText("s:a=1\ns:b=2\nt:a=3", PropertiesFormat.Default).SubProperties("s:");
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, sub);
        // A value that does not parse leaves its field at the default, so port stays 0 and host is
        // still filled.
        var server = Properties.ParseText("host=h\nport=x", PropertiesFormat.Default).CreateInstance<Server>();
        Assert.Equal(("h", 0), (server.host, server.port));
    }

    /// <summary>
    /// Keys are paths below the root, whose own name is left out. Attributes and child elements
    /// share one naming scheme, so b's attribute c becomes b.c. An element with children also gets
    /// their joined text, which is why d is xy.
    /// </summary>
    [Fact]
    public void PropertiesFromXmlFlattenToDottedKeys()
    {
        var root = Doc("<s a='1'><b c='3'>2</b><d><e>x</e><f>y</f></d></s>").DocumentElement!;
        var p = Properties.LoadFromXML(root, true, ".")!;
        Assert.Equal("1", p["a"]);
        Assert.Equal("2", p["b"]);
        Assert.Equal("3", p["b.c"]);
        Assert.Equal("xy", p["d"]);
        Assert.Equal("y", p["d.f"]);
        Assert.Null(Properties.LoadFromXML(null, true, "."));
    }
}

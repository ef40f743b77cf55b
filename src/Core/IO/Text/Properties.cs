using System.Reflection;
using System.Text;
using System.Xml;
using Halvorin.IO;
using Halvorin.Reflection;

namespace Halvorin;

/// <summary>A map of text to text with a line form, XML flattening, prefix views and field filling.</summary>
public class Properties : HashMap<string, string>
{
    public static Properties ParseText(string? text, PropertiesFormat format)
    {
        var p = new Properties();
        p.TryParseText(text, format);
        return p;
    }

    public static Properties ParseLines(string[] lines) => ParseLines(lines, PropertiesFormat.Default);

    public static Properties ParseLines(string[] lines, PropertiesFormat format) => ParseLines(lines, 0, lines.Length, format);

    public static Properties ParseLines(string[] lines, int index, int count, PropertiesFormat format)
    {
        var p = new Properties();
        p.TryParseLines(lines, index, count, format);
        return p;
    }

    public static Properties? LoadFromResource(string path) => LoadFromResource(path, PropertiesFormat.Default);

    public static Properties? LoadFromResource(string path, PropertiesFormat format) =>
        Resource.LoadAllText(path) is { } text ? ParseText(text, format) : null;

    public static Properties? LoadFromXML(XmlElement? element, bool includeAttribute, string? sub_split) =>
        element is null ? null : LoadFromXML(element, includeAttribute, sub_split, 0);

    private static Properties LoadFromXML(XmlElement element, bool includeAttribute, string? sub_split, int depth)
    {
        if (depth > Xml.XmlUtil.NESTING_LIMIT)
            throw new XmlException("Nesting overflow : " + Xml.XmlUtil.NESTING_LIMIT);
        var p = new Properties();
        if (includeAttribute)
        {
            foreach (XmlAttribute a in element.Attributes)
                p[a.Name] = a.Value;
        }
        foreach (XmlNode child in element.ChildNodes)
        {
            if (child is not XmlElement e)
                continue;
            p[e.Name] = e.InnerText;
            if (e.HasChildNodes)
                p.PutSub(e.Name + sub_split, LoadFromXML(e, includeAttribute, sub_split, depth + 1));
        }
        return p;
    }

    public int TryParseText(string? text) => TryParseText(text, PropertiesFormat.Default);

    public int TryParseText(string? text, PropertiesFormat format)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var lines = text.Split('\n');
        int count = lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        return TryParseLines(lines, 0, count, format);
    }

    public int TryParseLines(string[] lines, int index, int count, PropertiesFormat format)
    {
        int stored = 0;
        for (int i = index; i < index + count; i++)
        {
            if (TryParseLine(lines[i], format))
                stored++;
        }
        return stored;
    }

    public bool TryParseLine(string line, PropertiesFormat format)
    {
        string trimmed = line.Trim();
        if (format.CommentChar is { } comment && trimmed.StartsWith(comment, StringComparison.Ordinal))
            return false;
        int at = trimmed.IndexOf(format.SeparatorChar, StringComparison.Ordinal);
        if (at < 0)
            return false;
        this[trimmed[..at].Trim()] = trimmed[(at + format.SeparatorChar.Length)..].Trim();
        return true;
    }

    public override string ToString() => ToString(" = ");

    public string ToString(string separator)
    {
        var sb = new StringBuilder();
        foreach (var e in this)
            sb.Append(e.Key).Append(separator).Append(e.Value).Append('\n');
        return sb.ToString();
    }

    public Properties PutAll(IDictionary<string, string> config, string? prefix)
    {
        foreach (var e in config)
            this[prefix + e.Key] = e.Value;
        return this;
    }

    public void PutSub(string? prefix, IDictionary<string, string> sub)
    {
        foreach (var e in sub)
            this[prefix + e.Key] = e.Value;
    }

    public Properties SubProperties(string prefix)
    {
        var p = new Properties();
        foreach (var e in this)
        {
            if (e.Key.StartsWith(prefix, StringComparison.Ordinal))
                p[e.Key[prefix.Length..]] = e.Value;
        }
        return p;
    }

    public T CreateInstance<T>()
        where T : new()
    {
        object obj = new T();
        LoadFields(obj);
        return (T)obj;
    }

    public void LoadFields(object obj)
    {
        foreach (var f in PropertyUtil.PublicInstanceFields(obj.GetType()))
        {
            if (!TryGetValue(f.Name, out var text))
                continue;
            var value = Parser.StringToObject(text, f.FieldType);
            f.SetValue(obj, value ?? (f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null));
        }
    }
}

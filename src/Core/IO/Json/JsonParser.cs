/*
 * Turns object graphs into tagged, JSON-shaped text and builds them again from it. Encoding
 * recurses through EncodeObject, which uses a converter for simple values and a tagged body for
 * arrays, maps, lists and fields; DecodeObject mirrors it, led by the declared type and the tags
 * it meets. A type name is written only where the runtime type differs from the declared one, so
 * both sides must start from the same type. The read position lives in the JsonReader that
 * TryParse makes, not in the parser. Values of unknown fields are skipped through the JsonNode
 * routines and logged.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Halvorin.Log;
using Halvorin.Reflection;

namespace Halvorin.Json;

/// <summary>Writes object graphs as tagged JSON-shaped text and reads them back by declared types.</summary>
public partial class JsonParser : ParserAdapter
{
    /// <summary>
    /// The characters that open an object, a quoted value and an array. REGION_NEXT_CHARS follows
    /// the same order, so its index 0 belongs to objects and its index 2 to arrays.
    /// </summary>
    private static readonly char[] REGION_BEGIN = ['{', '"', '['];
    private static readonly char[] REGION_END = ['}', '"', ']'];
    private static readonly char[][] REGION_NEXT_CHARS = [['}', ','], ['"', ','], [']', ',']];
    /// <summary>
    /// What ends a string's length digits: '+' before the characters, or the closing quote when the
    /// value is null.
    /// </summary>
    private static readonly char[] TEXT_CHARS = ['+', '"'];

    protected readonly Logger log;
    protected readonly JsonFormat format = JsonFormat.Default;
    protected readonly TextConverters converters = new();

    public JsonParser()
    {
        log = LoggerFactory.GetLogger(GetType().Name);
    }

    public virtual string ToString(object? value)
    {
        var sb = CreateStringBuilder();
        if (value is null)
            sb.Append("\"\"");
        else
            EncodeObject(sb, value.GetType(), null, value);
        return sb.ToString();
    }

    /// <summary>
    /// A normal return is true; text that cannot be read surfaces as an exception from the reader.
    /// Null is read as empty text, which holds no value and so ends in EndOfStreamException.
    /// </summary>
    public virtual bool TryParse(string? text, Type type, out object? value)
    {
        value = DecodeObject(new JsonReader(text ?? string.Empty), type, null);
        return true;
    }

    public virtual IDynamicTypeInfo GetTypeInfo(Type type) => new DefaultDynamicTypeInfo(type);

    /// <summary>A type named in the text; only types that data may name resolve.</summary>
    public virtual Type? GetType(string name) => string.IsNullOrEmpty(name) ? null : ReflectionUtil.GetDataType(name);

    public virtual string TypeToString(Type type) => TypeNames.FullName(type);

    public virtual StringBuilder CreateStringBuilder() => new(256);

    private ITextConverter? Converter(Type? type) => type is not null && converters.TryGetConverter(type, out var c) ? c : null;

    /// <summary>
    /// The caller may pass the converter of the declared type, which saves a lookup per item;
    /// without one, the runtime type decides. So a value declared as object still finds its
    /// converter.
    /// </summary>
    private void EncodeObject(StringBuilder sb, Type declared, ITextConverter? c, object? v)
    {
        if (v is null)
        {
            sb.Append("\"\"");
            return;
        }
        var runtime = v.GetType();
        c ??= Converter(runtime);
        if (c is not null)
        {
            EncodePrimitive(sb, declared, c, v);
            return;
        }
        sb.Append('{');
        bool first = true;
        // The type tag must come first, because the reader applies it to the tags that follow.
        if (declared != runtime)
        {
            Member(sb, "@t", ref first);
            Quoted(sb, TypeToString(runtime));
        }
        // Arrays are tested before IList because they implement it too, and only the array form
        // carries the count that its reader needs.
        if (v is Array array)
            EncodeArray(sb, array, ref first);
        else if (v is IDictionary map)
            EncodeMap(sb, runtime, map, ref first);
        else if (v is IList list)
            EncodeList(sb, runtime, list, ref first);
        else
            EncodeFields(sb, runtime, v, ref first);
        sb.Append('}');
    }

    private static void Member(StringBuilder sb, string key, ref bool first)
    {
        if (!first)
            sb.Append(',');
        first = false;
        sb.Append('"').Append(key).Append("\":");
    }

    /// <summary>
    /// The text goes out unescaped. Strings may still hold quotes, because EncodePrimitive puts
    /// their length in front.
    /// </summary>
    private static void Quoted(StringBuilder sb, string? text) => sb.Append('"').Append(text).Append('"');

    /// <summary>
    /// Stands for an empty collection or an object without fields. An empty bracket pair would not
    /// do: the typed item loops read one item before they look for the end.
    /// </summary>
    private static void EmptyCount(StringBuilder sb, ref bool first)
    {
        Member(sb, "@c", ref first);
        Quoted(sb, "0");
    }

    private void EncodePrimitive(StringBuilder sb, Type declared, ITextConverter c, object v)
    {
        // A string is written with its length in UTF-16 units, so a"b becomes 3+a"b and the empty
        // string 0+, which keeps it apart from null, written as an empty pair of quotes.
        string? text = v is string s ? s.Length.ToString(CultureInfo.InvariantCulture) + "+" + s : c.Encode(declared, v);
        var runtime = v.GetType();
        if (runtime == declared)
        {
            Quoted(sb, text);
            return;
        }
        // The declared type alone would not tell the reader what to decode. This also covers an
        // int? place: a boxed nullable has the runtime type int, so it takes the tagged form.
        sb.Append('{');
        bool first = true;
        Member(sb, "@t", ref first);
        Quoted(sb, TypeToString(runtime));
        Member(sb, "@V", ref first);
        Quoted(sb, text);
        sb.Append('}');
    }

    private void EncodeArray(StringBuilder sb, Array array, ref bool first)
    {
        if (array.Length == 0)
        {
            EmptyCount(sb, ref first);
            return;
        }
        var e = array.GetType().GetElementType()!;
        var c = Converter(e);
        Member(sb, "@c", ref first);
        Quoted(sb, array.Length.ToString(CultureInfo.InvariantCulture));
        Member(sb, "@A", ref first);
        sb.Append('[');
        bool firstItem = true;
        foreach (var item in array)
        {
            if (!firstItem)
                sb.Append(',');
            firstItem = false;
            EncodeObject(sb, e, c, item);
        }
        sb.Append(']');
    }

    private void EncodeList(StringBuilder sb, Type runtime, IList list, ref bool first)
    {
        if (list.Count == 0)
        {
            EmptyCount(sb, ref first);
            return;
        }
        var e = runtime.IsGenericType ? runtime.GetGenericArguments()[0] : typeof(object);
        var c = Converter(e);
        Member(sb, "@L", ref first);
        sb.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            EncodeObject(sb, e, c, list[i]);
        }
        sb.Append(']');
    }

    /// <summary>
    /// Only a type with exactly two generic arguments gives its own key and value types; others,
    /// such as a plain class derived from a dictionary, count as object to object.
    /// </summary>
    private static (Type Key, Type Value) MapTypes(Type runtime) =>
        runtime.IsGenericType && runtime.GetGenericArguments() is { Length: 2 } a ? (a[0], a[1]) : (typeof(object), typeof(object));

    private void EncodeMap(StringBuilder sb, Type runtime, IDictionary map, ref bool first)
    {
        if (map.Count == 0)
        {
            EmptyCount(sb, ref first);
            return;
        }
        var (k, v) = MapTypes(runtime);
        // Keys stand before a colon as quoted text, so their declared type needs a converter. An
        // empty map has returned already and is not held to this.
        var kc = Converter(k) ?? throw new NotSupportedException("Dictionary Key Type Not Primitive : " + runtime.ToTypeDefineFullName());
        var vc = Converter(v);
        Member(sb, "@M", ref first);
        sb.Append('{');
        bool firstEntry = true;
        foreach (DictionaryEntry e in map)
        {
            if (!firstEntry)
                sb.Append(',');
            firstEntry = false;
            EncodePrimitive(sb, k, kc, e.Key);
            sb.Append(':');
            EncodeObject(sb, v, vc, e.Value);
        }
        sb.Append('}');
    }

    private void EncodeFields(StringBuilder sb, Type runtime, object v, ref bool first)
    {
        var fields = GetTypeInfo(runtime).GetFields();
        if (fields is null || fields.Length == 0)
        {
            EmptyCount(sb, ref first);
            return;
        }
        Member(sb, "@C", ref first);
        sb.Append('{');
        bool firstField = true;
        foreach (var f in fields)
        {
            if (!firstField)
                sb.Append(',');
            firstField = false;
            sb.Append('"').Append(f.Name).Append("\":");
            EncodeObject(sb, f.FieldType, null, f.GetValue(v));
        }
        sb.Append('}');
    }

    /// <summary>
    /// Each value counts as one nesting level, given back in the finally block, so siblings do not
    /// add up and only real depth meets the limit.
    /// </summary>
    private object? DecodeObject(JsonReader reader, Type? type, ITextConverter? c)
    {
        reader.Enter();
        try
        {
            return DecodeValue(reader, type, c);
        }
        finally
        {
            reader.Leave();
        }
    }

    private object? DecodeValue(JsonReader reader, Type? type, ITextConverter? c)
    {
        reader.MoveToAny(REGION_BEGIN, out char found);
        if (found == '[')
            throw reader.DumpError();
        if (found == '"')
        {
            // Steps back onto the opening quote, which DecodePrimitive expects to pass itself.
            reader.Move(-1);
            return DecodePrimitive(reader, type, c ?? Converter(type));
        }
        object? result = null;
        int count = 0;
        while (reader.TryReadFieldKey(out string? key))
        {
            switch (key)
            {
                case "@t":
                {
                    string name = reader.ReadFieldValue();
                    if (type is null || name != TypeToString(type))
                    {
                        // The named type counts only where the declared place can hold it.
                        if (GetType(name) is { } named && (type is null || type.IsAssignableFrom(named)))
                            type = named;
                    }
                    break;
                }
                case "@c":
                    count = int.Parse(reader.ReadFieldValue(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                    break;
                case "@V":
                    result = DecodePrimitive(reader, type, Converter(type));
                    break;
                case "@M":
                {
                    var map = (IDictionary)ReflectionUtil.CreateInstance(Need(reader, type));
                    DecodeMap(reader, map);
                    result = map;
                    break;
                }
                case "@L":
                {
                    var list = (IList)ReflectionUtil.CreateInstance(Need(reader, type));
                    DecodeList(reader, list);
                    result = list;
                    break;
                }
                case "@C":
                    if (type is null)
                    {
                        log.Warn("已删除无用的类型:\n" + DumpJsonNode(reader));
                        return null;
                    }
                    var info = GetTypeInfo(type);
                    result = info.CreateInstance();
                    DecodeFields(reader, info, result);
                    break;
                case "@A":
                {
                    var element = Need(reader, type).GetElementType() ?? throw reader.DumpError();
                    // Each element takes at least two units, so a count beyond that is a lie of the text.
                    if (count < 0 || count > reader.Remaining / 2 + 1)
                        throw reader.DumpError();
                    // Reached only with a plausible count: with 6 units remaining the limit is 6 /
                    // 2 + 1 = 4, so a count of 5 has been refused before memory is taken.
                    var array = Array.CreateInstance(element, count);
                    DecodeArray(reader, array);
                    result = array;
                    break;
                }
            }
            if (reader.TryEndRegion(REGION_NEXT_CHARS[0]))
                break;
        }
        return result ?? (type is null ? null : ReflectionUtil.CreateInstance(type));
    }

    private static Type Need(JsonReader reader, Type? type) => type ?? throw reader.DumpError();

    private static object? DecodePrimitive(JsonReader reader, Type? type, ITextConverter? c)
    {
        reader.MoveToChar('"');
        // Without a converter the value is passed over up to the next quote and read as null; this
        // is how a null object, written as an empty pair of quotes, comes back.
        if (c is null || type is null)
        {
            reader.MoveToChar('"');
            return null;
        }
        if (type != typeof(string))
        {
            reader.ReadToChar('"', out string text);
            return c.Decode(type, text);
        }
        // For 3+a"b the length is 3, so Read takes a"b whole and the quote inside does not end the
        // value. If a quote comes before any '+', there is no length and the value is null.
        reader.ReadToAny(TEXT_CHARS, out string length, out char found);
        if (found == '"')
            return null;
        string s = reader.Read(int.Parse(length, NumberStyles.Integer, CultureInfo.InvariantCulture));
        reader.MoveToChar('"');
        return s;
    }

    /// <summary>
    /// The array has its final size already: fewer items leave default values at its end, and more
    /// make SetValue throw.
    /// </summary>
    private void DecodeArray(JsonReader reader, Array array)
    {
        reader.MoveToChar('[');
        var e = array.GetType().GetElementType()!;
        var c = Converter(e);
        int i = 0;
        do
        {
            array.SetValue(DecodeObject(reader, e, c), i++);
        }
        while (!reader.TryEndRegion(REGION_NEXT_CHARS[2]));
    }

    private void DecodeList(JsonReader reader, IList list)
    {
        reader.MoveToChar('[');
        var t = list.GetType();
        var e = t.IsGenericType ? t.GetGenericArguments()[0] : typeof(object);
        var c = Converter(e);
        do
        {
            list.Add(DecodeObject(reader, e, c));
        }
        while (!reader.TryEndRegion(REGION_NEXT_CHARS[2]));
    }

    private void DecodeMap(JsonReader reader, IDictionary map)
    {
        reader.MoveToChar('{');
        var runtime = map.GetType();
        var (k, v) = MapTypes(runtime);
        var kc = Converter(k) ?? throw new NotSupportedException("Dictionary Key Type Not Primitive : " + runtime.ToTypeDefineFullName());
        var vc = Converter(v);
        do
        {
            // A null key is refused as a decode error. The colon needs no step of its own, because
            // DecodeObject scans on to the start of the value.
            var key = DecodePrimitive(reader, k, kc) ?? throw reader.DumpError();
            map.Add(key, DecodeObject(reader, v, vc));
        }
        while (!reader.TryEndRegion(REGION_NEXT_CHARS[0]));
    }

    private void DecodeFields(JsonReader reader, IDynamicTypeInfo info, object obj)
    {
        reader.MoveToChar('{');
        while (reader.TryReadFieldKey(out string? key))
        {
            // Fields are matched by name, so their order is free; one missing from the text keeps
            // what CreateInstance gave it, and a repeated one takes the last value.
            var field = info.GetField(key!);
            if (field is not null)
                field.SetValue(obj, DecodeObject(reader, field.FieldType, null));
            else
                log.Warn("已删除无用的字段:\n" + DumpJsonNode(reader));
            // The unknown-field branch must have consumed its whole value by now, or this scan
            // would stop at a comma or brace inside it.
            if (reader.TryEndRegion(REGION_NEXT_CHARS[0]))
                break;
        }
    }

    /// <summary>Reads one value of any shape and returns the exact text it covered.</summary>
    public static string DumpJsonNode(JsonReader reader)
    {
        // The parsed nodes are thrown away; the walk only serves to move the cursor past the
        // value, so the text between the two positions can be cut out.
        int begin = reader.Position;
        DecodeJsonNode(reader, new JsonNode());
        return reader.Dump(begin, reader.Position - begin);
    }

    public static JsonNode DecodeJsonNode(JsonReader reader)
    {
        var root = new JsonNode { Name = string.Empty };
        DecodeJsonNode(reader, root);
        return root;
    }

    /// <summary>
    /// Uses the same depth count as the typed decoder, so skipped text nested inside a typed value
    /// is held to the same limit.
    /// </summary>
    public static void DecodeJsonNode(JsonReader reader, JsonNode node)
    {
        reader.Enter();
        try
        {
            reader.MoveToAny(REGION_BEGIN, out char found);
            if (found == '"')
            {
                reader.Move(-1);
                node.Value = reader.ReadRawQuoted();
                return;
            }
            if (found == '[')
            {
                // An empty array must be seen before the item loop, whose scan for an opening
                // character would run past the ']' into later text.
                if (reader.PeekSignificant() == ']')
                {
                    reader.MoveToChar(']');
                    return;
                }
                int i = 0;
                do
                {
                    // Items are named by position, so ["a","b"] gives children "0" and "1".
                    DecodeJsonNode(reader, node.Add((i++).ToString(CultureInfo.InvariantCulture)));
                }
                while (!reader.TryEndRegion(REGION_NEXT_CHARS[2]));
                return;
            }
            while (reader.TryReadFieldKey(out string? key))
            {
                DecodeJsonNode(reader, node.Add(key!));
                if (reader.TryEndRegion(REGION_NEXT_CHARS[0]))
                    break;
            }
        }
        finally
        {
            reader.Leave();
        }
    }
}

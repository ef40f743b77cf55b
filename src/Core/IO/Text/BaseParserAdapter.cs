using System.Collections;
using System.Globalization;
using System.Reflection;
using Halvorin.Reflection;

namespace Halvorin;

/// <summary>The built-in text forms and the brace-region syntax of arrays, lists, maps and objects.</summary>
public class BaseParserAdapter : ParserAdapter
{
    public const char field_split = '=';
    public const char REGION_L = '{';
    public const char REGION_R = '}';
    public const char SEPARATOR = ',';

    /// <summary>How deeply braces may nest in one text; deeper text fails to parse instead of overflowing the stack.</summary>
    public const int NESTING_LIMIT = 128;

    [ThreadStatic]
    private static int t_depth;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public virtual bool TryParse(string? text, Type type, out object? value)
    {
        int depth = ++t_depth;
        try
        {
            // Too deep a text fails as a whole, not as one empty element inside it.
            if (depth > NESTING_LIMIT)
                throw new NestingException();
            return Parse(text, type, out value);
        }
        catch (Exception e) when (e is not NestingException || depth == 1)
        {
            Parser.log.Error(e.Message, e);
            value = null;
            return false;
        }
        finally
        {
            t_depth--;
        }
    }

    private sealed class NestingException() : IOException("Nesting overflow : " + NESTING_LIMIT);

    private bool Parse(string? text, Type type, out object? value)
    {
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (type == typeof(char))
        {
            bool ok = int.TryParse(text, NumberStyles.Integer, Inv, out int code);
            value = checked((char)(ok ? code : 0));
            return ok;
        }
        if (type == typeof(byte[]))
        {
            value = CUtils.HexToBin(text);
            return true;
        }
        if (string.IsNullOrEmpty(text))
        {
            value = null;
            return false;
        }
        if (type.IsPrimitive)
            return ParsePrimitive(text, type, out value);
        if (type.IsEnum)
            return TryParseEnum(text, type, out value);
        if (type == typeof(DateTime))
        {
            bool ok = DateTime.TryParseExact(text, Parser.DateTimeFormat, Inv, DateTimeStyles.None, out var dt);
            value = ok ? dt : null;
            return ok;
        }
        if (type == typeof(TimeSpan))
        {
            bool ok = long.TryParse(text, NumberStyles.Integer, Inv, out long ticks);
            value = ok ? new TimeSpan(ticks) : null;
            return ok;
        }
        if (Parser.GetTypeAdapter(type) is { } adapter)
            return adapter.TryParse(text, out value);
        if (type.IsArray)
        {
            bool ok = DecodeArray(text, type.GetElementType()!, type.GetArrayRank(), out var array);
            value = array;
            return ok;
        }
        if (typeof(IList).IsAssignableFrom(type))
        {
            bool ok = DecodeList(text, type, out var list);
            value = list;
            return ok;
        }
        if (typeof(IDictionary).IsAssignableFrom(type))
        {
            bool ok = DecodeDictionary(text, type, out var map);
            value = map;
            return ok;
        }
        if (DecodeFields(text, type, out var obj))
        {
            value = obj;
            return true;
        }
        value = null;
        return false;
    }

    private static bool ParsePrimitive(string text, Type type, out object? value)
    {
        if (type == typeof(bool))
        {
            if (bool.TryParse(text, out bool b))
            {
                value = b;
                return true;
            }
            if (int.TryParse(text, NumberStyles.Integer, Inv, out int n))
            {
                value = n != 0;
                return true;
            }
            value = false;
            return false;
        }
        bool hex = text.StartsWith("0x", CUtils.StringComparisonIgnoreCase);
        string digits = hex ? text[2..] : text;
        NumberStyles style = hex ? NumberStyles.HexNumber : NumberStyles.Number;
        bool ok;
        object parsed;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.SByte: ok = sbyte.TryParse(digits, style, Inv, out var sb); parsed = sb; break;
            case TypeCode.Byte: ok = byte.TryParse(digits, style, Inv, out var by); parsed = by; break;
            case TypeCode.Int16: ok = short.TryParse(digits, style, Inv, out var s16); parsed = s16; break;
            case TypeCode.UInt16: ok = ushort.TryParse(digits, style, Inv, out var u16); parsed = u16; break;
            case TypeCode.Int32: ok = int.TryParse(digits, style, Inv, out var s32); parsed = s32; break;
            case TypeCode.UInt32: ok = uint.TryParse(digits, style, Inv, out var u32); parsed = u32; break;
            case TypeCode.Int64: ok = long.TryParse(digits, style, Inv, out var s64); parsed = s64; break;
            case TypeCode.UInt64: ok = ulong.TryParse(digits, style, Inv, out var u64); parsed = u64; break;
            case TypeCode.Single: ok = float.TryParse(digits, NumberStyles.Any, Inv, out var f32); parsed = f32; break;
            case TypeCode.Double: ok = double.TryParse(digits, NumberStyles.Any, Inv, out var f64); parsed = f64; break;
            default:
                value = null;
                return false;
        }
        value = parsed;
        return ok;
    }

    internal static bool TryParseEnum(string text, Type type, out object? value)
    {
        if (Enum.TryParse(type, text, ignoreCase: true, out var e))
        {
            value = e;
            return true;
        }
        value = null;
        return false;
    }

    public virtual string? ToString(object? obj)
    {
        try
        {
            return Format(obj);
        }
        catch (Exception e)
        {
            Parser.log.Error(e.Message, e);
            return null;
        }
    }

    private string? Format(object? obj)
    {
        switch (obj)
        {
            case null: return string.Empty;
            case string s: return s;
            case char c: return ((int)c).ToString(Inv);
            case byte[] bytes: return CUtils.BinToHex(bytes);
            case float f: return f.ToString(Parser.FloatFormat, Inv);
            case double d: return d.ToString(Parser.FloatFormat, Inv);
            case bool b: return b ? "True" : "False";
            case DateTime dt: return dt.ToString(Parser.DateTimeFormat, Inv);
            case TimeSpan ts: return ts.Ticks.ToString(Inv);
        }
        var type = obj.GetType();
        if (type.IsPrimitive)
            return Convert.ToString(obj, Inv);
        if (type.IsEnum)
            return Enum.IsDefined(type, obj) ? Enum.GetName(type, obj) : null;
        if (Parser.GetTypeAdapter(type) is { } adapter)
            return adapter.ToString(obj);
        string? text;
        if (obj is Array array)
            EnocdeArray(array, out text);
        else if (obj is IList list)
            EncodeList(list, out text);
        else if (obj is IDictionary map)
            EncodeDictionary(map, out text);
        else
            EncodeFields(obj, out text);
        return text;
    }

    public virtual bool IsRegionElement(Type type)
    {
        if (type.IsArray || typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type))
            return true;
        if (type.IsPrimitive || type.IsEnum || type == typeof(DateTime) || type == typeof(TimeSpan))
            return false;
        return !type.IsValueType;
    }

    private string Element(object? value, bool region)
    {
        string? t = ToString(value);
        return region ? REGION_L + t + REGION_R : t ?? string.Empty;
    }

    public virtual bool EnocdeArray(Array array, out string? text)
    {
        var e = array.GetType().GetElementType() ?? throw new NotSupportedException("Not Support No ElementType Array : " + array.GetType());
        bool region = IsRegionElement(e);
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        if (array.Rank == 1)
        {
            for (int i = 0; i < array.Length; i++)
            {
                if (i > 0)
                    sb.Write(SEPARATOR);
                sb.Write(Element(array.GetValue(i), region));
            }
        }
        else if (array.Rank == 2)
        {
            for (int r = 0; r < array.GetLength(0); r++)
            {
                if (r > 0)
                    sb.Write(SEPARATOR);
                sb.Write(REGION_L);
                for (int c = 0; c < array.GetLength(1); c++)
                {
                    if (c > 0)
                        sb.Write(SEPARATOR);
                    sb.Write(Element(array.GetValue(r, c), region));
                }
                sb.Write(REGION_R);
            }
        }
        else
        {
            throw new NotSupportedException("Not Support Array Rank : " + array.Rank.ToString(Inv));
        }
        text = sb.ToString();
        return true;
    }

    public virtual bool DecodeArray(string text, Type elementType, int rank, out Array? array)
    {
        if (rank == 1)
        {
            using var items = ListObjectPool<object?>.AllocAutoRelease();
            var it = new TextRegionIterator(text);
            while (it.MoveNext())
                items.Add(ElementOrEmpty(it.Current, elementType));
            array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return true;
        }
        if (rank == 2)
        {
            using var rows = ListObjectPool<object?>.AllocAutoRelease();
            int columns = 0;
            var it = new TextRegionIterator(text);
            while (it.MoveNext())
            {
                DecodeArray(it.Current!, elementType, 1, out var row);
                rows.Add(row);
                columns = Math.Max(columns, row!.Length);
            }
            array = Array.CreateInstance(elementType, rows.Count, columns);
            for (int r = 0; r < rows.Count; r++)
            {
                var row = (Array)rows[r]!;
                for (int c = 0; c < row.Length; c++)
                    array.SetValue(row.GetValue(c), r, c);
            }
            return true;
        }
        throw new NotSupportedException("Not Support Array Rank : " + rank.ToString(Inv));
    }

    private object? ElementOrEmpty(string? text, Type type) =>
        TryParse(text, type, out var v) && v is not null ? v : type.IsValueType ? Activator.CreateInstance(type) : null;

    public virtual bool EncodeList(IList list, out string? text)
    {
        var type = list.GetType();
        if (!type.IsGenericType)
            throw new NotSupportedException("Not Support No Generic List : " + type);
        bool region = IsRegionElement(type.GetGenericArguments()[0]);
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
                sb.Write(SEPARATOR);
            sb.Write(Element(list[i], region));
        }
        text = sb.ToString();
        return true;
    }

    public virtual bool DecodeList(string text, Type listType, out IList? list)
    {
        if (!listType.IsGenericType)
            throw new NotSupportedException("Not Support No Generic List : " + listType);
        var e = listType.GetGenericArguments()[0];
        list = ReflectionUtil.CreateGenericArrayList([e]);
        var it = new TextRegionIterator(text);
        while (it.MoveNext())
        {
            TryParse(it.Current, e, out var v);
            list.Add(v);
        }
        return true;
    }

    public virtual bool EncodeDictionary(IDictionary map, out string? text)
    {
        var type = map.GetType();
        if (!type.IsGenericType)
            throw new NotSupportedException("Not Support No Generic Dictionary : " + type);
        var args = type.GetGenericArguments();
        bool kr = IsRegionElement(args[0]), vr = IsRegionElement(args[1]);
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        bool first = true;
        foreach (DictionaryEntry e in map)
        {
            if (!first)
                sb.Write(SEPARATOR);
            first = false;
            sb.Write(REGION_L);
            sb.Write(Element(e.Key, kr));
            sb.Write(SEPARATOR);
            sb.Write(Element(e.Value, vr));
            sb.Write(REGION_R);
        }
        text = sb.ToString();
        return true;
    }

    public virtual bool DecodeDictionary(string text, Type mapType, out IDictionary? map)
    {
        if (!mapType.IsGenericType)
            throw new NotSupportedException("Not Support No Generic Dictionary : " + mapType);
        var args = mapType.GetGenericArguments();
        map = ReflectionUtil.CreateGenericHashMap([args[0], args[1]]);
        var it = new TextRegionIterator(text);
        while (it.MoveNext())
        {
            var inner = new TextRegionIterator(it.Current!);
            object? key = null, value = null;
            if (inner.MoveNext())
                TryParse(inner.Current, args[0], out key);
            if (inner.MoveNext())
                TryParse(inner.Current, args[1], out value);
            if (key is null)
                continue;
            if (value is null && args[1].IsValueType)
                throw new ArgumentException("Absent value for key " + key);
            map.Add(key, value);
        }
        return true;
    }

    public virtual bool EncodeFields(object obj, out string? text)
    {
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        foreach (var f in PropertyUtil.PublicInstanceFields(obj.GetType()))
        {
            var v = f.GetValue(obj);
            if (v is null)
                continue;
            sb.Write(REGION_L);
            sb.Write(f.Name);
            sb.Write(field_split);
            sb.Write(ToString(v));
            sb.Write(REGION_R);
            sb.Write(SEPARATOR);
        }
        var all = sb.Output;
        if (all.Length > 0)
            all.Length--;
        text = all.ToString();
        return true;
    }

    public virtual bool DecodeFields(string text, Type type, out object? obj)
    {
        obj = ReflectionUtil.CreateInstance(type);
        var it = new TextRegionIterator(text);
        while (it.MoveNext())
        {
            string region = it.Current!;
            int eq = region.IndexOf(field_split, StringComparison.Ordinal);
            string name = eq < 0 ? region : region[..eq];
            // Instance fields only: text from outside never reaches static state.
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null)
                continue;
            if (eq < 0)
                throw new FormatException("Field without value : " + name);
            field.SetValue(obj, ElementOrEmpty(region[(eq + 1)..], field.FieldType));
        }
        return true;
    }

    /// <summary>Walks the regions of a text: plain runs between commas, or the text inside matching braces.</summary>
    public struct TextRegionIterator : IDisposable
    {
        private string? text;
        private int i;
        private int endIndex;
        private string? current;

        public TextRegionIterator(string text)
        {
            this.text = text;
            i = 0;
            endIndex = text.Length;
            current = null;
        }

        public readonly string? Current => current;

        public bool MoveNext()
        {
            if (text is null || !GetRegion(text, i, endIndex, out current, out int last))
                return false;
            i = last + 1;
            return true;
        }

        public void Reset()
        {
            i = 0;
            current = null;
        }

        public void Dispose()
        {
            text = null;
            i = 0;
            endIndex = 0;
            current = null;
        }

        public static bool GetRegion(string text, int startIndex, int endIndex, out string? region, out int lastIndex)
        {
            if (startIndex >= endIndex)
            {
                region = null;
                lastIndex = text.Length;
                return false;
            }
            int depth = 0, firstL = -1, lastR = -1, firstComma = -1;
            for (int k = startIndex; k < endIndex; k++)
            {
                char c = text[k];
                if (c == REGION_L)
                {
                    depth++;
                    if (firstL < 0)
                        firstL = k;
                }
                else if (c == REGION_R)
                {
                    depth--;
                    lastR = k;
                    if (depth < 1)
                        break;
                }
                else if (c == SEPARATOR)
                {
                    if (firstComma < 0)
                        firstComma = k;
                    if (depth < 1)
                        break;
                }
            }
            if (firstL >= 0 && lastR > firstL && depth == 0)
            {
                region = text[(firstL + 1)..lastR];
                int next = text.IndexOf(SEPARATOR, lastR);
                lastIndex = next >= 0 ? next : lastR;
                return true;
            }
            if (firstComma >= 0)
            {
                region = text[startIndex..firstComma];
                lastIndex = firstComma;
            }
            else
            {
                region = text[startIndex..endIndex];
                lastIndex = endIndex;
            }
            return true;
        }
    }
}

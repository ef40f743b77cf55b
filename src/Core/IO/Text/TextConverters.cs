/*
 * Keeps a table from runtime type to a pair of functions that turn a value into text and back. The
 * constructor fills the table; a caller asks TryGetConverter for a type and then calls Encode or
 * Decode on the result. Numbers are written and read in the invariant culture, so the text does
 * not change with the machine's settings. The table has no lock, so finish calls to Regist before
 * several threads look types up.
 */
using System.Globalization;

namespace Halvorin;

/// <summary>The per-type text converters of the JSON codec: texts, numbers, flags, characters, dates and spans.</summary>
public class TextConverters
{
    private readonly HashMap<Type, ITextConverter> converters = new();
    private readonly EnumConverter enumConverter = new();

    public TextConverters()
    {
        // Stored under typeof(Enum) itself; a concrete enumeration misses this key and reaches the
        // same converter through the IsEnum test in TryGetConverter.
        Regist(enumConverter);
        // Without these, numbers, texts and flags would be written as field-less objects and lost.
        Regist(new Plain(typeof(string), (_, v) => (string)v, (_, t) => t));
        Regist(new Plain(typeof(bool), (_, v) => (bool)v ? "True" : "False", (_, t) => bool.Parse(t)));
        // A character travels as its code number, so 'A' becomes "65"; checked makes 65536 or -1
        // throw instead of wrapping to another character.
        Regist(new Plain(typeof(char), (_, v) => ((int)(char)v).ToString(Inv), (_, t) => checked((char)int.Parse(t, NumberStyles.Integer, Inv))));
        Regist(Number<sbyte>());
        Regist(Number<byte>());
        Regist(Number<short>());
        Regist(Number<ushort>());
        Regist(Number<int>());
        Regist(Number<uint>());
        Regist(Number<long>());
        Regist(Number<ulong>());
        Regist(Number<decimal>());
        Regist(new Plain(typeof(float), (_, v) => ((float)v).ToString("R", Inv), (_, t) => float.Parse(t, NumberStyles.Float, Inv)));
        Regist(new Plain(typeof(double), (_, v) => ((double)v).ToString("R", Inv), (_, t) => double.Parse(t, NumberStyles.Float, Inv)));
        // Ticks alone would lose the kind, so it follows a colon: a UTC date of 10 ticks becomes
        // "10:1".
        Regist(new Plain(typeof(DateTime), (_, v) => ((DateTime)v).Ticks.ToString(Inv) + ":" + (int)((DateTime)v).Kind,
            (_, t) => ParseDate(t)));
        Regist(new Plain(typeof(TimeSpan), (_, v) => ((TimeSpan)v).Ticks.ToString(Inv), (_, t) => new TimeSpan(long.Parse(t, NumberStyles.Integer, Inv))));
    }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Text without a colon is read as bare ticks of unspecified kind. DateTime itself throws on
    /// ticks or a kind outside its range.
    /// </summary>
    private static DateTime ParseDate(string t)
    {
        int colon = t.IndexOf(':', StringComparison.Ordinal);
        long ticks = long.Parse(colon < 0 ? t : t[..colon], NumberStyles.Integer, Inv);
        var kind = colon < 0 ? DateTimeKind.Unspecified : (DateTimeKind)int.Parse(t[(colon + 1)..], NumberStyles.Integer, Inv);
        return new DateTime(ticks, kind);
    }

    /// <summary>
    /// Spaces around the number are trimmed, and a value outside T's range throws, such as "300"
    /// for a byte.
    /// </summary>
    private static Plain Number<T>()
        where T : IFormattable, IParsable<T> =>
        new(typeof(T), (_, v) => ((T)v).ToString(null, Inv), (_, t) => T.Parse(t.Trim(), Inv));

    /// <summary>
    /// A later converter for the same type replaces the earlier one.
    /// </summary>
    public void Regist(ITextConverter converter) => converters[converter.ParserType] = converter;

    /// <summary>
    /// An exact entry is tried first, so a converter registered for one enumeration wins over the
    /// shared one.
    /// </summary>
    public virtual bool TryGetConverter(Type type, out ITextConverter? converter)
    {
        if (converters.TryGetValue(type, out converter))
            return true;
        if (type.IsEnum)
        {
            converter = enumConverter;
            return true;
        }
        converter = null;
        return false;
    }

    /// <summary>Enumerations by member name.</summary>
    public sealed class EnumConverter : ITextConverter
    {
        public Type ParserType => typeof(Enum);

        /// <summary>
        /// Looks at the value's own type, not the type passed in, and gives null when no single
        /// member has that value.
        /// </summary>
        public string? Encode(Type type, object value) => Enum.GetName(value.GetType(), value);

        public object? Decode(Type type, string text) =>
            BaseParserAdapter.TryParseEnum(text, type, out var v) ? v : throw new FormatException("Not a member of " + type + " : " + text);
    }

    private sealed class Plain(Type type, Func<Type, object, string?> encode, Func<Type, string, object?> decode) : ITextConverter
    {
        public Type ParserType => type;

        public string? Encode(Type t, object value) => encode(t, value);

        public object? Decode(Type t, string text) => decode(t, text);
    }
}

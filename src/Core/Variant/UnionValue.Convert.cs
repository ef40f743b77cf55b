/*
 * Converts a variant to .NET types, by explicit operators for typed code and by ToType for a type
 * known only at run time. ToType returns a value that already fits, and otherwise picks an
 * operator or a parse by the requested type. Most integer targets go through the long operator and
 * are then narrowed, so its handling of null, rounding and failure applies to them too. Text is
 * read and numbers are converted with the invariant culture.
 */
using System.Globalization;
using Halvorin.Reflection;

namespace Halvorin;

public readonly partial struct UnionValue
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Null counts as 0. A double is rounded to the nearest integer, halves to even, so 2.5 gives 2
    /// and 3.5 gives 4; a value outside 64 bits throws.
    /// </summary>
    public static explicit operator long(UnionValue v) => v.Value is null ? 0 : Convert.ToInt64(v.Value, Invariant);

    /// <summary>
    /// Keeps the low 32 bits of the long, so 4294967297 becomes 1 instead of throwing.
    /// </summary>
    public static explicit operator int(UnionValue v) => unchecked((int)(long)v);

    public static explicit operator double(UnionValue v) => v.Value is null ? 0 : Convert.ToDouble(v.Value, Invariant);

    public static explicit operator float(UnionValue v) => v.Value is null ? 0 : Convert.ToSingle(v.Value, Invariant);

    /// <summary>
    /// Only a stored bool converts; null and numbers throw rather than count as false or true.
    /// </summary>
    public static explicit operator bool(UnionValue v) => v.Value is bool b ? b : throw new InvalidCastException("UnionValue is not a boolean : " + v);

    public static explicit operator string(UnionValue v) => v.ToString();

    public static explicit operator byte[]?(UnionValue v) => v.Value switch
    {
        null => null,
        byte[] bytes => bytes,
        _ => throw new InvalidCastException("UnionValue is not a byte string : " + v),
    };

    /// <summary>
    /// A value that is not an Enum itself needs Desc to name its enumeration type; its text is then
    /// parsed as a member name or number of that type.
    /// </summary>
    public static explicit operator Enum(UnionValue v)
    {
        if (v.Value is Enum e)
            return e;
        if (string.IsNullOrEmpty(v.Desc))
            throw new InvalidCastException("UnionValue is not an enumeration : " + v);
        var type = ReflectionUtil.GetType(v.Desc) ?? throw new TypeLoadException("Can not resolve type : " + v.Desc);
        return (Enum)Enum.Parse(type, v.ToString());
    }

    public static explicit operator DateTime(UnionValue v)
    {
        switch (v.Value)
        {
            case DateTime d:
                return d;
            case string s:
                return DateTime.Parse(s, Invariant);
            case UnionValueMap:
                return new DateTime(
                    (int)v.GetElement("Year"), (int)v.GetElement("Month"), (int)v.GetElement("Day"),
                    (int)v.GetElement("Hour"), (int)v.GetElement("Minute"), (int)v.GetElement("Second"),
                    DateTimeKind.Unspecified);
            // Null and other kinds, numbers included, give the default DateTime, 0001-01-01,
            // without an error.
            default:
                return default;
        }
    }

    /// <summary>The variant converted to a requested type; the variant itself when no conversion applies.</summary>
    public object? ToType(Type type)
    {
        if (type == typeof(UnionValue))
            return this;
        // Tested before the conversions, so a fitting value comes back as the same object. Null
        // skips this and follows the rules of the requested type: 0 for numbers, an exception for
        // bool.
        if (Value is not null && type.IsInstanceOfType(Value))
            return Value;
        if (type == typeof(bool))
            return (bool)this;
        if (type == typeof(char))
            return unchecked((char)(long)this);
        // Narrowing wraps: 300 becomes 44.
        if (type == typeof(byte))
            return unchecked((byte)(long)this);
        if (type == typeof(sbyte))
            return unchecked((sbyte)(long)this);
        if (type == typeof(short))
            return unchecked((short)(long)this);
        if (type == typeof(ushort))
            return unchecked((ushort)(long)this);
        if (type == typeof(int))
            return unchecked((int)(long)this);
        if (type == typeof(uint))
            return unchecked((uint)(long)this);
        if (type == typeof(long))
            return (long)this;
        // Kept off the long operator, which would throw on text above the signed range; a stored
        // long of -1 becomes 18446744073709551615.
        if (type == typeof(ulong))
            return ToUInt64();
        if (type == typeof(float))
            return (float)this;
        if (type == typeof(double))
            return (double)this;
        if (type == typeof(decimal))
            return (decimal)(long)this;
        if (type == typeof(DateTime))
            return (DateTime)this;
        if (type == typeof(string))
            return ToString();
        if (type == typeof(byte[]))
            return (byte[]?)this;
        if (type.IsEnum)
            return Enum.Parse(type, ToString());
        return this;
    }

    // Through the integer or the double, never through single precision.
    private ulong ToUInt64() => Value switch
    {
        null => 0,
        long l => unchecked((ulong)l),
        string s when ulong.TryParse(s, NumberStyles.Integer, Invariant, out var parsed) => parsed,
        _ => (ulong)(double)this,
    };
}

/*
 * Holds one boxed value with an optional description in a readonly struct, so that scalars, maps
 * and arrays travel through a single type. The conversions in widen integers to long (ulong to
 * double) and float to double, and the kind tests, equality and ordering work on those run-time
 * types. Element access dispatches on the held UnionValueMap or UnionValueArray; on other values
 * reads give a default and writes do nothing. Both containers are classes, so copies of a variant
 * share one container and a write through one copy shows in the others.
 */
using System.Globalization;

namespace Halvorin;

/// <summary>
/// The framework's dynamically typed value: nothing, an integer, a double, a date-time, a time span,
/// an enumeration value, bytes, a text, a map or array of variants, or any other object.
/// </summary>
public readonly partial struct UnionValue : IEquatable<UnionValue>, IComparable<UnionValue>, IComparable
{
    public readonly object? Value;
    public readonly string? Desc;

    /// <summary>
    /// Stores the value as given, without widening: a boxed int stays an int, and IsInteger is then
    /// false. ToUnionValue and Create do the widening.
    /// </summary>
    public UnionValue(object? value, string? desc)
    {
        Value = value;
        Desc = desc;
    }

    private UnionValue(object? value)
    {
        Value = value;
        Desc = null;
    }

    public static UnionValue Null => default;

    public static UnionValue NewMap => new(new UnionValueMap(false));

    public static UnionValue NewArray => new(new UnionValueArray());

    // ---- conversions in ----

    public static implicit operator UnionValue(bool value) => new(value);
    /// <summary>
    /// Widened to long so that 5 and 5L are equal and hash alike as map keys; a boxed int never
    /// equals a boxed long.
    /// </summary>
    public static implicit operator UnionValue(int value) => new((long)value);
    public static implicit operator UnionValue(long value) => new(value);
    public static implicit operator UnionValue(float value) => new((double)value);
    public static implicit operator UnionValue(double value) => new(value);
    public static implicit operator UnionValue(string? value) => new(value);
    public static implicit operator UnionValue(Enum? value) => new(value);
    public static implicit operator UnionValue(DateTime value) => new(value);
    public static implicit operator UnionValue(TimeSpan value) => new(value);
    public static implicit operator UnionValue(byte[]? value) => new(value);
    public static implicit operator UnionValue(UnionValueMap? value) => new(value);
    public static implicit operator UnionValue(UnionValueArray? value) => new(value);

    /// <summary>The variant of a scalar, by its exact run-time type; Null for anything else.</summary>
    public static UnionValue ToUnionValue(object? obj) => obj switch
    {
        null => Null,
        UnionValue u => u,
        bool b => new(b),
        sbyte v => new((long)v),
        byte v => new((long)v),
        short v => new((long)v),
        ushort v => new((long)v),
        int v => new((long)v),
        uint v => new((long)v),
        long v => new(v),
        // Straight to double: a trip through single precision would lose all but seven digits.
        ulong v => new((double)v),
        float v => new((double)v),
        double v => new(v),
        string s => new(s),
        byte[] bytes => new(bytes),
        Enum e => new(e),
        DateTime d => new(d),
        TimeSpan t => new(t),
        _ => Null,
    };

    /// <summary>As <see cref="ToUnionValue"/>, but any other object is held as it is.</summary>
    public static UnionValue Create(object? obj)
    {
        // A boxed variant is that variant, Null included, never a held object.
        if (obj is UnionValue u)
            return u;
        // Null here means either a null input or a type that ToUnionValue does not know. Wrapping
        // obj again serves both: null gives Null, and a decimal, for instance, is held as it is
        // and counts as External.
        var v = ToUnionValue(obj);
        return v.IsNull ? new UnionValue(obj) : v;
    }

    // ---- kinds ----

    public InnerType InnerTypeCode => Value switch
    {
        null => InnerType.Null,
        UnionValueMap => InnerType.UnionValueMap,
        UnionValueArray => InnerType.UnionValueArray,
        _ when !IsNativeObj(Value) => InnerType.External,
        long => InnerType.Integer,
        double => InnerType.Float,
        Enum => InnerType.Enum,
        string => InnerType.String,
        byte[] => InnerType.Binary,
        DateTime => InnerType.DateTime,
        TimeSpan => InnerType.TimeSpan,
        _ => throw new InvalidOperationException("UnionValue holds a value of no kind : " + Value.GetType().FullName),
    };

    public bool IsNull => Value is null;
    public bool IsInteger => Value is long;
    public bool IsFloat => Value is double;
    public bool IsPrimitive => Value is long or double;
    public bool IsBoolean => Value is bool;
    public bool IsString => Value is string;
    public bool IsBinary => Value is byte[];
    public bool IsEnum => Value is Enum;
    public bool IsDateTime => Value is DateTime;
    public bool IsTimeSpan => Value is TimeSpan;
    public bool IsMap => Value is UnionValueMap;
    public bool IsArray => Value is UnionValueArray;
    public bool IsNative => IsNativeObj(Value);
    public bool IsExternal => !IsNativeObj(Value) && Value is not UnionValueMap and not UnionValueArray;

    /// <summary>
    /// Null counts as native, so a Null variant is never External. Maps and arrays are neither
    /// native nor External.
    /// </summary>
    public static bool IsNativeObj(object? obj) => obj switch
    {
        null => true,
        bool or char or sbyte or byte or short or ushort or int or uint or long or ulong or float or double => true,
        string or Enum or DateTime or TimeSpan or byte[] => true,
        _ => false,
    };

    public static bool IsNativeType(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(DateTime)
        || type == typeof(TimeSpan) || type == typeof(byte[]);

    // ---- containers ----

    public UnionValueMap? Map => Value is null ? null : (UnionValueMap)Value;

    /// <summary>
    /// Null gives null, but any other value that is not an array fails the cast with
    /// InvalidCastException; test IsArray first.
    /// </summary>
    public UnionValueArray? Arr => Value is null ? null : (UnionValueArray)Value;

    public int ElementCount => Value switch
    {
        UnionValueMap map => map.Count,
        UnionValueArray array => array.Count,
        _ => 0,
    };

    public UnionValue this[UnionValue key]
    {
        get => GetElement(key, Null);
        set => SetElement(key, value);
    }

    public UnionValue GetElement(UnionValue key) => GetElement(key, Null);

    /// <summary>
    /// The default stands in for an absent key, an index past the end, or an array key that is not
    /// a long, such as the text "1". A key stored with Null returns that Null, not the default.
    /// </summary>
    public UnionValue GetElement(UnionValue key, UnionValue defaultValue)
    {
        switch (Value)
        {
            case UnionValueMap map:
                return map.TryGetValue(key, out var found) ? found : defaultValue;
            case UnionValueArray array when key.Value is long index:
                var i = ArrayIndex(index);
                return i < array.Count ? array[i] : defaultValue;
            default:
                return defaultValue;
        }
    }

    /// <summary>
    /// A variant that holds no container ignores the write, as does an array given a key that is
    /// not a long.
    /// </summary>
    public void SetElement(UnionValue key, UnionValue value)
    {
        switch (Value)
        {
            case UnionValueMap map:
                map[key] = value;
                break;
            case UnionValueArray array when key.Value is long index:
                var i = ArrayIndex(index);
                if (i < array.Count)
                {
                    array[i] = value;
                    break;
                }
                // Fills the gap with Null so that the value lands on its index: with 2 elements
                // and index 5, slots 2, 3 and 4 become Null, the value goes to 5 and the count is
                // 6.
                while (array.Count < i)
                    array.Add(Null);
                array.Add(value);
                break;
        }
    }

    /// <summary>
    /// Keeps the low 32 bits of the key: 4294967296 becomes 0, while 2147483648 becomes negative. A
    /// negative index throws here, for reads too, whereas one past the end is left to the caller to
    /// handle.
    /// </summary>
    private static int ArrayIndex(long key)
    {
        var i = unchecked((int)key);
        if (i < 0)
            throw new ArgumentOutOfRangeException(nameof(key), i, "Index was out of range.");
        return i;
    }

    public void ForEachElement(Action<UnionValue, UnionValue> action)
    {
        // The count is read again on each round, so elements that the action appends are visited
        // too. In the map walk below, an action that adds a key makes the enumerator throw.
        if (Value is UnionValueArray array)
            for (var i = 0; i < array.Count; i++)
                action(i, array[i]);
        if (Value is UnionValueMap map)
            foreach (var pair in map)
                action(pair.Key, pair.Value);
    }

    public bool CheckEachElement(Func<UnionValue, UnionValue, bool> check)
    {
        if (Value is UnionValueArray array)
            for (var i = 0; i < array.Count; i++)
                if (!check(i, array[i]))
                    return false;
        if (Value is UnionValueMap map)
            foreach (var pair in map)
                if (!check(pair.Key, pair.Value))
                    return false;
        return true;
    }

    public bool ContainsValue(UnionValue value)
    {
        if (Value is UnionValueArray array)
        {
            foreach (var element in array)
                if (element.Equals(value))
                    return true;
        }
        else if (Value is UnionValueMap map)
        {
            foreach (var pair in map)
                if (pair.Value.Equals(value))
                    return true;
        }
        return false;
    }

    public void SetThreadSafe(bool safe)
    {
        if (Value is null)
            throw new NullReferenceException("UnionValue holds no map");
        ((UnionValueMap)Value).SetSafeThread(safe);
    }

    // ---- equality and order ----

    public bool Equals(UnionValue other) => ValueEquals(Value, other.Value) && string.Equals(Desc, other.Desc, StringComparison.Ordinal);

    /// <summary>
    /// Bytes and containers are equal by identity, so two byte arrays with the same contents
    /// differ. Boxed numbers are equal only within one run-time type: the integer 1 does not equal
    /// the double 1.0.
    /// </summary>
    private static bool ValueEquals(object? a, object? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        if (a is byte[] or UnionValueMap or UnionValueArray)
            return ReferenceEquals(a, b);
        return a.Equals(b);
    }

    public override bool Equals(object? obj) => obj is UnionValue other && Equals(other);

    /// <summary>
    /// Must agree with Equals, so Value and Desc both take part. Neither container overrides
    /// GetHashCode, so a map or array used as a key can still be found after its contents change.
    /// </summary>
    public override int GetHashCode()
    {
        var hash = Value is null ? 0 : unchecked(Value.GetHashCode() * 397);
        if (Desc is not null)
            hash ^= Desc.GetHashCode(StringComparison.Ordinal);
        return hash;
    }

    public static bool operator ==(UnionValue a, UnionValue b) => a.Equals(b);
    public static bool operator !=(UnionValue a, UnionValue b) => !a.Equals(b);
    public static bool operator <(UnionValue a, UnionValue b) => a.CompareTo(b) < 0;
    public static bool operator >(UnionValue a, UnionValue b) => a.CompareTo(b) > 0;
    public static bool operator <=(UnionValue a, UnionValue b) => a.CompareTo(b) <= 0;
    public static bool operator >=(UnionValue a, UnionValue b) => a.CompareTo(b) >= 0;

    /// <summary>
    /// Two numbers compare as doubles, so 1 and 1.0 give 0 although == is false, and integers
    /// beyond 2^53 may tie. Desc is ignored.
    /// </summary>
    public int CompareTo(UnionValue other)
    {
        if (IsPrimitive && other.IsPrimitive)
            return Convert.ToDouble(Value, CultureInfo.InvariantCulture).CompareTo(Convert.ToDouble(other.Value, CultureInfo.InvariantCulture));
        // Enum.CompareTo throws ArgumentException when the two enum types differ.
        if (Value is Enum a && other.Value is Enum b)
            return a.CompareTo(b);
        // Everything else is ordered by text, mixed kinds included: the integer 10 sorts before
        // the text "9", because '1' precedes '9'. Sign reduces the result to -1, 0 or 1.
        return Math.Sign(string.CompareOrdinal(ToString(), other.ToString()));
    }

    public int CompareTo(object? obj)
    {
        if (obj is UnionValue other)
            return CompareTo(other);
        // Null and objects that ToUnionValue does not know give -1, so this variant sorts before
        // them. A boxed Null variant has already been compared by its text above.
        var converted = ToUnionValue(obj);
        return converted.IsNull ? -1 : CompareTo(converted);
    }

    // ---- text ----

    public override string ToString() => Value switch
    {
        null => "null",
        long v => v.ToString(CultureInfo.InvariantCulture),
        double v => v.ToString("G15", CultureInfo.InvariantCulture),
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Value.ToString() ?? "",
    };
}

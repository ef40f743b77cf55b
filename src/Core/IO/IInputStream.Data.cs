/*
 * Reads values that carry their own type: a DataType code, then a payload in the form that code
 * names. GetData is the centre: simple codes go to the primitive readers, while enumerations,
 * objects, arrays, lists and maps go to their own methods, which call GetData again for their
 * parts. The expected type, taken from a field or container, passes down and wins over the type
 * names in the stream. Those names are still read, because they occupy the stream either way.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Halvorin.Reflection;

namespace Halvorin.IO;

public abstract partial class IInputStream
{
    public object? GetData() => GetData(null, out _);

    public object? GetData(out DataType type) => GetData(null, out type);

    /// <summary>Reads one dynamic value; an undefined code reads as null, consuming only that byte.</summary>
    public virtual object? GetData(Type? expect, out DataType type)
    {
        byte b = GetU8();
        type = (DataType)b;
        // Simple codes ignore expect and return the boxed type of the code itself, so U8 gives a
        // byte whatever the caller hoped for.
        switch (type)
        {
            case DataType.NA: return null;
            case DataType.U8: return GetU8();
            case DataType.S8: return GetS8();
            case DataType.U16: return GetU16();
            case DataType.S16: return GetS16();
            case DataType.U32: return GetU32();
            case DataType.S32: return GetS32();
            case DataType.U64: return GetU64();
            case DataType.S64: return GetS64();
            case DataType.F32: return GetF32();
            case DataType.F64: return GetF64();
            case DataType.UC: return GetUnicode();
            case DataType.BOOL: return GetBool();
            case DataType.UTF: return GetUTF();
            case DataType.BIN: return GetBytes();
            case DataType.EXT: return GetExtAny();
            case DataType.ENUM:
            case DataType.OBJ:
            case DataType.ARRAY:
            case DataType.LIST:
            case DataType.MAP:
                break;
            default:
                // Reporting NA lets a caller tell an unknown code from a known one whose value was
                // null.
                type = DataType.NA;
                return null;
        }
        // Only the codes that left the switch by break get here. EXT is not among them because
        // GetExtAny enters a nesting level itself; the finally block restores the depth when a
        // nested read throws.
        EnterNesting();
        try
        {
            return type switch
            {
                DataType.ENUM => GetEnumData(expect),
                DataType.OBJ => GetFieldsData(expect),
                DataType.ARRAY => GetArrayData(expect),
                DataType.LIST => GetListData(expect),
                _ => GetMapData(expect),
            };
        }
        finally
        {
            LeaveNesting();
        }
    }

    /// <summary>A stored type name, resolved only among the types that data may name.</summary>
    protected static Type ResolveDataType(string? name) =>
        (name is null or "" ? null : ReflectionUtil.GetDataType(name)) ?? throw new IOException("Can not resolve type : " + name);

    protected virtual object? GetEnumData(Type? expect)
    {
        string? typeName = GetUTF();
        string? member = GetUTF();
        var type = expect ?? ResolveDataType(typeName);
        if (!type.IsEnum)
            throw new IOException("Not an enumeration : " + TypeNames.FullName(type));
        // Matching against the declared names ignores case but refuses texts that Enum.Parse alone
        // would accept, such as a number or a comma list. The declared spelling is then what gets
        // parsed.
        foreach (var name in Enum.GetNames(type))
        {
            if (string.Equals(name, member, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse(type, name);
        }
        throw new IOException("No member '" + member + "' in " + TypeNames.FullName(type));
    }

    protected virtual object? GetArrayData(Type? expect)
    {
        string? arrayName = GetUTF();
        string? elementName = GetUTF();
        expect ??= ResolveDataType(arrayName);
        // An expected array type settles the element type; otherwise the element name in the
        // stream must resolve.
        var elementType = expect.IsArray ? expect.GetElementType()! : ResolveDataType(elementName);
        int total = GetVS32();
        var lengths = GetArray(GetVS32) ?? throw new IOException("Array without dimensions : " + arrayName);
        // The platform makes arrays of 1 to 32 dimensions; any other count is malformed input.
        if (lengths.Length is < 1 or > 32)
            throw new IOException("Array rank out of range : " + lengths.Length.ToString(CultureInfo.InvariantCulture));
        // The product of the lengths, held at long.MaxValue when it would overflow. Lengths 2 and
        // 3 give 6, and a zero length gives 0.
        long places = 1;
        foreach (int l in lengths)
        {
            if (l < 0)
                throw new IOException("Array length is negative : " + l.ToString(CultureInfo.InvariantCulture));
            places = l == 0 || places <= long.MaxValue / l ? places * l : long.MaxValue;
        }
        // An array with more places than elements sent must stay within the limit. One that is
        // sent in full passes here, because each place then costs at least a byte of input.
        if (places > total && places > ARRAY_LIMIT)
            throw CollectionOverflow(places, ARRAY_LIMIT);
        // The elements arrive before the array is made, so its size is paid for by the input.
        using var values = ListObjectPool<object?>.AllocAutoRelease();
        for (int i = 0; i < total; i++)
        {
            var v = GetData(elementType, out _);
            // With lengths 2 and 3, a seventh element has index 6 and is refused. Fewer elements
            // than places are accepted, and the remaining places keep the element type's default.
            if (i >= places)
                throw new IOException("Array element out of range : " + i.ToString(CultureInfo.InvariantCulture));
            values.Add(v);
        }
        var array = Array.CreateInstance(elementType, lengths);
        if (lengths.Length == 1)
        {
            for (int i = 0; i < values.Count; i++)
                array.SetValue(values[i], i);
        }
        else
        {
            // Turns the running number into one index per dimension, the last changing fastest.
            // With lengths 2 and 3, number 4 gives 4 % 3 = 1, then 1 % 2 = 1, so [1,1]. A zero
            // length cannot cause a division by zero, since there are then no values to place.
            var index = new int[lengths.Length];
            for (int i = 0; i < values.Count; i++)
            {
                int rest = i;
                for (int d = lengths.Length - 1; d >= 0; d--)
                {
                    index[d] = rest % lengths[d];
                    rest /= lengths[d];
                }
                array.SetValue(values[i], index);
            }
        }
        return array;
    }

    protected virtual object? GetListData(Type? expect)
    {
        string? listName = GetUTF();
        string? elementName = GetUTF();
        expect ??= ResolveDataType(listName);
        var elementType = expect.IsGenericType ? expect.GetGenericArguments()[0] : ResolveDataType(elementName);
        int count = GetVS32();
        // The list is built from the element type alone, so expect decides the elements but not
        // the class of the list. A count of zero or less leaves it empty.
        var list = ReflectionUtil.CreateGenericArrayList([elementType]);
        for (int i = 0; i < count; i++)
            list.Add(GetData(elementType, out _));
        return list;
    }

    protected virtual object? GetMapData(Type? expect)
    {
        string? mapName = GetUTF();
        string? keyName = GetUTF();
        string? valueName = GetUTF();
        expect ??= ResolveDataType(mapName);
        Type keyType, valueType;
        // Needs two type arguments to take key and value from expect; any other type falls back to
        // the names in the stream.
        if (expect.IsGenericType && expect.GetGenericArguments() is { Length: >= 2 } args)
        {
            keyType = args[0];
            valueType = args[1];
        }
        else
        {
            keyType = ResolveDataType(keyName);
            valueType = ResolveDataType(valueName);
        }
        int count = GetVS32();
        var map = ReflectionUtil.CreateGenericHashMap([keyType, valueType]);
        for (int i = 0; i < count; i++)
        {
            // An undefined code also reads as null, so it is refused as a key too.
            var key = GetData(keyType, out _) ?? throw new IOException("Null key in map : " + mapName);
            map.Add(key, GetData(valueType, out _));
        }
        return map;
    }

    /// <summary>
    /// Reads name and value pairs into public instance fields until the name "." ends the object.
    /// Fields that the stream does not mention keep what construction gave them.
    /// </summary>
    protected virtual object? GetFieldsData(Type? expect)
    {
        string? typeName = GetUTF();
        var type = expect ?? ResolveDataType(typeName);
        if (type.IsPrimitive)
            throw new IOException("OBJ type is IsPrimitive : " + typeName);
        // Held as object, so a struct stays in one box and SetValue changes the very value that is
        // returned.
        object obj = ReflectionUtil.CreateInstance(type);
        while (true)
        {
            string? name = GetUTF();
            if (name == ".")
                return obj;
            // Instance fields only: data from outside never reaches static state.
            var field = (name is null ? null : type.GetField(name, BindingFlags.Public | BindingFlags.Instance))
                ?? throw new IOException("No field '" + name + "' in '" + TypeNames.FullName(type) + "'");
            var value = GetData(field.FieldType, out var code);
            // Null is no legal field value here, so a field that is null must be left out of the
            // stream.
            if (value is null || code == DataType.NA)
                throw new IOException(string.Format(CultureInfo.InvariantCulture, "Can not read field '{0}' in '{1}'", name, GetType().FullName));
            field.SetValue(obj, value);
        }
    }

    /// <summary>
    /// Reads a map without type names: each key and value carries its own code and must fit K and
    /// V. A null key fails the type test as well.
    /// </summary>
    public HashMap<K, V>? GetDataMap<K, V>()
        where K : notnull
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var map = new HashMap<K, V>(Reserve(n));
        for (int i = 0; i < n; i++)
        {
            var key = GetData();
            var value = GetData();
            if (key is not K k)
                throw new InvalidCastException("Map key is not a " + TypeNames.FullName(typeof(K)));
            // default(V) is non-null only for value types that cannot be null: a null value throws
            // for int but passes for string or int?.
            if (value is null && default(V) is not null)
                throw new InvalidCastException("Map value is not a " + TypeNames.FullName(typeof(V)));
            // Unboxing needs the exact type, so a value sent as U8 fails for V = int with
            // InvalidCastException.
            map[k] = (V)value!;
        }
        return map;
    }
}

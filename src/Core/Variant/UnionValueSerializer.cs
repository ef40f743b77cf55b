/*
 * Turns object graphs into variant trees, rebuilds objects from them, and reads and writes
 * variants as bytes. Serialize picks a form by run-time type: scalar, list, dictionary, or a map
 * of field names to values. Deserialize is led by the target type instead and is called again for
 * each element. In the byte form every node carries three parts in a fixed order, so WriteToStream
 * and ReadFromStream must change together; both bracket a level with EnterNesting and
 * LeaveNesting.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Halvorin.IO;
using Halvorin.Reflection;

namespace Halvorin;

/// <summary>Maps objects to variant trees and back, and writes variants to the binary streams.</summary>
public static class UnionValueSerializer
{
    // Object graphs must be trees; a cycle ends here as a held object instead of recursing without end.
    private const int MaxSerializeDepth = 128;

    public static Type? ReflectionGetType(string fullName) => ReflectionUtil.GetType(fullName);

    public static object ReflectionCreateInstance(Type type, params object?[] args) => ReflectionUtil.CreateInstance(type, args);

    // ---- objects to variants ----

    public static UnionValue Serialize(object? o, IList<Type>? keepTypes = null) => Serialize(o, keepTypes, 0);

    /// <summary>
    /// depth counts the containers above o: the root is 0 and its elements are 1. It is passed down
    /// rather than shared, so siblings do not use up each other's allowance.
    /// </summary>
    private static UnionValue Serialize(object? o, IList<Type>? keepTypes, int depth)
    {
        if (o is null)
            return UnionValue.Null;
        if (o is UnionValue u)
            return u;
        try
        {
            // o is neither null nor a variant by now, so a Null result can mean just one thing:
            // not a scalar.
            var scalar = UnionValue.ToUnionValue(o);
            if (!scalar.IsNull)
                return scalar;
            if (IsKept(o.GetType(), keepTypes) || depth >= MaxSerializeDepth)
                return UnionValue.Create(o);
            return o switch
            {
                IList list => SerializeList(list, keepTypes, depth + 1),
                IDictionary dict => SerializeDict(dict, keepTypes, depth + 1),
                _ => SerializeFieldsProperties(o, keepTypes, depth + 1),
            };
        }
        catch (Exception)
        {
            // A failure, such as an enumerator that throws, drops the partly built container and
            // holds the object whole. Each child catches its own failure, so the parent is still
            // taken apart.
            return new UnionValue(o, null);
        }
    }

    private static bool IsKept(Type type, IList<Type>? keepTypes)
    {
        if (keepTypes is null)
            return false;
        foreach (var keep in keepTypes)
            if (keep.IsAssignableFrom(type))
                return true;
        return false;
    }

    private static UnionValue SerializeList(IList list, IList<Type>? keepTypes, int depth)
    {
        var result = UnionValue.NewArray;
        var array = result.Arr!;
        foreach (var item in list)
            array.Add(Serialize(item, keepTypes, depth));
        return result;
    }

    private static UnionValue SerializeDict(IDictionary dict, IList<Type>? keepTypes, int depth)
    {
        var result = UnionValue.NewMap;
        // Entries whose keys become equal variants merge and the later one wins: int 1 and long 1
        // in a Hashtable both turn into the integer 1.
        foreach (DictionaryEntry entry in dict)
            result.SetElement(Serialize(entry.Key, keepTypes, depth), Serialize(entry.Value, keepTypes, depth));
        return result;
    }

    private static UnionValue SerializeFieldsProperties(object o, IList<Type>? keepTypes, int depth)
    {
        var result = UnionValue.NewMap;
        // A field that is null still gets an entry, holding Null, which
        // DeserializeFieldsProperties later treats like a missing one.
        foreach (var field in PropertyUtil.PublicInstanceFields(o.GetType()))
            result.SetElement(field.Name, Serialize(field.GetValue(o), keepTypes, depth));
        return result;
    }

    // ---- variants to objects ----

    public static T? Deserialize<T>(UnionValue v, IList<Type>? keepTypes = null)
    {
        var result = Deserialize(v, typeof(T), keepTypes);
        return result is null ? default : (T)result;
    }

    public static object? Deserialize(UnionValue v, Type type, IList<Type>? keepTypes = null)
    {
        if (type == typeof(UnionValue))
            return v;
        // Returns the held object itself, not a copy. Since this precedes the container checks,
        // asking for object or UnionValueMap gives back what the variant holds.
        if (v.Value is not null && type.IsInstanceOfType(v.Value))
            return v.Value;
        if (UnionValue.IsNativeType(type))
        {
            // A container or external object has no native form and gives null; DateTime is exempt
            // and goes on to ToType, which decides.
            if (!v.IsNative && type != typeof(DateTime))
                return null;
            return v.ToType(type);
        }
        if (IsKept(type, keepTypes))
            return v.Value;
        if (!v.IsArray && !v.IsMap)
            return null;
        if (type.IsArray)
            return DeserializeArray(v, type, keepTypes);
        // The simple name matches the non-generic IList, as generic interface names carry an arity
        // suffix. Arrays implement IList as well, so they have to be taken out first.
        if (type.GetInterface("IList") is not null)
            return DeserializeList(v, type, keepTypes);
        if (type.GetInterface("IDictionary") is not null)
            return DeserializeDict(v, type, keepTypes);
        return DeserializeFieldsProperties(v, type, keepTypes);
    }

    private static Array DeserializeArray(UnionValue v, Type type, IList<Type>? keepTypes)
    {
        var elementType = type.GetElementType()!;
        var result = Array.CreateInstance(elementType, v.ElementCount);
        // A map passes the container check in Deserialize but fails this cast with
        // InvalidCastException.
        var source = v.Arr!;
        for (var i = 0; i < source.Count; i++)
            result.SetValue(Deserialize(source[i], elementType, keepTypes), i);
        return result;
    }

    private static object DeserializeList(UnionValue v, Type type, IList<Type>? keepTypes)
    {
        var arguments = type.GetGenericArguments();
        // Arguments are read from the type itself: a List of int gives int, while a non-generic
        // class derived from it has none and throws.
        if (arguments.Length == 0)
            throw new InvalidCastException("A list type without an element type : " + type.FullName);
        var elementType = arguments[0];
        var result = (IList)ReflectionUtil.CreateInstance(type);
        var source = v.Arr!;
        foreach (var element in source)
            result.Add(Deserialize(element, elementType, keepTypes));
        return result;
    }

    private static object DeserializeDict(UnionValue v, Type type, IList<Type>? keepTypes)
    {
        var arguments = type.GetGenericArguments();
        if (arguments.Length < 2)
            throw new InvalidCastException("A map type without key and value types : " + type.FullName);
        var result = (IDictionary)ReflectionUtil.CreateInstance(type);
        var source = v.Map!;
        // Add, unlike an indexer, refuses duplicates, so with a Dictionary two source keys that
        // deserialize to the same key throw ArgumentException.
        foreach (var pair in source)
            result.Add(Deserialize(pair.Key, arguments[0], keepTypes)!, Deserialize(pair.Value, arguments[1], keepTypes));
        return result;
    }

    // Only instance members: data from outside never reaches a static one.
    private static object DeserializeFieldsProperties(UnionValue v, Type type, IList<Type>? keepTypes)
    {
        var result = ReflectionUtil.CreateInstance(type);
        foreach (var field in PropertyUtil.PublicInstanceFields(type))
        {
            var element = v.GetElement(field.Name);
            // Missing and Null entries leave whatever the constructor set. An array has no named
            // elements, so it yields an object with its constructor defaults.
            if (element.IsNull)
                continue;
            var value = Deserialize(element, field.FieldType, keepTypes);
            if (value is not null)
                field.SetValue(result, value);
        }
        foreach (var property in InstanceProperties(type))
        {
            if (!property.CanWrite || property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length != 0)
                continue;
            var element = v.GetElement(property.Name);
            if (element.IsNull)
                continue;
            var value = Deserialize(element, property.PropertyType, keepTypes);
            if (value is not null)
                property.SetValue(result, value);
        }
        return result;
    }

    private static IEnumerable<PropertyInfo> InstanceProperties(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            // DeclaredOnly stops inherited properties from repeating at each level; an overridden
            // one still appears at its own level and again at the base. Sorting by token fixes the
            // order, which GetProperties does not promise.
            var declared = t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var property in declared)
                yield return property;
        }
    }

    // ---- the byte form: array part, map part, scalar part ----

    public static void WriteToStream(IOutputStream output, UnionValue v)
    {
        // A count of -1 marks an absent part. The integer 7 is written as -1, -1, 7; an array
        // holding it as 1, then those three, then -1 and null.
        output.EnterNesting();
        try
        {
            if (v.Value is UnionValueArray array)
            {
                PutCount(output, array.Count);
                for (var i = 0; i < array.Count; i++)
                    WriteToStream(output, array[i]);
            }
            else
            {
                output.PutVS32(-1);
            }

            if (v.Value is UnionValueMap map)
            {
                PutCount(output, map.Count);
                foreach (var pair in map)
                {
                    WriteToStream(output, pair.Key);
                    WriteToStream(output, pair.Value);
                }
            }
            else
            {
                output.PutVS32(-1);
            }

            // Containers and external objects put null here, so the content of an external object
            // is not carried over. Desc is not written either.
            output.PutData(v.IsNative ? v.Value : null);
        }
        finally
        {
            output.LeaveNesting();
        }
    }

    private static void PutCount(IOutputStream output, int n)
    {
        if (n > output.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(n, output.ARRAY_LIMIT);
        output.PutVS32(n);
    }

    public static UnionValue ReadFromStream(IInputStream input)
    {
        input.EnterNesting();
        try
        {
            // The containers grow as their elements arrive: a count alone, nested level after level,
            // must not reserve room for elements that never come.
            UnionValueArray? elements = null;
            var n = GetCount(input);
            // 0 is an empty array and -1 is none, so an empty array survives the round trip.
            if (n >= 0)
            {
                elements = new UnionValueArray();
                for (var i = 0; i < n; i++)
                    elements.Add(ReadFromStream(input));
            }
            UnionValueMap? entries = null;
            n = GetCount(input);
            if (n >= 0)
            {
                entries = new UnionValueMap(false);
                for (var i = 0; i < n; i++)
                {
                    // The key precedes its value in the stream. A repeated key overwrites, so the
                    // map can end with fewer than n entries.
                    var key = ReadFromStream(input);
                    entries[key] = ReadFromStream(input);
                }
            }
            // Read even after a container, to leave the stream at the start of the next node.
            var scalar = input.GetData();
            if (elements is not null)
                return elements;
            if (entries is not null)
                return entries;
            return UnionValue.Create(scalar);
        }
        finally
        {
            input.LeaveNesting();
        }
    }

    private static int GetCount(IInputStream input)
    {
        var n = input.GetVS32();
        if (n > input.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(n, input.ARRAY_LIMIT);
        if (n < -1)
            throw new IOException("Collection count is negative : " + n.ToString(CultureInfo.InvariantCulture));
        return n;
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Halvorin.Reflection;

/// <summary>Public fields and properties of a type in a fixed order, attributes, and graph walks.</summary>
public static class PropertyUtil
{
    public static readonly FieldComparer BaseFieldSorter = new();
    public static readonly PropertyComparer BasePropertySorter = new();
    public static readonly object[] ZERO_ARGS = [];

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_public = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_instance = new();

    /// <summary>The type's own public fields (static ones included) in declaration order, then the public
    /// instance fields of each base class in turn.</summary>
    internal static FieldInfo[] PublicFields(Type type) => s_public.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>(Declared(t, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static));
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            list.AddRange(Declared(b, BindingFlags.Public | BindingFlags.Instance));
        return [.. list];
    });

    /// <summary>The public instance fields, own first, in declaration order.</summary>
    internal static FieldInfo[] PublicInstanceFields(Type type) =>
        s_instance.GetOrAdd(type, static t => PublicFields(t).Where(f => !f.IsStatic).ToArray());

    private static FieldInfo[] Declared(Type t, BindingFlags flags)
    {
        // Reflection promises no order; the metadata token is declaration order.
        var fields = t.GetFields(flags | BindingFlags.DeclaredOnly);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }

    public static FieldInfo[] GetFields(Type type, bool recursion_base)
    {
        using var list = ListObjectPool<FieldInfo>.AllocAutoRelease();
        GetFields(type, list, recursion_base);
        return [.. list];
    }

    public static void GetFields(Type type, IList<FieldInfo> list, bool recursion_base)
    {
        if (recursion_base && type.BaseType is { } b)
            GetFields(b, list, true);
        foreach (var f in PublicFields(type))
        {
            if (!list.Contains(f))
                list.Add(f);
        }
    }

    public static FieldInfo[] SortFields(FieldInfo[] fields)
    {
        Array.Sort(fields, BaseFieldSorter);
        return fields;
    }

    public static PropertyInfo[] SortProperties(PropertyInfo[] properties)
    {
        Array.Sort(properties, BasePropertySorter);
        return properties;
    }

    public static T? GetAttribute<T>(MemberInfo member, bool inherit)
        where T : Attribute
    {
        var found = Attribute.GetCustomAttributes(member, typeof(T), inherit);
        return found.Length > 0 ? (T)found[0] : null;
    }

    /// <summary>Appends every value of kind T reachable from <paramref name="data"/>, depth first, outer before inner.</summary>
    public static void CollectFieldTypeValues<T>(object? data, IList<T> collection)
    {
        if (data is null)
            return;
        if (data is T t)
            collection.Add(t);
        var type = data.GetType();
        if (!type.IsClass)
            return;
        if (data is IDictionary map)
        {
            foreach (DictionaryEntry e in map)
                CollectFieldTypeValues(e.Value, collection);
        }
        else if (data is ICollection items)
        {
            foreach (var item in items)
                CollectFieldTypeValues(item, collection);
        }
        else if (data is not string)
        {
            foreach (var f in PublicInstanceFields(type))
            {
                var v = f.GetValue(data);
                if (v is not null)
                    CollectFieldTypeValues(v, collection);
            }
        }
    }
}

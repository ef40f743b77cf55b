/*
 * Answers by reflection which key, value and element types a collection type carries, so that
 * untyped values can be taken apart or converted. Of caches its answer per type, while the other
 * two methods search the interfaces on each call.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quellhaven.Lua.Binding;

/// <summary>Type questions about bound collections: key-value pairs, dictionary and element types.</summary>
internal static class KeyValue
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its type alive. A null result is stored too,
    /// which spares repeated checks of types that are not pairs.
    /// </summary>
    private static readonly ConditionalWeakTable<Type, Tuple<PropertyInfo, PropertyInfo>?> Cache = new();

    public static (PropertyInfo Key, PropertyInfo Value)? Of(Type type)
    {
        var found = Cache.GetValue(type, static t =>
            t.IsGenericType && t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)
                ? Tuple.Create(t.GetProperty("Key")!, t.GetProperty("Value")!)
                : null);
        return found is null ? null : (found.Item1, found.Item2);
    }

    /// <summary>The key and value types of a dictionary type, generic or not.</summary>
    public static (Type Key, Type Value) DictionaryTypes(Type type)
    {
        // GetInterfaces leaves out the type itself, so it is prepended for the case where
        // IDictionary<,> itself is asked about.
        foreach (var i in type.GetInterfaces().Prepend(type))
            if (i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IDictionary<,>)
                || i.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>)))
                return (i.GetGenericArguments()[0], i.GetGenericArguments()[1]);
        return (typeof(object), typeof(object));
    }

    public static Type ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType()!;
        foreach (var i in type.GetInterfaces().Prepend(type))
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))
                return i.GetGenericArguments()[0];
        // A type without IList<>, such as ArrayList, accepts any object.
        return typeof(object);
    }
}

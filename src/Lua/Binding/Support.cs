/*
 * Supports the binder with the per-type record, the iteration step behind pairs, collection type
 * lookups and the Lua view of events. Walker relies on KeyValue to split pairs it knows only as
 * objects. LuaEventSlot keeps no handlers itself but passes each request to the LuaState with its
 * target and event.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quellhaven.Lua.Binding;

/// <summary>What the binder knows about one registered type.</summary>
internal sealed class TypeBinding(Type type, TypeMembers members, int metatableRef)
{
    public Type Type { get; } = type;
    public TypeMembers Members { get; } = members;
    public int MetatableRef { get; } = metatableRef;
    /// <summary>
    /// Both indexer groups are null until assigned after construction, so readers must allow for a
    /// type without them.
    /// </summary>
    public MethodGroup? IndexGetter { get; set; }
    public MethodGroup? IndexSetter { get; set; }
}

/// <summary>The walk of a bound collection by <c>pairs</c>: dictionaries give keys, everything else positions from 0.</summary>
internal sealed class Walker(IEnumerator enumerator, bool keyed)
{
    /// <summary>
    /// Advances only in the positional branch, so the first element gets 0.
    /// </summary>
    private int position;

    /// <summary>
    /// Returns how many values it pushed. A single nil ends a Lua for loop, which stops when its
    /// first value is nil.
    /// </summary>
    public int Step(LuaState s, IntPtr L)
    {
        if (!enumerator.MoveNext())
        {
            Native.LuaNative.lua_pushnil(L);
            return 1;
        }
        var current = enumerator.Current;
        // Such enumerators hand out key and value directly, without the reflection the next branch
        // needs.
        if (keyed && enumerator is IDictionaryEnumerator entries)
        {
            s.Push(L, entries.Key);
            s.Push(L, entries.Value);
        }
        else if (keyed && current is not null && KeyValue.Of(current.GetType()) is { } pair)
        {
            s.Push(L, pair.Key.GetValue(current));
            s.Push(L, pair.Value.GetValue(current));
        }
        else
        {
            // The key is a number even when the element is null, so a null in the middle of a list
            // does not end the loop.
            Native.LuaNative.lua_pushnumber(L, position++);
            s.Push(L, current);
        }
        return 2;
    }
}

internal static class KeyValue
{
    /// <summary>
    /// The table holds types weakly and remembers null for types that are not pairs, so each type
    /// is normally examined once.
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
        // The type goes in front of its interfaces because GetInterfaces omits it. The first match
        // wins, and a non-generic dictionary falls through to object for both.
        foreach (var i in type.GetInterfaces().Prepend(type))
            if (i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IDictionary<,>)
                || i.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>)))
                return (i.GetGenericArguments()[0], i.GetGenericArguments()[1]);
        return (typeof(object), typeof(object));
    }

    /// <summary>
    /// Arrays answer directly; other types answer through the first IList&lt;&gt; found, so
    /// List&lt;int&gt; gives int and ArrayList gives object.
    /// </summary>
    public static Type ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType()!;
        foreach (var i in type.GetInterfaces().Prepend(type))
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))
                return i.GetGenericArguments()[0];
        return typeof(object);
    }
}

/// <summary>A .NET event seen from Lua: <c>obj.Changed:Add(f)</c>, <c>obj.Changed:Remove(f)</c>.</summary>
internal sealed class LuaEventSlot(LuaState state, object? target, EventInfo info)
{
    public void Add(LuaFunction function) => state.AddHandler(target, info, function);

    public void Remove(LuaFunction function) => state.RemoveHandler(target, info, function);

    public override string ToString() => "event " + info.Name;
}

/// <summary>The Lua handlers of the events of one object.</summary>
internal sealed class EventHandlers
{
    /// <summary>
    /// One event can have several entries here, one for each pointer, but only one in Assigned.
    /// </summary>
    public readonly Dictionary<(EventInfo, IntPtr), Delegate> Added = [];
    public readonly Dictionary<EventInfo, Delegate> Assigned = [];
}

internal static class Defaults
{
    /// <summary>
    /// Yields the zeroed value without running a parameterless constructor the struct may declare.
    /// </summary>
    public static T Create<T>() where T : struct => default;
}

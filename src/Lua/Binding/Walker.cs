/*
 * Advances a .NET enumerator one element at a time for a Lua loop, pushing a key and a value, or a
 * lone nil at the end. Step tries the dictionary interface first, then a reflected pair, and
 * finally numbers the elements itself.
 */
using System.Collections;

namespace Quellhaven.Lua.Binding;

/// <summary>The walk of a bound collection by <c>pairs</c>: dictionaries give keys, everything else positions from 0.</summary>
internal sealed class Walker(IEnumerator enumerator, bool keyed)
{
    /// <summary>
    /// Counts only elements pushed without a key of their own, starting from 0.
    /// </summary>
    private int position;

    public int Step(LuaState s, IntPtr L)
    {
        if (!enumerator.MoveNext())
        {
            Native.LuaNative.lua_pushnil(L);
            return 1;
        }
        var current = enumerator.Current;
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
            Native.LuaNative.lua_pushnumber(L, position++);
            s.Push(L, current);
        }
        return 2;
    }
}

/*
 * Gives framework code indexed access to a Lua table, wrapping nested tables and functions on the
 * way out and unwrapping them on the way in.
 */
using Halvorin.Lua;
using Halvorin.Log;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Halvorin.Template.SLua;

/// <summary>A handle on a script table for framework code.</summary>
public class SLuaTable : ILuaTable, IDisposable
{
    public SLuaTable(LuaTable table, SLuaSystem system)
    {
        Table = table;
        System = system;
    }

    public LuaTable Table { get; }

    public SLuaSystem System { get; }

    public object InnerTable => Table;

    public object? this[object key]
    {
        get => System.Wrap(Table[CheckKey(key)]);
        set => Table[CheckKey(key)] = SLuaSystem.Unwrap(value);
    }

    /// <summary>
    /// Long and double keys are refused too. Pairs gives numeric keys as doubles, so cast such a
    /// key to int before indexing with it.
    /// </summary>
    private static object CheckKey(object? key) => key switch
    {
        int or string => key,
        _ => throw new ArgumentException("a Lua table is indexed by an int or a string, not " + (key?.GetType().Name ?? "null")),
    };

    public int Length => Table.Length;

    public List<KeyValuePair<object, object?>> Pairs()
    {
        // Length serves only as a starting capacity; string keys can make the list longer.
        var pairs = new List<KeyValuePair<object, object?>>(Table.Length);
        foreach (var (k, v) in Table.Pairs())
            pairs.Add(new(k, System.Wrap(v)));
        return pairs;
    }

    public void Dispose()
    {
        // Releases the LuaTable itself, so other wrappers over it lose it too.
        Table.Dispose();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => Table.ToString();
}

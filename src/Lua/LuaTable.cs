using System.Collections;
using Quellhaven.Lua.Native;

namespace Quellhaven.Lua;

/// <summary>A handle on a Lua table. Reads and writes go through the table's metamethods.</summary>
public sealed class LuaTable : LuaReference, IEnumerable<KeyValuePair<object, object?>>
{
    internal LuaTable(LuaState state, int reference, IntPtr pointer) : base(state, reference, pointer)
    {
    }

    /// <summary>The value under <paramref name="key"/>, as Lua's <c>t[key]</c> reads it.</summary>
    public object? this[object key]
    {
        get => State.TableGet(this, key);
        set => State.TableSet(this, key, value);
    }

    /// <summary>The raw length of the table, as <c>#t</c> gives it.</summary>
    public int Length => State.TableLength(this);

    /// <summary>
    /// Every key and value: positive integer keys in ascending order first, then the others in
    /// Lua's own order (which differs from run to run). Numbers arrive as <see cref="double"/>.
    /// </summary>
    public IReadOnlyList<KeyValuePair<object, object?>> Pairs() => State.TablePairs(this);

    public IEnumerator<KeyValuePair<object, object?>> GetEnumerator() => Pairs().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The value under <paramref name="key"/>, converted to <typeparamref name="T"/>.</summary>
    public T? Get<T>(object key) => (T?)LuaConvert.ChangeType(this[key], typeof(T));

    public override string ToString() => IsReleased ? "table (released)" : $"table: 0x{Pointer:x}";
}

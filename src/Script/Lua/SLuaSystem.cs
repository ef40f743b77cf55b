/*
 * Runs script code and converts values between the framework's variants and one Lua state.
 * Variants go in through ToInner and come out through ToUnion, both recursive and both bounded by
 * MaxDepth. Tables created or read on the way join a release queue that Update and Dispose empty,
 * so a converted table has to be used before the next Update. The state is passed in and is not
 * closed here.
 */
using Halvorin.Lua;
using Halvorin.Log;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Halvorin.Template.SLua;

/// <summary>One script system over the shared state; its release queue is its own.</summary>
public class SLuaSystem : ILuaSystem
{
    // Deeper than any data a script means to pass; a table that holds itself stops here.
    private const int MaxDepth = 64;
    private static readonly Logger log = LoggerFactory.GetLogger("SLuaSystem");
    /// <summary>
    /// Handles owned until the next Release; conversions and DisposeNext add to it.
    /// </summary>
    private readonly List<IDisposable?> mDisposes = [];

    public SLuaSystem(LuaState svr) => Svr = svr;

    public LuaState Svr { get; }

    public virtual object? DoString(string stringCode)
    {
        try
        {
            // The result is not wrapped; a caller that expects a table or function passes it
            // through CastToLuaTable or CastToLuaFunction.
            return Svr.DoString(stringCode);
        }
        catch (LuaScriptException e)
        {
            LogError(e);
            return null;
        }
    }

    public virtual object? DoFile(string file)
    {
        try
        {
            return Svr.DoFile(file);
        }
        catch (LuaScriptException e)
        {
            LogError(e);
            return null;
        }
    }

    /// <summary>Runs a file and lets a load or script error through.</summary>
    public object? DoFileOrThrow(string file) => Svr.DoFile(file);

    /// <summary>Runs a chunk and lets a compile or script error through.</summary>
    public object? DoStringOrThrow(string code, string? chunkName = null) => Svr.DoString(code, chunkName);

    internal static void LogError(LuaScriptException e) => log.Error(e.Message + "\n" + e.LuaTraceback);

    /// <summary>
    /// An existing wrapper is returned as it is, even if another system made it; null stays null
    /// and other types throw.
    /// </summary>
    public virtual ILuaTable? CastToLuaTable(object? value) => value switch
    {
        null => null,
        LuaTable t => new SLuaTable(t, this),
        SLuaTable s => s,
        _ => throw new InvalidCastException("not a Lua table: " + value.GetType().FullName),
    };

    public virtual ILuaFunction? CastToLuaFunction(object? value) => value switch
    {
        null => null,
        LuaFunction f => new SLuaFunction(f, this),
        SLuaFunction s => s,
        _ => throw new InvalidCastException("not a Lua function: " + value.GetType().FullName),
    };

    public virtual object? GetGlobalValue(string key) => Wrap(Svr.GetGlobal(key));

    public virtual void SetGlobalValue(string key, object? value) => Svr.SetGlobal(key, Unwrap(value));

    public virtual ILuaTable CreateTable() => new SLuaTable(Svr.NewTable(), this);

    /// <summary>
    /// A new wrapper is made at each call, so reading the same table twice gives two wrapper
    /// objects over it.
    /// </summary>
    internal object? Wrap(object? value) => value switch
    {
        LuaTable t => new SLuaTable(t, this),
        LuaFunction f => new SLuaFunction(f, this),
        _ => value,
    };

    internal static object? Unwrap(object? value) => value switch
    {
        SLuaTable t => t.Table,
        SLuaFunction f => f.Func,
        _ => value,
    };

    // ---- variants to Lua ----

    public virtual object? UnionValueToInnerObject(UnionValue value) => ToInner(value, 0);

    private object? ToInner(UnionValue value, int depth)
    {
        if (value.IsNull)
            return null;
        if (value.IsNative)
            return value.Value;
        switch (value.Value)
        {
            case LuaReference reference:
                return reference;
            // A function or table that came from Lua goes back as itself.
            case SLuaFunction f:
                return f.Func;
            case SLuaTable t:
                return t.Table;
        }
        // Checked only once a new table is needed, so plain values pass at any depth. The
        // outermost table has depth 0, so 64 nested tables convert and the 65th throws.
        if (depth >= MaxDepth)
            throw new ArgumentException("value nested too deeply for Lua");
        var table = Svr.NewTable();
        // Queued before it is filled, so a table abandoned by an exception further down is still
        // released.
        mDisposes.Add(table);
        var isArray = value.IsArray;
        value.ForEachElement((k, v) =>
        {
            // Lua sequences start at 1, so an array's key 0 becomes 1 and its key 1 becomes 2.
            // Integer keys of a map are not shifted, and string keys are used as they are.
            object key = k.Value switch
            {
                string s => s,
                long or double or bool or int => ToIntKey(k) + (isArray ? 1 : 0),
                _ => throw new ArgumentException("unsupported key for a Lua table: " + k),
            };
            // A null element becomes nil, which Lua does not store, so the table has no entry for
            // that key.
            table[key] = ToInner(v, depth + 1);
        });
        return table;
    }

    /// <summary>
    /// Gives the slot number for a key that is not a string: true is 1, false is 0, and 2.9 is cut
    /// to 2. A boxed long has to be unboxed as long before it can be narrowed to int.
    /// </summary>
    private static int ToIntKey(UnionValue k) => k.Value switch
    {
        bool b => b ? 1 : 0,
        double d => (int)d,
        _ => (int)(long)k.Value!,
    };

    // ---- Lua to variants ----

    public virtual UnionValue InnerObjectToUnionValue(object? value) => ToUnion(value, 0);

    private UnionValue ToUnion(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return UnionValue.Null;
            case double d:
                // The integer form is preferred; when TryFloatToInt gives null, the double itself
                // is kept.
                var asInt = new UnionValue(d, null).TryFloatToInt();
                return asInt.IsNull ? d : asInt;
            case LuaFunction f:
                // A function keeps its identity through the wrapper, which ToInner later opens
                // again, whereas a table is copied by content.
                return new UnionValue(new SLuaFunction(f, this), null);
            case SLuaTable st:
                // Opening a wrapper enters no new level, so the depth stays the same.
                return ToUnion(st.Table, depth);
            case LuaTable table:
                return TableToUnion(table, depth);
        }
        if (UnionValue.IsNativeObj(value))
            return UnionValue.Create(value);
        return new UnionValue(value, null);
    }

    private UnionValue TableToUnion(LuaTable table, int depth)
    {
        // A table that contains itself would otherwise recurse until the stack ran out, which
        // cannot be caught.
        if (depth >= MaxDepth)
            throw new ArgumentException("a Lua table nested too deeply, or one that contains itself, cannot become a value");
        // This includes the table the caller passed in: its handle is released at the next Update
        // or Dispose, so it must not be kept beyond that.
        mDisposes.Add(table);
        var map = new UnionValueMap(false);
        var sequence = true;
        long expected = 1;
        foreach (var (k, v) in table.Pairs())
        {
            var key = ToUnion(k, depth + 1);
            // A key that is still a float is cut toward zero, so 2.5 is stored under 2.
            if (key.IsFloat)
                key = (long)(int)(double)key.Value!;
            map[key] = ToUnion(v, depth + 1);
            if (sequence)
            {
                // Holds only while keys arrive as 1, 2, 3 and so on. Keys 1 then 3 fail at the
                // second step, where 2 is expected, and 2 then 1 fail at once, so both give a map.
                sequence = key.IsInteger && (long)key.Value! == expected;
                expected++;
            }
        }
        // An empty table could be either form and is given as a map.
        if (!sequence || map.Count == 0)
            return map;
        // Lua keeps no nil values, so a sequence has no empty end to drop.
        var array = new UnionValueArray();
        // The keys are dropped here, so the value at Lua index 1 becomes the array's first
        // element.
        foreach (var pair in map)
            array.Add(pair.Value);
        return array;
    }

    /// <summary>The arguments held by a Lua sequence; any other value, or a table that is not one, as a single argument.</summary>
    public virtual object?[] UnpackInnerArray(object? value)
    {
        // Null is not a table either, so it gives one null argument rather than none.
        if (Unwrap(value) is not LuaTable table)
            return [value];
        var length = table.Length;
        var result = new object?[length];
        var k = 0;
        foreach (var (key, v) in table.Pairs())
        {
            k++;
            // Each key must equal its place in the walk: { 10, 20 } gives two arguments, while a
            // string key or a gap makes the whole table one argument. An empty table skips the
            // loop and gives no arguments.
            if (k > length || key is not double d || d != k)
                return [table];
            result[k - 1] = v;
        }
        return result;
    }

    public virtual string? FormatException(Exception error) => null;

    /// <summary>
    /// The object now belongs to the queue and is disposed at the next Update or Dispose.
    /// </summary>
    public virtual void DisposeNext(IDisposable disposable) => mDisposes.Add(disposable);

    public virtual void Update() => Release();

    public virtual object CLRToInnerObject(object value) => throw new NotImplementedException();

    public virtual object InnerObjectToCLR(object value) => throw new NotImplementedException();

    public virtual void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    private void Release()
    {
        if (mDisposes.Count == 0)
            return;
        // The queue is copied and cleared first, so a Dispose that queues something else adds it
        // for the next pass instead of changing the list being walked.
        var queue = mDisposes.ToArray();
        mDisposes.Clear();
        foreach (var d in queue)
            d?.Dispose();
    }

    public override string ToString() => "SLuaSystem";
}

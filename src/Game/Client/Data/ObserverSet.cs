using Quellhaven.Lua;

/// <summary>
/// The observers of one model. Notifications walk copies, so an observer may attach or detach others (or
/// itself) while it is being told.
/// </summary>
internal sealed class ObserverSet<TOb> where TOb : class
{
    readonly HashSet<TOb> mObservers = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, LuaTable> mLuaObservers = [];

    public int Count => mObservers.Count;

    public int LuaCount => mLuaObservers.Count;

    public void Attach(TOb ob) => mObservers.Add(ob);

    public void Detach(TOb ob) => mObservers.Remove(ob);

    public void AttachLua(string key, LuaTable table) => mLuaObservers[key] = table;

    public void DetachLua(string key) => mLuaObservers.Remove(key);

    public void Clear()
    {
        mObservers.Clear();
        mLuaObservers.Clear();
    }

    public void Notify(Action<TOb> native, params object?[] luaArgs)
    {
        foreach (var ob in mObservers.ToArray())
            native(ob);
        NotifyLua(luaArgs);
    }

    /// <summary>Calls each table's "Notify"; the table itself goes where the arguments hold the placeholder <see cref="Self"/>.</summary>
    public void NotifyLua(params object?[] args)
    {
        foreach (var table in mLuaObservers.Values.ToArray())
            CallNotify(table, args);
    }

    public static readonly object Self = new();

    static void CallNotify(LuaTable table, object?[] args)
    {
        using var fn = table["Notify"] as LuaFunction;
        if (fn is null)
            return;
        var call = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
            call[i] = ReferenceEquals(args[i], Self) ? table : args[i];
        fn.Call(call);
    }
}

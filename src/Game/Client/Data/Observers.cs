using Quellhaven.Lua;

/// <summary>A native observer of a data model.</summary>
public interface IObserver<T>
{
    bool Notify(long status, T subject);

    void BeforeDetach(T subject);

    void BeforeAttach(T subject);
}

/// <summary>A native observer of a data model whose notifications carry an option.</summary>
public interface IObserverExt<T>
{
    void Notify(int status, T subject, object? opt);
}

/// <summary>A data model with native and Lua observers.</summary>
public interface ISubject<T>
{
    void AttachObserver(IObserver<T> ob);

    void DetachObserver(IObserver<T> ob);

    void AttachLuaObserver(string k, LuaTable t);

    void DetachLuaObserver(string k);

    void Notify(int status);
}

/// <summary>A data model whose notifications carry an option.</summary>
public interface ISubjectExt<T>
{
    void AttachObserver(IObserverExt<T> ob);

    void DetachObserver(IObserverExt<T> ob);

    void Notify(int status, object? opt);
}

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

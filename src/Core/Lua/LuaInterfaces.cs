namespace Halvorin.Lua;

/// <summary>Creates Lua systems for framework code that must not depend on one Lua binding.</summary>
public abstract class ILuaAdapter
{
    /// <summary>The adapter constructed last.</summary>
    public static ILuaAdapter? Instance { get; set; }

    protected ILuaAdapter() => Instance = this;

    public abstract ILuaSystem CreateLuaSystem(Action<string> logHandler, Action<string> errorHandler, IList<Type> types);

    public abstract void ClearFileCache();

    public abstract void RemoveFileCache(string file);

    /// <summary>The binding's own classes whose values pass unconverted between scripts and variants.</summary>
    public virtual IList<Type> GetInnerTypes() => throw new NotImplementedException();
}

/// <summary>One Lua virtual machine with its globals, as framework code sees it.</summary>
public interface ILuaSystem : IDisposable
{
    object? DoString(string stringCode);
    object? DoFile(string file);
    ILuaTable? CastToLuaTable(object? value);
    ILuaFunction? CastToLuaFunction(object? value);
    object? GetGlobalValue(string key);
    object? UnionValueToInnerObject(UnionValue value);
    UnionValue InnerObjectToUnionValue(object? value);
    string? FormatException(Exception error);
    /// <summary>Disposes what <see cref="DisposeNext"/> queued.</summary>
    void Update();
    void DisposeNext(IDisposable disposable);
}

/// <summary>A script table: entries by key, and the binding's own table object.</summary>
public interface ILuaTable
{
    object? this[object key] { get; set; }
    object InnerTable { get; }
}

/// <summary>A script function that framework code can call.</summary>
public interface ILuaFunction
{
    object? Call(params object?[] args);
}

using Quellhaven.Lua;

/// <summary>A data model with native and Lua observers.</summary>
public interface ISubject<T>
{
    void AttachObserver(IObserver<T> ob);

    void DetachObserver(IObserver<T> ob);

    void AttachLuaObserver(string k, LuaTable t);

    void DetachLuaObserver(string k);

    void Notify(int status);
}

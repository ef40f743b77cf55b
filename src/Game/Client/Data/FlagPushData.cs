/*
 * Keeps integers by key and, when the writer asks for it, tells native and Lua observers which key
 * changed by passing that key as the status. Observers get the new value through GetFlagState.
 */
using Halvorin;
using Quellhaven.Lua;
using QHProtocol.Protocol.Client;

/// <summary>Integer flags that the scripts set and observe; the server does not feed them.</summary>
public sealed class FlagPushData : ISubject<FlagPushData>
{
    public const int FLAG_SKILL = 100;
    public const int FLAG_MAIL = 200;

    readonly Dictionary<int, int> mAttributes = [];
    readonly ObserverSet<IObserver<FlagPushData>> mObservers = new();

    /// <summary>
    /// Returns the key, not the value. The value is stored before the notice goes out, so an
    /// observer that reads it back sees the new one.
    /// </summary>
    public int SetAttribute(int key, int val, bool notify)
    {
        mAttributes[key] = val;
        if (notify)
            Notify(key);
        return key;
    }

    /// <summary>
    /// A key that was never set reads as 0, just like one set to 0.
    /// </summary>
    public int GetFlagState(int s) => mAttributes.GetValueOrDefault(s);

    public void InitNetWork()
    {
    }

    public void AttachObserver(IObserver<FlagPushData> ob) => mObservers.Attach(ob);

    public void DetachObserver(IObserver<FlagPushData> ob) => mObservers.Detach(ob);

    public void AttachLuaObserver(string k, LuaTable t) => mObservers.AttachLua(k, t);

    public void DetachLuaObserver(string k) => mObservers.DetachLua(k);

    public void Notify(int status) =>
        mObservers.Notify(ob => ob.Notify(status, this), status, this, ObserverSet<IObserver<FlagPushData>>.Self);

    public void Clear(bool reLogin, bool reConnect)
    {
        if (reLogin)
            mObservers.Clear();
    }
}

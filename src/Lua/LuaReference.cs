using Quellhaven.Lua.Native;

namespace Quellhaven.Lua;

/// <summary>
/// A handle on a value that lives in a Lua state (a table or a function). It keeps the value alive
/// until it is disposed; disposing twice is harmless, and a forgotten handle is queued for release
/// by its finalizer and released on the state's own thread.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private int reference;

    private protected LuaReference(LuaState state, int reference, IntPtr pointer)
    {
        State = state;
        this.reference = reference;
        Pointer = pointer;
    }

    /// <summary>The state that holds the value.</summary>
    public LuaState State { get; }

    /// <summary>Whether the handle has been disposed, or its state closed.</summary>
    public bool IsReleased => Volatile.Read(ref reference) == LuaNative.LUA_NOREF || State.IsClosed;

    // The identity of the Lua value, stable while the handle keeps it alive.
    internal IntPtr Pointer { get; }

    internal void Push(IntPtr L)
    {
        var r = Volatile.Read(ref reference);
        if (r == LuaNative.LUA_NOREF || State.IsClosed)
            throw new ObjectDisposedException(GetType().Name, "the Lua value has been released");
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, r);
    }

    public void Dispose()
    {
        var r = Interlocked.Exchange(ref reference, LuaNative.LUA_NOREF);
        if (r != LuaNative.LUA_NOREF)
            State.Release(r);
        GC.SuppressFinalize(this);
    }

    ~LuaReference()
    {
        var r = Interlocked.Exchange(ref reference, LuaNative.LUA_NOREF);
        if (r != LuaNative.LUA_NOREF)
            State.QueueRelease(r);
    }

    /// <summary>True when both handles refer to the same Lua value.</summary>
    public bool RefersTo(LuaReference other) => ReferenceEquals(State, other.State) && Pointer == other.Pointer;
}

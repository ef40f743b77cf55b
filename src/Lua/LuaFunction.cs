namespace Quellhaven.Lua;

/// <summary>A handle on a Lua function.</summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaState state, int reference, IntPtr pointer) : base(state, reference, pointer)
    {
    }

    /// <summary>
    /// Calls the function. The result is null for no value, the value for one, and an
    /// <c>object?[]</c> of all of them for several. A Lua error arrives as <see cref="LuaScriptException"/>.
    /// </summary>
    public object? Call(params object?[] args) => State.CallFunction(this, args, allResults: false);

    /// <summary>Calls the function and returns every result, also when there is only one.</summary>
    public object?[] CallAll(params object?[] args) => (object?[])State.CallFunction(this, args, allResults: true)!;

    /// <summary>A delegate of type <paramref name="delegateType"/> that calls this function.</summary>
    public Delegate ToDelegate(Type delegateType) => Binding.DelegateFactory.Create(delegateType, this);

    public T ToDelegate<T>() where T : Delegate => (T)ToDelegate(typeof(T));

    public override string ToString() => IsReleased ? "function (released)" : $"function: 0x{Pointer:x}";
}

namespace Quellhaven.Lua.Binding;

/// <summary>Something Lua can call through the binder's one C function: a method group, an accessor, a metamethod.</summary>
internal abstract class CallTarget(string name)
{
    /// <summary>The name used in error messages.</summary>
    public string Name { get; } = name;

    /// <summary>Reads the arguments at 1..<paramref name="top"/>, pushes the results and returns their count.</summary>
    public abstract int Invoke(LuaState s, IntPtr L, int top);
}

internal sealed class NativeTarget(string name, Func<LuaState, IntPtr, int, int> body) : CallTarget(name)
{
    public override int Invoke(LuaState s, IntPtr L, int top) => body(s, L, top);
}

/// <summary>A compiled call: reads arguments from <c>first</c> on (<c>argc</c> of them), calls, pushes results.</summary>
internal delegate int Invoker(LuaState s, IntPtr L, int first, int argc);

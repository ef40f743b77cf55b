using System.Linq.Expressions;
using System.Reflection;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua.Binding;

/// <summary>A compiled accessor: a property or field read or write, static or on <c>self</c>.</summary>
internal sealed class AccessorTarget(string name, Func<Invoker> compile) : CallTarget(name)
{
    private Invoker? invoker;

    public override int Invoke(LuaState s, IntPtr L, int top) => (invoker ??= compile())(s, L, 1, top);
}

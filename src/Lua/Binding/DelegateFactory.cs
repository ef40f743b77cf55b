/*
 * Builds delegates that forward their calls to a LuaFunction. Create fetches or builds the factory
 * for a delegate type and runs it with the function. Build compiles that factory from an
 * expression tree, whose inner lambda boxes the arguments, goes through Call to the function's
 * state and converts what comes back to the return type. The costly compile is thus shared per
 * type, while the delegate is bound to its own function.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quellhaven.Lua.Binding;

/// <summary>Makes delegates of any type that call a Lua function; one compiled factory per delegate type.</summary>
internal static class DelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<LuaFunction, Delegate>> Factories = new();
    private static readonly MethodInfo CallFirst =
        typeof(DelegateFactory).GetMethod(nameof(Call), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo Change = typeof(LuaConvert).GetMethod(nameof(LuaConvert.ChangeType))!;

    public static Delegate Create(Type delegateType, LuaFunction function)
    {
        if (!typeof(Delegate).IsAssignableFrom(delegateType) || delegateType.IsAbstract)
            throw new ArgumentException($"{delegateType.Name} is not a delegate type", nameof(delegateType));
        return Factories.GetOrAdd(delegateType, Build)(function);
    }

    private static object? Call(LuaFunction function, object?[] args) => function.State.CallFirst(function, args);

    private static Func<LuaFunction, Delegate> Build(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters();
        // Arguments travel boxed in an object array, so there is no way to write a value back to
        // the caller's variable.
        if (parameters.Any(p => p.ParameterType.IsByRef))
            throw new NotSupportedException($"{delegateType.Name}: Lua functions cannot fill ref or out parameters");
        var args = parameters.Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var function = Expression.Parameter(typeof(LuaFunction), "function");
        Expression body = Expression.Call(CallFirst, function,
            Expression.NewArrayInit(typeof(object), args.Select(a => Expression.Convert(a, typeof(object)))));
        // A void lambda drops the object that Call leaves, so only other return types need
        // converting.
        if (invoke.ReturnType != typeof(void))
            body = Expression.Convert(Expression.Call(Change, body, Expression.Constant(invoke.ReturnType)), invoke.ReturnType);
        var inner = Expression.Lambda(delegateType, body, args);
        return Expression.Lambda<Func<LuaFunction, Delegate>>(inner, function).Compile();
    }
}

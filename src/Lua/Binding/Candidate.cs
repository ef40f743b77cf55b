/*
 * Describes one method or constructor for calls from Lua: how many arguments it takes, how well
 * given ones fit, and how to call it. The constructor derives the bounds and parameter types by
 * reflection, Score rates the stack values against them, and Invoke calls through a compiled
 * Invoker. For a generic method definition, Invoke first closes it over the leading type arguments
 * and passes the rest on to the closed Candidate, which is kept for reuse.
 */
using System.Linq.Expressions;
using System.Reflection;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua.Binding;

/// <summary>One overload: what it takes from Lua, and its invoker, compiled at its first call.</summary>
internal sealed class Candidate
{
    private readonly MethodBase method;
    private Invoker? invoker;
    private List<(Type[] Arguments, Candidate Closed)>? closed;

    public Candidate(MethodBase method)
    {
        this.method = method;
        GenericArity = method.IsGenericMethodDefinition ? method.GetGenericArguments().Length : 0;
        var luaParameters = new List<Type>();
        foreach (var p in method.GetParameters())
        {
            if (p.IsOut && p.ParameterType.IsByRef)
                continue;
            var type = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (p.IsDefined(typeof(ParamArrayAttribute)) && type.IsArray)
            {
                ParamsElement = type.GetElementType();
                break;
            }
            // Min becomes the position of the last required parameter: (int a, out int b, int c,
            // int d = 0) skips b and gives Min 2 and Max 3.
            if (!p.IsOptional && !p.HasDefaultValue)
                Min = luaParameters.Count + 1;
            luaParameters.Add(type);
        }
        Parameters = [.. luaParameters];
        // Type arguments count as Lua arguments too, so T Find<T>(string name) has 2 for both
        // bounds.
        Min += GenericArity;
        Max = ParamsElement is null ? GenericArity + Parameters.Length : int.MaxValue;
    }

    /// <summary>The types of the values read from Lua, in order, leaving out <c>out</c> parameters and a <c>params</c> array.</summary>
    public Type[] Parameters { get; }
    public Type? ParamsElement { get; }
    public int GenericArity { get; }
    public int Min { get; }
    public int Max { get; }

    public int Invoke(LuaState s, IntPtr L, int first, int argc)
    {
        if (GenericArity > 0)
            return Close(s, L, first).Invoke(s, L, first + GenericArity, argc - GenericArity);
        return (invoker ??= InvokerCompiler.Compile(method))(s, L, first, argc);
    }

    // A generic finder takes its type arguments first: classes, or Type objects.
    private Candidate Close(LuaState s, IntPtr L, int first)
    {
        var arguments = new Type[GenericArity];
        for (var k = 0; k < GenericArity; k++)
            arguments[k] = s.ReadType(L, first + k);
        closed ??= [];
        foreach (var (known, candidate) in closed)
            if (known.AsSpan().SequenceEqual(arguments))
                return candidate;
        // The closed method is no longer a generic definition, so its GenericArity is 0 and Invoke
        // on it goes straight to the compiler.
        var made = new Candidate(((MethodInfo)method).MakeGenericMethod(arguments));
        closed.Add((arguments, made));
        return made;
    }

    /// <summary>
    /// Adds up the fit of each argument and gives -1 as soon as one does not fit. The caller must
    /// keep argc within Max, because values past Parameters are scored against ParamsElement.
    /// </summary>
    public int Score(LuaState s, IntPtr L, int first, int argc)
    {
        var total = 0;
        for (var k = 0; k < argc; k++)
        {
            var idx = first + k;
            int score;
            // A type argument must be a class table or a Type object. A parameter that still
            // mentions T gets a flat 1, as its real type is known only after Close.
            if (k < GenericArity)
                score = lua_type(L, idx) == LUA_TTABLE && s.StaticTypeAt(L, idx) is not null
                    || (s.TryGetObject(L, idx, out var o) && o is Type) ? 3 : -1;
            else if (k - GenericArity < Parameters.Length)
                score = Parameters[k - GenericArity].ContainsGenericParameters ? 1 : Interop.Score(s, L, idx, Parameters[k - GenericArity]);
            else
                score = Interop.Score(s, L, idx, ParamsElement!);
            if (score < 0)
                return -1;
            total += score;
        }
        // The point less ranks a params overload below a fixed one: two strings give (string,
        // string) 6 and (params string[]) 5.
        return ParamsElement is null ? total : total - 1;
    }

    public override string ToString() => method.ToString() ?? method.Name;
}

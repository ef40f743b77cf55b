/*
 * Lets framework code call a Lua function without handling the binding's own types. Arguments that
 * are wrappers are swapped for the Lua objects inside them, but results come back as the binding
 * gives them, unwrapped.
 */
using Halvorin.Lua;
using Halvorin.Log;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Halvorin.Template.SLua;

/// <summary>A handle on a script function for framework code.</summary>
public class SLuaFunction : ILuaCallThrough, IDisposable
{
    public SLuaFunction(LuaFunction func, SLuaSystem system)
    {
        Func = func;
        System = system;
    }

    public LuaFunction Func { get; }

    public SLuaSystem System { get; }

    public object InnerFunction => Func;

    /// <summary>Calls the function; a script error is logged and gives none.</summary>
    public object? Call(params object?[] args)
    {
        try
        {
            return Func.Call(Unwrap(args));
        }
        catch (LuaScriptException e)
        {
            // Only script errors are turned into a null result; any other exception reaches the
            // caller.
            SLuaSystem.LogError(e);
            return null;
        }
    }

    public object? CallOrThrow(params object?[] args) => Func.Call(Unwrap(args));

    private static object?[] Unwrap(object?[] args)
    {
        // The swap is made in place, so an object array passed as the whole argument list is
        // itself changed.
        for (var i = 0; i < args.Length; i++)
            if (args[i] is SLuaTable or SLuaFunction)
                args[i] = SLuaSystem.Unwrap(args[i]);
        return args;
    }

    public void Dispose()
    {
        // Releases the LuaFunction itself, which other wrappers may share.
        Func.Dispose();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => Func.ToString();
}

using Halvorin.Lua;
using Halvorin.Log;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Halvorin.Template.SLua;

/// <summary>A function handle whose call lets a script error through instead of logging it.</summary>
public interface ILuaCallThrough : ILuaFunction
{
    object? CallOrThrow(params object?[] args);
}

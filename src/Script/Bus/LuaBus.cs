/*
 * Forwards script calls to the static bus, which holds the handlers; EventManager.RegisterLua
 * hands this type to the script state and wraps it in a table.
 */
using Halvorin.Log;
using Quellhaven.Lua;

namespace Quellhaven.Script;

/// <summary>The calls behind the script class <c>EventManager</c>.</summary>
public static class LuaBus
{
    public static Dictionary<string, object> defaultParam => EventManager.defaultParam;

    public static bool Subscribe(string name, LuaFunction fn) => EventManager.LuaSubscribe(name, fn);

    public static bool? Unsubscribe(string name) => EventManager.LuaUnsubscribe(name);

    public static bool Fire(string name, LuaTable? t) => EventManager.LuaFire(name, t);
}

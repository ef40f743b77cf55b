using System.Reflection;

namespace Quellhaven.Lua.Binding;

/// <summary>A .NET event seen from Lua: <c>obj.Changed:Add(f)</c>, <c>obj.Changed:Remove(f)</c>.</summary>
internal sealed class LuaEventSlot(LuaState state, object? target, EventInfo info)
{
    public void Add(LuaFunction function) => state.AddHandler(target, info, function);

    public void Remove(LuaFunction function) => state.RemoveHandler(target, info, function);

    public override string ToString() => "event " + info.Name;
}

/// <summary>The Lua handlers of the events of one object.</summary>
internal sealed class EventHandlers
{
    public readonly Dictionary<(EventInfo, IntPtr), Delegate> Added = [];
    public readonly Dictionary<EventInfo, Delegate> Assigned = [];
}

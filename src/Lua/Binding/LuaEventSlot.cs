using System.Reflection;

namespace Quellhaven.Lua.Binding;

/// <summary>A .NET event seen from Lua: <c>obj.Changed:Add(f)</c>, <c>obj.Changed:Remove(f)</c>.</summary>
internal sealed class LuaEventSlot(LuaState state, object? target, EventInfo info)
{
    public void Add(LuaFunction function) => state.AddHandler(target, info, function);

    public void Remove(LuaFunction function) => state.RemoveHandler(target, info, function);

    public override string ToString() => "event " + info.Name;
}

/// <summary>
/// The Lua handlers of the events of one object, kept to take them off again. Only the event holds a handler: one
/// that names its own object would otherwise hold that object through Lua for good, even after it has let go of its
/// listeners, as a destroyed screen does.
/// </summary>
internal sealed class EventHandlers
{
    public readonly Dictionary<(EventInfo, IntPtr), WeakReference<Delegate>> Added = [];
    public readonly Dictionary<EventInfo, WeakReference<Delegate>> Assigned = [];
}

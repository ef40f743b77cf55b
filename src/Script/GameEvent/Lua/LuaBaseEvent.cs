using Halvorin.GameEvent.Events;

namespace Halvorin.GameEvent.Lua;

/// <summary>Base of native events that need the Lua event manager.</summary>
public abstract class LuaBaseEvent : CustomEvent
{
    public new LuaEventManager? Mgr => base.Mgr as LuaEventManager;
}

using System.Globalization;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Lua;
using Halvorin.Template.SLua;
using Quellhaven.Lua;

namespace Halvorin.GameEvent.Lua;

/// <summary>What a script asks <see cref="LuaEventManager.CallSharpApi"/> to create, read by field name.</summary>
public sealed class LuaRpcInfo
{
    public string? ManagerName;
    public string? UUID;
    public string? Rpc;
    public bool IsStartEvent;
    public bool IsTriggerEvent;
    public bool Broadcast;
    public int ParentEvent;
    public ILuaFunction? CallBack;
    public UnionValue Config;
    public UnionValue Arg;
}

/*
 * Carries requests from scripts to native events and their results back. CallSharpApi reads a
 * request table, passes it to CallRemote when it names another manager, and otherwise creates the
 * event, fills its argument and hangs it under a parent or starts it as a root. Scripts hold only
 * the returned id, with 0 for failure, and use it for GetEventOutput, SetEventOutput and
 * TriggerLuaEvent. Value lists cross the border as tables with entries 1..n and len, which
 * Positional and FirstValue turn into the form an event kind expects.
 */
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Template.SLua;
using Quellhaven.Lua;

namespace Halvorin.GameEvent.Lua;

public partial class LuaEventManager
{
    /// <summary>An argument table (values at 1..n and len) as an array; an array stays as it is.</summary>
    public static UnionValue Positional(UnionValue v) => v.IsArray ? v : v.TryMapToArray(true, 1, true);

    // The first value a script passed: entry 1 of an argument table, element 0 of a plain list.
    private static UnionValue FirstValue(UnionValue v) => v.IsArray ? v[0] : v[1];

    // Every text or byte argument of a kind that runs script text must pass the check.
    private bool RemoteTextAllowed(Decorator.ArgumentOutputCollect? meta, UnionValue arg)
    {
        // Without a description there are no arguments to look through, and a null text passes
        // only outside a remote context.
        if (meta is null)
            return CheckScriptText(null);
        foreach (var (field, attr) in meta.Arg)
        {
            if (field.FieldType != typeof(string) && field.FieldType != typeof(byte[]))
                continue;
            // The lookup key must follow ArgIndex, because CallSharpApi shaped the argument by the
            // same flag.
            var value = arg.IsNull ? UnionValue.Null : arg[meta.ArgIndex ? (UnionValue)attr.Index : (UnionValue)attr.Name];
            if (value.IsNull)
                continue;
            // A value that is neither text nor bytes becomes null, which CheckScriptText refuses
            // for a remote request.
            var text = value.Value switch
            {
                string t => t,
                byte[] bytes => System.Text.Encoding.UTF8.GetString(bytes),
                _ => null,
            };
            if (!CheckScriptText(text))
                return false;
        }
        return true;
    }

    /// <summary>
    /// A nonzero id never falls back to the current event: if it is unknown the result is null. The
    /// stack can also hold null, so id 0 may find no parent either.
    /// </summary>
    private BaseEvent? FindParent(int parentId) =>
        parentId != 0 ? GetEvent(parentId) : mCurrentEvents.Count > 0 ? mCurrentEvents.Peek() : null;

    /// <summary>Creates the native event a script names, here or in another manager; its id, or 0.</summary>
    public int CallSharpApi(LuaTable info)
    {
        try
        {
            var rpc = UnionValueSerializer.Deserialize<LuaRpcInfo>(Lua.InnerObjectToUnionValue(info), UnionValueKeepTypes())
                ?? new LuaRpcInfo();
            if (!IsCurrentManager(rpc.ManagerName, rpc.UUID))
                return CallRemote(rpc);
            var parent = FindParent(rpc.ParentEvent);
            var e = CreateEvent(rpc.Rpc ?? "");
            var meta = Decorator.Get(e.GetType());
            var sync = meta?.IsSyncEvent == true;
            // Must come before the parent is cleared for sync events below, or the target would be
            // lost.
            if (e is StopParentEvent stopParent)
                stopParent.Target = parent;
            // Sync events start as roots and so need no current event; for others a missing parent
            // ends the call with 0.
            if (sync)
            {
                parent = null;
            }
            else if (parent is null)
            {
                LogError("current parent is null");
                return 0;
            }
            // A call with 5 and "a" arrives as {1: 5, 2: "a", len: 2}. An index kind gets the
            // array [5, "a"]; a named kind gets entry 1 alone, the table of names.
            e.Arg = meta is null || meta.ArgIndex ? Positional(rpc.Arg) : FirstValue(rpc.Arg);
            // What is checked is the text the kind would run, never the kind's name.
            if (IsRemoteContext() && e.GetType().IsDefined(typeof(RunsScriptTextAttribute), true)
                && !RemoteTextAllowed(meta, e.Arg))
            {
                LogError("refused for a remote request: " + rpc.Rpc);
                return 0;
            }
            if (parent is not null && rpc.IsTriggerEvent)
            {
                if (rpc.CallBack is { } callback)
                {
                    if (parent is LuaWorldEvent luaParent)
                    {
                        luaParent.BindTrigger(e, callback);
                    }
                    else
                    {
                        // A parent that isn't a Lua event can't bind the trigger, so the callback
                        // is attached here and its handle given up when the event stops.
                        e.OnTrigger += (_, v) => SafeCallFunction(callback, v);
                        e.OnEventStop += _ =>
                        {
                            if (callback is IDisposable d)
                                LuaSystem?.DisposeNext(d);
                        };
                    }
                }
                else
                {
                    // Without a callback the event is a one-shot wait: its first trigger stops it
                    // as a success.
                    e.OnTrigger += (trigger, _) =>
                    {
                        trigger.Stop(true, "trigger once");
                        return UnionValue.Null;
                    };
                }
            }
            // Runs last so that argument, target and handlers are in place before the event can
            // start.
            if (parent is not null)
                parent.AddChild(e);
            else
                StartEvent(e, true);
            return e.ID;
        }
        catch (Exception ex)
        {
            TryFixException(ex);
            return 0;
        }
    }

    /// <summary>
    /// The manager name can't be empty here, since IsCurrentManager counts an empty name as local.
    /// The returned id is that of a local event standing for the remote one.
    /// </summary>
    private int CallRemote(LuaRpcInfo rpc)
    {
        var msg = new StartEventMessage
        {
            Argument = rpc.Arg,
            EventDesc = rpc.Rpc,
            From = Address,
            IsStartEvent = rpc.IsStartEvent,
            To = rpc.Broadcast ? null : GetAddress(rpc.ManagerName!, rpc.UUID),
        };
        BaseEvent remote = rpc.Broadcast ? new RemoteMultiLocalEvent(rpc.ManagerName!, msg, rpc.Config) : new RemoteLocalEvent(msg);
        if (rpc.IsStartEvent)
            return StartEvent(remote) is null ? 0 : remote.ID;
        if (FindParent(rpc.ParentEvent) is not { } parent)
        {
            LogError("current parent is null");
            return 0;
        }
        parent.AddChild(remote);
        return remote.ID;
    }

    /// <summary>{IsSuccess, UnpackOutput, Output} of an event, in Lua form; nil without the event.</summary>
    public object? GetEventOutput(int id)
    {
        if (GetEvent(id) is not { } e)
            return null;
        var meta = Decorator.Get(e.GetType());
        var unpack = meta is null || meta.OutputIndex;
        UnionValue output;
        // Only a successful index kind is repacked: [7, 8] becomes {1: 7, 2: 8, len: 2}, and a
        // single value gets len 1. The explicit len lets a script count values even where some are
        // nil.
        if (unpack && e.IsSuccessed)
        {
            if (e.Output.IsArray)
            {
                output = e.Output.TryArrayToMap(1);
                output["len"] = e.Output.ElementCount;
            }
            else
            {
                output = UnionValue.NewMap;
                output[1] = e.Output;
                output["len"] = 1;
            }
        }
        else
        {
            output = e.Output;
        }
        var result = UnionValue.NewMap;
        result["IsSuccess"] = e.IsSuccessed;
        // Stays true for a failed index kind, whose Output is not repacked, so it has to be read
        // together with IsSuccess.
        result["UnpackOutput"] = unpack;
        result["Output"] = output;
        return Lua.UnionValueToInnerObject(result);
    }

    public void SetEventOutput(int id, object? value)
    {
        // A stopped event's output is final: a script that stopped its own event keeps the values it stopped with.
        if (GetEvent(id) is not { IsStoped: false } e)
            return;
        var v = Lua.InnerObjectToUnionValue(value);
        var meta = Decorator.Get(e.GetType());
        // Only a kind with declared, named outputs takes the first value as its output; a kind
        // that declares none gets the positional form.
        e.Output = meta is { Output.Count: > 0, OutputIndex: false } ? FirstValue(v) : Positional(v);
    }

    public void TriggerLuaEvent(int id, object? values)
    {
        if (GetEvent(id) is not { } e || e.IsStoped || e.IsBeforeStop)
            return;
        var v = Lua.InnerObjectToUnionValue(values);
        var converted = Positional(v);
        // If the values could not be turned into an array, entry 1 is passed on alone.
        e.Trigger(converted.IsArray ? converted : v[1]);
    }
}

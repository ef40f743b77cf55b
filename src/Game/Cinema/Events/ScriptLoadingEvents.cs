using System.Text;
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;
using Quellhaven.Engine;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace EventScript.Client.Events;

[Event("decodes bytes as text", "Sync")]
public sealed class Bytes2StringEvent : LuaBaseEvent
{
    [EventArgument("bytes", 0)]
    public byte[]? Bytes;
    [EventOutput("text", 0)]
    public string Str = "";

    protected override void OnStart()
    {
        base.OnStart();
        Str = Encoding.UTF8.GetString(Bytes ?? []);
        Stop(true);
    }
}

/// <summary>Runs Lua text the script holds; bytes that came from the server as a start's argument must be signed.</summary>
[Event("runs Lua source from bytes", "Sync")]
public sealed class LoadLuaBytesEvent : LuaBaseEvent
{
    [EventArgument("bytes", 0)]
    public byte[]? Bytes;
    [EventOutput("what the chunk returned", 0)]
    public object? Obj;

    protected override void OnStart()
    {
        base.OnStart();
        var bytes = Bytes ?? [];
        if (CameFromServer(bytes))
        {
            if (!ScriptSignature.TryVerify(bytes, out var body))
            {
                Debugger.LogError("LoadLuaBytes: bytes from the server without a good signature are not run");
                Stop(false);
                return;
            }
            bytes = body;
        }
        if (ScriptSignature.IsBytecode(bytes))
        {
            Debugger.LogError("LoadLuaBytes: compiled chunks are not run");
            Stop(false);
            return;
        }
        if (LuaSystem.Instance.State is not { } state)
        {
            Stop(false);
            return;
        }
        try
        {
            Obj = state.DoString(Encoding.UTF8.GetString(bytes), "LoadLuaBytes");
            Stop(true);
        }
        catch (LuaScriptException e)
        {
            Debugger.LogError(e.Message);
            Stop(false);
        }
    }

    protected override void OnStop()
    {
        if (Obj is IDisposable d)
        {
            if (Mgr?.LuaSystem is { } system)
                system.DisposeNext(d);
            else
                d.Dispose();
        }
    }

    // Bytes that arrived with a start from the server, anywhere in its argument, are the server's own. A script's
    // synchronous call has no parent, so the running Lua event is asked where it came from as well.
    private bool CameFromServer(byte[] bytes)
    {
        BaseEvent?[] starts = [Parent, (Mgr as LuaEventManager)?.CurrentEvent];
        foreach (var start in starts)
            for (var e = start; e is not null; e = e.Parent)
                if (e is RemoteServerEvent remote && Contains(remote.Message.Argument, bytes, 0))
                    return true;
        return false;
    }

    private static bool Contains(UnionValue v, byte[] bytes, int depth)
    {
        if (depth > 16)
            return false;
        switch (v.Value)
        {
            case byte[] b:
                return b.AsSpan().SequenceEqual(bytes);
            case string s:
                return bytes.Length > 0 && Encoding.UTF8.GetBytes(s).AsSpan().SequenceEqual(bytes);
            case UnionValueArray a:
                foreach (var x in a)
                    if (Contains(x, bytes, depth + 1))
                        return true;
                return false;
            case UnionValueMap m:
                foreach (var (_, x) in m)
                    if (Contains(x, bytes, depth + 1))
                        return true;
                return false;
            default:
                return false;
        }
    }
}

/// <summary>Downloads a signed Lua script over HTTP or HTTPS and runs it.</summary>
[Event("downloads and runs a signed Lua script", "Async")]
public sealed class LoadWWWLuaEvent : LuaBaseEvent
{
    public const int MaxBytes = 1 << 20;

    [EventArgument("address", 0)]
    public string Url = "";
    [EventOutput("what the chunk returned", 0)]
    public object? Obj;

    private WebRequest? mRequest;

    private string Failure => "load " + Url + "failed";

    protected override void OnStart()
    {
        base.OnStart();
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Stop(false, Failure);
            return;
        }
        mRequest = WebRequest.Get(uri.AbsoluteUri);
        mRequest.MaxBytes = MaxBytes;
        mRequest.Send();
    }

    protected override void OnUpdate(int ms)
    {
        if (mRequest is not { } request)
            return;
        if (!request.IsDone)
            return;
        var data = request.Data;
        if (request.Error is not null || data.Length == 0 || data.Length > MaxBytes || !ScriptSignature.TryVerify(data, out var body) || ScriptSignature.IsBytecode(body))
        {
            Stop(false, Failure);
            return;
        }
        try
        {
            Obj = LuaSystem.Instance.State is { } state ? state.DoString(Encoding.UTF8.GetString(body)) : throw new InvalidOperationException("no Lua");
            Stop(true);
        }
        catch (Exception e) when (e is LuaScriptException or InvalidOperationException)
        {
            Debugger.LogError(e.Message);
            Stop(false, Failure);
        }
    }

    protected override void OnStop()
    {
        mRequest?.Dispose();
        mRequest = null;
    }
}

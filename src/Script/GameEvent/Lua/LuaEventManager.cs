/*
 * Hosts a Lua system for the lifetime of a running event manager. OnStart creates it, runs the
 * main script and then calls the script's SetCurrentEventManager; OnUpdate drives it; OnStop
 * notifies the script and disposes it, so LuaSystem is null outside a run. Scripts work with
 * events through integer ids, and the methods that create events answer 0 on failure. The stack of
 * current events, filled by PushLuaEvent and PopLuaEvent, decides the default parent, who waits,
 * and whether a remote request is being served. Calls into Lua pass through SafeCallFunction,
 * which wraps errors in FixedException.
 */
using System.Globalization;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Lua;
using Halvorin.Template.SLua;
using Quellhaven.Lua;

namespace Halvorin.GameEvent.Lua;

/// <summary>
/// The event manager whose events are written in Lua: it runs the event runtime (or a custom main
/// script) at every start, keeps the stack of current Lua events, and offers scripts their operations.
/// </summary>
public partial class LuaEventManager : EventManager
{
    /// <summary>
    /// The top entry is the event whose script is running. Entries may be null, so an empty stack
    /// and a null top both mean there is no current event.
    /// </summary>
    private readonly Stack<LuaWorldEvent?> mCurrentEvents = new();

    public LuaEventManager(string name, string? uid, ILuaAdapter? adapter = null) : base(name, uid)
    {
        // An explicit adapter wins over the default, and lacking both fails at construction, not
        // at the first start.
        LuaAdapter = adapter ?? DefaultAdapter ?? throw new InvalidOperationException("a Lua event manager needs a Lua adapter");
    }

    /// <summary>
    /// Read only by the constructor, so setting it later affects just the managers created
    /// afterwards.
    /// </summary>
    public static ILuaAdapter? DefaultAdapter { get; set; }

    /// <summary>Decides whether script text sent by another manager may run here; without one, none may.</summary>
    public static Func<string, bool>? RemoteScriptCheck { get; set; }

    public ILuaAdapter LuaAdapter { get; }
    public string? Config { get; set; }
    public string RootPath { get; set; } = "";
    public string? CustomMainLua { get; set; }
    public ILuaSystem? LuaSystem { get; private set; }

    /// <summary>
    /// For code that needs a running system. Paths that may run before a start or after a stop use
    /// the nullable LuaSystem instead.
    /// </summary>
    private ILuaSystem Lua => LuaSystem ?? throw new InvalidOperationException("the Lua event manager is not running");

    // ---- life ----

    protected override void OnStart(bool isRestart)
    {
        base.OnStart(isRestart);
        // Each start gets a new Lua system, so script globals from an earlier run don't carry
        // over.
        LuaSystem = LuaAdapter.CreateLuaSystem(Log, LogError, [typeof(LuaEventManager)]);
        // Set before the main script runs, so that its top-level code can already read
        // CurrentManager.
        if (LuaSystem is SLuaSystem own)
            own.SetGlobalValue("CurrentManager", this);
        if (string.IsNullOrEmpty(CustomMainLua))
            RunChunk(LuaStringCode.Code);
        else
            RunFile(RootPath + CustomMainLua);
        // Comes after the main script because that script is what can define this function.
        CallGlobal("SetCurrentEventManager", this, isRestart);
    }

    // Load and script errors of the main script fail the start, so that they are logged and seen.
    private void RunChunk(string code)
    {
        // The throwing variant exists only on SLuaSystem; with another system, how an error shows
        // is up to its DoString.
        if (LuaSystem is SLuaSystem own)
            own.DoStringOrThrow(code, "GameEventManager");
        else
            Lua.DoString(code);
    }

    private void RunFile(string file)
    {
        if (LuaSystem is SLuaSystem own)
            own.DoFileOrThrow(file);
        else
            Lua.DoFile(file);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        LuaSystem?.Update();
    }

    protected override void OnBeforeStop()
    {
        base.OnBeforeStop();
        CallGlobal("OnEventManagerBeforeStop");
    }

    protected override void OnStop()
    {
        // The base stops first, while the Lua system still exists, so that event stops raised
        // there can still reach the script.
        base.OnStop();
        // SafeCallFunction rethrows script errors, so without the finally a failing hook would
        // leave the Lua system undisposed.
        try
        {
            CallGlobal("OnEventManagerStop");
        }
        finally
        {
            LuaSystem?.Dispose();
            LuaSystem = null;
        }
    }

    protected override void OnEventStop(BaseEvent e)
    {
        base.OnEventStop(e);
        // Children are not reported, only events without a parent. With no Lua system CallGlobal
        // does nothing, so a late stop is harmless here.
        if (e.Parent is null)
            CallGlobal("OnRootEventStop", e.ID);
    }

    protected override void Disposing()
    {
        base.Disposing();
        mCurrentEvents.Clear();
    }

    public override IList<Type>? UnionValueKeepTypes() => LuaAdapter.GetInnerTypes();

    public override void LogException(Exception? e)
    {
        // Falls back to the base log when there is no Lua system or it gives no text for the
        // exception.
        if (e is not null && LuaSystem?.FormatException(e) is { Length: > 0 } text)
            LogError(text);
        else
            base.LogException(e);
    }

    // ---- calls into Lua ----

    private object? CallGlobal(string name, params object?[] args)
    {
        // A missing global, or one that isn't a function, is not an error, which makes the
        // script's hooks optional.
        if (LuaSystem?.GetGlobalValue(name) is not ILuaFunction fn)
            return null;
        // Queued before the call so the handle is released even if the call throws. This relies on
        // DisposeNext not releasing it at once.
        if (fn is IDisposable d)
            LuaSystem.DisposeNext(d);
        return SafeCallFunction(fn, args);
    }

    /// <summary>
    /// Passes the arguments as they are, unlike the UnionValue overload, which converts both ways.
    /// </summary>
    public object? SafeCallFunction(ILuaFunction? fn, object?[] args)
    {
        if (fn is null)
            return null;
        try
        {
            return fn is ILuaCallThrough through ? through.CallOrThrow(args) : fn.Call(args);
        }
        catch (Exception e)
        {
            throw new FixedException(e);
        }
    }

    public UnionValue SafeCallFunction(ILuaFunction? fn, UnionValue value)
    {
        try
        {
            var lua = Lua;
            object?[] args;
            // An array is spread over the parameters: [1, 2] calls fn(1, 2). Null means no
            // arguments, and anything else is a single one.
            if (value.IsArray)
            {
                var array = value.Arr!;
                args = new object?[array.Count];
                for (var i = 0; i < array.Count; i++)
                    args[i] = lua.UnionValueToInnerObject(array[i]);
            }
            else
            {
                args = value.IsNull ? [] : [lua.UnionValueToInnerObject(value)];
            }
            // Checked after Lua was read, so even a null function throws when the manager isn't
            // running.
            if (fn is null)
                return UnionValue.Null;
            var result = fn is ILuaCallThrough through ? through.CallOrThrow(args) : fn.Call(args);
            // Of several results only the first is kept; an empty result array counts as null.
            if (result is object?[] several)
                result = several.Length > 0 ? several[0] : null;
            return result is null ? UnionValue.Null : lua.InnerObjectToUnionValue(result);
        }
        catch (Exception e)
        {
            // The cause goes along, so that the log says why the listener failed.
            throw new FixedException(e);
        }
    }

    /// <summary>
    /// Calls a script function by a dotted path: "A.B.f" reads global A, then its entry B, then f.
    /// Null comes back on failure as well as for a function without a result, so only the log tells
    /// them apart.
    /// </summary>
    public object? CallFunction(string path, object?[]? args)
    {
        using (LockUpdating())
        {
            try
            {
                var segments = path.Split('.');
                object? value = Lua.GetGlobalValue(segments[0]);
                for (var i = 1; i < segments.Length; i++)
                {
                    // The error names the step before: if A is missing in "A.B.f", it says that
                    // 'A' is not a table.
                    if (value is not ILuaTable table)
                        throw new InvalidOperationException("'" + segments[i - 1] + "' is not a table");
                    value = table[segments[i]];
                }
                if (value is not ILuaFunction fn)
                    throw new InvalidOperationException("'" + path + "' is not a function");
                if (fn is IDisposable d)
                    Lua.DisposeNext(d);
                return SafeCallFunction(fn, args ?? []);
            }
            catch (Exception e)
            {
                LogError(string.Format(CultureInfo.InvariantCulture, "call lua api {0} error,LuaSystem: {1}", path, LuaSystem));
                TryFixException(e);
                return null;
            }
        }
    }

    // ---- current event ----

    public void PushLuaEvent(LuaWorldEvent? e) => mCurrentEvents.Push(e);

    /// <summary>
    /// Throws on an empty stack. Each push needs exactly one pop, or later scripts would run under
    /// the wrong current event.
    /// </summary>
    public void PopLuaEvent() => mCurrentEvents.Pop();

    public LuaWorldEvent? CurrentEvent => mCurrentEvents.Count > 0 ? mCurrentEvents.Peek() : null;

    /// <summary>
    /// Fails with InvalidOperationException in both cases: Peek throws it on an empty stack, and
    /// the null test throws it for a null entry.
    /// </summary>
    private LuaWorldEvent CurrentOrFail => mCurrentEvents.Peek() ?? throw new InvalidOperationException("current parent is null");

    /// <summary>Whether the running script serves a start request of another manager.</summary>
    public bool IsRemoteContext()
    {
        // Climbs to the root, so a script deep below a remote request still counts as remote.
        // Without a current event the answer is false.
        for (BaseEvent? e = CurrentEvent; e is not null; e = e.Parent)
            if (e is RemoteServerEvent)
                return true;
        return false;
    }

    /// <summary>Whether script text may run here now: always locally, only checked for a remote request.</summary>
    public bool CheckScriptText(string? text) => !IsRemoteContext() || (text is not null && RemoteScriptCheck?.Invoke(text) == true);

    /// <summary>Whether a script may be named here now: a remote request may not climb out of the script root.</summary>
    public bool CheckScriptName(string? name) =>
        !IsRemoteContext() || (name is not null && !name.Replace('\\', '/').Split('/').Contains(".."));

    // ---- events from tables ----

    private LuaWorldEvent CreateLuaEvent(object? t)
    {
        if (t is null)
            throw new ArgumentNullException(nameof(t), "t is null");
        var e = new LuaWorldEvent();
        e.SetTable(Lua.CastToLuaTable(t));
        return e;
    }

    public int StartLuaEvent(LuaTable? t)
    {
        try
        {
            var e = CreateLuaEvent(t);
            // A start that was turned down gives 0, although the event object already has an id.
            return StartEvent(e) is null ? 0 : e.ID;
        }
        catch (Exception ex)
        {
            TryFixException(ex);
            return 0;
        }
    }

    public int AddLuaEventTo(int id, LuaTable? t)
    {
        try
        {
            // A missing or stopped parent is an ordinary outcome and gives 0 without a log entry.
            if (GetEvent(id) is not { IsStoped: false } parent)
                return 0;
            var e = CreateLuaEvent(t);
            parent.AddChild(e);
            return e.ID;
        }
        catch (Exception ex)
        {
            TryFixException(ex);
            return 0;
        }
    }

    public int AddLuaEvent(LuaTable? t)
    {
        try
        {
            // An empty stack throws here and is turned into 0 by the catch below, while a null top
            // is logged just after.
            var current = mCurrentEvents.Peek();
            if (current is null)
            {
                LogError("current parent is null");
                return 0;
            }
            // A stopped event takes no more children; the script gets 0 and can go on.
            if (current.IsStoped)
                return 0;
            var e = CreateLuaEvent(t);
            current.Do(e);
            return e.ID;
        }
        catch (Exception ex)
        {
            TryFixException(ex);
            return 0;
        }
    }

    // ---- queries ----

    public void StopEvent(int id, bool success, string? reason)
    {
        GetEvent(id)?.Stop(success, reason);
    }

    public int GetCurrentEventID() => CurrentEvent?.ID ?? 0;

    public int GetParentEventID(int id) => GetEvent(id)?.Parent?.ID ?? 0;

    public int GetRootEventID(int id) => GetEvent(id)?.RootEvent.ID ?? 0;

    /// <summary>
    /// An unknown id counts as stopped, so a script polling an event that is gone doesn't wait
    /// forever. IsEventExists tells the two apart.
    /// </summary>
    public bool IsEventStoped(int id) => GetEvent(id) is not { } e || e.IsStoped;

    public bool IsEventSuccess(int id) => GetEvent(id)?.IsSuccessed == true;

    public bool IsEventExists(int id) => GetEvent(id) is not null;

    /// <summary>
    /// An empty name means this manager whatever the uuid; a given name counts only together with a
    /// matching uuid.
    /// </summary>
    public bool IsCurrentManager(string? managerName, string? uuid) =>
        string.IsNullOrEmpty(managerName) || (managerName == Name && uuid == UUID);

    /// <summary>
    /// Runs a function once the event is over and returns the id of the event that runs it. There
    /// are three cases: a root or not yet running event starts a new root when it stops, a running
    /// child uses its own ContinueWith, and a stopped or unknown event makes the function run under
    /// the current event.
    /// </summary>
    public int ContinueWith(int id, LuaFunction fn)
    {
        void Run()
        {
            // The handle is taken when the function is about to run and given up right after, even
            // if the call throws.
            var handle = Lua.CastToLuaFunction(fn);
            try
            {
                SafeCallFunction(handle, []);
            }
            finally
            {
                if (handle is IDisposable d)
                    Lua.DisposeNext(d);
            }
        }

        var e = GetEvent(id);
        if (e is { IsStoped: false })
        {
            if (e.Parent is null || !e.IsRunning)
            {
                // A root event has no tree to hang a container in, and the container of a child that has not
                // started yet is never started: the follower starts as a root once the event stops.
                var follower = BaseEvent.CreateActionEvent(_ => Run());
                e.OnEventStop += stopped =>
                {
                    // Copied before the start, so the follower already carries the stopped event's
                    // result when the function runs.
                    follower.Output = stopped.Output;
                    StartEvent(follower);
                };
                return follower.ID;
            }
            return e.ContinueWith(Run)?.ID ?? 0;
        }
        var action = BaseEvent.CreateActionEvent(_ => Run());
        // An unknown id gives a null output. This branch needs a current event and throws without
        // one.
        action.Output = e?.Output ?? UnionValue.Null;
        CurrentOrFail.Do(action);
        return action.ID;
    }

    public LuaTable? GetEventSandbox(int id) => GetEvent(id) is LuaWorldEvent lua ? lua.GetSandbox() : null;

    public void SetFileDirty(string fileName) => LuaAdapter.RemoveFileCache(fileName);

    public object? UnionValueToLuaObject(UnionValue v) => Lua.UnionValueToInnerObject(v);

    // ---- waits and listeners ----

    public bool Wait(int id) => CurrentOrFail.Wait(id);

    public bool WaitAll() => CurrentOrFail.WaitAll();

    public bool WaitAny(LuaTable list) => CurrentOrFail.WaitAny(Ids(list));

    public bool WaitSelect(LuaTable list) => CurrentOrFail.WaitSelect(Ids(list));

    public bool WaitParallel(LuaTable list) => CurrentOrFail.WaitParallel(Ids(list));

    /// <summary>
    /// Takes over the table and disposes it, so callers must not use it afterwards. A value that
    /// can't be read as an integer throws.
    /// </summary>
    private static int[] Ids(LuaTable list)
    {
        using var owned = list;
        var pairs = list.Pairs();
        var ids = new int[pairs.Count];
        for (var i = 0; i < ids.Length; i++)
            ids[i] = Convert.ToInt32(pairs[i].Value, CultureInfo.InvariantCulture);
        return ids;
    }

    public bool IsBeforeStop() => CurrentOrFail.IsBeforeStop;

    public void ListenEvent(int id, LuaFunction? fn)
    {
        // An unknown id is only logged, while a null callback throws.
        if (GetEvent(id) is not { } trigger)
        {
            LogError("not found event " + id);
            return;
        }
        var handle = Lua.CastToLuaFunction(fn) ?? throw new ArgumentNullException(nameof(fn), "cb == null");
        CurrentOrFail.BindTrigger(trigger, handle);
    }

    /// <summary>Takes back what <see cref="ListenEvent"/> bound for the current event.</summary>
    public bool RemoveEventListen(int id) => GetEvent(id) is { } trigger && CurrentOrFail.RemoveLuaTrigger(trigger);

    // ---- remote starts ----

    public override BaseEvent? CreateServerEntityEvent(string typeName, UnionValue arg)
    {
        try
        {
            var luaArg = Lua.UnionValueToInnerObject(arg);
            // If the script lacks this function or returns nothing, the null table makes
            // CreateLuaEvent throw, and the caller gets null after the error is logged.
            var table = CallGlobal("CreateServerEventTable", typeName, luaArg);
            return CreateLuaEvent(table);
        }
        catch (Exception e)
        {
            LogException(e);
            return null;
        }
    }
}

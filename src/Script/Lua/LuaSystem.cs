using Halvorin.IO;
using Halvorin.Log;
using Quellhaven.Lua;

namespace Quellhaven.Script;

/// <summary>
/// Owns the client's one Lua state: registers the classes scripts may reach, spread over frames,
/// runs "Main.lua" and the ready callback, then lets native code call script hooks by path.
/// </summary>
public sealed class LuaSystem
{
    private static LuaSystem? instance;
    private readonly List<(int Order, IReadOnlyList<Action<LuaState>> Registrations)> bindLists = [];
    private readonly Logger log = LoggerFactory.GetLogger("LuaSystem");
    private LuaState? state;

    /// <summary>The process's Lua system, made on first use.</summary>
    public static LuaSystem Instance => instance ??= new LuaSystem();

    /// <summary>
    /// Puts the process's Lua system aside: the next use of <see cref="Instance"/> makes a fresh one, not yet started.
    /// Its state is closed when this is the thread that made it; no other thread may touch it, so there it is left.
    /// </summary>
    public static void Close()
    {
        var closing = instance;
        instance = null;
        if (closing?.state is { IsOwnThread: true } own)
            own.Dispose();
    }

    public bool IsStarted { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>The last start-up progress reported, 0 to 100.</summary>
    public int InitProgress { get; private set; }

    /// <summary>Runs once at the end of start-up, before <see cref="IsCompleted"/> is set, then is cleared.</summary>
    public Action? OnInitComplete { get; set; }

    /// <summary>The script root put in front of every file name that lacks it.</summary>
    public string LuaPath { get; set; } = "";

    /// <summary>Reads a script file by its full path; the resource layer by default.</summary>
    public Func<string, byte[]?> ReadFile { get; set; } = Resource.LoadData;

    /// <summary>Runs the given step on the next frame; without one, start-up runs to its end at once.</summary>
    public Action<Action>? FramePump { get; set; }

    /// <summary>The main state; null before <see cref="Start"/>.</summary>
    public LuaState? State => state;

    /// <summary>Adds a list of class registrations; lists run in ascending order, each in its own order.</summary>
    public void AddBindList(int order, IReadOnlyList<Action<LuaState>> registrations)
    {
        if (IsStarted)
            throw new InvalidOperationException("class lists are added before the Lua system starts");
        bindLists.Add((order, registrations));
    }

    public void Start()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        state = new LuaState();
        // One loader for the whole process: root prefix, ".lua" suffix, bytes from the resource layer.
        state.LuaPath = LuaPath;
        state.FileReader = path => ReadFile(path);
        EventManager.RegisterLua(state);
        Report(0);
        var registrations = bindLists.OrderBy(l => l.Order).SelectMany(l => l.Registrations).ToArray();
        Report(2);
        Register(registrations, 0, 2);
    }

    private void Report(int progress) => InitProgress = progress;

    private void Register(Action<LuaState>[] registrations, int from, int lastReported)
    {
        var n = registrations.Length;
        for (var i = from; i < n; i++)
        {
            registrations[i](state!);
            var progress = 2 + (int)((double)i / n * 98);
            if (progress % 5 == 0 && progress > lastReported)
            {
                Report(progress);
                if (FramePump is { } pump)
                {
                    var next = i + 1;
                    pump(() => Register(registrations, next, progress));
                    return;
                }
                lastReported = progress;
            }
        }
        Report(100);
        Complete();
    }

    private void Complete()
    {
        try
        {
            state!.DoFile("Main.lua");
            if (state.GetFunction("main") is { } main)
                using (main)
                    main.Call();
        }
        catch (LuaScriptException e)
        {
            LogScriptError(e);
        }
        var ready = OnInitComplete;
        OnInitComplete = null;
        ready?.Invoke();
        IsCompleted = true;
        EventManager.Fire("Event.LuaSystem.InitComplete", EventManager.defaultParam);
    }

    /// <summary>Calls the global function at a dotted path; none before completion, for a missing path or on a script error.</summary>
    public object? DoFunc(string func, params object?[] args)
    {
        if (!IsCompleted || state is null)
            return null;
        using var function = state.GetFunction(func);
        if (function is null)
            return null;
        try
        {
            return function.Call(args);
        }
        catch (LuaScriptException e)
        {
            LogScriptError(e);
            return null;
        }
    }

    /// <summary>Compiles and runs a chunk at any time after <see cref="Start"/>; none on a script error.</summary>
    public object? LoadString(string chunk)
    {
        if (state is null)
            return null;
        try
        {
            return state.DoString(chunk);
        }
        catch (LuaScriptException e)
        {
            LogScriptError(e);
            return null;
        }
    }

    /// <summary>The global table at a dotted path; none before completion.</summary>
    public LuaTable? GetLuaTable(string path) => IsCompleted ? state?.GetTable(path) : null;

    public void LuaGC()
    {
    }

    internal void LogScriptError(LuaScriptException e) => log.Error(e.Message + "\n" + e.LuaTraceback);
}

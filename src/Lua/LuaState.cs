using System.Collections.Concurrent;
using Quellhaven.Lua.Binding;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua;

/// <summary>
/// One Lua virtual machine and the binder that exposes .NET classes to it. A state belongs to the
/// thread that created it; callbacks from Lua run on whatever Lua thread (coroutine) called them.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    private static readonly Lock StatesLock = new();
    private static volatile LuaState?[] states = new LuaState?[8];

    internal readonly int Id;
    internal IntPtr MainL;

    // The Lua thread of the innermost callback in progress, or the main thread: calls made from C#
    // while a coroutine is inside a callback run on that coroutine.
    internal IntPtr CurrentL;

    private readonly int ownerThread;
    private readonly ConcurrentQueue<int> releaseQueue = new();
    private int callbackDepth;
    private int refCallPacked;
    private int refGet, refSet, refHandler, refWrap, refInstanceIndex, refInstanceNewIndex,
        refStaticIndex, refStaticNewIndex, refConstructorCall, refObjects;

    // Text and exception of the last C# failure handed to Lua, so that it can be the inner
    // exception when the same error comes back out.
    private string? lastFailureText;
    private Exception? lastFailure;

    /// <summary>Creates a state with the standard libraries, without <c>ffi</c> and native module loaders.</summary>
    public LuaState()
    {
        EnsureLoaded();
        ownerThread = Environment.CurrentManagedThreadId;
        lock (StatesLock)
        {
            var list = states;
            var slot = Array.IndexOf(list, null, 1);
            if (slot < 0)
            {
                slot = list.Length;
                Array.Resize(ref list, list.Length * 2);
            }
            list[slot] = this;
            states = list;
            Id = slot;
        }
        MainL = luaL_newstate();
        if (MainL == IntPtr.Zero)
            throw new OutOfMemoryException("LuaJIT could not create a state");
        CurrentL = MainL;
        luaL_openlibs(MainL);
        Boot();
    }

    /// <summary>Reads a script file by its full path; null when there is none. Reads the disk by default.</summary>
    public Func<string, byte[]?> FileReader { get; set; } = path => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>The script root that the loader puts in front of every file name that lacks it.</summary>
    public string LuaPath { get; set; } = "";

    /// <summary>Whether <see cref="Dispose"/> has closed the state.</summary>
    public bool IsClosed => MainL == IntPtr.Zero;

    /// <summary>Whether the calling thread is the one that made the state, the only one that may use it.</summary>
    public bool IsOwnThread => Environment.CurrentManagedThreadId == ownerThread;

    internal static LuaState? FromId(int id)
    {
        var list = states;
        return (uint)id < (uint)list.Length ? list[id] : null;
    }

    private void Boot()
    {
        var L = MainL;
        using var stream = typeof(LuaState).Assembly.GetManifestResourceStream("Quellhaven.Lua.Bootstrap.lua")
            ?? throw new InvalidOperationException("the binder's start-up script is missing");
        var code = new byte[stream.Length];
        stream.ReadExactly(code);
        fixed (byte* p = code)
            if (luaL_loadbufferx(L, p, (nuint)code.Length, "=binder", "t") != LUA_OK)
                throw new InvalidOperationException("the binder's start-up script does not compile: " + ReadString(L, -1));
        lua_createtable(L, 0, 2);
        PushCallback(L, new NativeTarget("loadfile", static (s, L, top) => s.LoadFileCallback(L, top)));
        lua_setfield(L, -2, "loadfile");
        PushCallback(L, new NativeTarget("searcher", static (s, L, top) => s.SearcherCallback(L, top)));
        lua_setfield(L, -2, "searcher");
        if (lua_pcall(L, 1, 1, 0) != LUA_OK)
            throw new InvalidOperationException("the binder's start-up script failed: " + ReadString(L, -1));
        refGet = TakeField(L, "get");
        refCallPacked = TakeField(L, "callPacked");
        refSet = TakeField(L, "set");
        refHandler = TakeField(L, "handler");
        refWrap = TakeField(L, "wrap");
        refInstanceIndex = TakeField(L, "instanceIndex");
        refInstanceNewIndex = TakeField(L, "instanceNewIndex");
        refStaticIndex = TakeField(L, "staticIndex");
        refStaticNewIndex = TakeField(L, "staticNewIndex");
        refConstructorCall = TakeField(L, "constructorCall");
        lua_settop(L, 0);

        // Objects handed to Lua, by slot: weak, so that Lua alone decides when they are dropped.
        lua_createtable(L, 64, 0);
        lua_createtable(L, 0, 1);
        PushString(L, "v");
        lua_setfield(L, -2, "__mode");
        lua_setmetatable(L, -2);
        refObjects = luaL_ref(L, LUA_REGISTRYINDEX);

        CreateSharedMetamethods();
        objectBinding = CreateBinding(typeof(object), null, expose: false);
        registered[typeof(LuaEventSlot)] = CreateBinding(typeof(LuaEventSlot), "event", expose: false);
    }

    private static int TakeField(IntPtr L, string name)
    {
        lua_getfield(L, -1, name);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    // lua_getfield and lua_setfield on tables that the binder made itself, which have no metamethods.
    private static void lua_getfield(IntPtr L, int idx, string key)
    {
        idx = AbsIndex(L, idx);
        PushString(L, key);
        lua_rawget(L, idx);
    }

    private static void lua_setfield(IntPtr L, int idx, string key)
    {
        idx = AbsIndex(L, idx);
        PushString(L, key);
        lua_insert(L, -2);
        lua_rawset(L, idx);
    }

    /// <summary>Fails unless called on the state's own thread and the state is open; releases queued handles.</summary>
    internal IntPtr Enter()
    {
        if (MainL == IntPtr.Zero)
            throw new ObjectDisposedException(nameof(LuaState));
        if (Environment.CurrentManagedThreadId != ownerThread)
            throw new InvalidOperationException("a Lua state may only be used on the thread that created it");
        if (!releaseQueue.IsEmpty)
            ReleasePending();
        // Inside a callback Lua guarantees the twenty slots that one call of the binder needs at most.
        // lua_checkstack is only safe outside: near the stack limit it raises, which would cross .NET.
        if (callbackDepth == 0 && lua_checkstack(CurrentL, 40) == 0)
            throw new LuaScriptException("the Lua stack is exhausted");
        return CurrentL;
    }

    internal void QueueRelease(int reference)
    {
        if (MainL != IntPtr.Zero)
            releaseQueue.Enqueue(reference);
    }

    internal void Release(int reference)
    {
        if (MainL == IntPtr.Zero)
            return;
        if (Environment.CurrentManagedThreadId == ownerThread)
            luaL_unref(CurrentL, LUA_REGISTRYINDEX, reference);
        else
            releaseQueue.Enqueue(reference);
    }

    /// <summary>Releases the handles that finalizers or other threads have queued.</summary>
    public void ReleasePending()
    {
        if (MainL == IntPtr.Zero || Environment.CurrentManagedThreadId != ownerThread)
            return;
        while (releaseQueue.TryDequeue(out var r))
            luaL_unref(CurrentL, LUA_REGISTRYINDEX, r);
    }

    /// <summary>Runs a full Lua collection (finalizers included) and releases queued handles.</summary>
    public void Collect()
    {
        var L = Enter();
        var top = lua_gettop(L);
        try
        {
            PushRef(L, refHandler);
            PushGlobalRaw(L, "collectgarbage");
            PushString(L, "collect");
            if (lua_pcall(L, 1, 0, top + 1) != LUA_OK)
                throw ErrorFromStack(L);
        }
        finally
        {
            lua_settop(L, top);
        }
        ReleasePending();
    }

    /// <summary>Kilobytes in use by Lua.</summary>
    public double MemoryInUse => MainL == IntPtr.Zero ? 0 : lua_gc(MainL, LUA_GCCOUNT, 0) + lua_gc(MainL, LUA_GCCOUNTB, 0) / 1024.0;

    /// <summary>How many .NET objects Lua holds at present.</summary>
    public int ObjectCount => liveObjects;

    internal int StackTop => lua_gettop(MainL);

    internal static void PushRef(IntPtr L, int reference) => lua_rawgeti(L, LUA_REGISTRYINDEX, reference);

    private static void PushGlobalRaw(IntPtr L, string name)
    {
        PushString(L, name);
        lua_rawget(L, LUA_GLOBALSINDEX);
    }

    /// <summary>Compiles and runs a text chunk; the result is none, one value or an array of several.</summary>
    public object? DoString(string code, string? chunkName = null)
    {
        var L = Enter();
        var top = lua_gettop(L);
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(code);
            Load(L, bytes, chunkName is null ? ChunkNameOf(code) : "=" + chunkName);
            return Run(L, top, allResults: false);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Runs a script file found by the loader (see <see cref="ResolveScriptPath"/>).</summary>
    public object? DoFile(string file)
    {
        var L = Enter();
        var top = lua_gettop(L);
        try
        {
            var path = ResolveScriptPath(file);
            var bytes = FileReader(path) ?? throw new LuaScriptException($"cannot open {path}");
            Load(L, bytes, "@" + path);
            return Run(L, top, allResults: false);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>The path the loader reads for a file or module name: ".lua" appended, <see cref="LuaPath"/> in front.</summary>
    public string ResolveScriptPath(string name)
    {
        if (!name.EndsWith(".lua", StringComparison.Ordinal))
            name += ".lua";
        if (LuaPath.Length > 0 && !name.StartsWith(LuaPath, StringComparison.Ordinal))
            name = LuaPath + name;
        return name;
    }

    private static string ChunkNameOf(string code)
    {
        var line = code.AsSpan();
        var end = line.IndexOfAny('\r', '\n');
        if (end >= 0)
            line = line[..end];
        if (line.Length > 40)
            line = line[..40];
        return line.ToString();
    }

    // Pushes the handler and the compiled chunk.
    private void Load(IntPtr L, byte[] bytes, string chunkName)
    {
        PushRef(L, refHandler);
        int status;
        fixed (byte* p = bytes)
            status = luaL_loadbufferx(L, p, (nuint)bytes.Length, chunkName, "t");
        if (status != LUA_OK)
            throw new LuaScriptException(lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : "chunk does not compile");
    }

    // Calls the function above the handler at top + 1 with nothing and collects its results.
    private object? Run(IntPtr L, int top, bool allResults)
    {
        if (lua_pcall(L, 0, LUA_MULTRET, top + 1) != LUA_OK)
            throw ErrorFromStack(L);
        return Results(L, top + 2, lua_gettop(L), allResults);
    }

    internal object? Results(IntPtr L, int from, int to, bool allResults)
    {
        var count = to - from + 1;
        if (!allResults)
        {
            if (count <= 0)
                return null;
            if (count == 1)
                return ToObject(L, from);
        }
        var values = count <= 0 ? [] : new object?[count];
        for (var i = 0; i < count; i++)
            values[i] = ToObject(L, from + i);
        return values;
    }

    internal object? CallFunction(LuaFunction function, object?[] args, bool allResults)
    {
        var L = Enter();
        CheckOwner(function);
        var top = lua_gettop(L);
        try
        {
            PushRef(L, refHandler);
            var count = args.Length;
            if (count > 8 && callbackDepth > 0)
            {
                // Too many for the callback's own slots: hand them over in a table.
                PushRef(L, refCallPacked);
                function.Push(L);
                lua_createtable(L, count, 0);
                for (var i = 0; i < count; i++)
                {
                    Push(L, args[i]);
                    lua_rawseti(L, -2, i + 1);
                }
                lua_pushnumber(L, count);
                count = 3;
            }
            else
            {
                if (count > 8 && lua_checkstack(L, count + 8) == 0)
                    throw new LuaScriptException("too many arguments for a Lua call");
                function.Push(L);
                foreach (var arg in args)
                    Push(L, arg);
            }
            if (lua_pcall(L, count, LUA_MULTRET, top + 1) != LUA_OK)
                throw ErrorFromStack(L);
            return Results(L, top + 2, lua_gettop(L), allResults);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    // Called by delegates made from Lua functions: the first result, or null.
    internal object? CallFirst(LuaFunction function, object?[] args)
    {
        var result = CallFunction(function, args, allResults: true) as object?[];
        return result is { Length: > 0 } ? result[0] : null;
    }

    private void CheckOwner(LuaReference reference)
    {
        if (!ReferenceEquals(reference.State, this))
            throw new InvalidOperationException("the Lua value belongs to another state");
    }

    /// <summary>Turns the error value on top of the stack (the handler's record, or a plain message) into an exception.</summary>
    internal LuaScriptException ErrorFromStack(IntPtr L)
    {
        object? value;
        string text;
        string? traceback = null;
        if (lua_type(L, -1) == LUA_TTABLE)
        {
            lua_rawgeti(L, -1, 1);
            value = ToObject(L, -1);
            lua_rawgeti(L, -2, 2);
            text = lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : "error";
            lua_rawgeti(L, -3, 3);
            if (lua_type(L, -1) == LUA_TSTRING)
                traceback = ReadString(L, -1);
            lua_pop(L, 3);
        }
        else
        {
            text = lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : "error";
            value = text;
        }
        Exception? inner = null;
        if (lastFailureText is not null && text.EndsWith(lastFailureText, StringComparison.Ordinal))
            inner = lastFailure;
        lastFailure = null;
        lastFailureText = null;
        return new LuaScriptException(text, traceback, value, inner);
    }

    /// <summary>The value at a dotted path of globals ("a.b.c"), read as Lua reads it; null when a step is missing.</summary>
    public object? GetGlobal(string path)
    {
        var L = Enter();
        var top = lua_gettop(L);
        try
        {
            return PushPath(L, path) ? ToObject(L, -1) : null;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>The table at a dotted path of globals, or null when there is none there.</summary>
    public LuaTable? GetTable(string path) => GetTyped(path, LUA_TTABLE) as LuaTable;

    /// <summary>The function at a dotted path of globals, or null when there is none there.</summary>
    public LuaFunction? GetFunction(string path) => GetTyped(path, LUA_TFUNCTION) as LuaFunction;

    private object? GetTyped(string path, int type)
    {
        var L = Enter();
        var top = lua_gettop(L);
        try
        {
            return PushPath(L, path) && lua_type(L, -1) == type ? ToObject(L, -1) : null;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    // Pushes the value at the path; false when a step before the last is not a table or object.
    private bool PushPath(IntPtr L, string path)
    {
        lua_pushvalue(L, LUA_GLOBALSINDEX);
        var start = 0;
        while (true)
        {
            var dot = path.IndexOf('.', start);
            var part = dot < 0 ? path[start..] : path[start..dot];
            var kind = lua_type(L, -1);
            if (kind != LUA_TTABLE && kind != LUA_TUSERDATA)
                return false;
            PushString(L, part);
            GetProtected(L, -2);
            lua_remove(L, -2);
            if (dot < 0)
                return true;
            start = dot + 1;
        }
    }

    /// <summary>Stores a value at a dotted path of globals, making the missing tables on the way.</summary>
    public void SetGlobal(string path, object? value)
    {
        var L = Enter();
        var top = lua_gettop(L);
        try
        {
            lua_pushvalue(L, LUA_GLOBALSINDEX);
            var start = 0;
            int dot;
            while ((dot = path.IndexOf('.', start)) >= 0)
            {
                PushString(L, path[start..dot]);
                lua_pushvalue(L, -1);
                GetProtected(L, -3);
                var kind = lua_type(L, -1);
                if (kind == LUA_TNIL)
                {
                    lua_pop(L, 1);
                    lua_createtable(L, 0, 0);
                    lua_pushvalue(L, -1);
                    lua_insert(L, -3);
                    SetProtected(L, -4);
                }
                else if (kind == LUA_TTABLE || kind == LUA_TUSERDATA)
                {
                    lua_remove(L, -2);
                }
                else
                {
                    throw new LuaArgumentException($"'{path[..dot]}' is not a table");
                }
                lua_remove(L, -2);
                start = dot + 1;
            }
            PushString(L, path[start..]);
            Push(L, value);
            SetProtected(L, -3);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>A new empty table.</summary>
    public LuaTable NewTable()
    {
        var L = Enter();
        lua_createtable(L, 0, 0);
        return (LuaTable)TakeReference(L);
    }

    // A table with no metatable, where raw access is the whole of indexing and needs no protected call.
    private static bool IsPlainTable(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != LUA_TTABLE)
            return false;
        if (lua_getmetatable(L, idx) == 0)
            return true;
        lua_pop(L, 1);
        return false;
    }

    // Replaces the key on top with t[key] (t at idx), through __index when t has one.
    internal void GetProtected(IntPtr L, int idx)
    {
        idx = AbsIndex(L, idx);
        if (IsPlainTable(L, idx))
        {
            lua_rawget(L, idx);
            return;
        }
        var top = lua_gettop(L);
        PushRef(L, refHandler);
        PushRef(L, refGet);
        lua_pushvalue(L, idx);
        lua_pushvalue(L, top);
        if (lua_pcall(L, 2, 1, top + 1) != LUA_OK)
        {
            var error = ErrorFromStack(L);
            lua_settop(L, top - 1);
            throw error;
        }
        lua_replace(L, top);
        lua_settop(L, top);
    }

    // Pops key and value (value on top) and does t[key] = value (t at idx), through __newindex when t has one.
    internal void SetProtected(IntPtr L, int idx)
    {
        idx = AbsIndex(L, idx);
        if (IsPlainTable(L, idx))
        {
            lua_rawset(L, idx);
            return;
        }
        var top = lua_gettop(L);
        PushRef(L, refHandler);
        PushRef(L, refSet);
        lua_pushvalue(L, idx);
        lua_pushvalue(L, top - 1);
        lua_pushvalue(L, top);
        if (lua_pcall(L, 3, 0, top + 1) != LUA_OK)
        {
            var error = ErrorFromStack(L);
            lua_settop(L, top - 2);
            throw error;
        }
        lua_settop(L, top - 2);
    }

    internal object? TableGet(LuaTable table, object key)
    {
        var L = Enter();
        CheckOwner(table);
        var top = lua_gettop(L);
        try
        {
            table.Push(L);
            Push(L, key);
            GetProtected(L, -2);
            return ToObject(L, -1);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    internal void TableSet(LuaTable table, object key, object? value)
    {
        var L = Enter();
        CheckOwner(table);
        var top = lua_gettop(L);
        try
        {
            table.Push(L);
            Push(L, key);
            Push(L, value);
            SetProtected(L, -3);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    internal int TableLength(LuaTable table)
    {
        var L = Enter();
        CheckOwner(table);
        table.Push(L);
        var length = (int)lua_objlen(L, -1);
        lua_pop(L, 1);
        return length;
    }

    internal IReadOnlyList<KeyValuePair<object, object?>> TablePairs(LuaTable table)
    {
        var L = Enter();
        CheckOwner(table);
        var top = lua_gettop(L);
        try
        {
            table.Push(L);
            var integers = new List<KeyValuePair<object, object?>>((int)lua_objlen(L, -1));
            var others = new List<KeyValuePair<object, object?>>();
            lua_pushnil(L);
            while (lua_next(L, top + 1) != 0)
            {
                var isInteger = false;
                if (lua_type(L, -2) == LUA_TNUMBER)
                {
                    var d = lua_tonumber(L, -2);
                    isInteger = d >= 1 && d == Math.Floor(d);
                }
                var pair = new KeyValuePair<object, object?>(ToObject(L, -2)!, ToObject(L, -1));
                (isInteger ? integers : others).Add(pair);
                lua_pop(L, 1);
            }
            integers.Sort(static (a, b) => ((double)a.Key).CompareTo((double)b.Key));
            integers.AddRange(others);
            return integers;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Closes the state. Handles made from it become released.</summary>
    public void Dispose()
    {
        if (MainL == IntPtr.Zero)
            return;
        if (Environment.CurrentManagedThreadId != ownerThread)
            throw new InvalidOperationException("a Lua state may only be closed on the thread that created it");
        var L = MainL;
        lua_close(L);
        MainL = IntPtr.Zero;
        CurrentL = IntPtr.Zero;
        releaseQueue.Clear();
        ClearObjects();
        lock (StatesLock)
            states[Id] = null;
    }
}

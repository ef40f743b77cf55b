using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quellhaven.Lua.Native;

/// <summary>The part of the Lua 5.1 C API that the binder calls, over LuaJIT.</summary>
/// <remarks>
/// Calls marked with <see cref="SuppressGCTransitionAttribute"/> neither allocate in Lua nor run
/// a metamethod, so they can never call back into .NET. Everything that can raise a Lua error is
/// only ever called inside <c>lua_pcall</c>, because a Lua error crossing a .NET frame ends the process.
/// </remarks>
internal static unsafe partial class LuaNative
{
    public const string Library = "luajit";
    public const string InstallHint =
        "Lua is missing: install LuaJIT (Debian: sudo apt-get install libluajit-5.1-2, which provides libluajit-5.1.so.2).";

    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_GLOBALSINDEX = -10002;
    public static int UpvalueIndex(int i) => LUA_GLOBALSINDEX - i;

    public const int LUA_MULTRET = -1;
    public const int LUA_TNONE = -1, LUA_TNIL = 0, LUA_TBOOLEAN = 1, LUA_TLIGHTUSERDATA = 2, LUA_TNUMBER = 3,
        LUA_TSTRING = 4, LUA_TTABLE = 5, LUA_TFUNCTION = 6, LUA_TUSERDATA = 7, LUA_TTHREAD = 8;
    public const int LUA_OK = 0, LUA_YIELD = 1, LUA_ERRRUN = 2, LUA_ERRSYNTAX = 3, LUA_ERRMEM = 4, LUA_ERRERR = 5;
    public const int LUA_GCCOLLECT = 2, LUA_GCCOUNT = 3, LUA_GCCOUNTB = 4;
    public const int LUA_NOREF = -2, LUA_REFNIL = -1;

    private static readonly string[] Candidates =
        ["libluajit-5.1.so.2", "libluajit-5.1.so", "libluajit-5.1.2.dylib", "libluajit-5.1.dylib", "lua51.dll", "luajit.dll"];

    private static IntPtr handle;

    static LuaNative() => NativeLibrary.SetDllImportResolver(typeof(LuaNative).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
            return IntPtr.Zero;
        EnsureLoaded();
        return handle;
    }

    /// <summary>Loads LuaJIT once, or fails with one line that says how to install it.</summary>
    public static void EnsureLoaded()
    {
        if (handle != IntPtr.Zero)
            return;
        foreach (var candidate in Candidates)
            if (NativeLibrary.TryLoad(candidate, typeof(LuaNative).Assembly, null, out handle))
                return;
        throw new DllNotFoundException(InstallHint);
    }

    [LibraryImport(Library)] public static partial IntPtr luaL_newstate();
    [LibraryImport(Library)] public static partial void luaL_openlibs(IntPtr L);
    [LibraryImport(Library)] public static partial void lua_close(IntPtr L);

    [LibraryImport(Library)][SuppressGCTransition] public static partial int lua_gettop(IntPtr L);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_settop(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_pushvalue(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_remove(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_insert(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_replace(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial int lua_checkstack(IntPtr L, int extra);

    [LibraryImport(Library)][SuppressGCTransition] public static partial int lua_type(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial double lua_tonumber(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial int lua_toboolean(IntPtr L, int idx);
    // Converts a number in place, which allocates: only called on strings or on copies.
    [LibraryImport(Library)] public static partial byte* lua_tolstring(IntPtr L, int idx, out nuint len);
    [LibraryImport(Library)][SuppressGCTransition] public static partial nuint lua_objlen(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void* lua_touserdata(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial IntPtr lua_topointer(IntPtr L, int idx);
    [LibraryImport(Library)][SuppressGCTransition] public static partial int lua_rawequal(IntPtr L, int a, int b);

    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_pushnil(IntPtr L);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_pushnumber(IntPtr L, double n);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_pushboolean(IntPtr L, int b);
    [LibraryImport(Library)][SuppressGCTransition] public static partial void lua_pushlightuserdata(IntPtr L, void* p);
    [LibraryImport(Library)] public static partial void lua_pushlstring(IntPtr L, byte* s, nuint len);
    [LibraryImport(Library)] public static partial void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);

    [LibraryImport(Library)] public static partial void lua_rawget(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial void lua_rawgeti(IntPtr L, int idx, int n);
    [LibraryImport(Library)] public static partial void lua_rawset(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial void lua_rawseti(IntPtr L, int idx, int n);
    [LibraryImport(Library)] public static partial void lua_createtable(IntPtr L, int narr, int nrec);
    [LibraryImport(Library)] public static partial void* lua_newuserdata(IntPtr L, nuint size);
    [LibraryImport(Library)][SuppressGCTransition] public static partial int lua_getmetatable(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial int lua_setmetatable(IntPtr L, int idx);
    [LibraryImport(Library)] public static partial int lua_next(IntPtr L, int idx);

    [LibraryImport(Library)] public static partial int lua_pcall(IntPtr L, int nargs, int nresults, int errfunc);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int luaL_loadbufferx(IntPtr L, byte* buff, nuint size, string name, string mode);
    [LibraryImport(Library)] public static partial int luaL_ref(IntPtr L, int t);
    [LibraryImport(Library)] public static partial void luaL_unref(IntPtr L, int t, int r);
    [LibraryImport(Library)] public static partial int lua_gc(IntPtr L, int what, int data);

    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    /// <summary>Sets a global without metamethods; only for start-up code.</summary>
    public static void lua_setglobal(IntPtr L, string name)
    {
        PushString(L, name);
        lua_insert(L, -2);
        lua_rawset(L, LUA_GLOBALSINDEX);
    }

    public static void PushString(IntPtr L, string s)
    {
        var count = System.Text.Encoding.UTF8.GetByteCount(s);
        if (count <= 512)
        {
            var buffer = stackalloc byte[count + 1];
            System.Text.Encoding.UTF8.GetBytes(s, new Span<byte>(buffer, count));
            lua_pushlstring(L, buffer, (nuint)count);
            return;
        }
        var bytes = System.Buffers.ArrayPool<byte>.Shared.Rent(count);
        try
        {
            System.Text.Encoding.UTF8.GetBytes(s, bytes);
            fixed (byte* p = bytes)
                lua_pushlstring(L, p, (nuint)count);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    public static void PushBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>The string at <paramref name="idx"/>; the slot must hold a string.</summary>
    public static string ReadString(IntPtr L, int idx)
    {
        var p = lua_tolstring(L, idx, out var len);
        return p == null ? "" : System.Text.Encoding.UTF8.GetString(p, (int)len);
    }

    public static byte[] ReadBytes(IntPtr L, int idx)
    {
        var p = lua_tolstring(L, idx, out var len);
        return p == null ? [] : new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AbsIndex(IntPtr L, int idx) => idx > 0 || idx <= LUA_REGISTRYINDEX ? idx : lua_gettop(L) + idx + 1;
}

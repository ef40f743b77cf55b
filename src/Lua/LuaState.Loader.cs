using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua;

public sealed unsafe partial class LuaState
{
    // loadfile(name): the compiled chunk, or an error that the Lua side turns into nil and a message.
    private int LoadFileCallback(IntPtr L, int top)
    {
        var name = Binding.Interop.ReadText(this, L, 1) ?? throw new LuaArgumentException(1, "file name expected");
        var path = ResolveScriptPath(name);
        var bytes = FileReader(path) ?? throw new LuaScriptException($"cannot open {path}");
        CompileOnTop(L, bytes, path, null);
        return 1;
    }

    // The searcher that require uses: the chunk, or a line saying where it looked.
    private int SearcherCallback(IntPtr L, int top)
    {
        var name = Binding.Interop.ReadText(this, L, 1) ?? "";
        var path = ResolveScriptPath(name);
        var bytes = FileReader(path);
        if (bytes is null)
        {
            PushString(L, $"\n\tno file '{path}'");
            return 1;
        }
        CompileOnTop(L, bytes, path, name);
        return 1;
    }

    private static void CompileOnTop(IntPtr L, byte[] bytes, string path, string? module)
    {
        int status;
        fixed (byte* p = bytes)
            status = luaL_loadbufferx(L, p, (nuint)bytes.Length, "@" + path, "t");
        if (status == LUA_OK)
            return;
        var message = lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : "cannot compile";
        throw new LuaScriptException(module is null ? message : $"error loading module '{module}' from file '{path}':\n\t{message}");
    }
}

/*
 * Carries calls from Lua into C# and keeps exceptions from crossing the native boundary. A
 * CallTarget is stored in an array slot, and a light userdata packing the state's id and that slot
 * becomes the upvalue of a C closure. Dispatch unpacks it, finds the state and the target, and
 * returns a status boolean ahead of the results; after an exception Fail returns false and the
 * error value instead. PushWrapped puts a Lua function around this that raises the error from Lua.
 * CollectObject uses the same kind of key to free an object's slot when its userdata is collected.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quellhaven.Lua.Binding;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua;

public sealed unsafe partial class LuaState
{
    private CallTarget[] targets = new CallTarget[256];
    private int targetCount;

    private int AddTarget(CallTarget target)
    {
        if (targetCount == targets.Length)
            Array.Resize(ref targets, targets.Length * 2);
        targets[targetCount] = target;
        return targetCount++;
    }

    /// <summary>
    /// The id fills the high 32 bits and the slot the low ones: id 3 and slot 5 give 0x300000005.
    /// The uint cast keeps sign extension out of the id half.
    /// </summary>
    private void* KeyOf(int slot) => (void*)(((long)Id << 32) | (uint)slot);

    /// <summary>Pushes the raw C function of a target, which returns a status first and never raises.</summary>
    internal void PushCallback(IntPtr L, CallTarget target)
    {
        lua_pushlightuserdata(L, KeyOf(AddTarget(target)));
        lua_pushcclosure(L, &Dispatch, 1);
    }

    /// <summary>Pushes a Lua function that calls the target and raises its error, if any, from Lua.</summary>
    internal void PushWrapped(IntPtr L, CallTarget target)
    {
        var top = lua_gettop(L);
        PushRef(L, refWrap);
        PushCallback(L, target);
        if (lua_pcall(L, 1, 1, 0) != LUA_OK)
        {
            var message = ReadString(L, -1);
            lua_settop(L, top);
            throw new LuaScriptException(message);
        }
    }

    private void PushGcCallback(IntPtr L)
    {
        // Slot 0 is filler here: CollectObject reads just the id half and takes the slot from the
        // box.
        lua_pushlightuserdata(L, KeyOf(0));
        lua_pushcclosure(L, &CollectObject, 1);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dispatch(IntPtr L)
    {
        var key = (long)lua_touserdata(L, UpvalueIndex(1));
        var state = FromId((int)(key >> 32));
        if (state is null || state.MainL == IntPtr.Zero)
        {
            lua_pushboolean(L, 0);
            return 1;
        }
        var target = state.targets[(int)key];
        var top = lua_gettop(L);
        var previous = state.CurrentL;
        // Saved and restored because a target may call Lua, which may call back in here on another
        // coroutine.
        state.CurrentL = L;
        state.callbackDepth++;
        try
        {
            // The status goes first, so n results of the target make n + 1; top was read before it
            // and counts the arguments alone.
            lua_pushboolean(L, 1);
            return 1 + target.Invoke(state, L, top);
        }
        catch (Exception e)
        {
            return state.Fail(L, top, target.Name, e);
        }
        finally
        {
            state.CurrentL = previous;
            state.callbackDepth--;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CollectObject(IntPtr L)
    {
        try
        {
            var key = (long)lua_touserdata(L, UpvalueIndex(1));
            var state = FromId((int)(key >> 32));
            if (state is not null && lua_type(L, 1) == LUA_TUSERDATA && lua_objlen(L, 1) == (nuint)sizeof(ObjectBox))
            {
                var box = (ObjectBox*)lua_touserdata(L, 1);
                if (box->Magic == BoxMagic && box->State == state.Id)
                {
                    // With the magic cleared, a second run on this box fails the test above and
                    // cannot free the slot again.
                    box->Magic = 0;
                    state.FreeSlot(box->Slot);
                }
            }
        }
        catch
        {
            // Nothing may leave a finalizer; the slot is then simply kept.
        }
        return 0;
    }

    // Replaces whatever the callback pushed with false and the error value.
    private int Fail(IntPtr L, int top, string where, Exception e)
    {
        lua_settop(L, top);
        lua_pushboolean(L, 0);
        try
        {
            // An error value that is not a string goes back as that value, not flattened to text.
            if (e is LuaScriptException { Value: not string and not null } lua)
            {
                Push(L, lua.Value);
                return 2;
            }
            var text = e switch
            {
                LuaScriptException script => script.Message,
                LuaArgumentException { Detail: { } detail } arg => $"bad argument #{arg.Position} to '{where}' ({detail})",
                LuaArgumentException arg => $"{where}: {arg.Message}",
                _ => $"{e.GetType().Name}: {e.Message}",
            };
            lastFailureText = text;
            lastFailure = e is LuaScriptException ? e.InnerException : e;
            PushString(L, text);
        }
        catch
        {
            // Keeps the false at top + 1 and drops whatever the failed attempt pushed above it.
            lua_settop(L, top + 1);
            lua_pushnil(L);
        }
        return 2;
    }
}

/*
 * Carries values across the border between .NET and Lua in both directions. Push turns simple
 * values into Lua values and hands the rest to PushObject, which wraps them in a userdata holding
 * only a slot number; ToObject and TryGetObject follow that number back to the object. The slot
 * table holds the object strongly, while the Lua table at refObjects holds the userdata weakly, so
 * an object stays reachable until its userdata is finalized and FreeSlot runs. The slot arrays,
 * slotOf and that weak table describe the same objects and must change together.
 */
using System.Runtime.InteropServices;
using Quellhaven.Lua.Binding;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua;

public sealed unsafe partial class LuaState
{
    // The block of every userdata that stands for a .NET object.
    [StructLayout(LayoutKind.Sequential)]
    internal struct ObjectBox
    {
        /// <summary>
        /// Checked by TryGetObject, after the block's size, before Slot is believed.
        /// </summary>
        public ulong Magic;
        public int Slot;
        /// <summary>
        /// Id of the owning state; a slot number means nothing in another state's table.
        /// </summary>
        public int State;
    }

    internal const ulong BoxMagic = 0x5148_4C55_4130_424A;
    /// <summary>
    /// Boxed once, so that ToObject allocates nothing for a boolean.
    /// </summary>
    private static readonly object BoxedTrue = true, BoxedFalse = false;

    private object?[] objects = new object?[256];
    /// <summary>
    /// A stack of slots to reuse; only the first freeCount entries count.
    /// </summary>
    private int[] freeSlots = new int[256];
    private int freeCount;
    /// <summary>
    /// Starts at 1, so slot 0 stays empty and a block naming it yields no object.
    /// </summary>
    private int nextSlot = 1;
    private int liveObjects;
    /// <summary>
    /// Keyed by identity: two objects that are Equal still get a userdata each. Boxed value types
    /// are not entered.
    /// </summary>
    private readonly Dictionary<object, int> slotOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pushes a .NET value: numbers, strings, booleans and enumerations as Lua values, handles as their values, anything else as a bound object.</summary>
    internal void Push(IntPtr L, object? value)
    {
        switch (value)
        {
            case null:
                lua_pushnil(L);
                return;
            case string s:
                PushString(L, s);
                return;
            case double d:
                lua_pushnumber(L, d);
                return;
            case int i:
                lua_pushnumber(L, i);
                return;
            case bool b:
                lua_pushboolean(L, b ? 1 : 0);
                return;
            case LuaReference reference:
                // A handle is a number in its own state's registry, so one from another state
                // throws here before anything is pushed.
                CheckOwner(reference);
                reference.Push(L);
                return;
            case float f:
                lua_pushnumber(L, f);
                return;
            case long l:
                // Lua gets a double, exact only up to 2^53: 9007199254740993 arrives as
                // 9007199254740992.
                lua_pushnumber(L, l);
                return;
            case uint u:
                lua_pushnumber(L, u);
                return;
            case ulong ul:
                lua_pushnumber(L, ul);
                return;
            case short sh:
                lua_pushnumber(L, sh);
                return;
            case ushort us:
                lua_pushnumber(L, us);
                return;
            case byte by:
                lua_pushnumber(L, by);
                return;
            case sbyte sb:
                lua_pushnumber(L, sb);
                return;
            // Arrives as its UTF-16 code, not as text: 'A' becomes 65.
            case char c:
                lua_pushnumber(L, c);
                return;
            case decimal m:
                lua_pushnumber(L, (double)m);
                return;
            // A boxed enumeration does not match the integer cases above, even though its
            // underlying type is one of them.
            case Enum e:
                lua_pushnumber(L, EnumToDouble(e));
                return;
            default:
                if (toLuaMaps.Count > 0 && ToLuaMapFor(value.GetType()) is { } map)
                {
                    var mapped = map(value);
                    // A result that has a map of its own is not used, and the original value is
                    // bound instead. This keeps the recursion to one level; a map returning its
                    // own argument would otherwise never end.
                    if (mapped is not null && ToLuaMapFor(mapped.GetType()) is null)
                    {
                        Push(L, mapped);
                        return;
                    }
                }
                PushObject(L, value);
                return;
        }
    }

    private readonly Dictionary<Type, Func<object, object?>> toLuaMaps = [];
    private readonly Dictionary<Type, Func<object, object?>?> toLuaResolved = [];
    private readonly Dictionary<Type, Func<object?, object?>> fromLuaMaps = [];

    /// <summary>
    /// Values of type <typeparamref name="T"/> (or derived from it) that C# hands to Lua become what
    /// <paramref name="toLua"/> gives, such as the handle a wrapper holds; null leaves them as objects.
    /// </summary>
    public void MapToLua<T>(Func<T, object?> toLua) where T : class
    {
        Enter();
        toLuaMaps[typeof(T)] = value => toLua((T)value);
        // Cached answers, "no map" included, may be wrong once a map is added.
        toLuaResolved.Clear();
    }

    /// <summary>
    /// Parameters of type <typeparamref name="T"/> take any Lua value, converted by <paramref name="fromLua"/>
    /// from the form it has for <see cref="object"/> (double, string, handle, object...).
    /// </summary>
    public void MapFromLua<T>(Func<object?, T?> fromLua)
    {
        Enter();
        fromLuaMaps[typeof(T)] = value => fromLua(value);
    }

    /// <summary>
    /// Matches the exact type only, unlike ToLuaMapFor, which also tries base types and interfaces.
    /// </summary>
    internal bool HasFromLuaMap(Type type) => fromLuaMaps.Count > 0 && fromLuaMaps.ContainsKey(type);

    private Func<object, object?>? ToLuaMapFor(Type type)
    {
        // A hit may hold null, meaning the type was searched before and has no map.
        if (toLuaResolved.TryGetValue(type, out var map))
            return map;
        // Goes from the type itself towards object, so the nearest mapped class wins; interfaces
        // are tried only when no class matches.
        for (var t = type; t is not null && map is null; t = t.BaseType)
            toLuaMaps.TryGetValue(t, out map);
        if (map is null)
            foreach (var i in type.GetInterfaces())
                if (toLuaMaps.TryGetValue(i, out map))
                    break;
        toLuaResolved[type] = map;
        return map;
    }

    /// <summary>
    /// Convert.ToInt64 would overflow on ulong members above long.MaxValue, hence the separate
    /// route.
    /// </summary>
    private static double EnumToDouble(Enum e) =>
        Type.GetTypeCode(Enum.GetUnderlyingType(e.GetType())) == TypeCode.UInt64 ? Convert.ToUInt64(e) : Convert.ToInt64(e);

    internal void PushObject(IntPtr L, object value)
    {
        var type = value.GetType();
        // Each boxing of a value type is a new object without lasting identity, so every push
        // takes a fresh slot and userdata.
        var cacheable = !type.IsValueType;
        PushRef(L, refObjects);
        if (cacheable && slotOf.TryGetValue(value, out var existing))
        {
            lua_rawgeti(L, -1, existing);
            // The weak entry reads as nil once the collector has cleared it.
            if (lua_type(L, -1) == LUA_TUSERDATA)
            {
                lua_remove(L, -2);
                return;
            }
            lua_pop(L, 1);
            // Its userdata is waiting for its finalizer, which frees the old slot.
            slotOf.Remove(value);
        }
        // Comes before TakeSlot, so a failure to build the binding uses up no slot.
        var binding = BindingFor(type);
        var slot = TakeSlot(value);
        var box = (ObjectBox*)lua_newuserdata(L, (nuint)sizeof(ObjectBox));
        // Lua leaves new userdata memory uninitialised; all fields are set before the metatable
        // makes the block reachable by metamethods.
        box->Magic = BoxMagic;
        box->Slot = slot;
        box->State = Id;
        PushRef(L, binding.MetatableRef);
        lua_setmetatable(L, -2);
        if (cacheable)
        {
            lua_pushvalue(L, -1);
            // The stack is weak table, userdata, copy; this pops the copy and leaves the userdata
            // for the caller.
            lua_rawseti(L, -3, slot);
            slotOf[value] = slot;
        }
        lua_remove(L, -2);
    }

    private int TakeSlot(object value)
    {
        int slot;
        if (freeCount > 0)
        {
            slot = freeSlots[--freeCount];
        }
        else
        {
            slot = nextSlot++;
            // Slot 256 in an array of 256 doubles it to 512.
            if (slot >= objects.Length)
                Array.Resize(ref objects, objects.Length * 2);
        }
        objects[slot] = value;
        liveObjects++;
        return slot;
    }

    // Run by the finalizer of an object's userdata.
    internal void FreeSlot(int slot)
    {
        // The unsigned comparison also rejects negative slots. An empty slot is ignored, so
        // freeing it twice cannot put it on the free stack twice.
        if ((uint)slot >= (uint)objects.Length || objects[slot] is not { } value)
            return;
        objects[slot] = null;
        liveObjects--;
        // The object may have been pushed again before its old userdata was finalized. If slotOf
        // has moved from 5 to 9, freeing 5 must leave the entry for 9.
        if (!value.GetType().IsValueType && slotOf.TryGetValue(value, out var current) && current == slot)
            slotOf.Remove(value);
        if (freeCount == freeSlots.Length)
            Array.Resize(ref freeSlots, freeSlots.Length * 2);
        freeSlots[freeCount++] = slot;
    }

    /// <summary>
    /// Dispose calls this after lua_close, so finalizers run by the closing still find their slots
    /// filled.
    /// </summary>
    private void ClearObjects()
    {
        Array.Clear(objects);
        slotOf.Clear();
        liveObjects = 0;
        freeCount = 0;
        nextSlot = 1;
    }

    /// <summary>The .NET object of a userdata at <paramref name="idx"/>, if it is one of this state's.</summary>
    internal bool TryGetObject(IntPtr L, int idx, out object? value)
    {
        // The size test comes first, so Magic is never read from a block of another size.
        if (lua_type(L, idx) == LUA_TUSERDATA && lua_objlen(L, idx) == (nuint)sizeof(ObjectBox))
        {
            var box = (ObjectBox*)lua_touserdata(L, idx);
            if (box->Magic == BoxMagic && box->State == Id && (uint)box->Slot < (uint)objects.Length)
            {
                value = objects[box->Slot];
                return value is not null;
            }
        }
        value = null;
        return false;
    }

    /// <summary>Converts the Lua value at <paramref name="idx"/> for a target of type <see cref="object"/>.</summary>
    internal object? ToObject(IntPtr L, int idx)
    {
        switch (lua_type(L, idx))
        {
            case LUA_TNONE:
            case LUA_TNIL:
                return null;
            case LUA_TBOOLEAN:
                return lua_toboolean(L, idx) != 0 ? BoxedTrue : BoxedFalse;
            case LUA_TNUMBER:
                // Every number comes back as a double, whatever type was pushed; TablePairs relies
                // on this when it casts its keys.
                return lua_tonumber(L, idx);
            case LUA_TSTRING:
                return ReadString(L, idx);
            case LUA_TTABLE:
            case LUA_TFUNCTION:
                // TakeReference pops what it takes, so it gets a copy and the caller's stack stays
                // as it was.
                lua_pushvalue(L, idx);
                return TakeReference(L);
            case LUA_TUSERDATA:
                return TryGetObject(L, idx, out var value) ? value : null;
            default:
                return null;
        }
    }

    // Pops the table or function on top into a new handle.
    internal LuaReference TakeReference(IntPtr L)
    {
        // Type and pointer must be read before luaL_ref pops the value. The registry entry then
        // keeps it alive until the reference is released.
        var isTable = lua_type(L, -1) == LUA_TTABLE;
        var pointer = lua_topointer(L, -1);
        var reference = luaL_ref(L, LUA_REGISTRYINDEX);
        return isTable ? new LuaTable(this, reference, pointer) : new LuaFunction(this, reference, pointer);
    }

    /// <summary>The name of the Lua type at <paramref name="idx"/>, or of the .NET type for a bound object.</summary>
    internal string TypeNameAt(IntPtr L, int idx) => lua_type(L, idx) switch
    {
        LUA_TNONE => "no value",
        LUA_TNIL => "nil",
        LUA_TBOOLEAN => "boolean",
        LUA_TNUMBER => "number",
        LUA_TSTRING => "string",
        LUA_TTABLE => StaticTypeAt(L, idx) is { } t ? "class " + t.Name : "table",
        LUA_TFUNCTION => "function",
        LUA_TUSERDATA => TryGetObject(L, idx, out var o) ? o!.GetType().Name : "userdata",
        LUA_TTHREAD => "thread",
        _ => "light userdata",
    };
}

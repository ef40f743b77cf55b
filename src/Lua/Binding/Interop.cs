/*
 * Moves values between the Lua stack and .NET, and rates how well a Lua value fits a .NET type.
 * ReaderFor picks the reader for a type; the integer readers go through Integral and so through
 * ReadDouble, and a value that does not fit is reported as a LuaArgumentException with its stack
 * index. Score gives overload matching its numbers and should stay in step with what the readers
 * accept. FromTable copies a LuaTable into an array, list or dictionary, converting the elements
 * with LuaConvert.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua.Binding;

/// <summary>Typed reads from and pushes to the Lua stack, used by the compiled invokers.</summary>
internal static class Interop
{
    private static LuaArgumentException Bad(LuaState s, IntPtr L, int i, string expected) =>
        new(i, $"{expected} expected, got {s.TypeNameAt(L, i)}");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ReadDouble(LuaState s, IntPtr L, int i)
    {
        var d = lua_tonumber(L, i);
        // lua_tonumber gives 0 both for a real zero and for a value it cannot convert, so the type
        // is asked for only on 0, which spares other reads a second native call.
        if (d == 0 && lua_type(L, i) != LUA_TNUMBER)
            return ReadNumberSlow(s, L, i);
        return d;
    }

    /// <summary>
    /// Reached when ReadDouble got 0 from something that is not a number. Only a string that parses
    /// is accepted; nil, a table or "abc" throws.
    /// </summary>
    private static double ReadNumberSlow(LuaState s, IntPtr L, int i)
    {
        // lua_tonumber also takes numeric strings; a string "0" gives 0 legitimately.
        if (lua_type(L, i) == LUA_TSTRING && double.TryParse(ReadString(L, i), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var parsed))
            return parsed;
        throw Bad(s, L, i, "number");
    }

    /// <summary>
    /// The range is tested before the fraction is cut off towards zero: for a byte, 3.9 gives 3,
    /// but 255.5 is refused.
    /// </summary>
    private static double Integral(LuaState s, IntPtr L, int i, double min, double max, string type)
    {
        var d = ReadDouble(s, L, i);
        // The negated form also refuses NaN, for which both comparisons are false; testing d < min
        // || d > max would let it through.
        if (!(d >= min && d <= max))
            throw new LuaArgumentException(i, $"number {d} out of range for {type}");
        return Math.Truncate(d);
    }

    public static float ReadSingle(LuaState s, IntPtr L, int i) => (float)ReadDouble(s, L, i);
    public static int ReadInt32(LuaState s, IntPtr L, int i) => (int)Integral(s, L, i, int.MinValue, int.MaxValue, "int");

    // Colours and flags built with the bit library arrive as negative 32-bit numbers.
    public static uint ReadUInt32(LuaState s, IntPtr L, int i)
    {
        var d = Integral(s, L, i, int.MinValue, uint.MaxValue, "uint");
        // The step through int keeps the 32 bits: -1 becomes 4294967295 and -16777216 becomes
        // 4278190080.
        return d < 0 ? unchecked((uint)(int)d) : (uint)d;
    }

    /// <summary>
    /// The value comes as a double, which holds whole numbers exactly only up to 2^53, so larger
    /// ones may already be rounded.
    /// </summary>
    public static long ReadInt64(LuaState s, IntPtr L, int i) => (long)Integral(s, L, i, long.MinValue, long.MaxValue, "long");
    public static ulong ReadUInt64(LuaState s, IntPtr L, int i) => (ulong)Integral(s, L, i, 0, ulong.MaxValue, "ulong");
    public static short ReadInt16(LuaState s, IntPtr L, int i) => (short)Integral(s, L, i, short.MinValue, short.MaxValue, "short");
    public static ushort ReadUInt16(LuaState s, IntPtr L, int i) => (ushort)Integral(s, L, i, 0, ushort.MaxValue, "ushort");
    public static byte ReadByte(LuaState s, IntPtr L, int i) => (byte)Integral(s, L, i, 0, byte.MaxValue, "byte");
    public static sbyte ReadSByte(LuaState s, IntPtr L, int i) => (sbyte)Integral(s, L, i, sbyte.MinValue, sbyte.MaxValue, "sbyte");
    public static decimal ReadDecimal(LuaState s, IntPtr L, int i) => (decimal)ReadDouble(s, L, i);

    /// <summary>
    /// Takes a string of exactly one UTF-16 unit, or a number as the code unit, so 65 gives 'A'.
    /// </summary>
    public static char ReadChar(LuaState s, IntPtr L, int i)
    {
        if (lua_type(L, i) == LUA_TSTRING)
        {
            var text = ReadString(L, i);
            if (text.Length == 1)
                return text[0];
            throw Bad(s, L, i, "one character");
        }
        return (char)Integral(s, L, i, char.MinValue, char.MaxValue, "char");
    }

    /// <summary>
    /// Nil or a missing argument reads as false, but numbers and strings throw instead of following
    /// Lua's own truth rules.
    /// </summary>
    public static bool ReadBoolean(LuaState s, IntPtr L, int i) => lua_type(L, i) switch
    {
        LUA_TBOOLEAN => lua_toboolean(L, i) != 0,
        LUA_TNIL or LUA_TNONE => false,
        _ => throw Bad(s, L, i, "boolean"),
    };

    public static string? ReadText(LuaState s, IntPtr L, int i)
    {
        switch (lua_type(L, i))
        {
            case LUA_TSTRING:
                return ReadString(L, i);
            case LUA_TNIL:
            case LUA_TNONE:
                return null;
            case LUA_TNUMBER:
                // The invariant culture keeps the decimal point whatever the desktop's language:
                // 1.5 gives "1.5" and 3 gives "3".
                return lua_tonumber(L, i).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            default:
                throw Bad(s, L, i, "string");
        }
    }

    public static object? ReadObject(LuaState s, IntPtr L, int i) => s.ToObject(L, i);

    public static T ReadAs<T>(LuaState s, IntPtr L, int i) => (T)s.ReadAs(L, i, typeof(T))!;

    /// <summary>
    /// Gathers count values from index from on into the array for a params parameter; no values
    /// give an empty array, not null.
    /// </summary>
    public static T[] ReadParams<T>(LuaState s, IntPtr L, int from, int count)
    {
        if (count <= 0)
            return [];
        // A single argument that already is a T[] is handed on as the whole array, as C# does for
        // params.
        if (count == 1 && s.TryGetObject(L, from, out var single) && single is T[] array)
            return array;
        var values = new T[count];
        for (var k = 0; k < count; k++)
            values[k] = (T)s.ReadAs(L, from + k, typeof(T))!;
        return values;
    }

    /// <summary>
    /// A call written with '.' puts its first argument where self belongs; the type check catches
    /// that here, and the message names the cure.
    /// </summary>
    public static object ReadSelf(LuaState s, IntPtr L, int i, Type type)
    {
        if (s.TryGetObject(L, i, out var value) && type.IsInstanceOfType(value))
            return value!;
        throw new LuaArgumentException(i, $"{type.Name} expected as self, got {s.TypeNameAt(L, i)}; call methods with ':'");
    }

    public static void PushDouble(LuaState s, IntPtr L, double value) => lua_pushnumber(L, value);
    public static void PushBoolean(LuaState s, IntPtr L, bool value) => lua_pushboolean(L, value ? 1 : 0);
    public static void PushText(LuaState s, IntPtr L, string? value)
    {
        if (value is null)
            lua_pushnil(L);
        else
            PushString(L, value);
    }

    public static void PushValue(LuaState s, IntPtr L, object? value) => s.Push(L, value);

    /// <summary>
    /// GetMethod throws on an ambiguous name, so a method looked up here must not gain a public
    /// static overload.
    /// </summary>
    public static MethodInfo Method(string name) =>
        typeof(Interop).GetMethod(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new MissingMethodException(nameof(Interop), name);

    /// <summary>The reader of a type: a method (LuaState, IntPtr, int) → value.</summary>
    public static MethodInfo ReaderFor(Type type)
    {
        // The value then comes back as the underlying number, so the caller has to convert it to
        // the enum.
        if (type.IsEnum)
            return ReaderFor(Enum.GetUnderlyingType(type));
        // Nullable types, arrays, delegates and classes have no type code of their own and fall to
        // ReadAs; object is picked out just before it.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Double => Method(nameof(ReadDouble)),
            TypeCode.Single => Method(nameof(ReadSingle)),
            TypeCode.Int32 => Method(nameof(ReadInt32)),
            TypeCode.UInt32 => Method(nameof(ReadUInt32)),
            TypeCode.Int64 => Method(nameof(ReadInt64)),
            TypeCode.UInt64 => Method(nameof(ReadUInt64)),
            TypeCode.Int16 => Method(nameof(ReadInt16)),
            TypeCode.UInt16 => Method(nameof(ReadUInt16)),
            TypeCode.Byte => Method(nameof(ReadByte)),
            TypeCode.SByte => Method(nameof(ReadSByte)),
            TypeCode.Decimal => Method(nameof(ReadDecimal)),
            TypeCode.Char => Method(nameof(ReadChar)),
            TypeCode.Boolean => Method(nameof(ReadBoolean)),
            TypeCode.String => Method(nameof(ReadText)),
            _ when type == typeof(object) => Method(nameof(ReadObject)),
            _ => Method(nameof(ReadAs)).MakeGenericMethod(type),
        };
    }

    /// <summary>How well the Lua value at <paramref name="i"/> fits <paramref name="type"/>: -1 not at all, 3 best.</summary>
    public static int Score(LuaState s, IntPtr L, int i, Type type)
    {
        // A type with its own conversion gets a flat 1 before the value is looked at, even for
        // nil.
        if (s.HasFromLuaMap(type))
            return 1;
        var underlying = Nullable.GetUnderlyingType(type);
        var kind = lua_type(L, i);
        // Nil fits reference and nullable types with 1, and bool with 0 because ReadBoolean takes
        // it as false; other value types refuse it.
        if (kind is LUA_TNIL or LUA_TNONE)
            return !type.IsValueType || underlying is not null ? 1 : type == typeof(bool) ? 0 : -1;
        type = underlying ?? type;
        // object takes anything but ranks low, so for a number an int overload wins with 2 against
        // 1.
        if (type == typeof(object))
            return 1;
        switch (kind)
        {
            case LUA_TNUMBER:
                // The range is not looked at: 300 scores 2 for byte, and only ReadByte refuses it.
                if (type.IsEnum || IsNumeric(type))
                    return type == typeof(double) ? 3 : 2;
                // ReadText can format a number, so string stays possible at 0, below a numeric
                // type or object.
                return type == typeof(string) ? 0 : -1;
            case LUA_TSTRING:
                if (type == typeof(string))
                    return 3;
                // The length is not checked, so "ab" scores 1 for char and is refused later by
                // ReadChar.
                if (type == typeof(char) || type == typeof(byte[]))
                    return 1;
                return -1;
            case LUA_TBOOLEAN:
                return type == typeof(bool) ? 3 : -1;
            case LUA_TFUNCTION:
                if (type == typeof(LuaFunction))
                    return 3;
                if (typeof(Delegate).IsAssignableFrom(type))
                    return 2;
                return type == typeof(LuaReference) ? 2 : -1;
            case LUA_TTABLE:
                if (type == typeof(Type))
                    return s.StaticTypeAt(L, i) is not null ? 3 : -1;
                if (type == typeof(LuaTable))
                    return 3;
                if (type == typeof(LuaReference))
                    return 2;
                // Only the collection type is judged, not the elements; one that cannot be
                // converted shows up when the table is copied.
                return type.IsArray || IsListOrDictionary(type) ? 1 : -1;
            case LUA_TUSERDATA:
                if (!s.TryGetObject(L, i, out var value))
                    return -1;
                // The exact class beats a base class or interface, 3 against 2, so the most
                // specific overload wins.
                if (value!.GetType() == type)
                    return 3;
                return type.IsInstanceOfType(value) ? 2 : -1;
            default:
                return -1;
        }
    }

    /// <summary>
    /// Relies on the order of TypeCode, where Char, the integers, Single, Double and Decimal form
    /// one run; Boolean lies before it, DateTime and String after.
    /// </summary>
    public static bool IsNumeric(Type type) => Type.GetTypeCode(type) is >= TypeCode.Char and <= TypeCode.Decimal;

    /// <summary>
    /// These are the generic types FromTable can fill, since List or Dictionary implements each
    /// interface named. A type added here must fit one of those two.
    /// </summary>
    public static bool IsListOrDictionary(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var d
        && (d == typeof(List<>) || d == typeof(IList<>) || d == typeof(IReadOnlyList<>) || d == typeof(IEnumerable<>)
            || d == typeof(ICollection<>) || d == typeof(Dictionary<,>) || d == typeof(IDictionary<,>)
            || d == typeof(IReadOnlyDictionary<,>));

    /// <summary>A list or dictionary of the wanted type, filled from a Lua table.</summary>
    public static object FromTable(LuaState s, LuaTable table, Type type)
    {
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var length = table.Length;
            var array = Array.CreateInstance(element, length);
            // Lua counts from 1, so table[k + 1] fills slot k.
            for (var k = 0; k < length; k++)
                array.SetValue(LuaConvert.ChangeType(table[k + 1], element), k);
            return array;
        }
        var args = type.GetGenericArguments();
        // Two type arguments mean a dictionary and one a list, which holds only for types that
        // IsListOrDictionary accepts.
        if (args.Length == 2)
        {
            var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(args))!;
            // The indexer replaces where Add would throw, so if two Lua keys convert to the same
            // .NET key, the later pair stays.
            foreach (var (key, value) in table.Pairs())
                dictionary[LuaConvert.ChangeType(key, args[0])!] = LuaConvert.ChangeType(value, args[1]);
            return dictionary;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(args))!;
        // Only indexes 1 to Length are copied, so named keys of the table are left out.
        var count = table.Length;
        for (var k = 1; k <= count; k++)
            list.Add(LuaConvert.ChangeType(table[k], args[0]));
        return list;
    }
}

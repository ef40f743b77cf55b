/*
 * Turns a loosely typed value into a requested .NET type through a chain of checks that starts
 * with null and values that already fit. Numbers, functions, tables and strings have their own
 * rules, and what no rule covers ends in InvalidCastException.
 */
using System.Globalization;

namespace Quellhaven.Lua;

/// <summary>Converts values that came from Lua (doubles, strings, handles, objects) to a wanted .NET type.</summary>
public static class LuaConvert
{
    public static object? ChangeType(object? value, Type type)
    {
        // Null becomes a default instance for a plain value type, and stays null for classes and
        // nullables.
        if (value is null)
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value))
            return value;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value is double d)
        {
            // The fraction is cut off, and a value outside the long range throws.
            if (target.IsEnum)
                return Enum.ToObject(target, checked((long)d));
            switch (Type.GetTypeCode(target))
            {
                // Checked casts truncate toward zero and throw OverflowException when out of range
                // or NaN: 3.9 gives 3, and 256 for a byte throws.
                case TypeCode.Int32: return checked((int)d);
                // Negative numbers keep their 32-bit pattern, so -1 becomes 4294967295; below
                // int.MinValue the cast throws.
                case TypeCode.UInt32: return d < 0 ? unchecked((uint)checked((int)d)) : checked((uint)d);
                case TypeCode.Int64: return checked((long)d);
                case TypeCode.UInt64: return checked((ulong)d);
                case TypeCode.Int16: return checked((short)d);
                case TypeCode.UInt16: return checked((ushort)d);
                case TypeCode.Byte: return checked((byte)d);
                case TypeCode.SByte: return checked((sbyte)d);
                case TypeCode.Single: return (float)d;
                case TypeCode.Decimal: return (decimal)d;
                case TypeCode.Char: return checked((char)d);
                case TypeCode.String: return d.ToString("R", CultureInfo.InvariantCulture);
            }
        }
        if (value is LuaFunction function && typeof(Delegate).IsAssignableFrom(target))
            return function.ToDelegate(target);
        if (value is LuaTable table && (target.IsArray || Binding.Interop.IsListOrDictionary(target)))
            return Binding.Interop.FromTable(table.State, table, target);
        if (value is string text && target == typeof(byte[]))
            return System.Text.Encoding.UTF8.GetBytes(text);
        // Catches primitives not handled above: the string "12" becomes 12, and a nonzero double
        // becomes true for bool. Unparsable text throws FormatException.
        if (value is IConvertible && target.IsPrimitive)
            return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        throw new InvalidCastException($"cannot convert {value.GetType().Name} to {type.Name}");
    }
}

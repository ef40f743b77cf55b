/*
 * Converts between an enumeration value and a long by reinterpreting its memory as the underlying
 * integer type. Both directions switch on the type code held in Code and must cover the same
 * cases, with ulong as the default.
 */
using System.Runtime.CompilerServices;

namespace Halvorin.IO;

/// <summary>An enumeration's number without boxing, whatever its underlying integer type.</summary>
internal static class EnumBits<T>
    where T : struct, Enum
{
    /// <summary>
    /// Computed once for each T, since a generic class has its own static fields per type argument.
    /// </summary>
    private static readonly TypeCode Code = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

    /// <summary>
    /// The type named in each Unsafe.As must match the size of T: a wider one would read bytes
    /// beyond the value.
    /// </summary>
    public static long ToInt64(T value)
    {
        switch (Code)
        {
            case TypeCode.Byte: return Unsafe.As<T, byte>(ref value);
            case TypeCode.SByte: return Unsafe.As<T, sbyte>(ref value);
            case TypeCode.Int16: return Unsafe.As<T, short>(ref value);
            case TypeCode.UInt16: return Unsafe.As<T, ushort>(ref value);
            case TypeCode.Int32: return Unsafe.As<T, int>(ref value);
            case TypeCode.UInt32: return Unsafe.As<T, uint>(ref value);
            case TypeCode.Int64: return Unsafe.As<T, long>(ref value);
            // A ulong value above long.MaxValue does not fit and throws OverflowException.
            default: return checked((long)Unsafe.As<T, ulong>(ref value));
        }
    }

    /// <summary>
    /// Narrowing is checked, so 300 for a byte enumeration throws OverflowException instead of
    /// becoming 44. Whether the number belongs to a declared member is not tested.
    /// </summary>
    public static T FromInt64(long number)
    {
        switch (Code)
        {
            case TypeCode.Byte: { byte v = checked((byte)number); return Unsafe.As<byte, T>(ref v); }
            case TypeCode.SByte: { sbyte v = checked((sbyte)number); return Unsafe.As<sbyte, T>(ref v); }
            case TypeCode.Int16: { short v = checked((short)number); return Unsafe.As<short, T>(ref v); }
            case TypeCode.UInt16: { ushort v = checked((ushort)number); return Unsafe.As<ushort, T>(ref v); }
            case TypeCode.Int32: { int v = checked((int)number); return Unsafe.As<int, T>(ref v); }
            case TypeCode.UInt32: { uint v = checked((uint)number); return Unsafe.As<uint, T>(ref v); }
            case TypeCode.Int64: return Unsafe.As<long, T>(ref number);
            default: { ulong v = checked((ulong)number); return Unsafe.As<ulong, T>(ref v); }
        }
    }
}

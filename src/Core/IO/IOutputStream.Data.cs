using System.Collections;
using Halvorin.Reflection;

namespace Halvorin.IO;

public abstract partial class IOutputStream
{
    public DataType PutData(object? value)
    {
        if (value is null)
        {
            PutU8((byte)DataType.NA);
            return DataType.NA;
        }
        return PutData(value.GetType(), value);
    }

    /// <summary>Writes a value with its type code; the declared type decides only for a null value.</summary>
    public virtual DataType PutData(Type? type, object? value)
    {
        if (value is not null)
            type = value.GetType();
        DataType code = Classify(type);
        PutU8((byte)code);
        switch (code)
        {
            case DataType.NA:
                return code;
            case DataType.UTF:
                PutUTF((string?)value);
                return code;
            case DataType.BIN:
                PutBytes((byte[]?)value);
                return code;
            case DataType.EXT:
                PutExt((IExternalizable?)value);
                return code;
        }
        if (code < DataType.OBJ && code != DataType.ENUM)
        {
            if (value is null)
                throw new IOException("No null form for " + TypeNames.FullName(type!));
            PutPrimitive(code, value);
            return code;
        }
        EnterNesting();
        try
        {
            switch (code)
            {
                case DataType.ENUM: PutEnumData(type!, value); break;
                case DataType.ARRAY: PutArrayData(type!, value); break;
                case DataType.LIST: PutListData(type!, value); break;
                case DataType.MAP: PutMapData(type!, value); break;
                default: PutFieldsData(type!, value); break;
            }
        }
        finally
        {
            LeaveNesting();
        }
        return code;
    }

    internal static DataType Classify(Type? type)
    {
        if (type is null)
            return DataType.NA;
        if (type == typeof(bool)) return DataType.BOOL;
        if (type == typeof(byte)) return DataType.U8;
        if (type == typeof(sbyte)) return DataType.S8;
        if (type == typeof(ushort)) return DataType.U16;
        if (type == typeof(short)) return DataType.S16;
        if (type == typeof(uint)) return DataType.U32;
        if (type == typeof(int)) return DataType.S32;
        if (type == typeof(ulong)) return DataType.U64;
        if (type == typeof(long)) return DataType.S64;
        if (type == typeof(float)) return DataType.F32;
        if (type == typeof(double)) return DataType.F64;
        if (type == typeof(char)) return DataType.UC;
        if (type == typeof(string)) return DataType.UTF;
        if (type == typeof(byte[])) return DataType.BIN;
        if (type.IsEnum) return DataType.ENUM;
        if (type.IsArray) return DataType.ARRAY;
        if (type.IsInterface) return DataType.NA;
        if (typeof(IExternalizable).IsAssignableFrom(type)) return DataType.EXT;
        if (typeof(IList).IsAssignableFrom(type)) return DataType.LIST;
        if (typeof(IDictionary).IsAssignableFrom(type)) return DataType.MAP;
        if (type.IsClass) return DataType.OBJ;
        return DataType.NA;
    }

    private void PutPrimitive(DataType code, object value)
    {
        switch (code)
        {
            case DataType.BOOL: PutBool((bool)value); break;
            case DataType.U8: PutU8((byte)value); break;
            case DataType.S8: PutS8((sbyte)value); break;
            case DataType.U16: PutU16((ushort)value); break;
            case DataType.S16: PutS16((short)value); break;
            case DataType.U32: PutU32((uint)value); break;
            case DataType.S32: PutS32((int)value); break;
            case DataType.U64: PutU64((ulong)value); break;
            case DataType.S64: PutS64((long)value); break;
            case DataType.F32: PutF32((float)value); break;
            case DataType.F64: PutF64((double)value); break;
            default: PutUnicode((char)value); break;
        }
    }

    protected virtual void PutEnumData(Type type, object? value)
    {
        if (value is null)
            throw new IOException("No null form for " + TypeNames.FullName(type));
        PutUTF(TypeNames.FullName(type));
        PutUTF(Enum.GetName(type, value));
    }

    protected virtual void PutArrayData(Type type, object? value)
    {
        var elementType = type.GetElementType()!;
        if (value is null)
            throw new IOException("No null form for " + TypeNames.FullName(type));
        var array = (Array)value;
        var lengths = new int[array.Rank];
        for (int i = 0; i < lengths.Length; i++)
            lengths[i] = array.GetLength(i);
        PutUTF(TypeNames.FullName(type));
        PutUTF(TypeNames.FullName(elementType));
        PutVS32(array.Length);
        PutArray(lengths, PutVS32);
        foreach (var e in array)
            PutData(elementType, e);
    }

    protected virtual void PutListData(Type type, object? value)
    {
        var elementType = type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
        PutUTF(TypeNames.FullName(type));
        PutUTF(TypeNames.FullName(elementType));
        var list = (IList?)value ?? throw new IOException("No null form for " + TypeNames.FullName(type));
        PutVS32(list.Count);
        foreach (var e in list)
            PutData(elementType, e);
    }

    protected virtual void PutMapData(Type type, object? value)
    {
        Type keyType = typeof(object), valueType = typeof(object);
        if (type.IsGenericType && type.GetGenericArguments() is { Length: >= 2 } args)
        {
            keyType = args[0];
            valueType = args[1];
        }
        PutUTF(TypeNames.FullName(type));
        PutUTF(TypeNames.FullName(keyType));
        PutUTF(TypeNames.FullName(valueType));
        var map = (IDictionary?)value ?? throw new IOException("No null form for " + TypeNames.FullName(type));
        PutVS32(map.Count);
        foreach (DictionaryEntry e in map)
        {
            PutData(keyType, e.Key);
            PutData(valueType, e.Value);
        }
    }

    protected virtual void PutFieldsData(Type type, object? value)
    {
        var fields = PropertyUtil.PublicInstanceFields(type);
        if (value is null && fields.Length > 0)
            throw new IOException("No null form for " + TypeNames.FullName(type));
        PutUTF(TypeNames.FullName(type));
        if (value is not null)
        {
            foreach (var f in fields)
            {
                var v = f.GetValue(value);
                if (v is null)
                    continue;
                PutUTF(f.Name);
                PutData(f.FieldType, v);
            }
        }
        PutUTF(".");
    }

    /// <summary>An untyped map of dynamic keys and values.</summary>
    public void PutDataMap(IDictionary? map)
    {
        if (map is null)
        {
            PutVS32(-1);
            return;
        }
        PutCount(map.Count);
        foreach (DictionaryEntry e in map)
        {
            PutData(e.Key);
            PutData(e.Value);
        }
    }
}

namespace Halvorin.IO;

/// <summary>The one-byte code in front of a dynamically typed value.</summary>
public enum DataType : byte
{
    NA = 0,
    U8 = 1,
    S8 = 2,
    U16 = 3,
    S16 = 4,
    U32 = 5,
    S32 = 6,
    U64 = 7,
    S64 = 8,
    F32 = 9,
    F64 = 10,
    UTF = 11,
    EXT = 12,
    UC = 13,
    ENUM = 14,
    BOOL = 15,
    BIN = 16,
    OBJ = 100,
    ARRAY = 101,
    LIST = 102,
    MAP = 103,
}

namespace Halvorin;

/// <summary>The kind of value a <see cref="UnionValue"/> holds.</summary>
public enum InnerType
{
    Null = 0,
    Integer = 1,
    Float = 2,
    DateTime = 3,
    TimeSpan = 4,
    Enum = 5,
    Binary = 6,
    String = 7,
    UnionValueMap = 8,
    UnionValueArray = 9,
    External = 10,
    Invalid = 11,
}

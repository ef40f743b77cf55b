namespace Halvorin.IO;

/// <summary>When a persisted field is loaded and saved.</summary>
public enum PersistStrategy
{
    CacheInMemory = 0,
    LoadImmediately = 1,
    SaveImmediately = 2,
    SaveLoadImmediately = 3,
    Primary = 4,
}

/// <summary>Marks a persisted record class.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PersistTypeAttribute(string? flag = null) : Attribute
{
    public string? Flag { get; } = flag;
}

/// <summary>Marks a persisted field and how it is stored.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PersistFieldAttribute(PersistStrategy strategy, string? flag = null) : Attribute
{
    public PersistStrategy Strategy { get; } = strategy;

    public string? Flag { get; } = flag;
}

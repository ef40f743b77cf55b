
namespace Halvorin.GameEvent;

/// <summary>Describes an event kind: what it does and its category ("Sync", "Async", "Listen", with an optional prefix).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class EventAttribute : Attribute
{
    public EventAttribute(string desc, string category)
    {
        Desc = desc;
        Category = category;
    }

    public string Desc { get; }
    public string Category { get; }
}

/// <summary>Marks a field that scripts fill or read: by index in an array record, by name in a map record.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public abstract class EventFieldAttribute : Attribute
{
    protected EventFieldAttribute(string desc, int index)
    {
        Desc = desc;
        Index = index;
    }

    public string Desc { get; }
    public int Index { get; }
    public string? Name { get; internal set; }
    public bool IsIndexField => Index >= 0;
    public bool IsNamedField => Index < 0;
}

public sealed class EventArgumentAttribute : EventFieldAttribute
{
    public EventArgumentAttribute(string desc, int index) : base(desc, index)
    {
    }

    public EventArgumentAttribute(string desc) : base(desc, -1)
    {
    }
}

public sealed class EventOutputAttribute : EventFieldAttribute
{
    public EventOutputAttribute(string desc, int index) : base(desc, index)
    {
    }

    public EventOutputAttribute(string desc) : base(desc, -1)
    {
    }
}

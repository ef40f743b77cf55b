namespace Quellhaven.Protocol;

/// <summary>Declares a class of the game protocol and its fixed wire id; its codec is generated.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WireTypeAttribute(int id) : Attribute
{
    public int Id { get; } = id;
}

/// <summary>An abstract base whose fields travel ahead of its subclasses'; it has a codec pair but no id.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WireBaseAttribute : Attribute;

/// <summary>The body depends on values it carries, so its writer and reader are written by hand.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class HandWrittenCodecAttribute : Attribute;

/// <summary>Puts a field at this place on the wire when the wire order differs from the declaration order.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WireOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>A field that never travels.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WireIgnoreAttribute : Attribute;

/// <summary>The registry class that receives the generated codecs, with the order in which namespaces register.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WireRegistryAttribute(params string[] namespaceOrder) : Attribute
{
    public IReadOnlyList<string> NamespaceOrder { get; } = namespaceOrder;
}

namespace Halvorin.IO;

/// <summary>The wire type id of a class; a class without one inherits its nearest base's.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class MessageTypeAttribute(int messageTypeID) : Attribute
{
    public int MessageTypeID { get; } = messageTypeID;
}

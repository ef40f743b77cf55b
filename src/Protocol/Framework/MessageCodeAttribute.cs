namespace Tessnet.Attributes;

/// <summary>Gives a result-code constant of a message its default text.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MessageCodeAttribute(string message, params string[] args) : Attribute
{
    public string Message { get; } = message;

    /// <summary>Names of fields of the message whose values belong to the text.</summary>
    public IReadOnlyList<string> Args { get; } = args;

    public override string ToString() => Message;
}

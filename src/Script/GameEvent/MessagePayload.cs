/*
 * Pairs a message with its sender and the UTC time of construction, readable as T through What or
 * untyped through WhatObject, which boxes a value type.
 */
namespace Halvorin.GameEvent;

/// <summary>What a subscriber receives for one publish.</summary>
public interface IMessagePayload
{
    object? Who { get; }
    DateTime When { get; }
    object? WhatObject { get; }
}

public sealed class MessagePayload<T> : IMessagePayload
{
    public MessagePayload(object who, T what)
    {
        Who = who;
        What = what;
        When = DateTime.UtcNow;
    }

    public T What { get; }
    public object? Who { get; }
    public DateTime When { get; }
    public object? WhatObject => What;
}

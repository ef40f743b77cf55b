/*
 * Routes messages by name to MessageChannel objects, which hold the handlers and call them.
 * Publishing, subscribing and unsubscribing all look the name up through Find, which turns to one
 * shared channel when the name is unknown. Create a channel before subscribing to it: otherwise
 * the handler lands on the shared channel and stays there when the named one is created later.
 */
namespace Halvorin.GameEvent;

public interface IMessageBroker
{
    void CloseChannel(string name);
    IMessageChannel CreateChannel(string name);
    bool IsExistChannel(string name);
    bool Publish<T>(string name, object? source, T? message);
    void Subscribe<T>(string name, Action<MessagePayload<T>> handler);
    void Unsubscribe<T>(string name, Action<MessagePayload<T>> handler);
    void Subscribe(string name, Action<IMessagePayload> handler);
    void Unsubscribe(string name, Action<IMessagePayload> handler);
}

/// <summary>Channels by address; what has no channel goes to the fallback channel (on the client, the server).</summary>
public sealed class MessageBroker : IMessageBroker, IDisposable
{
    public const string UnknownChannel = "UnknownChannel";
    private readonly SafeDictionary<string, MessageChannel> mChannels = new();
    private readonly MessageChannel mUnknownChannel = new(UnknownChannel);

    public IMessageChannel CreateChannel(string name) => mChannels.GetOrAdd(name, n => new MessageChannel(n));

    public void CloseChannel(string name) => mChannels.RemoveByKey(name)?.Dispose();

    public bool IsExistChannel(string name) => mChannels.ContainsKey(name);

    private MessageChannel Find(string name, out bool found)
    {
        found = mChannels.TryGetValue(name, out var channel);
        return found ? channel : mUnknownChannel;
    }

    /// <summary>
    /// The result tells whether the named channel exists, not whether a handler ran; on false the
    /// message went to the fallback channel.
    /// </summary>
    public bool Publish<T>(string name, object? source, T? message)
    {
        var channel = Find(name, out var found);
        channel.Publish(source, message);
        return found;
    }

    public void Subscribe<T>(string name, Action<MessagePayload<T>> handler) => Find(name, out _).Subscribe(handler);

    /// <summary>
    /// The name is looked up afresh, so the handler is found only if the name still leads to the
    /// channel it was added to.
    /// </summary>
    public void Unsubscribe<T>(string name, Action<MessagePayload<T>> handler) => Find(name, out _).Unsubscribe(handler);

    public void Subscribe(string name, Action<IMessagePayload> handler) => Find(name, out _).Subscribe(handler);

    public void Unsubscribe(string name, Action<IMessagePayload> handler) => Find(name, out _).Unsubscribe(handler);

    public void Dispose()
    {
        using (mChannels.LockWrite())
            foreach (var channel in mChannels.InnerData.Values)
                channel.Dispose();
        mChannels.Dispose();
    }
}

/*
 * Delivers each message to the handlers of one address, on the publishing thread. Channel-wide and
 * typed handlers sit in separate collections, each guarded by a lock on itself. Publish copies
 * both into a snapshot and calls that, so a handler removed during a publish may still be called.
 * An exception from a handler reaches the publisher and ends the delivery.
 */
namespace Halvorin.GameEvent;

public interface IMessageChannel
{
    void Publish<T>(object? source, T? message);
    void Subscribe<T>(Action<MessagePayload<T>> handler);
    void Unsubscribe<T>(Action<MessagePayload<T>> handler);
    bool Enabled { get; set; }
}

/// <summary>The subscribers of one address: channel-wide ones first, then those of the published class.</summary>
public class MessageChannel : IMessageChannel, IDisposable
{
    private readonly HashMap<Type, List<Delegate>> mSubscribers = new();
    private readonly List<Action<IMessagePayload>> mGlobalSubscribers = [];

    public MessageChannel(string name) => Name = name;

    public string Name { get; }

    public bool Enabled { get; set; } = true;

    public void Subscribe(Action<IMessagePayload> handler)
    {
        lock (mGlobalSubscribers)
            mGlobalSubscribers.Add(handler);
    }

    public void Unsubscribe(Action<IMessagePayload> handler)
    {
        // Removes one entry, so a handler subscribed twice needs two calls.
        lock (mGlobalSubscribers)
            mGlobalSubscribers.Remove(handler);
    }

    public virtual void Subscribe<T>(Action<MessagePayload<T>> handler)
    {
        lock (mSubscribers)
        {
            if (!mSubscribers.TryGetValue(typeof(T), out var list))
                mSubscribers[typeof(T)] = list = [];
            list.Add(handler);
        }
    }

    public virtual void Unsubscribe<T>(Action<MessagePayload<T>> handler)
    {
        lock (mSubscribers)
            if (mSubscribers.TryGetValue(typeof(T), out var list))
                list.Remove(handler);
    }

    public virtual void Publish<T>(object? source, T? message)
    {
        // A disabled channel, a null source or a null message drops the publish silently.
        if (!Enabled || source is null || message is null)
            return;
        var payload = new MessagePayload<T>(source, message);
        var snapshot = new List<Delegate>();
        lock (mGlobalSubscribers)
            snapshot.AddRange(mGlobalSubscribers);
        // The lookup uses the compile-time T, not the runtime class: a StartEventMessage published
        // as EventMessage reaches only the typed handlers of EventMessage.
        lock (mSubscribers)
            if (mSubscribers.TryGetValue(typeof(T), out var typed))
                snapshot.AddRange(typed);
        // Outside the monitors: a handler may publish again.
        foreach (var handler in snapshot)
        {
            if (handler is Action<IMessagePayload> global)
                global(payload);
            else
                ((Action<MessagePayload<T>>)handler)(payload);
        }
    }

    public virtual void Dispose()
    {
        lock (mSubscribers)
            mSubscribers.Clear();
        lock (mGlobalSubscribers)
            mGlobalSubscribers.Clear();
        GC.SuppressFinalize(this);
    }
}

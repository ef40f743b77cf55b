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
        if (!Enabled || source is null || message is null)
            return;
        var payload = new MessagePayload<T>(source, message);
        var snapshot = new List<Delegate>();
        lock (mGlobalSubscribers)
            snapshot.AddRange(mGlobalSubscribers);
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

    public bool Publish<T>(string name, object? source, T? message)
    {
        var channel = Find(name, out var found);
        channel.Publish(source, message);
        return found;
    }

    public void Subscribe<T>(string name, Action<MessagePayload<T>> handler) => Find(name, out _).Subscribe(handler);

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

/*
 * Provides an in-memory event engine: a channel broker, a message with a byte form, and managers
 * made by name. MessageBroker calls subscribers directly inside Publish, on the publishing thread.
 * EventManagerFactory keeps creators by name and managers by address, both under its own lock, and
 * a manager stays listed until Forget is called, whether or not it has been disposed.
 */
using System.Text;

// TEMPORARY: stands in for the event engine until the Script project has it.
namespace Quellhaven.Session.Pending;

public enum RemoteActionType
{
    Doing = 0,
    Success = 1,
    Fail = 2,
}

/// <summary>What a broker subscription receives.</summary>
public interface IMessagePayload
{
    object? Who { get; }
    DateTime When { get; }
    object? WhatObject { get; }
}

/// <summary>The event engine's global message broker.</summary>
public sealed class MessageBroker
{
    public const string UnknownChannel = "UnknownChannel";

    readonly Dictionary<string, List<Action<IMessagePayload>>> channels = [];

    public void Subscribe(string channel, Action<IMessagePayload> subscription)
    {
        if (!channels.TryGetValue(channel, out var list))
            channels[channel] = list = [];
        list.Add(subscription);
    }

    public void Unsubscribe(string channel, Action<IMessagePayload> subscription)
    {
        if (channels.TryGetValue(channel, out var list))
            list.Remove(subscription);
    }

    public void Publish(string channel, object? sender, object? message)
    {
        // A channel nobody ever subscribed to falls back to UnknownChannel. Unsubscribe leaves an
        // emptied list behind, so a channel that once had subscribers still counts as known.
        if (!channels.ContainsKey(channel) || channel == UnknownChannel)
            channel = UnknownChannel;
        if (!channels.TryGetValue(channel, out var list))
            return;
        var payload = new Payload(sender, DateTime.Now, message);
        // Iterates over a copy, so a subscription may subscribe or unsubscribe during the call;
        // the change counts from the next Publish.
        foreach (var subscription in list.ToArray())
            subscription(payload);
    }

    sealed record Payload(object? Who, DateTime When, object? WhatObject) : IMessagePayload;
}

/// <summary>An event-engine message between managers.</summary>
public class EventMessage
{
    public string? From;
    public int FromEvent;
    public string? To;
    public string? Text;

    /// <summary>
    /// Null strings are written as empty ones and come back empty, not null.
    /// </summary>
    public byte[]? ToBytes() => Encoding.UTF8.GetBytes(From + "\n" + FromEvent + "\n" + To + "\n" + Text);

    public static EventMessage? FromBytes(byte[]? bytes)
    {
        if (bytes == null)
            return null;
        // At most four pieces, so newlines inside Text survive: the lines A, 7, B, x, y give From
        // A, FromEvent 7, To B and a Text of x and y on two lines.
        var parts = Encoding.UTF8.GetString(bytes).Split('\n', 4);
        return parts.Length == 4 && int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var from)
            ? new EventMessage { From = parts[0], FromEvent = from, To = parts[2], Text = parts[3] }
            : null;
    }
}

/// <summary>One event manager of the event engine.</summary>
public class EventManager : IDisposable
{
    public const string AddressSeparator = "@";

    public static MessageBroker MessageBroker { get; } = new();

    public EventManager(string name, string id)
    {
        Name = name;
        ID = id;
    }

    public string Name { get; }
    public string ID { get; }
    public RemoteActionType RemoteAction { get; set; }
    public string Address => Name + AddressSeparator + ID;
    public bool IsStarted { get; private set; }
    public bool IsDisposed { get; private set; }
    public int UpdateCount { get; private set; }
    public List<EventMessage> Received { get; } = [];

    public void Start(bool isRestart)
    {
        IsStarted = true;
        // The first update happens inside Start, so UpdateCount is 1 after starting a new manager.
        Update();
    }

    public void Update() => UpdateCount++;

    public virtual void OnReceiveMessage(EventMessage? message)
    {
        if (message != null)
            Received.Add(message);
    }

    public void Dispose() => IsDisposed = true;
}

public sealed class EventManagerFactory
{
    readonly Dictionary<string, Func<string, string, EventManager?>> creators = [];
    readonly Dictionary<string, EventManager> managers = [];

    public static EventManagerFactory Instance { get; } = new();

    public bool ContainsName(string name)
    {
        lock (this)
            return creators.ContainsKey(name);
    }

    public void RegisterName(string name, Func<string, string, EventManager?> creator)
    {
        lock (this)
            creators[name] = creator;
    }

    public EventManager? CreateEventManager(string name, string id)
    {
        Func<string, string, EventManager?>? creator;
        lock (this)
            creators.TryGetValue(name, out creator);
        // Called outside the lock, so a slow creator doesn't block other threads using the
        // factory.
        var manager = creator?.Invoke(name, id);
        if (manager != null)
        {
            // Add throws if the address is taken, so a manager must be forgotten before another
            // with the same name and ID is created.
            lock (this)
                managers.Add(manager.Address, manager);
        }
        return manager;
    }

    public void Forget(EventManager manager)
    {
        lock (this)
            managers.Remove(manager.Address);
    }
}

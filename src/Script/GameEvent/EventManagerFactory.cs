/*
 * Keeps two tables, one from kind name to creation handler and one from address to live manager,
 * each guarded by a lock on the table itself. A kind has to be registered before
 * CreateEventManager can run its handler; the result is then filed under the manager's own
 * address, where lookups, broadcasts and removal find it. Addresses come from
 * EventManager.GetAddress, for parsed ones too, so both spell them alike. The shared instance is
 * made on first use unless SetFactory has installed one.
 */
using Halvorin.GameEvent.Message;

namespace Halvorin.GameEvent;

/// <summary>A parsed manager address: the kind name, then '#' and the id when there is one.</summary>
public sealed class EventManagerAddress
{
    public EventManagerAddress(string name, string? uuid)
    {
        Name = name;
        UUID = uuid;
        Address = EventManager.GetAddress(name, uuid);
    }

    public string Name { get; }
    public string? UUID { get; }
    public string Address { get; }

    public static EventManagerAddress? Parse(string? address)
    {
        if (address is null)
            return null;
        // Empty pieces are dropped, so "npc#7" gives name "npc" and id "7", "npc#" gives a null
        // id, and "#" alone gives null.
        var pieces = address.Split(EventManager.AddressSeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
            return null;
        return new EventManagerAddress(pieces[0], pieces.Length > 1 ? pieces[1] : null);
    }

    public override string ToString() => Address;
}

/// <summary>The process's registry of manager kinds and of live managers by address.</summary>
public class EventManagerFactory
{
    public delegate EventManager? CreateManagerHandler(string name, string? uuid);

    private static EventManagerFactory? sInstance;
    private static readonly object sInstanceLock = new();
    private readonly HashMap<string, EventManager> mEventManagers = new();
    private readonly HashMap<string, CreateManagerHandler> mNames = new();

    public static EventManagerFactory Instance
    {
        get
        {
            if (sInstance is { } installed)
                return installed;
            // The second null check, made inside the lock, keeps two threads that arrive together
            // from each building a factory.
            lock (sInstanceLock)
                if (sInstance is null)
                    SetFactory<EventManagerFactory>();
            return sInstance!;
        }
    }

    public static void SetFactory<T>() where T : EventManagerFactory, new()
    {
        // The instance is stored before EventManager.Init runs, so code reached from Init that
        // reads Instance gets this factory and does not start another creation.
        sInstance = new T();
        EventManager.Init();
    }

    public void RegisterName(string name, CreateManagerHandler handler)
    {
        lock (mNames)
            mNames.Add(name, handler);
    }

    public bool ContainsName(string name)
    {
        lock (mNames)
            return mNames.ContainsKey(name);
    }

    public bool ContainsName(string name, bool ignoreCase, out string? realName)
    {
        lock (mNames)
        {
            if (!ignoreCase)
            {
                realName = mNames.ContainsKey(name) ? name : null;
                return realName is not null;
            }
            // With "Quest" registered, asking for "quest" puts "Quest" in realName, which is the
            // spelling the exact lookups need.
            foreach (var key in mNames.Keys)
            {
                if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase))
                {
                    realName = key;
                    return true;
                }
            }
            realName = null;
            return false;
        }
    }

    public EventManager? CreateEventManager(string name, string? uuid)
    {
        // The handler is invoked after the lock is released, so a slow one does not hold up other
        // threads. A null handler or a null result ends here with nothing stored. No live manager
        // is looked for first; a caller that wants to reuse one asks GetEventManager.
        CreateManagerHandler? handler;
        lock (mNames)
            handler = mNames.Get(name);
        var manager = handler?.Invoke(name, uuid);
        if (manager is null)
            return null;
        lock (mEventManagers)
            mEventManagers.Add(manager.Address, manager);
        return manager;
    }

    public EventManager? GetEventManager(string name, string? uuid) => GetEventManager(EventManager.GetAddress(name, uuid));

    public EventManager? GetEventManager(string address)
    {
        lock (mEventManagers)
            return mEventManagers.Get(address);
    }

    public void RemoveEventManager(string address)
    {
        lock (mEventManagers)
            mEventManagers.Remove(address);
    }

    /// <summary>Kept for callers that forget a manager by object.</summary>
    public void Forget(EventManager manager) => RemoveEventManager(manager.Address);

    public EventManager? FirstEventManager
    {
        get
        {
            lock (mEventManagers)
                foreach (var manager in mEventManagers.Values)
                    return manager;
            return null;
        }
    }

    public ICollection<string> AllNames => mNames.Keys;

    public ICollection<EventManager> AllEventManager => mEventManagers.Values;

    public Dictionary<string, List<EventManager>> AllEventManagerMap
    {
        get
        {
            // Built afresh on each read, so the caller may keep or change the lists without
            // touching the registry; the managers in them are the live ones.
            var map = new Dictionary<string, List<EventManager>>();
            lock (mEventManagers)
                foreach (var manager in mEventManagers.Values)
                {
                    if (!map.TryGetValue(manager.Name, out var list))
                        map[manager.Name] = list = [];
                    list.Add(manager);
                }
            return map;
        }
    }

    public EventManager[] GetEventManageByName(string name)
    {
        // Where is lazy, so ToArray must run inside the lock; otherwise the table would be walked
        // after its release.
        lock (mEventManagers)
            return mEventManagers.Values.Where(m => string.Equals(m.Name, name, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Hands the message to every manager of the kind whose id the configuration's "UUID" array lists (all without one).</summary>
    public virtual void BroadcastMessage(string name, EventMessage message, UnionValue config, EventManager? sender)
    {
        var filter = config.IsMap ? config["UUID"] : UnionValue.Null;
        // This walks an array copy with no lock held, so a manager may create or remove managers
        // while it handles the message.
        foreach (var manager in GetEventManageByName(name))
        {
            if (filter.IsArray && !filter.ContainsValue(manager.UUID))
                continue;
            manager.OnReceiveMessage(message);
        }
    }
}

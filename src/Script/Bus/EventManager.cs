using Halvorin.Log;
using Quellhaven.Lua;

namespace Quellhaven.Script;

/// <summary>
/// The client's global bus of named events: native callbacks and at most one Lua function per name
/// react to what native code and scripts fire. Delivery is synchronous. Main thread only.
/// </summary>
public static class EventManager
{
    /// <summary>What every native callback receives: the event name first in <see cref="data"/>, then the fire's arguments.</summary>
    public sealed class ResponseData
    {
        public bool ok;
        public string? err;
        public List<object?> data = [];
    }

    public delegate void EvtCallback(ResponseData data);

    /// <summary>The Lua handler of one event name.</summary>
    public sealed class LuaEvents
    {
        public LuaFunction? Func;
    }

    /// <summary>The shared empty argument of events that carry nothing. Nobody writes into it.</summary>
    public static readonly Dictionary<string, object> defaultParam = [];

    private static readonly Dictionary<string, int> paramInt = [];
    private static readonly Dictionary<string, string> paramStr = [];
    private static readonly Dictionary<string, object> paramObj = [];

    // Lists rather than hash sets: a callback is held once, and the fire order is the subscription order.
    private static readonly Dictionary<string, List<EvtCallback>> mSubscribed = [];
    private static int mInCallLoops;
    private static readonly List<(string Name, EvtCallback Callback)> mItemsToRemove = [];
    private static readonly Dictionary<string, List<EvtCallback>> mReloginUnsubs = [];
    private static readonly Dictionary<string, LuaEvents> mLuaSubscribed = [];
    private static int mIsInLuaCallLoop;
    private static readonly List<string> mLuaItemsToRemove = [];
    private static readonly EvtCallback LuaCallback = LuaEventCallBack;
    private static Logger? log;

    private static Logger Log => log ??= LoggerFactory.GetLogger("EventManager");

    public static void Subscribe(string eventName, EvtCallback fun, bool UnsubOnReset)
    {
        AddTo(mSubscribed, eventName, fun);
        if (UnsubOnReset)
            AddTo(mReloginUnsubs, eventName, fun);
        // Subscribing again during a fire wins over an unsubscription still waiting for the fire to end.
        if (mItemsToRemove.Count > 0)
            mItemsToRemove.RemoveAll(item => item.Name == eventName && item.Callback == fun);
    }

    public static void Unsubscribe(string eventName, EvtCallback fun)
    {
        if (!mSubscribed.ContainsKey(eventName))
            return;
        if (mInCallLoops >= 1)
        {
            mItemsToRemove.Add((eventName, fun));
            return;
        }
        RemoveNow(eventName, fun);
    }

    public static void Fire(string eventName, params object?[]? data)
    {
        // A name nobody listens to is dropped before its arguments are gathered into a list.
        if (eventName is not null && !mSubscribed.ContainsKey(eventName))
            return;
        var list = new List<object?>((data?.Length ?? 0) + 1) { eventName };
        if (data is not null)
            list.AddRange(data);
        Fire((string?)null, list);
    }

    public static void Fire(string? err, List<object?>? evtData)
    {
        if (evtData is null || evtData.Count == 0 || evtData[0] is not string name)
            throw new ArgumentException("Fire Event but EventName is NULL.");
        if (!mSubscribed.TryGetValue(name, out var set))
            return;
        mInCallLoops++;
        try
        {
            var response = new ResponseData { ok = err is null, err = err, data = evtData };
            // Callbacks subscribed during this fire wait for the next one.
            foreach (var callback in set.ToArray())
                callback(response);
        }
        finally
        {
            mInCallLoops--;
            if (mInCallLoops < 1)
            {
                mInCallLoops = 0;
                ApplyPendingRemovals();
            }
        }
    }

    public static void Reset()
    {
        mInCallLoops = 0;
        foreach (var (name, callbacks) in mReloginUnsubs.ToArray())
        {
            if (!mSubscribed.TryGetValue(name, out var set))
                continue;
            foreach (var callback in callbacks)
                set.Remove(callback);
            if (set.Count == 0)
                mSubscribed.Remove(name);
        }
        mReloginUnsubs.Clear();
    }

    public static void ForceClearAll()
    {
        mSubscribed.Clear();
        mItemsToRemove.Clear();
        mInCallLoops = 0;
    }

    public static Dictionary<string, int> SimpleParam(string key, int value) => Single(paramInt, key, value);

    public static Dictionary<string, string> SimpleParam(string key, string value) => Single(paramStr, key, value);

    public static Dictionary<string, object> SimpleParam(string key, object value) => Single(paramObj, key, value);

    private static Dictionary<string, T> Single<T>(Dictionary<string, T> map, string key, T value)
    {
        map.Clear();
        map[key] = value;
        return map;
    }

    /// <summary>How many callbacks a name has; for diagnostics and tests.</summary>
    public static int SubscriberCount(string eventName) => mSubscribed.TryGetValue(eventName, out var set) ? set.Count : 0;

    public static bool HasLuaSubscription(string eventName) => mLuaSubscribed.ContainsKey(eventName);

    // ---- Lua ----

    /// <summary>Delivers a native fire to the Lua handler of its name.</summary>
    public static void LuaEventCallBack(ResponseData response)
    {
        if (response.data.Count == 0 || response.data[0] is not string name || !mLuaSubscribed.TryGetValue(name, out var record)
            || record.Func is not { IsReleased: false } func)
            return;
        mIsInLuaCallLoop++;
        try
        {
            using var list = func.State.NewTable();
            for (var i = 0; i < response.data.Count; i++)
                list[i + 1] = response.data[i];
            func.Call(name, list);
        }
        catch (LuaScriptException e)
        {
            Log.Error(e.Message + "\n" + e.LuaTraceback);
        }
        finally
        {
            mIsInLuaCallLoop--;
            if (mIsInLuaCallLoop < 1)
            {
                mIsInLuaCallLoop = 0;
                foreach (var pending in mLuaItemsToRemove.ToArray())
                    DropLua(pending);
                mLuaItemsToRemove.Clear();
            }
        }
    }

    public static void UnsubscribeAllLua()
    {
        foreach (var record in mLuaSubscribed.Values)
            record.Func?.Dispose();
        mLuaSubscribed.Clear();
        mLuaItemsToRemove.Clear();
        mIsInLuaCallLoop = 0;
    }

    public static void ForceClearAllLua() => UnsubscribeAllLua();

    /// <summary>Script side of <c>EventManager.Subscribe</c>.</summary>
    public static bool LuaSubscribe(string eventName, LuaFunction function)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(function);
        if (mLuaSubscribed.TryGetValue(eventName, out var record))
        {
            // A handler whose unsubscription waits for the running handlers is gone for the script, so a
            // new one takes its place instead of failing and then being dropped with the old one.
            if (!mLuaItemsToRemove.Remove(eventName))
                throw new InvalidOperationException("EventManager.Subscribe: " + eventName + " already has a Lua handler");
            record.Func?.Dispose();
            record.Func = function;
        }
        else
        {
            mLuaSubscribed.Add(eventName, new LuaEvents { Func = function });
        }
        Subscribe(eventName, LuaCallback, true);
        return true;
    }

    /// <summary>Script side of <c>EventManager.Unsubscribe</c>: true, or nothing when the name has no handler.</summary>
    public static bool? LuaUnsubscribe(string eventName)
    {
        if (!mLuaSubscribed.ContainsKey(eventName))
            return null;
        if (mIsInLuaCallLoop >= 1)
        {
            if (!mLuaItemsToRemove.Contains(eventName))
                mLuaItemsToRemove.Add(eventName);
            return true;
        }
        DropLua(eventName);
        return true;
    }

    /// <summary>Script side of <c>EventManager.Fire</c>: the table's entries become one dictionary argument.</summary>
    public static bool LuaFire(string eventName, LuaTable? table)
    {
        var param = new Dictionary<object, object?>();
        if (table is not null)
        {
            foreach (var (key, value) in table.Pairs())
                param[key] = value;
            table.Dispose();
        }
        Fire(eventName, param);
        return true;
    }

    private static void DropLua(string eventName)
    {
        if (!mLuaSubscribed.Remove(eventName, out var record))
            return;
        record.Func?.Dispose();
        Unsubscribe(eventName, LuaCallback);
    }

    // ---- sets ----

    private static void AddTo(Dictionary<string, List<EvtCallback>> map, string name, EvtCallback fun)
    {
        if (!map.TryGetValue(name, out var set))
            map[name] = set = [];
        if (!set.Contains(fun))
            set.Add(fun);
    }

    private static void RemoveFrom(Dictionary<string, List<EvtCallback>> map, string name, EvtCallback fun)
    {
        if (!map.TryGetValue(name, out var set))
            return;
        set.Remove(fun);
        if (set.Count == 0)
            map.Remove(name);
    }

    private static void RemoveNow(string name, EvtCallback fun)
    {
        RemoveFrom(mSubscribed, name, fun);
        RemoveFrom(mReloginUnsubs, name, fun);
    }

    private static void ApplyPendingRemovals()
    {
        if (mItemsToRemove.Count == 0)
            return;
        var pending = mItemsToRemove.ToArray();
        mItemsToRemove.Clear();
        foreach (var (name, fun) in pending)
            if (mSubscribed.ContainsKey(name))
                RemoveNow(name, fun);
    }

    /// <summary>Makes the script class <c>EventManager</c>, written by hand over <see cref="LuaBus"/>.</summary>
    public static void RegisterLua(LuaState state)
    {
        state.Register(typeof(LuaBus), "__QHBus");
        state.DoString("""
            local bus = __QHBus
            __QHBus = nil
            EventManager = {
                Subscribe = function(name, fn) return bus.Subscribe(name, fn) end,
                Unsubscribe = function(name) return bus.Unsubscribe(name) end,
                Fire = function(name, t) return bus.Fire(name, t) end,
                defaultParam = bus.defaultParam,
            }
            """, "EventManager");
    }
}

/*
 * Runs one world of events under a re-entrant update lock. Start opens it; each Update then steps
 * the root events and timers, calls the hook, forgets events stopped long ago and carries out a
 * requested restart. StartEvent registers an event by id and lists it as a root, while messages
 * arriving at the manager's address are routed to events by id. The update lock orders the
 * stepping, the lock on mEvents guards both id tables, and mUpdateThreadID tells code whether it
 * already runs inside an update.
 */
using System.Globalization;
using System.Reflection;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.GameEvent.Util;
using Halvorin.Log;

namespace Halvorin.GameEvent;

/// <summary>
/// One event world: its registered events by id, its root events and timers driven by
/// <see cref="Update"/>, and the messages it exchanges with other managers by address.
/// </summary>
public class EventManager : Disposable
{
    /// <summary>Marks an error the manager has already taken in hand; its message is the cause's.</summary>
    public sealed class FixedException : Exception
    {
        public FixedException(Exception? e) : base(e?.Message, e) => E = e;

        public Exception? E { get; }
    }

    public static readonly TypeAllocRecorder Alloc = new("EventManager");
    public static readonly MessageBroker MessageBroker = new();
    public const char AddressSeparatorChar = '#';
    /// <summary>
    /// How long a stopped event can still be found by its id before DropExpired forgets it.
    /// </summary>
    public const long LimitStopLifeMS = 5000;

    private readonly object mUpdateLocker = new();
    /// <summary>
    /// The thread now inside an update; 0 or int.MinValue when there is none, values no managed
    /// thread has as its id.
    /// </summary>
    private int mUpdateThreadID;
    /// <summary>
    /// Also the lock object for mTempSaved and mExpired, so an event moves between the tables in
    /// one step.
    /// </summary>
    private readonly Dictionary<int, BaseEvent> mEvents = [];
    /// <summary>
    /// Events already unregistered, kept for a while so that late messages to them still find their
    /// owner.
    /// </summary>
    private readonly Dictionary<int, (BaseEvent Event, long UnregisteredMS)> mTempSaved = [];
    private readonly SafeDictionary<string, RemoteServerEvent> mRemoteStartMessage = new();
    private readonly SafeList<BaseEvent> mRootEvents = new();
    private readonly SafeDictionary<string, object> mCacheObjs = new();
    private readonly List<int> mExpired = [];
    private TimeTaskQueue? mTimeTasks = new();
    /// <summary>
    /// True from the beginning, so Update does nothing until a Start has succeeded.
    /// </summary>
    private bool mPause = true;
    private bool mStarting;
    private bool mNeedRestart;

    public EventManager(string name, string? uuid)
    {
        Random = new Random();
        ObjectCache = new ObjectCache();
        Alloc.RecordConstructor(this);
        Name = name;
        UUID = uuid;
        RemoteAction = RemoteActionType.Doing;
        // Address is built from Name and UUID, so both must be set before this line.
        MessageBroker.CreateChannel(Address);
        MessageBroker.Subscribe(Address, OnReceiveMessage);
        Logger = LoggerFactory.GetLogger(Address);
    }

    ~EventManager() => Alloc.RecordDestructor(GetType());

    public Logger Logger { get; set; }
    public Random Random { get; }
    public string Name { get; }
    public string? UUID { get; }
    public int CurrentRootEvent { get; set; }
    public RemoteActionType RemoteAction { get; set; }
    public ObjectCache ObjectCache { get; }
    public long LastUpdateTickMS { get; set; }

    /// <summary>The millisecond tick clock; tests step their own.</summary>
    public Func<long> TickClock { get; set; } = static () => CUtils.TickTimeMS;

    public long TickNow => TickClock();

    public event Action<NamedEventMessage>? OnNamedMessage;

    public string Address => GetAddress(Name, UUID);
    public bool IsRunning => !mPause;
    /// <summary>
    /// True only on the thread that holds the update, not on others while it runs.
    /// </summary>
    public bool IsInUpdate => mUpdateThreadID == Environment.CurrentManagedThreadId;
    protected bool IsStarting => mStarting;

    public int EventCount
    {
        get
        {
            lock (mEvents)
                return mEvents.Count;
        }
    }

    /// <summary>
    /// Name "zone" with uuid "7" gives "zone#7"; a null or empty uuid gives just "zone".
    /// </summary>
    public static string GetAddress(string name, string? uuid) =>
        string.IsNullOrEmpty(uuid) ? name : name + AddressSeparatorChar + uuid;

    /// <summary>Scans the event classes of this library and of the given assemblies (the game's among them).</summary>
    public static void Init(params Assembly[] assemblies) => Decorator.Collect(assemblies);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}-{1}]", Name, UUID);

    // ---- life ----

    public void Start(bool isRestart)
    {
        if (IsDisposed)
        {
            LogError("IsDisposed");
            return;
        }
        // Holds off updates while OnStart runs; it is cleared only when OnStart returns normally.
        mPause = true;
        // While this is set, TryFixException throws instead of only logging, so an event failing
        // inside OnStart aborts the whole start.
        mStarting = true;
        try
        {
            LastUpdateTickMS = TickNow;
            OnStart(isRestart);
            mPause = false;
        }
        catch (Exception e)
        {
            LogException(e);
            // The manager stays paused after a failed start, so no later update would clear the
            // roots; the forced stop does it now.
            StopAllEvents(true, "start exception");
            OnStop();
        }
        mStarting = false;
        // Steps the new events without waiting for the next tick; after a failed start it returns
        // at once, as the manager is still paused.
        Update();
    }

    public void Pause()
    {
        mPause = true;
        Log("Pause");
        OnPause();
    }

    /// <summary>
    /// Only leaves a request. The restart happens at the end of an unpaused Update, after events
    /// and timers have been stepped, so it is not carried out in the middle of an event.
    /// </summary>
    public void ReStart() => mNeedRestart = true;

    public ILocker LockUpdating() => new NormalLocker(mUpdateLocker);

    public ILocker LockUpdating(bool setUpdateThread)
    {
        if (!setUpdateThread)
            return LockUpdating();
        var previous = 0;
        // The lambda captures the variable, not its present 0, so on release it sees the mark that
        // EnterUpdate returns on the next line. The mark is set only once the lock is held.
        var locker = new NormalLocker(mUpdateLocker, () => ExitUpdate(previous));
        previous = EnterUpdate();
        return locker;
    }

    // Called holding the update lock; answers the mark it replaces, for ExitUpdate.
    private int EnterUpdate()
    {
        var previous = mUpdateThreadID;
        mUpdateThreadID = Environment.CurrentManagedThreadId;
        return previous;
    }

    // A hold taken inside the update on the same thread leaves the thread marked on release.
    private void ExitUpdate(int previous) =>
        mUpdateThreadID = previous == Environment.CurrentManagedThreadId ? previous : int.MinValue;

    public void Update()
    {
        // The monitor is re-entrant, so the Update at the end of Start can run nested inside the
        // Update that restarts.
        Monitor.Enter(mUpdateLocker);
        var previous = EnterUpdate();
        try
        {
            if (IsDisposed || mPause)
                return;
            try
            {
                // Read before the events run, so the time they take counts towards the next
                // interval. With a last tick of 1000 and now 1033, the timers advance by 33 ms.
                var now = TickNow;
                UpdateRootEvents();
                mTimeTasks?.Update((int)(now - LastUpdateTickMS));
                // Moved on only after roots and timers have used the old value. If one of them
                // throws, it stays, and the next update measures from the older tick.
                LastUpdateTickMS = now;
                OnUpdate();
                DropExpired(now);
                if (mNeedRestart)
                {
                    // Cleared before Start, whose own nested Update would otherwise see the
                    // request and restart again.
                    mNeedRestart = false;
                    Log("Restart");
                    StopAllEvents(true, "restart");
                    OnStop();
                    Start(true);
                }
            }
            catch (Exception e)
            {
                // Outside a start this logs the error, and the next Update carries on.
                TryFixException(e);
            }
        }
        finally
        {
            ExitUpdate(previous);
            Monitor.Exit(mUpdateLocker);
        }
    }

    private void UpdateRootEvents()
    {
        var interval = (int)(TickNow - LastUpdateTickMS);
        // Walks backwards so that removing an entry does not shift those still to be visited.
        for (var i = mRootEvents.Count - 1; i >= 0; i--)
        {
            // Stepping an event may shrink the list, for instance through a forced stop, leaving
            // this index past its end.
            if (i >= mRootEvents.Count)
                continue;
            var e = mRootEvents[i];
            // An event not yet started gets its step even if it is unregistered; any other leaves
            // the list once it is unregistered.
            if (e.State == EventState.NotStart || IsEventRegistered(e))
                e.InternalUpdate(interval);
            else
                mRootEvents.RemoveAt(i);
        }
    }

    private void DropExpired(long now)
    {
        lock (mEvents)
        {
            if (mTempSaved.Count == 0)
                return;
            foreach (var (id, (e, unregistered)) in mTempSaved)
            {
                // Negative for an event that never stopped, which is then timed from its
                // unregistration. At exactly 5000 ms an event is still kept; at 5001 it goes.
                var passed = e.StopedPassTimeMS;
                // An event unregistered without ever stopping (a child never started) goes after the same time.
                if (passed > LimitStopLifeMS || (passed < 0 && now - unregistered > LimitStopLifeMS))
                    mExpired.Add(id);
            }
            // Removal waits until the walk is over, so the table is not changed while it is being
            // enumerated.
            foreach (var id in mExpired)
                mTempSaved.Remove(id);
            mExpired.Clear();
        }
    }

    public void StopAllEvents(bool force, string reason)
    {
        // A copy: stopping runs hooks that may start or drop root events.
        BaseEvent[] roots;
        using (var list = mRootEvents.LockRead())
            roots = list.Data.ToArray();
        foreach (var root in roots)
            root.Stop(false, reason, false);
        // A forced stop steps the roots once more right away, so stopped ones can leave the list
        // even when the manager is paused or being disposed and Update would return early.
        if (force)
            UpdateRootEvents();
    }

    protected override void Disposing()
    {
        Alloc.RecordDispose(GetType());
        // The address is given up before the events stop, and outside the update lock.
        MessageBroker.CloseChannel(Address);
        EventManagerFactory.Instance.RemoveEventManager(Address);
        // Waits for an update running on another thread to finish before the events are stopped.
        using (LockUpdating())
        {
            OnBeforeStop();
            StopAllEvents(true, "Dispose");
            OnStop();
        }
        // Comes after the stopping, because hooks run there may still look up or unregister
        // events.
        lock (mEvents)
        {
            mEvents.Clear();
            mTempSaved.Clear();
        }
        mRemoteStartMessage.Dispose();
        mRootEvents.Dispose();
        mCacheObjs.Dispose();
        mTimeTasks?.Dispose();
        // From here on, adding a timer throws ObjectDisposedException through Tasks.
        mTimeTasks = null;
        OnNamedMessage = null;
    }

    // ---- events ----

    public void RegisterEvent(BaseEvent e)
    {
        // Set before the event enters the table, so whoever finds it by id also finds its manager.
        e.Mgr = this;
        lock (mEvents)
            mEvents[e.ID] = e;
    }

    public void UnRegisterEvent(BaseEvent e)
    {
        lock (mEvents)
        {
            // Only an event still registered moves to the kept table, so a second call in a row
            // adds nothing.
            if (mEvents.Remove(e.ID))
                mTempSaved.Add(e.ID, (e, TickNow));
        }
        // Once its event is gone, a remote request can no longer be stopped by message id.
        if (e is RemoteServerEvent remote && remote.Message?.MessageID is { } id)
            mRemoteStartMessage.Remove(id);
    }

    public bool IsEventRegistered(BaseEvent e)
    {
        lock (mEvents)
            return mEvents.ContainsKey(e.ID);
    }

    /// <summary>
    /// Looks among live events first, then among those recently unregistered, so the result may
    /// already have stopped; null once it has been forgotten.
    /// </summary>
    public BaseEvent? GetEvent(int id)
    {
        lock (mEvents)
        {
            if (mEvents.TryGetValue(id, out var e))
                return e;
            return mTempSaved.TryGetValue(id, out var kept) ? kept.Event : null;
        }
    }

    public BaseEvent? StartEvent(BaseEvent e) => StartEvent(e, false);

    /// <summary>
    /// Inside an update the event takes its first step before this returns. Elsewhere it waits for
    /// the next Update, unless force is set: then the caller takes the update lock, perhaps waiting
    /// for another thread, and steps it here.
    /// </summary>
    public BaseEvent? StartEvent(BaseEvent e, bool force)
    {
        try
        {
            RegisterEvent(e);
            mRootEvents.Add(e);
            if (IsInUpdate)
            {
                using (LockUpdating())
                    e.InternalUpdate(0);
            }
            else if (force)
            {
                using (LockUpdating(true))
                    if (e.State == EventState.NotStart)
                        e.InternalUpdate(0);
            }
            return e;
        }
        catch (Exception ex)
        {
            // During a start this throws, so null is returned only outside one.
            TryFixException(ex);
            return null;
        }
    }

    /// <summary>
    /// Timing follows StartEvent: stepped at once when called inside an update, otherwise on the
    /// next one.
    /// </summary>
    public void QueueAction(Action action) => StartEvent(new ActionEvent(action), false);

    public virtual BaseEvent CreateEvent(string typeName)
    {
        // Needs the full type name of a class already collected through Init.
        var type = Decorator.GetType(typeName) ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "not find {0} ", typeName));
        return CreateEvent(type);
    }

    public virtual BaseEvent CreateEvent(Type type) =>
        Reflection.ReflectionUtil.CreateInstance(type) as BaseEvent
        ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "not support type {0}", type));

    public virtual BaseEvent? CreateServerEntityEvent(string typeName, UnionValue arg)
    {
        var e = CreateEvent(typeName);
        // Only stores the argument; OnFixArgument is what spreads it over the event's fields.
        e.Arg = arg;
        return e;
    }

    /// <summary>
    /// Copies the event's argument record into its marked fields. A field with index 1 reads entry
    /// 1; in a class using names, a field named "target" reads the entry "target".
    /// </summary>
    public void OnFixArgument(BaseEvent e)
    {
        var collect = Decorator.Get(e.GetType());
        if (collect is null || collect.Arg.Count == 0 || e.Arg.IsNull)
            return;
        var keep = UnionValueKeepTypes();
        foreach (var (field, attr) in collect.Arg)
        {
            var value = e.Arg[collect.ArgIndex ? (UnionValue)attr.Index : (UnionValue)attr.Name];
            // A missing entry leaves the field at its initial value, which makes that value the
            // default of an optional argument.
            if (value.IsNull)
                continue;
            if (UnionValueSerializer.Deserialize(value, field.FieldType, keep) is { } converted)
                field.SetValue(e, converted);
        }
    }

    /// <summary>
    /// The reverse of OnFixArgument: gathers the marked fields into a new array or map record. An
    /// event without output fields keeps whatever Output it had.
    /// </summary>
    public void OnFixOutput(BaseEvent e)
    {
        var collect = Decorator.Get(e.GetType());
        if (collect is null || collect.Output.Count == 0)
            return;
        var keep = UnionValueKeepTypes();
        var result = collect.OutputIndex ? UnionValue.NewArray : UnionValue.NewMap;
        foreach (var (field, attr) in collect.Output)
            result[collect.OutputIndex ? (UnionValue)attr.Index : (UnionValue)attr.Name] = UnionValueSerializer.Serialize(field.GetValue(e), keep);
        e.Output = result;
    }

    // ---- timers and named objects ----

    public TimeTaskMS AddTimeTask(int intervalMS, int delayMS, int repeat, TickHandler handler) => Tasks.AddTimeTask(intervalMS, delayMS, repeat, handler);

    public TimeTaskMS AddTimeDelayMS(int delayMS, TickHandler handler) => Tasks.AddTimeDelayMS(delayMS, handler);

    public TimeTaskMS AddTimePeriodicMS(int intervalMS, TickHandler handler) => Tasks.AddTimePeriodicMS(intervalMS, handler);

    private TimeTaskQueue Tasks => mTimeTasks ?? throw new ObjectDisposedException(ToString());

    public object? GetObject(string key) => mCacheObjs.Get(key);

    public T? GetObject<T>(string key) => (T?)GetObject(key);

    public void PutObject(string key, object? obj)
    {
        // Storing null removes the key.
        if (obj is null)
            mCacheObjs.Remove(key);
        else
            mCacheObjs[key] = obj;
    }

    // ---- messages ----

    public void OnReceiveMessage(IMessagePayload payload)
    {
        if (payload.WhatObject is not EventMessage message)
            throw new ArgumentException("only support EventMessage");
        OnReceiveMessage(message);
    }

    /// <summary>
    /// Subclasses can override this to take further kinds of message; a kind not listed here is
    /// ignored.
    /// </summary>
    public virtual void OnReceiveMessage(EventMessage? message)
    {
        switch (message)
        {
            case null:
                return;
            case StartEventMessage start:
            {
                var remote = new RemoteServerEvent(start);
                // Recorded before StartEvent, which may step the event at once; an event that ends
                // in that step is then found and removed by UnRegisterEvent.
                mRemoteStartMessage.Add(start.MessageID ?? "", remote);
                StartEvent(remote, false);
                return;
            }
            case ExceptionStopEventMessage stop:
                // A stop that arrives after the event has been unregistered finds no entry and is
                // ignored.
                if (stop.MessageID is not null && mRemoteStartMessage.TryGetValue(stop.MessageID, out var started))
                    started.StopByRequester(stop.ResultReason);
                return;
            case TargetEventMessage target:
                // The owner may be an event already unregistered but still kept.
                if (GetEvent(target.ToEvent) is { } owner)
                    owner.InternalReceiveMessage(target);
                else
                    LogWarn("not found message owner " + target.ToEvent);
                return;
            case NamedEventMessage named:
                OnNamedMessage?.Invoke(named);
                return;
        }
    }

    // ---- errors and logs ----

    public void TryFixException(Exception e)
    {
        // An error that is already a FixedException is logged even during a start, not wrapped a
        // second time.
        if (!mStarting || e is FixedException)
        {
            LogException(e);
            return;
        }
        throw new FixedException(e);
    }

    public virtual void LogException(Exception? e)
    {
        // Unwraps to the cause, whose stack trace shows where the error arose.
        if (e is FixedException fixedException)
            e = fixedException.E;
        if (e is null)
            return;
        LogError(e.Message + e.StackTrace);
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
            LogError("InnerException : " + inner.Message + inner.StackTrace);
    }

    public void Log(string text) => Logger.Debug(FormatLog(text));

    public void LogWarn(string text) => Logger.Warn(FormatLog(text));

    public void LogError(string text) => Logger.Error(FormatLog(text));

    public void LogStackTrace(string text) => Logger.Warn(FormatLog(text) + "\n" + Environment.StackTrace);

    public virtual string FormatLog(string text)
    {
        var now = DateTime.Now;
        // At 14:05:09 and 7 ms, the text "hi" from manager "zone" with uuid "7" becomes
        // "02:05:09:7[zone-7]hi".
        return string.Format(CultureInfo.InvariantCulture, "{0:hh:mm:ss}:{1}{2}{3}", now, now.Millisecond, this, text);
    }

    // ---- hooks ----

    public virtual IList<Type>? UnionValueKeepTypes() => null;

    /// <summary>
    /// Runs under the update lock, after roots and timers have been stepped.
    /// </summary>
    protected virtual void OnUpdate() { }
    /// <summary>
    /// Follows the stopping of all events: after a failed start, before a restart and on disposal.
    /// </summary>
    protected virtual void OnStop() { }
    /// <summary>
    /// Called on disposal only, while the events are still running; a restart goes without it.
    /// </summary>
    protected virtual void OnBeforeStop() { }
    protected virtual void OnPause() { }
    protected virtual void OnStart(bool isRestart) { }
    protected virtual void OnEventCacheable(BaseEvent e) { }
    protected virtual void OnEventStop(BaseEvent e) { }
    protected virtual void OnEventStart(BaseEvent e) { }

    /// <summary>
    /// Lets the event classes of this library reach the protected hook.
    /// </summary>
    internal void CallOnEventStart(BaseEvent e) => OnEventStart(e);

    internal void CallOnEventStop(BaseEvent e) => OnEventStop(e);
}

/// <summary>How a manager answers start requests from other managers.</summary>
public enum RemoteActionType
{
    Doing = 0,
    Success = 1,
    Fail = 2,
}

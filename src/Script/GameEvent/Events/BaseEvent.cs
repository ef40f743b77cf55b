/*
 * Runs trees of events on a manager's tick. UpdateStep drives each node: it runs queued actions,
 * starts a root, applies a deferred stop, updates the children, then fires stored triggers and
 * calls OnUpdate. State changes go through SetState, which calls the hooks, passes the result to
 * linked events, stops running children and drops bindings; a stopped event does not change state
 * again. Stop and Trigger act at once during a manager update and otherwise wait for a later step.
 * Dependencies and links are ids looked up through Mgr, so they need a manager to resolve.
 */
using System.Globalization;
using Halvorin.GameEvent.Message;

namespace Halvorin.GameEvent.Events;

/// <summary>
/// Flags let GetChildCount take several states in one mask, though State holds one at a time. None
/// also means "nothing pending" in NextState and mNextFrameState.
/// </summary>
[Flags]
public enum EventState
{
    None = 0,
    NotStart = 1,
    Running = 2,
    Successed = 4,
    Failed = 8,
}

/// <summary>Called with the triggering event and the value; several handlers run in order and the last one's result counts.</summary>
public delegate UnionValue TriggerHandler(BaseEvent trigger, UnionValue v);

/// <summary>
/// A node of an event tree: created, started, updated with its children on every manager tick, then
/// stopped with success or failure, a reason and an output. It can trigger values to listeners, wait
/// for other events, pass its state to others and be followed by a continuation.
/// </summary>
public partial class BaseEvent
{
    private static int sIdCounter;
    /// <summary>
    /// Weak references, so being listed here does not keep an event alive. The lock on this
    /// dictionary also covers sRegistryAdds.
    /// </summary>
    private static readonly Dictionary<int, WeakReference<BaseEvent>> sRegistry = [];
    private static int sRegistryAdds;

    public event Action<BaseEvent>? OnEventStop;
    public event Action<BaseEvent>? OnEventStart;
    public event TriggerHandler? OnTrigger;

    public string? Desc { get; protected set; }
    public UnionValue Arg;
    public UnionValue Output;
    public UnionValue UserTag;
    public EventManager? Mgr { get; internal set; }
    public int ID { get; private set; }
    public long FrameIndex { get; private set; }
    private long mStartTickMS;
    private long mStopTickMS;
    public EventState State { get; private set; } = EventState.NotStart;
    /// <summary>
    /// The target while SetState is at work, None otherwise. IsBeforeStop reads it, which is how a
    /// Stop made from a hook during a stop gets ignored.
    /// </summary>
    public EventState NextState { get; private set; }
    public string? ResultReason { get; protected set; }
    /// <summary>
    /// A stop that was asked for outside an update, kept until the next UpdateStep applies it.
    /// </summary>
    private EventState mNextFrameState;
    /// <summary>
    /// Handlers this event has hung on other events, keyed by the other event's ID, so that
    /// ClearBindings can take them off again.
    /// </summary>
    private Dictionary<int, TriggerHandler>? mTriggers;
    /// <summary>
    /// True for the containers ContinueWith makes; a further ContinueWith on one extends it instead
    /// of wrapping it again.
    /// </summary>
    private bool mOnlyContinue;
    private readonly List<UnionValue> mNextTriggers = [];
    private readonly List<BaseEvent> _children = [];
    private Action? QueueActions;
    internal BaseEvent? InternalParent;
    /// <summary>
    /// Ids of events that must have stopped, with either result, before this one may start.
    /// </summary>
    private readonly LinkedList<int> mDependEvents = new();
    private readonly LinkedList<int> mLinkedEvents = new();
    private Exception? mException;

    public BaseEvent()
    {
        ID = NextID();
        lock (sRegistry)
        {
            sRegistry[ID] = new WeakReference<BaseEvent>(this);
            // The registry is only for diagnostics; keep it from filling with dead entries.
            if (++sRegistryAdds % 4096 == 0)
                Prune();
        }
    }

    private static int NextID()
    {
        int id;
        // The counter wraps to negative numbers after int.MaxValue and would in time reach 0,
        // which UpdateStep uses in CurrentRootEvent for "no root", so 0 is skipped.
        do
            id = Interlocked.Increment(ref sIdCounter);
        while (id == 0);
        return id;
    }

    private static void Prune()
    {
        // Loops over a copy because entries are removed on the way. The caller must hold the lock
        // on sRegistry.
        foreach (var (id, weak) in sRegistry.ToArray())
            if (!weak.TryGetTarget(out _))
                sRegistry.Remove(id);
    }

    /// <summary>Weak references of the events that still exist.</summary>
    public static List<WeakReference<BaseEvent>> STotalEvents
    {
        get
        {
            lock (sRegistry)
            {
                Prune();
                return sRegistry.Values.ToList();
            }
        }
    }

    public static bool IsStopedState(EventState s) => s is EventState.Successed or EventState.Failed;

    public bool IsStoped => IsStopedState(State);
    public bool IsBeforeStop => IsStopedState(NextState);
    public bool IsSuccessed => State == EventState.Successed;
    public bool IsRunning => State == EventState.Running;
    public Exception? Exception => mException;

    private long TickNow => Mgr?.TickNow ?? CUtils.TickTimeMS;

    public long RunningTimeMS => State is EventState.None or EventState.NotStart ? 0 : TickNow - mStartTickMS;

    /// <summary>
    /// Stopped at tick 5000 and read at 5600, this gives 600; it is -1 until the event has stopped.
    /// </summary>
    public long StopedPassTimeMS => IsStoped ? TickNow - mStopTickMS : -1;

    public BaseEvent? Parent => InternalParent;

    public BaseEvent RootEvent
    {
        get
        {
            var e = this;
            while (e.InternalParent is { } p)
                e = p;
            return e;
        }
    }

    public int ChildCount
    {
        get
        {
            lock (_children)
                return _children.Count;
        }
    }

    public int GetChildCount(EventState mask)
    {
        lock (_children)
        {
            var n = 0;
            // With NotStart | Running the mask is 3: a Running child (2) counts, a Successed one
            // (4) does not.
            foreach (var c in _children)
                if ((c.State & mask) != 0)
                    n++;
            return n;
        }
    }

    /// <summary>
    /// Also true when there are no children, as is IsChildrenSuccess.
    /// </summary>
    public bool IsChildrenStoped => GetChildCount(EventState.NotStart | EventState.Running) == 0;

    public bool IsChildrenSuccess
    {
        get
        {
            lock (_children)
                return _children.TrueForAll(c => c.IsSuccessed);
        }
    }

    /// <summary>
    /// Counts only children still in the list. UpdateChildren takes stopped ones out over time, so
    /// this is not a running total of successes.
    /// </summary>
    public int SuccessChildCount => GetChildCount(EventState.Successed);

    public bool IsNextInvokeTrigger
    {
        get
        {
            lock (mNextTriggers)
                return mNextTriggers.Count > 0;
        }
    }

    protected internal bool OnlyContinue => mOnlyContinue;

    // ---- hooks ----

    public virtual void InternalUpdate(int ms) => UpdateStep(ms);

    /// <summary>
    /// Returning false leaves the child in NotStart, and it is asked about again on the next step.
    /// </summary>
    protected virtual bool OnTryStartChild(BaseEvent e) => true;
    protected virtual void OnUpdate(int ms) { }
    protected virtual void OnFirstUpdate(int ms) { }
    protected virtual void OnStart() { }
    protected virtual void OnBeforeStop() { }
    /// <summary>
    /// Called only while this event is Running, after the child's own OnStop and OnEventStop. It
    /// can also come from this event's own stop, which stops the children before State changes; a
    /// Stop made from here at that point is ignored.
    /// </summary>
    protected virtual void OnChildStop(BaseEvent e) { }
    protected virtual void OnReceiveMessage(EventMessage msg) { }
    protected virtual void OnStop() { }
    protected virtual void OnTriggered(UnionValue eventValue) { }
    protected virtual bool IsCacheable() => false;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}({1})", Desc, ID);

    // ---- tree ----

    public void AddChild(BaseEvent? e)
    {
        if (e is null || IsStoped)
            return;
        lock (_children)
            _children.Add(e);
        e.InternalParent = this;
        // Without a manager here the child is registered later, by UpdateChildren.
        if (e.Mgr is null && Mgr is not null)
            Mgr.RegisterEvent(e);
        // During an update the child is tried at once; otherwise it waits for this event's next
        // UpdateChildren.
        if (Mgr is { IsInUpdate: true } mgr)
            using (mgr.LockUpdating())
                TryStartChild(e);
    }

    public void AddChild(IEnumerable<BaseEvent> events)
    {
        if (IsStoped)
            return;
        foreach (var e in events)
            AddChild(e);
    }

    public BaseEvent? GetLastChild()
    {
        lock (_children)
            return _children.Count > 0 ? _children[^1] : null;
    }

    /// <summary>
    /// A child that is not a T is passed as null, not skipped, so the action must allow for null.
    /// </summary>
    public void ForeachChild<T>(Action<T?> action) where T : BaseEvent
    {
        lock (_children)
            foreach (var c in _children)
                action(c as T);
    }

    // ---- state ----

    private void SetState(EventState value)
    {
        // Once a stop is under way or done, further changes are dropped. A stop from OnStart still
        // gets through, because NextState is then Running; the start hook events rely on that.
        if (value == State || IsStoped || IsBeforeStop)
            return;
        NextState = value;
        try
        {
            if (IsStopedState(value))
            {
                // Children stop first, while this event still counts as Running, so OnBeforeStop
                // sees their results.
                StopChildren(value);
                try
                {
                    OnBeforeStop();
                }
                catch (Exception e)
                {
                    // IsBeforeStop holds here, so the Stop inside TryFixException does nothing:
                    // the exception is recorded and the stop goes on with the state that was asked
                    // for.
                    TryFixException(e);
                }
            }
            State = value;
            // Running is passed on as well as a stop, which is how a container starts along with
            // its follower. Ids the manager does not find are skipped.
            lock (mLinkedEvents)
                foreach (var id in mLinkedEvents)
                    if (Mgr?.GetEvent(id) is { } linked)
                    {
                        // The reason goes first, since the linked event's SetState logs it and
                        // turns it into Output on failure.
                        linked.ResultReason = ResultReason;
                        linked.SetState(State);
                    }
            if (Desc is not null && mException is null && Mgr is { } logMgr)
            {
                logMgr.Log(IsStoped
                    ? string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}. Time:{3}ms", this, State, ResultReason, RunningTimeMS)
                    : string.Format(CultureInfo.InvariantCulture, "{0} {1} ", this, State));
            }
            if (State == EventState.Running)
            {
                // The start time and OnFixArgument come before OnStart, so that hook finds the
                // clock running and the argument already adjusted.
                mStartTickMS = TickNow;
                Mgr?.OnFixArgument(this);
                OnStart();
                OnEventStart?.Invoke(this);
                Mgr?.CallOnEventStart(this);
            }
            else if (IsStoped)
            {
                Mgr?.OnFixOutput(this);
                // On failure the reason replaces whatever Output held, including anything
                // OnFixOutput put there.
                if (State == EventState.Failed)
                    Output = ResultReason;
                // A second pass, for children that started after the first one, such as a child
                // added and started in OnBeforeStop.
                StopChildren(State);
                OnStop();
                mStopTickMS = TickNow;
                OnEventStop?.Invoke(this);
                if (InternalParent is { State: EventState.Running } parent)
                    parent.OnChildStop(this);
                Mgr?.CallOnEventStop(this);
                // Must come last, because it empties OnEventStop and the other handler lists used
                // above.
                ClearBindings();
            }
        }
        catch (Exception e)
        {
            // A throw from a start hook fails the event through Stop. After the stopped state is
            // set, the exception is only recorded and logged.
            TryFixException(e);
        }
        finally
        {
            NextState = EventState.None;
        }
    }

    private void ClearBindings()
    {
        if (mTriggers is { Count: > 0 })
        {
            foreach (var (id, handler) in mTriggers)
                if (Mgr?.GetEvent(id) is { } trigger)
                    trigger.OnTrigger -= handler;
            mTriggers.Clear();
        }
        QueueActions = null;
        OnEventStart = null;
        OnTrigger = null;
        OnEventStop = null;
    }

    /// <summary>
    /// Acts at once during a manager update; otherwise, or with forceNextFrame, the target waits
    /// for UpdateStep. Until it is applied, another call replaces both target and reason.
    /// </summary>
    public void Stop(bool success, string? resultReason = null, bool forceNextFrame = false)
    {
        if (IsStoped || IsBeforeStop)
            return;
        ResultReason = resultReason;
        var target = success ? EventState.Successed : EventState.Failed;
        if (Mgr is { IsInUpdate: true } mgr && !forceNextFrame)
        {
            using (mgr.LockUpdating())
                SetState(target);
        }
        else
        {
            mNextFrameState = target;
        }
    }

    public void StopNow(bool success, string? resultReason = null)
    {
        ResultReason = resultReason;
        // Unlike Stop this never defers, and it needs a manager: with Mgr null it throws.
        using (Mgr!.LockUpdating())
            SetState(success ? EventState.Successed : EventState.Failed);
    }

    private void StopChildren(EventState s)
    {
        lock (_children)
        {
            var reason = mException is not null ? string.Format(CultureInfo.InvariantCulture, "event({0}) exception", ID) : ResultReason;
            // Stopping a child runs hooks that may add children to this list on the same thread,
            // which an index loop tolerates and a foreach would not. Children that have not
            // started are left alone.
            for (var i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                if (c.State == EventState.Running)
                    c.Stop(s == EventState.Successed, reason);
            }
        }
    }

    // ---- update ----

    private void UpdateStep(int ms)
    {
        var isRoot = InternalParent is null;
        if (isRoot && Mgr is not null)
            Mgr.CurrentRootEvent = ID;
        FrameIndex++;
        try
        {
            // The exchange empties the queue before anything runs, so an action queued by one of
            // these waits for a later step.
            var actions = Interlocked.Exchange(ref QueueActions, null);
            actions?.Invoke();
            // Only a root starts itself; a child is started by its parent, through TryStartChild.
            if (isRoot && State == EventState.NotStart)
                SetState(EventState.Running);
            if (mNextFrameState != EventState.None)
            {
                var next = mNextFrameState;
                // Stored values must fire before the stop, since stopping clears the OnTrigger
                // listeners.
                if (IsStopedState(next))
                    InternalTrigger();
                mNextFrameState = EventState.None;
                SetState(next);
            }
            // Children go before OnUpdate, so this event sees what they did in the same step.
            UpdateChildren(ms);
            if (State == EventState.Running)
            {
                if (FrameIndex == 1)
                    OnFirstUpdate(ms);
                InternalTrigger();
                OnUpdate(ms);
            }
            // A stopped child is not unregistered here but by its parent's UpdateChildren.
            if (isRoot && IsStoped)
                UnRegisterMgr();
        }
        catch (Exception e)
        {
            TryFixException(e);
        }
        finally
        {
            if (isRoot && Mgr is not null)
                Mgr.CurrentRootEvent = 0;
        }
    }

    private void UpdateChildren(int ms)
    {
        lock (_children)
        {
            // One stopped child is removed per step, after the loop so that the indexes hold. With
            // children 1 and 3 stopped, 1 goes now and the other, by then at index 2, goes on the
            // next step.
            var firstStopped = -1;
            for (var i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                if (c.Mgr is null && Mgr is not null)
                    Mgr.RegisterEvent(c);
                // Starting comes before updating, so a child gets its first running update in the
                // step that starts it.
                TryStartChild(c);
                c.InternalUpdate(ms);
                if (firstStopped < 0 && c.IsStoped)
                    firstStopped = i;
            }
            if (firstStopped >= 0)
            {
                var stopped = _children[firstStopped];
                stopped.UnRegisterMgr();
                _children.RemoveAt(firstStopped);
            }
        }
    }

    private void TryStartChild(BaseEvent c)
    {
        if (State != EventState.Running || c.State != EventState.NotStart)
            return;
        try
        {
            if (c.CheckHasDepend() && OnTryStartChild(c))
                c.SetState(EventState.Running);
        }
        catch (Exception e)
        {
            // The child's SetState handles its own exceptions; what lands here comes from the
            // dependency check or OnTryStartChild, and it fails the parent.
            TryFixException(e);
        }
    }

    private bool CheckHasDepend()
    {
        lock (mDependEvents)
        {
            // Met dependencies are dropped from the front, so each is checked only until it is
            // done. With 4 stopped and 9 running, 4 is removed and the answer is false. An id the
            // manager does not find counts as done.
            while (mDependEvents.First is { } first)
            {
                var e = Mgr?.GetEvent(first.Value);
                if (e is not null && !e.IsStoped)
                    return false;
                mDependEvents.RemoveFirst();
            }
            return true;
        }
    }

    internal void UnRegisterMgr()
    {
        // Takes the whole subtree out of the manager, children before their parent, without
        // changing any state.
        lock (_children)
        {
            foreach (var c in _children)
                c.UnRegisterMgr();
            Mgr?.UnRegisterEvent(this);
            _children.Clear();
        }
        InternalParent = null;
    }

    internal void InternalReceiveMessage(EventMessage msg) => OnReceiveMessage(msg);

    // ---- triggers ----

    private static UnionValue ToValue(UnionValue[] values) => values.Length switch
    {
        0 => UnionValue.Null,
        1 => values[0],
        _ => UnionValueSerializer.Serialize(values),
    };

    public void Trigger(params UnionValue[] values)
    {
        var v = ToValue(values);
        // Handlers run now during an update; otherwise the value is stored for InternalTrigger.
        // Either way their result is lost, so a caller that needs it uses TriggerNow.
        if (Mgr is { IsInUpdate: true } mgr)
        {
            using (mgr.LockUpdating())
                InvokeTrigger(v);
        }
        else
        {
            lock (mNextTriggers)
                mNextTriggers.Add(v);
        }
    }

    public void TriggerNextFrame(params UnionValue[] values)
    {
        // The value fires at the next InternalTrigger. Stored from a child's update that can be
        // later in the same step, because the parent flushes after its children.
        var v = ToValue(values);
        lock (mNextTriggers)
            mNextTriggers.Add(v);
    }

    public UnionValue TriggerNow(params UnionValue[] values)
    {
        using (Mgr!.LockUpdating())
            return InvokeTrigger(ToValue(values));
    }

    private UnionValue InvokeTrigger(UnionValue v)
    {
        try
        {
            // Output is set before the handlers run, so they can read the value from the
            // triggering event too.
            Output = v;
            var result = OnTrigger is { } handlers ? handlers(this, v) : UnionValue.Null;
            OnTriggered(v);
            return result;
        }
        catch (Exception e)
        {
            // A throwing handler fails this event, not the listener that threw, and skips the
            // remaining handlers and OnTriggered.
            TryFixException(e);
            return UnionValue.Null;
        }
    }

    /// <summary>
    /// Reached only when the event is Running or a deferred stop is about to apply, so values
    /// stored before the start wait until then.
    /// </summary>
    private void InternalTrigger()
    {
        lock (mNextTriggers)
        {
            if (mNextTriggers.Count == 0)
                return;
            // Count is read again on each pass, so a value that a handler stores on this same
            // event fires in this flush instead of being cleared unseen.
            for (var i = 0; i < mNextTriggers.Count; i++)
                InvokeTrigger(mNextTriggers[i]);
            mNextTriggers.Clear();
        }
    }

    public void BindTrigger(BaseEvent trigger, TriggerHandler handler)
    {
        mTriggers ??= [];
        // Add throws on a second binding to the same trigger, before the handler is attached, so
        // there is one handler per trigger. Call RemoveBindTrigger first to replace it.
        mTriggers.Add(trigger.ID, handler);
        trigger.OnTrigger += handler;
    }

    public void RemoveBindTrigger(BaseEvent trigger)
    {
        if (mTriggers is not null && mTriggers.Remove(trigger.ID, out var handler))
            trigger.OnTrigger -= handler;
    }

    // ---- links ----

    public void AddDependEvent(int eId)
    {
        lock (mDependEvents)
            mDependEvents.AddLast(eId);
    }

    public void RemoveDependEvent(int eId)
    {
        lock (mDependEvents)
            mDependEvents.Remove(eId);
    }

    /// <summary>
    /// The event with this id takes on this event's state and reason, not the other way round.
    /// </summary>
    public void AddResultLink(int eId)
    {
        lock (mLinkedEvents)
            mLinkedEvents.AddLast(eId);
    }

    public void RemoveResultLink(int eId)
    {
        lock (mLinkedEvents)
            mLinkedEvents.Remove(eId);
    }

    public void QueueAction(Action action)
    {
        // Any thread may queue; the update step takes the whole list with one exchange.
        Action? seen, next;
        do
        {
            // Adding makes a new delegate from the one seen. If another thread changed the queue
            // in the meantime the exchange fails and the loop retries, so no action is lost.
            seen = Volatile.Read(ref QueueActions);
            next = seen + action;
        }
        while (Interlocked.CompareExchange(ref QueueActions, next, seen) != seen);
    }

    // ---- chaining ----

    public BaseEvent? ContinueWith(BaseEvent e)
    {
        try
        {
            if (mOnlyContinue)
            {
                // If A.ContinueWith(B) returned container K, then K.ContinueWith(C) makes C wait
                // for B and moves the link from B to C, so K now ends with C's result and not B's.
                if (GetLastChild() is { } last)
                {
                    e.AddDependEvent(last.ID);
                    last.RemoveResultLink(ID);
                }
                e.AddResultLink(ID);
                AddChild(e);
                return this;
            }
            e.AddDependEvent(ID);
            // The container takes its state from e alone, so it stops when e stops and not when
            // this event does.
            var container = new BaseEvent { mOnlyContinue = true };
            e.AddResultLink(container.ID);
            // An event without a parent moves under the container. One that has a parent stays
            // there; if it is Running, the container is handed to Mgr.StartEvent by itself and
            // holds only e.
            if (InternalParent is null)
                container.AddChild(this);
            else if (State == EventState.Running)
                Mgr?.StartEvent(container, false);
            if (e.InternalParent is null)
                container.AddChild(e);
            return container;
        }
        catch (Exception ex)
        {
            TryFixException(ex);
            return null;
        }
    }

    public BaseEvent? ContinueWith<T>(Action<T?> action) where T : BaseEvent
    {
        // ContinueWith makes the follower wait for this event, so the action runs after it has
        // stopped, with its result settled. The follower then repeats that output and result, and
        // the action gets null if this event is not a T.
        var follower = new StartHookEvent(e =>
        {
            action(this as T);
            e.Output = Output;
            e.Stop(IsSuccessed, ResultReason);
        });
        return ContinueWith(follower);
    }

    public BaseEvent? ContinueWith(Action<BaseEvent?> action) => ContinueWith<BaseEvent>(action);

    public BaseEvent? ContinueWith(Action action) => ContinueWith<BaseEvent>(_ => action());

    /// <summary>
    /// Succeeds as soon as the action returns. If the action has already stopped the event, that
    /// result stands because the later Stop is ignored; if it throws, the event fails.
    /// </summary>
    public static BaseEvent CreateActionEvent(Action<BaseEvent> action) => new StartHookEvent(e =>
    {
        action(e);
        e.Stop(true);
    });

    /// <summary>A plain event that runs a step when it starts.</summary>
    private sealed class StartHookEvent : BaseEvent
    {
        private readonly Action<BaseEvent> mOnStart;

        public StartHookEvent(Action<BaseEvent> onStart) => mOnStart = onStart;

        protected override void OnStart() => mOnStart(this);
    }

    // ---- failures and reuse ----

    protected internal void TryFixException(Exception e)
    {
        // Set before Stop, because StopChildren and the logging in SetState check it: children get
        // an "event(ID) exception" reason and the normal stop line is left out.
        mException = e;
        Mgr?.LogException(e);
        Stop(false, e.Message);
    }

    public bool PushToObjectPool()
    {
        if (!IsCacheable())
            return false;
        Mgr = null;
        // A new ID keeps dependencies and links that still hold the old number from pointing at
        // the reused object.
        ID = NextID();
        return true;
    }
}

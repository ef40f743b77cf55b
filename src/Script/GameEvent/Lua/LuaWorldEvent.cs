/*
 * Runs an event-tree node by calling hooks kept in a Lua table, and holds the script back while
 * other events run. SetTable must come before the start, because OnStart reads the hooks from the
 * table. A Wait method only records what is awaited. OnUpdate then polls for it, OnChildStop
 * reacts as soon as a child stops, and both end the wait through ResumeLuaFunction, which calls
 * the script's Resume. Hooks and trigger callbacks run inside Hook, which keeps this event on the
 * manager's stack. OnStop runs the last hook and releases the Lua handles.
 */
using Halvorin.GameEvent.Events;
using Halvorin.Lua;
using Halvorin.Template.SLua;
using Quellhaven.Lua;

namespace Halvorin.GameEvent.Lua;

/// <summary>
/// An event-tree node whose behaviour lives in a Lua table: its Start, BeforeStop and Stop hooks, and
/// Resume, through which a waiting script is handed back control.
/// </summary>
public class LuaWorldEvent : LuaBaseEvent
{
    private ILuaTable? mTable;
    private ILuaFunction? mResume;
    private ILuaFunction? mStart;
    private ILuaFunction? mStop;
    private ILuaFunction? mBeforeStop;
    /// <summary>
    /// Zero means that no single event is awaited.
    /// </summary>
    private int mWaitId;
    private int[]? mSelectList;
    private int[]? mParallelList;
    private int[]? mAnyList;
    private bool mWaitAll;
    private Dictionary<int, ILuaFunction>? mTriggerFns;
    /// <summary>
    /// Outcomes by event ID for the current parallel wait, null when there is none.
    /// </summary>
    private Dictionary<int, bool>? mParallelResults;

    public void SetTable(ILuaTable? table)
    {
        mTable = table;
        if (table is null)
            return;
        table["ID"] = ID;
        // A description that is not a string is converted with the invariant culture, so a number
        // reads the same under any locale.
        if (table["ScriptDesc"] is { } desc)
            Desc = desc is string s ? s : Convert.ToString(desc, System.Globalization.CultureInfo.InvariantCulture);
    }

    public ILuaTable? Table => mTable;

    /// <summary>The raw sandbox table under "script".</summary>
    public LuaTable GetSandbox()
    {
        // With no table set this is null, which ends in the throwing arm just as a value of the
        // wrong type does.
        var value = mTable?["script"];
        return value switch
        {
            SLuaTable s => s.Table,
            LuaTable t => t,
            _ => throw new InvalidOperationException("the event table has no sandbox table under 'script'"),
        };
    }

    private LuaEventManager Manager => Mgr ?? throw new InvalidOperationException("a Lua world event needs a Lua event manager");

    /// <summary>
    /// Pushes this event, runs the body and pops in a finally block, so the manager's stack stays
    /// balanced even when the script throws.
    /// </summary>
    private T Hook<T>(Func<T> body)
    {
        var mgr = Manager;
        mgr.PushLuaEvent(this);
        try
        {
            return body();
        }
        finally
        {
            mgr.PopLuaEvent();
        }
    }

    private void Hook(Action body) => Hook(() =>
    {
        body();
        return 0;
    });

    /// <summary>
    /// Gives null when there is no table or the entry is not a function; callers then skip that
    /// hook.
    /// </summary>
    private ILuaFunction? ReadFunction(string name) => mTable?[name] as ILuaFunction;

    protected override void OnStart()
    {
        base.OnStart();
        mStart = ReadFunction("Start");
        mBeforeStop = ReadFunction("BeforeStop");
        mStop = ReadFunction("Stop");
        mResume = ReadFunction("Resume");
        if (mStart is { } start)
            Hook(() => Manager.SafeCallFunction(start, [mTable]));
    }

    protected override void OnBeforeStop()
    {
        if (mTable is { } table)
        {
            // Stored before the hook runs, so that BeforeStop can read the coming outcome from its
            // own table.
            table["IsSuccessed"] = NextState == EventState.Successed;
            table["ResultReason"] = ResultReason;
        }
        base.OnBeforeStop();
        if (mBeforeStop is { } beforeStop)
            Hook(() => Manager.SafeCallFunction(beforeStop, [mTable]));
    }

    protected override void OnStop()
    {
        base.OnStop();
        var mgr = Manager;
        if (mTriggerFns is { Count: > 0 })
        {
            foreach (var fn in mTriggerFns.Values)
                Release(mgr, fn);
            mTriggerFns.Clear();
        }
        // The Stop hook still needs its function and the table, so they are released only
        // afterwards, and in a finally block so that a throwing hook does not keep them alive.
        try
        {
            if (mStop is { } stop)
                Hook(() => mgr.SafeCallFunction(stop, [mTable, IsSuccessed]));
        }
        finally
        {
            Release(mgr, mStart);
            Release(mgr, mResume);
            Release(mgr, mBeforeStop);
            Release(mgr, mStop);
            Release(mgr, mTable);
        }
    }

    private static void Release(LuaEventManager mgr, object? handle)
    {
        // A null or non-disposable handle fails this test and is skipped. With a Lua system
        // present the handle goes to its DisposeNext instead of being disposed here.
        if (handle is IDisposable d)
        {
            if (mgr.LuaSystem is { } system)
                system.DisposeNext(d);
            else
                d.Dispose();
        }
    }

    // ---- waits ----

    private bool CanWait => !IsStoped && !IsBeforeStop;

    /// <summary>
    /// False means that nothing was recorded and no Resume will follow from this call: this event
    /// is stopping, or the awaited one has already stopped.
    /// </summary>
    public bool Wait(int id)
    {
        if (!CanWait || Manager.IsEventStoped(id))
            return false;
        mWaitId = id;
        mWaitAll = false;
        return true;
    }

    public bool WaitAll()
    {
        if (!CanWait)
            return false;
        mWaitAll = true;
        mWaitId = 0;
        return true;
    }

    /// <summary>
    /// Unlike Wait, this does not look at the events. One that has already stopped or is gone is
    /// noticed by the next OnUpdate, which then resumes the script.
    /// </summary>
    public bool WaitAny(int[] ids)
    {
        if (!CanWait)
            return false;
        mAnyList = ids;
        return true;
    }

    public bool WaitSelect(int[] ids)
    {
        if (!CanWait)
            return false;
        mSelectList = ids;
        return true;
    }

    public bool WaitParallel(int[] ids)
    {
        if (!CanWait)
            return false;
        mParallelList = ids;
        // Results are kept as the events stop: one that failed may be gone by the time the last one ends.
        var results = mParallelResults = [];
        foreach (var id in ids)
        {
            if (Manager.GetEvent(id) is not { } e)
                continue;
            // The handler writes to the dictionary captured here and not to the field, so one left
            // over from an ended wait cannot alter the results of a later wait.
            if (e.IsStoped)
                results[id] = e.IsSuccessed;
            else
                e.OnEventStop += stopped => results[stopped.ID] = stopped.IsSuccessed;
        }
        return true;
    }

    public bool IsWaiting => mWaitId != 0 || mWaitAll || mSelectList is not null || mParallelList is not null || mAnyList is not null;

    private void ClearWait()
    {
        mWaitId = 0;
        mWaitAll = false;
        mSelectList = null;
        mParallelList = null;
        mAnyList = null;
        mParallelResults = null;
    }

    private void ResumeLuaFunction(bool result, int eventId)
    {
        // Must come before the call: Resume may begin a new wait, which clearing afterwards would
        // wipe out.
        ClearWait();
        if (mResume is { } resume)
            Hook(() => Manager.SafeCallFunction(resume, [mTable, result, eventId]));
    }

    /// <summary>
    /// A live event answers for itself, then the recorded outcome counts, and an ID with neither is
    /// taken as a success.
    /// </summary>
    private bool Succeeded(int id, BaseEvent? e)
    {
        if (e is not null)
            return e.IsSuccessed;
        return mParallelResults is null || !mParallelResults.TryGetValue(id, out var recorded) || recorded;
    }

    /// <summary>
    /// An event the manager no longer finds counts as done.
    /// </summary>
    private bool AllDone(int[] ids)
    {
        var mgr = Manager;
        foreach (var id in ids)
            if (mgr.GetEvent(id) is { IsStoped: false })
                return false;
        return true;
    }

    /// <summary>
    /// Passes the last failed ID in list order. For 4, 7 and 9 with 7 and 9 failed, Resume gets
    /// false and 9; with no failure it gets true and 0.
    /// </summary>
    private void ResumeParallel(int[] ids)
    {
        var mgr = Manager;
        var failed = 0;
        foreach (var id in ids)
        {
            var e = mgr.GetEvent(id);
            if (e is null && (mParallelResults is null || !mParallelResults.ContainsKey(id)))
                continue;
            if (!Succeeded(id, e))
                failed = id;
        }
        ResumeLuaFunction(failed == 0, failed);
    }

    private void StopLosers(int[] ids, int winner)
    {
        var mgr = Manager;
        foreach (var id in ids)
            if (id != winner && mgr.GetEvent(id) is { IsStoped: false } loser)
                loser.Stop(false, "SelectWaitList");
    }

    protected override void OnUpdate(int ms)
    {
        base.OnUpdate(ms);
        var mgr = Manager;
        // The kinds of wait are tested in a fixed order, and a single wait hides the others. Each
        // resume is followed by a return, because the script may have set up a new wait that this
        // pass must not judge.
        if (mWaitId != 0)
        {
            var waited = mgr.GetEvent(mWaitId);
            if (waited is null)
                ResumeLuaFunction(true, mWaitId);
            else if (waited.IsStoped)
                ResumeLuaFunction(waited.IsSuccessed, mWaitId);
            return;
        }
        if (mWaitAll && IsChildrenStoped)
        {
            ResumeLuaFunction(true, 0);
            return;
        }
        if (mSelectList is { Length: > 0 } select)
        {
            foreach (var id in select)
            {
                var e = mgr.GetEvent(id);
                // List order decides between several finished events: with 5 and 8 both stopped, a
                // list of 5, 8 makes 5 the winner. An event that is gone wins as a success.
                if (e is null || e.IsStoped)
                {
                    // A loser that is a child reports its stop here; the wait must be over by then.
                    ClearWait();
                    StopLosers(select, id);
                    ResumeLuaFunction(e?.IsSuccessed ?? true, id);
                    return;
                }
            }
            return;
        }
        if (mParallelList is { Length: > 0 } parallel)
        {
            if (AllDone(parallel))
                ResumeParallel(parallel);
            return;
        }
        if (mAnyList is { Length: > 0 } any)
        {
            foreach (var id in any)
            {
                var e = mgr.GetEvent(id);
                if (e is null)
                {
                    ResumeLuaFunction(true, id);
                    return;
                }
                if (e.IsStoped)
                {
                    ResumeLuaFunction(e.IsSuccessed, id);
                    return;
                }
            }
        }
    }

    protected override void OnChildStop(BaseEvent child)
    {
        base.OnChildStop(child);
        // Children that stop while this event is itself stopping must not wake the script.
        if (IsStoped || IsBeforeStop)
            return;
        var id = child.ID;
        if (mParallelResults is not null)
            mParallelResults[id] = child.IsSuccessed;
        if (id == mWaitId)
        {
            ResumeLuaFunction(child.IsSuccessed, id);
            return;
        }
        if (mWaitAll && IsChildrenStoped)
        {
            ResumeLuaFunction(true, 0);
            return;
        }
        if (mSelectList is { Length: > 0 } select)
        {
            if (Array.IndexOf(select, id) >= 0)
            {
                // ResumeLuaFunction sets the field to null, so the losers are stopped from the
                // local copy of the list. Here the script resumes before they stop, whereas
                // OnUpdate stops them first.
                ResumeLuaFunction(child.IsSuccessed, id);
                StopLosers(select, id);
            }
            return;
        }
        if (mParallelList is { Length: > 0 } parallel)
        {
            if (Array.IndexOf(parallel, id) >= 0 && AllDone(parallel))
                ResumeParallel(parallel);
            return;
        }
        if (mAnyList is { Length: > 0 } any && Array.IndexOf(any, id) >= 0)
            ResumeLuaFunction(child.IsSuccessed, id);
    }

    // ---- triggers ----

    public void BindTrigger(BaseEvent trigger, ILuaFunction handle)
    {
        mTriggerFns ??= [];
        // Add throws if this trigger already has a callback, and does so before the trigger is
        // bound a second time.
        mTriggerFns.Add(trigger.ID, handle);
        BindTrigger(trigger, OnBoundTrigger);
    }

    /// <summary>Takes back a binding made with <see cref="BindTrigger(BaseEvent, ILuaFunction)"/>.</summary>
    public bool RemoveLuaTrigger(BaseEvent trigger)
    {
        if (mTriggerFns is null || !mTriggerFns.Remove(trigger.ID, out var handle))
            return false;
        RemoveBindTrigger(trigger);
        Release(Manager, handle);
        return true;
    }

    private UnionValue OnBoundTrigger(BaseEvent trigger, UnionValue v)
    {
        // A trigger whose callback has been taken back yields Null.
        if (mTriggerFns is null || !mTriggerFns.TryGetValue(trigger.ID, out var fn))
            return UnionValue.Null;
        // A script error ends here: it goes to TryFixException and the trigger receives Null.
        try
        {
            // The callback runs as part of the listening event, so it may add events and listen in turn.
            return Hook(() => Manager.SafeCallFunction(fn, v));
        }
        catch (Exception e)
        {
            TryFixException(e);
            return UnionValue.Null;
        }
    }

    /// <summary>
    /// Besides answering true, this drops the script references and any wait, so a reused instance
    /// starts without them. It does not dispose the handles; OnStop does that.
    /// </summary>
    protected override bool IsCacheable()
    {
        mTable = null;
        mResume = mStart = mStop = mBeforeStop = null;
        ClearWait();
        return true;
    }
}

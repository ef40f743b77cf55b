/*
 * Chooses which animation a unit plays. Each zone action status can have a stack of ActionStatus
 * objects, and the top one of the unit's status runs until ChangeAction replaces it; a locked
 * object overrides that. InitActionStatus fills the stacks from the templates, and registering,
 * replacing or removing an object calls ChangeAction so that the result shows at once. The zone
 * unit's callbacks bring status changes and skill starts, while UpdateAction advances the running
 * object. Stopping an object can re-enter ChangeAction, which mStopping and the checks after the
 * stop allow for.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;

namespace Halvorin.Unity3D.Battle;

// The action statuses: one stack per zone action status; the top object of the unit's status runs.
public partial class ComAIUnit
{
    /// <summary>The base of the objects that choose a unit's animation for one action status.</summary>
    public class ActionStatus : IComparable<ActionStatus>
    {
        /// <summary>The object stopped last, across all units.</summary>
        public static ActionStatus? gPrevActionStatus;

        public ActionStatus(UnitActionStatus status, string key, string? actionName, bool crossFade, float speed)
        {
            UnitActionStatus = status;
            Key = key;
            ActionName = actionName;
            CrossFade = crossFade;
            Speed = speed;
        }

        public UnitActionStatus UnitActionStatus { get; set; }

        /// <summary>
        /// Identifies the object within its stack, compared without regard to case.
        /// </summary>
        public string Key { get; }

        public int Priority { get; set; }

        public string? ActionName { get; set; }

        public bool CrossFade { get; set; }

        public float Speed { get; set; }

        public void Start(ComAIUnit owner) => OnStart(owner);

        public void Stop(ComAIUnit owner)
        {
            gPrevActionStatus = this;
            OnStop(owner);
        }

        public void Update(ComAIUnit owner, float deltaTime) => OnUpdate(owner, deltaTime);

        public virtual void OnStart(ComAIUnit owner) => PlayAction(owner);

        /// <summary>Plays <see cref="ActionName"/> at <see cref="Speed"/>: a short cross-fade, or from its start on the base layer.</summary>
        protected void PlayAction(ComAIUnit owner)
        {
            owner.animPlayer.speed = Speed;
            if (CrossFade)
                owner.animPlayer.CrossFade(ActionName, 0.15f);
            else
                owner.animPlayer.Play(ActionName, 0, 0);
        }

        public virtual void OnStop(ComAIUnit owner)
        {
        }

        public virtual void OnUpdate(ComAIUnit owner, float deltaTime)
        {
        }

        /// <summary>
        /// Orders by priority, null counting as 0: 3 against 5 gives -2. ActionStack does not use
        /// it; its order comes from Add.
        /// </summary>
        public virtual int CompareTo(ActionStatus? other) => Priority - (other?.Priority ?? 0);
    }

    /// <summary>Plays one unit action definition of the game data: a timed sequence of key frames.</summary>
    public class DefinedActionStatus : ActionStatus
    {
        protected readonly UnitActionDefinitionMap.UnitAction mData;
        protected readonly Queue<UnitActionDefinitionMap.UnitActionKeyFrame> mActionQueue = new();
        protected UnitActionDefinitionMap.UnitActionKeyFrame? mCurrentAction;
        /// <summary>
        /// Milliseconds of zone time since the current key frame began.
        /// </summary>
        protected int mCurrentPassTime;

        public DefinedActionStatus(UnitActionStatus status, string key, UnitActionDefinitionMap.UnitAction data)
            : base(status, key, "", false, 1)
        {
            mData = data;
            if (data.ActionQueue is { Count: > 0 } queue)
            {
                // Taken from the first frame so the properties are filled before the first start;
                // an empty sequence keeps the empty name and speed 1.
                ActionName = queue[0].ActionName;
                CrossFade = queue[0].CrossFade;
                Speed = queue[0].Speed;
            }
        }

        public override void OnStart(ComAIUnit owner)
        {
            // Refilled on each start, so a status entered again plays its sequence from the first
            // frame.
            mActionQueue.Clear();
            if (mData.ActionQueue is { } frames)
                foreach (var frame in frames)
                    mActionQueue.Enqueue(frame);
            NextAction(owner);
        }

        public virtual void NextAction(ComAIUnit owner)
        {
            // With the queue empty, just the passed time is reset and the animation started last
            // plays on.
            if (mActionQueue.Count > 0)
            {
                mCurrentAction = mActionQueue.Dequeue();
                if (mCurrentAction is not null)
                {
                    ActionName = mCurrentAction.ActionName;
                    CrossFade = mCurrentAction.CrossFade;
                    Speed = mCurrentAction.Speed;
                    PlayAction(owner);
                }
            }
            mCurrentPassTime = 0;
        }

        public override void OnUpdate(ComAIUnit owner, float deltaTime)
        {
            // Timed by the zone's interval rather than deltaTime. A 300 ms frame at 33 ms a step
            // ends on the tenth, at 330; the extra 30 is dropped because NextAction restarts from
            // 0.
            mCurrentPassTime += owner.ZObj.Parent.CurrentIntervalMS;
            // The last frame has no successor, so its TimeMS is not looked at.
            if (mActionQueue.Count == 0)
                return;
            if (mCurrentAction is not null && mCurrentPassTime >= mCurrentAction.TimeMS)
                NextAction(owner);
        }
    }

    /// <summary>Plays the animation of the skill action that the zone unit runs.</summary>
    public class SkillActionStatus : ActionStatus
    {
        protected ZoneUnit.ISkillAction? skillAction;

        public SkillActionStatus(UnitActionStatus status, string key) : base(status, key, "", false, 1)
        {
        }

        public ZoneUnit.ISkillAction? SkillAction => skillAction;

        public SkillTemplate? Data => skillAction?.SkillData;

        /// <summary>
        /// Entering the status does not say which skill runs; the animation waits for
        /// ZUnit_OnSkillActionStart.
        /// </summary>
        public override void OnStart(ComAIUnit owner)
        {
        }

        /// <summary>
        /// Cleared so that SkillAction and Data read null once the skill status has ended.
        /// </summary>
        public override void OnStop(ComAIUnit owner) => skillAction = null;

        public override void OnUpdate(ComAIUnit owner, float deltaTime)
        {
        }

        public virtual void ZUnit_OnSkillActionStart(ComAIUnit owner, ZoneUnit.ISkillAction action)
        {
            skillAction = action;
            ActionName = action.CurrentActionName;
            // Time 0 is passed in both branches, so the same skill launched again starts over.
            if (CrossFade)
                owner.animPlayer.CrossFade(ActionName, 0.15f, -1, 0);
            else
                owner.animPlayer.Play(ActionName, -1, 0);
        }
    }

    /// <summary>The objects of one action status; the last one is the top.</summary>
    public class ActionStack
    {
        public readonly List<ActionStatus> List = [];

        public ActionStack(ActionStatus first) => List.Add(first);

        public ActionStatus? Top => List.Count == 0 ? null : List[^1];

        public ActionStatus Add(ActionStatus status)
        {
            var index = IndexOf(status.Key);
            if (index < 0)
            {
                List.Add(status);
                return status;
            }
            // A known key keeps its older object, moved to the top, and the passed one is not
            // stored: adding a new B to the stack B, A leaves A, B with the old B.
            var older = List[index];
            List.RemoveAt(index);
            List.Add(older);
            return older;
        }

        public ActionStatus? Remove(string key)
        {
            var index = IndexOf(key);
            if (index < 0)
                return null;
            var removed = List[index];
            List.RemoveAt(index);
            return removed;
        }

        public ActionStatus? Get(string key) => IndexOf(key) is var index and >= 0 ? List[index] : null;

        // A loop rather than a predicate: a lambda over the key was a new closure at every change of action.
        int IndexOf(string? key)
        {
            for (var i = 0; i < List.Count; i++)
                if (string.Equals(List[i].Key, key, StringComparison.OrdinalIgnoreCase))
                    return i;
            return -1;
        }

        public bool Foreach(Func<ActionStatus, bool> predicate)
        {
            // Walks a copy, so the predicate may add or remove objects; the first true ends the
            // walk.
            using var copy = ListObjectPool<ActionStatus>.AllocAutoRelease(List);
            foreach (var s in copy)
                if (predicate(s))
                    return true;
            return false;
        }
    }

    private readonly Dictionary<UnitActionStatus, ActionStack> mActionStatus = [];
    private ActionStatus? mCurrentActionStatus;
    private ActionStatus? mLockActionStatus;
    // The object being stopped by a status change, so that a re-entered change does not stop it twice.
    private ActionStatus? mStopping;

    public ActionStatus? CurrentActionStatus => mCurrentActionStatus;

    /// <summary>The status that holds the unit regardless of its zone action, or null.</summary>
    public ActionStatus? LockActionStatus => mLockActionStatus;

    public ActionStatus RegistAction(UnitActionStatus status, ActionStatus actionStatus)
    {
        if (mActionStatus.TryGetValue(status, out var stack))
            stack.Add(actionStatus);
        else
            mActionStatus[status] = new ActionStack(actionStatus);
        // Starts the new top now if its status is the unit's current one and nothing is locked.
        ChangeAction(CurrentState, false);
        return actionStatus;
    }

    public ActionStatus? ReplaceAction(UnitActionStatus status, ActionStatus actionStatus)
    {
        // The old object must go first, as Add would keep it. With no object under the key,
        // nothing is added and null is returned.
        if (!mActionStatus.TryGetValue(status, out var stack) || stack.Remove(actionStatus.Key) is not { } removed)
            return null;
        stack.Add(actionStatus);
        ChangeAction(CurrentState, false);
        return removed;
    }

    public ActionStatus? RemoveAction(UnitActionStatus status, string key)
    {
        if (!mActionStatus.TryGetValue(status, out var stack) || stack.Remove(key) is not { } removed)
            return null;
        // If the current state's stack is now empty, ChangeAction returns early and the removed
        // object goes on running until a status with a top comes.
        ChangeAction(CurrentState, false);
        return removed;
    }

    public bool ForeachAction(UnitActionStatus status, Func<ActionStatus, bool> predicate) =>
        mActionStatus.TryGetValue(status, out var stack) && stack.Foreach(predicate);

    public ActionStatus? GetTopActionStatus(UnitActionStatus status) => mActionStatus.GetValueOrDefault(status)?.Top;

    /// <summary>The status held under the key for the action status, or null.</summary>
    protected ActionStatus? HeldAction(UnitActionStatus status, string key) => mActionStatus.GetValueOrDefault(status)?.Get(key);

    public void SetLockActionStatus(ActionStatus? actionStatus)
    {
        if (actionStatus is null)
        {
            // Releasing the lock goes back to the unit's own state; an object that is also that
            // state's top just runs on without a restart.
            mLockActionStatus = null;
            ChangeAction(CurrentState, false);
            return;
        }
        // Stored before the stop, so a ChangeAction called from within it returns at once.
        mLockActionStatus = actionStatus;
        if (mCurrentActionStatus == actionStatus)
            return;
        mCurrentActionStatus?.Stop(this);
        mCurrentActionStatus = actionStatus;
        actionStatus.OnStart(this);
    }

    /// <summary>
    /// Without force, the object already running is left alone; with force it is stopped and
    /// started again. A status with no top changes nothing.
    /// </summary>
    public virtual void ChangeAction(UnitActionStatus status, bool force)
    {
        if (mLockActionStatus is not null)
            return;
        if (GetTopActionStatus(status) is not { } top)
            return;
        if (top == mCurrentActionStatus && !force)
            return;
        var running = mCurrentActionStatus;
        // Example: A's OnStop removes A. The nested call sees A in mStopping, skips the second
        // stop and starts B; back here the current object is B, not A, so the outer call ends.
        if (running is not null && running != mStopping)
        {
            mStopping = running;
            try
            {
                running.Stop(this);
            }
            finally
            {
                // Cleared even if the stop throws; otherwise a later change would skip stopping
                // this object.
                mStopping = null;
            }
            // The stop may have removed its own object, and that removal already started the new top.
            if (mCurrentActionStatus != running || mLockActionStatus is not null)
                return;
            if (GetTopActionStatus(status) is not { } after)
                return;
            top = after;
        }
        mCurrentActionStatus = top;
        top.OnStart(this);
    }

    public virtual void UpdateAction(float deltaTime) => mCurrentActionStatus?.OnUpdate(this, deltaTime);

    protected virtual void ZUnit_OnActionChanged(ZoneUnit unit, byte status) => ChangeAction((UnitActionStatus)status, false);

    protected virtual void ZUnit_OnSkillActionStart(ZoneUnit unit, ZoneUnit.ISkillAction action)
    {
        // Works when a skill status is already current, so the zone's action change has to come
        // before the skill start; otherwise the start is passed over.
        if (mCurrentActionStatus is SkillActionStatus skill)
            skill.ZUnit_OnSkillActionStart(this, action);
    }

    // The statuses by their values, with their names, listed once rather than for each of a crowd's units as it comes into view.
    private static readonly UnitActionStatus[] StatusesByValue = [.. Enum.GetValues<UnitActionStatus>().OrderBy(s => (byte)s)];
    /// <summary>
    /// Shares its index with StatusesByValue, and is declared after it because static initialisers
    /// run in textual order.
    /// </summary>
    private static readonly string[] StatusNames = [.. StatusesByValue.Select(s => s.ToString())];

    protected virtual void InitActionStatus()
    {
        if (ZUnit?.Templates is not { } templates)
            return;
        // Each registration calls ChangeAction, so the definition for the unit's present state can
        // start playing during the loop. The status name becomes the key.
        for (var i = 0; i < StatusesByValue.Length; i++)
            if (templates.GetDefinedUnitAction(StatusesByValue[i]) is { } def)
                RegistAction(StatusesByValue[i], new DefinedActionStatus(StatusesByValue[i], StatusNames[i], def));
    }
}

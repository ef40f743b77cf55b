/*
 * Holds a unit's skills and plays the one being used. DoLaunchSkill finds or creates the
 * SkillState, restarts its cool-down and replaces the current UnitSkillAction, which then steps
 * through the skill's queue of actions. UpdateSkills moves the cool-downs on and updateSkillAction
 * the playing action; the two run apart, so stopping an action leaves the cool-down counting. The
 * other event handlers correct either side. Successive actions of a unit share one set of tables,
 * so the old action must be stopped before the next is built.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.ZoneClient;

namespace Halvorin.ZazoZurez;

public partial class ZoneUnit
{
    protected readonly SkillMap mSkillStatus = new();
    /// <summary>
    /// Stays valid once taken, because the map and its For list are readonly and Clear empties the
    /// list in place.
    /// </summary>
    private List<SkillState>? mSkillList;
    protected SkillState? mLastLaunchSkill;
    protected UnitSkillAction? mCurrentSkillAction;

    public int BaseSkillID { get; private set; }

    public virtual ISkillAction? CurrentSkillAction => mCurrentSkillAction;

    public SkillState? LastLaunchSkill => mLastLaunchSkill;

    public SkillMap Skills => mSkillStatus;

    /// <summary>
    /// Rebuilds the skills from Info. Null entries and ids without a template are left out, and an
    /// unknown base skill leaves the unit without one.
    /// </summary>
    public virtual void ResetSkills()
    {
        SkillTemplate? baseSkill = Info.BaseSkillID != null ? Templates.GetSkill(Info.BaseSkillID.SkillID) : null;
        var list = new List<SkillTemplate>();
        if (Info.Skills != null)
        {
            foreach (var ls in Info.Skills)
            {
                if (ls != null && Templates.GetSkill(ls.SkillID) is { } s)
                    list.Add(s);
            }
        }
        InitSkills(baseSkill, [.. list]);
    }

    /// <summary>
    /// Replaces the whole set with new states, so running cool-downs are lost and each skill starts
    /// ready. The base skill goes in first and is passed over if the list repeats it. Without a
    /// base skill BaseSkillID stays 0, and an entry whose ID is 0 is then passed over too.
    /// </summary>
    public void InitSkills(SkillTemplate? baseSkill, SkillTemplate?[]? skills)
    {
        BaseSkillID = 0;
        mSkillStatus.Clear();
        if (baseSkill != null)
        {
            mSkillStatus.Put(new SkillState(baseSkill, this));
            BaseSkillID = baseSkill.ID;
        }
        if (skills == null)
            return;
        foreach (var s in skills)
        {
            // The wire allows a null template entry; there is nothing to keep for it.
            if (s != null && s.ID != BaseSkillID)
                mSkillStatus.Put(new SkillState(s, this));
        }
    }

    /// <summary>
    /// A skill the unit already has gets a new state at the end of the list, ready to use, whatever
    /// its old cool-down was.
    /// </summary>
    public void AddSkill(SkillTemplate? skill, bool isDefault)
    {
        if (skill == null)
            return;
        mSkillStatus.Put(new SkillState(skill, this));
        if (isDefault)
            BaseSkillID = skill.ID;
    }

    public void RemoveSkill(int skillTemplateID)
    {
        if (mSkillStatus.RemoveByKey(skillTemplateID) == null)
            return;
        // A removed base skill must not stay named by BaseSkillID, so the id goes back to 0, the
        // value for no base skill.
        if (BaseSkillID == skillTemplateID)
            BaseSkillID = 0;
    }

    public SkillState? GetSkillState(int templateID) => mSkillStatus.Get(templateID);

    public void GetSkillStatus(List<SkillState> ret) => ret.AddRange(mSkillStatus.Skills);

    /// <summary>
    /// Sets elapsed time only; the total stays what construction or the last launch made it. Skills
    /// the unit does not have are skipped.
    /// </summary>
    public void SyncSkillStatus(ClientStruct.UnitSkillStatus[]? status)
    {
        if (status == null)
            return;
        foreach (var s in status)
            mSkillStatus.Get(s.SkillTemplateID)?.Sync(s.SkillTemplateID, s.PassTime);
    }

    public float GetSkillAttackRange(SkillTemplate skill) =>
        IsAttackRangeIncludeBodySize ? skill.AttackRange + mBodySize : skill.AttackRange;

    public virtual void DoSkillChanged(PlayerSkillChangedEvent e)
    {
        // The rate is read when a skill's full cool-down is worked out at launch, so the new value
        // counts from the next launch on.
        mFastCastRate = e.unitFastCastRate;
        InitSkills(e.baseSkill, e.skills?.ToArray());
    }

    public virtual void DoPlayerSkillActiveChangedEvent(PlayerSkillActiveChangedEvent e)
    {
        var list = e.Skills;
        if (list == null)
            return;
        // Walked from the end, so if a skill is listed twice the entry nearer the front is applied
        // last and wins.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var entry = list[i];
            mSkillStatus.Get(entry.SkillTemplateID)?.SetActive(entry.ST);
        }
    }

    public virtual void DoSkillAdded(PlayerSkillAddedEvent e) => AddSkill(e.Skill, e.IsDefault);

    public virtual void DoSkillRemoved(PlayerSkillRemovedEvent e) => RemoveSkill(e.SkillID);

    /// <summary>True when the launch names an action the skill has (always, for a skill of many actions).</summary>
    protected static bool IsLaunchActionValid(SkillTemplate skill, UnitLaunchSkillEvent me) =>
        !skill.IsSingleAction || (skill.ActionQueue != null && me.action_index < skill.ActionQueue.Count && skill.ActionQueue[me.action_index] != null);

    /// <summary>
    /// Starts a skill on the unit. A skill it does not hold is added from its template, and an id
    /// with neither state nor template throws. The action index is checked before anything is
    /// stored, so a dropped launch leaves skills, cool-down and current action untouched.
    /// </summary>
    public virtual void DoLaunchSkill(UnitLaunchSkillEvent me)
    {
        var ss = mSkillStatus.Get(me.skill_id);
        var skill = ss?.Data ?? Templates.GetSkill(me.skill_id)
            ?? throw new InvalidOperationException("Can Not Found Skill : " + me.skill_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // An action index from the wire that the skill lacks would break the skill's timing; the launch is dropped whole.
        if (!IsLaunchActionValid(skill, me))
        {
            mParent.LogWarn("Launch of skill " + skill.ID + " names no action " + me.action_index);
            return;
        }
        if (ss == null)
        {
            ss = new SkillState(skill, this);
            mSkillStatus.Put(ss);
        }
        mLastLaunchSkill = ss;
        // The cool-down restarts before the action is built, so handlers of the launch events
        // already see the new cool-down and action index.
        ss.Launch(me);
        doLaunchSkillAction(ss, me);
    }

    public virtual void doLaunchSkillAction(SkillState ss, UnitLaunchSkillEvent me)
    {
        if (mCurrentSkillAction != null)
        {
            // The old action must be stopped before the new one is built, since the new one's
            // constructor clears the tables that both work in.
            mCurrentSkillAction.onStop();
            mCurrentSkillAction = null;
        }
        SetCurrentState(UnitActionStatus.Skill, mCurrentSubState);
        UpdateState();
        var action = new UnitSkillAction(this, ss.Data, mSkillActionTables ??= new());
        // Set before onLaunch and the two events, so a handler that asks for the current action
        // gets the new one.
        mCurrentSkillAction = action;
        action.onLaunch(me);
        invokeLaunchSkill(ss, me);
        invokeSkillActionStart(action);
    }

    public virtual void invokeLaunchSkill(SkillState ss, UnitLaunchSkillEvent me) => mEvents?.OnLaunchSkill?.Invoke(this, ss, me);

    public virtual void invokeSkillActionStart(ISkillAction act) => mEvents?.OnSkillActionStart?.Invoke(this, act);

    /// <summary>
    /// Applies to every skill or to the one named; a named skill the unit lacks is ignored.
    /// </summary>
    public virtual void DoSkillCDChanged(PlayerCDEvent evt)
    {
        if (evt.is_all)
        {
            var list = mSkillStatus.Skills;
            for (int i = 0; i < list.Count; i++)
                ApplyCD(list[i], evt);
        }
        else if (mSkillStatus.Get(evt.skill_template_id) is { } ss)
        {
            ApplyCD(ss, evt);
        }
    }

    private static void ApplyCD(SkillState ss, PlayerCDEvent evt)
    {
        // One change is made per event, and the first flag set decides: clear, then time, then
        // percentage. With no flag set nothing happens.
        if (evt.is_clear)
            ss.ClearCD();
        else if (evt.is_decrease_time)
            ss.DecreaseCD(evt.decrease_timeMS);
        else if (evt.is_decrease_pct)
            ss.DecreaseCD_Pct(evt.decrease_pct);
    }

    // A unit first seen in the middle of a skill has no launched skill to move on.
    public virtual void DoChangeAction(UnitSkillActionChangeEvent e)
    {
        if (mLastLaunchSkill == null)
            return;
        // The state learns the new index even when no action is playing any more, as after a stop
        // event.
        mLastLaunchSkill.ChangeAction(e.ActionIndex);
        mCurrentSkillAction?.onUnitSkillActionChangeEvent(e);
    }

    public virtual void DoPlayerSkillStopEvent(PlayerSkillStopEvent e)
    {
        if (mCurrentSkillAction != null)
        {
            mCurrentSkillAction.onStop();
            mCurrentSkillAction = null;
        }
    }

    public virtual void DoPlayerSkillTimeChangedEvent(PlayerSkillTimeChangedEvent e) =>
        mSkillStatus.Get(e.SkillTemplateID)?.TimeChange(e);

    protected void updateSkillAction(int intervalMS)
    {
        // Held in a local because onUpdate can raise OnSkillActionStart, and a handler may launch
        // another skill. The reference check then keeps this method from stopping and clearing the
        // newer action.
        var act = mCurrentSkillAction;
        if (act == null)
            return;
        act.onUpdate(intervalMS);
        if (act.IsDone && ReferenceEquals(act, mCurrentSkillAction))
        {
            act.onStop();
            mCurrentSkillAction = null;
        }
    }

    protected void UpdateSkills(int intervalMS)
    {
        // The map's own list, held here so the frame pass reads one object less per unit.
        var list = mSkillList ??= mSkillStatus.For;
        for (int i = 0; i < list.Count; i++)
            list[i].Update(intervalMS);
    }

    /// <summary>One skill of a unit: its cool-down, the server's switch and the action it is in.</summary>
    public class SkillState
    {
        public readonly SkillTemplate Data;
        public readonly ZoneUnit Owner;
        /// <summary>
        /// The only one of these states that halts the cool-down is DeactiveAndPause; in the others
        /// Update goes on counting.
        /// </summary>
        private SkillActiveState current_state = SkillActiveState.Active;
        private readonly int all_action_time_ms;
        private int pass_time_ms;
        /// <summary>
        /// Fraction of the cool-down done, from 0 at launch to exactly 1 when ready. Update and
        /// IsCD compare it with 1, so Recompute sets that value outright.
        /// </summary>
        private float percent;
        private int total_cd_time_ms;

        public SkillState(SkillTemplate data, ZoneUnit owner)
        {
            Data = data;
            Owner = owner;
            all_action_time_ms = data.ActionQueueTimeMS;
            percent = 1;
            // Elapsed time equal to the total makes a new skill ready at once.
            pass_time_ms = total_cd_time_ms = data.CoolDownMS;
            CurrentActionID = 0;
        }

        public int CurrentActionID { get; private set; }

        public int FullCDTimeMS => total_cd_time_ms;

        public int PassTimeMS => pass_time_ms;

        /// <summary>
        /// A skill that cools down with its action never reports a cool-down of its own, and
        /// CDPercent gives 1 for it, though the times are still counted.
        /// </summary>
        public bool IsCD => !Data.IsCoolDownWithAction && percent < 1;

        public float CDPercent => Data.IsCoolDownWithAction ? 1 : percent;

        public SkillActiveState ActiveState => current_state;

        public bool IsActive => current_state is SkillActiveState.Active or SkillActiveState.ActiveAndHide;

        public bool IsPauseOnDeactive => current_state == SkillActiveState.DeactiveAndPause;

        private void Recompute()
        {
            percent = Math.Min((float)pass_time_ms / total_cd_time_ms, 1f);
            // Also settles a total of zero: 0 / 0 gives NaN, which Math.Min passes on, and this
            // test turns it into 1.
            if (pass_time_ms >= total_cd_time_ms)
                percent = 1;
        }

        /// <summary>
        /// The action index is stored before the total is worked out, because ToFullTimeCD reads it
        /// for a single-action skill. A total carried by the event takes precedence over the
        /// template's.
        /// </summary>
        public void Launch(UnitLaunchSkillEvent evt)
        {
            percent = 0;
            pass_time_ms = 0;
            CurrentActionID = evt.action_index;
            total_cd_time_ms = evt.IsChangeTotalCDTime ? evt.TotalCDTimeMS : ToFullTimeCD();
        }

        /// <summary>
        /// Picks the cool-down by kind of skill. One that cools down with its action lasts as long
        /// as the launched action, or as the whole queue if it plays many; a missing action counts
        /// as 0. Any other skill takes the template's time at the owner's fast-cast rate.
        /// </summary>
        public int ToFullTimeCD()
        {
            if (Data.IsCoolDownWithAction)
            {
                if (Data.IsSingleAction)
                {
                    var queue = Data.ActionQueue;
                    return queue != null && CurrentActionID < queue.Count && queue[CurrentActionID] != null ? queue[CurrentActionID].TotalTimeMS : 0;
                }
                return all_action_time_ms;
            }
            return Data.ToUnitSkillTotalTime(Owner.FastCastRate);
        }

        public void SetActive(SkillActiveState state) => current_state = state;

        public void ChangeAction(int step) => CurrentActionID = step;

        /// <summary>
        /// Moves elapsed time only, as the two decreases below do; percent, and so IsCD, follows on
        /// the next Update that is not paused.
        /// </summary>
        public void ClearCD() => pass_time_ms = total_cd_time_ms;

        public void DecreaseCD(int ms) => pass_time_ms += ms;

        /// <summary>
        /// Takes off a share of the full time, not of the time left: with 4000 of 10000 ms passed,
        /// 0.25 adds 2500 and gives 6500.
        /// </summary>
        public void DecreaseCD_Pct(float pct) => pass_time_ms += (int)(total_cd_time_ms * pct);

        public void Sync(int id, int passTime)
        {
            pass_time_ms = passTime;
            Recompute();
        }

        /// <summary>
        /// Both times are set before Recompute, so the fraction is never taken from a new elapsed
        /// time and an old total.
        /// </summary>
        public void TimeChange(PlayerSkillTimeChangedEvent e)
        {
            pass_time_ms = e.SkillPassTimeMS;
            total_cd_time_ms = e.SkillTotalTimeMS;
            Recompute();
        }

        public void Update(int intervalMS)
        {
            if (current_state == SkillActiveState.DeactiveAndPause)
                return;
            // Tested before the step is added. A ready skill skips the division while its elapsed
            // time goes on growing; after ClearCD percent is still below 1, so Recompute runs and
            // makes the skill ready.
            bool ready = percent == 1 && pass_time_ms >= total_cd_time_ms;
            pass_time_ms += intervalMS;
            if (!ready)
                Recompute();
        }

        public override string ToString() => Data.ToString();
    }

    /// <summary>A unit's skill states by template id, in order of insertion.</summary>
    public class SkillMap
    {
        /// <summary>
        /// Map and For must hold the same states: lookups use the first, while the frame pass and
        /// GetSkillStatus use the second.
        /// </summary>
        public readonly HashMap<int, SkillState> Map = new();
        public readonly List<SkillState> For = new();

        public int Count => For.Count;

        public SkillState GetAt(int i) => For[i];

        public ICollection<int> Keys => Map.Keys;

        /// <summary>
        /// The live list, not a copy; adding to it or removing from it directly would leave Map
        /// behind.
        /// </summary>
        public List<SkillState> Skills => For;

        public SkillState? Get(int id) => Map.TryGetValue(id, out var s) ? s : null;

        /// <summary>
        /// The state made by creator is stored under id, so its Data.ID must equal id, or Put would
        /// later look for it under another key.
        /// </summary>
        public SkillState GetOrCreate(int id, Func<SkillState> creator)
        {
            if (Map.TryGetValue(id, out var s))
                return s;
            s = creator();
            Map.Put(id, s);
            For.Add(s);
            return s;
        }

        public void Put(SkillState state)
        {
            // The replaced state has to leave the list as well, or it would go on being updated
            // beside the new one.
            if (Map.TryGetValue(state.Data.ID, out var old))
                For.Remove(old);
            Map.Put(state.Data.ID, state);
            For.Add(state);
        }

        public SkillState? RemoveByKey(int id)
        {
            if (!Map.Remove(id, out var s))
                return null;
            For.Remove(s);
            return s;
        }

        public void Clear()
        {
            Map.Clear();
            For.Clear();
        }
    }

    /// <summary>The common base of every skill action played on a unit.</summary>
    public abstract class ISkillAction
    {
        /// <summary>
        /// Holds the flags below, one bit each, so every property needs an index of its own from 0
        /// to 7.
        /// </summary>
        protected BitSet8 current_action_status;

        public bool IsControlMoveable { get => current_action_status.Get(0); protected set => current_action_status.Set(0, value); }

        public bool IsControlFaceable { get => current_action_status.Get(1); protected set => current_action_status.Set(1, value); }

        public bool IsCancelableBySkill { get => current_action_status.Get(2); protected set => current_action_status.Set(2, value); }

        public bool IsCancelableByMove { get => current_action_status.Get(3); protected set => current_action_status.Set(3, value); }

        /// <summary>
        /// Access is the reverse of its neighbours: any code may set it, but only an action class
        /// can read it.
        /// </summary>
        public bool IsNoneBlock { protected get => current_action_status.Get(4); set => current_action_status.Set(4, value); }

        public bool IsNoneTouch { get => current_action_status.Get(5); protected set => current_action_status.Set(5, value); }

        public bool IsFaceToTarget { get => current_action_status.Get(6); protected set => current_action_status.Set(6, value); }

        public abstract SkillTemplate SkillData { get; }

        public abstract bool IsDone { get; }

        public abstract float ActionSpeed { get; }

        public abstract int TotalTimeMS { get; }

        public abstract int CurrentActionIndex { get; }

        public abstract string? CurrentActionName { get; }

        public abstract void onLaunch(UnitLaunchSkillEvent e);

        public abstract void onUnitSkillActionChangeEvent(UnitSkillActionChangeEvent evt);

        public abstract void onUpdate(int intervalMS);

        public abstract void onStop();

        protected void SetFlagsFromAction(UnitActionData a)
        {
            IsCancelableBySkill = a.IsCancelableBySkill;
            IsNoneBlock = a.IsNoneBlock;
            IsNoneTouch = a.IsNoneTouch;
            IsFaceToTarget = a.IsFaceToTarget;
            IsCancelableByMove = a.IsCancelable;
            IsControlMoveable = a.IsControlMoveable;
            IsControlFaceable = a.IsControlFaceable;
        }

        /// <summary>
        /// Replaces all seven flags at once: a flag that the status change leaves false is switched
        /// off, even if the action had set it.
        /// </summary>
        protected void SetFlagsFromStatus(UnitActionData.StatusChange c)
        {
            IsNoneBlock = c.IsNoneBlock;
            IsNoneTouch = c.IsNoneTouch;
            IsFaceToTarget = c.IsFaceToTarget;
            IsCancelableByMove = c.IsCancelable;
            IsCancelableBySkill = c.IsCancelableBySkill;
            IsControlMoveable = c.IsControlMoveable;
            IsControlFaceable = c.IsControlFaceable;
        }

        /// <summary>
        /// A null event, a null array and an empty array all count as carrying no times, which
        /// sends the callers to the template's times.
        /// </summary>
        protected static bool HasTimes(UnitLaunchSkillEvent? e) => e?.action_time_array is { Length: > 0 };

        // The whole skill's time: the launch's own times when it carries them, else the template's.
        protected static int LaunchTimeMS(SkillTemplate skill, UnitLaunchSkillEvent e)
        {
            if (HasTimes(e))
                return e.TotalActionTimeMS;
            // The index is used unchecked, so a single-action launch must have passed
            // IsLaunchActionValid first, as DoLaunchSkill ensures.
            return skill.IsSingleAction ? skill.ActionQueue![e.action_index].TotalTimeMS : skill.ActionQueueTimeMS;
        }

        // A single-action skill plays only the launched action; any other skill its whole queue.
        protected static void QueueActions(SkillTemplate skill, UnitLaunchSkillEvent e, Queue<UnitActionData?> queue)
        {
            queue.Clear();
            var actions = skill.ActionQueue;
            if (skill.IsSingleAction)
                queue.Enqueue(actions![e.action_index]);
            else if (actions != null)
            {
                // Null entries are queued as well, which keeps positions in line with the
                // template; nextAction returns false when it meets one.
                foreach (var a in actions)
                    queue.Enqueue(a);
            }
        }

        // Takes the next action off the queue with its key frames and flags; null when the queue is empty or holds
        // an empty entry. The length of an action past the launch's list of times stays what it was.
        protected UnitActionData? TakeAction(Queue<UnitActionData?> queue, PopupKeyFrames<UnitActionData.KeyFrame> frames,
            SkillTemplate skill, UnitLaunchSkillEvent? e, int index, ref int totalTimeMS)
        {
            // Dequeue throws on an empty queue, so the caller has to check the count first, as
            // nextAction does.
            var action = queue.Dequeue();
            if (action == null)
                return null;
            if (action.KeyFrames != null)
                frames.AddRange(action.KeyFrames);
            totalTimeMS = ActionTimeMS(skill, e, action, index, totalTimeMS);
            SetFlagsFromAction(action);
            return action;
        }

        // How long the action now playing lasts: the launch's own times when it carries them, else the template's;
        // an index past the launch's list keeps the time the action had.
        protected static int ActionTimeMS(SkillTemplate skill, UnitLaunchSkillEvent? e, UnitActionData action, int index, int current)
        {
            if (!HasTimes(e))
                return action.TotalTimeMS;
            if (skill.IsSingleAction)
                return e!.TotalActionTimeMS;
            // With times of 300 and 500, index 0 lasts 300 and index 1 lasts 500, and index 2
            // keeps the 500 already in current.
            return index < e!.action_time_array!.Length ? e.action_time_array[index] : current;
        }
    }

    /// <summary>
    /// The queue and key frames a unit's skill action works through: a crowd launches skill after skill, and each
    /// launch made them anew while the unit's last action, stopped, let its own go.
    /// </summary>
    internal sealed class SkillActionTables
    {
        public readonly Queue<UnitActionData?> Queue = new();
        public readonly PopupKeyFrames<UnitActionData.KeyFrame> Frames = new();
        public readonly List<UnitActionData.KeyFrame> Popped = [];
    }

    /// <summary>
    /// Made at the first launch and then handed from one action to the next, so only one live
    /// action per unit may use it.
    /// </summary>
    private SkillActionTables? mSkillActionTables;

    /// <summary>The skill action that plays a launch's actions in time on an ordinary unit.</summary>
    public class UnitSkillAction : ISkillAction
    {
        protected readonly ZoneUnit ownerUnit;
        protected readonly SkillTemplate skill;
        protected UnitLaunchSkillEvent? launch_event;
        /// <summary>
        /// Time within the current action, scaled by ActionSpeed; nextAction sets it back to 0.
        /// </summary>
        protected int current_pass_time;
        protected int total_time_ms;
        protected bool is_done;
        protected readonly Queue<UnitActionData?> action_queue;
        protected int current_action_index;
        protected UnitActionData? current_action;
        protected readonly PopupKeyFrames<UnitActionData.KeyFrame> current_frames;
        protected int current_action_total_time;
        private readonly List<UnitActionData.KeyFrame> popped;

        /// <summary>
        /// Gives the action tables of its own, so it can exist beside another action of the same
        /// unit.
        /// </summary>
        public UnitSkillAction(ZoneUnit actor, SkillTemplate skill) : this(actor, skill, new SkillActionTables())
        {
        }

        /// <summary>An action working in tables that the one before it, now stopped, worked in.</summary>
        internal UnitSkillAction(ZoneUnit actor, SkillTemplate skill, SkillActionTables tables)
        {
            ownerUnit = actor;
            this.skill = skill;
            action_queue = tables.Queue;
            current_frames = tables.Frames;
            popped = tables.Popped;
            // The action before may have been stopped midway, so its unplayed actions and key
            // frames are thrown out here; onStop leaves them in place.
            action_queue.Clear();
            current_frames.Clear();
            popped.Clear();
        }

        public override SkillTemplate SkillData => skill;

        public override bool IsDone => is_done;

        public override float ActionSpeed => launch_event?.action_speed ?? 1f;

        public override int TotalTimeMS => total_time_ms;

        public override int CurrentActionIndex => current_action_index;

        public override string? CurrentActionName => current_action?.ActionName;

        public UnitLaunchSkillEvent? LaunchEvent => launch_event;

        /// <summary>
        /// Takes the first action straight away, so action, flags and length are known before the
        /// start event is raised by doLaunchSkillAction.
        /// </summary>
        public override void onLaunch(UnitLaunchSkillEvent e)
        {
            launch_event = e;
            current_pass_time = 0;
            total_time_ms = LaunchTimeMS(skill, e);
            QueueActions(skill, e, action_queue);
            current_action_index = e.action_index;
            current_action = null;
            nextAction(e.action_index);
        }

        /// <summary>
        /// Moves to the next queued action and restarts its clock. False means there is nothing to
        /// play: an empty queue leaves the index as it was, while an empty entry is used up and
        /// moves the index on.
        /// </summary>
        protected bool nextAction(int index)
        {
            if (action_queue.Count == 0)
            {
                current_action = null;
                return false;
            }
            current_action_index = index;
            current_action = TakeAction(action_queue, current_frames, skill, launch_event, index, ref current_action_total_time);
            if (current_action == null)
                return false;
            current_pass_time = 0;
            return true;
        }

        /// <summary>
        /// Plays one frame. An action that reaches its length is dropped, and the next is taken on
        /// the following update with its clock at 0, so that update's step and any overrun are not
        /// carried over. With actions of 300 and 500 ms, updates of 100 ms and speed 1, the first
        /// ends on update 3, the second starts on 4 and the skill is done on 9.
        /// </summary>
        public override void onUpdate(int intervalMS)
        {
            // The fraction is cut off on each frame: 33 ms at speed 1.5 counts as 49.
            int step = (int)(intervalMS * ActionSpeed);
            current_pass_time += step;
            if (current_action == null)
            {
                if (nextAction(current_action_index + 1))
                    ownerUnit.invokeSkillActionStart(this);
                // Nothing left in the queue, or an empty entry in it, ends the whole skill.
                if (current_action == null)
                {
                    is_done = true;
                    return;
                }
            }
            popped.Clear();
            current_frames.PopKeyFrames(current_pass_time, popped);
            for (int i = 0; i < popped.Count; i++)
            {
                // Frames are applied in the order they were popped, so when several fall due in
                // one update the last status change decides the flags.
                if (popped[i].ChangeStatus is { } change)
                    SetFlagsFromStatus(change);
            }
            // Cleared again after use, so the shared list does not hold on to the frames between
            // updates.
            popped.Clear();
            if (current_action != null && current_pass_time >= current_action_total_time)
            {
                current_action = null;
                if (action_queue.Count == 0)
                    is_done = true;
            }
        }

        /// <summary>
        /// Catches up with the given index by skipping actions: at index 0, an event for 2 takes 1
        /// and then 2, whose clock starts at 0. An index already reached moves nothing but still
        /// raises the start event. If the queue runs out first the action is marked done with no
        /// event, and updateSkillAction clears it on its next pass.
        /// </summary>
        public override void onUnitSkillActionChangeEvent(UnitSkillActionChangeEvent e)
        {
            while (CurrentActionIndex < e.ActionIndex)
            {
                if (!nextAction(current_action_index + 1))
                {
                    is_done = true;
                    break;
                }
            }
            if (!is_done)
                ownerUnit.invokeSkillActionStart(this);
        }

        /// <summary>
        /// Only marks the action as done; whoever calls it also has to clear mCurrentSkillAction,
        /// as the callers above do.
        /// </summary>
        public override void onStop() => is_done = true;
    }
}

/*
 * Gives units rules objects that turn polled state into events and answer questions of name, level
 * and relation. OnInit lets a subclass read its data and then subscribes to the unit's events;
 * OnUpdate compares status and target with the values last seen and raises an event only on a
 * change; OnDispose drops the listeners and the subscription. Relations rest on comparing force
 * numbers. The pet and monster classes prefer the unit's visible data and fall back on the unit
 * itself.
 */
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using BattleStatus = DIZevuvi.Message.CombatStateChangeEventB2C.BattleStatus;

namespace DIZevuvi.Client
{
    /// <summary>
    /// The game's own view of a unit: combat status and current target for the display, name and level,
    /// and whether another unit is an enemy, an ally or neutral.
    /// </summary>
    public class VOZevuraVirtual : IVirtualClientUnit
    {
        public delegate void OnCombatStateChangeEvent(VOZevuraVirtual clientVirtual, BattleStatus status);

        private OnCombatStateChangeEvent? mOnCombatStateChange;
        /// <summary>
        /// Starts at 0, so a unit whose CurrentTarget is 0 at the first update raises no event.
        /// </summary>
        private uint mLastTarget;
        private Action<uint>? mCurTargetChaned;
        protected ZoneUnit? mOwner;
        private BattleStatus mLastBattleStatus = BattleStatus.None;
        /// <summary>
        /// The same delegate serves to subscribe and unsubscribe; it is bound to a virtual method,
        /// so a subclass's override is what runs.
        /// </summary>
        private readonly ZoneObject.OnDoEventHandler mOnDoEvent;

        public VOZevuraVirtual() => mOnDoEvent = MOwner_OnDoEvent;

        public event OnCombatStateChangeEvent OnCombatStateChangeHandle { add => mOnCombatStateChange += value; remove => mOnCombatStateChange -= value; }

        public event Action<uint> OnCurTargetChanged { add => mCurTargetChaned += value; remove => mCurTargetChaned -= value; }

        public ZoneUnit? Owner => mOwner;

        public void OnInit(ZoneUnit owner)
        {
            // Runs before mOwner is set, so an override must work from its parameter and not from
            // Owner.
            DoInit(owner);
            mOwner = owner;
            owner.OnDoEvent += mOnDoEvent;
        }

        public void OnDispose(ZoneUnit owner)
        {
            // Runs while mOwner is still set, so an override can still reach the unit. The
            // unsubscription below uses mOwner rather than the parameter, and a repeated call
            // finds it null and skips that step.
            DoDispose(owner);
            if (mOwner != null)
            {
                mOwner.OnDoEvent -= mOnDoEvent;
                mOwner = null;
            }
        }

        public virtual void OnUpdate(int intervalMS)
        {
            OnBattleStatusUpdate(intervalMS);
            UpdateCurTarget();
        }

        public virtual void OnBattleStatusUpdate(int intervalMS)
        {
            if (mOwner == null)
                return;
            // Only the low byte counts: 0x0102 gives status 2, and a change in the higher bits
            // alone raises nothing.
            var status = (BattleStatus)(byte)(mOwner.Dummy_0 & 0xFF);
            if (status == mLastBattleStatus)
                return;
            // Stored before the event is raised, so a handler that calls GetBattleStatus gets the
            // new status.
            mLastBattleStatus = status;
            mOnCombatStateChange?.Invoke(this, status);
        }

        private void UpdateCurTarget()
        {
            if (mOwner == null)
                return;
            uint t = mOwner.CurrentTarget;
            if (t == mLastTarget)
                return;
            mLastTarget = t;
            mCurTargetChaned?.Invoke(t);
        }

        public virtual void MOwner_OnDoEvent(ZoneObject obj, ObjectEvent e) { }

        public virtual void DoInit(ZoneUnit owner) { }

        public virtual void DoDispose(ZoneUnit owner)
        {
            // Drops all listeners of both events; an override has to call the base to keep this.
            mCurTargetChaned = null;
            mOnCombatStateChange = null;
        }

        public BattleStatus GetBattleStatus() => mLastBattleStatus;

        public virtual int GetLv() => 0;

        public virtual string? GetName() => "";

        public bool IsNeutrality() => mOwner != null && mOwner.Force == 0;

        public virtual bool IsEnemy(ZoneUnit target)
        {
            // Force 0 marks a neutral target: for an owner of force 2, such a target is no enemy,
            // while one of force 3 is. A target without an attached rules object is judged by
            // force alone.
            if (target.Virtual is VOZevuraVirtual { Owner: not null } && target.Force == 0)
                return false;
            return mOwner != null && mOwner.Force != target.Force;
        }

        /// <summary>
        /// Equal force is enough, so a unit counts as its own ally; callers that want others only
        /// must exclude it themselves.
        /// </summary>
        public virtual bool IsAllies(ZoneUnit target) => mOwner != null && mOwner.Force == target.Force;
    }

    /// <summary>The rules of a pet: its name and level come from its visible data.</summary>
    public class VOZevuraVirtual_Pet : VOZevuraVirtual
    {
        private PetVisibleDataB2C? mData;

        public PetVisibleDataB2C? Data => mData;

        /// <summary>
        /// Visible data of another type leaves mData null, and name and level then come from the
        /// unit.
        /// </summary>
        public override void DoInit(ZoneUnit owner) => mData = owner.SyncInfo.VisibleInfo as PetVisibleDataB2C;

        public override string? GetName() => mData?.BaseInfo != null ? mData.BaseInfo.name : mOwner?.Info.Name;

        public override int GetLv() => mData?.BaseInfo != null ? mData.BaseInfo.level : mOwner?.Level ?? 0;
    }
}

namespace DIZevuvi.Client.Client
{
    /// <summary>The rules of an NPC: the template's name and the unit's level.</summary>
    public class VOZevuraVirtual_NPC : VOZevuraVirtual
    {
        public override string? GetName() => mOwner?.Info.Name;

        public override int GetLv() => mOwner?.Level ?? 0;
    }

    /// <summary>The rules of a monster: visible data for the head bar and the owner of the monster.</summary>
    public class VOZevuraVirtual_Monster : VOZevuraVirtual
    {
        public Action<string?>? OwnerShipChangeHandle;
        private MonsterVisibleDataB2C? mData;

        public MonsterVisibleDataB2C? Data => mData;

        public override void DoInit(ZoneUnit owner) => mData = owner.SyncInfo.VisibleInfo as MonsterVisibleDataB2C;

        public override string? GetName() => mData != null ? mData.Name : mOwner?.Info.Name;

        public override int GetLv() => mData != null ? mData.Lv : mOwner?.Level ?? 0;

        public override void MOwner_OnDoEvent(ZoneObject obj, ObjectEvent e)
        {
            // The new owner is stored before the callback, so GetOwnerShipUUID already agrees with
            // the value passed. Without visible data the event is ignored and no callback runs.
            if (e is MonsterOwnerShipChangeEventB2C change && mData != null)
            {
                mData.OwnerShipUUID = change.s2c_uuid;
                OwnerShipChangeHandle?.Invoke(change.s2c_uuid);
            }
        }

        /// <summary>
        /// Without visible data this and the getters below answer with defaults: Normal, Active,
        /// null, false and 0.
        /// </summary>
        public MonsterVisibleDataB2C.MonsterType GetMonsterType() => mData?.Type ?? MonsterVisibleDataB2C.MonsterType.Normal;

        public MonsterVisibleDataB2C.AtkTendency GetMonsterTendency() => mData?.Tendency ?? MonsterVisibleDataB2C.AtkTendency.Active;

        public string? GetOwnerShipUUID() => mData?.OwnerShipUUID;

        public bool IsOwnerShipMonster() => mData?.ShowOwnerShip ?? false;

        public int TitleID() => mData?.TitleID ?? 0;
    }
}

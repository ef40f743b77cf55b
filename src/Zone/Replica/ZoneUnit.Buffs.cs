/*
 * Keeps a unit's buffs in step with launch, stop and sync events, which all end in TryAddBuff or
 * TryRemoveBuff; these change the map first and then raise an mEvents callback. BuffMap groups the
 * states by template and BuffList by sender, each with a lookup and an ordered list that must
 * change together. UpdateBuffs moves the states on by frame time, and the effects that fall due
 * are queued on the owner's Parent. A buff whose time has run out stays in the map until it is
 * removed explicitly.
 */
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.ZoneClient;

namespace Halvorin.ZazoZurez;

public partial class ZoneUnit
{
    // Made with the first buff: most units never carry one, and the frame pass is then one test.
    private BuffMap? mBuffStatus;

    /// <summary>
    /// Reading this creates the map, so the reads and the frame pass below go through mBuffStatus
    /// with a null check and leave a unit without buffs at null.
    /// </summary>
    public BuffMap Buffs => mBuffStatus ??= new BuffMap();

    /// <summary>
    /// Adds a buff or refreshes the one already held. A non-duplicating buff matches whoever sent
    /// it: a launch from sender 7 refreshes the state that sender 5 created, and that state keeps
    /// SenderID 5 and its first isEquip. An unknown template id is ignored.
    /// </summary>
    public void TryAddBuff(int buffTemplateID, uint senderID, bool isEquip, int totalTime, byte overlayLevel, int passTime)
    {
        var template = Templates.GetBuff(buffTemplateID);
        if (template == null)
            return;
        var state = Buffs.Get(buffTemplateID, senderID);
        if (state != null)
        {
            state.Sync(overlayLevel, totalTime, passTime);
            mEvents?.OnBuffChanged?.Invoke(this, state);
            return;
        }
        state = new BuffState(template, this, senderID, isEquip);
        // Synced and stored before the event is raised, so a handler finds the state in the map
        // with its time and overlay level set.
        state.Sync(overlayLevel, totalTime, passTime);
        Buffs.Put(state);
        mEvents?.OnBuffAdded?.Invoke(this, state);
    }

    public void TryRemoveBuff(int buffTemplateID, uint senderID)
    {
        var state = mBuffStatus?.RemoveByKey(buffTemplateID, senderID);
        if (state == null)
            return;
        // Runs after the state has left the map, so handlers of OnBuffRemoved see the unit without
        // it and with the end effect already queued.
        state.OnEnd();
        mEvents?.OnBuffRemoved?.Invoke(this, state);
    }

    public virtual void DoLaunchBuff(UnitLaunchBuffEvent me) =>
        TryAddBuff(me.buffTemplateID, me.senderID, me.IsEquip, me.buffTimeMS, me.overlayLevel, me.passTimeMS);

    public virtual void DoStopBuff(UnitStopBuffEvent e) => TryRemoveBuff(e.buffTemplateID, e.senderID);

    public virtual void DoSyncBuff(UnitSyncBuffEvent e)
    {
        var s = e.sync;
        TryAddBuff(s.BuffTemplateID, s.SenderID, s.IsEquip, s.TotalTime, s.OverlayLevel, s.PassTime);
    }

    /// <summary>
    /// Merges the list into what the unit has: a buff held here but absent from the list stays.
    /// Null changes nothing.
    /// </summary>
    public void SyncBuffStatus(ClientStruct.UnitBuffStatus[]? status)
    {
        if (status == null)
            return;
        foreach (var s in status)
            TryAddBuff(s.BuffTemplateID, s.SenderID, s.IsEquip, s.TotalTime, s.OverlayLevel, s.PassTime);
    }

    public void GetBuffStatus(List<BuffState> ret) => mBuffStatus?.AppendTo(ret);

    /// <summary>
    /// Sender 0 finds the single state of a non-duplicating buff, and for a duplicating one the
    /// state of some sender.
    /// </summary>
    public BuffState? GetBuff(int tempID) => mBuffStatus?.Get(tempID, 0);

    protected void UpdateBuffs(int intervalMS)
    {
        // RemoveByKey drops a template's list once it is empty, so a count of zero here means that
        // no buff is left to update.
        if (mBuffStatus != null && mBuffStatus.For.Count != 0)
            mBuffStatus.UpdateAll(intervalMS);
    }

    /// <summary>One buff the server has put on a unit.</summary>
    public class BuffState
    {
        public readonly BuffTemplate Data;
        public readonly bool isEquip;
        public readonly ZoneUnit Owner;
        public readonly uint SenderID;
        private byte overlay_level;
        private int total_time;
        private int pass_time;
        private float percent;
        private TimeInterval<BuffTemplate.KeyFrame?>? interval;
        private PopupKeyFrames<BuffTemplate.KeyFrame>? keyframes;
        private List<BuffTemplate.KeyFrame>? popped;

        public BuffState(BuffTemplate data, ZoneUnit owner, uint senderID, bool isEquip)
        {
            Data = data;
            Owner = owner;
            SenderID = senderID;
            this.isEquip = isEquip;
            pass_time = 0;
            percent = 1;
        }

        public int BuffID => Data.ID;

        public float CDPercent => percent;

        public byte OverlayLevel => overlay_level;

        public int TotalTime => total_time;

        public int PassTime => pass_time;

        // A buff without a total time (equipment buffs carry none) counts as run through.
        private float Fraction() => total_time <= 0 ? 1f : Math.Min(1f, (float)pass_time / total_time);

        /// <summary>
        /// Takes over the given times. A pass time lower than the current one means a restart, so
        /// the interval and key frames are built anew; a higher one moves the existing timers
        /// forward. From 3000, a sync to 5000 keeps the timers and skips ahead, while a sync to
        /// 1000 rebuilds them and then skips to 1000.
        /// </summary>
        public void Sync(byte overlayLevel, int totalTime, int passTime)
        {
            overlay_level = overlayLevel;
            total_time = totalTime;
            if (passTime < pass_time || pass_time == 0)
            {
                interval = new TimeInterval<BuffTemplate.KeyFrame?>(Data.HitIntervalMS) { Tag = Data.HitKeyFrame };
                keyframes = new PopupKeyFrames<BuffTemplate.KeyFrame>();
                if (Data.KeyFrames != null)
                    keyframes.AddRange(Data.KeyFrames);
                pass_time = 0;
            }
            if (pass_time < passTime)
            {
                interval!.SetPassTime(passTime);
                // With no list to collect them, the frames up to passTime are dropped and their
                // effects are not raised, so a buff joined midway does not replay its past.
                keyframes!.PopKeyFrames(passTime, null);
                pass_time = passTime;
            }
            percent = Fraction();
            if (Data.BodyHitSize > 0)
                Owner.SetBodyHitSize(Data.BodyHitSize);
            if (Data.BodySize > 0)
                Owner.SetBodySize(Data.BodySize);
        }

        /// <summary>
        /// Key frames are popped at the time reached before this step, and the step is added last.
        /// A fresh buff updated by 50 ms therefore looks for frames at 0, 50, 100 and so on, which
        /// lets a frame at time 0 play on the first update.
        /// </summary>
        public void OnUpdate(int intervalMS)
        {
            if (keyframes != null && keyframes.Count > 0)
            {
                popped ??= new List<BuffTemplate.KeyFrame>();
                popped.Clear();
                keyframes.PopKeyFrames(pass_time, popped);
                for (int i = 0; i < popped.Count; i++)
                    RaiseOnOwner(popped[i].Effect);
                popped.Clear();
            }
            if (interval != null && interval.Update(intervalMS))
                RaiseOnOwner(Data.HitKeyFrame?.Effect);
            pass_time += intervalMS;
            // Once the fraction is 1 it is not computed again until the next Sync, though
            // pass_time goes on counting.
            if (percent < 1)
                percent = Fraction();
        }

        public void OnEnd()
        {
            // Sync changed the owner's size only for a value above zero, so the same test decides
            // whether there is a size to put back.
            if (Data.BodyHitSize > 0)
                Owner.SetBodyHitSize(Owner.Info.BodyHitSize);
            if (Data.BodySize > 0)
                Owner.SetBodySize(Owner.Info.BodySize);
            RaiseOnOwner(Data.EndKeyFrame?.Effect);
        }

        private void RaiseOnOwner(LaunchEffect? effect)
        {
            // The effect is queued on the parent under the owner's ObjectID, not played here; a
            // missing key frame arrives as null and raises nothing.
            if (effect != null)
                Owner.Parent.PreQueueEvent(new UnitEffectEvent(Owner.ObjectID, effect));
        }

        public override string ToString() => Data.ToString();
    }

    /// <summary>The buffs of a unit by template, in order of first arrival.</summary>
    public class BuffMap
    {
        /// <summary>
        /// Map finds a template's list by id and For gives the order. A list must be in both or in
        /// neither, or lookups and the frame pass would disagree.
        /// </summary>
        public readonly HashMap<int, BuffList> Map = new();
        public readonly List<BuffList> For = new();

        public BuffState? Get(int id, uint senderID) => Map.TryGetValue(id, out var list) ? list.Get(senderID) : null;

        public void Put(BuffState state)
        {
            if (!Map.TryGetValue(state.BuffID, out var list))
            {
                list = new BuffList(state.Data);
                Map.Put(state.BuffID, list);
                For.Add(list);
            }
            list.Add(state);
        }

        public BuffState? RemoveByKey(int id, uint senderID)
        {
            if (!Map.TryGetValue(id, out var list) || list.Get(senderID) == null)
                return null;
            var removed = list.Remove(senderID);
            if (list.Count == 0)
            {
                For.Remove(list);
                Map.Remove(id);
            }
            return removed;
        }

        /// <summary>
        /// Forgets the states without calling OnEnd, so no end effect is queued and the body sizes
        /// stay as they are.
        /// </summary>
        public void Clear()
        {
            Map.Clear();
            For.Clear();
        }

        /// <summary>Visits the last template's last state first.</summary>
        public void ForEach(Action<BuffState> action)
        {
            for (int i = For.Count - 1; i >= 0; i--)
                For[i].ForEach(action);
        }

        internal void AppendTo(List<BuffState> ret)
        {
            for (int i = For.Count - 1; i >= 0; i--)
            {
                var states = For[i].For;
                for (int j = states.Count - 1; j >= 0; j--)
                    ret.Add(states[j]);
            }
        }

        internal void UpdateAll(int intervalMS)
        {
            for (int i = For.Count - 1; i >= 0; i--)
            {
                // An update may shorten the lists while they are walked backwards; this check and
                // the one on j keep the indexes in range.
                if (i >= For.Count)
                    continue;
                var states = For[i].For;
                for (int j = states.Count - 1; j >= 0; j--)
                {
                    if (j < states.Count)
                        states[j].OnUpdate(intervalMS);
                }
            }
        }

        /// <summary>The states of one buff template: one per sender for a duplicating buff, else one.</summary>
        public class BuffList(BuffTemplate data)
        {
            public readonly BuffTemplate Data = data;
            public readonly HashMap<uint, BuffState> Map = new();
            public readonly List<BuffState> For = new();

            public int Count => For.Count;

            /// <summary>
            /// Storing and removing both go through this key: a non-duplicating buff sits under 0
            /// whoever sent it.
            /// </summary>
            private uint KeyOf(uint senderID) => Data.IsDuplicating ? senderID : 0;

            public BuffState? Get(uint senderID)
            {
                if (!Data.IsDuplicating)
                    return Map.TryGetValue(0, out var s) ? s : null;
                // Sender 0 stands for any sender here, so the first state the map yields is
                // returned, or null if there is none.
                if (senderID == 0)
                {
                    foreach (var v in Map.Values)
                        return v;
                    return null;
                }
                return Map.TryGetValue(senderID, out var d) ? d : null;
            }

            /// <summary>
            /// The caller must have found no state for this sender, as TryAddBuff does; a second
            /// one would replace the map entry while For kept both.
            /// </summary>
            public void Add(BuffState state)
            {
                Map.Put(KeyOf(state.SenderID), state);
                For.Add(state);
            }

            public BuffState? Remove(uint senderID)
            {
                if (!Map.Remove(KeyOf(senderID), out var s))
                    return null;
                For.Remove(s);
                return s;
            }

            public void ForEach(Action<BuffState> action)
            {
                for (int i = For.Count - 1; i >= 0; i--)
                    action(For[i]);
            }
        }
    }
}

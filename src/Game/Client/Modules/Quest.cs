/*
 * Holds one quest's state and progress, filled from a snapshot and later updated in place by
 * QHQuestModule. questItemIds is derived from progress and runs parallel to it, so
 * GetQuestItemCount can use an index in one list to read the other. It is computed once and not
 * renewed when progress is replaced, so it depends on later lists keeping their entries in the
 * same order.
 */
using QHProtocol.Data;

namespace VOZevura.Modules
{
    /// <summary>One quest of the player, as its latest snapshot describes it.</summary>
    public class Quest
    {
        public int id;
        public int state;
        public int mainType;
        public int subType;
        public int curLoopNum;
        public int MaxLoopNum;
        public DateTime TimeLife;
        public List<QHProgressData>? progress;
        public bool isCalcQuestItem;
        List<int>? mQuestItemIds;

        public Quest()
        {
        }

        /// <summary>A quest as its snapshot describes it; the progress list is the snapshot's own.</summary>
        public Quest(QuestDataSnap snap)
        {
            ArgumentNullException.ThrowIfNull(snap);
            id = snap.id;
            state = snap.state;
            mainType = snap.mainType;
            subType = snap.subType;
            curLoopNum = snap.curLoopNum;
            MaxLoopNum = snap.MaxLoopNum;
            TimeLife = snap.TimeLife;
            progress = snap.ProgressList;
        }

        /// <summary>Per progress entry, the quest item it collects, or 0; computed once, null when none collects.</summary>
        public List<int>? questItemIds
        {
            get
            {
                if (!isCalcQuestItem)
                {
                    // This flag, not the list, marks the work as done, so a null result is
                    // remembered too.
                    isCalcQuestItem = true;
                    var ids = new List<int>();
                    bool any = false;
                    foreach (var entry in progress ?? [])
                    {
                        bool collects = entry?.Type == "eGetVirtualItem";
                        any |= collects;
                        // The 0 keeps the positions aligned: a kill entry followed by an
                        // eGetVirtualItem entry with Arg1 501 gives [0, 501], and item 501 is then
                        // read from progress[1].
                        ids.Add(collects ? entry!.Arg1 : 0);
                    }
                    mQuestItemIds = any ? ids : null;
                }
                return mQuestItemIds;
            }
        }

        public bool hasQuestItem => questItemIds is not null;

        public int GetQuestItemCount(int itemId)
        {
            var ids = questItemIds;
            int at = ids?.IndexOf(itemId) ?? -1;
            // Returns -1 when no entry collects the item, or when a newer progress list is too
            // short to hold that position.
            if (at < 0 || progress is null || at >= progress.Count)
                return -1;
            return progress[at]?.CurValue ?? -1;
        }

        public bool IsConditionFinish(int index) =>
            progress is not null && index >= 0 && index < progress.Count && progress[index] is { } entry && entry.TargetValue == entry.CurValue;

        public virtual void Dispose()
        {
        }
    }
}

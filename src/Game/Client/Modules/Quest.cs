using System.Globalization;
using Quellhaven.Lua;
using QHProtocol.Data;

namespace VOZevura.Modules
{
    /// <summary>The states of a quest.</summary>
    public enum QuestState
    {
        NotAccept = 1,
        NotCompleted = 2,
        CompletedNotSubmited = 3,
        Fail = 4,
        Remove = 5,
        Submited = 6,
    }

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

        /// <summary>Per progress entry, the quest item it collects, or 0; computed once, null when none collects.</summary>
        public List<int>? questItemIds
        {
            get
            {
                if (!isCalcQuestItem)
                {
                    isCalcQuestItem = true;
                    var ids = new List<int>();
                    bool any = false;
                    foreach (var entry in progress ?? [])
                    {
                        bool collects = entry?.Type == "eGetVirtualItem";
                        any |= collects;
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

    public delegate void QHQuestNotify(string eventName, Quest? quest);

    public delegate Quest QHQuestCreateQuest(QuestDataSnap snap);

    public delegate ItemSnapData QHCreateQuestItemSnap(int questId, int itemId, int count);
}

/// <summary>The main types of quests, as the scripts name them.</summary>
public static class QuestType
{
    public const int TypeNone = 0;
    public const int TypeStory = 1;
    public const int TypeGuide = 2;
    public const int TypeDaily = 3;
    public const int TypeTip = 100;
}

/// <summary>The game's quest, carrying its row of the quest table.</summary>
public class QHQuest : VOZevura.Modules.Quest
{
    LuaTable? mStatic;
    bool mStaticRead;

    public QHQuest(QuestDataSnap snap)
    {
        id = snap.id;
        state = snap.state;
        progress = snap.ProgressList;
        curLoopNum = snap.curLoopNum;
        MaxLoopNum = snap.MaxLoopNum;
        TimeLife = snap.TimeLife;
        mainType = snap.mainType;
        subType = snap.subType;
    }

    public LuaTable? Static
    {
        get
        {
            if (!mStaticRead)
            {
                mStaticRead = true;
                mStatic = Quellhaven.Script.LuaSystem.Instance.LoadString(
                    string.Format(CultureInfo.InvariantCulture, "return GlobalHooks.DB.Find('Quest', {0})", id)) as LuaTable;
            }
            if (mStatic is null)
                Debugger.LogError("quest id=" + id + " is not exist");
            return mStatic;
        }
    }

    /// <summary>A whole-number column of the static row; 0 when the row or the column is missing.</summary>
    public int StaticInt(string column)
    {
        var value = Static?[column];
        return value switch
        {
            null => 0,
            double d => (int)d,
            string s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0,
            _ => Convert.ToInt32(value, CultureInfo.InvariantCulture),
        };
    }

    public override void Dispose()
    {
        mStatic?.Dispose();
        mStatic = null;
    }
}

/// <summary>The static data of quests.</summary>
public static class QuestExtension
{
    public static LuaTable? GetStatic(VOZevura.Modules.Quest? quest) => (quest as QHQuest)?.Static;
}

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

/// <summary>The game's quest: the server's state and progress, its row of the quest table, and the scripts' two slots.</summary>
public class QHQuest : VOZevura.Modules.Quest
{
    public LuaTable? luaData;

    /// <summary>Whether the quest is followed; read and written by the scripts.</summary>
    public bool tracing;

    /// <summary>A move-end action kept with the quest by the scripts.</summary>
    public QHAIActor.MoveEndAction? TempAction;

    public QHQuest()
    {
    }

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
        tracing = true;
    }

    /// <summary>The quest's row of the quest table, fetched once found; a missing row is asked for again next time.</summary>
    public LuaTable? Static
    {
        get
        {
            if (luaData is not null)
                return luaData;
            luaData = Quellhaven.Script.LuaSystem.Instance.LoadString(
                string.Format(CultureInfo.InvariantCulture, "return GlobalHooks.DB.Find('Quest', {0})", id)) as LuaTable;
            if (luaData is null)
                Debugger.LogError("quest id=" + id + " is not exist");
            return luaData;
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

    public int ProgressMax => progress?.Sum(p => p?.TargetValue ?? 0) ?? 0;

    public int ProgressCur => progress?.Sum(p => p?.CurValue ?? 0) ?? 0;

    public int ConditionCount => progress?.Count ?? 0;

    QHProgressData? Entry(int idx) => progress is not null && idx >= 0 && idx < progress.Count ? progress[idx] : null;

    public bool IsEnoughCondition(int idx) => Entry(idx) is { } e && e.CurValue == e.TargetValue;

    public int ConditionCur(int idx) => Entry(idx)?.CurValue ?? 0;

    public int ConditionMax(int idx) => Entry(idx)?.TargetValue ?? 0;

    public override void Dispose()
    {
        base.Dispose();
        luaData?.Dispose();
        luaData = null;
    }
}

/// <summary>The static data of quests.</summary>
public static class QuestExtension
{
    public static LuaTable? GetStatic(VOZevura.Modules.Quest? quest) => (quest as QHQuest)?.Static;
}

namespace Quellhaven.Client.Common.Modules.Quest
{
    /// <summary>The texts that name the kinds of quest conditions.</summary>
    public class QHQuestCondition
    {
        public const string KillMonster = "eKillMonster";
        public const string FindNPC = "eFindNPC";
        public const string PlayerAttribute = "p";
        public const string SubmitItem = "eSubmitItem";
        public const string KillPlayer = "eKillPlayer";
        public const string FinishEvent = "eFinishEvent";
        public const string TakePartDungeon = "eTakePartDungeon";
        public const string FinishDungeon = "eFinishDungeon";
        public const string GetVirtualItem = "eGetVirtualItem";
        public const string UseItem = "eUseItem";
        public const string UseVirtualItem = "eUseVirtualItem";
        public const string PickItem = "ePickItem";
        public const string ProtectedNPC = "eProtectedNPC";
        public const string TrusteeshipEvent = "eTrusteeshipEvent";
        public const string SubmitCustomItem = "eSubmitCustomItem";
        public const string TipLoopQuest = "eTipLoopQuest";
        public const string EquipIntensify = "eEquipIntensify";
        public const string CurEquipQuality = "eCurEquipQuality";
        public const string CurEquipFateQuality = "eCurEquipFateQuality";
        public const string CurRelationLvTotalNumber = "eRelationLvTotalNumber";
    }
}

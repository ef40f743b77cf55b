using System.Globalization;
using QHProtocol.Data;
using Quellhaven.Lua;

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

    public QHQuest(QuestDataSnap snap) : base(snap) => tracing = true;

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

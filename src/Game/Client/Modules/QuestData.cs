/*
 * Links the quest module to the client and its scripts. InitNetWork hands the module three
 * delegates, through which it builds QHQuest objects and item snapshots and sends its events to
 * Notify, which passes them to the native listeners and then to the Lua tables. Look-ups fetch the
 * module on every call and keep no copy, so they give null or false while there is none.
 */
using System.Globalization;
using Halvorin;
using QHProtocol.Data;
using Quellhaven.Lua;
using VOZevura.Modules;

/// <summary>The face of the quest module for the rest of the client: look-ups and the fan-out of its events.</summary>
public sealed class QuestData
{
    readonly List<QuestDataListener> mObservers = [];
    readonly Dictionary<string, LuaTable> mLuaObservers = [];
    readonly List<LuaFunction> luaObservers = [];

    public bool IsInit { get; set; }

    public static QHQuestModule? QuestModule() => QHNetManage.Instance.NetClient?.questModule as QHQuestModule;

    public HashMap<int, Quest>? AllQuests => QuestModule()?.AllQuests;

    public List<Quest>? Accepts => QuestModule()?.Accepts;

    public List<Quest>? NotAccepts => QuestModule()?.NotAccepts;

    public QHQuest? GetQuest(int id) => QuestModule()?.AllQuests.GetValueOrDefault(id) as QHQuest;

    public void RemoveQuest(int id) => QuestModule()?.AllQuests.Remove(id);

    /// <summary>Whether an accepted quest still needs more of this condition; any unfinished matching entry counts.</summary>
    public bool GetQuestConditionTypeIsNotEnough(string conditionType, int targetId)
    {
        if (QuestModule() is not { } module)
            return false;
        // Accepts can also hold story and daily quests whose state is NotAccept, so their entries
        // count here as well.
        foreach (var quest in module.Accepts)
        {
            foreach (var entry in quest.progress ?? [])
            {
                // A finished entry of one quest must not stop another quest that still needs the item.
                if (entry is not null && entry.Type == conditionType && entry.Arg1 == targetId && entry.CurValue < entry.TargetValue)
                    return true;
            }
        }
        return false;
    }

    public void InitNetWork()
    {
        // The delegates are stored on the module object itself, so this must run after the module
        // exists, and again for each new module.
        var module = QuestModule() ?? throw new InvalidOperationException("the quest module does not exist yet");
        module.CreateQuest = CreateQuest;
        module.Notify = Notify;
        module.CreateQuestItemSnap = CreateQuestItemSnap;
    }

    public Quest CreateQuest(QuestDataSnap snap) => new QHQuest(snap);

    public ItemSnapData CreateQuestItemSnap(int questId, int itemId, int count)
    {
        var snap = QHQuestModule.DefaultItemSnap(questId, itemId, count);
        // The row is looked up only to log an item missing from the table; the default snapshot is
        // returned either way.
        using var row = Quellhaven.Script.LuaSystem.Instance.LoadString(
            string.Format(CultureInfo.InvariantCulture, "return GlobalHooks.DB.Find('Item', {0})", itemId)) as LuaReference;
        if (row is null)
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "can not found taskItemId:{0} taskId:{1} in excel", itemId, questId));
        return snap;
    }

    public void Notify(string evtName, Quest? quest)
    {
        // This event concerns no single quest and goes to the Lua tables only; native listeners do
        // not receive it.
        if (evtName == "Event.Quest.Init")
        {
            foreach (var table in mLuaObservers.Values.ToArray())
                CallNotify(table, evtName, null, null);
            return;
        }
        // Works on a copy, so a listener may attach or detach observers while it is being called;
        // the change takes effect from the next event.
        foreach (var ob in mObservers.ToArray())
            ob.Notify(evtName, quest as QHQuest);
        foreach (var table in mLuaObservers.Values.ToArray())
            CallNotify(table, evtName, quest?.id, quest);
    }

    static void CallNotify(LuaTable table, params object?[] args)
    {
        // Fetched for each call and released afterwards; a table without a Notify function is
        // passed over.
        using var fn = table["Notify"] as LuaFunction;
        fn?.Call(args);
    }

    /// <summary>
    /// Attaching a listener twice makes it hear each event twice, and one detach removes one of the
    /// two. A Lua table, in contrast, replaces the earlier one under its key.
    /// </summary>
    public void AttachObserver(QuestDataListener ob) => mObservers.Add(ob);

    public void DetachObserver(QuestDataListener ob) => mObservers.Remove(ob);

    public void AttachLuaObserver(string key, LuaTable t) => mLuaObservers[key] = t;

    public void DetachLuaObserver(string key) => mLuaObservers.Remove(key);

    public void Clear(bool reLogin, bool reConnect)
    {
        // Observers are dropped only on a new login; reConnect alone leaves them attached.
        if (!reLogin)
            return;
        mLuaObservers.Clear();
        mObservers.Clear();
        luaObservers.Clear();
    }

    /// <summary>
    /// Gives null when the event has no argument map, no "quest" entry, or a value that is not a
    /// QHQuest.
    /// </summary>
    public static QHQuest? ParseEvent(Quellhaven.Script.EventManager.ResponseData res) =>
        BusArgs.Map(res) is { } map && map.TryGetValue("quest", out var q) ? q as QHQuest : null;
}

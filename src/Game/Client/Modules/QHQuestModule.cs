/*
 * Turns quest pushes into changes of AllQuests, keyed by id, and of the Accepts and NotAccepts
 * lists. UpdateOneSnap creates a quest for an unknown id and hands a known one to UpdateQuest,
 * which goes on to UpdateQuestState when the state changed. UpdateBagItem mirrors the collected
 * items into Bag, and the outcome is announced through Notify. The three delegate fields should be
 * set before the first push, because quests already made are not made again and events raised
 * without Notify are lost.
 */
using System.Globalization;
using Halvorin;
using Halvorin.Log;
using Halvorin.PomeloNet;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Tessnet.Client;
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Modules;

/// <summary>The player's quests as the server pushes them, with their collected items mirrored into a quest bag.</summary>
public class QHQuestModule : RPGClientModule
{
    public static class QuestType
    {
        public const int TypeStory = 1;
        public const int TypeGuide = 2;
        public const int TypeDaily = 3;
        public const int TypeTip = 100;
    }

    public const byte QuestBagType = 99;

    protected readonly Logger mLogger;
    readonly PushHandler? pushHandler;

    public QHQuestNotify? Notify;
    public QHQuestCreateQuest? CreateQuest;
    public QHCreateQuestItemSnap? CreateQuestItemSnap;

    public QHQuestModule(RPGClient client) : base(client)
    {
        mLogger = LoggerFactory.GetLogger(GetType().Name);
        Bag = new ClientSimpleExternBag(QuestBagType, game_client);
        Bag.InitSize(100, 100);
        // Subscribed here and not in OnStart, so pushes are handled from construction until
        // Disposing, whatever OnStart and OnStop do. Bag is made and sized first because the
        // handler writes into it.
        pushHandler = game_client.Listen<VOZevuraQuestDataNotify>(OnQuestDataNotify, true);
    }

    public HashMap<int, Quest> AllQuests { get; set; } = [];

    public List<Quest> Accepts { get; set; } = [];

    public List<Quest> NotAccepts { get; set; } = [];

    public ClientSimpleExternBag Bag { get; }

    /// <summary>
    /// Story and daily quests belong in Accepts even while their state is NotAccept; UpdateOneSnap
    /// and UpdateQuestState both rely on this test to keep them out of NotAccepts.
    /// </summary>
    public static bool IsAlwaysInAcceptTask(Quest snap) => snap.mainType is QuestType.TypeStory or QuestType.TypeDaily;

    public override void OnStart()
    {
    }

    public override void OnStop()
    {
    }

    protected override void Disposing()
    {
        pushHandler?.Clear();
        foreach (var quest in AllQuests.Values.ToArray())
            quest.Dispose();
        AllQuests.Clear();
        Accepts.Clear();
        NotAccepts.Clear();
        Bag.Dispose();
    }

    void Raise(string name, Quest? quest) => Notify?.Invoke(name, quest);

    /// <summary>
    /// Falls back to a plain Quest when no delegate is set or it returns null. QuestData.GetQuest
    /// casts to QHQuest and so gives null for such a quest.
    /// </summary>
    protected virtual Quest DoCreateTask(QuestDataSnap snap) => CreateQuest?.Invoke(snap) ?? new Quest(snap);

    protected virtual ItemSnapData DoCreateQuestItemSnap(int questId, int itemId, int count) =>
        CreateQuestItemSnap?.Invoke(questId, itemId, count) ?? DefaultItemSnap(questId, itemId, count);

    /// <summary>A quest item's snapshot: its instance id is the quest's, and no stack limit applies to it.</summary>
    public static ItemSnapData DefaultItemSnap(int questId, int itemId, int count) => new()
    {
        ID = questId.ToString(CultureInfo.InvariantCulture),
        TemplateID = itemId,
        Count = (uint)Math.Max(0, count),
        // Left at 0 the bag would refuse every quest item as over its stack.
        MaxStackCount = uint.MaxValue,
    };

    protected virtual void OnQuestDataNotify(VOZevuraQuestDataNotify push)
    {
        OnQuestNotify(push.s2c_data);
        // Raised after the whole push has been applied, so a listener finds the collections
        // already filled.
        if (push.OperatorType == 4)
            Raise("Event.Quest.Init", null);
    }

    protected virtual void OnQuestNotify(List<QuestDataSnap>? snaps)
    {
        if (snaps is null)
            return;
        foreach (var snap in snaps)
        {
            if (snap is not null)
                UpdateOneSnap(snap);
        }
    }

    protected virtual void UpdateOneSnap(QuestDataSnap snap)
    {
        if (AllQuests.TryGetValue(snap.id, out var known))
        {
            UpdateQuest(known, snap);
            return;
        }
        var quest = DoCreateTask(snap);
        AllQuests.Put(snap.id, quest);
        bool always = IsAlwaysInAcceptTask(quest);
        // A new guide quest in state NotAccept goes to NotAccepts, while a story quest goes to
        // Accepts in any state. A guide quest that arrives as Submited enters neither list and is
        // found only in AllQuests, yet AddQuest is still raised for it.
        if (quest.state == (int)QuestState.NotAccept && !always)
        {
            NotAccepts.Add(quest);
        }
        else if (always || quest.state is (int)QuestState.NotCompleted or (int)QuestState.CompletedNotSubmited)
        {
            Accepts.Add(quest);
            UpdateBagItem(quest);
        }
        Raise("Event.Quest.AddQuest", quest);
    }

    protected virtual void UpdateQuest(Quest quest, QuestDataSnap snap)
    {
        // Kept before it is overwritten, because the comparison below chooses between a state
        // event and ProgressesChange.
        int old = quest.state;
        quest.state = snap.state;
        quest.progress = snap.ProgressList;
        // Done before any event is raised, so listeners that read the bag see the new counts.
        UpdateBagItem(quest);
        if (old != quest.state)
            UpdateQuestState(quest);
        else
            Raise("Event.Quest.ProgressesChange", quest);
    }

    protected virtual void UpdateQuestState(Quest quest)
    {
        bool always = IsAlwaysInAcceptTask(quest);
        switch ((QuestState)quest.state)
        {
            case QuestState.NotAccept:
                // A quest falling back from Accepts is announced as a removal followed by an
                // addition. A story or daily quest stays in Accepts and raises only the addition.
                if (!always && Accepts.Remove(quest))
                    Raise("Event.Quest.RemoveQuest", quest);
                if (!always && !NotAccepts.Contains(quest))
                    NotAccepts.Add(quest);
                Raise("Event.Quest.AddQuest", quest);
                break;
            case QuestState.NotCompleted:
            case QuestState.CompletedNotSubmited:
                NotAccepts.Remove(quest);
                // The quest may already be listed, either from its previous running state or as a
                // story or daily quest, and must not appear twice.
                if (!Accepts.Contains(quest))
                    Accepts.Add(quest);
                Raise(quest.state == (int)QuestState.CompletedNotSubmited ? "Event.Quest.Complete" : "Event.Quest.Accept", quest);
                break;
            case QuestState.Remove:
                // The quest leaves the collections before the event, so listeners no longer find
                // it there, and is disposed only afterwards, so they can still read the object
                // they are handed.
                Accepts.Remove(quest);
                NotAccepts.Remove(quest);
                AllQuests.Remove(quest.id);
                Raise("Event.Quest.RemoveQuest", quest);
                quest.Dispose();
                break;
            case QuestState.Submited:
                Raise("Event.Quest.Submited", quest);
                break;
            default:
                mLogger.ErrorFormat("incorrect quest state {0} for quest {1}", quest.state, quest.id);
                break;
        }
    }

    public void UpdateBagItem(Quest quest)
    {
        if (quest.questItemIds is not { } ids)
            return;
        // In any other state the count passed on is 0: a slot already held is set to 0 and no new
        // slot is taken.
        bool running = quest.state is (int)QuestState.NotCompleted or (int)QuestState.CompletedNotSubmited;
        foreach (var itemId in ids)
        {
            // A 0 marks a progress entry that collects nothing.
            if (itemId != 0)
                UpdateBagItem(itemId, quest.id, running ? quest.GetQuestItemCount(itemId) : 0);
        }
    }

    /// <summary>
    /// A slot belongs to an item and quest pair, so two quests collecting the same item keep
    /// separate slots. For item 501 of quest 12 with count 3, a slot with TemplateID 501 and ID
    /// "12" is set to 3; without one, a new item goes into the first empty slot.
    /// </summary>
    public void UpdateBagItem(int itemId, int questId, int count)
    {
        var key = questId.ToString(CultureInfo.InvariantCulture);
        int match = -1, empty = -1;
        for (int i = 0; i < Bag.Size; i++)
        {
            var item = Bag[i] as ItemData;
            if (item is null)
            {
                // The search goes on after an empty slot, since the matching one may come later.
                if (empty < 0)
                    empty = i;
                continue;
            }
            if (match < 0 && item.TemplateID == itemId && item.ID == key)
                match = i;
        }
        if (match >= 0)
        {
            var item = (ItemData)Bag[match]!;
            // Negative counts are tested first because the cast would turn -1, the "no such entry"
            // answer of GetQuestItemCount, into 4294967295; they are written as 0.
            if (count < 0 || item.Count != (uint)count)
                Bag.UpdateItemCount(match, (uint)Math.Max(0, count));
            return;
        }
        if (count <= 0)
            return;
        if (empty < 0)
        {
            mLogger.Warn("quest bag full: item " + itemId + " of quest " + questId + " not shown");
            return;
        }
        var snap = DoCreateQuestItemSnap(questId, itemId, count);
        Bag.AddItem(empty, new ItemData(new EntityItemData { SnapData = snap }));
    }
}

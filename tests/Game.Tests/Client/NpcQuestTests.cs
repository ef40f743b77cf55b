/*
 * Drives the NPC quest manager with server quest notifications and checks which NPC lists a quest
 * and in what order quests sort. The constructor replaces the Lua table lookup, enters the game
 * over the link and starts counting notifications; Push then sends one state for quest 50 and
 * waits on that count. Recording NPC views take the place of scene objects. Dispose restores the
 * Lua lookup before it closes the link.
 */
using Assets.Scripts.Data;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using Quellhaven.Script;
using VOZevura.Modules;

namespace Quellhaven.Game.Client;

/// <summary>
/// The Lua system is a shared singleton, so its tests share one collection, which xUnit runs one
/// test at a time.
/// </summary>
[Collection("Lua data")]
public sealed class NpcQuestTests : IDisposable
{
    sealed class NpcView(uint id, int template) : INpcQuestInterface
    {
        public List<(int, int)> Pushed { get; } = [];

        public uint GetObjId() => id;

        public int GetTemplateId() => template;

        public void UpdateQuest(int QuestId, int QuestState, int Questtype) => Pushed.Add((QuestId, QuestState));

        public void QuestRefreshShow(int QuestId, int QuestState)
        {
        }
    }

    readonly GameLink link = new();
    int applied;

    public NpcQuestTests()
    {
        // Quest 50 has npc_push 101 and npc_submit 102. Other quest ids give nil, and lookups in
        // other tables go through to the saved function.
        LuaSystem.Instance.LoadString("""
            _savedFind = GlobalHooks.DB.Find
            GlobalHooks.DB.Find = function(name, key)
              if name == 'Quest' then
                return ({ [50] = { npc_push = 101, npc_submit = 102, npc_push_sceneid = 3, npc_submit_sceneid = 3 } })[tonumber(key)]
              end
              return _savedFind(name, key)
            end
            """);
        link.EnterGame();
        link.Reply<ClientGetAllPackageRequest>(new ClientGetAllPackageResponse());
        QHNetManage.Instance.Listen<VOZevuraQuestDataNotify>(_ => applied++);
    }

    public void Dispose()
    {
        // The replacement sits in shared Lua globals and would otherwise keep answering quest
        // lookups in later tests.
        LuaSystem.Instance.LoadString("GlobalHooks.DB.Find = _savedFind");
        link.Dispose();
    }

    void Push(QuestState state)
    {
        // Read before sending, so the wait ends on this notification and not on an earlier one.
        int before = applied;
        link.Push(new VOZevuraQuestDataNotify { s2c_data = [new QuestDataSnap { id = 50, mainType = QuestType.TypeGuide, state = (int)state }] },
            () => applied > before);
    }

    [Fact]
    public void AnAcceptedQuestMovesFromItsOfferingNpcToItsHandInNpc()
    {
        var manager = DataMgr.Instance.QuestMangerData;
        EventManager.Fire("Event.Scene.FirstInitFinish");
        var offer = new NpcView(1, 101);
        var hand = new NpcView(2, 102);
        manager.AddListener(offer);
        manager.AddListener(hand);
        manager.AddListener(new NpcView(1, 101));

        Push(QuestState.NotAccept);
        Assert.Equal([50], NpcQuestManager.CurrentNpcQuestList[101]);
        Push(QuestState.NotCompleted);
        Assert.Equal((50, 5), offer.Pushed[^1]);
        Assert.Equal((50, 2), hand.Pushed[^1]);
        // The quest leaves the list of 101 but the key stays, so indexing it gives an empty list
        // instead of throwing.
        Assert.Empty(NpcQuestManager.CurrentNpcQuestList[101]);
        Assert.Equal([50], NpcQuestManager.CurrentNpcQuestList[102]);

        Push(QuestState.Submited);
        Assert.DoesNotContain(NpcQuestManager.CurrentNpcQuestList.Values, list => list.Contains(50));
        Assert.Equal(NpcQuestManager.NoneQuestState, manager.GetQuestState(51));
    }

    [Fact]
    public void TheDefaultOrderIsAStableSortEvenWhereItIsNoConsistentOrder()
    {
        static QHQuest Q(int id, int type, QuestState state) => new() { id = id, mainType = type, state = (int)state };
        var list = new List<QHQuest> { Q(1, 1, QuestState.NotCompleted), Q(2, 1, QuestState.NotAccept), Q(3, 2, QuestState.NotAccept), Q(4, 1, QuestState.NotAccept) };
        DataMgr.Instance.QuestMangerData.SortList(list);
        // Quests 2 and 4 differ only in id, yet 4 comes out first. The result therefore depends on
        // which pairs the sort compares, and another algorithm could give another order.
        Assert.Equal([4, 3, 2, 1], list.Select(q => q.id));
        // Quests the rules call equal keep the order they came in.
        foreach (int[] order in new[] { new[] { 5, 6 }, new[] { 6, 5 } })
        {
            var pair = order.Select(id => Q(id, 1, id == 5 ? QuestState.NotAccept : QuestState.CompletedNotSubmited)).ToList();
            DataMgr.Instance.QuestMangerData.SortList(pair);
            Assert.Equal(order, pair.Select(q => q.id));
        }
    }
}

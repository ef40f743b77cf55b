/*
 * Feeds quest notifications to the quest module and checks its lists, the events it raises and the
 * quest items it mirrors into a bag. The constructor enters the game, answers the package request
 * and then attaches a QuestEar to the quest data. Push sends snapshots built by Snap and Step and
 * waits until the ear has heard something new. The assertions then read the module's lists and
 * bag, or the recorded events in order.
 */
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using VOZevura.Modules;
using VOZevura.Protocol.Modules;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class QuestModuleTests : IDisposable
{
    readonly GameLink link = new();
    readonly QuestEar ear = new();

    public QuestModuleTests()
    {
        link.EnterGame();
        link.Reply<ClientGetAllPackageRequest>(new ClientGetAllPackageResponse());
        DataMgr.Instance.QuestData.AttachObserver(ear);
    }

    public void Dispose() => link.Dispose();

    static QuestDataSnap Snap(int id, int mainType, QuestState state, params QHProgressData[] progress) =>
        new() { id = id, mainType = mainType, state = (int)state, ProgressList = [.. progress] };

    static QHProgressData Step(string type, int arg1, int cur, int target) => new() { Type = type, Arg1 = arg1, CurValue = cur, TargetValue = target };

    void Push(byte op, params QuestDataSnap[] snaps)
    {
        // The wait ends on a new event, so a pushed snapshot has to raise at least one; a silent
        // change would leave this waiting.
        int before = ear.Events.Count;
        link.Push(new VOZevuraQuestDataNotify { OperatorType = op, s2c_data = [.. snaps] }, () => ear.Events.Count > before);
    }

    static QHQuestModule Module => QuestData.QuestModule()!;

    [Fact]
    public void QuestsSortIntoTheirListsAndRaiseTheirEvents()
    {
        Push(4,
            Snap(1, QuestType.TypeDaily, QuestState.NotAccept),
            Snap(2, QuestType.TypeGuide, QuestState.NotAccept),
            Snap(3, QuestType.TypeGuide, QuestState.Submited),
            Snap(4, QuestType.TypeStory, QuestState.Submited));
        Assert.Equal([("Event.Quest.AddQuest", 1), ("Event.Quest.AddQuest", 2), ("Event.Quest.AddQuest", 3), ("Event.Quest.AddQuest", 4)], ear.Events);
        // A daily quest counts as accepted even in state NotAccept, while the guide quest 2 does
        // not. Quest 3, a submitted guide, is in neither list but can still be looked up by id.
        Assert.Equal([1, 4], Module.Accepts.Select(q => q.id));
        Assert.Equal([2], Module.NotAccepts.Select(q => q.id));
        Assert.IsType<QHQuest>(DataMgr.Instance.QuestData.GetQuest(3));

        ear.Events.Clear();
        Push(0, Snap(2, QuestType.TypeGuide, QuestState.NotCompleted));
        // Repeating the state is no transition, so it is reported as a progress change.
        Push(0, Snap(2, QuestType.TypeGuide, QuestState.NotCompleted));
        // Falling back to NotAccept moves the guide quest between lists, which shows as a removal
        // followed by an addition.
        Push(0, Snap(2, QuestType.TypeGuide, QuestState.NotAccept));
        Push(0, Snap(1, QuestType.TypeDaily, QuestState.NotCompleted));
        // The daily quest stays in the accepted list, so the same step back raises an addition
        // without a removal.
        Push(0, Snap(1, QuestType.TypeDaily, QuestState.NotAccept));
        Push(0, Snap(4, QuestType.TypeStory, QuestState.Remove));
        Assert.Equal([
            ("Event.Quest.Accept", 2), ("Event.Quest.ProgressesChange", 2),
            ("Event.Quest.RemoveQuest", 2), ("Event.Quest.AddQuest", 2),
            ("Event.Quest.Accept", 1), ("Event.Quest.AddQuest", 1),
            ("Event.Quest.RemoveQuest", 4)], ear.Events);
        // Quest 2 has gone back to the other list and quest 4 was removed, which leaves quest 1.
        Assert.Equal([1], Module.Accepts.Select(q => q.id));
        Assert.False(Module.AllQuests.ContainsKey(4));
    }

    [Fact]
    public void CollectedItemsAreMirroredIntoTheQuestBagWhileTheQuestRuns()
    {
        Push(0, Snap(7, QuestType.TypeGuide, QuestState.NotCompleted, Step("eKill", 9, 0, 1), Step("eGetVirtualItem", 5001, 2, 5)));
        Push(0, Snap(8, QuestType.TypeGuide, QuestState.NotCompleted, Step("eGetVirtualItem", 5001, 1, 5)));
        var items = Module.Bag.FindItemAs<ItemData>(_ => true);
        // A mirrored item takes the quest id as its ID, Arg1 as its template and CurValue as its
        // count. The kill step yields none, and two quests collecting 5001 keep separate items.
        Assert.Equal([("7", 5001, 2u), ("8", 5001, 1u)], items.Select(i => (i.ID, i.TemplateID, i.Count)));
        // 9 is the argument of the kill step and not a collected item, so the answer is -1 and not
        // 0.
        Assert.Equal(-1, Module.AllQuests[7].GetQuestItemCount(9));

        Push(0, Snap(7, QuestType.TypeGuide, QuestState.NotCompleted, Step("eKill", 9, 1, 1), Step("eGetVirtualItem", 5001, 4, 5)));
        Assert.Equal(4u, Module.Bag.FindFirstItemAs<ItemData>(i => i.ID == "7")!.Count);
        // Submitting takes the item out even though this snapshot still carries a 5 of 5 step.
        Push(0, Snap(7, QuestType.TypeGuide, QuestState.Submited, Step("eKill", 9, 1, 1), Step("eGetVirtualItem", 5001, 5, 5)));
        Assert.Null(Module.Bag.FindFirstItemAs<ItemData>(i => i.ID == "7"));
        Assert.Equal(("Event.Quest.Submited", 7), ear.Events[^1]);
    }

    [Fact]
    public void AnyAcceptedQuestStillShortOfAnItemLetsItBePickedUp()
    {
        var quests = DataMgr.Instance.QuestData;
        // With no quest asking for the item, nothing is short.
        Assert.False(quests.GetQuestConditionTypeIsNotEnough("ePickItem", 300));
        Push(0,
            Snap(10, QuestType.TypeStory, QuestState.NotCompleted, Step("ePickItem", 300, 3, 3)),
            Snap(11, QuestType.TypeStory, QuestState.NotCompleted, Step("ePickItem", 300, 1, 3)));
        // Quest 10 has its 3 of 3, but quest 11 stands at 1 of 3, and one unfinished quest is
        // enough for true.
        Assert.True(quests.GetQuestConditionTypeIsNotEnough("ePickItem", 300));
        Push(0, Snap(11, QuestType.TypeStory, QuestState.NotCompleted, Step("ePickItem", 300, 3, 3)));
        Assert.False(quests.GetQuestConditionTypeIsNotEnough("ePickItem", 300));
    }
}

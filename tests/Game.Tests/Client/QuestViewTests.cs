/*
 * Checks how QHQuest sums its progress steps and answers condition queries by index, with
 * out-of-range indexes and a quest built without a snapshot included.
 */
using QHProtocol.Data;
using Quellhaven.Game.Client.Support;
using Quellhaven.Script;
using VOZevura.Modules;

namespace Quellhaven.Game.Client;

public sealed class QuestViewTests
{
    static QHQuest Quest(params (int Cur, int Target)[] steps) => new(new QuestDataSnap
    {
        id = 5,
        ProgressList = [.. steps.Select(s => new QHProgressData { Type = "eKillMonster", CurValue = s.Cur, TargetValue = s.Target })],
    });

    [Fact]
    public void ProgressSumsAndConditionsReadByIndex()
    {
        // The sums are uncapped: 3+2+4 = 9 against 5+2+3 = 10. Step 2 of 2 counts as enough, the
        // overshot 4 of 3 does not.
        var quest = Quest((3, 5), (2, 2), (4, 3));
        Assert.Equal((9, 10, 3), (quest.ProgressCur, quest.ProgressMax, quest.ConditionCount));
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(quest.IsEnoughCondition));
        Assert.Equal((false, 0, 0), (quest.IsEnoughCondition(-1), quest.ConditionCur(3), quest.ConditionMax(-1)));
        Assert.True(quest.tracing);
        Assert.False(new QHQuest().tracing);
        Assert.Equal((0, 0), (new QHQuest().ProgressMax, new QHQuest().ConditionCount));
    }
}

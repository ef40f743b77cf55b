using Halvorin.GameData.Zone;
using Quellhaven.Script;

namespace Quellhaven.Game.Battle;

/// <summary>An NPC that only quests show: each of its quests' display rules, as the quest manager reports the quest's state.</summary>
[Collection("Lua data")]
public sealed class NpcViewTests : IDisposable
{
    // A template and a map of their own, so that the rows read for them are this test's alone.
    private const int QuestKeeper = 61, KeeperMap = 9061;
    private readonly GameUnitWorld world = new();
    private readonly int map = DataMgr.Instance.UserData.MapTemplateId;

    public NpcViewTests()
    {
        world.Data.Templates.AddTemplateData(new UnitInfo { ID = QuestKeeper, Name = "Quest keeper", UType = UnitInfo.UnitType.TYPE_NPC, BodySize = 0.5f, FileName = BattleWorld.Sailor });
        world.Data.Templates.RehashAll(true);
        DataMgr.Instance.UserData.MapTemplateId = KeeperMap;
        // Quests 501, 502 and 503 show the keeper by the rules 7, 6 and 5. Quests 601 to 603 are offered and
        // handed in on the keeper's map, 604 on another.
        LuaSystem.Instance.LoadString("""
            _npcSavedFind = GlobalHooks.DB.Find
            local quests = {
              [601] = { npc_push_sceneid = 9061, npc_submit_sceneid = 9061 },
              [602] = { npc_push_sceneid = 9061, npc_submit_sceneid = 9061 },
              [603] = { npc_push_sceneid = 9061, npc_submit_sceneid = 9061 },
              [604] = { npc_push_sceneid = 1, npc_submit_sceneid = 1 },
            }
            GlobalHooks.DB.Find = function(name, key)
              if name == "NpcShowModel" and type(key) == "table" and key.npc_id == 61 then
                return { { quest_id = { 501, 502, 503 }, quest_state = { 7, 6, 5 } } }
              end
              if name == "Quest" and quests[tonumber(key)] ~= nil then
                return quests[tonumber(key)]
              end
              return _npcSavedFind(name, key)
            end
            """);
        world.LockActor();
        world.Frame();
    }

    public void Dispose()
    {
        LuaSystem.Instance.LoadString("GlobalHooks.DB.Find = _npcSavedFind");
        DataMgr.Instance.UserData.MapTemplateId = map;
        world.Dispose();
    }

    private QHAINPC Keeper()
    {
        world.AddUnit(201, QuestKeeper, 6, 6, force: 0);
        world.Frame();
        var keeper = world.View<QHAINPC>(201);
        world.FrameUntil(() => keeper.bindBehaviour is { HasInit: true });
        return keeper;
    }

    [Theory]
    [InlineData(501, 2, true)]
    [InlineData(501, 3, true)]
    [InlineData(501, 5, false)]
    [InlineData(501, 6, false)]
    [InlineData(502, 3, true)]
    [InlineData(502, 1, false)]
    [InlineData(502, 2, false)]
    [InlineData(503, 1, true)]
    [InlineData(503, 3, false)]
    [InlineData(504, 3, false)]
    public void AQuestShowsTheNpcByItsRuleForTheStateReported(int quest, int state, bool shown)
    {
        var keeper = Keeper();
        // Quest data of its own make the keeper one that only quests show; no quest shows it yet.
        Assert.False(keeper.IsShow);
        Assert.False(keeper.ObjectRoot.ActiveSelf);

        keeper.QuestRefreshShow(quest, state);
        Assert.Equal(shown, keeper.IsShow);
        Assert.Equal(shown, keeper.ObjectRoot.ActiveSelf);
    }

    [Fact]
    public void AShownNpcIsHiddenOnlyByItsOwnRule()
    {
        var keeper = Keeper();
        keeper.QuestRefreshShow(503, 1);
        Assert.True(keeper.IsShow);

        // A quest the keeper has no rule for, and a refresh of the shown flag, leave it shown.
        keeper.QuestRefreshShow(504, 5);
        keeper.UpdateShow();
        Assert.True(keeper.IsShow);

        // The accepted quest no longer shows it.
        keeper.QuestRefreshShow(503, 2);
        Assert.False(keeper.IsShow);
        Assert.False(keeper.ObjectRoot.ActiveSelf);
    }

    [Fact]
    public void TheSignShowsAQuestToHandInBeforeOneToAcceptBeforeOneInProgress()
    {
        var keeper = Keeper();
        // Each report, and the quest the sign then shows (0 for none).
        (int Quest, int State, int Shown)[] reports =
        [
            (601, 2, 601),
            (604, 3, 601),
            (602, 3, 602),
            (603, 1, 602),
            (602, 6, 603),
            (603, 5, 601),
            (601, 6, 0),
        ];
        foreach (var (quest, state, shown) in reports)
        {
            keeper.UpdateQuest(quest, state, 1);
            Assert.Equal((quest, state, shown), (quest, state, keeper.GetShowQuest()?.id ?? 0));
        }
        // Handed-in and removed quests leave the list; the one held on another map stays, unshown.
        Assert.Equal([604], keeper.CurrentQuestList.Keys);
    }
}

/*
 * Checks the team and quest panel: member rows, tabs, the sliding body and the match indicator.
 * The constructor resets the shared data, makes "me" the own role, connects the stage's scene and
 * only then creates the panel. Tests put views into the scene, send team notices through the same
 * entry point as the server data, and read the named UI parts back. Menu events are collected in a
 * list, and opened windows in the fixture's own list. Dispose takes the connections down again,
 * because the managers outlive a test.
 */
using Halvorin.Unity3D.UGUIEditor.UI;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.App;
using Quellhaven.Script;

namespace Quellhaven.Game.Hud;

/// <summary>
/// Shares the collection with other tests that install Lua tables, so they do not run at the same
/// time.
/// </summary>
[Collection("Lua data")]
public sealed class TeamPanelTests : PanelFixture
{
    readonly Quellhaven.Game.Battle.UnitStage stage = new();

    Quellhaven.Game.Battle.StageScene scene => stage.Scene;

    QHAIPlayer Player(string name, int level = 0, int hp = 100, int maxHp = 100, bool guard = false) => stage.Player(name, level, hp, maxHp, guard);
    readonly TeamQuestHud panel;
    readonly List<Dictionary<string, object?>> menus = [];

    public TeamPanelTests()
    {
        // Three maps for the tab test: 9301 points to a description with is_teamshow = 1, 9302 to
        // one with 0, and 9303 has no description (0). DungeonDesc is replaced whole, MapData only
        // extended.
        HudData.Install("""
            HudTables.MapData = HudTables.MapData or {}
            HudTables.MapData[9301] = { type = 3, dungeondesc = 9377 }
            HudTables.MapData[9302] = { type = 1, dungeondesc = 9378 }
            HudTables.MapData[9303] = { type = 1, dungeondesc = 0 }
            HudTables.DungeonDesc = { [9377] = { is_teamshow = 1 }, [9378] = { is_teamshow = 0 } }
            """);
        // Clearing comes before the role id is set, since it would otherwise wipe the id that
        // tells the own row from a teammate's.
        DataMgr.Instance.Clear(true, false);
        DataMgr.Instance.UserData.RoleID = "me";
        DIZevuviScene.Instance = scene;
        Quellhaven.Game.App.StartSceneFixture.Build();
        GameSceneMgr.Instance.BattleRun.Client = scene;
        // The matching Unsubscribe in Dispose is needed because the event manager is static and
        // would go on calling this finished instance.
        EventManager.Subscribe("Event.InteractiveMenu.Show", OnMenu, false);
        panel = new TeamQuestHud();
        HudManager.Instance.AddHudUI(panel.Root!, "TeamQuest");
    }

    /// <summary>
    /// The menu's parameters travel as the second item of the event data; the cast fails the test
    /// if their type changes.
    /// </summary>
    void OnMenu(EventManager.ResponseData r) => menus.Add((Dictionary<string, object?>)r.data[1]!);

    public override void Dispose()
    {
        EventManager.Unsubscribe("Event.InteractiveMenu.Show", OnMenu);
        panel.Clear(true, false);
        GameSceneMgr.Instance.BattleRun.Client = null;
        Quellhaven.Game.App.StartSceneFixture.TearDown();
        DataMgr.Instance.Clear(true, false);
        stage.Dispose();
        base.Dispose();
    }

    static TeamMember Member(string id, TeamMember.RoleState state = TeamMember.RoleState.Normal, bool follow = false) =>
        new() { RoleID = id, State = state, IsFollowLeader = follow };

    /// <summary>
    /// Starts a team by way of the server notice, carrying the whole member list. A second call
    /// replaces the team, which the snapshot test uses to make a member leave.
    /// </summary>
    void StartTeam(string leader, params TeamMember[] members)
    {
        var data = new QHProtocol.Data.TeamData { TeamID = "t1", LeaderID = leader, MaxCount = 6, Members = [.. members] };
        DataMgr.Instance.TeamData.OnTeamDataNotify(new VOZevuraTeamDataNotify { s2c_data = new TeamChange { SourceType = (byte)TeamChangeType.Started, Data = data } });
    }

    /// <summary>
    /// Rows are numbered from 1.
    /// </summary>
    KWFileNode Row(int i) => panel.Team!.Row(i)!;

    T Part<T>(int row, string name) where T : Halvorin.Unity3D.UGUIEditor.UIComponent => (T)panel.Team!.GetComponent(Row(row), name)!;

    [Fact]
    public void RowsFollowTheTeamAndTheViewsInTheScene()
    {
        scene.AddAIPlayer("me", Player("Ann", level: 9, hp: 50, maxHp: 100));
        // HP above the maximum is deliberate: the gauge must hold 900 to 800.
        var bo = Player("Bo", level: 7, hp: 900, maxHp: 800, guard: true);
        bo.IsDead = true;
        scene.AddAIPlayer("b", bo);
        scene.AddAIPlayer("c", Player("Cy", level: 5));
        StartTeam("b", Member("me"), Member("b"), Member("c", TeamMember.RoleState.Offline));
        // Asks the team part for a full refresh, so that the rows can be checked without waiting
        // for a frame.
        panel.Team!.Notify(0, DataMgr.Instance.TeamData, null);

        Assert.Equal([true, true, true, false, false], Enumerable.Range(1, 5).Select(i => Row(i).Visible));
        Assert.Equal(["Ann", "Bo", "Cy"], Enumerable.Range(1, 3).Select(i => Part<KWLabel>(i, "lb_name").Text));
        // The row's UserData carries the role id that the row stands for.
        Assert.Equal(["me", "b", "c"], Enumerable.Range(1, 3).Select(i => Row(i).UserData));
        // This mark belongs to the leader: "b" leads, so row 2 has it and row 1 does not.
        Assert.True(Part<KWImageBox>(2, "ib_group").Visible);
        Assert.False(Part<KWImageBox>(1, "ib_group").Visible);
        Assert.True(Part<KWImageBox>(3, "ib_offline").Visible);
        // Online but not in this scene (the model has not seen it here): the frame greys; offline ones do not.
        Assert.True(Part<KWCanvas>(1, "cvs_frame").IsGray);
        Assert.False(Part<KWCanvas>(3, "cvs_frame").IsGray);
        Assert.True(panel.Root!.FindChildByEditName<KWCanvas>("cvs_list")!.Visible);
        Assert.False(panel.Root.FindChildByEditName<KWCanvas>("cvs_noteam")!.Visible);

        // Each frame rows show the views' HP, held to the range; a member without a view greys.
        scene.AddAIPlayer("c", null!);
        host.Step();
        Assert.Equal((800.0, 800.0), (Part<KWGauge>(2, "gg_xuetiao").GaugeMaxValue, Part<KWGauge>(2, "gg_xuetiao").Value));
        Assert.Equal(50, Part<KWGauge>(1, "gg_xuetiao").Value);
        Assert.True(Part<KWImageBox>(2, "ib_dead").Visible);
        Assert.True(Part<KWImageBox>(2, "ib_auto").Visible);
        Assert.False(Row(1).IsGray);
        Assert.True(Row(3).IsGray);

        // Clicks are raised by calling the handler with its own component as the sender. The own
        // row opens a different menu from a teammate's.
        Part<KWCanvas>(2, "cvs_frame").TouchClick!(Part<KWCanvas>(2, "cvs_frame"));
        Assert.Equal("teammate", menus[^1]["menuKey"]);
        Assert.Equal("Bo", menus[^1]["playerName"]);
        Assert.Equal(new System.Numerics.Vector2(310, 10), menus[^1]["pos"]);
        Part<KWCanvas>(1, "cvs_frame").TouchClick!(Part<KWCanvas>(1, "cvs_frame"));
        Assert.Equal("team_self", menus[^1]["menuKey"]);
    }

    [Fact]
    public void ASixthMemberHasNoRowAndLeavingShowsTheNoTeamButtons()
    {
        var ids = new[] { "me", "b", "c", "d", "e", "f" };
        foreach (var id in ids)
            scene.AddAIPlayer(id, Player(id.ToUpperInvariant()));
        // Six members are within MaxCount but the panel has five rows, so "f" is left out without
        // an error.
        StartTeam("me", [.. ids.Select(id => Member(id))]);
        panel.Team!.Notify(0, DataMgr.Instance.TeamData, null);
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(Row(i).Visible));
        Assert.Equal("E", Part<KWLabel>(5, "lb_name").Text);

        // A destroy notice carries no team data, and no Notify call follows it: the panel has to
        // react to the model's own change.
        DataMgr.Instance.TeamData.OnTeamDataNotify(new VOZevuraTeamDataNotify { s2c_data = new TeamChange { SourceType = (byte)TeamChangeType.Destroy } });
        Assert.True(panel.Root!.FindChildByEditName<KWCanvas>("cvs_noteam")!.Visible);
        Assert.False(panel.Root.FindChildByEditName<KWTextButton>("btn_askfollow")!.Visible);
        Assert.False(panel.Root.FindChildByEditName<KWToggleButton>("tb_autofollow")!.Visible);
    }

    [Fact]
    public void DungeonMapsPickTheirTab()
    {
        var quest = panel.Root!.FindChildByEditName<KWToggleButton>("tbt_mission")!;
        var team = panel.Root.FindChildByEditName<KWToggleButton>("tbn_team")!;
        var fuben = panel.Root.FindChildByEditName<KWToggleButton>("tbt_fuben")!;
        scene.AddAIPlayer("b", Player("Bo"));
        StartTeam("me", Member("me"), Member("b"));
        // The map id must be set before OnEnterScene, which reads it to pick the tab.
        DataMgr.Instance.UserData.MapTemplateId = 9301;
        panel.OnEnterScene();
        // Shown lists the quest, team and dungeon bodies in that order. With is_teamshow = 1 the
        // team body opens and the quest button disappears.
        Assert.Equal((false, true, false), panel.Shown);
        Assert.True(team.IsChecked);
        Assert.False(quest.Visible);
        Assert.True(team.Visible);

        DataMgr.Instance.UserData.MapTemplateId = 9302;
        panel.OnEnterScene();
        // With is_teamshow = 0 the dungeon tab takes over and the team button is hidden.
        Assert.Equal((false, false, true), panel.Shown);
        Assert.True(fuben.IsChecked);
        Assert.False(team.Visible);

        DataMgr.Instance.UserData.MapTemplateId = 9303;
        panel.OnEnterScene();
        // Without a description the map counts as an ordinary one: the quest tab opens beside the
        // team button.
        Assert.Equal((true, false, false), panel.Shown);
        Assert.True(quest.Visible && team.Visible && !fuben.Visible);

        // Clicking the tab that is already shown opens its full window and leaves the panel as it
        // is; clicking the other tab only switches.
        quest.TouchClick!(quest);
        Assert.Equal("QuestMain", opened[^1].Tag);
        Assert.Equal((true, false, false), panel.Shown);
        team.TouchClick!(team);
        Assert.Equal((false, true, false), panel.Shown);
        team.TouchClick!(team);
        Assert.Equal("TeamFrame", opened[^1].Tag);
        Assert.Equal(["TeamInfo"], opened[^1].Params!);

        quest.TouchClick!(quest);
        // SwitchLabel moves the check mark alone: the team button is checked while the quest body
        // stays shown.
        panel.SwitchLabel(false);
        Assert.True(team.IsChecked);
        Assert.Equal((true, false, false), panel.Shown);
    }

    [Fact]
    public void TheBodySlidesAndTheMatchIndicatorFollowsTheNotices()
    {
        var body = panel.Root!.FindChildByEditName<KWCanvas>("cvs_teamquest")!;
        panel.HideFrame(true);
        // The body stays visible while it slides and is hidden once it reaches -300.
        Assert.True(body.Visible);
        Seconds(0.3);
        Assert.False(body.Visible);
        Assert.Equal(-300, body.X);
        // Without animation both visibility and position are restored within the call.
        panel.ShowFrame(false);
        Assert.True(body.Visible);
        Assert.Equal(0, body.X);

        // Shown again while it still slides out, the body comes back and stays, even when the slide out ends in the
        // long frame that starts the slide back.
        panel.HideFrame(true);
        host.StepSeconds(0.05);
        host.StepSeconds(0.05);
        panel.ShowFrame(true);
        host.StepSeconds(0.5);
        Seconds(0.3);
        Assert.True(body.Visible);
        Assert.Equal(0, body.X);

        var indicator = panel.Root.FindChildByEditName<KWCanvas>("cvs_pipei")!;
        panel.Notify(4, DataMgr.Instance.TeamData, true);
        Assert.True(indicator.Visible);
        // The time label starts empty when matching begins.
        Assert.Equal("", panel.Root.FindChildByEditName<KWLabel>("lb_time")!.Text);
        panel.Notify(4, DataMgr.Instance.TeamData, false);
        Assert.False(indicator.Visible);
    }

    [Fact]
    public void ALateSnapshotFillsItsRowOnlyWhileTheMemberIsStillThere()
    {
        var reader = DataMgr.Instance.UserData.RoleSnapReader;
        var waiting = new List<(string[] Keys, Action<Exception?, VOZevuraRoleSnap?[]?> Done)>();
        var former = reader.LoadHandler;
        // Load requests are parked here instead of being answered, so the test decides when and in
        // what order the snapshots arrive.
        reader.LoadHandler = (keys, done) => waiting.Add((keys, done));
        try
        {
            scene.AddAIPlayer("me", Player("Ann"));
            StartTeam("me", Member("me"), Member("x"), Member("y"));
            panel.Team!.Notify(0, DataMgr.Instance.TeamData, null);
            // "x" and "y" have no view in the scene, so their rows stay hidden until a snapshot
            // supplies the name.
            Assert.False(Row(2).Visible);
            Assert.False(Row(3).Visible);

            // "x" leaves before its snapshot comes; "y" moves up to the second row.
            StartTeam("me", Member("me"), Member("y"));
            // The late answer for "x" must not fill row 2, which now belongs to "y".
            Snap(waiting, "x", "Xe");
            Assert.False(Row(2).Visible);
            // The request for "y" dates from when it was in row 3; its answer must not bring that
            // row back.
            Snap(waiting, "y", "Yo");
            Assert.False(Row(3).Visible);
        }
        finally
        {
            // The reader is shared through DataMgr, so its handler is put back even when an
            // assertion throws.
            reader.LoadHandler = former;
        }

        static void Snap(List<(string[] Keys, Action<Exception?, VOZevuraRoleSnap?[]?> Done)> waiting, string id, string name)
        {
            // The copy is needed because a Done callback may queue another load, and changing the
            // list while it is enumerated would throw. Keys other than the wanted one are answered
            // with null, and the far expiry keeps the snapshot valid.
            foreach (var w in waiting.Where(w => w.Keys.Contains(id)).ToArray())
                w.Done(null, [.. w.Keys.Select(k => k == id ? new VOZevuraRoleSnap { ID = id, Name = name, Level = 3, ExpiredUtc = DateTime.UtcNow.AddYears(1) } : null)]);
        }
    }
}

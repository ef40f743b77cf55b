using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using TeamRecord = QHProtocol.Data.TeamData;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class TeamAndMessageTests : IDisposable
{
    readonly GameLink link = new();
    readonly ExtEar<TeamData> team = new();

    public TeamAndMessageTests()
    {
        link.EnterGame();
        link.Reply<ClientGetAllPackageRequest>(new ClientGetAllPackageResponse());
        DataMgr.Instance.TeamData.AttachObserver(team);
        // Added after the model's own handler, so it runs once the model has applied the push.
        QHNetManage.Instance.Listen<VOZevuraTeamDataNotify>(_ => applied++);
    }

    int applied;

    public void Dispose() => link.Dispose();

    static TeamMember Member(string id) => new() { RoleID = id };

    static VOZevuraRoleSnap Role(string id, string name) => new() { ID = id, Name = name, ExpiredUtc = DateTime.MaxValue };

    void Change(TeamChange change)
    {
        int before = applied;
        link.Push(new VOZevuraTeamDataNotify { s2c_data = change }, () => applied > before);
    }

    // A new notice replaces the one waiting, so the strip holds the latest.
    static List<string> Notices => [.. GameAlertManager.Instance.StaticTips.WaitingTexts];

    static TeamChange Started(string leader, int max, params string[] members) => new()
    {
        SourceType = (byte)TeamChangeType.Started,
        Data = new TeamRecord { TeamID = "t1", LeaderID = leader, MaxCount = max, Members = [.. members.Select(Member)] },
    };

    [Fact]
    public void TheTeamFollowsItsChangesWithNoticesAndEscapedNames()
    {
        var model = DataMgr.Instance.TeamData;
        Change(Started("ann", 3, GameLink.Me, "ann"));
        var asked = link.Reply<GetRoleSnapRequest>(new GetRoleSnapResponse { s2c_data = [Role(GameLink.Me, "Me"), Role("ann", "<b>Ann</b>")] });
        link.Pump(() => team.Heard.Count == 1);
        Assert.Equal([GameLink.Me, "ann"], asked.c2s_rolesID!);
        Assert.Equal((0, null), team.Heard[0]);
        Assert.True(model.HasTeam);
        Assert.Equal(GameLink.Me, model.mSelf?.RoleID);
        Assert.Equal(["You joined a team"], Notices);

        // A second start registers the joystick handler no second time; the names are cached by now.
        Change(Started("ann", 3, GameLink.Me, "ann"));
        link.Pump(() => team.Heard.Count == 2);
        Assert.Equal(1, UGUIMgr.RockFingerUseCount);

        // A joiner whose snapshot the server does not have is named "unknown", and the team still updates.
        Change(new TeamChange { SourceType = (byte)TeamChangeType.MemberIn, Member = Member("ghost") });
        link.Reply<GetRoleSnapRequest>(new GetRoleSnapResponse { s2c_data = [] });
        link.Pump(() => team.Heard.Count == 3);
        Assert.Equal("unknown joined", Notices[^1]);
        Assert.True(model.IsTeamFull);

        Change(new TeamChange { SourceType = (byte)TeamChangeType.LeaderChange, UUID = "ann" });
        Assert.Equal("&lt;b&gt;Ann&lt;/b&gt; leads", Notices[^1]);

        // Following, then the player is removed: no own member is left to report following.
        Change(new TeamChange { SourceType = (byte)TeamChangeType.MemberInfo, Member = new TeamMember { RoleID = GameLink.Me, IsFollowLeader = true } });
        Assert.True(model.IsFollowLeader);
        Change(new TeamChange { SourceType = (byte)TeamChangeType.MemberKick, UUID = GameLink.Me });
        Assert.Equal("You were removed", Notices[^1]);
        Assert.Equal(2, team.Heard[^1].Status);
        Assert.False(model.HasTeam);
        Assert.False(model.IsFollowLeader);
        Assert.Null(model.mSelf);
        Assert.Equal(0, UGUIMgr.RockFingerUseCount);

        // A team that ends by destruction also leaves no own member behind.
        Change(Started("ann", 3, GameLink.Me, "ann"));
        Change(new TeamChange { SourceType = (byte)TeamChangeType.MemberInfo, Member = new TeamMember { RoleID = GameLink.Me, IsFollowLeader = true } });
        Change(new TeamChange { SourceType = (byte)TeamChangeType.Destroy });
        Assert.False(model.IsFollowLeader);
    }

    [Fact]
    public void AReconnectionEndsTheTeamAndLaterChangesApplyOnce()
    {
        Change(Started("ann", 3, GameLink.Me, "ann"));
        link.Reply<GetRoleSnapRequest>(new GetRoleSnapResponse { s2c_data = [Role(GameLink.Me, "Me"), Role("ann", "Ann")] });
        link.Pump(() => team.Heard.Count == 1);

        link.Reconnect();
        link.Reply<ClientGetAllPackageRequest>(new ClientGetAllPackageResponse());
        Assert.Equal(2, team.Heard[^1].Status);
        Assert.False(DataMgr.Instance.TeamData.HasTeam);

        team.Heard.Clear();
        Change(new TeamChange { SourceType = (byte)TeamChangeType.SettingChange, Setting = new TeamSetting { TargetID = 5 } });
        link.Pump(() => team.Heard.Count > 0);
        Change(new TeamChange { SourceType = (byte)TeamChangeType.SettingChange, Setting = new TeamSetting { TargetID = 6 } });
        link.Pump(() => team.Heard.Count > 2);
        // One notification a change for the team's two changes, plus the join-or-leave of having no team.
        Assert.Equal([(0, null), (2, null), (0, null), (2, null)], team.Heard);
    }

    static MessageSnap Message(string id, AlertMessageType type, string text, string from = "ann", params MessageHandleData[] sync) =>
        new() { id = id, type = type, strMsg = text, lifeTimeMS = 5000, fromRoleID = from, syncPlayers = sync };

    [Fact]
    public void MessagesQueueShowAndCountDown()
    {
        var msgs = DataMgr.Instance.MsgData;
        // The model is the one process-wide instance: messages other tests left would run out here.
        msgs.Clear(reLogin: true, reConnect: false);
        var ear = new ExtEar<MsgData>();
        msgs.AttachObserver(ear);

        // Each pump of the link is a frame, and a slow machine pumps many: a long life keeps the
        // message through them, and its end is stepped to below.
        var apply = Message("m1", AlertMessageType.TeamApply, "apply");
        apply.lifeTimeMS = 600_000;
        link.Push(new ClientMessageAddNotify { s2c_data = apply }, () => ear.Heard.Count == 1);
        Assert.Equal(1, msgs.GetMessageCount(AlertMessageType.TeamApply));
        Assert.Empty(GameAlertManager.Instance.AlertDialog.Dialogs);

        // A guild invitation is shown at once and leaves the queue; the sender's name is escaped markup.
        DataMgr.Instance.UserData.RoleSnapReader.Get("ann", _ => { });
        link.Reply<GetRoleSnapRequest>(new GetRoleSnapResponse { s2c_data = [Role("ann", "Ann<a>")] });
        link.Pump(() => DataMgr.Instance.UserData.RoleSnapReader.GetCache("ann") is not null);
        link.Push(new ClientMessageAddNotify { s2c_data = Message("m2", AlertMessageType.GuildInvite, "guild_invite") }, () => ear.Heard.Count >= 3);
        Assert.Equal([(0, null), (0, null), (1, null)], ear.Heard);
        var dialog = (AlertDialogUI)GameAlertManager.Instance.AlertDialog.Dialogs.Single();
        Assert.Equal("Ann&lt;a&gt; invites you", dialog.Content);
        Assert.Equal(0, msgs.GetMessageCount(AlertMessageType.GuildInvite));

        // Expiry: the life is counted down by the frame updates alone.
        for (var second = 0; second <= 600; second++)
            DataMgr.Instance.Update(1f);
        Assert.Equal(0, msgs.GetMessageCount(AlertMessageType.TeamApply));
    }

    [Fact]
    public void AnExpiredMessageLeavesAnotherOfTheSameIdQueued()
    {
        var msgs = DataMgr.Instance.MsgData;
        msgs.Clear(reLogin: true, reConnect: false);
        var ear = new ExtEar<MsgData>();
        msgs.AttachObserver(ear);
        var lasting = new MsgData.MsgInfo { Id = "same", Type = AlertMessageType.TeamInvite, Content = "lasting", WaitTime = -1 };
        var brief = new MsgData.MsgInfo { Id = "same", Type = AlertMessageType.TeamInvite, Content = "brief", WaitTime = 0.5 };
        msgs.AddMessage(lasting);
        msgs.AddMessage(brief);

        msgs.Update(1f);

        Assert.Same(lasting, Assert.Single(msgs.GetAlertMessageByType(AlertMessageType.TeamInvite)!));
        // One for the removal, one more because something expired.
        Assert.Equal([(1, null), (1, null)], ear.Heard);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public void AnAnswerMarksThePlayerOnlyWhenTheServerTakesIt(int code, bool marked)
    {
        var msgs = DataMgr.Instance.MsgData;
        var me = new MessageHandleData { id = GameLink.Me, agree = AlertHandlerType.None };
        msgs.AddMessage(new MsgData.MsgInfo(Message("m9", AlertMessageType.TeamEnterMap, "enter", "ann", me)) { WaitTime = -1 });
        var ear = new ExtEar<MsgData>();
        msgs.AttachObserver(ear);
        ClientHandleMessageResponse? seen = null;
        msgs.RequestMessageResult("m9", (int)MsgData.MsgResult.Accept, r => seen = r);
        var request = link.Reply<ClientHandleMessageRequest>(new ClientHandleMessageResponse { s2c_code = code, s2c_msg = "x" });
        link.Pump(() => seen is not null);
        Assert.Equal(("m9", AlertHandlerType.Agree), (request.c2s_data![0].id, request.c2s_data[0].agree));
        var agree = msgs.GetMessage("m9")!.SyncPlayers![0].agree;
        Assert.Equal(marked ? AlertHandlerType.Agree : AlertHandlerType.None, agree);
        Assert.Equal(marked ? 1 : 0, ear.Heard.Count(h => h.Status == 2));
    }
}

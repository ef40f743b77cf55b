using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using QHProtocol.Data;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

public sealed partial class FirstPlayJourney
{
    [Fact, Step(8)]
    public Task ARoleFollowsItsLeaderIntoTheLeadersMapAndAlongIt() => played.PlayAsync(async game =>
    {
        var me = DataMgr.Instance.UserData;
        var team = DataMgr.Instance.TeamData;
        var messages = DataMgr.Instance.MsgData;

        // The leader is a second player who speaks the realm's protocol alone; it stands at the harbour's start.
        var codec = ZoneWorld.ClientCodec(GameProbe.Content);
        var realm = game.Realm ?? throw new InvalidOperationException("the journey's realm is down");
        var (peer, _, _) = await Road.LoginAsync(realm, "lead1");
        using var leadConnection = peer;
        var role = await Road.CreateRoleAsync(peer, "Saltbeard", 2);
        Assert.Equal(200, (await peer.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid })).s2c_code);
        await peer.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        var zone = new ZonePeer(peer, codec);
        var lead = (await zone.NextAsync<LockActorEvent>()).UnitData!;
        // It waits on its pony, which the harbourmaster's welcome gave it.
        Assert.Equal(200, (await peer.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = FirstQuest })).s2c_code);
        await peer.RequestAsync<VOZevuraQuestWithNpcResponse>(new VOZevuraTalkWithNpcRequest { c2s_npcId = 901 });
        await peer.PushAsync<VOZevuraQuestDataNotify>(n => n.s2c_data!.Any(q => q.id == FirstQuest && q.state == (int)VOZevura.Modules.QuestState.CompletedNotSubmited));
        Assert.Equal(200, (await peer.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = FirstQuest })).s2c_code);
        Assert.Equal(1, (await peer.PushAsync<ClientFunctionOpenNotify>()).s2c_funList!["MountFrame"]);
        Assert.Equal(200, (await peer.RequestAsync<ClientRidingMountResponse>(new ClientRidingMountRequest { ride = true })).s2c_code);

        // It asks the role into its team; the role turns it down in the dialog that asks, and it asks again.
        Assert.Equal(200, (await peer.RequestAsync<VOZevuraInviteTeamResponse>(new VOZevuraInviteTeamRequest { c2s_roleId = me.RoleID })).s2c_code);
        game.UntilText("Saltbeard invites you to a team.", 30);
        Assert.Equal(0, messages.GetMessageCount(AlertMessageType.TeamInvite));
        game.Picture("21-invited");
        game.Click("bt_no");
        Assert.False((await peer.PushAsync<ClientAlertMessageNotify>()).s2c_agree);
        game.Until(() => GameProbe.Find("bt_no") is null, "the dialog to close");
        Assert.False(team.HasTeam);
        Assert.Equal(200, (await peer.RequestAsync<VOZevuraInviteTeamResponse>(new VOZevuraInviteTeamRequest { c2s_roleId = me.RoleID })).s2c_code);
        game.UntilText("Saltbeard invites you to a team.", 30);
        // This time the role agrees, and follows it from the team tab.
        game.Click("bt_yes");
        game.Until(() => team.HasTeam, "the role to be in the team", 30);
        game.Click("tbn_team");
        game.Click("btn_follow");
        game.Until(() => team.mSelf is { IsFollowLeader: true }, "the role to follow its leader", 30);
        // The harbour keeps the peace: the role, out of it in the wood, is put back in it as it comes in.
        var calmed = new List<object?>();
        void Calmed(Quellhaven.Script.EventManager.ResponseData data) =>
            calmed.Add(data.data.Skip(1).FirstOrDefault() is Dictionary<string, object> args ? args.GetValueOrDefault("s2c_mode") : null);
        Quellhaven.Script.EventManager.Subscribe("Event.AutoChangePKModeEventB2C", Calmed, false);

        // The leader is in another zone, when the role is still in the wood: the role asks to be put in it, and
        // stands beside the leader there.
        game.Until(() => me.MapTemplateId == 1001 && DIZevuviScene.Instance is { IsRunning: true, Actor.TeamFollow: not null }, "the role to join its leader in the harbour", 120);
        Settle(game, 60);
        game.Picture("22-beside-the-leader");
        var actor = DIZevuviScene.Instance!.Actor!;
        game.Until(() => calmed.Count > 0 && actor.GetPKMode() == DIZevuvi.Common.Plugins.PKInfo.PKMode.Peace && TextOf("btn_pk") == "Peace", "the harbour to put the role at peace", 30);
        Quellhaven.Script.EventManager.Unsubscribe("Event.AutoChangePKModeEventB2C", Calmed);
        float Apart(float x, float y) => MathF.Sqrt(MathF.Pow(actor.X - x, 2) + MathF.Pow(actor.Y - y, 2));

        // The leader walks off along the quay; the role goes after it.
        var (x, y) = (lead.x, lead.y);
        QHAIPlayer? seen = null;
        game.Until(() => (seen = DIZevuviScene.Instance.Units.OfType<QHAIPlayer>().FirstOrDefault(p => p is not QHAIActor && p.Name() == "Saltbeard")) is not null,
            "the leader in the harbour's scene", 30);
        // The leader was riding before the role came: it is seen on its pony.
        game.Until(() => seen!.Vehicle is { IsRiding: true }, "the leader on its pony", 30);
        (x, y) = (seen!.X, seen.Y);
        for (var i = 0; i < 16; i++)
        {
            x += 0.5f;
            await zone.SendAsync(new UnitUpdatePosAction { x = x, y = y, d = 0, st = UnitActionStatus.Move });
            for (var f = 0; f < 3; f++)
                game.Step();
        }
        await zone.SendAsync(new UnitUpdatePosAction { x = x, y = y, d = 0, st = UnitActionStatus.Idle });
        game.Until(() => MathF.Sqrt(MathF.Pow(seen.X - x, 2) + MathF.Pow(seen.Y - y, 2)) < 0.5f, "the client to see the leader walk", 30);
        game.Until(() => Apart(seen.X, seen.Y) < 2.5f, "the role to go after its leader", 60);
        Assert.IsType<QHAIActor.TeamFollowState>(actor.CurGState);
        Settle(game, 15);
        game.Picture("23-follows-the-leader");

        // Follow again lets the leader go. A new map opens the side panel on its quests, so the team tab first.
        game.Click("tbn_team");
        game.Click("btn_follow");
        game.Until(() => actor.TeamFollow is null, "the role to stop following", 30);
        // A tap on the leader's row, the first, makes it the target and opens its menu, where a member may walk after it.
        var panel = ((TeamQuestHud)HudManager.Instance.TeamQuest!).Team!;
        game.Until(() => panel.Row(1) is { Visible: true } row && row.UserData as string != me.RoleID, "the leader's row", 30);
        game.Click(panel.Row(1)!.FindChildByEditName("cvs_frame")!.UnityObject);
        game.Until(() => GameProbe.Find("PlayerMenu") is { ActiveInHierarchy: true } && actor.Target?.TargetId == seen.ObjectID, "the leader's menu and the leader as target", 30);
        game.Until(() => TextOf("btn_act1") == "Follow", "the leader's menu to offer to walk after it", 30);
        Settle(game);
        game.Picture("23a-leader-row-menu");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("PlayerMenu") is not { ActiveInHierarchy: true }, "the leader's menu to close");
        game.Click("tbt_mission");
        await peer.RequestAsync<ClientExitGameResponse>(new ClientExitGameRequest());
        // The leader gone, the harbour asks whether to keep a team of one; Quit leaves it.
        game.UntilText("You are the only one in the team.", 30);
        Settle(game);
        game.Picture("24-keep-the-team");
        game.Click("bt_no");
        game.Until(() => !team.HasTeam, "the role to leave its team of one", 30);
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });
}

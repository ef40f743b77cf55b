/*
 * Checks what the realm tells a client about the units around it, from bodies and teams to guild
 * names, levels and speeds. Each test enters heroes through EnterAsync, acts on them with game
 * requests, zone actions or work posted to the realm's loop, and reads the resulting events from
 * each viewer's own ZonePeer. NextAsync throws away the zone events that came before the one it
 * returns, so waits on one peer must follow the order in which the realm sends. Absence is shown
 * by letting zone time or a settled request pass and then looking through Had or SoFarAsync, which
 * take nothing.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Protocol;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>What each player sees of a zone, following the leader across it, and the speed buffs of long walks.</summary>
[Collection("Zones")]
public sealed class ViewTests : ZoneRealmTests
{
    /// <summary>
    /// Runs after ZoneWorld.Write has laid down the content and before the realm starts, which is
    /// the last moment at which a setting can still be changed in the file.
    /// </summary>
    protected override void ChangeContent()
    {
        var settings = Path.Combine(fixture.Content, "realm", "realm.txt");
        // Heroes here enter at level 1, so the level for founding a guild comes down from 3 to 1.
        // Replace leaves the text as it is when it finds no match, so the row must read exactly
        // like this, tab included.
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("guild_found_level\t3", "guild_found_level\t1", StringComparison.Ordinal));
    }

    /// <summary>
    /// A hero as the tests address it: Role is the role's uuid and outlasts a scene change, while
    /// Id is the object id of its present body in a zone. A change of scene gives a new body, so an
    /// older copy keeps an outdated Id although it shares the same Zone peer.
    /// </summary>
    sealed record Body(ZonePeer Zone, string Role, uint Id);

    async Task<Body> EnterAsync(string account)
    {
        // Profession 2 fixes numbers used further down: its strike is skill 201 (2 * 100 + 1) and
        // its template speed is 6.
        var (zone, role, actor) = await EnterZoneAsync(account, 2);
        return new Body(zone, role, actor.UnitData!.ObjectID);
    }

    /// <summary>Carries a player to a flag of the wood; its new body and what it saw on arriving.</summary>
    async Task<(Body Body, List<SyncUnitInfo> Seen)> ToWoodAsync(Body body, string flag)
    {
        Assert.Equal(200, (await body.Zone.Game.RequestAsync<ClientChangeSceneResponse>(
            new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_NextMapPosition = flag })).s2c_code);
        // Passes over a body locked at the harbour's start, where x is 20; the flags used here
        // have x 10, 30 and 40. A flag with x 20 would never match.
        var actor = await body.Zone.NextAsync<LockActorEvent>(a => a.UnitData!.x != ZoneWorld.StartX);
        // NextAsync has dropped all that came before the new body, so what is left is what the
        // wood sent after it, without any harbour units.
        var seen = await body.Zone.SoFarAsync();
        return (body with { Id = actor.UnitData!.ObjectID }, seen.OfType<SyncObjectsEvent>().SelectMany(s => s.Objects!).OfType<SyncUnitInfo>().ToList());
    }

    /// <summary>
    /// Reports each position in turn and gives the zone 120 ms of its own time after each, rounded
    /// up to whole ticks. The events this causes stay unread among the pushes.
    /// </summary>
    async Task WalkAsync(Body body, params (float X, float Y)[] steps)
    {
        foreach (var (x, y) in steps)
        {
            // The step must be sent first: RunForAsync settles the peer before it steps the loop,
            // so the move has been handled when the time runs.
            await body.Zone.SendAsync(new UnitUpdatePosAction { x = x, y = y, d = 0, st = UnitActionStatus.Move });
            await realm.RunForAsync(body.Zone.Game, 120);
        }
    }

    /// <summary>
    /// Forms a team by the client's own exchange: the invitation reaches the mate as an alert, and
    /// the mate agrees by sending that alert's id back. The codes of the two answers are not looked
    /// at; a refusal shows as a push that never comes.
    /// </summary>
    static async Task TeamUpAsync(Body lead, Body mate)
    {
        await lead.Zone.Game.RequestAsync<VOZevuraInviteTeamResponse>(new VOZevuraInviteTeamRequest { c2s_roleId = mate.Role });
        var alert = (await mate.Zone.Game.PushAsync<ClientMessageAddNotify>(n => n.s2c_data!.type == AlertMessageType.TeamInvite)).s2c_data!;
        await mate.Zone.Game.RequestAsync<ClientHandleMessageResponse>(new ClientHandleMessageRequest
        {
            c2s_data = [new MessageHandleData { id = alert.id, agree = AlertHandlerType.Agree }],
        });
        // Returning only on this notice lets callers rely on the team existing, at least as the
        // mate has been told.
        await mate.Zone.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.Started);
    }

    /// <summary>
    /// Distances from the watcher at (10, 12) carry this test. The grove at (30, 8) is about 20.4
    /// away and unseen, (29, 8) is 19.4 and seen, (33.5, 8) is 23.8 and still seen, and (36, 8) is
    /// 26.3 and gone. A unit thus leaves view farther out than it enters, and moving a flag or a
    /// step can put it on the wrong side of either limit.
    /// </summary>
    [Fact]
    public async Task UnitsComeIntoViewNearAPlayerAndGoWhenItWalksAwayButTeamMatesStayInView()
    {
        var (near, nearSeen) = await ToWoodAsync(await EnterAsync("watcher"), "arrive");
        // Closes the connection when the test method ends, before the base class stops the realm.
        // The base class disposes the same peer again, so a second Dispose must do no harm.
        using var _ = near.Zone.Game;
        // The sharks' reef is forty units off: they are not shown.
        Assert.DoesNotContain(nearSeen, u => u.TemplateID == ZoneWorld.Shark);

        // The grove is just beyond the view of the arrival point.
        var (far, farSeen) = await ToWoodAsync(await EnterAsync("roamer"), "grove");
        using var __ = far.Zone.Game;
        Assert.Contains(farSeen, u => u.TemplateID == ZoneWorld.Mushroom);
        Assert.DoesNotContain(farSeen, u => u.ObjectID == near.Id);
        // Gives the realm 300 ms of zone time in which it could have shown the roamer; without
        // that the check below could pass merely by being early.
        await realm.RunForAsync(near.Zone.Game, 300);
        Assert.DoesNotContain(near.Zone.Had(), e => e is AddUnitEvent a && a.Sync!.ObjectID == far.Id);

        await WalkAsync(far, (29, 8));
        var came = await near.Zone.NextAsync<AddUnitEvent>(a => a.Sync!.ObjectID == far.Id);
        Assert.Equal((29f, 8f), (came.Sync!.x, came.Sync.y));
        // Sight is mutual: the single step that showed the roamer to the watcher shows the watcher
        // to the roamer as well.
        await far.Zone.NextAsync<AddUnitEvent>(a => a.Sync!.ObjectID == near.Id);
        // Its moves now reach the watcher; going out of range takes it away, a little beyond where it came in.
        await WalkAsync(far, (30.5f, 8), (32, 8), (33.5f, 8));
        Assert.DoesNotContain(await near.Zone.SoFarAsync(), e => e is RemoveObjectEvent r && r.object_id == far.Id);
        await WalkAsync(far, (35, 8), (36, 8));
        await near.Zone.NextAsync<RemoveObjectEvent>(r => r.object_id == far.Id);

        // A team mate is shown wherever it is in the zone.
        await TeamUpAsync(near, far);
        // The roamer is still 26.3 away, and the earlier sighting was already taken from the
        // stream, so this must be a fresh one brought about by the team.
        await near.Zone.NextAsync<AddUnitEvent>(a => a.Sync!.ObjectID == far.Id);
    }

    [Fact]
    public async Task TheLeaderCallsTheTeamToFollowAndAFollowerFindsItInTheSameZone()
    {
        var lead = await EnterAsync("captain");
        using var _ = lead.Zone.Game;
        var mate = await EnterAsync("deckhand");
        using var __ = mate.Zone.Game;
        // The captain has no team yet, so the call to follow has to be refused.
        Assert.NotEqual(200, (await lead.Zone.Game.RequestAsync<VOZevuraTeamFollowResponse>(new VOZevuraTeamFollowRequest { c2s_open = true })).s2c_code);
        await TeamUpAsync(lead, mate);
        // The returned body is dropped because the captain is known only by its role from here on;
        // lead.Id no longer names its body.
        await ToWoodAsync(lead, "reef");

        Assert.Equal(200, (await lead.Zone.Game.RequestAsync<VOZevuraTeamFollowResponse>(new VOZevuraTeamFollowRequest { c2s_open = true })).s2c_code);
        var call = (await mate.Zone.Game.PushAsync<ClientMessageAddNotify>(n => n.s2c_data!.type == AlertMessageType.TeamFollowInvite)).s2c_data!;
        Assert.Equal((lead.Role, mate.Role), (call.fromRoleID, call.targetRoleID));
        await mate.Zone.Game.RequestAsync<ClientHandleMessageResponse>(new ClientHandleMessageRequest
        {
            c2s_data = [new MessageHandleData { id = call.id, agree = AlertHandlerType.Agree }],
        });
        var info = await mate.Zone.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.MemberInfo);
        Assert.Equal(mate.Role, info.s2c_data!.Member!.RoleID);
        Assert.True(info.s2c_data.Member.IsFollowLeader);
        Assert.True((await lead.Zone.Game.PushAsync<ClientAlertMessageNotify>()).s2c_agree);
        // Everyone follows now: a second call has nobody to ask.
        Assert.NotEqual(200, (await lead.Zone.Game.RequestAsync<VOZevuraTeamFollowResponse>(new VOZevuraTeamFollowRequest { c2s_open = true })).s2c_code);

        // The follower reads where its leader is from the leader's snapshot, zone and all, and goes there to arrive beside it.
        var snap = Assert.Single((await mate.Zone.Game.RequestAsync<GetRoleSnapResponse>(new GetRoleSnapRequest { c2s_rolesID = [lead.Role] })).s2c_data!);
        Assert.Equal(("zone-" + ZoneWorld.Wood, ZoneWorld.Wood), (snap.ZoneUUID, snap.MapTemplateID));
        Assert.True(snap.ExpiredUtc < DateTime.UtcNow.AddMinutes(1));
        // Names the zone but no flag, so the place of arrival is left to the realm, which puts the
        // follower by its leader.
        Assert.Equal(200, (await mate.Zone.Game.RequestAsync<ClientChangeSceneResponse>(
            new ClientChangeSceneRequest { c2s_MapId = snap.MapTemplateID, c2s_MapUUID = snap.ZoneUUID })).s2c_code);
        // The leader's (40, 40) comes from the reef flag it was sent to; the follower lands 1.5
        // units east of it.
        var arrived = await mate.Zone.NextAsync<LockActorEvent>(a => a.UnitData!.x != ZoneWorld.StartX);
        // The leader stands on the wood's start point (40, 40), so the follower takes the first open place beside it.
        Assert.Equal((41.5f, 40f), (arrived.UnitData!.x, arrived.UnitData.y));

        // Asking to change to the scene it is already in moves nobody.
        Assert.Equal(200, (await mate.Zone.Game.RequestAsync<ClientChangeSceneResponse>(
            new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_MapUUID = snap.ZoneUUID })).s2c_code);
        // The wait for the new body dropped the events of the real change before it, so a scene
        // entry found here could only come from the second request.
        Assert.DoesNotContain(await mate.Zone.SoFarAsync(), e => e is ClientEnterScene);

        // A new leader is not whom the follower chose: following stops.
        Assert.Equal(200, (await lead.Zone.Game.RequestAsync<VOZevuraChangeTeamLeaderResponse>(new VOZevuraChangeTeamLeaderRequest { c2s_leaderId = mate.Role })).s2c_code);
        // The condition on IsFollowLeader keeps the earlier notice, that the mate began to follow,
        // from being taken for this one.
        var stopped = await lead.Zone.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.MemberInfo && !n.s2c_data.Member!.IsFollowLeader);
        Assert.Equal(mate.Role, stopped.s2c_data!.Member!.RoleID);
    }

    [Fact]
    public async Task AGuildFoundedOrLeftShowsOverTheHeadAtOnce()
    {
        var founder = await EnterAsync("herald");
        using var _ = founder.Zone.Game;
        var onlooker = await EnterAsync("gazer");
        using var __ = onlooker.Zone.Game;
        // The onlooker must have the founder in view before the guild is made, or there would be
        // no head for it to see change.
        await onlooker.Zone.NextAsync<SyncObjectsEvent>(s => s.Objects!.Any(o => o!.ObjectID == founder.Id));

        var created = await founder.Zone.Game.RequestAsync<ClientCreateGuildResponse>(new ClientCreateGuildRequest { c2s_guildName = "Lanterns" });
        Assert.Equal(200, created.s2c_code);
        var id = created.s2c_guildInfo!.guildBase!.id;
        foreach (var viewer in new[] { founder, onlooker })
        {
            // The name change has to be awaited before the side check: were the two waits swapped,
            // the first would throw away the event the second needs.
            var seen = await viewer.Zone.NextAsync<DIZevuvi.Message.PlayerBaseInfoChangeEventB2C>(e => e.object_id == founder.Id);
            Assert.Equal((id, "Lanterns", "heraldHero", 1), (seen.info!.GuildUUID, seen.info.GuildName, seen.info.Name, seen.info.UnitLv));
            // The bar redraws its guild line on a side check; the side itself stays.
            var redraw = await viewer.Zone.NextAsync<DIZevuvi.Message.ForceChangeEventB2C>(e => e.object_id == founder.Id);
            Assert.Equal(Zones.Zone.PlayerForce, redraw.Force);
        }

        Assert.Equal(200, (await founder.Zone.Game.RequestAsync<ClientQuitGuildResponse>(new ClientQuitGuildRequest())).s2c_code);
        // The event of the founding was taken in the loop above, so the next one for this unit is
        // the leaving.
        var left = await onlooker.Zone.NextAsync<DIZevuvi.Message.PlayerBaseInfoChangeEventB2C>(e => e.object_id == founder.Id);
        Assert.Equal((null, null), (left.info!.GuildUUID, left.info.GuildName));
    }

    /// <summary>
    /// Experience is given on the realm's loop, where its world is run, and exactly 100 is enough
    /// for level 2. Posting needs no wait of its own, since each viewer then waits for the event.
    /// </summary>
    [Fact]
    public async Task ALevelGainedShowsOverTheHeadAtOnce()
    {
        var climber = await EnterAsync("climber");
        using var _ = climber.Zone.Game;
        var onlooker = await EnterAsync("watcher2");
        using var __ = onlooker.Zone.Game;
        // The first row of the curve asks a hundred to rise from the first level.
        realm.Loop.Post(() => realm.World.GainExp(realm.World.Players.Single(p => p.Role?.Uuid == climber.Role), 100));
        foreach (var viewer in new[] { climber, onlooker })
        {
            var seen = await viewer.Zone.NextAsync<DIZevuvi.Message.PlayerBaseInfoChangeEventB2C>(e => e.object_id == climber.Id);
            Assert.Equal((2, "climberHero"), (seen.info!.UnitLv, seen.info.Name));
        }
    }

    [Fact]
    public async Task TeamMatesUnitsCarryTheirTeamAndMatesDoNotHurtEachOther()
    {
        var lead = await EnterAsync("skipper");
        using var _ = lead.Zone.Game;
        var mate = await EnterAsync("bosun");
        using var __ = mate.Zone.Game;
        await TeamUpAsync(lead, mate);
        foreach (var viewer in new[] { lead, mate })
        {
            foreach (var unit in new[] { lead, mate })
            {
                // Asking for two members skips any shorter list. Each viewer must get the lead's
                // event before the mate's, because waiting for one drops what came ahead of it.
                var team = await viewer.Zone.NextAsync<DIZevuvi.Message.TeamMemberListChangeEvtB2C>(e => e.object_id == unit.Id && e.list!.Count == 2);
                Assert.Equal([lead.Role, mate.Role], team.list!.Select(m => m.UUID));
                Assert.Equal(lead.Role, team.teamLeaderUUID);
                Assert.NotNull(team.teamUUID);
            }
        }

        // Someone arriving sees the team with the unit.
        var onlooker = await EnterAsync("pilot");
        using var ___ = onlooker.Zone.Game;
        // EnterAsync stopped reading at the onlooker's own body, so the first view of the zone is
        // still unread here.
        var seen = (await onlooker.Zone.SoFarAsync()).OfType<SyncObjectsEvent>().SelectMany(e => e.Objects!).OfType<SyncUnitInfo>().Single(u => u.ObjectID == mate.Id);
        var info = Assert.IsType<DIZevuvi.Message.PlayerVisibleDataB2C>(seen.VisibleInfo).BaseInfo!;
        Assert.Equal([lead.Role, mate.Role], info.list!.Select(m => m.UUID));
        Assert.Equal(lead.Role, info.teamLeaderUUID);

        // Out of peace, mates still spare each other.
        foreach (var body in new[] { lead, mate })
            Assert.Equal(200, (await body.Zone.Game.RequestAsync<ClientChangePKModeResponse>(new ClientChangePKModeRequest { c2s_mode = 6 })).s2c_code);
        await lead.Zone.SendAsync(new UnitLaunchSkillAction(0, 201, false, mate.Id, null));
        // The strike lasts 400 ms in all, so 600 ms of zone time is ample for its launch to show
        // if it were allowed.
        await realm.RunForAsync(lead.Zone.Game, 600);
        Assert.DoesNotContain(lead.Zone.Had(), e => e is UnitLaunchSkillEvent l && l.object_id == lead.Id);

        // The one who leaves carries no team; the one who stays, only itself.
        Assert.Equal(200, (await mate.Zone.Game.RequestAsync<VOZevuraLeaveTeamResponse>(new VOZevuraLeaveTeamRequest())).s2c_code);
        var left = await onlooker.Zone.NextAsync<DIZevuvi.Message.TeamMemberListChangeEvtB2C>(e => e.object_id == mate.Id);
        Assert.Equal((null, null), (left.list, left.teamUUID));
        var stayed = await onlooker.Zone.NextAsync<DIZevuvi.Message.TeamMemberListChangeEvtB2C>(e => e.object_id == lead.Id);
        Assert.Equal([lead.Role], stayed.list!.Select(m => m.UUID));
        // The very same action now goes through, which proves that the team, and not range or
        // mode, held it back before.
        await lead.Zone.SendAsync(new UnitLaunchSkillAction(0, 201, false, mate.Id, null));
        Assert.Equal(mate.Id, (await lead.Zone.NextAsync<UnitLaunchSkillEvent>(e => e.object_id == lead.Id)).target_object_id);
    }

    [Fact]
    public async Task ALongWalkIsFasterUntilItEnds()
    {
        var walker = await EnterAsync("rambler");
        using var _ = walker.Zone.Game;
        await walker.Zone.SendAsync(new DIZevuvi.Message.ActorAddSpeedUpBuffRequest(walker.Id));
        var buff = await walker.Zone.NextAsync<UnitLaunchBuffEvent>(b => b.object_id == walker.Id);
        Assert.Equal(ZoneWorld.Haste, buff.buffTemplateID);
        // The template's six units a second, and half again.
        var faster = await walker.Zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == walker.Id && (f.mask & UnitFieldChangedEvent.MASK_SPEED) != 0);
        Assert.Equal(9f, faster.currentSpeed);

        // Someone arriving sees the faster speed with the unit.
        var other = await EnterAsync("onlooker");
        using var __ = other.Zone.Game;
        var seen = (await other.Zone.SoFarAsync()).OfType<SyncObjectsEvent>().SelectMany(s => s.Objects!).OfType<SyncUnitInfo>().Single(u => u.ObjectID == walker.Id);
        Assert.Equal(UnitFieldChangedEvent.MASK_SPEED, seen.fields.mask & UnitFieldChangedEvent.MASK_SPEED);
        Assert.Equal(9f, seen.fields.currentSpeed);

        // Haste lasts 60 seconds by its template and NextAsync waits at most ten, so the stop seen
        // here is the request's doing and not the buff running out.
        await walker.Zone.SendAsync(new DIZevuvi.Message.ActorRemoveSpeedUpBuffRequest(walker.Id));
        Assert.Equal(ZoneWorld.Haste, (await walker.Zone.NextAsync<UnitStopBuffEvent>(b => b.object_id == walker.Id)).buffTemplateID);
        var back = await walker.Zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == walker.Id && (f.mask & UnitFieldChangedEvent.MASK_SPEED) != 0);
        Assert.Equal(6f, back.currentSpeed);
    }
}

using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Protocol;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>Grey and red names: what striking and killing blameless players costs, as every client sees it.</summary>
[Collection("Zones")]
public sealed class PkTests : ZoneRealmTests
{
    // The shipped rules: a kill of a blameless player is worth 10, and 10 makes a red name.
    const int KillValue = 10;
    const uint Red = 0xFF4A4AFF, Grey = 0xA8A8A8FF;

    async Task<(ZonePeer Zone, string Role, uint Actor, SyncUnitInfo[] Seen)> EnterAsync(string account, byte mode)
    {
        var (zone, role, actor) = await EnterZoneAsync(account, 2);
        var seen = (await zone.NextAsync<SyncObjectsEvent>()).Objects!.OfType<SyncUnitInfo>().ToArray();
        Assert.Equal(200, (await zone.Game.RequestAsync<ClientChangePKModeResponse>(new ClientChangePKModeRequest { c2s_mode = mode })).s2c_code);
        await zone.NextAsync<PKModeChangeEventB2C>(e => e.object_id == actor.UnitData!.ObjectID);
        return (zone, role, actor.UnitData!.ObjectID, seen);
    }

    /// <summary>Strikes until the victim falls, one blow after another; every zone event the striker saw meanwhile.</summary>
    static async Task<List<IMessage>> KillAsync(ZonePeer striker, uint me, uint victim)
    {
        var seen = new List<IMessage>();
        for (var blow = 0; blow < 40; blow++)
        {
            await striker.SendAsync(new UnitLaunchSkillAction(0, 201, false, victim, null));
            // The next blow may start once the striker stands idle again.
            var watched = await striker.WatchAsync(e => e is UnitDeadEvent d && d.object_id == victim
                || e is SyncPosEvent s && s.ReadUnitPosList!.Any(u => u.ID == me && u.UnitMainState == (byte)UnitActionStatus.Idle), 3000);
            seen.AddRange(watched.Select(w => w.Event));
            if (seen.Any(e => e is UnitDeadEvent d && d.object_id == victim))
                return seen;
        }
        throw new TimeoutException("the victim never fell");
    }

    [Fact]
    public async Task StrikingABlamelessPlayerGreysTheNameAndKillingOneTurnsItRedForGood()
    {
        var (killer, killerRole, killerId, _) = await EnterAsync("pkRogue", (byte)PKInfo.PKMode.All);
        using var _ = killer.Game;
        var (victim, _, victimId, _) = await EnterAsync("pkVictim", (byte)PKInfo.PKMode.All);
        using var __ = victim.Game;

        var seen = await KillAsync(killer, killerId, victimId);
        var changes = seen.OfType<PKInfoChangeEventB2C>().Where(e => e.object_id == killerId)
            .Select(e => (e.b2c_level, e.b2c_color, e.b2c_pkvalue)).ToList();
        // Grey at the first blow, and nothing new for the blows that follow; red with the kill.
        Assert.Equal([(1, Grey, 0), (2, Red, KillValue)], changes);
        Assert.Equal(KillValue, Assert.Single(seen.OfType<PKValueChangeEventB2C>(), e => e.object_id == killerId).b2c_pkvalue);
        // The victim struck nobody and stays clean; its own client hears the killer's new name too.
        Assert.DoesNotContain(seen, e => e is PKInfoChangeEventB2C p && p.object_id == victimId);
        var heard = await victim.NextAsync<PKInfoChangeEventB2C>(e => e.object_id == killerId && e.b2c_level == 2);
        Assert.Equal((Red, KillValue), (heard.b2c_color, heard.b2c_pkvalue));
        // The killer joins the victim's enemies, which are whom its client marks for revenge.
        var revenge = await victim.NextAsync<RevengeListChangeEvtB2C>(e => e.object_id == victimId);
        Assert.Equal([killerRole], revenge.list!);
        await victim.NextAsync<UnitRebirthEvent>(e => e.object_id == victimId);

        // One who arrives later sees the red name with the unit; in the justice mode it may strike only red names.
        var (judge, _, judgeId, around) = await EnterAsync("pkJudge", (byte)PKInfo.PKMode.Justice);
        using var ___ = judge.Game;
        var info = Assert.IsType<PlayerVisibleDataB2C>(around.Single(u => u.ObjectID == killerId).VisibleInfo).UnitPKInfo!;
        Assert.Equal((2, Red, KillValue, PKInfo.PKMode.All), (info.CurPKLevel, info.CurColor, info.CurPKValue, info.CurPKMode));
        await judge.SendAsync(new UnitLaunchSkillAction(0, 201, false, victimId, null));
        await realm.RunForAsync(judge.Game, 600);
        Assert.DoesNotContain(judge.Had(), e => e is UnitLaunchSkillEvent l && l.object_id == judgeId);
        await judge.SendAsync(new UnitLaunchSkillAction(0, 201, false, killerId, null));
        var punished = await judge.WatchAsync(e => e is UnitHitEvent h && h.object_id == killerId, 3000);
        // Striking a red name leaves the striker's own name clean.
        Assert.DoesNotContain(punished, w => w.Event is PKInfoChangeEventB2C p && p.object_id == judgeId);

        // In the revenge mode the victim may strike its killer and no one else.
        Assert.Equal(200, (await victim.Game.RequestAsync<ClientChangePKModeResponse>(new ClientChangePKModeRequest { c2s_mode = (byte)PKInfo.PKMode.Revenger })).s2c_code);
        await victim.SendAsync(new UnitLaunchSkillAction(0, 201, false, judgeId, null));
        await realm.RunForAsync(victim.Game, 600);
        Assert.DoesNotContain(victim.Had(), e => e is UnitLaunchSkillEvent l && l.object_id == victimId);
        await victim.SendAsync(new UnitLaunchSkillAction(0, 201, false, killerId, null));
        var avenged = await victim.WatchAsync(e => e is UnitHitEvent h && h.object_id == killerId && h.AttackerID == victimId, 3000);
        Assert.Contains(avenged, w => w.Event is UnitHitEvent h && h.object_id == killerId);
        // The list goes with the victim into the next zone.
        await ToTheWoodAsync(victim.Game);
        Assert.Equal([killerRole], (await victim.NextAsync<RevengeListChangeEvtB2C>()).list!);

        // The value is the role's: it comes back with the role.
        var (again, _, _) = await Road.LoginAsync(realm, "pkRogue");
        using var ____ = again;
        var entered = await again.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = killerRole });
        Assert.Equal(KillValue, Assert.IsType<VOZevuraRoleData>(entered.s2c_role).PKValue);
    }
}

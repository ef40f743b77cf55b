/*
 * Drives a session that has entered a game, pushes zone messages from the peer and checks what the
 * battle client and the session make of them. Each test gets its own Realm, and most call
 * EnterGame first, then alternate between sending a push and pumping until its effect shows in
 * Events or Errors. Traffic in the other direction is read as packages and unwrapped by
 * DecodeAction. A battle is updated by the test itself through BeginUpdate and Update, separately
 * from the session's updates.
 */
using Halvorin.GameData.Zone;
using Quellhaven.Net.Tests.Support;
using Quellhaven.Session.Tests.Support;
using Tessnet.Client;
using Tessnet.Client.Battle;
using Tessnet.Protocol.Client;

namespace Quellhaven.Session.Tests;

/// <summary>Zones of the game connection and the battle client that batches their actions.</summary>
public sealed class ZoneTests : IDisposable
{
    readonly Realm realm = new();

    public void Dispose() => realm.Dispose();

    /// <summary>
    /// Unwraps two layers: the peer codec reads the ClientBattleAction, then the battle codec
    /// decodes the bytes inside it.
    /// </summary>
    static object DecodeAction(Package package)
    {
        var action = PeerConnection.Read<ClientBattleAction>(package.Payload);
        Assert.True(RPGClientBattleManager.BattleCodec!.doDecode(new ArraySegment<byte>(action.c2s_battleAction!), out var message));
        return message!;
    }

    /// <summary>
    /// The first frame posts at once, and time beyond the interval is carried over. At 16 ms, seven
    /// more frames make 112 ms, so frame 8 posts and 12 ms remain; six more make 108, so frame 14
    /// posts. Restarting from zero would give frame 15.
    /// </summary>
    [Theory]
    [InlineData(100, 20, new[] { 1, 6, 11, 16 })]
    [InlineData(100, 16, new[] { 1, 8, 14, 20, 26, 33 })]
    [InlineData(0, 16, new int[0])]
    public void ActionsArePostedOncePerZoneInterval(int zoneInterval, int frameMS, int[] postFrames)
    {
        using var battle = new RPGBattleClient(realm.Session, new ClientEnterZoneNotify { s2c_ZoneUpdateIntervalMS = zoneInterval });
        var posted = new List<int>();
        // Stops at the last expected post, or after 34 frames when none is expected.
        for (var frame = 1; frame <= postFrames.LastOrDefault(34); frame++)
        {
            battle.SendAction(new UnitStopMoveAction());
            battle.BeginUpdate(frameMS);
            // An action was queued just above, so an empty queue means this BeginUpdate posted it.
            if (battle.QueuedActionCount == 0 && zoneInterval > 0)
                posted.Add(frame);
        }
        Assert.Equal(postFrames, posted);
    }

    [Fact]
    public void AFrameWithNothingToDeliverAllocatesNothing()
    {
        using var game = realm.EnterGame();
        // These updates take up leftover traffic and first-use allocations before the measurement.
        // The counter covers this thread alone, so the peers' work on other threads does not
        // disturb it.
        for (var i = 0; i < 10; i++)
            realm.Session.Update(16);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            realm.Session.Update(16);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ZoneTrafficGoesThroughTheCurrentBattle()
    {
        using var game = realm.EnterGame();
        realm.Wait(game.SendPushAsync(new ClientEnterZoneNotify { s2c_ZoneUUID = "z1", s2c_ZoneUpdateIntervalMS = 100 }));
        realm.Pump(() => realm.Events.Contains("zone z1"));
        var first = realm.Session.CurrentBattle!;
        Assert.Equal(Halvorin.GameData.ZoneClient.SyncMode.MoveByClient_PreSkillByClient, first.Layer.ActorSyncMode);

        Assert.True(RPGClientBattleManager.BattleCodec!.doEncode(new Ping(), out _));
        first.BeginUpdate(16);
        first.Update();
        // A lone action travels bare; only the two queued below arrive inside a PackAction.
        Assert.IsType<Ping>(DecodeAction(realm.Wait(game.ReadTypeAsync(4))));
        first.SendAction(new UnitStopMoveAction());
        first.SendAction(new UnitGuardAction());
        first.BeginUpdate(100);
        // Both actions are still held after this update, and the next one posts them together in
        // the order they were sent.
        Assert.Equal(2, first.QueuedActionCount);
        first.BeginUpdate(16);
        var pack = Assert.IsType<PackAction>(DecodeAction(realm.Wait(game.ReadTypeAsync(4))));
        Assert.Equal([typeof(UnitStopMoveAction), typeof(UnitGuardAction)], pack.actions.Select(a => a.GetType()));

        var music = new List<string?>();
        first.Layer.OnChangeBGM += (_, file) => music.Add(file);
        Assert.True(RPGClientBattleManager.BattleCodec!.doEncode(new Halvorin.GameData.Zone.ChangeBGMEvent { FileName = "harbour.ogg" }, out var bytes));
        realm.Wait(game.SendPushAsync(new ClientBattleEvent { s2c_battleEvent = bytes.ToArray() }));
        // The condition updates the battle too, so each turn moves both the session and the battle
        // on.
        realm.Pump(() => { first.Update(); return music.Count == 1; });
        Assert.Equal("harbour.ogg", music[0]);

        // Entering z2 straight from z1 disposes the old battle without raising the zone-left
        // event.
        realm.Wait(game.SendPushAsync(new ClientEnterZoneNotify { s2c_ZoneUUID = "z2" }));
        realm.Pump(() => realm.Events.Contains("zone z2"));
        Assert.True(first.IsDisposed);
        Assert.DoesNotContain("left z1", realm.Events);
        var second = realm.Session.CurrentBattle!;
        var late = 0;
        second.Layer.OnChangeBGM += (_, _) => late++;
        realm.Wait(game.SendPushAsync(new ClientLeaveZoneNotify { s2c_ZoneUUID = "z2" }));
        realm.Pump(() => realm.Events.Contains("left z2"));
        Assert.True(second.IsDisposed);
        // Leaving disposes the battle but keeps it as CurrentBattle until another zone is entered.
        Assert.Same(second, realm.Session.CurrentBattle);
        // This event arrives after the zone was left. The z3 push behind it on the same connection
        // marks the point where it has been handled, and the extra Update would deliver anything
        // still queued.
        realm.Wait(game.SendPushAsync(new ClientBattleEvent { s2c_battleEvent = bytes.ToArray() }));
        realm.Wait(game.SendPushAsync(new ClientEnterZoneNotify { s2c_ZoneUUID = "z3" }));
        realm.Pump(() => realm.Events.Contains("zone z3"));
        second.Update();
        Assert.Equal(0, late);
        Assert.Empty(realm.Errors);
    }

    [Fact]
    public void BattleEventBeforeAnyZoneIsReportedAndTheSessionGoesOn()
    {
        using var game = realm.EnterGame();
        // The body can be empty because the missing battle is reported whatever it holds. The z1
        // push afterwards shows that the error did not stop message handling.
        realm.Wait(game.SendPushAsync(new ClientBattleEvent { s2c_battleEvent = [] }));
        realm.Pump(() => realm.Errors.Count == 1);
        Assert.Equal("Battle Not Init !!!", realm.Errors[0].Message);
        realm.Wait(game.SendPushAsync(new ClientEnterZoneNotify { s2c_ZoneUUID = "z1" }));
        realm.Pump(() => realm.Events.Contains("zone z1"));
    }

    [Fact]
    public void ThePingIsMeasuredFromThePongEvenWithNoRequestWaiting()
    {
        using var game = realm.EnterGame();
        // The stamp lies 250 ms back, so the ping is at least 250; the upper bound of 5000 leaves
        // room for a slow machine.
        realm.Wait(game.SendResponseAsync(999, new ClientPong { time = DateTime.Now.AddMilliseconds(-250) }));
        realm.Pump(() => realm.Session.CurrentPing >= 250);
        Assert.InRange(realm.Session.CurrentPing, 250, 5000);
    }

    [Fact]
    public void DisposeClosesBothConnectionsAndLeavesTheBattleToItsOwner()
    {
        var game = realm.EnterGame();
        realm.Wait(game.SendPushAsync(new ClientEnterZoneNotify { s2c_ZoneUUID = "z1" }));
        realm.Pump(() => realm.Events.Contains("zone z1"));
        var battle = realm.Session.CurrentBattle!;
        // Copied before the disposal, since Session.Modules is empty afterwards.
        var modules = realm.Session.Modules.OfType<RecordingModule>().ToList();
        realm.Session.Dispose();
        // Wait goes on calling Session.Update here, and the fixture disposes the session a second
        // time, so a disposed session has to accept both.
        Assert.True(realm.Wait(game.ReadsEndAsync()));
        Assert.False(battle.IsDisposed);
        Assert.All(modules, m => Assert.Equal("dispose", m.Calls.Last()));
        Assert.Empty(realm.Session.Modules);
        battle.Dispose();
        game.Dispose();
    }
}

using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Game;
using Quellhaven.Realm.Tests.Support;
using QHProtocol.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>
/// A scroll read in the bag carries its reader to the harbour: the reading is a pick on itself, which a step breaks
/// with the scroll kept, and which read to its end spends the scroll and leaps the reader away.
/// </summary>
[Collection("Zones")]
public sealed class RecallTests : ZoneRealmTests
{
    const int Scroll = 60001, ReadMS = 5000;

    [Fact]
    public async Task AScrollReadToItsEndCarriesItsReaderHomeAndAStepBreaksTheReading()
    {
        var (zone, _, actor) = await EnterZoneAsync("reader", 2);
        var game = zone.Game;
        var me = actor.UnitData!.ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        var player = realm.Loop.Invoke(() => realm.World.Players.Single(p => p.Role?.Name == "readerHero"));
        realm.Loop.Invoke(() => realm.World.AddItems(player, World.MainBag, Scroll, 2, "test"));
        var slot = (await game.PushAsync<ClientPackageSlotNotify>(n => n.s2c_slots!.Values.Any(v => v?.SnapData?.TemplateID == Scroll)))
            .s2c_slots!.Single(s => s.Value?.SnapData?.TemplateID == Scroll).Key;
        ulong Held() => realm.Loop.Invoke(() => (ulong)player.Bags[World.MainBag].Values.Where(i => i.Template == Scroll).Sum(i => i.Count));
        ClientUseItemRequest Read() => new() { c2s_items = [new BagSlotConditon { index = slot, count = 1 }] };

        // In the harbour, where it would carry the reader, it is not read.
        Assert.NotInRange((await game.RequestAsync<ClientUseItemResponse>(Read())).s2c_code, 200, 299);
        await ToTheWoodAsync(game);
        var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
        me = realm.Loop.Invoke(() => wood.Players.Single().Id);

        Assert.Equal(200, (await game.RequestAsync<ClientUseItemResponse>(Read())).s2c_code);
        var reading = await zone.NextAsync<UnitStartPickObjectEvent>(e => e.object_id == me);
        // Its client knows a pick on itself that is no teleport as a reading, which it shows filling.
        Assert.Equal((me, ReadMS), (reading.PickObjectID, reading.PickTimeMS));
        Assert.NotEqual("tp", reading.PickStatus);
        // A second reading cannot start over the first.
        Assert.NotInRange((await game.RequestAsync<ClientUseItemResponse>(Read())).s2c_code, 200, 299);
        // The game's client walks its role itself and tells where it has got to; the first step breaks the reading.
        var (x, y) = realm.Loop.Invoke(() => (wood.Players.Single().X, wood.Players.Single().Y));
        await zone.SendAsync(new UnitUpdatePosAction { x = x + 0.5f, y = y, d = 0, st = UnitActionStatus.Move });
        Assert.Equal("cancel", (await zone.NextAsync<UnitStopPickObjectEvent>(e => e.object_id == me)).StopReason);
        await realm.RunForAsync(game, ReadMS + 500);
        Assert.Equal(2ul, Held());
        Assert.DoesNotContain((await zone.SoFarAsync()).OfType<UnitStartPickObjectEvent>(), e => e.object_id == me && e.PickStatus == "tp");

        Assert.Equal(200, (await game.RequestAsync<ClientUseItemResponse>(Read())).s2c_code);
        await zone.NextAsync<UnitStartPickObjectEvent>(e => e.object_id == me && e.PickStatus != "tp");
        // Steering breaks it as well; a third reading then goes on undisturbed.
        await zone.SendAsync(new UnitAxisAction(me) { angle = 0, distance = 10, faceto = 0 });
        Assert.Equal("cancel", (await zone.NextAsync<UnitStopPickObjectEvent>(e => e.object_id == me)).StopReason);
        Assert.Equal(200, (await game.RequestAsync<ClientUseItemResponse>(Read())).s2c_code);
        await zone.NextAsync<UnitStartPickObjectEvent>(e => e.object_id == me && e.PickStatus != "tp");
        await realm.RunForAsync(game, ReadMS - 500);
        Assert.Equal(2ul, Held());
        Assert.Equal("done", (await zone.NextAsync<UnitStopPickObjectEvent>(e => e.object_id == me)).StopReason);
        Assert.Equal(1ul, Held());
        var leap = await zone.NextAsync<UnitStartPickObjectEvent>(e => e.object_id == me);
        Assert.Equal(("tp", me), (leap.PickStatus, leap.PickObjectID));
        await game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Harbour);
    }
}

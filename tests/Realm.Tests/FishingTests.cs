using DIZevuvi.Common.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>A fishing spot the map lays down: it lies for good, a cast faces it, and each cast's catch goes into the bag.</summary>
[Collection("Zones")]
public sealed class FishingTests : ZoneRealmTests
{
    [Fact]
    public async Task ASpotLaidByTheMapStaysThroughItsCastsEachOfWhichFacesItAndBagsACatch()
    {
        var (zone, _, _) = await EnterZoneAsync("angler", 2);
        var game = zone.Game;
        await zone.SendAsync(new UnitReadyAction());
        await ToTheWoodAsync(game);
        var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
        var spot = realm.Loop.Invoke(() => wood.Items.Single(i => i.Template.ID == ZoneWorld.Spot));
        Assert.Equal((ZoneWorld.SpotX, ZoneWorld.SpotY), (spot.X, spot.Y));

        // The spot outlives a drop's minute by far, and comes into view as the role walks up behind it, with no end
        // and no drop of its own: the client names it from its own table.
        await realm.RunForAsync(game, 70_000);
        Assert.NotNull(realm.Loop.Invoke(() => wood.Item(spot.Id)));
        // The wood gave the role a body of its own.
        var body = realm.Loop.Invoke(() => wood.Players.Single());
        var me = body.Id;
        realm.Loop.Invoke(() =>
        {
            body.Place(ZoneWorld.SpotX, ZoneWorld.SpotY - 1.2f, 0);
            return 0;
        });
        var seen = (await zone.NextAsync<AddItemEvent>(e => e.Sync?.ObjectID == spot.Id)).Sync!;
        Assert.Equal((ZoneWorld.Spot, 0, 0), (seen.TemplateID, seen.ItemExpireTimeMS, seen.ItemTotalTimeMS));
        Assert.Null(seen.ExtData);
        Assert.Equal(MathF.PI / 2, seen.direction, 2);

        for (var cast = 1; cast <= 2; cast++)
        {
            Assert.True(realm.Loop.Invoke(() => wood.StartPick(body, spot.Id)));
            // The role, which moves itself, is turned by the server to face the spot: south of it, at +y.
            var faced = await zone.NextAsync<ObjectForceSyncFaceEvent>(e => e.object_id == me);
            Assert.Equal(MathF.PI / 2, faced.Direction, 3);
            var start = await zone.NextAsync<UnitStartPickObjectEvent>(e => e.object_id == me);
            Assert.Equal((spot.Id, 400), (start.PickObjectID, start.PickTimeMS));
            // A second cast cannot start while the first runs.
            Assert.False(realm.Loop.Invoke(() => wood.StartPick(body, spot.Id)));
            var bagged = await game.PushAsync<ClientPackageSlotNotify>(n => n.s2c_reason == "fishing");
            Assert.Equal((uint)(2 * cast), bagged.s2c_slots!.Values.Single()!.SnapData!.Count);
            Assert.Equal(ZoneWorld.Catch, bagged.s2c_slots.Values.Single()!.SnapData!.TemplateID);
            await zone.NextAsync<UnitStopPickObjectEvent>(e => e.object_id == me && e.StopReason == "done");
            Assert.Equal(0u, realm.Loop.Invoke(() => wood.Item(spot.Id)?.PickedBy ?? uint.MaxValue));
        }
        Assert.DoesNotContain((await zone.SoFarAsync()).OfType<RemoveObjectEvent>(), e => e.object_id == spot.Id);
    }
}

using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Quellhaven.Realm.Zones;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>No body of the realm comes to stand inside a wall: not by walking a way it was taken off, nor by entering.</summary>
[Collection("Zones")]
public sealed class WallTests : ZoneRealmTests
{
    Zone Wood => realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;

    [Fact]
    public void ABodyPutElsewhereFindsANewWayRatherThanCuttingThroughTheWall()
    {
        var blocked = realm.Loop.Invoke(() =>
        {
            var zone = Wood;
            var template = realm.World.ZoneHost!.Templates.GetUnit(ZoneWorld.Crab)!;
            var body = zone.AddPlayer(null, "walker", "Walker", template, 1, 10, 12, []);
            body.Speed = 5;
            // Around the wall's south end, from just west of it to just east of it.
            const float goalX = ZoneWorld.WallX + 1.5f, goalY = 12;
            zone.WalkTo(body, goalX, goalY, 100);
            // Put on the wall's far side, as its client's walk or a teleport can: the way south round the wall's end
            // now starts across the wall.
            body.Place(goalX, 3, body.Direction);
            var inside = new List<(float, float)>();
            for (var tick = 0; tick < 400 && !zone.WalkTo(body, goalX, goalY, 50); tick++)
            {
                if (zone.IsBlocked(body.X, body.Y))
                    inside.Add((body.X, body.Y));
            }
            Assert.True(body.DistanceTo(goalX, goalY) < 0.1f, $"ended at ({body.X}, {body.Y})");
            return inside;
        });
        Assert.Empty(blocked);
    }

    [Theory]
    // Back from just east of the wall: stopped on the near side of it.
    [InlineData(ZoneWorld.WallX + 1.5f, 12f, false, ZoneWorld.WallX + 1f, 12f)]
    // Passing over the terrain, it lands beyond the wall.
    [InlineData(ZoneWorld.WallX + 1.5f, 12f, true, ZoneWorld.WallX - 3.5f, 12f)]
    // Over open ground, the whole five.
    [InlineData(30f, 30f, false, 25f, 30f)]
    public void ABlinkMovesItsCasterAndNeverIntoAWall(float x, float y, bool overTerrain, float endX, float endY)
    {
        var (endedX, endedY) = realm.Loop.Invoke(() =>
        {
            var zone = Wood;
            var body = zone.AddPlayer(null, "hopper", "Hopper", realm.World.ZoneHost!.Templates.GetUnit(3)!, 1, x, y, []);
            body.Direction = 0;
            if (overTerrain)
                realm.World.ZoneHost.Templates.GetSkill(ZoneWorld.HopSkill)!.ActionQueue![0].KeyFrames![0].Blink!.NoneTouchMap = true;
            Assert.True(zone.LaunchSkill(body, ZoneWorld.HopSkill, 0, null));
            for (var ms = 0; ms < 200; ms += 50)
                zone.Tick(50);
            return (body.X, body.Y);
        });
        Assert.Equal(endX, endedX, 3);
        Assert.Equal(endY, endedY, 3);
    }

    [Fact]
    public async Task ARoleLeftInsideAWallEntersOnTheNearestOpenPlace()
    {
        var (zone, role, _) = await EnterZoneAsync("stuck", 3);
        using (zone.Game)
        {
            Assert.Equal(200, (await zone.Game.RequestAsync<ClientChangeSceneResponse>(
                new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_NextMapPosition = "arrive" })).s2c_code);
            await zone.NextAsync<LockActorEvent>();
            // As an older realm could leave it, and kept it so when the role left.
            realm.Loop.Invoke(() =>
            {
                var body = Wood.Players.Single(p => p.Uuid == role);
                body.Place(ZoneWorld.WallX + 0.5f, 12, body.Direction);
                return Wood.IsBlocked(body.X, body.Y) ? 0 : throw new InvalidOperationException("the wall is not there");
            });
        }
        var end = DateTime.UtcNow.AddSeconds(10);
        while (realm.Loop.Invoke(() => Wood.Players.Any(p => p.Uuid == role)))
        {
            Assert.True(DateTime.UtcNow < end, "the role did not leave the zone");
            await Task.Delay(20);
        }

        var (game, _, _) = await Road.LoginAsync(realm, "stuck");
        using var _ = game;
        Assert.Equal(200, (await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role })).s2c_code);
        Assert.Equal(200, (await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_code);
        var again = await new ZonePeer(game, codec).NextAsync<LockActorEvent>();
        // The first ring, 1.5 out, begins due east: the open side of the wall.
        Assert.Equal((ZoneWorld.WallX + 2f, 12f), (again.UnitData!.x, again.UnitData.y));
    }
}

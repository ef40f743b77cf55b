using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Journeys;

public sealed partial class FirstPlayJourney
{
    [Fact, Step(3)]
    public Task ASecondPlayerInTheRealmAndTheFirstSeeEachOther() => played.PlayAsync(async game =>
    {
        var me = DataMgr.Instance.UserData;
        Assert.Equal(1001, me.MapTemplateId);

        // The second player speaks the realm's protocol alone, as any other client would.
        var codec = ZoneWorld.ClientCodec(GameProbe.Content);
        var realm = game.Realm ?? throw new InvalidOperationException("the journey's realm is down");
        var (peer, _, _) = await Road.LoginAsync(realm, "mate1");
        using var mateConnection = peer;
        var role = await Road.CreateRoleAsync(peer, "Tidewell", 3);
        Assert.Equal(200, (await peer.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid })).s2c_code);
        await peer.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        var zone = new ZonePeer(peer, codec);
        var mate = await zone.NextAsync<LockActorEvent>();

        // The mate arrives at the harbour's start, in sight of the quay where the first player stands.
        var sawMe = await zone.NextAsync<SyncObjectsEvent>(s => s.Objects!.OfType<SyncUnitInfo>().Any(u => u.PlayerUUID == me.RoleID), 20000);
        Assert.Contains(sawMe.Objects!.OfType<SyncUnitInfo>(), u => u.Name == me.Name);

        QHAIPlayer? seen = null;
        game.Until(() => (seen = DIZevuviScene.Instance!.Units.OfType<QHAIPlayer>().FirstOrDefault(p => p is not QHAIActor && p.Name() == "Tidewell")) is not null,
            "the first player's client to show the mate", 60);
        Assert.Equal(mate.UnitData!.ObjectID, seen!.ObjectID);
        Settle(game, 30);
        game.Picture("13-a-second-player");

        // The mate leaves the game; the first player's client lets the body go.
        await peer.RequestAsync<ClientExitGameResponse>(new ClientExitGameRequest());
        game.Until(() => !DIZevuviScene.Instance!.Units.OfType<QHAIPlayer>().Any(p => p is not QHAIActor && p.Name() == "Tidewell"),
            "the mate's body to leave the harbour", 60);
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });
}

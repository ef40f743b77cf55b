using Halvorin.GameData.ZoneClient;
using Quellhaven.Engine;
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

        // A tap on the mate makes it the target, and its portrait opens its menu, whose Follow walks after it.
        var actor = DIZevuviScene.Instance!.Actor!;
        game.Until(() =>
        {
            game.Click(TeamRoads.OnScreen(seen.ObjectRoot.Transform.Position + new System.Numerics.Vector3(0, 0.9f, 0)));
            return actor.Target?.TargetId == seen.ObjectID;
        }, "a tap on the mate to make it the target", 30);
        var frame = GameProbe.Find("cvs_normal") ?? throw new InvalidOperationException("no target frame");
        void OpenTheMatesMenu()
        {
            game.Click(frame.GetComponentsInChildren<Quellhaven.Engine.Transform>()
                .First(t => t.SceneObject.Name == "ib_target" || t.SceneObject.Name.StartsWith("ib_target - ", StringComparison.Ordinal)).SceneObject);
            game.Until(() => GameProbe.Find("PlayerMenu") is { ActiveInHierarchy: true }, "the mate's menu", 60);
            Settle(game);
        }
        OpenTheMatesMenu();
        // Its name can be copied, to be pasted wherever the player writes it.
        Assert.Contains("Copy name", TextOf("btn_act3"));
        game.Picture("13a-the-mates-menu");
        game.Click("btn_act3");
        game.UntilText("Tidewell's name is copied.", 30);
        Assert.Equal("Tidewell", Clipboard.Text);
        game.Until(() => GameProbe.Find("PlayerMenu") is not { ActiveInHierarchy: true }, "the mate's menu to close");
        OpenTheMatesMenu();
        Assert.Contains("Follow", TextOf("btn_act2"));
        game.Click("btn_act2");
        game.Until(() => actor.CurGState is QHAIActor.FollowUnitState { TargetID: var followed } && followed == seen.ObjectID, "the role to follow the mate", 30);

        // The mate walks off along the street; the role goes after it, and stops near it.
        var (x, y) = (seen.X, seen.Y);
        for (var i = 0; i < 16; i++)
        {
            x += 0.5f;
            await zone.SendAsync(new Halvorin.GameData.Zone.UnitUpdatePosAction { x = x, y = y, d = 0, st = Halvorin.GameData.Data.UnitActionStatus.Move });
            for (var f = 0; f < 3; f++)
                game.Step();
        }
        await zone.SendAsync(new Halvorin.GameData.Zone.UnitUpdatePosAction { x = x, y = y, d = 0, st = Halvorin.GameData.Data.UnitActionStatus.Idle });
        game.Until(() => MathF.Abs(seen.X - x) + MathF.Abs(seen.Y - y) < 0.5f, "the client to see the mate walk", 30);
        game.Until(() => MathF.Sqrt(MathF.Pow(actor.X - seen.X, 2) + MathF.Pow(actor.Y - seen.Y, 2)) < 2.5f, "the role to walk after the mate", 60);
        Assert.IsType<QHAIActor.FollowUnitState>(actor.CurGState);
        Settle(game, 15);
        game.Picture("13b-follows-the-mate");

        // The mate leaves the game while the role follows it; the first player's client lets the body go, and the
        // role, which looks for the one it follows every second and a half, finds no one and stands where it was.
        // It leaves once the role has come to a stand by it, so that any step after is the role's own.
        var (lastX, lastY, still) = (actor.X, actor.Y, 0);
        game.Until(() =>
        {
            still = MathF.Abs(actor.X - lastX) + MathF.Abs(actor.Y - lastY) < 0.01f ? still + 1 : 0;
            (lastX, lastY) = (actor.X, actor.Y);
            return still >= 10;
        }, "the role to come to a stand by the mate", 30);
        await peer.RequestAsync<ClientExitGameResponse>(new ClientExitGameRequest());
        game.Until(() => !DIZevuviScene.Instance!.Units.OfType<QHAIPlayer>().Any(p => p is not QHAIActor && p.Name() == "Tidewell"),
            "the mate's body to leave the harbour", 60);
        var (stoodX, stoodY) = (actor.X, actor.Y);
        var gone = Time.SecondsAsDouble;
        game.Until(() => Time.SecondsAsDouble - gone > 2, "two seconds of the game's clock after the mate left", 30);
        Assert.IsType<QHAIActor.FollowUnitState>(actor.CurGState);
        Assert.True(MathF.Abs(actor.X - stoodX) + MathF.Abs(actor.Y - stoodY) < 0.2f, "the role walked off after a mate who had left");

        // The role's own keys take it back.
        game.Press(Key.S, 10);
        game.Until(() => actor.CurGState is QHAIActor.ManualOperateState, "the keys to take the role back", 30);
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });
}

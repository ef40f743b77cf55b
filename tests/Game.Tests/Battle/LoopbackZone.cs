using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Protocol;
using Halvorin.Unity3D.Battle;
using Quellhaven.Game.Client.Support;
using Tessnet.Client;
using Tessnet.Protocol.Client;
using VOZevura;
using VOZevura.Battle;

namespace Quellhaven.Game.Battle;

/// <summary>
/// A zone reached as the game reaches it: a game server on loopback pushes the zone entry and the zone's events,
/// the battle client queues them, and a stepped headless engine runs the map load and the scene frame by frame.
/// </summary>
public abstract class LoopbackZone : IDisposable
{
    protected readonly BattleWorld world = new(enter: false);
    protected readonly GameLink link;
    private readonly Halvorin.GameData.Zone.ZoneEditor.EditorTemplates? previousRoot = RPGClientBattleManager.DataRoot;

    protected LoopbackZone(bool gameFactory)
    {
        VOZevuraBattleManager.QHInstance.Use(world.Data);
        BattleLoaderMgr.ResetInstance();
        if (gameFactory)
            BattleWorld.UseFactory(DIZevuviFactory.Instance);
        link = new GameLink();
        link.EnterGame();
    }

    public void Dispose()
    {
        link.Dispose();
        BattleLoaderMgr.Instance.Destroy();
        BattleLoaderMgr.ResetInstance();
        BattleWorld.RestoreDataRoot(previousRoot);
        world.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The server's entry into a zone; the facade keeps the last zone's battle client, so this waits for the new one.</summary>
    protected DIZevuviClient EnterZone()
    {
        var before = QHNetManage.Instance.BattleClient;
        link.Push(new ClientEnterZoneNotify { s2c_ZoneUUID = "z1", s2c_ZoneUpdateIntervalMS = 100 }, () => QHNetManage.Instance.BattleClient is { } b && b != before);
        return QHNetManage.Instance.BattleClient!;
    }

    protected void LeaveZone(DIZevuviScene scene) => link.Push(new ClientLeaveZoneNotify { s2c_ZoneUUID = "z1" }, () => !scene.IsRunning);

    protected void Send(IMessage zoneEvent)
    {
        Assert.True(RPGClientBattleManager.BattleCodec!.doEncode(zoneEvent, out var bytes));
        link.Wait(link.Server!.SendPushAsync(new ClientBattleEvent { s2c_battleEvent = bytes.ToArray() }));
    }

    /// <summary>The scene of the zone, the local player at (3, 3), the crab 200 at (5, 5) and, when asked, the neutral NPC 201.</summary>
    protected void Populate(bool npc)
    {
        Send(new ClientEnterScene { sceneID = BattleWorld.SceneId, spaceDiv = 4, zoneUUID = "z1" });
        Send(new LockActorEvent { UnitData = BattleWorld.UnitRecord(100, BattleWorld.PlayerUnit, 3, 3, 1, GameLink.Me) });
        Send(new AddUnitEvent { Sync = BattleWorld.UnitRecord(200, BattleWorld.MonsterUnit, 5, 5) });
        if (npc)
            Send(new AddUnitEvent { Sync = BattleWorld.UnitRecord(201, BattleWorld.NpcUnit, 6, 6, force: 0) });
    }

    /// <summary>The local player's missile 300 at the crab, and the crab's hit.</summary>
    protected void ShootTheCrab(int hp)
    {
        Send(new AddSpellEvent
        {
            spell_id = 300, launcher_unit_id = 100, sender_unit_id = 100, target_obj_id = 200, launch_data = world.MissileLaunch,
            x = 3, y = 3, direction = 0, IsTargetObject = true, IsSyncPos = true,
        });
        Send(new UnitHitEvent(200) { AttackerID = 100, effect = world.HitEffect, HasEffect = true, hp = hp });
    }

    /// <summary>Frames of the network and of the engine, or of the engine and the given scene, until the condition holds.</summary>
    protected void Pump(Func<bool> done, BattleScene? scene = null, int timeoutMS = 20000)
    {
        var deadline = Environment.TickCount64 + timeoutMS;
        while (!done())
        {
            link.Pump(() => true);
            if (scene is null)
                world.host.Step();
            else
                world.Frame(scene);
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("condition not met");
            Thread.Sleep(1);
        }
    }
}

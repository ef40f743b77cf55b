using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Protocol;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;
using Quellhaven.Game.Client.Support;
using Tessnet.Client;
using Tessnet.Protocol.Client;
using VOZevura;

namespace Quellhaven.Game.Battle;

/// <summary>
/// A zone reached as the game reaches it: a game server on loopback pushes the zone entry and the zone's events,
/// the battle client queues them, and a stepped headless engine runs the map load and the scene frame by frame.
/// </summary>
// The registered battle factory is process-wide; the tests that make views share one collection.
[Collection("Lua data")]
public sealed class LoopbackZoneTests : IDisposable
{
    private readonly BattleWorld world = new(enter: false);
    private readonly GameLink link;
    private readonly Halvorin.GameData.Zone.ZoneEditor.EditorTemplates? previousRoot = RPGClientBattleManager.DataRoot;

    public LoopbackZoneTests()
    {
        VOZevuraBattleManager.QHInstance.Use(world.Data);
        BattleLoaderMgr.ResetInstance();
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
    }

    // The facade keeps the last zone's battle client: wait for the new one.
    private void EnterZone()
    {
        var before = QHNetManage.Instance.BattleClient;
        link.Push(new ClientEnterZoneNotify { s2c_ZoneUUID = "z1", s2c_ZoneUpdateIntervalMS = 100 }, () => QHNetManage.Instance.BattleClient is { } b && b != before);
    }

    private void Send(IMessage zoneEvent)
    {
        Assert.True(RPGClientBattleManager.BattleCodec!.doEncode(zoneEvent, out var bytes));
        link.Wait(link.Server!.SendPushAsync(new ClientBattleEvent { s2c_battleEvent = bytes.ToArray() }));
    }

    /// <summary>Frames of the network, the engine and the scene until the condition holds.</summary>
    private void RunUntil(BattleScene scene, Func<bool> done, int timeoutMS = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMS;
        while (!done())
        {
            link.Pump(() => true);
            world.Frame(scene);
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("condition not met");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void TheSceneFollowsTheZoneThatTheServerPushes()
    {
        EnterZone();
        var battle = QHNetManage.Instance.BattleClient!;
        var scene = BattleFactory.Instance.CreateBattleScene(battle);
        try
        {
            // The map of the zone loads beside the replica.
            Assert.True(BattleLoaderMgr.Instance.LoadSceneById(BattleWorld.SceneId, BattleWorld.PlayerUnit));
            Send(new ClientEnterScene { sceneID = BattleWorld.SceneId, spaceDiv = 4, zoneUUID = "z1" });
            Send(new LockActorEvent { UnitData = BattleWorld.UnitRecord(100, BattleWorld.PlayerUnit, 3, 3, 1, GameLink.Me) });
            Send(new AddUnitEvent { Sync = BattleWorld.UnitRecord(200, BattleWorld.MonsterUnit, 5, 5) });
            RunUntil(scene, () => scene.GetBattleObject(200) is not null && BattleLoaderMgr.Instance.IsLoadFinish());
            Assert.IsType<ComAIActor>(scene.GetActor());
            Assert.True(BattleLoaderMgr.Instance.CurrentLoader!.MapObject!.ActiveSelf);
            Assert.NotNull(scene.GetFlag<BattleDecoration>("gate"));

            // A spell from the actor at the crab, and the crab's hit.
            var crab = (Halvorin.Unity3D.Battle.ComAIUnit)scene.GetBattleObject(200)!;
            Send(new AddSpellEvent
            {
                spell_id = 300, launcher_unit_id = 100, sender_unit_id = 100, target_obj_id = 200, launch_data = world.MissileLaunch,
                x = 3, y = 3, direction = 0, IsTargetObject = true, IsSyncPos = true,
            });
            Send(new UnitHitEvent(200) { AttackerID = 100, effect = world.HitEffect, HasEffect = true, hp = -10 });
            RunUntil(scene, () => crab.CacheHitEffectMap.GetValueOrDefault(BattleWorld.Hit) is not null && scene.GetBattleObject(300) is ComAISpell { DisplayCell.Model: not null });
            var spell = (ComAISpell)scene.GetBattleObject(300)!;
            Assert.Same(crab, spell.Target);
            Assert.True(spell.IsImportant());

            // The crab leaves; its view goes with it.
            Send(new RemoveObjectEvent(200));
            RunUntil(scene, () => scene.GetBattleObject(200) is null);
            Assert.False(crab.ObjectRoot.IsAlive() && !crab.IsDisposed);
        }
        finally
        {
            scene.Dispose();
        }
    }

    [Fact]
    public void TheDriverLoadsTheZoneAndTheGameSceneRunsItUntilTheZoneIsLeft()
    {
        BattleWorld.UseFactory(DIZevuviFactory.Instance);
        DataMgr.Instance.UserData.MapTemplateId = BattleWorld.SceneId;
        DataMgr.Instance.UserData.RoleTemplateId = BattleWorld.PlayerUnit;
        var run = new SceneObject("BattleRun").AddComponent<BattleRun>();
        var completed = new List<bool>();
        run.OnLoadingComplete += completed.Add;
        run.Init();
        EnterZone();
        run.Client = (DIZevuviScene)BattleFactory.Instance.CreateBattleScene(QHNetManage.Instance.BattleClient!);
        var scene = run.Client;
        try
        {
            Send(new ClientEnterScene { sceneID = BattleWorld.SceneId, spaceDiv = 4, zoneUUID = "z1" });
            Send(new LockActorEvent { UnitData = BattleWorld.UnitRecord(100, BattleWorld.PlayerUnit, 3, 3, 1, GameLink.Me) });
            Send(new AddUnitEvent { Sync = BattleWorld.UnitRecord(200, BattleWorld.MonsterUnit, 5, 5) });
            Send(new AddUnitEvent { Sync = BattleWorld.UnitRecord(201, BattleWorld.NpcUnit, 6, 6, force: 0) });
            Pump(() => scene.IsRunning && run.LoadMapComplete);
            // The shell's own load needs its start scene: it is taken as done.
            GameLoadMgr.Instance.LoadFinish = true;
            Pump(() => run.InitProcess == BattleRun.Init_Finish);
            Assert.Equal([true], completed);
            Assert.True(scene.IsRunning);
            Assert.IsType<QHAIActor>(scene.Actor);
            Assert.IsType<QHAIMonster>(scene.GetBattleObject(200));
            Assert.IsType<QHAINPC>(scene.GetBattleObject(201));

            Send(new AddSpellEvent
            {
                spell_id = 300, launcher_unit_id = 100, sender_unit_id = 100, target_obj_id = 200, launch_data = world.MissileLaunch,
                x = 3, y = 3, direction = 0, IsTargetObject = true, IsSyncPos = true,
            });
            Send(new UnitHitEvent(200) { AttackerID = 100, effect = world.HitEffect, HasEffect = true, hp = -10 });
            var crab = (QHAIMonster)scene.GetBattleObject(200)!;
            Pump(() => scene.GetBattleObject(300) is QHAISpell && crab.CacheHitEffectMap.GetValueOrDefault(BattleWorld.Hit) is not null);

            Send(new RemoveObjectEvent(201));
            Pump(() => scene.GetBattleObject(201) is null);
            link.Push(new ClientLeaveZoneNotify { s2c_ZoneUUID = "z1" }, () => !scene.IsRunning);
        }
        finally
        {
            run.Clear(false);
            Assert.True(scene.IsDisposed);
            Assert.Null(DIZevuviScene.Instance);
            EngineObject.DestroyNow(run.SceneObject);
        }
    }

    /// <summary>Frames of the network and the engine (whose driver steps the scene) until the condition holds.</summary>
    private void Pump(Func<bool> done, int timeoutMS = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMS;
        while (!done())
        {
            link.Pump(() => true);
            world.host.Step();
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("condition not met");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void TheMedicinePoolIsAskedForOnceItsTimerHasRunOutAndItsAnswerFillsThePool()
    {
        var scene = new QuietScene(world.Battle);
        try
        {
            DataMgr.Instance.UserData.GameOptionsData = new QHProtocol.Data.QHGameOptionsData();
            // Frames of 20 ms, asked before the timer advances: the first call only starts the timer.
            for (int call = 1; call <= 76; call++)
            {
                scene.UseMedicinePool();
                scene.UpdateMedicinePoolSendExpire(0.02f);
            }
            var stamp = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            link.Reply<QHProtocol.Protocol.Client.ClientUseMedicinePoolRequest>(
                new QHProtocol.Protocol.Client.ClientUseMedicinePoolResponse { s2c_code = 200, s2c_count = 4, s2c_cdTimeStamp = stamp });
            link.Pump(() => DataMgr.Instance.UserData.MedicinePoolCurCount == 4);
            Assert.Equal(stamp, DataMgr.Instance.UserData.GameOptionsData!.MedicinePoolTimeStamp);
        }
        finally
        {
            scene.Dispose();
        }
    }
}

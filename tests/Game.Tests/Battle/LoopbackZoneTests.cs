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

/// <summary>The zone the server pushes, shown by the framework scene and by the game's, and the medicine pool's answer.</summary>
// The registered battle factory is process-wide; the tests that make views share one collection.
[Collection("Lua data")]
public sealed class LoopbackZoneTests() : LoopbackZone(gameFactory: false)
{
    [Fact]
    public void TheSceneFollowsTheZoneThatTheServerPushes()
    {
        var scene = BattleFactory.Instance.CreateBattleScene(EnterZone());
        try
        {
            // The map of the zone loads beside the replica.
            Assert.True(BattleLoaderMgr.Instance.LoadSceneById(BattleWorld.SceneId, BattleWorld.PlayerUnit));
            Populate(npc: false);
            Pump(() => scene.GetBattleObject(200) is not null && BattleLoaderMgr.Instance.IsLoadFinish(), scene);
            Assert.IsType<ComAIActor>(scene.GetActor());
            Assert.True(BattleLoaderMgr.Instance.CurrentLoader!.MapObject!.ActiveSelf);
            Assert.NotNull(scene.GetFlag<BattleDecoration>("gate"));

            // A spell from the actor at the crab, and the crab's hit.
            var crab = (Halvorin.Unity3D.Battle.ComAIUnit)scene.GetBattleObject(200)!;
            ShootTheCrab(hp: -10);
            Pump(() => crab.CacheHitEffectMap.GetValueOrDefault(BattleWorld.Hit) is not null && scene.GetBattleObject(300) is ComAISpell { DisplayCell.Model: not null }, scene);
            var spell = (ComAISpell)scene.GetBattleObject(300)!;
            Assert.Same(crab, spell.Target);
            Assert.True(spell.IsImportant());

            // The crab leaves; its view goes with it.
            Send(new RemoveObjectEvent(200));
            Pump(() => scene.GetBattleObject(200) is null, scene);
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
        run.Client = (DIZevuviScene)BattleFactory.Instance.CreateBattleScene(EnterZone());
        var scene = run.Client;
        try
        {
            Populate(npc: true);
            // The actor's model may load before the crab and the NPC have come in over the socket.
            Pump(() => scene.IsRunning && run.LoadMapComplete && scene.GetBattleObject(200) is not null && scene.GetBattleObject(201) is not null);
            // The shell's own load needs its start scene: it is taken as done.
            GameLoadMgr.Instance.LoadFinish = true;
            Pump(() => run.InitProcess == BattleRun.Init_Finish);
            Assert.Equal([true], completed);
            Assert.True(scene.IsRunning);
            Assert.IsType<QHAIActor>(scene.Actor);
            Assert.IsType<QHAIMonster>(scene.GetBattleObject(200));
            Assert.IsType<QHAINPC>(scene.GetBattleObject(201));

            ShootTheCrab(hp: -10);
            var crab = (QHAIMonster)scene.GetBattleObject(200)!;
            Pump(() => scene.GetBattleObject(300) is QHAISpell && crab.CacheHitEffectMap.GetValueOrDefault(BattleWorld.Hit) is not null);

            Send(new RemoveObjectEvent(201));
            Pump(() => scene.GetBattleObject(201) is null);
            LeaveZone(scene);
        }
        finally
        {
            run.Clear(false);
            Assert.True(scene.IsDisposed);
            Assert.Null(DIZevuviScene.Instance);
            EngineObject.DestroyNow(run.SceneObject);
        }
    }

    [Fact]
    public void TheMedicinePoolIsAskedForOnceItsTimerHasRunOutAndItsAnswerFillsThePool()
    {
        var scene = new QuietScene(world.Battle);
        try
        {
            DataMgr.Instance.UserData.GameOptionsData = new QHProtocol.Data.QHGameOptionsData();
            var sent = new List<int>();
            int call = 0;
            QHNetManage.OnRequestStartEvent started = (route, _) =>
            {
                if (route == typeof(QHProtocol.Protocol.Client.ClientUseMedicinePoolRequest).FullName)
                    sent.Add(call);
            };
            QHNetManage.Instance.OnRequestStart += started;
            // Frames of 20 ms, asked before the timer advances: the first call only starts 1500 ms,
            // which 75 frames use up, and each request starts them again.
            for (call = 1; call <= 160; call++)
            {
                scene.UseMedicinePool();
                scene.UpdateMedicinePoolSendExpire(0.02f);
            }
            QHNetManage.Instance.OnRequestStart -= started;
            Assert.Equal([76, 151], sent);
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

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
/// Zone after zone, as the driver runs them against a game server on loopback: what one visit leaves behind is
/// taken away by the next, so after fifty visits the scene holds what it held after the second.
/// </summary>
[Collection("Lua data")]
public sealed class ZoneChangeTests : IDisposable
{
    private readonly BattleWorld world = new(enter: false);
    private readonly GameLink link;
    private readonly Halvorin.GameData.Zone.ZoneEditor.EditorTemplates? previousRoot = RPGClientBattleManager.DataRoot;

    public ZoneChangeTests()
    {
        VOZevuraBattleManager.QHInstance.Use(world.Data);
        BattleLoaderMgr.ResetInstance();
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
    }

    private void Send(IMessage zoneEvent)
    {
        Assert.True(RPGClientBattleManager.BattleCodec!.doEncode(zoneEvent, out var bytes));
        link.Wait(link.Server!.SendPushAsync(new ClientBattleEvent { s2c_battleEvent = bytes.ToArray() }));
    }

    private void Pump(Func<bool> done, int timeoutMS = 20000)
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

    private static int CountNodes()
    {
        int count = 0;
        void Walk(Transform t)
        {
            count++;
            for (int i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i));
        }
        foreach (var scene in World.Current.Scenes.Loaded)
            foreach (var root in scene.GetRootObjects())
                Walk(root.Transform);
        return count;
    }

    private (int Nodes, int Scenes, int Views, int Buffs, int Bundles) Counts()
    {
        // Let go what the last visit's disposal queued: finalisers and the deferred destruction of nodes.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        world.host.Step(3);
        return (CountNodes(), BattleScene.ActiveCount, BattleObject.ActiveCount, ComAIUnit.Buff.ActiveCount,
            KWUnityAssetBundleManager.GetInstance()?.BundleNames.Count ?? 0);
    }

    /// <summary>One visit: the zone is entered and loaded, a fight is fought and a monster falls, and the zone is left.</summary>
    private void Visit(BattleRun run, bool first)
    {
        var before = QHNetManage.Instance.BattleClient;
        if (first)
            run.Init();
        else
            run.ReloadScene();
        link.Push(new ClientEnterZoneNotify { s2c_ZoneUUID = "z1", s2c_ZoneUpdateIntervalMS = 100 }, () => QHNetManage.Instance.BattleClient is { } b && b != before);
        var scene = (DIZevuviScene)BattleFactory.Instance.CreateBattleScene(QHNetManage.Instance.BattleClient!);
        run.Client = scene;
        try
        {
            Fight(run, scene);
        }
        finally
        {
            // A visit that fails leaves no scene for the tests after it.
            run.Clear(false);
        }
        Assert.True(scene.IsDisposed);
    }

    private void Fight(BattleRun run, DIZevuviScene scene)
    {
        Send(new ClientEnterScene { sceneID = BattleWorld.SceneId, spaceDiv = 4, zoneUUID = "z1" });
        Send(new LockActorEvent { UnitData = BattleWorld.UnitRecord(100, BattleWorld.PlayerUnit, 3, 3, 1, GameLink.Me) });
        Send(new AddUnitEvent { Sync = BattleWorld.UnitRecord(200, BattleWorld.MonsterUnit, 5, 5) });
        Send(new AddUnitEvent { Sync = BattleWorld.UnitRecord(201, BattleWorld.NpcUnit, 6, 6, force: 0) });
        GameLoadMgr.Instance.LoadFinish = true;
        Pump(() => run.InitProcess == BattleRun.Init_Finish);
        Send(new AddSpellEvent
        {
            spell_id = 300, launcher_unit_id = 100, sender_unit_id = 100, target_obj_id = 200, launch_data = world.MissileLaunch,
            x = 3, y = 3, direction = 0, IsTargetObject = true, IsSyncPos = true,
        });
        Send(new UnitHitEvent(200) { AttackerID = 100, effect = world.HitEffect, HasEffect = true, hp = 10 });
        var crab = (QHAIMonster)scene.GetBattleObject(200)!;
        Pump(() => scene.GetBattleObject(300) is QHAISpell && crab.CacheHitEffectMap.GetValueOrDefault(BattleWorld.Hit) is not null);
        Send(new UnitDeadEvent(200) { attacker_id = 100 });
        Send(new RemoveObjectEvent(200));
        // The fallen crab dissolves while the zone is left; leaving disposes it with the rest.
        Pump(() => scene.GetBattleObject(200) is null);
        link.Push(new ClientLeaveZoneNotify { s2c_ZoneUUID = "z1" }, () => !scene.IsRunning);
    }

    [Fact]
    public void FiftyVisitsLeaveWhatTwoLeft()
    {
        DataMgr.Instance.UserData.MapTemplateId = BattleWorld.SceneId;
        DataMgr.Instance.UserData.RoleTemplateId = BattleWorld.PlayerUnit;
        var run = new SceneObject("BattleRun").AddComponent<BattleRun>();
        try
        {
            Visit(run, true);
            Visit(run, false);
            var second = Counts();
            for (int i = 3; i <= 50; i++)
                Visit(run, false);
            Assert.Equal(second, Counts());
            Assert.Equal(0, second.Scenes);
        }
        finally
        {
            run.Clear(true);
            EngineObject.DestroyNow(run.SceneObject);
        }
    }
}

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
public sealed class ZoneChangeTests() : LoopbackZone(gameFactory: true)
{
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
        if (first)
            run.Init();
        else
            run.ReloadScene();
        var scene = (DIZevuviScene)BattleFactory.Instance.CreateBattleScene(EnterZone());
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
        Populate(npc: true);
        GameLoadMgr.Instance.LoadFinish = true;
        Pump(() => run.InitProcess == BattleRun.Init_Finish);
        ShootTheCrab(hp: 10);
        // The crab comes in over the socket like the rest, and on a busy machine after the scene is ready.
        Pump(() => scene.GetBattleObject(300) is QHAISpell
            && scene.GetBattleObject(200) is QHAIMonster crab && crab.CacheHitEffectMap.GetValueOrDefault(BattleWorld.Hit) is not null);
        Send(new UnitDeadEvent(200) { attacker_id = 100 });
        Send(new RemoveObjectEvent(200));
        // The fallen crab dissolves while the zone is left; leaving disposes it with the rest.
        Pump(() => scene.GetBattleObject(200) is null);
        LeaveZone(scene);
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

using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Quellhaven.Engine;
using VOZevura;

namespace Quellhaven.Game.Battle;

/// <summary>The driver's load states: the map first, then the scene running and the game load done, and the scene stepped only once its map is in.</summary>
[Collection("Battle")]
public sealed class BattleRunTests : IDisposable
{
    private readonly BattleWorld world = new(enter: false);
    private readonly Halvorin.GameData.Zone.ZoneEditor.EditorTemplates? previousRoot = Tessnet.Client.RPGClientBattleManager.DataRoot;
    private readonly BattleRun run;
    private readonly List<float> progress = [];
    private readonly List<bool> completions = [];

    public BattleRunTests()
    {
        VOZevuraBattleManager.QHInstance.Use(world.Data);
        BattleLoaderMgr.ResetInstance();
        BattleWorld.UseFactory(DIZevuviFactory.Instance);
        DataMgr.Instance.UserData.MapTemplateId = BattleWorld.SceneId;
        DataMgr.Instance.UserData.RoleTemplateId = BattleWorld.PlayerUnit;
        run = new SceneObject("BattleRun").AddComponent<BattleRun>();
        run.OnLoadingProcessChange += progress.Add;
        run.OnLoadingComplete += completions.Add;
    }

    public void Dispose()
    {
        run.Clear(true);
        BattleLoaderMgr.ResetInstance();
        BattleWorld.RestoreDataRoot(previousRoot);
        world.Dispose();
    }

    [Fact]
    public void TheFirstLoadCompletesOnceTheMapTheActorAndTheGameLoadAreIn()
    {
        run.Client = new DIZevuviScene(world.Battle);
        world.Push(new ClientEnterScene { sceneID = BattleWorld.SceneId, spaceDiv = 4, zoneUUID = "z1" });
        world.Push(new LockActorEvent { UnitData = BattleWorld.UnitRecord(100, BattleWorld.PlayerUnit, 3, 3, 1, "me") });
        // Until the driver starts a load nothing steps the scene.
        world.host.Step(3);
        Assert.Equal(BattleRun.Init_Ready, run.InitProcess);
        Assert.Null(run.Client.GetActor());

        run.Init();
        progress.Clear();
        Assert.Equal(BattleRun.Init_BattleResource, run.InitProcess);
        world.StepUntil(() => run.InitProcess == BattleRun.Init_BattleClient);
        Assert.True(run.LoadMapComplete);
        // The scene runs once the actor's model is in, and the shell's own load (which needs its start scene) is taken as done.
        world.StepUntil(() => run.Client.IsRunning);
        world.host.Step(2);
        Assert.Equal(BattleRun.Init_BattleClient, run.InitProcess);
        Assert.Empty(completions);
        GameLoadMgr.Instance.LoadFinish = true;
        world.host.Step();
        Assert.Equal(BattleRun.Init_Finish, run.InitProcess);
        Assert.Equal([true], completions);
        Assert.NotEmpty(progress);

        // A further zone: the old scene goes, the cached map is shown at once, and the load is not the first.
        var old = run.Client;
        run.Clear(false);
        Assert.True(old.IsDisposed);
        Assert.Null(run.Client);
        Assert.False(run.ReloadScene());
        world.StepUntil(() => run.InitProcess == BattleRun.Init_BattleClient);
        Assert.Empty(completions.Skip(1));
    }

    [Fact]
    public void ClearWithNoLoadLeavesTheSceneAlone()
    {
        var scene = new DIZevuviScene(world.Battle);
        run.Client = scene;
        run.Clear(false);
        Assert.Same(scene, run.Client);
        Assert.False(scene.IsDisposed);
        scene.Dispose();
    }
}

/*
 * Drives the shared map loader through a headless engine that advances only when stepped, so each
 * stage of a load can be observed between frames. The constructor replaces the loader instance,
 * fixes the memory figure at 4096 and writes three extra scenes into the world's data root. The
 * tests then load, preload or leave scenes by id and read the loader's progress, its table of
 * loaders and its destroy queue. Loader, memory figure and data root are static state, so Dispose
 * puts the last two back and resets the first.
 */
using Halvorin.GameData.Zone.ZoneEditor;
using Quellhaven.Engine;
using VOZevura;

namespace Quellhaven.Game.Battle;

/// <summary>Map loads in steps across frames, the cache of one preloaded map, and the failed loads that still finish.</summary>
// The registered battle factory is process-wide; the tests that make views share one collection.
[Collection("Lua data")]
public sealed class MapLoaderTests : IDisposable
{
    private readonly BattleWorld world = new(enter: false);
    /// <summary>
    /// Read before the constructor body hands this world's data to the battle manager, so Dispose
    /// has the earlier root to restore.
    /// </summary>
    private readonly EditorTemplates? previousRoot = Tessnet.Client.RPGClientBattleManager.DataRoot;
    private readonly Func<int> previousMemory = BattleLoaderMgr.MemorySize;

    public MapLoaderTests()
    {
        BattleLoaderMgr.ResetInstance();
        BattleLoaderMgr.MemorySize = () => 4096;
        VOZevuraBattleManager.QHInstance.Use(world.Data);
        WriteScene(8, BattleWorld.Harbour);
        WriteScene(9, "");
        WriteScene(10, BattleWorld.Missing);
    }

    public void Dispose()
    {
        // The loader is destroyed while its world still exists, and three more frames run before
        // the instance is dropped and the world disposed.
        BattleLoaderMgr.Instance.Destroy();
        world.host.Step(3);
        BattleLoaderMgr.ResetInstance();
        BattleLoaderMgr.MemorySize = previousMemory;
        BattleWorld.RestoreDataRoot(previousRoot);
        world.Dispose();
    }

    /// <summary>
    /// Takes the standard test scene and changes only its id and map file name, then stores it
    /// under the data root as, for example, scenes/8.xml.bin. Both streams close when the method
    /// returns, so the file is complete before a test loads it.
    /// </summary>
    private void WriteScene(int id, string file)
    {
        var scene = BattleWorld.MakeScene();
        scene.ID = id;
        scene.FileName = file;
        var path = Path.Combine(world.Data.DataRoot, "scenes", id + ".xml.bin");
        using var stream = File.Create(path);
        using var output = new Halvorin.IO.OutputStream(stream, Halvorin.GameData.ZoneDataFactory.Factory.PersistCodec);
        output.PutExt(scene);
    }

    /// <summary>
    /// Looked up on each use, so it follows a reset instead of holding on to a replaced instance.
    /// </summary>
    private static BattleLoaderMgr Mgr => BattleLoaderMgr.Instance;

    [Fact]
    public void AMapTakesFiveFramesAndIsShownUnderTheSharedRoot()
    {
        Mgr.localBattle = true;
        Assert.True(Mgr.LoadSceneById(BattleWorld.SceneId, BattleWorld.PlayerUnit));
        var loader = Mgr.CurrentLoader!;
        // The step routine takes its first step inside the call, then one a frame.
        Assert.Equal(1, Mgr.GetCurLoadProcess());
        var steps = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            world.host.Step();
            steps.Add(Mgr.GetCurLoadProcess());
        }
        Assert.False(Mgr.IsLoadFinish());
        world.StepUntil(Mgr.IsLoadFinish);
        // Only the first two of the four readings are pinned; the end of the load is checked
        // separately by the value 100.
        Assert.Equal([2, 3], steps.Take(2));
        Assert.Equal(100, Mgr.GetCurLoadProcess());
        Assert.True(loader.IsActive);
        Assert.True(loader.MapObject!.ActiveSelf);
        Assert.Equal("MapObject", loader.MapObject.Transform.Parent!.Name);
        Assert.Equal("Sailor", Mgr.GetUnitInfo()!.Name);
        Assert.Equal(BattleWorld.SceneId, Mgr.GetCurrentSceneData()!.ID);

        // Leaving hides the map; coming back to the same scene shows it again without a load.
        Mgr.Clear(false);
        Assert.False(loader.MapObject.ActiveSelf);
        Assert.False(Mgr.LoadSceneById(BattleWorld.SceneId, BattleWorld.PlayerUnit));
        Assert.True(loader.MapObject.ActiveSelf);
    }

    /// <summary>
    /// Scene 9 has an empty map file name, scene 10 names BattleWorld.Missing, and 404 is an id the
    /// constructor writes no scene for. Each load must still report its finish, with no map object
    /// and a logged warning, or a caller waiting on it would hang.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(404)]
    public void AMapThatCannotLoadStillFinishesItsLoader(int sceneId)
    {
        Mgr.LoadSceneById(sceneId, BattleWorld.PlayerUnit);
        world.StepUntil(Mgr.IsLoadFinish);
        Assert.Null(Mgr.CurrentLoader!.MapObject);
        Assert.False(Mgr.CurrentLoader.IsActive);
        Assert.Contains(world.warnings, e => e.Contains("load unit Error", StringComparison.Ordinal));
    }

    [Fact]
    public void APreloadedSceneIsShownAtOnceWhenEnteredAndOthersAreDestroyed()
    {
        Mgr.LoadSceneById(BattleWorld.SceneId, BattleWorld.PlayerUnit);
        world.StepUntil(Mgr.IsLoadFinish);
        var first = Mgr.CurrentLoader!;
        Mgr.PreLoadScene(8);
        var preload = Mgr.Loaders[8];
        world.StepUntil(preload.IsLoadFinish);
        Assert.False(preload.IsActive);
        Assert.False(preload.MapObject!.ActiveSelf);
        // A second preload of the same id keeps the loader already in the table.
        Mgr.PreLoadScene(8);
        Assert.Same(preload, Mgr.Loaders[8]);

        var destroyed = 0;
        first.DestroyFinish += _ => destroyed++;
        // False means that no new load was started. The first map's destruction is reported inside
        // this call, since no frame is stepped before the count is checked.
        Assert.False(Mgr.LoadSceneById(8, BattleWorld.PlayerUnit));
        Assert.True(preload.MapObject.ActiveSelf);
        Assert.Equal(1, destroyed);
        Assert.Equal([8], Mgr.Loaders.Keys);
    }

    [Fact]
    public void APreloadWaitsForTheLastMapBeingDestroyedAndALowMemoryDeviceKeepsNone()
    {
        Mgr.LoadSceneById(BattleWorld.SceneId, BattleWorld.PlayerUnit);
        world.host.Step();
        // The scene changes while the first map still loads: its destruction waits for the end of the load.
        Mgr.LoadSceneById(8, BattleWorld.PlayerUnit);
        // Only one preload request can wait: 9 replaces 10, so once the destroy queue is empty 9
        // gets a loader and 10 has none.
        Mgr.PreLoadScene(10);
        Mgr.PreLoadScene(9);
        Assert.Equal(9, Mgr.WaitToPreLoadSceneId);
        Assert.Equal(1, Mgr.DestroyQueueCount);
        world.StepUntil(() => Mgr.DestroyQueueCount == 0);
        Assert.True(Mgr.Loaders.ContainsKey(9));
        Assert.False(Mgr.Loaders.ContainsKey(10));

        // With 1499 reported instead of 4096, the same request adds no loader at all.
        BattleLoaderMgr.MemorySize = () => 1499;
        Mgr.PreLoadScene(10);
        Assert.False(Mgr.Loaders.ContainsKey(10));
    }
}

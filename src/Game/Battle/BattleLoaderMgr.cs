/*
 * Keeps the loaders by scene id and remembers which one is current. LoadSceneById discards the
 * other loaders, then restarts the cached one or creates a new one. A loader still loading cannot
 * be destroyed at once, so it waits in mDestroyBLQueue until its DestroyFinish event. A preload
 * requested meanwhile is stored by id and started when that queue is empty.
 */
using System.Collections;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Quellhaven.Engine;

/// <summary>
/// The loaders by scene id: starts the load of the scene the player enters, keeps at most one further scene
/// preloaded on devices with enough memory, and destroys every other map when the scene changes.
/// </summary>
public sealed class BattleLoaderMgr
{
    public const bool UseSceneCache = false;

    private static BattleLoaderMgr? mInstance;

    private BattleLoader? mBattleLoader;
    private readonly HashMap<int, BattleLoader> mBattleLoaders = new();
    private readonly HashMap<int, BattleLoader> mDestroyBLQueue = new();
    /// <summary>
    /// 0 means that no preload is waiting.
    /// </summary>
    private int mWaitToPreLoadSceneId;

    public bool localBattle = true;

    public static BattleLoaderMgr Instance => mInstance ??= new BattleLoaderMgr();

    /// <summary>Forgets the singleton, for a fresh start.</summary>
    public static void ResetInstance() => mInstance = null;

    public BattleLoader? CurrentLoader => mBattleLoader;

    public IReadOnlyDictionary<int, BattleLoader> Loaders => mBattleLoaders;

    public int DestroyQueueCount => mDestroyBLQueue.Count;

    public int WaitToPreLoadSceneId => mWaitToPreLoadSceneId;

    /// <summary>
    /// Answers true when a new loader had to be made and false when a cached one was reused.
    /// </summary>
    public bool LoadSceneById(int sceneId, int userId)
    {
        DestroyCacheExcept(sceneId);
        if (mBattleLoaders.Get(sceneId) is { } cached)
        {
            mBattleLoader = cached;
            cached.StartLoadScene();
            return false;
        }
        var loader = new BattleLoader(sceneId, localBattle, userId);
        mBattleLoader = loader;
        mBattleLoaders[sceneId] = loader;
        loader.StartLoadScene();
        return true;
    }

    public void DestroyCacheExcept(int sceneId)
    {
        // Works on a copy because Destroy can raise DestroyFinish at once, and its handler may
        // change mBattleLoaders through PreLoadScene.
        foreach (var (id, loader) in mBattleLoaders.ToArray())
        {
            if (id == sceneId || mDestroyBLQueue.ContainsKey(id))
                continue;
            // Subscribed and queued before Destroy: a loader that has finished loading raises the
            // event inside that call, and the handler must find the entry to remove it.
            loader.DestroyFinish += OnCacheBLDestroy;
            mDestroyBLQueue[id] = loader;
            loader.Destroy();
        }
        // Loaders still waiting for destruction leave this map too; the queue alone tracks them
        // from here.
        var kept = mBattleLoaders.Get(sceneId);
        mBattleLoaders.Clear();
        if (kept is not null)
            mBattleLoaders[sceneId] = kept;
    }

    public void OnCacheBLDestroy(BattleLoader loader)
    {
        mDestroyBLQueue.Remove(loader.SceneId);
        if (mDestroyBLQueue.Count == 0 && mWaitToPreLoadSceneId != 0)
            PreLoadScene(mWaitToPreLoadSceneId);
    }

    public void PreLoadScene(int sceneId)
    {
        if (!MemoryEnouth() || mBattleLoaders.ContainsKey(sceneId))
            return;
        mWaitToPreLoadSceneId = 0;
        DestroyCacheExcept(mBattleLoader?.SceneId ?? 0);
        if (mDestroyBLQueue.Count == 0)
        {
            var loader = new BattleLoader(sceneId, localBattle, 1);
            loader.PreLoadScene();
            mBattleLoaders[sceneId] = loader;
        }
        else
        {
            // Example: scene 5 is current, 6 is still loading and 7 is requested. Loader 6 enters
            // the queue and 7 is stored; when 6 finishes, OnCacheBLDestroy empties the queue and
            // calls this method again with 7.
            mWaitToPreLoadSceneId = sceneId;
        }
    }

    public void DestroyCache()
    {
        // Cleared first, so that the last finished destruction does not start a preload.
        mWaitToPreLoadSceneId = 0;
        DestroyCacheExcept(mBattleLoader?.SceneId ?? 0);
    }

    public void DelayDestroyCache(float sec) => GameGlobal.StartOnRoot(DestroyCacheAfter(sec));

    private IEnumerator DestroyCacheAfter(float sec)
    {
        // The loader to keep is looked up after the wait, so the scene current at that time
        // survives.
        yield return Wait.Seconds(sec);
        DestroyCache();
    }

    public void Destroy()
    {
        mWaitToPreLoadSceneId = 0;
        foreach (var loader in mBattleLoaders.Values.ToArray())
            loader.Destroy();
        mBattleLoaders.Clear();
        mBattleLoader = null;
    }

    public void Clear(bool reLogin)
    {
        // Without a new login the map is only hidden and its loader stays cached.
        mBattleLoader?.Clear();
        if (reLogin)
            Destroy();
    }

    public bool IsLoadFinish() => mBattleLoader?.IsLoadFinish() ?? false;

    public int GetCurLoadProcess() => Process(mBattleLoader);

    public int GetPreLoadProcess(int sceneId) => Process(mBattleLoaders.Get(sceneId));

    /// <summary>
    /// A shown map counts as 100. Otherwise the raw step from 0 to 5 is returned, so a map that is
    /// loaded but hidden reports 5.
    /// </summary>
    private static int Process(BattleLoader? loader) => loader is null ? 0 : loader.IsActive ? 100 : loader.GetLoadProcess();

    public UnitInfo? GetUnitInfo() => mBattleLoader?.UnitInfoData;

    public SceneData? GetCurrentSceneData() => mBattleLoader?.mSceneData;

    /// <summary>The memory a device needs for a second map.</summary>
    public static Func<int> MemorySize { get; set; } = () => SystemInfo.SystemMemorySize;

    /// <summary>
    /// 1500 is the smallest value that passes.
    /// </summary>
    public bool MemoryEnouth() => MemorySize() > 1499;

    public bool IsUseCache() => false;

    public void SetFxEnable(bool enable)
    {
    }
}

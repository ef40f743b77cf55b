using Halvorin.Unity3D;
using System.Collections;
using System.Numerics;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Quellhaven.Engine;
using Tessnet.Client;

/// <summary>
/// Loads the scene data and the map of one scene id in steps across frames, keeps the map hidden until it is
/// wanted, and shows, hides and destroys it.
/// </summary>
public class BattleLoader
{
    public delegate void DestroyFinishCallback(BattleLoader loader);

    private readonly int mUserId;
    private SceneObject? mMapObj;
    private DefaultTerrainAdapter? mTerrainAdapter;
    private bool mLoadFinish;
    private int mProcess = -1;
    private bool mPreloading;
    private bool mWaitToDestroy;
    private readonly bool mLocalBattle;

    public BattleLoader(int sceneId, bool local, int userId)
    {
        SceneId = sceneId;
        mLocalBattle = local;
        mUserId = userId;
    }

    public event DestroyFinishCallback? DestroyFinish;

    public SceneData? mSceneData { get; set; }

    public UnitInfo? UnitInfoData { get; set; }

    public int SceneId { get; }

    public bool IsActive { get; private set; }

    public SceneObject? MapObject => mMapObj;

    public bool IsPreloading => mPreloading;

    public bool IsLoadFinish() => mLoadFinish;

    public int GetLoadProcess() => Math.Max(0, mProcess);

    public void StartLoadScene()
    {
        mPreloading = false;
        if (mLoadFinish && !IsActive)
            Reset();
        else if (mProcess == -1)
            GameGlobal.StartOnRoot(StartLoading(false));
    }

    public void PreLoadScene()
    {
        if (mProcess == -1)
            GameGlobal.StartOnRoot(StartLoading(true));
    }

    public IEnumerator StartLoading(bool preload)
    {
        mPreloading = preload;
        mProcess = 0;
        while (true)
        {
            if (mProcess > 4)
            {
                mPreloading = false;
                yield break;
            }
            InitBattle();
            yield return null;
        }
    }

    public int InitBattle()
    {
        switch (mProcess)
        {
            case 0:
                mProcess = 1;
                break;
            case 1:
                if (LoadTemplate())
                    mProcess = 2;
                break;
            case 2:
                mProcess = 3;
                LoadMap();
                break;
            case 3:
                break;
            default:
                mProcess = 5;
                LoadFinish();
                break;
        }
        return mProcess;
    }

    public virtual bool LoadTemplate()
    {
        if (RPGClientBattleManager.DataRoot is not { } root)
            return false;
        mSceneData = root.LoadScene(SceneId, true, !mLocalBattle, true);
        // A scene that cannot be read ends as a failed map load in the next step.
        if (mSceneData is null)
            Debugger.LogWarning("BattleLoader: no scene data for scene " + SceneId);
        UnitInfoData = root.Templates.GetUnit(mUserId);
        return true;
    }

    public void LoadMap()
    {
        var file = mSceneData?.FileName;
        if (string.IsNullOrEmpty(file))
        {
            // Nothing to load would never call back, and the loading would never end.
            Debugger.LogWarning("BattleLoader: scene " + SceneId + " names no map");
            LoadMapCB(false, null);
            return;
        }
        mTerrainAdapter = new DefaultTerrainAdapter(true);
        if (DataMgr.Instance.UserData.ChangeMarryScene)
            file = file.Replace("tiangong_map01", "tiangong_map02", StringComparison.Ordinal);
        mTerrainAdapter.Load(file, LoadMapCB);
    }

    public void LoadMapCB(bool isLoadOK, SceneObject? map)
    {
        if (isLoadOK && map.IsAlive())
        {
            mMapObj = map;
            if (map.GetComponentInChildren<TerrainCollider>(true) is { } terrain)
                terrain.SceneObject.Layer = Layers.NameToLayer("NavLayer");
            var root = SceneObject.Find("MapObject");
            if (!root.IsAlive())
            {
                root = new SceneObject("MapObject");
                root.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }
            map.Transform.SetParent(root.Transform, true);
            var zone = mSceneData?.ZoneData;
            if (zone is not null && zone.ResourceRotate != 0)
                map.Transform.LocalRotation = Quaternion.Euler(0, zone.ResourceRotate, 0);
            map.Transform.Position = new Vector3(zone?.ResourceOffsetX ?? 0, 0, zone?.ResourceOffsetY ?? 0);
            map.SetActive(false);
        }
        else
        {
            Debugger.LogWarning("load unit Error");
        }
        mProcess = 4;
    }

    public void LoadFinish()
    {
        mLoadFinish = true;
        if (!mWaitToDestroy)
        {
            Reset();
        }
        else
        {
            Destroy();
            mWaitToDestroy = false;
        }
    }

    public void Reset()
    {
        if (!mMapObj.IsAlive() || IsActive || mPreloading)
            return;
        IsActive = true;
        mMapObj.SetActive(true);
        mTerrainAdapter?.InitLightMap();
        mTerrainAdapter?.InitFogParam();
    }

    public void Clear()
    {
        if (mMapObj.IsAlive())
            mMapObj.SetActive(false);
        RenderSettings.Fog = false;
        IsActive = false;
    }

    public void Destroy()
    {
        if (!mLoadFinish)
        {
            mWaitToDestroy = true;
            return;
        }
        if (mMapObj.IsAlive())
        {
            EngineObject.Destroy(mMapObj);
            mMapObj = null;
            mTerrainAdapter?.Clear();
            mTerrainAdapter = null;
            GC.Collect();
            KWUnityAssetBundleManager.GetInstance()?.UnloadUnusedAssets();
        }
        IsActive = false;
        DestroyFinish?.Invoke(this);
        DestroyFinish = null;
    }

    /// <summary>A tool for map trees: a layer for every node, a shader in place of "Mobile/Diffuse", and box colliders on meshes.</summary>
    public static void SetMeshColliderRecursively(SceneObject obj, int newLayer, Shader shader)
    {
        obj.Layer = newLayer;
        if (obj.GetComponent<MeshRenderer>() is { } renderer)
        {
            foreach (var mat in renderer.SharedMaterials)
                if (mat?.Shader?.Name == "Mobile/Diffuse")
                    mat.Shader = shader;
            if (obj.GetComponent<BoxCollider>() is null)
                obj.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetMeshColliderRecursively(obj.Transform.GetChild(i).SceneObject, newLayer, shader);
    }
}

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
    private int mWaitToPreLoadSceneId;

    public bool localBattle = true;

    public static BattleLoaderMgr Instance => mInstance ??= new BattleLoaderMgr();

    /// <summary>Forgets the singleton, for a fresh start.</summary>
    public static void ResetInstance() => mInstance = null;

    public BattleLoader? CurrentLoader => mBattleLoader;

    public IReadOnlyDictionary<int, BattleLoader> Loaders => mBattleLoaders;

    public int DestroyQueueCount => mDestroyBLQueue.Count;

    public int WaitToPreLoadSceneId => mWaitToPreLoadSceneId;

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
        foreach (var (id, loader) in mBattleLoaders.ToArray())
        {
            if (id == sceneId || mDestroyBLQueue.ContainsKey(id))
                continue;
            loader.DestroyFinish += OnCacheBLDestroy;
            mDestroyBLQueue[id] = loader;
            loader.Destroy();
        }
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
            mWaitToPreLoadSceneId = sceneId;
        }
    }

    public void DestroyCache()
    {
        mWaitToPreLoadSceneId = 0;
        DestroyCacheExcept(mBattleLoader?.SceneId ?? 0);
    }

    public void DelayDestroyCache(float sec) => GameGlobal.StartOnRoot(DestroyCacheAfter(sec));

    private IEnumerator DestroyCacheAfter(float sec)
    {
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
        mBattleLoader?.Clear();
        if (reLogin)
            Destroy();
    }

    public bool IsLoadFinish() => mBattleLoader?.IsLoadFinish() ?? false;

    public int GetCurLoadProcess() => Process(mBattleLoader);

    public int GetPreLoadProcess(int sceneId) => Process(mBattleLoaders.Get(sceneId));

    private static int Process(BattleLoader? loader) => loader is null ? 0 : loader.IsActive ? 100 : loader.GetLoadProcess();

    public UnitInfo? GetUnitInfo() => mBattleLoader?.UnitInfoData;

    public SceneData? GetCurrentSceneData() => mBattleLoader?.mSceneData;

    /// <summary>The memory a device needs for a second map.</summary>
    public static Func<int> MemorySize { get; set; } = () => SystemInfo.SystemMemorySize;

    public bool MemoryEnouth() => MemorySize() > 1499;

    public bool IsUseCache() => false;

    public void SetFxEnable(bool enable)
    {
    }
}

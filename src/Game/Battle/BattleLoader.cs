/*
 * Loads a map through a step counter that a coroutine advances by calling InitBattle once per
 * frame. LoadTemplate reads the scene data, LoadMap requests the map, and LoadMapCB takes the
 * answer and lets the counter move on, whether the load worked or not. The map arrives hidden;
 * Reset shows it and Clear hides it. A Destroy during loading is remembered and carried out by
 * LoadFinish.
 */
using System.Collections;
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.Unity3D;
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
    /// <summary>
    /// -1 is not started, 1 reads the scene data, 2 requests the map, 3 waits for its callback, 4
    /// has the answer and 5 is finished.
    /// </summary>
    private int mProcess = -1;
    /// <summary>
    /// While set, Reset refuses to show the map.
    /// </summary>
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
        // Cleared first so that Reset can pass. If a preload is still waiting at step 3, neither
        // branch below runs, and LoadFinish shows the map when the load ends.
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
            // Tested one frame after LoadFinish ran. The preload flag is therefore still set
            // during LoadFinish, whose Reset leaves a preloaded map hidden.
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
                // Stays at step 1 and tries again on the next frame until the data root exists.
                if (LoadTemplate())
                    mProcess = 2;
                break;
            case 2:
                // Set before the call because LoadMap can invoke LoadMapCB directly, as it does
                // for a scene without a map name. Assigning 3 afterwards would overwrite the 4 and
                // the loading would wait forever.
                mProcess = 3;
                LoadMap();
                break;
            // Nothing to do here: LoadMapCB moves the counter to 4.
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
        // Only file names containing "tiangong_map01" are affected by this switch.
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
            // Maps share one "MapObject" parent, created at the origin when none is found.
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
            // The zone's Y offset becomes the engine's Z: offsets X 10 and Y 20 place the map at
            // (10, 0, 20).
            map.Transform.Position = new Vector3(zone?.ResourceOffsetX ?? 0, 0, zone?.ResourceOffsetY ?? 0);
            // Stays hidden until Reset, so a preloaded map does not appear over the current one.
            map.SetActive(false);
        }
        else
        {
            Debugger.LogWarning("load unit Error");
        }
        // Reached on failure too, so the next InitBattle finishes the loading without a map.
        mProcess = 4;
    }

    public void LoadFinish()
    {
        // Has to be set before Destroy is called below, which would otherwise postpone itself
        // again.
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
        // Without a living map IsActive stays false, so a failed load finishes but never counts as
        // shown.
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
        // Fog is a global render setting, so hiding the map object alone would not end it.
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
            GameSceneMgr.CollectScriptGarbage();
            GC.Collect();
            KWUnityAssetBundleManager.GetInstance()?.UnloadUnusedAssets();
        }
        IsActive = false;
        // Raised even when there was no map to destroy, since the loader manager waits for it to
        // empty its queue. The subscribers are then dropped, so a second Destroy does not notify
        // them again.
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
            // Nodes that already have a box collider keep it, so running this twice adds no second
            // one.
            if (obj.GetComponent<BoxCollider>() is null)
                obj.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetMeshColliderRecursively(obj.Transform.GetChild(i).SceneObject, newLayer, shader);
    }
}

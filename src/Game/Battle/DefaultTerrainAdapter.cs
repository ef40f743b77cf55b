/*
 * Turns one asset bundle into a map in the scene. Load stores the names and the callback and
 * starts the loader; OnLoadFinish then instantiates the map root, applies light maps and
 * navigation, batches the static part and reports through the callback. With step loading the
 * light map set is held in mLmDataSet and fog is left alone, until the owner calls InitLightMap
 * and InitFogParam. Clear unloads the bundles by the names that Load recorded.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// Loads a scene's map from one bundle and makes it ready: light maps and their renderer parameters, the
/// navigation model, static batching, the small-item layer and fog. In step-load mode light maps and fog
/// wait for the owner to activate the map.
/// </summary>
public class DefaultTerrainAdapter : TerrainAdapter
{
    private string? mAssetBundleName;
    private string? mAsssetName;
    private AssetLoader? mAssetLoader;
    private Action<bool, SceneObject?>? mCallback;
    private SceneObject? mMapRoot;
    private readonly bool mStepLoad;
    private LightmapData[]? mLmDataSet;

    public DefaultTerrainAdapter()
    {
    }

    public DefaultTerrainAdapter(bool stepLoad) => mStepLoad = stepLoad;

    public SceneObject? MapRoot => mMapRoot;

    public string? AssetBundleName => mAssetBundleName;

    /// <summary>
    /// A null callback or an empty bundle name ends the call silently: nothing is loaded and the
    /// callback is not invoked. The name is lowered first, and the asset name is derived from the
    /// lowered form.
    /// </summary>
    public override void Load(string? assetBundleName, Action<bool, SceneObject?>? callback)
    {
        if (callback is null || string.IsNullOrEmpty(assetBundleName))
            return;
        mAssetBundleName = assetBundleName.ToLowerInvariant();
        mCallback = callback;
        mAsssetName = AssetLoader.GetAssetNameFromBundleName(mAssetBundleName);
        // OnLoadFinish reads the callback and the asset name, so both are stored before the load
        // starts. It works on the loader passed to it, not on mAssetLoader, which is set only once
        // this call returns.
        mAssetLoader = AssetLoader.Load(mAssetBundleName, null, true, OnLoadFinish);
    }

    /// <summary>
    /// The root must exist before the light map and navigation steps, which write to it or parent
    /// under it. The callback comes last, so its receiver gets a map with those steps done. A
    /// failed load, or an asset that is not a SceneObject, reports false and null.
    /// </summary>
    public virtual void OnLoadFinish(AssetLoader loader)
    {
        var callback = mCallback;
        if (!loader.IsSuccess || loader.AssetObject is not SceneObject prefab)
        {
            callback?.Invoke(false, null);
            return;
        }
        mMapRoot = EngineObject.Instantiate(prefab);
        mMapRoot.Name = "MapNode";
        mMapRoot.Transform.Position = Vector3.Zero;
        LoadLightMaps(loader);
        LoadNavigation(loader);
        if (Child(mMapRoot, "static") is { } still)
            StaticBatching.Combine(still.SceneObject);
        if (Child(mMapRoot, "smallitem") is { } small)
        {
            int layer = Layers.NameToLayer("SMALLITEM");
            // Layers are numbered 0 to 31. If the name resolves to anything else, the small items
            // keep the layers they came with.
            if (layer is >= 0 and <= 31)
                foreach (var r in small.SceneObject.GetComponentsInChildren<Renderer>())
                    r.SceneObject.Layer = layer;
        }
        if (!mStepLoad)
            InitFogParam();
        callback?.Invoke(true, mMapRoot);
    }

    /// <summary>
    /// Looks at direct children only and returns the first whose name matches exactly, case
    /// included.
    /// </summary>
    private static Transform? Child(SceneObject root, string name)
    {
        foreach (var c in root.Transform)
            if (c.SceneObject.Name == name)
                return c;
        return null;
    }

    private void LoadLightMaps(AssetLoader loader)
    {
        var found = new List<EngineObject>();
        var bundle = loader.Bundle?.AssetBundle;
        for (int i = 0; bundle is not null; i++)
        {
            // Numbers run from 0 and the first missing one ends the search: with 0, 1 and 3 in the
            // bundle, only 0 and 1 are taken.
            string name = "Lightmap-" + i.ToString(CultureInfo.InvariantCulture) + "_comp_light";
            if (!bundle.Contains(name) || bundle.LoadAsset(name) is not { } asset)
                break;
            found.Add(asset);
        }
        if (found.Count > 0)
        {
            LightmapSettings.LightmapsMode = LightmapsMode.NonDirectional;
            // The array position is the index that renderers refer to, so an asset that is not a
            // Texture2D still takes its slot, with a null texture.
            var set = found.Select(a => new LightmapData(a as Texture2D)).ToArray();
            if (mStepLoad)
                mLmDataSet = set;
            else
                LightmapSettings.Lightmaps = set;
        }
        // Renderer indices are set now even in step-load mode; the textures they point to follow
        // when InitLightMap publishes the set.
        InitLightMapParam(mMapRoot!);
    }

    /// <summary>
    /// Copies the index and the scale and offset stored in each LightmapParam to the renderer on
    /// the same object; a param without a renderer is passed over. The result is false on every
    /// path, so it tells the caller nothing.
    /// </summary>
    public virtual bool InitLightMapParam(SceneObject mapRoot)
    {
        foreach (var p in mapRoot.GetComponentsInChildren<LightmapParam>(true))
        {
            if (p.SceneObject.GetComponent<Renderer>() is { } renderer)
            {
                renderer.LightmapIndex = p.lightmapIndex;
                renderer.LightmapScaleOffset = p.lightmapScaleOffset;
            }
        }
        return false;
    }

    /// <summary>
    /// The model is looked up as the asset name plus "_nav", so an asset "town" needs "town_nav" in
    /// the same bundle. If it is absent, the map loads without one and the callback still reports
    /// success.
    /// </summary>
    private void LoadNavigation(AssetLoader loader)
    {
        var bundle = loader.Bundle?.AssetBundle;
        string name = mAsssetName + "_nav";
        if (bundle is null || !bundle.Contains(name) || bundle.LoadAsset(name) is not SceneObject prefab)
            return;
        var nav = EngineObject.Instantiate(prefab);
        nav.Layer = BattleFactory.Instance is DefaultBattleFactory f ? f.StageNavLay : 8;
        nav.Transform.SetParent(mMapRoot!.Transform, true);
        foreach (var child in nav.Transform)
        {
            var collider = child.SceneObject.GetComponent<MeshCollider>() ?? child.SceneObject.AddComponent<MeshCollider>();
            // A new collider has no triangles of its own: it takes the child's mesh, or the ground is not there to stand on.
            if (collider.SharedMesh is null && collider.Geometry is null && child.SceneObject.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
                collider.SharedMesh = mesh;
            // A layer belongs to a single object and does not pass down from the parent, so each
            // child is set as well.
            collider.SceneObject.Layer = nav.Layer;
        }
    }

    /// <summary>
    /// Publishes the set held back by step loading. Otherwise, or if no light maps were found, the
    /// field is null and the global settings stay as they are.
    /// </summary>
    public void InitLightMap()
    {
        if (mLmDataSet is not null)
            LightmapSettings.Lightmaps = mLmDataSet;
    }

    /// <summary>
    /// Returns whether the map root itself carries a fog setting to apply; before a map is loaded
    /// it returns false.
    /// </summary>
    public bool InitFogParam()
    {
        if (mMapRoot?.GetComponent<FogAmbientColorSetting>() is not { } fog)
            return false;
        fog.Reset();
        return true;
    }

    public void Clear()
    {
        var manager = KWUnityAssetBundleManager.GetInstance();
        if (mAssetLoader is null || mAssetBundleName is null || manager is null)
            return;
        // Dependencies go first and the map's own bundle last. Bundles with "shadervariants" in
        // their name, in any letter case, are left loaded.
        foreach (var dep in mAssetLoader.GetDeps())
            if (!dep.Contains("shadervariants", StringComparison.OrdinalIgnoreCase))
                manager.UnloadAssetBundleImmediate(dep, true, false);
        manager.UnloadAssetBundleImmediate(mAssetBundleName, true, true);
    }
}

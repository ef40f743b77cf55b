using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Where the drama systems take their instances from: the object cache first, else a load.</summary>
internal static class DramaAssets
{
    /// <summary>
    /// Shows the bundle's instance for a component: one from the cache at once, else a load. Only the
    /// component's latest load may arrive; a stale instance goes back.
    /// </summary>
    public static void Get(AssetComp comp, string bundle, Action<AssetGameObject> arrived)
    {
        if (AssetGameObject.FromCache(bundle) is { } cached)
        {
            // The instance records its own id as it arrives, or leaves the component as it was.
            arrived(cached);
            return;
        }
        bool inside = true, arrivedInside = false;
        var loader = AssetLoader.Load(bundle, (Action<AssetLoader>)(l =>
        {
            if (l.IsDiscard || AssetGameObject.Create(l) is not { } ago)
                return;
            if (!inside && comp.LoadID != l.ID)
            {
                ago.Unload();
                return;
            }
            arrivedInside = inside;
            arrived(ago);
        }));
        inside = false;
        if (!arrivedInside)
            comp.LoadID = loader.ID;
    }

    /// <summary>A component whose bundle name was emptied lets its instance go; it is no longer marked as changed.</summary>
    public static void Empty(AssetComp comp)
    {
        if (comp.LoadID != 0)
            RenderSystem.Instance.Unload(comp.LoadID);
        comp.Asset = null;
        comp.LoadID = 0;
    }
}

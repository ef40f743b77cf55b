/*
 * Hangs a separately loaded part on a named node of a loaded object. The public forms differ in
 * their callbacks and in whether the new part replaces an earlier one, and they end in the private
 * LoadPart. That finds the node, copies the parent's layer and sorting order into the settings and
 * starts the load under the parent's id, so a part arriving after the parent was unloaded is
 * dropped with neither callback run.
 */
using Halvorin.Unity3D;
using Quellhaven.Engine;

public sealed partial class RenderSystem
{
    public int LoadPart(AssetGameObject parent, string partFileName, string bindPartName) =>
        LoadPart(parent, false, partFileName, bindPartName, null, null, false);

    public int LoadPart(AssetGameObject parent, string partFileName, string bindPartName, Action<AssetGameObject>? callBack, Action? failCb) =>
        LoadPart(parent, false, partFileName, bindPartName, callBack, failCb, false);

    // Kept as callers know it: with a callback and no failure callback a part replaces the one before it.
    public int LoadPart(AssetGameObject parent, string partFileName, string bindPartName, Action<AssetGameObject>? callBack) =>
        LoadPartAndReplace(parent, partFileName, bindPartName, callBack);

    public int LoadPartAndReplace(AssetGameObject parent, string partFileName, string bindPartName) =>
        LoadPart(parent, false, partFileName, bindPartName, null, null, true);

    public int LoadPartAndReplace(AssetGameObject parent, string partFileName, string bindPartName, Action<AssetGameObject>? callBack) =>
        LoadPart(parent, false, partFileName, bindPartName, callBack, null, true);

    public int LoadPartAndReplace(AssetGameObject parent, string partFileName, string bindPartName, Action<AssetGameObject>? callBack, Action? failCb) =>
        LoadPart(parent, false, partFileName, bindPartName, callBack, failCb, true);

    /// <summary>
    /// Compares whole names of direct children first, so a name containing slashes can match before
    /// Find gets it.
    /// </summary>
    private static Transform? ChildByNameOrPath(Transform node, string name)
    {
        foreach (var child in node)
            if (child.SceneObject.Name == name)
                return child;
        return node.Find(name);
    }

    /// <summary>
    /// A missing node runs failCb before returning 0.
    /// </summary>
    private int LoadPart(AssetGameObject parent, bool allowImmediate, string partFileName, string bindPartName,
        Action<AssetGameObject>? callBack, Action? failCb, bool replace)
    {
        var node = parent.FindNode(bindPartName);
        if (node is null)
        {
            Debugger.LogError("not found attach node ：" + bindPartName);
            failCb?.Invoke();
            return 0;
        }
        // With no enabled renderer the order stays InvalidLayerOrder, and SetLayer then sets the
        // layer without a sorting order.
        var firstRenderer = parent.SceneObject.GetComponentsInChildren<Renderer>(false).FirstOrDefault(r => r.Enabled);
        var settings = new TransformSet
        {
            Parent = node.Transform,
            Layer = parent.SceneObject.Layer,
            LayerOrder = firstRenderer?.SortingOrder ?? TransformSet.InvalidLayerOrder,
        };
        // Looked up before the load starts, since the new part may come to bear the same name.
        AssetGameObject? earlier = replace ? ChildByNameOrPath(node.Transform, partFileName)?.SceneObject.GetComponent<AssetGameObject>() : null;
        return LoadGameObject(partFileName, settings, allowImmediate, parent.ID, null, (ago, _) =>
        {
            if (ago is null)
            {
                failCb?.Invoke();
                return;
            }
            callBack?.Invoke(ago);
            // The old part goes only after the new one has arrived, so a failed load leaves it in
            // place. The callback may already have unloaded it, hence the check.
            if (earlier is not null && !ReferenceEquals(earlier, ago) && earlier.IsAlive())
                earlier.Unload();
        });
    }
}

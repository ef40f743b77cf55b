using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// Descendants of an asset instance found by name, ignoring case, and kept: a hit is looked up again only once its
/// object is gone, and a miss is not kept, since the child may be added later.
/// </summary>
internal sealed class ChildNodeCache
{
    private readonly Dictionary<string, SceneObject> found = [];

    public SceneObject? Find(Transform root, string childName)
    {
        if (found.TryGetValue(childName, out var hit) && hit.IsAlive())
            return hit;
        var node = UnityHelper.FindRecursive(root, childName, StringComparison.OrdinalIgnoreCase);
        if (node is null)
            return null;
        found[childName] = node.SceneObject;
        return node.SceneObject;
    }
}

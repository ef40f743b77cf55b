/*
 * Keeps nodes in a shared map by index and reapplies the whole sibling order after each addition.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Orders interface nodes by an integer index.</summary>
public sealed class BarManager
{
    static BarManager? sInstance;

    readonly Halvorin.HashMap<int, Transform> barMap = new();

    public static BarManager Instance => sInstance ??= new BarManager();

    public void AddBarShowNode(Transform node, int index)
    {
        // The first node registered for an index keeps it.
        if (barMap.ContainsKey(index))
            return;
        barMap.Add(index, node);
        SetBarSibilingIndex();
    }

    public void SetBarSibilingIndex()
    {
        // Ascending order matters, since placing a node can shift the siblings behind it.
        foreach (var key in barMap.Keys.OrderBy(k => k))
        {
            if (barMap.Get(key) is { } node && node.IsAlive())
                node.SetSiblingIndex(key);
        }
    }

    public void Clear() => barMap.Clear();
}

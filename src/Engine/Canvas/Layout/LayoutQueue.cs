
/*
 * Collects layout roots that need work and lays each of them out in one go. MarkForRebuild finds
 * the root for a changed object and stores it, Run empties the store, and ForceRebuild does the
 * layout, also when called directly. Inputs and Controls walk the subtree in opposite directions,
 * once per axis. The running flag ties these together: while it is set, new marks are ignored.
 */
namespace Quellhaven.Engine.UI;

/// <summary>The roots of layout waiting to run before the graphics rebuild.</summary>
public sealed class LayoutQueue
{
    private readonly List<RectTransform> _roots = [];
    private bool _running;

    /// <summary>Marks the layout that an object takes part in; it runs before the next rebuild of graphics.</summary>
    public static void MarkForRebuild(RectTransform? rt)
    {
        if (rt is null || rt.IsDestroyed)
            return;
        var q = CanvasSystem.Current.Layout;
        // Sizes written during a rebuild notify groups, which mark themselves; accepting those
        // marks could keep layout running again and again.
        if (q._running)
            return;
        // Climb while the parent arranges its children: the whole group is laid out together.
        var root = rt;
        var controls = HasController(rt);
        // Only an unbroken chain of enabled groups is climbed, since a parent without one does not
        // place this object and need not be laid out with it.
        for (var p = rt.Parent as RectTransform; p is not null; p = p.Parent as RectTransform)
        {
            if (!HasGroup(p))
                break;
            root = p;
            controls = true;
        }
        if (!controls)
            return;
        if (!q._roots.Contains(root))
            q._roots.Add(root);
    }

    private static bool HasController(RectTransform rt)
    {
        var components = rt.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController && components[i] is Behaviour { IsActiveAndEnabled: true })
                return true;
        return false;
    }

    private static bool HasGroup(RectTransform rt)
    {
        var components = rt.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup && components[i] is Behaviour { IsActiveAndEnabled: true })
                return true;
        return false;
    }

    /// <summary>Lays out a subtree now: inputs bottom up, then sizes top down, width before height.</summary>
    public static void ForceRebuild(RectTransform root)
    {
        var q = CanvasSystem.Current.Layout;
        // Remembered so that a rebuild started inside another leaves the flag set for the outer
        // one.
        var was = q._running;
        q._running = true;
        try
        {
            // Each axis is measured, then applied. Height comes second because it may follow from
            // the width just set.
            Inputs(root, 0);
            Controls(root, 0);
            Inputs(root, 1);
            Controls(root, 1);
        }
        finally
        {
            q._running = was;
        }
    }

    internal void Run()
    {
        if (_roots.Count == 0)
            return;
        // Working on a copy leaves the list free to take new marks and drops the old ones even if
        // a rebuild fails.
        var roots = _roots.ToArray();
        _roots.Clear();
        foreach (var r in roots)
        {
            if (r.IsDestroyed || !r.SceneObject.ActiveInHierarchy)
                continue;
            try
            {
                ForceRebuild(r);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, r);
            }
        }
    }

    private static void Inputs(RectTransform rt, int axis)
    {
        if (!rt.SceneObject.ActiveInHierarchy)
            return;
        foreach (var child in rt.Children)
            if (child is RectTransform c)
                Inputs(c, axis);
        var components = rt.SceneObject.Components;
        // An element that is not a Behaviour has no enabled state and is included; only disabled
        // Behaviours are left out.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement e && components[i] is not Behaviour { IsActiveAndEnabled: false })
            {
                if (axis == 0)
                    e.CalculateLayoutInputHorizontal();
                else
                    e.CalculateLayoutInputVertical();
            }
    }

    private static void Controls(RectTransform rt, int axis)
    {
        if (!rt.SceneObject.ActiveInHierarchy)
            return;
        // Controllers that are not groups run in pass 0 and groups in pass 1, so a
        // ContentSizeFitter settles the size that a group on the same object then fills, whichever
        // component comes first.
        var components = rt.SceneObject.Components;
        // Self-sizing first, then the arrangement of children.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ILayoutController c && components[i] is Behaviour { IsActiveAndEnabled: true } && (c is ILayoutGroup) == (pass == 1))
                {
                    if (axis == 0)
                        c.SetLayoutHorizontal();
                    else
                        c.SetLayoutVertical();
                }
        foreach (var child in rt.Children)
            if (child is RectTransform c)
                Controls(c, axis);
    }
}

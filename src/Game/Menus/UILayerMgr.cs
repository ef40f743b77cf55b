/*
 * Sets where an object draws: SetLayerOrder gives UI objects a canvas with its own order and other
 * objects an order on each renderer, and the remaining methods build on it or read orders back. A
 * null or destroyed object is skipped, or read as order 0.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>Gives engine objects a render layer, a canvas sorting order and a depth.</summary>
public static class UILayerMgr
{
    public const int UILayer = 5;
    public const int MenuOrderSpace = 100;
    public const int SubMenuOrderSpace = 10;
    public const float CompZOrderSpace = 1.0f;
    /// <summary>
    /// Depth steps are negative while order steps are positive, so a higher menu also gets a
    /// smaller z.
    /// </summary>
    public const float MenuZSpace = -3000.0f;
    public const float SubMenuZSpace = -1200.0f;
    public const float CompZSpace = -500.0f;

    public static void SetLayer(SceneObject? obj, int layer)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        obj.Layer = layer;
        foreach (var child in obj.Transform)
            SetLayer(child.SceneObject, layer);
    }

    public static void SetLayerOrder(SceneObject? obj, int order, bool isUI, int layer)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        SetLayer(obj, layer);
        if (isUI)
        {
            if (obj.GetComponent<GraphicRaycaster>() is null)
                obj.AddComponent<GraphicRaycaster>();
            var canvas = obj.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
            // A nested canvas follows its parent's order unless this is on, and SortingOrder would
            // then have no effect.
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
        }
        else
        {
            foreach (var r in obj.GetComponentsInChildren<Renderer>(true))
                r.SortingOrder = order;
        }
    }

    public static void SetPositionZ(SceneObject? obj, float z)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    public static void SetUILayer(DisplayNode node, int order, float z)
    {
        SetLayerOrder(node.UnityObject, order, true, UILayer);
        SetPositionZ(node.UnityObject, z);
    }

    public static int GetLayerOrder(SceneObject? obj, bool isUI)
    {
        if (obj is null || obj.IsDestroyed)
            return 0;
        if (isUI)
            return obj.GetComponent<Canvas>()?.SortingOrder ?? 0;
        // The highest order among the renderers, inactive ones included; starting from 0 means
        // that negative orders read as 0.
        var best = 0;
        foreach (var r in obj.GetComponentsInChildren<Renderer>(true))
            best = Math.Max(best, r.SortingOrder);
        return best;
    }

    public static int GetParentLayerOrder(SceneObject? obj)
    {
        var parent = obj?.Transform.Parent;
        if (parent is null)
            return 0;
        // The search begins at the parent, so the object's own canvas does not count.
        return parent.SceneObject.GetComponentInParent<Canvas>(true)?.SortingOrder ?? 0;
    }

    /// <summary>
    /// Takes order as an offset: 5 under a canvas at 1100 becomes 1105.
    /// </summary>
    public static void SetLocalLayerOrder(SceneObject? obj, int order, bool isUI, int layer) =>
        SetLayerOrder(obj, order + GetParentLayerOrder(obj), isUI, layer);
}

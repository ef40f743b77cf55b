
/*
 * Answers what minimum, preferred or flexible size an object asks for along one axis, 0 for width
 * and 1 for height. The size getters all end in Get, which scans the object's components and lets
 * the highest LayoutPriority decide. Nothing is cached, so the answer follows the components as
 * they stand at the call.
 */
namespace Quellhaven.Engine.UI;

/// <summary>Reads what the elements of an object ask for.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0, 0);

    /// <summary>
    /// Taking the larger of the two keeps preferred from falling below min: 80 and 50 give 80.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) =>
        MathF.Max(Get(rt, axis, 0, 0), Get(rt, axis, 1, 0));

    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2, 0);

    public static float GetMinWidth(RectTransform rt) => GetMinSize(rt, 0);
    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetMinHeight(RectTransform rt) => GetMinSize(rt, 1);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);

    private static float Get(RectTransform rt, int axis, int which, float fallback)
    {
        var best = fallback;
        var priority = int.MinValue;
        var components = rt.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || components[i] is Behaviour { IsActiveAndEnabled: false })
                continue;
            var v = (axis, which) switch
            {
                (0, 0) => e.MinWidth,
                (0, 1) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, 0) => e.MinHeight,
                (_, 1) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // A negative value counts as no answer, so a lower priority can still decide.
            if (v < 0)
                continue;
            // Priority beats size: 50 at priority 1 wins over 80 at priority 0, while equal
            // priorities keep the larger.
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                best = v;
            }
            else if (e.LayoutPriority == priority && v > best)
                best = v;
        }
        return best;
    }

    internal static bool Ignored(RectTransform rt) => rt.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };
}

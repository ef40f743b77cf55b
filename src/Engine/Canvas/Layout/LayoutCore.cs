/*
 * Runs the layout of canvas objects, from what elements ask for to where groups put their
 * children. A change reaches LayoutQueue.MarkForRebuild, which climbs to the outermost group in an
 * unbroken chain and queues it; Run later passes each queued root to ForceRebuild. That gathers
 * widths from the leaves up, applies them from the root down, then does the same for heights.
 * LayoutUtility settles which element on an object answers, and LayoutGroup gives concrete groups
 * their child list, totals and placement. Axis 0 is horizontal and axis 1 vertical throughout.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>What an object asks of the layout that places it; -1 flexibility means none.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on an object, the highest priority answers.</summary>
    int LayoutPriority { get; }
    void CalculateLayoutInputHorizontal();
    /// <summary>
    /// Called after widths have been applied, so the heights reported may depend on the current
    /// width.
    /// </summary>
    void CalculateLayoutInputVertical();
}

/// <summary>Something that sets sizes and places: layout groups and fitters.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A layout controller that places its children (as opposed to sizing itself).</summary>
public interface ILayoutGroup : ILayoutController;

/// <summary>Settings on an object that override what its graphics ask of the layout.</summary>
[Requires(typeof(RectTransform))]
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>
    /// While this component is enabled, the parent's group leaves the object out of its child list,
    /// so it is neither counted nor placed.
    /// </summary>
    public bool IgnoreLayout;
    /// <summary>
    /// A negative value gives no answer, which leaves that one measure to the other elements on the
    /// object.
    /// </summary>
    public float MinWidthValue = -1, MinHeightValue = -1;
    public float PreferredWidthValue = -1, PreferredHeightValue = -1;
    public float FlexibleWidthValue = -1, FlexibleHeightValue = -1;
    /// <summary>
    /// Above the 0 of LayoutGroup, so a value set here wins over a group on the same object.
    /// </summary>
    public int Priority = 1;

    public float MinWidth => MinWidthValue;
    public float PreferredWidth => PreferredWidthValue;
    public float FlexibleWidth => FlexibleWidthValue;
    public float MinHeight => MinHeightValue;
    public float PreferredHeight => PreferredHeightValue;
    public float FlexibleHeight => FlexibleHeightValue;
    public int LayoutPriority => Priority;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnEnable() => LayoutQueue.MarkForRebuild((RectTransform)Transform);

    /// <summary>
    /// Once disabled, its values no longer count, so the surrounding layout has to run again.
    /// </summary>
    protected internal override void OnDisable() => LayoutQueue.MarkForRebuild((RectTransform)Transform);
}

/// <summary>Reads what the elements of an object ask for.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0, 0);

    /// <summary>
    /// The preferred size is never below the minimum: a minimum of 80 with a preferred 50 gives 80.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) =>
        MathF.Max(Get(rt, axis, 0, 0), Get(rt, axis, 1, 0));

    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2, 0);

    public static float GetMinWidth(RectTransform rt) => GetMinSize(rt, 0);
    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetMinHeight(RectTransform rt) => GetMinSize(rt, 1);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);

    /// <summary>
    /// Picks one measure from the object's elements: which 0 is minimum, 1 preferred, and 2
    /// flexible. If nobody answers, the fallback is returned.
    /// </summary>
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
            // Tested before the priority, so an unset value cannot shut out a lower element. A
            // LayoutElement with -1 at priority 1 leaves a group's 340 at priority 0 standing.
            if (v < 0)
                continue;
            // A higher priority wins even with a smaller value, whatever the component order; only
            // among equals does the larger value count.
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

/// <summary>The roots of layout waiting to run before the graphics rebuild.</summary>
public sealed class LayoutQueue
{
    /// <summary>
    /// Holds each root once, in the order of marking, until Run takes them.
    /// </summary>
    private readonly List<RectTransform> _roots = [];
    /// <summary>
    /// True while a rebuild is under way; marks made in that time are dropped.
    /// </summary>
    private bool _running;

    /// <summary>Marks the layout that an object takes part in; it runs before the next rebuild of graphics.</summary>
    public static void MarkForRebuild(RectTransform? rt)
    {
        if (rt is null || rt.IsDestroyed)
            return;
        var q = CanvasSystem.Current.Layout;
        // Layout itself changes sizes, and groups answer a size change with a new mark. Without
        // this return a rebuild could queue the next one. Code that changes layout settings during
        // a rebuild gets no later pass for it either.
        if (q._running)
            return;
        // Climb while the parent arranges its children: the whole group is laid out together.
        var root = rt;
        var controls = HasController(rt);
        // Stops at the first parent without an enabled group. An object in a row inside a column
        // queues the column, but a plain object between the two makes the row the root.
        for (var p = rt.Parent as RectTransform; p is not null; p = p.Parent as RectTransform)
        {
            if (!HasGroup(p))
                break;
            root = p;
            controls = true;
        }
        // Neither the object nor its parent sizes or places anything, so there is no layout to
        // run.
        if (!controls)
            return;
        // Only the same root is filtered out; a root nested below another one, past a plain
        // object, stays queued as well.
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
        // The old value is restored at the end, so a nested call does not lift the block while the
        // outer rebuild is still working.
        var was = q._running;
        q._running = true;
        try
        {
            // The order matters: a flexible grid counts its rows from its width, so widths must be
            // applied before heights are asked for.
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
        // Copied and emptied before any layout runs, so the loop does not depend on a list that
        // can change, and a root that throws is not tried again until it is marked anew.
        var roots = _roots.ToArray();
        _roots.Clear();
        foreach (var r in roots)
        {
            // The object may have been destroyed or deactivated since it was marked; its mark is
            // used up all the same.
            if (r.IsDestroyed || !r.SceneObject.ActiveInHierarchy)
                continue;
            // A failure is logged for its own root, and the remaining roots are still laid out.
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
        // Children calculate first because a group's totals may rest on what its children report.
        foreach (var child in rt.Children)
            if (child is RectTransform c)
                Inputs(c, axis);
        var components = rt.SceneObject.Components;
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
        // Comes last, so that children see the size their parent has just given them.
        foreach (var child in rt.Children)
            if (child is RectTransform c)
                Controls(c, axis);
    }
}

/// <summary>Edge padding of a layout group, in canvas units.</summary>
public struct Padding(int left, int right, int top, int bottom)
{
    public int Left = left, Right = right, Top = top, Bottom = bottom;

    public readonly int Horizontal => Left + Right;

    public readonly int Vertical => Top + Bottom;
}

/// <summary>
/// The numbers are used in arithmetic by StartOffset: the remainder by 3 gives left, centre or
/// right, and the quotient gives upper, middle or lower. MiddleRight is 5, so 2 across and 1 down.
/// Renumbering the members would break alignment.
/// </summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>The base of groups that place their children; they also ask their own size of their parent.</summary>
[Requires(typeof(RectTransform))]
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup, IRectSizeListener
{
    public Padding Padding;
    public TextAnchor ChildAlignment;
    /// <summary>
    /// Refilled by the horizontal calculation and reused by the later steps, so a child added in
    /// between is not seen until the next rebuild.
    /// </summary>
    protected readonly List<RectTransform> RectChildren = [];
    /// <summary>
    /// X holds the width and Y the height; SetTotals writes them, and the layout properties read
    /// them.
    /// </summary>
    private Vector2 _min, _preferred, _flexible;

    public RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => _min.X;
    public float PreferredWidth => _preferred.X;
    public float FlexibleWidth => _flexible.X;
    public float MinHeight => _min.Y;
    public float PreferredHeight => _preferred.Y;
    public float FlexibleHeight => _flexible.Y;
    public int LayoutPriority => 0;

    /// <summary>
    /// Collects the active children that do not opt out, in child order. An override must call this
    /// before it uses RectChildren.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        foreach (var child in Transform.Children)
            if (child is RectTransform rt && rt.SceneObject.ActiveInHierarchy && !LayoutUtility.Ignored(rt))
                RectChildren.Add(rt);
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _min.X = min;
            _preferred.X = preferred;
            _flexible.X = flexible;
        }
        else
        {
            _min.Y = min;
            _preferred.Y = preferred;
            _flexible.Y = flexible;
        }
    }

    protected float GetTotalPreferred(int axis) => axis == 0 ? _preferred.X : _preferred.Y;

    /// <summary>Offset along an axis to place content of this size by the child alignment.</summary>
    protected float StartOffset(int axis, float requiredSpace)
    {
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var before = axis == 0 ? Padding.Left : Padding.Top;
        var after = axis == 0 ? Padding.Right : Padding.Bottom;
        // Space left after content and padding. Width 400, content 320 and padding 10 on each side
        // leave 60; centred, the offset is 10 + 30 = 40. If the content is too large the surplus
        // is negative, and centred content overflows on both sides.
        var surplus = available - requiredSpace - before - after;
        var alignment = axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;
        return before + surplus * alignment;
    }

    /// <summary>Places a child along an axis: position from the parent's top left edge (y down for axis 1) and size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Children of a group hang from its top left corner.
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        if (axis == 0)
        {
            // Both anchors go to the left edge, so the child no longer stretches with its parent
            // and the position counts from that edge.
            if (min.X != 0 || max.X != 0)
            {
                child.AnchorMin = new Vector2(0, min.Y);
                child.AnchorMax = new Vector2(0, max.Y);
            }
            child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size);
            var p = child.AnchoredPosition;
            // AnchoredPosition refers to the pivot, not the edge: position 10, size 100 and pivot
            // 0.5 give 60.
            child.AnchoredPosition = new Vector2(pos + size * child.Pivot.X, p.Y);
        }
        else
        {
            if (min.Y != 1 || max.Y != 1)
            {
                child.AnchorMin = new Vector2(child.AnchorMin.X, 1);
                child.AnchorMax = new Vector2(child.AnchorMax.X, 1);
            }
            child.SetSizeWithCurrentAnchors(RectAxis.Vertical, size);
            var p = child.AnchoredPosition;
            // Canvas y points up while pos counts down, hence the signs. Position 10, size 50 and
            // pivot 0.25 give -10 - 37.5 = -47.5.
            child.AnchoredPosition = new Vector2(p.X, -pos - size * (1 - child.Pivot.Y));
        }
    }

    protected internal override void OnEnable() => LayoutQueue.MarkForRebuild(RectTransform);

    protected internal override void OnDisable() => LayoutQueue.MarkForRebuild(RectTransform);

    /// <summary>
    /// Has no effect during a rebuild, when the queue refuses marks; at other times a resize from
    /// outside queues a new layout.
    /// </summary>
    public void OnRectSizeChanged() => LayoutQueue.MarkForRebuild(RectTransform);

    /// <summary>Lays the group out again, for changes the group cannot see (a child's size).</summary>
    public void SetDirty() => LayoutQueue.MarkForRebuild(RectTransform);
}

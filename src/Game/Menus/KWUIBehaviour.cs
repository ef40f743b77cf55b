/*
 * Lays out the children of one component as its size changes. On creation it finds the component,
 * lets the subclass register children in OnInit, centres a component that sits directly under the
 * display root unless OnInit has chosen an aligned root, and then runs the first layout pass. Each
 * later pass compares the current size with the last one applied: registered children move or grow
 * by the difference, and the others keep their relative place. Until creation has run, the lookups
 * return null and SetAlign does nothing.
 */
using System.Numerics;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// A behaviour on the engine object of a layout component: it keeps chosen children glued to the
/// component's edges or centre while the component changes size, and binds children by editor name.
/// </summary>
public class KWUIBehaviour : Behaviour, IRectSizeListener
{
    public enum AlignType
    {
        /// <summary>
        /// Left and Top share 0 and Right and Bottom share 3, so the value means near or far edge
        /// on whichever axis it is used.
        /// </summary>
        Align_Left = 0,
        Align_Top = 0,
        Align_Center = 1,
        Align_Stretch = 2,
        Align_Right = 3,
        Align_Bottom = 3,
    }

    /// <summary>One child kept aligned, and how on each axis.</summary>
    public sealed class AlignSet
    {
        public DisplayNode? ui;
        public AlignType alignx;
        public AlignType aligny;
    }

    protected UIComponent? mfui;
    /// <summary>
    /// Keyed by child, so the layout pass can tell registered children from the rest. Disposed
    /// children are passed over there, not removed.
    /// </summary>
    protected readonly Dictionary<DisplayNode, AlignSet> alignsets = [];
    /// <summary>
    /// Set by SetAlign; if it is still null after OnInit, OnCreate may centre the component itself.
    /// </summary>
    protected DisplayNode? alignRoot;
    /// <summary>
    /// The size at the last applied pass, from which the next differences are taken.
    /// </summary>
    protected Vector2 oldSize;

    /// <summary>The layout component this behaviour sits on.</summary>
    public UIComponent? Component => mfui;

    protected override void OnCreate()
    {
        base.OnCreate();
        mfui = DisplayNode.AsDisplayNode(SceneObject) as UIComponent
            ?? throw new InvalidOperationException("KWUIBehaviour needs the engine object of a layout component: " + SceneObject.Name);
        // Taken before OnInit and SetAlign, so that a resize they cause shows up as a difference
        // in the pass at the end.
        oldSize = RectSize(mfui);
        OnInit();
        if (alignRoot is null && mfui.Parent is DisplayRoot)
            SetAlign(AlignType.Align_Center, AlignType.Align_Center, null);
        OnRectSizeChanged();
    }

    /// <summary>Where subclasses find their children and register their alignments.</summary>
    protected virtual void OnInit()
    {
    }

    static Vector2 RectSize(DisplayNode node)
    {
        var r = node.Transform.Rect;
        return new Vector2(r.Width, r.Height);
    }

    /// <summary>Anchors the component to the stage; a relative node given is stretched over its parent and becomes the aligned root.</summary>
    public void SetAlign(AlignType alignx, AlignType aligny, DisplayNode? relative)
    {
        if (mfui is null)
            return;
        var stage = mfui.Root is { } root ? RectSize(root) : Vector2.Zero;
        // Where both anchors of an axis coincide, SizeDelta is the full size, so the stage size
        // goes in. Where they span 0 to 1 it is added to the parent's size, so zero matches the
        // parent.
        Vector2 min = Vector2.Zero, max = Vector2.One, pivot = new(0, 1), size = Vector2.Zero;
        switch (alignx)
        {
            case AlignType.Align_Left:
                (min.X, max.X, pivot.X, size.X) = (0, 0, 0, stage.X);
                break;
            case AlignType.Align_Center:
                (min.X, max.X, pivot.X, size.X) = (0.5f, 0.5f, 0.5f, stage.X);
                break;
            case AlignType.Align_Right:
                (min.X, max.X, pivot.X, size.X) = (1, 1, 0, stage.X);
                break;
            default:
                (min.X, max.X, pivot.X, size.X) = (0, 1, 0, 0);
                break;
        }
        switch (aligny)
        {
            case AlignType.Align_Top:
                (min.Y, max.Y, pivot.Y, size.Y) = (1, 1, 1, stage.Y);
                break;
            case AlignType.Align_Center:
                (min.Y, max.Y, pivot.Y, size.Y) = (0.5f, 0.5f, 0.5f, stage.Y);
                break;
            case AlignType.Align_Bottom:
                (min.Y, max.Y, pivot.Y, size.Y) = (0, 0, 1, stage.Y);
                break;
            default:
                (min.Y, max.Y, pivot.Y, size.Y) = (0, 1, 1, 0);
                break;
        }
        var rect = mfui.Transform;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        // With null or the component itself, the component becomes the aligned root and keeps the
        // anchors just set instead of being stretched.
        if (relative is not null && !ReferenceEquals(relative, mfui))
        {
            relative.Transform.AnchorMin = Vector2.Zero;
            relative.Transform.AnchorMax = Vector2.One;
            relative.Transform.SizeDelta = Vector2.Zero;
            alignRoot = relative;
        }
        else
        {
            alignRoot = mfui;
        }
    }

    /// <summary>Keeps a child in place against the component's edges; a child registered twice is an error.</summary>
    public void align(DisplayNode child, AlignType alignx, AlignType aligny) =>
        alignsets.Add(child, new AlignSet { ui = child, alignx = alignx, aligny = aligny });

    /// <summary>
    /// Align_Top has no case in the vertical switch of the layout pass, so the child's y and height
    /// stay as they are.
    /// </summary>
    public void alignH(DisplayNode child, AlignType alignx) => align(child, alignx, AlignType.Align_Top);

    public void alignV(DisplayNode child, AlignType aligny) => align(child, AlignType.Align_Left, aligny);

    public T? GetUI<T>(string name) where T : UIComponent => mfui?.FindChildByEditName<T>(name, true);

    public T? BindChild<T>(string name) where T : Component
    {
        if (mfui?.FindChildByEditName<UIComponent>(name, true) is not { } child)
            return null;
        // A behaviour already on the child is reused, so binding the same name twice does not add
        // a second one.
        return child.UnityObject.GetComponent<T>() ?? child.UnityObject.AddComponent<T>();
    }

    public void OnRectSizeChanged()
    {
        if (mfui is null || mfui.IsDispose)
            return;
        var size = RectSize(mfui);
        // A collapsed size is ignored and oldSize kept: going from width 400 to 0 to 500 later
        // yields a difference of 100, not 500.
        if (size.X == 0 || size.Y == 0)
            return;
        float dw = size.X - oldSize.X, dh = size.Y - oldSize.Y;
        foreach (var set in alignsets.Values)
        {
            if (set.ui is not { IsDispose: false } ui)
                continue;
            var b = ui.Bounds2D;
            // When the width grows from 400 to 500, a stretched child widens by 100, a
            // right-aligned one moves by 100 and a centred one by 50. Left has no case and stays.
            switch (set.alignx)
            {
                case AlignType.Align_Stretch:
                    b.width += dw;
                    break;
                case AlignType.Align_Right:
                    b.x += dw;
                    break;
                case AlignType.Align_Center:
                    b.x += dw * 0.5f;
                    break;
            }
            switch (set.aligny)
            {
                case AlignType.Align_Center:
                    b.y += dh * 0.5f;
                    break;
                case AlignType.Align_Stretch:
                    b.height += dh;
                    break;
                case AlignType.Align_Bottom:
                    b.y += dh;
                    break;
            }
            ui.Bounds2D = b;
        }
        // The old size is a divisor below, so scaling waits until both its sides are non-zero.
        if (oldSize.X != 0 && oldSize.Y != 0)
        {
            for (int i = 0; i < mfui.NumChildren; i++)
            {
                if (mfui.GetChildAt(i) is not { } child || alignsets.ContainsKey(child))
                    continue;
                var b = child.Bounds2D;
                // The child's centre keeps its fraction of the component while its size stays.
                // With x 80 and width 40, the centre 100 in a width of 400 becomes 200 in 800, so
                // x becomes 180.
                child.Position2D = new Vector2(
                    (b.x + b.width / 2) * size.X / oldSize.X - b.width / 2,
                    (b.y + b.height / 2) * size.Y / oldSize.Y - b.height / 2);
            }
        }
        // Stored last because both loops need the old size. A repeated call at the same size then
        // changes nothing.
        oldSize = size;
    }
}

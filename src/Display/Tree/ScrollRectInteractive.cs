/*
 * Moves a content node behind a fixed view, whose node is the one this component sits on. The
 * content's position is the negated scroll offset, and the child culling and the bars are worked
 * out from it. An update first fits the content to its children, if that is switched on, and then
 * places the bars from the resulting size, so the order matters. Drags pass a gate: OnBeginDrag
 * decides whether mStartDrag is set, and OnDrag moves the content only while it is. A reported
 * scroll restarts the fade of the bars.
 */
using System.Numerics;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.UGUIAction;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// The scroll view of the display tree: keeps the content sized to its children, hides children out
/// of view, draws fading bars made of nodes, and brings a point of the content into view.
/// </summary>
public class ScrollRectInteractive : ScrollView
{
    private bool mStartDrag;
    private DisplayNode? mBinding;
    private DisplayNode? mContainer;
    private bool mShowSlider;
    private bool mAutoUpdateContentSize = true;
    private DisplayNode? mScrollH;
    private DisplayNode? mScrollV;
    private float mScrollFadeTimeMaxMS = 600;
    /// <summary>
    /// Milliseconds since the last reported scroll; it drives the bars' alpha.
    /// </summary>
    private float mScrollFadeTimeMS;
    public float StartDragDistance;
    private Action<Vector2>? event_Scrolled;
    private DisplayNode.PointerEventHandler? event_OnEndDrag;
    private DisplayNode.PointerEventHandler? event_OnBeginDrag;

    public event Action<Vector2> OnScrolled { add => event_Scrolled += value; remove => event_Scrolled -= value; }

    public event DisplayNode.PointerEventHandler OnEndDragEvent { add => event_OnEndDrag += value; remove => event_OnEndDrag -= value; }

    public event DisplayNode.PointerEventHandler OnBeginDragEvent { add => event_OnBeginDrag += value; remove => event_OnBeginDrag -= value; }

    /// <summary>
    /// Looked up on first use and kept; a null result is not kept, so the next read tries again.
    /// </summary>
    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    public ScrollRectInteractive() => OnValueChanged.AddListener(DoScrolled);

    public bool Elastic
    {
        get => MovementType == MovementType.Elastic;
        set => MovementType = value ? MovementType.Elastic : MovementType.Clamped;
    }

    private void DoScrolled(Vector2 position)
    {
        mScrollFadeTimeMS = 0;
        event_Scrolled?.Invoke(position);
    }

    /// <summary>The content node; set by the panel that owns the view.</summary>
    public DisplayNode? Container
    {
        get => mContainer;
        set
        {
            // The base view moves the transform while this class works on the node, so both are
            // set together.
            mContainer = value;
            Content = value?.Transform;
        }
    }

    public bool IsDragging => mStartDrag;

    public bool ShowSlider
    {
        get => mShowSlider;
        set => mShowSlider = value;
    }

    public float ScrollFadeTimeMaxMS
    {
        get => mScrollFadeTimeMaxMS;
        set => mScrollFadeTimeMaxMS = value;
    }

    public bool AutoUpdateContentSize
    {
        get => mAutoUpdateContentSize;
        set => mAutoUpdateContentSize = value;
    }

    public Rectangle2D ScrollRect2D
    {
        get
        {
            // A content node at Y -50 has been scrolled by 50, hence the changed signs.
            var p = mContainer?.Position2D ?? Vector2.Zero;
            var s = Binding?.Size2D ?? Vector2.Zero;
            return new Rectangle2D(-p.X, -p.Y, s.X, s.Y);
        }
    }

    public void SetScrollBarPair(DisplayNode? scrollh, DisplayNode? scrollv)
    {
        // A bar handed in again is not removed; only one that is being replaced leaves the tree.
        if (mScrollH is not null && !ReferenceEquals(mScrollH, scrollh))
            mScrollH.RemoveFromParent(true);
        if (mScrollV is not null && !ReferenceEquals(mScrollV, scrollv))
            mScrollV.RemoveFromParent(true);
        mScrollH = scrollh;
        mScrollV = scrollv;
        // Bars hang on the view's node, not on the content, so they neither scroll away nor count
        // towards the content's size.
        if (Binding is { } b)
        {
            if (scrollh is not null)
                b.AddChild(scrollh);
            if (scrollv is not null)
                b.AddChild(scrollv);
        }
    }

    public static bool IsInViewRect(Rectangle2D a, Rectangle2D b) =>
        Overlaps(new Vector2(a.x, a.y), new Vector2(a.width, a.height), new Vector2(b.x, b.y), new Vector2(b.width, b.height));

    /// <summary>
    /// Touching edges do not overlap: with a view from 0 to 100, a child starting at 100 is out and
    /// one starting at 99 is in.
    /// </summary>
    private static bool Overlaps(Vector2 ap, Vector2 asz, Vector2 bp, Vector2 bsz) =>
        !(ap.X + asz.X <= bp.X || ap.X >= bp.X + bsz.X || ap.Y + asz.Y <= bp.Y || ap.Y >= bp.Y + bsz.Y);

    public void LookAt(Vector2 pos, bool scroll = false)
    {
        if (mContainer is null || Binding is null)
            return;
        StopMovement();
        var content = mContainer.Size2D;
        var view = Binding.Size2D;
        // Keeps the view inside the content: with content 500 wide and a view of 200, a request
        // for 400 stops at 300. Content smaller than the view gives an upper bound of 0, so it
        // stays at the origin.
        float x = Math.Clamp(pos.X, 0, MathF.Max(0, content.X - view.X));
        float y = Math.Clamp(pos.Y, 0, MathF.Max(0, content.Y - view.Y));
        if (scroll)
            mContainer.AddAction(new MoveAction { TargetX = -x, TargetY = -y, Duration = 1 });
        else
            mContainer.Position2D = new Vector2(-x, -y);
    }

    private bool AncestorsClosed()
    {
        // The walk starts at the parent, so the view's own EnableChildren has no say.
        for (var p = Binding?.Parent; p is not null; p = p.Parent)
            if (!p.EnableChildren)
                return true;
        return false;
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        if (AncestorsClosed())
        {
            mStartDrag = false;
            return;
        }
        // A drag that starts on a button inside the content must first move far enough along the scroll axis.
        if (StartDragDistance > 0 && e.PointerPress is { } pressed && !ReferenceEquals(pressed, SceneObject))
        {
            var d = e.Position - e.PressPosition;
            // The vertical axis decides when both are on: at a distance of 10, a move of 30
            // sideways and 4 down is still too short.
            bool tooShort = Vertical ? MathF.Abs(d.Y) < StartDragDistance : Horizontal && MathF.Abs(d.X) < StartDragDistance;
            if (tooShort)
            {
                mStartDrag = false;
                e.PointerDrag = null;
                return;
            }
        }
        mStartDrag = true;
        base.OnBeginDrag(e);
        if (Binding is { } b)
            event_OnBeginDrag?.Invoke(b, e);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (mStartDrag)
            base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        // Cleared before the ancestor check, so a view closed in mid-drag does not go on reporting
        // IsDragging.
        mStartDrag = false;
        if (AncestorsClosed())
            return;
        base.OnEndDrag(e);
        if (Binding is { } b)
            event_OnEndDrag?.Invoke(b, e);
    }

    protected override void OnUpdate()
    {
        if (mAutoUpdateContentSize)
            OnUpdateContentSize();
        OnUpdateSlider();
    }

    protected virtual void OnUpdateContentSize()
    {
        if (mContainer is null)
            return;
        // Every frame, over every child: positions and sizes are read as they are, with no bounds objects made.
        var viewAt = -mContainer.Position2D;
        var viewSize = Binding?.Size2D ?? Vector2.Zero;
        // Starting from zero, the extent never goes negative, and no children means a zero size. A
        // child at (10, 20) sized (100, 30) asks for at least (110, 50); children out of view
        // count too.
        var extent = Vector2.Zero;
        for (int i = mContainer.NumChildren - 1; i >= 0; i--)
        {
            if (mContainer.GetChildAt(i) is not { } child)
                continue;
            Vector2 at = child.Position2D, size = child.Size2D;
            extent = Vector2.Max(extent, at + size);
            child.VisibleInParent = Overlaps(viewAt, viewSize, at, size);
        }
        mContainer.Size2D = extent;
    }

    protected virtual void OnUpdateSlider()
    {
        if (!mShowSlider)
        {
            if (mScrollH is not null)
                mScrollH.Visible = false;
            if (mScrollV is not null)
                mScrollV.Visible = false;
            return;
        }
        // The fade is read before this frame's time is added, so the first frame after a scroll
        // shows the bars at full alpha. With a maximum of 600, 150 ms gives a fade of 0.25 and an
        // alpha of 0.75.
        float fade = MathF.Min(1, mScrollFadeTimeMS / mScrollFadeTimeMaxMS);
        mScrollFadeTimeMS += Quellhaven.Engine.Time.DeltaTime * 1000;
        if (Binding is not { } b || mContainer is null)
            return;
        var size = b.Size2D;
        var content = mContainer.Size2D;
        var view = -mContainer.Position2D;
        if (mScrollH is { } h)
        {
            // The bar covers the visible share of the content: a view of 100 over content of 400,
            // scrolled by 100, gives 0.25 to 0.5, so the bar starts at 25 and is 25 long. Content
            // that fits gives 0 to 1, a full-length bar. Empty content at the origin divides 0 by
            // 0, and the NaN fails the test below, which hides the bar.
            float f = Math.Clamp(view.X / content.X, 0, 1), g = Math.Clamp((view.X + size.X) / content.X, 0, 1);
            if (Horizontal && g - f > 0)
            {
                h.Alpha = 1 - fade;
                h.Visible = true;
                h.Position2D = new Vector2(size.X * f, size.Y - h.Height);
                h.Size2D = new Vector2(size.X * (g - f), h.Height);
            }
            else
            {
                h.Visible = false;
            }
        }
        if (mScrollV is { } v)
        {
            // Same shares on the other axis, with the bar held to the view's right edge.
            float e = Math.Clamp(view.Y / content.Y, 0, 1), f = Math.Clamp((view.Y + size.Y) / content.Y, 0, 1);
            if (Vertical && f - e > 0)
            {
                v.Alpha = 1 - fade;
                v.Visible = true;
                v.Position2D = new Vector2(size.X - v.Width, size.Y * e);
                v.Size2D = new Vector2(v.Width, size.Y * (f - e));
            }
            else
            {
                v.Visible = false;
            }
        }
    }

    protected override void OnDestroy()
    {
        // Handlers are dropped first, so whatever the base does while closing reaches none of
        // them.
        OnValueChanged.RemoveAllListeners();
        event_Scrolled = null;
        event_OnEndDrag = null;
        event_OnBeginDrag = null;
        base.OnDestroy();
    }
}

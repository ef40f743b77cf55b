/*
 * Builds a clipped view from components on its own node, with a child node holding the content,
 * and wires the scroll view to that child. Scrolls arrive in DoScrolled, which resets the idle
 * clock, then runs the subclass hook, then the subscribers. An update advances that clock and
 * raises the scroll-end event once the content has rested briefly. A subclass that sizes the
 * content itself switches off AutoUpdateContentSize on the scroll view and overrides
 * OnUpdateContentSize.
 */
using System.Numerics;
using Halvorin.GUI.Gemo;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A node that shows a larger content node through a clipped view.</summary>
public class ScrollablePanel : DisplayNode
{
    public delegate void ScrollEventHandler(ScrollablePanel sender, Vector2 position);

    protected readonly DisplayNode mContent;
    protected readonly RectClip mRectMask;
    protected readonly InteractiveDummyGraphics mMaskGraphics;
    protected readonly ScrollRectInteractive mMaskScrollRect;
    /// <summary>
    /// Time since the last scroll or drag, counted in one fixed step per update; it stops growing
    /// once it reaches 0.1.
    /// </summary>
    public float IdleTime;
    private ScrollEventHandler? event_Scrolled;
    private PointerEventHandler? event_OnEndDrag;
    public Action? event_ScrollEnd;

    public ScrollablePanel(string name = "") : base(name)
    {
        EnableChildren = true;
        mContent = new DisplayNode("container") { EnableChildren = true };
        AddChild(mContent);
        mMaskGraphics = AddComponent<InteractiveDummyGraphics>();
        mMaskGraphics.Color = Color.White;
        mMaskGraphics.Type = ImageType.Filled;
        mMaskScrollRect = AddComponent<ScrollRectInteractive>();
        mMaskScrollRect.Elastic = true;
        mMaskScrollRect.Container = mContent;
        mMaskScrollRect.OnScrolled += DoScrolled;
        // The lambda reads the field when a drag ends, so handlers added after construction are
        // reached too.
        mMaskScrollRect.OnEndDragEvent += (s, e) => event_OnEndDrag?.Invoke(s, e);
        mRectMask = AddComponent<RectClip>();
        IsInteractive = true;
        Enable = true;
    }

    public event ScrollEventHandler Scrolled { add => event_Scrolled += value; remove => event_Scrolled -= value; }

    public event PointerEventHandler OnEndDragEvent { add => event_OnEndDrag += value; remove => event_OnEndDrag -= value; }

    public ScrollRectInteractive Scroll => mMaskScrollRect;

    public DisplayNode Container => mContent;

    public Rectangle2D ScrollRect2D => mMaskScrollRect.ScrollRect2D;

    /// <summary>The corner of the view in the content's space: where <see cref="ScrollRect2D"/> starts, without making one.</summary>
    protected Vector2 ViewCorner => -mContent.Position2D;

    public bool ShowSlider
    {
        get => mMaskScrollRect.ShowSlider;
        set => mMaskScrollRect.ShowSlider = value;
    }

    public float ScrollFadeTimeMaxMS
    {
        get => mMaskScrollRect.ScrollFadeTimeMaxMS;
        set => mMaskScrollRect.ScrollFadeTimeMaxMS = value;
    }

    public bool IsInViewRect(Rectangle2D a, Rectangle2D b) => ScrollRectInteractive.IsInViewRect(a, b);

    public void SetScrollBarPair(DisplayNode? h, DisplayNode? v) => mMaskScrollRect.SetScrollBarPair(h, v);

    public void LookAt(float x, float y) => LookAt(x, y, false);

    public void LookAt(float x, float y, bool scroll)
    {
        mMaskScrollRect.LookAt(new Vector2(x, y), scroll);
        // A jump runs the hook at once, so a subclass can fill the new view without waiting for an
        // update; an animated move has not arrived yet and is left to later calls.
        if (!scroll)
            OnUpdateContentSize();
    }

    private void DoScrolled(Vector2 position)
    {
        IdleTime = 0;
        // The subclass goes first, so subscribers see content it has already brought up to date.
        OnScrolled(position);
        event_Scrolled?.Invoke(this, position);
    }

    protected virtual void OnUpdateContentSize()
    {
    }

    protected virtual void OnScrolled(Vector2 position)
    {
    }

    protected override void OnUpdate()
    {
        // With the switch on, the scroll view fits the content itself, and the hook is not run
        // here, so the two do not both set the size.
        if (!mMaskScrollRect.AutoUpdateContentSize)
            OnUpdateContentSize();
        if (mMaskScrollRect.IsDragging)
        {
            IdleTime = 0;
        }
        else if (IdleTime < 0.1f)
        {
            IdleTime += Quellhaven.Engine.Time.FixedDeltaTime;
            // With steps of 0.02 the clock passes 0.05 at 0.06 and runs on towards 0.1, so one
            // stop can raise the event in several updates; handlers must allow for that.
            if (IdleTime > 0.05f)
                event_ScrollEnd?.Invoke();
        }
    }

    protected override void OnDisposeEvents()
    {
        event_Scrolled = null;
        event_OnEndDrag = null;
        base.OnDisposeEvents();
    }
}

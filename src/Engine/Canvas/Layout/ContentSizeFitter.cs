
/*
 * Sets an object's own width and height to the minimum or preferred size that LayoutUtility reads
 * from its layout elements. Enabling it or calling SetDirty only queues a rebuild; the sizes are
 * written when the queue calls the two layout methods, width first.
 */
namespace Quellhaven.Engine.UI;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>Sizes its own rectangle to what its content asks for.</summary>
[Requires(typeof(RectTransform))]
public sealed class ContentSizeFitter : Behaviour, ILayoutController, IRectSizeListener
{
    public FitMode HorizontalFit;
    public FitMode VerticalFit;

    public RectTransform RectTransform => (RectTransform)Transform;

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rt = RectTransform;
        // Both getters fall back to 0, so an object with no answering element shrinks to nothing
        // on this axis.
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical, size);
    }

    protected internal override void OnEnable() => LayoutQueue.MarkForRebuild(RectTransform);

    public void OnRectSizeChanged()
    {
    }

    public void SetDirty() => LayoutQueue.MarkForRebuild(RectTransform);
}

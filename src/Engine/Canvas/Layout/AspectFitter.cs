/*
 * Resizes a rectangle to a width-to-height ratio, either deriving one side from the other or
 * sizing it against its parent. Enabling, both layout passes and size notifications all lead to
 * Apply, which starts from the current sizes. A flag shared with the size listener keeps Apply's
 * own writes from starting it again.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

public enum AspectMode
{
    None = 0,
    WidthControlsHeight = 1,
    HeightControlsWidth = 2,
    FitInParent = 3,
    EnvelopeParent = 4,
}

/// <summary>Keeps its rectangle at an aspect ratio, by one side or by the parent.</summary>
[Requires(typeof(RectTransform))]
public sealed class AspectFitter : Behaviour, ILayoutController, IRectSizeListener
{
    public AspectMode Mode;
    public float AspectRatio = 1f;
    private bool _applying;

    public RectTransform RectTransform => (RectTransform)Transform;

    public void SetLayoutHorizontal() => Apply();

    public void SetLayoutVertical() => Apply();

    protected internal override void OnEnable() => Apply();

    public void OnRectSizeChanged()
    {
        if (!_applying)
            Apply();
    }

    private void Apply()
    {
        if (!IsActiveAndEnabled || Mode == AspectMode.None || AspectRatio <= 0)
            return;
        _applying = true;
        try
        {
            var rt = RectTransform;
            var size = rt.Rect.Size;
            switch (Mode)
            {
                case AspectMode.WidthControlsHeight:
                    rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.X / AspectRatio);
                    break;
                case AspectMode.HeightControlsWidth:
                    rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.Y * AspectRatio);
                    break;
                default:
                    var parent = rt.ParentRect.Size;
                    var w = parent.X;
                    var h = w / AspectRatio;
                    // The parent's full width is tried first and kept if the resulting height
                    // suits the mode. In a 400 by 200 parent at ratio 1 that height is 400, so
                    // EnvelopeParent keeps 400 by 400 and FitInParent falls back to 200 by 200.
                    var fitWidth = Mode == AspectMode.FitInParent ? h <= parent.Y : h >= parent.Y;
                    if (!fitWidth)
                    {
                        h = parent.Y;
                        w = h * AspectRatio;
                    }
                    rt.AnchorMin = Vector2.Zero;
                    rt.AnchorMax = Vector2.One;
                    rt.AnchoredPosition = Vector2.Zero;
                    // With the anchors stretched over the parent, SizeDelta is the difference from
                    // the parent's size: width 200 in 400 gives -200.
                    rt.SizeDelta = new Vector2(w - parent.X, h - parent.Y);
                    break;
            }
        }
        finally
        {
            _applying = false;
        }
    }
}

using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's gauge: dragged by the pointer, with a knob that follows the value.</summary>
public class KWGauge : UEGauge
{
    private DisplayNode? mPullNode;
    private bool mIsDrag;

    // The drag flag is the gauge's own: scripts hear a chosen value through ValueChanged.
    internal bool IsDragging => mIsDrag;

    public void SetPullNode(DisplayNode? node)
    {
        if (node is null)
            return;
        mPullNode = node;
        Enable = true;
        IsInteractive = true;
        EnableOutMove = true;
        ValueChanged -= OnOwnValue;
        ValueChanged += OnOwnValue;
        mIsDrag = false;
        PlaceKnob();
    }

    private void OnOwnValue(UEGauge sender, double value) => PlaceKnob();

    // The knob and the drag both map over min..max, so a gauge whose minimum is above 0 drags as well.
    private void PlaceKnob()
    {
        if (mPullNode is null)
            return;
        mPullNode.X = X + Width * Percent * 0.01f - mPullNode.Width * 0.5f;
    }

    private void Follow(PointerEventData e, bool drag)
    {
        float x = ScreenToLocalPoint2D(e).X;
        double t = Width <= 0 ? 0 : Math.Clamp(x / Width, 0, 1);
        mIsDrag = drag;
        Value = mGaugeMinValue + t * (mGaugeMaxValue - mGaugeMinValue);
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        Follow(e, true);
        base.OnPointerDown(e);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        Follow(e, false);
        base.OnPointerUp(e);
    }

    protected override void OnPointerMove(PointerEventData e)
    {
        Follow(e, true);
        base.OnPointerMove(e);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        ValueChanged -= OnOwnValue;
        mPullNode = null;
    }
}

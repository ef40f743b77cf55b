/*
 * Checks the mask that darkens the screen around a highlighted control and lets touches through
 * only over that control. The constructor builds a canvas with a full-size mask and a target, and
 * records what the mask catches through OnPointDownHandle. Tests aim the mask with
 * SetArrowTransform and step the host, since the hole is brought up to date with the target each
 * frame.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Menus;

public sealed class HighlightMaskTests : IDisposable
{
    readonly HeadlessHost host = new(width: 1136, height: 640);
    readonly HighlightMask mask;
    readonly RectTransform target;
    readonly List<(Vector2, string?)> swallowed = [];

    public HighlightMaskTests()
    {
        var canvas = new SceneObject("canvas", typeof(RectTransform), typeof(Canvas));
        var so = new SceneObject("mask", typeof(RectTransform), typeof(CanvasRenderer));
        so.Transform.SetParent(canvas.Transform, false);
        mask = so.AddComponent<HighlightMask>();
        var r = mask.RectTransform;
        (r.AnchorMin, r.AnchorMax, r.Pivot, r.SizeDelta) = (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var t = new SceneObject("button", typeof(RectTransform));
        t.Transform.SetParent(canvas.Transform, false);
        target = (RectTransform)t.Transform;
        (target.AnchorMin, target.AnchorMax, target.Pivot, target.SizeDelta) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        target.LocalPosition = new Vector3(200, 100, 0);
        mask.OnPointDownHandle += (p, e) => swallowed.Add((p, e));
        host.Step();
    }

    public void Dispose() => LooseNodes.TearDown(host);

    [Fact]
    public void TheHoleFollowsTheTargetFrameByFrame()
    {
        mask.SetArrowTransform(true, target, 0.7f);
        host.Step();
        Assert.Equal(0.7f, mask.Color.A, 3);
        // The pivot sits at the target's corner, so the hole's centre is half a size further on.
        Assert.Equal((new Vector2(250, 125), new Vector2(100, 50)), mask.Hole);
        target.LocalPosition = new Vector3(-600, 100, 0); // partly off the screen: nothing is clipped
        target.SizeDelta = new Vector2(300, 50);
        host.Step();
        // -600 + 300 / 2 = -450: the new position and the new size are both picked up within one
        // step.
        Assert.Equal((new Vector2(-450, 125), new Vector2(300, 50)), mask.Hole);
        // Without a target the hole closes at once; no frame has to pass.
        mask.SetArrowTransform(true, null, 0.7f);
        Assert.Equal(Vector2.Zero, mask.Hole.Size);
    }

    [Fact]
    public void TouchesPassOnlyThroughTheHole()
    {
        mask.SetArrowTransform(true, target, 0.5f);
        host.Step();
        // Touches are in screen pixels from the corner, the hole in units from the centre, so half
        // of 1136 by 640 is added.
        var inside = new Vector2(568 + 250, 320 + 125);
        var outside = new Vector2(100, 100);
        // False means the touch is not taken and can reach the control below.
        Assert.False(mask.OnFingerDown(0, inside));
        Assert.False(mask.IsRaycastLocationValid(inside, null));
        Assert.True(mask.IsRaycastLocationValid(outside, null));
        Assert.True(mask.OnFingerUp(0, outside, 0.1f));
        Assert.True(mask.OnDragMove(0, outside, Vector2.One));
        // Only caught touches are reported: a release as "Up", a drag with null. The press inside
        // the hole is missing from the list.
        Assert.Equal([(outside, "Up"), (outside, null)], swallowed);

        mask.SetArrowTransform(true, null, 0.5f);
        Assert.True(mask.OnFingerDown(0, inside)); // no target: every touch is caught
        // Switched off, the mask takes nothing even without a hole, so the count stays at the
        // three caught so far.
        mask.SetArrowTransform(false, null, 0.5f);
        Assert.False(mask.OnFingerDown(0, inside));
        Assert.Equal(3, swallowed.Count);
    }
}

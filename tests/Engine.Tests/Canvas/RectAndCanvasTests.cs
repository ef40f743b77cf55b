/*
 * Checks how RectTransform, Canvas and CanvasScaler turn anchors, pivots, scale and nesting into
 * positions and drawn vertices. The rectangle tests read results straight after setting a
 * property, while those on scaling, sorting and drawing step the host first. The drawing tests
 * read the canvas's batches, where index 2 of the vertex data is the first vertex's depth and
 * index 8 its alpha.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class RectAndCanvasTests : CanvasFixture
{
    [Fact]
    public void AnchoredPositionOffsetsAndCornersStayConsistent()
    {
        var parent = Rect("parent", null, new Vector2(400, 200));
        var child = Rect("child", parent, new Vector2(100, 50));
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.Pivot = new Vector2(0, 1);
        // The anchor is the parent's top left corner, (-200, 100), so the pivot lands at (-190,
        // 80). The offsets measure the child's corners from that same anchor: 50 below -20 gives
        // -70, and 100 right of 10 gives 110.
        child.AnchoredPosition = new Vector2(10, -20);
        // The parent's rectangle runs -200..200 by -100..100; the child hangs from its top left corner.
        Assert.Equal(new Vector3(-190, 80, 0), child.LocalPosition);
        Assert.Equal(new Vector2(10, -70), child.OffsetMin);
        Assert.Equal(new Vector2(110, -20), child.OffsetMax);

        // Moving the right edge by 20 widens the child from 100 to 120. The pivot is on the left
        // edge, which stays, so the anchored position does too.
        child.OffsetMax = new Vector2(130, -20);
        Assert.Equal(new Vector2(120, 50), child.SizeDelta);
        Assert.Equal(new Vector2(10, -20), child.AnchoredPosition);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetLocalCorners(corners);
        // Corners are relative to the pivot, here the top left: index 0 is the bottom left and
        // index 2 the top right.
        Assert.Equal(new Vector3(0, -50, 0), corners[0]);
        Assert.Equal(new Vector3(120, 0, 0), corners[2]);
    }

    [Fact]
    public void ChangingPivotOrAnchorsKeepsTheLocalPositionButAParentResizeCarriesChildren()
    {
        var parent = Rect("parent", null, new Vector2(400, 200));
        var child = Rect("child", parent, new Vector2(100, 50), new Vector2(30, 40));
        var before = child.LocalPosition;
        child.Pivot = new Vector2(0, 0);
        // The child stays put while its anchor moves from the parent's centre to the top right
        // corner, (200, 100), so the anchored position is rewritten to (-170, -60).
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        Assert.Equal(before, child.LocalPosition);
        Assert.Equal(new Vector2(30 - 200, 40 - 100), child.AnchoredPosition);

        var anchored = child.AnchoredPosition;
        var stretched = Rect("stretched", parent, Vector2.Zero);
        stretched.Stretch();
        var sizes = new List<Vector2>();
        // Subscribed after Stretch, so the list holds only what the parent's resize causes, which
        // must be a single notice.
        stretched.SizeChanged += r => sizes.Add(r.Size);
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(anchored, child.AnchoredPosition);
        // The anchor corner is now at (300, 150), which carries the child to (130, 90).
        Assert.Equal(new Vector3(300 + anchored.X, 150 + anchored.Y, 0), child.LocalPosition);
        Assert.Equal([new Vector2(600, 300)], sizes);
    }

    [Fact]
    public void ScreenPointsReachLocalSpaceOfAnOverlay()
    {
        Host.Step();
        var button = Rect("button", null, new Vector2(100, 40), new Vector2(50, 20));
        // Overlay canvas of 1136 x 640 with scale 1: its centre is the screen centre.
        Assert.True(RectUtility.ScreenPointToLocalPoint(button, new Vector2(568 + 50 + 10, 320 + 20 - 5), null, out var local));
        Assert.Equal(new Vector2(10, -5), local);
        // The button covers 568..668 by 320..360, so this is its lower left corner, which counts
        // as inside; one pixel further left does not.
        Assert.True(RectUtility.Contains(button, new Vector2(568, 320), null));
        Assert.False(RectUtility.Contains(button, new Vector2(568 - 1, 320), null));
    }

    [Theory]
    [InlineData(1136, 640, 0f, 1f)]
    [InlineData(2272, 1280, 0.5f, 2f)]
    [InlineData(1280, 720, 0f, 1280f / 1136f)]
    [InlineData(1280, 720, 1f, 720f / 640f)]
    [InlineData(568, 1280, 0.5f, 1.0f)]
    public void ScalerMatchesWidthOrHeightOfTheReference(int w, int h, float match, float expected)
    {
        // A match of 0 follows the width and 1 the height, against a reference of 1136 by 640.
        // Between them the blend is by ratio, not by average: 568 by 1280 gives 0.5 and 2, whose
        // halfway point is 1, where an average would give 1.25.
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ScaleFor(w, h), 4);
    }

    [Fact]
    public void ScaledOverlayCanvasCoversTheScreenInReferenceUnits()
    {
        // Needs a screen that differs from the reference, so it runs a host of its own. The scale
        // is 1.125, which makes the canvas 640 high and about 1137.78 wide, while its position
        // stays in screen pixels.
        using var host = new HeadlessHost(width: 1280, height: 720);
        var so = new SceneObject("ui");
        var canvas = so.AddComponent<UI.Canvas>();
        so.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        host.Step();
        var rt = canvas.RectTransform;
        Assert.Equal(720f / 640f, canvas.ScaleFactor, 4);
        Assert.Equal(640, rt.Rect.Height, 3);
        Assert.Equal(1280 / (720f / 640f), rt.Rect.Width, 2);
        Assert.Equal(new Vector3(640, 360, 0), rt.Position);
    }

    [Fact]
    public void NestedCanvasOrderSticksWhenSetWhileDetachedOrInactive()
    {
        var so = new SceneObject("popup");
        so.SetActive(false);
        var nested = so.AddComponent<UI.Canvas>();
        // Set while the canvas is inactive and has no parent; the order must survive both joining
        // the root and being activated.
        nested.SortingOrder = 7;
        so.Transform.SetParent(Canvas.Transform, false);
        so.SetActive(true);
        Host.Step();
        Assert.False(nested.IsRootCanvas);
        Assert.Equal(7, nested.SortingOrder);
        Assert.Equal(0, Canvas.SortingOrder);

        var plain = new SceneObject("plain").AddComponent<UI.Canvas>();
        plain.Transform.SetParent(Canvas.Transform, false);
        Canvas.SortingOrder = 3;
        Host.Step();
        // This canvas never set an order, so it follows its root's change to 3, while the one that
        // did keeps 7.
        Assert.Equal(3, plain.SortingOrder);
        Assert.Equal(7, nested.SortingOrder);
    }

    [Fact]
    public void ALayerPushedFarBackStillDrawsOnAScreenCanvas()
    {
        var layer = Rect("alert layer", null, new Vector2(200, 200));
        layer.LocalPosition = new Vector3(0, 0, -20000);
        Add<Image>("dialog", layer, new Vector2(50, 50));
        Host.Step();
        // The vertices are flattened onto the canvas, so the layer's depth of -20000 does not
        // reach them.
        Assert.Equal(0, Canvas.DrawBatches.Single().VertexData[2]);
    }

    [Fact]
    public void ALayerWithItsOwnSortingPushedFarBackDrawsOnItsRootsPlane()
    {
        var layer = Rect("alert layer", null, new Vector2(200, 200), new Vector2(30, 0));
        // Assigns the whole vector, so the 30 across has to be repeated to keep the layer's place.
        layer.LocalPosition = new Vector3(30, 0, -20000);
        var own = layer.SceneObject.AddComponent<UI.Canvas>();
        own.OverrideSorting = true;
        own.SortingOrder = 2000;
        Add<Image>("dialog", layer, new Vector2(50, 50));
        Host.Step();
        // A canvas with its own sorting draws its own batches, so here the depth is judged by the
        // batch's matrix: its origin must share the root's Z and keep the 30 across.
        var model = own.DrawBatches.Single().Model;
        var rootPlane = Vector3.Transform(Vector3.Zero, Canvas.Transform.LocalToWorld);
        var drawn = Vector3.Transform(Vector3.Zero, model);
        Assert.Equal(rootPlane.Z, drawn.Z, 3);
        Assert.Equal(rootPlane.X + 30, drawn.X, 3);
    }

    [Fact]
    public void GroupAlphaMultipliesIntoTheDrawnColours()
    {
        var panel = Rect("panel", null, new Vector2(200, 200));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var inner = Add<Image>("inner", panel, new Vector2(50, 50));
        inner.Color = new Color(1, 1, 1, 0.5f);
        group.Alpha = 0.5f;
        Host.Step();
        var batch = Canvas.DrawBatches.Single();
        // The image's 0.5 times the group's 0.5. With the group back at 1 the drawn alpha returns
        // to 0.5, so the image's own colour was never changed.
        Assert.Equal(0.25f, batch.VertexData[8], 2);
        group.Alpha = 1;
        Host.Step();
        Assert.Equal(0.5f, Canvas.DrawBatches.Single().VertexData[8], 2);
    }
}

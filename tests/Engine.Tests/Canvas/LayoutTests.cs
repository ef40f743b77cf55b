/*
 * Checks the vertical, grid and aspect layouts by the rectangles they give their children. Each
 * test builds a small tree, sets the layout's properties and steps the host, which runs the
 * layout; sizes read before that step are still the ones given at creation. Box turns a child's
 * rectangle into left, top, width and height from its parent's top left corner, so expected values
 * can be added up by hand.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class LayoutTests : CanvasFixture
{
    // A child's box from its parent's top left corner, y down: left, top, width, height.
    private static (float X, float Y, float W, float H) Box(RectTransform child)
    {
        // The parent must be a RectTransform. Both rectangles are relative to their own pivots, so
        // the child's local position is added to its edges before they are compared with the
        // parent's. With the parent's top at 150 and the child's at 145, the top comes out as 5.
        // Rounding to two places lets the tuples be compared exactly.
        var p = ((RectTransform)child.Parent!).Rect;
        var r = child.Rect;
        var at = child.LocalPosition;
        return (MathF.Round(at.X + r.XMin - p.XMin, 2), MathF.Round(p.YMax - (at.Y + r.YMax), 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }

    private RectTransform Row(RectTransform parent, string name, float preferredHeight)
    {
        // The 50 by 50 is only a starting size; the layout replaces it with the preferred height
        // and the width of the list.
        var rt = Rect(name, parent, new Vector2(50, 50));
        rt.SceneObject.AddComponent<LayoutElement>().PreferredHeightValue = preferredHeight;
        return rt;
    }

    [Fact]
    public void AVerticalLayoutStacksFromTheTopAndAFitterTakesItsHeight()
    {
        var list = Rect("list", null, new Vector2(200, 300));
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(10, 10, 5, 5);
        layout.Spacing = 4;
        // Keeps the rows at their preferred heights although the list, at 300, is far taller than
        // their sum.
        layout.ChildForceExpandHeight = false;
        var a = Row(list, "a", 20);
        var b = Row(list, "b", 30);
        var c = Row(list, "c", 40);
        Host.Step();
        // The width is 200 less 10 on each side. The tops run 5, then 5 + 20 + 4 = 29, then 29 +
        // 30 + 4 = 63.
        Assert.Equal((10f, 5f, 180f, 20f), Box(a));
        Assert.Equal((10f, 29f, 180f, 30f), Box(b));
        Assert.Equal((10f, 63f, 180f, 40f), Box(c));

        // 5 + 20 + 4 + 30 + 4 + 40 + 5.
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Host.Step();
        Assert.Equal(108, list.Rect.Height, 2);
        Assert.Equal((10f, 63f, 180f, 40f), Box(c));

        // A child that must be wider than the list keeps its minimum rather than breaking the layout.
        c.SceneObject.GetComponent<LayoutElement>()!.MinWidthValue = 300;
        // Queues the rebuild; the layout itself runs in the step that follows.
        LayoutQueue.MarkForRebuild(c);
        Host.Step();
        Assert.Equal(300, Box(c).W, 2);
        Assert.Equal((10f, 5f, 180f, 20f), Box(a));
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, TextAnchor.UpperLeft, new[] { 0f, 0, 110, 0, 220, 0, 0, 55, 110, 55 })]
    [InlineData(GridConstraint.FixedColumnCount, TextAnchor.UpperLeft, new[] { 0f, 0, 110, 0, 0, 55, 110, 55, 0, 110 })]
    // Three columns need 320 of the 330: centred, they start 5 in.
    [InlineData(GridConstraint.Flexible, TextAnchor.UpperCenter, new[] { 5f, 0, 115, 0, 225, 0, 5, 55, 115, 55 })]
    public void AGridFillsRowsOfEqualCells(GridConstraint constraint, TextAnchor alignment, float[] corners)
    {
        var grid = Rect("grid", null, new Vector2(330, 400));
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 5);
        layout.Constraint = constraint;
        // Counts only for the fixed case. The flexible grid ignores it and fits three columns, as
        // 3 x 100 + 2 x 10 = 320 fits in 330 and a fourth would need 430.
        layout.ConstraintCount = 2;
        layout.ChildAlignment = alignment;
        var cells = Enumerable.Range(0, 5).Select(i => Rect("cell" + i, grid, new Vector2(10, 10))).ToList();
        Host.Step();
        // Corners hold an x and a y for each cell in turn. In the centred case the short last row
        // starts at 5 like the first, so the block is centred as a whole and not row by row.
        for (var i = 0; i < cells.Count; i++)
            Assert.Equal((corners[2 * i], corners[2 * i + 1], 100f, 50f), Box(cells[i]));
    }

    [Fact]
    public void AGridOfTwoColumnsIsAsHighAsItsRows()
    {
        var grid = Rect("grid", null, new Vector2(210, 10));
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 5);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        grid.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
            Rect("cell" + i, grid, new Vector2(10, 10));
        Host.Step();
        // Three rows of 50 and two gaps of 5.
        Assert.Equal(160, grid.Rect.Height, 2);
    }

    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 200f, 100f)]
    [InlineData(AspectMode.FitInParent, 200f, 100f)]
    [InlineData(AspectMode.EnvelopeParent, 400f, 200f)]
    public void AnAspectFitterKeepsTwoToOne(AspectMode mode, float width, float height)
    {
        // The frame is 400 by 100. Fitting inside it at two to one is bound by the height, giving
        // 200 by 100; covering it is bound by the width, giving 400 by 200. Width control never
        // looks at the frame and halves the picture's own 200.
        var frame = Rect("frame", null, new Vector2(400, 100));
        var picture = Rect("picture", frame, new Vector2(200, 30));
        var fitter = picture.SceneObject.AddComponent<AspectFitter>();
        fitter.AspectRatio = 2;
        fitter.Mode = mode;
        LayoutQueue.MarkForRebuild(picture);
        Host.Step();
        Assert.Equal(width, picture.Rect.Width, 2);
        Assert.Equal(height, picture.Rect.Height, 2);
    }
}

using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine.UI;

namespace Quellhaven.Display.Tree;

public sealed class CenterScaleScrollRectTests : TreeFixture
{
    private readonly List<string> log = [];

    private (KWCanvas Canvas, CenterScaleScrollRect Scroller) Row(float width, float cell, int pages, int startPage)
    {
        var canvas = new KWCanvas { Bounds2D = new(0, 0, width, 200) };
        root.AddChild(canvas);
        var template = new DisplayNode("card") { Size2D = new Vector2(cell, 150) };
        canvas.SetCenterScaleMode(template, pages, 1.5f, startPage, (_, _) => { },
            (page, _) => log.Add("page " + page), () => log.Add("begin"), () => log.Add("end"));
        return (canvas, canvas.UnityObject.GetComponent<CenterScaleScrollRect>()!);
    }

    // 700 wide, cells of 100 at 1.5: six slots 10 apart, the centre slot third from the left at 220.
    // 560 wide: five slots 2.5 apart, the centre slot in the middle at 205.
    // 200 wide: a lone slot of 150 at 25, pages 150 apart and half a gap (25) to the right.
    [Theory]
    [InlineData(700, 0, new[] { 220f, 380f, 490f })]
    [InlineData(560, 0, new[] { 205f, 357.5f, 460f })]
    [InlineData(700, 4, new[] { -220f, -110f, 0f })]
    [InlineData(200, 0, new[] { 25f, 225f, 375f })]
    [InlineData(200, 2, new[] { -275f, -125f, 25f })]
    public void PagesLieInARowWithTheChosenOneInTheCentreSlot(float width, int page, float[] firstXs)
    {
        var (canvas, scroller) = Row(width, 100, 6, page);
        Assert.Equal(page, scroller.CurrentPage);
        for (int i = 0; i < firstXs.Length; i++)
        {
            Assert.Equal(firstXs[i], canvas.GetChildAt(i)!.X, 3);
            Assert.Equal(i == page ? 1.5f : 1f, canvas.GetChildAt(i)!.Scale.X, 3);
        }
        Assert.Equal(["page " + page], log);
    }

    // At 651 the gap is 0.2 and the pitch 100.2, which a division brings back a hair below a whole page.
    [Theory]
    [InlineData(651, 5)]
    [InlineData(651, 8)]
    [InlineData(656, 5)]
    [InlineData(200, 3)]
    public void APagePlacedInTheCentreReadsAsItself(float width, int page)
    {
        var (canvas, scroller) = Row(width, 100, 10, 0);
        canvas.ChangeCenterScalePage(page, false);
        Assert.Equal(page, scroller.CurrentPage);
        Assert.Equal(page, canvas.CenterScalePageIndex);
    }

    // Pitch 110: a drag must pass a quarter of it, 27.5 units, to change the page, whichever way and
    // whichever side of the middle slot (page 2) the row rests on. Positive deltas drag right.
    [Theory]
    [InlineData(3, 20, 3)]
    [InlineData(3, -20, 3)]
    [InlineData(3, 30, 2)]
    [InlineData(3, -30, 4)]
    [InlineData(2, 20, 2)]
    [InlineData(2, 30, 1)]
    [InlineData(1, 20, 1)]
    [InlineData(1, -20, 1)]
    [InlineData(1, 30, 0)]
    [InlineData(1, -30, 2)]
    [InlineData(0, -20, 0)]
    public void AReleasedDragGlidesToTheNearestPageOrTheNext(int from, float drag, int to)
    {
        var (_, scroller) = Row(700, 100, 8, from);
        log.Clear();
        Drag(scroller, drag);
        Assert.Equal(["begin"], log);
        host.RunFor(2);
        Assert.Equal(to, scroller.CurrentPage);
        Assert.Equal(from == to ? ["begin", "end"] : ["begin", "page " + to, "end"], log);
    }

    // A 1136-wide layout on a 1280-wide window: a unit is 1280/1136 pixels, and the pointer's pixels
    // count as the units they cover. Two pitches (220 units) land two pages on; 25 units stay short
    // of the quarter pitch however many pixels they take.
    [Theory]
    [InlineData(5, 220, 3)]
    [InlineData(1, -220, 3)]
    [InlineData(3, 25, 3)]
    [InlineData(3, -25, 3)]
    [InlineData(3, 30, 2)]
    public void ADragOnAScaledCanvasMovesByItsUnitsNotItsPixels(int from, float units, int to)
    {
        canvas.ScaleFactor = 1280f / 1136f;
        host.Step();
        var (_, scroller) = Row(700, 100, 8, from);
        Drag(scroller, units * 1280f / 1136f);
        host.RunFor(2);
        Assert.Equal(to, scroller.CurrentPage);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(7, -30)]
    [InlineData(3, 2)]
    public void DragsPastTheEndsOrBelowThreeUnitsAreRefused(int page, float drag)
    {
        var (canvas, scroller) = Row(700, 100, 8, page);
        float x = canvas.GetChildAt(0)!.X;
        log.Clear();
        Drag(scroller, drag);
        host.RunFor(1);
        Assert.Empty(log);
        Assert.Equal(x, canvas.GetChildAt(0)!.X);
        Assert.Equal(page, scroller.CurrentPage);
    }

    [Fact]
    public void ARowNarrowerThanOneEnlargedPageIsRefused() =>
        Assert.Throws<ArgumentException>(() => Row(140, 100, 3, 0));

    private static void Drag(CenterScaleScrollRect scroller, float delta)
    {
        var e = new PointerEventData(EventSystem.Current!);
        scroller.OnBeginDrag(e);
        e.Delta = new Vector2(delta, 0);
        scroller.OnDrag(e);
        scroller.OnEndDrag(e);
    }
}

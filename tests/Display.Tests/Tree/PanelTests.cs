/*
 * Drives three kinds of scrolling panel through the shared host and checks where the content rests
 * and which callbacks fire. The paged tests move the container by hand or through the drag
 * handlers, then run the host until the glide ends. The row tests compare the window of shown rows
 * with the rows handed to the show callback as items are appended. In both, callbacks are attached
 * before Initialize, because it already reports the first page or shows the first rows.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;

namespace Quellhaven.Display.Tree;

public sealed class PanelTests : TreeFixture
{
    [Fact]
    public void PagesRestWhereTheScrollViewPutsThem()
    {
        var panel = new PagedScrollablePanel("pages") { Bounds2D = new(0, 0, 100, 100) };
        root.AddChild(panel);
        var reported = new List<int>();
        panel.move_end_cb = reported.Add;
        panel.Initialize(3, new Vector2(100, 100), (_, i) => new DisplayNode("page " + i));
        Assert.Equal([0], reported);
        var snap = panel.ScrollSnap!;
        // Pages are 100 wide, so -140 is 1.4 pages along and rounds to page 1.
        panel.Container.X = -140;
        Assert.Equal(1, snap.CurrentScreen);
        panel.Container.X = -100;
        snap.ShowPage(1);
        // Asked for before any step has run, so page 2 replaces page 1 as the target and page 1
        // never appears in the reports.
        snap.ShowPage(2);
        host.RunFor(2);
        Assert.Equal(-200, panel.Container.X, 3);
        Assert.Equal([0, 2], reported);
        Assert.Same(panel.GetPage(2), panel.Container.GetChildAt(2));
        // Three pages have the indices 0 to 2; an index past the last gives null instead of
        // throwing.
        Assert.Null(panel.GetPage(3));
    }

    [Fact]
    public void AReleasedDragGlidesToTheNearestPageOrPastTheThreshold()
    {
        var panel = new PagedScrollablePanel("pages") { Bounds2D = new(0, 0, 100, 100) };
        root.AddChild(panel);
        var reported = new List<int>();
        panel.move_end_cb = reported.Add;
        panel.Initialize(3, new Vector2(100, 100), (_, i) => new DisplayNode("page " + i));
        var snap = panel.ScrollSnap!;
        var e = new Quellhaven.Engine.UI.PointerEventData(Quellhaven.Engine.UI.EventSystem.Current!);
        // Plays a whole drag without stepping the host. The event carries no movement: the
        // container is placed by hand, at the start before OnBeginDrag and at the end before
        // OnEndDrag, so the distance dragged is the difference between the two.
        void Release(float from, float at)
        {
            panel.Container.X = from;
            snap.OnBeginDrag(e);
            snap.OnDrag(e);
            panel.Container.X = at;
            snap.OnEndDrag(e);
        }

        // Nearest page: -160 is nearer -200, -140 nearer -100.
        Release(0, -160);
        host.RunFor(2);
        Assert.Equal(-200, panel.Container.X, 3);
        Release(-200, -140);
        host.RunFor(2);
        Assert.Equal(-100, panel.Container.X, 3);
        Assert.Equal([0, 2, 1], reported);

        // Past a threshold of 30 the page turns; short of it the drag springs back.
        snap.nextPageThreshold = 30;
        // A drag of 40 beats the threshold of 30 and turns to page 2, although -140 is nearer page
        // 1. The next drag, of 20, falls short and returns to -100.
        Release(-100, -140);
        host.RunFor(2);
        Assert.Equal(-200, panel.Container.X, 3);
        Release(-100, -120);
        host.RunFor(2);
        Assert.Equal(-100, panel.Container.X, 3);

        // A speed of 10 over a 0.02 s frame covers a fifth of what is left; a drag stops the glide.
        snap.ShowPage(0);
        // The way from -100 to 0 is 100, and 10 * 0.02 = 0.2 of it is 20, which leaves -80.
        host.StepSeconds(0.02);
        Assert.Equal(-80, panel.Container.X, 2);
        snap.OnDrag(e);
        host.StepSeconds(0.02);
        Assert.Equal(-80, panel.Container.X, 2);
    }

    [Fact]
    public void OnePageRestsAtTheStart()
    {
        var panel = new PagedScrollablePanel("one") { Bounds2D = new(0, 0, 100, 100) };
        root.AddChild(panel);
        // Starts at -1 so that a report of page 0 can be told from no report.
        int reported = -1;
        panel.move_end_cb = p => reported = p;
        panel.Initialize(1, new Vector2(100, 100), (_, _) => new DisplayNode("only"));
        host.Step(3);
        Assert.Equal(0, reported);
        Assert.Equal(Vector2.Zero, panel.Container.Position2D);
        // With a single page there is nowhere to turn in either direction, so both calls must
        // leave the container at zero.
        panel.ShowNextPage();
        panel.ShowPrevPage();
        host.Step(3);
        Assert.Equal(Vector2.Zero, panel.Container.Position2D);
    }

    /// <summary>
    /// The window is a half-open range of row indices: (88, 100) means rows 88 to 99. With 5 items
    /// the list is shorter than the panel, so it starts at 0 and ends at the item count.
    /// </summary>
    [Theory]
    [InlineData(100, 88, 100)]
    [InlineData(5, 0, 5)]
    public void RowPanelsShowTheEndOfTheirList(int items, int first, int end)
    {
        var panel = new AutoSizeScrollablePanel("chat") { Bounds2D = new(0, 0, 300, 300) };
        root.AddChild(panel);
        var shown = new List<int>();
        panel.event_ShowCell = (_, _, row, node) => shown.Add(row);
        panel.event_CreateCell = _ => new DisplayNode("line") { Size2D = new Vector2(300, 30) };
        panel.Initialize(10, items, new Vector2(300, 30), 1);
        // Ten rows of 30 fill the height of 300, and the panel keeps three more. The count depends
        // on the sizes and not on the items, so it is 13 for 5 items too.
        Assert.Equal(13, panel.RowCount);
        Assert.Equal((first, end), panel.Window);
        Assert.Equal(Enumerable.Range(first, end - first), shown);
    }

    [Fact]
    public void ARowPanelAtItsBottomFollowsEachNewRowWhenTheOwnerLooksAtTheEnd()
    {
        // A chat log: three rows in view, starting empty; the owner scrolls to the end while it is there.
        var panel = new AutoSizeScrollablePanel("log") { Bounds2D = new(0, 0, 300, 54) };
        root.AddChild(panel);
        panel.event_CreateCell = _ => new DisplayNode("line") { Size2D = new Vector2(300, 18) };
        panel.Initialize(10, 0, new Vector2(300, 18), 1);
        host.Step();
        Assert.True(panel.IsBottom);
        for (var count = 1; count <= 6; count++)
        {
            Assert.True(panel.IsBottom, "not at the bottom before line " + count);
            // The first argument is the total after the append, the second how many of those are
            // new.
            panel.AppendData(count, 1);
            Assert.Equal(count * 18, panel.Container.Height);
            panel.LookAt(0, panel.Container.Height);
            host.Step();
            host.Step();
            // The content stays at 0 until it is taller than the view of 54. With four lines it is
            // 72 high and must sit at -18 to show its end.
            Assert.Equal(-MathF.Max(0, count * 18 - 54), panel.Container.Y);
        }
    }

    [Fact]
    public void RowPanelsTakeNewItemsOnlyAtTheBottom()
    {
        var panel = new AutoSizeScrollablePanel("chat") { Bounds2D = new(0, 0, 300, 300) };
        root.AddChild(panel);
        var shown = new List<int>();
        panel.event_ShowCell = (_, _, row, node) => shown.Add(row);
        panel.event_CreateCell = _ => new DisplayNode("line") { Size2D = new Vector2(300, 30) };
        panel.Initialize(1, 100, new Vector2(300, 30), 1);
        host.Step();
        // Steps first so that the content has its current height, then puts its foot level with
        // the foot of the 300 high panel.
        void ScrollToEnd()
        {
            host.Step();
            panel.Container.Y = 300 - panel.Container.Height;
        }

        // Looking at older items: only the counts move.
        shown.Clear();
        // The total stays at 100 while two items are new, so the two oldest have gone and each
        // remaining item's index drops by two. Rows 88 to 99 are now 86 to 97: the same items stay
        // in view and no cell is shown again.
        panel.AppendData(100, 2);
        Assert.Equal((86, 98), panel.Window);
        Assert.Empty(shown);
        panel.ToBottom(1);
        Assert.Equal((88, 100), panel.Window);

        // At the bottom: the window moves back two and the new items come in below.
        ScrollToEnd();
        Assert.True(panel.IsBottom);
        shown.Clear();
        // The window (88, 100) first becomes (86, 98) for the two lost items, then grows to take
        // in rows 98 and 99. That makes 14 rows, and just the new two are shown.
        panel.AppendData(100, 2);
        Assert.Equal([98, 99], shown);
        Assert.Equal((86, 100), panel.Window);

        // Thirteen rows and one more allowed are all there: each new bottom row recycles the top one
        // and counts as unread.
        ScrollToEnd();
        panel.noread = 5;
        // The total grows this time, so no index shifts: row 100 comes in, row 86 goes out, and
        // the unread count falls by one.
        panel.AppendData(101, 1);
        Assert.Equal(4, panel.noread);
        Assert.Equal((87, 101), panel.Window);
        ScrollToEnd();
        panel.AppendData(102, 1);
        Assert.Equal(3, panel.noread);
        Assert.Equal(14, panel.Container.NumChildren);
        Assert.Equal((88, 102), panel.Window);
    }

    [Fact]
    public void CentreScaleRowsEnlargeThePageInTheMiddleSlot()
    {
        var canvas = new Halvorin.Unity3D.UGUIEditor.UI.KWCanvas { Bounds2D = new(0, 0, 700, 200) };
        root.AddChild(canvas);
        var template = new DisplayNode("card") { Size2D = new Vector2(100, 150) };
        var pages = new List<int>();
        canvas.SetCenterScaleMode(template, 8, 1.5f, 0, (_, _) => { }, (page, _) => pages.Add(page), null, null);
        Assert.Equal([0], pages);
        Assert.Equal(220, canvas.GetChildAt(0)!.X, 3);
        Assert.Equal(1.5f, canvas.GetChildAt(0)!.Scale.X, 3);
        Assert.Equal(1, canvas.GetChildAt(1)!.Scale.X, 3);
        // Page numbers are clamped to 0 to 7 for eight cards. Clamping -3 gives page 0, which is
        // already current, so the page callback is not called again and the final list has a
        // single 0.
        canvas.ChangeCenterScalePage(-3, false);
        Assert.Equal(0, canvas.CenterScalePageIndex);
        canvas.ChangeCenterScalePage(99, false);
        Assert.Equal(7, canvas.CenterScalePageIndex);
        // The flag asks for a moving change, so the host runs before the result is read; the
        // earlier calls with false are checked at once.
        canvas.ChangeCenterScalePage(3, true);
        host.RunFor(2);
        Assert.Equal(3, canvas.CenterScalePageIndex);
        Assert.Equal([0, 7, 3], pages);
    }
}

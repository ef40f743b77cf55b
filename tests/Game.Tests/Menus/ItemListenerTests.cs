/*
 * Checks how a listener turns a bag's contents into cells, and how a panel and a grid show them.
 * Bag changes reach the listener, which either updates a cell in place or hands it back and marks
 * its slot dirty; the reader then drains the dirty list and asks for the cell again. Cells come
 * from the static ItemShow cache, so several tests check whether a cell was returned, reused or
 * dropped. A listener must be started before its cells are read.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;
using ActionType = VOZevura.Protocol.Modules.Package.ItemUpdateAction.ActionType;

namespace Quellhaven.Game.Menus;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the Lua state
/// and the cell cache are static.
/// </summary>
[Collection("Lua data")]
public sealed class ItemListenerTests : ItemFixture
{
    sealed class Bag() : CommonBag(1);

    /// <summary>
    /// The size is set before the items go in. Listeners are created afterwards, so these additions
    /// leave no dirty slots in them.
    /// </summary>
    static Bag Filled(int size, params (int Index, ItemData Item)[] items)
    {
        var bag = new Bag();
        bag.InitSize(size);
        foreach (var (index, item) in items)
            Assert.Equal(ErrorCode.None, bag.AddItem(index, item));
        return bag;
    }

    [Fact]
    public void EmptySlotsGiveOneOpenCellUntilAnItemArrives()
    {
        var bag = Filled(10);
        var view = new ItemListener(bag, false, 10);
        view.Start(false, false);
        var empty = view.GetShowAt(3);
        Assert.Same(empty, view.GetShowAt(3));
        Assert.Equal(QuadItemShow.ItemStatus.Unlock, empty.Status);
        // Slot 12 lies past the ten slots of the bag, so it is locked rather than open.
        Assert.Equal(QuadItemShow.ItemStatus.Lock, view.GetShowAt(12).Status);

        bag.AddItem(3, Item(91001, 4));
        Assert.Equal([3], view.GetAndCleanDirty()!);
        // Reading the dirty list also empties it, and an empty list comes back as null.
        Assert.Null(view.GetAndCleanDirty());
        var filled = view.GetShowAt(3);
        Assert.NotSame(empty, filled);
        Assert.Equal(("sword", 4u, 3), (filled.Icon, filled.Num, filled.Index));
        Assert.Same(empty, ItemShow.Create()); // the empty cell went back to the cache
        Assert.Equal(91001, view.GetItemData(filled)!.TemplateID);
    }

    [Fact]
    public void RemovingASelectedItemMarksBothListsAndCountsChangeTheCellInPlace()
    {
        var bag = Filled(10, (2, Item(91001, 4)));
        var view = new ItemListener(bag, false, 10);
        var filledSizes = new List<int>();
        view.OnFilledSizeChange = filledSizes.Add;
        view.Start(false, false);
        var cell = view.GetShowAt(2);
        // A new count is written into the existing cell, so the slot needs no redraw and is not
        // marked.
        bag.UpdateItemCount(2, 9);
        Assert.Null(view.GetAndCleanDirty());
        Assert.Equal(9u, cell.Num);

        cell.IsSelected = true;
        Assert.Same(cell, view.FirstSelected);
        // The removal marks slot 2 in both the selection list and the redraw list, drops the
        // selection and reports a filled size of 0.
        bag.RemoveItem(2);
        Assert.Equal([2], view.GetAndCleanSelectDirty()!);
        Assert.Null(view.GetAndCleanSelectDirty());
        Assert.Equal([2], view.GetAndCleanDirty()!);
        Assert.Equal([0], filledSizes);
        Assert.Null(view.FirstSelected);

        bag.AddItem(2, Item(91003));
        bag.RemoveItem(2);
        bag.AddItem(2, Item(91003));
        // The list keeps duplicates: add, remove and add again give three entries for slot 2.
        Assert.Equal([2, 2, 2], view.GetAndCleanDirty()!);
    }

    [Fact]
    public void AFixedViewFollowsTheBagsSize()
    {
        var bag = Filled(20);
        var view = new ItemListener(bag, false, 20);
        var seen = new List<ActionType>();
        view.OnItemUpdateAction = a => seen.Add(a.Type);
        view.Start(false, false);
        // Drained first so that the next read holds just the slots added by the growth.
        view.GetAndCleanDirty();
        bag.InitSize(25);
        Assert.Equal(25, view.Size);
        // Growing from 20 to 25 marks the five new slots, 20 to 24, and leaves the old ones alone.
        Assert.Equal([20, 21, 22, 23, 24], view.GetAndCleanDirty()!);
        Assert.Equal([ActionType.ChangeSize], seen);

        // A view created with size 0 is not fixed and keeps reporting 0 however large the bag
        // becomes.
        var auto = new ItemListener(bag, false, 0);
        auto.Start(false, false);
        bag.InitSize(30);
        Assert.Equal(0, auto.Size);
    }

    [Fact]
    public void AFilteredMergedSortedViewShowsTotalsInTheComparersOrder()
    {
        // Template 91002 is filtered out and the two herb stacks merge into 99 + 30 = 129. The
        // comparer puts higher template ids first, so herb is at 0, helm at 1 and sword at 2.
        var bag = Filled(10, (0, Item(91004, 99)), (1, Item(91001, 1)), (2, Item(91004, 30)), (3, Item(91003, 1)), (4, Item(91002, 2)));
        var view = new ItemListener(bag, true, 0)
        {
            OnMatch = i => i.TemplateID != 91002,
            OnCompare = (a, b) => b.TemplateID.CompareTo(a.TemplateID),
        };
        view.Start(true, false);
        Assert.Equal([91004, 91003, 91001], view.AllItems.Select(i => i.TemplateID));
        Assert.Equal(129u, view.GetShowAt(0).Num);
        Assert.Equal(99u, bag[0]!.Count); // the total is the view's own

        bag.UpdateItemCount(2, 10);
        // The total is worked out again from both stacks: 99 + 10 = 109.
        Assert.Equal(109u, view.GetShowAt(0).Num);
        bag.RemoveItem(4); // filtered out: nothing to redraw
        Assert.Null(view.GetAndCleanDirty());
        // Null is rejected before OnMatch runs; the predicate above would throw on it.
        Assert.False(view.Match(null!));
    }

    [Fact]
    public void AStopOrRestartHandsEveryCellBackAndMarksItsSlot()
    {
        var bag = Filled(4, (1, Item(91001)));
        var view = new ItemListener(bag, false, 4);
        view.Start(false, false);
        var cells = Enumerable.Range(0, 4).Select(view.GetShowAt).ToArray();
        view.GetAndCleanDirty();
        // Restarting gives up the four cells taken above, so their slots are marked for whoever
        // shows them. The test sorts the list because its order is not part of the rule.
        view.Start(false, false);
        Assert.Equal([0, 1, 2, 3], view.GetAndCleanDirty()!.Order());
        Assert.All(cells, c => Assert.Null(c.Parent));
        Assert.Equal(4, ItemShow.Cache.CacheCount);
        view.Stop(true);
        // No cell was taken after the restart, and the stop leaves nothing dirty.
        Assert.Null(view.GetAndCleanDirty());
    }

    [Fact]
    public void CellsDisposedWithTheirScreenAreDroppedNotCached()
    {
        var bag = Filled(4, (0, Item(91001)), (1, Item(91003)));
        var view = new ItemListener(bag, false, 4);
        view.Start(false, false);
        var panel = new ItemPanel(new Vector2(80, 80));
        ui.GetUILayer()!.AddChild(panel);
        panel.AddNode(0, Vector2.Zero);
        panel.AddNode(1, new Vector2(80, 0));
        panel.Init(view);
        var shown = view.GetShowAt(0);
        // Disposing the panel disposes the cells parented to it while the view still refers to
        // them. Reset has to drop those references instead of caching dead cells, and the next
        // GetShowAt builds a live one.
        panel.Dispose();
        Assert.True(shown.IsDispose);
        view.Reset();
        Assert.Equal(0, ItemShow.Cache.CacheCount);
        var again = view.GetShowAt(0);
        Assert.False(again.IsDispose);
        Assert.Equal("sword", again.Icon);
    }

    [Fact]
    public void APanelFollowsTheBagOnceAFrameAndSelectsByClicks()
    {
        var bag = Filled(6, (0, Item(91001, 2)), (1, Item(91003)));
        var view = new ItemListener(bag, false, 6);
        view.Start(false, false);
        var panel = new ItemPanel(new Vector2(80, 80)) { EnableSelect = true };
        ui.GetUILayer()!.AddChild(panel);
        // Three nodes over a view of six slots: the panel shows the indexes that have a node.
        for (var i = 0; i < 3; i++)
            panel.AddNode(i, new Vector2(i * 80, 0));
        var clicks = new List<string?>();
        var singles = new List<(ItemShow?, ItemShow?)>();
        panel.OnItemClick = c => clicks.Add(c.Name);
        panel.OnItemSingleSelect = (n, o) => singles.Add((n, o));
        panel.Init(view);
        var slot = panel.mShowMap;
        Assert.Equal("sword", ((ItemShow)slot[0].GetChildAt(0)!).Icon);
        Assert.Equal(new Vector2(80, 80), slot[0].GetChildAt(0)!.Size2D);

        var sword = view.GetShowAt(0);
        var helm = view.GetShowAt(1);
        // Calling the cell's own handler stands for a tap; the panel has attached it by now.
        sword.TouchClick!(sword);
        helm.TouchClick!(helm);
        Assert.False(panel.Select(helm)); // already the selection
        // Each entry pairs the new selection with the old one. Selecting helm again returned false
        // and added no entry.
        Assert.Equal([(sword, null), (helm, sword)], singles);
        var empty = view.GetShowAt(2);
        empty.TouchClick!(empty);
        // The open cell reports its click, with an empty name, but does not take the selection
        // away from helm.
        Assert.Equal(["sword", "helm", ""], clicks);
        Assert.True(helm.IsSelected);

        panel.EnableMultiSelect = true;  // clears the single selection
        Assert.False(helm.IsSelected);
        sword.TouchClick!(sword);
        helm.TouchClick!(helm);
        Assert.Equal(2, view.AllSelected.Length);
        // With multi-select on, a second click on a selected cell takes it out again.
        helm.TouchClick!(helm);
        Assert.Equal([sword], view.AllSelected);

        bag.AddItem(2, Item(91004, 7));
        // The panel picks up dirty slots during a frame, so the new cell is not in its node until
        // the host steps.
        host.Step();
        var herb = (ItemShow)slot[2].GetChildAt(0)!;
        Assert.Equal(("herb", 7u), (herb.Icon, herb.Num));
        Assert.Same(herb, view.GetShowAt(2));
        bag.RemoveItem(0);
        host.Step();
        Assert.True(((ItemShow)slot[0].GetChildAt(0)!).IsEmpty);
    }

    [Fact]
    public void AGridOfFiveColumnsPlacesTwelveSlotsInThreeRows()
    {
        var bag = Filled(12, (7, Item(91001)));
        var view = new ItemListener(bag, false, 12);
        view.Start(false, false);
        // 400 pixels over five columns gives units 80 wide, with the 70-pixel cells inside them.
        var list = new ItemList(new Vector2(400, 400), new Vector2(70, 70), 5);
        ui.GetUILayer()!.AddChild(list);
        list.Init(view, 12);
        host.Step();
        host.Step();
        var node = list.GetDisplayNodeAt(7);
        Assert.NotNull(node);
        Assert.Equal((160f, 80f), (node!.X, node.Y)); // row 1, column 2 of 80-wide units
        Assert.Equal("sword", ((ItemShow)node.GetChildAt(0)!).Icon);
        // The last row's spare units show locked cells.
        Assert.Equal(QuadItemShow.ItemStatus.Lock, ((ItemShow)list.GetDisplayNodeAt(12)!.GetChildAt(0)!).Status);
        // Twelve slots need three rows of five, so the units run from 0 to 14 and 15 has no node.
        Assert.Null(list.GetDisplayNodeAt(15));
    }
}

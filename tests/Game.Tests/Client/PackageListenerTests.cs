/*
 * Checks how a listener view presents a bag's slots: index for index, packed together, or with
 * equal items merged into one total. Filled builds a ten-slot bag, a View that matches every item
 * is started on it, and the bag is then changed directly. The tests compare the view's items and
 * its recorded notifications with the bag's own slots, which must keep their separate counts.
 */
using QHProtocol.Data;
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace Quellhaven.Game.Client;

public sealed class PackageListenerTests
{
    sealed class Bag() : CommonBag(1)
    {
        /// <summary>
        /// Writes the slot through the indexer, so a test can swap the item and raise the attribute
        /// update itself.
        /// </summary>
        public void SetAt(int index, IPackageItem item) => this[index] = item;
    }

    sealed class View(CommonBag bag, bool merge, int size) : ClientPackageListener(bag, merge, size)
    {
        public List<(ItemUpdateAction.ActionType, int)> Seen { get; } = [];

        public override bool Match(ItemData item) => true;

        public override void Notify(ItemUpdateAction action) => Seen.Add((action.Type, action.Index));
    }

    static ItemData Item(int template, uint count, string id = "") =>
        new(new EntityItemData { SnapData = new ItemSnapData { ID = id, TemplateID = template, Count = count, MaxStackCount = 99 } });

    static Bag Filled(params (int Index, ItemData Item)[] items)
    {
        var bag = new Bag();
        // The bag needs its size before items can go in at given indexes.
        bag.InitSize(10);
        foreach (var (index, item) in items)
            bag.AddItem(index, item);
        return bag;
    }

    [Fact]
    public void SortedAndUnsortedStartsMapViewSlotsToBagSlots()
    {
        var bag = Filled((2, Item(10, 1)), (5, Item(20, 1)));
        var unsorted = new View(bag, false, 0);
        unsorted.Start(false, false);
        // An unsorted view keeps the bag's indexes up to the last filled slot, 5, which makes its
        // size 6.
        Assert.Equal(6, unsorted.Size);
        Assert.Equal(10, unsorted.Item(2)!.TemplateID);
        var sorted = new View(bag, false, 0);
        sorted.Start(true, false);
        Assert.Equal(2, sorted.Size);
        // Sorted view slots are packed: view slot 1 is bag slot 5, and the empty bag slot 3 has no
        // view slot, hence -1.
        Assert.Equal((5, 1, -1), (sorted.GetSourceIndex(1), sorted.GetLogicIndex(5), sorted.GetLogicIndex(3)));
    }

    [Fact]
    public void MergedStacksShowOneTotalThatTheBagNeverSees()
    {
        var bag = Filled((0, Item(10, 99)), (1, Item(10, 99)), (2, Item(10, 10)));
        var view = new View(bag, true, 0);
        view.Start(false, false);
        // 99 + 99 + 10 = 208, above the stack limit of 99 because the limit binds bag slots and
        // not the merged total.
        Assert.Equal(208u, view.Item(0)!.Count);
        bag.RemoveItem(2);
        Assert.Equal(198u, view.Item(0)!.Count);
        // The bag lost a whole stack, but the group lives on, so the view reports a new count at
        // its own slot 0.
        Assert.Equal((ItemUpdateAction.ActionType.UpdateCount, 0), view.Seen[^1]);

        // An attribute change stores a copy that keeps the merged total; the bag's own item stays untouched.
        bag.SetAt(0, Item(10, 99));
        bag.OnItemAttributeUpdated(0);
        Assert.Equal(198u, view.Item(0)!.Count);
        Assert.NotSame(bag[0], view.Item(0));
        bag.UpdateItemCount(1, 50);
        Assert.Equal(99u, bag[0]!.Count);
        // Slot 1 fell from 99 to 50, so the total falls by 49, from 198 to 149, while slot 0 of
        // the bag still holds 99.
        Assert.Equal(149u, view.Item(0)!.Count);
    }

    [Fact]
    public void AnotherKindArrivingAtAMergedGroupsSlotRebuildsTheView()
    {
        var bag = Filled((0, Item(10, 5)), (1, Item(10, 5)));
        var view = new View(bag, true, 0);
        view.Start(false, false);
        bag.RemoveItem(0);
        // The group keeps view slot 0 although its first bag slot is now empty; the stack in slot
        // 1 supplies the 5.
        Assert.Equal(5u, view.Item(0)!.Count);
        bag.AddItem(0, Item(30, 1));
        // Template 30 takes the bag slot the group was shown at, so the view starts over and
        // reports Init with index -1 instead of a single slot change.
        Assert.Equal((ItemUpdateAction.ActionType.Init, -1), view.Seen[^1]);
        Assert.Equal([30, 10], view.AllItems.Select(i => i.TemplateID));
        Assert.Equal([1u, 5u], view.AllItems.Select(i => i.Count));
    }
}

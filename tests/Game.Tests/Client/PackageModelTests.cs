/*
 * Pins down the basic rules of a package: sizing, count limits, batching of change reports,
 * reasons, loading and merge groups. Most tests take a bag and a recorder from Items.Bag, clear
 * the recorder after setup, change the bag and compare the result code, the slots and the recorded
 * actions. The retry tests use the Failing listener instead, which throws a set number of times
 * before it records. Batch gives them one added item per delivery.
 */
using VOZevura.Protocol.Modules.Package;
using static VOZevura.Protocol.Modules.Package.ItemUpdateAction;

namespace Quellhaven.Game.Client;

public sealed class PackageModelTests
{
    [Fact]
    public void WritingTheSameSizeStillReportsIt()
    {
        var (bag, rec) = Items.Bag(3, 10);
        bag.Size = 3;
        var act = Assert.Single(rec.All);
        // A size change concerns no slot, so its index is -1. The cast makes Param an object on
        // both sides, and boxed integers compare by value.
        Assert.Equal((ActionType.ChangeSize, -1, (object)3), (act.Type, act.Index, act.Param));
    }

    [Fact]
    public void ASelfResizingPackageGrowsToFitAnAddition()
    {
        var (bag, rec) = Items.Bag(3);
        rec.Deliveries.Clear();
        Assert.Equal(ErrorCode.None, bag.AddItem(10, Items.Make(1, 1)));
        // Index 10 needs 11 slots. The growth is reported ahead of the addition, so a listener has
        // the slot before the item arrives.
        Assert.Equal(11, bag.Size);
        Assert.Equal([(ActionType.ChangeSize, -1), (ActionType.Add, 10)], rec.All.Select(a => (a.Type, a.Index)));
        Assert.Equal(ErrorCode.NotExistItem, bag.RemoveItem(12));
        // Even a removal that finds nothing grows the package first: index 12 makes the size 13.
        Assert.Equal(13, bag.Size);
    }

    [Fact]
    public void AFixedPackageRefusesAnIndexPastItsEnd()
    {
        var (bag, rec) = Items.Bag(3, 3);
        rec.Deliveries.Clear();
        // With three slots the valid indexes are 0 to 2, so 3 is the first one refused.
        Assert.Equal(ErrorCode.OutOfBagSize, bag.AddItem(3, Items.Make(1, 1)));
        Assert.Empty(rec.Deliveries);
    }

    [Fact]
    public void ASelfResizingPackageStopsAtItsLimit()
    {
        var (bag, _) = Items.Bag(3);
        // An index equal to the limit would need a size of limit + 1.
        Assert.Equal(ErrorCode.OutOfBagSize, bag.AddItem(BasePackage.ResizeLimit, Items.Make(1, 1)));
        // Here index + 1 does not fit an int, so the limit must hold without a wrapped sum
        // slipping under it.
        Assert.Equal(ErrorCode.OutOfBagSize, bag.RemoveItem(int.MaxValue));
        Assert.Equal(3, bag.Size);
    }

    [Theory]
    [InlineData(5u, 5u, new[] { ActionType.Remove })]
    [InlineData(5u, 2u, new[] { ActionType.UpdateCount })]
    public void DecrementingEmptiesOrCounts(uint have, uint take, ActionType[] expected)
    {
        var (bag, rec) = Items.Bag();
        bag.AddItem(0, Items.Make(1, have));
        rec.Deliveries.Clear();
        // Asking for one too many is refused whole. The recorder is not cleared afterwards, so the
        // expected single action also proves that the refusal reported nothing.
        Assert.Equal(ErrorCode.ItemCountNotEnough, bag.DecrementCount(0, have + 1));
        Assert.Equal(ErrorCode.None, bag.DecrementCount(0, take));
        // 5 - 5 empties the slot and reports Remove; 5 - 2 leaves 3 and reports UpdateCount.
        Assert.Equal(expected, rec.All.Select(a => a.Type));
    }

    [Fact]
    public void AnUnchangedCountReportsNothing()
    {
        var (bag, rec) = Items.Bag();
        bag.AddItem(0, Items.Make(1, 4));
        rec.Deliveries.Clear();
        Assert.Equal(ErrorCode.None, bag.UpdateItemCount(0, 4));
        Assert.Empty(rec.Deliveries);
    }

    /// <summary>
    /// In the first case 10 + 1 passes the stack limit of 10. In the second the sum wraps to 0 in
    /// 32 bits, which a plain comparison with the limit would let through.
    /// </summary>
    [Theory]
    [InlineData(10u, 1u, 10u)]
    [InlineData(uint.MaxValue, uint.MaxValue, 1u)]
    public void CountsPastTheStackOr32BitsAreRefused(uint max, uint have, uint increment)
    {
        var (bag, _) = Items.Bag();
        bag.AddItem(0, Items.Make(1, have, max));
        Assert.Equal(ErrorCode.OutOfStack, bag.IncrementCount(0, increment));
        Assert.Equal(have, bag[0]!.Count);
    }

    [Fact]
    public void NestedBatchesDeliverOnceAtTheOuterEndInOrder()
    {
        var (bag, rec) = Items.Bag();
        bag.BeginBatchListen();
        bag.BeginBatchListen();
        bag.AddItem(0, Items.Make(1, 1));
        bag.AddItem(1, Items.Make(2, 1));
        bag.EndBatchListen();
        // The inner end has only lowered the nesting, so this removal still joins the open batch.
        bag.RemoveItem(0);
        Assert.Empty(rec.Deliveries);
        bag.EndBatchListen();
        var delivery = Assert.Single(rec.Deliveries);
        Assert.Equal([(ActionType.Add, 0), (ActionType.Add, 1), (ActionType.Remove, 0)], delivery.Select(a => (a.Type, a.Index)));
    }

    /// <summary>Fails its first deliveries, then records like any listener.</summary>
    private sealed class Failing(int failures) : IPackageListener
    {
        public readonly List<int[]> Delivered = [];

        public void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts)
        {
            // The test uses the value before the decrement, so exactly the given number of calls
            // throw.
            if (failures-- > 0)
                throw new InvalidOperationException("listener failed");
            Delivered.Add([.. acts.Select(a => a.Index)]);
        }
    }

    private static void Batch(Bag bag, int index)
    {
        bag.BeginBatchListen();
        bag.AddItem(index, Items.Make(1, 1));
        // The item is already in its slot when this delivers, so a throwing listener does not undo
        // the addition.
        bag.EndBatchListen();
    }

    [Fact]
    public void AThrowingListenerGetsTheBatchAgainWithTheNextOne()
    {
        var bag = new Bag(5);
        var listener = new Failing(1);
        bag.AddListener(listener);
        Assert.Throws<InvalidOperationException>(() => Batch(bag, 0));
        Assert.NotNull(bag[0]);
        Assert.Equal([0], bag.Pending.Select(a => a.Index));
        Batch(bag, 1);
        // The second close hands over the kept action and the new one in a single call, oldest
        // first.
        Assert.Equal([0, 1], Assert.Single(listener.Delivered));
        Assert.Empty(bag.Pending);
    }

    [Theory]
    // Seven failures in a row keep all eight actions for the eighth close; the eighth failure gives up the eight.
    [InlineData(BasePackage.MaxFailedBatchDeliveries - 1, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(BasePackage.MaxFailedBatchDeliveries, new[] { 8 })]
    public void PendingActionsAreGivenUpOnlyAfterSoManyFailedDeliveriesInARow(int failures, int[] delivered)
    {
        var bag = new Bag(10);
        var listener = new Failing(failures);
        bag.AddListener(listener);
        // Round i adds action i and fails at its close. After seven rounds actions 0 to 6 are
        // waiting and the final batch adds 7; after eight the list has been dropped and the final
        // batch carries just 8.
        for (var i = 0; i < failures; i++)
            Assert.Throws<InvalidOperationException>(() => Batch(bag, i));
        Batch(bag, failures);
        Assert.Equal(delivered, Assert.Single(listener.Delivered));
    }

    [Fact]
    public void TheReasonInForceFillsOnlyActionsWithoutOne()
    {
        var (bag, rec) = Items.Bag();
        using (bag.CreateUpdateReason("SwapItem"))
        {
            bag.AddItem(0, Items.Make(1, 1));
            bag.Cleanup();
        }
        // The addition has no reason of its own and takes the one in force, while Cleanup keeps
        // its own.
        Assert.Equal(["SwapItem", "Cleanup"], rec.All.Select(a => a.Reason));
        Assert.Null(bag.CurrentActionReason);
    }

    [Fact]
    public void TemplateSnapsCountTheChange()
    {
        var (bag, rec) = Items.Bag();
        bag.AddItem(0, Items.Make(7, 5));
        bag.AddItem(1, Items.Make(8, 4));
        rec.Deliveries.Clear();
        bag.UpdateItemCount(0, 3);
        bag.RemoveItem(1);
        // Going from 5 to 3 gives -2, but removing a stack of 4 gives +4: a removal carries the
        // amount removed, and its direction has to be read from the action type.
        Assert.Equal([(7, -2L), (8, 4L)], rec.All.Select(a => (a.TemplateSnap!.TemplateID, a.TemplateSnap.Count)));
        // An action built from just a type and an index has no item to derive a template change
        // from.
        Assert.Throws<NotSupportedException>(() => new ItemUpdateAction(ActionType.Add, 0).TemplateSnap);
    }

    [Fact]
    public void ARefusedLoadKeepsTheContentAndTellsNobody()
    {
        var (bag, rec) = Items.Bag(3, 3);
        bag.AddItem(0, Items.Make(1, 2));
        rec.Deliveries.Clear();
        // A count of 20 over a stack limit of 10 fails the load, as does index 5 in a package of
        // three. Both must be found before a slot is written, since slot 0 has to keep its 2.
        Assert.False(bag.InitSlots([new PackageSlot(1, Items.Make(2, 20, 10))]));
        Assert.False(bag.InitSlots([new PackageSlot(5, Items.Make(2, 1))]));
        Assert.Equal(2u, bag[0]!.Count);
        Assert.Empty(rec.Deliveries);
        Assert.True(bag.InitSlots([new PackageSlot(2, Items.Make(3, 1))]));
        // An accepted load replaces the whole content, so slots it does not name become empty.
        Assert.Null(bag[0]);
        Assert.Equal(ActionType.Init, Assert.Single(rec.All).Type);
    }

    [Fact]
    public void MergeGroupsFollowAttributes()
    {
        var (bag, _) = Items.Bag();
        bag.AddItem(0, Items.Make(5, 1, 10, null, ("atk", 1)));
        bag.AddItem(1, Items.Make(5, 1, 10, null, ("atk", 2)));
        bag.AddItem(2, Items.Make(5, 1, 10, null, ("atk", 1)));
        // Slots 0 and 2 share template and attributes and can merge; slot 1 differs in atk and
        // stands alone. The template map ignores attributes and lists all three.
        Assert.Equal([[0, 2], [1]], bag.MergerableList.Select(g => g.slots));
        Assert.Equal([0, 1, 2], bag.AllTemplateIndexMap[5]);
    }
}

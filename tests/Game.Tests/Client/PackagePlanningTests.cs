/*
 * Tests package operations that plan over several slots before they write: packing, costing,
 * adding split stacks, overflow, diffs and recovery snapshots. Stacks builds a fixed-size bag,
 * where a stack made without its own limit holds 10. A plan that cannot be met in full must leave
 * the bag as it was, unless a push-out handler agrees to take the rest. The last tests compare the
 * bag with a cloned earlier state or roll it back to a named snapshot.
 */
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;
using static VOZevura.Protocol.Modules.Package.ItemUpdateAction;

namespace Quellhaven.Game.Client;

public sealed class PackagePlanningTests
{
    private static Bag Stacks(int size, params (int slot, int template, uint count)[] stacks)
    {
        // Passing the size twice fixes it; with one argument the bag grows by itself.
        var bag = new Bag(size, size);
        foreach (var (slot, template, count) in stacks)
            bag.AddItem(slot, Items.Make(template, count));
        return bag;
    }

    [Fact]
    public void PackUpMergesFromTheLastMemberIntoTheFirst()
    {
        var bag = Stacks(4, (0, 9, 5), (1, 9, 5), (2, 9, 5), (3, 2, 1));
        Assert.True(bag.PackUp(null));
        // The last stack of template 9 moves into the first, 5 + 5 = 10, and the middle 5 stays.
        // Sorting the pairs keeps this check apart from the slot order, which is checked below.
        Assert.Equal([(2, 1u), (9, 5u), (9, 10u)], bag.AllSlots.Where(s => s.Item is not null).Select(s => (s.Item!.TemplateID, s.Item.Count)).OrderBy(x => x.Item1).ThenBy(x => x.Item2));
        Assert.Equal([0, 1, 2, 3], bag.AllSlots.Select(s => s.Index));
        Assert.Null(bag[3]);
        Assert.Equal(2, bag[0]!.TemplateID);
    }

    [Fact]
    public void PackUpOfThreeAndNineLeavesTwoAndTen()
    {
        var bag = Stacks(2, (0, 9, 3), (1, 9, 9));
        bag.PackUp((a, b) => 0);
        // The first stack takes 7 from the second: 3 + 7 = 10 and 9 - 7 = 2. The comparer calls
        // everything equal, so the counts are ordered before comparing.
        Assert.Equal([2u, 10u], bag.AllSlots.Select(s => s.Item!.Count).Order());
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(0, true)]
    public void EnoughWalksTheTemplatesStacks(ulong count, bool expected) =>
        Assert.Equal(expected, Stacks(8, (2, 100, 3), (6, 100, 4)).Enough(100, count));

    [Fact]
    public void CostTakesFromStacksInSlotOrder()
    {
        var bag = Stacks(8, (2, 100, 3), (6, 100, 4));
        var rec = new Recorder();
        // Attached after the bag is filled, so the recorder sees just the cost.
        bag.AddListener(rec);
        Assert.Equal(ErrorCode.None, bag.Cost(100, 5));
        // Slot 2 gives its 3 and is emptied; the remaining 2 come out of slot 6, which keeps 2.
        Assert.Equal([(ActionType.Remove, 2), (ActionType.UpdateCount, 6)], rec.All.Select(a => (a.Type, a.Index)));
        Assert.Equal(2u, bag[6]!.Count);
        // The total is checked first, so a cost of 3 against the 2 left takes nothing.
        Assert.Equal(ErrorCode.NotEnoughItem, bag.Cost(100, 3));
        Assert.Equal(2u, bag[6]!.Count);
    }

    [Fact]
    public void ProductsFillStacksThenEmptySlotsInOrder()
    {
        var bag = Stacks(5, (1, 7, 7));
        Assert.Equal(ErrorCode.None, bag.AddItem(Items.Make(7, 25)));
        // Slot 1 takes 3 to reach 10. The remaining 22 go to the empty slots in order: 10 in slot
        // 0, 10 in slot 2 and 2 in slot 3.
        Assert.Equal([10u, 10u, 10u, 2u], new[] { 1, 0, 2, 3 }.Select(i => bag[i]!.Count));
        var full = Stacks(3, (1, 7, 7));
        // Three slots have room for 3 + 10 + 10 = 23, so 25 is refused whole and slot 1 keeps its
        // 7.
        Assert.Equal(ErrorCode.OutOfBagSize, full.AddItem(Items.Make(7, 25)));
        Assert.Equal(7u, full[1]!.Count);
        Assert.Null(full[0]);
    }

    [Fact]
    public void AnAcceptingHandlerTakesTheOverflow()
    {
        var bag = Stacks(3, (1, 7, 7));
        var handed = new List<(bool test, uint count)>();
        bag.PushOutLogicHandler((test, items) =>
        {
            handed.AddRange(items.Select(i => (test, i.Count)));
            return true;
        });
        Assert.Equal(ErrorCode.None, bag.TestAddItem([Items.Make(7, 25)]));
        Assert.Equal(ErrorCode.None, bag.AddItem(Items.Make(7, 25)));
        // The room is 23, so 2 overflow. The test call asks once; the real addition asks again
        // before it changes the bag and then hands the items over with test false.
        Assert.Equal([(true, 2u), (true, 2u), (false, 2u)], handed);
        Assert.Equal(10u, bag[2]!.Count);
    }

    [Fact]
    public void AHandlerIsNotAskedToTakeAnOverflowItRefused()
    {
        var bag = Stacks(1, (0, 7, 10));
        int takes = 0;
        bag.PushOutLogicHandler((test, items) =>
        {
            if (!test)
                takes++;
            return false;
        });
        Assert.Equal(ErrorCode.OutOfBagSize, bag.AddItem(Items.Make(7, 5)));
        // After a refusal in the test round the handler must not be called to take items, or they
        // would leave without having been added.
        Assert.Equal(0, takes);
    }

    [Fact]
    public void ASelfResizingPackagePlacesNewStacksPastItsEnd()
    {
        var bag = new Bag(10);
        for (int i = 0; i < 10; i++)
        {
            if (i != 5)
                bag.AddItem(i, Items.Make(1, 1, 1));
        }
        Assert.Equal(ErrorCode.None, bag.AddItem([Items.Make(2, 1, 1), Items.Make(3, 1, 1), Items.Make(4, 1, 1)]));
        // The first new stack fills the gap at 5. The others land at the old size plus their place
        // in the list, 10 + 1 and 10 + 2, which leaves slot 10 empty.
        Assert.Equal([2, 3, 4], new[] { 5, 11, 12 }.Select(i => bag[i]!.TemplateID));
        Assert.Null(bag[10]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASelfResizingPackageAtItsLimitPlansLikeAFullOne(bool accepting)
    {
        // One empty slot, and room for one stack before the limit (new stacks land at size + their place in
        // the list): two of the three new stacks fit.
        var bag = new Bag(BasePackage.ResizeLimit - 2);
        // Starts at 1, so slot 0 is the one empty slot.
        for (int i = 1; i < bag.Size; i++)
            bag.AddItem(i, Items.Make(1, 1, 1));
        var handed = new List<uint>();
        bag.PushOutLogicHandler((test, items) =>
        {
            if (!test)
                handed.AddRange(items.Select(i => i.Count));
            return accepting;
        });
        var stacks = Enumerable.Range(0, 3).Select(_ => (IPackageItem)Items.Make(2, 1, 1)).ToList();
        var expected = accepting ? ErrorCode.None : ErrorCode.OutOfBagSize;
        Assert.Equal(expected, bag.TestAddItem(stacks));
        Assert.Equal(expected, bag.AddItem(stacks));
        // The first stack goes to slot 0 and the second to size + 1, the last index under the
        // limit. The third would land on the limit itself, so it is handed out or, if refused,
        // sinks the whole addition.
        Assert.Equal(accepting ? 2ul : 0ul, bag.Count(2));
        Assert.Equal(accepting ? [1u] : [], handed);
        Assert.Equal(accepting ? BasePackage.ResizeLimit : BasePackage.ResizeLimit - 2, bag.Size);
    }

    [Fact]
    public void AStackWithNoRoomCannotBeSplit() =>
        Assert.Equal(ErrorCode.OutOfStack, new Bag(5).AddItem(Items.Make(1, 3, 0)));

    [Fact]
    public void ProductsOfOneKindTooManyToCountAreRefusedAndChangeNothing()
    {
        var (bag, recorder) = Items.Bag();
        // Together these make uint.MaxValue + 1, one more than a 32-bit count can hold, though
        // each item is within its own stack limit.
        IPackageItem[] items = [Items.Make(1, uint.MaxValue, uint.MaxValue), Items.Make(1, 1, uint.MaxValue)];
        Assert.Equal(ErrorCode.OutOfStack, bag.TestAddItem(items));
        Assert.Equal(ErrorCode.OutOfStack, bag.AddItem(items));
        Assert.Equal(ErrorCode.OutOfStack, bag.Product(null, items, out var inItems, out _, out _, out _));
        Assert.Empty(inItems);
        Assert.Equal(0ul, bag.Count(1));
        Assert.Empty(recorder.Deliveries);
    }

    [Fact]
    public void ProductReportsWhatCameInAndWentOut()
    {
        var bag = Stacks(5, (0, 1, 10));
        var result = bag.Product([new TemplateItemSnap(1, 3).ToCostCondition()], [Items.Make(2, 1)],
            out var inItems, out _, out var outItems, out var outRemoved);
        Assert.Equal(ErrorCode.None, result);
        Assert.Equal([(2, 1u)], inItems.Select(i => (i.TemplateID, i.Count)));
        Assert.Equal([(1, 3u)], outItems.Select(i => (i.TemplateID, i.Count)));
        // Paying 3 of 10 lowers the stack without emptying its slot, so no removed item is listed.
        Assert.Empty(outRemoved);
    }

    [Fact]
    public void DiffsStateTheNetChangePerTemplate()
    {
        var bag = Stacks(4, (1, 100, 7));
        // A deep clone, because later count changes may alter the live items in place.
        var before = bag.DeepCloneAllSlots();
        bag.AddItem(0, Items.Make(100, 5));
        bag.DecrementCount(1, 2);
        var diff = Assert.Single(bag.DiffWithSlots(before));
        // +5 in slot 0 and -2 in slot 1 net to +3. The figure belongs to the template and not to
        // one slot, hence index -1.
        Assert.Equal((PackageSlotDiff.Operator.Add, 3u, -1), (diff.Op, diff.Slot.Item!.Count, diff.Slot.Index));
        Assert.Empty(bag.DiffWithSlots(bag.DeepCloneAllSlots()));
        // Slot arrays of different length, here 2 against 4, cannot be compared.
        Assert.Throws<ArgumentException>(() => bag.DiffWithSlots(new PackageSlot[2]));
    }

    [Fact]
    public void ANetLossIsADecrementOfItsSize()
    {
        var bag = Stacks(4, (1, 100, 7));
        var before = bag.DeepCloneAllSlots();
        bag.DecrementCount(1, 3);
        var diff = Assert.Single(bag.DiffWithSlots(before));
        // The loss is given as a positive 3, with its direction in the operator.
        Assert.Equal((PackageSlotDiff.Operator.Decrement, 3u), (diff.Op, diff.Slot.Item!.Count));
    }

    [Fact]
    public void ASnapshotUndoesItsChangesAndWithdrawsTheirActions()
    {
        var bag = Stacks(8, (5, 4, 6));
        var rec = new Recorder();
        bag.AddListener(rec);
        // The open batch holds the actions back, so undoing can withdraw them before a listener
        // hears of them.
        bag.BeginBatchListen();
        bag.CreateRecoverSnap("A");
        bag.AddItem(3, Items.Make(9, 1));
        bag.UpdateItemCount(3, 7);
        bag.RemoveItem(5);
        bag.ApplyRecoverSnap("A");
        Assert.Empty(bag.Pending);
        bag.EndBatchListen();
        Assert.Empty(rec.Deliveries);
        Assert.Null(bag[3]);
        Assert.Equal(6u, bag[5]!.Count);
        // The total of template 4 must come back along with the slot, or later costs would work
        // from a stale count.
        Assert.Equal(6ul, bag.Count(4));
        // A snapshot name can be taken once while it is in use.
        Assert.Throws<ArgumentException>(() => { bag.CreateRecoverSnap("B"); bag.CreateRecoverSnap("B"); });
    }

    [Fact]
    public void ALaterSnapshotKeepsTheStateAfterAnEarlierChange()
    {
        var bag = Stacks(4, (2, 1, 5));
        bag.CreateRecoverSnap("A");
        bag.UpdateItemCount(2, 4);
        bag.CreateRecoverSnap("B");
        // A holds slot 2 at 5 and B holds it at 4. Undoing newest first therefore walks from 3 to
        // 4 and then to 5.
        bag.UpdateItemCount(2, 3);
        bag.ApplyRecoverSnap("B");
        Assert.Equal(4u, bag[2]!.Count);
        bag.ApplyRecoverSnap("A");
        Assert.Equal(5u, bag[2]!.Count);
    }

    [Fact]
    public void AnUndoneSlotLeavesTheOtherSnapshotsStateAlone()
    {
        // Both snapshots save one copy of slot 2 at 5. Undoing A puts that state back in the slot; a later
        // count change there must not rewrite what B will restore.
        var bag = Stacks(4, (2, 1, 5));
        bag.CreateRecoverSnap("A");
        bag.CreateRecoverSnap("B");
        bag.UpdateItemCount(2, 7);
        bag.ApplyRecoverSnap("A");
        Assert.Equal(5u, bag[2]!.Count);
        // If the undo had placed the saved object itself in the slot, this would turn B's 5 into
        // 9.
        bag.UpdateItemCount(2, 9);
        bag.ApplyRecoverSnap("B");
        Assert.Equal(5u, bag[2]!.Count);
    }
}

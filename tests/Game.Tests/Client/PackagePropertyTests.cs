/*
 * Runs random sequences of bag operations and keeps a second set of totals by hand, changed only
 * when an operation reports success. After each step the bag's totals must match, no stack may
 * exceed its limit, and a refused operation must have left the slots' counts alone. CsCheck
 * generates the sequences and shrinks a failing one to a smaller example.
 */
using CsCheck;
using VOZevura.Protocol.Modules.Package;

namespace Quellhaven.Game.Client;

// Random operations never make or lose an item: every count change is one the operation reported as done.
public sealed class PackagePropertyTests
{
    private enum Op
    {
        Add,
        Remove,
        Update,
        Increment,
        Decrement,
        Cost,
        Product,
        PackUp,
    }

    private static ulong Total(BasePackage bag, int template) => bag.Count(template);

    [Fact]
    public void RandomOperationsKeepEveryItemAccountedFor()
    {
        // Slots 6 and 7 lie past the bag's six, and counts above 10 exceed the default stack
        // limit, so refusals and growth turn up too. Operations ignore the values they do not
        // need.
        var op = Gen.Select(Gen.Enum<Op>(), Gen.Int[0, 7], Gen.Int[1, 3], Gen.UInt[0, 14]);
        Gen.Select(Gen.Bool, op.Array[1, 60]).Sample(t =>
        {
            var (fixedSize, ops) = t;
            // A second argument of 6 fixes the size; 0 lets the bag grow.
            var bag = new Bag(6, fixedSize ? 6 : 0);
            var expected = new Dictionary<int, ulong> { [1] = 0, [2] = 0, [3] = 0 };
            foreach (var (kind, slot, template, count) in ops)
            {
                // Cloned, so a refused operation that altered an item in place would still show
                // up.
                var before = bag.DeepCloneAllSlots();
                // The index is clamped so the read stays inside the bag, then the slot is checked
                // against the size. Slot 7 of 6 reads slot 5, and the result is dropped for null.
                var held = bag[Math.Min(slot, bag.Size - 1)] is { } h && slot < bag.Size ? h : null;
                ErrorCode result;
                switch (kind)
                {
                    case Op.Add:
                        result = bag.AddItem(slot, Items.Make(template, count));
                        if (result == ErrorCode.None)
                            expected[template] += count;
                        break;
                    case Op.Remove:
                        result = bag.RemoveItem(slot);
                        if (result == ErrorCode.None)
                            expected[held!.TemplateID] -= held.Count;
                        break;
                    case Op.Update:
                    {
                        // Read before the call, because the update may change this same object and
                        // the old count would be lost.
                        uint from = held?.Count ?? 0;
                        result = bag.UpdateItemCount(slot, count);
                        if (result == ErrorCode.None)
                            expected[held!.TemplateID] = expected[held.TemplateID] - from + count;
                        break;
                    }
                    case Op.Increment:
                        result = bag.IncrementCount(slot, count);
                        if (result == ErrorCode.None)
                            expected[held!.TemplateID] += count;
                        break;
                    case Op.Decrement:
                        result = bag.DecrementCount(slot, count);
                        if (result == ErrorCode.None)
                            expected[held!.TemplateID] -= count;
                        break;
                    // Takes by template across stacks, so the slot plays no part.
                    case Op.Cost:
                        result = bag.Cost(template, count);
                        if (result == ErrorCode.None)
                            expected[template] -= count;
                        break;
                    // Without a slot, the count may be split over part-filled stacks and empty
                    // slots.
                    case Op.Product:
                        result = bag.AddItem(Items.Make(template, count));
                        if (result == ErrorCode.None)
                            expected[template] += count;
                        break;
                    default:
                        result = bag.PackUp(null) ? ErrorCode.None : ErrorCode.Unknown;
                        break;
                }
                // Packing moves counts between slots, so it is left out of the slot comparison;
                // the totals below still cover it.
                if (result != ErrorCode.None && kind != Op.PackUp)
                {
                    // A refused operation leaves every slot as it was (a self-resizing bag may have grown).
                    var after = bag.AllSlots;
                    // Runs to the old length, as slots gained by growth have nothing to be
                    // compared with.
                    for (int i = 0; i < before.Length; i++)
                        Assert.Equal(before[i].Item?.Count, after[i].Item?.Count);
                }
                foreach (var (tpl, total) in expected)
                    Assert.Equal(total, Total(bag, tpl));
                Assert.All(bag.AllSlots, s => Assert.True(s.Item is null || s.Item.Count <= s.Item.MaxStackCount));
            }
        }, iter: 300);
    }
}

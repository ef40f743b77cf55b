/*
 * Checks the bag and its items without a network, by loading hand-made server records or adding
 * items directly. The bag tests cover sizing, refusal of an oversized record, and the finders by
 * id or predicate. The item tests cover cloning, stacking and ordering. Record and WithProperties
 * build the data, and a Recorder listens where the reported actions matter.
 */
using QHProtocol.Data;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;
using static VOZevura.Protocol.Modules.Package.ItemUpdateAction;

namespace Quellhaven.Game.Client;

/// <summary>The game's bag over the server's bag record, and its item over one item record.</summary>
public sealed class CommonBagTests
{
    static EntityItemData Record(int template, uint count, string id = "") =>
        new() { SnapData = new ItemSnapData { ID = id, TemplateID = template, Count = count, MaxStackCount = 20 } };

    /// <summary>
    /// A zero in either size makes the bag resize itself, and it then describes both as zero: 0 and
    /// 60 come back as 0 and 0, while 40 and 60 survive.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(40, 60, 40, 60)]
    [InlineData(0, 60, 0, 0)]
    public void ABagDescribesItselfWithTheSizesItWasLoadedWith(int enable, int max, int enableBack, int maxBack)
    {
        var bag = new Bag();
        bag.InitData(new BagData { EnableSize = enable, MaxSize = max, Slots = new() { [0] = Record(1, 1) } });
        Assert.Equal(max == 0 || enable == 0, bag.AutoResize);
        var back = bag.BagData;
        Assert.Equal((enableBack, maxBack), (back.EnableSize, back.MaxSize));
        // The record holds the bag's own item records, not copies.
        Assert.Same(((ItemData)bag[0]!).Data, back.Slots![0]);
    }

    [Fact]
    public void LoadingIntoASelfResizingBagGrowsItToTheHighestIndex()
    {
        var bag = new Bag();
        var rec = new Recorder();
        bag.AddListener(rec);
        bag.InitData(new Halvorin.HashMap<int, EntityItemData> { [0] = Record(1, 2), [7] = Record(2, 3) });
        // The highest index is 7, so eight slots are needed; those between stay empty.
        Assert.Equal(8, bag.Size);
        Assert.Equal((2u, 3u), (bag[0]!.Count, bag[7]!.Count));
        var init = rec.All[^1];
        // Index -1 because the action concerns the whole bag and not one slot.
        Assert.Equal((ActionType.Init, -1, "Init"), (init.Type, init.Index, init.Reason));
    }

    [Fact]
    public void AFixedRecordLargerThanItsMaximumIsRefusedBeforeTheContentChanges()
    {
        var bag = new Bag();
        bag.InitData(new BagData { EnableSize = 4, MaxSize = 4, Slots = new() { [1] = Record(1, 1) } });
        // Size 9 exceeds the maximum of 6. The new maximum is already in place when the exception
        // comes, but the size of 4 and the item in slot 1 are untouched.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => bag.InitData(new BagData { EnableSize = 9, MaxSize = 6 }));
        // Only the start is compared, since .NET can append the parameter name to the message.
        Assert.StartsWith("size > MaxSize", ex.Message, StringComparison.Ordinal);
        Assert.Equal(6, bag.MaxSize);
        Assert.Equal((4, 1u), (bag.Size, bag[1]!.Count));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("sword-2", 1)]
    public void ItemsAreFoundByTheirInstanceId(string? id, int? slot)
    {
        var bag = new Bag(3);
        // This item's id is empty, so a plain comparison would match an empty search; the test
        // shows that empty and null ids find nothing.
        bag.AddItem(0, new ItemData(Record(5, 1)));
        bag.AddItem(1, new ItemData(Record(6, 1, "sword-2")));
        Assert.Equal(slot, bag.FindItemByID(id) is { } found ? bag.FindFirstSlotAs<ItemData>(i => ReferenceEquals(i, found)).Index : null);
        var s = bag.FindSlotByID(id);
        // A failed search yields a slot with index -1, not an exception.
        Assert.Equal(slot ?? -1, s.Index);
    }

    [Fact]
    public void TheFindersTakeAPredicateOnTheGamesItem()
    {
        var bag = new Bag(4);
        bag.AddItem(1, new ItemData(Record(5, 2)));
        bag.AddItem(3, new ItemData(Record(5, 7)));
        // The declared delegate type picks the overloads that take the game's item.
        Func<ItemData, bool> five = i => i.TemplateID == 5;
        Assert.Equal([2u, 7u], bag.FindItemAs(five).Select(i => i.Count));
        Assert.Equal([1, 3], bag.FindSlotAs(five).Select(s => s.Index));
        // Counts are 2 and 7, so the first match is the second item, in slot 3.
        Assert.Equal(7u, bag.FindFirstItemAs(i => i.Count > 2)!.Count);
        Assert.Equal(3, bag.FindFirstSlotAs(i => i.Count > 2).Index);
        Assert.Equal(-1, bag.FindFirstSlotAs(i => i.Count > 9).Index);
        // The slot finder of the package still sees every slot, empty ones too.
        Assert.Equal(4, bag.FindSlotAs((PackageSlot _) => true).Count);
    }

    [Fact]
    public void WritingACountKeepsThePreviousAndACloneStartsAfresh()
    {
        var item = new ItemData(Record(9, 5)) { Flag = "new", SlotIndex = 3 };
        item.Count = 8;
        Assert.Equal((5u, 8u), (item.PreCount, item.Count));
        // The clone starts from the current count of 8, without the flag or slot index. It owns
        // its SnapData, so writing 1 to it leaves the source at 8 and makes 8 the clone's previous
        // count.
        var clone = (ItemData)item.Clone();
        clone.Count = 1;
        Assert.Equal(8u, item.Count);
        Assert.Equal((8u, (string?)null, 0), (clone.PreCount, clone.Flag, clone.SlotIndex));
        Assert.NotSame(item.Data.SnapData, clone.Data.SnapData);
    }

    /// <summary>
    /// A bare null is passed as the array itself, and the record then has no properties part at
    /// all.
    /// </summary>
    static ItemData WithProperties(params (string name, int value)[]? properties)
    {
        var record = Record(3, 1);
        if (properties is not null)
            record.Properties = new ItemPropertiesData { Properties = [.. properties.Select(p => new ItemPropertyData { Name = p.name, Value = p.value })] };
        return new ItemData(record);
    }

    /// <summary>
    /// Order does not matter, but values and length do, and an empty part equals a missing one. The
    /// first entry of a row is the failure message.
    /// </summary>
    public static TheoryData<string, ItemData, ItemData, bool> Stacking => new()
    {
        { "neither has properties", WithProperties(null), WithProperties(null), true },
        { "one has a list", WithProperties(("atk", 1)), WithProperties(null), false },
        { "the other has a list", WithProperties(null), WithProperties(("atk", 1)), false },
        { "same properties in another order", WithProperties(("atk", 1), ("def", 2)), WithProperties(("def", 2), ("atk", 1)), true },
        { "another value", WithProperties(("atk", 1)), WithProperties(("atk", 2)), false },
        { "another length", WithProperties(("atk", 1)), WithProperties(("atk", 1), ("def", 2)), false },
        { "an empty part against none", new ItemData(new EntityItemData { SnapData = new ItemSnapData(), Properties = new ItemPropertiesData() }), WithProperties(null), true },
    };

    [Theory]
    [MemberData(nameof(Stacking))]
    public void ItemsShareAStackWhenTheirPropertiesAgree(string why, ItemData a, ItemData b, bool same)
    {
        Assert.True(same == a.CompareAttribute(b), why);
        Assert.False(a.CompareAttribute(null));
    }

    [Fact]
    public void ItemsOrderByTemplateOnly()
    {
        // Counts of 1 and 9 still compare as equal, because only the template decides.
        Assert.Equal(0, new ItemData(Record(4, 1)).CompareTo(new ItemData(Record(4, 9))));
        Assert.Equal(-1, new ItemData(Record(3, 9)).CompareTo(new ItemData(Record(4, 1))));
        Assert.Equal(1, new ItemData(Record(5, 1)).CompareTo(new ItemData(Record(4, 1))));
        // An item sorts before null.
        Assert.Equal(-1, new ItemData(Record(5, 1)).CompareTo(null));
    }
}

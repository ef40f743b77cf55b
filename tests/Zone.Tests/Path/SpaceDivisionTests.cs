/*
 * Tests the cell grid that finds objects near a position. Entries are placed with SwapSpace after
 * Init, which moves them between cells or takes them out of the grid, and the near queries then
 * visit the cells around a position until a callback cancels.
 */
using Halvorin.GameData.RTS;

namespace Quellhaven.Zone.Path;

public sealed class SpaceDivisionTests
{
    /// <summary>
    /// 100 / 32 is 3.125 and gives 4 cells, 96 / 32 gives exactly 3, and 0.5 / 32 gives 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 32f, 4)]
    [InlineData(96f, 32f, 3)]
    [InlineData(0.5f, 32f, 0)]
    public void CellCountsRoundUp(float total, float cell, int expected) =>
        Assert.Equal(expected, new SpaceDivision(total, total, cell, cell).SpaceXCount);

    private static (SpaceDivision div, SpaceDivision.ObjectCellNode entry) OneEntry()
    {
        var div = new SpaceDivision(100, 100, 32, 32);
        div.Init();
        var entry = new SpaceDivision.ObjectCellNode("unit");
        Assert.True(div.SwapSpace(entry, 10, 10, false));
        return (div, entry);
    }

    [Fact]
    public void SwappingWithinACellChangesNothingAndLeavingTheGridRemoves()
    {
        var (div, entry) = OneEntry();
        // Kept before the removal, because entry.SpaceCell becomes null and the old cell's count
        // could not be checked afterwards.
        var cell = entry.SpaceCell!;
        Assert.False(div.SwapSpace(entry, 20, 20, false));
        Assert.Same(cell, entry.SpaceCell);
        Assert.True(div.SwapSpace(entry, -40, 10, false));
        Assert.Null(entry.SpaceCell);
        Assert.Equal(0, cell.Count);
    }

    [Fact]
    public void NearQueriesVisitNeighboursAndStopAtACancel()
    {
        var div = new SpaceDivision(100, 100, 32, 32);
        div.Init();
        var names = new[] { "a", "b", "c" };
        var entries = names.Select(n => new SpaceDivision.ObjectCellNode(n)).ToArray();
        // With cells of 32 the entries land in cells (1, 1), (2, 2) and (3, 1). A query at (40,
        // 40) therefore reaches a and its diagonal neighbour b, but not c two columns away.
        div.SwapSpace(entries[0], 40, 40, false);
        div.SwapSpace(entries[1], 70, 70, false);
        div.SwapSpace(entries[2], 99, 40, false);
        var seen = new List<string>();
        Assert.False(div.ForEachNearObjects(40, 40, (string s, ref bool _) => seen.Add(s)));
        Assert.Equal(["a", "b"], seen.Order());
        seen.Clear();
        Assert.True(div.ForEachNearObjects(40, 40, (string s, ref bool cancel) => { seen.Add(s); cancel = true; }));
        Assert.Single(seen);
        seen.Clear();
        div.ForEachNearObjectsRect(99, 99, 70, 70, (string s, ref bool _) => seen.Add(s));
        Assert.Equal(["a", "b", "c"], seen.Order());
    }

    [Fact]
    public void AnEntryStillLinkedCannotBeAddedAgain()
    {
        var (_, entry) = OneEntry();
        var other = new SpaceDivision.SpaceCellNode(0, 0);
        var second = new SpaceDivision.ObjectCellNode("x");
        // The check named in the message looks at Next and Prev, so entry needs a neighbour in its
        // cell before adding it elsewhere can fail.
        entry.SpaceCell!.Add(second, false);
        var error = Assert.Throws<InvalidOperationException>(() => other.Add(entry, false));
        Assert.Equal("obj.mCurCellNode.Next != null || obj.mCurCellNode.Prev != null", error.Message);
    }
}

namespace Quellhaven.Engine;

public sealed class ProcessorSharesTests
{
    const int Walk = 0, Label = 1;

    // Pieces of one stretch (section, type, wall ticks at 2 ns a tick), the stretch's processor time, and what each
    // section is then given, worked out by hand.
    public static TheoryData<(int, bool, long)[], double, double[]> Stretches => new()
    {
        // All on the core: each piece is its own time.
        { [(1, true, 30), (2, false, 10)], 80, [0, 60, 20] },
        // Off the core inside the label's piece: the longest gives the whole absence back.
        { [(1, true, 10), (2, false, 500), (1, false, 10)], 60, [0, 40, 20] },
        // Absent longer than any piece lasted: no one piece holds it, so it comes off all in proportion.
        { [(1, true, 50), (2, false, 50)], 40, [0, 20, 20] },
        // The thread's clock a little ahead of the wall's: shared out in proportion.
        { [(1, true, 30), (2, false, 10)], 88, [0, 66, 22] },
        // Nothing timed, or less processor time than nothing: nothing to share.
        { [], 100, [0, 0, 0] },
        { [(0, false, 10)], -5, [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void AStretchsProcessorTimeIsSharedByWallTimeLessTheTimeOffTheCore((int, bool, long)[] pieces, double cpu, double[] expected)
    {
        var shares = new ProcessorShares(3);
        foreach (var (section, walk, ticks) in pieces)
            shares.Add(section, walk ? Walk : Label, ticks);
        shares.Close(cpu, 2);
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(s => Math.Round(shares.Section(s), 6)));
    }

    [Fact]
    public void OwnersShareAsTheirSectionsDoAndStretchesAddUp()
    {
        var shares = new ProcessorShares(2);
        shares.Add(0, Walk, 10);
        shares.Add(1, Label, 1000);
        shares.Add(1, -1, 5);
        shares.Close(30, 1);
        shares.Add(0, Walk, 20);
        shares.Add(0, -1, 20);
        shares.Close(40, 1);
        // In the first stretch the label's piece gives back 985 of its 1000; the second was all on the core.
        Assert.Equal(10 + 40, shares.Section(0), 6);
        Assert.Equal(15 + 5, shares.Section(1), 6);
        Assert.Equal(10 + 20, shares.Owner(Walk), 6);
        Assert.Equal(15, shares.Owner(Label), 6);
        // Owners are numbered as they come, past the room first made for them.
        shares.Add(1, 40, 10);
        shares.Close(10, 1);
        Assert.Equal(10, shares.Owner(40), 6);
        Assert.Equal(0, shares.Owner(41));
        shares.Clear();
        Assert.Equal(0, shares.Section(0));
        Assert.Equal(0, shares.Owner(Walk));
    }
}

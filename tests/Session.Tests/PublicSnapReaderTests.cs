/*
 * Exercises a cache of expiring snapshots with a loader and a clock the test controls. The load
 * delegate notes the requested keys in loads and replies at once from answer, so exchanging answer
 * changes what the next load brings. Whether a request was served from the cache is read from the
 * number and content of the recorded loads.
 */
using VOZevura.Protocol;

namespace Quellhaven.Session.Tests;

public sealed class PublicSnapReaderTests
{
    sealed class Snap(string name, DateTime expires) : IPublicSnap
    {
        public string Name { get; } = name;
        public DateTime ExpiredUtcTime { get; } = expires;
    }

    static readonly DateTime Now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly List<string[]> loads = [];
    /// <summary>
    /// Gives one snapshot per key, expiring exactly at Now, which still counts as fresh.
    /// </summary>
    Func<string[], (Exception?, Snap?[]?)> answer = keys => (null, keys.Select(k => new Snap(k, Now)).ToArray<Snap?>());
    readonly PublicSnapReader<Snap> reader;

    public PublicSnapReaderTests() => reader = new((keys, done) =>
    {
        loads.Add(keys);
        var (error, snaps) = answer(keys);
        // Replies inside the load call, so the tests can check results without waiting.
        done(error, snaps);
    }, () => Now);

    [Fact]
    public void EmptyKeyAnswersAtOnceWithoutLoading()
    {
        var called = false;
        reader.Get("", true, (e, s) => called = e == null && s == null);
        Assert.True(called);
        Assert.Empty(loads);
    }

    [Fact]
    public void FreshSnapshotsAreServedAndStaleOnesReloadedAlone()
    {
        reader.GetMany(["a", "b", "c"], _ => { });
        Assert.Single(loads);
        Snap?[]? got = null;
        reader.GetMany(["a", "b"], s => got = s);
        Assert.Equal(["a", "b"], got!.Select(s => s!.Name));
        Assert.Single(loads);

        // From here on loads return snapshots one tick past expiry. "b" is stale as soon as it is
        // stored, so the next GetMany asks for "b" alone, as load number three.
        answer = keys => (null, keys.Select(k => new Snap(k, Now.AddTicks(-1))).ToArray<Snap?>());
        reader.Load("b", _ => { });
        reader.GetMany(["a", "b", "c"], s => got = s);
        Assert.Equal(["b"], loads[^1]);
        // "b" is still stale, but with false the cached snapshot is handed out as it is and the
        // count stays at three.
        reader.GetMany(["a", "b"], false, s => got = s);
        Assert.Equal(3, loads.Count);
        reader.Get("b", false, s => Assert.NotNull(s));
        Assert.Equal(3, loads.Count);
    }

    [Fact]
    public void ExpiryEqualToTheClockIsFreshAndAPredicateOverrulesIt()
    {
        Assert.False(reader.IsDirty(new Snap("x", Now)));
        Assert.True(reader.IsDirty(new Snap("x", Now.AddTicks(-1))));
        // The predicate's verdict replaces the comparison with the clock, so even the earliest
        // possible expiry passes as fresh.
        reader.OnCheckDirty += _ => false;
        Assert.False(reader.IsDirty(new Snap("x", DateTime.MinValue)));
    }

    [Fact]
    public void FailedBatchAnswersNullsAndLeavesTheCache()
    {
        answer = _ => (new InvalidOperationException("down"), null);
        Exception? error = null;
        Snap?[]? got = null;
        reader.GetMany(["a", "b"], true, (e, s) => (error, got) = (e, s));
        Assert.Equal("down", error?.Message);
        // The caller still gets one slot per key, all null, so results can be matched to keys
        // after a failure too.
        Assert.Equal([null, null], got);
        Assert.False(reader.ContainsCache("a"));
    }

    [Fact]
    public void NullSnapshotIsStoredAndLoadedAgainNextTime()
    {
        answer = _ => (null, [null]);
        reader.Get("a", _ => { });
        // A null snapshot is a stored entry, so the key is present, but it counts as dirty and the
        // next Get loads again.
        Assert.True(reader.ContainsCache("a"));
        Assert.Null(reader.GetCache("a"));
        reader.Get("a", _ => { });
        Assert.Equal(2, loads.Count);
    }

    [Fact]
    public void SetDirtyKeepsTheOldSnapshotUntilTheNewOneComes()
    {
        reader.Get("a", _ => { });
        var old = reader.GetCache("a");
        Action<Exception?, Snap?[]?>? pending = null;
        // This loader keeps the callback instead of answering, which opens the gap between request
        // and reply. SetDirty starts the load itself, so pending is set when it returns.
        reader.LoadHandler = (_, done) => pending = done;
        reader.SetDirty("a");
        Assert.Same(old, reader.GetCache("a"));
        var fresh = new Snap("a2", Now);
        pending!(null, [fresh]);
        Assert.Same(fresh, reader.GetCache("a"));
    }

    /// <summary>
    /// A loader error is passed on, and a null array without an error gives no error. An empty
    /// array lacks the one expected element and does give one; "empty" marks that case and is not a
    /// message.
    /// </summary>
    [Theory]
    [InlineData("down", false, "down")]
    [InlineData(null, false, null)]
    [InlineData(null, true, "empty")]
    public void SingleLoadWithoutASnapshotPassesOnOnlyARealFailure(string? failure, bool emptyArray, string? expected)
    {
        answer = _ => (failure == null ? null : new InvalidOperationException(failure), emptyArray ? [] : null);
        var called = 0;
        Exception? error = null;
        reader.Load("a", (e, s) =>
        {
            called++;
            error = e;
            Assert.Null(s);
        });
        Assert.Equal(1, called);
        if (expected == "empty")
            Assert.NotNull(error);
        else
            Assert.Equal(expected, error?.Message);
        Assert.False(reader.ContainsCache("a"));
    }

    [Fact]
    public void ShortBatchFailsWhileStoring()
    {
        // One snapshot for two keys: storing the second one runs past the array, and the exception
        // reaches the callback instead of being thrown at the caller.
        answer = _ => (null, [new Snap("a", Now)]);
        Exception? error = null;
        reader.LoadMany(["a", "b"], (e, _) => error = e);
        Assert.IsType<IndexOutOfRangeException>(error);
    }
}

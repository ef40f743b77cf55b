/*
 * Pins the return values and side effects of the HashMap, stack and list helpers, above all where
 * a key is missing, a key is duplicated or a stack is empty. Return flags are checked together
 * with the contents left behind, since several calls answer false for different reasons.
 */
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

public class CollectionsTests
{
    [Fact]
    public void GetAnswersTheDefaultForAMissingKey()
    {
        Assert.Null(new HashMap<int, object>().Get(1));
        Assert.Equal(0, new HashMap<int, int>().Get(1));
        Assert.Equal(default, new HashMap<int, DateTime>().Get(1));
        // A missing key gives the default of the value type, but a null key is an error.
        Assert.Throws<ArgumentNullException>(() => new HashMap<string, int>().Get(null!));
    }

    [Fact]
    public void AddAndUpdateReportWhetherTheKeyWasNew()
    {
        var map = new HashMap<int, string> { [1] = "a" };
        Assert.False(map.TryAdd(1, "b"));
        Assert.Equal("a", map.Get(1));
        // False here means the key was already there, not that nothing happened: the value still
        // becomes "c".
        Assert.False(map.TryAddOrUpdate(1, "c"));
        Assert.Equal("c", map.Get(1));
        Assert.True(map.TryAdd(2, "d"));
        Assert.True(map.TryAddOrUpdate(3, "e"));
        Assert.Equal(3, map.Count);
        Assert.Null(map.RemoveByKey(9));
        Assert.Equal("e", map.RemoveByKey(3));
        Assert.Equal(2, map.Count);
    }

    [Fact]
    public void GetOrCreateCallsTheCreatorOnlyForANewKey()
    {
        var map = new HashMap<int, string> { [1] = "one" };
        // Records the keys passed to either creator, so the final [2] proves that key 1 was
        // answered from the map.
        var calls = new List<int>();
        Assert.True(map.TryGetOrCreate(1, out var found, k => { calls.Add(k); return "x"; }));
        Assert.Equal("one", found);
        Assert.Equal("two", CollectionsUtil.GetOrAdd(map, 2, k => { calls.Add(k); return "two"; }));
        Assert.Equal([2], calls);
        Assert.Equal("two", map.Get(2));
    }

    [Fact]
    public void PutAllOverwritesWhileAddAllStopsAtTheFirstDuplicate()
    {
        // Order matters: 5 is added before the duplicate 1 throws, and 6 is never reached. AddAll
        // does not undo the earlier additions, so 5 stays in the map.
        var source = new HashMap<int, int> { [5] = 50, [1] = 10, [6] = 60 };
        var target = new HashMap<int, int> { [1] = 1 };
        target.PutAll(source);
        Assert.Equal(10, target.Get(1));

        var other = new HashMap<int, int> { [1] = 1 };
        Assert.Throws<ArgumentException>(() => other.AddAll(source));
        Assert.Equal(50, other.Get(5));
        Assert.False(other.ContainsKey(6));
    }

    [Fact]
    public void StackHelpersNeverThrow()
    {
        var stack = new Stack<string>();
        Assert.False(CollectionsExt.TryTake(stack, out var item));
        Assert.Null(item);
        Assert.False(CollectionsExt.SynchronizedTryPeek(stack, out _));
        stack.Push("a");
        // Peeking must leave the item in place, so the take that follows still finds "a".
        Assert.True(CollectionsExt.SynchronizedTryPeek(stack, out item));
        Assert.Single(stack);
        Assert.True(CollectionsExt.SynchronizedTryTake(stack, out item));
        Assert.Equal("a", item);
        Assert.Empty(stack);
    }

    [Fact]
    public void ToGenericListKeepsNullsAndRefusesOtherTypes()
    {
        var list = new System.Collections.ArrayList { "a", "b", null }.ToGenericList<string?>();
        Assert.Equal(["a", "b", null], list);
        // The boxed int cannot be cast to string, whereas the null above passes as a reference.
        Assert.Throws<InvalidCastException>(() => new System.Collections.ArrayList { "a", 1 }.ToGenericList<string>());
    }
}

/*
 * Tests how script events wait, listen, continue and stop, together with the sandbox helpers and
 * the shared cache. Each test writes scripts into a LuaStage, starts them, and steps the clock in
 * ticks chosen to fall just past the delays the scripts use. Results come back in three ways: as
 * the event's output, as Lua globals or cache entries read with Run, and as log lines. Success
 * assertions attach the logged errors, so a broken script names its own cause.
 */
using Halvorin.GameEvent.Events;

namespace Quellhaven.Script.Events;

public class LuaWaitTests
{
    /// <summary>
    /// The args text is pasted straight after the name, so it must bring its own leading comma: ",
    /// 1" gives StartEvent('x', 1). A nil result becomes 0 here, so tests that expect a failed load
    /// call Run themselves.
    /// </summary>
    private static int Start(LuaStage s, string script, string args = "") =>
        Convert.ToInt32(s.Run($"return EventApi.Task.StartEvent('{script}'{args})"));

    [Fact]
    public void ParallelWaitEndsWhenAllStopAndNamesTheFailureEvenWhenItIsLongGone()
    {
        using var s = new LuaStage();
        s.Start();
        // Scripts reach a parallel wait through the manager.
        var id = Convert.ToInt32(s.Run("""
            local wait = function(ids) CurrentManager:WaitParallel(ids) return coroutine.yield() end
            return EventApi.Task.StartEvent(function()
                local quick = EventApi.Task.AddEvent(function() return false end)
                local slow = EventApi.Task.DelaySec(8)
                local ok = EventApi.Task.AddEvent(function() return true end)
                local success, failed = wait({ quick, slow, ok })
                parallel_result = { success = success, failed = failed, quick = quick }
            end)
            """));
        // The slow child needs 8 seconds and the wait must last as long as it does, so ten
        // one-second ticks cover it.
        for (var i = 0; i < 10; i++)
            s.Tick(1000);
        s.Tick(0);
        Assert.True(s.Manager.GetEvent(id)!.IsSuccessed, string.Join("\n", s.Log.Errors));
        Assert.Equal(false, s.Run("return parallel_result.success"));
        // The wait ends seconds after the quick child failed and must still name that child.
        Assert.Equal(s.Run("return parallel_result.quick"), s.Run("return parallel_result.failed"));
    }

    [Fact]
    public void AnyWaitTakesTheFirstToEndAndLeavesTheOthersRunning()
    {
        using var s = new LuaStage();
        s.Start();
        // The id 2000000000 belongs to no event, so the first wait ends at once with success and
        // that id. In the second, short returns false after a second, so the wait reports false
        // and names short while the 9-second delay goes on.
        var id = Convert.ToInt32(s.Run("""
            local wait = function(ids) CurrentManager:WaitAny(ids) return coroutine.yield() end
            return EventApi.Task.StartEvent(function()
                local long = EventApi.Task.DelaySec(9)
                local short = EventApi.Task.AddEvent(function() EventApi.Task.Sleep(1) return false end)
                local ok1, first = wait({ 2000000000, long })
                local ok2, second = wait({ long, short })
                any_result = { ok1, first, ok2, second == short, EventApi.IsEventStoped(long) }
            end)
            """));
        for (var i = 0; i < 4; i++)
            s.Tick(1000);
        Assert.True(s.Manager.GetEvent(id)!.IsSuccessed, string.Join("\n", s.Log.Errors));
        // The explicit range 1 to 5 makes unpack return all five slots whatever they hold; numbers
        // arrive as doubles, hence 2000000000.0.
        Assert.Equal(new object?[] { true, 2000000000.0, false, true, false },
            (object?[])s.Run("return unpack(any_result, 1, 5)")!);
    }

    [Fact]
    public void SelectionWaitTakesTheFirstAndFailsTheOther()
    {
        using var s = new LuaStage();
        s.Script("select", """
            function main()
                local long = Api.Task.DelaySec(10)
                local short = Api.Task.DelaySec(1)
                local success, id = Api.Task.WaitSelect(long, short)
                Api.Task.Sleep(1)
                return true, success, id == short, long, short
            end
            """);
        s.Start();
        var id = Start(s, "select");
        s.Tick(0);
        // One millisecond past the short delay, so the selection is decided here; the next step
        // does the same for the script's own Sleep(1).
        s.Tick(1001);
        s.Tick(1001);
        s.Tick(0);
        var e = s.Manager.GetEvent(id)!;
        Assert.True(e.IsSuccessed, string.Join("\n", s.Log.Errors));
        // The script's leading true is taken as its success, so slot 0 is the wait's success, slot
        // 1 whether short won, and slot 2 the id of long.
        var output = e.Output.Arr!;
        Assert.Equal(true, output[0].Value);
        Assert.Equal(true, output[1].Value);
        var loser = s.Manager.GetEvent((int)output[2])!;
        // The event that lost the selection is not left running: it is failed, with the wait
        // list's name as the reason.
        Assert.Equal(EventState.Failed, loser.State);
        Assert.Equal("SelectWaitList", loser.ResultReason);
    }

    [Fact]
    public void SelectionOverAChildThatEndedBeforeTheWaitResumesOnceWithIt()
    {
        using var s = new LuaStage();
        // The loser is a child: its stop must not resume the wait a second time.
        s.Script("early", """
            function main()
                local done = Api.Task.AddEvent(function() return true end)
                local long = Api.Task.DelaySec(5)
                local success, id = Api.Task.WaitSelect(done, long)
                Api.Task.Sleep(1)
                return true, success, id == done
            end
            """);
        s.Start();
        var id = Start(s, "early");
        // A second resume would land in the Sleep(1) after the selection, so the script is run
        // well past that point.
        for (var i = 0; i < 4; i++)
            s.Tick(1000);
        var e = s.Manager.GetEvent(id)!;
        Assert.True(e.IsSuccessed, string.Join("\n", s.Log.Errors));
        Assert.Equal([true, true], e.Output.Arr!.Select(v => v.Value));
    }

    [Fact]
    public void WaitForAllChildrenAndWaitOnAStoppedEvent()
    {
        using var s = new LuaStage();
        // Wait without an id covers all children, here the longer sleep of 2 seconds. The later
        // Wait on the finished child gives no values back, so #again is 0, and the script carries
        // on to its return.
        s.Script("children", """
            function main()
                Api.Task.AddEvent(function() Api.Task.Sleep(1) end)
                Api.Task.AddEvent(function() Api.Task.Sleep(2) end)
                local all = Api.Task.Wait()
                local done = Api.Task.AddEvent(function() return true end)
                local again = { Api.Task.Wait(done) }
                return true, all, #again
            end
            """);
        s.Start();
        var id = Start(s, "children");
        for (var i = 0; i < 4; i++)
            s.Tick(1000);
        var e = s.Manager.GetEvent(id)!;
        Assert.True(e.IsSuccessed, string.Join("\n", s.Log.Errors));
        Assert.Equal([true, 0L], e.Output.Arr!.Select(v => v.Value));
        // The refused wait is logged but does not fail the script.
        Assert.True(s.Log.Has("cannot use Wait or Sleep"));
    }

    [Fact]
    public void FailuresEndTheScriptWithTheirReason()
    {
        using var s = new LuaStage();
        // Three different failures: an error at run time, a plain false, and text that does not
        // parse.
        s.Script("raises", "function main() local x = nil; return x.field end");
        s.Script("refuses", "function main() return false end");
        s.Script("broken", "function main( end");
        s.Start();
        var raises = Start(s, "raises");
        var refuses = Start(s, "refuses");
        // A script that cannot be loaded gives nil at the call itself, whereas the two above get
        // an id and fail only when they run.
        Assert.Null(s.Run("return EventApi.Task.StartEvent('broken')"));
        Assert.Null(s.Run("return EventApi.Task.StartEvent('missing')"));
        s.Tick(0);
        var failed = s.Manager.GetEvent(raises)!;
        Assert.Equal(EventState.Failed, failed.State);
        Assert.Contains("attempt to index", failed.ResultReason);
        Assert.Equal(EventState.Failed, s.Manager.GetEvent(refuses)!.State);
        // Returning just false fails the event without a reason, unlike a raised error, whose
        // message becomes the reason.
        Assert.Null(s.Manager.GetEvent(refuses)!.ResultReason);
        Assert.True(s.Log.Has("event script broken does not load"));
        Assert.True(s.Log.Has("event script missing does not load"));
        Assert.Contains(s.Log.Errors, l => l.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void StopEndsTheCallingEventWithItsValues()
    {
        using var s = new LuaStage();
        // Stop takes success, output and reason in that order. The return after it would mean
        // success, so a failed state proves that Stop decided the outcome.
        s.Script("stopper", """
            function main()
                Api.Stop(false, 5, "given up")
                return true, "not this"
            end
            """);
        s.Start();
        var id = Start(s, "stopper");
        s.Tick(0);
        var e = s.Manager.GetEvent(id)!;
        Assert.Equal(EventState.Failed, e.State);
        Assert.Equal("given up", e.ResultReason);
    }

    [Fact]
    public void ListenersAddEventsFromTheirCallbackAndCanBeRemoved()
    {
        using var s = new LuaStage();
        // Three listeners feed one list: a periodic one that fires three times, one on a source
        // event, and one that is removed again. Waiting on the periodic listener keeps the script
        // alive until its third firing.
        s.Script("listener", """
            function main()
                heard = {}
                Api.AddCacheData("heard", heard)
                local periodic = Api.Listen.AddPeriodicSec(1, 3, function(t) heard[#heard + 1] = t end)
                local source = Api.Task.StartWaitAlways()
                Api.ListenEvent(source, function(a, b) heard[#heard + 1] = a .. "+" .. b end)
                local removed = Api.Task.StartWaitAlways()
                Api.ListenEvent(removed, function() heard[#heard + 1] = "removed" end)
                Api.Listen.RemoveEventListen(removed)
                Api.AddCacheData("relay", { id = source, removed = removed })
                Api.Task.Wait(periodic)
                return true, #heard
            end
            """);
        s.Start();
        var id = Start(s, "listener");
        s.Tick(0);
        s.Run("EventApi.TriggerEvent(EventApi.GetCacheData('relay').id, 'x', 'y')");
        // Triggers the event whose listener was removed, so a listener still attached would add a
        // fifth entry.
        s.Run("EventApi.TriggerEvent(EventApi.GetCacheData('relay').removed)");
        for (var i = 0; i < 4; i++)
            s.Tick(1000);
        s.Tick(0);
        var e = s.Manager.GetEvent(id)!;
        Assert.True(e.IsSuccessed, string.Join("\n", s.Log.Errors));
        // The trigger was raised before the clock moved, yet "x+y" comes after the first period's
        // 1. Times are rounded to three places, and the final null shows nothing else was heard.
        Assert.Equal([1.0, "x+y", 2.0, 3.0, null], ((object?[])s.Run("local heard = EventApi.GetCacheData('heard') return heard[1], heard[2], heard[3], heard[4], heard[5]")!).Select(v => v is double d ? Math.Round(d, 3) : v));
        Assert.False(s.Log.Has("current parent is null"));
    }

    [Fact]
    public void ContinueWithOnARunningRootEventRunsOnceAfterItStops()
    {
        using var s = new LuaStage();
        s.Script("holder", "function main() Api.Task.WaitAlways() end");
        s.Start();
        var id = Start(s, "holder");
        s.Tick(0);
        s.Run($"continued = 0; follow = EventApi.Task.ContinueWith({id}, function() continued = continued + 1 end)");
        s.Tick(0);
        // The continuation must stay quiet while the event it follows is still running.
        Assert.Equal(0.0, s.Run("return continued"));
        s.Run($"EventApi.Task.StopEvent({id})");
        // The second tick gives the continuation a turn after the one in which the stop is
        // handled.
        s.Tick(0);
        s.Tick(0);
        Assert.Equal(1.0, s.Run("return continued"));
        Assert.Equal("StopEvent", s.Manager.GetEvent(id)!.ResultReason);

        // A child added outside the tick has not started yet when the continuation is asked for.
        var holder = Start(s, "holder");
        s.Tick(0);
        var child = Convert.ToInt32(s.Run($"return EventApi.Task.AddEventTo({holder}, function() EventApi.Task.WaitAlways() end)"));
        s.Run($"EventApi.Task.ContinueWith({child}, function() continued = continued + 1 end)");
        s.Tick(0);
        // Asking for a continuation must not keep the child from starting, nor count it as already
        // stopped.
        Assert.True(s.Manager.GetEvent(child)!.IsRunning);
        s.Run($"EventApi.Task.StopEvent({child})");
        for (var i = 0; i < 3; i++)
            s.Tick(0);
        // The counter stood at 1 from the first half, so exactly one more run makes it 2.
        Assert.Equal(2.0, s.Run("return continued"));
    }

    [Fact]
    public void SyncKindsAnswerAtOnceAndModuleEntriesFollowTheirGroup()
    {
        using var s = new LuaStage();
        s.Start();
        // Equal bounds leave a single possible draw, which makes the random result testable.
        Assert.Equal(4.0, s.Run("return EventApi.Rand(4, 4)"));
        Assert.Equal(4.0, s.Run("return EventApi.DoSharpApi('Sync', 'Halvorin.GameEvent.Events.RandomIntegerEvent', 4, 4)"));
        // The same event kind listed under Task returns its event id, not its value. No tick is
        // needed before the check because a sync event has finished when the call returns.
        var id = Convert.ToInt32(s.Run("return EventApi.Task.RandId(1, 1)"));
        Assert.True(s.Manager.GetEvent(id)!.IsSuccessed);
        Assert.Equal(6.0, s.Run("return EventApi.Math.Twice(3)"));
        // Outside a running script there is no event to attach the delay to, so the call gives 0
        // and logs it.
        Assert.Equal(0.0, s.Run("return EventApi.Task.DelaySec(1)"));
        Assert.True(s.Log.Has("current parent is null"));
        // The write to the API table is logged and ignored rather than raised, and the key stays
        // nil.
        s.Run("EventApi.NewKey = 1");
        Assert.True(s.Log.Has("attempt to update a read-only table "));
        Assert.Null(s.Run("return EventApi.NewKey"));
    }

    [Fact]
    public void SandboxAndRuntimeHelpers()
    {
        using var s = new LuaStage();
        // Keys follow on from what is there: the first two entries get 1 and 2, and after an
        // explicit 10 the next is 11. The search matches on the fields it names, so { a = { b = 1
        // } } finds the first entry despite its extra c, and only that one.
        s.Script("helpers", """
            function main()
                local bb = Api.AddCacheData({ a = { b = 1, c = 2 } })
                local second = Api.AddCacheData({ a = 2 })
                Api.AddCacheData(10, {})
                local eleventh = Api.AddCacheData({ a = { b = 3 } })
                local found = Api.FindCacheData({ a = { b = 1 } })
                print("one", nil, "two")
                return true, math.floor(2.9999999), math.ceil(3.0000001), bb, second, eleventh, #found, xpcall == nil, require == nil
            end
            """);
        s.Start();
        var id = Start(s, "helpers");
        s.Tick(0);
        var e = s.Manager.GetEvent(id)!;
        Assert.True(e.IsSuccessed, string.Join("\n", s.Log.Errors));
        // The sandbox's rounding forgives tiny errors: plain floor of 2.9999999 would be 2 and
        // plain ceil of 3.0000001 would be 4, but both give 3 here. The last two values show that
        // xpcall and require are absent.
        Assert.Equal([3L, 3L, 1L, 2L, 11L, 1L, true, true], e.Output.Arr!.Select(v => v.Value));
        Assert.True(s.Log.Has("one\t"));
        // The sandbox's print stops at the first nil, so the text after it is not logged.
        Assert.False(s.Log.Has("two"));
        // A table that contains itself prints as {.} instead of recursing for ever.
        Assert.Equal("\n+me {.}", s.Run("local t = {} t.me = t return EventApi.PrintTable(t)"));
    }

    /// <summary>
    /// Each row gives the entries added first, the key the following keyless entry must get, and
    /// the keys already there. The new key is one above the highest number used: 10 leads to 11 and
    /// 0 to 1, while a text key does not count, so 'k' leads to 1.
    /// </summary>
    [Theory]
    [InlineData("Api.AddCacheData({})", 2, "1")]
    [InlineData("Api.AddCacheData({}) Api.AddCacheData({})", 3, "1 2")]
    [InlineData("Api.AddCacheData(10, {})", 11, "10")]
    [InlineData("Api.AddCacheData(1, {})", 2, "1")]
    [InlineData("Api.AddCacheData({}) Api.AddCacheData(2, {})", 3, "1 2")]
    [InlineData("Api.AddCacheData(0, {})", 1, "0")]
    [InlineData("Api.AddCacheData('k', {})", 1, "k")]
    public void KeylessBlackboardEntriesTakeTheNextFreeNumber(string adds, int next, string keys)
    {
        using var s = new LuaStage();
        // With two dollar signs only the doubled braces are filled in, so Lua's own single braces
        // stay as they are. The script leaves its own entry out by comparing table identity, and
        // sorts the remaining keys as text because pairs has no fixed order.
        s.Script("board", $$"""
            function main()
                {{adds}}
                local t = {}
                local key = Api.AddCacheData(t)
                local all = {}
                for k, v in pairs(Api.GetAllCacheData()) do
                    if v ~= t then all[#all + 1] = tostring(k) end
                end
                table.sort(all)
                return true, key, table.concat(all, " ")
            end
            """);
        s.Start();
        var id = Start(s, "board");
        s.Tick(0);
        var e = s.Manager.GetEvent(id)!;
        Assert.True(e.IsSuccessed, string.Join("\n", s.Log.Errors));
        Assert.Equal([(long)next, keys], e.Output.Arr!.Select(v => v.Value));
    }

    [Fact]
    public void HistoryKeepsTheLastStopsOfScripts()
    {
        using var s = new LuaStage();
        s.Script("quick", "function main() return true end");
        s.Start();
        // Eleven scripts end in one tick, far more than the history holds.
        var ids = Enumerable.Range(0, 11).Select(_ => Start(s, "quick")).ToArray();
        s.Tick(0);
        // Only three ids remain in the history, and the newest script can still be asked for its
        // success.
        Assert.Equal(3.0, s.Run("return #_total_global._historyIds"));
        Assert.Equal(true, s.Run($"return EventApi.IsEventSuccess({ids[^1]})"));
    }
}

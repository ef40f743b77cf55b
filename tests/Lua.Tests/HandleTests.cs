/*
 * Checks the C# handles for Lua tables and functions: reading and writing through them,
 * enumeration, calls, delegates and release. A handle keeps its Lua value alive until it is
 * disposed or finalized. The lifetime tests watch this through a table with weak values, whose
 * entries turn nil once nothing else holds them and Lua has collected. Disposing the state at the
 * end of each test closes handles that were left open.
 */
namespace Quellhaven.Lua;

public sealed class HandleTests : IDisposable
{
    private readonly LuaState lua = new();

    public void Dispose() => lua.Dispose();

    [Fact]
    public void TablesReadAndWriteThroughMetamethods()
    {
        lua.DoString("""
            log = {}
            t = setmetatable({ own = 1 }, {
                __index = function(_, k) return 'default ' .. k end,
                __newindex = function(t, k, v) log[#log + 1] = k rawset(t, k, v) end })
            """);
        using var t = lua.GetTable("t")!;
        // The key exists, so __index is not asked; "other" is missing and gets the default.
        Assert.Equal(1.0, t["own"]);
        Assert.Equal("default other", t["other"]);
        // The first write to a missing key runs __newindex, which logs the key and stores with
        // rawset. The next read then finds 3 in the table itself.
        t["fresh"] = 3;
        Assert.Equal(3.0, t["fresh"]);
        Assert.Equal("fresh", lua.DoString("return log[1]"));
    }

    [Fact]
    public void EnumerationGivesIntegerKeysAscendingThenTheRest()
    {
        // The loop fills keys from 30 down to 3 and adds 1 last, so neither insertion order nor
        // chance gives the ascending run that is expected.
        using var t = (LuaTable)lua.DoString("""
            local t = { name = 'x', [10] = 'ten', [2] = 'two', [0] = 'zero', [1.5] = 'half' }
            for i = 30, 3, -1 do t[i] = i end
            t[1] = 'one'
            return t
            """)!;
        var keys = t.Pairs().Select(p => p.Key).ToList();
        var integers = keys.Where(k => k is double d && d >= 1 && d == Math.Floor(d)).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(i => (object)(double)i), integers);
        Assert.Equal(integers, keys.Take(integers.Count));
        // Zero and 1.5 are not part of the integer run, which starts at 1. The rest has no fixed
        // order, so both sides are sorted by text.
        Assert.Equal(new object[] { "name", 0.0, 1.5 }.OrderBy(k => k.ToString()), keys.Skip(30).OrderBy(k => k.ToString()));
        Assert.Equal(30, t.Length);
    }

    [Fact]
    public void HandlesLiveUntilDisposedAndDisposeTwice()
    {
        // Values are held weakly, so after these lines the two handles are the only thing that
        // keeps them alive.
        lua.DoString("weak = setmetatable({}, { __mode = 'v' }) weak[1] = {} ; weak[2] = function() end");
        var table = (LuaTable)lua.DoString("return weak[1]")!;
        var function = (LuaFunction)lua.DoString("return weak[2]")!;
        lua.Collect();
        Assert.Equal(2.0, lua.DoString("return #weak"));
        Assert.False(table.IsReleased);
        table.Dispose();
        table.Dispose();
        function.Dispose();
        Assert.True(table.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => table["x"]);
        lua.Collect();
        Assert.Equal(true, lua.DoString("return weak[1] == nil and weak[2] == nil"));
    }

    [Fact]
    public void AForgottenHandleIsQueuedByItsFinalizer()
    {
        lua.DoString("weak = setmetatable({}, { __mode = 'v' }) weak[1] = {}");
        // The handle is made in a separate method so that no local of this test keeps it
        // reachable. The order below matters: the finalizer must have run before Lua collects, or
        // the table would still be held.
        Forget(lua);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.Collect();
        Assert.Equal(true, lua.DoString("return weak[1] == nil"));

        static void Forget(LuaState lua) => _ = (LuaTable)lua.DoString("return weak[1]")!;
    }

    [Fact]
    public void FunctionsGiveTheirResultsAndBecomeDelegates()
    {
        using var f = (LuaFunction)lua.DoString("return function(a, b) return a + b, a * b end")!;
        Assert.Equal(new object?[] { 5.0, 6.0 }, (object?[])f.Call(2, 3)!);
        using var one = (LuaFunction)lua.DoString("return function(x) return x end")!;
        // CallAll gives an array even for one result, where Call would give the bare value.
        Assert.Equal(new object?[] { "x" }, one.CallAll("x"));
        Assert.Null(((LuaFunction)lua.DoString("return function() end")!).Call());
        var add = f.ToDelegate<Func<int, int, int>>();
        // The function returns 9 and 20; a delegate with one return value takes the first.
        Assert.Equal(9, add(4, 5));
        var joined = one.ToDelegate<Func<string, string>>();
        Assert.Equal("é", joined("é"));
        var sink = new List<object?>();
        lua.SetGlobal("sink", new Action<object?>(sink.Add));
        // Releasing a handle must leave the global itself callable, as the next script shows.
        lua.GetFunction("sink")?.Dispose();
        lua.DoString("sink(1) sink('two')");
        Assert.Equal(new object?[] { 1.0, "two" }, sink);
    }

    [Fact]
    public void HandlesFromAnotherStateAreRefused()
    {
        using var other = new LuaState();
        using var foreign = other.NewTable();
        // A handle refers to a value inside its own state and means nothing in another one.
        Assert.Throws<InvalidOperationException>(() => lua.SetGlobal("x", foreign));
    }
}

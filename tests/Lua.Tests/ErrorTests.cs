/*
 * Checks that errors pass between Lua and C# in both directions without losing their text, value
 * or cause, and that coroutines work when callbacks lie between them. Scripts call Tools.Throw to
 * fail in C# and Tools.CallBack to re-enter Lua from C#, so nested calls alternate between the two
 * sides. Failures that C# sees arrive as LuaScriptException; those inside Lua are caught with
 * pcall. Several tests record StackTop first and compare it after the failures, because a leaked
 * slot would add up over many calls.
 */
namespace Quellhaven.Lua;

public sealed class ErrorTests : IDisposable
{
    private readonly LuaState lua = new();

    public ErrorTests() => lua.Register(typeof(Tools));

    public void Dispose() => lua.Dispose();

    [Fact]
    public void ExceptionsReachLuaAsCatchableErrors()
    {
        // The type name is part of the text Lua sees, while a C# caller gets the exception itself
        // as InnerException.
        Assert.Equal(new object?[] { false, true },
            (object?[])lua.DoString("local ok, e = pcall(Tools.Throw, 'boom') return ok, e:find('InvalidOperationException: boom') ~= nil")!);
        var error = Assert.Throws<LuaScriptException>(() => lua.DoString("Tools.Throw('loud')"));
        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Contains("loud", error.Message);
    }

    [Fact]
    public void ErrorsCrossNestedCallsInBothDirections()
    {
        // Lua -> C# -> Lua -> C# -> throws; each layer sees the error and may catch it.
        lua.DoString("""
            function level(n)
                if n == 0 then Tools.Throw('bottom') end
                return Tools.CallBack(level, n - 1)
            end
            """);
        // Starting from 5, level re-enters itself through C# until n is 0, so the exception has to
        // cross five CallBack frames on its way out.
        var error = Assert.Throws<LuaScriptException>(() => lua.GetFunction("level")!.Call(5));
        Assert.Contains("bottom", error.Message);
        Assert.Equal(true, lua.DoString("local ok, e = pcall(level, 8) return not ok and e:find('bottom') ~= nil"));
        // The inner pcall stops the error, so the outer callback goes on and returns normally
        // through C#.
        Assert.Equal("caught", lua.DoString("""
            return Tools.CallBack(function()
                local ok = pcall(Tools.CallBack, function() error('inner') end)
                return ok and 'lost' or 'caught'
            end)
            """));
    }

    [Fact]
    public void CallbacksInCoroutinesUseTheCoroutine()
    {
        // The callbacks must run on the coroutine that called C#, not on the main thread. The
        // third resume ends at the yield inside xpcall and its value is dropped; the fourth leaves
        // xpcall and returns 'done 3', since z was set to 3 by the third.
        Assert.Equal(new object?[] { "yielded 1", "yielded 2", "done 3" }, (object?[])lua.DoString("""
            local co = coroutine.create(function(x)
                local results = {}
                local y = coroutine.yield(Tools.CallBack(function(v) return 'yielded ' .. v end, x))
                local z = coroutine.yield(Tools.CallBack(function(v) return 'yielded ' .. v end, y))
                local ok, e = xpcall(function() return coroutine.yield('inside xpcall') end, debug.traceback)
                return Tools.CallBack(function(v) return 'done ' .. v end, z)
            end)
            local _, a = coroutine.resume(co, 1)
            local _, b = coroutine.resume(co, 2)
            coroutine.resume(co, 3)
            local _, c = coroutine.resume(co)
            return a, b, c
            """)!);
        // Here the yield comes from inside the callback, with a C# frame between it and the
        // resume. That frame cannot be suspended, so the yield must fail as an error that resume
        // reports.
        Assert.Contains("yield across", (string)lua.DoString("""
            local co = coroutine.create(function() return Tools.CallBack(function() coroutine.yield() end) end)
            local ok, e = coroutine.resume(co)
            return e
            """)!);
    }

    [Fact]
    public void ManyErrorsUnderForcedCollectionsLeaveTheStackAsItWas()
    {
        // Three calls of co catch one C# exception each and yield. The fourth ends the loop and
        // throws uncaught, so the error leaves a dying coroutine and then churn. Every seventh
        // round collects on both sides while the suspended coroutine is still needed.
        lua.DoString("""
            function churn(i)
                local co = coroutine.wrap(function()
                    for k = 1, 3 do
                        pcall(Tools.Throw, 'c' .. k)
                        coroutine.yield(k)
                    end
                    Tools.Throw('end of ' .. i)
                end)
                co() co() co()
                if i % 7 == 0 then collectgarbage() Tools.Collect() end
                return co()
            end
            """);
        // Read before the handle is taken, so the comparison below also shows that holding a
        // handle leaves no slot on the stack.
        var top = lua.StackTop;
        using var churn = lua.GetFunction("churn")!;
        for (var i = 0; i < 300; i++)
        {
            var error = Assert.Throws<LuaScriptException>(() => churn.Call(i));
            Assert.Contains("end of " + i, error.Message);
            Assert.Throws<LuaScriptException>(() => lua.DoString("error('plain')"));
            // A table cannot become an int, so this fails during argument conversion, before
            // EchoInt runs.
            Assert.Throws<LuaScriptException>(() => lua.DoString("return Tools.EchoInt({})"));
            if (i % 50 == 0)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                lua.Collect();
            }
            // Compared in every round, so that a leak is caught in the round that causes it.
            Assert.Equal(top, lua.StackTop);
        }
        Assert.Equal(1.0, lua.DoString("return 1"));
    }

    [Fact]
    public void ErrorsInsideMetamethodsAreContained()
    {
        lua.DoString("bad = setmetatable({}, { __index = function() error('no reading') end, __newindex = function() error('no writing') end })");
        var top = lua.StackTop;
        // Errors raised by __index and __newindex must surface as exceptions both through the
        // handle and through dotted global names, which reach the same metamethods by another
        // path.
        using var bad = lua.GetTable("bad")!;
        Assert.Contains("no reading", Assert.Throws<LuaScriptException>(() => bad["x"]).Message);
        Assert.Contains("no writing", Assert.Throws<LuaScriptException>(() => bad["x"] = 1).Message);
        Assert.Contains("no reading", Assert.Throws<LuaScriptException>(() => lua.GetGlobal("bad.x")).Message);
        Assert.Contains("no writing", Assert.Throws<LuaScriptException>(() => lua.SetGlobal("bad.x", 1)).Message);
        Assert.Equal(top, lua.StackTop);
    }

    [Fact]
    public void ErrorValuesThatAreNotTextKeepTheirValueAcrossCSharp()
    {
        // The table thrown in Lua passes through the C# frame of CallBack and must reach pcall as
        // a table, not as message text, or e.code would fail.
        Assert.Equal(42.0, lua.DoString("""
            local ok, e = pcall(Tools.CallBack, function() error({ code = 42 }) end)
            return e.code
            """));
    }

    [Fact]
    public void DeepRecursionThroughBothSidesFailsCleanly()
    {
        // There is no end condition: each level adds a Lua call and a C# call until a limit is
        // hit. The limit has to appear as a catchable error, since a real .NET stack overflow
        // would end the process.
        lua.DoString("function dive(n) return Tools.CallBack(dive, n + 1) end");
        var top = lua.StackTop;
        var error = Assert.Throws<LuaScriptException>(() => lua.DoString("dive(0)"));
        Assert.Contains("overflow", error.Message);
        Assert.Equal(top, lua.StackTop);
        Assert.Equal(2.0, lua.DoString("return 1 + 1"));
    }

    [Fact]
    public void CoroutinesResumedFromCallbacksNest()
    {
        // A runs C#, which runs Lua that drives B; B calls C# and yields back; then A yields.
        Assert.Equal("a:b1,b2|a-done", lua.DoString("""
            local b = coroutine.wrap(function()
                coroutine.yield(Tools.CallBack(function(v) return v end, 'b1'))
                coroutine.yield(Tools.CallBack(function(v) return v end, 'b2'))
            end)
            local a = coroutine.wrap(function()
                local first = Tools.CallBack(function() return b() .. ',' .. b() end)
                coroutine.yield('a:' .. first)
                return 'a-done'
            end)
            return a() .. '|' .. a()
            """));
    }

    [Fact]
    public void CallbacksMayCallLuaWithManyArguments()
    {
        // The 13th argument is null and must keep its place: n is 14, and 1 to 12 add up to 78,
        // plus 0 and 14 is 92.
        Assert.Equal("14 92", lua.DoString("""
            return Tools.CallWithMany(function(...)
                local n, sum = select('#', ...), 0
                for i = 1, n do sum = sum + (select(i, ...) or 0) end
                return n .. ' ' .. sum
            end)
            """));
        Assert.Equal(14, ((object?[])lua.DoString("return 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14")!).Length);
    }
}

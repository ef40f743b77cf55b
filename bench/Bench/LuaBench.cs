/*
 * Times calls from Lua into .NET through the binder against a bare C function, then checks that
 * objects handed to Lua are let go again. Run registers the .NET types and the bare function,
 * compiles Lua loops over them, and turns their timings, allocations and heap sizes into figures.
 * It is an iterator, so the work happens as the caller enumerates, and the Lua state lives until
 * that enumeration ends or is disposed.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quellhaven.Lua;
using Quellhaven.Lua.Native;

namespace Quellhaven.Bench;

/// <summary>The Lua binder: the cost of a bound call against a bare one, and objects that cross and are dropped.</summary>
public sealed unsafe class LuaBench : IBench
{
    public string Name => "lua";

    public sealed class Calc
    {
        public static double Add(double a, double b) => a + b;
        public double Scale(double a, double b) => a * b;
    }

    public sealed class Token
    {
        public int Value;
    }

    public static class Tokens
    {
        private static int made;
        public static Token Make() => new() { Value = ++made };
        public static int Read(Token token) => token.Value;
    }

    // A C function with no binder around it: reads two numbers, pushes their sum.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Bare(IntPtr L)
    {
        // Takes its arguments from stack slots 1 and 2; the 1 returned tells Lua that one result
        // lies on top.
        LuaNative.lua_pushnumber(L, LuaNative.lua_tonumber(L, 1) + LuaNative.lua_tonumber(L, 2));
        return 1;
    }

    public IEnumerable<Figure> Run()
    {
        using var lua = new LuaState();
        lua.Register(typeof(Calc), "Calc");
        lua.Register(typeof(Tokens), "Tokens");
        // Must come before the script, whose first line copies the global into a local: installed
        // later, loopBare would call nil.
        InstallBare(lua);
        lua.DoString("""
            local add, bare, make, read = Calc.Add, bare, Tokens.Make, Tokens.Read
            local calc = Calc()
            function loopInstance(n) local s = 0 for i = 1, n do s = calc:Scale(i, 2) end return s end
            function loopBound(n) local s = 0 for i = 1, n do s = add(i, 2) end return s end
            function loopBare(n) local s = 0 for i = 1, n do s = bare(i, 2) end return s end
            function loopEmpty(n) local s = 0 for i = 1, n do s = i + 2 end return s end
            function churn(n) local s = 0 for i = 1, n do s = s + read(make()) end return s end
            """);
        using var bound = lua.GetFunction("loopBound")!;
        using var bareLoop = lua.GetFunction("loopBare")!;
        using var empty = lua.GetFunction("loopEmpty")!;
        using var instance = lua.GetFunction("loopInstance")!;
        using var churn = lua.GetFunction("churn")!;

        const int calls = 2_000_000;
        // Warm-up of 200,000 calls a loop and round, so that first-call costs stay out of the
        // timings.
        for (var round = 0; round < 3; round++)
        {
            bound.Call(calls / 10);
            bareLoop.Call(calls / 10);
            empty.Call(calls / 10);
            instance.Call(calls / 10);
        }
        // The empty loop's time is taken off the others, leaving the call alone: at 5 ns empty, 25
        // bare and 65 bound, the ratio is 60 / 20 = 3.
        var emptyNs = Best(() => empty.Call(calls), calls);
        var bareNs = Best(() => bareLoop.Call(calls), calls) - emptyNs;
        var boundNs = Best(() => bound.Call(calls), calls) - emptyNs;
        var instanceNs = Best(() => instance.Call(calls), calls) - emptyNs;

        // The first call takes any one-off allocation; the second measures what entering the loop
        // costs, which is then taken off the long run.
        bound.Call(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        bound.Call(1);
        var overhead = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        bound.Call(calls);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before - overhead;

        yield return new Figure("lua bound call against a bare one", boundNs / bareNs, 6, "times");
        yield return new Figure("lua bound call allocation", (double)allocated / calls, 0, "bytes/call");
        yield return new Figure("lua bound instance call against a bare one", instanceNs / bareNs, 6, "times");

        const int objects = 1_000_000;
        // Lets both heaps reach their working size first, so that only what the second million
        // leaves behind counts as growth.
        churn.Call(objects);
        var (luaBefore, netBefore, liveBefore) = Settle(lua);
        churn.Call(objects);
        var (luaAfter, netAfter, liveAfter) = Settle(lua);
        yield return new Figure("lua heap growth over a million objects", luaAfter - luaBefore, 64, "KB");
        yield return new Figure(".NET heap growth over a million objects", (netAfter - netBefore) / 1024.0, 256, "KB");
        yield return new Figure("objects still held by Lua", liveAfter - liveBefore, 0, "objects");
    }

    private static void InstallBare(LuaState lua)
    {
        LuaNative.lua_pushcclosure(lua.MainL, &Bare, 0);
        LuaNative.lua_setglobal(lua.MainL, "bare");
    }

    /// <summary>
    /// Nanoseconds per call in the fastest of five runs, as interruptions only add time; calls must
    /// match the count the action makes.
    /// </summary>
    private static double Best(Action run, int calls)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / calls);
        }
        return best;
    }

    private static (double Lua, long Net, int Live) Settle(LuaState lua)
    {
        // Lua must drop its tokens before .NET can free them; the second round picks up what the
        // first one's finalizers released.
        for (var i = 0; i < 2; i++)
        {
            lua.Collect();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return (lua.MemoryInUse, GC.GetTotalMemory(forceFullCollection: true), lua.ObjectCount);
    }
}

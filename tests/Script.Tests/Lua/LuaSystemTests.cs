/*
 * Runs LuaSystem on scripts held in a dictionary instead of on disk. Make wires ReadFile to that
 * dictionary, with null for a missing path, and can hand start-up steps to a queue that the test
 * drains itself. Without a queue, Start has finished everything by the time it returns. The tests
 * follow start-up progress, the ready callback, calls into Lua, and the way script names turn into
 * paths.
 */
using System.Text;
using Quellhaven.Lua;
using Bus = Quellhaven.Script.EventManager;

namespace Quellhaven.Script.Lua;

// The bus is one process-wide table, used from one thread at a time.
[Collection("Bus")]
public class LuaSystemTests
{
    private static LuaSystem Make(Dictionary<string, string> files, Queue<Action>? frames = null)
    {
        var system = new LuaSystem
        {
            LuaPath = "lua/",
            ReadFile = path => files.TryGetValue(path, out var text) ? Encoding.UTF8.GetBytes(text) : null,
        };
        if (frames is not null)
            system.FramePump = frames.Enqueue;
        return system;
    }

    [Fact]
    public void StartUpReportsEveryFifthPercentAndRunsTheReadyCallbackOnce()
    {
        var frames = new Queue<Action>();
        var order = new List<string>();
        var files = new Dictionary<string, string>
        {
            ["lua/Main.lua"] = "GlobalHooks = { Init = function() return 'init' end, Two = function() return 1, 2 end }\nfunction main() started = true end",
        };
        var system = Make(files, frames);
        // 231 and 741 make 972 empty bindings, enough work for progress to pass through each step
        // of five.
        system.AddBindList(3, Enumerable.Repeat<Action<LuaState>>(_ => { }, 231).ToArray());
        system.AddBindList(0, Enumerable.Repeat<Action<LuaState>>(_ => { }, 741).ToArray());
        var ready = 0;
        system.OnInitComplete = () =>
        {
            ready++;
            order.Add("ready");
            // The callback runs before completion, and until then DoFunc gives null even for a
            // function that exists in Main.lua.
            Assert.False(system.IsCompleted);
            Assert.Null(system.DoFunc("GlobalHooks.Init"));
        };
        var name = "Event.LuaSystem.InitComplete";
        Bus.EvtCallback onComplete = r =>
        {
            if (ReferenceEquals(r.data[1], Bus.defaultParam))
                order.Add("bus");
        };
        // The bus outlives this test, so the delegate is kept in a variable and the finally block
        // removes that same one.
        Bus.Subscribe(name, onComplete, true);
        try
        {
            system.Start();
            // A second Start must change nothing; extra steps or a repeated callback would break
            // the asserts on seen and ready.
            system.Start();
            var seen = new List<int> { system.InitProgress };
            while (frames.TryDequeue(out var step))
            {
                step();
                seen.Add(system.InitProgress);
            }
            // 5 is already reached when Start returns, and each queued step adds one value: 10 to
            // 95 is 18 values, then 100, so exactly 19 steps are expected.
            var expected = new List<int> { 5 };
            for (var p = 10; p <= 95; p += 5)
                expected.Add(p);
            expected.Add(100);
            Assert.Equal(expected, seen);
        }
        finally
        {
            Bus.Unsubscribe(name, onComplete);
        }
        Assert.Equal(1, ready);
        Assert.True(system.IsCompleted);
        Assert.Equal(["ready", "bus"], order.Where(o => o is "ready" or "bus").Take(2));
        Assert.Equal(true, system.State!.GetGlobal("started"));
        Assert.Equal("init", system.DoFunc("GlobalHooks.Init"));
        // Several results come back as an array, a single one bare. A path with a missing part, or
        // one that ends at a table, gives null.
        Assert.Equal(new object[] { 1.0, 2.0 }, (object?[])system.DoFunc("GlobalHooks.Two")!);
        Assert.Null(system.DoFunc("GlobalHooks.Missing.Init"));
        Assert.Null(system.DoFunc("GlobalHooks"));
    }

    [Fact]
    public void MissingMainAndScriptErrorsGiveNone()
    {
        // There is no lua/Main.lua here, yet start-up still completes and calls the callback.
        var system = Make(new() { ["lua/ui/Util.lua"] = "return { twice = function(x) return x * 2 end }" });
        var ready = false;
        system.OnInitComplete = () => ready = true;
        system.Start();
        Assert.True(ready);
        Assert.True(system.IsCompleted);
        Assert.Null(system.LoadString("error('broken')"));
        Assert.Equal(8.0, system.LoadString("return require('ui/Util').twice(4)"));
        // Dots are not turned into folder separators, so this require finds no file and the error
        // ends as null.
        Assert.Null(system.LoadString("return require('ui.Util')"));
    }

    [Theory]
    [InlineData("Main", "lua/Main.lua")]
    [InlineData("lua/Main", "lua/Main.lua")]
    [InlineData("Main.lua", "lua/Main.lua")]
    [InlineData("ui/x.lua", "lua/ui/x.lua")]
    public void LoaderAddsRootAndSuffixOnce(string name, string path)
    {
        // No file has to exist, since only the path is worked out: "Main" gains root and suffix,
        // the other names just the part they lack.
        var system = Make([]);
        system.Start();
        Assert.Equal(path, system.State!.ResolveScriptPath(name));
    }
}

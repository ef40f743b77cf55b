/*
 * Follows a script event from start to finish: how it sleeps and resumes, how its return values
 * become the event's output, and how its clean-up function is called. Scripts are put into the
 * stage's in-memory files, started through EventApi and moved along by ticks of the stepped clock.
 */
using Halvorin.GameEvent.Events;

namespace Quellhaven.Script.Events;

public class LuaEventTests
{
    [Fact]
    public void ScriptSleepsThenReturnsItsValues()
    {
        using var s = new LuaStage();
        s.Script("sleeper", """
            function main(a, b)
                steps = { "start " .. a .. b }
                Api.Task.Sleep(2)
                steps[#steps + 1] = "woke " .. Extra
                return true, a + 1, "x"
            end
            """);
        s.Start();
        var id = Convert.ToInt32(s.Run("return EventApi.Task.StartEvent('sleeper', 1, 'b')"));
        Assert.NotEqual(0, id);
        s.Tick(0);
        var e = s.Manager.GetEvent(id)!;
        Assert.True(e.IsRunning);
        // The sleep lasts 2 seconds: 1500 ms is too short, and 600 more makes 2100, which wakes
        // it.
        s.Tick(1500);
        Assert.True(e.IsRunning);
        s.Tick(600);
        s.Tick(0);
        Assert.True(e.IsSuccessed, string.Join("\n", s.Log.Errors));
        Assert.Equal("main end", e.ResultReason);
        // The leading true sets success and is left out of the output; a + 1 comes back as the
        // integer 2. Had Extra not reached the sandbox, joining it to "woke " would have raised an
        // error.
        Assert.Equal([2L, "x"], e.Output.Arr!.Select(v => v.Value));
    }

    // The dramas say they are done from their clean-up alone, so the scene's queue stalls if one ending skips it or
    // takes a later run off it if one ending runs it twice.
    [Fact]
    public void AScriptsCleanUpRunsOnceHoweverItEnds()
    {
        using var s = new LuaStage();
        s.Files["event_script/ClientConfig.lua"] = LuaStage.DefaultConfig.Replace(
            "SanboxAppendEnv = { Extra = 7 }", "SanboxAppendEnv = { Said = function(word) said[#said + 1] = word end }", StringComparison.Ordinal);
        s.Script("ends", "function clean() Said('ends') end function main() return true end");
        s.Script("fails", "function clean() Said('fails') end function main() return false end");
        s.Script("raises", "function clean() Said('raises') end function main() error('no') end");
        s.Script("stopped", "function clean() Said('stopped') end function main() Api.Task.WaitAlways() end");
        s.Start();
        // Said appends to this global table, so it must exist before a script's clean-up runs.
        s.Run("said = {}");
        foreach (var name in new[] { "ends", "fails", "raises", "stopped" })
            s.Run("EventApi.Task.StartEvent('" + name + "')");
        s.Tick(0);
        s.Run("EventApi.Task.StopEvent('stopped')");
        s.Tick(0);
        s.Tick(0);
        // Sorting takes the order of endings out of the check. A clean-up run twice would repeat
        // its word, and a skipped one would leave it out.
        Assert.Equal("ends,fails,raises,stopped", s.Run("table.sort(said) return table.concat(said, ',')"));
    }
}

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
        s.Tick(1500);
        Assert.True(e.IsRunning);
        s.Tick(600);
        s.Tick(0);
        Assert.True(e.IsSuccessed, string.Join("\n", s.Log.Errors));
        Assert.Equal("main end", e.ResultReason);
        Assert.Equal([2L, "x"], e.Output.Arr!.Select(v => v.Value));
    }
}

/*
 * Exercises the script-facing API where it is called in unusual ways or fails. One test stops
 * events by script name, listens without a callback and reads the output of a failed event; the
 * other checks which failures are only logged and which are raised into the calling script. Both
 * drive a LuaStage, and assertions read event state through the manager or text from the captured
 * log.
 */
using Halvorin;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;

namespace Quellhaven.Script.Events;

public class LuaApiTests
{
    [Fact]
    public void StopByScriptNameListenerWithoutCallbackAndFailedOutputs()
    {
        using var s = new LuaStage();
        s.Script("idle", "function main() Api.Task.WaitAlways() end");
        s.Script("once", """
            function main()
                local listener = Api.DoSharpApi("Listen", "Halvorin.GameEvent.Events.PeriodicSecEvent", 1)
                Api.AddCacheData("once", { id = listener })
                return true, Api.Task.Wait(listener)
            end
            """);
        s.Start();
        s.Run("function CurrentManagerOutput(id) return CurrentManager:GetEventOutput(id) end");
        // Two events run the same script, so stopping by name has to end both.
        var a = Convert.ToInt32(s.Run("return EventApi.Task.StartEvent('idle')"));
        var b = Convert.ToInt32(s.Run("return EventApi.Task.StartEvent('idle')"));
        var once = Convert.ToInt32(s.Run("return EventApi.Task.StartEvent('once')"));
        s.Tick(0);
        s.Run("EventApi.Task.StopEvent('idle')");
        // Passes the listener's one-second period, so it fires and ends; the tick after it lets
        // the waiting script resume and return.
        s.Tick(1001);
        s.Tick(0);
        foreach (var id in new[] { a, b })
        {
            var e = s.Manager.GetEvent(id)!;
            // Being stopped by name counts as success, with "StopEvent" as the reason.
            Assert.Equal((EventState.Successed, "StopEvent"), (e.State, e.ResultReason));
        }
        var listener = s.Manager.GetEvent(Convert.ToInt32(s.Run("return EventApi.GetCacheData('once').id")))!;
        Assert.Equal((EventState.Successed, "trigger once"), (listener.State, listener.ResultReason));
        Assert.True(s.Manager.GetEvent(once)!.IsSuccessed, string.Join("\n", s.Log.Errors));

        var failed = new HoldEvent();
        s.Manager.StartEvent(failed);
        s.Tick(0);
        failed.Stop(false, "why not");
        s.Tick(0);
        s.Run($"out = CurrentManagerOutput({failed.ID})");
        // For a failed event the output slot carries the stop reason, not a result value.
        Assert.Equal([false, true, "why not"], (object?[])s.Run("return out.IsSuccess, out.UnpackOutput, out.Output")!);
        s.Run("out = nil");
    }
    [Fact]
    public void RuntimeFailuresAreLoggedOrRaisedWithTheirTexts()
    {
        using var s = new LuaStage();
        // The extra entry has no file behind it, so loading it fails; the start goes on and the
        // rest of the API still works, as the later calls show.
        s.Files["event_script/ClientConfig.lua"] = LuaStage.DefaultConfig.Replace(
            "Client = { ApiList = { \"api/TestApi\" } }", "Client = { ApiList = { \"api/TestApi\", \"api/Missing\" } }");
        s.Start();
        Assert.True(s.Log.Has("require api file error api/Missing"));
        // Logged, and the call gives nothing.
        Assert.Null(s.Run("return EventApi.Task.StartEvent(42)"));
        Assert.True(s.Log.Has("argument error type:number arg:42"));
        Assert.Null(s.Run("return EventApi.AddCacheData(5)"));
        Assert.True(s.Log.Has("type error"));
        Assert.Null(s.Manager.CreateServerEntityEvent(".No.Such", UnionValue.Null));
        Assert.True(s.Log.Has("call StartLuaApi error"));
        // Raised into the script: a plain entry whose sync event fails, here a random draw with its bounds reversed.
        var raised = (object?[])s.Run("return pcall(EventApi.Rand, 5, 1)")!;
        Assert.Equal(false, raised[0]);
        Assert.Contains("Rand not success", (string)raised[1]!, StringComparison.Ordinal);
    }
}

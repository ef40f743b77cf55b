/*
 * Covers LuaEventManager seen from the host side: custom main scripts and their hooks, restart,
 * calls into Lua by name, failing listeners, and the handling of argument tables. The last test
 * joins two managers with a ByteBridge to check which event kinds a remote request may start.
 * Failures inside Lua are expected to show up as return values, event states and log lines, not as
 * exceptions in the host. LuaEventManager.RemoteScriptCheck is static and so shared between
 * managers, which is why the test that sets it also clears it.
 */
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;

namespace Quellhaven.Script.Events;

public class LuaManagerTests
{
    [Fact]
    public void CustomMainScriptGetsItsHooksAndRestartRunsItAgain()
    {
        using var s = new LuaStage();
        // The table is kept if it already exists, so calls made before the restart survive the
        // second run of this script in the same Lua state.
        s.Files["custom/Main.lua"] = """
            calls = calls or {}
            calls[#calls + 1] = "main " .. CurrentManager.Name
            function SetCurrentEventManager(mgr, restart) calls[#calls + 1] = "set " .. tostring(restart) end
            function OnRootEventStop(id) calls[#calls + 1] = "root stop" end
            function OnEventManagerStop() calls[#calls + 1] = "stop" end
            """;
        // The two settings are joined into the path, so together they must match the key
        // "custom/Main.lua".
        s.Manager.RootPath = "custom/";
        s.Manager.CustomMainLua = "Main.lua";
        s.Start();
        // A root event that soon ends gives OnRootEventStop something to report before the
        // restart.
        s.Manager.StartEvent(new NextFrameEvent());
        s.Tick(0);
        s.Tick(0);
        s.Manager.ReStart();
        s.Tick(0);
        var calls = (object?[])s.Run("return unpack(calls)")!;
        // The old run is told to stop before the main script runs again, and the hook's flag tells
        // a first start (false) from a restart (true).
        Assert.Equal(["main Client", "set false", "root stop", "stop", "main Client", "set true"], calls);
    }

    [Fact]
    public void FailingMainScriptFailsTheStartAndSaysWhy()
    {
        using var s = new LuaStage();
        s.Files["custom/Main.lua"] = "error('main is broken')";
        s.Manager.RootPath = "custom/";
        s.Manager.CustomMainLua = "Main.lua";
        // The script error does not escape from Start; it shows as a manager that is not running
        // and as a log line.
        s.Start();
        Assert.False(s.Manager.IsRunning);
        Assert.True(s.Log.Has("main is broken"));
    }

    [Fact]
    public void ManagerCallsReportTheirFailures()
    {
        using var s = new LuaStage();
        s.Start();
        Assert.Equal(0, s.Manager.StartLuaEvent(null));
        Assert.True(s.Log.Has("t is null"));
        Assert.Null(s.Manager.CallFunction("Nowhere.To.Go", []));
        Assert.True(s.Log.Has("call lua api Nowhere.To.Go error,LuaSystem: SLuaSystem"));
        s.Run("Tools = { add = function(a, b) return a + b end }");
        // The dotted name is followed through the global table, and the result is a double because
        // Lua numbers come back that way: 2 + 3 gives 5.0.
        Assert.Equal(5.0, s.Manager.CallFunction("Tools.add", [2, 3]));
        // For an id not in use the manager answers stopped but not successful, with 0 as its root,
        // so a wait on such an id need not hang.
        Assert.True(s.Manager.IsEventStoped(int.MaxValue - 3));
        Assert.False(s.Manager.IsEventSuccess(int.MaxValue - 3));
        Assert.Equal(0, s.Manager.GetRootEventID(int.MaxValue - 3));
        // An empty name means the current manager whatever the second argument is, while the right
        // name with a null identifier does not match.
        Assert.True(s.Manager.IsCurrentManager("", "whatever"));
        Assert.False(s.Manager.IsCurrentManager("Client", null));
    }

    [Fact]
    public void AFailingListenerFailsItsEventAndTheLogSaysWhy()
    {
        using var s = new LuaStage();
        s.Start();
        // A callback bound through the manager directly, as the listen API does underneath.
        s.Run("""
            function CurrentManagerListen(id)
                CurrentManager:ListenEvent(id, function() error("listener exploded") end)
            end
            """);
        // The outer event waits for good, so only its listener can end it. The listener belongs to
        // this event and not to the source it listens to, so the error must fail this one.
        var id = Convert.ToInt32(s.Run("""
            return EventApi.Task.StartEvent(function()
                local source = EventApi.Task.StartWaitAlways()
                EventApi.AddCacheData("source", { id = source })
                CurrentManagerListen(source)
                EventApi.Task.WaitAlways()
            end)
            """));
        s.Tick(0);
        // Raised from outside the script; the next tick is there for the listener to run and its
        // failure to reach the event.
        s.Run("EventApi.TriggerEvent(EventApi.GetCacheData('source').id, 1)");
        s.Tick(0);
        var e = s.Manager.GetEvent(id)!;
        Assert.Equal(EventState.Failed, e.State);
        Assert.Contains("listener exploded", e.ResultReason);
        Assert.Contains(s.Log.Errors, l => l.Contains("listener exploded", StringComparison.Ordinal));
    }

    [Fact]
    public void ArgumentTablesBecomeArraysAndNoValuesTriggerAnEmptyOne()
    {
        using var s = new LuaStage();
        s.Start();
        var lua = s.Manager.LuaSystem!;
        // The len field carries the size, because a Lua table cannot tell a hole from its end: len
        // = 3 with 1, nil, 3 keeps the gap as a null element.
        var v = LuaEventManager.Positional(lua.InnerObjectToUnionValue(s.Run("return { len = 3, 1, nil, 3 }")));
        Assert.Equal([1L, null, 3L], v.Arr!.Select(x => x.Value));
        // A trailing nil is dropped even though len counts it: len = 2 with 1, nil gives just [1].
        Assert.Equal([1L], LuaEventManager.Positional(lua.InnerObjectToUnionValue(s.Run("return { len = 2, 1, nil }"))).Arr!.Select(x => x.Value));
        var hold = new HoldEvent();
        var seen = new List<Halvorin.UnionValue>();
        hold.OnTrigger += (_, t) =>
        {
            seen.Add(t);
            return Halvorin.UnionValue.Null;
        };
        s.Manager.StartEvent(hold);
        s.Tick(0);
        // Without values the handler must still get an array, of length zero, and not a null
        // value.
        s.Run($"EventApi.TriggerEvent({hold.ID})");
        s.Tick(0);
        Assert.True(Assert.Single(seen).IsArray);
        Assert.Equal(0, seen[0].ElementCount);
    }

    [Fact]
    public void RemoteRequestsMayNotStartKindsThatRunText()
    {
        var client = new LuaStage("Client");
        var server = new LuaStage("Server");
        using (client)
        using (server)
        {
            client.Start();
            server.Start();
            using var bridge = new ByteBridge(client.Manager, server.Manager);
            // The run counter is static, so later checks compare with this starting value instead
            // of zero.
            var before = ApiKinds.TextRunnerEvent.Runs;
            client.Script("caller", "function main()\n local server = Api.CreateRemoteApi('Server', '" + server.Manager.UUID
                + "')\n return true, server.DoSharpApi('Sync', 'Quellhaven.Script.Events.ApiKinds.TextRunnerEvent', 'os.exit()')\nend");
            var id = Convert.ToInt32(client.Run("return EventApi.Task.StartEvent('caller')"));
            // Six rounds give the request and its answer time to cross the bridge and the calling
            // script time to end.
            for (var i = 0; i < 6; i++)
            {
                client.Tick(100);
                server.Tick(100);
            }
            Assert.Equal(EventState.Failed, client.Manager.GetEvent(id)!.State);
            Assert.True(server.Log.Has("refused for a remote request"));
            // An unchanged counter shows the refusal comes before the event runs, not after.
            Assert.Equal(before, ApiKinds.TextRunnerEvent.Runs);
            // The same kind runs when the server's own script asks for it, so the refusal depends
            // on where the request came from.
            server.Run("EventApi.DoSharpApi('Sync', 'Quellhaven.Script.Events.ApiKinds.TextRunnerEvent', 'x')");
            Assert.Equal(before + 1, ApiKinds.TextRunnerEvent.Runs);

            // Once a check exists it judges the text the kind would run, not the kind's name.
            LuaEventManager.RemoteScriptCheck = text => text == "signed text";
            // The finally block clears the static check even when an assertion fails, or it would
            // go on judging requests in later tests.
            try
            {
                client.Script("signed", "function main()\n local server = Api.CreateRemoteApi('Server', '" + server.Manager.UUID
                    + "')\n return true, server.DoSharpApi('Sync', 'Quellhaven.Script.Events.ApiKinds.TextRunnerEvent', 'signed text')\nend");
                var signed = Convert.ToInt32(client.Run("return EventApi.Task.StartEvent('signed')"));
                // This script still sends its first text, which the check turns down, next to one
                // whose text it accepts.
                var unsigned = Convert.ToInt32(client.Run("return EventApi.Task.StartEvent('caller')"));
                for (var i = 0; i < 6; i++)
                {
                    client.Tick(100);
                    server.Tick(100);
                }
                Assert.True(client.Manager.GetEvent(signed)!.IsSuccessed, string.Join("\n", client.Log.Errors));
                Assert.Equal(EventState.Failed, client.Manager.GetEvent(unsigned)!.State);
                // Two runs above the start: one local and one accepted remote request.
                Assert.Equal(before + 2, ApiKinds.TextRunnerEvent.Runs);
            }
            finally
            {
                LuaEventManager.RemoteScriptCheck = null;
            }
        }
    }
}

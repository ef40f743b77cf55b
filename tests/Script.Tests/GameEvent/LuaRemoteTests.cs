/*
 * Tests script calls between two Lua managers, named Client and Server, that reach each other only
 * through a ByteBridge. Pair builds and starts both sides, StartCaller runs a client script with a
 * handle to the server, and Both ticks the two clocks together until the script ends or a round
 * limit is hit. The cases cover returned values, remote event outputs and triggers, a peer that
 * falls silent, and requests the server must refuse.
 */
using Halvorin.GameEvent.Events;

namespace Quellhaven.Script.Events;

public class LuaRemoteTests
{
    /// <summary>
    /// The caller owns all three objects. The tests nest the bridge innermost, so it stops carrying
    /// before either manager is disposed.
    /// </summary>
    private static (LuaStage Client, LuaStage Server, ByteBridge Bridge) Pair()
    {
        var client = new LuaStage("Client");
        var server = new LuaStage("Server");
        server.Script("remote_job", """
            function main(n)
                Api.Task.Sleep(1)
                return true, n * 10
            end
            """);
        client.Start();
        server.Start();
        return (client, server, new ByteBridge(client.Manager, server.Manager));
    }

    /// <summary>
    /// Both sides advance by the same step, so their clocks stay level.
    /// </summary>
    private static void Both(LuaStage a, LuaStage b, long ms)
    {
        a.Tick(ms);
        b.Tick(ms);
    }

    private static int StartCaller(LuaStage client, LuaStage server, string body)
    {
        // The server's identifier is generated for each stage, so it is joined into the script
        // text. The file must be written before StartEvent looks the script up by name.
        client.Script("caller", "function main()\n local server = Api.CreateRemoteApi('Server', '" + server.Manager.UUID + "')\n" + body + "\nend");
        return Convert.ToInt32(client.Run("return EventApi.Task.StartEvent('caller')"));
    }

    [Fact]
    public void RemoteCallsReturnValuesAndRemoteEventsTheirOutputs()
    {
        var (client, server, bridge) = Pair();
        using (client)
        using (server)
        using (bridge)
        {
            // The first call hands back a plain value, 21 * 2 = 42, while the second hands back an
            // event id that has to be waited on.
            var id = StartCaller(client, server, """
                local twice = server.Math.Twice(21)
                local job = server.Task.StartEvent("remote_job", 5)
                local ok, out = Api.Task.Wait(job)
                return true, twice, ok, out
                """);
            // Twelve rounds of 300 ms are 3.6 seconds at most, well over the remote job's
            // one-second sleep; the loop leaves early once the caller has stopped.
            for (var i = 0; i < 12 && !client.Manager.IsEventStoped(id); i++)
                Both(client, server, 300);
            var e = client.Manager.GetEvent(id)!;
            Assert.True(e.IsSuccessed, string.Join("\n", client.Log.Errors.Concat(server.Log.Errors)));
            // The leading true is not part of the output, so the first two values are twice and
            // ok.
            Assert.Equal([42L, true], e.Output.Arr!.Take(2).Select(v => v.Value));
            Assert.True(bridge.Carried > 4);
        }
    }

    [Fact]
    public void ASilentPeerTimesTheCallOut()
    {
        var (client, server, bridge) = Pair();
        using (client)
        using (server)
        using (bridge)
        {
            server.Script("forever", "function main() Api.Task.WaitAlways() end");
            var id = StartCaller(client, server, """
                local job = server.Task.StartEvent("forever")
                Api.AddCacheData("job", { id = job })
                return Api.Task.Wait(job)
                """);
            // Two rounds without passing time let the request cross and the job begin while the
            // link still works.
            Both(client, server, 0);
            Both(client, server, 0);
            bridge.Paused = true;
            // Seven steps of 5 seconds make 35 seconds without a message from the other side,
            // enough for the client to give the job up.
            for (var i = 0; i < 7; i++)
                Both(client, server, 5000);
            var e = client.Manager.GetEvent(id)!;
            Assert.Equal(EventState.Failed, e.State);
            // The id the script holds names an event in the client's own manager, which is where
            // the timeout is recorded.
            var job = client.Manager.GetEvent(Convert.ToInt32(client.Run("return EventApi.GetCacheData('job').id")))!;
            Assert.Equal("ping pong timeout", job.ResultReason);
        }
    }

    [Theory]
    [InlineData("server.Task.StartTrunk('return 1')", "script text refused")]
    [InlineData("server.Task.StartEvent('../secret')", "script name refused")]
    public void RemoteRequestsMayNotRunTextOrLeaveTheScriptRoot(string call, string logged)
    {
        var (client, server, bridge) = Pair();
        using (client)
        using (server)
        using (bridge)
        {
            // If this main ever ran on the server it would set pwned, so the nil read later proves
            // it did not.
            server.Files["secret.lua"] = "function main() pwned = true end";
            var id = StartCaller(client, server, "local job = " + call + "\nreturn Api.Task.Wait(job)");
            for (var i = 0; i < 6; i++)
                Both(client, server, 100);
            // The refusal reaches the client as a failed event, while the reason is looked for in
            // the server's log.
            Assert.Equal(EventState.Failed, client.Manager.GetEvent(id)!.State);
            Assert.True(server.Log.Has(logged));
            Assert.Null(server.Run("return pwned"));
            // The same text runs when the manager itself asks for it.
            Assert.NotEqual(0, Convert.ToInt32(server.Run("return EventApi.Task.StartTrunk('done_locally = arg')")));
        }
    }
    [Fact]
    public void TriggersOfARemoteEventReachTheCaller()
    {
        var (client, server, bridge) = Pair();
        using (client)
        using (server)
        using (bridge)
        {
            // ID is the running event's own id, so the script triggers itself with 1, 2 and 3,
            // half a second apart.
            server.Script("ticker", """
                function main()
                    for i = 1, 3 do
                        Api.Task.Sleep(0.5)
                        Api.TriggerEvent(ID, i)
                    end
                    return true
                end
                """);
            // The table goes into the cache before the wait, so the test can still read what was
            // heard after the script has ended.
            var id = StartCaller(client, server, """
                local heard = {}
                Api.AddCacheData("heard", heard)
                local job = server.Task.StartEvent("ticker")
                Api.ListenEvent(job, function(n) heard[#heard + 1] = n end)
                return Api.Task.Wait(job)
                """);
            // Up to 6 seconds of stepped time for about 1.5 seconds of sleeping, plus the rounds
            // the messages need.
            for (var i = 0; i < 20 && !client.Manager.IsEventStoped(id); i++)
                Both(client, server, 300);
            Assert.True(client.Manager.GetEvent(id)!.IsSuccessed, string.Join("\n", client.Log.Errors.Concat(server.Log.Errors)));
            // Checks order as well as content: a lost, repeated or swapped trigger would change
            // the list.
            Assert.Equal([1.0, 2.0, 3.0], (object?[])client.Run("return unpack(EventApi.GetCacheData('heard'))")!);
        }
    }
}

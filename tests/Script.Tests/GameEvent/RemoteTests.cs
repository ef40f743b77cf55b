/*
 * Checks what passes between event managers whose clocks are stepped by hand: remote starts,
 * triggers, output, pings, stops, broadcasts and named messages. The tests built on Pair join two
 * started stages with a ByteBridge, start a proxy event on A, and tick both sides until B's answer
 * has come back. The number of rounds and the milliseconds per round are therefore part of each
 * test. The broadcast and named-message tests work without a bridge and address the managers by
 * name and UUID.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

public class RemoteTests
{
    /// <summary>
    /// Both stages are started before the bridge joins them. The caller owns all three; the nested
    /// using blocks dispose the bridge first, then B, then A.
    /// </summary>
    private static (Stage A, Stage B, ByteBridge Bridge) Pair()
    {
        var a = new Stage("RA");
        var b = new Stage("RB");
        a.Start();
        b.Start();
        return (a, b, new ByteBridge(a.Manager, b.Manager));
    }

    /// <summary>
    /// Only builds the proxy; the request goes out once the caller passes it to A's StartEvent. The
    /// type argument is a full type name, and it need not exist.
    /// </summary>
    private static RemoteLocalEvent Request(Stage a, Stage b, string type, bool startOnly = false) =>
        new(new StartEventMessage { From = a.Manager.Address, To = b.Manager.Address, EventDesc = type, IsStartEvent = startOnly });

    /// <summary>
    /// A ticks before B, so whatever B answers in its tick can be handled by A's tick in the next
    /// round at the earliest. That is why tests run two rounds of 0 ms to get a request over and
    /// its report back.
    /// </summary>
    private static void Both(Stage a, Stage b, long ms)
    {
        a.Tick(ms);
        b.Tick(ms);
    }

    [Fact]
    public void RemoteTriggersArriveInOrderThenTheOutput()
    {
        var (a, b, bridge) = Pair();
        using (a)
        using (b)
        using (bridge)
        {
            var proxy = Request(a, b, typeof(ThriceEvent).FullName!);
            var triggers = new List<long>();
            proxy.OnTrigger += (_, v) =>
            {
                triggers.Add((long)v);
                return UnionValue.Null;
            };
            a.Manager.StartEvent(proxy);
            // ThriceEvent needs four updates, three to trigger and one to stop, and the messages
            // need rounds of their own. The limit of 8 leaves room for both and lets a lost
            // message end in a failed assert, not an endless loop.
            for (var i = 0; i < 8 && !proxy.IsStoped; i++)
                Both(a, b, 100);
            Assert.Equal([1L, 2L, 3L], triggers);
            Assert.True(proxy.IsSuccessed);
            Assert.Equal("done", proxy.ResultReason);
            // Result is an int field on B, but the value arrives on A as a long.
            Assert.Equal(42L, proxy.Output.Arr![0].Value);
            Assert.NotEqual(0, proxy.RemoteEventID);
            // One start request, three triggers and one end report add up to 5.
            Assert.True(bridge.Carried >= 5);
        }
    }

    [Fact]
    public void ProxyPingsAfterTenSecondsAndFailsAfterThirtyWithoutPongs()
    {
        var (a, b, bridge) = Pair();
        using (a)
        using (b)
        using (bridge)
        {
            var proxy = Request(a, b, typeof(HoldEvent).FullName!);
            a.Manager.StartEvent(proxy);
            // Rounds of 0 ms finish the start handshake without using up any ping time.
            Both(a, b, 0);
            Both(a, b, 0);
            Assert.NotEqual(0, proxy.RemoteEventID);
            // Answered pings keep it alive well past the time-out.
            for (var i = 0; i < 12; i++)
                Both(a, b, 5000);
            Assert.True(proxy.IsRunning);
            Assert.Contains(bridge.Seen, m => m is PingPongMessage);
            // With the bridge paused no pong returns. Six steps of 5000 ms make 30,000 ms, at
            // which point the proxy must still run; the 5001 and 5000 that follow bring the
            // silence to 40,001 ms, and it must have failed.
            bridge.Paused = true;
            for (var i = 0; i < 6; i++)
                Both(a, b, 5000);
            Assert.True(proxy.IsRunning);
            Both(a, b, 5001);
            Both(a, b, 5000);
            Assert.Equal(EventState.Failed, proxy.State);
            Assert.Equal("ping pong timeout", proxy.ResultReason);
        }
    }

    [Fact]
    public void LocalStopBeforeAnyReportSendsLoseMessageAndAfterItTheState()
    {
        var (a, b, bridge) = Pair();
        using (a)
        using (b)
        using (bridge)
        {
            // The bridge is paused only while the request goes out, so this proxy has heard
            // nothing from B when it stops. It is opened again before Stop, and the last message
            // seen must be the stop message, tied to the request by MessageID.
            bridge.Paused = true;
            var early = Request(a, b, typeof(HoldEvent).FullName!);
            a.Manager.StartEvent(early);
            a.Tick();
            bridge.Paused = false;
            early.Stop(false, "parent gone");
            a.Tick();
            var lose = Assert.IsType<ExceptionStopEventMessage>(bridge.Seen[^1]);
            Assert.Equal("lose message", lose.ResultReason);
            Assert.Equal(early.Message.MessageID, lose.MessageID);

            var late = Request(a, b, typeof(HoldEvent).FullName!);
            a.Manager.StartEvent(late);
            // These two rounds let B's report arrive, so this stop takes the other path and sends
            // a state message in place of "lose message".
            Both(a, b, 0);
            Both(a, b, 0);
            late.Stop(true, "enough");
            Both(a, b, 0);
            Both(a, b, 0);
            // State messages can travel both ways; the filter on To keeps those sent to B.
            var sync = bridge.Seen.OfType<SyncEventStateMessage>().Last(m => m.To == b.Manager.Address);
            Assert.Equal(EventState.Successed, sync.State);
            // The reason text picks out this test's own stop among those recorded, and Single
            // demands that it was recorded exactly once.
            Assert.Equal((true, "enough"), HoldEvent.StopsNow().Where(x => x.Reason == "enough").Select(x => (x.Success, x.Reason)).Single());
        }
    }

    [Theory]
    [InlineData(RemoteActionType.Success, EventState.Successed, null)]
    [InlineData(RemoteActionType.Fail, EventState.Failed, "RemoteActionType.Fail")]
    public void RemoteActionModesAnswerWithoutRunning(RemoteActionType mode, EventState expected, string? reason)
    {
        var (a, b, bridge) = Pair();
        using (a)
        using (b)
        using (bridge)
        {
            // The requested name matches no event, yet Success still ends the proxy as Successed,
            // so the mode alone decides the answer. Under Doing the same name is looked up and
            // ends in "invalid message".
            b.Manager.RemoteAction = mode;
            var proxy = Request(a, b, "No.Such.Event");
            a.Manager.StartEvent(proxy);
            Both(a, b, 0);
            Both(a, b, 0);
            a.Tick();
            Assert.Equal(expected, proxy.State);
            Assert.Equal(reason, proxy.ResultReason);
            b.Manager.RemoteAction = RemoteActionType.Doing;
            var invalid = Request(a, b, "No.Such.Event");
            a.Manager.StartEvent(invalid);
            Both(a, b, 0);
            Both(a, b, 0);
            a.Tick();
            Assert.Equal("invalid message", invalid.ResultReason);
        }
    }

    [Fact]
    public void BroadcastReachesListedManagersAndEndedEntriesAreNotPinged()
    {
        // The factory is a shared instance, so a random suffix keeps this registration apart from
        // other names in it.
        var kind = "BC" + Guid.NewGuid().ToString("N")[..8];
        var factory = EventManagerFactory.Instance;
        factory.RegisterName(kind, (n, u) => new EventManager(n, u));
        var stages = new[] { "u1", "u2", "u3" }.Select(u => new Stage(manager: factory.CreateEventManager(kind, u))).ToArray();
        var origin = new Stage("Origin");
        try
        {
            origin.Start();
            foreach (var s in stages)
                s.Start();
            var config = UnionValue.NewMap;
            var uuids = UnionValue.NewArray;
            uuids.Arr!.Add("u1");
            uuids.Arr!.Add("u2");
            config["UUID"] = uuids;
            // No To is set: the kind and the UUID list in config choose the receivers. With u1 and
            // u2 listed, u3 must end up with no event.
            var message = new StartEventMessage { From = origin.Manager.Address, EventDesc = typeof(HoldEvent).FullName };
            var multi = new RemoteMultiLocalEvent(kind, message, config);
            origin.Manager.StartEvent(multi);
            // Origin ticks first, so replies from the stages wait for the next round, as in Both.
            void All(long ms)
            {
                origin.Tick(ms);
                foreach (var s in stages)
                    s.Tick(ms);
            }
            All(0);
            All(0);
            Assert.Equal(2, multi.Entries.Count);
            Assert.Equal(0, stages[2].Manager.EventCount);
            // u1's event ends; u2's runs on and answers pings; u1's manager stops answering at all.
            var served = stages[0].Manager;
            var ended = HoldEventOf(served);
            ended.Stop(true);
            // Two rounds carry u1's end back to origin before its manager is disposed. Without
            // them the entry would still count as running and the silence that follows would hit
            // it.
            All(0);
            All(0);
            served.Dispose();
            // 20 steps of 5000 ms make 100,000 ms, more than three times the thirty-second limit.
            // The disposed stage is still ticked here and disposed again in the finally block, so
            // a manager has to accept both calls after Dispose.
            for (var i = 0; i < 20; i++)
                All(5000);
            Assert.True(multi.IsRunning);
            // An ended entry keeps its result although its manager is silent, while u2's running
            // entry keeps the whole event going. Only after u2 ends too does multi succeed.
            Assert.Equal(EventState.Successed, multi.Entries.Values.Single(e => e.RemoteAddress == served.Address).State);
            HoldEventOf(stages[1].Manager).Stop(true);
            All(0);
            All(0);
            origin.Tick();
            Assert.True(multi.IsSuccessed);
        }
        finally
        {
            origin.Dispose();
            foreach (var s in stages)
                s.Dispose();
        }
    }

    /// <summary>
    /// Started is a shared list, hence the lock and the filter on manager. Last throws when nothing
    /// matches, so call this only after ticks have started the event.
    /// </summary>
    private static HoldEvent HoldEventOf(EventManager manager)
    {
        lock (HoldEvent.Started)
            return HoldEvent.Started.Last(e => e.Mgr == manager && e.IsRunning);
    }

    [Fact]
    public void NamedMessagesReachListenersWithTheSenderSplit()
    {
        using var a = new Stage("NA");
        using var b = new Stage("NB");
        a.Start();
        b.Start();
        // This listener names "hello" and gets one message; the one below has no Arg and gets
        // both.
        var listener = new NamedMessageEvent { Arg = Values("hello") };
        var all = new NamedMessageEvent();
        var got = new List<UnionValue>();
        var every = 0;
        listener.OnTrigger += (_, v) =>
        {
            got.Add(v);
            return UnionValue.Null;
        };
        all.OnTrigger += (_, _) =>
        {
            every++;
            return UnionValue.Null;
        };
        b.Manager.StartEvent(listener);
        b.Manager.StartEvent(all);
        b.Tick();
        var address = EventManagerAddress.Parse(b.Manager.Address)!;
        // Passing true runs the send inside StartEvent: the failing send further down has its
        // reason set before A is ticked at all.
        a.Manager.StartEvent(new SendNamedMessageEvent { Arg = Values(address.Name, address.UUID, "hello", 5) }, true);
        a.Manager.StartEvent(new SendNamedMessageEvent { Arg = Values(address.Name, address.UUID, "other", 6) }, true);
        var failed = new SendNamedMessageEvent { Arg = Values("", null, "x", 1) };
        a.Manager.StartEvent(failed, true);
        Assert.Equal("ManagerName null", failed.ResultReason);
        b.Tick();
        var one = Assert.Single(got);
        // The sender's name and UUID follow the message's own values as two separate entries.
        Assert.Equal(["hello", 5L, "NA", EventManagerAddress.Parse(a.Manager.Address)!.UUID], one.Arr!.Select(v => v.Value));
        Assert.Equal(2, every);
    }

    /// <summary>
    /// Keeps a null as an element, so later values hold their positions; the failing send relies on
    /// this for its missing UUID.
    /// </summary>
    private static UnionValue Values(params object?[] values)
    {
        var a = UnionValue.NewArray;
        foreach (var v in values)
            a.Arr!.Add(UnionValue.Create(v));
        return a;
    }

    /// <summary>
    /// Empty parts don't count: "#u1001" yields the name u1001 and no UUID, and "##" has no part
    /// left and gives null. A third part is dropped, so "a#b#c" becomes "a#b".
    /// </summary>
    [Theory]
    [InlineData("Client#u1001", "Client", "u1001", "Client#u1001")]
    [InlineData("Client", "Client", null, "Client")]
    [InlineData("#u1001", "u1001", null, "u1001")]
    [InlineData("a#b#c", "a", "b", "a#b")]
    public void AddressesParse(string text, string name, string? uuid, string address)
    {
        var parsed = EventManagerAddress.Parse(text)!;
        Assert.Equal((name, uuid, address), (parsed.Name, parsed.UUID, parsed.Address));
        Assert.Equal("Client", EventManager.GetAddress("Client", ""));
        Assert.Null(EventManagerAddress.Parse("##"));
    }
}

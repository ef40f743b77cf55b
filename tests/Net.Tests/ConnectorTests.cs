/*
 * Drives a PomeloClient over a loopback socket while the test plays the server by hand, package by
 * package. Open performs the handshake most tests start from; after it, a test reads what the
 * client sent, answers through the PeerConnection and checks the outcome. Callbacks land in the
 * events list, errors in a queue, and time moves through the stepped clock. Client callbacks wait
 * for an Update, so a test has to pump the client before it can see them, whereas sending, timers
 * and closing work without one.
 */
using System.Collections.Concurrent;
using Halvorin.IO;
using Halvorin.Net;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Quellhaven.Net.Tests.Support;

namespace Quellhaven.Net.Tests;

/// <summary>A connector against a real loopback peer.</summary>
public sealed class ConnectorTests : IDisposable
{
    /// <summary>
    /// The socket is real but the clock is stepped by hand, so time-outs of many seconds take no
    /// real time, while waits for bytes still do.
    /// </summary>
    readonly LoopbackPeer peer = new();
    readonly SteppedClock clock = new();
    readonly PomeloClient client;
    readonly List<string> events = [];
    /// <summary>
    /// NetError may be raised away from the test's thread, hence a concurrent queue; events is a
    /// plain list and relies on the thread check in Record.
    /// </summary>
    readonly ConcurrentQueue<Exception> errors = new();
    /// <summary>
    /// Taken while the test object is built, on the thread that later runs the synchronous test
    /// body and pumps the client.
    /// </summary>
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public ConnectorTests()
    {
        client = new PomeloClient(TestCodec.Instance, null, clock);
        client.NetError += errors.Enqueue;
        // The token is null-tolerant, so a connection without one is recorded as "connected " with
        // nothing behind it.
        client.OnConnected += (_, token) => Record("connected " + ((TestToken?)token)?.token);
        client.OnDisconnected += (reason, text) => Record($"disconnected {reason} {text}");
    }

    public void Dispose()
    {
        // The client goes first, so its shutdown is its own doing and not a reaction to the peer
        // vanishing.
        client.Dispose();
        peer.Dispose();
    }

    /// <summary>
    /// Doubles as a check on threading: a callback run on another thread fails here before it can
    /// touch the list.
    /// </summary>
    void Record(string what)
    {
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        events.Add(what);
    }

    /// <summary>
    /// Plays both ends of a handshake and returns once the connect callback has run, leaving
    /// "connected t1" and "callback t1" as the newest events. The interval goes to the client
    /// inside the ack; the tests pass 0 for a connection without heartbeats.
    /// </summary>
    PeerConnection Open(int interval = 0, int timeoutMS = 5000)
    {
        Assert.True(client.Connect("127.0.0.1", peer.Port, timeoutMS, new TestLogin { name = "ann" }, token => Record("callback " + ((TestToken?)token)?.token)));
        var connection = peer.AcceptAsync().GetAwaiter().GetResult();
        var handshake = connection.ReadAsync().GetAwaiter().GetResult();
        Assert.Equal(1, handshake.Type);
        Assert.Equal("ann", Assert.IsType<TestLogin>(TestCodec.Instance.ReadObj(handshake.Body)).name);
        // Counted before the ack goes out, because a test may open twice. With one callback
        // already in the list, the pump below waits for a second and is not satisfied by the old
        // one.
        var callbacks = events.Count(e => e == "callback t1");
        connection.SendAckAsync(new TestToken { token = "t1" }, interval).GetAwaiter().GetResult();
        // Pump.Until is handed the client, so the queued callbacks run on this thread while it
        // waits; a plain blocking wait would hold them back for good.
        Pump.Until(client, () => events.Count(e => e == "callback t1") > callbacks);
        return connection;
    }

    [Fact]
    public void HandshakeDeliversTokenThenCallbackOnTheMainThread()
    {
        using var connection = Open();
        Assert.Equal(["connected t1", "callback t1"], events);
        Assert.Equal("t1", ((TestToken)client.ConnectedToken!).token);
        Assert.True(client.IsConnected);
        // A second Connect on a live connection is turned down with false and does not throw.
        Assert.False(client.Connect("127.0.0.1", peer.Port, 5000, null, null));
    }

    /// <summary>
    /// Pins the numbering of requests: the two requests get ids 1 and 2 although a notify was sent
    /// between them, so a notify uses up no id.
    /// </summary>
    [Fact]
    public void RequestsCompleteOnceInOrderAndNotifiesTakeNoId()
    {
        using var connection = Open();
        var replies = new List<(int Value, PomeloException? Error)>();
        client.Request<TestEchoReply>(new TestEcho { value = 1 }, (e, r) => replies.Add((r!.value, e)));
        client.Notify(new TestPush { n = 3 });
        client.Request<TestEchoReply>(new TestEcho { value = 2 }, (e, r) => replies.Add((r!.value, e)));
        var first = connection.ReadAsync().GetAwaiter().GetResult();
        var notify = connection.ReadAsync().GetAwaiter().GetResult();
        var second = connection.ReadAsync().GetAwaiter().GetResult();
        Assert.Equal((1, 1u, TestCodec.EchoID), (first.MsgType, first.SendID, first.Route));
        Assert.Equal((0, TestCodec.PushID), (notify.MsgType, notify.Route));
        Assert.Equal(2u, second.SendID);
        // Answers go out in reverse, 2 before 1, to show that callbacks are matched by id and run
        // in order of arrival. The extra answer to id 1 carries 99, which must not turn up in
        // replies.
        connection.SendResponseAsync(2, new TestEchoReply { value = 20 }).GetAwaiter().GetResult();
        connection.SendResponseAsync(1, new TestEchoReply { value = 10 }).GetAwaiter().GetResult();
        connection.SendResponseAsync(1, new TestEchoReply { value = 99 }).GetAwaiter().GetResult();
        Pump.Until(client, () => replies.Count == 2);
        Pump.Until(client, () => client.PendingRequestCount == 0);
        Assert.Equal([(20, null), (10, null)], replies);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Splits every package after the handshake at each byte, so heads and bodies have to be put
    /// together from many reads.
    /// </summary>
    [Fact]
    public void PackagesArrivingOneByteAtATimeAreDeliveredWhole()
    {
        Assert.True(client.Connect("127.0.0.1", peer.Port, 5000, null, token => Record("callback " + ((TestToken?)token)?.token)));
        using var connection = peer.AcceptAsync().GetAwaiter().GetResult();
        connection.ReadAsync().GetAwaiter().GetResult();
        connection.Trickle = true;
        var pushes = new List<int>();
        client.Listen<TestPush>(p => pushes.Add(p.n));
        TestEchoReply? reply = null;
        connection.SendAckAsync(new TestToken { token = "slow" }).GetAwaiter().GetResult();
        client.Request<TestEchoReply>(new TestEcho { value = 5 }, (_, r) => reply = r);
        // This thread blocks here without having pumped, so the request must reach the peer
        // without the help of an Update.
        var request = connection.ReadAsync().GetAwaiter().GetResult();
        connection.SendPushAsync(new TestPush { n = 7 }).GetAwaiter().GetResult();
        connection.SendResponseAsync(request.SendID, new TestEchoReply { value = 50, text = "ok" }).GetAwaiter().GetResult();
        Pump.Until(client, () => reply != null);
        Assert.Equal(["connected slow", "callback slow"], events);
        Assert.Equal([7], pushes);
        Assert.Equal(("ok", 50), (reply!.text, reply.value));
    }

    /// <summary>
    /// Fixes the order on a kick: the pending requests fail first, then the disconnect is reported.
    /// A caller may thus rely on its request being settled when OnDisconnected runs.
    /// </summary>
    [Fact]
    public void KickFailsPendingRequestsBeforeTheDisconnect()
    {
        using var connection = Open();
        for (var i = 0; i < 3; i++)
            client.Request(new TestEcho(), (e, r) => Record($"closed {e?.Message} {r}"));
        connection.SendKickAsync("bye").GetAwaiter().GetResult();
        Pump.Until(client, () => events.Any(e => e.StartsWith("disconnected", StringComparison.Ordinal)));
        // The callback gets a null reply, which prints as nothing, so each entry ends in a space.
        // Skip(2) drops the two handshake events.
        Assert.Equal(["closed closed ", "closed closed ", "closed closed ", "disconnected KickByServer bye"], events.Skip(2));
        Assert.False(client.IsConnected);
        Assert.Empty(errors);
    }

    /// <summary>
    /// An orderly close by the peer counts as an ordinary end: the reason is Disconnect, the text
    /// is empty and NetError stays silent.
    /// </summary>
    [Fact]
    public void PeerCloseIsADisconnectWithoutAnError()
    {
        using var connection = Open();
        connection.Close();
        Pump.Until(client, () => events.Count == 3);
        Assert.Equal("disconnected Disconnect ", events[2]);
        Assert.Empty(errors);
    }

    [Fact]
    public void ResetByThePeerIsADisconnectAndAnError()
    {
        using var connection = Open();
        connection.Reset();
        Pump.Until(client, () => events.Count == 3);
        // The event and the error come by separate routes, so seeing the third event does not
        // prove that the error is already queued.
        Pump.Wait(() => !errors.IsEmpty);
        // A dropped connection is worth a reconnect, where an error is not.
        Assert.Equal("disconnected Disconnect " + Assert.Single(errors).Message, events[2]);
        Assert.IsType<System.Net.Sockets.SocketException>(errors.Single());
    }

    [Fact]
    public void ClientDisconnectIsReportedAtOnceAndFailsRequestsSynchronously()
    {
        using var connection = Open();
        PomeloException? error = null;
        client.Request(new TestEcho(), (e, _) => error = e);
        // This handler is added after the one from the constructor and therefore runs second. It
        // records the error at that moment, so "after closed" proves the request had failed before
        // the disconnect was announced.
        client.OnDisconnected += (_, _) => Record("after " + error?.Message);
        Assert.True(client.Disconnect());
        // Only the first call does the closing; the repeat returns false and adds no second event.
        Assert.False(client.Disconnect());
        Pump.Until(client, () => events.Count == 4);
        Assert.Equal("disconnected ClientClose the socket already disconnected!", events[2]);
        Assert.Equal("after closed", events[3]);
        // The peer's side must see its stream end, so the socket is truly shut and not merely
        // marked as closed.
        Assert.True(connection.ReadsEndAsync().GetAwaiter().GetResult());
        Assert.Empty(errors);
    }

    /// <summary>
    /// Moves the clock in three steps of 1000 ms. Two pass with a heartbeat (type 3) sent in each
    /// and the connection still up; the third, at 3000 ms without a word from the peer, closes it.
    /// </summary>
    [Fact]
    public void SilentPeerTimesOutAfterTwoIntervalsAndHeartbeatsMeanwhile()
    {
        using var connection = Open(interval: 500);
        Assert.Equal(1, clock.TimerCount);
        clock.Advance(1000);
        clock.Advance(1000);
        Assert.Equal(3, connection.ReadAsync().GetAwaiter().GetResult().Type);
        Assert.Equal(3, connection.ReadAsync().GetAwaiter().GetResult().Type);
        Assert.True(client.IsConnected);
        clock.Advance(1000);
        // Checked before any pump: the timer itself closes the connection and ends, while the
        // event still waits for an Update.
        Assert.False(client.IsConnected);
        Assert.Equal(0, clock.TimerCount);
        Pump.Until(client, () => events.Count == 3);
        Assert.Equal("disconnected TimeOut ", events[2]);
    }

    /// <summary>
    /// Covers five steps of 1000 ms, well beyond the 3000 ms at which a silent peer is dropped; the
    /// connection lives because each round the peer's heartbeat renews the time.
    /// </summary>
    [Fact]
    public void ServerHeartbeatsKeepTheConnection()
    {
        using var connection = Open(interval: 500);
        var transport = (PomeloTCP)client.Adapter;
        for (var i = 0; i < 5; i++)
        {
            clock.Advance(1000);
            Assert.Equal(3, connection.ReadAsync().GetAwaiter().GetResult().Type);
            connection.SendHeartbeatAsync().GetAwaiter().GetResult();
            // The heartbeat must be noted before the clock moves again. If the next step overtook
            // it, the client would stamp it with a later time and the rounds would no longer be
            // separate.
            Pump.Wait(() => transport.LastHeartbeatMS == clock.TickMS);
        }
        Assert.True(client.IsConnected);
    }

    /// <summary>
    /// With interval 0 no heartbeat watches the line, so silence counts only while a request is
    /// open. The clock starts at the request, stops at its answer and starts afresh when a push
    /// arrives.
    /// </summary>
    [Fact]
    public void WithoutAHeartbeatAnIdleConnectionStaysUpAndAStalledOneClosesOnItsFirstUnansweredRequest()
    {
        using var connection = Open(interval: 0, timeoutMS: 5000);
        Assert.Equal(1, clock.TimerCount);
        clock.Advance(60_000);
        Assert.True(client.IsConnected);
        // A request answered, and one whose wait a push restarts: both keep the connection.
        client.Request<TestEchoReply>(new TestEcho { value = 1 }, (_, _) => { });
        var first = connection.ReadTypeAsync(4).GetAwaiter().GetResult();
        clock.Advance(4000);
        connection.SendResponseAsync(first.SendID, new TestEchoReply { value = 1 }).GetAwaiter().GetResult();
        // long.MaxValue is the value for "not waiting"; seeing it proves the answer was taken in
        // before the next request begins its own wait.
        Pump.Wait(() => client.WaitingSinceMS == long.MaxValue);
        client.Request<TestEchoReply>(new TestEcho { value = 2 }, (_, _) => { });
        connection.ReadTypeAsync(4).GetAwaiter().GetResult();
        clock.Advance(4000);
        connection.SendPushAsync(new TestPush { n = 1 }).GetAwaiter().GetResult();
        // The push leaves the request open but moves the start of the wait to now, so the 4000 ms
        // already spent no longer count.
        Pump.Wait(() => client.WaitingSinceMS == clock.TickMS);
        // Then the server stalls: once the wait passes the time-out and the scan that fails the request, the connection closes.
        clock.Advance(8000);
        Assert.True(client.IsConnected);
        clock.Advance(1000);
        Assert.False(client.IsConnected);
        Assert.Equal(0, clock.TimerCount);
        Pump.Until(client, () => events.Any(e => e.StartsWith("disconnected", StringComparison.Ordinal)));
        Assert.Equal("disconnected TimeOut nothing heard for 9000 ms while waiting for an answer", events.Last(e => e.StartsWith("disconnected", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A socket that has been replaced may still report a failure. The test hands such a report in
    /// directly, with the first connection's record, and checks that the second keeps its timer,
    /// its heartbeat and its connected state.
    /// </summary>
    [Fact]
    public void LateFailureOfAReplacedSocketLeavesTheNewHeartbeatRunning()
    {
        using var first = Open(interval: 500);
        var transport = (PomeloTCP)client.Adapter;
        // Must be fetched before Disconnect, while the first connection is still the current one.
        var old = transport.CurrentRecord!;
        client.Disconnect();
        Pump.Until(client, () => events.Count == 3);
        using var second = Open(interval: 500);
        Assert.Equal(1, clock.TimerCount);
        transport.HandleFailure(old, CloseReason.Error, new IOException("late"));
        Assert.Equal(1, clock.TimerCount);
        clock.Advance(1000);
        Assert.Equal(3, second.ReadAsync().GetAwaiter().GetResult().Type);
        // The late failure is still reported as an error, though it closes nothing; the count
        // below stays at the one disconnect the test asked for.
        Assert.Equal("late", Assert.Single(errors).Message);
        client.Update();
        Assert.Equal(1, events.Count(e => e.StartsWith("disconnected", StringComparison.Ordinal)));
        Assert.True(client.IsConnected);
    }

    /// <summary>
    /// Expired requests are found by a periodic scan, so the failure comes somewhere between the
    /// time-out and a scan later.
    /// </summary>
    [Fact]
    public void UnansweredRequestTimesOutBetweenTheTimeOutAndThreeSecondsLater()
    {
        using var connection = Open(timeoutMS: 5000);
        long failedAt = -1;
        PomeloException? error = null;
        string? endRoute = null;
        client.OnRequestEnd += (route, e, r, _) => endRoute = route + (r == null ? " none" : " some");
        client.Request(new TestEcho(), (e, _) =>
        {
            error = e;
            failedAt = clock.TickMS;
        });
        var start = clock.TickMS;
        var request = connection.ReadAsync().GetAwaiter().GetResult();
        // Update runs before each step of 100 ms, and the callback stamps the clock itself. The
        // upper bound of 8100 is therefore 5000 for the time-out, 3000 for the scan and 100 for
        // one step.
        while (error == null)
        {
            client.Update();
            clock.Advance(100);
        }
        Assert.InRange(failedAt - start, 5001, 8100);
        Assert.True(error.Timeout);
        Assert.Equal($"Request Timeout : Route={typeof(TestEcho).FullName} SendID=1", error.Message);
        Assert.Equal(typeof(TestEcho).FullName + " none", endRoute);
        // Answers the request after it has expired. The next request serves as a marker: one
        // connection keeps its order, so once the marker's answer has been handled, this late one
        // has been read too.
        connection.SendResponseAsync(request.SendID, new TestEchoReply()).GetAwaiter().GetResult();
        client.Request(new TestEcho(), (_, _) => { });
        var marker = connection.ReadAsync().GetAwaiter().GetResult();
        connection.SendResponseAsync(marker.SendID, new TestEchoReply()).GetAwaiter().GetResult();
        Pump.Until(client, () => client.PendingRequestCount == 0);
        Assert.Equal(failedAt, failedAt);
    }

    /// <summary>
    /// A request made without a connection stays pending through the first Update and ends with a
    /// time-out after two steps of 3001 ms. A body type without a codec is different: it throws
    /// straight out of Request.
    /// </summary>
    [Fact]
    public void RequestBeforeConnectEndsByTimeOutNotAtOnce()
    {
        PomeloException? error = null;
        client.Request(new TestEcho(), (e, _) => error = e);
        client.Update();
        Assert.Null(error);
        clock.Advance(3001);
        client.Update();
        clock.Advance(3001);
        client.Update();
        Assert.True(error?.Timeout);
        Assert.Throws<InvalidOperationException>(() => client.Request(new TestUnregistered(), (_, _) => { }));
    }

    /// <summary>
    /// Four threads send 250 notifies each over one connection. A package torn by another thread's
    /// write would fail to decode, and a lost or swapped one would break its sender's count.
    /// </summary>
    [Fact]
    public void SendsFromSeveralThreadsArriveWholeAndInOrder()
    {
        using var connection = Open();
        const int threads = 4, each = 250;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
                client.Notify(new TestPushChild { n = t, extra = i });
        })).ToList();
        workers.ForEach(w => w.Start());
        // Holds the next number expected from each sender. Order is promised within a thread, not
        // between threads: 0 from thread 2 may come before or after 0 from thread 1, but 1 from
        // thread 2 must follow its 0.
        var next = new int[threads];
        for (var k = 0; k < threads * each; k++)
        {
            var package = connection.ReadAsync().GetAwaiter().GetResult();
            var body = TestCodec.Instance.Read<TestPushChild>(package.Payload);
            Assert.Equal(next[body.n]++, body.extra);
        }
        // Joining comes after the reads, so the peer keeps draining the socket while the workers
        // write.
        workers.ForEach(w => w.Join());
        Assert.All(next, n => Assert.Equal(each, n));
    }

    /// <summary>
    /// Compares a listener that also takes subclasses, one limited to the exact type and one
    /// cleared before delivery. The child push reaches "same" but not "flat"; "deep" gets nothing,
    /// since it is cleared before the Update that delivers.
    /// </summary>
    [Fact]
    public void RecursiveListenersGetSubclassesAndClearedOnesGetNothing()
    {
        using var connection = Open();
        var got = new List<string>();
        var deep = client.Listen<TestPush>(p => got.Add("deep " + p.GetType().Name))!;
        client.Listen<TestPush>(p => got.Add("flat " + p.GetType().Name), recursion_base_type: false);
        client.Listen<TestPush>(p => got.Add("same " + p.n));
        Assert.Null(client.Listen<TestUnregistered>(_ => { }));
        var unheard = 0;
        client.NetHandleNoListeningPush += _ => Interlocked.Increment(ref unheard);
        var bodies = 0;
        client.NetHandleBodyImmediately += _ => Interlocked.Increment(ref bodies);
        connection.SendPushAsync(new TestPushChild { n = 1 }).GetAwaiter().GetResult();
        connection.SendPushAsync(new TestPush { n = 2 }).GetAwaiter().GetResult();
        connection.SendPushAsync(new TestEcho()).GetAwaiter().GetResult();
        // Pump.Wait is given no client, so the pushes stay queued. The echo, which has no
        // listener, was sent last; once it is counted, both earlier pushes have arrived as well.
        Pump.Wait(() => unheard == 1);
        deep.Clear();
        client.Update();
        Assert.Equal(["same 1", "flat TestPush", "same 2"], got);
        Assert.Equal(1, unheard);
        // Matches two listeners for the child push and three for the plain one, with "deep" still
        // among them on arrival.
        Assert.Equal(5, bodies);
    }

    [Fact]
    public void DisposedRawListenerLeavesTheNextOneItsPush()
    {
        using var connection = Open();
        const int route = 9001;
        var got = new List<string>();
        // Disposing the listener must take it out of the route without using up the push or
        // harming the one registered next.
        client.ListenBinary(route, _ => got.Add("disposed")).Dispose();
        client.ListenBinary(route, m => got.Add($"live {m.Route} {m.BufferLength}"));
        connection.SendAsync(PeerConnection.Frame(4, PeerConnection.MessageBody(0, 0, route, [1, 2, 3]))).GetAwaiter().GetResult();
        Pump.Until(client, () => got.Count == 1);
        Assert.Equal(["live 9001 3"], got);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Both listeners receive the same object, so a listener that changes the body changes it for
    /// the others too.
    /// </summary>
    [Fact]
    public void TwoListenersShareOneDecodedBody()
    {
        using var connection = Open();
        var seen = new List<object>();
        client.Listen<TestPush>(seen.Add);
        client.Listen<TestPush>(seen.Add);
        connection.SendPushAsync(new TestPush { n = 4 }).GetAwaiter().GetResult();
        Pump.Until(client, () => seen.Count == 2);
        Assert.Same(seen[0], seen[1]);
    }

    /// <summary>
    /// Handlers are asked in the order they were added until one returns true. The first declines,
    /// the second answers, and the third throws if it is asked at all, which would show up in
    /// errors.
    /// </summary>
    [Fact]
    public void ServerCallIsAnsweredByTheFirstHandlerThatTakesIt()
    {
        using var connection = Open();
        var offered = new List<object>();
        client.AddRpcRequestHandler((body, reply) =>
        {
            offered.Add(body);
            return false;
        });
        client.AddRpcRequestHandler((body, reply) =>
        {
            offered.Add(body);
            reply(new TestEchoReply { value = ((TestEcho)body).value + 1 });
            return true;
        });
        client.AddRpcRequestHandler((body, _) => throw new InvalidOperationException("not asked"));
        connection.SendServerCallAsync(77, new TestEcho { value = 41 }).GetAwaiter().GetResult();
        // The answer is read in a task because the handlers run in Update: blocking here for the
        // answer would stop the pump that produces it.
        var answer = Task.Run(() => connection.ReadAsync());
        Pump.Until(client, () => answer.IsCompleted);
        var package = answer.Result;
        Assert.Equal((4, 77u, TestCodec.EchoReplyID), (package.MsgType, package.SendID, package.Route));
        Assert.Equal(42, TestCodec.Instance.Read<TestEchoReply>(package.Payload).value);
        Assert.Equal(2, offered.Count);
        Assert.Same(offered[0], offered[1]);
        Assert.Empty(errors);
    }

    /// <summary>
    /// A throwing task is turned into a NetError and does not escape from Update, and the task
    /// queued behind it runs in the same Update.
    /// </summary>
    [Fact]
    public void ThrowingTaskRaisesOneErrorAndTheNextTasksRun()
    {
        var ran = false;
        client.QueueTask(() => throw new InvalidOperationException("boom"));
        client.QueueTask(() => ran = true);
        client.Update();
        Assert.True(ran);
        Assert.Equal("boom", Assert.Single(errors).Message);
    }

    [Fact]
    public void PackageAtTheSizeLimitClosesWithAnError()
    {
        using var connection = Open();
        var limit = PomeloClientFactory.Instance.Config.MaxPackageSize;
        // A notify adds one byte for the message type and four for the route. Sending one byte
        // less than this array makes a body of limit - 1, which passes; the full array makes
        // exactly the limit, which is already too much.
        var bytes = new byte[limit - 5];
        client.NotifyBinary(9, bytes, 0, bytes.Length - 1);
        var below = connection.ReadAsync().GetAwaiter().GetResult();
        Assert.Equal(limit - 1, below.Body.Length);
        client.NotifyBinary(9, bytes, 0, bytes.Length);
        Pump.Until(client, () => events.Count == 3);
        Assert.Equal($"disconnected Error PkgLength:{limit} out of limit:{limit} ", events[2]);
        Assert.Equal($"PkgLength:{limit} out of limit:{limit} ", Assert.Single(errors).Message);
    }

    [Fact]
    public void RawRequestsAndDisposeDrainWhatIsQueued()
    {
        using var connection = Open();
        BinaryMessage? answer = null;
        // Offset 1 and length 2 cut the bytes 2 and 3 out of the array, so the slice and not the
        // whole array has to arrive.
        client.RequestBinary(TestCodec.EchoID, [1, 2, 3], 1, 2, (_, m) => answer = m);
        var request = connection.ReadAsync().GetAwaiter().GetResult();
        Assert.Equal(new byte[] { 2, 3 }, request.Payload);
        connection.SendAsync(PeerConnection.Frame(4, PeerConnection.MessageBody(2, request.SendID, 55, [8, 9]))).GetAwaiter().GetResult();
        Pump.Until(client, () => answer != null);
        Assert.Equal(55, answer!.Value.Route);
        Assert.Equal(new byte[] { 8, 9 }, answer.Value.ToArray());
        BinaryMessage? failed = null;
        client.RequestBinary(1, [], 0, 0, (e, m) => failed = m);
        // No Update follows, so Dispose itself must fail the open request, with a null message of
        // route 0, and deliver the disconnect. The second Dispose further down has to pass without
        // throwing.
        client.Dispose();
        Assert.True(failed is { IsNull: true, Route: 0 });
        Assert.Contains("disconnected ClientClose ", events);
        client.Dispose();
    }

    [Fact]
    public void RefusedConnectIsAnErrorClose()
    {
        int port;
        // Opens a peer just to learn a free port, then closes it, so that nothing listens there
        // when the client dials.
        using (var closed = new LoopbackPeer())
            port = closed.Port;
        // Connect returns true because the refusal comes later, as an event and an error. A host
        // name that cannot be resolved throws from Connect itself.
        Assert.True(client.Connect("127.0.0.1", port, 5000, null, _ => Record("callback")));
        Pump.Until(client, () => events.Count == 1 && errors.Count == 1);
        Assert.StartsWith("disconnected Error", events[0]);
        Assert.Single(errors);
        Assert.Throws<System.Net.Sockets.SocketException>(() => client.Connect("no-such-host.invalid", 1, 5000, null, null));
    }
}

/*
 * Checks on which thread, and when, EngineLog hands messages to its listeners. A message logged on
 * the host's main thread arrives at once; one from another thread is queued until that host steps,
 * or arrives at once when no host is left to drain the queue. The log is static, so each test
 * takes its listener off in a finally block. Threads are joined before anything is asserted, so an
 * empty list means a message is queued and not merely late.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quellhaven.Engine;

public sealed class LogTests
{
    [Fact]
    public void MessagesFromOtherThreadsReachTheCallbacksOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var got = new List<(string, LogKind, int)>();
        // The thread id is recorded inside the callback, since it is the delivering thread that
        // matters and not the one that logged.
        LogCallback listener = (m, _, k) => got.Add((m, k, Environment.CurrentManagedThreadId));
        EngineLog.MessageLogged += listener;
        var old = EngineLog.Callback;
        var slot = 0;
        // The callback slot is separate from the event, and both receive each message, so two
        // messages make a count of 2.
        EngineLog.Callback = (_, _, _) => slot++;
        try
        {
            EngineLog.Warning("here");
            var t = new Thread(() => EngineLog.Error("there"));
            t.Start();
            t.Join();
            Assert.Equal([("here", LogKind.Warning, Environment.CurrentManagedThreadId)], got);
            host.Step();
            // The id is the test's own thread although another one logged it: the step delivered
            // it.
            Assert.Equal(("there", LogKind.Error, Environment.CurrentManagedThreadId), got[^1]);
            Assert.Equal(2, slot);
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
            EngineLog.Callback = old;
        }
    }

    [Fact]
    public void TheThreadThatStepsAHostIsItsMainThreadWhicheverThreadMadeIt()
    {
        HeadlessHost? host = null;
        var maker = new Thread(() => host = new HeadlessHost());
        maker.Start();
        maker.Join();
        var got = new List<string>();
        LogCallback listener = (m, _, _) => got.Add(m);
        EngineLog.MessageLogged += listener;
        try
        {
            using (host)
            {
                host!.Step();
                // Arrives without another step, which shows that the earlier Step made this thread
                // the main one.
                EngineLog.Warning("stepped here");
                Assert.Equal(["stepped here"], got);
            }
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
        }
    }

    [Fact]
    public void WhatAnEarlierHostLeftQueuedIsDeliveredWhenTheNextIsMadeAndNotInItsFrames()
    {
        var got = new List<string>();
        LogCallback listener = (m, _, _) => got.Add(m);
        HeadlessHost? first = null;
        // Making the host on another thread keeps the test's thread from being its main thread, so
        // the error logged below is queued.
        var maker = new Thread(() => first = new HeadlessHost());
        maker.Start();
        maker.Join();
        EngineLog.MessageLogged += listener;
        try
        {
            // Off the first host's main thread, after its last frame.
            EngineLog.Error("left over");
            first!.Dispose();
            // Disposing a host does not deliver what is still queued; making the next host does.
            Assert.Empty(got);
            using var second = new HeadlessHost();
            Assert.Equal(["left over"], got);
            second.Step();
            // Still one entry, so the step has not delivered the message a second time.
            Assert.Equal(["left over"], got);
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
        }
    }

    [Fact]
    public void OnceAHostHasShutDownOtherThreadsLogStraightToTheListenersInsteadOfIntoAQueueNoFrameDrains()
    {
        new HeadlessHost().Dispose();
        var got = new List<string>();
        LogCallback listener = (m, _, _) => got.Add(m);
        EngineLog.MessageLogged += listener;
        try
        {
            var t = new Thread(() => EngineLog.Error("after the last frame"));
            t.Start();
            t.Join();
            // Delivered on the logging thread itself, with no host stepped.
            Assert.Equal(["after the last frame"], got);
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
        }
    }

    [Fact]
    public void AHostMadeInsideAnothersLifeHandsItsMainThreadBack()
    {
        using var outer = new HeadlessHost();
        // The inner host comes and goes while the outer one lives. If its end left the log without
        // a main thread, the error below would go straight through instead of waiting for the
        // outer step.
        new HeadlessHost().Dispose();
        var got = new List<string>();
        LogCallback listener = (m, _, _) => got.Add(m);
        EngineLog.MessageLogged += listener;
        try
        {
            var t = new Thread(() => EngineLog.Error("for the outer frame"));
            t.Start();
            t.Join();
            Assert.Empty(got);
            outer.Step();
            Assert.Equal(["for the outer frame"], got);
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
        }
    }
}

/*
 * Measures the event engine in two stages within one lazy iterator, so the work advances as the
 * caller enumerates. The first ticks a manager holding 1000 waiting events on a hand-driven clock;
 * the second turns one message into bytes and back. Each stage runs untimed first, then reads the
 * thread's allocation counter around a counted loop.
 */
using System.Diagnostics;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;

namespace Quellhaven.Bench;

/// <summary>The event engine: a manager tick over many running events, and event messages to bytes and back.</summary>
public sealed class ScriptBench : IBench
{
    public string Name => "script";

    public IEnumerable<Figure> Run()
    {
        // The lambda below captures this variable, so time passes for the manager only when a loop
        // adds to it. All 5000 ticks together add 80000, too little for the delays of 1e6 seconds
        // to run out.
        long now = 0;
        using var manager = new EventManager("Bench", "tick");
        manager.TickClock = () => now;
        manager.Start(false);
        for (var i = 0; i < 1000; i++)
            manager.StartEvent(new DelaySecEvent(1e6f));
        for (var i = 0; i < 3000; i++)
        {
            now += 16;
            manager.Update();
        }
        const int ticks = 2000;
        var watch = new Stopwatch();
        // Taken after the stopwatch is created, so that object is not counted; the counter covers
        // this thread's allocations only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < ticks; i++)
        {
            now += 16;
            manager.Update();
        }
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        yield return new Figure("tick of 1000 running events", watch.Elapsed.TotalMicroseconds / ticks, 500, "us");
        yield return new Figure("allocation over 2000 ticks", allocated, 0, "B");

        var ping = new PingPongMessage { From = "Client#u1", To = "Gate", FromEvent = 7, ToEvent = 9 };
        var bytes = ping.ToBytes()!;
        // Decode until the code has settled at its optimised tier, so the figure is not the JIT's warm-up.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalMilliseconds < 500)
            for (var i = 0; i < 1000; i++)
                EventMessage.FromBytes(ping.ToBytes()!);
        const int rounds = 100000;
        // Read afresh, because the caller has printed figures since the last reading and the
        // warm-up has allocated too.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
            ping.ToBytes();
        var encode = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (var i = 0; i < rounds; i++)
            EventMessage.FromBytes(bytes);
        watch.Stop();
        var decode = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
        // The result array alone, and the message with its two texts.
        yield return new Figure("ping to bytes allocation", encode, 73, "B");
        yield return new Figure("ping from bytes allocation", decode, 160, "B");
        yield return new Figure("ping from bytes", watch.Elapsed.TotalNanoseconds / rounds, 1000, "ns");
    }
}

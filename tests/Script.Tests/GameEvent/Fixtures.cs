/*
 * Supplies the shared pieces the event tests stand on: a logger that keeps its lines, a manager
 * wrapper whose clock moves only when told to, small custom events with known results, and a
 * bridge that carries messages between managers as bytes. A test builds a Stage, starts the
 * manager, queues events and then calls Tick, which advances Now and runs one update, so timed
 * outcomes are repeatable. ByteBridge closes the channels of the managers it is given and picks
 * their traffic up from the broker's unknown channel. HoldEvent records into static lists, so its
 * entries outlive a single test.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Log;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

/// <summary>Keeps every line a manager logs.</summary>
public sealed class CaptureLogger : Logger
{
    public CaptureLogger() : base("test")
    {
    }

    public List<(LoggerLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LoggerLevel.ERROR).Select(l => l.Text);

    public bool Has(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    protected override void Print(LoggerLevel level, object? format, string text, Exception? err)
    {
        // The list doubles as its own lock, so lines logged from several threads at once cannot
        // corrupt it.
        lock (Lines)
            Lines.Add((level, text));
    }
}

/// <summary>A manager with a stepped clock and a captured log.</summary>
public sealed class Stage : IDisposable
{
    /// <summary>
    /// Runs once, before the first Stage is built or a static member is called, so Init has this
    /// assembly before a manager is made here.
    /// </summary>
    static Stage() => EventManager.Init(typeof(Stage).Assembly);

    public long Now = 1000;

    public Stage(string? name = null, EventManager? manager = null)
    {
        Manager = manager ?? new EventManager(name ?? "T", Guid.NewGuid().ToString("N"));
        // The lambda reads the field at each call, so changing Now is enough to move the manager's
        // time.
        Manager.TickClock = () => Now;
        Manager.Logger = Log;
    }

    public EventManager Manager { get; }

    public CaptureLogger Log { get; } = new();

    /// <summary>
    /// Empty, yet calling it forces the static constructor to run, for code that needs Init without
    /// building a Stage.
    /// </summary>
    public static void EnsureScanned()
    {
    }

    public void Start() => Manager.Start(false);

    /// <summary>Moves the clock and runs one tick.</summary>
    public void Tick(long ms = 0)
    {
        // Time moves before the update, so that update already sees the new time; zero runs a tick
        // with the clock standing still.
        Now += ms;
        Manager.Update();
    }

    public void Dispose() => Manager.Dispose();
}

/// <summary>Triggers 1, 2, 3 on its first three updates, then succeeds with output 42.</summary>
[Event("test", "Async")]
public sealed class ThriceEvent : CustomEvent
{
    [EventOutput("out", 0)]
    public int Result;

    private int count;

    protected override void OnUpdate(int ms)
    {
        count++;
        if (count <= 3)
        {
            Trigger(count);
            return;
        }
        // Reached on the fourth update, when count is 4. The output is set before Stop so it is in
        // place when the event ends.
        Result = 42;
        Stop(true, "done");
    }
}

/// <summary>Runs until stopped; remembers how it was stopped.</summary>
[Event("test", "Async")]
public sealed class HoldEvent : CustomEvent
{
    public static readonly List<(int Id, bool Success, string? Reason)> Stops = [];
    public static readonly List<HoldEvent> Started = [];

    public static (int Id, bool Success, string? Reason)[] StopsNow()
    {
        // Copies under the lock OnStop takes, so callers can enumerate the result while more
        // events stop.
        lock (Stops)
            return Stops.ToArray();
    }

    protected override void OnStart()
    {
        lock (Started)
            Started.Add(this);
    }

    protected override void OnStop()
    {
        lock (Stops)
            Stops.Add((ID, IsSuccessed, ResultReason));
    }
}

[Event("named test", "Async")]
public sealed class NamedArgsEvent : CustomEvent
{
    [EventArgument("a")]
    public int A;

    [EventArgument("b")]
    public string? B;

    [EventOutput("sum")]
    public int Sum;

    protected override void OnStart()
    {
        // A null B counts as length zero: A = 2 with "abc" gives 5, and A = 2 with null gives 2.
        Sum = A + (B?.Length ?? 0);
        Stop(true);
    }
}

[Event("ordered", "Sync")]
public sealed class OrderedArgsEvent : CustomEvent
{
    [EventArgument("c", 2)]
    public int C;

    [EventArgument("a", 0)]
    public int A;

    [EventArgument("b", 1)]
    public int B;

    [EventOutput("x", 0)]
    public int X;

    protected override void OnStart()
    {
        // Each argument lands in its own decimal place, so a mix-up shows: A = 1, B = 2, C = 3
        // gives 123.
        X = A * 100 + B * 10 + C;
        Stop(true);
    }
}

/// <summary>Carries event messages between two managers as bytes only.</summary>
public sealed class ByteBridge : IDisposable
{
    private readonly Dictionary<string, EventManager> ends = [];

    public ByteBridge(params EventManager[] managers)
    {
        foreach (var m in managers)
        {
            ends[m.Address] = m;
            // Without its channel a manager is reached through the fallback, as a remote peer would be.
            EventManager.MessageBroker.CloseChannel(m.Address);
        }
        EventManager.MessageBroker.Subscribe(MessageBroker.UnknownChannel, Carry);
    }

    public int Carried { get; private set; }

    public List<EventMessage> Seen { get; } = [];

    public bool Paused { get; set; }

    private void Carry(IMessagePayload payload)
    {
        // Payloads of another type, without a target, or aimed at a manager outside this bridge
        // are passed over.
        if (payload.WhatObject is not EventMessage message || message.To is null || !ends.TryGetValue(message.To, out var target))
            return;
        // A paused bridge drops messages instead of queueing them, so clearing Paused replays
        // nothing.
        if (Paused)
            return;
        // The round trip through bytes means the receiver gets a parsed copy, and state that is
        // not serialised cannot cross.
        var bytes = message.ToBytes()!;
        var copy = EventMessage.FromBytes(bytes)!;
        Carried++;
        Seen.Add(copy);
        target.OnReceiveMessage(copy);
    }

    public void Dispose() => EventManager.MessageBroker.Unsubscribe(MessageBroker.UnknownChannel, Carry);
}

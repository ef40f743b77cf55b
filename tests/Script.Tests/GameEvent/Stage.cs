/*
 * Gives tests an EventManager whose clock stands still until Tick adds to Now. Call Start before
 * ticking. The stage owns its manager, even one passed in, and disposes it.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Log;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

/// <summary>A manager with a stepped clock and a captured log.</summary>
public sealed class Stage : IDisposable
{
    static Stage() => EventManager.Init(typeof(Stage).Assembly);

    public long Now = 1000;

    public Stage(string? name = null, EventManager? manager = null)
    {
        Manager = manager ?? new EventManager(name ?? "T", Guid.NewGuid().ToString("N"));
        Manager.TickClock = () => Now;
        Manager.Logger = Log;
    }

    public EventManager Manager { get; }

    public CaptureLogger Log { get; } = new();

    /// <summary>
    /// The empty body is enough: a first call runs the static constructor, so EventManager.Init
    /// happens even when no Stage is created.
    /// </summary>
    public static void EnsureScanned()
    {
    }

    public void Start() => Manager.Start(false);

    /// <summary>Moves the clock and runs one tick.</summary>
    public void Tick(long ms = 0)
    {
        Now += ms;
        Manager.Update();
    }

    public void Dispose() => Manager.Dispose();
}

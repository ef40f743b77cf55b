using Halvorin.GameEvent.Events;
using GameEvents = Halvorin.GameEvent.EventManager;

namespace Quellhaven.Game.Cinema;

/// <summary>
/// An event manager on a stepped clock with one running root under which a test starts its nodes; each tick
/// moves the clock, runs the test's frame and updates the manager.
/// </summary>
public sealed class EventStage : IDisposable
{
    private readonly Action<int> frame;
    private long now = 1000;

    /// <param name="frame">What a tick runs besides the manager, given its milliseconds.</param>
    /// <param name="root">The root the nodes go under; by default one that stays open until the stage goes.</param>
    public EventStage(string name, Action<int> frame, BaseEvent? root = null)
    {
        this.frame = frame;
        Manager = new GameEvents(name, Guid.NewGuid().ToString("N")) { TickClock = () => now };
        Manager.Start(false);
        if (root is null)
        {
            root = new ParallelEvent();
            root.AddChild(new HoldOpen());
        }
        Root = root;
        Manager.StartEvent(Root);
    }

    private sealed class HoldOpen : CustomEvent;

    public GameEvents Manager { get; }

    public BaseEvent Root { get; }

    public void Tick(int ms)
    {
        now += ms;
        frame(ms);
        Manager.Update();
    }

    /// <summary>Starts a node under the root in a tick of no time; a synchronous one has finished on return.</summary>
    public T Start<T>(T e) where T : BaseEvent
    {
        Root.AddChild(e);
        Tick(0);
        return e;
    }

    public void Dispose() => Manager.Dispose();
}

/*
 * Keeps timed calls in a priority queue, by due time and then by a rising order number, and RunDue
 * runs those whose time has come. Calls to a behaviour's method also sit in a list that Cancel and
 * IsPending search; plain actions stay out of it. A cancelled call leaves the list at once but
 * stays queued until its time, when RunDue drops it.
 */
using System.Reflection;

namespace Quellhaven.Engine;

/// <summary>Calls due at a scaled time; calls due together run in the order they were made.</summary>
internal sealed class TimerQueue
{
    private sealed class Entry
    {
        public double Due;
        public long Order;
        public float Rate;
        public Behaviour? Target;
        public string? Method;
        public MethodInfo? Info;
        public Action? Action;
        public bool Cancelled;
    }

    private readonly PriorityQueue<Entry, (double, long)> queue = new();
    private readonly List<Entry> live = [];
    private long order;

    public void Schedule(double due, Action action)
    {
        var e = new Entry { Due = due, Order = order++, Action = action, Rate = -1 };
        Push(e);
    }

    public void Invoke(Behaviour target, string methodName, float delay, float rate)
    {
        // Find lists the most derived type's methods first, so the first one without parameters
        // wins.
        var info = Messages.Find(target.GetType(), methodName).FirstOrDefault(m => m.GetParameters().Length == 0);
        if (info is null)
        {
            EngineLog.Error($"'{target.Name}' has no method {methodName} to call");
            return;
        }
        if (target.IsDestroyed)
            return;
        var e = new Entry
        {
            Due = World.Current.Clock.Time + Math.Max(0f, delay),
            Order = order++,
            Rate = rate,
            Target = target,
            Method = methodName,
            Info = info,
        };
        Push(e);
    }

    private void Push(Entry e)
    {
        queue.Enqueue(e, (e.Due, e.Order));
        if (e.Target is not null)
            live.Add(e);
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        if (live.Count == 0)
            return;
        foreach (var e in live)
            if (e.Target == target && (methodName is null || e.Method == methodName))
                e.Cancelled = true;
        live.RemoveAll(static e => e.Cancelled);
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        foreach (var e in live)
            if (!e.Cancelled && e.Target == target && (methodName is null || e.Method == methodName))
                return true;
        return false;
    }

    public void RunDue(double now)
    {
        // The allowance admits a due time that rounding put just past now. A call added while this
        // loop runs also runs in it if already due.
        while (queue.TryPeek(out var e, out _) && e.Due <= now + 1E-9)
        {
            queue.Dequeue();
            if (e.Cancelled)
                continue;
            if (e.Action is not null)
            {
                try
                {
                    e.Action();
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                }
                continue;
            }
            var target = e.Target!;
            if (target.IsDestroyed)
            {
                e.Cancelled = true;
                live.Remove(e);
                continue;
            }
            // Queued again before the call, so the method can cancel its own repeats. The next
            // time counts from the last due time, not from now: due at 1.0 with rate 0.25 and now
            // 1.6, it runs for 1.0, 1.25 and 1.5, then waits for 1.75.
            if (e.Rate > 0f)
            {
                e.Due += e.Rate;
                e.Order = order++;
                queue.Enqueue(e, (e.Due, e.Order));
            }
            else
            {
                // Removed before the call, so IsPending inside the method no longer counts this
                // entry.
                live.Remove(e);
            }
            Messages.Call(target, e.Info!, null);
        }
    }
}

/*
 * Keeps the tasks in a linked list that also serves as the lock for additions, removals and Count.
 * Update first advances the tasks under the lock, notes the nodes that fire or have ended and
 * unlinks the ended ones; it then leaves the lock to run the handlers and, after them, the exit
 * steps. A handler can therefore add tasks, which a later Update advances for the first time.
 */
namespace Halvorin;

/// <summary>Runs timed callbacks for one owner, advanced by the owner's elapsed milliseconds.</summary>
public class TimeTaskQueue : IDisposable
{
    private readonly LinkedList<TimeTaskMS> mTimeTasks = new();

    public int Count
    {
        get { lock (mTimeTasks) return mTimeTasks.Count; }
    }

    public TimeTaskMS AddTimeTask(int intervalMS, int delayMS, int repeat, TickHandler? handler)
    {
        var task = new TimeTaskMS(intervalMS, delayMS, repeat, handler);
        lock (mTimeTasks)
            mTimeTasks.AddLast(task);
        task.Start();
        return task;
    }

    /// <summary>
    /// With interval 0 and repeat 1, the Update that ends the delay also counts the single repeat,
    /// so the handler runs once and the task ends.
    /// </summary>
    public TimeTaskMS AddTimeDelayMS(int delayMS, TickHandler? handler) => AddTimeTask(0, delayMS, 1, handler);

    public TimeTaskMS AddTimePeriodicMS(int intervalMS, TickHandler? handler) => AddTimeTask(intervalMS, 0, 0, handler);

    public void Update(int intervalMS)
    {
        using var exits = ListObjectPool<LinkedListNode<TimeTaskMS>>.AllocAutoRelease();
        using var invokes = ListObjectPool<LinkedListNode<TimeTaskMS>>.AllocAutoRelease();
        lock (mTimeTasks)
        {
            for (var node = mTimeTasks.First; node is not null; node = node.Next)
            {
                var task = node.Value;
                task.Update(intervalMS);
                if (task.IsInvoking)
                    invokes.Add(node);
                if (task.IsExit)
                    exits.Add(node);
            }
            // Unlinking waits until the walk is over, because a removed node loses its Next; it
            // keeps its Value, which the loops below still need.
            foreach (var node in exits)
                mTimeTasks.Remove(node);
        }

        // A raising handler must not cost the others their firing, nor the ended tasks their exit step.
        Exception? first = null;
        foreach (var node in invokes)
        {
            try
            {
                node.Value.TryInvoke();
            }
            catch (Exception e)
            {
                first ??= e;
            }
        }
        // Runs after the handlers, since DoExit clears the handler and UserData that a last firing
        // still uses.
        foreach (var node in exits)
            node.Value.DoExit();
        if (first is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
    }

    public void Dispose()
    {
        lock (mTimeTasks)
            mTimeTasks.Clear();
        GC.SuppressFinalize(this);
    }
}

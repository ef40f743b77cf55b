namespace Halvorin;

/// <summary>Hands items from any thread to the one thread that drains the queue, in enqueue order.</summary>
public class SyncMessageQueue<T>
{
    private readonly List<T> adding = new();

    public void Enqueue(T item)
    {
        lock (this)
            adding.Add(item);
    }

    /// <summary>Runs every item enqueued before this call; items enqueued meanwhile wait for the next drain.</summary>
    public void ProcessMessages(Action<T> action)
    {
        using var batch = ListObjectPool<T>.AllocAutoRelease();
        lock (this)
        {
            if (adding.Count == 0)
                return;
            batch.AddRange(adding);
            adding.Clear();
        }
        for (var i = 0; i < batch.Count; i++)
            action(batch[i]);
    }

    public void Clear()
    {
        lock (this)
            adding.Clear();
    }
}

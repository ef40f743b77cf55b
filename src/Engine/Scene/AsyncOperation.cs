namespace Quellhaven.Engine;

/// <summary>Work that finishes in a later frame, with progress from 0 to 1; a routine can wait on it.</summary>
public class AsyncOperation : IWaitable
{
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    private Action<AsyncOperation>? completed;

    /// <summary>Raised once, in the frame the work completes; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (IsDone)
                value?.Invoke(this);
            else
                completed += value;
        }
        remove => completed -= value;
    }

    bool IWaitable.KeepWaiting => !IsDone;

    protected internal void Complete()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}

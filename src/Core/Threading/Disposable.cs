namespace Halvorin;

/// <summary>Base of objects released explicitly: <see cref="Disposing"/> runs exactly once.</summary>
public abstract class Disposable : IDisposable
{
    private int disposed;
    private bool synchronized;

    protected Disposable() { }

    public bool IsDisposed => disposed != 0;

    /// <summary>Call before two threads may race to dispose the object.</summary>
    public void AsSynchronizedDisposing() => synchronized = true;

#pragma warning disable CA1816, CA1063 // there is no finalizer to suppress
    public void Dispose()
    {
        if (synchronized)
        {
            if (Interlocked.CompareExchange(ref disposed, 1, 0) != 0)
                return;
        }
        else
        {
            if (disposed != 0)
                return;
            disposed = 1;
        }
        Disposing();
    }
#pragma warning restore CA1816, CA1063

    protected abstract void Disposing();
}

namespace Halvorin.GUI.Display;

/// <summary>A decoded image owned by whoever created it; the driver's subclass holds the pixels.</summary>
public abstract class Image : IDisposable
{
    public static readonly TypeAllocRecorder Alloc = new(typeof(Image));

    public bool m_disposed;
    public string name = string.Empty;

    protected Image()
    {
        Alloc.RecordConstructor(this);
    }

    ~Image()
    {
        Alloc.RecordDestructor(GetType());
    }

    public bool IsDisposed => m_disposed;

#pragma warning disable CA1816, CA1063 // the finaliser counts destructions of disposed images too, so disposal leaves it
    public virtual void Dispose()
    {
        if (m_disposed)
            return;
        Disposing();
        m_disposed = true;
        Alloc.RecordDispose(GetType());
    }
#pragma warning restore CA1816, CA1063

    /// <summary>Drops the pixel memory of an image that can be reloaded; the base keeps everything.</summary>
    public virtual void ReleaseTexture()
    {
    }

    protected abstract void Disposing();

    public virtual int Width => 0;

    public virtual int Height => 0;

    public virtual float MaxU => 0;

    public virtual float MaxV => 0;

    public abstract void CopyPixels(Image src, int sx, int sy, int sw, int sh, int dx, int dy);

    public abstract void Flush();
}

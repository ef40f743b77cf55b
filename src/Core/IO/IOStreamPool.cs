namespace Halvorin.IO;

/// <summary>Pools of stream wrappers bound to one registry; the message codecs derive from it.</summary>
public class IOStreamPool
{
    private readonly IExternalizableFactory factory;
    private readonly ObjectPool<WrapperIn> input_pool;
    private readonly ObjectPool<WrapperOut> output_pool;

    public IOStreamPool(IExternalizableFactory factory)
    {
        this.factory = factory;
        input_pool = new ObjectPool<WrapperIn>(CreateWrapperIn, null, null);
        output_pool = new ObjectPool<WrapperOut>(CreateWrapperOut, null, null);
    }

    public IExternalizableFactory Factory => factory;

    protected virtual WrapperIn CreateWrapperIn() => new(this);

    protected virtual WrapperOut CreateWrapperOut() => new(this);

    public virtual InputStream AllocInputAutoRelease(Stream stream, bool autoReleaseStream)
    {
        var w = input_pool.Get();
        w.SetStream(stream, autoReleaseStream);
        return w;
    }

    public virtual OutputStream AllocOutputAutoRelease(Stream stream, bool autoReleaseStream)
    {
        var w = output_pool.Get();
        w.SetStream(stream, autoReleaseStream);
        return w;
    }

    /// <summary>A pooled reader of this pool; the registry stays bound across loans.</summary>
    public class WrapperIn : InputStream
    {
        private readonly IOStreamPool pool;
        private bool auto_release_stream;
        private Stream? stream;
        private bool _lent;

        public WrapperIn(IOStreamPool pool)
            : base(Stream.Null, pool.factory)
        {
            this.pool = pool;
        }

        public void SetStream(Stream stream, bool autoReleaseStream)
        {
            SetStream(stream);
            this.stream = stream;
            auto_release_stream = autoReleaseStream;
            LastResolvedHead = null;
            _lent = true;
        }

        public override void Dispose()
        {
            if (!_lent)
                return;
            _lent = false;
            if (auto_release_stream)
                stream?.Dispose();
            stream = null;
            SetStream(Stream.Null);
            pool.input_pool.Release(this);
        }
    }

    /// <summary>A pooled writer of this pool; the registry stays bound across loans.</summary>
    public class WrapperOut : OutputStream
    {
        private readonly IOStreamPool pool;
        private bool auto_release_stream;
        private Stream? stream;
        private bool _lent;

        public WrapperOut(IOStreamPool pool)
            : base(Stream.Null, pool.factory)
        {
            this.pool = pool;
        }

        public void SetStream(Stream stream, bool autoReleaseStream)
        {
            SetStream(stream);
            this.stream = stream;
            auto_release_stream = autoReleaseStream;
            _lent = true;
        }

        public override void Dispose()
        {
            if (!_lent)
                return;
            _lent = false;
            if (auto_release_stream)
                stream?.Dispose();
            stream = null;
            SetStream(Stream.Null);
            pool.output_pool.Release(this);
        }
    }
}

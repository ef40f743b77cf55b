namespace Halvorin.IO;

/// <summary>Pooled memory-backed binary streams, alone or bundled with a pooled buffer.</summary>
public static class IOStreamObjectPool
{
    private static readonly ObjectPool<In> s_input_pool = new(CreateIn, null, null);
    private static readonly ObjectPool<Out> s_output_pool = new(CreateOut, null, null);

    private static In CreateIn() => new();

    private static Out CreateOut() => new();

    /// <summary>A pooled reader; disposing it gives it back, with its byte stream when it owns that.</summary>
    public sealed class In : MemoryInputStream
    {
        private bool auto_release_stream;
        private Stream? stream;
        private bool _lent;

        public In()
            : base(null, null)
        {
        }

        public void SetStream(IExternalizableFactory? factory, Stream stream, bool autoReleaseStream)
        {
            SetStream(stream);
            this.stream = stream;
            auto_release_stream = autoReleaseStream;
            LastResolvedHead = null;
            SetFactory(factory);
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
            SetFactory(null);
            s_input_pool.Release(this);
        }
    }

    /// <summary>A pooled writer; disposing it gives it back, with its byte stream when it owns that.</summary>
    public sealed class Out : MemoryOutputStream
    {
        private bool auto_release_stream;
        private Stream? stream;
        private bool _lent;

        public Out()
            : base(null, null)
        {
        }

        public void SetStream(IExternalizableFactory? factory, Stream stream, bool autoReleaseStream)
        {
            SetStream(stream);
            this.stream = stream;
            auto_release_stream = autoReleaseStream;
            SetFactory(factory);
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
            SetFactory(null);
            s_output_pool.Release(this);
        }
    }

    /// <summary>One pooled buffer with a reader and a writer over it; they share its position.</summary>
    public readonly struct AutoStream : IDisposable
    {
        private readonly MemoryStreamObjectPool.AutoRelease buffer;
        private readonly In input;
        private readonly Out output;

        internal AutoStream(MemoryStreamObjectPool.AutoRelease buffer, In input, Out output)
        {
            this.buffer = buffer;
            this.input = input;
            this.output = output;
        }

        public MemoryStream Buffer => buffer;

        public MemoryInputStream Input => input;

        public MemoryOutputStream Output => output;

        public void Flip() => buffer.Position = 0;

        public void Dispose()
        {
            output.Dispose();
            input.Dispose();
            buffer.Dispose();
        }
    }

    public static MemoryInputStream AllocInputAutoRelease(IExternalizableFactory? factory, Stream stream, bool autoReleaseStream)
    {
        var s = s_input_pool.Get();
        s.SetStream(factory, stream, autoReleaseStream);
        return s;
    }

    public static MemoryOutputStream AllocOutputAutoRelease(IExternalizableFactory? factory, Stream stream, bool autoReleaseStream)
    {
        var s = s_output_pool.Get();
        s.SetStream(factory, stream, autoReleaseStream);
        return s;
    }

    public static AutoStream AllocAutoRelease(IExternalizableFactory? factory) => Bundle(factory, MemoryStreamObjectPool.AllocAutoRelease());

    public static AutoStream AllocAutoRelease(IExternalizableFactory? factory, byte[] data) => Bundle(factory, MemoryStreamObjectPool.AllocAutoRelease(data));

    private static AutoStream Bundle(IExternalizableFactory? factory, MemoryStreamObjectPool.AutoRelease buffer)
    {
        var input = s_input_pool.Get();
        input.SetStream(factory, buffer, false);
        var output = s_output_pool.Get();
        output.SetStream(factory, buffer, false);
        return new AutoStream(buffer, input, output);
    }
}

/*
 * Lends reusable memory streams and binary readers and writers, so that frequent encoding and
 * decoding does not allocate new ones. A loan starts when an alloc method attaches the stream and
 * sets the _lent flag, and ends with the first Dispose, which resets the object and hands it back.
 * After that the borrower must drop its reference, since the object stays usable and may already
 * serve someone else. IOStreamObjectPool takes a factory with each loan, while IOStreamPool binds
 * one factory to its wrappers for good.
 */
using Halvorin.IO;

namespace Halvorin
{
    /// <summary>Reusable memory byte streams that go back to the pool when disposed.</summary>
    public static class MemoryStreamObjectPool
    {
        private static readonly ObjectPool<AutoRelease> s_Pool = new(s_ListPool_OnCreate, null, null);

        private static AutoRelease s_ListPool_OnCreate() => new();

        /// <summary>A growable memory stream that empties itself and goes back to the pool on dispose.</summary>
        public sealed class AutoRelease : MemoryStream
        {
            // Platform readers and writers dispose the stream they wrap; only the first dispose returns it.
            private bool _lent;

            internal AutoRelease Lend()
            {
                _lent = true;
                return this;
            }

            /// <summary>
            /// Does not call the base method, so the stream stays open and keeps its grown buffer
            /// for the next loan. The reset comes before Release, because another thread may take
            /// the stream as soon as it is back.
            /// </summary>
            protected override void Dispose(bool disposing)
            {
                if (!_lent)
                    return;
                _lent = false;
                Position = 0;
                SetLength(0);
                Release(this);
            }
        }

        public static AutoRelease AllocAutoRelease()
        {
            var s = s_Pool.Get().Lend();
            s.Position = 0;
            return s;
        }

        /// <summary>
        /// Despite its name, max_capacity is a lower bound: a stream with capacity 256 stays at 256
        /// when 100 is asked for and is raised to 1000 when 1000 is. It can still grow beyond that.
        /// </summary>
        public static AutoRelease AllocAutoRelease(int max_capacity)
        {
            var s = AllocAutoRelease();
            if (s.Capacity < max_capacity)
                s.Capacity = max_capacity;
            return s;
        }

        public static AutoRelease AllocAutoRelease(byte[] buffer) => AllocAutoRelease(new ArraySegment<byte>(buffer));

        public static AutoRelease AllocAutoRelease(byte[] buffer, int offset, int count) => AllocAutoRelease(new ArraySegment<byte>(buffer, offset, count));

        /// <summary>
        /// Copies the bytes, so later changes to the caller's array do not show in the stream. The
        /// rewind makes the first read start at the first copied byte.
        /// </summary>
        public static AutoRelease AllocAutoRelease(ArraySegment<byte> buffer)
        {
            var s = AllocAutoRelease(buffer.Count);
            s.Write(buffer.AsSpan());
            s.Position = 0;
            return s;
        }

        private static void Release(AutoRelease stream) => s_Pool.Release(stream);
    }
}

namespace Halvorin.IO
{
    /// <summary>A binary reader over a memory byte stream.</summary>
    public class MemoryInputStream : InputStream
    {
        /// <summary>
        /// A null stream becomes Stream.Null, which lets a pooled reader be built before it has
        /// anything to read.
        /// </summary>
        public MemoryInputStream(MemoryStream? stream, IExternalizableFactory? factory)
            : base(stream ?? Stream.Null, factory)
        {
        }
    }

    /// <summary>A binary writer over a memory byte stream.</summary>
    public class MemoryOutputStream : OutputStream
    {
        public MemoryOutputStream(MemoryStream? stream, IExternalizableFactory? factory)
            : base(stream ?? Stream.Null, factory)
        {
        }
    }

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
            /// <summary>
            /// Whether Dispose also disposes the attached stream. If false, the caller remains its
            /// owner.
            /// </summary>
            private bool auto_release_stream;
            private Stream? stream;
            private bool _lent;

            public In()
                : base(null, null)
            {
            }

            /// <summary>
            /// Starts a loan. A reader that skips this call has _lent unset, and its Dispose does
            /// nothing.
            /// </summary>
            public void SetStream(IExternalizableFactory? factory, Stream stream, bool autoReleaseStream)
            {
                SetStream(stream);
                this.stream = stream;
                auto_release_stream = autoReleaseStream;
                // Clears what the previous loan left behind, so a new borrower does not see a head
                // from another stream.
                LastResolvedHead = null;
                SetFactory(factory);
                _lent = true;
            }

            public override void Dispose()
            {
                // A second Dispose must do nothing: releasing twice would put the reader into the
                // pool twice and hand it to two borrowers.
                if (!_lent)
                    return;
                _lent = false;
                if (auto_release_stream)
                    stream?.Dispose();
                stream = null;
                // An idle reader keeps neither the stream nor the factory, so the pool does not
                // hold them in memory. Release comes last, once nothing of the old loan remains.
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

            /// <summary>
            /// Starts a loan as the reader does, but has no resolved head to clear.
            /// </summary>
            public void SetStream(IExternalizableFactory? factory, Stream stream, bool autoReleaseStream)
            {
                SetStream(stream);
                this.stream = stream;
                auto_release_stream = autoReleaseStream;
                SetFactory(factory);
                _lent = true;
            }

            /// <summary>
            /// Follows the reader's order: clear the flag, dispose an owned stream, detach, then
            /// release. Clearing the flag first turns a nested or repeated call into a no-op.
            /// </summary>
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

            /// <summary>
            /// Switches from writing to reading: after 8 bytes are written the position is 8, and
            /// moving it to 0 lets the reader start at the first of them. The length is unchanged.
            /// </summary>
            public void Flip() => buffer.Position = 0;

            /// <summary>
            /// The reader and writer let go of the buffer before it returns to its pool; otherwise
            /// they could still point at a buffer lent to someone else.
            /// </summary>
            public void Dispose()
            {
                output.Dispose();
                input.Dispose();
                buffer.Dispose();
            }
        }

        /// <summary>
        /// Accepts streams of other kinds too, not just memory streams. The caller must dispose the
        /// result to give the reader back.
        /// </summary>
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

        /// <summary>
        /// Starts with a copy of the data and the position at 0, so it can be read without Flip.
        /// </summary>
        public static AutoStream AllocAutoRelease(IExternalizableFactory? factory, byte[] data) => Bundle(factory, MemoryStreamObjectPool.AllocAutoRelease(data));

        private static AutoStream Bundle(IExternalizableFactory? factory, MemoryStreamObjectPool.AutoRelease buffer)
        {
            var input = s_input_pool.Get();
            // Neither wrapper owns the buffer, because both use it: disposing one must not pull it
            // from under the other. AutoStream.Dispose releases it.
            input.SetStream(factory, buffer, false);
            var output = s_output_pool.Get();
            output.SetStream(factory, buffer, false);
            return new AutoStream(buffer, input, output);
        }
    }

    /// <summary>Pools of stream wrappers bound to one registry; the message codecs derive from it.</summary>
    public class IOStreamPool
    {
        private readonly IExternalizableFactory factory;
        private readonly ObjectPool<WrapperIn> input_pool;
        private readonly ObjectPool<WrapperOut> output_pool;

        public IOStreamPool(IExternalizableFactory factory)
        {
            // Must be set before a wrapper is created, as the wrapper constructors read it from
            // the pool.
            this.factory = factory;
            input_pool = new ObjectPool<WrapperIn>(CreateWrapperIn, null, null);
            output_pool = new ObjectPool<WrapperOut>(CreateWrapperOut, null, null);
        }

        public IExternalizableFactory Factory => factory;

        /// <summary>
        /// A derived pool overrides this to lend its own reader class. The wrapper must be given
        /// this pool, because its Dispose returns it to the pool it was built with.
        /// </summary>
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

            /// <summary>
            /// Takes the factory once, here; loans then change just the stream.
            /// </summary>
            public WrapperIn(IOStreamPool pool)
                : base(Stream.Null, pool.factory)
            {
                this.pool = pool;
            }

            /// <summary>
            /// Drops the head resolved in the previous loan, but leaves the factory alone, unlike
            /// the reader in IOStreamObjectPool.
            /// </summary>
            public void SetStream(Stream stream, bool autoReleaseStream)
            {
                SetStream(stream);
                this.stream = stream;
                auto_release_stream = autoReleaseStream;
                LastResolvedHead = null;
                _lent = true;
            }

            /// <summary>
            /// The flag lets the first call alone return the reader. It goes back detached from its
            /// stream but with its factory still bound.
            /// </summary>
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

            /// <summary>
            /// Attaches the stream for one loan; with autoReleaseStream true the writer takes over
            /// disposing it.
            /// </summary>
            public void SetStream(Stream stream, bool autoReleaseStream)
            {
                SetStream(stream);
                this.stream = stream;
                auto_release_stream = autoReleaseStream;
                _lent = true;
            }

            /// <summary>
            /// Returns the writer once per loan, after an owned stream is disposed and the
            /// reference to it dropped.
            /// </summary>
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
}

using System.Buffers.Binary;

namespace Halvorin.MPQ;

public partial class MPQFileSystem
{
    /// <summary>One entry of a pack: its name, where its body lies and its time stamp.</summary>
    public sealed class MPQFileEntry
    {
        public long hash;
        public string key = "";
        public int f_start;
        public int f_size;
        public long f_date;
        public MPQStream fs = null!;

        // The next entry of the same bucket hash.
        internal MPQFileEntry? next;

        public override string ToString() => key + "(" + f_size + ")";
    }

    /// <summary>One mounted pack; the object is also the lock of every read of its entries.</summary>
    public sealed class MPQStream : IDisposable
    {
        private readonly FileInfo info;
        private readonly FileStream fis;
        // Taken once: each read of a file stream's handle costs a seek to resync the stream's position.
        private readonly Microsoft.Win32.SafeHandles.SafeFileHandle handle;
        private long trunk_start;
        private long length;

        public MPQStream(FileInfo file)
        {
            info = file;
            fis = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            handle = fis.SafeFileHandle;
        }

        public FileInfo Info => info;

        internal bool loadEntrys(out List<MPQFileEntry> entries)
        {
            entries = new List<MPQFileEntry>();
            lock (this)
            {
                var reader = new TableReader(handle);
                if (!reader.Tag(FS_HEAD_START))
                    return false;
                reader.Skip(4);
                reader.Skip(8);
                if (!reader.Tag(FS_ENTRY_START))
                    return false;
                int count = reader.Int32();
                // Entries come as they are read: a count cannot make the mount allocate ahead of the data.
                for (int i = 0; i < count; i++)
                {
                    var entry = new MPQFileEntry { fs = this };
                    reader.Skip(8 + 4);
                    entry.key = reader.Text();
                    reader.Skip(4);
                    reader.SkipText();
                    entry.f_start = reader.Int32();
                    entry.f_size = reader.Int32();
                    entry.f_date = reader.Int64();
                    reader.SkipText();
                    entries.Add(entry);
                }
                if (!reader.Tag(FS_TRUNK_START))
                    return false;
                trunk_start = reader.Position;
                // Packs are read-only once mounted, so the length is taken once.
                length = fis.Length;
                return true;
            }
        }

        /// <summary>Reads a pack's table front to back through one buffer, without a copy per field.</summary>
        private sealed class TableReader(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
        {
            // Larger than the longest string, so any one field fits in the buffer.
            private readonly byte[] buffer = new byte[96 * 1024];
            private int at;
            private int end;
            private long fileAt;

            /// <summary>The file position of the next unread byte.</summary>
            public long Position => fileAt - (end - at);

            private ReadOnlySpan<byte> Take(int count)
            {
                if (end - at < count)
                    Fill(count);
                var span = buffer.AsSpan(at, count);
                at += count;
                return span;
            }

            private void Fill(int count)
            {
                int kept = end - at;
                Buffer.BlockCopy(buffer, at, buffer, 0, kept);
                at = 0;
                end = kept;
                while (end < count)
                {
                    int n = RandomAccess.Read(handle, buffer.AsSpan(end), fileAt);
                    if (n <= 0)
                        throw new EndOfStreamException("EOF of stream");
                    end += n;
                    fileAt += n;
                }
            }

            public bool Tag(byte[] tag) => Take(4).SequenceEqual(tag);

            public void Skip(int count) => Take(count);

            public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

            public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

            public string Text() => Utf8.GetString(Take(BinaryPrimitives.ReadUInt16LittleEndian(Take(2))));

            public void SkipText() => Take(BinaryPrimitives.ReadUInt16LittleEndian(Take(2)));
        }

        /// <summary>Refuses a read that would reach outside the entry's body or the pack's data area.</summary>
        internal void CheckInside(MPQFileEntry entry, long position)
        {
            long start = trunk_start + entry.f_start;
            if (position < 0 || entry.f_start < 0 || entry.f_size < 0 || start + entry.f_size > length)
                throw new IOException("MPQStream read error : entry " + entry + " lies outside the data area of " + info.FullName);
        }

        /// <summary>Copies part of an entry's body into a buffer.</summary>
        public int Read(MPQFileEntry entry, long sourcePosition, byte[] buffer, int offset, int count)
        {
            if (!ReferenceEquals(entry.fs, this))
                throw new IOException("MPQStream read error");
            Span<byte> target;
            try
            {
                target = buffer.AsSpan(offset, count);
            }
            catch (Exception error)
            {
                throw new IOException("MPQStream read error : " + error.Message, error);
            }
            return Read(entry, sourcePosition, target);
        }

        /// <summary>Fills the span from an entry's body, starting at a position inside the body.</summary>
        public int Read(MPQFileEntry entry, long sourcePosition, Span<byte> target)
        {
            if (!ReferenceEquals(entry.fs, this))
                throw new IOException("MPQStream read error");
            try
            {
                CheckInside(entry, sourcePosition);
                if (sourcePosition + target.Length > entry.f_size)
                    throw new IOException("read past the end of " + entry);
                lock (this)
                {
                    long at = trunk_start + entry.f_start + sourcePosition;
                    int done = 0;
                    while (done < target.Length)
                    {
                        int n = RandomAccess.Read(handle, target[done..], at + done);
                        if (n <= 0)
                            throw new EndOfStreamException("EOF of stream");
                        done += n;
                    }
                }
                return target.Length;
            }
            catch (Exception error) when (error is not IOException { Message: var m } || !m.StartsWith("MPQStream read error", StringComparison.Ordinal))
            {
                throw new IOException("MPQStream read error : " + error.Message, error);
            }
        }

        public void Dispose()
        {
            lock (this)
            {
                try
                {
                    fis.Dispose();
                }
                catch (Exception error)
                {
                    Console.WriteLine(error.Message + "\n" + error.StackTrace);
                }
            }
        }
    }

    /// <summary>A read-only, seekable stream over one entry's body.</summary>
    public sealed class EntryStream : Stream
    {
        private long pos;
        private readonly MPQFileEntry e;

        public EntryStream(MPQFileEntry entry) => e = entry;

        public MPQFileEntry Entry => e;

        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => false;

        public override long Length => e.f_size;

        public override long Position
        {
            get => pos;
            set => pos = value;
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (pos == e.f_size)
                return 0;
            if (pos > e.f_size)
                throw new IOException("EOF of MPQEntry");
            int n = (int)Math.Min(e.f_size - pos, count);
            if (n <= 0)
                return 0;
            e.fs.Read(e, pos, buffer, offset, n);
            pos += n;
            return n;
        }

        // Without this the base stream would read spans through a rented array and a second copy.
        public override int Read(Span<byte> buffer)
        {
            if (pos == e.f_size)
                return 0;
            if (pos > e.f_size)
                throw new IOException("EOF of MPQEntry");
            int n = (int)Math.Min(e.f_size - pos, buffer.Length);
            if (n <= 0)
                return 0;
            e.fs.Read(e, pos, buffer[..n]);
            pos += n;
            return n;
        }

        public override long Seek(long offset, SeekOrigin origin)
        {
            switch (origin)
            {
                case SeekOrigin.Begin:
                    pos = offset;
                    break;
                case SeekOrigin.Current:
                    pos += offset;
                    break;
                case SeekOrigin.End:
                    pos = e.f_size + offset;
                    break;
            }
            return pos;
        }

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotImplementedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotImplementedException();
    }
}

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

        public override string ToString() => key + "(" + f_size + ")";
    }

    /// <summary>One mounted pack; the object is also the lock of every read of its entries.</summary>
    public sealed class MPQStream : IDisposable
    {
        private readonly FileInfo info;
        private readonly FileStream fis;
        private long trunk_start;
        private long length;

        public MPQStream(FileInfo file)
        {
            info = file;
            fis = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        public FileInfo Info => info;

        internal bool loadEntrys(out List<MPQFileEntry> entries)
        {
            entries = new List<MPQFileEntry>();
            lock (this)
            {
                fis.Position = 0;
                var reader = new BinaryReader(fis, Utf8, leaveOpen: true);
                if (!Tag(reader, FS_HEAD_START))
                    return false;
                Expect(reader, 4);
                Expect(reader, 8);
                if (!Tag(reader, FS_ENTRY_START))
                    return false;
                int count = Int32(reader);
                // Entries come as they are read: a count cannot make the mount allocate ahead of the data.
                for (int i = 0; i < count; i++)
                {
                    var entry = new MPQFileEntry { fs = this };
                    Int64(reader);
                    Int32(reader);
                    entry.key = Text(reader);
                    Int32(reader);
                    Text(reader);
                    entry.f_start = Int32(reader);
                    entry.f_size = Int32(reader);
                    entry.f_date = Int64(reader);
                    Text(reader);
                    entries.Add(entry);
                }
                if (!Tag(reader, FS_TRUNK_START))
                    return false;
                trunk_start = fis.Position;
                // Packs are read-only once mounted, so the length is taken once.
                length = fis.Length;
                return true;
            }
        }

        private static byte[] Expect(BinaryReader reader, int count)
        {
            var bytes = reader.ReadBytes(count);
            if (bytes.Length != count)
                throw new EndOfStreamException("EOF of stream");
            return bytes;
        }

        private static bool Tag(BinaryReader reader, byte[] tag) => Expect(reader, 4).AsSpan().SequenceEqual(tag);

        private static int Int32(BinaryReader reader) => BitConverter.ToInt32(Expect(reader, 4));

        private static long Int64(BinaryReader reader) => BitConverter.ToInt64(Expect(reader, 8));

        private static string Text(BinaryReader reader)
        {
            int length = BitConverter.ToUInt16(Expect(reader, 2));
            return Utf8.GetString(Expect(reader, length));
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
            try
            {
                CheckInside(entry, sourcePosition);
                if (sourcePosition + count > entry.f_size)
                    throw new IOException("read past the end of " + entry);
                lock (this)
                {
                    long at = trunk_start + entry.f_start + sourcePosition;
                    int done = 0;
                    while (done < count)
                    {
                        int n = RandomAccess.Read(fis.SafeFileHandle, buffer.AsSpan(offset + done, count - done), at + done);
                        if (n <= 0)
                            throw new EndOfStreamException("EOF of stream");
                        done += n;
                    }
                }
                return count;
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

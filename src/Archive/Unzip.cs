using Halvorin.Concurrent;
using System.IO.Compression;
using Halvorin.IO;
using Halvorin.MPQ.Updater;

namespace Halvorin;

/// <summary>Unpacks zlib archives into packs and zlib segments into buffers.</summary>
public static class Unzip
{
    public const int BUFF_SIZE = 16 * 1024 * 1024;

    private const int CopyBlock = 1 << 20;

    /// <summary>Writes the pack an archive stands for; false when the updater asked to stop.</summary>
    public static bool RunUnzipMPQ(MPQUpdater updater, MPQUpdater.RemoteFileInfo archive, MPQUpdater.RemoteFileInfo pack, AtomicLong counter)
    {
        // The inflater asks for a few kilobytes at a time; a large buffer makes that one system call a block.
        using var input = new FileStream(archive.file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, CopyBlock, FileOptions.SequentialScan);
        // The inflater hands back some kilobytes a read; unbuffered, each would be a write call of its own.
        using var output = new FileStream(pack.file.FullName, FileMode.Create, FileAccess.Write, FileShare.None, CopyBlock);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        bool stopped = false;
        bool Progress(int count)
        {
            _ = counter + count;
            stopped = updater.IsDisposing;
            return !stopped;
        }
        if (IOUtil.ReadTo(z, output, pack.size, Progress, CopyBlock))
            return true;
        // The copy also answers false when the decoder runs dry; only a stop that was asked for is a false.
        if (!stopped)
            throw new EOFException();
        return false;
    }

    /// <summary>Inflates one zlib segment into a destination range, which must be filled.</summary>
    public static bool DecompressZ(byte[] src, int srcOffset, int srcCount, byte[] dst, int dstOffset, int dstCount)
    {
        using var input = new MemoryStream(src, srcOffset, srcCount, writable: false);
        // The inflater writes straight into the destination; a buffer in between would copy every byte again.
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        IOUtil.ReadToEnd(z, dst, dstOffset, dstCount);
        return true;
    }
}

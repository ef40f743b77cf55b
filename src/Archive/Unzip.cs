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
        using var input = new FileStream(archive.file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var output = new FileStream(pack.file.FullName, FileMode.Create, FileAccess.Write, FileShare.None);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        bool Progress(int count)
        {
            _ = counter + count;
            return !updater.IsDisposing;
        }
        // A decoder that runs dry before the listed size fails inside with an end-of-data error.
        return IOUtil.ReadTo(z, output, pack.size, Progress, CopyBlock);
    }

    /// <summary>Inflates one zlib segment into a destination range, which must be filled.</summary>
    public static bool DecompressZ(byte[] src, int srcOffset, int srcCount, byte[] dst, int dstOffset, int dstCount)
    {
        using var input = new MemoryStream(src, srcOffset, srcCount, writable: false);
        using var z = new BufferedStream(new ZLibStream(input, CompressionMode.Decompress), Math.Max(1, Math.Min(dstCount, BUFF_SIZE)));
        IOUtil.ReadToEnd(z, dst, dstOffset, dstCount);
        return true;
    }
}

using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using Halvorin.MPQ;

namespace Quellhaven.Bench;

/// <summary>Pack figures: entry reads against plain file reads, and mounting a large table.</summary>
public sealed class PacksBench : IBench
{
    public string Name => "packs";

    public IEnumerable<Figure> Run()
    {
        var dir = Directory.CreateTempSubdirectory("packs-bench");
        try
        {
            yield return ReadRate(dir);
            yield return Mount(dir);
            foreach (var figure in Update(dir))
                yield return figure;
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static Figure ReadRate(DirectoryInfo dir)
    {
        var random = new Random(3);
        var packer = new MPQPacker();
        var plain = Path.Combine(dir.FullName, "plain.bin");
        using (var file = File.Create(plain))
        {
            for (int i = 0; i < 2000; i++)
            {
                var body = new byte[16 * 1024];
                random.NextBytes(body);
                packer.Add("/e" + i, body);
                file.Write(body);
            }
        }
        var packDir = Directory.CreateDirectory(Path.Combine(dir.FullName, "read"));
        File.WriteAllBytes(Path.Combine(packDir.FullName, "a.mpq"), packer.ToArray());
        using var fs = new MPQFileSystem();
        fs.init(packDir);
        var buffer = new byte[16 * 1024];
        var names = Enumerable.Range(0, 2000).Select(i => "/e" + i).ToArray();
        double packSeconds = double.MaxValue, plainSeconds = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 2000; i++)
            {
                using var s = fs.openStream(names[i])!;
                s.ReadExactly(buffer);
            }
            packSeconds = Math.Min(packSeconds, watch.Elapsed.TotalSeconds);
            watch.Restart();
            using (var file = new FileStream(plain, FileMode.Open, FileAccess.Read, FileShare.Read, 4096))
            {
                for (int i = 0; i < 2000; i++)
                {
                    file.Position = (long)i * buffer.Length;
                    file.ReadExactly(buffer);
                }
            }
            plainSeconds = Math.Min(plainSeconds, watch.Elapsed.TotalSeconds);
        }
        return new Figure("entry reads against plain file reads", 100 * plainSeconds / packSeconds, 80, "%", HigherIsBetter: true);
    }

    private static Figure Mount(DirectoryInfo dir)
    {
        var packer = new MPQPacker();
        for (int i = 0; i < 50_000; i++)
            packer.Add("/UIEdit/res/static/item/" + i + ".etc.q3z", [(byte)i]);
        var packDir = Directory.CreateDirectory(Path.Combine(dir.FullName, "mount"));
        File.WriteAllBytes(Path.Combine(packDir.FullName, "big.mpq"), packer.ToArray());
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            using var fs = new MPQFileSystem();
            fs.init(packDir);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        return new Figure("mounting 50,000 entries", best, 100, "ms");
    }

    // The updater's unpack and verify against a plain copy, hash and inflate of the same bytes.
    private static IEnumerable<Figure> Update(DirectoryInfo dir)
    {
        const int size = 64 * 1024 * 1024;
        var data = new byte[size];
        new Random(5).NextBytes(data.AsSpan(0, size / 2));
        var z = MPQPacker.Compress(data);
        var zPath = Path.Combine(dir.FullName, "u.mpq.z");
        File.WriteAllBytes(zPath, z);
        var watch = Stopwatch.StartNew();
        using (var input = File.OpenRead(zPath))
        using (var inflate = new ZLibStream(input, CompressionMode.Decompress))
        using (var output = File.Create(Path.Combine(dir.FullName, "plain.mpq")))
            inflate.CopyTo(output);
        using (var check = File.OpenRead(Path.Combine(dir.FullName, "plain.mpq")))
            MD5.HashData(check);
        double plain = watch.Elapsed.TotalSeconds;
        var zipFile = new FileInfo(zPath);
        var packFile = new FileInfo(Path.Combine(dir.FullName, "u.mpq"));
        var archive = new Halvorin.MPQ.Updater.MPQUpdater.RemoteFileInfo(zipFile, "", "u.mpq.z", (uint)z.Length, null);
        var pack = new Halvorin.MPQ.Updater.MPQUpdater.RemoteFileInfo(packFile, "", "u.mpq", size, null);
        using var updater = new Halvorin.MPQ.Updater.MPQUpdater();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        Halvorin.Unzip.RunUnzipMPQ(updater, archive, pack, new Halvorin.Concurrent.AtomicLong(0));
        MPQDirver.Instance.RunGetFileMD5(packFile.FullName, out _);
        double ours = watch.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        yield return new Figure("unpack and verify against a plain inflate and hash (64 MB)", ours / plain, 1.5, "x");
        // Everything the unpack and the digest allocate, an upper bound on what they hold: it must not grow with the pack.
        yield return new Figure("memory allocated to unpack and verify 64 MB", allocated / (1024.0 * 1024.0), 32, "MB");
    }
}

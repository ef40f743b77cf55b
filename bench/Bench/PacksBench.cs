/*
 * Times packs being read, mounted, unpacked and updated: mounting in milliseconds, the other times
 * as ratios to plain file work on the same bytes. Run is a lazy iterator, so a stage starts only
 * when the caller asks for its figure, and the stages go one after another. They share one
 * temporary folder and keep apart by the subfolder and file names they use in it. Test bytes come
 * from fixed seeds, so runs are fed the same data.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using Halvorin.MPQ;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Quellhaven.Bench;

/// <summary>Pack figures: entry reads against plain file reads, and mounting a large table.</summary>
public sealed class PacksBench : IBench
{
    public string Name => "packs";

    /// <summary>
    /// The finally runs when the caller reaches the end or disposes the enumerator, as foreach does
    /// even when it leaves early. An enumerator dropped half way without disposal leaves the folder
    /// on disk.
    /// </summary>
    public IEnumerable<Figure> Run()
    {
        var dir = Directory.CreateTempSubdirectory("packs-bench");
        try
        {
            yield return ReadRate(dir);
            yield return Mount(dir);
            foreach (var figure in Update(dir))
                yield return figure;
            foreach (var figure in FullUpdate(dir))
                yield return figure;
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The figure is the plain time as a share of the pack time: 8 ms plain against 10 ms from the
    /// pack gives 80, and a faster pack raises it.
    /// </summary>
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
                // The same body goes to the pack as entry i and to the plain file at offset i *
                // 16384, so both sides read equal bytes in equal order.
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
        // Starting at MaxValue lets the first round set the value. The minimum drops rounds slowed
        // by cold caches or other work, and the two minima may come from different rounds.
        double packSeconds = double.MaxValue, plainSeconds = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 2000; i++)
            {
                // Opening and disposing the entry's stream is part of the timed cost, while the
                // plain side opens its file once a round. A null stream would throw at the read
                // below, so a missing entry cannot pass for a fast one.
                using var s = fs.openStream(names[i])!;
                s.ReadExactly(buffer);
            }
            packSeconds = Math.Min(packSeconds, watch.Elapsed.TotalSeconds);
            watch.Restart();
            using (var file = new FileStream(plain, FileMode.Open, FileAccess.Read, FileShare.Read, 4096))
            {
                for (int i = 0; i < 2000; i++)
                {
                    // Entry 3, for example, starts at 49152. The offsets follow buffer.Length, so
                    // it has to stay equal to the body size written above.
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
        // One-byte bodies leave the table as nearly all the work. The cast keeps the low eight
        // bits, so entry 300 holds 44.
        for (int i = 0; i < 50_000; i++)
            packer.Add("/UIEdit/res/static/item/" + i + ".etc.q3z", [(byte)i]);
        var packDir = Directory.CreateDirectory(Path.Combine(dir.FullName, "mount"));
        File.WriteAllBytes(Path.Combine(packDir.FullName, "big.mpq"), packer.ToArray());
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            // The clock covers construction and init. The file system is disposed at the end of
            // the round, after the time has been read, so closing it is not counted.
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
        // Only the first 32 MB are random; the rest stay zero. The archive thus has a half that
        // hardly shrinks and a half that shrinks to almost nothing.
        new Random(5).NextBytes(data.AsSpan(0, size / 2));
        var z = MPQPacker.Compress(data);
        var zPath = Path.Combine(dir.FullName, "u.mpq.z");
        File.WriteAllBytes(zPath, z);
        var watch = Stopwatch.StartNew();
        using (var input = File.OpenRead(zPath))
        using (var inflate = new ZLibStream(input, CompressionMode.Decompress))
        using (var output = File.Create(Path.Combine(dir.FullName, "plain.mpq")))
            inflate.CopyTo(output);
        // The block above has closed the output by now, so its last buffered bytes are in the file
        // before it is hashed.
        using (var check = File.OpenRead(Path.Combine(dir.FullName, "plain.mpq")))
            MD5.HashData(check);
        double plain = watch.Elapsed.TotalSeconds;
        var zipFile = new FileInfo(zPath);
        var packFile = new FileInfo(Path.Combine(dir.FullName, "u.mpq"));
        var archive = new Halvorin.MPQ.Updater.MPQUpdater.RemoteFileInfo(zipFile, "", "u.mpq.z", (uint)z.Length, null);
        var pack = new Halvorin.MPQ.Updater.MPQUpdater.RemoteFileInfo(packFile, "", "u.mpq", size, null);
        using var updater = new Halvorin.MPQ.Updater.MPQUpdater();
        // This counter only grows, collected garbage included, and covers the calling thread
        // alone. It is read outside the timed span, after the plain pass, whose allocations
        // therefore stay out.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        Halvorin.Unzip.RunUnzipMPQ(updater, archive, pack, new Halvorin.Concurrent.AtomicLong(0));
        // The digest is discarded: the call is here for its time and its allocations.
        MPQDirver.Instance.RunGetFileMD5(packFile.FullName, out _);
        double ours = watch.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        yield return new Figure("unpack and verify against a plain inflate and hash (64 MB)", ours / plain, 1.5, "x");
        // Everything the unpack and the digest allocate, an upper bound on what they hold: it must not grow with the pack.
        yield return new Figure("memory allocated to unpack and verify 64 MB", allocated / (1024.0 * 1024.0), 32, "MB");
    }

    // A whole update run over loopback HTTP (download, digest, unpack) against copying, hashing and inflating the
    // same archive from file to file.
    private static IEnumerable<Figure> FullUpdate(DirectoryInfo dir)
    {
        const int size = 128 * 1024 * 1024;
        var data = new byte[size];
        new Random(9).NextBytes(data.AsSpan(0, size / 2));
        var z = MPQPacker.Compress(data);
        var web = Directory.CreateDirectory(Path.Combine(dir.FullName, "web"));
        File.WriteAllBytes(Path.Combine(web.FullName, "p.mpq.z"), z);
        var list = new VersionListWriter();
        list.AddPack("p.mpq", data, z);
        File.WriteAllText(Path.Combine(web.FullName, "v.txt"), list.ToString());
        // Both arrays have had their last use. Letting go of them allows the collection before a
        // timed round to free them.
        data = [];
        z = [];

        var builder = Microsoft.AspNetCore.Builder.WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 has the system pick a free port, so the real address can be read from app.Urls
        // only once the server has started.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.UseStaticFiles(new Microsoft.AspNetCore.Builder.StaticFileOptions
        {
            FileProvider = new Microsoft.Extensions.FileProviders.PhysicalFileProvider(web.FullName),
            ServeUnknownFileTypes = true,
        });
        app.StartAsync().GetAwaiter().GetResult();
        // The updater and its HTTP client narrate every step; the bench prints only its figures.
        var console = Console.Out;
        // This redirects the whole process, so the finally must undo it. The figures are yielded
        // after that, and the caller never runs with its output silenced.
        Console.SetOut(TextWriter.Null);
        double plain = double.MaxValue, ours = double.MaxValue;
        long allocated = 0;
        try
        {
            var root = app.Urls.First() + "/";
            for (int round = 0; round < 3; round++)
            {
                var plainDir = Directory.CreateDirectory(Path.Combine(dir.FullName, "plain-update"));
                var watch = Stopwatch.StartNew();
                var copy = Path.Combine(plainDir.FullName, "p.mpq.z");
                File.Copy(Path.Combine(web.FullName, "p.mpq.z"), copy);
                using (var check = File.OpenRead(copy))
                    MD5.HashData(check);
                using (var input = File.OpenRead(copy))
                using (var inflate = new ZLibStream(input, CompressionMode.Decompress))
                using (var output = File.Create(Path.Combine(plainDir.FullName, "p.mpq")))
                    inflate.CopyTo(output);
                plain = Math.Min(plain, watch.Elapsed.TotalSeconds);
                // File.Copy does not overwrite, so the next round would throw if this copy were
                // still there.
                plainDir.Delete(true);

                var save = Directory.CreateDirectory(Path.Combine(dir.FullName, "save"));
                var shipped = Directory.CreateDirectory(Path.Combine(dir.FullName, "shipped"));
                var listener = new Outcome();
                using var updater = new Halvorin.MPQ.Updater.MPQUpdater();
                updater.Init([root], "v.txt", save, shipped, true, listener);
                // Collecting before the clock starts keeps the plain pass's garbage out of the
                // updater's time.
                GC.Collect();
                // Counts all threads, unlike the counter in Update, since the server and client
                // work on threads of their own.
                long before = GC.GetTotalAllocatedBytes(true);
                watch.Restart();
                updater.Start();
                while (updater.IsRunning)
                {
                    updater.Update();
                    Thread.Sleep(1);
                }
                // A last pass after IsRunning turns false picks up what came after the loop's
                // final Update, before Last is read.
                updater.Update();
                ours = Math.Min(ours, watch.Elapsed.TotalSeconds);
                // Times keep their best round but memory its worst, as the figure is meant as an
                // upper bound.
                allocated = Math.Max(allocated, GC.GetTotalAllocatedBytes(true) - before);
                // Last is null when no event came, which fails this test too, so an update that
                // broke off early never yields a flattering time.
                if (listener.Last?.EventType != Halvorin.MPQ.Updater.MPQUpdaterEvent.TYPE_COMPLETE)
                    throw new InvalidOperationException("the bench update did not complete: " + listener.Last);
                // The next round then starts from an empty save folder and has the whole update to
                // do again.
                save.Delete(true);
            }
        }
        finally
        {
            // The console comes back first, so it is restored even if stopping the server throws.
            Console.SetOut(console);
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        yield return new Figure("update over HTTP against a plain copy, hash and inflate (128 MB)", ours / plain, 1.5, "x");
        // Server and client together: an upper bound on the update's own extra memory.
        yield return new Figure("memory allocated by that update, server included", allocated / (1024.0 * 1024.0), 32, "MB");
    }

    private sealed class Outcome : Halvorin.MPQ.Updater.MPQUpdaterListener
    {
        /// <summary>
        /// Each event replaces the one before, so the check after a round sees the final one only.
        /// </summary>
        public Halvorin.MPQ.Updater.MPQUpdaterEvent? Last;

        public void onEvent(Halvorin.MPQ.Updater.MPQUpdater updater, Halvorin.MPQ.Updater.MPQUpdaterEvent e) => Last = e;
    }
}

/*
 * Checks that Unzip expands data made by MPQPacker.Compress to exactly the requested length, into
 * a file or a byte range, and fails when the data ends too early.
 */
using Halvorin;
using Halvorin.Concurrent;
using Halvorin.MPQ;
using Halvorin.MPQ.Updater;

namespace Quellhaven.Archive;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(UpdaterCollection.Name)]
public sealed class UnzipTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("unzip");

    public void Dispose() => root.Delete(recursive: true);

    /// <summary>
    /// The second row holds 5000 bytes but lists 4000: the surplus is dropped without an error.
    /// </summary>
    [Theory]
    [InlineData(3 * 1024 * 1024 + 5, 3 * 1024 * 1024 + 5)]
    [InlineData(5000, 4000)]
    public void AnArchiveUnpacksToExactlyTheListedSize(int decoded, int listed)
    {
        var data = new byte[decoded];
        // The fixed seed gives the same bytes on each run.
        new Random(11).NextBytes(data);
        var archive = Path.Combine(root.FullName, "p.mpq.z");
        File.WriteAllBytes(archive, MPQPacker.Compress(data));
        var pack = Path.Combine(root.FullName, "p.mpq");
        var counter = new AtomicLong(0);
        using var updater = new MPQUpdater();
        Assert.True(Unzip.RunUnzipMPQ(updater, Record(archive, 0), Record(pack, (uint)listed), counter));
        Assert.Equal(data[..listed], File.ReadAllBytes(pack));
        // The counter adds up unpacked bytes, not compressed ones.
        Assert.Equal(listed, counter.Value);
    }

    [Fact]
    public void AnArchiveThatRunsDryFailsWithAnEndOfData()
    {
        var archive = Path.Combine(root.FullName, "p.mpq.z");
        // One byte short of the 101 listed below.
        File.WriteAllBytes(archive, MPQPacker.Compress(new byte[100]));
        using var updater = new MPQUpdater();
        var error = Assert.ThrowsAny<IOException>(() =>
            Unzip.RunUnzipMPQ(updater, Record(archive, 0), Record(Path.Combine(root.FullName, "p.mpq"), 101), new AtomicLong(0)));
        Assert.Equal("EOF of stream", error.Message);
    }

    [Fact]
    public void DecompressZFillsTheRangeOrFails()
    {
        var z = MPQPacker.Compress("hello"u8.ToArray());
        var into = new byte[9];
        // Fills indices 2 to 6 only; the zeros on both sides must survive.
        Assert.True(Unzip.DecompressZ(z, 0, z.Length, into, 2, 5));
        Assert.Equal("\0\0hello\0\0"u8.ToArray(), into);
        Assert.Equal("EOF of stream", Assert.ThrowsAny<IOException>(() => Unzip.DecompressZ(z, 0, z.Length, new byte[10], 0, 10)).Message);
    }

    /// <summary>
    /// The archive is recorded with size 0 and still unpacks, so the length comes from the pack's
    /// record.
    /// </summary>
    private static MPQUpdater.RemoteFileInfo Record(string path, uint size) => new(new FileInfo(path), "", Path.GetFileName(path), size, null);
}

/*
 * Checks that packs written by MPQPacker can be mounted and read back through MPQFileSystem, and
 * that damaged or missing input fails in a defined way. Each test writes packs, and sometimes a
 * .dir filter file, into a temporary directory, mounts it with init, and then looks entries up by
 * key. The file system is disposed at the end of the test method, before Dispose deletes the
 * directory.
 */
using Halvorin.MPQ;

namespace Quellhaven.Archive;

public sealed class PackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees the packs of another.
    /// </summary>
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("packs");

    public void Dispose() => root.Delete(recursive: true);

    /// <summary>
    /// Writes the entries in the given order and returns the full path. The name may include a
    /// subdirectory, which must exist already.
    /// </summary>
    private string Pack(string name, params (string key, string text, long date)[] entries)
    {
        var packer = new MPQPacker();
        foreach (var (key, text, date) in entries)
            packer.Add(key, System.Text.Encoding.UTF8.GetBytes(text), date);
        var path = Path.Combine(root.FullName, name);
        File.WriteAllBytes(path, packer.ToArray());
        return path;
    }

    /// <summary>
    /// A missing key gives null data, on which GetString throws, so the calling test fails instead
    /// of comparing an empty text.
    /// </summary>
    private static string Text(MPQFileSystem fs, string key) => System.Text.Encoding.UTF8.GetString(fs.getData(key)!);

    /// <summary>Every key in one bucket, as colliding hashes put them.</summary>
    private sealed class OneBucket : MPQFileSystem
    {
        /// <summary>
        /// With one hash for each key, a lookup can succeed only by comparing the names themselves.
        /// </summary>
        public override long hashCode(string key) => 7;
    }

    /// <summary>
    /// The dates 1 and 2 pick "new", while 2 and 1 pick "old". For 5 and 5 the expected "old"
    /// relies on a.mpq being mounted before b.mpq.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "new", false)]
    [InlineData(2, 1, "old", false)]
    [InlineData(5, 5, "old", false)]
    [InlineData(1, 2, "new", true)]
    [InlineData(2, 1, "old", true)]
    [InlineData(5, 5, "old", true)]
    public void OfTwoEntriesWithOneNameTheNewerWinsAndTiesKeepTheFirst(long firstDate, long secondDate, string expected, bool oneBucket)
    {
        Pack("a.mpq", ("/y", "y", 0), ("/x", "old", firstDate));
        Pack("b.mpq", ("/x", "new", secondDate), ("/z", "z", 0));
        using var fs = oneBucket ? new OneBucket() : new MPQFileSystem();
        Assert.True(fs.init(root));
        Assert.Equal(expected, Text(fs, "/x"));
        Assert.Equal("y", Text(fs, "/y"));
        Assert.Equal("z", Text(fs, "/z"));
        // Names are case-sensitive: /x exists, /X does not.
        Assert.Null(fs.findEntry("/X"));
        // Four entries were packed, but /x counts once.
        Assert.Equal(3, fs.EntryCount);
    }

    [Fact]
    public void EachDirectoryAnswersToItsOwnFilterOnly()
    {
        Pack("a.mpq", ("/kept", "1", 0), ("/dropped", "2", 0));
        // This filter lists only /kept, yet /first and /second are still expected below, so it
        // must not reach into the subdirectories. Directory one has no filter and takes
        // everything.
        File.WriteAllText(Path.Combine(root.FullName, ".dir"), "/kept\n");
        foreach (var (sub, key) in new[] { ("one", "/first"), ("two", "/second") })
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, sub));
            Pack(Path.Combine(sub, "p.mpq"), (key, sub, 0));
        }
        File.WriteAllText(Path.Combine(root.FullName, "two", ".dir"), "/second\n/kept\n");
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(root));
        Assert.Equal("1", Text(fs, "/kept"));
        Assert.Null(fs.findEntry("/dropped"));
        Assert.Equal("one", Text(fs, "/first"));
        Assert.Equal("two", Text(fs, "/second"));
    }

    [Fact]
    public void SpanReadsOfAnEntryStayInsideIt()
    {
        // /b lies between two other entries, so a read that ran past its end could pick up foreign
        // bytes.
        Pack("a.mpq", ("/a", "hello", 0), ("/b", "world!", 0), ("/c", "tail", 0));
        using var fs = new MPQFileSystem();
        fs.init(root);
        using var stream = fs.openStream("/b")!;
        Span<byte> span = stackalloc byte[4];
        stream.ReadExactly(span);
        Assert.Equal("worl", System.Text.Encoding.UTF8.GetString(span));
        // Of the 6 bytes 4 are gone, so a request for 4 returns the remaining 2.
        Assert.Equal(2, stream.Read(span));
        Assert.Equal("d!", System.Text.Encoding.UTF8.GetString(span[..2]));
        Assert.Equal(0, stream.Read(span));
        // Setting a negative position is accepted; the next read is what fails.
        stream.Position = -1;
        Assert.StartsWith("MPQStream read error : ", Assert.Throws<IOException>(() => stream.Read(new byte[4].AsSpan())).Message);
    }

    [Fact]
    public void TheFilterFileLimitsTheNamesThatAreTaken()
    {
        Pack("a.mpq", ("/kept", "1", 0), ("/dropped", "2", 0));
        File.WriteAllText(Path.Combine(root.FullName, ".dir"), "/kept\n");
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(root));
        Assert.Equal("1", Text(fs, "/kept"));
        // A filtered entry looks like one that does not exist: null, not an exception.
        Assert.Null(fs.getData("/dropped"));
    }

    [Fact]
    public void AFilterFileWithARepeatedLineFailsTheMount()
    {
        Pack("a.mpq", ("/a", "1", 0));
        // Two line feeds give two equal empty lines, which is enough to count as a repetition.
        File.WriteAllText(Path.Combine(root.FullName, ".dir"), "\n\n");
        using var fs = new MPQFileSystem();
        Assert.Throws<ArgumentException>(() => fs.init(root));
    }

    [Fact]
    public void AFileThatIsNotAPackIsRefusedByName()
    {
        var path = Path.Combine(root.FullName, "bad.mpq");
        // Longer than the 24 header bytes, so the refusal comes from the content and not from a
        // short read.
        File.WriteAllBytes(path, "NOPE0000000000000000000000000000"u8.ToArray());
        using var fs = new MPQFileSystem();
        var error = Assert.Throws<IOException>(() => fs.init(root));
        Assert.Equal("Cannot Init MPQ file : " + path, error.Message);
    }

    [Fact]
    public void ATruncatedTableFailsWithAnEndOfData()
    {
        var path = Pack("a.mpq", ("/a", "hello", 0));
        var bytes = File.ReadAllBytes(path);
        // Keeps the 24 header bytes and 6 bytes of the table, which cuts the first entry inside
        // its 8-byte hash.
        File.WriteAllBytes(path, bytes[..30]);
        using var fs = new MPQFileSystem();
        var error = Assert.Throws<EndOfStreamException>(() => fs.init(root));
        // The message need not name the pack; its path travels in the Data of the exception.
        Assert.Equal(path, error.Data[MPQFileSystem.FailedPackKey]);
    }

    [Fact]
    public void EntryStreamsReadToTheEndAndNoFurther()
    {
        Pack("a.mpq", ("/a", "hello", 0), ("/empty", "", 0));
        using var fs = new MPQFileSystem();
        fs.init(root);
        // An empty entry yields an empty array, whereas a missing one yields null.
        Assert.Empty(fs.getData("/empty")!);
        using var stream = fs.openStream("/a")!;
        var buffer = new byte[10];
        Assert.Equal(5, stream.Read(buffer, 0, 10));
        Assert.Equal(0, stream.Read(buffer, 0, 10));
        // Three back from the end of 5 bytes is position 2. The undefined origin in the next call
        // leaves it there.
        Assert.Equal(2, stream.Seek(-3, SeekOrigin.End));
        Assert.Equal(2, stream.Seek(0, (SeekOrigin)7));
        // Standing exactly at the end reads 0 bytes, but standing beyond it, 9 of 5, is an error.
        stream.Position = 9;
        Assert.Equal("EOF of MPQEntry", Assert.Throws<IOException>(() => stream.Read(buffer, 0, 1)).Message);
        stream.Position = -2;
        Assert.StartsWith("MPQStream read error : ", Assert.Throws<IOException>(() => stream.Read(buffer, 0, 1)).Message);
    }

    [Fact]
    public void AnEntryThatPointsOutsideTheDataAreaIsRefusedBeforeAllocating()
    {
        var path = Pack("a.mpq", ("/a", "hello", 0));
        var bytes = File.ReadAllBytes(path);
        // The size field of the only entry: after 24 header bytes, hash 8, skip 4, key 2+2, skip 4, text 2, start 4.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 24 + 8 + 4 + 4 + 4 + 2 + 4);
        File.WriteAllBytes(path, bytes);
        using var fs = new MPQFileSystem();
        // Mounting still succeeds; the range is checked only when the entry is read.
        fs.init(root);
        Assert.StartsWith("MPQStream read error : ", Assert.Throws<IOException>(() => fs.getData("/a")).Message);
    }

    [Fact]
    public void AMissingDirectoryMountsNothing()
    {
        using var fs = new MPQFileSystem();
        // init reports a missing directory by returning false, and lookups still work afterwards
        // and find nothing.
        Assert.False(fs.init(new DirectoryInfo(Path.Combine(root.FullName, "none"))));
        Assert.Null(fs.findEntry("/a"));
    }

    [Fact]
    public void ATableLargerThanOneReadMountsWhole()
    {
        var packer = new MPQPacker();
        // The slash and 65534 letters make 65535 bytes, the highest value a two-byte length can
        // hold.
        var longest = "/" + new string('k', ushort.MaxValue - 1);
        // The suffix varies from 0 to 49 letters, so entries differ in length and fall at uneven
        // places across the reads. Entry 2999 carries 49 of them, as the last lookup repeats.
        for (int i = 0; i < 3000; i++)
            packer.Add(i == 1500 ? longest : "/entries/" + i + new string('x', i % 50), System.Text.Encoding.UTF8.GetBytes("body " + i));
        File.WriteAllBytes(Path.Combine(root.FullName, "big.mpq"), packer.ToArray());
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(root));
        Assert.Equal(3000, fs.EntryCount);
        Assert.Equal("body 0", Text(fs, "/entries/0"));
        Assert.Equal("body 1500", Text(fs, longest));
        Assert.Equal("body 2999", Text(fs, "/entries/2999" + new string('x', 2999 % 50)));
    }
}

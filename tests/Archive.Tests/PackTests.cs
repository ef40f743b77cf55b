using Halvorin.MPQ;

namespace Quellhaven.Archive;

public sealed class PackTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("packs");

    public void Dispose() => root.Delete(recursive: true);

    private string Pack(string name, params (string key, string text, long date)[] entries)
    {
        var packer = new MPQPacker();
        foreach (var (key, text, date) in entries)
            packer.Add(key, System.Text.Encoding.UTF8.GetBytes(text), date);
        var path = Path.Combine(root.FullName, name);
        File.WriteAllBytes(path, packer.ToArray());
        return path;
    }

    private static string Text(MPQFileSystem fs, string key) => System.Text.Encoding.UTF8.GetString(fs.getData(key)!);

    [Theory]
    [InlineData(1, 2, "new")]
    [InlineData(2, 1, "old")]
    [InlineData(5, 5, "old")]
    public void OfTwoEntriesWithOneNameTheNewerWinsAndTiesKeepTheFirst(long firstDate, long secondDate, string expected)
    {
        Pack("a.mpq", ("/x", "old", firstDate));
        Pack("b.mpq", ("/x", "new", secondDate));
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(root));
        Assert.Equal(expected, Text(fs, "/x"));
    }

    [Fact]
    public void TheFilterFileLimitsTheNamesThatAreTaken()
    {
        Pack("a.mpq", ("/kept", "1", 0), ("/dropped", "2", 0));
        File.WriteAllText(Path.Combine(root.FullName, ".dir"), "/kept\n");
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(root));
        Assert.Equal("1", Text(fs, "/kept"));
        Assert.Null(fs.getData("/dropped"));
    }

    [Fact]
    public void AFilterFileWithARepeatedLineFailsTheMount()
    {
        Pack("a.mpq", ("/a", "1", 0));
        File.WriteAllText(Path.Combine(root.FullName, ".dir"), "\n\n");
        using var fs = new MPQFileSystem();
        Assert.Throws<ArgumentException>(() => fs.init(root));
    }

    [Fact]
    public void AFileThatIsNotAPackIsRefusedByName()
    {
        var path = Path.Combine(root.FullName, "bad.mpq");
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
        File.WriteAllBytes(path, bytes[..30]);
        using var fs = new MPQFileSystem();
        Assert.Throws<EndOfStreamException>(() => fs.init(root));
    }

    [Fact]
    public void EntryStreamsReadToTheEndAndNoFurther()
    {
        Pack("a.mpq", ("/a", "hello", 0), ("/empty", "", 0));
        using var fs = new MPQFileSystem();
        fs.init(root);
        Assert.Empty(fs.getData("/empty")!);
        using var stream = fs.openStream("/a")!;
        var buffer = new byte[10];
        Assert.Equal(5, stream.Read(buffer, 0, 10));
        Assert.Equal(0, stream.Read(buffer, 0, 10));
        Assert.Equal(2, stream.Seek(-3, SeekOrigin.End));
        Assert.Equal(2, stream.Seek(0, (SeekOrigin)7));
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
        fs.init(root);
        Assert.StartsWith("MPQStream read error : ", Assert.Throws<IOException>(() => fs.getData("/a")).Message);
    }

    [Fact]
    public void AMissingDirectoryMountsNothing()
    {
        using var fs = new MPQFileSystem();
        Assert.False(fs.init(new DirectoryInfo(Path.Combine(root.FullName, "none"))));
        Assert.Null(fs.findEntry("/a"));
    }
}

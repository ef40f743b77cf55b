using System.Text;
using Halvorin.IO;

namespace Quellhaven.Net.Tests;

public sealed class LoaderTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("loader").FullName;
    readonly DefaultResourceLoader loader = new();

    /// <summary>
    /// Recursive, because some tests create subfolders.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void LoadIgnoresThePrefixCaseWhileExistAndOpenDoNot()
    {
        var path = Write("a.txt", "abc"u8.ToArray());
        // LoadData accepts the prefix in upper case, but ExistData knows only the lower-case form
        // and so misses the same file.
        Assert.Equal("abc", Encoding.ASCII.GetString(Resource.LoadData("FILE://" + path)!));
        Assert.False(loader.ExistData("FILE://" + path));
        Assert.True(loader.ExistData("file://" + path));
        Assert.True(loader.ExistData(path));
        Assert.True(loader.TryOpenStream("file://" + path, out var stream));
        // An open handle could stop Dispose from deleting the folder.
        stream!.Dispose();
    }

    [Fact]
    public void MissingFileUnderAPrefixIsTriedButHasNoBytes()
    {
        var path = Path.Combine(dir, "none.txt");
        // The prefix picks a route, so the result is true even though the file is absent; callers
        // must check the bytes for null. Without a prefix, below, no route takes the path and the
        // result is false.
        Assert.True(loader.TryLoadData("file://" + path, out var bytes));
        Assert.Null(bytes);
        Assert.Null(Resource.LoadData("file://" + path));
        Assert.False(loader.ExistData("file://" + path));
        Assert.False(loader.TryLoadData(path, out _));
    }

    [Fact]
    public void TextLosesItsByteOrderMark()
    {
        // The first three bytes are the UTF-8 byte order mark, which must not turn up as a
        // character in the text.
        var path = Write("bom.txt", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.Equal("hi", Resource.LoadAllText(path));
    }

    [Fact]
    public void PackPathsGoThroughTheAttachedPackOnly()
    {
        Assert.False(loader.ExistData("mpq://data/x.bin"));
        Assert.True(loader.TryLoadData("mpq://data/x.bin", out var none));
        Assert.Null(none);
        // The field is static, so the loader built earlier sees the pack at once. The fake knows
        // only "data/x.bin", which shows that the prefix is removed before the lookup.
        DefaultResourceLoader.mMPQ = new FakePack();
        try
        {
            Assert.True(loader.ExistData("mpq://data/x.bin"));
            Assert.True(loader.ExistData("data/x.bin"));
            Assert.Equal([7], Resource.LoadData("mpq://data/x.bin"));
            Assert.True(loader.TryOpenStream("data/x.bin", out var stream));
            Assert.Equal(7, stream!.ReadByte());
            Assert.False(loader.ExistData("mpq://data/y.bin"));
        }
        finally
        {
            DefaultResourceLoader.mMPQ = null;
        }
    }

    [Fact]
    public void PathsNothingElseFindsAreLookedForUnderTheRoot()
    {
        Write("r.txt", [5]);
        var previous = DefaultResourceLoader.Root;
        try
        {
            // The instance is discarded: the constructor is called for its effect on the static
            // root, which the existing loader then uses.
            _ = new DefaultResourceLoader("file://" + dir + "/");
            Assert.True(loader.ExistData("r.txt"));
            Assert.Equal([5], Resource.LoadData("r.txt"));
            Assert.True(loader.TryOpenStream("r.txt", out var stream));
            Assert.Equal(5, stream!.ReadByte());
            stream.Dispose();
            // Through the root the route has been tried, found or not.
            Assert.True(loader.TryLoadData("none.txt", out var none));
            Assert.Null(none);
            Assert.False(loader.ExistData("none.txt"));
            // An empty path lists the root folder itself.
            Assert.True(loader.TryListFiles("", out var files));
            Assert.Equal(["r.txt"], files);

            // A root without a scheme leads nowhere.
            _ = new DefaultResourceLoader(dir + "/");
            Assert.False(loader.ExistData("r.txt"));
            Assert.False(loader.TryLoadData("r.txt", out _));
            Assert.False(loader.TryOpenStream("r.txt", out _));
        }
        finally
        {
            // Restored the way it was set, through the constructor, or later tests would search a
            // deleted folder.
            _ = new DefaultResourceLoader(previous!);
        }
    }

    [Fact]
    public void ListsOnlyTheFilesDirectlyInAFolder()
    {
        Write("one.txt", [1]);
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        File.WriteAllBytes(Path.Combine(dir, "sub", "two.txt"), [2]);
        Assert.True(loader.TryListFiles("file://" + dir, out var files));
        // Names come back without their folder, and neither "sub" nor its content appears. A
        // missing folder gives false, not an empty list.
        Assert.Equal(["one.txt"], files);
        Assert.False(loader.TryListFiles(Path.Combine(dir, "absent"), out _));
    }

    [Fact]
    public void FileHelpersMakeFoldersAndListDepthFirst()
    {
        var file = new FileInfo(Path.Combine(dir, "a", "b", "c", "f.bin"));
        // Creates just the parent folders a/b/c; the file itself is still missing afterwards.
        CFiles.CreateFile(file);
        Assert.True(file.Directory!.Exists);
        Assert.False(file.Exists);
        File.WriteAllBytes(file.FullName, [1]);
        Write("top.bin", [2]);
        // A folder's own files come before those of its subfolders.
        Assert.Equal(["top.bin", "f.bin"], CFiles.ListAllFiles(new DirectoryInfo(dir)).Select(f => f.Name));
        // Neither file exists, so paths are compared, not contents: case matters, and a "."
        // segment is resolved first.
        Assert.False(CFiles.FileEquals(new FileInfo(Path.Combine(dir, "X")), new FileInfo(Path.Combine(dir, "x"))));
        Assert.True(CFiles.FileEquals(new FileInfo(Path.Combine(dir, "x")), new FileInfo(Path.Combine(dir, ".", "x"))));
    }

    /// <summary>
    /// Holds one entry of one byte; the other two methods ask findEntry, so the three cannot
    /// disagree about what exists.
    /// </summary>
    sealed class FakePack : IPackFileSystem
    {
        public object? findEntry(string name) => name == "data/x.bin" ? name : null;

        public byte[]? getData(string name) => findEntry(name) != null ? [7] : null;

        public Stream? openStream(string name) => findEntry(name) != null ? new MemoryStream([7]) : null;
    }
}

/*
 * Runs the content build over a tiny source tree in a temporary folder and checks its output:
 * repeatable bytes, rebuilding on change, the update lists, the package and the errors for bad
 * sources. Source writes the tree when first read, Put adds or replaces single files in it, and
 * Build points a new ContentBuild at it with a named output folder. A test that changes a source
 * must have read Source first, because the folder Put creates would make Source skip its default
 * files. Packs are checked by inflating them and mounting the result.
 */
using System.IO.Compression;
using System.Text;
using Halvorin.MPQ;

namespace Quellhaven.ContentBuilder;

public sealed class ContentBuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's folder.
    /// </summary>
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("content");

    public void Dispose() => root.Delete(true);

    private DirectoryInfo Source
    {
        get
        {
            var source = new DirectoryInfo(Path.Combine(root.FullName, "src"));
            // Put takes its path from root and not from this property, so filling the tree does
            // not come back in here.
            if (!source.Exists)
            {
                Put("packs/base/ClientScript/Main.lua", "print('hi')");
                Put("packs/base/UIEdit/xml/a.gui.xml", "<UERoot/>");
                Put("packs/extra/GameEditor/data/ver.md5", "1");
                Put("shipped/configs.json", "{}");
                Put("realm/tables/Item.txt", "1");
                // The prefix turns the pack base into the key Android/base.mpq. Only base is
                // shipped, so a test can tell it from extra.
                Put("build.json", """{ "keyPrefix": "Android/", "shipped": ["base"] }""");
            }
            return source;
        }
    }

    private void Put(string relative, string text)
    {
        var path = Path.Combine(root.FullName, "src", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private ContentBuild Build(string into) => new(Source, new DirectoryInfo(Path.Combine(root.FullName, into)), TextWriter.Null);

    private static Dictionary<string, byte[]> Tree(DirectoryInfo dir) =>
        dir.EnumerateFiles("*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir.FullName, f.FullName), f => File.ReadAllBytes(f.FullName));

    [Fact]
    public void TheSameSourcesGiveTheSameBytes()
    {
        var a = Build("a");
        var b = Build("b");
        a.Run();
        b.Run();
        var ta = Tree(new DirectoryInfo(Path.Combine(root.FullName, "a")));
        var tb = Tree(new DirectoryInfo(Path.Combine(root.FullName, "b")));
        // The names are compared first because the loop below walks only the first tree and would
        // miss an extra file in the second.
        Assert.Equal(ta.Keys.Order(), tb.Keys.Order());
        foreach (var (name, bytes) in ta)
            Assert.Equal(bytes, tb[name]);
    }

    [Fact]
    public void NothingChangedMeansNothingIsBuilt()
    {
        var build = Build("out");
        Assert.True(build.Run());
        // Run answers whether it built anything, so the second call on unchanged sources must give
        // false.
        Assert.False(build.Run());
        Put("packs/base/ClientScript/Main.lua", "print('changed')");
        Assert.True(build.Run());
    }

    [Fact]
    public void TheWebRootListsEveryPackUnderBothNamesAndEndsWithoutALineFeed()
    {
        var build = Build("out");
        build.Run();
        var list = File.ReadAllText(Path.Combine(build.Web.FullName, "updates_etc", "update_version.txt"));
        Assert.StartsWith("BEGIN\n", list);
        Assert.EndsWith("\nEND", list);
        // The colon and line feed hold the key to a whole last field; without them
        // Android/base.mpq would also match inside Android/base.mpq.z.
        foreach (var key in new[] { "Android/base.mpq.z", "Android/base.mpq", "Android/extra.mpq.z", "Android/extra.mpq", "Android/.dir", ".dir" })
            Assert.Contains(":" + key + "\n", list);
        var pack = Path.Combine(root.FullName, "unpacked.mpq");
        // Both streams close with this statement, so the pack is fully written before it is
        // mounted.
        using (var z = new ZLibStream(File.OpenRead(Path.Combine(build.Web.FullName, "Android", "base.mpq.z")), CompressionMode.Decompress))
        using (var file = File.Create(pack))
            z.CopyTo(file);
        using var fs = new MPQFileSystem();
        fs.init(new DirectoryInfo(root.FullName));
        Assert.Equal("print('hi')", Encoding.UTF8.GetString(fs.getData("/ClientScript/Main.lua")!));
    }

    [Fact]
    public void ThePackageHoldsTheShippedPacksItsListNames()
    {
        var build = Build("out");
        build.Run();
        var lines = File.ReadAllText(Path.Combine(build.Shipped.FullName, "MPQ", "updates_etc", "update_version.txt"))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails if extra is listed too. The key is the third field between colons.
        var path = Assert.Single(lines).Split(':')[2];
        // The same key as the updater's list, so the copied pack is where the updater looks and is not fetched again.
        Assert.Equal("Android/base.mpq", path);
        Assert.Contains(":" + path + "\n", File.ReadAllText(Path.Combine(build.Web.FullName, "updates_etc", "update_version.txt")));
        using var zip = ZipFile.OpenRead(build.Package.FullName);
        Assert.Single(zip.Entries, e => e.FullName.EndsWith(path, StringComparison.Ordinal));
        Assert.NotNull(zip.GetEntry("MPQ/" + path));
        Assert.True(File.Exists(Path.Combine(build.Shipped.FullName, "configs.json")));
        Assert.True(File.Exists(Path.Combine(build.Realm.FullName, "tables", "Item.txt")));
    }

    [Fact]
    public void AShippedPackWithoutAFolderNamesTheSettingsFile()
    {
        // Writes the default tree now, so that the next line replaces its build.json instead of
        // starting an empty tree.
        _ = Source;
        Put("build.json", """{ "shipped": ["missing"] }""");
        var error = Assert.Throws<ContentException>(() => Build("out").Run());
        Assert.Contains("build.json", error.Message);
        Assert.Contains("\"missing\"", error.Message);
    }

    [Fact]
    public void ANameInTwoPacksNamesBothFiles()
    {
        _ = Source;
        // Entry names leave out the pack's folder, so this file and the one in base are both
        // /ClientScript/Main.lua.
        Put("packs/extra/ClientScript/Main.lua", "print('twice')");
        var error = Assert.Throws<ContentException>(() => Build("out").Run());
        Assert.Contains(Path.Combine("packs", "extra", "ClientScript", "Main.lua"), error.Message);
        Assert.Contains(Path.Combine("packs", "base", "ClientScript", "Main.lua"), error.Message);
    }

    [Fact]
    public void TheBuiltFilterMountsEveryPack()
    {
        var build = Build("out");
        build.Run();
        var mount = Directory.CreateDirectory(Path.Combine(root.FullName, "mount"));
        foreach (var name in new[] { "base", "extra" })
        {
            using var z = new ZLibStream(File.OpenRead(Path.Combine(build.Web.FullName, "Android", name + ".mpq.z")), CompressionMode.Decompress);
            using var file = File.Create(Path.Combine(mount.FullName, name + ".mpq"));
            z.CopyTo(file);
        }
        File.Copy(Path.Combine(build.Web.FullName, "Android", ".dir"), Path.Combine(mount.FullName, ".dir"));
        using var fs = new MPQFileSystem();
        Assert.True(fs.init(mount));
        // Two files from base and one from extra.
        Assert.Equal(3, fs.EntryCount);
        Assert.Equal("1", Encoding.UTF8.GetString(fs.getData("/GameEditor/data/ver.md5")!));
    }
}

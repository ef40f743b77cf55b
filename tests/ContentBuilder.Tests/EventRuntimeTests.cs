/*
 * Builds tiny content trees to check where a pack's event runtime script comes from. Put writes
 * sources under src, the build writes to out, and the test then reads the pack or expects a
 * refusal. xUnit makes a new instance for each test, so no test sees another's folder, and Dispose
 * deletes it.
 */
namespace Quellhaven.ContentBuilder;

public sealed class EventRuntimeTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("runtime");

    public void Dispose() => root.Delete(true);

    private void Put(string relative, string text)
    {
        var path = Path.Combine(root.FullName, "src", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void TheEventRuntimeShipsInItsPackAsTheLibraryHoldsIt()
    {
        Put("packs/base/ClientScript/Main.lua", "print('hi')");
        Put("build.json", """{ "eventRuntimePack": "base" }""");
        var build = new ContentBuild(new DirectoryInfo(Path.Combine(root.FullName, "src")), new DirectoryInfo(Path.Combine(root.FullName, "out")), TextWriter.Null);
        build.Run();
        var pack = Path.Combine(root.FullName, "base.mpq");
        // The web copy is zlib-compressed, so it is unpacked into root as base.mpq. Both streams
        // close at the end of this statement, before the file system opens that folder.
        using (var z = new System.IO.Compression.ZLibStream(File.OpenRead(Path.Combine(build.Web.FullName, "base.mpq.z")), System.IO.Compression.CompressionMode.Decompress))
        using (var file = File.Create(pack))
            z.CopyTo(file);
        using var fs = new Halvorin.MPQ.MPQFileSystem();
        fs.init(new DirectoryInfo(root.FullName));
        Assert.Equal(Halvorin.GameEvent.Lua.LuaStringCode.Code, System.Text.Encoding.UTF8.GetString(fs.getData("/ClientScript/event_script/Main.lua")!));
    }

    [Fact]
    public void AHandWrittenRuntimeIsRefused()
    {
        // This source takes the same path where the other test finds the library's script, so the
        // build must throw.
        Put("packs/base/ClientScript/event_script/Main.lua", "-- mine");
        Put("build.json", """{ "eventRuntimePack": "base" }""");
        var build = new ContentBuild(new DirectoryInfo(Path.Combine(root.FullName, "src")), new DirectoryInfo(Path.Combine(root.FullName, "out")), TextWriter.Null);
        Assert.Throws<ContentException>(() => build.Run());
    }
}

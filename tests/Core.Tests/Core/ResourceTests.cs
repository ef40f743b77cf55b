/*
 * Checks that the static Resource facade passes its calls to the installed IResourceLoader, and
 * that the loader for plain files reads from disk. MemoryLoader stands in as a dictionary of paths
 * and bytes. The current loader is shared by the process, so each test that swaps it remembers the
 * previous one and puts it back in a finally block, and the class runs in the serial collection.
 */
using Halvorin.IO;

namespace Quellhaven.Core.Tests.Core;

[Collection(SerialCollection.Name)]
public class ResourceTests
{
    private sealed class MemoryLoader : IResourceLoader
    {
        /// <summary>
        /// A null value means a path that exists but has no data: ExistData and TryLoadData answer
        /// true for it, while TryOpenStream answers false.
        /// </summary>
        public readonly Dictionary<string, byte[]?> Files = new();

        public bool ExistData(string path) => Files.ContainsKey(path);

        public bool TryOpenStream(string path, out Stream? stream)
        {
            stream = Files.TryGetValue(path, out var data) && data is not null ? new MemoryStream(data) : null;
            return stream is not null;
        }

        public bool TryLoadData(string path, out byte[]? data) => Files.TryGetValue(path, out data);
    }

    [Fact]
    public void TheFacadeForwardsToTheInstalledLoader()
    {
        var previous = Resource.CurrentLoader;
        var loader = new MemoryLoader();
        // The first three bytes are the UTF-8 byte order mark. LoadAllText drops it and returns
        // "hi", while the stream below still has all 5 bytes.
        loader.Files["lang.txt"] = [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i'];
        loader.Files["empty-answer"] = null;
        Resource.SetLoader(loader);
        try
        {
            Assert.Equal("hi", Resource.LoadAllText("lang.txt"));
            Assert.True(Resource.ExistData("lang.txt"));
            Assert.Null(Resource.LoadData("empty-answer"));
            Assert.Null(Resource.LoadAllText("missing"));
            Assert.Null(Resource.LoadDataAsStream("missing"));
            using var stream = Resource.LoadDataAsStream("lang.txt");
            Assert.Equal(5, stream!.Length);
        }
        finally
        {
            Resource.SetLoader(previous);
        }
    }

    [Fact]
    public void PathsGetForwardSlashes() => Assert.Equal("a/b/c.txt", Resource.FormatPath(@"a\b/c.txt"));

    [Fact]
    public void TheFallbackLoaderServesPlainFiles()
    {
        var file = Path.Combine(Path.GetTempPath(), "qh-res-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, "text");
        try
        {
            var previous = Resource.CurrentLoader;
            // The type is found by its name and created with non-public constructors allowed, so
            // renaming it breaks this test at run time and not at build time.
            Resource.SetLoader((IResourceLoader)Activator.CreateInstance(typeof(Resource).Assembly.GetType("Halvorin.IO.FileResourceLoader")!, true)!);
            try
            {
                Assert.Equal("text", Resource.LoadAllText("FILE://" + file));
                Assert.True(Resource.ExistData(file));
                Assert.False(Resource.ExistData(file + ".missing"));
                Assert.True(Resource.TryOpenStream(file, out var stream));
                // The stream must be closed before the outer finally block, because Windows may
                // refuse to delete a file that is still open.
                stream!.Dispose();
            }
            finally
            {
                Resource.SetLoader(previous);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }
}

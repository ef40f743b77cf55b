/*
 * Checks when the data factory reads a prepared path map from a file and when it builds one from
 * the zone grid. The constructor swaps the global resource loader for a RecordingLoader, which
 * serves map bytes from memory and records what is opened and closed. SpaceSize tells the two
 * sources apart: a grid-built map takes the size passed in, a prepared one the size it was saved
 * with. Dispose puts the earlier loader back so that later tests do not see these maps.
 */
using Halvorin.GameData;
using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using static Quellhaven.Zone.Tests.Data.Wire;

namespace Quellhaven.Zone.Tests.Data;

[Collection(ZoneDataCollection.Name)]
public sealed class ScenePathMapTests : IDisposable
{
    /// <summary>
    /// The path the factory derives from the root folder data\editor and zone ID 12, with forward
    /// slashes; it has to match exactly, since Files is looked up by it.
    /// </summary>
    private const string MapPath = "data/editor/scenes/12.xml.mmp";

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the loader from before the
    /// swap.
    /// </summary>
    private readonly IResourceLoader previous = Resource.CurrentLoader;
    private readonly RecordingLoader loader;

    public ScenePathMapTests()
    {
        UseSimpleFactory();
        loader = new RecordingLoader(previous);
        Resource.SetLoader(loader);
    }

    public void Dispose() => Resource.SetLoader(previous);

    private static ZoneInfo Grid() => new(6, 6, 1, 1) { ID = 12 };

    private static EditorTemplates Root(bool useMMP) => new(@"data\editor", true) { UseMMP = useMMP };

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutPreparedMapsOrAMoveableOwnerNoFileIsAskedFor(bool useMMP, bool moveableOwner)
    {
        object owner = moveableOwner ? new Owner() : new object();
        using var map = ZoneDataFactory.Factory.CreateAstarTerrain(owner, Grid(), 3, Root(useMMP));
        Assert.Empty(loader.Asked);
        Assert.Equal(3, ((AstarManhattan)map).SpaceSize);
    }

    [Fact]
    public void AMissingPreparedMapIsNoErrorAndTheGridIsUsed()
    {
        using var map = ZoneDataFactory.Factory.CreateAstarTerrain(new Owner(), Grid(), 3, Root(true));
        Assert.Equal(new[] { MapPath }, loader.Asked);
        Assert.Equal(3, ((AstarManhattan)map).SpaceSize);
        // A null root asks for no file either, so Asked still holds just the one request from the
        // first call.
        using var second = ZoneDataFactory.Factory.CreateAstarTerrain(new Owner(), Grid(), 3, null);
        Assert.NotSame(map, second);
        Assert.Single(loader.Asked);
    }

    [Fact]
    public void APreparedMapIsReadInsteadOfTheGridAndItsFileClosed()
    {
        // The map is saved with size 2 and later requested with 0, so a result of 2 can only come
        // from the file.
        using (var prepared = new ZoneManhattanAstar(Grid(), null, true, 2, false))
        {
            var bytes = new MemoryStream();
            prepared.WriteMapStream(new OutputStream(bytes, Persist));
            loader.Files[MapPath] = bytes.ToArray();
        }
        using var map = ZoneDataFactory.Factory.CreateAstarTerrain(new Owner(), Grid(), 0, Root(true));
        Assert.Equal(2, ((AstarManhattan)map).SpaceSize);
        Assert.Equal(1, loader.Closed);
    }

    [Fact]
    public void APreparedMapThatFailsToReadRaisesAfterClosingAndIsNotReplacedByTheGrid()
    {
        // These five bytes do not form a readable map. The error reaches the caller, yet the
        // stream must already have been closed once.
        loader.Files[MapPath] = [1, 0, 0, 0, 1];
        Assert.ThrowsAny<Exception>(() => ZoneDataFactory.Factory.CreateAstarTerrain(new Owner(), Grid(), 3, Root(true)));
        Assert.Equal(1, loader.Closed);
    }

    /// <summary>
    /// Implementing IMoveableZone is what makes this owner eligible for a prepared map; a plain
    /// object is not.
    /// </summary>
    private sealed class Owner : IMoveableZone
    {
        public float MinStep => 0.1f;
        public float ElasticAngle => 10f;
        public bool TryTouchMap(IMoveableZoneObject obj, float x, float y) => false;
    }

    /// <summary>Serves the maps a test puts here, counts what was asked and closed, and leaves other paths to the usual loader.</summary>
    private sealed class RecordingLoader(IResourceLoader next) : IResourceLoader
    {
        public readonly Dictionary<string, byte[]> Files = new();
        public readonly List<string> Asked = new();
        public int Closed;

        private static bool Ours(string path) => path.EndsWith(".xml.mmp", StringComparison.Ordinal);

        public bool ExistData(string path) => Ours(path) ? Files.ContainsKey(path) : next.ExistData(path);

        public bool TryOpenStream(string path, out Stream? stream)
        {
            if (!Ours(path))
                return next.TryOpenStream(path, out stream);
            // Recorded before the lookup, so a request for a missing map counts too. ExistData and
            // TryLoadData leave no trace here.
            Asked.Add(path);
            stream = Files.TryGetValue(path, out var bytes) ? new CountingStream(bytes, this) : null;
            return stream != null;
        }

        public bool TryLoadData(string path, out byte[]? data) => next.TryLoadData(path, out data);

        private sealed class CountingStream(byte[] bytes, RecordingLoader owner) : MemoryStream(bytes, false)
        {
            protected override void Dispose(bool disposing)
            {
                // Counts explicit disposals, so a stream closed twice would give 2 and fail the
                // tests that expect 1.
                if (disposing)
                    owner.Closed++;
                base.Dispose(disposing);
            }
        }
    }
}

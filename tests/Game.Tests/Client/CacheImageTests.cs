/*
 * Exercises the image cache in a scratch folder with the static Fetch replaced by one that only
 * records its url and callback. A test ends a download itself by calling Done with bytes or null,
 * then checks the answers and the disk. Dispose puts the old Fetch back and deletes the folder.
 */
using Cache;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class CacheImageTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "qh-cache-" + Guid.NewGuid().ToString("N"));
    readonly List<(string Url, Action<byte[]?> Done)> fetches = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier Fetch and not
    /// the recording one.
    /// </summary>
    readonly Action<string, Action<byte[]?>> saved = CacheImage.Fetch;

    public CacheImageTests() => CacheImage.Fetch = (url, done) => fetches.Add((url, done));

    public void Dispose()
    {
        CacheImage.Fetch = saved;
        if (Directory.Exists(root))
            Directory.Delete(root, true);
    }

    [Fact]
    public void OneDownloadAnswersEveryWaiterAndLandsInTheAbsoluteFolder()
    {
        // A leftover file is planted first because creating the cache is what clears the folder.
        Directory.CreateDirectory(Path.Combine(root, "CacheImage", "icon"));
        File.WriteAllText(Path.Combine(root, "CacheImage", "icon", "stale.png"), "old run");
        var cache = new CacheImage(root);
        Assert.False(Directory.Exists(Path.Combine(root, "CacheImage")));
        // The reported path loses its leading slash, though the files are still written under the
        // absolute root.
        Assert.Equal(root.TrimStart('/') + "/CacheImage", cache.ImageCachePath);

        var answers = new List<object[]>();
        cache.DownLoad("http://img/p/r1/face.png", "face.png", true, answers.Add);
        cache.DownLoad("http://img/p/r1/face.png", "face.png", true, answers.Add);
        // The second call joins the download already under way.
        Assert.Single(fetches);
        fetches[0].Done([1, 2, 3]);

        var expected = root.TrimStart('/') + "/CacheImage/icon/face.png";
        Assert.Equal([[true, "face.png", expected], [true, "face.png", expected]], answers);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(root, "CacheImage", "icon", "face.png")));

        // On disk now: answered without a request.
        cache.DownLoad("http://img/p/r1/face.png", "face.png", true, answers.Add);
        Assert.Single(fetches);
        Assert.Equal(3, answers.Count);
    }

    [Fact]
    public void AFailedOrOversizedDownloadIsAnsweredAndTriedAgainLater()
    {
        var cache = new CacheImage(root);
        var answers = new List<object[]>();
        cache.DownLoad("http://img/a.png", "a.png", false, answers.Add);
        // Null stands for a failed fetch; the next call must fetch again.
        fetches[0].Done(null);
        cache.DownLoad("http://img/a.png", "a.png", false, answers.Add);
        // One byte over the limit is refused, and nothing is written.
        fetches[1].Done(new byte[CacheImage.MaxBodyBytes + 1]);
        Assert.Equal([[false, "a.png", ""], [false, "a.png", ""]], answers);
        Assert.Equal(2, fetches.Count);
        Assert.False(File.Exists(Path.Combine(root, "CacheImage", "image", "a.png")));
    }

    [Theory]
    [InlineData("../../escape.png")]
    [InlineData("sub/face.png")]
    [InlineData("..")]
    [InlineData("")]
    public void APhotoNameThatIsNoPlainFileNameIsRefused(string photo)
    {
        var cache = new CacheImage(root);
        var answers = new List<object[]>();
        // The caller still gets an answer, with an empty path.
        cache.DownLoad("r1", photo, answers.Add);
        Assert.Empty(fetches);
        Assert.Equal([[false, photo, ""]], answers);
    }
}

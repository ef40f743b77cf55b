/*
 * Exercises the root component and the GameGlobal helpers that work through it or beside it, from
 * timed routines to shader look-up. A test that needs a root makes one with
 * StartSceneFixture.Root, and Dispose drops it before the host goes, so the next test starts
 * without one. Routine time passes only when the host is stepped or a test calls MoveNext itself.
 */
using System.Collections;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Game.App;

/// <summary>The root component's services: routines, loading screens, density and the stream check.</summary>
public sealed class RootTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        StartSceneFixture.DropRoot();
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    /// <summary>
    /// A count of 0 calls back on the first resumption and a count of 3 on the fourth.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void WaitForFrameCallsBackOnTheResumptionAfterItsCount(int count, int resumption)
    {
        var calls = 0;
        IEnumerator routine = GameGlobal.WaitForFrame(count, () => calls++);
        // Each MoveNext is one resumption by the engine.
        var resumptions = 0;
        bool more;
        // Stops at the callback or at the routine's end, so a routine that never calls back fails
        // the check below instead of looping for ever.
        do
        {
            resumptions++;
            more = routine.MoveNext();
        }
        while (calls == 0 && more);
        // The tuple is evaluated from left to right: calls is read before the last MoveNext, which
        // only shows that the routine has ended.
        Assert.Equal((1, resumption, false), (calls, resumptions, routine.MoveNext()));
    }

    [Fact]
    public void WaitForSecondsOnlyMakesTheRoutineAndTheCallerStartsIt()
    {
        var called = false;
        var routine = GameGlobal.WaitForSeconds(0.5f, () => called = true);
        // Twice the waiting time passes without a call, because no one has started the routine
        // yet.
        host.RunFor(1);
        Assert.False(called);
        var root = StartSceneFixture.Root();
        root.StartRoutine(routine);
        // The half second counts from the start on the root: nothing after 0.4 s, called by 0.6 s.
        host.RunFor(0.4);
        Assert.False(called);
        host.RunFor(0.2);
        Assert.True(called);
    }

    /// <summary>
    /// The figures fit threshold * dpi / 160: 10 at 480 gives 30, 7 at 240 gives 10.5 and comes
    /// back as 10, and 10 at 120 would give 7.5, so the given 10 stays.
    /// </summary>
    [Theory]
    [InlineData(10, 480f, 30)]
    [InlineData(10, 120f, 10)]
    [InlineData(10, 160f, 10)]
    [InlineData(7, 240f, 10)]
    public void TheDragThresholdGrowsWithTheDensityAndNeverShrinks(int threshold, float dpi, int expected) =>
        Assert.Equal(expected, GameGlobal.DragThreshold(threshold, dpi));

    /// <summary>
    /// The text mixes ASCII with characters that take several bytes in UTF-8, so counting
    /// characters as bytes would show.
    /// </summary>
    [Fact]
    public void TheStreamCheckReadsItsTextBack() => Assert.Equal("港- -湾", GameGlobal.CheckStreams());

    /// <summary>
    /// Every kind tried other than 0 and 1, a negative one included, gets the third screen.
    /// </summary>
    [Theory]
    [InlineData(0, "loadingUI")]
    [InlineData(1, "loadingUI2")]
    [InlineData(5, "loadingUI3")]
    [InlineData(-1, "loadingUI3")]
    public void EachLoadingKindHasItsScreen(int kind, string screen)
    {
        var root = StartSceneFixture.Root();
        GameLoadScene Make(string name) => new SceneObject(name).AddComponent<GameLoadScene>();
        root.loadingUI = Make("loadingUI");
        root.loadingUI2 = Make("loadingUI2");
        root.loadingUI3 = Make("loadingUI3");
        Assert.Equal(screen, root.GetLoadingUI(kind)!.SceneObject.Name);
    }

    [Fact]
    public void TheCacheSwitchReachesTheFourCachesOncePerChange()
    {
        var root = StartSceneFixture.Root();
        IUnityCache[] caches =
        [
            UnityObjectCacheCenter.GetTypeCache(typeof(AssetObject)), UnityObjectCacheCenter.GetTypeCache(typeof(AssetAudio)),
            UnityObjectCacheCenter.GetTypeCache(typeof(AudioClip)), UnityObjectCacheCenter.GetTypeCache(typeof(AssetGameObject)),
        ];
        try
        {
            root.UseCache = false;
            root.ApplyCacheSwitch();
            Assert.All(caches, c => Assert.False(c.UseCache));
            // An unchanged switch leaves the caches alone, whatever else set them meanwhile.
            caches[0].UseCache = true;
            root.ApplyCacheSwitch();
            // Still on although the root's switch is off: the second call saw no change and wrote
            // nothing.
            Assert.True(caches[0].UseCache);
            root.UseCache = true;
            root.ApplyCacheSwitch();
            Assert.All(caches, c => Assert.True(c.UseCache));
        }
        finally
        {
            // The caches outlive the test, so they are switched on again even after a failure.
            foreach (var cache in caches)
                cache.UseCache = true;
        }
    }

    [Fact]
    public void AShaderIsFoundByItsExactNameElseTheInterfaceImageStands()
    {
        var root = StartSceneFixture.Root();
        var image = Shader.Find("QVUGUI/Image");
        Assert.NotNull(image);
        Assert.Same(image, GameGlobal.getShader("Anything"));
        var other = Shader.All.First(s => s.Name != "QVUGUI/Image");
        // The list holds one shader that is not the fallback, so the result tells a hit from a
        // miss.
        root.mShaderList = [other];
        Assert.Same(other, GameGlobal.getShader(other.Name));
        // The match is case-sensitive: the upper-case name misses the list and gets the fallback.
        Assert.Same(image, GameGlobal.getShader(other.Name.ToUpperInvariant()));
        root.mShaderList = null;
    }

    [Fact]
    public void RoutinesRunBeforeThereIsARootAndOnTheRootOnceThereIsOne()
    {
        var ran = 0;
        // No root exists yet, but the routine still runs and brings the counter to 1 within three
        // steps.
        GameGlobal.StartOnRoot(GameGlobal.WaitForFrame(1, () => ran++));
        host.Step(3);
        var root = StartSceneFixture.Root();
        var onRoot = GameGlobal.StartOnRoot(GameGlobal.WaitForFrame(5, () => ran++));
        root.SceneObject.SetActive(false);
        // A count of 5 would call back on the sixth resumption, so eight steps would be enough if
        // the routine still ran.
        host.Step(8);
        // A routine stops with its deactivated object.
        Assert.Equal(1, ran);
        // IsDone is also true for a routine that was stopped; it does not mean that the callback
        // ran.
        Assert.True(onRoot.IsDone);
    }
}

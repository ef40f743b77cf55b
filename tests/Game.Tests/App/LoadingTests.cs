/*
 * Drives the process-wide loading counter, either by calling Loading directly or by stepping a
 * headless host after StartGameLoad, and reads back what the loading screens show. The counter is
 * reset before and after each test because GameLoadMgr is a singleton. Tests replace its MapLoaded
 * delegate to decide when the map counts as loaded.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.App;

/// <summary>The loading counter and the loading screens.</summary>
public sealed class LoadingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LoadingTests() => GameLoadMgr.ResetInstance();

    public void Dispose()
    {
        // The counter and the loose nodes are cleared while the host still exists.
        GameLoadMgr.ResetInstance();
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    /// <summary>
    /// 12.5 goes down to 12 and 37.5 up to 38, because the even neighbour wins; 55.5 likewise
    /// becomes 56.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    [InlineData(0.555f, "56%")]
    public void ThePercentageRoundsHalvesToEven(float p, string shown) => Assert.Equal(shown, GameLoadScene.PercentText(p));

    [Fact]
    public void TheCounterJumpsOnceTheMapIsLoadedAndWaitsAtSeventyFiveWhileItIsNot()
    {
        var map = false;
        var load = GameLoadMgr.Instance;
        load.MapLoaded = () => map;
        Assert.Equal(0, load.GetLoadProcess());
        // Writes the start value directly, so that the next step is known to give 1.
        SetProcess(load, 0);
        Assert.Equal(1, load.Loading());
        // Nine more steps after the first bring the counter to 10.
        for (var i = 1; i < 10; i++)
            load.Loading();
        Assert.Equal(10, load.GetLoadProcess());
        map = true;
        // The map finished at step 10: the next step lands on 76.
        Assert.Equal(76, load.Loading());

        SetProcess(load, 75);
        map = false;
        // Without the map, 75 is a stop: repeated calls return it unchanged until MapLoaded says
        // true, and then counting goes on with 76.
        Assert.Equal(75, load.Loading());
        Assert.Equal(75, load.Loading());
        map = true;
        Assert.Equal(76, load.Loading());
    }

    [Fact]
    public void ALoadingStartedAgainRestartsTheCounterAndStillMovesOneStepAFrame()
    {
        StartSceneFixture.Root();
        try
        {
            var load = GameLoadMgr.Instance;
            // The map never finishes here, so the counter moves by single steps and cannot jump to
            // 76.
            load.MapLoaded = () => false;
            load.StartGameLoad();
            host.Step(3);
            // Kept as the yardstick: three frames after the second start the counter must show the
            // same value.
            var fresh = load.GetLoadProcess();
            host.Step(3);
            // A zone change while the last zone still loads starts the counter again, and only one counts.
            load.StartGameLoad();
            host.Step(3);
            Assert.Equal(fresh, load.GetLoadProcess());
            host.Step(10);
            // If the first routine still ran beside the second, the counter would gain two a frame
            // and ten frames would add 20.
            Assert.Equal(fresh + 10, load.GetLoadProcess());
        }
        finally
        {
            StartSceneFixture.DropRoot();
        }
    }

    [Fact]
    public void TheCounterEndsAtAHundredAndSaysSo()
    {
        var load = GameLoadMgr.Instance;
        SetProcess(load, 99);
        Assert.Equal(100, load.Loading());
        Assert.True(load.LoadFinish);
        Assert.Equal(100, load.GetLoadProcess());
    }

    [Fact]
    public void TheScreenShowsProgressAndItsTipAndTheBareOneOnlyProgress()
    {
        GameLoadScene Make<T>() where T : GameLoadScene
        {
            var go = new SceneObject("loading");
            // Inactive while the component is added and its references are filled in; the tests
            // call Show only after that.
            go.SetActive(false);
            var screen = go.AddComponent<T>();
            screen.ProgressObject = new SceneObject("bar").AddComponent<Slider>();
            screen.DownloadPercent = new SceneObject("percent").AddComponent<TextGraphic>();
            screen.TipText = new SceneObject("tip").AddComponent<TextGraphic>();
            screen.ShowText = new SceneObject("text").AddComponent<TextGraphic>();
            return screen;
        }
        var full = Make<GameLoadScene>();
        full.Show();
        full.Percent = 0.375f;
        full.SetContent("Harbour");
        full.ShowRandomTips();
        Assert.Equal(("38%", "Harbour", "loading_tips1"), (full.DownloadPercent!.Text, full.ShowText!.Text, full.TipText!.Text));
        Assert.True(full.IsShow());
        full.Hide();
        Assert.False(full.IsShow());

        var bare = Make<GameLoadScene2>();
        bare.Show();
        bare.Percent = 0.5f;
        bare.SetContent("Harbour");
        bare.ShowRandomTips();
        // The same calls as on the full screen, yet content and tip stay empty: this screen takes
        // only the percentage.
        Assert.Equal(("50%", "", ""), (bare.DownloadPercent!.Text, bare.ShowText!.Text, bare.TipText!.Text));
    }

    /// <summary>
    /// Reaches the private field by its name. Renaming mProcess still compiles, but GetField then
    /// returns null and the tests that use this helper fail here.
    /// </summary>
    private static void SetProcess(GameLoadMgr load, int p) =>
        typeof(GameLoadMgr).GetField("mProcess", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(load, p);
}

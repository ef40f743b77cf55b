using Halvorin.Unity3D;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Display.Helpers;

public sealed class DelayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheObjectShowsADelayAfterItsLastSwitchOn()
    {
        var o = new SceneObject("late");
        o.SetActive(false);
        o.AddComponent<Delay>().delayTime = 1;
        o.SetActive(true);
        Assert.False(o.ActiveSelf);
        host.RunFor(0.5);
        o.SetActive(false);
        o.SetActive(true);
        host.RunFor(0.7);
        Assert.False(o.ActiveSelf);
        host.RunFor(0.4);
        Assert.True(o.ActiveSelf);
    }

    [Theory]
    // A word cut at the line's end moves back to just after its space; one with no space before it moves whole.
    [InlineData("any words here", 12, true, 10)]
    [InlineData("fetched", 3, true, 0)]
    // A word longer than sixteen letters is cut where the line ends.
    [InlineData("an extraordinarilylongword", 20, false, 0)]
    // Ideographs have no spaces: the break stays at the line's end.
    [InlineData("\u670D\u52A1\u5668\u5217\u8868", 3, false, 0)]
    public void TheGameDriverWrapsSpacedWordsWhole(string text, int split, bool moved, int better)
    {
        Assert.Equal(moved, new MyUnityDriver().TestTextSpellBreak(text, split, out var at));
        if (moved)
            Assert.Equal(better, at);
    }
}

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
        Assert.False(new MyUnityDriver().TestTextSpellBreak("any words here", 12, out var split));
        Assert.Equal(12, split);
    }
}

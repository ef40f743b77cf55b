using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class MixedLoaderTests : BundleFixture
{
    [Fact]
    public void ASynchronousRequestBesideAnAsynchronousOneLetsBothFinishOnce()
    {
        int asyncCalls = 0;
        var a = AssetLoader.Load(Hero, _ => asyncCalls++);
        var s = AssetLoader.LoadImmediate(Hero);
        StepUntil(() => a.IsDone && s.IsDone);
        host.Step(3);
        Assert.Equal(1, asyncCalls);
        Assert.True(a.IsSuccess && s.IsSuccess);
        Assert.Same(a.Bundle, s.Bundle);
        Assert.Single(manager.BundleNames, n => n == Hero);

        // Nothing is left in flight under the name: a new request does not wait on a finished one.
        var later = AssetLoader.Load(Hero);
        Assert.True(later.IsDone && later.ActualImmediate && !later.IsLinkedLoad);
    }
}

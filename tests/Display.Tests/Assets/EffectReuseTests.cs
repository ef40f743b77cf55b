using Halvorin.GUI.Display;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class EffectReuseTests : BundleFixture
{
    [Fact]
    public void AnEffectReusedInTheFrameItWasSwitchedOffIsNotGivenBack()
    {
        var ao = AssetObject.GetOrLoadImmediate(Hero, null)!;
        var effect = EffectAutoDestroy.GetOrAdd(ao.SceneObject);
        effect.aoeHandler = ao;
        effect.duration = 5;
        effect.IsLoop = true;
        effect.checkDisable = true;
        host.Step();
        ao.SceneObject.SetActive(false);
        ao.SceneObject.SetActive(true);
        Assert.Same(effect, EffectAutoDestroy.GetOrAdd(ao.SceneObject));
        effect.aoeHandler = ao;
        host.Step(2);
        Assert.False(ao.IsInCache);

        effect.checkDisable = true;
        ao.SceneObject.SetActive(false);
        host.Step();
        Assert.True(effect.IsGivenBack);
        Assert.True(ao.IsInCache);
    }
}

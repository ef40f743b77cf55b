using Halvorin.GUI.Display;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class PreloadTests : BundleFixture
{
    [Fact]
    public void ADozenPreloadedInstancesAllWaitInTheCache()
    {
        for (int i = 0; i < 12; i++)
            AssetObject.PreLoad(Hero, null);
        StepUntil(() => AssetObject.LiveCount == 12);
        host.Step();
        Assert.Equal(100, UnityObjectCacheCenter.GetTypeCache(typeof(AssetObject)).Capacity);
        Assert.Equal(12, UnityObjectCacheCenter.GetTypeCache<AssetObject>().CacheCount);
    }

    [Fact]
    public void PreloadingABundleThatFailsReleasesNothing()
    {
        AssetObject.PreLoad("/res/none/missing.assetbundles", null);
        AssetObject.PreLoad(Note, null);
        host.Step(5);
        Assert.Equal(0, UnityObjectCacheCenter.GetTypeCache<AssetObject>().CacheCount);
        Assert.Contains(errors, e => e.EndsWith(" is not gameobject", StringComparison.Ordinal));
    }
}

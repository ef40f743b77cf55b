using Halvorin.GUI.Display;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class PreloadTests : BundleFixture
{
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

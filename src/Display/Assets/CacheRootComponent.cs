using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Sits on the hidden cache root; when the root goes, every cache is emptied.</summary>
public sealed class CacheRootComponent : Behaviour
{
    protected override void OnDestroy() => UnityObjectCacheCenter.ClearAll();
}

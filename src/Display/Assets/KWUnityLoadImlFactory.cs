/*
 * Hands out the loader implementation: GetInstance returns the factory last constructed or set,
 * creating a default one if there is none, and CreateLoadIml is the method to override.
 */
using Halvorin.Log;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Makes the bundle load implementations; the shell installs its own.</summary>
public class KWUnityLoadImlFactory
{
    private static KWUnityLoadImlFactory? mInstance;

    public KWUnityLoadImlFactory() => mInstance = this;

    public static void SetFactory(KWUnityLoadImlFactory factory) => mInstance = factory;

    public static KWUnityLoadImlFactory GetInstance() => mInstance ?? new KWUnityLoadImlFactory();

    public virtual KWUnityLoadIml CreateLoadIml() => new KWUnityAssetBundleLoader();
}

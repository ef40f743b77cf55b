using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.Utils;

/// <summary>The base of the map loaders: load a bundle's scene and hand back its root.</summary>
public abstract class TerrainAdapter
{
    public abstract void Load(string? assetBundleName, Action<bool, SceneObject?>? callback);
}

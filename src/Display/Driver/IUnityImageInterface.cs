using Halvorin.IO;
using Halvorin.Unity3D.Src.Q3Z;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Halvorin.Unity3D.Impl;

/// <summary>What the interface graphics need of an engine image.</summary>
public interface IUnityImageInterface
{
    int Width { get; }
    int Height { get; }
    float MaxU { get; }
    float MaxV { get; }
    Texture2D? Texture { get; }
    Texture2D? TextureMask { get; }
}

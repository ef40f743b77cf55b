using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.Utils;

/// <summary>The hook of camera actions stepped with the scene camera; nothing derives from it yet.</summary>
public class CameraAction
{
    public virtual void Update(ICamera camera, float deltaTime)
    {
    }
}

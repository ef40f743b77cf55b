using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.Utils;

/// <summary>What the scene camera offers the zone's units.</summary>
public interface ICamera
{
    void RotateToWithFocus2D(Vector3 forward);

    void RotateWithActorDirection(Vector3 forward);
}

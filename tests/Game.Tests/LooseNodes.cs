using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Quellhaven.Game;

/// <summary>Disposes the display nodes still alive in the current engine, before a test tears that engine down.</summary>
public static class LooseNodes
{
    // Torn down, the engine destroys their objects with everything else; their finalisers would then have the
    // next test's display root destroy those objects again, logging an error for each.
    public static void DisposeAll()
    {
        foreach (var binding in SceneObject.FindAll<DisplayNodeBehaviour>(includeInactive: true))
            if (binding.Binding is { IsDispose: false } node)
                node.Dispose();
    }

    /// <summary>Disposes the loose nodes, then the engine.</summary>
    public static void TearDown(IDisposable host)
    {
        DisposeAll();
        host.Dispose();
    }
}

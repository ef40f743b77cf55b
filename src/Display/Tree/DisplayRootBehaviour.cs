
/*
 * Each engine update runs the bound root's ForceUpdate, unless no root is bound or it is disposed.
 */
namespace Halvorin.Unity3D.UGUI;

/// <summary>Runs its root's frame.</summary>
public class DisplayRootBehaviour : DisplayNodeBehaviour
{
    protected override void OnUpdate()
    {
        if (Binding is DisplayRoot root && !root.IsDispose)
            root.ForceUpdate();
    }
}

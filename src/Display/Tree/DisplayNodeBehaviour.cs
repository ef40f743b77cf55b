using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Binds an engine object to its display node and mirrors the node's switches for inspection.</summary>
public class DisplayNodeBehaviour : Behaviour
{
    public bool IsEnable;
    public bool IsEnableChildren;
    public bool IsInteractive;
    public float Alpha = 1;
    public bool IsGray;
    internal DisplayNode? mBinding;

    public DisplayNode? Binding => mBinding;

    protected override void OnDestroy() => mBinding = null;
}

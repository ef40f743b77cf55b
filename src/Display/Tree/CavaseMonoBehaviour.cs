using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Resizes the root when its canvas changes size.</summary>
public class CavaseMonoBehaviour : Behaviour, IRectSizeListener
{
    public DisplayRoot? displayRoot;

    public void OnRectSizeChanged() => displayRoot?.OnRectTransformDimensionsChange();
}

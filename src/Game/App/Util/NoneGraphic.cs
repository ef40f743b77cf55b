using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D;

/// <summary>An interface graphic that draws nothing and still takes touches: an invisible touch area.</summary>
public class NoneGraphic : Graphic
{
    protected override void UpdateMaterial()
    {
    }

    protected override void UpdateGeometry()
    {
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}

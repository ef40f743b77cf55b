/*
 * Lays a fully transparent quad over its node, giving the raycast something to hit where nothing
 * is drawn. A hit counts only while TakesTouches agrees, which subclasses may override. The
 * binding is taken at start, or on first use if a raycast comes earlier.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using EngineImage = Quellhaven.Engine.UI.Image;

namespace Halvorin.Unity3D.UGUI;

/// <summary>An invisible graphic that only catches touches over its node.</summary>
public class InteractiveDummyGraphics : EngineImage
{
    private DisplayNode? mBinding;

    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    protected override void OnStart()
    {
        mBinding = DisplayNode.AsDisplayNode(SceneObject);
        RaycastTarget = true;
        base.OnStart();
    }

    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        Binding is { } node && TakesTouches(node) && base.Raycast(screenPoint, eventCamera);

    /// <summary>A scroll panel's mask takes touches only while its contents do.</summary>
    protected virtual bool TakesTouches(DisplayNode node) => node.EnableChildren;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var size = RectTransform.Rect.Size;
        var clear = new Color32(0, 0, 0, 0);
        // The corners hang down and right from the local origin, so y runs negative: a 100 by 40
        // node gives (0,0), (100,0), (100,-40) and (0,-40).
        vh.AddVert(new Vector3(0, 0, 0), clear, Vector2.Zero);
        vh.AddVert(new Vector3(size.X, 0, 0), clear, Vector2.Zero);
        vh.AddVert(new Vector3(size.X, -size.Y, 0), clear, Vector2.Zero);
        vh.AddVert(new Vector3(0, -size.Y, 0), clear, Vector2.Zero);
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }
}

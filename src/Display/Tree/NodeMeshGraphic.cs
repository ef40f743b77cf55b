using System.Numerics;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// The base of the tree's own mesh graphics: bound to the node that owns their object, hit only where that
/// node takes touches, giving the engine's layout no size of their own, and following their image onto a
/// texture it reloaded.
/// </summary>
public abstract class NodeMeshGraphic : Graphic
{
    private DisplayNode? mBinding;

    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    protected override void OnStart()
    {
        mBinding = DisplayNode.AsDisplayNode(SceneObject);
        base.OnStart();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ResetTexture();
    }

    protected override void OnUpdate() => ResetTexture();

    /// <summary>The texture watch: run when the graphic is enabled and then every frame.</summary>
    protected virtual void ResetTexture()
    {
    }

    /// <summary>True when the image has reloaded its texture since <paramref name="texture"/> was taken from it.</summary>
    private protected static bool TextureReplaced(UnityImage? src, Texture2D? texture) =>
        src is not null && !ReferenceEquals(src.Texture2D, texture);

    /// <summary>Takes the image's new texture and material and redraws everything.</summary>
    private protected void FollowTexture(UnityImage? src, ref Texture2D? texture)
    {
        if (!TextureReplaced(src, texture))
            return;
        texture = src!.Texture2D;
        Material = src.GetMaterial();
        SetAllDirty();
    }

    public override void CalculateLayoutInputHorizontal()
    {
    }

    public override void CalculateLayoutInputVertical()
    {
    }

    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        NodeHit.Allows(Binding) && base.Raycast(screenPoint, eventCamera);
}

/*
 * Shows a clipped region of a UnityImage through a sprite that this component creates and destroys
 * itself. SetImage records source, clip and pivot, and MakeSprite builds the sprite from them, so
 * ResetTexture can rebuild it later with the same values. That check runs on enable and on every
 * update, which is how a replaced texture gets picked up.
 */
using System.Numerics;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using EngineImage = Quellhaven.Engine.UI.Image;

namespace Halvorin.Unity3D.UGUI;

/// <summary>An engine image showing a region of a framework image, hit only where its node takes touches.</summary>
public class ImageGraphics : EngineImage
{
    private static Material? s_DefaultImageMaterial;

    protected DisplayNode? mBinding;
    protected UnityImage? mSrc;
    protected Rect mClip;
    protected Vector2 mPivot;
    /// <summary>
    /// Tracks only the sprite made here, so DropSprite never destroys one assigned to Sprite from
    /// elsewhere.
    /// </summary>
    private Sprite? mOwnSprite;

    public static Material DefaultImageMaterial
    {
        get
        {
            // Created on first use and then shared, so changing its properties affects every
            // graphic using it. Without the image shader it copies the default graphic material.
            if (s_DefaultImageMaterial is null)
            {
                var shader = UnityShaders.QVUGUI_Image_Shader;
                s_DefaultImageMaterial = shader is null ? new Material(DefaultGraphicMaterial) : new Material(shader);
                s_DefaultImageMaterial.MainTextureScale = Vector2.One;
                s_DefaultImageMaterial.Color = Color.White;
            }
            return s_DefaultImageMaterial;
        }
    }

    /// <summary>
    /// Looked up on demand because it may be asked for before OnStart has run.
    /// </summary>
    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    public UnityImage? Src => mSrc;

    public Rect Clip => mClip;

    /// <summary>
    /// Shows the whole image, with the pivot at its centre.
    /// </summary>
    public void SetImage(UnityImage src) => SetImage(src, new Rect(0, 0, src.Width, src.Height), new Vector2(0.5f, 0.5f));

    public void SetImage(UnityImage src, Rectangle2D clip, Vector2 pivot) =>
        SetImage(src, new Rect(clip.x, clip.y, clip.width, clip.height), pivot);

    public virtual void SetImage(UnityImage src, Rect clip, Vector2 pivot)
    {
        // The old sprite must go first, since MakeSprite overwrites the only reference used to
        // destroy it.
        DropSprite();
        mSrc = src;
        mClip = clip;
        mPivot = pivot;
        MakeSprite();
    }

    private void MakeSprite()
    {
        if (mSrc is null)
            return;
        mOwnSprite = UIUtils.CreateSprite(mSrc, mClip, mPivot);
        Sprite = mOwnSprite;
        // An image without its own material leaves the current Material in place.
        if (mSrc.TextureMaterial is { } material)
            Material = material;
    }

    private void DropSprite()
    {
        if (mOwnSprite is not null)
            UnityHelper.Destroy(mOwnSprite, 0);
        mOwnSprite = null;
    }

    /// <summary>Follows the image onto a reloaded texture.</summary>
    protected void ResetTexture()
    {
        if (mSrc is null || mOwnSprite is null)
            return;
        // The usual case on each update: same texture object, so nothing is rebuilt.
        if (ReferenceEquals(mSrc.Texture2D, mOwnSprite.Texture))
            return;
        DropSprite();
        MakeSprite();
        SetAllDirty();
    }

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

    protected override void OnDestroy()
    {
        DropSprite();
        base.OnDestroy();
    }

    /// <summary>
    /// The node's own rule is tested first; if it refuses, the engine's hit test is not run.
    /// </summary>
    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        NodeHit.Allows(Binding) && base.Raycast(screenPoint, eventCamera);
}

/*
 * Holds one skin's style, colours, border and picture, which UILayoutGraphics reads when it draws.
 * DecodeFromXML fills it from a record and resolves pictures through the UIEditor caches, while
 * the static factories build one directly from given values. A picture that cannot be resolved
 * leaves its field null, and nothing is drawn for it. Sprite skins carry their own playback
 * controller, so widgets sharing one instance would also share its animation.
 */
using System.Numerics;
using Halvorin.GUI.Cell.Game;
using Halvorin.GUI.Data;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUIEditor;

/// <summary>One skin: nothing, a flat colour, an animated sprite, or an image drawn sliced, stretched or centred.</summary>
public class UILayout
{
    protected UILayoutStyle mStyle;
    protected Color mFillColor;
    protected Color mBorderColor;
    protected int mClipSize;
    /// <summary>
    /// Twice mClipSize, for the borders on both sides; whatever sets one must set the other.
    /// </summary>
    protected int mClipSize2;
    protected bool mRepeat;
    protected UnityImage? mImageSrc;
    protected Rectangle2D? mImageRegion;
    protected CSpriteMeta? mSprite;
    /// <summary>
    /// Null unless SetSprite ran; UILayoutGraphics.UpdateSprite advances it.
    /// </summary>
    protected CSpriteController? mSpriteController;
    protected int mSpriteAnimate;

    public UILayoutStyle Style => mStyle;

    public float ClipSize => mClipSize;

    public float ClipSize2 => mClipSize2;

    public UnityImage? ImageSrc => mImageSrc;

    public Rectangle2D? ImageRegion => mImageRegion;

    public Color FillColor => mFillColor;

    public Color BorderColor => mBorderColor;

    public CSpriteMeta? Sprite => mSprite;

    public int SpriteAnimate => mSpriteAnimate;

    public CSpriteController? SpriteController => mSpriteController;

    public Texture2D? MainTexture => mImageSrc?.Texture2D;

    public Material MainMaterial => mImageSrc?.TextureMaterial ?? ImageGraphics.DefaultImageMaterial;

    /// <summary>
    /// The region comes first, so a sprite skin with a usable tile reports that tile's size rather
    /// than its visible bounds. With neither region nor sprite the size is 8 by 8.
    /// </summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (mImageRegion is { } r)
                return new Vector2(r.width, r.height);
            if (mSprite is not null)
            {
                var b = mSprite.getVisibleBounds();
                return new Vector2(b.Width, b.Height);
            }
            return new Vector2(8, 8);
        }
    }

    public virtual void DecodeFromXML(UIEditor editor, UILayoutMeta meta)
    {
        mStyle = meta.Style;
        mFillColor = UIUtils.UInt32_ARGB_To_Color(meta.BackColorARGB);
        mBorderColor = UIUtils.UInt32_ARGB_To_Color(meta.BorderColorARGB);
        mClipSize = meta.ClipSize;
        mClipSize2 = meta.ClipSize * 2;
        mRepeat = meta.Repeat;
        // These styles need no picture; colours and border have already been copied above.
        if ((int)mStyle > 10 || mStyle is UILayoutStyle.NULL or UILayoutStyle.COLOR)
            return;
        if (mStyle == UILayoutStyle.SPRITE)
        {
            if (string.IsNullOrEmpty(meta.SpriteName) || meta.SpriteName[0] != '@')
                return;
            var sprite = editor.ParseSpriteMeta(meta.SpriteName, out int anim);
            if (sprite is not null)
                SetSprite(sprite, anim);
            return;
        }
        // A '#' reference takes precedence over ImageName. If its tile is not found, the image
        // name is not tried, because that branch is an else.
        if (!string.IsNullOrEmpty(meta.AtlasName) && meta.AtlasName[0] == '#')
        {
            mImageSrc = editor.ParseAtlasTile(meta.AtlasName, out var region);
            // Stored only together with an image, so an unresolved tile leaves the region null
            // instead of empty.
            if (mImageSrc is not null)
                mImageRegion = region;
        }
        else if (!string.IsNullOrEmpty(meta.ImageName))
        {
            mImageSrc = editor.GetImage(meta.ImageName);
            if (mImageSrc is not null)
                mImageRegion = new Rectangle2D(0, 0, mImageSrc.Width, mImageSrc.Height);
        }
    }

    private void SetSprite(CSpriteMeta sprite, int anim)
    {
        mSprite = sprite;
        mSpriteAnimate = anim;
        // Tile 0 supplies the image whose texture the graphic binds for this sprite.
        if (sprite.Atlas.GetTile(0) is UnityImage image)
            mImageSrc = image;
        int tile = sprite.getAvaliableTileID();
        // A negative id means there is no usable tile, and the region stays null.
        if (tile >= 0)
            mImageRegion = sprite.Atlas.GetAtlasRegion(tile);
        mSpriteController = new CSpriteController(sprite);
        mSpriteController.SetCurrentAnimate(anim);
        mSpriteController.IsAutoPlay = true;
    }

    public static UILayout CreateUILayoutColor(Color fill, Color border) =>
        new() { mStyle = UILayoutStyle.COLOR, mFillColor = fill, mBorderColor = border };

    /// <summary>
    /// Without a region the whole image is used; a clipSize of 12 gives a ClipSize2 of 24.
    /// </summary>
    public static UILayout CreateUILayoutImage(UILayoutStyle style, UnityImage image, int clipSize, Rectangle2D? region) => new()
    {
        mStyle = style,
        mImageSrc = image,
        mClipSize = clipSize,
        mClipSize2 = clipSize * 2,
        mImageRegion = region ?? new Rectangle2D(0, 0, image.Width, image.Height),
    };

    public static UILayout CreateUILayoutSprite(CSpriteMeta sprite, int anim)
    {
        var layout = new UILayout { mStyle = UILayoutStyle.SPRITE };
        layout.SetSprite(sprite, anim);
        return layout;
    }
}

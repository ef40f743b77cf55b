/*
 * Shows one picture chosen by the layout data. Decoding hands the sprite found by Decode_Image to
 * SetContent, which code can also call directly to swap the picture later. mImageContent remembers
 * the attached picture, so that a swap can detach the old one first.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>One picture, centred, scaled and turned inside the box.</summary>
public class UEImageBox : UIComponent
{
    protected ImageSprite? mImageContent;

    public ImageSprite? ImageContent => mImageContent;

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        if (meta is UEImageBoxMeta box)
            Decode_Image(decoder, box);
        EnableChildren = false;
    }

    public virtual void Decode_Image(UIEditor.Decoder decoder, UEImageBoxMeta meta)
    {
        var editor = decoder.editor;
        ImageSprite? picture = null;
        // An atlas reference counts only if it starts with '#'; otherwise imagePath is tried, and
        // with neither the current content stays.
        if (!string.IsNullOrEmpty(meta.imageAtlas) && meta.imageAtlas[0] == '#')
            picture = editor.ParseImageSpriteFromAtlas(meta.imageAtlas, 0.5f, 0.5f);
        else if (!string.IsNullOrEmpty(meta.imagePath))
            picture = editor.ParseImageSpriteFromImage(meta.imagePath, 0.5f, 0.5f);
        if (picture is not null)
            SetContent(picture, meta.x_rotate, meta.x_scaleX, meta.x_scaleY);
    }

    public void SetContent(ImageSprite picture, float rotate, float scaleX, float scaleY)
    {
        // Passing the same sprite again only places it anew, without detaching it.
        if (mImageContent is not null && !ReferenceEquals(mImageContent, picture))
            mImageContent.RemoveFromParent();
        mImageContent = picture;
        var c = new Vector2(0.5f, 0.5f);
        picture.Transform.AnchorMin = c;
        picture.Transform.AnchorMax = c;
        picture.Transform.Pivot = c;
        // Scales are percentages: 50 gives 0.5, half size.
        picture.Scale = new Vector2(scaleX / 100, scaleY / 100);
        // Degrees are negated, then turned into radians: 90 becomes about -1.571 around Z.
        picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -rotate * MathF.PI / 180);
        AddChild(picture);
        // Placed once attached: attaching keeps the local position, which a detached picture has from the parking place.
        picture.Transform.AnchoredPosition = Vector2.Zero;
    }
}

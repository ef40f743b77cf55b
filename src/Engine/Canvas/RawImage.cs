/*
 * Draws a texture over the rectangle through Image.Quad, with uvRect choosing the part shown and
 * also scaling the preferred size. The setters ignore equal values and otherwise mark only what
 * the change touches: the material for a texture, the vertices for a UV rectangle.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>A texture drawn over the rectangle through a UV rectangle, with no sprite.</summary>
public class RawImage : Graphic
{
    [Authored] private Texture? texture;
    [Authored] private Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set
        {
            if (ReferenceEquals(texture, value))
                return;
            texture = value;
            SetMaterialDirty();
        }
    }

    public Rect UVRect
    {
        get => uvRect;
        set
        {
            if (uvRect == value)
                return;
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture MainTexture => texture ?? base.MainTexture;

    /// <summary>
    /// Half the UV width asks for half the texture: 256 pixels at 0.5 give 128.
    /// </summary>
    public override float PreferredWidth => texture is null ? 0 : texture.Width * uvRect.Width;

    public override float PreferredHeight => texture is null ? 0 : texture.Height * uvRect.Height;

    public override void SetNativeSize()
    {
        if (texture is null)
            return;
        var rt = RectTransform;
        // With the anchors joined, the size delta is the whole size, whatever the parent measures.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    protected override void OnPopulateMesh(VertexHelper vh) => Image.Quad(vh, RectTransform.Rect, uvRect, (Color32)Color);
}

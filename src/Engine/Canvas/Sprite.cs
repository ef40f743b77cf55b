using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// A region of a texture drawn as a picture: its rectangle in texture pixels (origin bottom left),
/// borders for slicing (left, bottom, right, top, in pixels) and a pivot as a fraction of the region.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    /// <summary>The region in texture coordinates (0..1, v up).</summary>
    public Rect UVRect
    {
        get
        {
            float w = Math.Max(1, Texture.Width), h = Math.Max(1, Texture.Height);
            return new Rect(Rect.X / w, Rect.Y / h, Rect.Width / w, Rect.Height / h);
        }
    }

    /// <summary>Inner texture coordinates of the borders: (left u, bottom v, right u, top v).</summary>
    public Vector4 InnerUV
    {
        get
        {
            float w = Math.Max(1, Texture.Width), h = Math.Max(1, Texture.Height);
            return new Vector4((Rect.X + Border.X) / w, (Rect.Y + Border.Y) / h, (Rect.X + Rect.Width - Border.Z) / w, (Rect.Y + Rect.Height - Border.W) / h);
        }
    }

    public Vector4 OuterUV
    {
        get
        {
            var r = UVRect;
            return new Vector4(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        }
    }
}

/*
 * Loads one image in the constructor and serves each clip as a rectangle within it. GetTile
 * therefore ignores its index, and GetAtlasRegion returns the clip's own rectangle.
 */
using System.Globalization;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;

namespace Halvorin.GUI.Cell;

/// <summary>An atlas of one image holding every clip; the only kind that draws sprite parts.</summary>
public sealed class CPJAtlasGroup : CPJAtlas
{
    public readonly Image? atlas;

    public CPJAtlasGroup(CPJResource set, ImagesSet img)
        : base(set, img)
    {
        atlas = Load(img.Name + "." + img.Extention);
    }

    public override void ReleaseTexture() => atlas?.ReleaseTexture();

    public override Image? GetTile(int index) => atlas;

    public override Rectangle2D GetAtlasRegion(int index) => GetClipRect(index);

    public override void addVertex(VertexBuffer buffer, int index, float x, float y, Trans trans, uint colorRGBA)
    {
        // A missing image or a clip without width adds no vertices, so callers can pass empty
        // clips.
        if (atlas is null || img.ClipsW[index] <= 0)
            return;
        VertexUtils.AddImageQuard(buffer, atlas, colorRGBA, img.ClipsX[index], img.ClipsY[index], img.ClipsW[index], img.ClipsH[index], trans, x, y);
    }

    public override void Dispose() => atlas?.Dispose();
}

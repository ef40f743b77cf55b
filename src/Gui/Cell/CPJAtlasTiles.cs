/*
 * Loads one image per clip and keeps it at the clip's own index. Since an image holds nothing but
 * its clip, regions start at 0, 0 instead of at the clip's position in the set.
 */
using System.Globalization;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;

namespace Halvorin.GUI.Cell;

/// <summary>An atlas whose every clip is an image file of its own.</summary>
public sealed class CPJAtlasTiles : CPJAtlas
{
    public readonly Image?[] tiles;

    public CPJAtlasTiles(CPJResource set, ImagesSet img)
        : base(set, img)
    {
        tiles = new Image?[img.Count];
        for (int i = 0; i < img.Count; i++)
        {
            // Clips without area have no file requested and stay null, which keeps later indexes
            // aligned. Clip 3 is read from the set's name followed by "/3." and the extension.
            if (img.ClipsW[i] > 0 && img.ClipsH[i] > 0)
                tiles[i] = Load(img.Name + "/" + i.ToString(CultureInfo.InvariantCulture) + "." + img.Extention);
        }
    }

    public override void ReleaseTexture()
    {
        foreach (var t in tiles)
            t?.ReleaseTexture();
    }

    public override Image? GetTile(int index) => tiles[index];

    public override Rectangle2D GetAtlasRegion(int index) => new(0, 0, img.ClipsW[index], img.ClipsH[index]);

    public override void addVertex(VertexBuffer buffer, int index, float x, float y, Trans trans, uint colorRGBA) =>
        throw new NotSupportedException(NO_SPRITE_MESSAGE);

    public override void Dispose()
    {
        foreach (var t in tiles)
            t?.Dispose();
    }
}

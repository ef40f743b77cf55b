/*
 * Holds what the atlas kinds share: clip sizes and positions read from the image set, a key lookup
 * and image loading. Subclasses decide how clips map to images, so a clip index must be paired
 * with both GetTile and GetAtlasRegion of the same atlas.
 */
using System.Globalization;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;

namespace Halvorin.GUI.Cell;

/// <summary>The drawable form of one image set: clip images, regions and quads.</summary>
public abstract class CPJAtlas
{
    public const string NO_SPRITE_MESSAGE = "切块图集不支持精灵";

    public readonly CPJResource set;
    public readonly ImagesSet img;
    public readonly HashMap<string, int> imageKeys = new();

    protected CPJAtlas(CPJResource set, ImagesSet img)
    {
        this.set = set;
        this.img = img;
        for (int i = 0; i < img.Count; i++)
        {
            var key = img.ClipsKey[i];
            // Clips without a key are reachable by index only; if a key occurs twice, the later
            // clip wins.
            if (!string.IsNullOrEmpty(key))
                imageKeys[key] = i;
        }
    }

    public abstract void ReleaseTexture();

    public abstract Image? GetTile(int index);

    public abstract Rectangle2D GetAtlasRegion(int index);

    public abstract void addVertex(VertexBuffer buffer, int index, float x, float y, Trans trans, uint colorRGBA);

    public abstract void Dispose();

    public bool IsNullTile(int index) => img.ClipsW[index] == 0;

    public int getWidth(int index) => img.ClipsW[index];

    public int getHeight(int index) => img.ClipsH[index];

    public Rectangle2D GetClipRect(int index) => new(img.ClipsX[index], img.ClipsY[index], img.ClipsW[index], img.ClipsH[index]);

    /// <summary>
    /// Returns -1 for an unknown key, which must not be passed on as a clip index.
    /// </summary>
    public int GetIndexByKey(string key) => imageKeys.TryGetValue(key, out int i) ? i : -1;

    protected Image? Load(string fileName) => set.Loader!.LoadImage(fileName);
}

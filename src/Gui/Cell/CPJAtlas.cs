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

    public int GetIndexByKey(string key) => imageKeys.TryGetValue(key, out int i) ? i : -1;

    protected Image? Load(string fileName) => set.Loader!.LoadImage(fileName);
}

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

/// <summary>An atlas image cut into square parts; a clip lies in the part of its top-left corner.</summary>
public sealed class CPJAtlasSplitGroup : CPJAtlas
{
    public readonly Image?[,] mPartMatrix;
    public readonly int mSplitSize;
    public readonly int mPartCountX;
    public readonly int mPartCountY;

    /// <summary>Far above any real atlas (a 16384-square image cut into 64-square parts).</summary>
    public const int MAX_PARTS = 65536;

    public CPJAtlasSplitGroup(CPJResource set, ImagesSet img)
        : base(set, img)
    {
        mSplitSize = img.SplitSize;
        mPartCountX = (int)(CMath.ccNextPOT(Math.Max(0, img.TotalW)) / mSplitSize);
        mPartCountY = (int)(CMath.ccNextPOT(Math.Max(0, img.TotalH)) / mSplitSize);
        mPartCountX = Math.Max(0, mPartCountX);
        mPartCountY = Math.Max(0, mPartCountY);
        // Sizes come from the file: a damaged one must fail instead of asking for millions of part images.
        if ((long)mPartCountX * mPartCountY > MAX_PARTS)
            throw new IOException("Too many parts in image set " + img.Name + " : " + mPartCountX.ToString(CultureInfo.InvariantCulture) + " x " + mPartCountY.ToString(CultureInfo.InvariantCulture));
        mPartMatrix = new Image?[mPartCountX, mPartCountY];
        for (int px = 0; px < mPartCountX; px++)
        {
            for (int py = 0; py < mPartCountY; py++)
                mPartMatrix[px, py] = Load(img.Name + "_" + px.ToString(CultureInfo.InvariantCulture) + "_" + py.ToString(CultureInfo.InvariantCulture) + "." + img.Extention);
        }
    }

    public override void ReleaseTexture()
    {
        foreach (var p in mPartMatrix)
            p?.ReleaseTexture();
    }

    public override Image? GetTile(int index)
    {
        int px = img.ClipsX[index] / mSplitSize;
        int py = img.ClipsY[index] / mSplitSize;
        return px >= 0 && py >= 0 && px < mPartCountX && py < mPartCountY ? mPartMatrix[px, py] : null;
    }

    public override Rectangle2D GetAtlasRegion(int index) =>
        new(img.ClipsX[index] % mSplitSize, img.ClipsY[index] % mSplitSize, img.ClipsW[index], img.ClipsH[index]);

    public override void addVertex(VertexBuffer buffer, int index, float x, float y, Trans trans, uint colorRGBA) =>
        throw new NotSupportedException(NO_SPRITE_MESSAGE);

    public override void Dispose()
    {
        foreach (var p in mPartMatrix)
            p?.Dispose();
    }
}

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
        if (atlas is null || img.ClipsW[index] <= 0)
            return;
        VertexUtils.AddImageQuard(buffer, atlas, colorRGBA, img.ClipsX[index], img.ClipsY[index], img.ClipsW[index], img.ClipsH[index], trans, x, y);
    }

    public override void Dispose() => atlas?.Dispose();
}

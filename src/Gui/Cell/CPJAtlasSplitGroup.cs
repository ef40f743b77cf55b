using System.Globalization;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;

namespace Halvorin.GUI.Cell;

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

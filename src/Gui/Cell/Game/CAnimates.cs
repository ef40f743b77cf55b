/*
 * Keeps a sprite's parts in parallel arrays and draws its frames into a vertex buffer. setPart
 * fills one slot, takes the size from the atlas and widens the area held by CGroup; addVertex then
 * walks the part numbers listed in Frames, which must be set first. ComplexMode switches the whole
 * sprite from plain offsets to a transform per part, and no method here switches it back.
 */
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Cell.Game;

/// <summary>The parts of a sprite resolved against its atlas.</summary>
public class CAnimates : CGroup
{
    public readonly CPJAtlas tiles;
    public readonly int[] STileID;
    public readonly Trans[] SFlip;
    public readonly float[] SX;
    public readonly float[] SY;
    public readonly float[] SW;
    public readonly float[] SH;
    public readonly float[] SAlpha;
    public readonly float[] SRotate;
    public readonly float[] SScaleX;
    public readonly float[] SScaleY;
    public bool ComplexMode;
    public float w_scaleX = 1;
    public float w_scaleY = 1;

    public CAnimates(int count, CPJAtlas tiles)
        : base(count)
    {
        this.tiles = tiles;
        STileID = new int[count];
        SFlip = new Trans[count];
        SX = new float[count];
        SY = new float[count];
        SW = new float[count];
        SH = new float[count];
        SAlpha = new float[count];
        SRotate = new float[count];
        SScaleX = new float[count];
        SScaleY = new float[count];
    }

    public void setPart(int index, float x, float y, int tile, Trans trans, float alpha, float rotate, float sx, float sy)
    {
        if (index < 0 || index >= SubCount)
            return;
        STileID[index] = tile;
        SFlip[index] = trans;
        SX[index] = x;
        SY[index] = y;
        SAlpha[index] = alpha;
        SRotate[index] = rotate;
        SScaleX[index] = sx;
        SScaleY[index] = sy;
        // A tile outside the atlas gets size 0 but keeps its slot, and its position still widens
        // the area.
        bool valid = tile >= 0 && tile < tiles.img.Count;
        float w = valid ? tiles.getWidth(tile) : 0;
        float h = valid ? tiles.getHeight(tile) : 0;
        // An odd trans value swaps the sides, so a 30 by 10 tile occupies 10 by 30.
        if (((int)trans & 1) == 1)
            (w, h) = (h, w);
        SW[index] = w;
        SH[index] = h;
        // The area takes the box before rotation and scaling.
        fixArea(x, y, x + w, y + h);
        if (rotate != 0 || sx != 1 || sy != 1)
            ComplexMode = true;
    }

    public int getFrameTileID(int frame, int sub) => STileID[Frames[frame][sub]];

    public float getFrameX(int frame, int sub) => SX[Frames[frame][sub]];

    public float getFrameY(int frame, int sub) => SY[Frames[frame][sub]];

    public float getFrameW(int frame, int sub) => SW[Frames[frame][sub]] * w_scaleX;

    public float getFrameH(int frame, int sub) => SH[Frames[frame][sub]] * w_scaleY;

    /// <summary>
    /// Even a scale of 1 by 1 turns on the transform path.
    /// </summary>
    public void setScale(float x, float y)
    {
        w_scaleX = x;
        w_scaleY = y;
        ComplexMode = true;
    }

    /// <summary>Alpha byte 255 for exactly 1, else the truncated product capped at 255.</summary>
    public static uint PartColor(float alpha) => alpha == 1 ? 0xFFFFFFFFu : 0xFFFFFF00u | (uint)Math.Min(Math.Max((int)(alpha * 255), 0), 255);

    /// <summary>Draws the parts of one frame from the last listed to the first.</summary>
    public void addVertex(VertexBuffer buffer, int frame, float dx, float dy)
    {
        var parts = Frames[frame];
        if (!ComplexMode)
        {
            for (int i = parts.Length - 1; i >= 0; i--)
            {
                int p = parts[i];
                tiles.addVertex(buffer, STileID[p], SX[p] + dx, SY[p] + dy, SFlip[p], PartColor(SAlpha[p]));
            }
            return;
        }
        buffer.translate(dx, dy);
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            int p = parts[i];
            // The pivot moves with the sprite scale: for a width of 20 it is 10, the centre, at
            // scale 1, but 0 at scale 0.5 and 30 at scale 2.
            float hw = SW[p] * 0.5f - SW[p] * (1 - w_scaleX);
            float hh = SH[p] * 0.5f - SH[p] * (1 - w_scaleY);
            buffer.pushTransform();
            buffer.translate(hw + SX[p], hh + SY[p]);
            buffer.rotate(SRotate[p]);
            buffer.scale(SScaleX[p] * w_scaleX, SScaleY[p] * w_scaleY);
            // Drawing from minus the pivot makes the part rotate and scale around that point.
            tiles.addVertex(buffer, STileID[p], -hw, -hh, SFlip[p], PartColor(SAlpha[p]));
            buffer.popTransform();
        }
        // The frame offset was applied outside push and pop, so it has to be undone by hand.
        buffer.translate(-dx, -dy);
    }
}

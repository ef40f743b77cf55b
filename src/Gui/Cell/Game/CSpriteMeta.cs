/*
 * Turns a SpriteSet, the loaded description, into the structures that drawing and collision use.
 * The constructor does all the building: it copies the parts into a CAnimates over the given
 * atlas, the boxes into a CCollides, and the short frame rows into int arrays. Later calls only
 * read that state, so the fields must be filled in full before use. Most queries take an animation
 * and a position within it, look up the frame number in FrameAnimate and pass that number on to
 * animates.
 */
using System.Globalization;
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Cell.Game;

/// <summary>The runtime form of one sprite set: parts over its atlas, frames, boxes and animations.</summary>
public class CSpriteMeta
{
    public const int CD_TYPE_MAP = 0;
    public const int CD_TYPE_ATK = 1;
    public const int CD_TYPE_DEF = 2;
    public const int CD_TYPE_EXT = 3;

    public readonly SpriteSet data;
    public readonly CAnimates animates;
    public readonly CCollides collides;
    public readonly int animCount;
    public readonly int[] frameCounts;
    /// <summary>
    /// The same array object as in the source set, not a copy, whereas the frame rows below are
    /// copied.
    /// </summary>
    public readonly string?[] AnimateNames;
    /// <summary>
    /// The first index is the animation, the second the position in its play order. The value is a
    /// row number in animates.Frames, so one frame can appear in several animations.
    /// </summary>
    public readonly int[][] FrameAnimate;
    public readonly int[][] FrameCDMap;
    public readonly int[][] FrameCDAtk;
    public readonly int[][] FrameCDDef;
    public readonly int[][] FrameCDExt;
    public readonly float[][] FrameAlpha;

    /// <summary>
    /// The part and box arrays are parallel, and PartTileID and BlocksMask set the loop lengths. A
    /// companion array that is shorter throws IndexOutOfRangeException.
    /// </summary>
    public CSpriteMeta(SpriteSet set, CPJAtlas atlas)
    {
        data = set;
        animates = new CAnimates(set.PartTileID.Length, atlas);
        for (int i = 0; i < set.PartTileID.Length; i++)
        {
            animates.setPart(i, set.PartX[i], set.PartY[i], set.PartTileID[i], set.PartTileTrans[i], set.PartAlpha[i],
                set.PartRotate[i], set.PartScaleX[i], set.PartScaleY[i]);
        }
        animates.setFrames(set.Parts);
        var append = set.AppendData ?? string.Empty;
        // The first match anywhere in the text counts. For "Scale=0.5" followed by a line feed and
        // more text, at is 0, start is 6, end is 9 and the slice is "0.5". Without the key
        // setScale is not called.
        int at = append.IndexOf("Scale=", StringComparison.Ordinal);
        if (at >= 0)
        {
            int start = at + "Scale=".Length;
            // The value runs to the next line feed, so lines after it do not spoil it.
            int end = append.IndexOf('\n', start);
            var text = end < 0 ? append[start..] : append[start..end];
            // The invariant culture keeps the dot as decimal sign on every machine. Text that is
            // no number throws FormatException and ends the construction.
            float scale = float.Parse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
            animates.setScale(scale, scale);
        }
        collides = new CCollides(set.BlocksMask.Length);
        for (int i = 0; i < set.BlocksMask.Length; i++)
            collides.setCD(i, CCD.CreateCDRect(set.BlocksMask[i], set.BlocksX1[i], set.BlocksY1[i], set.BlocksW[i], set.BlocksH[i]));
        collides.setFrames(set.Blocks);
        animCount = set.AnimateCount;
        AnimateNames = set.AnimateNames;
        frameCounts = new int[animCount];
        FrameAnimate = new int[animCount][];
        FrameCDMap = new int[animCount][];
        FrameCDAtk = new int[animCount][];
        FrameCDDef = new int[animCount][];
        FrameCDExt = new int[animCount][];
        FrameAlpha = new float[animCount][];
        for (int a = 0; a < animCount; a++)
        {
            // A null row stands for an animation without frames: its count becomes 0, and Widen
            // likewise turns null into an empty array.
            var row = set.FrameAnimate[a] ?? [];
            frameCounts[a] = row.Length;
            FrameAnimate[a] = Widen(row);
            FrameCDMap[a] = Widen(set.FrameCDMap[a]);
            FrameCDAtk[a] = Widen(set.FrameCDAtk[a]);
            FrameCDDef[a] = Widen(set.FrameCDDef[a]);
            FrameCDExt[a] = Widen(set.FrameCDExt[a]);
            FrameAlpha[a] = (float[])(set.FrameAlpha[a] ?? []).Clone();
        }
    }

    private static int[] Widen(short[]? row) => row is null ? [] : Array.ConvertAll(row, v => (int)v);

    public SpriteSet Data => data;

    public CPJAtlas Atlas => animates.tiles;

    public int getAnimateCount() => animCount;

    public int getFrameCount(int anim) => frameCounts[anim];

    public int getAnimateIndex(string name)
    {
        // Runs from the end, so when two animations share a name the one with the higher index is
        // returned.
        for (int i = animCount - 1; i >= 0; i--)
        {
            if (string.Equals(AnimateNames[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Neither index is checked here; one outside the arrays throws, unlike in addVertex.
    /// </summary>
    public int getFrameImageCount(int anim, int frame) => animates.getComboFrameCount(FrameAnimate[anim][frame]);

    public int getFrameTileID(int anim, int frame, int sub) => animates.getFrameTileID(FrameAnimate[anim][frame], sub);

    /// <summary>
    /// Searches animations, then frames, then parts in order, and stops at the first tile that lies
    /// inside the atlas and is not a null tile. The result is also 0 when nothing qualifies.
    /// </summary>
    public int getAvaliableTileID()
    {
        for (int a = 0; a < animCount; a++)
        {
            for (int f = 0; f < frameCounts[a]; f++)
            {
                int frame = FrameAnimate[a][f];
                if (frame < 0 || frame >= animates.Frames.Length)
                    continue;
                foreach (var part in animates.Frames[frame])
                {
                    int tile = animates.STileID[part];
                    if (tile >= 0 && tile < Atlas.img.Count && !Atlas.IsNullTile(tile))
                        return tile;
                }
            }
        }
        return 0;
    }

    public CCD getVisibleBounds() => new() { X1 = animates.w_left, Y1 = animates.w_top, X2 = animates.w_right, Y2 = animates.w_bottom };

    /// <summary>The bounds of every part of every frame of one animation: positions unscaled, sizes scaled.</summary>
    public CCD? getVisibleBounds(int anim)
    {
        if (anim < 0 || anim >= animCount)
            return null;
        // Starts inverted so that the first part replaces all four edges. An animation with no
        // parts returns these extreme values unchanged, with X1 greater than X2.
        var cd = new CCD { X1 = float.MaxValue, Y1 = float.MaxValue, X2 = -float.MaxValue, Y2 = -float.MaxValue };
        for (int f = frameCounts[anim] - 1; f >= 0; f--)
        {
            int frame = FrameAnimate[anim][f];
            if (frame < 0 || frame >= animates.Frames.Length)
                continue;
            foreach (var p in animates.Frames[frame])
            {
                cd.X1 = Math.Min(cd.X1, animates.SX[p]);
                cd.Y1 = Math.Min(cd.Y1, animates.SY[p]);
                // With SX 10, SW 20 and a scale of 0.5 the right edge is 10 + 20 * 0.5 = 20.
                cd.X2 = Math.Max(cd.X2, animates.SX[p] + animates.SW[p] * animates.w_scaleX);
                cd.Y2 = Math.Max(cd.Y2, animates.SY[p] + animates.SH[p] * animates.w_scaleY);
            }
        }
        return cd;
    }

    /// <summary>
    /// Indices outside the animation or its frames add nothing to the buffer, so a caller may pass
    /// them without a check.
    /// </summary>
    public void addVertex(VertexBuffer buffer, int anim, int frame, float dx, float dy)
    {
        if (anim < 0 || anim >= animCount || frame < 0 || frame >= frameCounts[anim])
            return;
        animates.addVertex(buffer, FrameAnimate[anim][frame], dx, dy);
    }
}

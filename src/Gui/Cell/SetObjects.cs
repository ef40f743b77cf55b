/*
 * Holds plain records for atlases, sprites, tile maps and worlds, with public fields that a loader
 * fills and the runtime classes read. The Allocate methods size groups of parallel arrays, in
 * which one index describes one item, and must run before the items are written. Records refer to
 * each other by text names, except way points, whose links become object references once
 * LinkWayPoints has run.
 */
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Cell;

/// <summary>Kinds of map collision block.</summary>
public enum BlockType
{
    /// <summary>
    /// Numbering starts at 1, so the zero that a newly allocated BlocksType array holds matches no
    /// member.
    /// </summary>
    CD_TYPE_RECT = 1,
    CD_TYPE_LINE = 2,
    CD_TYPE_POINT = 3,
}

/// <summary>The base of the four set records: the editor's number and the table key.</summary>
public class SetObject
{
    public int Index;
    public string Name = string.Empty;
}

/// <summary>An atlas description: clip rectangles over one or more image files.</summary>
public class ImagesSet : SetObject
{
    public int Count;
    public int[] ClipsX = [];
    public int[] ClipsY = [];
    public int[] ClipsW = [];
    public int[] ClipsH = [];
    public string?[] ClipsKey = [];
    public string Extention = string.Empty;
    public bool IsTiles;
    public string ImageInfo = string.Empty;
    public int TotalW;
    public int TotalH;
    public int SplitSize;
    public string AppendData = string.Empty;

    /// <summary>
    /// Replaces all the arrays, so earlier contents are lost. The keys start as null and the
    /// rectangles as zeros, and a negative count throws.
    /// </summary>
    public void Allocate(int count)
    {
        Count = count;
        ClipsX = new int[count];
        ClipsY = new int[count];
        ClipsW = new int[count];
        ClipsH = new int[count];
        ClipsKey = new string?[count];
    }

    public int getClipX(int i) => ClipsX[i];

    public int getClipY(int i) => ClipsY[i];

    public int getClipW(int i) => ClipsW[i];

    public int getClipH(int i) => ClipsH[i];
}

/// <summary>A sprite description: parts, frames of parts, collision boxes and animations.</summary>
public class SpriteSet : SetObject
{
    public string ImagesName = string.Empty;
    public bool ComplexMode;

    /// <summary>
    /// Entry i of each Part array describes part i. CSpriteMeta takes the number of parts from
    /// PartTileID.
    /// </summary>
    public float[] PartX = [];
    public float[] PartY = [];
    public float[] PartZ = [];
    public int[] PartTileID = [];
    public Trans[] PartTileTrans = [];
    public float[] PartAlpha = [];
    public float[] PartRotate = [];
    public float[] PartScaleX = [];
    public float[] PartScaleY = [];
    public float[] PartAnchorX = [];
    public float[] PartAnchorY = [];
    /// <summary>
    /// One row for each frame, listing the parts that make it up by their index in the Part arrays.
    /// </summary>
    public short[][] Parts = [];

    public int[] BlocksMask = [];
    public float[] BlocksX1 = [];
    public float[] BlocksY1 = [];
    public float[] BlocksW = [];
    public float[] BlocksH = [];
    /// <summary>
    /// One row for each collision frame, listing boxes by their index in the Blocks arrays above.
    /// </summary>
    public short[][] Blocks = [];

    public int AnimateCount;
    public string?[] AnimateNames = [];
    /// <summary>
    /// One row for each animation. FrameAnimate gives the row of Parts to show at each step, and
    /// the FrameCD tables hold collision numbers for the same animation.
    /// </summary>
    public short[][] FrameAnimate = [];
    public short[][] FrameCDMap = [];
    public short[][] FrameCDAtk = [];
    public short[][] FrameCDDef = [];
    public short[][] FrameCDExt = [];
    public float[][] FrameAlpha = [];
    public string?[][] FrameDatas = [];
    public string AppendData = string.Empty;

    /// <summary>
    /// Entries start at zero, alpha and scale included, so the loader has to write even the
    /// ordinary value 1. The Parts rows are not allocated here.
    /// </summary>
    public void AllocateParts(int count)
    {
        PartX = new float[count];
        PartY = new float[count];
        PartZ = new float[count];
        PartTileID = new int[count];
        PartTileTrans = new Trans[count];
        PartAlpha = new float[count];
        PartRotate = new float[count];
        PartScaleX = new float[count];
        PartScaleY = new float[count];
        PartAnchorX = new float[count];
        PartAnchorY = new float[count];
    }

    /// <summary>
    /// Sizes only the box data; the Blocks rows that refer to it are assigned separately.
    /// </summary>
    public void AllocateBoxes(int count)
    {
        BlocksMask = new int[count];
        BlocksX1 = new float[count];
        BlocksY1 = new float[count];
        BlocksW = new float[count];
        BlocksH = new float[count];
    }

    /// <summary>
    /// Allocates only the outer arrays, so each row is null until it is assigned. CSpriteMeta reads
    /// a null row as an animation or table without entries.
    /// </summary>
    public void AllocateAnimates(int count)
    {
        AnimateCount = count;
        AnimateNames = new string?[count];
        FrameAnimate = new short[count][];
        FrameCDMap = new short[count][];
        FrameCDAtk = new short[count][];
        FrameCDDef = new short[count][];
        FrameCDExt = new short[count][];
        FrameAlpha = new float[count][];
        FrameDatas = new string?[count][];
    }
}

/// <summary>A layered tile map.</summary>
public class MapSet : SetObject
{
    public string ImagesName = string.Empty;
    public int XCount;
    public int YCount;
    public int CellW;
    public int CellH;
    public int LayerCount;
    public BlockType[] BlocksType = [];
    public int[] BlocksMask = [];
    public int[] BlocksX1 = [];
    public int[] BlocksY1 = [];
    public int[] BlocksX2 = [];
    public int[] BlocksY2 = [];
    public int[] BlocksW = [];
    public int[] BlocksH = [];
    /// <summary>
    /// Indexed by layer, then row, then column, in the order AllocateTerrain uses. The three arrays
    /// have the same shape, so one index triple reaches the tile, flip and flag of a cell.
    /// </summary>
    public int[,,] TerrainTile = new int[0, 0, 0];
    public int[,,] TerrainFlip = new int[0, 0, 0];
    public int[,,] TerrainFlag = new int[0, 0, 0];
    public string AppendData = string.Empty;

    /// <summary>
    /// Gives each block a slot in all eight arrays, whatever its type, so that one index works
    /// across them.
    /// </summary>
    public void AllocateBlocks(int count)
    {
        BlocksType = new BlockType[count];
        BlocksMask = new int[count];
        BlocksX1 = new int[count];
        BlocksY1 = new int[count];
        BlocksX2 = new int[count];
        BlocksY2 = new int[count];
        BlocksW = new int[count];
        BlocksH = new int[count];
    }

    /// <summary>
    /// Reads LayerCount, YCount and XCount, so those must be set first. With 2, 3 and 4 each array
    /// gets 24 cells; changing a count later does not resize them.
    /// </summary>
    public void AllocateTerrain()
    {
        // An empty grid holds no cell whatever sizes it names, and the runtime refuses some empty shapes.
        var (l, y, x) = LayerCount <= 0 || YCount <= 0 || XCount <= 0 ? (0, 0, 0) : (LayerCount, YCount, XCount);
        TerrainTile = new int[l, y, x];
        TerrainFlip = new int[l, y, x];
        TerrainFlag = new int[l, y, x];
    }
}

/// <summary>Objects placed on a grid.</summary>
public class WorldSet : SetObject
{
    public int GridXCount;
    public int GridYCount;
    public int GridW;
    public int GridH;
    public int Width;
    public int Height;
    public int[,] Terrian = new int[0, 0];
    /// <summary>
    /// The maps are keyed by number. For WayPoints that key is what the links in Nexts refer to.
    /// </summary>
    public HashMap<int, SpriteObject> Sprs = new();
    public HashMap<int, MapObject> Maps = new();
    public HashMap<int, ImageObject> Imgs = new();
    public HashMap<int, WaypointObject> WayPoints = new();
    public HashMap<int, RegionObject> Regions = new();
    public HashMap<int, EventObject> Events = new();
    public string Data = string.Empty;

    /// <summary>Points every link of every way point at the way point of that index, or at none.</summary>
    public void LinkWayPoints()
    {
        foreach (var wp in WayPoints.Values)
        {
            // ToList takes a copy of the keys, because the loop writes to the same map it walks.
            // If way point 1 has links 2 and 9 and only 2 exists, link 2 gets that object and link
            // 9 gets none.
            foreach (var key in wp.Nexts.Keys.ToList())
                wp.Nexts[key] = WayPoints.Get(key);
        }
    }
}

public class MapObject
{
    public int Index;
    public string UnitName = string.Empty;
    public string MapID = string.Empty;
    public string ImagesID = string.Empty;
    public int X;
    public int Y;
    public int Priority;
    public string Data = string.Empty;
}

public class SpriteObject
{
    public int Index;
    public string UnitName = string.Empty;
    public string SprID = string.Empty;
    public string ImagesID = string.Empty;
    public int Anim;
    public int Frame;
    public int X;
    public int Y;
    public int Priority;
    public string Data = string.Empty;
}

public class ImageObject
{
    public int Index;
    public string UnitName = string.Empty;
    public string ImagesID = string.Empty;
    public int TileID;
    public ImageAnchor ImgAnchor;
    public ImageTrans ImgTrans;
    public int X;
    public int Y;
    public int Priority;
    public string Data = string.Empty;
}

public class WaypointObject
{
    public int Index;
    public int X;
    public int Y;
    public string Data = string.Empty;
    /// <summary>
    /// The key is the number of the target way point, and the value may be null until LinkWayPoints
    /// resolves it. A link goes one way: nothing adds the reverse link to the target.
    /// </summary>
    public HashMap<int, WaypointObject?> Nexts = new();
}

public class RegionObject
{
    public int Index;
    public int X;
    public int Y;
    public int W;
    public int H;
    public string Data = string.Empty;
}

public class EventObject
{
    public int Index;
    /// <summary>
    /// A long kept apart from Index, which is an int.
    /// </summary>
    public long ID;
    public string EventName = string.Empty;
    public string EventFile = string.Empty;
    public int X;
    public int Y;
    public string Data = string.Empty;
}

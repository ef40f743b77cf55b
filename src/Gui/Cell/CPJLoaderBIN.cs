/*
 * Loading happens wholly inside the constructor: it opens the resource, makes it seekable, and
 * Read walks the head and then the image, sprite, map and world sections, each opened by a marker
 * and a count. The methods share one stream position, so the order of the read calls is the file
 * format; a call moved, added or dropped shifts whatever follows it. VersionValue comes from the
 * head and decides which fields exist and how wide sprite coordinates are, so it must be set
 * before a set is read. Finished sets go into the inherited tables under their names.
 */
using System.Globalization;
using Halvorin.GUI.Display;
using Halvorin.IO;

namespace Halvorin.GUI.Cell;

/// <summary>Reads the binary form of a project. Every count is held to what the bytes left can hold, so a
/// damaged or hostile file fails instead of allocating without bound.</summary>
public class CPJLoaderBIN : CPJLoader
{
    // The section markers are four ASCII bytes read as one little-endian word.
    public const int CE_HEAD_START = 0x53464543; // "CEFS"
    public const int CE_IMG_START = 0x4D494543; // "CEIM"
    public const int CE_SPR_START = 0x50534543; // "CESP"
    public const int CE_MAP_START = 0x504D4543; // "CEMP"
    public const int CE_WORLD_START = 0x44574543; // "CEWD"
    /// <summary>
    /// Its length sets how many version bytes the head holds; Read combines exactly four of them.
    /// </summary>
    public static readonly byte[] VERSION = new byte[4];
    /// <summary>
    /// The versions are tested with &gt;=, so a later file keeps what an earlier one added: 1001
    /// brings ComplexMode to sprites, 1002 brings TotalW, TotalH and SplitSize to image sets, and
    /// 2000 stores sprite coordinates as floats instead of 16-bit integers.
    /// </summary>
    public const int VERSION_VALUE_1001 = 0x1000001;
    public const int VERSION_VALUE_1002 = 0x1000002;
    public const int VERSION_VALUE_2000 = 0x2000000;

    public readonly byte[] version;
    public int VersionValue;
    public long filesize;
    public bool image_group;
    public bool image_tile;
    public string image_type = string.Empty;

    /// <summary>
    /// Both are set only while the constructor runs and are null afterwards, so the read methods
    /// cannot be used on a finished loader.
    /// </summary>
    private Stream? input;
    private JavaInputStream? reader;

    public CPJLoaderBIN(string file)
    {
        version = new byte[VERSION.Length];
        path = file.Replace('\\', '/');
        var stream = Resource.LoadDataAsStream(file) ?? throw new IOException("Can not open " + file);
        if (!stream.CanSeek)
        {
            // Counts are checked against the bytes left, so the length must be known.
            var copy = new MemoryStream();
            using (stream)
                stream.CopyTo(copy);
            // CopyTo leaves the position at the end; without the rewind Left would be 0 and the
            // first read would find nothing.
            copy.Position = 0;
            stream = copy;
        }
        try
        {
            input = stream;
            reader = new JavaInputStream(stream, null);
            Read();
        }
        finally
        {
            stream.Dispose();
            input = null;
            reader = null;
        }
    }

    private JavaInputStream R => reader!;

    // Bytes not yet read, or unbounded for a stream that cannot tell.
    private long Left => input!.CanSeek ? input.Length - input.Position : long.MaxValue;

    /// <summary>Refuses a count whose records, at their smallest, would not fit in the bytes left.</summary>
    private int Count(int n, long minBytesEach)
    {
        if (n <= 0)
            return 0;
        // The count itself has already been read, so Left covers only what follows it. With n = 10
        // and 32 bytes each, 320 bytes are needed and 300 left is refused. The product is taken as
        // long because an int would wrap for a large n. A minimum set above the true smallest
        // record would refuse valid files.
        if ((long)n * minBytesEach > Left)
            throw new IOException("Count " + n.ToString(CultureInfo.InvariantCulture) + " exceeds the bytes left in " + path);
        return n;
    }

    private void Expect(int marker, string message)
    {
        // The read also steps past the marker, leaving the stream at the section's first field. A
        // mismatch means either another kind of file or an earlier read that took the wrong number
        // of bytes.
        if (R.GetS32() != marker)
            throw new IOException(message);
    }

    private void Read()
    {
        Expect(CE_HEAD_START, "Unknow File Type : CE_HEAD_START");
        R.GetRawData(version, 0, version.Length);
        // The lowest byte comes first: bytes 01 00 00 01 give 0x1000001, which is
        // VERSION_VALUE_1001.
        VersionValue = version[0] | (version[1] << 8) | (version[2] << 16) | (version[3] << 24);
        // The stored size is only kept; the limits on counts come from the stream's real length
        // through Left.
        filesize = R.GetS64();
        image_group = R.GetBool();
        image_tile = R.GetBool();
        image_type = R.GetUTF() ?? string.Empty;

        Expect(CE_IMG_START, "Unknow File Type : CE_IMG_START");
        int n = Count(R.GetS32(), 12);
        for (int i = 0; i < n; i++)
        {
            var set = readImagesSet();
            // Stored by indexer with no duplicate check, here and for the other three tables,
            // whereas the XML reader throws on a repeated name.
            ImgTable[set.Name] = set;
        }
        Expect(CE_SPR_START, "Unknow File Type : CE_SPR_START");
        // 30 is a sprite set with nothing in it: index 4, two empty strings at 2 bytes each, five
        // counts at 4 and the closing string 2. The map and world minimums, 34 and 56, add up the
        // same way and must follow a change to those records.
        n = Count(R.GetS32(), 30);
        for (int i = 0; i < n; i++)
        {
            var set = readSpriteSet();
            SprTable[set.Name] = set;
        }
        Expect(CE_MAP_START, "Unknow File Type : CE_MAP_START");
        n = Count(R.GetS32(), 34);
        for (int i = 0; i < n; i++)
        {
            var set = readMapSet();
            MapTable[set.Name] = set;
        }
        Expect(CE_WORLD_START, "Unknow File Type : CE_WORLD_START");
        n = Count(R.GetS32(), 56);
        for (int i = 0; i < n; i++)
        {
            var set = readWorldSet();
            WorldTable[set.Name] = set;
        }
    }

    /// <summary>
    /// An absent string becomes an empty one, so names used as table keys are not null.
    /// </summary>
    private string UTF() => R.GetUTF() ?? string.Empty;

    /// <summary>
    /// Only sprite parts and collision boxes use this; map and world coordinates are 32-bit
    /// integers in all versions.
    /// </summary>
    private float Pos() => VersionValue >= VERSION_VALUE_2000 ? R.GetF32() : R.GetS16();

    private short[] Shorts()
    {
        int n = Count(R.GetS32(), 2);
        var row = new short[n];
        for (int i = 0; i < n; i++)
            row[i] = R.GetS16();
        return row;
    }

    protected ImagesSet readImagesSet()
    {
        // Object initializers run in written order, so the order of the members here, and in the
        // other read methods, is the order of the fields in the file. Do not sort them.
        var set = new ImagesSet { Index = R.GetS32(), Name = UTF() };
        // The minimum is 1 because an absent clip takes up just its flag byte.
        set.Allocate(Count(R.GetS32(), 1));
        for (int i = 0; i < set.Count; i++)
        {
            // A false flag has no clip data behind it; the slot keeps what Allocate gave it, and
            // later clips keep their index.
            if (!R.GetBool())
                continue;
            set.ClipsX[i] = R.GetS32();
            set.ClipsY[i] = R.GetS32();
            set.ClipsW[i] = R.GetS32();
            set.ClipsH[i] = R.GetS32();
            set.ClipsKey[i] = UTF();
        }
        set.Extention = UTF();
        set.IsTiles = R.GetBool();
        set.ImageInfo = UTF();
        if (VersionValue >= VERSION_VALUE_1002)
        {
            set.TotalW = R.GetS32();
            set.TotalH = R.GetS32();
            set.SplitSize = R.GetS32();
        }
        set.AppendData = UTF();
        return set;
    }

    protected SpriteSet readSpriteSet()
    {
        var set = new SpriteSet { Index = R.GetS32(), Name = UTF(), ImagesName = UTF() };
        if (VersionValue >= VERSION_VALUE_1001)
            set.ComplexMode = R.GetBool();
        bool floats = VersionValue >= VERSION_VALUE_2000;
        // Three coordinates take 12 or 6 bytes; the other 29 are the tile id 4, the transform 1
        // and six floats 24.
        int parts = Count(R.GetS32(), (floats ? 12 : 6) + 29);
        set.AllocateParts(parts);
        for (int i = 0; i < parts; i++)
        {
            set.PartX[i] = Pos();
            set.PartY[i] = Pos();
            set.PartZ[i] = Pos();
            set.PartTileID[i] = R.GetS32();
            set.PartTileTrans[i] = (Trans)R.GetU8();
            set.PartAlpha[i] = R.GetF32();
            set.PartRotate[i] = R.GetF32();
            set.PartScaleX[i] = R.GetF32();
            set.PartScaleY[i] = R.GetF32();
            set.PartAnchorX[i] = R.GetF32();
            set.PartAnchorY[i] = R.GetF32();
        }
        // Each row starts with its own 4-byte length, so even an empty row takes 4 bytes.
        int frames = Count(R.GetS32(), 4);
        set.Parts = new short[frames][];
        for (int i = 0; i < frames; i++)
            set.Parts[i] = Shorts();
        // A mask of 4 bytes plus four coordinates of 4 or 2 bytes gives 20 or 12.
        int boxes = Count(R.GetS32(), floats ? 20 : 12);
        set.AllocateBoxes(boxes);
        for (int i = 0; i < boxes; i++)
        {
            set.BlocksMask[i] = R.GetS32();
            set.BlocksX1[i] = Pos();
            set.BlocksY1[i] = Pos();
            set.BlocksW[i] = Pos();
            set.BlocksH[i] = Pos();
        }
        int cdFrames = Count(R.GetS32(), 4);
        set.Blocks = new short[cdFrames][];
        for (int i = 0; i < cdFrames; i++)
            set.Blocks[i] = Shorts();
        int anims = Count(R.GetS32(), 6);
        set.AllocateAnimates(anims);
        for (int a = 0; a < anims; a++)
        {
            set.AnimateNames[a] = UTF();
            // A frame takes at least 16 bytes: five shorts, one float and an empty string. The
            // arrays are allocated only after this check.
            int n = Count(R.GetS32(), 16);
            set.FrameAnimate[a] = new short[n];
            set.FrameCDMap[a] = new short[n];
            set.FrameCDAtk[a] = new short[n];
            set.FrameCDDef[a] = new short[n];
            set.FrameCDExt[a] = new short[n];
            set.FrameAlpha[a] = new float[n];
            set.FrameDatas[a] = new string?[n];
            for (int f = 0; f < n; f++)
            {
                set.FrameAnimate[a][f] = R.GetS16();
                set.FrameCDMap[a][f] = R.GetS16();
                set.FrameCDAtk[a][f] = R.GetS16();
                set.FrameCDDef[a][f] = R.GetS16();
                set.FrameCDExt[a][f] = R.GetS16();
                set.FrameAlpha[a][f] = R.GetF32();
                set.FrameDatas[a][f] = UTF();
            }
        }
        set.AppendData = UTF();
        return set;
    }

    protected MapSet readMapSet()
    {
        var set = new MapSet
        {
            Index = R.GetS32(),
            Name = UTF(),
            ImagesName = UTF(),
            XCount = R.GetS32(),
            YCount = R.GetS32(),
            CellW = R.GetS32(),
            CellH = R.GetS32(),
            LayerCount = R.GetS32(),
        };
        int blocks = Count(R.GetS32(), 32);
        set.AllocateBlocks(blocks);
        for (int i = 0; i < blocks; i++)
        {
            set.BlocksType[i] = (BlockType)R.GetS32();
            set.BlocksMask[i] = R.GetS32();
            set.BlocksX1[i] = R.GetS32();
            set.BlocksY1[i] = R.GetS32();
            set.BlocksX2[i] = R.GetS32();
            set.BlocksY2[i] = R.GetS32();
            set.BlocksW[i] = R.GetS32();
            set.BlocksH[i] = R.GetS32();
        }
        // Negative sides become 0 before the product is formed; otherwise two negative sides would
        // multiply to a believable positive count.
        set.XCount = Math.Max(0, set.XCount);
        set.YCount = Math.Max(0, set.YCount);
        set.LayerCount = Math.Max(0, set.LayerCount);
        // Three sides of up to 2^31 overflow a long product.
        var cells = (long)Int128.Min((Int128)set.LayerCount * set.YCount * set.XCount, long.MaxValue);
        // A cell is three 4-byte integers, so 2 layers of 3 rows by 4 columns need 24 * 12 = 288
        // bytes. The int.MaxValue test comes first so that cells * 12 cannot overflow.
        if (cells > 0 && (cells > int.MaxValue || cells * 12 > Left))
            throw new IOException("Map cells exceed the bytes left in " + path);
        set.AllocateTerrain();
        // An empty grid has no cells to read, however long its other sides are.
        for (int l = 0; cells > 0 && l < set.LayerCount; l++)
        {
            for (int y = 0; y < set.YCount; y++)
            {
                for (int x = 0; x < set.XCount; x++)
                {
                    // Tile, flip and flag are interleaved cell by cell, with x running fastest,
                    // then y, then the layer.
                    set.TerrainTile[l, y, x] = R.GetS32();
                    set.TerrainFlip[l, y, x] = R.GetS32();
                    set.TerrainFlag[l, y, x] = R.GetS32();
                }
            }
        }
        set.AppendData = UTF();
        return set;
    }

    protected WorldSet readWorldSet()
    {
        var set = new WorldSet
        {
            Index = R.GetS32(),
            Name = UTF(),
            GridXCount = Math.Max(0, R.GetS32()),
            GridYCount = Math.Max(0, R.GetS32()),
            GridW = R.GetS32(),
            GridH = R.GetS32(),
            Width = R.GetS32(),
            Height = R.GetS32(),
        };
        long cells = (long)set.GridXCount * set.GridYCount;
        // Two sides near the int limit overflow a long once their product is counted in bytes.
        if (cells > 0 && cells > Left / 4)
            throw new IOException("World terrain exceeds the bytes left in " + path);
        // An empty grid holds no cell whatever sizes it names, and the runtime refuses some empty shapes.
        set.Terrian = cells <= 0 ? new int[0, 0] : new int[set.GridXCount, set.GridYCount];
        for (int x = 0; cells > 0 && x < set.GridXCount; x++)
        {
            // The terrain is stored column by column, y running fastest, unlike the row order of
            // map layers.
            for (int y = 0; y < set.GridYCount; y++)
                set.Terrian[x, y] = R.GetS32();
        }
        int n = Count(R.GetS32(), 32);
        for (int i = 0; i < n; i++)
        {
            var o = new SpriteObject { Index = R.GetS32(), UnitName = UTF(), SprID = UTF(), ImagesID = UTF(), Anim = R.GetS32(), Frame = R.GetS32(), X = R.GetS32(), Y = R.GetS32(), Priority = R.GetS32(), Data = UTF() };
            set.Sprs[o.Index] = o;
        }
        n = Count(R.GetS32(), 24);
        for (int i = 0; i < n; i++)
        {
            var o = new MapObject { Index = R.GetS32(), UnitName = UTF(), MapID = UTF(), ImagesID = UTF(), X = R.GetS32(), Y = R.GetS32(), Priority = R.GetS32(), Data = UTF() };
            set.Maps[o.Index] = o;
        }
        n = Count(R.GetS32(), 34);
        for (int i = 0; i < n; i++)
        {
            var o = new ImageObject { Index = R.GetS32(), UnitName = UTF(), ImagesID = UTF(), TileID = R.GetS32(), X = R.GetS32(), Y = R.GetS32(), Priority = R.GetS32() };
            // In the default unchecked context the byte cast keeps the low eight bits, so 257
            // becomes 1. Data comes after both values in the file and must be read last.
            o.ImgAnchor = (ImageAnchor)(byte)R.GetS32();
            o.ImgTrans = (ImageTrans)(byte)R.GetS32();
            o.Data = UTF();
            set.Imgs[o.Index] = o;
        }
        n = Count(R.GetS32(), 18);
        for (int i = 0; i < n; i++)
        {
            var o = new WaypointObject { Index = R.GetS32(), X = R.GetS32(), Y = R.GetS32(), Data = UTF() };
            int links = Count(R.GetS32(), 4);
            // A link may name a waypoint that comes later in the list, so only its index is stored
            // now, with null as the target.
            for (int k = 0; k < links; k++)
                o.Nexts[R.GetS32()] = null;
            set.WayPoints[o.Index] = o;
        }
        // Must come after the loop, when all waypoints of this world are in the table.
        set.LinkWayPoints();
        n = Count(R.GetS32(), 22);
        for (int i = 0; i < n; i++)
        {
            var o = new RegionObject { Index = R.GetS32(), X = R.GetS32(), Y = R.GetS32(), W = R.GetS32(), H = R.GetS32(), Data = UTF() };
            set.Regions[o.Index] = o;
        }
        n = Count(R.GetS32(), 26);
        for (int i = 0; i < n; i++)
        {
            var o = new EventObject { Index = R.GetS32(), ID = R.GetS64(), EventName = UTF(), EventFile = UTF(), X = R.GetS32(), Y = R.GetS32(), Data = UTF() };
            set.Events[o.Index] = o;
        }
        set.Data = UTF();
        return set;
    }
}

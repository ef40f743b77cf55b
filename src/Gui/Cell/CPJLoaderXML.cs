/*
 * The constructor loads the whole document and walks the root's children, handing each images,
 * map, sprite and world element to a Read method that returns a finished set for Add to store.
 * Attributes are fetched by name through small helpers, which turn a missing or malformed required
 * value into an IOException. Counts are read and limited first, arrays are allocated from them,
 * and child elements then fill slots by their index attribute, so children may come in varied
 * order and slots may stay at their defaults. The image settings are the exception: they affect
 * only image sets read after them. Elements with unknown names are skipped.
 */
using System.Globalization;
using System.Xml;
using Halvorin.GUI.Display;
using Halvorin.IO;
using Halvorin.Xml;

namespace Halvorin.GUI.Cell;

/// <summary>Reads the XML form of a project. Entries may be left out there, so counts are only held to a
/// generous fixed maximum before anything is allocated.</summary>
public class CPJLoaderXML : CPJLoader
{
    /// <summary>The largest count, or product of counts, the XML form may declare.</summary>
    public const int MAX_COUNT = 1 << 20;

    /// <summary>
    /// Defaults for ReadImages, which consults them while the document is being walked; a settings
    /// element placed after a resource element does not reach the images in it.
    /// </summary>
    public string image_type = string.Empty;
    public bool image_tile;
    public bool image_group;

    public CPJLoaderXML(string file)
    {
        path = file.Replace('\\', '/');
        var doc = XmlUtil.LoadXML(file) ?? throw new IOException("XmlDocument load error " + file);
        var root = doc.DocumentElement ?? throw new IOException("XmlDocument load error " + file);
        // Names are matched exactly, case included, and an element that matches no case is passed
        // over without error.
        foreach (var e in Elements(root))
        {
            switch (e.Name)
            {
                case "IMAGE_TYPE":
                    image_type = e.InnerText.Trim();
                    break;
                case "IMAGE_TILE":
                    image_tile = ParseBool(e.InnerText.Trim(), "IMAGE_TILE");
                    break;
                case "IMAGE_GROUP":
                    image_group = ParseBool(e.InnerText.Trim(), "IMAGE_GROUP");
                    break;
                case "resource":
                    foreach (var c in Elements(e))
                    {
                        switch (c.Name)
                        {
                            case "images":
                                Add(ImgTable, ReadImages(c));
                                break;
                            case "map":
                                Add(MapTable, ReadMap(c));
                                break;
                            case "sprite":
                                Add(SprTable, ReadSprite(c));
                                break;
                        }
                    }
                    break;
                case "level":
                    foreach (var c in Elements(e))
                    {
                        if (c.Name == "world")
                            Add(WorldTable, ReadWorld(c));
                    }
                    break;
            }
        }
    }

    private static void Add<T>(HashMap<string, T> table, T set) where T : SetObject
    {
        // A repeated name stops the load instead of replacing the earlier set.
        if (!table.TryAdd(set.Name, set))
            throw new IOException("Duplicate set name : " + set.Name);
    }

    private static IEnumerable<XmlElement> Elements(XmlElement e)
    {
        // Direct children only. Text, whitespace and comment nodes are dropped, so callers can
        // read attributes at once.
        foreach (XmlNode n in e.ChildNodes)
        {
            if (n is XmlElement c)
                yield return c;
        }
    }

    /// <summary>
    /// GetAttributeNode returns null for an absent attribute, whereas GetAttribute would return an
    /// empty string. So an attribute that is present but empty passes here, and Opt can tell absent
    /// from empty.
    /// </summary>
    private static string Req(XmlElement e, string name) =>
        e.GetAttributeNode(name)?.Value ?? throw new IOException("Missing attribute " + name + " in " + e.Name);

    private static string? Opt(XmlElement e, string name) => e.GetAttributeNode(name)?.Value;

    /// <summary>
    /// The invariant culture keeps the result independent of the machine's settings. Text such as
    /// "1.5", an empty string or a number outside the int range ends in the IOException.
    /// </summary>
    private static int ParseInt(string text, string what) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new IOException("Bad number in " + what + " : " + text);

    /// <summary>
    /// The decimal sign is a point on every machine: "0.5" and "1e3" are accepted, while "0,5" is
    /// refused because thousands separators are not allowed.
    /// </summary>
    private static float ParseFloat(string text, string what) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : throw new IOException("Bad number in " + what + " : " + text);

    private static bool ParseBool(string text, string what) =>
        bool.TryParse(text.Trim(), out bool v) ? v : throw new IOException("Bad boolean in " + what + " : " + text);

    private static int Int(XmlElement e, string name) => ParseInt(Req(e, name), name);

    private static float Float(XmlElement e, string name) => ParseFloat(Req(e, name), name);

    /// <summary>
    /// Only absence gives 0; a value that is present but malformed still throws.
    /// </summary>
    private static int OptInt(XmlElement e, string name) => Opt(e, name) is { } t ? ParseInt(t, name) : 0;

    private static int CountOf(XmlElement e, string name)
    {
        int n = Int(e, name);
        // Too large is an error, but a negative count is treated as 0. Callers allocate from the
        // result, so the check has to come before the allocation.
        if (n > MAX_COUNT)
            throw new IOException("Count " + n.ToString(CultureInfo.InvariantCulture) + " of " + name + " is above " + MAX_COUNT.ToString(CultureInfo.InvariantCulture));
        return Math.Max(0, n);
    }

    private static int IndexIn(XmlElement e, int count)
    {
        int i = Int(e, "index");
        // Valid indexes run from 0 to count - 1. This guards the array writes of the callers. Two
        // elements with the same index are not refused: the later one overwrites the slot.
        if (i < 0 || i >= count)
            throw new IOException("Index " + i.ToString(CultureInfo.InvariantCulture) + " outside " + count.ToString(CultureInfo.InvariantCulture) + " in " + e.Name);
        return i;
    }

    private static string[] Values(string list, int count, string what)
    {
        var values = list.Split(',');
        // Extra values are allowed, since a list may end in a comma: "1,2,3," splits into four
        // pieces, the last one empty, and satisfies a count of 3. Callers must read only the first
        // count values. An empty list still yields one empty piece, which passes for a count of 1
        // and then fails when parsed as a number.
        if (values.Length < count)
            throw new IOException("Too few values in " + what);
        return values;
    }

    private static short[] ShortRow(string list, int count, string what)
    {
        var values = Values(list, count, what);
        var row = new short[count];
        // The checked cast makes a value outside -32768 to 32767, such as 40000, throw an
        // OverflowException rather than wrap to a wrong index. Note that this is not the
        // IOException the other helpers throw.
        for (int i = 0; i < count; i++)
            row[i] = checked((short)ParseInt(values[i], what));
        return row;
    }

    /// <summary>
    /// Turns "3,abc,2,de," into "abc" and "de", each ended by a line feed. The overload taking a
    /// string differs: it returns a reader, and its caller sees the error when entries run out.
    /// </summary>
    private static string TextList(XmlElement e, string name) => CPJLoader.GetArray1DLines(Req(e, name));

    private ImagesSet ReadImages(XmlElement e)
    {
        var set = new ImagesSet { Index = Int(e, "index"), Name = Req(e, "name") };
        set.Allocate(CountOf(e, "size"));
        var ext = Req(e, "output_file");
        // An empty output_file means the project-wide type applies; the attribute itself must
        // still be present.
        set.Extention = ext.Length == 0 ? image_type : ext;
        // Either source is enough: the project-wide flag can turn tiles on for a set but cannot
        // turn them off.
        set.IsTiles = Req(e, "output_type").Contains("tile", StringComparison.Ordinal) || image_tile;
        set.TotalW = OptInt(e, "all_width");
        set.TotalH = OptInt(e, "all_height");
        set.SplitSize = OptInt(e, "total_split");
        foreach (var c in Elements(e))
        {
            if (c.Name == "clip")
            {
                // The index comes from the element, not from its position, so clips that the file
                // leaves out keep the values from Allocate.
                int i = IndexIn(c, set.Count);
                set.ClipsX[i] = Int(c, "x");
                set.ClipsY[i] = Int(c, "y");
                set.ClipsW[i] = Int(c, "width");
                set.ClipsH[i] = Int(c, "height");
                set.ClipsKey[i] = Req(c, "data");
            }
            else if (c.Name == "Append")
            {
                set.AppendData = TextList(c, "data");
            }
        }
        return set;
    }

    private static MapSet ReadMap(XmlElement e)
    {
        var set = new MapSet
        {
            Index = Int(e, "index"),
            Name = Req(e, "name"),
            ImagesName = Req(e, "images_name"),
            XCount = CountOf(e, "xcount"),
            YCount = CountOf(e, "ycount"),
            CellW = Int(e, "cellw"),
            CellH = Int(e, "cellh"),
            LayerCount = CountOf(e, "layer_count"),
        };
        // Each side is at most 2^20, so the product is at most 2^60 and fits a long. The sides
        // pass one by one, yet together they could still ask for far too much, hence this check
        // before AllocateTerrain.
        if ((long)set.XCount * set.YCount * set.LayerCount > MAX_COUNT)
            throw new IOException("Map " + set.Name + " has too many cells");
        int blocks = CountOf(e, "cd_part_count");
        set.AllocateBlocks(blocks);
        set.AllocateTerrain();
        foreach (var c in Elements(e))
        {
            switch (c.Name)
            {
                case "cd_part":
                {
                    int i = IndexIn(c, blocks);
                    // Whatever is not exactly "rect" is taken as a line.
                    set.BlocksType[i] = Req(c, "type") == "rect" ? BlockType.CD_TYPE_RECT : BlockType.CD_TYPE_LINE;
                    set.BlocksMask[i] = Int(c, "mask");
                    set.BlocksX1[i] = Int(c, "x1");
                    set.BlocksY1[i] = Int(c, "y1");
                    set.BlocksX2[i] = Int(c, "x2");
                    set.BlocksY2[i] = Int(c, "y2");
                    set.BlocksW[i] = Int(c, "width");
                    set.BlocksH[i] = Int(c, "height");
                    break;
                }
                case "layer":
                {
                    int layer = IndexIn(c, set.LayerCount);
                    // Rows look like "{1,2},{3,4}," and come back as "1,2" and "3,4". An empty row
                    // "{}," is kept as an empty string, so later rows do not move up.
                    var tile = CPJLoader.GetArray2D(Req(c, "tile_matrix"));
                    var flip = CPJLoader.GetArray2D(Req(c, "flip_matrix"));
                    var flag = CPJLoader.GetArray2D(Req(c, "flag_matrix"));
                    if (tile.Length < set.YCount || flip.Length < set.YCount || flag.Length < set.YCount)
                        throw new IOException("Too few rows in layer of " + set.Name);
                    for (int y = 0; y < set.YCount; y++)
                    {
                        // The three matrices are parallel: row y, column x of each describes the
                        // same cell. All three must supply at least YCount rows and XCount values
                        // per row; surplus ones are ignored.
                        var t = Values(tile[y], set.XCount, "tile_matrix");
                        var f = Values(flip[y], set.XCount, "flip_matrix");
                        var g = Values(flag[y], set.XCount, "flag_matrix");
                        for (int x = 0; x < set.XCount; x++)
                        {
                            set.TerrainTile[layer, y, x] = ParseInt(t[x], "tile_matrix");
                            set.TerrainFlip[layer, y, x] = ParseInt(f[x], "flip_matrix");
                            set.TerrainFlag[layer, y, x] = ParseInt(g[x], "flag_matrix");
                        }
                    }
                    break;
                }
                case "Append":
                    set.AppendData = TextList(c, "data");
                    break;
            }
        }
        return set;
    }

    private static SpriteSet ReadSprite(XmlElement e)
    {
        var set = new SpriteSet { Index = Int(e, "index"), Name = Req(e, "name"), ImagesName = Req(e, "images_name") };
        // When the attribute is absent, ComplexMode keeps the default of SpriteSet.
        if (Opt(e, "complexMode") is { } cm)
            set.ComplexMode = ParseBool(cm, "complexMode");
        int parts = CountOf(e, "scene_part_count");
        int frames = CountOf(e, "scene_frame_count");
        int boxes = CountOf(e, "cd_part_count");
        int cdFrames = CountOf(e, "cd_frame_count");
        int anims = CountOf(e, "animate_count");
        set.AllocateParts(parts);
        // Frames may be missing from the file, so the rows start as empty arrays rather than null;
        // the same holds for the collision frames below.
        set.Parts = Enumerable.Range(0, frames).Select(_ => Array.Empty<short>()).ToArray();
        set.AllocateBoxes(boxes);
        set.Blocks = Enumerable.Range(0, cdFrames).Select(_ => Array.Empty<short>()).ToArray();
        set.AllocateAnimates(anims);
        for (int a = 0; a < anims; a++)
        {
            // Covers a sprite without a frames element. The five tables share one zero-length
            // array per animation, which works because ReadFrames replaces whole rows and does not
            // write into them.
            set.FrameAnimate[a] = set.FrameCDMap[a] = set.FrameCDAtk[a] = set.FrameCDDef[a] = set.FrameCDExt[a] = [];
            set.FrameAlpha[a] = [];
            set.FrameDatas[a] = [];
        }
        foreach (var c in Elements(e))
        {
            switch (c.Name)
            {
                case "scene_part":
                {
                    int i = IndexIn(c, parts);
                    set.PartTileID[i] = Int(c, "tile");
                    set.PartX[i] = Float(c, "x");
                    set.PartY[i] = Float(c, "y");
                    set.PartZ[i] = Float(c, "z");
                    // A transform outside 0 to 255 throws an OverflowException instead of wrapping
                    // to another value.
                    set.PartTileTrans[i] = (Trans)checked((byte)Int(c, "trans"));
                    set.PartAlpha[i] = Float(c, "alpha");
                    set.PartRotate[i] = Float(c, "rotate");
                    set.PartScaleX[i] = Float(c, "scaleX");
                    set.PartScaleY[i] = Float(c, "scaleY");
                    // The anchors come as a pair: anchorX decides, and once it is present anchorY
                    // is required. Without it both keep the values from AllocateParts.
                    if (Opt(c, "anchorX") is not null)
                    {
                        set.PartAnchorX[i] = Float(c, "anchorX");
                        set.PartAnchorY[i] = Float(c, "anchorY");
                    }
                    break;
                }
                case "scene_frame":
                    set.Parts[IndexIn(c, frames)] = ReadFrame(c);
                    break;
                case "cd_part":
                {
                    int i = IndexIn(c, boxes);
                    set.BlocksMask[i] = Int(c, "mask");
                    set.BlocksX1[i] = Float(c, "x1");
                    set.BlocksY1[i] = Float(c, "y1");
                    set.BlocksW[i] = Float(c, "width");
                    set.BlocksH[i] = Float(c, "height");
                    break;
                }
                case "cd_frame":
                    set.Blocks[IndexIn(c, cdFrames)] = ReadFrame(c);
                    break;
                case "frames":
                    // A single frames element describes all animations of the sprite; a second one
                    // would overwrite the first.
                    ReadFrames(c, set, anims);
                    break;
                case "Append":
                    set.AppendData = TextList(c, "data");
                    break;
            }
        }
        return set;
    }

    private static short[] ReadFrame(XmlElement c)
    {
        int n = CountOf(c, "data_size");
        // For a size of 0 the data attribute is not looked at, so it may be absent.
        return n < 1 ? [] : ShortRow(Req(c, "data"), n, c.Name);
    }

    private static void ReadFrames(XmlElement c, SpriteSet set, int anims)
    {
        // A reader that moves forward one entry per call, so the loop below must take exactly one
        // name for each animation, in order.
        var names = TextList(Req(c, "names"));
        // Row a of the matrices belongs to animation a, and counts[a] says how many of its values
        // are frames.
        var counts = Values(Req(c, "counts"), anims, "counts");
        var animates = CPJLoader.GetArray2D(Req(c, "animates"));
        var cdMap = CPJLoader.GetArray2D(Req(c, "cd_map"));
        var cdAtk = CPJLoader.GetArray2D(Req(c, "cd_atk"));
        var cdDef = CPJLoader.GetArray2D(Req(c, "cd_def"));
        var cdExt = CPJLoader.GetArray2D(Req(c, "cd_ext"));
        var alpha = CPJLoader.GetArray2D(Req(c, "alpha"));
        var fdata = Opt(c, "fdata") is { } fd ? CPJLoader.GetArray2D(fd) : null;
        // Checked up front because the loop indexes these rows by animation. The optional fdata
        // has its own test, since its absence is allowed.
        foreach (var rows in new[] { animates, cdMap, cdAtk, cdDef, cdExt, alpha })
        {
            if (rows.Length < anims)
                throw new IOException("Too few animation rows in " + set.Name);
        }
        if (fdata is not null && fdata.Length < anims)
            throw new IOException("Too few frame data rows in " + set.Name);
        for (int a = 0; a < anims; a++)
        {
            set.AnimateNames[a] = names.GetUTF();
            int n = ParseInt(counts[a], "counts");
            // This count comes from a list and does not pass through CountOf, so it needs its own
            // limit. Unlike there, a negative number is an error here. ShortRow then demands n
            // values before it allocates, so the text must really contain them.
            if (n < 0 || n > MAX_COUNT)
                throw new IOException("Bad frame count in " + set.Name);
            set.FrameAnimate[a] = ShortRow(animates[a], n, "animates");
            set.FrameCDMap[a] = ShortRow(cdMap[a], n, "cd_map");
            set.FrameCDAtk[a] = ShortRow(cdAtk[a], n, "cd_atk");
            set.FrameCDDef[a] = ShortRow(cdDef[a], n, "cd_def");
            set.FrameCDExt[a] = ShortRow(cdExt[a], n, "cd_ext");
            var al = Values(alpha[a], n, "alpha");
            set.FrameAlpha[a] = new float[n];
            for (int f = 0; f < n; f++)
                set.FrameAlpha[a][f] = ParseFloat(al[f], "alpha");
            // Without fdata the entries stay null, whereas the binary reader stores empty strings
            // for frames without data.
            set.FrameDatas[a] = new string?[n];
            if (fdata is not null)
            {
                // Each row is itself a text list: for n = 2 the row "3,abc,2,de," gives "abc" and
                // "de". A row that runs out early ends in an error, not in null entries.
                var reader = TextList(fdata[a]);
                for (int f = 0; f < n; f++)
                    set.FrameDatas[a][f] = reader.GetUTF();
            }
        }
    }

    private static WorldSet ReadWorld(XmlElement e)
    {
        var set = new WorldSet
        {
            Index = Int(e, "index"),
            Name = Req(e, "name"),
            GridXCount = CountOf(e, "grid_x_count"),
            GridYCount = CountOf(e, "grid_y_count"),
            GridW = Int(e, "grid_w"),
            GridH = Int(e, "grid_h"),
            Width = Int(e, "width"),
            Height = Int(e, "height"),
            Data = TextList(e, "data"),
        };
        long cells = (long)set.GridXCount * set.GridYCount;
        // Checked before the array is allocated; it also makes the later cast of cells to int
        // exact.
        if (cells > MAX_COUNT)
            throw new IOException("World " + set.Name + " has too many cells");
        set.Terrian = new int[set.GridXCount, set.GridYCount];
        // An empty grid needs no terrain attribute, and skipping it keeps GridYCount from being a
        // zero divisor below.
        if (cells > 0)
        {
            var values = Values(Req(e, "terrain"), (int)cells, "terrain");
            // One flat list holds the grid column by column, as in the binary form. With
            // GridYCount = 3, value 7 goes to [7 / 3, 7 % 3] = [2, 1].
            for (int i = 0; i < cells; i++)
                set.Terrian[i / set.GridYCount, i % set.GridYCount] = ParseInt(values[i], "terrain");
        }
        foreach (var c in Elements(e))
        {
            switch (c.Name)
            {
                case "unit_map":
                    // Each kind of object has its own table, so an index must be unique within its
                    // kind but may recur in another.
                    AddObject(set.Maps, new MapObject
                    {
                        Index = Int(c, "index"),
                        UnitName = Req(c, "map_name"),
                        MapID = Req(c, "id"),
                        X = Int(c, "x"),
                        Y = Int(c, "y"),
                        Priority = Priority(c),
                        ImagesID = Req(c, "images"),
                        Data = TextList(c, "map_data"),
                    }, o => o.Index);
                    break;
                case "unit_sprite":
                    AddObject(set.Sprs, new SpriteObject
                    {
                        Index = Int(c, "index"),
                        UnitName = Req(c, "spr_name"),
                        SprID = Req(c, "id"),
                        Anim = Int(c, "animate_id"),
                        Frame = Int(c, "frame_id"),
                        X = Int(c, "x"),
                        Y = Int(c, "y"),
                        Priority = Priority(c),
                        ImagesID = Req(c, "images"),
                        Data = TextList(c, "spr_data"),
                    }, o => o.Index);
                    break;
                case "unit_image":
                    // Here the id attribute names the image set; sprites and maps keep id for
                    // their own set and take the image set from images.
                    AddObject(set.Imgs, new ImageObject
                    {
                        Index = Int(c, "index"),
                        UnitName = Req(c, "img_name"),
                        ImagesID = Req(c, "id"),
                        TileID = Int(c, "tile_id"),
                        ImgAnchor = Member<ImageAnchor>(Req(c, "anchor")),
                        ImgTrans = Member<ImageTrans>(Req(c, "trans")),
                        X = Int(c, "x"),
                        Y = Int(c, "y"),
                        Priority = Priority(c),
                        Data = TextList(c, "img_data"),
                    }, o => o.Index);
                    break;
                case "waypoint":
                    AddObject(set.WayPoints, new WaypointObject { Index = Int(c, "index"), X = Int(c, "x"), Y = Int(c, "y"), Data = TextList(c, "path_data") }, o => o.Index);
                    break;
                case "region":
                    AddObject(set.Regions, new RegionObject
                    {
                        Index = Int(c, "index"),
                        X = Int(c, "x"),
                        Y = Int(c, "y"),
                        W = Int(c, "width"),
                        H = Int(c, "height"),
                        Data = TextList(c, "region_data"),
                    }, o => o.Index);
                    break;
                case "event":
                    // The event text is stored as it stands, while the data of the other objects
                    // is decoded as a text list.
                    AddObject(set.Events, new EventObject
                    {
                        Index = Int(c, "index"),
                        ID = Int(c, "id"),
                        X = Int(c, "x"),
                        Y = Int(c, "y"),
                        EventName = Req(c, "event_name"),
                        EventFile = Req(c, "event_file"),
                        Data = Req(c, "event_data"),
                    }, o => o.Index);
                    break;
            }
        }
        // A second pass, because a link may stand before the waypoints it joins. A link whose
        // start is unknown is dropped without error.
        foreach (var c in Elements(e))
        {
            if (c.Name != "waypoint_link")
                continue;
            int start = Int(c, "start");
            int end = Int(c, "end");
            if (set.WayPoints.TryGetValue(start, out var wp))
                wp.Nexts[end] = set.WayPoints.Get(end);
        }
        return set;
    }

    /// <summary>
    /// More lenient than OptInt: a malformed priority counts as 0, just like a missing one.
    /// </summary>
    private static int Priority(XmlElement c) =>
        Opt(c, "priority") is { } t && int.TryParse(t.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : 0;

    /// <summary>
    /// IsDefined accepts only an exact member name, case included. Enum.Parse alone would also take
    /// numbers such as "3" and comma-separated lists.
    /// </summary>
    private static T Member<T>(string name) where T : struct, Enum =>
        Enum.IsDefined(typeof(T), name) ? Enum.Parse<T>(name) : throw new IOException("Unknown " + typeof(T).Name + " : " + name);

    /// <summary>"length,chars," entries read one at a time: running out or a missing ',' is an error, a length that
    /// is not a number gives an absent string.</summary>
    private static TextInputStream TextList(string text) => new(new StringReader(text), null);

    private static void AddObject<T>(HashMap<int, T> map, T obj, Func<T, int> key)
    {
        // Refuses a repeated index instead of replacing the earlier object, whereas the binary
        // reader stores by indexer with no such check.
        if (!map.TryAdd(key(obj), obj))
            throw new IOException("Duplicate object index : " + key(obj).ToString(CultureInfo.InvariantCulture));
    }
}

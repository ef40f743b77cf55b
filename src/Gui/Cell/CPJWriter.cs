/*
 * Serialises image, sprite, map and world sets that the caller has put into the four lists, either
 * through ToBinary and WriteBinary or through ToXml. The binary path sends each value through the
 * nested Bin, whose version decides which fields exist and how wide sprite positions are. Binary
 * fields carry no names or tags, so the order of the writes is the format itself and a change must
 * be matched by the reader. The XML path builds a document in memory and packs rows, frames and
 * texts into attribute strings.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Cell;

/// <summary>
/// Writes sprite-editor projects in the binary and the XML form, for the content builder. The XML form
/// keeps free texts as lists of lines, so a text reads back with a line feed after each of its lines,
/// and it knows only rectangle and line map blocks.
/// </summary>
public sealed class CPJWriter
{
    /// <summary>
    /// The lists go out in their own order, and each Index is written as it stands, neither checked
    /// nor renumbered.
    /// </summary>
    public List<ImagesSet> Images { get; } = [];
    public List<SpriteSet> Sprites { get; } = [];
    public List<MapSet> Maps { get; } = [];
    public List<WorldSet> Worlds { get; } = [];
    public string ImageType { get; set; } = "png";
    public bool ImageTile { get; set; }
    public bool ImageGroup { get; set; }

    public byte[] ToBinary(int version = CPJLoaderBIN.VERSION_VALUE_2000)
    {
        using var ms = new MemoryStream();
        WriteBinary(ms, version);
        return ms.ToArray();
    }

    /// <summary>
    /// The stream is expected to start at position 0, because the size is patched at an absolute
    /// offset and taken from the final Position.
    /// </summary>
    public void WriteBinary(Stream stream, int version = CPJLoaderBIN.VERSION_VALUE_2000)
    {
        var w = new Bin(stream, version);
        w.I(CPJLoaderBIN.CE_HEAD_START);
        w.I(version);
        // Placeholder for the total size. It lies at offset 8, behind the two 4-byte integers
        // above, and is filled in at the end.
        w.L(0);
        w.B(ImageGroup);
        w.B(ImageTile);
        w.S(ImageType);
        // A marker opens each of the four sections, followed by the number of sets, so a zero
        // count still leaves the section in place.
        w.I(CPJLoaderBIN.CE_IMG_START);
        w.I(Images.Count);
        foreach (var set in Images)
            WriteImages(w, set);
        w.I(CPJLoaderBIN.CE_SPR_START);
        w.I(Sprites.Count);
        foreach (var set in Sprites)
            WriteSprite(w, set);
        w.I(CPJLoaderBIN.CE_MAP_START);
        w.I(Maps.Count);
        foreach (var set in Maps)
            WriteMap(w, set);
        w.I(CPJLoaderBIN.CE_WORLD_START);
        w.I(Worlds.Count);
        foreach (var set in Worlds)
            WriteWorld(w, set);
        long size = stream.Position;
        if (stream.CanSeek)
        {
            // Overwrites the placeholder and then returns to the end, so that a caller who goes on
            // writing does not overwrite the first section.
            stream.Position = 8;
            w.L(size);
            stream.Position = size;
        }
    }

    /// <summary>
    /// Writes the little-endian primitives of the binary form straight to the stream. It neither
    /// buffers ahead nor closes the stream, which stays with the caller.
    /// </summary>
    private sealed class Bin(Stream stream, int version)
    {
        /// <summary>
        /// Scratch space shared by the integer writers and the length prefix in S; eight bytes hold
        /// the widest value, a long. Each call must write it out before the next one fills it, so
        /// one Bin cannot serve two threads.
        /// </summary>
        private readonly byte[] buffer = new byte[8];

        public int Version => version;

        public void I(int v) { System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(buffer, v); stream.Write(buffer, 0, 4); }

        public void L(long v) { System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(buffer, v); stream.Write(buffer, 0, 8); }

        public void H(short v) { System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(buffer, v); stream.Write(buffer, 0, 2); }

        /// <summary>
        /// Goes through the raw bits, so the float comes back exactly, without rounding.
        /// </summary>
        public void F(float v) => I(BitConverter.SingleToInt32Bits(v));

        public void B(bool v) => stream.WriteByte(v ? (byte)1 : (byte)0);

        public void U8(byte v) => stream.WriteByte(v);

        /// <summary>A position: a float from the 2.0 layout on, a 16-bit integer before it.</summary>
        public void P(float v)
        {
            // Before the 2.0 layout fractions are lost, and halves round to the even neighbour:
            // 2.5 becomes 2 and 3.5 becomes 4. A value outside the 16-bit range, such as 40000,
            // raises OverflowException instead of wrapping.
            if (version >= CPJLoaderBIN.VERSION_VALUE_2000)
                F(v);
            else
                H(checked((short)MathF.Round(v)));
        }

        /// <summary>
        /// A 16-bit length followed by UTF-8. Null is written like an empty text, so the two cannot
        /// be told apart afterwards.
        /// </summary>
        public void S(string? s)
        {
            var bytes = Encoding.UTF8.GetBytes(s ?? string.Empty);
            // The limit counts encoded bytes, not characters: 40000 characters of two bytes each
            // make 80000 bytes and are refused, since the prefix holds at most 65535.
            if (bytes.Length > ushort.MaxValue)
                throw new IOException("Text too long for a project file : " + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes");
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(buffer, (ushort)bytes.Length);
            stream.Write(buffer, 0, 2);
            stream.Write(bytes);
        }

        /// <summary>
        /// A 32-bit count, then 16 bits per value, so { 3, 7 } takes 4 + 2 + 2 = 8 bytes. A null
        /// row becomes a count of 0.
        /// </summary>
        public void Shorts(short[]? row)
        {
            row ??= [];
            I(row.Length);
            foreach (var v in row)
                H(v);
        }
    }

    /// <summary>
    /// A slot is empty only when all four numbers are zero and it has no key; a clip without size
    /// but with a key is still written.
    /// </summary>
    private static bool IsEmptyClip(ImagesSet set, int i) =>
        set.ClipsX[i] == 0 && set.ClipsY[i] == 0 && set.ClipsW[i] == 0 && set.ClipsH[i] == 0 && string.IsNullOrEmpty(set.ClipsKey[i]);

    private static void WriteImages(Bin w, ImagesSet set)
    {
        w.I(set.Index);
        w.S(set.Name);
        w.I(set.Count);
        for (int i = 0; i < set.Count; i++)
        {
            // Each slot leaves at least this flag, so an empty one costs a single byte and the
            // clips behind it keep their index.
            bool present = !IsEmptyClip(set, i);
            w.B(present);
            if (!present)
                continue;
            w.I(set.ClipsX[i]);
            w.I(set.ClipsY[i]);
            w.I(set.ClipsW[i]);
            w.I(set.ClipsH[i]);
            w.S(set.ClipsKey[i]);
        }
        w.S(set.Extention);
        w.B(set.IsTiles);
        w.S(set.ImageInfo);
        // An older target version leaves these three values out altogether, and they are lost in
        // that output.
        if (w.Version >= CPJLoaderBIN.VERSION_VALUE_1002)
        {
            w.I(set.TotalW);
            w.I(set.TotalH);
            w.I(set.SplitSize);
        }
        w.S(set.AppendData);
    }

    private static void WriteSprite(Bin w, SpriteSet set)
    {
        w.I(set.Index);
        w.S(set.Name);
        w.S(set.ImagesName);
        if (w.Version >= CPJLoaderBIN.VERSION_VALUE_1001)
            w.B(set.ComplexMode);
        // The length of PartTileID sets the part count, so the other Part arrays must be at least
        // as long.
        w.I(set.PartTileID.Length);
        for (int i = 0; i < set.PartTileID.Length; i++)
        {
            w.P(set.PartX[i]);
            w.P(set.PartY[i]);
            w.P(set.PartZ[i]);
            w.I(set.PartTileID[i]);
            // Takes a single byte, so the numeric value has to lie between 0 and 255.
            w.U8((byte)set.PartTileTrans[i]);
            // Only positions narrow in older layouts; alpha, rotation, scale and anchor are full
            // floats in each version.
            w.F(set.PartAlpha[i]);
            w.F(set.PartRotate[i]);
            w.F(set.PartScaleX[i]);
            w.F(set.PartScaleY[i]);
            w.F(set.PartAnchorX[i]);
            w.F(set.PartAnchorY[i]);
        }
        w.I(set.Parts.Length);
        foreach (var frame in set.Parts)
            w.Shorts(frame);
        // BlocksMask gives the count here, and the four coordinate arrays run parallel to it.
        w.I(set.BlocksMask.Length);
        for (int i = 0; i < set.BlocksMask.Length; i++)
        {
            w.I(set.BlocksMask[i]);
            w.P(set.BlocksX1[i]);
            w.P(set.BlocksY1[i]);
            w.P(set.BlocksW[i]);
            w.P(set.BlocksH[i]);
        }
        w.I(set.Blocks.Length);
        foreach (var frame in set.Blocks)
            w.Shorts(frame);
        w.I(set.AnimateCount);
        for (int a = 0; a < set.AnimateCount; a++)
        {
            w.S(set.AnimateNames[a]);
            // A missing animation row counts as 0 frames. The loop is then skipped, so the other
            // Frame arrays are not touched for that animation.
            int n = set.FrameAnimate[a]?.Length ?? 0;
            w.I(n);
            for (int f = 0; f < n; f++)
            {
                // The fields are interleaved frame by frame here, whereas the XML form writes one
                // table per field.
                w.H(set.FrameAnimate[a][f]);
                w.H(set.FrameCDMap[a][f]);
                w.H(set.FrameCDAtk[a][f]);
                w.H(set.FrameCDDef[a][f]);
                w.H(set.FrameCDExt[a][f]);
                w.F(set.FrameAlpha[a][f]);
                w.S(set.FrameDatas[a][f]);
            }
        }
        w.S(set.AppendData);
    }

    private static void WriteMap(Bin w, MapSet set)
    {
        w.I(set.Index);
        w.S(set.Name);
        w.S(set.ImagesName);
        w.I(set.XCount);
        w.I(set.YCount);
        w.I(set.CellW);
        w.I(set.CellH);
        w.I(set.LayerCount);
        w.I(set.BlocksType.Length);
        for (int i = 0; i < set.BlocksType.Length; i++)
        {
            // The type is stored as its number, so kinds beyond rectangle and line survive in this
            // form. Unlike sprite blocks, map blocks use 32-bit integers in each version.
            w.I((int)set.BlocksType[i]);
            w.I(set.BlocksMask[i]);
            w.I(set.BlocksX1[i]);
            w.I(set.BlocksY1[i]);
            w.I(set.BlocksX2[i]);
            w.I(set.BlocksY2[i]);
            w.I(set.BlocksW[i]);
            w.I(set.BlocksH[i]);
        }
        // Cells run by layer, then row, then column, with three integers each. Two layers of 10 by
        // 10 cells give 200 cells and 2400 bytes. No count is written, so a reader has to rely on
        // the sizes above.
        for (int l = 0; l < set.LayerCount; l++)
        {
            for (int y = 0; y < set.YCount; y++)
            {
                for (int x = 0; x < set.XCount; x++)
                {
                    w.I(set.TerrainTile[l, y, x]);
                    w.I(set.TerrainFlip[l, y, x]);
                    w.I(set.TerrainFlag[l, y, x]);
                }
            }
        }
        w.S(set.AppendData);
    }

    private static void WriteWorld(Bin w, WorldSet set)
    {
        w.I(set.Index);
        w.S(set.Name);
        w.I(set.GridXCount);
        w.I(set.GridYCount);
        w.I(set.GridW);
        w.I(set.GridH);
        w.I(set.Width);
        w.I(set.Height);
        // The world grid runs column by column, the other way round from map layers. A grid of 2
        // by 3 is written as [0,0], [0,1], [0,2], [1,0], [1,1], [1,2].
        for (int x = 0; x < set.GridXCount; x++)
        {
            for (int y = 0; y < set.GridYCount; y++)
                w.I(set.Terrian[x, y]);
        }
        // The values alone are written for each table of placed objects. Their dictionary keys are
        // not, so an object is identified in the output by its own Index.
        w.I(set.Sprs.Count);
        foreach (var o in set.Sprs.Values)
        {
            w.I(o.Index); w.S(o.UnitName); w.S(o.SprID); w.S(o.ImagesID); w.I(o.Anim); w.I(o.Frame); w.I(o.X); w.I(o.Y); w.I(o.Priority); w.S(o.Data);
        }
        w.I(set.Maps.Count);
        foreach (var o in set.Maps.Values)
        {
            w.I(o.Index); w.S(o.UnitName); w.S(o.MapID); w.S(o.ImagesID); w.I(o.X); w.I(o.Y); w.I(o.Priority); w.S(o.Data);
        }
        w.I(set.Imgs.Count);
        foreach (var o in set.Imgs.Values)
        {
            w.I(o.Index); w.S(o.UnitName); w.S(o.ImagesID); w.I(o.TileID); w.I(o.X); w.I(o.Y); w.I(o.Priority); w.I((int)o.ImgAnchor); w.I((int)o.ImgTrans); w.S(o.Data);
        }
        w.I(set.WayPoints.Count);
        foreach (var o in set.WayPoints.Values)
        {
            w.I(o.Index); w.I(o.X); w.I(o.Y); w.S(o.Data);
            // Links are stored as the keys of the target waypoints, after their count.
            w.I(o.Nexts.Count);
            foreach (var k in o.Nexts.Keys)
                w.I(k);
        }
        w.I(set.Regions.Count);
        foreach (var o in set.Regions.Values)
        {
            w.I(o.Index); w.I(o.X); w.I(o.Y); w.I(o.W); w.I(o.H); w.S(o.Data);
        }
        w.I(set.Events.Count);
        foreach (var o in set.Events.Values)
        {
            // The event ID keeps its full 64 bits here; the XML form has room for 32 only.
            w.I(o.Index); w.L(o.ID); w.S(o.EventName); w.S(o.EventFile); w.I(o.X); w.I(o.Y); w.S(o.Data);
        }
        w.S(set.Data);
    }

    // The XML form.

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "R" gives text that parses back to the same float. The invariant culture matters because
    /// commas separate list items: a culture that writes 1.5 as "1,5" would turn one number into
    /// two.
    /// </summary>
    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>"length,chars," per line; empty lines end such a list, so they are left out.</summary>
    public static string TextList(string? text)
    {
        // The length counts UTF-16 characters, not bytes, and lets a line contain commas itself.
        // "ab\n\nc" becomes "2,ab,1,c,", and null gives an empty string. A carriage return stays
        // part of its line and is counted.
        var sb = new StringBuilder();
        foreach (var line in (text ?? string.Empty).Split('\n'))
        {
            if (line.Length > 0)
                sb.Append(N(line.Length)).Append(',').Append(line).Append(',');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Unlike TextList this keeps empty texts, as "0,,", so that names and frame data hold their
    /// position in the list. "walk" becomes "4,walk,".
    /// </summary>
    private static string Entry(string? s) => N((s ?? string.Empty).Length) + "," + s + ",";

    /// <summary>
    /// Rows { 1, 2 } and { 3 } become "{1,2},{3},". An empty row still yields "{},", which keeps
    /// the rows after it at their number.
    /// </summary>
    private static string Rows<T>(IEnumerable<IEnumerable<T>> rows, Func<T, string> format) =>
        string.Concat(rows.Select(r => "{" + string.Join(",", r.Select(format)) + "},"));

    /// <summary>
    /// Maps come before sprites here, the reverse of the binary order. The result is one string
    /// without indentation.
    /// </summary>
    public string ToXml()
    {
        var doc = new XmlDocument();
        var root = doc.CreateElement("cpj");
        doc.AppendChild(root);
        Text(root, "IMAGE_TYPE", ImageType);
        Text(root, "IMAGE_TILE", ImageTile ? "true" : "false");
        Text(root, "IMAGE_GROUP", ImageGroup ? "true" : "false");
        var resource = Add(root, "resource");
        foreach (var set in Images)
            XmlImages(Add(resource, "images"), set);
        foreach (var set in Maps)
            XmlMap(Add(resource, "map"), set);
        foreach (var set in Sprites)
            XmlSprite(Add(resource, "sprite"), set);
        var level = Add(root, "level");
        foreach (var set in Worlds)
            XmlWorld(Add(level, "world"), set);
        return doc.OuterXml;
    }

    private static XmlElement Add(XmlElement parent, string name)
    {
        // The element has to come from the parent's own document, as XmlDocument refuses to append
        // a node created by another one.
        var e = parent.OwnerDocument.CreateElement(name);
        parent.AppendChild(e);
        return e;
    }

    /// <summary>
    /// InnerText and SetAttribute escape markup characters, so callers pass plain text.
    /// </summary>
    private static void Text(XmlElement parent, string name, string text) => Add(parent, name).InnerText = text;

    private static void Attrs(XmlElement e, params (string Name, string Value)[] attrs)
    {
        foreach (var (name, value) in attrs)
            e.SetAttribute(name, value);
    }

    private static void XmlImages(XmlElement e, ImagesSet set)
    {
        Attrs(e, ("index", N(set.Index)), ("name", set.Name), ("size", N(set.Count)), ("output_file", set.Extention),
            ("output_type", set.IsTiles ? "tile" : "group"), ("all_width", N(set.TotalW)), ("all_height", N(set.TotalH)), ("total_split", N(set.SplitSize)));
        for (int i = 0; i < set.Count; i++)
        {
            // Skipped clips leave a gap in the index attributes: with slots 0 and 2 filled the
            // elements carry "0" and "2", while "size" still says 3.
            if (IsEmptyClip(set, i))
                continue;
            Attrs(Add(e, "clip"), ("index", N(i)), ("x", N(set.ClipsX[i])), ("y", N(set.ClipsY[i])), ("width", N(set.ClipsW[i])),
                ("height", N(set.ClipsH[i])), ("data", set.ClipsKey[i] ?? string.Empty));
        }
        Attrs(Add(e, "Append"), ("data", TextList(set.AppendData)));
    }

    private static void XmlMap(XmlElement e, MapSet set)
    {
        Attrs(e, ("index", N(set.Index)), ("name", set.Name), ("images_name", set.ImagesName), ("xcount", N(set.XCount)), ("ycount", N(set.YCount)),
            ("cellw", N(set.CellW)), ("cellh", N(set.CellH)), ("layer_count", N(set.LayerCount)), ("cd_part_count", N(set.BlocksType.Length)));
        for (int i = 0; i < set.BlocksType.Length; i++)
        {
            Attrs(Add(e, "cd_part"), ("index", N(i)), ("type", set.BlocksType[i] == BlockType.CD_TYPE_RECT ? "rect" : "line"), ("mask", N(set.BlocksMask[i])),
                ("x1", N(set.BlocksX1[i])), ("y1", N(set.BlocksY1[i])), ("x2", N(set.BlocksX2[i])), ("y2", N(set.BlocksY2[i])),
                ("width", N(set.BlocksW[i])), ("height", N(set.BlocksH[i])));
        }
        for (int l = 0; l < set.LayerCount; l++)
        {
            // Builds one brace group per map row for the current layer. Rows joins the lazy
            // sequences at once, while l still has this layer's value.
            string Matrix(int[,,] m) => Rows(Enumerable.Range(0, set.YCount).Select(y => Enumerable.Range(0, set.XCount).Select(x => m[l, y, x])), N);
            Attrs(Add(e, "layer"), ("index", N(l)), ("tile_matrix", Matrix(set.TerrainTile)), ("flip_matrix", Matrix(set.TerrainFlip)), ("flag_matrix", Matrix(set.TerrainFlag)));
        }
        Attrs(Add(e, "Append"), ("data", TextList(set.AppendData)));
    }

    private static void XmlSprite(XmlElement e, SpriteSet set)
    {
        Attrs(e, ("index", N(set.Index)), ("name", set.Name), ("images_name", set.ImagesName), ("complexMode", set.ComplexMode ? "true" : "false"),
            ("scene_part_count", N(set.PartTileID.Length)), ("scene_frame_count", N(set.Parts.Length)), ("cd_part_count", N(set.BlocksMask.Length)),
            ("cd_frame_count", N(set.Blocks.Length)), ("animate_count", N(set.AnimateCount)));
        for (int i = 0; i < set.PartTileID.Length; i++)
        {
            Attrs(Add(e, "scene_part"), ("index", N(i)), ("tile", N(set.PartTileID[i])), ("x", N(set.PartX[i])), ("y", N(set.PartY[i])), ("z", N(set.PartZ[i])),
                ("trans", N((int)set.PartTileTrans[i])), ("alpha", N(set.PartAlpha[i])), ("rotate", N(set.PartRotate[i])), ("scaleX", N(set.PartScaleX[i])),
                ("scaleY", N(set.PartScaleY[i])), ("anchorX", N(set.PartAnchorX[i])), ("anchorY", N(set.PartAnchorY[i])));
        }
        // Frames are plain comma lists without braces. An empty frame gives an empty "data", with
        // "data_size" stating the 0.
        for (int i = 0; i < set.Parts.Length; i++)
            Attrs(Add(e, "scene_frame"), ("index", N(i)), ("data_size", N(set.Parts[i].Length)), ("data", string.Join(",", set.Parts[i].Select(v => N(v)))));
        for (int i = 0; i < set.BlocksMask.Length; i++)
        {
            Attrs(Add(e, "cd_part"), ("index", N(i)), ("mask", N(set.BlocksMask[i])), ("x1", N(set.BlocksX1[i])), ("y1", N(set.BlocksY1[i])),
                ("width", N(set.BlocksW[i])), ("height", N(set.BlocksH[i])));
        }
        for (int i = 0; i < set.Blocks.Length; i++)
            Attrs(Add(e, "cd_frame"), ("index", N(i)), ("data_size", N(set.Blocks[i].Length)), ("data", string.Join(",", set.Blocks[i].Select(v => N(v)))));
        // One index array drives each attribute below, so animation number a is the entry at
        // position a in all of them.
        var anims = Enumerable.Range(0, set.AnimateCount).ToArray();
        // The lambda is needed to widen short to int, since N itself does not convert to a
        // Func<short, string>. A null row becomes "{},", in step with the 0 in "counts".
        string ShortRows(short[][] rows) => Rows(anims.Select(a => rows[a] ?? []), v => N(v));
        Attrs(Add(e, "frames"),
            ("names", string.Concat(anims.Select(a => Entry(set.AnimateNames[a])))),
            ("counts", string.Join(",", anims.Select(a => N(set.FrameAnimate[a]?.Length ?? 0)))),
            ("animates", ShortRows(set.FrameAnimate)), ("cd_map", ShortRows(set.FrameCDMap)), ("cd_atk", ShortRows(set.FrameCDAtk)),
            ("cd_def", ShortRows(set.FrameCDDef)), ("cd_ext", ShortRows(set.FrameCDExt)),
            ("alpha", Rows(anims.Select(a => set.FrameAlpha[a] ?? []), N)),
            ("fdata", string.Concat(anims.Select(a => "{" + string.Concat((set.FrameDatas[a] ?? []).Select(Entry)) + "},"))));
        Attrs(Add(e, "Append"), ("data", TextList(set.AppendData)));
    }

    private static void XmlWorld(XmlElement e, WorldSet set)
    {
        // Column by column, in the same order as the binary form. The list is flat, so splitting
        // it again takes the height of the grid.
        var terrain = new List<string>();
        for (int x = 0; x < set.GridXCount; x++)
        {
            for (int y = 0; y < set.GridYCount; y++)
                terrain.Add(N(set.Terrian[x, y]));
        }
        Attrs(e, ("index", N(set.Index)), ("name", set.Name), ("grid_x_count", N(set.GridXCount)), ("grid_y_count", N(set.GridYCount)),
            ("grid_w", N(set.GridW)), ("grid_h", N(set.GridH)), ("width", N(set.Width)), ("height", N(set.Height)),
            ("data", TextList(set.Data)), ("terrain", string.Join(",", terrain)));
        foreach (var o in set.Maps.Values)
        {
            Attrs(Add(e, "unit_map"), ("index", N(o.Index)), ("map_name", o.UnitName), ("id", o.MapID), ("x", N(o.X)), ("y", N(o.Y)),
                ("priority", N(o.Priority)), ("images", o.ImagesID), ("map_data", TextList(o.Data)));
        }
        foreach (var o in set.Sprs.Values)
        {
            Attrs(Add(e, "unit_sprite"), ("index", N(o.Index)), ("spr_name", o.UnitName), ("id", o.SprID), ("animate_id", N(o.Anim)), ("frame_id", N(o.Frame)),
                ("x", N(o.X)), ("y", N(o.Y)), ("priority", N(o.Priority)), ("images", o.ImagesID), ("spr_data", TextList(o.Data)));
        }
        foreach (var o in set.Imgs.Values)
        {
            // Anchor and transform are written as enum names here but as numbers in the binary
            // form, so renaming a member changes the XML output.
            Attrs(Add(e, "unit_image"), ("index", N(o.Index)), ("img_name", o.UnitName), ("id", o.ImagesID), ("tile_id", N(o.TileID)),
                ("anchor", o.ImgAnchor.ToString()), ("trans", o.ImgTrans.ToString()), ("x", N(o.X)), ("y", N(o.Y)), ("priority", N(o.Priority)), ("img_data", TextList(o.Data)));
        }
        foreach (var o in set.WayPoints.Values)
            Attrs(Add(e, "waypoint"), ("index", N(o.Index)), ("x", N(o.X)), ("y", N(o.Y)), ("path_data", TextList(o.Data)));
        foreach (var o in set.Regions.Values)
        {
            Attrs(Add(e, "region"), ("index", N(o.Index)), ("x", N(o.X)), ("y", N(o.Y)), ("width", N(o.W)), ("height", N(o.H)), ("region_data", TextList(o.Data)));
        }
        foreach (var o in set.Events.Values)
        {
            // An ID beyond the 32-bit range raises OverflowException and ends the whole ToXml
            // call. The event data goes out as plain text rather than through TextList.
            Attrs(Add(e, "event"), ("index", N(o.Index)), ("id", N(checked((int)o.ID))), ("x", N(o.X)), ("y", N(o.Y)),
                ("event_name", o.EventName), ("event_file", o.EventFile), ("event_data", o.Data));
        }
        // Links follow after the waypoint elements, so someone reading from the top has met the
        // waypoints before their links. A link has a direction; two waypoints that list each other
        // produce two elements.
        foreach (var o in set.WayPoints.Values)
        {
            foreach (var k in o.Nexts.Keys)
                Attrs(Add(e, "waypoint_link"), ("start", N(o.Index)), ("end", N(k)));
        }
    }
}

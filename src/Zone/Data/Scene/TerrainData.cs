/*
 * Keeps a terrain grid in two forms, hexadecimal text and a ZoneInfo, and converts between them.
 * ZoneData parses the text once, row by row through ReadLineY, and keeps the result. SetTerrain
 * goes the other way: it replaces the cached grid and, when saving or in the editor, rebuilds the
 * sizes, placement and text from it. The stream carries the sizes, the placement and the grid
 * itself, not the text.
 */
using System.Globalization;
using System.Text;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor
{
    /// <summary>A scene's terrain as the data editor keeps it: sizes, model placement, and the grid as text or as a cached grid.</summary>
    [MessageType(0x4310)]
    public class TerrainData : IExternalizable, ISerializable
    {
        public int XCount = 100;
        public int YCount = 100;
        public int GridCellW = 32;
        public int GridCellH = 32;
        public string? TerrainTextData;
        public float ResourceOffsetX;
        public float ResourceOffsetY;
        public float ResourceScaleX = 1f;
        public float ResourceScaleY = 1f;
        public float ResourceRotate;

        /// <summary>
        /// Once set, it is not rebuilt when the text or the sizes change; SetTerrain replaces it.
        /// </summary>
        private ZoneInfo? zone_data;

        /// <summary>The cached grid, made from the text on first use.</summary>
        public ZoneInfo ZoneData => zone_data ??= ToZoneData();

        public ZoneInfo ToZoneData()
        {
            var info = new ZoneInfo(XCount, YCount, GridCellW, GridCellH)
            {
                ResourceOffsetX = ResourceOffsetX,
                ResourceOffsetY = ResourceOffsetY,
                ResourceScaleX = ResourceScaleX,
                ResourceScaleY = ResourceScaleY,
                ResourceRotate = ResourceRotate,
            };
            if (TerrainTextData is null)
                return info;
            // The writer puts a line break first, but a text whose first row starts at once must keep that row.
            var position = 0;
            // One position is handed from row to row, so the rows must be read in ascending order.
            for (var y = 0; y < YCount; y++)
                ReadLineY(y, info, ref position);
            return info;
        }

        public void ReadLineY(int y, ZoneInfo info, ref int position)
        {
            var text = TerrainTextData;
            if (text is null || XCount < 1)
                return;
            // Skips anything before the brace, such as the comma and line break after the previous
            // row.
            var open = text.IndexOf('{', position);
            if (open < 0)
                return;
            var start = open + 1;
            for (var x = 0; x < XCount; x++)
            {
                // The last entry ends at the brace, the others at a comma, so XCount must equal
                // the entries in a row. With XCount 3, "{1,A,FF}" gives 1, 10 and 255; with XCount
                // 2 the last entry would be "A,FF" and int.Parse would throw.
                var end = text.IndexOf(x == XCount - 1 ? '}' : ',', start);
                if (end < 0)
                {
                    // A cut-off row moves the position to the end, so later rows find no brace and
                    // keep their initial cells.
                    position = text.Length;
                    return;
                }
                var entry = text.AsSpan(start, end - start);
                if (!entry.IsWhiteSpace())
                    info.mTerrainMatrix![x, y] = int.Parse(entry, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                start = end + 1;
                position = start;
            }
        }

        public void SetTerrain(ZoneInfo info, bool save)
        {
            zone_data = info;
            // Outside the editor, an unsaved change replaces only the cached grid and skips
            // building the text.
            if (!save && !TemplateManager.IsEditor)
                return;
            ResourceOffsetX = info.ResourceOffsetX;
            ResourceOffsetY = info.ResourceOffsetY;
            ResourceScaleX = info.ResourceScaleX;
            ResourceScaleY = info.ResourceScaleY;
            ResourceRotate = info.ResourceRotate;
            GridCellW = info.GridCellW;
            GridCellH = info.GridCellH;
            var m = info.TerrainMatrix;
            // The first dimension is x. Without a matrix both counts become 0 and the text is a
            // lone line break.
            XCount = m?.GetLength(0) ?? 0;
            YCount = m?.GetLength(1) ?? 0;
            var sb = new StringBuilder("\n");
            for (var y = 0; y < YCount; y++)
            {
                sb.Append('{');
                for (var x = 0; x < XCount; x++)
                {
                    if (x > 0) sb.Append(',');
                    // Unpadded hexadecimal, as ReadLineY expects: a row of 1 and 10 becomes
                    // "{1,A},".
                    sb.Append(m![x, y].ToString("X", CultureInfo.InvariantCulture));
                }
                sb.Append("},\n");
            }
            TerrainTextData = sb.ToString();
        }

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(XCount);
            output.PutS32(YCount);
            output.PutS32(GridCellW);
            output.PutS32(GridCellH);
            output.PutF32(ResourceOffsetX);
            output.PutF32(ResourceOffsetY);
            output.PutF32(ResourceScaleX);
            output.PutF32(ResourceScaleY);
            output.PutF32(ResourceRotate);
            zone_data ??= ToZoneData();
            output.PutExt(zone_data);
        }

        public void ReadExternal(IInputStream input)
        {
            XCount = input.GetS32();
            YCount = input.GetS32();
            GridCellW = input.GetS32();
            GridCellH = input.GetS32();
            ResourceOffsetX = input.GetF32();
            ResourceOffsetY = input.GetF32();
            ResourceScaleX = input.GetF32();
            ResourceScaleY = input.GetF32();
            ResourceRotate = input.GetF32();
            var info = input.GetExt<ZoneInfo>();
            // Without a grid in the stream, the cached grid and the text stay as they were, though
            // the sizes above have already changed.
            if (info != null)
                SetTerrain(info, false);
        }
    }
}

/*
 * Reads each tab-separated table under the content folder's "tables" and adds to the build one Lua
 * module per table, plus an index of their names. Build drives the work: Read parses and checks a
 * file, Join then appends the columns its "#source" lines ask for, and Module turns the finished
 * header and rows into Lua text, with Literal choosing how each cell is written. Header and rows
 * are parallel lists, so cell i of a row belongs to column i, and any step that adds a column must
 * extend both. Malformed input throws and so stops the build.
 */
using System.Globalization;
using System.Text;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// Turns the data tables of content/tables into Lua modules under /ClientScript/Data/Tables/. A table is
/// tab-separated text: a header line, "#" comments, "-" for an empty cell; the first column is the key.
/// A cell in braces, "{9004,9005}", is a list. A line "#source FILE KEY COLUMN..." takes those columns from one
/// of the realm's tables (by the realm's key column), so that a fact the realm and the client both read is written
/// once.
/// </summary>
public sealed class LuaTables(DirectoryInfo content, ScreenBuild build)
{
    public void Build()
    {
        var folder = new DirectoryInfo(Path.Combine(content.FullName, "tables"));
        // Without the folder not even the index is added; an empty folder still yields an index
        // that returns an empty table.
        if (!folder.Exists)
            return;
        var names = new List<string>();
        // Ordinal order keeps the index the same whatever order the file system lists files in.
        foreach (var file in folder.GetFiles("*.txt").OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file.Name);
            var (header, rows) = Read(file.FullName);
            build.Add("base", "/ClientScript/Data/Tables/" + name + ".lua", Encoding.UTF8.GetBytes(Module(name, header, rows)));
            names.Add(name);
        }
        var list = new StringBuilder("-- The data tables the builder wrote, by name.\nreturn {\n");
        foreach (var n in names)
            list.Append("  \"").Append(n).Append("\",\n");
        list.Append("}\n");
        build.Add("base", "/ClientScript/Data/Tables/index.lua", Encoding.UTF8.GetBytes(list.ToString()));
    }

    (List<string> Header, List<List<string>> Rows) Read(string path)
    {
        List<string>? header = null;
        var rows = new List<List<string>>();
        var sources = new List<string[]>();
        int n = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            // Skipped lines count too, so the number in an error matches the line in the file.
            n++;
            // Must come before the "#" test below, which would drop the line as a comment.
            if (raw.StartsWith("#source ", StringComparison.Ordinal))
            {
                sources.Add(raw["#source ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
                continue;
            }
            if (raw.Length == 0 || raw.StartsWith('#'))
                continue;
            var cells = raw.Split('\t').ToList();
            if (header is null)
            {
                header = cells;
                continue;
            }
            if (cells.Count != header.Count)
                throw new ContentException($"{path}:{n}: {cells.Count} cells under {header.Count} columns");
            rows.Add(cells);
        }
        if (header is null)
            throw new ContentException(path + ": no header line");
        // Joining waits until all rows are read, so a "#source" line may stand anywhere, and the
        // cell count above is checked against the file's own columns only.
        foreach (var s in sources)
            Join(path, header, rows, s);
        return (header, rows);
    }

    /// <summary>Adds columns from a realm table: "#source realm/items.txt template name quality".</summary>
    void Join(string path, List<string> header, List<List<string>> rows, string[] source)
    {
        if (source.Length < 3)
            throw new ContentException(path + ": #source needs a file, its key column and at least one column");
        var (theirHeader, theirRows) = ReadPlain(Path.Combine(content.FullName, source[0]));
        int key = theirHeader.IndexOf(source[1]);
        if (key < 0)
            throw new ContentException(path + ": " + source[0] + " has no column " + source[1]);
        // A key that occurs twice in the realm's table throws here, even if no row asks for it.
        var byKey = theirRows.ToDictionary(r => r[key], StringComparer.Ordinal);
        foreach (var column in source.Skip(2))
        {
            // "name", "name=ours", or "name@-1": a number shifted on the way (the realm counts qualities from 1).
            var shift = 0L;
            var spec = column;
            // The shift is cut off before the name is split at "=", so "quality=grade@-1" reads
            // quality, writes grade and turns a cell "3" into "2".
            if (spec.IndexOf('@') is var a and > 0)
            {
                shift = long.Parse(spec[(a + 1)..], CultureInfo.InvariantCulture);
                spec = spec[..a];
            }
            var parts = spec.Split('=');
            var theirs = parts[0];
            var ours = parts.Length > 1 ? parts[1] : parts[0];
            int at = theirHeader.IndexOf(theirs);
            if (at < 0)
                throw new ContentException(path + ": " + source[0] + " has no column " + theirs);
            header.Add(ours);
            foreach (var row in rows)
            {
                if (!byKey.TryGetValue(row[0], out var match))
                    throw new ContentException(path + ": row " + row[0] + " is not in " + source[0]);
                var cell = match[at];
                // A shifted cell must be a whole number, or the parse throws; an unshifted one has
                // its underscores turned into spaces.
                row.Add(shift != 0 ? (long.Parse(cell, CultureInfo.InvariantCulture) + shift).ToString(CultureInfo.InvariantCulture) : cell.Replace('_', ' '));
            }
        }
    }

    /// <summary>
    /// Unlike Read, this treats "#source" lines as plain comments and does not compare cell counts
    /// with the header.
    /// </summary>
    static (List<string>, List<List<string>>) ReadPlain(string path)
    {
        var lines = File.ReadAllLines(path).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('\t').ToList()).ToList();
        return (lines[0], lines.Skip(1).ToList());
    }

    static string Module(string name, List<string> header, List<List<string>> rows)
    {
        var sb = new StringBuilder();
        sb.Append("-- Made by the content builder from content/tables/").Append(name).Append(".txt.\n");
        sb.Append("local t = {}\nt.__order = {}\n");
        // The __order list records the keys in file order, because Lua's pairs promises none.
        foreach (var row in rows)
        {
            sb.Append("t[").Append(Literal(row[0])).Append("] = {");
            for (int i = 0; i < header.Count; i++)
            {
                // An omitted field reads as nil in Lua.
                if (row[i] == "-")
                    continue;
                sb.Append(' ').Append(header[i]).Append(" = ").Append(Literal(row[i])).Append(',');
            }
            sb.Append(" }\n");
            sb.Append("t.__order[#t.__order + 1] = ").Append(Literal(row[0])).Append('\n');
        }
        sb.Append("return t\n");
        return sb.ToString();
    }

    /// <summary>A number stays a number, a cell in braces a list of such cells; anything else becomes a quoted string.</summary>
    static string Literal(string cell)
    {
        // "{9004,9005}" becomes "{ 9004, 9005 }"; blank items are dropped, so "{}" gives an empty
        // list.
        if (cell.Length >= 2 && cell[0] == '{' && cell[^1] == '}')
            return "{ " + string.Join(", ", cell[1..^1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(Literal)) + " }";
        // Whole numbers are rewritten in plain form, so "007" comes out as 7.
        if (long.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return n.ToString(CultureInfo.InvariantCulture);
        // The dot is required because the parser also accepts "1e5" and "NaN", which stay strings
        // here; "2.50" becomes 2.5.
        if (double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && cell.Contains('.'))
            return d.ToString("R", CultureInfo.InvariantCulture);
        if (cell is "true" or "false")
            return cell;
        var sb = new StringBuilder("\"");
        foreach (var ch in cell)
            sb.Append(ch switch { '"' => "\\\"", '\\' => "\\\\", '\n' => "\\n", _ => ch.ToString() });
        return sb.Append('"').ToString();
    }
}

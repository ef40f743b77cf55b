/*
 * Reads a small text table into string cells and converts them to numbers only when a caller asks.
 * Parse builds the Table and checks the width of each row; Rows then wraps the cells in Row
 * values, whose getters find their cell through Column. A missing header or a wrong width
 * therefore fails the load, while a malformed number or an unknown column fails at the getter.
 */
using System.Globalization;

namespace Quellhaven.Realm.Rules;

/// <summary>
/// One rules file: a header line of column names, then one row a line, columns split by tabs or runs of blanks.
/// Blank lines and lines starting with "#" are skipped.
/// </summary>
public sealed class Table
{
    readonly string[] columns;
    readonly List<string[]> rows = [];

    Table(string name, string[] columns)
    {
        Name = name;
        this.columns = columns;
    }

    public string Name { get; }

    public IReadOnlyList<string[]> RawRows => rows;

    /// <summary>
    /// Index counts data rows from 0, so comments, blank lines and the header do not shift it.
    /// </summary>
    public IEnumerable<Row> Rows => rows.Select((cells, i) => new Row(this, cells, i));

    public static Table Parse(string name, string text)
    {
        Table? table = null;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before the skip below, so an error names the line's real place in the text.
            lineNo++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // Runs of separators collapse, so a cell cannot be left blank; "-" holds its place and
            // keeps the column count right.
            var cells = line.Split((char[])['\t', ' '], StringSplitOptions.RemoveEmptyEntries);
            if (table is null)
            {
                table = new Table(name, cells);
                continue;
            }
            if (cells.Length != table.columns.Length)
                throw new FormatException($"{name}:{lineNo}: {cells.Length} columns where the header has {table.columns.Length}");
            table.rows.Add(cells);
        }
        return table ?? throw new FormatException(name + ": no header line");
    }

    public static Table Load(string path) => Parse(Path.GetFileName(path), File.ReadAllText(path));

    int Column(string column)
    {
        // The match is exact and case-sensitive; if the header repeats a name, the first column
        // wins.
        var i = Array.IndexOf(columns, column);
        return i >= 0 ? i : throw new FormatException($"{Name}: no column \"{column}\"");
    }

    /// <summary>One row; a cell of "-" reads as empty.</summary>
    public readonly struct Row(Table table, string[] cells, int index)
    {
        public int Index => index;

        public string Text(string column)
        {
            var cell = cells[table.Column(column)];
            return cell == "-" ? "" : cell;
        }

        /// <summary>
        /// Parses the raw cell, so "-" throws a FormatException here instead of counting as 0.
        /// </summary>
        public int Int(string column) => int.Parse(cells[table.Column(column)], NumberStyles.Integer, CultureInfo.InvariantCulture);

        public long Long(string column) => long.Parse(cells[table.Column(column)], NumberStyles.Integer, CultureInfo.InvariantCulture);

        public float Float(string column) => float.Parse(cells[table.Column(column)], NumberStyles.Float, CultureInfo.InvariantCulture);

        public int[] Ints(string column)
        {
            // Going through Text turns "-" into an empty array. "3,5" gives 3 and 5; a blank after
            // the comma would already have split the cell in Parse.
            var text = Text(column);
            return text.Length == 0 ? [] : text.Split(',').Select(s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
        }
    }
}

/*
 * Keeps a small in-memory map for the path tests. The constructor copies a boolean grid into an
 * integer array, which a searcher then reads and rewrites through the interface. Parse builds such
 * a grid from rows of text, with x as the first index and y as the second.
 */
using Halvorin.GameData.RTS.Manhattan;

namespace Quellhaven.Zone.Path;

/// <summary>A map source over a plain grid of booleans: true blocks.</summary>
internal sealed class BoolGridMap : IManhattanMap
{
    private readonly int[,] values;

    public BoolGridMap(bool[,] blocked, float cellW = 1, float cellH = 1)
    {
        // The copy keeps later SetValue calls away from the caller's array.
        values = new int[blocked.GetLength(0), blocked.GetLength(1)];
        for (int x = 0; x < blocked.GetLength(0); x++)
            for (int y = 0; y < blocked.GetLength(1); y++)
                values[x, y] = blocked[x, y] ? 1 : 0;
        CellW = cellW;
        CellH = cellH;
    }

    public int XCount => values.GetLength(0);

    public int YCount => values.GetLength(1);

    public float CellW { get; }

    public float CellH { get; }

    public bool TestBlock(int bx, int by) => values[bx, by] != 0;

    public int GetValue(int bx, int by) => values[bx, by];

    public bool SetValue(int bx, int by, int value)
    {
        // Writing 1 twice to a free cell gives true, then false.
        if (values[bx, by] == value)
            return false;
        values[bx, by] = value;
        return true;
    }

    public AstarManhattan.MMapNode CreateMapNode() => new(this);

    public void Dispose()
    {
    }

    /// <summary>Parses rows of '.' (free) and '#' (blocked); the first row is y = 0.</summary>
    public static bool[,] Parse(params string[] rows)
    {
        // The first row sets the width, so a longer row below it would index out of range.
        var grid = new bool[rows[0].Length, rows.Length];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                grid[x, y] = rows[y][x] == '#';
        return grid;
    }
}

namespace Halvorin.GameData.RTS.Manhattan;

/// <summary>The source a Manhattan grid reads its cells from.</summary>
public interface IManhattanMap : IDisposable
{
    int XCount { get; }

    int YCount { get; }

    float CellW { get; }

    float CellH { get; }

    bool TestBlock(int bx, int by);

    int GetValue(int bx, int by);

    bool SetValue(int bx, int by, int value);

    AstarManhattan.MMapNode CreateMapNode();
}

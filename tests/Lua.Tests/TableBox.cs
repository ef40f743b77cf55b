namespace Quellhaven.Lua;

// Stands for a wrapper that another layer keeps around a table handle.
public sealed class TableBox(LuaTable table)
{
    public LuaTable Table { get; } = table;

    public static TableBox Echo(TableBox box) => box;

    public static object? First(TableBox box) => box.Table[1];
}

/*
 * Checks that a C# wrapper crosses into Lua as the table it holds and is rebuilt on the way back.
 */
namespace Quellhaven.Lua;

public sealed class MappingTests : IDisposable
{
    private readonly LuaState lua = new();

    public void Dispose() => lua.Dispose();

    [Fact]
    public void WrappersCrossAsTheValuesTheyHold()
    {
        lua.Register(typeof(TableBox));
        lua.MapToLua<TableBox>(box => box.Table);
        lua.MapFromLua(value => value as TableBox ?? (value is LuaTable t ? new TableBox(t) : null));
        // The table is boxed for Echo and unboxed on return; rawequal proves it is the same table
        // and not a copy.
        Assert.Equal(new object?[] { true, "a" }, (object?[])lua.DoString("""
            local t = { 'a' }
            return rawequal(TableBox.Echo(t), t), TableBox.First(t)
            """)!);
    }
}

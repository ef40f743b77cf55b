/*
 * Checks how numbers, enumerations, strings and tables change form as they pass between Lua and
 * C#. The tests run short scripts, largely calls to methods of Tools, and compare what comes back,
 * where a Lua number arrives as a double. xUnit builds a new instance for each test, so the
 * constructor gives every test its own state with both types registered.
 */
namespace Quellhaven.Lua;

public sealed class ConversionTests : IDisposable
{
    private readonly LuaState lua = new();

    public ConversionTests()
    {
        lua.Register(typeof(Tools));
        lua.Register(typeof(Colour));
    }

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// A parameter of type object names no target type, so the runtime type shows the default
    /// mapping.
    /// </summary>
    [Fact]
    public void NumbersArriveAsDoubleForObject()
    {
        Assert.Equal("Double", lua.DoString("return Tools.TypeOf(3)"));
        Assert.Equal("String", lua.DoString("return Tools.TypeOf('3')"));
        Assert.Equal("Boolean", lua.DoString("return Tools.TypeOf(false)"));
        Assert.Equal("LuaTable", lua.DoString("return Tools.TypeOf({})"));
        Assert.Equal("LuaFunction", lua.DoString("return Tools.TypeOf(print)"));
        Assert.Equal("null", lua.DoString("return Tools.TypeOf(nil)"));
    }

    /// <summary>
    /// For uint, -1 wraps to 4294967295. Results of bit.bor depend on this: they are signed 32-bit
    /// numbers, so 0xFF0000FF reaches Echo as -16776961 and must become 4278190335. Fractions are
    /// cut off, 2.9 giving 2.
    /// </summary>
    [Theory]
    [InlineData("Tools.Echo(4294967295)", 4294967295.0)]
    [InlineData("Tools.Echo(-1)", 4294967295.0)]
    [InlineData("Tools.Echo(bit.bor(0xFF000000, 0xFF))", 4278190335.0)]
    [InlineData("Tools.EchoInt(-2147483648)", -2147483648.0)]
    [InlineData("Tools.EchoInt(2.9)", 2.0)]
    [InlineData("Tools.EchoLong(2^53)", 9007199254740992.0)]
    [InlineData("Tools.EchoByte(255)", 255.0)]
    public void NumbersConvertToEveryIntegerWidth(string call, double expected) =>
        Assert.Equal(expected, lua.DoString("return " + call));

    /// <summary>
    /// The first three rows are one past the largest int, byte and uint; the last is text that does
    /// not read as a number.
    /// </summary>
    [Theory]
    [InlineData("Tools.EchoInt(2147483648)")]
    [InlineData("Tools.EchoByte(256)")]
    [InlineData("Tools.Echo(4294967296)")]
    [InlineData("Tools.EchoInt('x')")]
    public void NumbersOutOfRangeAreArgumentErrors(string call) =>
        Assert.Contains("bad argument #1", Assert.Throws<LuaScriptException>(() => lua.DoString(call)).Message);

    [Fact]
    public void EnumerationsAreNumbers()
    {
        Assert.Equal(4.0, lua.DoString("return Colour.Blue"));
        Assert.Equal(2.0, lua.DoString("return Tools.Next(Colour.Red)"));
        // A plain 4 is accepted as Blue, which Next wraps round to Red, 1.
        Assert.Equal(1.0, lua.DoString("return Tools.Next(4)"));
        Assert.Equal("number", lua.DoString("return type(Tools.Next(1))"));
    }

    [Fact]
    public void StringsAreUtf8WithALength()
    {
        // Lua counts UTF-8 bytes: two zeros, one for a and two for é make 5, while .NET counts 4
        // characters for the same text.
        Assert.Equal(5.0, lua.DoString("return #'\\0a\\0é'") is double d ? d : 0);
        Assert.Equal(4.0, lua.DoString("return Tools.Length('\\0a\\0é')"));
        lua.SetGlobal("s", "雾 harbour\0end");
        Assert.Equal("雾 harbour\0end", lua.GetGlobal("s"));
        // The bytes are 3 for 雾, 1 for the space, 7 for harbour, 1 for the zero and 3 for end.
        Assert.Equal(15.0, lua.DoString("return #s"));
    }

    [Fact]
    public void TablesConvertToListsAndArrays()
    {
        Assert.Equal(6.0, lua.DoString("return Tools.Sum({1, 2, 3})"));
        Assert.Equal(10.0, lua.DoString("return Tools.SumArray({4, 6})"));
        Assert.Equal(new[] { 1, 2 }, LuaConvert.ChangeType(lua.DoString("return {1, 2}"), typeof(int[])));
    }
}

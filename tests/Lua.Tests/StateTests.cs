/*
 * Checks the basic contract of LuaState: the shape of results, dotted global names, errors with
 * tracebacks, what scripts are kept from loading, thread ownership and closing. Each test works on
 * a state of its own, made with the instance and disposed after the test. Disposing is allowed
 * more than once, which the closing test relies on, since it disposes the state before xUnit does
 * so again.
 */
namespace Quellhaven.Lua;

public sealed class StateTests : IDisposable
{
    private readonly LuaState lua = new();

    public void Dispose() => lua.Dispose();

    [Fact]
    public void ResultsAreNoneOneOrAnArray()
    {
        Assert.Null(lua.DoString("local x = 1"));
        Assert.Equal(3.0, lua.DoString("return 1 + 2"));
        // A trailing nil keeps its slot, so the array has four entries.
        Assert.Equal(new object?[] { 1.0, "two", true, null }, (object?[])lua.DoString("return 1, 'two', true, nil")!);
    }

    [Fact]
    public void DottedGlobalsAreReadAndWritten()
    {
        // Neither a nor a.b exists yet, so the write has to create both tables.
        lua.SetGlobal("a.b.c", 5);
        Assert.Equal(5.0, lua.DoString("return a.b.c"));
        Assert.Equal(5.0, lua.GetGlobal("a.b.c"));
        // A missing step in the middle gives null instead of an error.
        Assert.Null(lua.GetGlobal("a.x.c"));
        Assert.Null(lua.GetGlobal("missing"));
        lua.DoString("f = function() end; t = {}");
        // The typed getters return null when the global holds another kind of value.
        Assert.Null(lua.GetFunction("t"));
        Assert.Null(lua.GetTable("f"));
        Assert.NotNull(lua.GetFunction("f"));
        // A function cannot hold the key x, so the write is refused rather than replacing f.
        Assert.Throws<LuaArgumentException>(() => lua.SetGlobal("f.x", 1));
    }

    [Fact]
    public void GlobalReadsHonourIndex()
    {
        lua.DoString("proxy = setmetatable({}, { __index = function(_, k) return k .. '!' end })");
        Assert.Equal("hey!", lua.GetGlobal("proxy.hey"));
    }

    [Fact]
    public void LuaErrorsArriveWithTheirTraceback()
    {
        lua.DoString("function inner() error('deep trouble') end function outer() inner() end");
        var error = Assert.Throws<LuaScriptException>(() => lua.DoString("outer()"));
        Assert.Contains("deep trouble", error.Message);
        Assert.Contains("stack traceback", error.LuaTraceback);
        Assert.Contains("inner", error.LuaTraceback);
        Assert.Contains("outer", error.LuaTraceback);
        // The error value is a table, not text, and stays reachable through Value.
        var table = Assert.Throws<LuaScriptException>(() => lua.DoString("error({ code = 42 })"));
        Assert.Equal(42.0, ((LuaTable)table.Value!)["code"]);
        // Text that does not compile raises the same exception type as a failure at run time.
        Assert.Throws<LuaScriptException>(() => lua.DoString("this is not lua"));
    }

    [Fact]
    public void OnlyTextChunksAndNoNativeCode()
    {
        // string.dump makes a binary chunk from a function. Both loaders must answer with nil and
        // a message, as Lua does for a failed load, instead of raising an error.
        Assert.Equal("nil binary chunks are not accepted",
            lua.DoString("local f, e = loadstring(string.dump(function() return 1 end)) return tostring(f) .. ' ' .. e"));
        Assert.Equal("nil binary chunks are not accepted",
            lua.DoString("local f, e = load(string.dump(function() return 1 end)) return tostring(f) .. ' ' .. e"));
        Assert.Equal(4.0, lua.DoString("return loadstring('return 4')()"));
        Assert.Equal(true, lua.DoString("return package.loadlib == nil and ffi == nil and not pcall(require, 'ffi') and newproxy == nil"));
        // Standard Lua 5.1 starts with four loaders, two of which search for C libraries.
        Assert.Equal(2.0, lua.DoString("return #package.loaders"));
    }

    [Fact]
    public void TheStateBelongsToItsThread()
    {
        Exception? error = null;
        // The exception is recorded on the new thread because one left unhandled there would end
        // the process. Join makes sure that error is set before it is read.
        var thread = new Thread(() => error = Record.Exception(() => lua.DoString("return 1")));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public void AClosedStateRefusesWork()
    {
        var table = lua.NewTable();
        lua.Dispose();
        // Closing the state releases handles that are still open, so table needs no Dispose of its
        // own.
        Assert.True(table.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => lua.DoString("return 1"));
        lua.Dispose();
    }
}

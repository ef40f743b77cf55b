/*
 * Checks how script names become paths and how DoFile, require, loadfile and dofile get their text
 * through FileReader. The constructor sets the root to "scripts/" and installs a reader that
 * serves the files dictionary from memory and logs each path it is asked for in reads. Tests fill
 * files first and then run scripts, so no disk is touched. A null from the reader means that the
 * file does not exist.
 */
using System.Text;

namespace Quellhaven.Lua;

public sealed class LoaderTests : IDisposable
{
    private readonly LuaState lua = new();
    private readonly Dictionary<string, string> files = [];
    private readonly List<string> reads = [];

    public LoaderTests()
    {
        lua.LuaPath = "scripts/";
        lua.FileReader = path =>
        {
            reads.Add(path);
            return files.TryGetValue(path, out var text) ? Encoding.UTF8.GetBytes(text) : null;
        };
    }

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// The root and the suffix are added where they are missing, so a name that already has one
    /// does not get it twice.
    /// </summary>
    [Theory]
    [InlineData("Main", "scripts/Main.lua")]
    [InlineData("Main.lua", "scripts/Main.lua")]
    [InlineData("scripts/ui/Bag", "scripts/ui/Bag.lua")]
    [InlineData("event_script/ClientConfig", "scripts/event_script/ClientConfig.lua")]
    public void NamesGainTheRootAndTheSuffixOnce(string name, string path) =>
        Assert.Equal(path, lua.ResolveScriptPath(name));

    [Fact]
    public void RequireDoFileAndLoadfileReadThroughTheReader()
    {
        files["scripts/lib/util.lua"] = "local M = {} function M.twice(x) return 2 * x end return M";
        files["scripts/Main.lua"] = "local util = require('lib/util') return util.twice(21), require('lib/util') == util";
        files["scripts/event.lua"] = "function main() return 'ran' end";
        Assert.Equal(new object?[] { 42.0, true }, (object?[])lua.DoFile("Main")!);
        // Main requires the module twice, yet the reader may see one request: the second require
        // must return the cached table, which also makes the == in Main true. This is checked
        // before dofile runs the same script outside require.
        Assert.Equal(1, reads.Count(r => r == "scripts/lib/util.lua"));
        // The chunk runs with env as its environment, so main is defined there and not among the
        // globals.
        Assert.Equal("ran", lua.DoString("""
            local env = {}
            local f = assert(loadfile('scripts/event.lua'))
            setfenv(f, env)
            f()
            return env.main()
            """));
        // Twice 5 is 10, halved to 5.
        Assert.Equal(5.0, lua.DoString("files = 5 return dofile('lib/util').twice(files) / 2"));
    }

    [Fact]
    public void MissingAndBrokenFilesFailClearly()
    {
        files["scripts/broken.lua"] = "return (";
        // DoFile throws, loadfile returns nil with a message, and require raises an error that
        // names the path it tried.
        var missing = Assert.Throws<LuaScriptException>(() => lua.DoFile("absent"));
        Assert.Contains("scripts/absent.lua", missing.Message);
        Assert.Contains("broken.lua", Assert.Throws<LuaScriptException>(() => lua.DoFile("broken")).Message);
        Assert.Equal("nil", lua.DoString("local f, e = loadfile('absent') return tostring(f)"));
        Assert.Contains("no file 'scripts/absent.lua'", (string)lua.DoString("local ok, e = pcall(require, 'absent') return e")!);
        Assert.Contains("error loading module 'broken'", (string)lua.DoString("local ok, e = pcall(require, 'broken') return e")!);
    }

    [Fact]
    public void ReaderFailuresBecomeLuaErrors()
    {
        // An exception from the reader must turn into an error that pcall can catch, with its
        // message kept.
        lua.FileReader = _ => throw new IOException("disk gone");
        Assert.Contains("disk gone", (string)lua.DoString("local ok, e = pcall(require, 'x') return e")!);
    }
}

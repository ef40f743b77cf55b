/*
 * Checks how values cross between Lua and UnionValue in both directions. SLuaAdapter builds an
 * SLuaSystem over a LuaState; the tests run short Lua chunks through the state and convert the
 * results, or convert a UnionValue and read it back from Lua. Tables made for a converted value
 * last only until the system's next Update. The last two tests cover the template loader on top of
 * the adapter and the byte streams.
 */
using Halvorin;
using Halvorin.Template.SLua;
using Quellhaven.Lua;

namespace Quellhaven.Script.Lua;

public class AdapterTests
{
    /// <summary>
    /// The caller owns the LuaState and must dispose it. Both callbacks do nothing and the list is
    /// empty.
    /// </summary>
    private static (LuaState, SLuaSystem) Make()
    {
        var lua = new LuaState();
        var system = (SLuaSystem)new SLuaAdapter(lua).CreateLuaSystem(_ => { }, _ => { }, []);
        return (lua, system);
    }

    [Fact]
    public void TablesBecomeArraysOrMaps()
    {
        var (lua, system) = Make();
        using (lua)
        {
            var seq = system.InnerObjectToUnionValue(lua.DoString("return {10, 20, 30}"));
            Assert.True(seq.IsArray);
            Assert.Equal([10L, 20L, 30L], seq.Arr!.Select(v => v.Value));
            // Index 3 is missing, so the table is no plain sequence and turns into a map that
            // keeps keys 1, 2 and 4.
            var gap = system.InnerObjectToUnionValue(lua.DoString("return {10, 20, [4] = 40}"));
            Assert.True(gap.IsMap);
            Assert.Equal([1L, 2L, 4L], gap.Map!.Select(p => p.Key.Value));
            var named = system.InnerObjectToUnionValue(lua.DoString("return {x = 1}"));
            Assert.Equal(1L, named["x"].Value);
            // A double with a whole value becomes a long; 3.5 and -2.5 stay doubles. Keys follow
            // suit, so the entry stored under 2.0 below is found with the integer 2.
            Assert.Equal(3L, system.InnerObjectToUnionValue(3.0).Value);
            Assert.Equal(3.5, system.InnerObjectToUnionValue(3.5).Value);
            Assert.Equal(-2.5, system.InnerObjectToUnionValue(-2.5).Value);
            var floatKey = system.InnerObjectToUnionValue(lua.DoString("return {[2.0] = 'a', y = 1}"));
            Assert.Equal("a", floatKey[2].Value);
        }
    }

    [Fact]
    public void TableThatHoldsItselfIsAnArgumentError()
    {
        var (lua, system) = Make();
        using (lua)
        {
            var t = lua.DoString("local t = {} t.me = t return t");
            // Following t.me would never end, so the conversion has to detect the loop and throw.
            // The Update afterwards shows that the system still works after the failed conversion.
            Assert.Throws<ArgumentException>(() => system.InnerObjectToUnionValue(t));
            system.Update();
        }
    }

    [Fact]
    public void VariantsBecomeTablesFromIndexOne()
    {
        var (lua, system) = Make();
        using (lua)
        {
            var array = UnionValue.NewArray;
            array.Arr!.Add("a");
            array.Arr!.Add("b");
            var map = UnionValue.NewMap;
            // Array positions shift by one, so the element at 0 is read as A[1], but map keys are
            // kept and 0 stays M[0].
            map.SetElement(0, "zero");
            lua.SetGlobal("A", system.UnionValueToInnerObject(array));
            lua.SetGlobal("M", system.UnionValueToInnerObject(map));
            Assert.Equal("a,b,zero", lua.DoString("return A[1] .. ',' .. A[2] .. ',' .. M[0]"));
            // Tables made for a value live until the next update.
            var table = (LuaTable)system.UnionValueToInnerObject(array)!;
            Assert.False(table.IsReleased);
            system.Update();
            Assert.True(table.IsReleased);
        }
    }

    [Fact]
    public void FunctionsComeBackAsThemselves()
    {
        var (lua, system) = Make();
        using (lua)
        {
            var v = system.InnerObjectToUnionValue(lua.DoString("return function(x) return x + 1 end"));
            var back = system.UnionValueToInnerObject(v);
            var f = Assert.IsType<LuaFunction>(back);
            Assert.Equal(3.0, f.Call(2.0));
        }
    }

    [Fact]
    public void UnpackTakesOnlySequences()
    {
        var (lua, system) = Make();
        using (lua)
        {
            Assert.Equal(3, system.UnpackInnerArray(lua.DoString("return {1, 2, 3}")).Length);
            // The key x makes this table no pure sequence, so it is passed on whole as a single
            // element, just as the plain string is.
            Assert.Single(system.UnpackInnerArray(lua.DoString("return {1, 2, x = 3}")));
            Assert.Equal(["s"], system.UnpackInnerArray("s"));
        }
    }

    [Fact]
    public void IndexersTakeIntAndStringKeysOnly()
    {
        var (lua, system) = Make();
        using (lua)
        {
            var table = (SLuaTable)system.CreateTable();
            table[1] = "one";
            table["k"] = 2;
            Assert.Equal("one", table[1]);
            // The type of the key is checked, not its value: 1L and 1.0 are refused although the
            // int 1 works.
            Assert.Throws<ArgumentException>(() => table[1L]);
            Assert.Throws<ArgumentException>(() => table[1.0]);
            // Only the entry at 1 counts towards Length; the string key "k" does not.
            Assert.Equal(1, table.Length);
            // Two systems built over the same LuaState share its globals, so a value set through
            // one is read through the other.
            var second = new SLuaAdapter(lua).CreateLuaSystem(_ => { }, _ => { }, []);
            second.DoString("shared = 9");
            Assert.Equal(9.0, system.GetGlobalValue("shared"));
            // A script error gives null, not an exception.
            Assert.Null(system.DoString("error('x')"));
        }
    }

    [Fact]
    public void TemplateLoaderRunsOverTheAdapter()
    {
        using var lua = new LuaState();
        // Declared after lua, so the loader is disposed while its state is still alive.
        using var loader = new Halvorin.Lua.LuaTemplateLoader(new SLuaAdapter(lua));
        Assert.Equal(6.0, loader.LuaSystem.DoString("return 2 * 3"));
        Assert.IsType<SLuaAdapter>(Halvorin.Lua.ILuaAdapter.Instance);
    }

    [Fact]
    public void StreamsRoundTripTheFrameworkForms()
    {
        using var output = new LuaOutputStream();
        Assert.Empty(output.ToArray());
        output.PutS32(1);
        output.PutVS32(-2);
        output.PutUTF("hi");
        var bytes = output.ToArray();
        // PutS32 writes four bytes, lowest first. The reads below must follow the order of the
        // writes.
        Assert.Equal([1, 0, 0, 0], bytes[..4]);
        using var input = new LuaInputStream(bytes);
        Assert.Equal(1, input.GetS32());
        Assert.Equal(-2, input.GetVS32());
        Assert.Equal("hi", input.GetUTF());
    }
}

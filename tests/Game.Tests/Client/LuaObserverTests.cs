using Quellhaven.Lua;
using Quellhaven.Script;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class LuaObserverTests
{
    [Fact]
    public void ALuaObserverHearsTheStateTheModelAndItselfOncePerKey()
    {
        var first = (LuaTable)LuaSystem.Instance.LoadString("""
            heardFlags = {}
            local t = {}
            function t.Notify(status, model, self) heardFlags[#heardFlags + 1] = "first " .. status .. " " .. tostring(self == t) end
            return t
            """)!;
        var second = (LuaTable)LuaSystem.Instance.LoadString("""
            local t = {}
            function t.Notify(status, model, self) heardFlags[#heardFlags + 1] = "second " .. status .. " " .. tostring(self == t) end
            return t
            """)!;
        var flags = new FlagPushData();
        flags.AttachLuaObserver("hud", first);
        flags.AttachLuaObserver("hud", second);
        flags.SetAttribute(FlagPushData.FLAG_MAIL, 1, false);
        flags.SetAttribute(FlagPushData.FLAG_MAIL, 1, true);
        Assert.Equal(1, flags.GetFlagState(FlagPushData.FLAG_MAIL));
        Assert.Equal("second 200 true", LuaSystem.Instance.LoadString("return table.concat(heardFlags, ';')"));

        flags.DetachLuaObserver("hud");
        flags.Notify(100);
        Assert.Equal(1.0, LuaSystem.Instance.LoadString("return #heardFlags"));
    }
}

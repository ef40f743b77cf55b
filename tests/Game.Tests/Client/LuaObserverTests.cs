/*
 * Checks the game's objects from the script side: Lua tables observe a model, and Lua functions
 * search a bag and question the player data. The tests share the LuaSystem singleton, so globals
 * such as heardFlags and the registered classes outlive a test.
 */
using VOZevura.Protocol.Modules;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class LuaObserverTests
{
    [Fact]
    public void ALuaObserverHearsTheStateTheModelAndItselfOncePerKey()
    {
        // Creates heardFlags, so this chunk must run before the second. Comparing self with t
        // shows that the observer receives its own table.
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
        // The same key replaces the first table, so "first" never appears.
        flags.AttachLuaObserver("hud", second);
        flags.SetAttribute(FlagPushData.FLAG_MAIL, 1, false);
        flags.SetAttribute(FlagPushData.FLAG_MAIL, 1, true);
        Assert.Equal(1, flags.GetFlagState(FlagPushData.FLAG_MAIL));
        // The two writes leave just one entry.
        Assert.Equal("second 200 true", LuaSystem.Instance.LoadString("return table.concat(heardFlags, ';')"));

        flags.DetachLuaObserver("hud");
        flags.Notify(100);
        // Still one entry after the detached table's model notifies. Lua numbers arrive as
        // doubles, hence 1.0.
        Assert.Equal(1.0, LuaSystem.Instance.LoadString("return #heardFlags"));
    }

    [Fact]
    public void AScriptFindsBagItemsWithAPredicateOnTheItem()
    {
        var lua = LuaSystem.Instance;
        // Registers the classes only if the shared Lua state lacks them.
        if (!(lua.LoadString("return MenuBase ~= nil and ItemData ~= nil") is true))
        {
            foreach (var register in GameScriptClasses.GetBindList())
                register(lua.State!);
        }
        // Initialisers run in written order, so the maximum is set before the size.
        var bag = new VOZevura.Modules.Bag.ClientNormalBag(1, null) { MaxSize = 3, Size = 3 };
        bag.AddItem(0, Items.Make(5, 2));
        bag.AddItem(2, Items.Make(6, 7));
        var find = (LuaFunction)lua.LoadString("""
            return function(bag)
                local items = bag:FindItemAs(function(item) return item.TemplateID == 6 end)
                local first = bag:FindFirstItemAs(function(item) return item.Count == 2 end)
                return items, first.TemplateID
            end
            """)!;
        // CallAll keeps both return values: the matches come as an ItemData array, the template as
        // a double.
        var found = find.CallAll(bag);
        Assert.Equal([7u], Assert.IsType<ItemData[]>(found[0]).Select(i => i.Count));
        Assert.Equal(5.0, found[1]);
    }

    [Fact]
    public void AScriptAsksThePlayerModelForKeysAndStatuses()
    {
        var lua = LuaSystem.Instance;
        if (!(lua.LoadString("return MenuBase ~= nil and ItemData ~= nil") is true))
        {
            foreach (var register in GameScriptClasses.GetBindList())
                register(lua.State!);
        }
        var ask = (LuaFunction)lua.LoadString("""
            return function(user)
                user:PushGetItemMsg2SysChat(4, 20)
                return user:Key2Status("level"), user:StatusToKey(UserData.NotiFyStatus.COPPER), user:ContainsKey(12, 4)
            end
            """)!;
        var answers = ask.CallAll(new UserData());
        // The first answer is converted so that the comparison does not depend on which numeric
        // type Lua returns.
        Assert.Equal((4.0, "Copper", true), (Convert.ToDouble(answers[0]), answers[1], answers[2]));
    }
}


using Quellhaven.Script;

namespace Quellhaven.Game.Menus;

[Collection("Lua data")]
public sealed class MenuScriptTests : MenuFixture
{
    public MenuScriptTests()
    {
        var lua = LuaSystem.Instance;
        if (!(lua.LoadString("return MenuBase ~= nil and MenuMgr ~= nil and UIShowType ~= nil") is true))
        {
            foreach (var register in GameScriptClasses.GetBindList())
                register(lua.State!);
        }
        // What the downloaded scripts do: open a screen on the bus, made by tag or taken from the cache.
        lua.LoadString("""
            log = {}
            GlobalHooks.UI.CreateUI = function(tag, level, param)
              local m = MenuBase(tag)
              m.MenuTag = tag
              m.ShowType = UIShowType.Cover
              m.OnEnterEvent = function() table.insert(log, "enter " .. tag) end
              m.OnExitEvent = function() table.insert(log, "exit " .. tag) end
              return m
            end
            EventManager.Subscribe("Event.OpenUI.Open", function(name, list)
              local args = list[2]
              local mgr = MenuMgr.Instance
              local m = mgr:GetCacheUIByTag(args["tag"]) or mgr:CreateUIByTag(args["tag"], args["cacheLevel"])
              table.insert(log, "open " .. args["tag"] .. " " .. tostring(args["cacheLevel"]))
              mgr:AddMenu(m)
            end)
            """);
    }

    public override void Dispose()
    {
        LuaSystem.Instance.LoadString("GlobalHooks.UI.CreateUI = nil; EventManager.Unsubscribe('Event.OpenUI.Open'); log = nil");
        base.Dispose();
    }

    static string Log() => (string)LuaSystem.Instance.LoadString("return table.concat(log, ', ')")!;

    [Fact]
    public void ScriptsOpenStackAndReuseScreens()
    {
        Mgr.OpenUIByTag("QuestMain", 0);
        Mgr.OpenUIByTag("Bag", 3);
        var bag = Mgr.GetTopMenu()!;
        Assert.Equal("Bag", bag.MenuTag);
        Assert.Equal(1100, bag.MenuOrder);

        Mgr.CloseMenuByTag("Bag");
        Seconds(0.3);
        Assert.Equal("QuestMain", Mgr.GetCurrentMenu()!.MenuTag);
        Mgr.OpenUIByTag("Bag", 0);
        Assert.Same(bag, Mgr.GetTopMenu());
        Assert.Equal("open QuestMain 0, enter QuestMain, open Bag 3, enter Bag, exit Bag, open Bag 0, enter Bag", Log());
    }
}

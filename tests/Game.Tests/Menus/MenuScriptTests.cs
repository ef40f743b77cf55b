using System.Runtime.CompilerServices;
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

    [Fact]
    public void ADestroyedMenuIsNotKeptByTheScriptCallbacksThatNameIt()
    {
        var menu = OpenAndDestroy();
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            LuaSystem.Instance.State!.Collect();
        }
        Assert.False(menu.IsAlive, "the destroyed menu is still held through its callbacks");
    }

    // The scripts' back handling: one handler a tag, the newest first, and one that answers false has taken the press.
    private const string BackStack = """
        backs = {}
        GlobalHooks.SubscribeGlobalBack = function(tag, predicate)
          for i = #backs, 1, -1 do if backs[i].tag == tag then table.remove(backs, i) end end
          table.insert(backs, { tag = tag, predicate = predicate })
        end
        GlobalHooks.UnsubscribeGlobalBack = function(tag)
          for i = #backs, 1, -1 do if backs[i].tag == tag then table.remove(backs, i) end end
        end
        function back()
          for i = #backs, 1, -1 do
            if backs[i].predicate(backs[i].tag) == false then return backs[i].tag end
          end
          return "none"
        end
        """;

    private static string Back() => (string)LuaSystem.Instance.LoadString("return back()")!;

    private static void DropBackStack() =>
        LuaSystem.Instance.LoadString("GlobalHooks.SubscribeGlobalBack = nil; GlobalHooks.UnsubscribeGlobalBack = nil; backs = nil; back = nil");

    private static MenuBase OpenWithBack(string tag)
    {
        var menu = new MenuBase(tag) { MenuTag = tag, NeedBack = true, ShowType = UIShowType.Cover };
        Mgr.AddMenu(menu);
        return menu;
    }

    [Fact]
    public void ASecondQuickBackPressPassesAMenuOnItsWayOutAndClosesTheOneBeneath()
    {
        LuaSystem.Instance.LoadString(BackStack);
        try
        {
            OpenWithBack("QuestMain");
            OpenWithBack("Bag");

            // The bag slides away for a moment after the first press; the second, before it has gone, is the list's.
            Assert.Equal("Bag", Back());
            Assert.Equal("QuestMain", Back());
            Seconds(0.3);
            Assert.Null(Mgr.GetTopMenu());
            Assert.Equal("none", Back());
        }
        finally
        {
            DropBackStack();
        }
    }

    [Fact]
    public void AMenuReopenedWhileItsOldSelfSlidesAwayKeepsTheBackKey()
    {
        LuaSystem.Instance.LoadString(BackStack);
        try
        {
            var old = OpenWithBack("Bag");
            old.Close();
            var reopened = OpenWithBack("Bag");
            // The old bag has gone once its close animation is over; the new one still answers the back key.
            Seconds(0.3);
            Assert.False(old.IsRunning);
            Assert.True(reopened.IsRunning);
            Assert.Equal("Bag", Back());
            Seconds(0.3);
            Assert.False(reopened.IsRunning);
            Assert.Equal("none", Back());
        }
        finally
        {
            DropBackStack();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference OpenAndDestroy()
    {
        // As the game's menu script does: callbacks that forget the menu when it leaves the screen.
        LuaSystem.Instance.LoadString("""
            local m = MenuBase("Mirror")
            m.MenuTag = "Mirror"
            m.OnExitEvent = function() if m.IsDestroy then table.insert(log, "late") end end
            m.OnDestoryEvent = function() table.insert(log, "destroyed " .. m.MenuTag) end
            m.PointerClick:Add(function() table.insert(log, "clicked " .. m.MenuTag) end)
            MenuMgr.Instance:AddMenu(m)
            """);
        var menu = Mgr.GetTopMenu()!;
        Assert.Equal("Mirror", menu.MenuTag);
        menu.CloseAndDestroy();
        Seconds(0.3);
        Assert.True(menu.IsDestroy);
        Assert.Equal("destroyed Mirror", Log());
        // The manager remembers the menu it added last; the next one takes its place. The tree lets go of the
        // menu's objects at a frame's end.
        Mgr.OpenUIByTag("Bag", 0);
        Seconds(1);
        return new WeakReference(menu);
    }
}

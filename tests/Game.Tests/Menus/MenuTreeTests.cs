/*
 * Checks how the menu manager orders, hides, caches and closes menus, and how it fits the stage to
 * the screen. Most tests add menus through Mgr, let time run on the headless host, and then read
 * order, visibility and parent. Close usually starts an animation, so a menu goes on running until
 * that has ended; the waits of 0.3 to 0.5 seconds let it finish. A closed menu remains in the
 * cache under its tag, while CloseAndDestroy ends its life.
 */
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine.UI;
using Quellhaven.Script;

namespace Quellhaven.Game.Menus;

public sealed class MenuTreeTests : MenuFixture
{
    [Fact]
    public void MenusStackInOrderAndCloseTheGap()
    {
        var menus = Enumerable.Range(0, 3).Select(i => new MenuBase("m" + i) { MenuTag = "m" + i, ShowType = 0 }).ToArray();
        foreach (var m in menus)
            Mgr.AddMenu(m);
        // Orders start at 1000 and rise by 100 a menu, and each menu lies 3000 further along
        // negative Z.
        Assert.Equal([1000, 1100, 1200], menus.Select(m => m.MenuOrder));
        Assert.Equal([0f, -3000f, -6000f], menus.Select(m => m.MenuZ));
        Assert.Equal([0, 1, 2], menus.Select(m => m.LifeIndex));

        var reset = new List<string>();
        void OnReset(EventManager.ResponseData r) => reset.Add(((Dictionary<string, string>)r.data[1]!)["tag"]);
        // Subscribed only after the menus are open, so the list holds only resets caused by
        // closing m1.
        EventManager.Subscribe("Event.UI.ResetOrder", OnReset, false);
        menus[1].Close();
        Assert.True(menus[1].IsRunning); // its slide out is still running
        Seconds(0.3);
        EventManager.Unsubscribe("Event.UI.ResetOrder", OnReset);
        Assert.False(menus[1].IsRunning);
        Assert.Equal(-1, menus[1].LifeIndex);
        // m2 moves down from 1200 into the place m1 left, and the event names it so that its
        // contents can follow.
        Assert.Equal(1100, menus[2].MenuOrder);
        Assert.Equal(-3000f, menus[2].MenuZ);
        Assert.Contains("m2", reset);
        Assert.Same(menus[1], Mgr.GetCacheUIByTag("m1"));
    }

    [Fact]
    public void SubMenusLeaveLastFirstAndBeforeTheirParent()
    {
        var order = new List<string>();
        MenuBase Make(string tag)
        {
            var m = new MenuBase(tag) { MenuTag = tag, ShowType = 0 };
            // The menu animates itself, so each level of the tree has a close animation to wait
            // for.
            m.SetCompAnime(m, UIAnimeType.Scale);
            m.OnExitEvent = () => order.Add(tag);
            return m;
        }
        var top = Make("top");
        Mgr.AddMenu(top);
        var a = Make("a");
        var b = Make("b");
        // A menu added as a plain child is numbered like one added with AddSubMenu: 1000 + 10.
        top.AddChild(a);
        top.AddSubMenu(b);
        Assert.Equal(1010, a.MenuOrder);
        Assert.Same(Mgr.MenuRootNode, b.RootMenu);
        // The top menu is the sub-menu added last, not the root that holds it.
        Assert.Same(b, Mgr.GetTopMenu());
        Seconds(0.5);

        top.Close();
        Seconds(0.5);
        // Closing the parent alone takes the sub-menus out in reverse order, and the parent exits
        // last.
        Assert.Equal(["b", "a", "top"], order);
        Assert.Null(Mgr.GetTopMenu());
    }

    [Fact]
    public void AHiddenNodeWithAnAnimationDoesNotHoldTheMenu()
    {
        var m = new MenuBase("m") { MenuTag = "m", ShowType = 0 };
        var part = new DisplayNode("part") { Visible = false };
        m.AddChild(part);
        // The animation belongs to an invisible part, which could not run it to its end; a close
        // that waited for it would leave the menu open.
        m.SetCompAnime(part, UIAnimeType.FadeMoveLeft);
        Mgr.AddMenu(m);
        Seconds(0.3);
        m.Close();
        Seconds(0.3);
        Assert.False(m.IsRunning);
        Assert.Null(m.Parent);
    }

    [Fact]
    public void AMenuClosedWhileHiddenLeavesAtOnce()
    {
        // Hidden by hand, with a sub-menu that animates: neither could advance a close animation.
        var hidden = new MenuBase("h") { MenuTag = "h", ShowType = 0 };
        Mgr.AddMenu(hidden);
        var sub = new MenuBase("s") { MenuTag = "s", ShowType = 0 };
        sub.SetCompAnime(sub, UIAnimeType.Scale);
        hidden.AddSubMenu(sub);
        Seconds(0.5);
        Assert.True(hidden.HideBack(true));
        hidden.Close();
        // No time passes between Close and this check: both menus must leave within the call
        // itself.
        Assert.False(hidden.IsRunning || sub.IsRunning);
        Assert.Null(hidden.Parent);
        Assert.Null(Mgr.FindMenuByTag("h"));
        // Taken from the cache, it opens in view.
        Assert.Same(hidden, Mgr.GetCacheUIByTag("h"));
        Mgr.AddMenu(hidden);
        Assert.True(hidden.IsRunning && hidden.Visible);
        hidden.Close();
        Seconds(0.3);

        // Behind a cover that hides the menus behind it.
        var back = new MenuBase("b") { MenuTag = "b", ShowType = 0 };
        Mgr.AddMenu(back);
        Seconds(0.3);
        // No show type is set here, and the default one hides the menus behind, as the check on
        // back shows.
        var cover = new MenuBase("c") { MenuTag = "c" };
        Mgr.AddMenu(cover);
        Seconds(0.3);
        Assert.False(back.Visible);
        Mgr.CloseMenuByTag("b");
        Assert.False(back.IsRunning);
        Assert.Null(Mgr.FindMenuByTag("b"));
        // Opened again over the cover, and the cover closed under it: it stays in view.
        Assert.Same(back, Mgr.GetCacheUIByTag("b"));
        // The reopened menu now lies above the cover, so closing the cover must not apply an
        // outdated hidden state to it.
        Mgr.AddMenu(back);
        Assert.True(back.Visible);
        cover.Close();
        Seconds(0.3);
        Assert.True(back.Visible);
        Assert.Same(back, Mgr.GetTopMenu());
    }

    [Fact]
    public void ShowTypesHideWhatIsBehindUntilBothClose()
    {
        var a = new MenuBase("a") { MenuTag = "a", ShowType = 0 };
        var b = new MenuBase("b") { MenuTag = "b", ShowType = 0 };
        Mgr.AddMenu(a);
        Mgr.AddMenu(b);
        var cover = new MenuBase("c") { MenuTag = "c" };
        Mgr.AddMenu(cover, UIShowType.HideBackMenu | UIShowType.HideBackHud);
        // The list runs from the nearest menu behind the cover to the furthest, so b comes before
        // a.
        Assert.Equal([b, a], cover.HideBackList!);
        Assert.False(a.Visible || b.Visible);
        Assert.False(Mgr.HudMenuRootNode.Visible);
        Assert.False(HudManager.Instance.Visible);
        var second = new MenuBase("d") { MenuTag = "d", ShowType = UIShowType.HideBackHud };
        Mgr.AddMenu(second);
        second.Close();
        Seconds(0.3);
        Assert.False(HudManager.Instance.Visible); // the first still asks for it hidden
        var hud = new MenuBase("h") { MenuTag = "h", ShowType = UIShowType.HideHudAndMenu };
        Mgr.AddHudMenu(hud);
        // A HUD menu may not hide what is behind it: the type it asked for is replaced by Cover
        // when it is added.
        Assert.Equal(UIShowType.Cover, hud.ShowType);

        cover.CloseAndDestroy();
        Seconds(0.3);
        Assert.True(cover.IsDestroy);
        Assert.True(a.Visible && b.Visible);
        Assert.True(Mgr.HudMenuRootNode.Visible);
        Assert.True(HudManager.Instance.Visible);
    }

    [Fact]
    public void CacheLevelsRiseWithUseAndALateLoadAttachesNothing()
    {
        var first = new MenuBase("x") { MenuTag = "x" };
        var second = new MenuBase("x") { MenuTag = "x" };
        Assert.True(Mgr.AddCacheUI("x", first));
        Assert.True(Mgr.AddCacheUI("x", second));
        Assert.Equal(1, first.CacheLevel);
        // Both share a tag, so the second gets one level more than the highest cached, 1 + 1 = 2,
        // and the lookup prefers the higher level.
        Assert.Equal(2, second.CacheLevel);
        Assert.Same(second, Mgr.GetCacheUIByTag("x"));

        Action<bool>? done = null;
        // The handler keeps the completion callback instead of calling it, which leaves the menu
        // waiting to load until the test decides.
        var slow = new MenuBase("slow") { MenuTag = "slow", OnLoadEvent = c => done = c };
        Mgr.AddMenu(slow);
        Mgr.ClearWaitUI();
        Assert.True(slow.IsDestroy);
        // The load reports back after the menu was destroyed, and must not attach it to the tree.
        done!(false);
        Assert.Null(slow.Parent);
        Assert.Null(Mgr.FindMenuByTag("slow"));

        var failed = new MenuBase("f") { MenuTag = "f", OnLoadEvent = c => c(false) };
        Mgr.AddMenu(failed);
        Assert.True(failed.IsRunning); // a load that reports failure still attaches
    }

    [Fact]
    public void ScreenRuleMatchesWidthBelowTheDesignAspect()
    {
        ui.ResetResolution(2048, 1536);
        // 2048 / 1536 is narrower than 1136 / 640, so the width sets the scale, about 1.803. The
        // height is then 1536 / 1.803 = 852 design units, 212 more than 640, and half of that,
        // 106, is the offset.
        Assert.Equal(2048f / 1136, ui.StageScale, 4);
        Assert.Equal(106f, ui.StageOffsetY, 1);
        ui.ResetResolution(1136, 640);
        Assert.Equal(1f, ui.StageScale);
        Assert.Equal(0f, ui.StageOffsetX);
    }
}

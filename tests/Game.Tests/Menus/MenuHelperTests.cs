/*
 * Exercises the helpers a menu uses on its parts: open and close animations, sorting offsets and
 * toggle groups. The animation test runs one node through static MenuBase calls and advances the
 * host's clock between assertions. The offset test goes through the menu manager, because a menu
 * gets its order when it is added. The toggle tests need only loose nodes, as checking a button
 * calls the handler directly, with no frame stepped.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

namespace Quellhaven.Game.Menus;

public sealed class MenuHelperTests : MenuFixture
{
    [Fact]
    public void ASlideOpensFromItsDistanceAndClosesBackToWhereItWas()
    {
        var node = new DisplayNode("n") { Position2D = new Vector2(50, 10) };
        ui.GetUILayer()!.AddChild(node);
        // OriginPos is the resting place that the slide opens to and that a close restores.
        var data = new MenuBase.AnimeData { AnimeType = UIAnimeType.FadeMoveLeft, OriginPos = node.Position2D };
        Assert.True(MenuBase.ShowOpenAnime(node, data, null));
        // The opening puts the node 200 units to the right at once, 50 + 200 = 250, and fully
        // transparent, before a frame has run.
        Assert.Equal(new Vector2(250, 10), node.Position2D);
        Assert.Equal(0, node.Alpha);
        Seconds(0.2);
        Assert.Equal(50, node.Position2D.X, 2);
        Assert.Equal(1, node.Alpha, 2);

        var done = 0;
        Assert.True(MenuBase.ShowCloseAnime(node, data, () => done++));
        Seconds(0.1);
        Assert.InRange(node.Position2D.X, 51, 249); // on its way out
        Seconds(0.1);
        Assert.Equal(1, done);
        Assert.Equal(50, node.Position2D.X, 2); // put back, with its alpha, for the next opening
        Assert.Equal(1, node.Alpha, 2);

        data.AnimeType = UIAnimeType.Scale;
        Assert.True(MenuBase.ShowCloseAnime(node, data, null));
        Seconds(0.2);
        // A scale close leaves the node at scale 0, unlike the slide, which puts its changes back.
        Assert.Equal(0, node.Scale.X, 2);
        // False says that no animation was started, so a caller can't count on the callback to
        // tell it the end.
        Assert.False(MenuBase.ShowOpenAnime(node, new MenuBase.AnimeData { AnimeType = UIAnimeType.NoAnime }, null));
        Assert.False(MenuBase.ShowCloseAnime(node, new MenuBase.AnimeData { AnimeType = UIAnimeType.Default }, null));
    }

    [Fact]
    public void ComponentsAndSubMenusKeepTheirOffsetsWhenTheMenuMoves()
    {
        // This menu only takes the first order, 1000, so that the one under test stands at 1100
        // and its offsets show apart from the base.
        Mgr.AddMenu(new MenuBase("first") { MenuTag = "first", ShowType = 0 });
        var menu = new MenuBase("second") { MenuTag = "second", ShowType = 0 };
        Mgr.AddMenu(menu);
        var comp = new DisplayNode("comp");
        menu.AddChild(comp);
        menu.SetUILayer(comp);
        var sub = new MenuBase("sub") { MenuTag = "sub", ShowType = 0 };
        menu.AddSubMenu(sub);
        Assert.Equal(1100, menu.MenuOrder);
        Assert.Equal(1101, UILayerMgr.GetLayerOrder(comp.UnityObject, true));
        Assert.Equal(-500, comp.Transform.LocalPosition.Z);
        Assert.Equal(1110, sub.MenuOrder);

        // Moving the menu carries its parts along: the component keeps its +1 (1201) and the
        // sub-menu its +10 (1210).
        menu.MenuOrder = 1200;
        Assert.Equal(1201, UILayerMgr.GetLayerOrder(comp.UnityObject, true));
        Assert.Equal(1210, sub.MenuOrder);
    }

    [Fact]
    public void AToggleGroupChecksOneAndAHandlerThatRefusesBringsTheLastBack()
    {
        KWToggleButton[] Group(string prefix, int n, out DisplayNode parent)
        {
            parent = new DisplayNode(prefix);
            var buttons = Enumerable.Range(0, n).Select(i => new KWToggleButton { EditName = prefix + i }).ToArray();
            foreach (var b in buttons)
                parent.AddChild(b);
            return buttons;
        }
        bool[] Checked(KWToggleButton[] buttons) => [.. buttons.Select(b => b.IsChecked)];

        var heard = new List<string>();
        var t = Group("t", 3, out var parent);
        MenuBase.InitMultiToggleButton(parent, "t1", c => heard.Add(((UIComponent)c).EditName!));
        Assert.Equal([false, true, false], Checked(t));
        // The default button is reported to the handler too, not only later changes.
        Assert.Contains("t1", heard);
        t[2].IsChecked = true;
        Assert.Equal([false, false, true], Checked(t));
        Assert.Equal("t2", heard[^1]);

        // This handler will not have the second button: the first comes back.
        var u = Group("u", 2, out var parent2);
        MenuBase.InitMultiToggleButton(parent2, "u0", c =>
        {
            // The handler refuses by unchecking the button from inside its own call; the group
            // must then go back to the button checked before, u0.
            if (c is KWToggleButton { EditName: "u1" } refused)
                refused.IsChecked = false;
        });
        u[1].IsChecked = true;
        Assert.Equal([true, false], Checked(u));

        // A default that names no button selects nothing and calls nobody.
        heard.Clear();
        var v = Group("v", 2, out var parent3);
        MenuBase.InitMultiToggleButton(parent3, "none", c => heard.Add("called"));
        Assert.Equal([false, false], Checked(v));
        Assert.Empty(heard);
    }
}

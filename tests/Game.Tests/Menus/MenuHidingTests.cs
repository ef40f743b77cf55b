/*
 * Checks that open menus hide the scene camera's picture and the HUD parts, and that a menu
 * opening takes the joystick from the finger holding it. The constructor adds an interface canvas
 * and fresh managers to the scene fixture, and hands the extend UI and battle numbers to the test
 * as parts that can be hidden. Shown gathers the four visible effects in one tuple, which the
 * theory compares after each opening and closing. Closing is animated, so the theory lets 0.3
 * seconds pass before it looks again.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Game.Hud;

namespace Quellhaven.Game.Menus;

/// <summary>What an open menu hides in the game scene, and the joystick a menu opens under.</summary>
public sealed class MenuHidingTests : SceneUiFixture
{
    readonly SceneObject extend;
    readonly BattleNumberManager numbers;
    readonly Camera sceneCamera;
    readonly List<string> stops = [];
    readonly KWUISystem uiSystem;

    public MenuHidingTests()
    {
        // Menus animate in the display tree's own update, which the interface canvas drives.
        var canvas = new SceneObject("canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        Halvorin.Unity3D.Impl.UnityShaders.InitShaders();
        uiSystem = canvas.AddComponent<KWUISystem>();
        MenuMgr.ResetInstance();
        HudManager.ResetInstance();
        BattleNumberManager.ResetShared();
        extend = new SceneObject("extendUI");
        mgr.extendUI = extend;
        numbers = new SceneObject("numbers").AddComponent<BattleNumberManager>();
        sceneCamera = GameSceneMgr.Instance.SceneCamera!;
        // Each stop is recorded, so the joystick test can tell one release from none or several.
        rocker.OnRockerStop += (_, _, _, _) => stops.Add("stop");
        host.Step();
    }

    public override void Dispose()
    {
        MenuMgr.ResetInstance();
        HudManager.ResetInstance();
        BattleNumberManager.ResetShared();
        KWUISystem.ResetInstance();
        // Resetting the static instance leaves this reference usable, and the interface tree is
        // disposed before the base fixture takes down the rest.
        uiSystem.UERoot?.Dispose();
        base.Dispose();
    }

    (bool Scene, bool Extend, float Numbers, bool HudMenus) Shown() =>
        (sceneCamera.CullingMask != 0, extend.ActiveSelf, numbers.Transform.LocalScale.X, MenuMgr.Instance.HudMenuRootNode.Visible);

    // Each row opens two menus of the given show types, then closes the first and the second.
    [Theory]
    [InlineData(UIShowType.HideBackScene, 0, false, true, true, true)]
    [InlineData(UIShowType.HideBackHud, 0, true, false, true, true)]
    [InlineData(UIShowType.HideSceneAndHud, UIShowType.HideSceneAndHud, false, false, false, false)]
    [InlineData(UIShowType.Cover, UIShowType.HideBackHud, true, true, true, false)]
    public void OpenMenusHideTheSceneAndTheHudPartsUntilTheLastOfThemCloses(int first, int second, bool sceneWhileFirstOnly, bool hudWhileFirstOnly, bool sceneWhileSecondOnly, bool hudWhileSecondOnly)
    {
        Assert.Equal((true, true, 1f, true), Shown());
        var a = new MenuBase("a") { MenuTag = "a", ShowType = first };
        var b = new MenuBase("b") { MenuTag = "b", ShowType = second };
        MenuMgr.Instance.AddMenu(a);
        // The HUD expectation covers three values: the extend UI's active flag, the numbers' scale
        // and the HUD menu root. Hidden numbers are scaled to 0, not switched off. In the first
        // row HideBackScene empties the camera's culling mask while all three stay shown.
        Assert.Equal((sceneWhileFirstOnly, hudWhileFirstOnly, hudWhileFirstOnly ? 1f : 0f, hudWhileFirstOnly), Shown());
        MenuMgr.Instance.AddMenu(b);
        a.CloseAndDestroy();
        host.RunFor(0.3);
        // Only b is left, so what a alone had hidden must be back. In the third row both ask for
        // the same parts, and these stay hidden until b closes as well.
        Assert.Equal((sceneWhileSecondOnly, hudWhileSecondOnly, hudWhileSecondOnly ? 1f : 0f, hudWhileSecondOnly), Shown());
        b.CloseAndDestroy();
        host.RunFor(0.3);
        Assert.Equal((true, true, 1f, true), Shown());
    }

    [Fact]
    public void AMenuOpeningUnderAHeldJoystickReleasesItWithAStop()
    {
        Assert.Same(rocker, HudManager.Instance.Rocker);
        // The joystick has to be registered as a finger handler, or the press below would not
        // reach it.
        ctrl.AddFingerHandler(rocker, (int)PublicConst.FingerLayer.Rocker);
        var hud = new MenuBase("hud") { MenuTag = "hud", ShowType = 0 };
        MenuMgr.Instance.AddHudMenu(hud);
        Assert.Empty(stops);   // no finger held it

        Down(0, new Vector2(200, 200));
        Assert.True(rocker.HasFingerIndex);
        // An ordinary menu takes the finger away even with show type 0, which hides nothing.
        MenuMgr.Instance.AddMenu(new MenuBase("bag") { MenuTag = "bag", ShowType = 0 });
        Assert.False(rocker.HasFingerIndex);
        Assert.Equal(["stop"], stops);
    }
}

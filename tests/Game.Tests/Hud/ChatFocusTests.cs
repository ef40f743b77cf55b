/*
 * Checks how text focus in the interface tree affects the HUD's keys. One test holds a steering
 * key while a stub field has the focus; the other focuses a real input line under different roots
 * and queries RockerHud's two static focus checks.
 */
using Quellhaven.Engine;

namespace Quellhaven.Game.Hud;

public sealed class ChatFocusTests : Quellhaven.Game.Menus.MenuFixture
{
    [Fact]
    public void TheKeysDoNotSteerWhileAFieldOfTheInterfaceTreeHasTheFocus()
    {
        var moves = 0;
        var obj = new SceneObject("rocker", typeof(Quellhaven.Engine.UI.RectTransform));
        // The object stays inactive until the camera, steering flag and handler are set, so the
        // rocker does not run half configured.
        obj.SetActive(false);
        var rocker = obj.AddComponent<RockerHud>();
        rocker.uiCamera = new SceneObject("camera").AddComponent<Camera>();
        rocker.keyboardSteer = true;
        rocker.OnRockerMove += (_, _, _, _) => moves++;
        obj.SetActive(true);
        var field = new FocusedField();
        ui.UILayerAddChild(field);
        host.Step();
        host.KeyDown(Key.W);
        host.Step(2);
        Assert.Equal(0, moves);
        // W is still down, so each of the next two frames raises one move.
        field.isFocused = false;
        host.Step(2);
        Assert.Equal(2, moves);
    }

    // The HUD's keys (Return for the chat line) go to the scripts only from a line of the HUD's own; a menu's line or a
    // message box's keeps them.
    [Theory]
    [InlineData("hud", true)]
    [InlineData("menu", false)]
    [InlineData("box", false)]
    public void OnlyALineOfTheHudHandsItsKeysOn(string under, bool handed)
    {
        var root = under switch { "hud" => Mgr.HudMenuRootNode, "menu" => Mgr.MenuRootNode, _ => Mgr.MsgBoxRootNode };
        var line = new Halvorin.Unity3D.UGUIEditor.UI.UETextInput("line", true) { Size2D = new System.Numerics.Vector2(200, 30) };
        var holder = new Halvorin.Unity3D.UGUI.DisplayNode("holder");
        // The line sits one level below the root's child, so a check of its direct parent alone
        // would not find the root.
        holder.AddChild(line);
        root.AddChild(holder);
        host.Step();
        ((Halvorin.Unity3D.UGUI.TextLayerInputField)line.Input).ActivateInputField();
        host.Step(2);
        Assert.True(line.Input.isFocused);
        Assert.True(RockerHud.TextHasFocus());
        Assert.Equal(handed, RockerHud.HudFieldHasFocus());
    }
}

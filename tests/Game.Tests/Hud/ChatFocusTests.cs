using Quellhaven.Engine;

namespace Quellhaven.Game.Hud;

public sealed class ChatFocusTests : Quellhaven.Game.Menus.MenuFixture
{
    [Fact]
    public void TheKeysDoNotSteerWhileAFieldOfTheInterfaceTreeHasTheFocus()
    {
        var moves = 0;
        var obj = new SceneObject("rocker", typeof(Quellhaven.Engine.UI.RectTransform));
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
        field.isFocused = false;
        host.Step(2);
        Assert.Equal(2, moves);
    }
}

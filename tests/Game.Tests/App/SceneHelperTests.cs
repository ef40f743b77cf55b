/*
 * Builds small object trees on a headless engine and checks what the GameUtil helpers return for
 * them, including null, inactive and missing objects.
 */
using Quellhaven.Engine;

namespace Quellhaven.Game.App;

/// <summary>The scene helpers of the game utilities: layers, finding by name and the screen notch.</summary>
public sealed class SceneHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => LooseNodes.TearDown(host);

    private static SceneObject Child(SceneObject parent, string name, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void OnlyObjectsOnTheOldLayerMove()
    {
        var root = new SceneObject("root") { Layer = 5 };
        var eight = Child(root, "eight", 8);
        var hidden = Child(eight, "five", 5);
        hidden.SetActive(false);
        // The walk goes through the whole tree: the child on layer 8 is left alone, yet the object
        // below it moves from 5 to 12 although it is inactive.
        GameUtil.ReplaceLayer(root, 5, 12);
        Assert.Equal((12, 8, 12), (root.Layer, eight.Layer, hidden.Layer));
    }

    [Fact]
    public void FindingByNameTakesTheLastActiveMatchWithItsSpacesTrimmed()
    {
        var root = new SceneObject("root");
        Child(root, "slot", 0);
        // Trimmed, this name equals "slot" and comes after the first match, so it wins. The third
        // child comes later still but is inactive and is skipped.
        var second = Child(root, " slot ", 0);
        var off = Child(root, "slot", 0);
        off.SetActive(false);
        Assert.Same(second.Transform, GameUtil.FindGameObjectByName(root, "slot"));
        Assert.Null(GameUtil.FindGameObjectByName(root, "none"));
        Assert.Null(GameUtil.FindGameObjectByName(null, "slot"));
    }

    [Fact]
    public void ADesktopScreenHasNoNotch()
    {
        Assert.Equal(0, GameUtil.GetNotchX());
        Assert.Equal(0, GameUtil.IOSScnMode());
        Assert.False(GameUtil.IsIPhoneX());
    }

    [Fact]
    public void AnElementOffTheScreenTreeIsNotTouchable()
    {
        Assert.False(GameUtil.CheckGameObjectRaycast(null));
        var off = new SceneObject("off");
        off.SetActive(false);
        // Null and an inactive object both answer false instead of throwing.
        Assert.False(GameUtil.CheckGameObjectRaycast(off));
    }
}

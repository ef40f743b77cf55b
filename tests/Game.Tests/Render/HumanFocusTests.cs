using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Game.Render;

[Collection("Lua data")]
public sealed class HumanFocusTests : RenderFixture
{
    [Fact]
    public void APointBehindIsTurnedSixtyDegreesToItsSideAtChestHeight()
    {
        var model = new SceneObject("model");
        var chest = new SceneObject("Bip001 Spine1");
        chest.Transform.SetParent(model.Transform, false);
        chest.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var focus = model.AddComponent<HumanFocus>();
        host.Step();

        focus.Foucs = new Vector3(0, 0, 5);
        Assert.Equal(new Vector3(0, 1.2f, 5), focus.Foucs);

        // Behind and to the left: 60 degrees left of forward, as far away as the point.
        focus.Foucs = new Vector3(-1, 3, -4);
        // The distance is measured to the point raised to chest height.
        float far = new Vector3(-1, 1.2f, -4).Length();
        Assert.Equal(-far * MathF.Sin(MathF.PI / 3), focus.Foucs.X, 3);
        Assert.Equal(far * 0.5f, focus.Foucs.Z, 3);
        Assert.Equal(3, focus.Foucs.Y);
    }
}

/*
 * Pins the conversion between zone coordinates, where Y runs across the map, and engine
 * coordinates, where Y is height, with worked positions and angles. The ground test places a real
 * collider in the headless host so that the height comes from a ray hit. The remaining tests cover
 * helpers for scene objects: adding a component before it wakes, moving a pivot and setting
 * parents.
 */
using System.Numerics;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.App;

/// <summary>Zone and engine coordinates, the navigation ground, and set-up while switched off.</summary>
public sealed class ExtensionsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => LooseNodes.TearDown(host);

    [Fact]
    public void AZonePositionMapsOntoTheEngineAndBack()
    {
        // The first argument is the map's total height, 100: zone Y 20 becomes engine Z 100 - 20 =
        // 80, and the zone height 3 becomes engine Y.
        Assert.Equal(new Vector3(10, 3, 80), Extensions.ZonePos2UnityPos(100, 10, 20, 3));
        var back = Extensions.UnityPos2ZonePos(100, new Vector3(10, 3, 80));
        Assert.Equal((10f, 20f), (back.X, back.Y));
    }

    /// <summary>
    /// The engine angle is the zone angle in degrees plus 90, so a quarter turn of pi/2 gives 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(1.5707964f, 180f)]
    public void AZoneDirectionTurnsAboutUp(float direct, float degrees) =>
        Assert.Equal(degrees, Extensions.ZoneRot2UnityRot(direct).EulerAngles().Y, 3);

    [Fact]
    public void ANinetyDegreeTurnIsZoneDirectionZero() =>
        Assert.Equal(0f, Extensions.UnityRot2ZoneRot(Quaternion.Euler(0, 90, 0)), 4);

    [Fact]
    public void TheNavigationGroundGivesItsHeightAndNoGroundKeepsTheZoneHeight()
    {
        // No ground exists yet, so the height passed in comes back.
        Assert.Equal(3f, Extensions.ZonePos2NavPos(100, 10, 20, 3).Y);
        var ground = new SceneObject("ground") { Layer = (int)PublicConst.LayerSetting.STAGE_NAV };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(100, 1, 200);
        ground.Transform.Position = new Vector3(0, 2, 0);
        host.Step();
        // The box is 1 high and centred at Y 2, so its top lies at 2.5, which replaces the 3
        // passed in.
        Assert.Equal(2.5f, Extensions.ZonePos2NavPos(100, 10, 20, 3).Y, 3);
        Assert.False(Extensions.NavRayHit(new Vector3(500, 0, 500), out var missed));
        // On a miss the out value is the point that was asked for.
        Assert.Equal(new Vector3(500, 0, 500), missed);
    }

    [Fact]
    public void AComponentAddedWhileOffIsSetUpBeforeItWakes()
    {
        var active = new SceneObject("on");
        // Starting from true, this turns false only if the callback runs while the object is off.
        var seen = true;
        var added = UnityExtenstion.AddComponent<Image>(active, _ => seen = active.ActiveSelf);
        Assert.False(seen);
        Assert.True(active.ActiveSelf);
        Assert.NotNull(added);
        var inactive = new SceneObject("off");
        inactive.SetActive(false);
        UnityExtenstion.AddComponent<Image>(inactive, null);
        Assert.False(inactive.ActiveSelf);
    }

    [Fact]
    public void MovingThePivotKeepsTheRectangleInPlace()
    {
        var rect = (RectTransform)new SceneObject("r", typeof(RectTransform)).Transform;
        rect.SizeDelta = new Vector2(100, 50);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.LocalScale = new Vector3(2, 2, 1);
        var before = rect.LocalPosition;
        UnityExtenstion.SetPivot(rect, Vector2.Zero);
        // The pivot moves by half the size, and the scale of 2 counts: 0.5 * 100 * 2 = 100 across
        // and 0.5 * 50 * 2 = 50 down.
        Assert.Equal(before - new Vector3(100, 50, 0), rect.LocalPosition);
    }

    [Fact]
    public void ParentingUnderADestroyedParentDetaches()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        Extensions.Parent(child, parent);
        Assert.Same(parent, Extensions.Parent(child));
        EngineObject.DestroyNow(parent);
        var other = new SceneObject("child2");
        // A destroyed parent counts as none, so the child ends up at the root and nothing is
        // thrown.
        Extensions.Parent(other, parent);
        Assert.Null(Extensions.Parent(other));
        Assert.Null(Extensions.Parent((SceneObject?)null, (SceneObject?)null));
    }
}

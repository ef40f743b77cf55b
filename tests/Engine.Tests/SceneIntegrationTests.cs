/*
 * Runs several engine systems together: objects are written to a bundle, destroyed and loaded back
 * as a scene, then used through camera rays, physics and a tween. A transform type declared here
 * stands for the interface's anchored rectangles, to show that such a type survives the bundle and
 * takes over the plain transform's place in the hierarchy.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class SceneIntegrationTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 640, height: 480);

    /// <summary>
    /// The type belongs to the tests, so it is registered before any bundle holding it is written
    /// or read.
    /// </summary>
    public SceneIntegrationTests() => ComponentTypes.Register<Anchored>();

    public void Dispose()
    {
        // Loaded bundles are static state and are let go while the host still exists.
        Bundle.UnloadAll(true);
        host.Dispose();
    }

    /// <summary>A transform placed by an anchor, as the interface's rectangles are.</summary>
    public sealed class Anchored : Transform, IAnchoredPlacement
    {
        public Vector3 Anchor;

        /// <summary>
        /// Reads and writes go to the field, so a tween that moves the object through the interface
        /// shows up in Anchor.
        /// </summary>
        public Vector3 AnchoredPosition3D
        {
            get => Anchor;
            set => Anchor = value;
        }
    }

    [Fact]
    public void ASceneFromABundlePicksUnitsThroughItsCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);
        var unit = new SceneObject("unit") { Layer = Layers.SelectableUnit };
        unit.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var panel = new SceneObject("panel");
        panel.AddComponent<Anchored>().Anchor = new Vector3(5, 6, 0);
        var slide = panel.AddComponent<TweenPosition>();
        slide.From = Vector3.Zero;
        slide.To = new Vector3(10, 0, 0);
        slide.Duration = 0.5f;
        // Saved switched off, so the loaded panel keeps its anchor of (5, 6, 0) until Replay
        // starts the slide.
        slide.Enabled = false;
        var bytes = new BundleWriter("harbour.assetbundles").AddScene("harbour", [camera, unit, panel]).ToBytes();
        // The originals have to go, or the lookups by name and by main camera could find them
        // instead of the loaded copies.
        foreach (var o in new[] { camera, unit, panel })
            EngineObject.DestroyNow(o);

        Bundle.LoadFromMemory(bytes);
        host.World.Scenes.Load("harbour");
        var main = Camera.Main!;
        Assert.Equal("Main Camera", main.Name);
        // The middle of the 640 x 480 screen looks from (0, 10, -10) straight at the origin, where
        // the unit stands about 14 units away. The ray near the corner passes it by.
        var ray = main.ScreenPointToRay(new Vector2(320, 240));
        Assert.True(Physics.Raycast(ray, out var hit, 100, Layers.Mask(Layers.SelectableUnit)));
        Assert.Equal("unit", hit.SceneObject.Name);
        Assert.False(Physics.Raycast(main.ScreenPointToRay(new Vector2(10, 10)), out _, 100, Layers.Mask(Layers.SelectableUnit)));

        var loadedPanel = SceneObject.Find("panel")!;
        var anchored = Assert.IsType<Anchored>(loadedPanel.Transform);
        Assert.Equal(new Vector3(5, 6, 0), anchored.Anchor);
        var tween = loadedPanel.GetComponent<TweenPosition>()!;
        tween.Replay();
        // Longer than the slide's 0.5 s, so the anchor must have stopped at the end position.
        host.RunFor(0.6);
        Assert.Equal(new Vector3(10, 0, 0), anchored.Anchor);
    }

    [Fact]
    public void ASpecialTransformTakesThePlainOnesPlaceKeepingItsFamily()
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("o");
        var child = new SceneObject("child");
        o.Transform.SetParent(parent.Transform);
        child.Transform.SetParent(o.Transform);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Added after the family is linked: the parent's child entry, the child's parent and the
        // local position all have to move over to the new transform.
        var a = o.AddComponent<Anchored>();
        Assert.Same(a, o.Transform);
        Assert.Same(parent.Transform, a.Parent);
        Assert.Same(a, child.Transform.Parent);
        Assert.Same(a, parent.Transform.GetChild(0));
        Assert.Equal(new Vector3(1, 2, 3), a.LocalPosition);
    }
}

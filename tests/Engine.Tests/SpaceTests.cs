/*
 * Checks how transforms carry points between local and world space, and how cameras carry them
 * between world, viewport and screen. Expected values are worked out by hand from simple
 * placements and compared within a small tolerance. Several tests read a placement before changing
 * a parent, so that a world placement or inverse worked out earlier and not refreshed would show
 * up as a wrong answer. The camera tests depend on the host's 800 by 600 screen.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine;

public sealed class SpaceTests : IDisposable
{
    /// <summary>
    /// The size is part of the expected numbers: the middle of the screen is (400, 300) and the
    /// aspect ratio is 4:3.
    /// </summary>
    private readonly HeadlessHost host = new(width: 800, height: 600);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, because rotations through sines and cosines leave small rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1E-3f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingKeepsWorldOrLocalPlacement()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        // Keeping the world placement means the local values must absorb the parent's: under a
        // scale of 2 the child's local scale has to become a half for its world scale to stay one.
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        Near(Vector3.One, a.Transform.LossyScale);

        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 0, 0);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), b.Transform.LocalPosition);
        // One unit of local +X under a parent turned 90° and scaled 2 lands 2 units along world -Z.
        Near(new Vector3(10, 0, -2), b.Transform.Position);
        // The inverse undoes move, turn and scale together, bringing (10, 0, -2) back to the local
        // point (1, 0, 0).
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(b.Transform.Position));
        // Forward is local +Z, which a 90° yaw turns onto world +X. It stays one unit long despite
        // the scale of 2.
        Near(new Vector3(1, 0, 0), parent.Transform.Forward);
    }

    [Fact]
    public void MovingAParentMovesChildren()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Read only for its effect: if the child remembers its world position, it now holds one
        // that the parent's move must make stale.
        _ = child.Transform.Position;
        parent.Transform.Position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 0, 1), child.Transform.Position);

        // The way back into the child's space follows each move of the parent, and world positions set under it too.
        Near(new Vector3(0, 0, 0), child.Transform.InverseTransformPoint(new Vector3(5, 0, 1)));
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The turn swings the child from (5, 0, 1) to (6, 0, 0). The point is then (-1, 0, 1) away
        // in world terms, and undoing the quarter turn makes that (-1, 0, -1).
        Near(new Vector3(-1, 0, -1), child.Transform.InverseTransformPoint(new Vector3(5, 0, 1)));
        child.Transform.Position = new Vector3(5, 2, 0);
        // The child is set two units straight above its parent at (5, 0, 0). That offset lies
        // along the turning axis, so the parent's rotation leaves it unchanged.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void TheWayBackIntoASpaceFollowsAGrandparentsScaleANewParentAndAParentRectangleThatGrows()
    {
        var grand = new SceneObject("g");
        var parent = new SceneObject("p");
        parent.Transform.SetParent(grand.Transform);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The first conversion, made before anything above the child changes. Each step below must
        // then update the way back, not just the way out.
        Near(Vector3.Zero, child.Transform.InverseTransformPoint(new Vector3(1, 0, 1)));

        // Doubled from two levels up, the child lies at (2, 0, 2), and a unit of world is half a unit of its own.
        grand.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(Vector3.Zero, child.Transform.InverseTransformPoint(new Vector3(2, 0, 2)));
        Near(new Vector3(-0.5f, 0, -0.5f), child.Transform.InverseTransformPoint(new Vector3(1, 0, 1)));

        var other = new SceneObject("q");
        other.Transform.Position = new Vector3(10, 0, 0);
        // The local position (0, 0, 1) is kept, so under a parent at (10, 0, 0) the child lands at
        // (10, 0, 1), and the old grandparent's doubling no longer applies.
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        Near(Vector3.Zero, child.Transform.InverseTransformPoint(new Vector3(10, 0, 1)));

        // A corner anchor follows its parent's rectangle as it grows from 100 to 200 square.
        var frame = new SceneObject("frame").AddComponent<RectTransform>();
        var corner = new SceneObject("corner").AddComponent<RectTransform>();
        corner.SetParent(frame, worldPositionStays: false);
        // Both anchors at (1, 1) pin the child to the parent's top right corner. The parent is
        // centred on its origin, so that corner lies at half its size: (50, 50), then (100, 100)
        // after it grows.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.AnchoredPosition = Vector2.Zero;
        Near(Vector3.Zero, corner.InverseTransformPoint(new Vector3(50, 50, 0)));
        frame.SizeDelta = new Vector2(200, 200);
        Near(Vector3.Zero, corner.InverseTransformPoint(new Vector3(100, 100, 0)));
        Near(new Vector3(-50, -50, 0), corner.InverseTransformPoint(new Vector3(50, 50, 0)));
    }

    [Fact]
    public void AComponentFollowsItsObjectOntoARectangleTransform()
    {
        // A component that asked for its placement before the rectangle took the plain transform's place sees the rectangle.
        var panel = new SceneObject("panel");
        var filter = panel.AddComponent<MeshFilter>();
        // Set on the plain transform, so the last check can show that the rectangle which replaces
        // it takes the position over.
        panel.Transform.Position = new Vector3(3, 0, 0);
        // Makes the filter look up its transform while the plain one is still in place; a
        // reference kept from here would be out of date after the next line.
        Assert.Same(panel.Transform, filter.Transform);
        var rect = panel.AddComponent<RectTransform>();
        Assert.Same(rect, panel.Transform);
        Assert.Same(rect, filter.Transform);
        Near(new Vector3(3, 0, 0), filter.Transform.Position);
    }

    [Fact]
    public void SettingPositionAndRotationTogetherMovesChildrenWhenOnlyThePositionChanges()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        _ = child.Transform.Position;
        // The rotation passed in equals the one already there, so only the position differs. The
        // change must still reach the child, whose world position was read just above.
        parent.Transform.SetLocalPositionAndRotation(new Vector3(5, 0, 0), Quaternion.Identity);
        Near(new Vector3(5, 0, 1), child.Transform.Position);
        Near(new Vector3(5, 0, 0), parent.Transform.Position);
    }

    [Fact]
    public void PerspectiveConversionsRoundTrip()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        // The point looked at is the middle of the screen, origin bottom left.
        var s = cam.WorldToScreenPoint(Vector3.Zero);
        // Z is the depth in world units: from (0, 10, -10) to the origin is the square root of
        // 200, about 14.14.
        Assert.Equal(400f, s.X, 2);
        Assert.Equal(300f, s.Y, 2);
        Assert.Equal(MathF.Sqrt(200), s.Z, 2);
        var p = new Vector3(3, 1, 2);
        // The way back needs that depth, since X and Y alone only fix a line through the camera.
        Near(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)));
        var ray = cam.ScreenPointToRay(new Vector2(400, 300));
        // The ray through the middle of the screen points from the camera to the origin, which is
        // the camera's own position negated and normalized.
        Near(Vector3.Normalize(-cam.Transform.Position), ray.Direction);
        // A point above the middle is higher on screen.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 300);
        Assert.True(cam.WorldToViewportPoint(new Vector3(1, 0, 0)).X > 0.5f);
    }

    [Fact]
    public void OrthographicConversions()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3;
        var v = cam.WorldToViewportPoint(new Vector3(4, 3, 7));
        // The size is half the height of the view, so 3 gives a half width of 3 × 800 / 600 = 4.
        // The point (4, 3) is thus the top right corner, viewport (1, 1), and its Z stays the
        // plain depth of 7.
        Assert.Equal(0.5f + 4f / (3 * 800f / 600f) / 2f, v.X, 4);
        Assert.Equal(1f, v.Y, 4);
        Assert.Equal(7f, v.Z, 4);
        var ray = cam.ViewportPointToRay(new Vector3(1, 1, 0));
        Near(Vector3.UnitZ, ray.Direction);
        // Orthographic rays run parallel to the view, so the corner shows in where the ray starts,
        // on the near plane, and not in its direction.
        Near(new Vector3(4, 3, cam.NearClip), ray.Origin);
    }

    [Fact]
    public void ProjectionMatrixAgreesWithViewport()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, -5);
        var p = new Vector3(2, 3, 4);
        var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewProjection);
        // Dividing by W gives coordinates from -1 to 1 across the screen; adding 1 and halving
        // turns them into the viewport's 0 to 1.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var v = cam.WorldToViewportPoint(p);
        Assert.Equal(v.X, (ndc.X + 1) / 2, 4);
        Assert.Equal(v.Y, (ndc.Y + 1) / 2, 4);
        var near = Vector4.Transform(new Vector4(1, 2, -5 + cam.NearClip, 1), cam.ViewProjection);
        // A point straight ahead at the near distance comes out at -1, so depth after the divide
        // starts at -1 and not at 0. Whatever consumes this matrix has to expect that range.
        Assert.Equal(-1f, near.Z / near.W, 3);
    }
}

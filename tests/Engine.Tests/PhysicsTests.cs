/*
 * Checks what rays meet among mesh and box colliders, and the version number Physics keeps for the
 * colliders of a layer. Most tests lay flat grids with Ground, change a layer, placement or
 * switch, then cast through the static Physics class and compare the hit with a distance worked
 * out by hand. xUnit makes a new instance for each test case, so each one starts with its own
 * host, and Dispose ends it.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A flat grid of n × n cells of one unit at height h, two triangles a cell.</summary>
    internal static MeshCollider Ground(int n, float h, int layer = Layers.NavLayer)
    {
        // Corners go in row by row along X, n + 1 to a row, so corner (x, z) has the index z × (n
        // + 1) + x. The index sum below relies on this order.
        var vertices = new List<Vector3>();
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                vertices.Add(new Vector3(x, h, z));
        var indices = new List<int>();
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // With n = 4, the cell at x = 1, z = 2 has i = 11 and gives the triangles 11, 16,
                // 12 and 12, 16, 17. Both wind so that the cross product of their edges points up,
                // which is the normal the rays from above expect.
                var i = z * (n + 1) + x;
                indices.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
            }
        var o = new SceneObject("ground") { Layer = layer };
        var c = o.AddComponent<MeshCollider>();
        c.SetTriangles([.. vertices], [.. indices]);
        return c;
    }

    /// <summary>
    /// The first case falls inside one triangle, the second on a corner where six triangles meet,
    /// and the third on the grid's outermost corner, which one triangle alone holds.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 4.25f)]
    [InlineData(3f, 4f)]
    [InlineData(0f, 0f)]
    public void DownRaysFindTheGroundEvenOnGridLines(float x, float z)
    {
        Ground(10, 2f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(x, 100, z), Vector3.Down), out var hit, 500, Layers.Mask(Layers.NavLayer)));
        Assert.Equal(2f, hit.Point.Y, 4);
        // From a height of 100 down to the grid at 2.
        Assert.Equal(98f, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void TheCollidersVersionOfALayerMovesWithEveryChangeARayCouldMeetAndWithNoOther()
    {
        var nav = Layers.Mask(Layers.NavLayer);
        var ground = Ground(4, 0f);
        var other = Ground(4, 1f, Layers.Water);
        var version = Physics.CollidersVersion(nav);
        // Compares with the version of the previous ask and then keeps the new one, so each call
        // judges only what was changed since the call before it.
        void Moved(bool expected, string what)
        {
            var now = Physics.CollidersVersion(nav);
            Assert.True(expected == (now != version), what);
            version = now;
        }
        // Two changes, a move and new triangles, come before a single ask: if either touched the
        // version of the nav layer, the ask would fail.
        other.Transform.Position = new Vector3(0, 5, 0);
        other.SetTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]);
        Moved(false, "a collider on another layer moved and took new triangles");
        Moved(false, "nothing changed");
        var elsewhere = Ground(2, 3f, Layers.Water);
        Moved(false, "a collider was added on another layer");
        elsewhere.Enabled = false;
        Moved(false, "a collider on another layer was switched off");
        EngineObject.DestroyNow(elsewhere.SceneObject);
        Moved(false, "a collider on another layer was removed");
        var plain = new SceneObject("plain");
        plain.Layer = Layers.NavLayer;
        Moved(false, "an object without a collider came onto the layer");
        plain.Layer = Layers.Water;
        Moved(false, "an object without a collider left the layer");
        ground.Transform.Position = new Vector3(0, 1, 0);
        Moved(true, "the ground moved");
        ground.SetTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]);
        Moved(true, "the ground took new triangles");
        // The ground stays a trigger from here on, so the switching off and on that follows is
        // counted for a trigger.
        ground.IsTrigger = true;
        Moved(true, "the ground became a trigger");
        ground.Enabled = false;
        Moved(true, "the ground was switched off");
        ground.Enabled = true;
        Moved(true, "the ground was switched on again");
        other.SceneObject.Layer = Layers.NavLayer;
        Moved(true, "another collider came onto the layer");
        other.SceneObject.Layer = Layers.Water;
        Moved(true, "a collider left the layer");
        var added = Ground(2, 3f);
        Moved(true, "a collider was added");
        EngineObject.DestroyNow(added.SceneObject);
        Moved(true, "a collider was removed");
        // Between two asks, the layer holds what it held: the same colliders in the same order meet a ray alike.
        ground.SceneObject.Layer = Layers.Water;
        // The ground is the nav layer's one collider at this point, so leaving and returning
        // cannot change the order there. An ask between the two lines would have seen the version
        // move.
        ground.SceneObject.Layer = Layers.NavLayer;
        Moved(false, "a collider went off the layer and came back between two asks");
        var late = Ground(2, 3f);
        EngineObject.DestroyNow(late.SceneObject);
        Moved(false, "a collider was added and removed between two asks");
    }

    [Fact]
    public void LayerMasksDistanceAndActivationFilter()
    {
        var g = Ground(4, 0f);
        // The ray starts 10 above the ground: a reach of 500 meets it, a reach of 5 ends short.
        var down = new Ray(new Vector3(1, 10, 1), Vector3.Down);
        Assert.False(Physics.Raycast(down, out _, 500, Layers.Mask(Layers.Water)));
        Assert.False(Physics.Raycast(down, out _, 5, Layers.Mask(Layers.NavLayer)));
        g.SceneObject.SetActive(false);
        // The mask ~0 takes in every layer, so only the inactive object can explain the miss.
        Assert.False(Physics.Raycast(down, out _, 500, ~0));
        // Made active again first, so that the next miss is owed to Enabled alone.
        g.SceneObject.SetActive(true);
        g.Enabled = false;
        Assert.False(Physics.Raycast(down, out _, 500, ~0));
    }

    [Fact]
    public void ALayerChangedOrAColliderReEnabledIsFoundWhereItIsNowAndTiesGoToTheLastAdded()
    {
        var g = Ground(4, 0f);
        var down = new Ray(new Vector3(1, 10, 1), Vector3.Down);
        g.SceneObject.Layer = Layers.Water;
        // The miss shows that the old layer has let the collider go, the hit after it that the new
        // layer holds it.
        Assert.False(Physics.Raycast(down, out _, 500, Layers.Mask(Layers.NavLayer)));
        Assert.True(Physics.Raycast(down, out _, 500, Layers.Mask(Layers.Water)));
        // A second ground on the same plane on another layer: both meet the ray at 10, the later one wins.
        var second = Ground(4, 0f);
        var both = Layers.Mask(Layers.Water) | Layers.Mask(Layers.NavLayer);
        Assert.True(Physics.Raycast(down, out var hit, 500, both));
        Assert.Same(second, hit.Collider);
        // Switched off and on again, the first is now the later one.
        g.Enabled = false;
        g.Enabled = true;
        Assert.True(Physics.Raycast(down, out hit, 500, both));
        Assert.Same(g, hit.Collider);
    }

    [Fact]
    public void BoxesAreHitInTheirPlacementAndAllComeNearestFirst()
    {
        // The far box is made first, so a list in order of creation would fail the check for
        // nearest first.
        var far = new SceneObject("far").AddComponent<BoxCollider>();
        far.Transform.Position = new Vector3(0, 0, 10);
        var near = new SceneObject("near").AddComponent<BoxCollider>();
        near.Transform.Position = new Vector3(0, 0, 5);
        near.Transform.LocalScale = new Vector3(2, 2, 2);
        // The centre is scaled along with the box: 0.5 × 2 puts the middle at 5 + 1 = 6, and half
        // of a unit box scaled by 2 is 1, so the ray meets the near face at 6 − 1 = 5.
        near.Center = new Vector3(0, 0, 0.5f);
        var ray = new Ray(Vector3.Zero, Vector3.Forward);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        // Scaled by 2 with its centre half a unit forward: the front face is at 5 + 1 − 2 = 4.
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        var all = Physics.RaycastAll(ray);
        Assert.Equal([near, far], all.Select(h => h.Collider));
        // The form that fills a list gives the same, in place of what the list held.
        var hits = new List<RaycastHit> { default, default, default };
        // The list came with three entries and must end with two, so old entries are dropped as
        // well as overwritten.
        Assert.Equal(2, Physics.RaycastAll(ray, hits));
        Assert.Equal([near, far], hits.Select(h => h.Collider));
        // Asked of one collider, the ray ignores the near box standing in the way: half a unit
        // before the centre at 10 gives 9.5.
        Assert.True(far.Raycast(ray, out var single, 100));
        Assert.Equal(9.5f, single.Distance, 3);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Back), out _));
    }

    [Fact]
    public void ARotatedMeshIsHitWhereItIs()
    {
        var g = Ground(2, 0f, Layers.Default);
        // Stood up: the grid now faces -Z... turned -90° about X, its +Z edge goes up.
        g.Transform.Rotation = Quaternion.Euler(-90, 0, 0);
        // The grid now spans 0 to 2 in X and Y at Z = 3, and its upward normal has turned to −Z,
        // towards the ray.
        g.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(Physics.Raycast(new Ray(new Vector3(1, 1, 0), Vector3.Forward), out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The ray goes through the grid's middle corner, shared by six triangles, so the test asks
        // only that some triangle is named.
        Assert.True(hit.TriangleIndex >= 0);
    }

    [Fact]
    public void ACopiedGroundIsHitWhereTheCopyIs()
    {
        var g = Ground(2, 0f);
        var copy = EngineObject.Instantiate(g.SceneObject);
        // The copy covers X from 100 to 102 and the first ground stays at 0 to 2, so a ray at 101
        // can meet the copy alone.
        copy.Transform.Position = new Vector3(100, 0, 0);
        Assert.True(Physics.Raycast(new Ray(new Vector3(101, 5, 1), Vector3.Down), out var hit, 10, ~0));
        Assert.Same(copy.GetComponent<MeshCollider>(), hit.Collider);
    }

    /// <summary>
    /// One vertex allows only index 0; 1 and 2 point past the end, and the tree throws when it is
    /// built.
    /// </summary>
    [Fact]
    public void BadIndicesAreRefused() =>
        Assert.Throws<ArgumentException>(() => new TriangleTree([Vector3.Zero], [0, 1, 2]));
}

/*
 * Checks that StaticBatching.Combine joins the meshes under a root that share a material into one
 * new renderer, switches the joined ones off and leaves a mesh with no partner as it was. The root
 * stands away from the origin, so that the test can tell vertices kept in the root's space from
 * world positions.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class StaticBatchingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void StillMeshesOfOneMaterialBecomeOneRendererInPlace()
    {
        var map = new SceneObject("static");
        map.Transform.Position = new Vector3(10, 0, 0);
        var stone = new Material(Shader.Find("Mobile/Diffuse")!) { Name = "stone" };
        var wood = new Material(Shader.Find("Mobile/Diffuse")!) { Name = "wood" };
        MeshRenderer Put(string name, Vector3 at, Material m)
        {
            var so = new SceneObject(name);
            so.Transform.SetParent(map.Transform, false);
            so.Transform.LocalPosition = at;
            so.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
            var r = so.AddComponent<MeshRenderer>();
            r.SharedMaterial = m;
            return r;
        }
        var a = Put("a", new Vector3(0, 0, 0), stone);
        var b = Put("b", new Vector3(5, 0, 0), stone);
        var c = Put("c", new Vector3(0, 5, 0), wood);
        // The result counts the joined renderers made: two stone cubes give one, the single wood
        // cube none.
        Assert.Equal(1, StaticBatching.Combine(map));
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.True(c.Enabled);
        var merged = map.Transform.Find("Combined Mesh (stone)")!.SceneObject;
        var mesh = merged.GetComponent<MeshFilter>()!.SharedMesh!;
        // A cube has 24 vertices and 36 indices, here twice.
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(72, mesh.Triangles.Length);
        // In the root's space: the second cube's vertices lie around x = 5.
        Assert.Equal(5.5f, mesh.VertexSpan.ToArray().Max(v => v.X), 4);
        var world = merged.GetComponent<MeshRenderer>()!.Bounds;
        // The joined mesh runs from -0.5 to 5.5, centre 2.5; the root adds 10.
        Assert.Equal(12.5f, world.Center.X, 3);
    }
}

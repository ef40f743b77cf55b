using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Merges the still meshes of a tree into one mesh per material, light map and layer, so a map
/// draws in a few calls. The merged renderers are switched off and the merged meshes hang under
/// the root; the objects must not move afterwards (colliders are left as they were).
/// </summary>
public static class StaticBatching
{
    /// <summary>Combines the mesh renderers under <paramref name="root"/>; returns how many merged renderers it made.</summary>
    public static int Combine(SceneObject root)
    {
        var rootInverse = root.Transform.WorldToLocal;
        var groups = new Dictionary<(Material Material, int Layer, int Lightmap), List<(MeshRenderer Renderer, Mesh Mesh, int SubMesh)>>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.GetComponent<MeshFilter>()?.SharedMesh is not { VertexCount: > 0 } mesh || renderer.SceneObject.Name.StartsWith("Combined Mesh", StringComparison.Ordinal))
                continue;
            for (var s = 0; s < mesh.SubMeshCount && s < renderer.MaterialCount; s++)
            {
                if (renderer.MaterialAt(s) is not { } material || mesh.GetTopology(s) != MeshTopology.Triangles)
                    continue;
                var key = (material, renderer.SceneObject.Layer, renderer.LightmapIndex);
                if (!groups.TryGetValue(key, out var list))
                    groups[key] = list = [];
                list.Add((renderer, mesh, s));
            }
        }
        var made = 0;
        foreach (var ((material, layer, lightmap), parts) in groups)
        {
            if (parts.Count < 2)
                continue;
            var vertices = new List<Vector3>();
            var normals = new List<Vector3>();
            var uv = new List<Vector2>();
            var uv2 = new List<Vector2>();
            var colors = new List<Color>();
            var triangles = new List<int>();
            foreach (var (renderer, mesh, sub) in parts)
            {
                var toRoot = renderer.Transform.LocalToWorld * rootInverse;
                var start = vertices.Count;
                var n = mesh.VertexCount;
                var sourceNormals = mesh.Normals;
                var sourceUv = mesh.UV;
                var sourceUv2 = mesh.UV2;
                var sourceColors = mesh.Colors;
                var st = renderer.LightmapScaleOffset;
                for (var i = 0; i < n; i++)
                {
                    vertices.Add(Vector3.Transform(mesh.VertexSpan[i], toRoot));
                    normals.Add(sourceNormals.Length == n ? Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], toRoot)) : Vector3.UnitY);
                    uv.Add(sourceUv.Length == n ? sourceUv[i] : Vector2.Zero);
                    // Each part's place in the light map is baked into its second coordinates.
                    var second = sourceUv2.Length == n ? sourceUv2[i] : sourceUv.Length == n ? sourceUv[i] : Vector2.Zero;
                    uv2.Add(new Vector2(second.X * st.X + st.Z, second.Y * st.Y + st.W));
                    colors.Add(sourceColors.Length == n ? sourceColors[i] : Color.White);
                }
                foreach (var t in mesh.TriangleSpan(sub))
                    triangles.Add(t + start);
                renderer.Enabled = false;
            }
            var combined = new Mesh("Combined Mesh (" + material.Name + ")")
            {
                Vertices = [.. vertices],
                Normals = [.. normals],
                UV = [.. uv],
                UV2 = [.. uv2],
                Colors = [.. colors],
            };
            combined.Triangles = [.. triangles];
            var so = new SceneObject(combined.Name) { Layer = layer };
            so.Transform.SetParent(root.Transform, false);
            so.AddComponent<MeshFilter>().SharedMesh = combined;
            var r = so.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            r.LightmapIndex = lightmap;
            r.LightmapScaleOffset = new Vector4(1, 1, 0, 0);
            made++;
        }
        return made;
    }
}

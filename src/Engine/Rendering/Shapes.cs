/*
 * Builds cube, plane and sphere meshes from plain vertex and index lists. The public builders
 * share nothing but their helpers: they append vertices first, then index triples, and pass each
 * triple to Orient, which looks up positions by index and reverses a triple that faces the wrong
 * way. Cube reaches Orient through AddQuad, while Plane and Sphere call it directly. The lists are
 * then copied into a new Mesh, whose bounds are recalculated before it is returned.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Simple meshes made in code. Like every mesh of this engine, front faces wind clockwise seen from
/// the front (left-handed world, +Z forward), so the normal is the cross product of the first two edges.
/// </summary>
public static class Shapes
{
    /// <summary>A cube of side <paramref name="size"/> around the origin, four vertices a face.</summary>
    public static Mesh Cube(float size = 1)
    {
        var h = size / 2;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        // Faces share no vertices because each corner needs a different normal per face: 6 x 4
        // gives 24 vertices and 36 indices.
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // u must be perpendicular to n, or the cross product below would be zero and the face
            // would collapse; UnitY therefore cannot serve the two Y faces.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Taken before the corners are added, so it is the index of this face's first vertex.
            var start = vertices.Count;
            Vector3[] corners = [n * h - u * h - v * h, n * h + u * h - v * h, n * h + u * h + v * h, n * h - u * h + v * h];
            vertices.AddRange(corners);
            normals.AddRange([n, n, n, n]);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            AddQuad(triangles, vertices, start, n);
        }
        var mesh = new Mesh("cube") { Vertices = [.. vertices], Normals = [.. normals], UV = [.. uv] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat square in the XZ plane facing up, <paramref name="size"/> on a side, split into cells.</summary>
    public static Mesh Plane(float size = 10, int cells = 1)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
            {
                // The cast keeps the division from truncating to whole numbers. With size 10 and 2
                // cells, x runs -5, 0, 5.
                vertices.Add(new Vector3(((float)x / cells - 0.5f) * size, 0, ((float)z / cells - 0.5f) * size));
                uv.Add(new Vector2((float)x / cells, (float)z / cells));
            }
        var triangles = new List<int>();
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // A row holds cells + 1 vertices. With 2 cells, the cell at x = 1, z = 1 has i = 4
                // and corners 4, 7, 8, 5.
                var i = z * (cells + 1) + x;
                int[] quad = [i, i + cells + 1, i + cells + 2, i + 1];
                var start = triangles.Count;
                triangles.AddRange([quad[0], quad[1], quad[2], quad[2], quad[3], quad[0]]);
                Orient(triangles, vertices, start, Vector3.UnitY);
                Orient(triangles, vertices, start + 3, Vector3.UnitY);
            }
        var mesh = new Mesh("plane") { Vertices = [.. vertices], UV = [.. uv], Normals = [.. Enumerable.Repeat(Vector3.UnitY, vertices.Count)] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A sphere of latitude and longitude rings.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int segments = 16)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // The last vertex of a ring repeats the first one's position but has u = 1 instead of
            // 0, so the last segment doesn't squeeze the whole texture backwards.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius);
                // Ring 0 is the top pole, so v is flipped to be 1 there and 0 at the bottom.
                uv.Add(new Vector2((float)s / segments, 1 - (float)r / rings));
            }
        }
        var triangles = new List<int>();
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var i = r * (segments + 1) + s;
                var start = triangles.Count;
                // With 16 segments, r = 1 and s = 2 give i = 19 and the triples 19, 36, 20 and 20,
                // 36, 37. These wind inwards, so Orient turns the first into 19, 20, 36.
                triangles.AddRange([i, i + segments + 1, i + 1, i + 1, i + segments + 1, i + segments + 2]);
                for (var t = start; t < triangles.Count; t += 3)
                {
                    // The sphere is centred on the origin, so a triangle's centre also serves as
                    // its outward direction.
                    var centre = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3;
                    Orient(triangles, vertices, t, centre);
                }
            }
        var mesh = new Mesh("sphere") { Vertices = [.. vertices], UV = [.. uv], Normals = [.. vertices.Select(v => Vector3.Normalize(v))] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Expects four consecutive vertices in order around the face, already in the list; the two
    /// triangles share the diagonal from start to start + 2.
    /// </summary>
    private static void AddQuad(List<int> triangles, List<Vector3> vertices, int start, Vector3 normal)
    {
        var at = triangles.Count;
        triangles.AddRange([start, start + 1, start + 2, start + 2, start + 3, start]);
        Orient(triangles, vertices, at, normal);
        Orient(triangles, vertices, at + 3, normal);
    }

    /// <summary>Turns one triangle so that it faces along <paramref name="outward"/>.</summary>
    private static void Orient(List<int> triangles, List<Vector3> vertices, int at, Vector3 outward)
    {
        var (a, b, c) = (vertices[triangles[at]], vertices[triangles[at + 1]], vertices[triangles[at + 2]]);
        // Only the sign matters, so outward need not be unit length. Zero-area triangles, as at
        // the sphere's top pole, give 0 and stay as they are.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
            (triangles[at + 1], triangles[at + 2]) = (triangles[at + 2], triangles[at + 1]);
    }
}

/*
 * Finds the nearest triangle a ray hits without testing them all. The constructor copies the
 * geometry, then Build splits it recursively at the median, permuting the triangle order so that
 * each leaf owns one contiguous run. Cast walks the nodes with its own stack and shortens the
 * search distance at each hit. No field changes after construction, so one tree can serve several
 * colliders, and edited geometry needs a new tree.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Triangles under a bounding-volume tree, so a ray visits a few boxes and triangles instead of
/// all of them. Built once per geometry; rays are cast in the geometry's own space.
/// </summary>
public sealed class TriangleTree
{
    private const int LeafSize = 4;

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        // Leaf: first triangle and count. Inner: index of the right child (left is next), count 0.
        public int Start;
        public int Count;
    }

    private struct Tri
    {
        public Vector3 A;
        public Vector3 E1;
        public Vector3 E2;
        /// <summary>
        /// The triangle's number in the caller's index list, kept because leaf order differs from
        /// it; Cast reports this one.
        /// </summary>
        public int Index;
    }

    private readonly Vector3[] vertices;
    private readonly int[] triangles;
    /// <summary>
    /// Triangle numbers as permuted by Build. Node ranges index this array and tris, not triangles.
    /// </summary>
    private readonly int[] order;
    private Node[] nodes;
    private int nodeCount;
    // Triangles in leaf order with their edges ready, so a leaf reads one run of memory.
    private readonly Tri[] tris;
    /// <summary>
    /// Sort keys for Build, needed only during construction and then swapped for an empty array.
    /// </summary>
    private float[] keys;

    public TriangleTree(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        this.vertices = vertices.ToArray();
        // Indices left over after the last whole triangle are dropped: 8 indices make 2 triangles
        // and keep 6.
        var count = indices.Length / 3;
        triangles = indices[..(count * 3)].ToArray();
        // The unsigned comparison also rejects negative indices, which turn into very large
        // numbers.
        foreach (var i in triangles)
            if ((uint)i >= (uint)this.vertices.Length)
                throw new ArgumentException($"triangle index {i} is outside the {this.vertices.Length} vertices");
        order = new int[count];
        for (var i = 0; i < count; i++)
            order[i] = i;
        // Leaves hold at least one triangle, so n triangles need at most 2n - 1 nodes.
        nodes = new Node[Math.Max(1, count * 2)];
        var centroids = new Vector3[count];
        for (var i = 0; i < count; i++)
            centroids[i] = (V(i, 0) + V(i, 1) + V(i, 2)) / 3f;
        keys = new float[count];
        if (count > 0)
            Build(0, count, centroids);
        keys = [];
        Bounds = count > 0 ? Bounds.FromMinMax(nodes[0].Min, nodes[0].Max) : default;
        // Must follow Build, which settles the order that the leaf ranges refer to.
        tris = new Tri[count];
        for (var i = 0; i < count; i++)
        {
            var t = order[i];
            var a = V(t, 0);
            tris[i] = new Tri { A = a, E1 = V(t, 1) - a, E2 = V(t, 2) - a, Index = t };
        }
    }

    public int TriangleCount => order.Length;

    public Bounds Bounds { get; }

    private Vector3 V(int triangle, int corner) => vertices[triangles[triangle * 3 + corner]];

    private int Build(int start, int count, Vector3[] centroids)
    {
        // The slot is claimed before recursing, so the root is node 0 and a left child lands at
        // index + 1, where Cast looks for it.
        var index = nodeCount++;
        if (index >= nodes.Length)
            Array.Resize(ref nodes, nodes.Length * 2);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            var t = order[i];
            for (var c = 0; c < 3; c++)
            {
                min = Vector3.Min(min, V(t, c));
                max = Vector3.Max(max, V(t, c));
            }
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }
        if (count <= LeafSize)
        {
            nodes[index] = new Node { Min = min, Max = max, Start = start, Count = count };
            return index;
        }
        // The centroids' spread picks the axis, as they are what gets sorted; the node's box still
        // encloses the whole triangles.
        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // Splitting by count leaves neither half empty, even when all centroids coincide, so the
        // recursion ends: 5 triangles become 2 and 3.
        var mid = start + count / 2;
        // Median split on the longest axis of the centroids keeps the tree balanced.
        for (var i = start; i < start + count; i++)
            keys[i] = Axis(centroids[order[i]], axis);
        // Sorts only this node's range and carries order along with the keys, leaving the ranges
        // of other nodes alone.
        Array.Sort(keys, order, start, count);
        Build(start, mid - start, centroids);
        var right = Build(mid, start + count - mid, centroids);
        // Written after both children, since the right index is known only then and the recursion
        // may have replaced the nodes array.
        nodes[index] = new Node { Min = min, Max = max, Start = right, Count = 0 };
        return index;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The nearest triangle along origin + direction × t, 0 ≤ t ≤ maxDistance; both faces count.</summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        // Doubles as the best distance so far, so every later box and triangle test is cut off at
        // the nearest hit. On a miss it returns as maxDistance.
        distance = maxDistance;
        normal = default;
        triangle = -1;
        if (order.Length == 0)
            return false;
        var inv = Bounds.SafeInverse(direction);
        // Each level down adds at most one entry net, and halving keeps the depth near log2(n /
        // 4): a million triangles take about 18 levels, well within 64.
        Span<int> stack = stackalloc int[64];
        var top = 0;
        if (!SlabHit(origin, inv, nodes[0].Min, nodes[0].Max, distance, out _))
            return false;
        stack[top++] = 0;
        while (top > 0)
        {
            var ni = stack[--top];
            ref var node = ref nodes[ni];
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    ref var tri = ref tris[i];
                    if (HitTriangle(origin, direction, tri.A, tri.E1, tri.E2, distance, out var d, out var n))
                    {
                        distance = d;
                        normal = n;
                        triangle = tri.Index;
                    }
                }
                continue;
            }
            // Visit the nearer child first so the far one is usually cut off by the hit found.
            var left = ni + 1;
            var right = node.Start;
            var hitLeft = SlabHit(origin, inv, nodes[left].Min, nodes[left].Max, distance, out var enterLeft);
            var hitRight = SlabHit(origin, inv, nodes[right].Min, nodes[right].Max, distance, out var enterRight);
            if (top + 2 > stack.Length)
                continue;
            if (hitLeft && hitRight)
            {
                // The last one pushed is popped first, so the nearer child goes on last.
                if (enterLeft <= enterRight)
                {
                    stack[top++] = right;
                    stack[top++] = left;
                }
                else
                {
                    stack[top++] = left;
                    stack[top++] = right;
                }
            }
            else if (hitLeft)
                stack[top++] = left;
            else if (hitRight)
                stack[top++] = right;
        }
        if (triangle < 0)
            return false;
        // Either face can be hit, so the normal is turned to point against the ray. Only the
        // winning normal is normalised, as HitTriangle returns the raw cross product.
        if (Vector3.Dot(normal, direction) > 0)
            normal = -normal;
        normal = Vector3.Normalize(normal);
        return true;
    }

    private static bool SlabHit(Vector3 origin, Vector3 inv, Vector3 min, Vector3 max, float maxDistance, out float enter)
    {
        // Finds where the ray crosses each axis's two planes; the box is hit if the three
        // intervals overlap within 0..maxDistance. On X alone, a ray from 0 along +1 meets a box
        // at 2..4 with enter 2, exit 4; a maxDistance of 1 cuts exit to 1 and misses.
        var t1 = (min - origin) * inv;
        var t2 = (max - origin) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z), 0f);
        var exit = MathF.Min(MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z), maxDistance);
        return enter <= exit;
    }

    /// <summary>
    /// The Möller–Trumbore test: u and v weigh the corners at the ends of e1 and e2, and the point
    /// is inside while both are at least 0 and sum to at most 1. A near-zero det means the ray runs
    /// parallel to the triangle or the triangle has no area; testing its absolute value lets both
    /// faces count.
    /// </summary>
    private static bool HitTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 e1, Vector3 e2, float maxDistance, out float t, out Vector3 normal)
    {
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        t = 0;
        normal = default;
        if (MathF.Abs(det) < 1E-12f)
            return false;
        var invDet = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * invDet;
        if (v < 0f || u + v > 1f)
            return false;
        // t counts in lengths of d, which need not be a unit vector: with d of length 2, a hit 6
        // units away gives t = 3.
        t = Vector3.Dot(e2, q) * invDet;
        if (t < 0f || t > maxDistance)
            return false;
        normal = Vector3.Cross(e1, e2);
        return true;
    }
}

/*
 * Lets a test inspect what drawing code has emitted, with no real mesh behind it. Appended
 * vertices gather in Vertices, quads in Quads and transform calls in Log as text; transforms are
 * only logged and do not move the vertices. The SetIndices overloads and Optimize do nothing, so
 * index arrays passed in bulk leave no trace.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

/// <summary>A vertex buffer that keeps its vertices and quads and logs transform calls.</summary>
public sealed class RecordingBuffer : VertexBuffer
{
    public List<VertexPoint> Vertices { get; } = [];
    public List<int[]> Quads { get; } = [];
    public List<string> Log { get; } = [];

    public int Count => Vertices.Count;

    /// <summary>
    /// Accepts only another RecordingBuffer, as the cast throws otherwise, and takes over its
    /// vertices but not its quads or log.
    /// </summary>
    public void Append(VertexBuffer other) => Vertices.AddRange(((RecordingBuffer)other).Vertices);

    public void Append(float x, float y, uint color, float u, float v) => Vertices.Add(new VertexPoint(x, y, color, u, v));

    public void Append(VertexPoint point) => Vertices.Add(point);

    public void SetVertex(int index, VertexPoint point) => Vertices[index] = point;

    /// <summary>
    /// Swaps in a changed copy of the entry; the index must name an existing vertex, or the list
    /// throws.
    /// </summary>
    public void SetPosition(int index, float x, float y) => Vertices[index] = Vertices[index] with { X = x, Y = y };

    public void SetColor(int index, uint color) => Vertices[index] = Vertices[index] with { Color = color };

    public void SetTexCoords(int index, float u, float v) => Vertices[index] = Vertices[index] with { U = u, V = v };

    public void SetIndices(int[] indices, VertexTopology topology)
    {
    }

    public void SetIndices(int start, int[] indices)
    {
    }

    public void AddIndicesQuard(int a, int b, int c, int d) => Quads.Add([a, b, c, d]);

    public void Optimize()
    {
    }

    /// <summary>
    /// Quads and Log keep their entries.
    /// </summary>
    public void Clear() => Vertices.Clear();

    public void translate(float x, float y) => Log.Add($"translate {x} {y}");

    public void rotate(float angle) => Log.Add($"rotate {angle}");

    public void scale(float sx, float sy) => Log.Add($"scale {sx} {sy}");

    public void pushTransform() => Log.Add("push");

    public void popTransform() => Log.Add("pop");
}

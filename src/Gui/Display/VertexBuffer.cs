/*
 * Collects vertices and joins them into primitives by index. VertexUtils.AddImageQuard shows the
 * order of use: read Count, append the four corners, then add the indices.
 */
namespace Halvorin.GUI.Display;

public interface VertexBuffer
#pragma warning restore CA1715
{
    int Count { get; }

    void Append(VertexBuffer other);

    void Append(float x, float y, uint color, float u, float v);

    void Append(VertexPoint point);

    void SetVertex(int index, VertexPoint point);

    void SetPosition(int index, float x, float y);

    void SetColor(int index, uint color);

    void SetTexCoords(int index, float u, float v);

    void SetIndices(int[] indices, VertexTopology topology);

    void SetIndices(int start, int[] indices);

    /// <summary>
    /// Takes positions in this buffer: corners appended when Count was 8 are 8, 9, 10 and 11.
    /// </summary>
    void AddIndicesQuard(int a, int b, int c, int d);

    void Optimize();

    void Clear();

    void translate(float x, float y);

    void rotate(float angle);

    void scale(float sx, float sy);

    void pushTransform();

    void popTransform();
}

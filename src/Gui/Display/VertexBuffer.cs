namespace Halvorin.GUI.Display;

/// <summary>One vertex: position, RGBA colour and texture coordinates.</summary>
public struct VertexPoint
{
    public float X;
    public float Y;
    public uint Color;
    public float U;
    public float V;

    public VertexPoint(float x, float y, uint color, float u, float v)
    {
        X = x;
        Y = y;
        Color = color;
        U = u;
        V = v;
    }
}

/// <summary>A source rectangle inside an image; a null image means "not found".</summary>
public struct TImageRegion
{
    public Image? image;
    public float sx;
    public float sy;
    public float sw;
    public float sh;

    public TImageRegion(Image? image, float sx, float sy, float sw, float sh)
    {
        this.image = image;
        this.sx = sx;
        this.sy = sy;
        this.sw = sw;
        this.sh = sh;
    }
}

/// <summary>A growing list of vertices and indices; buffers that support transforms apply them to every position written.</summary>
#pragma warning disable CA1715 // the established name carries no prefix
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

    void AddIndicesQuard(int a, int b, int c, int d);

    void Optimize();

    void Clear();

    void translate(float x, float y);

    void rotate(float angle);

    void scale(float sx, float sy);

    void pushTransform();

    void popTransform();
}

/// <summary>Image quads for vertex buffers.</summary>
public static class VertexUtils
{
    /// <summary>Appends one untransformed quad of the image's source rectangle at (dx, dy); the transform code has no effect.</summary>
    public static void AddImageQuard(VertexBuffer buffer, Image image, uint rgba, float sx, float sy, float sw, float sh, Trans trans, float dx, float dy)
    {
        int n = buffer.Count;
        float w = image.Width;
        float h = image.Height;
        float mu = image.MaxU;
        float mv = image.MaxV;
        float u0 = mu * sx / w;
        float u1 = mu * (sx + sw) / w;
        float v0 = mv * sy / h;
        float v1 = mv * (sy + sh) / h;
        buffer.Append(dx, dy, rgba, u0, v0);
        buffer.Append(dx + sw, dy, rgba, u1, v0);
        buffer.Append(dx + sw, dy + sh, rgba, u1, v1);
        buffer.Append(dx, dy + sh, rgba, u0, v1);
        buffer.AddIndicesQuard(n, n + 1, n + 2, n + 3);
    }

    public static void TransformTrans(ref float x0, ref float y0, ref float x1, ref float y1, ref float x2, ref float y2, ref float x3, ref float y3,
        Trans trans, ref float dx0, ref float dy0, ref float dx1, ref float dy1)
    {
    }
}

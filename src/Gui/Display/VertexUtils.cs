namespace Halvorin.GUI.Display;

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

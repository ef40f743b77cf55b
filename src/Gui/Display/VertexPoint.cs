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

namespace Halvorin.GUI.Display;

/// <summary>A render context that does nothing; the display tree renders rich text with the shared one.</summary>
public class NullGraphics : Graphics
{
    public static readonly NullGraphics SimpleGraphics = new();

    public float m_alpha = 1.0f;
    public Blend m_blend = Blend.BLEND_MODE_NORMAL;
    public uint m_color = 0xFFFFFFFF;

    public override void Dispose()
    {
    }
}

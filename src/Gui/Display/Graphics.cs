namespace Halvorin.GUI.Display;

/// <summary>An opaque render context handed through every render call.</summary>
public abstract class Graphics
{
    public abstract void Dispose();
}

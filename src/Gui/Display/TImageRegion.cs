namespace Halvorin.GUI.Display;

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

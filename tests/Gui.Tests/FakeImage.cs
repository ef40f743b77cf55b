/*
 * Gives layout and drawing code an image with dimensions but no texture behind it. ReleaseTexture
 * only counts its calls, and copying or flushing does nothing.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

/// <summary>An image of a given size that records what happens to it.</summary>
public sealed class FakeImage(string path, int width, int height) : Image
{
    public string Path { get; } = path;
    public int Released { get; private set; }
    public override int Width => width;
    public override int Height => height;
    public override float MaxU => 1;
    public override float MaxV => 1;
    /// <summary>
    /// Stays null unless set in an initializer, as createRGBImage does with the array it receives.
    /// </summary>
    public uint[]? Pixels { get; init; }

    public override void ReleaseTexture() => Released++;

    protected override void Disposing()
    {
    }

    public override void CopyPixels(Image src, int sx, int sy, int sw, int sh, int dx, int dy)
    {
    }

    public override void Flush()
    {
    }
}

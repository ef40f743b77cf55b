/*
 * Draws nothing: Render and Hide only count their calls and Dispose raises a flag, so a test can
 * follow what a rich text layer does with the drawable it was given.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

/// <summary>A drawable that remembers how it was shown.</summary>
public sealed class FakeDrawable(object content) : BaseRichTextLayer.Drawable
{
    public object Content { get; } = content;
    public bool Disposed { get; private set; }
    public int Rendered { get; private set; }
    public int Hidden { get; private set; }
    public float CharWidth => 0;
    public float CharHeight => 0;

    public void Render(Graphics g, BaseRichTextLayer.Region region, float x, float y) => Rendered++;

    public void Hide(BaseRichTextLayer.Region region, float x, float y) => Hidden++;

    /// <summary>
    /// A second call leaves the flag as it is, so repeated disposal does not show here.
    /// </summary>
    public void Dispose() => Disposed = true;
}

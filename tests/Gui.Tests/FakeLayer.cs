/*
 * Connects the rich text layer to the fakes: images come from the installed driver, projects from
 * a dictionary and drawables from CreateDrawable, which keeps each one in Made.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

/// <summary>A layer over the fake driver; projects come from <see cref="Projects"/>.</summary>
public sealed class FakeLayer(float width, RichTextAlignment alignment = RichTextAlignment.taLEFT) : BaseRichTextLayer(width, alignment)
{
    public Dictionary<string, CPJResource> Projects { get; } = new(StringComparer.Ordinal);
    public List<FakeDrawable> Made { get; } = [];

    /// <summary>
    /// Uses whichever driver is installed at the time of the call, so a test must build one first.
    /// </summary>
    protected override Image? AddImage(string path) => Driver.Instance!.createImage(path);

    protected override CPJResource? AddCPJResource(string name) => Projects.GetValueOrDefault(name);

    protected override Drawable? CreateDrawable(Region region, object content)
    {
        var d = new FakeDrawable(content);
        Made.Add(d);
        return d;
    }

    /// <summary>
    /// Joins the text of a line's blocks, giving one string per laid-out line.
    /// </summary>
    public string[] LineTexts() => Enumerable.Range(0, LineCount).Select(i => string.Concat(GetLine(i)!.mBlocks.Select(r => r.Text))).ToArray();
}

/*
 * Replaces graphics with arithmetic and a dictionary, so layout results can be worked out by hand.
 * Text widths come from CharWidth by way of testTextLineBreak, and image sizes from Images by way
 * of createImage. Loaded and Measures record those requests for tests to inspect.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

/// <summary>A measuring driver: Latin characters are half the font size wide, CJK ones the full size,
/// every line as high as the font size. Images are whatever <see cref="Images"/> holds.</summary>
public sealed class FakeDriver : Driver
{
    public Dictionary<string, (int W, int H)> Images { get; } = new(StringComparer.Ordinal);
    public List<string> Loaded { get; } = [];
    public int Measures { get; private set; }

    /// <summary>False switches the word rule off, as the game's own driver does.</summary>
    public bool WordBreaks { get; set; } = true;

    /// <summary>
    /// With the rule off, the proposed split comes back unchanged and the answer is false.
    /// </summary>
    public override bool TestTextSpellBreak(string text, int splitIndex, out int betterSplitIndex)
    {
        if (WordBreaks)
            return base.TestTextSpellBreak(text, splitIndex, out betterSplitIndex);
        betterSplitIndex = splitIndex;
        return false;
    }

    /// <summary>
    /// At size 10 an "a" is 5 wide and a character from 0x2E80 up is 10. High surrogates lie above
    /// that bound, so they count as full width.
    /// </summary>
    public static float CharWidth(char c, float size) => c >= 0x2E80 ? size : size * 0.5f;

    public override void Assert(bool condition, string message)
    {
        if (!condition)
            throw new InvalidOperationException(message);
    }

    public override void ReloadImage(Image image)
    {
    }

    public override Image? createImage(string path)
    {
        // Recorded before the lookup, so paths that give null are listed too.
        Loaded.Add(path);
        return Images.TryGetValue(path, out var size) ? new FakeImage(path, size.W, size.H) : null;
    }

    public override Image? createImage(Stream stream) => null;

    public override Image? createImage(byte[] data, int offset, int length) => null;

    public override Image createRGBImage(uint[] pixels, int width, int height) => new FakeImage("rgb", width, height) { Pixels = pixels };

    public override TextLayer createTextLayer(string text, float size, FontStyle style) => throw new NotSupportedException();

    public override bool testTextLineBreak(string text, float size, FontStyle style, int borderCount, float testWidth, out float realWidth, out float realHeight)
    {
        Measures++;
        float w = 0;
        foreach (var c in text)
        {
            // Skipping the low half makes a surrogate pair count once, at full width.
            if (!char.IsLowSurrogate(c))
                w += CharWidth(c, size);
        }
        realWidth = w;
        realHeight = size;
        // Text that fits exactly does not break: "ab" at size 10 measures 10 and passes a
        // testWidth of 10.
        return w > testWidth;
    }

    public override VertexBuffer createVertexBuffer(int capacity) => new RecordingBuffer();
}

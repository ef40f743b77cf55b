/*
 * Checks the driver base class through FakeDriver, which supplies the measuring and image creation
 * and hands the word rule to the base. xUnit builds a new instance of the test class for each
 * case, so the driver field is fresh every time and its construction also installs it as
 * Driver.Instance. The remaining tests cover colour packing, rectangle edges, the quads written
 * into a RecordingBuffer, and the dirty flag of a small nested text layer.
 */
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;

namespace Quellhaven.Gui.Tests;

public sealed class DriverTests
{
    private readonly FakeDriver driver = new();

    /// <summary>
    /// The second case ends in a high surrogate with no partner: it is no emoji, yet its length is
    /// still 1, so a caller stepping through the text moves on.
    /// </summary>
    [Theory]
    [InlineData("a\uD83D\uDE00", 1, true, 2)]
    [InlineData("ab\uD83D", 2, false, 1)]
    [InlineData("abc", 0, false, 1)]
    public void SurrogatePairsCountAsOneCharacterOfTwoUnits(string text, int index, bool emoji, int length)
    {
        Assert.Equal(emoji, driver.IsEmoji(text, index, out int n));
        Assert.Equal(length, n);
    }

    /// <summary>
    /// Splitting "hello world" at 8 would cut "world", so the better split is 6, where that word
    /// starts. An index of 0 comes with both answers, true for the 10-letter word and false for the
    /// 20-letter one, so both results must be checked.
    /// </summary>
    [Theory]
    [InlineData("hello world", 8, true, 6)]
    [InlineData("abcdefghijklmnopqrst", 18, false, 0)]
    [InlineData("abcdefghij", 8, true, 0)]
    [InlineData("hello world", 5, false, 5)]
    [InlineData("hi, ...", 3, false, 3)]
    public void WordBreakCarriesShortWordsWhole(string text, int split, bool answer, int better)
    {
        Assert.Equal(answer, driver.TestTextSpellBreak(text, split, out int b));
        Assert.Equal(better, b);
    }

    [Fact]
    public void TheLastDriverBuiltIsInstalled()
    {
        // The field's driver was built before this one, so the check shows that a later driver
        // replaces an earlier one.
        var second = new FakeDriver();
        Assert.Same(second, Driver.Instance);
    }

    [Fact]
    public void ColoursConvertBetweenArgbAndRgba()
    {
        // Alpha moves from the top byte to the bottom one: 80 FF 00 00 becomes FF 00 00 80.
        Assert.Equal(0xFF000080u, Color.toRGBA(0x80FF0000u));
        Color.toRGBAF(0xFF000080u, out float r, out float g, out float b, out float a);
        Assert.Equal((1f, 0f, 0f, 128 / 255f), (r, g, b, a));
        // An alpha of 0x1FF must lose its high bit, or it would spill into the colour bytes.
        Assert.Equal(0x123456FFu, Color.toRGBA(0x123456u, 0x1FFu));
        Assert.Equal(0xFF0000FFu, Color.toRGBA(1f, 0f, 0f, 1f));
        Color.toARGBF(0x80FF0000u, out r, out g, out b, out a);
        Assert.Equal((1f, 0f, 0f, 128 / 255f), (r, g, b, a));
    }

    [Fact]
    public void RectanglesHoldTheirLeftAndTopEdgesOnly()
    {
        var r = new Rectangle2D(0, 0, 10, 10);
        Assert.True(r.contains(0, 0));
        Assert.True(r.contains(9.99f, 9.99f));
        Assert.False(r.contains(10, 5));
        Assert.False(r.contains(5, 10));
        // Unlike contains, the intersection test counts a shared edge at x = 10 as a hit.
        Assert.True(Rectangle2D.IntersectRectWH(0, 0, 10, 10, 10, 0, 5, 5));
        Assert.False(Rectangle2D.IntersectRectWH(0, 0, 10, 10, 10.5f, 0, 5, 5));
        Assert.Equal("Rectangle[x=1,y=2,width=3.5,height=4]", new Rectangle2D(1, 2, 3.5f, 4).ToString());
    }

    [Fact]
    public void AnEmptyRgbImageIsTransparentBlack()
    {
        var image = (FakeImage)driver.createRGBImage(4, 2);
        Assert.Equal((4, 2), (image.Width, image.Height));
        Assert.Equal(new uint[8], image.Pixels);
    }

    [Fact]
    public void ImageQuadsMapTheSourceRectangleOntoTextureCoordinates()
    {
        var buffer = new RecordingBuffer();
        // This earlier vertex moves the quad to indices 1 to 4, which catches code that numbers a
        // quad from 0.
        buffer.Append(0, 0, 0, 0, 0);
        var image = new FakeImage("a", 100, 50);
        // On a 100 by 50 image, u runs from 10/100 to 30/100 and v from 5/50 to 15/50.
        VertexUtils.AddImageQuard(buffer, image, 0x11223344, 10, 5, 20, 10, Trans.TRANS_ROT90, 3, 4);
        Assert.Equal(new VertexPoint(3, 4, 0x11223344, 0.1f, 0.1f), buffer.Vertices[1]);
        Assert.Equal(new VertexPoint(23, 4, 0x11223344, 0.3f, 0.1f), buffer.Vertices[2]);
        Assert.Equal(new VertexPoint(23, 14, 0x11223344, 0.3f, 0.3f), buffer.Vertices[3]);
        Assert.Equal(new VertexPoint(3, 14, 0x11223344, 0.1f, 0.3f), buffer.Vertices[4]);
        Assert.Equal([1, 2, 3, 4], buffer.Quads.Single());
    }

    [Fact]
    public void TextLayersGetDirtyOnlyOnChange()
    {
        var layer = new PlainTextLayer("abc", 0);
        Assert.Equal(1, layer.FontSize);
        // Cleared by hand so that only the assignments below can set it; size 0 already came out
        // as 1, and 0.5 must count as no change either.
        layer.isDirty = false;
        layer.Text = "abc";
        layer.FontSize = 0.5f;
        layer.FontColor = 0xFFFFFFFF;
        Assert.False(layer.isDirty);
        layer.BorderTime = 4;
        Assert.True(layer.isDirty);
        layer.Dispose();
        layer.Dispose();
        Assert.Equal(1, layer.Disposals);
    }

    private sealed class PlainTextLayer(string text, int size) : TextLayer(text, size, FontStyle.STYLE_PLAIN)
    {
        public int Disposals { get; private set; }

        protected override void Disposing() => Disposals++;

        public override Image? GetBuffer() => null;
    }
}

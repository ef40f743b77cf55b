/*
 * Pins down how AttributedStringDecoder turns XML markup into plain text whose attributes are
 * looked up by character index. Decode passes the markup straight on, and the tests read back the
 * text and the attributes at chosen indices. Two kinds of failure are kept apart: a bad attribute
 * value ends decoding and leaves the text so far, while refused or malformed XML throws an
 * XmlException. The nested factory and drawable serve the test that replaces the shared
 * ITextDrawableFactory.Instance and puts it back.
 */
using System.Xml;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

public sealed class MarkupTests
{
    private readonly AttributedStringDecoder decoder = new();

    private AttributedString Decode(string markup) => decoder.CreateFromXML(markup, null);

    [Fact]
    public void PlainTextGetsTheDefaultWhiteSixteen()
    {
        var s = Decode("<t>hello</t>");
        Assert.Equal("hello", s.ToString());
        var a = s.GetAttribute(0)!;
        Assert.Equal((0xFFFFFFFFu, 16f), (a.fontColor, a.fontSize));
    }

    /// <summary>
    /// Input is hex with alpha first, the result has alpha last: ff112233 becomes 112233FF. Six
    /// digits leave alpha at zero, hence 11223300, while a value of zero counts as unset and yields
    /// the default white.
    /// </summary>
    [Theory]
    [InlineData("ff112233", 0x112233FFu)]
    [InlineData(" 80ff0000 ", 0xFF000080u)]
    [InlineData("112233", 0x11223300u)]
    [InlineData("0", 0xFFFFFFFFu)]
    [InlineData("00000000", 0xFFFFFFFFu)]
    public void ColoursAreArgbHexTurnedToRgba(string value, uint rgba)
    {
        var s = Decode($"<t><c color=\"{value}\">x</c></t>");
        Assert.Equal(rgba, s.GetAttribute(0)!.fontColor);
    }

    [Fact]
    public void ElementsScopeTheirAttributesAndBreaksAndSpacesFollowContent()
    {
        // Indices run a0 b1 c2 d3, a space at 4 from the p, e5, the line feed at 6 and g7; the
        // blank between the first two elements is dropped. The p inherits size 20 from the root,
        // and the line feed shares the attribute object of the e inside the br.
        var s = Decode("<t size=\"20\"><a link=\"L\">ab</a> <b>cd</b><p/><br size=\"30\">e</br><u face=\"f\" other=\"x\">g</u></t>");
        Assert.Equal("abcd e\ng", s.ToString());
        Assert.Equal("L", s.GetAttribute(0)!.link);
        Assert.Null(s.GetAttribute(2)!.link);
        Assert.Equal(20f, s.GetAttribute(4)!.fontSize);
        Assert.Equal(30f, s.GetAttribute(6)!.fontSize);
        Assert.Same(s.GetAttribute(5), s.GetAttribute(6));
        Assert.Equal("f", s.GetAttribute(7)!.fontName);
        Assert.NotSame(s.GetAttribute(2), s.GetAttribute(0));
    }

    [Theory]
    [InlineData("1", FontStyle.STYLE_BOLD)]
    [InlineData("STYLE_BOLD", FontStyle.STYLE_BOLD)]
    [InlineData("8", FontStyle.STYLE_BOLD_ITALIC_UNDERLINED)]
    public void StylesAreNumbersOrExactNames(string value, FontStyle style) =>
        Assert.Equal(style, Decode($"<t><s style=\"{value}\">x</s></t>").GetAttribute(0)!.fontStyle);

    /// <summary>
    /// Nothing after the bad value survives, not even the cd outside the element. Size takes no
    /// fraction, nine hex digits overflow a 32-bit colour, and a zoom needs finite numbers; an
    /// unknown anchor name is tolerated.
    /// </summary>
    [Theory]
    [InlineData("<t>ab<s style=\"bold\">x</s>cd</t>", "ab")]
    [InlineData("<t>ab<s size=\"12.5\">x</s>cd</t>", "ab")]
    [InlineData("<t>ab<s color=\"123456789\">x</s>cd</t>", "ab")]
    [InlineData("<t>ab<s img_zoom=\"w,2\">x</s>cd</t>", "ab")]
    [InlineData("<t>ab<s img_zoom=\"NaN,2\">x</s>cd</t>", "ab")]
    [InlineData("<t>ab<s img_zoom=\"2,Infinity\">x</s>cd</t>", "ab")]
    [InlineData("<t>ab<s anchor=\"middle\">x</s>cd</t>", "abxcd")]
    public void ABadValueStopsDecodingAndKeepsWhatCameBefore(string markup, string text) =>
        Assert.Equal(text, Decode(markup).ToString());

    [Fact]
    public void InlineReferencesAndZoomsAreKeptForLayout()
    {
        var s = Decode("<t><i img=\"#ui,icons,3\" img_zoom=\"24,24,repeat\" anchor=\"TACENTER\">x</i><i spr=\"fx,star,1\">y</i><i img_zoom=\"24\">z</i></t>");
        var a = s.GetAttribute(0)!;
        Assert.Equal(("#ui,icons,3", RichTextAlignment.taCENTER, ImageZoom.ImageFill.Repeat, 24f), (a.resImage, a.anchor, a.resImageZoom!.Filling, a.resImageZoom.Width));
        Assert.Equal("fx,star,1", s.GetAttribute(1)!.resSprite);
        // A lone width is no zoom: without a height the value is ignored, and decoding goes on.
        Assert.Null(s.GetAttribute(2)!.resImageZoom);
    }

    [Fact]
    public void DocumentTypesAndDeepNestingAreRefused()
    {
        Assert.ThrowsAny<XmlException>(() => Decode("<!DOCTYPE t [<!ENTITY e \"boom\">]><t>&e;</t>"));
        // A depth of 100 is refused and one of 20 accepted, so the limit lies between them.
        string deep = string.Concat(Enumerable.Repeat("<a>", 100)) + "x" + string.Concat(Enumerable.Repeat("</a>", 100));
        Assert.ThrowsAny<XmlException>(() => Decode(deep));
        string fine = string.Concat(Enumerable.Repeat("<a>", 20)) + "x" + string.Concat(Enumerable.Repeat("</a>", 20));
        Assert.Equal("x", Decode(fine).ToString());
        Assert.ThrowsAny<XmlException>(() => Decode("<t>a < b</t>"));
    }

    [Fact]
    public void AnInstalledFactoryGetsEveryAttribute()
    {
        var before = ITextDrawableFactory.Instance;
        try
        {
            // Constructing the factory is what installs it, as nothing here assigns it to
            // Instance; the previous one is saved first for the finally block.
            var factory = new StarFactory();
            var s = Decode("<t><s star=\"1\">x</s>y</t>");
            Assert.IsType<Star>(s.GetAttribute(0)!.drawable);
            Assert.Null(s.GetAttribute(1)!.drawable);
            Assert.Contains(("star", "1"), factory.Asked);
        }
        finally
        {
            ITextDrawableFactory.Instance = before;
        }
    }

    private sealed class StarFactory : ITextDrawableFactory
    {
        public List<(string, string)> Asked { get; } = [];

        public override TextDrawable? CreateTextDrawable(string name, string value)
        {
            Asked.Add((name, value));
            return name == "star" ? new Star() : null;
        }
    }

    // Combining copies drawables through cloning, so a factory's drawables must be cloneable.
    private sealed class Star : TextDrawable, ICloneable
    {
        public object Clone() => this;

        public float CharWidth => 10;
        public float CharHeight => 12;

        public void Render(Graphics g, BaseRichTextLayer.Region region, float x, float y)
        {
        }

        public void Hide(BaseRichTextLayer.Region region, float x, float y)
        {
        }

        public void Dispose()
        {
        }
    }
}

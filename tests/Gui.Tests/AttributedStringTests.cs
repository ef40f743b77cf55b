/*
 * Checks how AttributedString stores a TextAttribute for each character, how attributes merge and
 * compare, and how ImageZoom is read from text. Appending and range edits work on the string's
 * attributes, where several characters can point at one object, so many assertions compare
 * identity and not just values. Attr builds the attributes and lets a case name only the fields it
 * cares about.
 */
using Halvorin.GUI.Data;
using FontStyle = Halvorin.GUI.Display.FontStyle;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

public sealed class AttributedStringTests
{
    /// <summary>
    /// Colour 0, a null link and STYLE_PLAIN act as unset in a Combine, so an attribute built here
    /// overlays only the fields it was given.
    /// </summary>
    private static TextAttribute Attr(uint color = 0, string? link = null, FontStyle style = FontStyle.STYLE_PLAIN) =>
        new(color, 0, null, style, RichTextAlignment.taNA, TextBorderCount.Null, 0, null, null, link, null, null);

    [Fact]
    public void AppendedRunsShareOneAttributeObject()
    {
        var a = Attr(0x11);
        // Appending empty text adds no character, so its attribute leaves no trace.
        var s = new AttributedString().Append("abc", a).Append("", Attr());
        Assert.Equal(3, s.Length);
        Assert.All(s.attributes, x => Assert.Same(a, x));
        // The range covers only the first character, but the three share one object, so the merged
        // colour also shows at index 2.
        s.AddAttribute(Attr(0x22), 0, 1, true);
        Assert.Equal(0x22u, s.GetAttribute(2)!.fontColor);
        Assert.Equal('\0', s.GetChar(3));
        Assert.Null(s.GetAttribute(3));
    }

    [Fact]
    public void PlainAppendOnAnEmptyStringIsWhiteAndTwelve()
    {
        var s = new AttributedString().Append("xy");
        var a = s.GetAttribute(0)!;
        Assert.Equal((0xFFFFFFFFu, 12f), (a.fontColor, a.fontSize));
        // A plain append to a string that has text reuses the attribute object already there
        // instead of making a new default.
        s.Append("z");
        Assert.Same(a, s.GetAttribute(2));
    }

    [Fact]
    public void SetAttributeRefusesARangePastTheEnd()
    {
        var s = new AttributedString("abcde", Attr());
        var b = Attr(5);
        // 3 + 3 runs past the length of 5, so nothing is written, not even the part that would
        // fit. 2 + 3 ends exactly at the end and is accepted, as is an empty range at 5.
        Assert.False(s.SetAttribute(3, 3, b));
        Assert.DoesNotContain(b, s.attributes);
        Assert.True(s.SetAttribute(2, 3, b));
        Assert.Same(b, s.GetAttribute(4));
        Assert.True(s.SetAttribute(5, 0, b));
    }

    [Fact]
    public void CombineSkipsUnsetFieldsAndJoinsLinks()
    {
        var bold = Attr(style: FontStyle.STYLE_BOLD, link: "x");
        // With false the links are joined, "x" and "y" to "xy"; with true the new link replaces
        // the old one, unless it is empty. The plain style of the overlay leaves bold standing.
        bold.Combine(Attr(0x77, "y"), false);
        Assert.Equal((FontStyle.STYLE_BOLD, 0x77u, "xy"), (bold.fontStyle, bold.fontColor, bold.link));
        bold.Combine(Attr(link: ""), true);
        Assert.Equal("xy", bold.link);
        bold.Combine(Attr(link: "z"), true);
        Assert.Equal("z", bold.link);
        Assert.False(TextAttribute.CreateUnset().IsValid);
        Assert.True(Attr(link: "a").IsValid);
    }

    [Fact]
    public void StringsWithEqualButDistinctAttributesAreEqual()
    {
        var a = new AttributedString("hi", Attr(1, "l"));
        Assert.Equal(a, new AttributedString("hi", Attr(1, "l")));
        Assert.NotEqual(a, new AttributedString("hi", Attr(1, "m")));
        var copy = a.Clone();
        Assert.Equal(a, copy);
        // Clone gives the two characters separate attribute objects, so an edit to one no longer
        // reaches its neighbour or the source string.
        Assert.NotSame(copy.GetAttribute(0), copy.GetAttribute(1));
        Assert.NotSame(a.GetAttribute(0), copy.GetAttribute(0));
    }

    [Theory]
    [InlineData(FontStyle.STYLE_BOLD_ITALIC, true, FontStyle.STYLE_BOLD_ITALIC_UNDERLINED)]
    [InlineData(FontStyle.STYLE_BOLD_ITALIC_UNDERLINED, false, FontStyle.STYLE_BOLD_ITALIC)]
    [InlineData((FontStyle)3, true, (FontStyle)3)]
    [InlineData(FontStyle.STYLE_PLAIN, true, FontStyle.STYLE_UNDERLINED)]
    [InlineData(FontStyle.STYLE_ITALIC_UNDERLINED, false, FontStyle.STYLE_ITALIC)]
    [InlineData(FontStyle.STYLE_BOLD, false, FontStyle.STYLE_BOLD)]
    public void UnderlineMapsBetweenTheStyleNumbers(FontStyle from, bool on, FontStyle to)
    {
        var a = Attr(style: from);
        // The setter moves fontStyle to its counterpart with or without underline. A style that
        // has none, such as 3, stays as it is, and so does one that already matches.
        a.underline = on;
        Assert.Equal(to, a.fontStyle);
    }

    [Fact]
    public void ImageZoomsHaveATextForm()
    {
        var z = ImageZoom.FromString("24,24,repeat")!;
        // The filling is read without regard to case and written back with the enum's own
        // spelling.
        Assert.Equal((ImageZoom.ImageFill.Repeat, 24f, 24f), (z.Filling, z.Width, z.Height));
        Assert.Equal("24,24,Repeat", z.ToString());
        // A missing width or height gives null, whereas one that is present but not a number
        // throws.
        Assert.Null(ImageZoom.FromString("24"));
        Assert.Null(ImageZoom.FromString(",24,"));
        Assert.True(ImageZoom.Equals(z, z.Clone()));
        Assert.Throws<FormatException>(() => ImageZoom.FromString("a,2"));
        Assert.IsType<ImageZoom>(Halvorin.Parser.StringToObject("3,4", typeof(ImageZoom)));
    }
}

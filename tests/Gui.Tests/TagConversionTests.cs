/*
 * Checks the conversion of engine rich text to XML markup, and that the result decodes into text
 * with the right attributes. UnityRichTextToXmlText rewrites the tags as a string and does not
 * check them, so malformed input shows up only when CreateFromXML parses it.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Editor;
using Halvorin.GUI.Loader;
using Halvorin.Unity3D.UGUI;

namespace Quellhaven.Gui.Tests;

public sealed class TagConversionTests
{
    /// <summary>
    /// In a hex colour the last two digits move to the front, turning RRGGBBAA into AARRGGBB; six
    /// digits get ff for opaque. Three digits follow the same move, so abc becomes bca. A single
    /// digit, or a name in the wrong case, stays unquoted. Other tags pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff000080>hi</color>", "<text><color color=\"80ff0000\">hi</color></text>")]
    [InlineData("<color=#ff8000>hi</color>", "<text><color color=\"ffff8000\">hi</color></text>")]
    [InlineData("<color=#abc>x</color>", "<text><color color=\"bca\">x</color></text>")]
    [InlineData("<color=#f>x</color>", "<text><color color=#f>x</color></text>")]
    [InlineData("<color=red>x</color>", "<text><color color=\"ffff0000\">x</color></text>")]
    [InlineData("<color=Red>x</color>", "<text><color color=Red>x</color></text>")]
    [InlineData("<size=24><b>B</b></size>", "<text><size size=\"24\"><b style=\"1\">B</b></size></text>")]
    [InlineData("<i>it</i>", "<text><i style=\"2\">it</i></text>")]
    [InlineData("plain", "<text>plain</text>")]
    [InlineData("<color=red>a</color><color=blue>b</color>", "<text><color color=\"ffff0000\">a</color><color color=\"ff0000ff\">b</color></text>")]
    [InlineData("a<br/>b<img src=\"x\"/><b>c</b>", "<text>a<br/>b<img src=\"x\"/><b style=\"1\">c</b></text>")]
    [InlineData("<color=red", "<text><color=red</text>")]
    public void EngineTagsBecomeMarkupElements(string engine, string markup) =>
        Assert.Equal(markup, UGUIAttributedStringDecoder.UnityRichTextToXmlText(engine));

    [Fact]
    public void ConvertedTextDecodesAndBadColoursDoNotParse()
    {
        var decoder = new UGUIAttributedStringDecoder();
        var s = decoder.CreateFromXML(UGUIAttributedStringDecoder.UnityRichTextToXmlText("<color=#00ff00>go</color> <size=20><b>now</b></size><br/>!"), null);
        // The space between two elements is a white-space-only node, which markup drops.
        Assert.Equal("gonow\n!", s.ToString());
        // The markup carries ff00ff00 with alpha first, while the decoded colour has alpha last.
        Assert.Equal(0x00FF00FFu, s.GetAttribute(0)!.fontColor);
        // In "gonow\n!" index 2 is the n of "now", which has both the size and the bold of its
        // nested tags. Index 6 is the "!", where bold has ended.
        Assert.Equal((20f, FontStyle.STYLE_BOLD), (s.GetAttribute(2)!.fontSize, s.GetAttribute(2)!.fontStyle));
        Assert.Equal(FontStyle.STYLE_PLAIN, s.GetAttribute(6)!.fontStyle);
        // The unknown colour name was left without quotes, which is not well-formed XML, so
        // parsing throws.
        Assert.ThrowsAny<System.Xml.XmlException>(() => decoder.CreateFromXML(UGUIAttributedStringDecoder.UnityRichTextToXmlText("<color=Red>x</color>"), null));
    }
}

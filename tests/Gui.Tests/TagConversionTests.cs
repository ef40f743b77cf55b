using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Editor;
using Halvorin.GUI.Loader;
using Halvorin.Unity3D.UGUI;

namespace Quellhaven.Gui.Tests;

public sealed class TagConversionTests
{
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
        Assert.Equal(0x00FF00FFu, s.GetAttribute(0)!.fontColor);
        Assert.Equal((20f, FontStyle.STYLE_BOLD), (s.GetAttribute(2)!.fontSize, s.GetAttribute(2)!.fontStyle));
        Assert.Equal(FontStyle.STYLE_PLAIN, s.GetAttribute(6)!.fontStyle);
        Assert.ThrowsAny<System.Xml.XmlException>(() => decoder.CreateFromXML(UGUIAttributedStringDecoder.UnityRichTextToXmlText("<color=Red>x</color>"), null));
    }
}

public sealed class LoaderTests
{
    private readonly FakeDriver driver = new();

    [Fact]
    public void AnImageLoaderLoadsOnceAndAgainAfterDisposal()
    {
        driver.Images["ui/a.png"] = (4, 4);
        var loader = new ImageLoader("ui/a.png");
        var first = loader.GetImage("ui/a.png");
        Assert.Same(first, loader.GetImage("ui/a.png"));
        Assert.Single(driver.Loaded);
        Assert.Null(loader.GetAtlasResource("ui/a.png"));
        loader.ReleaseTexture();
        Assert.Equal(1, ((FakeImage)first!).Released);
        loader.Dispose();
        Assert.True(first.IsDisposed);
        Assert.NotSame(first, loader.GetImage("ui/a.png"));
        Assert.Null(new ImageLoader("").GetImage("ui/a.png"));
    }

    [Fact]
    public void AFailedLoadIsTriedAgain()
    {
        var loader = new ImageLoader("ui/late.png");
        Assert.Null(loader.GetImage("ui/late.png"));
        driver.Images["ui/late.png"] = (2, 2);
        Assert.NotNull(loader.GetImage("ui/late.png"));
    }

    [Fact]
    public void AnAtlasLoaderKeepsItsProjectAndAnswersNoImage()
    {
        var dir = Directory.CreateTempSubdirectory("qh-atlas-").FullName;
        try
        {
            var path = Path.Combine(dir, "ui.xml");
            var writer = new CPJWriter();
            writer.Images.Add(MemoryLoader.Clips("icons", (0, 0, 4, 4)));
            File.WriteAllText(path, writer.ToXml());
            driver.Images[dir + "/icons.png"] = (8, 8);
            var loader = new AtlasLoader(path);
            var cpj = loader.GetAtlasResource(path);
            Assert.NotNull(cpj!.GetAtlas("icons"));
            Assert.Same(cpj, loader.GetAtlasResource(path));
            Assert.Null(loader.GetImage(path));
            var image = (FakeImage)((CPJAtlasGroup)cpj.GetAtlas("icons")!).atlas!;
            loader.ReleaseTexture();
            Assert.Equal(1, image.Released);
            loader.Dispose();
            Assert.True(image.IsDisposed);
            Assert.NotSame(cpj, loader.GetAtlasResource(path));
            Assert.Null(new AtlasLoader(null).GetAtlasResource(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

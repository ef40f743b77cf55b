/*
 * Pins down how a rich text layer breaks attributed strings into lines and regions, sizes inline
 * images and sprites, aligns them, finds them by click and renders them. Many tests call Lay,
 * which builds a FakeLayer of a given width and lays the text out through SetString, then compare
 * line texts and region bounds. Measuring depends on the fake driver, so its images and word rule
 * are set before SetString. Tests with project references build the layer by hand, because
 * Projects must be filled before the text arrives.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Data;
using FontStyle = Halvorin.GUI.Display.FontStyle;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

// The fake driver makes Latin characters 8 wide and CJK ones 16 wide at size 16, lines 16 high.
public sealed class RichTextLayoutTests
{
    private readonly FakeDriver driver = new();
    private readonly AttributedStringDecoder decoder = new();

    public RichTextLayoutTests()
    {
        driver.Images["icons/gem.png"] = (20, 20);
        driver.Images["res://icons/gem.png"] = (20, 20);
    }

    /// <summary>
    /// An anchor of taNA leaves the run to the layer's own alignment. Tests vary size, link or
    /// image between runs so that they become separate regions.
    /// </summary>
    private static TextAttribute Attr(float size = 16, RichTextAlignment anchor = RichTextAlignment.taNA, string? image = null, string? link = null) =>
        new(0xFFFFFFFF, size, null, FontStyle.STYLE_PLAIN, anchor, TextBorderCount.Null, 0, image, null, link, null, null);

    private static FakeLayer Lay(float width, AttributedString text, RichTextAlignment alignment = RichTextAlignment.taLEFT)
    {
        var layer = new FakeLayer(width, alignment);
        layer.SetString(text);
        return layer;
    }

    private static FakeLayer Lay(float width, string text) => Lay(width, new AttributedString(text, Attr()));

    /// <summary>
    /// The expected widths of inline pictures come from here: fxi has one clip 24 wide, icons has
    /// two clips 10 and 30 wide, and the star sprite shows the fxi clip at the origin.
    /// </summary>
    private static CPJResource Project()
    {
        var loader = new MemoryLoader();
        loader.Sizes["fxi.png"] = (64, 64);
        loader.Sizes["icons.png"] = (64, 64);
        loader.ImgTable["fxi"] = MemoryLoader.Clips("fxi", (0, 0, 24, 23));
        loader.ImgTable["icons"] = MemoryLoader.Clips("icons", (0, 0, 10, 10), (10, 0, 30, 14));
        loader.SprTable["star"] = MemoryLoader.Sprite("star", "fxi", (0, 0, 0));
        return new CPJResource(loader);
    }

    [Fact]
    public void LatinWrapsByWordsAroundAnImageALinkAndASprite()
    {
        var text = decoder.CreateFromXML(
            "<t>Go 北门<i img=\"icons/gem.png\">*</i> now<a link=\"quest:7\">the gate</a><s spr=\"fx,star\">*</s>今天很好</t>", null);
        var layer = new FakeLayer(100, RichTextAlignment.taLEFT);
        layer.Projects["fx"] = Project();
        layer.SetString(text);

        // " now" does not fit the 24 left on the first line and, being a short word, moves whole with its
        // leading space; the 24-wide sprite does not fit the 4 left after the link and moves too.
        Assert.Equal(["Go 北门*", " nowthe gate", "*今天很好"], layer.LineTexts());
        var r = layer.AllRegions;
        Assert.Equal([(0f, 4f, 56f, 16f), (56f, 0f, 20f, 20f)], r.Take(2).Select(x => (x.Bounds.x, x.Bounds.y, x.Bounds.width, x.Bounds.height)));
        Assert.Equal((0f, 20f, 32f), (r[2].Bounds.x, r[2].Bounds.y, r[2].Bounds.width));
        Assert.Equal((32f, 20f, 64f), (r[3].Bounds.x, r[3].Bounds.y, r[3].Bounds.width));
        Assert.Equal((0f, 36f, 24f, 24f), (r[4].Bounds.x, r[4].Bounds.y, r[4].Bounds.width, r[4].Bounds.height));
        Assert.Equal((24f, 44f, 64f), (r[5].Bounds.x, r[5].Bounds.y, r[5].Bounds.width));
        Assert.Equal((96f, 60f), (layer.ContentWidth, layer.ContentHeight));
        // The link spans x 32 to 96 on the line from y 20 to 36, so 40, 25 hits it and x 99 lies
        // past its end.
        Assert.True(layer.Click(40, 25, out var hit));
        Assert.Equal("quest:7", hit.mRegion!.Attribute!.link);
        Assert.False(layer.Click(99, 25, out _));
    }

    [Fact]
    public void ChineseWrapsAtAnyCharacterWhenTheWordRuleIsOff()
    {
        driver.WordBreaks = false;
        var text = decoder.CreateFromXML("<t>港口的灯<i img=\"icons/gem.png\">*</i>在黄昏时亮起来了</t>", null);
        var layer = Lay(100, text);
        // Four characters at 16 plus the 20-wide image make 84, so one more character fills the
        // 100 exactly and still fits. The second line holds six, 96 wide, and the last character
        // goes to a third.
        Assert.Equal(["港口的灯*在", "黄昏时亮起来", "了"], layer.LineTexts());
        Assert.Equal([84f, 0f, 0f], Enumerable.Range(0, 3).Select(i => layer.GetLine(i)!.mBlocks.Last().Bounds.x));
        Assert.Equal(20 + 16 + 16, layer.ContentHeight);
    }

    [Fact]
    public void LineFeedsMakeBreakRegionsButNoTrailingEmptyLine()
    {
        var one = new FakeLayer(100);
        one.SetLineSpace(2);
        one.SetString(new AttributedString("\n", Attr()));
        Assert.Equal(1, one.LineCount);
        var region = one.GetLine(0)!.mBlocks.Single();
        Assert.True(region.IsBreak);
        Assert.Equal((0f, 16f), (region.Bounds.width, region.Bounds.height));
        // The line is 16 high and the line space of 2 is counted even after a last line.
        Assert.Equal(18, one.ContentHeight);

        Assert.Equal(["ab\n"], Lay(100, "ab\n").LineTexts());
        Assert.Equal(["a\n", "\n", "b"], Lay(100, "a\n\nb").LineTexts());
        // A line that fills the width exactly is ended by its line feed, with no empty line after it.
        Assert.Equal(["abcd\n", "ef"], Lay(32, "abcd\nef").LineTexts());
        Assert.Equal(["abcd\n", "\n", "ef"], Lay(32, "abcd\n\nef").LineTexts());
        var single = Lay(100, "a\nb");
        // Switching multiline off lays the text out again; the line feed then stays as an ordinary
        // character inside one region.
        single.SetEnableMultiline(false);
        Assert.Equal(["a\nb"], single.LineTexts());
        Assert.Single(single.AllRegions);
    }

    /// <summary>
    /// With 8 per letter, "hello world" needs 88 of 80, so "world" moves whole. Twenty letters at
    /// 150 are cut after the eighteen that fit. At 5 not even one letter fits, yet "ab" stays
    /// together on its line. The emoji is a surrogate pair that must not be split: it moves to the
    /// next line as a unit, and with the word rule on "cd" stays attached to it although the line
    /// then exceeds 24.
    /// </summary>
    [Theory]
    [InlineData(true, 80, "hello world", new[] { "hello ", "world" })]
    [InlineData(true, 150, "abcdefghijklmnopqrst", new[] { "abcdefghijklmnopqr", "st" })]
    [InlineData(true, 5, "ab", new[] { "ab" })]
    [InlineData(true, 24, "ab\uD83D\uDE00cd", new[] { "ab", "\uD83D\uDE00cd" })]
    [InlineData(false, 24, "ab\uD83D\uDE00cd", new[] { "ab", "\uD83D\uDE00c", "d" })]
    // A line breaks before the space where the width runs out, and the next line begins with it.
    [InlineData(true, 24, "foo bar", new[] { "foo", " bar" })]
    [InlineData(false, 44, "hello world", new[] { "hello", " worl", "d" })]
    public void RegionsBreakAtWordsOrWhereTheWidthRunsOut(bool wordBreaks, float width, string text, string[] lines)
    {
        driver.WordBreaks = wordBreaks;
        Assert.Equal(lines, Lay(width, text).LineTexts());
    }

    [Fact]
    public void AShortWordWiderThanAnEmptyLineStaysOnItWhole()
    {
        // Twelve letters fit the 100; the word rule carries a word of at most 16 whole, and on an empty line it
        // stays there, overflowing, with the size measured where it stopped fitting. What follows takes a new line.
        var text = new AttributedString("abcdefghijklmnopqrst", Attr()).Append("xy", Attr(link: "x"));
        var layer = Lay(100, text);
        Assert.Equal(["abcdefghijklmnopqrst", "xy"], layer.LineTexts());
        // Thirteen letters at 8 make 104, the first width beyond 100; the full twenty would take
        // 160.
        Assert.Equal(104f, layer.AllRegions[0].Bounds.width);

        // The rule looks for a word anywhere after the split: past a hundred dots it still finds one, and with no
        // space before the split the whole run stays on its empty line.
        Assert.Single(Lay(100, "ab" + new string('.', 100) + "cd").LineTexts());

        // A run that begins with a space after a run that filled the line moves whole, space and all.
        var runs = new AttributedString("hello", Attr()).Append(" world", Attr(link: "x"));
        // "hello" fills the 40 exactly. " world" needs 48 and overflows its own line rather than
        // being cut.
        Assert.Equal(["hello", " world"], Lay(40, runs).LineTexts());
    }

    [Fact]
    public void AWidthUnderOneOpensAnEmptyLineBeforeEveryRegion()
    {
        var text = new AttributedString("a", Attr()).Append("b", Attr(12));
        // Two regions therefore give four lines, an empty one ahead of each.
        Assert.Equal(["", "a", "", "b"], Lay(0.5f, text).LineTexts());
    }

    [Fact]
    public void LinesAlignByTheirLastAnchorOrTheLayers()
    {
        var centred = Lay(100, new AttributedString("abcde", Attr()), RichTextAlignment.taCENTER);
        // Five letters take 40, and half of the remaining 60 is 30.
        Assert.Equal(30, centred.AllRegions[0].Bounds.x);
        Assert.Equal(RichTextAlignment.taCENTER, centred.GetLine(0)!.mAnchor);
        var text = new AttributedString("ab", Attr(anchor: RichTextAlignment.taCENTER)).Append("cd", Attr(anchor: RichTextAlignment.taRIGHT));
        var right = Lay(100, text);
        // The second run's right anchor governs the whole line, so the first run's centre anchor
        // has no effect: the two runs take 32 together and start at 68, the second following at
        // 84.
        Assert.Equal([68f, 84f], right.AllRegions.Select(r => r.Bounds.x));
        Assert.Equal(RichTextAlignment.taRIGHT, right.GetLine(0)!.mAnchor);
    }

    [Fact]
    public void RegionsSitOnTheBottomOfTheirLine()
    {
        var text = new AttributedString("ab", Attr(12)).Append("*", Attr(image: "icons/gem.png"));
        var layer = Lay(100, text);
        Assert.Equal(20, layer.GetLine(0)!.Bounds.height);
        // The image sets the line height to 20, and the run of size 12 is 12 high, which leaves 8
        // above it.
        Assert.Equal(8, layer.AllRegions[0].Bounds.y);
        layer.SetIgnoreSpace(16);
        layer.SetWidth(99);
        // With 16 set and the text laid out at the new width, the line counts as 16 high instead
        // of the image's 20, and the content height follows.
        Assert.Equal(16, layer.GetLine(0)!.Bounds.height);
        Assert.Equal(16, layer.ContentHeight);
    }

    [Theory]
    [InlineData("#ui,icons,1", 30f)]
    [InlineData("#ui,icons", 0f)]
    [InlineData("#ui,icons,9", 0f)]
    [InlineData("#nope,icons,1", 0f)]
    [InlineData("icons/gem.png", 20f)]
    [InlineData("res://icons/gem.png", 20f)]
    [InlineData("http://evil.example/gem.png", 0f)]
    [InlineData("https://evil.example/gem.png", 0f)]
    [InlineData("icons/../../gem.png", 0f)]
    [InlineData("/etc/passwd", 0f)]
    [InlineData("file:///etc/passwd", 0f)]
    [InlineData("#/etc/x,icons,1", 0f)]
    public void InlineImagesTakeTheirWidthOrNoRoom(string reference, float width)
    {
        var layer = new FakeLayer(200);
        layer.Projects["ui"] = Project();
        // Registered under this very name so that the zero width in the last case comes from
        // refusing the reference, not from failing to find the project.
        layer.Projects["/etc/x"] = Project();
        layer.SetString(new AttributedString("*", Attr(image: reference)));
        Assert.Equal(width, layer.AllRegions[0].Bounds.width);
        // A width of zero could also mean a load that was tried and failed, so this checks that
        // the driver was not asked for such a path.
        Assert.DoesNotContain(driver.Loaded, p => p.Contains("evil", StringComparison.Ordinal) || p.Contains("..", StringComparison.Ordinal) || p.Contains("passwd", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaving out the third field gives the same result as 0. The star has one animation of one
    /// frame, so 3 finds nothing; a sprite without parts, an unknown sprite and an unknown project
    /// also take no room.
    /// </summary>
    [Theory]
    [InlineData("fx,star", 24f)]
    [InlineData("fx,star,0", 24f)]
    [InlineData("fx,star,3", 0f)]
    [InlineData("fx,blank", 0f)]
    [InlineData("fx,missing", 0f)]
    [InlineData("nope,star", 0f)]
    public void InlineSpritesTakeTheirWidthOrNoRoom(string reference, float width)
    {
        var layer = new FakeLayer(200);
        var loader = new MemoryLoader();
        loader.Sizes["fxi.png"] = (64, 64);
        loader.ImgTable["fxi"] = MemoryLoader.Clips("fxi", (0, 0, 24, 23));
        loader.SprTable["star"] = MemoryLoader.Sprite("star", "fxi", (0, 0, 0));
        loader.SprTable["blank"] = MemoryLoader.Sprite("blank", "fxi");
        layer.Projects["fx"] = new CPJResource(loader);
        var attr = new TextAttribute(0xFFFFFFFF, 16, null, FontStyle.STYLE_PLAIN, RichTextAlignment.taNA, TextBorderCount.Null, 0, null, reference, null, null, null);
        layer.SetString(new AttributedString("*", attr).Append("ab", Attr()));
        Assert.Equal(width, layer.AllRegions[0].Bounds.width);
        // The following text starts right where the sprite ends, so a sprite of no width leaves no
        // gap.
        Assert.Equal(width, layer.AllRegions[1].Bounds.x);
        Assert.Equal(width + 16, layer.ContentWidth);
    }

    [Fact]
    public void APictureWiderThanTheLineStaysWholeWithItsOwnWidth()
    {
        var layer = new FakeLayer(10);
        layer.SetString(new AttributedString("*", Attr(image: "icons/gem.png")).Append("ab", Attr()));
        Assert.Equal(["*", "ab"], layer.LineTexts());
        var gem = layer.AllRegions[0].Bounds;
        Assert.Equal((0f, 0f, 20f, 20f), (gem.x, gem.y, gem.width, gem.height));
        // Clicks go by the picture's own 20, not the layer's 10: x 15 still hits and x 25 misses.
        Assert.Equal("*", layer.Click(15, 5).mRegion!.Text);
        Assert.False(layer.Click(25, 5, out _));
        Assert.Equal(20, layer.ContentWidth);
    }

    [Fact]
    public void FilesUnderAnAllowedRootMayBeShown()
    {
        var root = Path.Combine(Path.GetTempPath(), "qh-photos");
        // The list of allowed roots is shared static state, so the finally block has to empty it
        // or later tests would see this root.
        RichTextReferences.AllowFileRoot(root);
        try
        {
            Assert.True(RichTextReferences.IsAllowed(Path.Combine(root, "a.png")));
            // Shares the root's leading text but lies in a sibling folder, so a bare prefix
            // comparison would wrongly accept it.
            Assert.False(RichTextReferences.IsAllowed(root + "-other/a.png"));
            Assert.False(RichTextReferences.IsAllowed("http://x,star"));
        }
        finally
        {
            RichTextReferences.ClearFileRoots();
        }
    }

    [Fact]
    public void ClicksHitLeftEdgesAndMissRightEdges()
    {
        var layer = Lay(100, new AttributedString("ab", Attr(link: "x")).Append("cd", Attr()));
        // The regions span 0 to 16 and 16 to 32. The shared edge belongs to the right one, and 32
        // itself is outside.
        Assert.True(layer.Click(16, 0, out var info));
        Assert.Equal("cd", info.mRegion!.Text);
        Assert.Equal("ab", layer.Click(0, 0).mRegion!.Text);
        Assert.False(layer.Click(32, 0, out _));
        // A miss still returns a result object, only with a null line in it.
        Assert.Null(layer.Click(32, 0).mLine);
    }

    [Fact]
    public void AnEqualStringIsNotLaidOutAgain()
    {
        var first = new AttributedString("abc", Attr());
        var layer = Lay(100, first);
        // Read after the first layout, so any measuring done for the second string would raise the
        // count.
        int measured = driver.Measures;
        layer.SetString(new AttributedString("abc", Attr()));
        Assert.Same(first, layer.GetText());
        Assert.Equal(measured, driver.Measures);
    }

    [Fact]
    public void OnlyLinesInViewAreShownAndOldDrawablesLastUntilTheNextRender()
    {
        var layer = Lay(100, "one\ntwo\nthree");
        layer.Render(NullGraphics.SimpleGraphics, 0, 0, 100, 10, 0, 0);
        // A snapshot: the layer adds to Made when the text changes, and the checks below concern
        // only these first three.
        var made = layer.Made.ToList();
        Assert.Equal(3, made.Count);
        // Lines are 16 high and the view 10, so only the first line falls inside it; the other
        // two, starting at 16 and 32, are hidden rather than left alone.
        Assert.Equal([1, 0, 0], made.Select(d => d.Rendered));
        Assert.Equal([0, 1, 1], made.Select(d => d.Hidden));
        // Line feeds are not part of what a drawable shows.
        Assert.Equal(["one", "two", "three"], made.Select(d => (string)d.Content));

        layer.SetString(new AttributedString("four", Attr()));
        // Replacing the text only retires the old drawables; the next Render disposes them, so
        // they must stay usable until then.
        Assert.All(made, d => Assert.False(d.Disposed));
        layer.Render(NullGraphics.SimpleGraphics, 0, 0);
        Assert.All(made, d => Assert.True(d.Disposed));
        Assert.Equal(1, layer.Made[^1].Rendered);
        layer.Dispose();
        Assert.True(layer.Made[^1].Disposed);
    }

    [Fact]
    public void InlineSpritesAreSizedByTheirVisibleBounds()
    {
        var layer = new FakeLayer(200);
        layer.Projects["fx"] = Project();
        // The first reference names only the project and still shows its one sprite, while the
        // second names a sprite that does not exist.
        var text = new AttributedString("**", new TextAttribute(0xFFFFFFFF, 16, null, FontStyle.STYLE_PLAIN, RichTextAlignment.taNA, TextBorderCount.Null, 0, null, "fx", null, null, null))
            .Append("x", new TextAttribute(0xFFFFFFFF, 16, null, FontStyle.STYLE_PLAIN, RichTextAlignment.taNA, TextBorderCount.Null, 0, null, "fx,none", null, null, null));
        layer.SetString(text);
        // The sprite is repeated for each of the two characters: 2 times 24 is 48.
        Assert.Equal((48f, 24f), (layer.AllRegions[0].Bounds.width, layer.AllRegions[0].Bounds.height));
        Assert.Equal(0, layer.AllRegions[1].Bounds.width);
        layer.Render(NullGraphics.SimpleGraphics, 0, 0);
        // The two stars share one drawable, and the reference that found no sprite has none.
        Assert.IsType<Halvorin.GUI.Cell.Game.TSpriteMetaAnimateFrame>(layer.Made.Single().Content);
    }

    [Fact]
    public void RegionsAreFoundByCharacterAndByPosition()
    {
        var layer = Lay(100, new AttributedString("ab", Attr()).Append("cd", Attr(12)).Append("ef", Attr()));
        // The lookup by character runs one ahead: index 1, the b, already answers "cd", and index
        // 5, the last character, answers null.
        Assert.Equal("cd", layer.GetRegion(1)!.Text);
        Assert.Equal("cd", layer.GetRegion(2)!.Text);
        Assert.Null(layer.GetRegion(5));
        // This lookup takes the region's own index, 0 to 2 here, and answers null on either side
        // of that range.
        Assert.Equal("ef", layer.GetNowRegion(2)!.Text);
        Assert.Null(layer.GetNowRegion(-1));
        Assert.Null(layer.GetNowRegion(3));
        Assert.Equal(3, layer.getRegionLen());
        Assert.Null(layer.GetLine(1));
        Assert.Null(Lay(100, "").GetRegion(0));
    }

    [Fact]
    public void ChatBubblesPlaceRegionsByTheBubbleHeight()
    {
        var text = new AttributedString("Ta", Attr(12)).Append("b", Attr()).Append("\n", Attr()).Append("c", Attr());
        var layer = Lay(100, text);
        // Called after the layout, since it moves regions that already have their places.
        layer.resetChatGegion(30, 0);
        var r = layer.AllRegions;
        // First line: d = 30 - height; a run starting with "T" is centred against the line's first run.
        Assert.Equal(18, r[0].Bounds.y);
        // 30 less the run's height of 16. The "Ta" run is itself the first of its line, so
        // centring adds nothing to its 30 less 12.
        Assert.Equal(14, r[1].Bounds.y);
        // Later lines move down by twice d, at most to the bubble's height plus d.
        Assert.Equal(Math.Min(16 + 2 * 14f, 30 + 14f), r[3].Bounds.y);
    }
}

/*
 * These tests cover text from font to mesh: which face gives a glyph, how TextGenerator measures
 * and lays out a string, and how TextGraphic turns the result into renderer vertices. Generator
 * tests call Populate or the GetPreferred methods directly with settings from the Settings helper
 * and need no frame. Tests of a label set its properties and call Host.Step before reading the
 * mesh, while its preferred sizes are read without a step. Most expected numbers are derived from
 * the font's own metrics, so they hold whatever the exact glyph shapes are.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class TextTests : CanvasFixture
{
    /// <summary>
    /// Static, so the tests of this class share one font and its atlas. A test that depends on the
    /// atlas's size or growth makes its own font instead.
    /// </summary>
    private static readonly DynamicFont Sans = DynamicFont.Create(["DejaVu Sans"], 16);

    /// <summary>
    /// Overflow both ways means that the zero default extents neither wrap nor cut the text. Tests
    /// that want wrapping, truncation or best fit change a copy through a with expression.
    /// </summary>
    private static TextSettings Settings(int size = 20, Vector2 extents = default) => new()
    {
        Font = Sans,
        FontSize = size,
        GenerationExtents = extents,
        HorizontalOverflow = HorizontalWrapMode.Overflow,
        VerticalOverflow = VerticalWrapMode.Overflow,
        Pivot = new Vector2(0, 1),
    };

    [Fact]
    public void ChineseCharactersComeFromTheFallbackFace()
    {
        Assert.Equal("DejaVu Sans", Sans.FaceFor('A'));
        // The font was created with only one face name, so this one is found by fallback and has
        // to be installed where the tests run.
        Assert.Contains("WenQuanYi", Sans.FaceFor('中'), StringComparison.OrdinalIgnoreCase);
        Sans.RequestCharactersInTexture("中文", 20);
        Assert.True(Sans.TryGetCharacterInfo('中', 20, FontStyle.Normal, out var info));
        Assert.True(info.MaxX - info.MinX > 10);
        Assert.True(Sans.Advance('中', 20, FontStyle.Normal) >= 18);
    }

    [Fact]
    public void FourVerticesAGlyphTopLeftFirstAndFourMoreAtTheEnd()
    {
        var gen = new TextGenerator();
        gen.Populate("Ab c", Settings());
        // Four characters give sixteen vertices, the space included, and the closing quad adds
        // four, which makes 20. The character list likewise has one entry more than the text.
        Assert.Equal(4 * 4 + 4, gen.VertexCount);
        Assert.Equal(5, gen.CharacterCount);
        var v = gen.Verts;
        // Top left, top right, bottom right, bottom left.
        Assert.True(v[0].Position.Y > v[3].Position.Y);
        Assert.Equal(v[0].Position.X, v[3].Position.X);
        Assert.True(v[1].Position.X > v[0].Position.X);
        Assert.Equal(v[1].Position.X, v[2].Position.X);
        // The space has an empty quad; each character's pen moves by the one before's advance.
        Assert.Equal(v[8].Position, v[10].Position);
        // The loop runs into the extra last entry as well, so that entry's cursor marks where the
        // text ends.
        for (var i = 1; i < gen.CharacterCount; i++)
            Assert.Equal(gen.Characters[i - 1].CursorPos.X + gen.Characters[i - 1].CharWidth, gen.Characters[i].CursorPos.X, 3);
    }

    [Fact]
    public void MeasuringNeedsNoGraphicCountsTrailingSpacesAndMatchesTheDrawnWidth()
    {
        var gen = new TextGenerator();
        var s = Settings();
        var line = Sans.LineHeight(20);
        // Empty text has no width but still takes the height of one line.
        Assert.Equal(0, gen.GetPreferredWidth("", s));
        Assert.Equal(line, gen.GetPreferredHeight("", s));
        var word = gen.GetPreferredWidth("Harbour", s);
        Assert.Equal(word + Sans.Advance(' ', 20, FontStyle.Normal) * 2, gen.GetPreferredWidth("Harbour  ", s), 3);
        gen.Populate("Harbour", s);
        var chars = gen.Characters;
        // The last entry lies past the final letter, so its cursor less the first one is the full
        // advance width of the word.
        Assert.Equal(word, chars[^1].CursorPos.X - chars[0].CursorPos.X, 3);
        // At scale 2 everything is measured in pixels twice as large.
        Assert.Equal(gen.GetPreferredWidth("Harbour", Settings(40)), gen.GetPreferredWidth("Harbour", s with { ScaleFactor = 2 }), 3);
        // Size 0 is the font's own, 16 here.
        Assert.Equal(gen.GetPreferredWidth("Harbour", Settings(16)), gen.GetPreferredWidth("Harbour", Settings(0)), 3);
        Assert.Equal(Sans.LineHeight(16), gen.GetPreferredHeight("", Settings(0)), 3);
    }

    [Fact]
    public void TagsSwitchColourSizeAndBoldAndAnEmptyColourIsTolerated()
    {
        var gen = new TextGenerator();
        gen.Populate("a<color=#ff0000>b</color><color=>c</color><size=40>d</size><b>e</b>", Settings());
        var v = gen.Verts;
        const string Marked = "a<color=#ff0000>b</color><color=>c</color><size=40>d</size><b>e</b>";
        // Gives the first vertex of a marked character. Tag characters keep their places in Verts,
        // so the index in the marked string times four is right: 'b' is character 16 and starts at
        // vertex 64. The search needs a tag on both sides, which 'a' lacks, hence its own case. A
        // character that isn't found would also give 0.
        int Index(char c) => c == 'a' ? 0 : (Marked.IndexOf(">" + c + "<", StringComparison.Ordinal) + 1) * 4;
        Assert.Equal(new Color32(255, 0, 0, 255), v[Index('b')].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), v[Index('c')].Color);
        // Vertex 0 of a quad is its top left and vertex 3 its bottom left, so the difference is
        // the glyph's height.
        var small = v[Index('a')].Position.Y - v[Index('a') + 3].Position.Y;
        var big = v[Index('d')].Position.Y - v[Index('d') + 3].Position.Y;
        Assert.True(big > small * 1.6f);
        // Tag characters have empty quads.
        Assert.Equal(v[4].Position, v[6].Position);
        Assert.True(gen.GetPreferredWidth("<b>e</b>", Settings()) >= gen.GetPreferredWidth("e", Settings()));
    }

    [Fact]
    public void WrapsAtSpacesTruncatesWholeLinesAndBestFitShrinks()
    {
        var gen = new TextGenerator();
        // Five less than the whole line needs, so the second word can't stay on the first line.
        var width = gen.GetPreferredWidth("harbour wood", Settings()) - 5;
        var s = Settings(extents: new Vector2(width, 1000)) with { HorizontalOverflow = HorizontalWrapMode.Wrap };
        gen.Populate("harbour wood", s);
        Assert.Equal(2, gen.LineCount);
        // The space stays with the first line: "harbour " fills indices 0 to 7, and "wood" starts
        // at 8.
        Assert.Equal(8, gen.Lines[1].StartCharIdx);

        var line = Sans.LineHeight(20);
        // The height holds two lines and one unit more. The third line doesn't fit whole, so it is
        // left out rather than cut through.
        gen.Populate("one\ntwo\nthree", s with { GenerationExtents = new Vector2(500, line * 2 + 1), VerticalOverflow = VerticalWrapMode.Truncate });
        Assert.Equal(2, gen.LineCount);

        // The width of 60 decides the size here, although horizontal overflow is allowed. The two
        // measurements after Populate show that the chosen size is the largest that fits, since
        // one size up is wider than 60.
        var fit = s with { GenerationExtents = new Vector2(60, line), HorizontalOverflow = HorizontalWrapMode.Overflow, ResizeTextForBestFit = true, ResizeTextMinSize = 6, ResizeTextMaxSize = 30 };
        gen.Populate("lantern gold", fit);
        Assert.InRange(gen.FontSizeUsedForBestFit, 6, 19);
        Assert.True(gen.GetPreferredWidth("lantern gold", Settings(gen.FontSizeUsedForBestFit)) <= 60);
        Assert.True(gen.GetPreferredWidth("lantern gold", Settings(gen.FontSizeUsedForBestFit + 1)) > 60);
    }

    [Fact]
    public void TextGraphicPreferredSizeIsRightOnceSetAndItsMeshLacksTheExtraVertices()
    {
        var t = Add<TextGraphic>("label", null, new Vector2(300, 40));
        t.Font = Sans;
        t.FontSize = 20;
        t.Text = "Village";
        var measured = new TextGenerator().GetPreferredWidth("Village", Settings());
        // Read before any step: the measure must follow the properties at once, not the last drawn
        // frame.
        Assert.Equal(measured, t.PreferredWidth, 3);
        Host.Step();
        // Seven letters make 28 vertices. The generator's closing quad, which would make it 32,
        // stays out of the mesh.
        Assert.Equal(7 * 4, t.CanvasRenderer.Vertices.Length);
        Assert.Same(Sans.Texture, t.CanvasRenderer.Texture);
        Assert.Equal(UIShaders.TextGray, t.CanvasRenderer.Material!.Shader.Name);
        // Null is stored as the empty string, so a reader of Text needn't check for it.
        t.Text = null!;
        Assert.Equal("", t.Text);
    }

    [Fact]
    public void PreferredHeightCountsWrappedLinesAndAnEmptyLabelIsOneLineHigh()
    {
        var t = Add<TextGraphic>("label", null, new Vector2(1000, 40));
        t.Font = Sans;
        t.FontSize = 20;
        var line = Sans.LineHeight(20);
        Assert.Equal(line, t.PreferredHeight, 3);
        t.Text = "misty wood";
        Assert.Equal(line, t.PreferredHeight, 3);
        // Narrower than the two words: they wrap onto two lines.
        t.RectTransform.SizeDelta = new Vector2(t.PreferredWidth - 10, 40);
        Assert.Equal(2 * line, t.PreferredHeight, 3);
        // The rectangle is still too narrow, but with overflow its width no longer breaks the
        // line, and the height returns to one line.
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(line, t.PreferredHeight, 3);
    }

    [Fact]
    public void ALabelAsWideAsItsMeasureDrawsOnOneLineFlushWithBothEdges()
    {
        // An uneven scale, where pixel sizes round: measuring and drawing must still agree.
        Canvas.ScaleFactor = 1.5f;
        // Makes a label exactly as wide as its own measure, with wrapping on, so a layout even
        // slightly wider than the measure would break onto a second line.
        TextGraphic Label(string name, TextAnchor alignment)
        {
            var t = Add<TextGraphic>(name, null, new Vector2(10, 40));
            t.Font = Sans;
            // At scale 1.5 this is 25.5 pixels, not a whole size.
            t.FontSize = 17;
            t.Alignment = alignment;
            t.HorizontalOverflow = HorizontalWrapMode.Wrap;
            t.Text = "Lanterns at golden hour 灯笼";
            // The width comes last, because PreferredWidth depends on the font, size and text set
            // above.
            t.RectTransform.SizeDelta = new Vector2(t.PreferredWidth, 40);
            return t;
        }
        var left = Label("left", TextAnchor.UpperLeft);
        var right = Label("right", TextAnchor.UpperRight);
        Host.Step();
        Assert.Equal(1, left.CachedTextGenerator.LineCount);
        Assert.Equal(1, right.CachedTextGenerator.LineCount);
        var a = left.CanvasRenderer.Vertices;
        var b = right.CanvasRenderer.Vertices;
        Assert.Equal(a.Length, b.Length);
        // With no room to spare, left and right alignment must put the glyphs at the same x.
        for (var i = 0; i < a.Length; i++)
            Assert.Equal(a[i].Position.X, b[i].Position.X, 2);
    }

    [Fact]
    public void GlyphsAreDrawnAtTheCanvasPixelSize()
    {
        Canvas.ScaleFactor = 2;
        var t = Add<TextGraphic>("label", null, new Vector2(300, 40));
        t.Font = Sans;
        t.FontSize = 12;
        t.Text = "M";
        Host.Step();
        // Font size 12 times the canvas scale of 2 gives the 24 asked for here.
        Assert.True(Sans.TryGetCharacterInfo('M', 24, FontStyle.Normal, out var big));
        var v = t.CanvasRenderer.Vertices;
        // The quad is the 24 pixel glyph, shown at half size in canvas units.
        Assert.Equal((big.MaxX - big.MinX) / 2, v[1].Position.X - v[0].Position.X, 3);
    }

    [Fact]
    public void SpacesAndTagsAddNothingToTheMeshEvenOutlined()
    {
        var t = Add<TextGraphic>("label", null, new Vector2(300, 40));
        t.Font = Sans;
        t.SupportRichText = true;
        t.Text = "<color=#ff0000ff>a b</color>";
        Host.Step();
        // Only 'a' and 'b' have quads in the mesh; the space and the tag characters, which the
        // generator does keep as empty quads, are dropped.
        Assert.Equal(2 * 4, t.CanvasRenderer.Vertices.Length);
        Assert.Equal(2 * 6, t.CanvasRenderer.Indices.Length);
        Assert.Equal(new Color32(255, 0, 0, 255), t.CanvasRenderer.Vertices[0].Color);
        // Nothing else changes before the next step, so adding the effect must by itself cause the
        // mesh to be built again. Four copies and the text make five times eight vertices.
        t.SceneObject.AddComponent<Outline>();
        Host.Step();
        Assert.Equal(2 * 4 * 5, t.CanvasRenderer.Vertices.Length);
    }

    [Fact]
    public void OutlineAddsFourCopiesBehindAndShadowOne()
    {
        var t = Add<TextGraphic>("label", null, new Vector2(300, 40));
        t.Font = Sans;
        t.Text = "ab";
        var outline = t.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        Host.Step();
        // Two glyphs, four vertices and two triangles a glyph, five times.
        Assert.Equal(2 * 4 * 5, t.CanvasRenderer.Vertices.Length);
        Assert.Equal(2 * 6 * 5, t.CanvasRenderer.Indices.Length);
        // The copies come first in the mesh and the text last. Later triangles draw over earlier
        // ones, so this order is what puts the outline behind.
        Assert.Equal(new Color32(0, 0, 0, 255), t.CanvasRenderer.Vertices[0].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), t.CanvasRenderer.Vertices[^1].Color);
    }

    [Fact]
    public void AFullAtlasGrowsAndTellsItsTextsToGenerateAgain()
    {
        // A font of its own, since the test needs an atlas that starts small and fills up.
        var small = DynamicFont.Create(["DejaVu Sans"], 16, atlasSize: 64);
        var label = Add<TextGraphic>("label", null, new Vector2(600, 60));
        label.Font = small;
        label.FontSize = 20;
        label.Text = "harbour";
        Host.Step();
        var rebuilt = 0;
        // Subscribed after the label's first frame, so that only rebuilds caused by the request
        // below are counted.
        small.TextureRebuilt += _ => rebuilt++;
        small.RequestCharactersInTexture("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789", 30);
        Assert.True(rebuilt >= 1);
        Assert.True(small.AtlasSize > 64);
        // The first and last letters are both looked up, as growing partway through a request
        // mustn't lose glyphs that the same request had already placed.
        Assert.True(small.TryGetCharacterInfo('Z', 30, FontStyle.Normal, out _));
        Assert.True(small.TryGetCharacterInfo('A', 30, FontStyle.Normal, out _));
        // The label's glyphs went with the old atlas; it generates again in the next frame.
        Host.Step();
        Assert.True(small.TryGetCharacterInfo('h', 20, FontStyle.Normal, out var h));
        // Vertex 1 is the top right of the 'h'. Equal coordinates show that the label now points
        // to the glyph's place in the new atlas.
        Assert.Equal(h.UVTopRight, label.CanvasRenderer.Vertices[1].UV0);
    }

    [Fact]
    public void BitmapFontsScaleTheirGlyphs()
    {
        var tex = new Texture2D(64, 64);
        // Each glyph is 8 by 16 in the texture, starts 1 to the right of the pen and moves it on
        // by 10. At size 32 all of this doubles.
        var font = new BitmapFont("digits", tex, 16, 20, 16, [new BitmapGlyph('1', new Rect(0, 0, 8, 16), 1, 0, 10), new BitmapGlyph('2', new Rect(8, 0, 8, 16), 1, 0, 10)]);
        var gen = new TextGenerator();
        var s = Settings(32) with { Font = font };
        // Two advances of 10, doubled.
        Assert.Equal(40, gen.GetPreferredWidth("12", s));
        gen.Populate("12", s);
        var v = gen.Verts;
        // The second glyph starts after one doubled advance of 20 plus its doubled offset of 2.
        Assert.Equal(22, v[4].Position.X);
        Assert.Equal(16, v[5].Position.X - v[4].Position.X);
        // Vertex 5 is the top right of '2', whose rectangle ends at (16, 16) in a 64 by 64
        // texture: 16 / 64 = 0.25.
        Assert.Equal(new Vector2(0.25f, 0.25f), v[5].UV0);
    }
}

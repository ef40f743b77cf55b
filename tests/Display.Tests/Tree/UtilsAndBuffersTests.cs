/*
 * Checks the display tree's conversions, vertex buffers and touch rules against worked numbers.
 * The conversion and buffer tests compare a result at once, with no frame run. The sprite and
 * touch tests go through the inherited root and host: nodes are added, and a step or a tap lets
 * the engine act on them before the outcome is read. Callers give y downwards from the top left,
 * while vertices and sprite rectangles are stored with y upwards, hence the negated and subtracted
 * values.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIAction;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Color = Quellhaven.Engine.Color;
using DisplayFontStyle = Halvorin.GUI.Display.FontStyle;
using FontStyle = Halvorin.GUI.Data.FontStyle;

namespace Quellhaven.Display.Tree;

public sealed class UtilsAndBuffersTests : TreeFixture
{
    /// <summary>
    /// Digits are read as alpha, red, green, blue, so 80FF0000 is red at 128 / 255 = 0.50196.
    /// Surrounding spaces are accepted; a 0x prefix or a non-hex digit gives four zero channels and
    /// no exception.
    /// </summary>
    [Theory]
    [InlineData("FF00FF00", 0, 1, 0, 1)]
    [InlineData(" 80FF0000 ", 1, 0, 0, 0.50196f)]
    [InlineData("0xFF00FF00", 0, 0, 0, 0)]
    [InlineData("GG00FF00", 0, 0, 0, 0)]
    public void HexColoursAreArgb(string hex, float r, float g, float b, float a)
    {
        var c = UIUtils.HexArgbToColor(hex);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    /// <summary>
    /// An offset cannot identify its code: Border gives (1, 1), yet (1, 1) converts to Shadow_R_B.
    /// In the same way zero converts to Null, though Shadow_C_C has a zero offset too.
    /// </summary>
    [Fact]
    public void BorderCodesAndOffsets()
    {
        Assert.Equal(TextBorderCount.Shadow_R_B, UIUtils.ToTextShadowCount(new Vector2(1, 1)));
        Assert.Equal(TextBorderCount.Null, UIUtils.ToTextShadowCount(Vector2.Zero));
        Assert.Equal(new Vector2(1, 1), UIUtils.ToTextBorderOffset(TextBorderCount.Border));
        Assert.Equal(Vector2.Zero, UIUtils.ToTextBorderOffset(TextBorderCount.Shadow_C_C));
    }

    /// <summary>
    /// Underline travels apart from the style: ToFontStyle hands it back through the out flag,
    /// ToTextLayerFontStyle needs it passed in, and ToEngineStyle drops it.
    /// </summary>
    [Theory]
    [InlineData(DisplayFontStyle.STYLE_PLAIN, FontStyle.Normal, false)]
    [InlineData(DisplayFontStyle.STYLE_BOLD_ITALIC, FontStyle.BoldAndItalic, false)]
    [InlineData(DisplayFontStyle.STYLE_ITALIC_UNDERLINED, FontStyle.Italic, true)]
    [InlineData(DisplayFontStyle.STYLE_BOLD_ITALIC_UNDERLINED, FontStyle.BoldAndItalic, true)]
    public void StylesRoundTrip(DisplayFontStyle layer, FontStyle style, bool underline)
    {
        Assert.Equal(style, UIUtils.ToFontStyle(layer, out var u));
        Assert.Equal(underline, u);
        Assert.Equal(layer, UIUtils.ToTextLayerFontStyle(style, underline));
        Assert.Equal(style, UIUtils.ToEngineStyle((int)layer));
    }

    [Fact]
    public void AnchorsAndGaugesPlaceChildren()
    {
        var box = new Rectangle2D(3, 3, 20, 10);
        // Centring replaces the starting 3, 3 and keeps the size: x = (100 - 20) / 2 = 40, y = (50
        // - 10) / 2 = 20.
        UIUtils.AdjustAnchor(Halvorin.GUI.Data.TextAnchor.C_C, new Vector2(100, 50), ref box);
        Assert.Equal((40f, 20f, 20f, 10f), (box.x, box.y, box.width, box.height));
        var container = new DisplayNode { Size2D = new Vector2(200, 100) };
        var child = new DisplayNode();
        UIUtils.AdjustGaugeOrientation(GaugeOrientation.BOTTOM_2_TOP, container, child, 25);
        var b = child.Bounds2D;
        Assert.Equal((0f, 75f, 200f, 25f), (b.x, b.y, b.width, b.height));
    }

    [Fact]
    public void QuadsOnAHelperWindClockwise()
    {
        var vh = new VertexHelper();
        UIUtils.CreateVertexQuardColor(vh, Color.White, 0, 0, 10, 10);
        // Two triangles share corners 0 and 2, so four vertices serve six indices. Vertex 2 lies
        // opposite the origin, with 10 down stored as -10.
        Assert.Equal([0, 1, 2, 2, 3, 0], vh.Indices.ToArray());
        Assert.Equal(new Vector3(10, -10, 0), vh.GetVertex(2).Position);
    }

    // Quad colours go through the engine's conversion: clamped, then rounded.
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(0.25f, 64)]
    [InlineData(1.2f, 255)]
    [InlineData(-0.1f, 0)]
    public void QuadColoursRoundAsTheEngineDoes(float channel, byte expected)
    {
        var vh = new VertexHelper();
        UIUtils.CreateVertexQuardColor(vh, new Color(channel, channel, channel, channel), 0, 0, 10, 10);
        Assert.Equal(new Color32(expected, expected, expected, expected), vh.GetVertex(0).Color);
        Assert.Equal(new Color32(expected, expected, expected, expected), UIUtils.CreateVertex(Picture(8, 8), new Color(channel, channel, channel, channel), 0, 0, 0, 0).Color);
    }

    /// <summary>
    /// At time 0.5, easeInQuad gives 0.5 × 0.5 = 0.25, and easeOutBounce, by then in its second
    /// arc, gives 0.75 + 7.5625 × (0.5 - 1.5 / 2.75)² = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(EaseType.easeInOutQuad, 0.5f)]
    [InlineData(EaseType.punch, 0.5f)]
    [InlineData(EaseType.easeInQuad, 0.25f)]
    [InlineData(EaseType.easeOutBounce, 0.765625f)]
    public void EasesAtTheMiddle(EaseType type, float expected) =>
        Assert.Equal(expected, EaseManager.EasingFromType(0, 1, 0.5f, type), 4);

    [Fact]
    public void BufferTransformsApplyLastGivenFirst()
    {
        var vh = new VertexHelper();
        using (var b = VertexHelperBuffer.AllocAutoRelease(vh))
        {
            b.translate(10, 5);
            b.Append(0, 0, 0xFFFFFFFF, 0, 0.25f);
            b.scale(2, 2);
            // The newest transform acts first: (1, 1) is scaled to (2, 2), then moved to (12, 7).
            // The other order would give (22, 12).
            b.Append(1, 1, 0xFFFFFFFF, 0, 0);
            // Nothing applied between push and pop may last, so the third vertex lands at (10, -5)
            // like the first.
            b.pushTransform();
            b.translate(0, 0);
            b.rotate(0);
            b.translate(100, 100);
            b.popTransform();
            b.BlendColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
            b.Append(0, 0, 0xFFFFFFFF, 0, 0);
        }
        Assert.Equal(new Vector3(10, -5, 0), vh.GetVertex(0).Position);
        Assert.Equal(0.75f, vh.GetVertex(0).UV0.Y, 5);
        Assert.Equal(new Vector3(12, -7, 0), vh.GetVertex(1).Position);
        Assert.Equal(new Vector3(10, -5, 0), vh.GetVertex(2).Position);
        // The buffer cuts the fraction off: 255 × 0.5 = 127.5 becomes 127, where the quad helpers
        // give 128.
        Assert.Equal(new Color32(127, 127, 127, 127), vh.GetVertex(2).Color);
        var list = new List<UIVertex>();
        using (var b = UIVertexBuffer.AllocAutoRelease(list))
        {
            Assert.Equal(Color.White, b.BlendColor);
            b.rotate(90);
            b.Append(1, 0, 0xFFFFFFFF, 0, 0.25f);
            b.GetVertex(0, out var p);
            Assert.Equal(0.25f, p.V, 5);
            b.Count = 3;
            Assert.Equal(3, list.Count);
        }
        Assert.Equal(0, list[0].Position.X, 4);
        Assert.Equal(-1, list[0].Position.Y, 4);
        Assert.Throws<InvalidCastException>(() => UIVertexBuffer.AllocAutoRelease(list).Append(VertexHelperBuffer.AllocAutoRelease(new VertexHelper())));
    }

    private static UnityImage Picture(int w, int h) => new(new Texture2D(w, h), "pic", null);

    [Fact]
    public void ImageSpritesCutRegionsFromTheTopDown()
    {
        var node = new ImageSprite("pic");
        root.AddChild(node);
        var image = Picture(64, 64);
        // The region's y counts from the top: in a 64-high texture, 0 with height 8 becomes 64 - 0
        // - 8 = 56.
        node.SetImage(image, new Rect(10, 0, 20, 8), new Vector2(0.5f, 0.5f));
        var first = node.Graphics.Sprite!;
        Assert.Equal(new Rect(10, 56, 20, 8), first.Rect);
        node.SetImage(image, new Rectangle2D(10, 0, 20, 8), new Vector2(0, 0));
        host.Step();
        // The node owns the sprite it cuts: setting an image again destroys the old one, even for
        // the same region.
        Assert.True(first.IsDestroyed);
        Assert.Equal(new Rect(10, 56, 20, 8), node.Graphics.Sprite!.Rect);
        node.SetImage(Picture(64, 32));
        Assert.Equal(new Rect(0, 0, 64, 32), node.Graphics.Sprite!.Rect);
        Assert.False(node.Enable);
    }

    /// <summary>
    /// The tap at (150, 150) falls at (50, 50) inside the button, which is itself interactive, so
    /// only the closed parent can stop it.
    /// </summary>
    [Fact]
    public void AGraphicUnderAClosedParentTakesNoTouches()
    {
        var parent = new DisplayNode("p") { EnableChildren = false };
        var log = new List<string>();
        var button = Button("b", 0, 0, 100, 100);
        parent.Bounds2D = new Rectangle2D(100, 100, 200, 200);
        root.AddChild(parent);
        parent.AddChild(button);
        button.PointerClick += (_, _) => log.Add("click");
        host.Step();
        Tap(150, 150);
        Assert.Empty(log);
        parent.EnableChildren = true;
        Tap(150, 150);
        Assert.Equal(["click"], log);
    }

    /// <summary>
    /// Here EnableChildren silences the node's own graphic. Both taps fall inside 100 x 40, so a
    /// count of 1 means the second was refused.
    /// </summary>
    [Fact]
    public void ADummyGraphicCatchesTouchesWhileItsChildrenAreOpen()
    {
        var area = new DisplayNode("area") { Bounds2D = new Rectangle2D(0, 0, 100, 40), EnableChildren = true, Enable = true, IsInteractive = true };
        area.AddComponent<InteractiveDummyGraphics>();
        root.AddChild(area);
        int clicks = 0;
        area.PointerClick += (_, _) => clicks++;
        host.Step();
        Tap(90, 30);
        area.EnableChildren = false;
        Tap(90, 30);
        Assert.Equal(1, clicks);
    }
}

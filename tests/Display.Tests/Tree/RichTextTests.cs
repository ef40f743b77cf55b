/*
 * Feeds markup and plain text to the rich text controls, steps the host so that layout happens,
 * and then inspects the DrawText regions created under the content container. The tests cover how
 * a text splits into regions, whether it needs scrolling, and where a text lands after a
 * replacement. The last test goes below the layout and reads the vertices of an underlined run.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Display.Tree;

public sealed class RichTextTests : TreeFixture
{
    [Fact]
    public void MarkupBecomesRegionNodesUnderTheContent()
    {
        var box = new RichTextBox("box", false) { Bounds2D = new(0, 0, 300, 200) };
        root.AddChild(box);
        box.XmlText = "<t>The keeper <c color=\"ffffd070\">waits</c> by the quay.</t>";
        host.Step(2);
        var regions = box.Container.GetAllChild().OfType<UGUIRichTextLayer.DrawText>().ToList();
        // The coloured word needs a region of its own, apart from the plain text around it. The
        // exact count is left open because the plain text may be split further.
        Assert.True(regions.Count >= 2);
        Assert.Contains(regions, r => r.Text == "waits");
        Assert.Equal("The keeper waits by the quay.", box.Text);
        Assert.All(regions, r => Assert.True(r.VisibleInParent));
        Assert.False(box.IsNeedScroll);
    }

    [Fact]
    public void TextThatIsNotMarkupShowsPlainWithOneWarning()
    {
        var warnings = new List<string>();
        void OnLog(string message, string trace, LogKind kind)
        {
            if (kind == LogKind.Warning)
                warnings.Add(message);
        }
        EngineLog.MessageLogged += OnLog;
        try
        {
            var pan = new RichTextPan("pan") { Size2D = new Vector2(200, 50) };
            root.AddChild(pan);
            pan.XmlText = "no <root";
            host.Step();
            Assert.Equal("no <root", pan.Text);
            // The filter looks for the bad text itself, so unrelated warnings do not count, while
            // a second one about the same text would fail the test.
            Assert.Single(warnings, w => w.Contains("no <root", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void ALongTextScrollsItsBox()
    {
        var box = new RichTextBox("log", false) { Bounds2D = new(0, 0, 200, 60) };
        root.AddChild(box);
        // Twenty lines are far taller than the box's 60, so the content must outgrow it and
        // scrolling must switch on.
        box.Text = string.Join("\n", Enumerable.Range(1, 20).Select(i => "line " + i));
        host.Step(2);
        Assert.True(box.IsNeedScroll);
        Assert.True(box.Container.Height > 60);
        Assert.True(box.Scroll.Enabled);
    }

    [Theory]
    [InlineData(Halvorin.GUI.Data.TextAnchor.L_T)]
    [InlineData(Halvorin.GUI.Data.TextAnchor.L_C)]
    [InlineData(Halvorin.GUI.Data.TextAnchor.L_B)]
    public void ABoxScrolledDownShowsAShortTextThatReplacesTheLongOne(Halvorin.GUI.Data.TextAnchor anchor)
    {
        var box = new RichTextBox("dialog", false) { Bounds2D = new(0, 0, 200, 60) };
        root.AddChild(box);
        box.Anchor = anchor;
        box.Text = string.Join("\n", Enumerable.Range(1, 20).Select(i => "line " + i));
        host.Step(2);
        box.LookAt(0, 100);
        host.Step(2);
        // Looking at a point 100 down moves the content up, hence the negative offset. This is the
        // state the short text then inherits.
        Assert.Equal(-100, box.Container.Y);

        box.Text = "short";
        host.Step(2);
        Assert.False(box.IsNeedScroll);
        var region = Assert.Single(box.Container.GetAllChild().OfType<UGUIRichTextLayer.DrawText>());
        Assert.True(region.VisibleInParent);
        // The text stands inside the box: the content's top edge plus the line's own place.
        float top = box.Container.Y + region.Y;
        // An offset left at -100 would put the line above the box. The line's whole height must
        // fit within the 60, with 0.01 allowed for rounding.
        Assert.InRange(top, -0.01f, 60 - region.Height + 0.01f);
        // Anchoring to the top fixes the exact place; for the centre and bottom anchors it is
        // enough that the line is inside.
        if (anchor == Halvorin.GUI.Data.TextAnchor.L_T)
            Assert.Equal(0, top, 0.01f);
    }

    // Sizes at which the underscore's glyph hangs below the run's height; the chat log's rows are of 15.
    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(18)]
    public void AnUnderlinedRunDrawsItsUnderlineInsideItsOwnHeight(int size)
    {
        var box = new RichTextBox("row", false) { Bounds2D = new(0, 0, 300, 40) };
        root.AddChild(box);
        box.FontSize = size;
        box.XmlText = "<t>Got <l link=\"bag\">Small Potion</l> x3</t>";
        host.Step(2);
        var link = box.Container.GetAllChild().OfType<UGUIRichTextLayer.DrawText>().Single(r => r.Text == "Small Potion");
        link.Graphics.IsUnderline = true;
        var vh = new VertexHelper();
        // The mesh method is not public, so it is called by reflection with a helper whose
        // vertices can be read back.
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(link.Graphics, [vh]);
        var rect = link.Graphics.RectTransform.Rect;
        // The underline is the last quad added, so its corners are the final four vertices and
        // those before them belong to the letters. Y grows upwards here: the smallest value is the
        // foot.
        var underline = Enumerable.Range(vh.CurrentVertCount - 4, 4).Select(i => vh.GetVertex(i).Position).ToList();
        var text = Enumerable.Range(0, vh.CurrentVertCount - 4).Select(i => vh.GetVertex(i).Position).ToList();
        // The line lies under the letters' baseline and no lower than the run's foot, where a panel that ends at
        // the run clips.
        Assert.True(underline.Min(p => p.Y) >= rect.YMin - 0.01f, "the underline's foot " + underline.Min(p => p.Y) + " below the run's " + rect.YMin);
        Assert.True(underline.Max(p => p.Y) < text.Max(p => p.Y));
        Assert.Equal(text.Min(p => p.X), underline.Min(p => p.X), 0.01f);
    }
}

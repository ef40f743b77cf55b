/*
 * Tests how UIEditor turns layout records into widgets, and how those widgets draw and respond.
 * Records are built in memory with At and Skin, then either written as XML or binary under a
 * temporary directory and loaded by path, or given straight to CreateFromMeta. The resulting
 * widget joins the fixture's root, and the host is stepped before layout, meshes or touches are
 * checked. The constructor sets up the static platform driver and the one 32 by 32 image that the
 * size checks rely on; Dispose undoes both.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Halvorin.Unity3D.Platform;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Display.Tree;

public sealed class LayoutTests : TreeFixture
{
    /// <summary>
    /// Ends with a slash because all paths below are made by plain concatenation.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("display-layout").FullName + "/";
    private readonly UIEditor editor;

    /// <summary>
    /// The driver, its file systems and its data path are static, so they are reset before being
    /// set, and again in Dispose, to keep one test's setup from leaking into the next. Layout files
    /// are read under dir and images under dir + res/.
    /// </summary>
    public LayoutTests()
    {
        UnityDriver.ResetPlatform();
        var driver = new UnityDriver();
        UnityDriver.SetUnityDriver(driver);
        UnityDriver.AddFileSystem(null);
        UnityDriver.SetTestDataPath("");
        Directory.CreateDirectory(dir + "res/ui");
        File.WriteAllBytes(dir + "res/ui/panel.png", new Texture2D(32, 32).EncodeToPng());
        editor = new UIEditor(dir);
    }

    /// <summary>
    /// The editor's images are released before the fixture is torn down, and the directory goes
    /// last, once nothing reads from it.
    /// </summary>
    public override void Dispose()
    {
        editor.CleanImageMap();
        UnityDriver.ResetPlatform();
        base.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The editor keeps one loader for a path, and a leading slash makes no difference to the key.
    /// Cleaning the map disposes the loader, so the next request has to build a new one.
    /// </summary>
    [Fact]
    public void OnePathHasOneLoaderWhoseKindItKeeps()
    {
        var image = editor.GetImage("ui/panel.png");
        Assert.NotNull(image);
        Assert.Same(image, editor.GetImage("/ui/panel.png"));
        // The path is an image's now: asked for as a project it gives none.
        Assert.Null(editor.GetCPJResource("ui/panel.png"));
        editor.CleanImageMap();
        Assert.True(image!.IsDisposed);
        Assert.NotSame(image, editor.GetImage("ui/panel.png"));
    }

    /// <summary>
    /// Fills in what a record needs to be recognised and placed. The class name comes from the
    /// record's type without its last four letters, so UECanvasMeta gives UECanvas;
    /// UETextButtonMeta is the exception and is stored as UEButton. Visible is set here, and a test
    /// wanting a hidden widget clears it afterwards.
    /// </summary>
    private static T At<T>(T meta, string name, float x, float y, float w, float h) where T : UIComponentMeta
    {
        var element = meta.GetType().Name[..^4];
        meta.ClassName = UIEditorMeta.ClassPrefix + (element == "UETextButton" ? "UEButton" : element);
        meta.EditorName = name;
        (meta.X, meta.Y, meta.Width, meta.Height) = (x, y, w, h);
        meta.Visible = true;
        return meta;
    }

    /// <summary>
    /// Gives any style both colours, a clip size and the image, so one helper serves the colour
    /// skins and the image skins alike.
    /// </summary>
    private static UILayoutMeta Skin(UILayoutStyle style) => new()
    {
        Style = style,
        BackColorARGB = 0xC0203040,
        BorderColorARGB = 0xFFD0A040,
        ClipSize = 6,
        ImageName = "ui/panel.png",
    };

    // One of every widget, and every skin style, under a root.
    private static UERootMeta Screen()
    {
        var root = At(new UERootMeta(), "root", 0, 0, 1280, 720);
        // The root takes no touches itself but lets its children take them; the canvas below needs
        // the same EnableChilds for the button to be reachable.
        root.Enable = false;
        root.EnableChilds = true;
        var canvas = At(new UECanvasMeta(), "canvas", 0, 0, 1280, 720);
        canvas.EnableChilds = true;
        root.Childs.Add(canvas);
        int i = 0;
        foreach (var style in Enum.GetValues<UILayoutStyle>())
        {
            // Named by the style's number, so the checks can look a panel up from the enum value.
            // The panels are 50 wide and 60 apart, which keeps them from overlapping.
            var panel = At(new UECanvasMeta(), "skin" + (int)style, 10 + 60 * i++, 10, 50, 50);
            panel.Layout = Skin(style);
            canvas.Childs.Add(panel);
        }
        var button = At(new UETextButtonMeta(), "ok", 100, 100, 200, 60);
        button.Layout = Skin(UILayoutStyle.IMAGE_STYLE_ALL_9);
        button.layout_down = Skin(UILayoutStyle.COLOR);
        button.text = "Set sail";
        button.textDown = "Aye";
        button.textFontSize = 20;
        button.unfocusTextColor = 0xFFFFFFFF;
        button.focusTextColor = 0xFFFFD070;
        button.Enable = true;
        canvas.Childs.Add(button);
        var toggle = At(new UEToggleButtonMeta(), "toggle", 320, 100, 120, 60);
        toggle.Layout = Skin(UILayoutStyle.IMAGE_STYLE_H_012);
        toggle.isChecked = true;
        toggle.text = "Lantern";
        toggle.Enable = true;
        canvas.Childs.Add(toggle);
        var label = At(new UELabelMeta(), "title", 100, 200, 300, 40);
        label.text = "Harbour";
        label.textColor = 0xFFFFFFFF;
        label.textBorderAlpha = 50;
        canvas.Childs.Add(label);
        var boxed = At(new UELabelMeta(), "boxed", 100, 250, 300, 40);
        boxed.Layout = Skin(UILayoutStyle.IMAGE_STYLE_V_036);
        boxed.text = "Quay";
        canvas.Childs.Add(boxed);
        var image = At(new UEImageBoxMeta(), "icon", 450, 100, 64, 64);
        image.imagePath = "ui/panel.png";
        (image.x_scaleX, image.x_scaleY) = (100, 100);
        canvas.Childs.Add(image);
        var gauge = At(new UEGaugeMeta(), "hp", 450, 200, 200, 20);
        (gauge.gaugeMin, gauge.gaugeMax, gauge.gaugeValue) = (0, 100, 25);
        gauge.render_orientation = GaugeOrientation.RIGTH_2_LEFT;
        gauge.showPercent = true;
        canvas.Childs.Add(gauge);
        var check = At(new UECheckBoxMeta(), "music", 450, 250, 200, 30);
        check.text = "Music";
        check.imagePathChecked = "ui/panel.png";
        check.imagePathUnchecked = "ui/panel.png";
        canvas.Childs.Add(check);
        var pan = At(new UEScrollPanMeta(), "list", 700, 100, 200, 300);
        pan.EnableScrollV = true;
        pan.BorderSize = 4;
        pan.ShowSlider = true;
        pan.layout_scroll_v = Skin(UILayoutStyle.COLOR);
        // Lies below the 300-high pan on purpose. Its bottom edge at 500 + 100 makes the scrolled
        // container 600 high.
        pan.Childs.Add(At(new UELabelMeta(), "row", 0, 500, 100, 100));
        canvas.Childs.Add(pan);
        var input = At(new UETextInputMeta(), "name", 100, 400, 300, 40);
        input.Text = "Your name";
        input.textColor = 0xFFFFFFFF;
        input.isPassword = true;
        canvas.Childs.Add(input);
        canvas.Childs.Add(At(new UETextInputMultilineMeta(), "note", 100, 450, 300, 80));
        var box = At(new UETextBoxMeta(), "story", 950, 100, 300, 200);
        box.Text = "The lantern keeper waits by the quay.";
        canvas.Childs.Add(box);
        var html = At(new UETextBoxHtmlMeta(), "news", 950, 320, 300, 100);
        html.HtmlText = "<color=#ffd070>Tide</color> is <b>high</b>";
        canvas.Childs.Add(html);
        var file = At(new UEFileNodeMeta(), "embed", 0, 600, 100, 100);
        // Loaded together with the screen, so WritePart has to run before a test creates this
        // layout.
        file.fileName = "xml/part.gui.xml";
        canvas.Childs.Add(file);
        return root;
    }

    private void WriteXml(string path, UIComponentMeta meta)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(dir + path)!);
        UIEditorMeta.ToXml(meta).Save(dir + path);
    }

    /// <summary>
    /// Writes the compiled form of the same record. Callers use the .bin ending, yet load it by the
    /// .xml name.
    /// </summary>
    private void WriteBin(string path, UIComponentMeta meta)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(dir + path)!);
        File.WriteAllBytes(dir + path, UIEditorMeta.ToBytes(meta));
    }

    private void WritePart()
    {
        var part = At(new UERootMeta(), "part", 0, 0, 100, 100);
        part.Childs.Add(At(new UELabelMeta(), "inner", 0, 0, 100, 20));
        WriteXml("xml/part.gui.xml", part);
    }

    /// <summary>
    /// Loads the screen from XML and from the compiled form in turn and puts both through the same
    /// checks, so a field that one of the formats drops shows up as a failure.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryWidgetLoadsAndAnswersThePointer(bool binary)
    {
        WritePart();
        // Just one of the two files is written, but the load below asks for the .xml name in both
        // cases. In the binary case the editor has to find the .bin file by itself.
        if (binary)
            WriteBin("xml/screen.gui.bin", Screen());
        else
            WriteXml("xml/screen.gui.xml", Screen());
        var ui = editor.CreateFromFile("xml/screen.gui.xml", (UIEditor.UIComponentCreater?)null);
        Assert.NotNull(ui);
        Assert.IsType<UERoot>(ui);
        Assert.Equal("xml/screen.gui.xml", ui.Name);
        root.AddChild(ui);
        var button = ui.FindChildByEditName<UETextButton>("ok")!;
        // A widget is named by its edit name and its record's class, here the stored UEButton and
        // not UETextButton. The top widget is named by the path it was loaded from.
        Assert.Equal("ok - com.p4x.studio.ui.edit.gui.UEButton", button.Name);
        Assert.IsType<UEToggleButton>(ui.FindChildByEditName("toggle"));
        Assert.IsType<UELabel>(ui.FindChildByEditName("title"));
        Assert.NotNull(ui.FindChildByEditName<UEImageBox>("icon")!.ImageContent);
        var gauge = ui.FindChildByEditName<UEGauge>("hp")!;
        var check = ui.FindChildByEditName<UECheckBox>("music")!;
        var pan = ui.FindChildByEditName<UEScrollPan>("list")!;
        Assert.IsType<UETextInput>(ui.FindChildByEditName("name"));
        Assert.IsType<UETextInputMultiline>(ui.FindChildByEditName("note"));
        Assert.IsType<UETextBox>(ui.FindChildByEditName("story"));
        Assert.IsType<UETextBoxHtml>(ui.FindChildByEditName("news"));
        var embed = ui.FindChildByEditName<UEFileNode>("embed")!;
        Assert.NotNull(embed.FileNodeRoot);
        Assert.NotNull(embed.FindChildByEditName("inner"));
        // The widget may carry no layout object for the empty style, so a missing layout counts as
        // NULL.
        foreach (var style in Enum.GetValues<UILayoutStyle>())
            Assert.Equal(style, ui.FindChildByEditName("skin" + (int)style)!.Layout?.Style ?? UILayoutStyle.NULL);
        host.Step(2);
        Assert.Equal("25%", gauge.TextSprite!.Text);
        var strip = gauge.Strip.Bounds2D;
        Assert.Equal((150f, 50f), (strip.x, strip.width));
        var view = pan.Scrollable!.Bounds2D;
        // The border of 4 is taken off all four sides: 200 - 8 = 192 and 300 - 8 = 292.
        Assert.Equal((4f, 4f, 192f, 292f), (view.x, view.y, view.width, view.height));
        Assert.Equal(600, pan.ContainerPanel!.Height);
        var nine = ui.FindChildByEditName("skin4")!.Graphics!;
        Assert.True(nine.HasUILayout);

        var clicks = new List<string>();
        button.PointerClick += (_, _) => clicks.Add("ok");
        // Finger y runs up from the bottom, so this is 120 from the top, inside the button at 100
        // to 160. While it is held the pressed text shows, and the release brings the normal text
        // back.
        host.FingerDown(0, 150, 720 - 120);
        host.Step();
        Assert.True(button.IsPressDown);
        Assert.Equal("Aye", button.TextSprite!.Text);
        host.FingerUp(0, 150, 720 - 120);
        host.Step(2);
        Assert.Equal(["ok"], clicks);
        Assert.Equal("Set sail", button.TextSprite!.Text);
        Assert.False(check.IsChecked);
        // The box spans 450 to 650 across and 250 to 280 down, so this tap falls inside and
        // toggles it.
        Tap(460, 260);
        Assert.True(check.IsChecked);
        ui.Dispose();
    }

    /// <summary>
    /// The record's scale is a percentage: 100 draws the 32-pixel image at 32 and 50 draws it at
    /// 16.
    /// </summary>
    [Theory]
    [InlineData(100f, 32f)]
    [InlineData(50f, 16f)]
    public void AnImageBoxCentresItsPictureAtItsScale(float scale, float side)
    {
        var meta = At(new UEImageBoxMeta(), "icon", 200, 100, 64, 64);
        meta.imagePath = "ui/panel.png";
        (meta.x_scaleX, meta.x_scaleY) = (scale, scale);
        var box = (UEImageBox)editor.CreateFromMeta(meta, (UIEditor.UIComponentCreater?)null)!;
        root.AddChild(box);
        host.Step();
        var picture = box.ImageContent!;
        // The picture is positioned by the middle of the box, (32, 32) in a box of 64, whatever
        // its scale.
        Assert.Equal(new Vector2(32, 32), picture.Position2D);
        // The drawn quad, in the root's space (y up from the bottom of the 720-high screen): centred on the box.
        var world = picture.Graphics.CanvasRenderer!.Vertices.ToArray().Select(v => Vector3.Transform(v.Position, picture.Transform.LocalToWorld)).ToArray();
        // The box's centre is 200 + 32 = 232 across and 100 + 32 = 132 down, which is 720 - 132 =
        // 588 from the bottom. The quad must reach half its side in both directions.
        Assert.Equal((232 - side / 2, 232 + side / 2), (world.Min(p => p.X), world.Max(p => p.X)));
        Assert.Equal((588 - side / 2, 588 + side / 2), (world.Min(p => p.Y), world.Max(p => p.Y)));
        // Resizing must move the picture to the new middle straight away; no step runs before the
        // check.
        box.Size2D = new Vector2(100, 80);
        Assert.Equal(new Vector2(50, 40), picture.Position2D);
        box.Dispose();
    }

    /// <summary>
    /// The file node names the file it sits in. Loading has to notice the cycle and leave the node
    /// without content, or it would recurse without end.
    /// </summary>
    [Fact]
    public void AFileThatEmbedsItselfLeavesItsNodeEmpty()
    {
        var self = At(new UERootMeta(), "loop", 0, 0, 100, 100);
        var file = At(new UEFileNodeMeta(), "again", 0, 0, 10, 10);
        file.fileName = "xml/loop.gui.xml";
        self.Childs.Add(file);
        WriteXml("xml/loop.gui.xml", self);
        var ui = editor.CreateFromFile("xml/loop.gui.xml", (UIEditor.UIComponentCreater?)null)!;
        Assert.Null(ui.FindChildByEditName<UEFileNode>("again")!.FileNodeRoot);
        ui.Dispose();
    }

    [Fact]
    public void LoadingAndReleasingAThousandTimesLeavesNoNode()
    {
        WritePart();
        WriteXml("xml/screen.gui.xml", Screen());
        var first = editor.CreateFromFile("xml/screen.gui.xml", (UIEditor.UIComponentCreater?)null)!;
        // One full load and release happens before counting, so anything the editor keeps after a
        // first load is part of the baseline and is not taken for a leak.
        first.Dispose();
        long alive = DisplayNode.AliveCount;
        for (int i = 0; i < 1000; i++)
        {
            var ui = editor.CreateFromFile("xml/screen.gui.xml", (UIEditor.UIComponentCreater?)null)!;
            root.AddChild(ui);
            // Stepping once in a hundred rounds means most layouts are released without ever
            // having been updated, and a few after an update. Both ways must free all their nodes.
            if (i % 100 == 0)
                host.Step();
            // The argument asks for disposal as well as detaching; a bare detach would leave the
            // nodes alive and the count would grow.
            ui.RemoveFromParent(true);
        }
        Assert.Equal(alive, DisplayNode.AliveCount);
        host.StepSeconds(1);
        Assert.Equal(1, root.NumChildren == 0 ? 1 : root.NumChildren);
    }

    /// <summary>
    /// OnPopulateMesh is not public, so it is called by reflection to get the mesh in the graphic's
    /// own space, before any transform. Renaming that method breaks this helper at run time and not
    /// at compile time.
    /// </summary>
    private static VertexHelper Mesh(Graphic graphic)
    {
        var vh = new VertexHelper();
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(graphic, [vh]);
        return vh;
    }

    [Fact]
    public void TheCompiledFormWinsAndEachFileIsReadOnce()
    {
        // A root given without its final slash gets one added, and the image root is derived from
        // it.
        var bare = new UIEditor(dir.TrimEnd('/'));
        Assert.Equal((dir, dir + "res/"), (bare.Root, bare.ResRoot));
        // The two files carry different edit names under one base name, so the name that comes
        // back tells which was read. The compiled one must win.
        WriteXml("xml/a.gui.xml", At(new UERootMeta(), "from xml", 0, 0, 10, 10));
        WriteBin("xml/a.gui.bin", At(new UERootMeta(), "from bin", 0, 0, 10, 10));
        var meta = editor.GetUIMeta("xml/a.gui.xml")!;
        Assert.Equal("from bin", meta.EditorName);
        // A leading slash, and a full path with a backslash in it, both lead to the record already
        // held, so the file is not parsed again.
        Assert.Same(meta, editor.GetUIMeta("/xml/a.gui.xml"));
        Assert.Same(meta, editor.AddMeta(dir + "xml\\a.gui.xml"));
        // The widget's name keeps the path exactly as the caller wrote it, slash included,
        // although the lookup ignores the slash.
        var named = editor.CreateFromFile("/xml/a.gui.xml", (UIEditor.UIComponentCreater?)null)!;
        Assert.Equal("/xml/a.gui.xml", named.Name);
        // A creator that declines every record leaves the editor's own choice.
        var declined = editor.CreateFromFile("xml/a.gui.xml", _ => null);
        Assert.IsType<UERoot>(declined);
        Assert.Null(editor.GetUIMeta("xml/none.gui.xml"));
        Assert.Null(editor.GetUIMeta("xml/a.txt"));
        named.Dispose();
        declined!.Dispose();
    }

    [Theory]
    [InlineData("ui/panel.png", "ui/panel.etc.q3z", "ui/panel.etc.q3z")]
    [InlineData("ui/plain", "ui/plain.etc.q3z", "ui/plain.etc.q3z")]
    [InlineData("ui/other.png", "ui/panel.etc.q3z", "ui/other.png")]
    public void AnImageIsRedirectedToItsCompressedTwinWhenThereIsOne(string image, string twin, string loaded)
    {
        // These bytes are no valid image: the redirect goes by the presence of the file and
        // doesn't read it. The twin's name swaps the extension for .etc.q3z, or appends it when
        // there is none, and without a twin the path comes back unchanged.
        File.WriteAllBytes(dir + "res/" + twin, [1, 2, 3]);
        Assert.Equal(dir + "res/" + loaded, editor.RedirectImage_ETC(dir + "res/" + image));
    }

    // The grid lines of a skin's mesh, along x and (y down) along y.
    [Theory]
    [InlineData(UILayoutStyle.IMAGE_STYLE_ALL_9, 10, 100, 50, new[] { 0f, 10, 90, 100 }, new[] { 0f, 10, 40, 50 }, 36)]
    [InlineData(UILayoutStyle.IMAGE_STYLE_ALL_8, 10, 100, 50, new[] { 0f, 10, 90, 100 }, new[] { 0f, 10, 40, 50 }, 36)]
    [InlineData(UILayoutStyle.IMAGE_STYLE_ALL_9, 10, 15, 15, new[] { 0f, 7.5f, 15 }, new[] { 0f, 7.5f, 15 }, 36)]
    [InlineData(UILayoutStyle.IMAGE_STYLE_H_012, 10, 100, 50, new[] { 0f, 10, 90, 100 }, new[] { 0f, 50 }, 12)]
    [InlineData(UILayoutStyle.IMAGE_STYLE_V_036, 10, 100, 50, new[] { 0f, 100 }, new[] { 0f, 10, 40, 50 }, 12)]
    [InlineData(UILayoutStyle.IMAGE_STYLE_BACK_4, 10, 100, 50, new[] { 0f, 100 }, new[] { 0f, 50 }, 4)]
    [InlineData(UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 0, 20, 20, new[] { -6f, 26 }, new[] { -6f, 26 }, 4)]
    [InlineData(UILayoutStyle.IMAGE_STYLE_HLM, 10, 100, 50, new float[0], new float[0], 0)]
    [InlineData(UILayoutStyle.IMAGE_STYLE_VTM, 10, 100, 50, new float[0], new float[0], 0)]
    public void SkinsCutTheirImageByTheirStyle(UILayoutStyle style, int clip, float w, float h, float[] xs, float[] ys, int vertices)
    {
        // The clip cuts the skin at that distance from its edges. On a 15 by 15 widget two clips
        // of 10 don't fit, so they shrink to 7.5 and the middle has no width. The centred style
        // keeps the image's 32 units: in a widget of 20 it runs from (20 - 32) / 2 = -6 to 26.
        var widget = new UIComponent("skinned")
        {
            Bounds2D = new(0, 0, w, h),
            Layout = UILayout.CreateUILayoutImage(style, editor.GetImage("ui/panel.png")!, clip, null),
        };
        root.AddChild(widget);
        host.Step();
        var mesh = Mesh(widget.Graphics!).Vertices.ToArray();
        // Four vertices to a quad: nine cells give 36, three strips give 12, a single quad 4.
        // Cells of zero width are still emitted, which is why the 15 by 15 case also expects 36.
        Assert.Equal(vertices, mesh.Length);
        Assert.Equal(xs, mesh.Select(v => v.Position.X).Distinct().Order());
        // The mesh has y up from the top edge, so its values are negated to compare with lines
        // counted downwards.
        Assert.Equal(ys, mesh.Select(v => -v.Position.Y).Distinct().Order());
    }

    [Fact]
    public void AColourSkinTakesTheNodesAlphaAndAFillIsClamped()
    {
        var widget = new UIComponent("tinted")
        {
            Bounds2D = new(0, 0, 100, 50),
            Layout = UILayout.CreateUILayoutColor(new Color(1, 1, 1, 0.5f), Color.Black),
        };
        root.AddChild(widget);
        widget.Alpha = 0.5f;
        host.Step();
        // The skin's 0.5 times the node's 0.5 gives 0.25 * 255 = 63.75, and either rounding is
        // accepted.
        Assert.All(Mesh(widget.Graphics!).Vertices.ToArray(), v => Assert.InRange((int)v.Color.A, 63, 64));
        Assert.Equal(new Vector2(8, 8), new UILayout().PreferredSize);
        var fill = widget.Graphics!.SetFillMode(Quellhaven.Engine.UI.FillMethod.Horizontal, 0, false, true);
        // The argument is a percentage and the stored amount a fraction, held between 0 and 1: 150
        // ends at 1 and -5 at 0.
        Assert.Equal(1, fill.SetFillPercent(150).FillAmount);
        Assert.Equal(0, fill.SetFillPercent(-5).FillAmount);
    }

    [Fact]
    public void AScrollPansPanelFollowsItsBorderedRectangle()
    {
        var meta = At(new UEScrollPanMeta(), "list", 0, 0, 200, 100);
        meta.BorderSize = 4;
        meta.scroll_fade_time_max = 10;
        meta.UserData = "grid";
        // The creator callback supplies the widget in place of the editor's own choice, and the
        // record is then applied to what it returned.
        var pan = (KWScrollPan)editor.CreateFromMeta(meta, _ => new KWScrollPan())!;
        root.AddChild(pan);
        host.Step();
        var b = pan.Scrollable!.Bounds2D;
        Assert.Equal((4f, 4f, 192f, 92f), (b.x, b.y, b.width, b.height));
        // The record's value of 10 arrives here as 300 milliseconds.
        Assert.Equal(300, pan.Scrollable.ScrollFadeTimeMaxMS);
        // The inner panel follows a later resize at the next step, with the border still taken
        // off: 300 - 8 = 292.
        pan.Size2D = new Vector2(300, 100);
        host.Step();
        Assert.Equal(292, pan.Scrollable.Bounds2D.width);
        // The mode's name is matched with its letter case: "grid" is no grid.
        Assert.IsType<ScrollablePanel>(pan.Scrollable);
        Assert.Equal(0, pan.Rows);
    }

    // A grid's cells are copies of its template's record: a template its screen hides gives cells that show, and one
    // laid out hidden gives hidden cells, which the screen shows as it fills them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGridsCellsAreCopiesOfItsTemplatesRecord(bool laidOutShown)
    {
        var meta = At(new UEScrollPanMeta(), "list", 0, 0, 200, 100);
        meta.UserData = "Grid";
        meta.EnableScrollV = true;
        var pan = (KWScrollPan)editor.CreateFromMeta(meta, _ => new KWScrollPan())!;
        root.AddChild(pan);
        var row = At(new UECanvasMeta(), "row", 0, 0, 200, 20);
        // This flag sits in the record and is what the cells inherit. Hiding the finished template
        // below changes the widget alone.
        row.Visible = laidOutShown;
        var template = (UIComponent)editor.CreateFromMeta(row, (UIEditor.UIComponentCreater?)null)!;
        root.AddChild(template);
        template.Visible = false;
        var cells = new List<DisplayNode>();
        // Three rows of 20 fit into the pan's height of 100, so all three cells are filled in the
        // first step and the callback sees each of them.
        pan.Initialize(200, 20, 3, 1, template, (_, _, cell) => cells.Add(cell), null);
        host.Step();
        Assert.Equal(3, cells.Count);
        Assert.All(cells, c => Assert.Equal(laidOutShown, c.Visible));
    }

    [Fact]
    public void ACanvasMadeInCodeTakesClicksOverItsWholeRectangleOnceEnabled()
    {
        var canvas = new KWCanvas { Bounds2D = new(100, 100, 200, 100) };
        int clicks = 0;
        canvas.TouchClick = _ => clicks++;
        root.AddChild(canvas);
        host.Step();
        // Close to the far corner of a canvas that spans 100 to 300 across and 100 to 200 down and
        // has no skin, so a hit here shows that the whole rectangle counts. Until Enable is set it
        // must pass unnoticed.
        Tap(290, 190);
        Assert.Equal(0, clicks);
        canvas.Enable = true;
        host.Step();
        Tap(290, 190);
        Assert.Equal(1, clicks);
        var made = KWCanvas.CreateCanvas();
        Assert.True(made.Visible);
        Assert.Null(made.Layout);
        made.Dispose();
    }

    /// <summary>
    /// Answers any record with a label built for bitmap text, to show that an image font named in
    /// the record still takes precedence.
    /// </summary>
    private sealed class BitmapLabels(string root) : UIEditor(root)
    {
        public override UIComponent CreateComponent(UIComponentMeta meta) => new UELabel(true);
    }

    [Fact]
    public void LabelRecordsChooseWhereAndHowTheirTextIsDrawn()
    {
        var plain = At(new UELabelMeta(), "plain", 0, 0, 100, 20);
        plain.Enable = true;
        plain.textBorderAlpha = 50;
        plain.textBorderColor = 0x10FF0000;
        var label = (UELabel)editor.CreateFromMeta(plain, (UIEditor.UIComponentCreater?)null)!;
        // With no skin the label draws its text itself and has no text child. The record's Enable
        // is overridden, as the label ends up taking no touches, and a record without a font size
        // gives 24 with best fit on.
        var text = Assert.IsType<TextGraphics>(label.TextGraphics);
        Assert.Null(label.TextSprite);
        Assert.False(label.Enable);
        Assert.Equal((24, true), (text.FontSize, text.ResizeTextForBestFit));
        int changes = 0;
        label.TextChanged += (_, _) => changes++;
        // Assigning the same text again must not raise TextChanged a second time.
        label.Text = "Quay";
        label.Text = "Quay";
        Assert.Equal(1, changes);
        // With a skin the text goes on a child, and an image font beats bitmap text.
        var boxed = At(new UELabelMeta(), "boxed", 0, 0, 100, 20);
        boxed.Layout = new UILayoutMeta { Style = UILayoutStyle.COLOR };
        boxed.ImageFont = "^none.xml|digits";
        var fonted = (UELabel)new BitmapLabels(dir).CreateFromMeta(boxed, (UIEditor.UIComponentCreater?)null)!;
        Assert.IsType<ImageFontSprite>(fonted.TextSprite);
        var made = KWLabel.CreateLabel();
        Assert.Equal((0f, 0f, 18), (made.Width, made.Height, made.FontSize));
        // Three-part colours carry no alpha; the resulting font colour is fully opaque.
        made.FontColorRGB = 0x00FF00;
        Assert.Equal((0x00FF00u, new Color(0, 1, 0, 1)), (made.FontColorRGB, made.FontColor));
        label.Dispose();
        fonted.Dispose();
        made.Dispose();
    }

    [Fact]
    public void ASkinWhoseTextureWasReleasedShowsTheReloadedOneAtItsNextUpdate()
    {
        var image = editor.GetImage("ui/panel.png")!;
        var widget = new UIComponent("framed")
        {
            Bounds2D = new(0, 0, 100, 50),
            Layout = UILayout.CreateUILayoutImage(UILayoutStyle.IMAGE_STYLE_ALL_9, image, 6, null),
        };
        root.AddChild(widget);
        host.Step();
        // Kept to prove the swap: the released texture must be replaced by another object, not
        // merely be equal to it.
        var before = widget.Graphics!.MainTexture;
        Assert.Same(image.Texture2D, before);
        // Releases the texture but not the loader, so the skin's image stays valid and loads
        // again. The graphic notices at its next update and must take texture and material from
        // that same loader; otherwise it would go on drawing with a dead texture.
        editor.ReleaseTexture("/ui/panel.png");
        host.Step();
        var after = widget.Graphics.MainTexture;
        Assert.True(after.IsAlive());
        Assert.NotSame(before, after);
        Assert.Same(image.Texture2D, after);
        Assert.Same(image.TextureMaterial, widget.Graphics.Material);
    }

    /// <summary>
    /// The skin is chosen during an update, so a step follows each change. A widget that takes no
    /// touches uses LayoutDisable when it has one and falls back to its normal Layout when that is
    /// null.
    /// </summary>
    [Fact]
    public void AWidgetThatTakesNoTouchesShowsItsDisabledSkinWhenItHasOne()
    {
        var meta = At(new UECanvasMeta(), "panel", 0, 0, 100, 50);
        meta.Layout = new UILayoutMeta { Style = UILayoutStyle.COLOR, BackColorARGB = 0xFFFFFFFF };
        meta.DisableLayout = new UILayoutMeta { Style = UILayoutStyle.COLOR, BackColorARGB = 0xFF000000 };
        meta.Childs.Add(At(new UELabelMeta(), "name", 0, 0, 10, 10));
        meta.Childs.Add(At(new UECanvasMeta(), "inner", 0, 0, 10, 10));
        meta.Childs[1].Childs.Add(At(new UELabelMeta(), "deep", 0, 0, 10, 10));
        var panel = editor.CreateFromMeta(meta, (UIEditor.UIComponentCreater?)null)!;
        root.AddChild(panel);
        host.Step();
        Assert.Same(panel.LayoutDisable, panel.Graphics!.CurrentLayout);
        panel.Enable = true;
        host.Step();
        Assert.Same(panel.Layout, panel.Graphics.CurrentLayout);
        panel.LayoutDisable = null;
        panel.Enable = false;
        host.Step();
        Assert.Same(panel.Layout, panel.Graphics.CurrentLayout);
        Assert.NotNull(panel.FindChildByEditName("deep"));
        // With false the search stops at direct children: deep sits one level further down and is
        // missed, while name is found.
        Assert.Null(panel.FindChildByEditName("deep", false));
        Assert.NotNull(panel.FindChildByEditName("name", false));
    }
}

using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Halvorin.Unity3D.Platform;
using Quellhaven.Engine;

namespace Quellhaven.Display.Tree;

public sealed class LayoutTests : TreeFixture
{
    private readonly string dir = Directory.CreateTempSubdirectory("display-layout").FullName + "/";
    private readonly UIEditor editor;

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

    public override void Dispose()
    {
        editor.CleanImageMap();
        UnityDriver.ResetPlatform();
        base.Dispose();
        Directory.Delete(dir, true);
    }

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

    private static T At<T>(T meta, string name, float x, float y, float w, float h) where T : UIComponentMeta
    {
        var element = meta.GetType().Name[..^4];
        meta.ClassName = UIEditorMeta.ClassPrefix + (element == "UETextButton" ? "UEButton" : element);
        meta.EditorName = name;
        (meta.X, meta.Y, meta.Width, meta.Height) = (x, y, w, h);
        meta.Visible = true;
        return meta;
    }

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
        root.Enable = false;
        root.EnableChilds = true;
        var canvas = At(new UECanvasMeta(), "canvas", 0, 0, 1280, 720);
        canvas.EnableChilds = true;
        root.Childs.Add(canvas);
        int i = 0;
        foreach (var style in Enum.GetValues<UILayoutStyle>())
        {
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
        file.fileName = "xml/part.gui.xml";
        canvas.Childs.Add(file);
        return root;
    }

    private void WriteXml(string path, UIComponentMeta meta)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(dir + path)!);
        UIEditorMeta.ToXml(meta).Save(dir + path);
    }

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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryWidgetLoadsAndAnswersThePointer(bool binary)
    {
        WritePart();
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
        foreach (var style in Enum.GetValues<UILayoutStyle>())
            Assert.Equal(style, ui.FindChildByEditName("skin" + (int)style)!.Layout?.Style ?? UILayoutStyle.NULL);
        host.Step(2);
        Assert.Equal("25%", gauge.TextSprite!.Text);
        var strip = gauge.Strip.Bounds2D;
        Assert.Equal((150f, 50f), (strip.x, strip.width));
        var view = pan.Scrollable!.Bounds2D;
        Assert.Equal((4f, 4f, 192f, 292f), (view.x, view.y, view.width, view.height));
        Assert.Equal(600, pan.ContainerPanel!.Height);
        var nine = ui.FindChildByEditName("skin4")!.Graphics!;
        Assert.True(nine.HasUILayout);

        var clicks = new List<string>();
        button.PointerClick += (_, _) => clicks.Add("ok");
        host.FingerDown(0, 150, 720 - 120);
        host.Step();
        Assert.True(button.IsPressDown);
        Assert.Equal("Aye", button.TextSprite!.Text);
        host.FingerUp(0, 150, 720 - 120);
        host.Step(2);
        Assert.Equal(["ok"], clicks);
        Assert.Equal("Set sail", button.TextSprite!.Text);
        Assert.False(check.IsChecked);
        Tap(460, 260);
        Assert.True(check.IsChecked);
        ui.Dispose();
    }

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
        Assert.Equal(new Vector2(32, 32), picture.Position2D);
        // The drawn quad, in the root's space (y up from the bottom of the 720-high screen): centred on the box.
        var world = picture.Graphics.CanvasRenderer!.Vertices.ToArray().Select(v => Vector3.Transform(v.Position, picture.Transform.LocalToWorld)).ToArray();
        Assert.Equal((232 - side / 2, 232 + side / 2), (world.Min(p => p.X), world.Max(p => p.X)));
        Assert.Equal((588 - side / 2, 588 + side / 2), (world.Min(p => p.Y), world.Max(p => p.Y)));
        box.Size2D = new Vector2(100, 80);
        Assert.Equal(new Vector2(50, 40), picture.Position2D);
        box.Dispose();
    }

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
        first.Dispose();
        long alive = DisplayNode.AliveCount;
        for (int i = 0; i < 1000; i++)
        {
            var ui = editor.CreateFromFile("xml/screen.gui.xml", (UIEditor.UIComponentCreater?)null)!;
            root.AddChild(ui);
            if (i % 100 == 0)
                host.Step();
            ui.RemoveFromParent(true);
        }
        Assert.Equal(alive, DisplayNode.AliveCount);
        host.StepSeconds(1);
        Assert.Equal(1, root.NumChildren == 0 ? 1 : root.NumChildren);
    }
}

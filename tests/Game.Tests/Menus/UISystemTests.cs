/*
 * Covers the UI system's stage scaling, its layers and the KWUISystem helpers that load layouts,
 * decode text and place nodes. The tests work on the fixture's ui and change its resolution or
 * visibility directly, so those that change the resolution set it back to 1136 by 640. Error
 * messages are gathered through a static log event for as long as a test lives, which lets a test
 * check both a null answer and what the developer is told.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Quellhaven.Game.Menus;

public sealed class UISystemTests : MenuFixture
{
    /// <summary>
    /// The design is 1136 by 640. At 1920x1080 the height decides: 1080 / 640 = 1.6875, the root is
    /// 1920 / 1.6875 = 1137.778 wide, and half the extra 1.778 is the x offset 0.889. At 2048x1536,
    /// narrower in shape, the width decides: 2048 / 1136 = 1.8028, the root is 852 high, and half
    /// the extra 212 is the y offset 106.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.6875f, 0.889f, 0f, 1137.778f, 640f)]
    [InlineData(2048, 1536, 1.8028f, 0f, 106f, 1136f, 852f)]
    [InlineData(1136, 640, 1f, 0f, 0f, 1136f, 640f)]
    [InlineData(1775, 1000, 1.5625f, 0f, 0f, 1136f, 640f)]
    public void TheStageMatchesWidthOnlyWhenNarrowerThanTheDesign(int w, int h, float scale, float offX, float offY, float rootW, float rootH)
    {
        ui.ResetResolution(w, h);
        Assert.Equal(scale, ui.StageScale, 3);
        Assert.Equal(offX, ui.StageOffsetX, 2);
        Assert.Equal(offY, ui.StageOffsetY, 2);
        Assert.Equal(rootW, ui.RootRect.Width, 2);
        Assert.Equal(rootH, ui.RootRect.Height, 2);
        ui.ResetResolution(1136, 640);
    }

    readonly List<string> errors = [];

    /// <summary>
    /// The base constructor has run by now, so errors logged while the fixture is set up are not
    /// collected.
    /// </summary>
    public UISystemTests() => EngineLog.MessageLogged += OnLog;

    void OnLog(string message, string trace, LogKind kind)
    {
        if (kind == LogKind.Error)
            errors.Add(message);
    }

    public override void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and
        // collecting during later tests.
        EngineLog.MessageLogged -= OnLog;
        base.Dispose();
    }

    List<string> Errors() => errors;

    /// <summary>
    /// A path under res/ gets a message with the corrected path, another wrong root a plain error.
    /// Both cases answer null and raise one alert dialog.
    /// </summary>
    [Theory]
    [InlineData("res/xml/hud/a.gui.xml", "<a>please replace <f color='ffff0000'>res/xml/hud/a.gui.xml</f> to <f color='ff00ff00'>xml/hud/a.gui.xml</f></a>")]
    [InlineData("ui/a.gui.xml", "xml path error: ui/a.gui.xml")]
    public void ALayoutOutsideTheLayoutFolderIsToldToTheDeveloper(string path, string message)
    {
        var errors = Errors();
        Assert.Null(KWUISystem.CreateFromFile(path));
        Assert.Contains(message, errors);
        Assert.Equal(1, GameAlertManager.Instance.AlertDialog.GetPriorityDialogCount(0));
    }

    /// <summary>
    /// An absent key, an unknown sheet and a leading slash all answer null rather than throw; the
    /// slash also logs the corrected path.
    /// </summary>
    [Fact]
    public void SkinKeysThatNameNothingAnswerNone()
    {
        var errors = Errors();
        Assert.Null(KWUISystem.CreateLayout(null, 0, 0));
        Assert.Null(KWUISystem.CreateLayout("", 0, 0));
        Assert.Null(KWUISystem.CreateLayout("$nowhere.xml|atlas|key", 0, 0));
        Assert.Null(KWUISystem.CreateLayout("/static/a.png", 0, 0));
        Assert.Contains("<a>please replace <f color='ffff0000'>/static/a.png</f> to <f color='ff00ff00'>static/a.png</f></a>", errors);
        Assert.Null(KWUISystem.DecodeHtmlTextToAText("<a>unclosed"));
        Assert.NotNull(KWUISystem.DecodeHtmlTextToAText("<a>Harbour</a>"));
    }

    [Fact]
    public void ANodeIsPlacedOutsideAnotherAtItsAnchor()
    {
        var layer = ui.GetUILayer()!;
        var target = new DisplayNode("target") { Bounds2D = new(100, 50, 40, 20) };
        var node = new DisplayNode("node") { Size2D = new Vector2(10, 6) };
        layer.AddChild(target);
        layer.AddChild(node);
        // Anchor 5 is right of the target and centred on its height: x = 100 + 40, y = 50 + (20 -
        // 6) / 2 = 57. Anchor 0 is beyond the top-left corner, with the offsets added: x = 100 -
        // 10 + 1 = 91, y = 50 - 6 + 2 = 46. Anchor 8 is beyond the bottom-right corner, (140, 70).
        KWUISystem.AroundRelativeNode(target, node, 5, 0, 0);
        Assert.Equal(new Vector2(140, 57), node.Position2D);
        KWUISystem.AroundRelativeNode(target, node, 0, 1, 2);
        Assert.Equal(new Vector2(91, 46), node.Position2D);
        KWUISystem.AroundRelativeNode(target, node, 8, 0, 0);
        Assert.Equal(new Vector2(140, 70), node.Position2D);
    }

    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1920, 1080)]
    [InlineData(2048, 1536)]
    public void EveryLayerCoversTheStageAndWhatIsStretchedOrCentredOnOneCoversOrCentresOnTheScreen(int w, int h)
    {
        ui.ResetResolution(w, h);
        try
        {
            var stage = Corners(ui.UERoot!.Transform);
            foreach (var layer in new[] { ui.GetHUDLayer()!, ui.GetUILayer()!, ui.GetUIAlertLayer()!, ui.GetPickLayer()!, ui.GetCGLayer()!, DramaUIManage.ParentNode! })
            {
                AssertNear(stage, Corners(layer.Transform), layer.Name);
                // A display child at (10, 20) stands that far right of and below the screen's top-left corner; on the
                // pick layer, whose effects are placed from the middle of the screen, that far from the middle.
                var placed = new DisplayNode("placed") { Bounds2D = new(10, 20, 4, 4) };
                layer.AddChild(placed);
                var origin = layer == ui.GetPickLayer() ? (stage.Min + stage.Max) / 2 : new Vector2(stage.Min.X, stage.Max.Y);
                // World y grows upward, so the lower edge of a node 20 down and 4 high lies 24
                // below the origin.
                Assert.Equal(origin + new Vector2(10, -24), Corners(placed.Transform).Min, new Near());
                // Engine anchors over the whole layer cover the screen; anchors at its middle stand at the screen's.
                var stretched = new DisplayNode("stretched");
                layer.AddChild(stretched);
                stretched.Transform.AnchorMin = Vector2.Zero;
                stretched.Transform.AnchorMax = Vector2.One;
                stretched.Transform.Pivot = new Vector2(0.5f, 0.5f);
                stretched.Transform.SizeDelta = Vector2.Zero;
                stretched.Transform.AnchoredPosition = Vector2.Zero;
                AssertNear(stage, Corners(stretched.Transform), layer.Name + "'s stretched child");
                var centred = new DisplayNode("centred") { Size2D = new Vector2(40, 30) };
                layer.AddChild(centred);
                centred.Transform.AnchorMin = centred.Transform.AnchorMax = centred.Transform.Pivot = new Vector2(0.5f, 0.5f);
                centred.Transform.AnchoredPosition = Vector2.Zero;
                var (min, max) = Corners(centred.Transform);
                Assert.Equal((stage.Min + stage.Max) / 2, (min + max) / 2, new Near());
                placed.Dispose();
                stretched.Dispose();
                centred.Dispose();
            }
        }
        finally
        {
            // Runs even when an assertion fails, so this case's resolution does not stay behind.
            ui.ResetResolution(1136, 640);
        }
    }

    static (Vector2 Min, Vector2 Max) Corners(Quellhaven.Engine.UI.RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        // Corners 0 and 2 lie diagonally opposite each other and serve as the minimum and maximum.
        rect.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    static void AssertNear((Vector2 Min, Vector2 Max) expected, (Vector2 Min, Vector2 Max) actual, string what)
    {
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < 0.01f && Vector2.Distance(expected.Max, actual.Max) < 0.01f,
            what + " spans " + actual + ", the screen " + expected);
    }

    sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and a tolerance gives no finer one
        /// that would guarantee it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Hiding the pick and cut-scene layers leaves ui.Visible true, while hiding the alert layer
    /// alone makes it false. Setting it to true shows the cut-scene layer again as well, although
    /// that layer does not count when it is read.
    /// </summary>
    [Fact]
    public void PickAndCutSceneLayersDoNotCountForVisibilityAndTheDramaLayerOutlivesAClean()
    {
        ui.GetPickLayer()!.Visible = false;
        ui.GetCGLayer()!.Visible = false;
        Assert.True(ui.Visible);
        ui.GetUIAlertLayer()!.Visible = false;
        Assert.False(ui.Visible);
        ui.Visible = true;
        Assert.True(ui.GetCGLayer()!.Visible);

        var drama = DramaUIManage.ParentNode!;
        // Taken before the clean, so the check holds whatever number of children the drama layer
        // starts with.
        int before = drama.NumChildren;
        ui.UILayerAddChild(new DisplayNode("gone"));
        ui.CleanAllUILayer();
        Assert.Equal(0, ui.GetUILayer()!.NumChildren);
        Assert.Equal(before, drama.NumChildren);
    }
}

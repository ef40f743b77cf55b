/*
 * Checks the layer between editor layouts and game widgets: element creation, record search, image
 * paths, edge gluing, the letterbox bars and the drama menu layer. The gluing tests build a small
 * panel by hand, attach a behaviour that names its children and their edges, then resize the panel
 * and compare positions. The letterbox tests move two bars directly and through static events. The
 * base fixture supplies the UI system that most tests work on.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Script;

namespace Quellhaven.Game.Menus;

public sealed class LayoutGlueTests : MenuFixture
{
    /// <summary>
    /// Builds a record tree inline; the children keep the order given, which the search tests
    /// depend on.
    /// </summary>
    static UIComponentMeta Meta(string name, params UIComponentMeta[] children)
    {
        var meta = new UIComponentMeta { EditorName = name };
        meta.Childs.AddRange(children);
        return meta;
    }

    /// <summary>
    /// The class name's last part picks the widget. An unknown element becomes a plain canvas
    /// instead of failing, and so does the multiline input.
    /// </summary>
    [Theory]
    [InlineData("UETextInputMultiline", typeof(KWCanvas))]
    [InlineData("UETextBox", typeof(KWTextBox))]
    [InlineData("UETextBoxHtml", typeof(KWTextBoxHtml))]
    [InlineData("UETextInput", typeof(KWTextInput))]
    [InlineData("UEToggleButton", typeof(KWToggleButton))]
    [InlineData("UERoot", typeof(KWRoot))]
    [InlineData("NoSuchElement", typeof(KWCanvas))]
    public void EveryEditorElementBecomesAGameWidget(string element, Type widget) =>
        Assert.Equal(widget, ui.Editor.CreateComponent(new UIComponentMeta { ClassName = "com.p4x.studio.ui.edit.gui." + element }).GetType());

    [Fact]
    public void ARecordIsFoundNearFirstThenSubtreeBySubtree()
    {
        var deep = Meta("b");
        var near = Meta("b");
        var root = Meta("root", Meta("a", deep), near);
        // The direct child wins although the deeper match sits under an earlier sibling.
        Assert.Same(near, KWUIEditor.FindChildMetaByEditName(root, "b"));
        var first = Meta("x");
        var second = Meta("x");
        // With no direct match, the whole subtree under p is searched before s. The match three
        // levels down therefore beats the one two levels down.
        Assert.Same(first, KWUIEditor.FindChildMetaByEditName(Meta("r", Meta("p", Meta("q", first)), Meta("s", second)), "x"));
        // The search covers descendants; the starting record does not match itself.
        Assert.Null(KWUIEditor.FindChildMetaByEditName(root, "root"));
        Assert.Null(KWUIEditor.FindChildMetaByEditName(Meta("leaf"), "leaf"));
    }

    [Fact]
    public void APinchKeyKeepsItsFirstHandlerAndAnUnknownKeyIsIgnored()
    {
        var heard = new List<string>();
        ui.AddUIPinchHandler(1, (_, _, _) => heard.Add("first"));
        ui.AddUIPinchHandler(1, (_, _, _) => heard.Add("second"));
        // Key 7 was never registered, and removing it must not throw.
        ui.RemoveUIPinchHandler(7);
        Assert.NotNull(ui.TouchHandler);
        Assert.Same(KWUITouchHandler.Instance, ui.TouchHandler);
        ui.RemoveUIPinchHandler(1);
        ui.AddUIPinchHandler(1, (_, _, _) => heard.Add("third"));
        ui.RemoveUIPinchHandler(1);
        Assert.Empty(heard);
    }

    [Fact]
    public void ADownloadedPhotoIsReadFromTheCacheFolderItselfAndOtherPathsStayAsGiven()
    {
        var cached = global::Cache.CacheImage.CurrentCachePath;
        var folder = "/" + cached;
        Directory.CreateDirectory(folder);
        var photo = folder + "/glue-photo.png";
        File.WriteAllBytes(photo, new Texture2D(8, 8).EncodeToPng());
        try
        {
            var editor = ui.Editor;
            Assert.Equal("file:///" + cached + "/glue-photo.png", editor.FormatPath(editor.ResRoot + cached + "/glue-photo.png"));
            // A path outside the cache folder comes back untouched, backslash included.
            Assert.Equal(editor.ResRoot + "static\\a.png", editor.FormatPath(editor.ResRoot + "static\\a.png"));
            Assert.NotNull(KWUISystem.CreateLayoutFromFile(cached + "/glue-photo.png", (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 0)?.ImageSrc);
        }
        finally
        {
            // The photo lies in the real cache folder, not a temporary one, so it is removed even
            // when an assertion fails.
            File.Delete(photo);
        }
    }

    sealed class Glued : KWUIBehaviour
    {
        /// <summary>
        /// Looks the children up by edit name, so they must already be on the panel when the
        /// behaviour is added.
        /// </summary>
        protected override void OnInit()
        {
            align(GetUI<KWCanvas>("corner")!, AlignType.Align_Right, AlignType.Align_Bottom);
            align(GetUI<KWCanvas>("middle")!, AlignType.Align_Center, AlignType.Align_Center);
            align(GetUI<KWCanvas>("bar")!, AlignType.Align_Stretch, AlignType.Align_Top);
        }
    }

    static KWCanvas Child(DisplayNode parent, string name, float x, float y, float w, float h)
    {
        var node = new KWCanvas();
        node.EditName = name;
        node.Bounds2D = new Halvorin.GUI.Gemo.Rectangle2D(x, y, w, h);
        parent.AddChild(node);
        return node;
    }

    [Fact]
    public void GluedChildrenFollowTheirEdgesAndOthersKeepTheirPlaceInProportion()
    {
        var panel = new KWCanvas();
        // With both anchors at one point, the size set below is the panel's own and does not
        // depend on its parent.
        panel.Transform.AnchorMin = panel.Transform.AnchorMax = Vector2.Zero;
        panel.Size2D = new Vector2(200, 100);
        ui.UILayerAddChild(panel);
        var corner = Child(panel, "corner", 150, 80, 40, 10);
        var middle = Child(panel, "middle", 90, 40, 20, 20);
        var bar = Child(panel, "bar", 0, 0, 200, 10);
        var free = Child(panel, "free", 40, 20, 20, 20);
        panel.UnityObject.AddComponent<Glued>();

        panel.Size2D = new Vector2(300, 140);
        // Corner starts with gaps of 200 - 150 - 40 = 10 on the right and 100 - 80 - 10 = 10 at
        // the bottom. Keeping them gives x = 300 - 40 - 10 = 250 and y = 140 - 10 - 10 = 120.
        Assert.Equal((250f, 120f), (corner.X, corner.Y));
        // Middle was exactly centred and stays so: 150 - 10 = 140 and 70 - 10 = 60.
        Assert.Equal((140f, 60f), (middle.X, middle.Y));
        Assert.Equal((0f, 0f, 300f), (bar.X, bar.Y, bar.Width));
        // The free child's centre (50, 30) stays at a quarter and three tenths of the panel.
        Assert.Equal((65f, 32f), (free.X, free.Y));

        // A panel without width is skipped, so children keep their last places instead of
        // collapsing.
        panel.Size2D = new Vector2(0, 140);
        Assert.Equal((250f, 120f), (corner.X, corner.Y));
    }

    /// <summary>
    /// The object has a RectTransform but no display node, so waking fails and the returned handle
    /// holds no component.
    /// </summary>
    [Fact]
    public void ABehaviourOnAPlainObjectFailsToWakeAndBindsNothing() =>
        Assert.Null(new SceneObject("bare", typeof(RectTransform)).AddComponent<Glued>().Component);

    static (LetterBoxEffect Box, RectTransform Top, RectTransform Bottom) LetterBox()
    {
        var holder = new SceneObject("letterbox", typeof(RectTransform));
        var top = new SceneObject("top", typeof(RectTransform));
        var bottom = new SceneObject("bottom", typeof(RectTransform));
        top.Transform.SetParent(holder.Transform, false);
        bottom.Transform.SetParent(holder.Transform, false);
        // The holder is inactive while the component is added, which delays its waking until both
        // bars are assigned; waking earlier would find them null.
        holder.SetActive(false);
        var box = holder.AddComponent<LetterBoxEffect>();
        box.mTopBox = top;
        box.mBottomBox = bottom;
        holder.SetActive(true);
        return (box, (RectTransform)top.Transform, (RectTransform)bottom.Transform);
    }

    [Fact]
    public void TheBarsSlideInWithAnEaseAndRestAtZero()
    {
        var (box, top, bottom) = LetterBox();
        Assert.Equal((50f, 50f), (top.SizeDelta.Y, bottom.SizeDelta.Y));
        // Halfway through, each 50-high bar is still 25 out, the top one upwards and the bottom
        // one downwards. At 0 they are fully out, and values past the end rest at 0.
        box.Show(0.5f);
        Assert.Equal((25f, -25f), (top.AnchoredPosition.Y, bottom.AnchoredPosition.Y));
        box.Show(0);
        Assert.Equal((50f, -50f), (top.AnchoredPosition.Y, bottom.AnchoredPosition.Y));
        box.Show(2);
        Assert.Equal((0f, 0f), (top.AnchoredPosition.Y, bottom.AnchoredPosition.Y));
    }

    [Fact]
    public void TheShowLetterBoxEventIsHeardOnceAndAMapWithoutTheFlagChangesNothing()
    {
        var (box, top, _) = LetterBox();
        box.Init();
        box.Init();
        EventManager.Fire(LetterBoxEffect.ShowLetterBoxEvent, new object?[] { new Dictionary<string, object> { ["ShowBox"] = true } });
        Assert.True(box.IsShow && box.SceneObject.ActiveSelf);
        Assert.Equal(0f, top.AnchoredPosition.Y);
        // The map lacks ShowBox, so the state from the event before it stays.
        EventManager.Fire(LetterBoxEffect.ShowLetterBoxEvent, new object?[] { new Dictionary<string, object> { ["Other"] = false } });
        Assert.True(box.IsShow);
        EventManager.Fire(LetterBoxEffect.ShowLetterBoxEvent, new object?[] { new Dictionary<string, object> { ["ShowBox"] = false } });
        Assert.False(box.IsShow || box.SceneObject.ActiveSelf);
        Assert.Equal(50f, top.AnchoredPosition.Y);
        // Init subscribed the box to the static event manager; resetting keeps it from hearing
        // later tests' events.
        EventManager.Reset();
    }

    [Fact]
    public void TheDramaLayerHasItsMenuRootAboveTheMenus()
    {
        Assert.NotNull(DramaUIManage.MenuRoot);
        Assert.Equal("drameUI", DramaUIManage.MenuRoot!.Name);
        Assert.Equal(1300, DramaUIManage.MenuRoot.MenuOrder);
        Assert.Equal("DramaUILayer", DramaUIManage.ParentNode?.Name);
        var story = new MenuBase("story") { ShowType = 0 };
        DramaUIManage.AddMenu(story);
        // AddMenu parents the menu to the drama root, not to the ordinary menu root.
        Assert.Same(DramaUIManage.MenuRoot, story.Parent);
    }
}

/*
 * Checks the story pages' sizes, cuts, snaps, jumps and introductions on a canvas built by hand,
 * with no prefab. Each test makes a Pages rig and calls InitLoadMpq to give the images their
 * sprites. It then drives the view through toggles and drag events, and steps the host where a
 * move needs time. The rig collects what OnPageChanged reports in Told, which is how a test tells
 * a jump that reports from a snap that does not.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Login;

/// <summary>The update screen's story pages on a headless canvas, with built-in pictures made for the test.</summary>
public sealed class PageViewTests
{
    /// <summary>
    /// The content is 2400 wide behind an 800 wide viewport, so the scroll range is 1600 and the
    /// three pages lie at normalized positions 0, 0.5 and 1.
    /// </summary>
    private sealed class Pages : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly PageView View;
        public readonly ScrollView Scroll;
        public readonly Toggle[] Toggles = new Toggle[3];
        public readonly TextGraphic[] Labels = new TextGraphic[5];
        public readonly List<int> Told = [];

        public Pages(int width, int height)
        {
            Host = new HeadlessHost(width: width, height: height);
            foreach (var name in new[] { "BackGroundFirst", "BackGroundSecond", "BackGroundThird", "Story", "0", "0Name", "3", "3Name" })
                BuiltIn.Register("LoadMPQ/" + name, () => new Texture2D(1024, 512));
            // At reads EventSystem.Current, so an event system has to exist before a test builds
            // pointer data.
            _ = new SceneObject("events", typeof(EventSystem));
            var canvas = new SceneObject("canvas", typeof(RectTransform), typeof(Canvas));
            var root = Node("pages", canvas, 800, 400);
            var viewport = Node("Viewport", root, 800, 400);
            var content = Node("Content", viewport, 2400, 400);
            Scroll = root.SceneObject.AddComponent<ScrollView>();
            Scroll.Viewport = viewport;
            Scroll.Content = content;
            Scroll.Vertical = false;
            // Without inertia no left-over speed can move the content between a drag and the
            // position check.
            Scroll.Inertia = false;
            // The nesting and names matter: the introductions test finds these nodes from the view
            // by the path Viewport/Content/Second/Miracle.
            var miracle = Node("Miracle", Node("Second", content, 800, 400), 400, 400);
            Node("MiraclePicture", miracle, 100, 100).SceneObject.AddComponent<Image>();
            Node("MiracleName", miracle, 100, 30).SceneObject.AddComponent<Image>();
            Node("MiracleText", miracle, 300, 100).SceneObject.AddComponent<TextGraphic>();
            View = root.SceneObject.AddComponent<PageView>();
            for (var i = 0; i < 3; i++)
            {
                // The loop has one i for all its listeners; without this copy each would ask for
                // page 3. The listener ignores the toggle's value, so switching off calls PageTo
                // as well.
                var page = i;
                Toggles[i] = Node("page" + i, canvas, 20, 20).SceneObject.AddComponent<Toggle>();
                Toggles[i].OnValueChanged.AddListener(_ => View.PageTo(page));
                View.ToggleList.Add(Toggles[i]);
            }
            for (var i = 0; i < 5; i++)
            {
                var intro = i;
                var holder = Node("intro" + i, canvas, 80, 30);
                holder.SceneObject.AddComponent<Toggle>().OnValueChanged.AddListener(_ => View.Change(intro));
                // The label hangs under its toggle's node, and the view is given only the label; a
                // test gets back to the toggle through the label's parent.
                Labels[i] = Node("label", holder, 80, 30).SceneObject.AddComponent<TextGraphic>();
                View.MiracleText.Add(Labels[i]);
            }
            View.BackGroundFirst = Node("bg1", content, 800, 400).SceneObject.AddComponent<Image>();
            View.BackGroundSecond = Node("bg2", content, 800, 400).SceneObject.AddComponent<Image>();
            View.BackGroundThird = Node("bg3", content, 800, 400).SceneObject.AddComponent<Image>();
            View.FirstStoryImage = Node("s1", content, 100, 100).SceneObject.AddComponent<Image>();
            View.OnPageChanged = Told.Add;
            Host.Step();
        }

        private static RectTransform Node(string name, SceneObject parent, float w, float h) => Node(name, (RectTransform)parent.Transform, w, h);

        /// <summary>
        /// Passing false to SetParent keeps the local placement instead of preserving the world
        /// position under the new parent.
        /// </summary>
        private static RectTransform Node(string name, RectTransform parent, float w, float h)
        {
            var o = new SceneObject(name, typeof(RectTransform));
            var t = (RectTransform)o.Transform;
            t.SetParent(parent, false);
            t.SizeDelta = new Vector2(w, h);
            return t;
        }

        public PointerEventData At(float x) => new(EventSystem.Current!) { Position = new Vector2(x, 100) };

        public void Dispose() => LooseNodes.TearDown(Host);
    }

    /// <summary>
    /// A screen wider than 1.7655172 widens the picture: 1280/640 is 2, so 800 becomes 906.25 and
    /// the height stays 400. A narrower one heightens it: at 4/3 the width stays 800 and 400
    /// becomes about 529.66.
    /// </summary>
    [Theory]
    [InlineData(1280, 640, 800 * 2 / 1.7655172f, 400)]
    [InlineData(1024, 768, 800, 400 * 1.7655172f / (4f / 3))]
    public void BackgroundsGrowToCoverTheScreenInTheDesignShape(int width, int height, float w, float h)
    {
        using var p = new Pages(width, height);
        p.View.InitLoadMpq();
        var size = p.View.BackGroundFirst!.RectTransform.SizeDelta;
        Assert.Equal(w, size.X, 2);
        Assert.Equal(h, size.Y, 2);
    }

    [Fact]
    public void APictureIsCutToTheScreenShapeAroundItsCentre()
    {
        using var p = new Pages(1024, 768);
        // At 4:3 the full height of 512 allows a width of 682.67, and half of the 341.33 left over
        // puts the left edge at 170.67.
        var r = PageView.ClipImage(1024, 512);
        Assert.Equal((170.67f, 0f, 682.67f, 512f), (MathF.Round(r.X, 2), r.Y, MathF.Round(r.Width, 2), r.Height));
        p.View.InitLoadMpq();
        Assert.Equal(682.67f, p.View.BackGroundFirst!.Sprite!.Rect.Width, 2);
        // The story picture is not cut: its sprite keeps the texture's whole width.
        Assert.Equal(1024, p.View.FirstStoryImage!.Sprite!.Rect.Width);
    }

    [Fact]
    public void ADragEndSnapsToTheNearestPageAheadWithoutTellingAndATapJumpsAndTells()
    {
        using var p = new Pages(1280, 720);
        p.View.InitLoadMpq();
        // 0.3 is nearer to the page at 0.5 than to the one at 0, so it is the rightward drag from
        // 100 to 300 that decides the target of 0.
        p.Scroll.HorizontalNormalizedPosition = 0.3f;
        p.View.OnBeginDrag(p.At(100));
        p.View.OnEndDrag(p.At(300));
        Assert.Equal(1, p.View.Direction);
        Assert.Equal(0, p.View.TargetHorizontal);
        Assert.True(p.Toggles[0].IsOn);
        p.Host.RunFor(0.3);
        Assert.False(p.View.IsMoving);
        Assert.Equal(0, p.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Empty(p.Told);

        // The toggle's listener calls PageTo, which moves the content within the assignment; no
        // frame is stepped before the check.
        p.Toggles[2].IsOn = true;
        Assert.Equal(1, p.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal([2], p.Told);

        // A drag that ends where it began counts as leftward.
        p.View.OnBeginDrag(p.At(200));
        p.View.OnEndDrag(p.At(200));
        Assert.Equal(-1, p.View.Direction);
        Assert.Equal(1f, p.View.TargetHorizontal);

        // That drag ended on the page already shown: the next tap on a page still jumps.
        p.Host.RunFor(0.3);
        // Toggle 0 is still on from the first snap, and only a change of value calls the listener,
        // so it goes off before it is tapped. Told ends as 2 and 0, which shows that switching off
        // reports nothing.
        p.Toggles[2].IsOn = false;
        p.Toggles[0].IsOn = false;
        p.Toggles[0].IsOn = true;
        Assert.Equal(0, p.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal([2, 0], p.Told);
    }

    [Fact]
    public void IntroductionsSwitchWithTheirTogglesAndPicturesGoWhenTheScreenCloses()
    {
        using var p = new Pages(1280, 720);
        p.View.InitLoadMpq();
        var picture = p.View.Transform.Find("Viewport/Content/Second/Miracle/MiraclePicture")!.SceneObject.GetComponent<Image>()!;
        Assert.NotNull(picture.Sprite);
        Assert.Equal("MIRACLE_DONGHUANGZHONG", p.View.Transform.Find("Viewport/Content/Second/Miracle/MiracleText")!.SceneObject.GetComponent<TextGraphic>()!.Text);
        // Introduction 3 is switched by its own toggle: on, its label turns white and the text
        // changes; off, the label takes the muted blue.
        var toggle = p.Labels[3].Transform.Parent!.SceneObject.GetComponent<Toggle>()!;
        toggle.IsOn = true;
        Assert.Equal(Color.White, p.Labels[3].Color);
        Assert.Equal("MIRACLE_LIANYAOHU", p.View.Transform.Find("Viewport/Content/Second/Miracle/MiracleText")!.SceneObject.GetComponent<TextGraphic>()!.Text);
        toggle.IsOn = false;
        Assert.Equal(new Color(0.32f, 0.49f, 0.62f, 1), p.Labels[3].Color);

        // Closing takes the sprites away but leaves the image components, so the same references
        // can be read again.
        p.View.DisableLoadMpq();
        Assert.Null(picture.Sprite);
        Assert.Null(p.View.BackGroundFirst!.Sprite);
    }
}

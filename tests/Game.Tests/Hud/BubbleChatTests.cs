/*
 * Checks the speech bubbles from creation by key to closing, through BubbleChatFrameManager and
 * the frames it returns. A bubble made for a unit waits, hidden, until SyncState passes on the
 * unit's head transform; tests without a unit call OnPositionSync directly to start it. From then
 * on host steps run its countdown. The manager is a singleton and the hooks are Lua globals, so
 * the constructor installs plain hooks and resets the instance before each test, and Dispose
 * clears the bubbles before resetting it again.
 */
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Game.App;
using Quellhaven.Script;

namespace Quellhaven.Game.Hud;

[Collection("Lua data")]
public sealed class BubbleChatTests : PanelFixture
{
    /// <summary>
    /// Looked up on each use, so it follows ResetInstance instead of holding on to a discarded
    /// manager.
    /// </summary>
    static BubbleChatFrameManager Bubbles => BubbleChatFrameManager.Instance;

    public BubbleChatTests()
    {
        // ParseContent returns its input, so the text asserted is the text passed in. The UIUtil
        // table is kept if it exists, and only its HandleTalkDecode is replaced.
        LuaSystem.Instance.LoadString("""
            GlobalHooks.NpcTalkParse = { ParseContent = function(s) return s end }
            GlobalHooks.UIUtil = GlobalHooks.UIUtil or {}
            GlobalHooks.UIUtil.HandleTalkDecode = function(s, colour, size) return nil end
            """);
        BubbleChatFrameManager.ResetInstance();
    }

    public override void Dispose()
    {
        // The bubbles are cleared while the manager that owns them can still be reached; after the
        // reset, Bubbles would give another instance.
        Bubbles.Clear(true, false);
        BubbleChatFrameManager.ResetInstance();
        base.Dispose();
    }

    [Fact]
    public void ASpeakersNewLineReplacesTheOldAndANoLimitBubbleStaysWithoutLimit()
    {
        using var stage = new Quellhaven.Game.Battle.UnitStage();
        var unit = stage.Monster();
        var first = Bubbles.ShowBubbleChatFrame(unit, "0unit:1", "Hello", 5);
        // The same unit and key give back the same frame, with content and time overwritten, so
        // the root still has one child.
        var second = Bubbles.ShowBubbleChatFrame(unit, "0unit:1", "Again", 2);
        Assert.Same(first, second);
        Assert.Equal("Again", second.mContent);
        Assert.Equal(2, second.mTime);
        Assert.Equal(1, BubbleChatFrame.Root!.NumChildren);

        // Once shown with -1, a bubble ignores the later limit of 3. A time of 0 also means no
        // limit, so after five seconds only the two-second bubble is gone.
        var endless = Bubbles.ShowBubbleChatFrame(unit, "0unit:2", "Wait", -1);
        Bubbles.ShowBubbleChatFrame(unit, "0unit:2", "Wait", 3);
        var still = Bubbles.ShowBubbleChatFrame(unit, "0unit:3", "Still", 0);
        // Bubbles count down while shown, from the moment their unit's head is known.
        unit.HeadTransform = new SceneObject("head").Transform;
        unit.SyncState();
        Seconds(5);
        Assert.False(endless.mDestroy);
        Assert.False(still.mDestroy);
        Assert.True(second.mDestroy);
    }

    [Fact]
    public void ATimedBubbleCountsDownClosesOnceAndFreesItsKey()
    {
        // mCurTime holds whole seconds, so 2.5 starts at 2 and is seen as 2, 1, 0.
        var bubble = Bubbles.CreateBubbleChatFrame("k", "Bye", 2.5f);
        bubble.OnPositionSync(new SceneObject("anchor").Transform);
        var seen = new List<int> { bubble.mCurTime };
        int frames = 0;
        // The cap of 120 frames, four seconds, ends the loop if the bubble never closes; the
        // assertion after it then fails instead of the test hanging.
        while (frames < 120 && !bubble.mDestroy)
        {
            host.Step();
            frames++;
            if (seen[^1] != bubble.mCurTime)
                seen.Add(bubble.mCurTime);
        }
        Assert.True(bubble.mDestroy);
        Assert.Equal([2, 1, 0], seen);
        // 2.5 s of frames of a thirtieth.
        Assert.InRange(frames, 75, 76);
        // The bubble has already ended by itself, so this checks that another Close does no harm.
        // The key must be free afterwards, which the new frame for "k" proves.
        bubble.Close();
        Assert.True(bubble.IsDispose);
        Assert.Equal(0, Bubbles.Count);
        Assert.NotSame(bubble, Bubbles.CreateBubbleChatFrame("k", "Next", 1));
    }

    [Fact]
    public void ThePanelWrapsItsTextAndTheBubbleShowsOnceItsUnitHasAHead()
    {
        using var stage = new Quellhaven.Game.Battle.UnitStage();
        var unit = stage.Monster();
        var bubble = Bubbles.ShowBubbleChatFrame(unit, "0unit:5", "Fish!", 3);
        var box = bubble.mRoot!.FindChildByEditName<Halvorin.Unity3D.UGUIEditor.UI.UETextBoxBase>("thb_content")!;
        // The canvas is the text box plus a margin of 14 on the left and right and 12 above and
        // below. A box 100 wide would give a canvas of 128, with the root at -64 to centre it.
        Assert.Equal(box.Width + 28, bubble.mCanvas!.Width);
        Assert.Equal(box.Height + 24, bubble.mCanvas.Height);
        Assert.Equal(new System.Numerics.Vector2(14, 12), box.Position2D);
        Assert.Equal(Halvorin.GUI.Data.TextAnchor.C_C, box.TextComponent.Anchor);
        Assert.Equal(-0.5f * bubble.mCanvas.Width, bubble.mRoot.X);
        // No head is known yet, so the bubble exists but is not drawn.
        Assert.False(bubble.Visible);

        var head = new SceneObject("head").Transform;
        unit.HeadTransform = head;
        unit.SyncState();
        Assert.True(bubble.Visible);
        Assert.Same(head, bubble.LastTarget);

        // Hiding works on the shared root and leaves the bubble itself alive, so it can come back
        // with the same content.
        Bubbles.HideBubbleChat(true);
        Assert.False(BubbleChatFrame.Root!.Visible);
        Assert.False(bubble.mDestroy);
        Bubbles.HideBubbleChat(false);
        Assert.True(BubbleChatFrame.Root.Visible);
    }

    [Fact]
    public void ThePanelStandsCentredTenUnitsAboveTheHeadOnScreen()
    {
        // The interface as the game draws it: its canvas in front of an orthographic camera, the world behind a
        // perspective one.
        var uiLayer = Layers.NameToLayer("UI");
        var uiCamera = new SceneObject("ui camera", typeof(Camera)) { Layer = uiLayer }.GetComponent<Camera>()!;
        uiCamera.Orthographic = true;
        uiCamera.OrthographicSize = 3.2f;
        // The two masks are complements: this camera draws just the UI layer and the scene camera
        // everything else.
        uiCamera.CullingMask = 1 << uiLayer;
        uiCamera.Transform.Position = new System.Numerics.Vector3(0, 0, -100);
        var canvas = ui.GetComponent<Canvas>()!;
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.WorldCamera = uiCamera;
        var sceneCamera = new SceneObject("scene camera", typeof(Camera)) { Tag = "MainCamera" }.GetComponent<Camera>()!;
        sceneCamera.CullingMask = ~(1 << uiLayer);
        host.Step();

        using var stage = new Quellhaven.Game.Battle.UnitStage();
        var unit = stage.Monster();
        var bubble = Bubbles.ShowBubbleChatFrame(unit, "0unit:9", "Fresh fish!", 5);
        var head = new SceneObject("head").Transform;
        // The head is off centre in both X and Y, so an error in either axis of the projection
        // would show.
        head.Position = new System.Numerics.Vector3(1.5f, 0.5f, 10);
        unit.HeadTransform = head;
        unit.SyncState();
        host.Step();

        var anchor = sceneCamera.WorldToScreenPoint(head.Position);
        var (panelMin, panelMax) = ScreenRect(uiCamera, bubble.mCanvas!.Transform);
        // Screen pixels to interface units, from the panel's own size.
        var perUnit = (panelMax.Y - panelMin.Y) / bubble.mCanvas.Height;
        Assert.Equal(anchor.X, (panelMin.X + panelMax.X) / 2, 0.5f);
        Assert.Equal(anchor.Y + 10 * perUnit, panelMin.Y, 0.5f);
        // The arrow is measured apart from the panel, since it could be off the anchor even when
        // the panel is centred.
        var (arrowMin, arrowMax) = ScreenRect(uiCamera, bubble.mArrow!.Transform);
        Assert.Equal(anchor.X, (arrowMin.X + arrowMax.X) / 2, 0.5f);
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, which is enough for a rectangle that is not
    /// rotated. Taking the minimum and maximum of each axis makes the result independent of which
    /// corner projects lower.
    /// </summary>
    static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) ScreenRect(Camera camera, RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var a = camera.WorldToScreenPoint(corners[0]);
        var c = camera.WorldToScreenPoint(corners[2]);
        return (new(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y)), new(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
    }

    [Fact]
    public void CutSceneBubblesLiveInTheirOwnRoot()
    {
        // Without an object to speak there is no bubble, and the call returns null instead of
        // throwing.
        Assert.Null(Bubbles.ShowBubbleChatFrameByObject(null, "x"));
        var actorObj = new SceneObject("extra");
        var cg = Bubbles.ShowBubbleChatFrameByObject(actorObj, "Look")!;
        Assert.Same(BubbleChatFrame.CGRoot, cg.Parent);
        // A cut-scene bubble takes no time argument: it has no limit and is visible at once,
        // without waiting for a head.
        Assert.True(cg.mNolimitTime);
        Assert.True(cg.Visible);
        Bubbles.CreateBubbleChatFrame("0unit:7", "Hi", 2);
        Assert.True(Bubbles.BubbleChatFrame.IsDialogExist("0unit:7"));
        // The key lookup finds the ordinary bubble but not the cut-scene one, while Clear disposes
        // of both.
        Assert.False(Bubbles.BubbleChatFrame.IsDialogExist("CgObject"));
        Bubbles.Clear(false, false);
        Assert.True(cg.IsDispose);
        Assert.Equal(0, Bubbles.Count);
    }

    // The panel is sized to what the text took at its widest; that size must lay the text out the same
    // way again, or the lines it gains fall outside the box.
    [Theory]
    [InlineData("Welcome to the harbour.\nMind the nets.", 2)]
    [InlineData("Welcome to the harbour.\nThe keeper waits.\nMind the nets.", 3)]
    [InlineData("Welcome, traveller. The harbourmaster waits for you by the lantern quay.", 3)]
    public void EveryLineOfABubbleDraws(string text, int lines)
    {
        // Five seconds outlast the two frames below, so the bubble cannot close before its layers
        // are read.
        var bubble = Bubbles.CreateBubbleChatFrame("k", text, 5);
        bubble.OnPositionSync(new SceneObject("anchor").Transform);
        host.Step(2);
        var box = bubble.mRoot!.FindChildByEditName<Halvorin.Unity3D.UGUIEditor.UI.UETextBoxBase>("thb_content")!;
        var rich = (Halvorin.Unity3D.UGUI.RichTextBox)box.TextComponent;
        // The first two texts break only at their newlines. The last has none, so its three lines
        // come from wrapping.
        Assert.Equal(lines, rich.RichTextLayer.LineCount);
        var drawn = rich.Container.GetAllChild().OfType<Halvorin.Unity3D.UGUI.UGUIRichTextLayer.DrawText>().ToList();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.True(r.VisibleInParent, r.Text));
        // Spaces and newlines are removed from both sides because a line break may swallow them.
        // What remains must match letter for letter, so a lost or reordered piece of text fails.
        Assert.Equal(text.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal),
            string.Concat(drawn.Select(r => r.Text)).Replace(" ", "", StringComparison.Ordinal));
    }
}

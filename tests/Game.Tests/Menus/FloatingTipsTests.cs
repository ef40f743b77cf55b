/*
 * Checks the floating tips: how many move at once, how the rest queue, where a tip rises to, and
 * what becomes of its display node afterwards. Each test shows tips through one FloatingTipsU and
 * then steps the host and the tips together, as tips move only when updated. The counts it reads
 * are static: moving tips, waiting tips, queued entries and free frames. Text tips borrow one of
 * three reusable frames and must give it back, while an image tip owns its box.
 */
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;

namespace Quellhaven.Game.Menus;

public sealed class FloatingTipsTests : MenuFixture
{
    readonly FloatingTipsU tips;

    public FloatingTipsTests()
    {
        ui.Editor = new AlertLayouts();
        tips = new FloatingTipsU();
    }

    // The alert manager steps the tips once a frame.
    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.Step();
            tips.Update(0);
        }
    }

    [Fact]
    public void ThreeMoveAtOnceAndTheFourthWaitsForThemAll()
    {
        for (var i = 0; i < 4; i++)
            tips.ShowFloatingTips("tip " + i);
        Assert.Equal(3, FloatingTipsU.Moving);
        Assert.Equal(1, FloatingTipsU.WaitingTips);
        Assert.Equal([0, 1, 2], FloatingTipsU.MovingTips.Select(t => t.mIndex));
        Assert.Equal([0, 2, 4], FloatingTipsU.MovingTips.Select(t => t.mDelta));
        Frames(1);
        // One frame of the three is in use although three tips count as moving: a tip can be
        // moving before it holds a frame.
        Assert.Equal(2, FloatingTipsU.FreeFrames);

        var frames = 0;
        // The limit of 1000 frames makes a queue that never empties fail at the checks below
        // instead of hanging the run.
        while (FloatingTipsU.WaitingTips > 0 && frames++ < 1000)
        {
            Assert.True(FloatingTipsU.Moving > 0); // the fourth waits until all three have ended
            Frames(1);
        }
        Assert.Equal(1, FloatingTipsU.Moving);
        // With all three gone, the numbering starts again at 0 for the fourth tip.
        Assert.Equal(0, FloatingTipsU.MovingTips[0].mIndex);
        Frames(400);
        Assert.Equal(0, FloatingTipsU.Moving);
        Assert.Equal(3, FloatingTipsU.FreeFrames);
    }

    // However long the frames, a tip fades in rising 20 units from 180 above the middle and holds there, clear of
    // what stands above it, as the quest's star does.
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 30)]
    [InlineData(0.19)]
    [InlineData(0.3)]
    public void AFadeInRisesTwentyUnitsWhateverTheFramesLength(double frame)
    {
        tips.ShowFloatingTips("Quest done");
        var tip = FloatingTipsU.MovingTips[0];
        // At most 40 frames for the fade-in. The long frames overshoot its end, so the final
        // height and opacity must be set exactly and not merely added up.
        for (var i = 0; i < 40 && !tip.mUpdata1finish; i++)
        {
            host.StepSeconds(frame);
            tips.Update(0);
        }
        Assert.True(tip.mUpdata1finish);
        var node = (DisplayNode)tip.Node!;
        Assert.Equal(1f, node.Alpha);
        // Y grows downwards: 180 above the middle plus the rise of 20 makes 200 less than half the
        // height, for example 320 - 200 = 120 on a root 640 high.
        Assert.Equal(ui.RootRect.Height / 2 - 200, node.Y, 3);
        host.StepSeconds(frame);
        tips.Update(0);
        Assert.Equal(ui.RootRect.Height / 2 - 200, node.Y, 3);
    }

    /// <summary>
    /// The colour comes in as red, green, blue, alpha and goes out with alpha first: 00FF00 with
    /// alpha 80 becomes 8000FF00. An alpha of 0 is left out, which gives six digits.
    /// </summary>
    [Theory]
    [InlineData(0xFF0000FFu, "FFFF0000")]
    [InlineData(0x00FF0080u, "8000FF00")]
    [InlineData(0x000000FFu, "FF000000")]
    [InlineData(0x11223300u, "112233")]
    public void PlainTipColoursAreWrittenAlphaFirst(uint rgba, string markup) =>
        Assert.Equal(markup, FloatingTipsU.NodeInfo.MarkupColour(rgba));

    [Fact]
    public void AFrameOutlivesTheParentItWasShownUnder()
    {
        var panel = new DisplayNode("panel");
        ui.GetUILayer()!.AddChild(panel);
        tips.ShowFloatingTips("under a panel", 0xFFFFFFFF, 70, panel, System.Numerics.Vector2.Zero, 20);
        Frames(2);
        var frame = (DisplayNode)FloatingTipsU.MovingTips[0].Node!;
        Assert.Same(panel, frame.Parent);
        Frames(400);
        Assert.Same(ui.GetUIAlertLayer(), frame.Parent); // home again, out of the panel's reach
        // Disposed only once the tip has ended: the frame must have left the panel by then, or
        // later tips would borrow a disposed node.
        panel.Dispose();
        Assert.False(frame.IsDispose);
        Assert.Equal(3, FloatingTipsU.FreeFrames);
    }

    [Fact]
    public void ADroppedTipTakesItsTextAlong()
    {
        // 23 tips fill everything: 3 move and 20 wait. The queued entries count both kinds, hence
        // 23.
        for (var i = 0; i < 23; i++)
            tips.ShowFloatingTips("t" + i);
        Assert.Equal(20, FloatingTipsU.WaitingTips);
        Assert.Equal(23, FloatingTipsU.QueuedEntries);
        tips.ShowFloatingTips("dropped");
        // The 24th tip finds the queue full. Its text must be dropped with it, or entries and tips
        // would no longer match.
        Assert.Equal(23, FloatingTipsU.QueuedEntries);
        Assert.Equal(20, FloatingTipsU.WaitingTips);
    }

    [Fact]
    public void APlainTipWithMarkupInsideShowsItsWordsAndLogsNoWarning()
    {
        var warnings = new List<string>();
        void Record(string message, string stackTrace, Quellhaven.Engine.LogKind kind)
        {
            // Only warnings and errors that quote this tip's text count, so unrelated messages
            // cannot fail the test. The lock is there because messages may be logged from other
            // threads.
            if (kind != Quellhaven.Engine.LogKind.Log && message.Contains("Experience", StringComparison.Ordinal))
                lock (warnings)
                    warnings.Add(message);
        }
        Quellhaven.Engine.EngineLog.MessageLogged += Record;
        try
        {
            tips.ShowFloatingTips("Got <font color=\"ffffffff\">Experience</font> x40");
            Frames(1);
            // Delivers messages still queued while the handler is attached; otherwise a late
            // warning would be missed and the list would be empty for the wrong reason.
            Quellhaven.Engine.EngineLog.DeliverQueued();
        }
        finally
        {
            Quellhaven.Engine.EngineLog.MessageLogged -= Record;
        }
        var pan = ((KWCanvas)FloatingTipsU.MovingTips[0].Node!).FindChildByName<KWRichTextPan>("KWRichTextPan", false)!;
        Assert.Equal("Got Experience x40", pan.AText.ToString());
        Assert.Empty(warnings);
    }

    [Fact]
    public void AnAttributedTipShowsItsStringWithItsColoursCentredOverTheLayer()
    {
        // Colours in text attributes have alpha first, so this is an opaque gold. The text must
        // keep it, not take on a default tip colour.
        var gold = new Halvorin.GUI.Display.Text.TextAttribute { fontColor = 0xFFFFD070, fontSize = 20 };
        var text = new Halvorin.GUI.Display.Text.AttributedString("Gold", gold).Append(" found");
        tips.ShowFloatingTips(text, 70);
        Frames(1);
        var frame = (KWCanvas)FloatingTipsU.MovingTips[0].Node!;
        var pan = frame.FindChildByName<KWRichTextPan>("KWRichTextPan", false)!;
        Assert.Equal("Gold found", pan.AText.ToString());
        Assert.Equal(0xFFFFD070u, pan.AText.GetAttribute(0)!.fontColor);
        // One line: the frame is at least as wide as the text, and the tip starts centred, 120 above the stage's middle.
        Assert.Equal(1, pan.RichTextLayer.LineCount);
        Assert.True(frame.Width >= pan.TextPan.ContentSize.X && pan.TextPan.ContentSize.X > 0);
        var middle = new System.Numerics.Vector2(ui.RootRect.Width / 2, ui.RootRect.Height / 2);
        Assert.Equal(middle.X - frame.Width / 2, frame.X, 3);
        // One frame has already passed, so the tip may have moved off its start at 120 above the
        // middle; the range leaves room for that.
        Assert.InRange(frame.Y, middle.Y - 130, middle.Y - 118);
    }

    [Fact]
    public void AnImageTipLeavesNothingBehind()
    {
        tips.ShowFloatingTipsImage("coin", "ui/");
        var box = (KWImageBox)FloatingTipsU.MovingTips[0].Node!;
        Frames(600);
        Assert.Equal(0, FloatingTipsU.Moving);
        // An image tip's box is disposed at the end, unlike a text tip's frame, which is kept for
        // reuse.
        Assert.True(box.IsDispose);

        tips.ShowFloatingTips("a");
        tips.ShowFloatingTips("b");
        Frames(3);
        // Cleared in the middle of their movement, the tips must return their frames at once,
        // without waiting for the movement to end.
        tips.ClearAllFloatingTips();
        Assert.Equal(0, FloatingTipsU.Moving);
        Assert.Equal(3, FloatingTipsU.FreeFrames);
    }
}

/*
 * Checks the alert side of the menus: stacked dialogs, the countdown dialog, the waiting screen,
 * the notice strip and the scrolling announcements. Dialog tests go through one AlertDialog, keep
 * the keys it returns and look at the last child of its root to see which dialog is on top. The
 * countdown and the announcements are driven by running the host; the waiting screen and the
 * notice strip are updated by hand with chosen time steps, so their tests control time exactly.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor.UI;

namespace Quellhaven.Game.Menus;

public sealed class AlertTests : MenuFixture
{
    readonly AlertDialog dialogs;

    public AlertTests()
    {
        // Set before the dialogs are created, so that every screen they ask for is found among the
        // in-memory layouts.
        ui.Editor = new AlertLayouts();
        dialogs = new AlertDialog();
    }

    /// <summary>
    /// The last child is drawn over the earlier ones, so it is the dialog the player sees. Null
    /// when no dialog is shown.
    /// </summary>
    AlertDialogUIBase? Top => dialogs.Root.NumChildren == 0 ? null : (AlertDialogUIBase)dialogs.Root.GetChildAt(dialogs.Root.NumChildren - 1)!;

    string Show(int priority) => dialogs.ShowAlertDialog(priority, "p" + priority, "ok", null, null);

    [Fact]
    public void DialogsShowOverLowerOnesAndWaitByPriority()
    {
        // The second 20 does not outrank the first and has to wait, while the 21 does and is shown
        // at once.
        var d20 = Show(20);
        var other20 = Show(20);
        var d21 = Show(21);
        Assert.Equal(2, dialogs.Root.NumChildren); // the 21 stands over the 20, which stays underneath
        Assert.Equal(d21, Top!.Key);
        var d0 = Show(0);
        var d10 = Show(10);
        var d15 = Show(15);
        // Counts shown and waiting dialogs together: the first 20 is on screen, the second is
        // still in the queue.
        Assert.Equal(2, dialogs.GetPriorityDialogCount(20));

        // Waiting: 0, 10, 15, 20 (the later 20); closing the 21 leaves the first 20 on top, which nothing waiting outranks.
        dialogs.CloseDialog(d21);
        Assert.Equal(d20, Top!.Key);
        Assert.Equal(1, dialogs.Root.NumChildren);
        dialogs.CloseDialog(d20);
        Assert.Equal(other20, Top!.Key);
        dialogs.CloseDialog(other20);
        Assert.Equal(d15, Top!.Key);

        // A waiting dialog closed by key goes without its callbacks.
        dialogs.CloseDialog(d0);
        Assert.False(dialogs.IsDialogExist(d0));
        dialogs.CloseDialog(d15);
        Assert.Equal(d10, Top!.Key);
        // Keys are numbered from 0 in the order of the calls, shown or waiting: d20, other20, d21
        // and d0 took 0 to 3.
        Assert.Equal("AlertDialog_4", d10);
    }

    [Fact]
    public void ButtonsAndTheBackKeyCallWhatTheyShould()
    {
        var heard = new List<string>();
        var two = dialogs.ShowAlertDialog(0, "go?", "yes", "no", "param", p => heard.Add("ok " + p), p => heard.Add("cancel " + p));
        var ui = (AlertDialogUI)dialogs.GetDialogUI(two)!;
        // With a cancel button, the back key acts as cancel: the callback gets the dialog's
        // parameter, the dialog closes and the result is false. With only an OK button, below, the
        // result is true and the dialog stays open.
        Assert.False(ui.OnGlobalBackClick(""));
        Assert.Equal(["cancel param"], heard);
        Assert.False(dialogs.IsDialogExist(two));

        var one = dialogs.ShowAlertDialog(0, "note", "ok", null, p => heard.Add("ok"));
        var single = (AlertDialogUI)dialogs.GetDialogUI(one)!;
        Assert.True(single.OnGlobalBackClick(""));
        Assert.True(dialogs.IsDialogExist(one));

        // Priority 5 puts this dialog over the note of priority 0. Its close button must remove it
        // without calling the OK callback, which brings the note back to the top.
        var closable = dialogs.ShowAlertDialogWithCloseBtn(5, "x", "ok", "title", null, p => heard.Add("never"));
        var withClose = (AlertDialogUI)dialogs.GetDialogUI(closable)!;
        withClose.RootNode!.FindChildByEditName<KWTextButton>("btn_close")!.TouchClick!(withClose);
        Assert.DoesNotContain("never", heard);
        Assert.Equal(one, Top!.Key);

        // Clearing removes the dialogs but does not restart the numbering: keys 0 to 2 are used,
        // so the next is 3.
        dialogs.Clear();
        Assert.Equal("AlertDialog_3", Show(0));
    }

    [Fact]
    public void ACountdownWritesWholeSecondsAndCallsAtTheEnd()
    {
        var over = 0;
        dialogs.ShowAlertDialogTime(0, "left {0}", 2, "ok", null, null, null, _ => over++);
        var ui = (AlertDialogTimeUI)Top!;
        host.RunFor(0.1);
        // About 1.9 seconds are left, and the whole seconds are rounded down to 1.
        Assert.Equal(1, ui.mCurTime);
        // 2.1 seconds in all, past the limit of 2: the callback comes once and the remaining time
        // stops at 0 instead of going negative.
        host.RunFor(2);
        Assert.Equal(1, over);
        Assert.Equal(0f, ui.mTime);
        Assert.Equal(1, dialogs.Root.NumChildren); // it stays until the callback closes it
    }

    [Fact]
    public void TheWaitingScreenCountsNestedRequestsAndTimesOut()
    {
        var waiting = new WaitingUI();
        waiting.Show(true, 10, null);
        Assert.True(waiting.BlocksTouches);
        // Touches are blocked at once, but the spinner comes later: not after 0.3 seconds, but
        // after 0.6. The second request in between does not restart that delay.
        waiting.Update(0.3f);
        Assert.False(waiting.IsSpinnerShown);
        var timedOut = 0;
        waiting.Show(true, 1, () => timedOut++);
        waiting.Update(0.3f);
        Assert.True(waiting.IsSpinnerShown);
        // Two requests are open, so ending one leaves the screen waiting.
        waiting.Show(false, 0, null);
        Assert.True(waiting.IsWaiting);
        // 1.3 seconds after the second request its limit of 1 is passed. The timeout ends the
        // whole wait, though one request was never closed.
        waiting.Update(1);
        Assert.Equal(1, timedOut);
        Assert.False(waiting.IsWaiting);
        Assert.False(waiting.BlocksTouches);
        waiting.Update(0.1f);
        Assert.False(waiting.IsSpinnerShown);
        // One hide too many must not upset the count or bring the wait back.
        waiting.Show(false, 0, null);
        Assert.False(waiting.IsWaiting);
    }

    /// <summary>
    /// A time of -1 means none was given, and the text's length decides: 10 characters stay 1.75
    /// seconds, 30 stay 2.5. A given time is taken as it is, even for a short text.
    /// </summary>
    [Theory]
    [InlineData("abc", -1, 1.0f)]
    [InlineData("abcdefghij", -1, 1.75f)]
    [InlineData("abcdefghijabcdefghijabcdefghij", -1, 2.5f)]
    [InlineData("abc", 4, 4f)]
    public void NoticesStayLongerForLongerTexts(string text, float given, float expected)
    {
        var strip = new AlertUI();
        strip.AddAlert("first");
        strip.AddAlert(text, 0, AlertUI.DefaultPos, given);
        // Two notices were added but one waits, and the update shows the second: "first" has given
        // way to it.
        Assert.Equal(1, strip.Waiting);
        strip.Update(0);
        Assert.Equal(expected, strip.ShowTime, 3);
        Assert.Equal(AlertUI.ShowStatus.FadeIn, strip.Status);
    }

    // One line stands centred; two, by a break or by wrapping, start at the left.
    [Theory]
    [InlineData("short", TextAnchor.C_C)]
    [InlineData("one<br/>two", TextAnchor.L_C)]
    [InlineData("a notice long enough to wrap inside its frame, and then some more words to be sure", TextAnchor.L_C)]
    public void DialogsAndNoticesCentreOnlyOneLine(string text, TextAnchor expected)
    {
        var dialog = (AlertDialogUI)dialogs.GetDialogUI(dialogs.ShowAlertDialog(0, text, "ok", null, null))!;
        Assert.Equal(expected, dialog.RootNode!.FindChildByEditName<UETextBoxBase>("tb_common", true)!.TextComponent.Anchor);
        var strip = new AlertUI();
        strip.AddAlert(text);
        strip.Update(0);
        Assert.Equal(expected, strip.Content!.TextComponent.Anchor);
    }

    [Fact]
    public void GoRoundTipsOfAnotherDirectionAreSkipped()
    {
        var round = new GoRoundMgr();
        // Only "h" tips run; a "v" tip alone starts nothing.
        round.addTip("sideways", "v", 1);
        Assert.False(round.IsRunning);
        round.addTip("one", "h", 1);
        round.addTip("two", "v", 1);
        round.addTip("three", "h", 1);
        Assert.True(round.IsRunning);
        // "one" is already running, and "two" counts as waiting even though it will never be
        // shown.
        Assert.Equal(2, round.Waiting);
        host.RunFor(1.2);
        Assert.Equal(0, round.Waiting); // "two" was skipped on the way to "three"
        Assert.True(round.IsRunning);
        host.RunFor(1.2);
        Assert.False(round.IsRunning);
        for (var i = 0; i < 8; i++)
            round.addTip("t" + i, "h", 10);
        // "t0" runs at once; of the seven that follow, six are kept and one is dropped.
        Assert.Equal(6, round.Waiting);
    }

    [Fact]
    public void ALongGoRoundTipScrollsThroughTheBandOnOneLine()
    {
        var round = new GoRoundMgr();
        round.addTip(string.Concat(Enumerable.Repeat("A long announcement ", 8)), "h", 5);
        var text = (KWRichTextPan)round.Text!;
        Assert.Equal(1, text.RichTextLayer.LineCount);
        var (w, h) = (text.Width, text.Height);
        Assert.True(w > 600, "the text is wider than the band: " + w);
        Assert.InRange(text.Position2D.Y, 0, 40 - h); // inside the band's 40 units, centred
        // Starts one unit beyond the right edge of the 600-unit band and, after its 5 seconds,
        // ends one unit beyond the left: -1 minus its own width.
        Assert.Equal(601, text.Position2D.X);
        host.RunFor(5.1);
        Assert.Equal(-1 - w, text.Position2D.X, 1);
    }
}

using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Journeys;

public static partial class ControlsRoads
{
    private static InteractiveInputField Field(string name)
    {
        var widget = GameProbe.Find(name) ?? throw new InvalidOperationException("no field " + name);
        return widget.GetComponent<InteractiveInputField>() ?? throw new InvalidOperationException(name + " has no engine field");
    }

    // Keys typed reach the window in the time the X server takes to pass them on, over some frames.
    private static void Holds(GameProbe game, InteractiveInputField field, string text) =>
        game.Until(() => field.Text == text, "the field to hold \"" + text + "\"", 5);

    /// <summary>A point just inside the left end of the field's text, in render pixels.</summary>
    private static Vector2 TextStart(InteractiveInputField field)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        field.TextComponent!.RectTransform.GetWorldCorners(corners);
        var camera = field.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
        var a = RectUtility.WorldToScreenPoint(camera, corners[0]);
        var c = RectUtility.WorldToScreenPoint(camera, corners[2]);
        return new Vector2(a.X + 1, (a.Y + c.Y) / 2);
    }

    /// <summary>
    /// The sign-in fields and the chat line as a player edits them with the real keyboard and pointer: the caret moved
    /// by the arrows, Home and End and placed by a click, Shift selecting, typing over a selection, and cut, copy and
    /// paste through the desktop's clipboard, the password's text never copied out.
    /// </summary>
    private static async Task TextAsync()
    {
        await using var game = await StartAsync("controls-text");
        var window = game.Window!;
        FailureRoads.AcceptUpdate(game);
        game.Until(() => GameProbe.Find("yonghumingshurukuang") is not null, "the sign-in screen", 120);
        Settle(game, 20);
        var account = Field("yonghumingshurukuang");
        var password = Field("mimashurukuang");
        window.Click(GameProbe.CentreOf(account.SceneObject));
        game.Until(() => account.isFocused, "the account field to take the keys", 10);
        window.Key("ctrl+a BackSpace");
        window.Type("salor");
        // A letter left out goes in where the caret is taken back to.
        window.Key("Left Left Left");
        window.Type("i");
        Holds(game, account, "sailor");
        window.Key("Home");
        window.Type("ab");
        Holds(game, account, "absailor");
        // An account name is eight letters at most: a ninth is refused.
        window.Type("x");
        Settle(game, 10);
        Assert.Equal("absailor", account.Text);
        // Shift with the arrows selects, and what is typed takes the selection's place.
        window.Key("Home shift+Right shift+Right");
        Assert.Equal("ab", account.SelectedText);
        window.Type("my");
        Holds(game, account, "mysailor");
        window.Key("End");
        Assert.Equal(8, account.CaretPosition);
        window.Save("controls-text-1-account");

        // The whole name is copied, then pasted into the password with a digit after it.
        window.Key("ctrl+a ctrl+c");
        game.Until(() => Clipboard.Text == "mysailor", "the name on the clipboard", 5);
        window.Click(GameProbe.CentreOf(password.SceneObject));
        game.Until(() => password.isFocused && !account.isFocused, "the password field to take the keys", 10);
        window.Key("ctrl+a BackSpace ctrl+v");
        window.Type("7");
        Holds(game, password, "mysailor7");
        Assert.Equal(new string('*', 9), password.TextComponent!.Text);
        // What a password holds never leaves it: copying it leaves the clipboard as it was.
        window.Key("ctrl+a ctrl+c End");
        Settle(game, 5);
        Assert.Equal("mysailor", Clipboard.Text);
        window.Save("controls-text-2-password");

        // Tab goes between the two fields as a desktop form's do, round from the last to the first, and Shift with Tab
        // comes back; the field tabbed into holds its text selected, and neither takes the Tab as a letter.
        window.Key("shift+Tab");
        game.Until(() => account.isFocused && !password.isFocused, "Shift with Tab to take the keys back to the account", 10);
        Assert.Equal("mysailor", account.SelectedText);
        window.Save("controls-text-2a-tabbed-back");
        window.Key("Tab");
        game.Until(() => password.isFocused && !account.isFocused, "Tab to take the keys on to the password", 10);
        window.Key("Tab");
        game.Until(() => account.isFocused && !password.isFocused, "Tab in the password to come round to the account", 10);
        window.Key("Tab");
        game.Until(() => password.isFocused, "Tab to take the keys on to the password again", 10);
        Assert.Equal("mysailor", account.Text);
        Assert.Equal("mysailor7", password.Text);
        // Enter in the password signs in as the button does.
        window.Key("Return");
        game.Until(() => GameProbe.Find("bt_login") is not null, "Enter in the password to sign in and show the server screen", 90);
        FromTheServersToTheCutScene(game);
        SkipIntoTheHarbour(game);

        // Return opens the chat line; the letters typed there walk and cast nothing.
        var chat = Field("ti_chat");
        var actor = Actor();
        var (x, y) = (actor.X, actor.Y);
        // Say is grey and takes no tap while the line is empty, and lights up once it holds something to say.
        var sayButton = DisplayNode.AsDisplayNode(GameProbe.Find("btn_send"))!;
        Assert.True(sayButton.IsGray && !sayButton.Enable, "the empty line's Say is lit");
        window.Key("Return");
        game.Until(() => chat.isFocused, "Return to open the chat line", 10);
        window.Type("fair tide");
        Holds(game, chat, "fair tide");
        game.Until(() => !sayButton.IsGray && sayButton.Enable, "Say to light up with the words typed", 10);
        // Control with Shift and the left arrow selects the last word, which is cut and typed over.
        window.Key("ctrl+shift+Left");
        Assert.Equal("tide", chat.SelectedText);
        window.Key("ctrl+x");
        window.Type("winds");
        Holds(game, chat, "fair winds");
        window.Key("Home Delete");
        window.Type("F");
        Holds(game, chat, "Fair winds");
        Assert.Equal("tide", Clipboard.Text);
        Assert.True(MathF.Abs(actor.X - x) + MathF.Abs(actor.Y - y) < 0.01f, "letters typed into the chat line moved the role");
        window.Save("controls-text-3-chat-typed");
        window.Key("Return");
        var me = DataMgr.Instance.UserData.Name;
        game.UntilText(me + ": Fair winds", 30);
        Assert.False(chat.isFocused);
        Assert.Equal("", chat.Text);
        Assert.True(sayButton.IsGray && !sayButton.Enable, "Say stays lit over the emptied line");

        // The cut word is pasted into the line opened again, a click before it puts the caret at its start, and Say
        // sends what the line then holds.
        window.Key("Return");
        game.Until(() => chat.isFocused, "Return to open the chat line again", 10);
        window.Key("ctrl+v");
        Holds(game, chat, "tide");
        window.Click(TextStart(chat));
        Assert.Equal(0, chat.CaretPosition);
        window.Type("high ");
        Holds(game, chat, "high tide");
        window.Save("controls-text-4-chat-pasted");
        window.Click(GameProbe.CentreOf(GameProbe.Find("btn_send")!));
        game.UntilText(me + ": high tide", 30);
        Settle(game, 15);
        window.Save("controls-text-5-chat-said");

        // Escape puts a line being typed away unsaid, and is not the back key too: the game does not offer to close.
        window.Key("Return");
        game.Until(() => chat.isFocused, "Return to open the chat line to put it away", 10);
        window.Type("ebb");
        Holds(game, chat, "ebb");
        window.Key("Escape");
        game.Until(() => !chat.isFocused, "Escape to put the chat line away", 10);
        Settle(game, 20);
        Assert.DoesNotContain(GameProbe.Texts(), t => t.Contains("Leave the game?", StringComparison.Ordinal) || t.Contains(me + ": ebb", StringComparison.Ordinal));
        window.Save("controls-text-5a-chat-put-away");
        // With no line and no menu open, Escape is the back key, which asks before the game closes.
        window.Key("Escape");
        game.UntilText("Leave the game?", 10);
        window.Key("Escape");
        game.Until(() => !GameProbe.Texts().Any(t => t.Contains("Leave the game?", StringComparison.Ordinal)), "Escape to put the question away", 10);

        // A line longer than the log is wide wraps, and its row grows to hold it; the newest row shows whole at the
        // bottom of the log.
        const string Long = "Fair winds and following seas to every sailor in Saltmere tonight";
        window.Key("Return");
        game.Until(() => chat.isFocused, "Return to open the chat line for a long line", 10);
        window.Type(Long);
        Holds(game, chat, Long);
        window.Key("Return");
        var log = GameProbe.Find("sp_chat")!;
        bool LogHolds(string part) => log.GetComponentsInChildren<TextGraphic>().Any(t => t.Text.Contains(part, StringComparison.Ordinal));
        game.Until(() => LogHolds("Fair winds and") && LogHolds("Saltmere tonight"), "the long line in the log", 30);
        Settle(game, 20);
        window.Save("controls-text-6-long-line");
        var view = ScreenRect(log);
        foreach (var part in new[] { "Fair winds and", "Saltmere tonight" })
        {
            var line = log.GetComponentsInChildren<TextGraphic>().First(t => t.Text.Contains(part, StringComparison.Ordinal));
            var at = ScreenRect(line.SceneObject);
            // A run's rectangle stands a little taller than its letters: its middle is what must be in view.
            var middleY = (at.YMin + at.YMax) / 2;
            Assert.True(middleY > view.YMin + at.Height / 4 && middleY < view.YMax - at.Height / 4, "the newest line's \"" + part + "\" stands at " + at + ", out of the log's view " + view);
        }

        // A drag down the log brings the older lines back into view, the first of them at last.
        bool Shown(string part) => log.GetComponentsInChildren<TextGraphic>().Any(t => t.Text.Contains(part, StringComparison.Ordinal)
            && ScreenRect(t.SceneObject) is var r && (r.YMin + r.YMax) / 2 is var y && y > view.YMin + r.Height / 4 && y < view.YMax - r.Height / 4);
        Assert.False(Shown("high tide"), "the line before the long one still shows above it");
        // Drags are counted, not seconds: each brings the lines its length less the drag threshold, and the glide
        // after it is shorter where frames are long, but a loaded machine draws fewer frames in a second.
        var middle = GameProbe.CentreOf(log);
        const int Drags = 12;
        for (var drag = 0; drag == 0 || !Shown("Welcome to Quellhaven"); drag++)
        {
            if (drag == Drags)
            {
                var why = "waited " + Drags + " drags for the first line of the log to come back";
                game.KeepEvidence(game.Name + "-timed-out", why);
                throw new TimeoutException(why);
            }
            window.Down(middle, 2);
            window.DragTo(middle, middle - new Vector2(0, 40), 8);
            // While the lines move the log's bar shows how far back they are.
            if (drag == 0)
                window.Save("controls-text-7a-log-dragged");
            window.Up(6);
            Settle(game, 20);
        }
        Settle(game, 10);
        window.Save("controls-text-7-log-scrolled-back");
        // The log's bar stands along its right edge, as long as the share of the lines in view, at their top.
        var bar = log.GetComponentsInChildren<RectTransform>(true).Select(t => t.SceneObject).First(o => o.Name == "scroll_v");
        Assert.True(DisplayNode.AsDisplayNode(bar) is { Visible: true }, "the log's bar is hidden though its lines overflow it");
        var shown = ScreenRect(bar);
        Assert.InRange(shown.XMax, view.XMax - 2, view.XMax + 2);
        Assert.InRange(shown.Height, 2, view.Height - 2);
        Assert.InRange(shown.YMax, view.YMax - 2, view.YMax + 2);

        // The first line's link opens the adventurer's guide.
        var link = log.GetComponentsInChildren<TextGraphic>().First(t => t.Text == "adventurer's guide");
        window.Click(GameProbe.CentreOf(link.SceneObject));
        game.Until(() => GameProbe.Find("sp_pages") is not null, "the link to open the adventurer's guide", 10);
        Settle(game, 20);
        window.Save("controls-text-8-guide-from-the-link");
        TheGuideByDrags(game, window);
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("GuideBook") is not { ActiveInHierarchy: true }, "the guide to close", 10);
        TheLogBackAndForth(game, window, chat, me);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Lines said until the log keeps more than its rows hold; the log dragged back past its oldest row brings the
    /// lines before it in, and a line said while the player reads them brings the log to its newest line.
    /// </summary>
    private static void TheLogBackAndForth(GameProbe game, WindowInput window, InteractiveInputField chat, string? me)
    {
        var log = GameProbe.Find("sp_chat")!;
        var rows = (AutoSizeScrollablePanel)((KWScrollPan)DisplayNode.AsDisplayNode(log)!).Scrollable!;
        var view = ScreenRect(log);
        bool Shown(string part) => log.GetComponentsInChildren<TextGraphic>().Any(t => t.Text.Contains(part, StringComparison.Ordinal)
            && ScreenRect(t.SceneObject) is var r && (r.YMin + r.YMax) / 2 is var y && y > view.YMin + r.Height / 4 && y < view.YMax - r.Height / 4);
        void Say(string words)
        {
            window.Key("Return");
            game.Until(() => chat.isFocused, "Return to open the chat line for \"" + words + "\"", 10);
            window.Type(words);
            Holds(game, chat, words);
            window.Key("Return");
            game.UntilText(me + ": " + words, 30);
        }

        // The log's rows grow with each line until they are as many as it keeps; after that each new line takes the
        // oldest row's place.
        var said = 0;
        while (true)
        {
            if (++said > 24)
                throw new TimeoutException("said 24 lines and the log's rows still grow with each");
            var before = rows.Window.End - rows.Window.First;
            Say("bell " + said);
            Settle(game, 4);
            if (rows.Window.First > 0 && rows.Window.End - rows.Window.First == before)
                break;
        }
        Settle(game, 10);
        Assert.True(Shown(me + ": bell " + said), "the newest line does not show at the bottom of the log");
        var oldest = rows.Window.First;

        // Dragged back slowly, the log brings in the line before its oldest row, recycling its newest.
        var middle = GameProbe.CentreOf(log);
        for (var drag = 0; rows.Window.First >= oldest; drag++)
        {
            if (drag == 16)
            {
                var why = "waited 16 slow drags for the log to bring in a line before its oldest row";
                game.KeepEvidence(game.Name + "-timed-out", why);
                throw new TimeoutException(why);
            }
            window.Down(middle, 2);
            window.DragTo(middle, middle - new Vector2(0, 40), 30);
            window.Up(6);
            Settle(game, 10);
        }
        Settle(game, 20);
        Assert.True(rows.Window.End < rows.dataCount, "the log brought an older line in without giving up its newest row");
        Assert.False(Shown(me + ": bell " + said), "the newest line still shows with the log dragged back");
        window.Save("controls-text-13-log-read-back");

        // A line said now brings the log to its end, where it shows at the bottom.
        Say("last bell");
        game.Until(() => Shown(me + ": last bell") && rows.Window.End == rows.dataCount, "the log to come to its newest line", 10);
        Settle(game, 20);
        window.Save("controls-text-14-log-at-its-newest");
    }
}

public static partial class ControlsRoads
{
    /// <summary>
    /// The guide's pages swiped sideways with the real pointer turn one page and the row of topics follows; the row
    /// dragged brings another topic to its middle and the pages turn to it.
    /// </summary>
    private static void TheGuideByDrags(GameProbe game, WindowInput window)
    {
        var pan = (KWScrollPan)DisplayNode.AsDisplayNode(GameProbe.Find("sp_pages"))!;
        var pages = (PagedScrollablePanel)pan.Scrollable!;
        var tabs = (KWCanvas)DisplayNode.AsDisplayNode(GameProbe.Find("cvs_tabs"))!;
        Assert.Equal(0, pages.ScrollSnap!.CurrentScreen);
        Assert.Equal(0, tabs.CenterScalePageIndex);

        void Drag(Vector2 from, Vector2 to)
        {
            window.Down(from, 2);
            window.DragTo(from, to, 10);
            window.Up(6);
        }

        // Drawn most of a page's width, the page let go of settles on the next.
        var middle = GameProbe.CentreOf(GameProbe.Find("sp_pages")!);
        Drag(middle + new Vector2(300, 0), middle - new Vector2(300, 0));
        game.Until(() => pages.ScrollSnap!.CurrentScreen == 1 && tabs.CenterScalePageIndex == 1, "the swipe to turn to the fighting page and the row to follow", 10);
        Settle(game, 30);
        window.Save("controls-text-9-guide-swiped");

        // A drag along the row brings a later topic to its middle, and the pages turn to it.
        var topics = tabs.GetAllChild().OfType<UETextButton>().ToList();
        var pitch = Math.Abs(GameProbe.CentreOf(topics[4].UnityObject).X - GameProbe.CentreOf(topics[3].UnityObject).X);
        var row = GameProbe.CentreOf(GameProbe.Find("cvs_tabs")!);
        // While the row moves under the finger the page dims, waiting for the topic the row comes to rest on.
        window.Down(row, 2);
        window.DragTo(row, row - new Vector2(pitch, 0), 10);
        game.Until(() => pan.Alpha < 0.6f, "the page to dim while the row of topics is dragged", 5);
        window.Save("controls-text-10a-guide-row-held");
        window.Up(6);
        game.Until(() => pan.Alpha == 1, "the page to stand out again once the row rests", 10);
        game.Until(() => tabs.CenterScalePageIndex > 1 && pages.ScrollSnap!.CurrentScreen == tabs.CenterScalePageIndex, "the row's drag to bring a later topic to the middle and the pages to it", 10);
        Settle(game, 30);
        window.Save("controls-text-10-guide-row-dragged");

        // The arrows turn a page at a time and the row follows; each greys at its own end of the pages.
        var prev = DisplayNode.AsDisplayNode(GameProbe.Find("btn_prev"))!;
        var next = DisplayNode.AsDisplayNode(GameProbe.Find("btn_next"))!;
        void Turn(DisplayNode arrow, int by)
        {
            var to = pages.ScrollSnap!.CurrentScreen + by;
            window.Click(GameProbe.CentreOf(arrow.UnityObject));
            game.Until(() => pages.ScrollSnap!.CurrentScreen == to && tabs.CenterScalePageIndex == to, "the arrow to turn to page " + to + " and the row to follow", 10);
            Settle(game, 20);
        }
        while (pages.ScrollSnap!.CurrentScreen < pages.PageCount - 1)
            Turn(next, 1);
        game.Until(() => next.IsGray && !prev.IsGray, "the next arrow to grey on the last page", 5);
        window.Save("controls-text-11-guide-last-page");
        while (pages.ScrollSnap!.CurrentScreen > 0)
            Turn(prev, -1);
        game.Until(() => prev.IsGray && !next.IsGray, "the previous arrow to grey on the first page", 5);
        window.Save("controls-text-12-guide-first-page");
    }
}

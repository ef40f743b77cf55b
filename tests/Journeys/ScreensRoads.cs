using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;
using Quellhaven.Engine.UI;

namespace Quellhaven.Journeys;

/// <summary>The body of <see cref="ScreensJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class ScreensRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["screens"] = PlayAsync,
    };

    private const int BladeTemplate = 20001, FirstQuest = 9001;

    /// <summary>
    /// Frames for what has just appeared to draw and its animations to run: as many as a machine drawing thirty a
    /// second gives them, or fewer once as much of the game's time has passed. The animations run on the game's clock,
    /// and on a busy machine, whose frames are long, the settles alone took a third of the journey's frames.
    /// </summary>
    private static void Settle(GameProbe game, int frames = 10)
    {
        var until = Time.UnscaledSeconds + frames / 30f;
        for (var i = 0; i < frames && (i < 3 || Time.UnscaledSeconds < until); i++)
            game.Step();
    }

    /// <summary>The active objects of that name, the highest on the screen first.</summary>
    private static List<SceneObject> AllNamed(string name) =>
        [.. SceneObject.FindAll<Transform>().Select(t => t.SceneObject)
            .Where(o => o.ActiveInHierarchy && (o.Name == name || o.Name.StartsWith(name + " - ", StringComparison.Ordinal)))
            .OrderByDescending(o => GameProbe.CentreOf(o).Y)];

    private static async Task PlayAsync()
    {
        await using var game = await GameProbe.StartAsync("screens", new JourneySetup { Debug = true, OnScreen = true });
        FailureRoads.AcceptUpdate(game);
        // A new player registers the name, which signs it in.
        FailureRoads.SignIn(game, "screens", "secret9", "zhuce");
        game.Until(() => GameProbe.Find("bt_login") is not null, "the enter-game screen", 120);
        Notices(game);
        ServerList(game);
        game.Until(() => GameProbe.Find("btn_go") is not null, "the role creation screen", 120);
        Settle(game, 20);
        NamesHerRole(game);
        game.Click("btn_go");
        game.Until(() => DIZevuviScene.Instance?.Actor is not null, "the new role to stand in the harbour", 120);
        Assert.Equal("Marisolwyn", DataMgr.Instance.UserData.Name);
        var manager = CutSceneManager.Instance!;
        game.Until(() => manager.SkipLabel is { Visible: true }, "the dawn cut-scene's skip");
        // The cut-scene holds the townsfolk's signs back, and gives them back when it ends.
        HudChecks.TheHeadBarsShow(game, inCutScene: true, "screens-04a0-cutscene-bars");
        game.Picture("screens-04a-cutscene-skip");
        game.Click(manager.SkipLabel!.UnityObject);
        game.Until(() => !manager.HasCutScene, "the skip to end the cut-scene");
        var scene = DIZevuviScene.Instance!;
        game.UntilPlayed(() => !scene.isStory && scene.mAllCGObj.Count == 0, "the drama to end", 60);
        Settle(game, 20);
        TheStage();
        TheLevelBadge(game);
        HudChecks.TheSmallMapShows(game, "Saltmere Harbour", "screens-04b-small-map");
        // The harbourmaster has the first word for a newcomer.
        HudChecks.TheHeadBarsShow(game, inCutScene: false, "screens-04b1-head-bars", signOver: 901);
        TheConsole(game);
        TheDebugOverlay(game);
        ThePurse(game);
        TheCharm(game);
        TheButtonAndThePinch(game);
        TheAreaMap(game, "screens-06-harbour-map", "Harbourmaster Oren", "To the Misty Wood");
        // The harbourmaster's welcome gives the pony, which the runs across the harbour then ride.
        AQuestHandedIn(game);
        ARunFromTheAreaMap(game);
        ARunToATownsperson(game);
        IntoTheWood(game);
        HudChecks.TheSmallMapShows(game, "The Misty Wood", "screens-08b-small-map-wood");
        HudChecks.TheHeadBarsShow(game, inCutScene: false, "screens-08c-head-bars-wood");
        TheDebugShapes(game);
        TheAreaMap(game, "screens-07-wood-map", "Warden Ilse", "To Saltmere Harbour", "Mist Wolf", "Old Mossjaw");
        TheGuideBook(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The new player makes a woman of the class and names her: the realm's random name for a woman comes first, and
    /// a name typed past ten letters is cut to ten as the field is left.
    /// </summary>
    private static void NamesHerRole(GameProbe game)
    {
        string Typed() => string.Concat(GameProbe.Find("ti_nameinput")!.GetComponentsInChildren<TextGraphic>().Select(t => t.Text));
        var before = Typed();
        game.Click("tbt_female");
        // The random name comes from the realm; another roll may give the same name, so the wait is bounded.
        var asked = System.Diagnostics.Stopwatch.StartNew();
        while (Typed() == before && asked.Elapsed < TimeSpan.FromSeconds(10))
            game.Step();
        game.Click("ti_nameinput");
        for (var i = 0; i < 16; i++)
            game.Press(Key.Backspace);
        game.Type("Marisolwynde");
        game.Press(Key.Return);
        game.Until(() => Typed().Contains("Marisolwyn", StringComparison.Ordinal) && !Typed().Contains("Marisolwynd", StringComparison.Ordinal),
            "the typed name to be cut to ten letters");
        Settle(game, 20);
        game.Picture("screens-03a-her-name");
    }

    /// <summary>
    /// The interface is drawn for 1136 × 640 and scaled to the window by the axis that keeps it whole: a window as wide
    /// as the design or wider is 640 units tall, a narrower one 1136 units wide. A desktop has no notch to keep clear
    /// of, every layer shows, and the HUD hangs in the HUD layer.
    /// </summary>
    private static void TheStage()
    {
        var ui = KWUISystem.Instance!;
        float w = Screen.Width, h = Screen.Height;
        var wide = w / h >= 1136f / 640;
        Assert.Equal(wide ? h / 640 : w / 1136, ui.StageScale, 3);
        Assert.Equal(wide ? w / 1136 : h / 640, ui.MaxStageScale, 3);
        Assert.Equal(wide ? w / ui.StageScale : 1136, ui.RootRect.Width, 1);
        Assert.Equal(wide ? 640 : h / ui.StageScale, ui.RootRect.Height, 1);
        Assert.Equal(0, ui.IPhoneXOffY);
        Assert.True(ui.Visible);
        Assert.NotNull(ui.TouchHandler);
        Assert.Same(ui.GetHUDLayer(), HudManager.Instance.Parent);
    }

    /// <summary>The hero frame's level stands on its round badge at the portrait's corner, in the badge's own figures.</summary>
    private static void TheLevelBadge(GameProbe game)
    {
        var badge = (KWLabel)DisplayNode.AsDisplayNode(GameProbe.Find("lb_lv"))!;
        var level = DataMgr.Instance.UserData.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Until(() => badge.Text == level, "the badge to show the role's level");
        // The figures are a node of the badge's own, laid over the badge's skin and as large as the badge.
        var figures = SceneObject.FindAll<ImageFontGraphics>().SingleOrDefault(g => g.SceneObject.ActiveInHierarchy
            && g.SceneObject.Name == "image_font" && g.Transform.Parent?.SceneObject == badge.UnityObject);
        Assert.NotNull(figures);
        Assert.Equal(level, figures!.Text);
        Assert.NotSame(Texture2D.WhiteTexture, figures.MainTexture);
        Assert.Equal(badge.Size2D, DisplayNode.AsDisplayNode(figures.SceneObject)!.Size2D);
        game.Picture("screens-04b0-level-badge");
    }

    /// <summary>The bag shows the role's copper on its title line.</summary>
    private static void ThePurse(GameProbe game)
    {
        game.Click("btn_bag");
        game.Until(() => GameProbe.Find("Bag") is { ActiveInHierarchy: true }, "the bag to open");
        Settle(game, 20);
        var copper = DataMgr.Instance.UserData.Copper;
        game.UntilText(copper.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " copper");
        game.UntilText("0 diamonds");
        // The bag's forty open slots all have their cells, the last row too, each over a button that takes its taps.
        var bag = DataMgr.Instance.UserData.Bag!;
        Assert.Equal(40, bag.Size);
        var last = GameProbe.Find("cvs_items") is { } items && Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(items) is { } node
            ? node.FindChildAs<ItemShow>(c => c.Index == bag.Size - 1)
            : null;
        Assert.Equal(QuadItemShow.ItemStatus.Unlock, last?.Status);
        Assert.NotNull(GameProbe.Find("btn_slot" + bag.Size));
        game.UntilText("2 of 40 slots used");
        game.Picture("screens-05-purse");

        // The first piece of gear picked out darkens the screen around the Equip button, which alone takes a tap.
        var mask = DramaUIManage.Instance!.highlightMask!;
        game.Click("btn_slot2");
        game.Until(() => mask.SceneObject.ActiveInHierarchy, "the guide to point at the Equip button");
        game.UntilText("Tap Equip to wear it.");
        // A spark runs round the button's edge while the guide waits.
        Vector3Move? Spark() => GameProbe.Find("btn_equip")?.GetComponentsInChildren<Vector3Move>().FirstOrDefault(m => m.SceneObject.ActiveInHierarchy);
        game.Until(() => Spark() is not null, "the spark round the Equip button");
        // The button nods while the guide waits: it swells about its own centre, which stays where it stood.
        var equip = DisplayNode.AsDisplayNode(GameProbe.Find("btn_equip"))!;
        Vector2 Centre() => equip.Position2D + equip.Size2D * equip.Scale * 0.5f;
        var restCentre = Centre();
        game.Until(() => equip.Scale.X > 1.05f, "the Equip button to nod");
        Assert.True(Vector2.Distance(Centre(), restCentre) < 1, $"the nodding button's centre moved from {restCentre} to {Centre()}");
        var from = Spark()!.Transform.LocalPosition;
        game.Until(() => Spark() is { } s && System.Numerics.Vector3.Distance(s.Transform.LocalPosition, from) > 10, "the spark to run round the button");
        Settle(game, 15);
        game.Picture("screens-05-guide");
        game.Click("btn_close");
        Settle(game);
        Assert.True(GameProbe.Find("Bag") is { ActiveInHierarchy: true }, "a tap beside the guide's hole closed the bag");
        var blade = DataMgr.Instance.UserData.Bag!.Count(BladeTemplate);
        game.Click("btn_equip");
        game.Until(() => !mask.SceneObject.ActiveInHierarchy, "the tap on Equip to lift the guide");
        game.Until(() => Spark() is null, "the spark to go with the guide");
        // The nod under way is cut short: the button stands as it stood before the guide.
        Assert.Equal(Vector2.One, equip.Scale);
        Assert.True(Vector2.Distance(equip.Position2D + equip.Size2D * 0.5f, restCentre) < 0.01f, $"the button's centre stands at {equip.Position2D + equip.Size2D * 0.5f}, not {restCentre}");
        game.Until(() => DataMgr.Instance.UserData.Bag!.Count(BladeTemplate) < blade, "the blade to be worn");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Bag") is not { ActiveInHierarchy: true }, "the bag to close");
    }

    /// <summary>
    /// The practice charm: the hero frame's rise button opens the dial of practice levels; held arrows turn it and a
    /// level tapped on the ring shows its stages; the rise, once confirmed, marks the next level and its sign pops in;
    /// that level's trial is then taken among the quests.
    /// </summary>
    private static void TheCharm(GameProbe game)
    {
        const int Trial = 9010;
        var user = DataMgr.Instance.UserData;
        game.Until(() => GameProbe.Find("btn_up") is not null, "the hero frame to offer the charm's rise");
        // A light runs along the full gauge: a band the interface draws itself, its colour pulsing as it goes.
        static UIMeshRenderer? Band() => SceneObject.FindAll<UIMeshRenderer>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy);
        game.Until(() => Band() is { DrawMaterial: not null } b && b.SceneObject.GetComponent<CanvasRenderer>() is { HasGeometry: true }, "the light along the full gauge");
        var (colour, at) = (Band()!.DrawColor, Band()!.Transform.LocalPosition);
        game.Until(() => Band() is { } b && b.DrawColor != colour && b.Transform.LocalPosition != at, "the gauge's light to pulse and run");
        PracticeScene? Opened()
        {
            game.Click("btn_up");
            PracticeScene? shown = null;
            game.Until(() => (shown = SceneObject.FindAll<PracticeScene>().FirstOrDefault(d => d.SceneObject.ActiveInHierarchy)) is not null, "the practice dial to stand in its screen");
            game.UntilText("Harbour Hand");
            game.UntilText("Your level: 1");
            game.UntilText("Ready to rise");
            return shown;
        }
        var dial = Opened();
        // The charm hums its level's tone, looped, while the screen is open.
        static Halvorin.Unity3D.AssetAudio? Hum() => SceneObject.FindAll<Halvorin.Unity3D.AssetAudio>()
            .FirstOrDefault(a => a.BundleName?.StartsWith("/res/sound/practice/charm_", StringComparison.Ordinal) == true && (a.IsPlaying || a.Source.IsPaused));
        static string Tone(int level) => "/res/sound/practice/charm_" + level + ".assetbundles";
        game.Until(() => Hum() is { IsPlaying: true, Source.Loop: true } h && h.BundleName == Tone(1), "the charm's hum at its first level");
        var hum = Hum()!;
        // Each level of the ring shows apart from its neighbours, the farthest from the middle too.
        var rects = Enumerable.Range(1, 4).Select(n => ControlsRoads.ScreenRect(dial!.toggle!.Find("btn_" + n)!.SceneObject)).ToList();
        for (var n = 1; n < rects.Count; n++)
            Assert.False(rects[n - 1].Overlaps(rects[n]), "level " + n + " at " + rects[n - 1] + " and level " + (n + 1) + " at " + rects[n] + " overlap on the ring");
        // What the next level adds reads as one list over its two lines.
        game.UntilText("Hit points +100, Attack +10,");
        game.UntilText("Defence +2");
        // The screen fills the window: the world goes while it is open, and comes back when it closes.
        Assert.True(MenuMgr.Instance.NeedHideScene);
        Assert.True(MenuMgr.Instance.IsSceneHidden);
        // Closed, the screen waits in the cache with its dial, and comes back from there.
        game.Click("btn_close");
        game.Until(() => !dial!.SceneObject.ActiveInHierarchy, "the practice screen to close");
        game.Until(() => !MenuMgr.Instance.IsSceneHidden && !MenuMgr.Instance.NeedHideScene, "the world to come back");
        // The hum holds where it was while the screen waits, and goes on from there when it comes back.
        game.Until(() => hum.Source.IsPaused, "the charm's hum to hold while its screen waits");
        var held = hum.Source.Time;
        Settle(game, 10);
        Assert.Equal(held, hum.Source.Time);
        Assert.Same(dial, Opened());
        game.Until(() => hum.IsPlaying && hum.Source.Time > held, "the charm's hum to go on from where it held");
        Assert.Same(hum, Hum());
        Settle(game, 20);
        game.Picture("screens-13-practice");
        TheFarCardKeepsItsEdge(game, dial!, 4);

        // The right arrow held turns the dial towards the later levels, down to its lower limit.
        var group = dial!.group!;
        var right = GameProbe.CentreOf(GameProbe.Find("btn_right")!);
        float Turned() => (group.LocalEulerAngles.Y % 360 + 360) % 360;
        // The dial turns a step a frame while the arrow is held; held on, it stays at its limit.
        game.HoldUntil(right, () => Math.Abs(Turned() - (360 - 3 * dial.distance)) < 0.5f, "the held arrow to turn the dial to its lower limit", 120, heldAfter: 10);
        Assert.Equal(360 - 3 * dial.distance, Turned(), 0.5f);
        game.UntilText("Level 4: Beacon Warden");
        Settle(game, 10);
        game.Picture("screens-14-practice-turned");
        // A side button, turned on the ring two places from the middle, takes a tap of the real pointer where it shows.
        var side = game.StillCentreOf(dial.toggle!.Find("btn_2")!.SceneObject);
        game.Window!.Click(side);
        game.UntilText("Level 2: Tide Keeper");
        game.Until(() => Math.Abs((group.LocalEulerAngles.Y % 360 + 360) % 360 - (360 - dial.distance)) < 0.5f, "the side level to come to the middle");
        Settle(game, 10);
        game.Picture("screens-14a-practice-side");
        // A level tapped on the ring comes forward and shows its stages.
        game.Click(dial.toggle!.Find("btn_3")!.SceneObject);
        game.UntilText("Level 3: Mist Walker");
        game.UntilText("640");
        game.Until(() => Math.Abs((group.LocalEulerAngles.Y % 360 + 360) % 360 - (360 - 2 * dial.distance)) < 0.5f, "the tapped level to come to the middle");

        // A drag across the ring leaves it where it stands, on the level shown.
        var angle = group.LocalEulerAngles.Y;
        var front = GameProbe.CentreOf(dial.toggle!.Find("btn_3")!.SceneObject);
        game.Drag(front, front + new Vector2(-200, 0), 10);
        Assert.Equal(angle, group.LocalEulerAngles.Y, 0.01f);
        game.UntilText("Level 3: Mist Walker");

        game.Click("btn_rise");
        game.UntilText("Raise your charm to Tide Keeper?");
        var asked = TheOneDialog();
        Settle(game, 10);
        game.Click("bt_yes");
        TheDialogGone(game, asked);
        game.Until(() => user.TryGetIntAttribute(UserData.NotiFyStatus.PRACTICELV, 0) == 2, "the charm to rise");
        game.UntilText("Your level: 2");
        // The hum rises with the charm: the same sound, now the second level's tone.
        game.Until(() => hum.BundleName == Tone(2) && hum.IsPlaying, "the charm's hum to rise with it");
        var sign = dial.Transform.Find("sign")!;
        game.Until(() => sign.SceneObject.ActiveInHierarchy && sign.LocalScale.X is > 0.8f and < 1, "the new level's sign to pop in");
        game.Picture("screens-15-practice-risen");
        game.Until(() => !sign.SceneObject.ActiveInHierarchy, "the sign to hide once grown", 10);

        game.UntilText("Take the trial");
        game.Click("btn_rise");
        game.UntilText("Before it rises");
        // The dialog's own close button lets the trial be, and the charm asks again.
        var shut = TheOneDialog();
        Settle(game, 10);
        game.Click(shut.RootNode!.FindChildByEditName("btn_close", true)!.UnityObject);
        TheDialogGone(game, shut);
        Settle(game, 10);
        Assert.Null(DataMgr.Instance.QuestData.GetQuest(Trial));
        game.Click("btn_rise");
        game.UntilText("Before it rises");
        var trial = TheOneDialog();
        Settle(game, 10);
        game.Picture("screens-16-practice-trial");
        game.Click("bt_quit");
        TheDialogGone(game, trial);
        game.Until(() => DataMgr.Instance.QuestData.GetQuest(Trial) is not null, "the charm's trial among the quests");
        game.Click("btn_close");
        game.Until(() => !dial.IsAlive() || !dial.SceneObject.ActiveInHierarchy, "the practice screen to close");
        game.Until(() => !hum.IsPlaying, "the charm's hum to fall silent with its screen");
        TheQuestList(game);
    }

    /// <summary>
    /// The card turned farthest from the middle of the ring shows its gold edge down its far side too, where the turn
    /// narrows it most: nearly every row of the window along that edge holds a gold pixel.
    /// </summary>
    private static void TheFarCardKeepsItsEdge(GameProbe game, PracticeScene dial, int card)
    {
        var edge = dial.toggle!.Find("btn_" + card + "/Toggle/Background/EdgeRight")!.SceneObject;
        var rect = ControlsRoads.ScreenRect(edge);
        var shot = game.Window!.Shot();
        var (x0, y1) = game.Window.ToWindow(new Vector2(rect.XMin, rect.YMin));
        var (x1, y0) = game.Window.ToWindow(new Vector2(rect.XMax, rect.YMax));
        static bool Gold(SkiaSharp.SKColor c) => c.Red > 150 && c.Green > 110 && c.Blue < 140 && c.Red - c.Blue > 60;
        int rows = 0, gold = 0;
        // The edge's middle half: its ends meet the top and bottom edges, gold whatever the far side shows.
        for (var y = y0 + (y1 - y0) / 4; y < y1 - (y1 - y0) / 4; y++)
        {
            rows++;
            var found = false;
            for (var x = Math.Max(0, x0 - 1); x <= Math.Min(shot.Width - 1, x1 + 1) && !found; x++)
                found = Gold(shot.GetPixel(x, y));
            if (found)
                gold++;
        }
        Assert.True(rows > 0 && gold >= rows * 9 / 10, "card " + card + "'s far edge at " + rect + " shows gold in " + gold + " of " + rows + " rows");
    }

    /// <summary>The screen's question is the one dialog up, the top one of the alert layer's dialogs, at the normal priority.</summary>
    private static AlertDialogUIBase TheOneDialog()
    {
        var dialogs = GameAlertManager.Instance.AlertDialog;
        var asked = Assert.Single(dialogs.Dialogs);
        Assert.Equal(AlertDialog.PRIORITY_NORMAL, asked.Priority);
        Assert.Equal(1, dialogs.GetPriorityDialogCount(AlertDialog.PRIORITY_NORMAL));
        Assert.Same(asked, dialogs.Root.GetChildAt(dialogs.Root.NumChildren - 1));
        Assert.Same(asked.RootNode, dialogs.GetDialogUINode(asked.Key!));
        Assert.False(asked.IsClosed);
        return asked;
    }

    /// <summary>An answered dialog closes and leaves the alert layer with none.</summary>
    private static void TheDialogGone(GameProbe game, AlertDialogUIBase asked)
    {
        var dialogs = GameAlertManager.Instance.AlertDialog;
        game.Until(() => asked.IsClosed && !dialogs.Dialogs.Any(), "the answered dialog to close");
        Assert.Equal(0, dialogs.Root.NumChildren);
        Assert.Null(dialogs.GetDialogUINode(asked.Key!));
        Assert.Equal(0, dialogs.GetPriorityDialogCount(AlertDialog.PRIORITY_NORMAL));
    }

    /// <summary>
    /// The quest list's rows are one group of toggles: the first row's quest shows with its row chosen, and a tap on
    /// the trial's row chooses it, lets the first go and shows the trial.
    /// </summary>
    private static void TheQuestList(GameProbe game)
    {
        static Halvorin.Unity3D.UGUIEditor.UI.KWToggleButton? Row(int i) =>
            GameProbe.Find("btn_row" + i) is { } row ? Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(row) as Halvorin.Unity3D.UGUIEditor.UI.KWToggleButton : null;
        static string Text(string name) =>
            GameProbe.Find(name) is { } o ? string.Join("|", o.GetComponentsInChildren<TextGraphic>().Select(t => t.Text)) : "";
        game.Click("btn_quest");
        game.Until(() => GameProbe.Find("QuestMain") is { ActiveInHierarchy: true }, "the quest list");
        Settle(game, 20);
        game.Until(() => Row(1) is { IsChecked: true } && Row(2) is { IsChecked: false } && Text("lb_name") == Text("lb_questname1"), "the first row to stand chosen");
        var trial = Enumerable.Range(1, 6).First(i => Text("lb_questname" + i) == "The Charm's Trial");
        game.Click("btn_row" + trial);
        game.Until(() => Row(trial) is { IsChecked: true } && Row(1) is { IsChecked: false } && Text("lb_name") == "The Charm's Trial", "the trial's row to be chosen");
        Settle(game, 10);
        game.Picture("screens-16a-quest-row-chosen");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("QuestMain") is not { ActiveInHierarchy: true }, "the quest list to close");
    }

    /// <summary>
    /// The attack button pressed with the mouse strikes as its key does, the potion slot held down opens the medicine
    /// menu, and two fingers drawn together over the world draw the camera back, as the wheel does on the desktop.
    /// </summary>
    private static void TheButtonAndThePinch(GameProbe game)
    {
        QH.UGUI.Skill.SkillButton? attack = null;
        game.Until(() => (attack = SceneObject.FindAll<QH.UGUI.Skill.SkillButton>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy && b.Transform.Parent?.SceneObject.Name == "Attack")) is not null,
            "the skill bar to show again");
        Settle(game, 10);
        var bar = (SkillBarHud)HudManager.Instance.SkillBar!;
        var pressed = 0;
        void Down(int index) => pressed++;
        bar.OnSkillBtnDown += Down;
        game.Click(attack!.SceneObject);
        bar.OnSkillBtnDown -= Down;
        Assert.Equal(1, pressed);

        // The potion slot held down opens the medicine menu.
        var potion = SceneObject.FindAll<QH.UGUI.Skill.ItemButton>().First(b => b.SceneObject.ActiveInHierarchy && b.Transform.Parent?.SceneObject.Name == "Item2");
        // A press held for a second and a half of the game's time is a long one; the menu opens while it is held.
        var medicine = () => GameProbe.Find("MedicineXianDan") is { ActiveInHierarchy: true };
        game.HoldUntil(GameProbe.CentreOf(potion.SceneObject), medicine, "a long press on the potion to open the medicine menu", 600);
        Settle(game, 15);
        game.Picture("screens-17-medicine");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("MedicineXianDan") is not { ActiveInHierarchy: true }, "the medicine menu to close");
        Settle(game, 10);

        var ctrl = GameGlobal.FGCtrl;
        var camera = GameSceneMgr.Instance.SceneCameraNode!;
        var eye = camera.mainCamera!.Transform;
        var before = Vector3.Distance(eye.Position, camera.Transform.Position);
        game.Pinch(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f), 400, 80, 12, () => Assert.True(ctrl.IsPinching, "two fingers drawn together made no pinch"));
        Assert.False(ctrl.IsPinching);
        game.Until(() => Vector3.Distance(eye.Position, camera.Transform.Position) > before + 0.5f, "the pinch to draw the camera back", 10);
        Settle(game, 20);
        game.Picture("screens-18-pinched");
        // A finger dragged across the open ground is the camera's, which keeps its heading: the view turns not at all.
        var (heading, pitch, offset) = (camera.Transform.Rotation, camera.pitchNode!.Rotation, camera.positionNode!.LocalPosition);
        game.Drag(new Vector2(Screen.Width * 0.42f, Screen.Height * 0.6f), new Vector2(Screen.Width * 0.62f, Screen.Height * 0.66f), 12);
        Settle(game, 10);
        Assert.Equal(heading, camera.Transform.Rotation);
        Assert.Equal(pitch, camera.pitchNode.Rotation);
        Assert.Equal(offset, camera.positionNode.LocalPosition);
    }

    /// <summary>The area map names the townsfolk, the gates and the monsters' grounds, and shows the player where it stands.</summary>
    private static void TheAreaMap(GameProbe game, string picture, params string[] marks)
    {
        game.Click("btn_map");
        game.Until(() => GameProbe.Find("PlayMap") is { ActiveInHierarchy: true }, "the area map to open");
        Settle(game, 20);
        foreach (var mark in marks)
            game.UntilText(mark, 10);
        Assert.NotNull(GameProbe.Find("ib_self"));
        // The marks' names are drawn over every mark, the player's own among them, which hid a name it stood under.
        var names = GameProbe.Find("cvs_names")!;
        Assert.True(names.Transform.GetSiblingIndex() > GameProbe.Find("ib_self")!.Transform.GetSiblingIndex(), "the player's mark is drawn over the marks' names");
        Assert.All(AllNamed("lb_mark"), label => Assert.Same(names.Transform, label.Transform.Parent));
        game.Picture(picture);
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("PlayMap") is not { ActiveInHierarchy: true }, "the area map to close");
    }

    /// <summary>
    /// A tap on the area map runs the role to the spot it shows, with the road drawn on the map; the way is long, so
    /// the role rides its pony, and the Ride toggle beside the fight's takes it off again.
    /// </summary>
    private static void ARunFromTheAreaMap(GameProbe game)
    {
        var actor = DIZevuviScene.Instance!.Actor!;
        game.Click("btn_map");
        game.Until(() => GameProbe.Find("PlayMap") is { ActiveInHierarchy: true }, "the area map to open");
        Settle(game, 20);
        // The pier's head, far down the harbour from the square; the map's picture spans the harbour's 64 cells.
        var (x, y) = (32f, 52f);
        game.Click(GameProbe.OnThePicture(GameProbe.Find("cvs_maptouch")!, x / 64, y / 64));
        game.Until(() => actor.CurGState is QHAIActor.AutoRunState { } run && run.action.MoveType == (int)QHAIActor.AutoMoveType.SmallMapTouch,
            "the tap to run the role");
        Assert.InRange(actor.AimX, x - 1, x + 1);
        Assert.InRange(actor.AimY, y - 1, y + 1);
        game.Until(() => AllNamed("cvs_routedot").Count > 2 && AllNamed("cvs_runtarget").Count == 1, "the road on the map");
        Settle(game, 5);
        game.Picture("screens-06a-map-road");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("PlayMap") is not { ActiveInHierarchy: true }, "the area map to close");
        game.Until(() => actor.Vehicle is { IsRiding: true }, "the role to get on its pony for the long way", 30);
        Settle(game, 20);
        game.Picture("screens-06b-riding");
        game.Until(() => !actor.IsAutoRun && MathF.Abs(actor.X - x) + MathF.Abs(actor.Y - y) < 4, "the ride to the pier's head", 60);
        Assert.InRange(actor.X, x - 2.5f, x + 2.5f);
        Assert.InRange(actor.Y, y - 2.5f, y + 2.5f);
        // The toggle shows the role riding; a tap gets it down.
        game.Until(() => GameProbe.Find("tbt_ride") is { } toggle && Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(toggle) is Halvorin.Unity3D.UGUIEditor.UI.KWToggleButton { IsChecked: true },
            "the Ride toggle to show the role riding");
        game.Click("tbt_ride");
        game.Until(() => actor.Vehicle is not { IsRiding: true }, "the role to get off its pony", 30);
        Settle(game, 30);
        game.Picture("screens-06c-on-foot");
    }

    /// <summary>
    /// A tap on the small map opens the area map too, and a tap on a townsperson's mark there runs the role to that
    /// person, found by its kind.
    /// </summary>
    private static void ARunToATownsperson(GameProbe game)
    {
        var actor = DIZevuviScene.Instance!.Actor!;
        game.Click("cvs_maskScroll");
        game.Until(() => GameProbe.Find("PlayMap") is { ActiveInHierarchy: true }, "the small map's tap to open the area map");
        Settle(game, 20);
        // Her name stands over her mark, among the names drawn over every mark.
        var name = AllNamed("lb_mark").First(l => l.GetComponentsInChildren<TextGraphic>().Any(t => t.Text == "Herbalist Wren"));
        var mark = AllNamed("cvs_npcmark").MinBy(m => Vector2.Distance(GameProbe.CentreOf(m), GameProbe.CentreOf(name)))!;
        game.Click(mark);
        game.Until(() => actor.CurGState is QHAIActor.AutoRunByFollowTarget, "the tap to run the role to the herbalist");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("PlayMap") is not { ActiveInHierarchy: true }, "the area map to close");
        const int Herbalist = 903;
        float Apart() => DIZevuviScene.Instance!.Units.OfType<QHAINPC>().FirstOrDefault(n => n.TemplateID == Herbalist) is { } npc
            ? MathF.Sqrt(MathF.Pow(actor.X - npc.X, 2) + MathF.Pow(actor.Y - npc.Y, 2)) : float.MaxValue;
        game.Until(() => Apart() < 3.5f && !actor.IsAutoRun, "the role to reach the herbalist", 90);
        Settle(game, 20);
        game.Picture("screens-06d-at-the-herbalist");
    }

    /// <summary>The harbourmaster's quest, taken and handed in: the seal of the interface's sprite project stamps down.</summary>
    private static void AQuestHandedIn(GameProbe game)
    {
        game.Click("btn_q1");
        game.Until(() => GameProbe.Find("btn_refuse") is not null, "the run to the harbourmaster to end in a talk", 120);
        Settle(game, 15);
        game.Click("btn_accept");
        game.Until(() => DataMgr.Instance.QuestData.GetQuest(FirstQuest)?.state == (int)VOZevura.Modules.QuestState.CompletedNotSubmited, "speaking with him to complete the quest");
        game.UntilText("Hand in");
        var shows = GameAlertManager.Instance.CpjAnime;
        game.Click("btn_accept");
        game.Until(() => shows.PlayingKeys.Any(k => k.EndsWith("_quest_seal", StringComparison.Ordinal)), "the quest seal to stamp down");
        // The quest's tip and those of its rewards rise together, three at most at once, each in a frame of its own.
        game.Until(() => FloatingTipsU.Moving > 0, "the quest's tips to rise", 20);
        Assert.InRange(FloatingTipsU.Moving, 1, 3);
        Settle(game, 14);
        game.Picture("screens-08-quest-seal");
        // The seal plays for so many frames, which on a busy machine outlast the seconds once allowed.
        game.UntilFrames(() => shows.PlayingKeys.Count == 0, "the seal to fade", 600);
        // Risen and faded, the tips give their frames back for the next. A tip holds and rises for so many frames,
        // which on a busy machine outlast half a minute: the wait is counted in frames.
        game.UntilFrames(() => FloatingTipsU.Moving == 0 && FloatingTipsU.WaitingTips == 0 && FloatingTipsU.QueuedEntries == 0, "the quest's tips to float away", 600);
        Assert.Equal(3, FloatingTipsU.FreeFrames);
    }

    /// <summary>The first visit of a session to the wood scrolls an announcement across the top, a ringing bell at its head.</summary>
    private static void TheAnnouncement(GameProbe game)
    {
        var band = GameAlertManager.Instance.GoRound;
        game.UntilText("The Old Mossjaw stirs", 30);
        Assert.True(band.IsRunning);
        // It is the wood's one announcement: none waits behind it.
        Assert.Equal(0, band.Waiting);
        // Taken once the bell at its head has scrolled a third of the way in.
        game.Until(() => band.Text is { } text && band.getNode() is { } bg && text.X < bg.Width * 0.8f, "the announcement to scroll in", 20);
        Assert.True(SceneObject.FindAll<Halvorin.Unity3D.UGUI.CPJSpriteGraphics>().Length > 0, "no sprite drew in the announcement");
        game.Picture("screens-09-announcement");
    }

    /// <summary>
    /// The settings' guide: a page a topic, turned by the arrow or by the row of topics, whose middle follows the
    /// page shown.
    /// </summary>
    /// <summary>A button's name stands inside the gold edges of its skin, which are some 6 pixels wide.</summary>
    private static void TheNameFits(SceneObject button)
    {
        var text = button.GetComponentInChildren<TextGraphic>()!;
        var width = button.GetComponent<RectTransform>()!.Rect.Width;
        Assert.True(text.PreferredWidth <= width - 2 * 6, $"\"{text.Text}\" is {text.PreferredWidth:0} wide on {button.Name}, {width:0} wide");
    }

    /// <summary>
    /// Each volume bar shows its volume in percent above its end, and "Off" while its switch is off; the sound's knob
    /// dragged ticks at the volume being chosen.
    /// </summary>
    private static void TheVolumes(GameProbe game)
    {
        var settings = DataMgr.Instance.SettingData;
        string Percent(SettingData.NotifySettingState state) => settings.GetAttribute(state).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        game.Until(() => Roads.TextOf("gg_music") == Percent(SettingData.NotifySettingState.MUSIC) && Roads.TextOf("gg_sound") == Percent(SettingData.NotifySettingState.AUDIO),
            "each bar to show its volume");
        game.Click("tbt_sound");
        game.Until(() => Roads.TextOf("tbt_sound") == "Off" && Roads.TextOf("gg_sound") == "Off", "the sound's bar to say it is off");
        Settle(game, 10);
        game.Picture("screens-09a-settings-sound-off");
        game.Click("tbt_sound");
        game.Until(() => Roads.TextOf("tbt_sound") == "On" && Roads.TextOf("gg_sound") == Percent(SettingData.NotifySettingState.AUDIO), "the sound's volume back over its bar");
        using var hearing = new Hearing(game);
        var bar = ControlsRoads.ScreenRect(GameProbe.Find("gg_sound")!);
        // The switch's own click has rung out first.
        Settle(game, 20);
        hearing.Forget();
        game.Drag(game.StillCentreOf(GameProbe.Find("cvs_sound_knob")!), new Vector2(bar.XMin + bar.Width * 0.5f, bar.Center.Y), 16);
        game.Until(() => Math.Abs(settings.GetAttribute(SettingData.NotifySettingState.AUDIO) - 50) <= 2 && Roads.TextOf("gg_sound") == Percent(SettingData.NotifySettingState.AUDIO),
            "the sound's volume to follow its knob to half");
        Assert.True(hearing.Heard("ui_button"), "the sound's knob was dragged without a tick");
        Settle(game, 10);
        game.Picture("screens-09b-settings-sound-half");
        // A press where the volume should be chooses it as a drag does, and ticks at it too.
        Settle(game, 10);
        hearing.Forget();
        game.Click(new Vector2(bar.XMin + bar.Width * 0.25f, bar.Center.Y));
        game.Until(() => Math.Abs(settings.GetAttribute(SettingData.NotifySettingState.AUDIO) - 25) <= 2 && Roads.TextOf("gg_sound") == Percent(SettingData.NotifySettingState.AUDIO),
            "the sound's volume to go to a quarter where the bar was pressed");
        Assert.True(hearing.Heard("ui_button"), "the sound's bar was pressed without a tick");
        Settle(game, 10);
        game.Picture("screens-09c-settings-sound-quarter");
        game.Drag(game.StillCentreOf(GameProbe.Find("cvs_sound_knob")!), new Vector2(bar.XMax + 40, bar.Center.Y), 16);
        game.Until(() => settings.GetAttribute(SettingData.NotifySettingState.AUDIO) == 100 && Roads.TextOf("gg_sound") == "100%", "the sound to be whole again");
    }

    private static void TheGuideBook(GameProbe game)
    {
        game.Click("btn_set");
        game.Until(() => GameProbe.Find("Setting") is { ActiveInHierarchy: true }, "the settings to open");
        Settle(game, 20);
        foreach (var name in new[] { "btn_logout", "btn_guide", "btn_ok" })
            TheNameFits(GameProbe.Find(name)!);
        TheVolumes(game);
        game.Click("btn_guide");
        game.Until(() => GameProbe.Find("GuideBook") is { ActiveInHierarchy: true }, "the guide to open");
        // The guide stands over the settings, which it hides.
        game.Until(() => GameProbe.Find("Setting") is not { ActiveInHierarchy: true }, "the guide to hide the settings");
        Settle(game, 20);
        var pages = (Halvorin.Unity3D.UGUI.PagedScrollablePanel)((Halvorin.Unity3D.UGUIEditor.UI.KWScrollPan)Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(GameProbe.Find("sp_pages"))!).Scrollable!;
        var tabs = (Halvorin.Unity3D.UGUIEditor.UI.KWCanvas)Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(GameProbe.Find("cvs_tabs"))!;
        Assert.Equal(5, pages.PageCount);
        Assert.Equal(0, pages.ScrollSnap!.CurrentScreen);
        Assert.Equal(0, tabs.CenterScalePageIndex);
        // Each topic's name stands inside its tab, the middle one's too, which is drawn larger with its name.
        foreach (var tab in tabs.GetAllChild().OfType<Halvorin.Unity3D.UGUIEditor.UI.UETextButton>())
            TheNameFits(tab.UnityObject);
        game.Picture("screens-10-guide");
        game.Click("btn_next");
        game.Until(() => pages.ScrollSnap!.CurrentScreen == 1 && tabs.CenterScalePageIndex == 1, "the arrow to turn to the fighting page and the row to follow");
        Settle(game, 20);
        // The page names the key of every skill of the bar, the fifth's too.
        game.UntilText("J strikes; K, L, ;, H and F cast the skills of the bar.");
        game.Picture("screens-11-guide-fighting");
        // A topic of the row tapped comes to the middle and turns to its page.
        var quests = tabs.GetAllChild().First(c => c is Halvorin.Unity3D.UGUIEditor.UI.UETextButton { Text: "Quests" });
        game.Click(quests.UnityObject);
        game.Until(() => tabs.CenterScalePageIndex == 2 && pages.ScrollSnap!.CurrentScreen == 2, "the quests' topic to turn to its page");
        Settle(game, 20);
        game.Picture("screens-12-guide-quests");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("GuideBook") is not { ActiveInHierarchy: true }, "the guide to close");
        // Closed, it gives the settings back, and the back key then closes them.
        game.Until(() => GameProbe.Find("Setting") is { ActiveInHierarchy: true }, "the settings to come back from behind the guide");
        Settle(game, 20);
        game.Picture("screens-12a-settings-back");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Setting") is not { ActiveInHierarchy: true }, "the settings to close");
    }

    private static void IntoTheWood(GameProbe game)
    {
        var actor = DIZevuviScene.Instance!.Actor;
        QHNetManage.Instance.Request<QHProtocol.Protocol.Client.ClientChangeSceneResponse>(
            new QHProtocol.Protocol.Client.ClientChangeSceneRequest { c2s_MapId = 1002, c2s_NextMapPosition = "from_harbour" },
            (_, _) => { }, new QHNetManage.PackExtData(false, false));
        bool InTheWood() => DataMgr.Instance.UserData.MapTemplateId == 1002 && DIZevuviScene.Instance is { IsRunning: true, Actor: { } a } && a != actor;
        static GameLoadScene? Loading() => SceneObject.FindAll<GameLoadScene>(true).FirstOrDefault(l => l.SceneObject.ActiveInHierarchy);
        // The realm carries the role away: it leaps, the HUD goes and the loading camera frames the leap, and the
        // loading that follows is the bare one, progress alone.
        var carrier = GameSceneMgr.Instance.LoadingCameraNode;
        game.Until(() => carrier.outCamera is { ActiveSelf: true } || InTheWood(), "the role to be carried away", 60);
        if (!InTheWood())
        {
            Assert.False(HudManager.Instance.Visible, "the HUD stayed while the role was carried away");
            Settle(game, 8);
            game.Picture("screens-08-carried-away");
        }
        game.Until(() => Loading() is not null || InTheWood(), "the loading screen or the wood", 120);
        if (Loading() is { } bare)
            Assert.IsType<GameLoadScene2>(bare);
        // Fingers on the loading screen, a pinch and a drag, are its own: nothing beneath it zooms or walks.
        game.Until(() => Loading() is not null || InTheWood(), "the loading screen or the wood", 120);
        if (Loading() is not null)
        {
            var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            game.Pinch(centre, 120, 320, 6);
            game.Drag(centre, centre + new Vector2(240, 0), 6);
            if (Loading() is not null)
                game.Picture("screens-08a-loading-touched");
        }
        game.Until(InTheWood, "the role to reach the wood", 120);
        game.Until(() => GameProbe.Find("btn_map") is not null, "the HUD of the wood", 120);
        TheAnnouncement(game);
        // The wood's welcome shows the role a wolf up the trail once the wood is shown; the map waits until the camera
        // is back.
        WoodRoads.TheWelcomeGivesTheRoleBack(game);
        var camera = GameSceneMgr.Instance.SceneCameraNode!;
        var role = DIZevuviScene.Instance!.Actor!;
        // Its last step gives the player's fingers back: until then the mask takes every touch.
        var mask = DramaUIManage.Instance!.highlightMask!;
        game.Until(() => camera.followTarget == role.ObjectRoot.Transform && role.CurGState is not QHAIActor.PlayCGState
            && !mask.SceneObject.ActiveInHierarchy, "the welcome to end", 60);
        role.BtnSetAutoGuard(false);
        Settle(game, 10);
        // The hunter waits at the clearing only while the role has the warden's errands, which this one has not taken.
        game.Until(() => DIZevuviScene.Instance!.Units.OfType<QHAINPC>().FirstOrDefault(n => n.TemplateID == 910) is { IsShow: false } hunter
            && hunter.bindBehaviour is { SceneObject.ActiveInHierarchy: false, InfoBar.SceneObject.ActiveInHierarchy: false },
            "the hunter to keep out of sight", 30);
    }

    /// <summary>The notices button lists the realm's notices by title; a title shows its own text.</summary>
    private static void Notices(GameProbe game)
    {
        game.Click("btn_notice");
        game.Until(() => AllNamed("tbt_title").Count >= 3, "the notices' titles");
        Settle(game);
        var titles = AllNamed("tbt_title");
        game.UntilText("Welcome to Quellhaven");
        game.Click(titles[2]);
        game.UntilText("Walk with W A S D");
        Assert.DoesNotContain(GameProbe.Texts(), t => t.Contains("Welcome to Quellhaven, a harbour", StringComparison.Ordinal));
        Settle(game);
        // The heading stands over the panel's middle, as the other panels' titles do.
        var panel = GameProbe.Find("cvs_notice")!;
        var heading = panel.GetComponentsInChildren<TextGraphic>().Single(t => t.Text == "Notices");
        var (box, over) = (ControlsRoads.ScreenRect(panel), ControlsRoads.ScreenRect(heading.SceneObject));
        Assert.True(MathF.Abs((box.XMin + box.XMax) / 2 - (over.XMin + over.XMax) / 2) < 2, "the heading at " + over + " stands off the middle of its panel at " + box);
        game.Picture("screens-01-notices");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("cvs_notice") is null, "the notices to close");
        Assert.NotNull(GameProbe.Find("bt_login"));
    }

    /// <summary>The servers button lists the recommended servers and the realm's zones; a server enters.</summary>
    private static void ServerList(GameProbe game)
    {
        game.Click("bt_change");
        game.Until(() => GameProbe.Find("bt_choosesever") is not null, "the server list");
        Settle(game);
        game.Picture("screens-02-servers");
        // The open server wears the light the realm names for it, drawn at the light's own size in its box.
        var lights = AllNamed("ib_light").Select(o => Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(o) as Halvorin.Unity3D.UGUIEditor.UIComponent)
            .Where(c => c?.Parent is Halvorin.Unity3D.UGUIEditor.UIComponent row && row.FindChildByEditName("bt_choosesever") is not null).ToList();
        Assert.NotEmpty(lights);
        Assert.All(lights, c => Assert.Equal<(Halvorin.GUI.Data.UILayoutStyle?, int?)>((Halvorin.GUI.Data.UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 20),
            (c!.Layout?.Style, c.Layout?.ImageSrc?.Width)));
        var zones = AllNamed("tbt_jiaose");
        Assert.Equal(2, zones.Count);
        game.Click(zones[1]);
        game.Until(() => GameProbe.Texts().Contains("Local"), "the zone's name over its servers");
        game.UntilText("Harbour");
        Settle(game);
        game.Picture("screens-03-zone");
        // A player who lingers on the list sees it fetched again every half minute, and the zone's servers stay.
        var login = SceneObject.FindAll<LoginController>().Single();
        var refreshed = false;
        login.CurrentServerList!.OnServerListRefresh += _ => refreshed = true;
        // Half a minute of the game's clock, whose frames count a third of a second at most: on a busy machine, where
        // a frame takes longer, that is well over half a minute of real time.
        game.Until(() => refreshed, "the server list to be fetched again", 120);
        Settle(game);
        // Five seconds were a few frames on a busy machine.
        game.UntilText("Harbour", 30);
        game.Click("bt_choosesever");
    }

    /// <summary>With --debug the back-quote key opens the console over the game, which holds the log, and closes it.</summary>
    private static void TheConsole(GameProbe game)
    {
        var console = SceneObject.FindAll<OlveroConsole.Console>().Single();
        Assert.False(console.Show);
        game.Press(Key.BackQuote);
        game.Until(() => console.Show, "the console to open");
        Assert.True(console.EntryCount > 0);
        Settle(game);
        game.Picture("screens-04-console");
        game.Press(Key.BackQuote);
        game.Until(() => !console.Show, "the console to close");
    }

    /// <summary>A point of the immediate-mode GUI, given from the top left, as a press on the screen takes it.</summary>
    private static Vector2 OnGui(float x, float y) => new(x, Screen.Height - y);

    /// <summary>
    /// The console's own button opens its window, whose Clear empties it and whose D switch stops and restarts its
    /// taking of messages; the debug overlay's log button opens its window of the log, dragged by its title, and
    /// its Collapse and Clear act on that list.
    /// </summary>
    private static void TheDebugOverlay(GameProbe game)
    {
        float w = Screen.Width, h = Screen.Height;
        var console = SceneObject.FindAll<OlveroConsole.Console>().Single();
        game.Click(OnGui(w * 0.025f, h * 0.015f));
        game.Until(() => console.Show, "the console's button to open it");
        Settle(game);
        game.Picture("screens-04b-console-button");
        // The row of Clear and Collapse lies along the window's foot.
        var row = h * 0.98f - 4 - 16;
        game.Click(OnGui(w * 0.02f + 30, row));
        Assert.True(console.EntryCount < 5, "Clear left " + console.EntryCount + " messages in the console");
        game.Click(OnGui(w * 0.025f, h * 0.015f));
        game.Until(() => !console.Show, "the console's button to close it");
        game.Click(OnGui(w * 0.075f, h * 0.015f));
        Assert.False(console.bOut);
        var kept = console.EntryCount;
        EngineLog.Warning("the console is not taking messages");
        Assert.Equal(kept, console.EntryCount);
        game.Click(OnGui(w * 0.075f, h * 0.015f));
        Assert.True(console.bOut);

        var overlay = QHUnityDebug.GetInstance()!;
        Assert.True(overlay.ShowDebugInfo);
        Assert.True(overlay.MessageCount > 0);
        // The log button lies over the role's frame, whose press opens the role's attributes; the button takes it.
        var logButton = OnGui(10 + w * 0.075f, 10 + h * 0.04f);
        game.Click(logButton);
        game.Until(() => overlay.ShowWindow, "the log button to open the overlay's window");
        Settle(game);
        Assert.False(GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true }, "the press on the log button opened the role's attributes");
        game.Picture("screens-04c-debug-log");
        // Dragged aside by its title strip, then its foot row.
        var title = OnGui(w * 0.5f, h * 0.02f + 8);
        Input.Post(new InputEvent(InputEventKind.PointerMove, X: title.X, Y: title.Y));
        game.Step();
        Input.Post(new InputEvent(InputEventKind.FingerDown, Key: Key.Mouse0, X: title.X, Y: title.Y));
        game.Step();
        for (var i = 1; i <= 5; i++)
        {
            Input.Post(new InputEvent(InputEventKind.PointerMove, X: title.X + 30 * i, Y: title.Y));
            game.Step();
        }
        Input.Post(new InputEvent(InputEventKind.FingerUp, Key: Key.Mouse0, X: title.X + 150, Y: title.Y));
        Settle(game, 3);
        game.Picture("screens-04d-debug-log-dragged");
        game.Click(OnGui(w * 0.02f + 150 + 110, row));
        Settle(game, 3);
        game.Click(OnGui(w * 0.02f + 150 + 30, row));
        Assert.True(overlay.MessageCount < 5, "Clear left " + overlay.MessageCount + " messages in the overlay");
        // The window, moved aside, no longer covers the button's middle.
        game.Click(logButton);
        game.Until(() => !overlay.ShowWindow, "the log button to close the overlay's window");
        Settle(game);
        game.Picture("screens-04e-debug-log-closed");
        Assert.False(GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true }, "the press on the log button opened the role's attributes");
    }

    /// <summary>The overlay's three battle switches draw every unit's body, guard range and attack sector in the wood.</summary>
    private static void TheDebugShapes(GameProbe game)
    {
        var scene = DIZevuviScene.Instance!;
        foreach (var y in new[] { 370f, 390f, 410f })
            game.Click(OnGui(40, y));
        // The shapes are drawn and let go within a frame; the drawer is made by the first shape asked for.
        game.Until(() => SceneObject.FindAll<GLGizmos>().Length > 0, "the units' shapes to be drawn");
        Settle(game, 5);
        game.Picture("screens-07a-debug-shapes");
        foreach (var y in new[] { 370f, 390f, 410f })
            game.Click(OnGui(40, y));
        Settle(game, 3);
        Assert.True(scene.IsRunning);
    }
}

using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Journeys;

/// <summary>The bodies of <see cref="ControlsJourney"/> and <see cref="SignInJourney"/>, run by <see cref="JourneyHost"/> on a screen of their own.</summary>
public static partial class ControlsRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["controls-joystick"] = JoystickAsync,
        ["controls-skip"] = SkipAsync,
        ["controls-skip-key"] = SkipKeyAsync,
        ["controls-labels"] = LabelsAsync,
        ["controls-ground"] = GroundAsync,
        ["controls-panels"] = PanelsAsync,
        ["controls-roof"] = RoofAsync,
        ["controls-wheel"] = WheelAsync,
        ["controls-return"] = ReturnAsync,
        ["controls-restart"] = RestartAsync,
        ["controls-restart-again"] = RestartAgainAsync,
        ["controls-realm-gone"] = RealmGoneAsync,
        ["controls-realm-stalls"] = RealmStallsAsync,
        ["controls-decline"] = DeclineAsync,
        ["controls-text"] = TextAsync,
    };

    private static QHAIActor Actor() => DIZevuviScene.Instance!.Actor!;

    private static void Settle(GameProbe game, int frames = 10)
    {
        for (var i = 0; i < frames; i++)
            game.Step();
    }

    private static async Task<GameProbe> StartAsync(string name)
    {
        if (!VirtualScreen.CanStart())
            throw new InvalidOperationException("the controls journeys need Xvfb, xdotool and ImageMagick's import");
        return await GameProbe.StartAsync(name, new JourneySetup { OnScreen = true });
    }

    /// <summary>A new warden of the account's name, up to the dawn cut-scene's skip; the screens before are not what is tried.</summary>
    private static void ToTheCutScene(GameProbe game, string account)
    {
        FailureRoads.AcceptUpdate(game);
        FailureRoads.SignIn(game, account, "secret" + account.Length);
        FromTheServersToTheCutScene(game);
    }

    private static void FromTheServersToTheCutScene(GameProbe game)
    {
        game.Click("bt_login");
        game.Until(() => GameProbe.Find("btn_go") is not null, "the role creation screen", 120);
        game.Click("btn_job2");
        Settle(game, 30);
        // The screen hides while it changes the model, and a press meanwhile falls on nothing; so it presses again.
        for (var press = 0; DIZevuviScene.Instance?.Actor is null; press++)
        {
            if (GameProbe.Find("btn_go") is { } go)
                game.Window!.Click(GameProbe.CentreOf(go));
            try
            {
                game.Until(() => DIZevuviScene.Instance?.Actor is not null, "the new role to stand in the harbour", press < 5 ? 10 : 120);
            }
            catch (TimeoutException) when (press < 5)
            {
            }
        }
        game.Until(() => CutSceneManager.Instance!.SkipLabel is { Visible: true }, "the dawn cut-scene's skip");
    }

    /// <summary>Into the harbour with the cut-scene skipped and the welcome drama over: the role stands by the well.</summary>
    private static void IntoTheHarbour(GameProbe game, string account)
    {
        ToTheCutScene(game, account);
        SkipIntoTheHarbour(game);
    }

    private static void SkipIntoTheHarbour(GameProbe game)
    {
        var manager = CutSceneManager.Instance!;
        game.Window!.Click(GameProbe.CentreOf(manager.SkipLabel!.UnityObject));
        game.Until(() => !manager.HasCutScene, "the skip to end the cut-scene");
        var scene = DIZevuviScene.Instance!;
        game.Until(() => !scene.isStory && scene.mAllCGObj.Count == 0 && Actor().CurGState is not QHAIActor.PlayCGState, "the welcome drama to end", 60);
        // Whatever the skip's press fell through to is closed again, so each road starts on the bare HUD.
        MenuMgr.Instance.CloseAllMenu();
        Settle(game, 30);
    }

    private static async Task SkipAsync()
    {
        await using var game = await StartAsync("controls-skip");
        ToTheCutScene(game, "skipper");
        var manager = CutSceneManager.Instance!;
        Settle(game, 20);
        game.Window!.Save("controls-skip-1-cut-scene");
        // Many a player presses Skip twice, quickly: the second press comes after the cut-scene has ended under the
        // first, on the small map that the interface brings back there.
        using var taps = new SceneTaps();
        game.Window.DoubleClick(GameProbe.CentreOf(manager.SkipLabel!.UnityObject), 20);
        game.Until(() => !manager.HasCutScene, "the skip to end the cut-scene");
        Settle(game, 30);
        game.Window.Save("controls-skip-2-after");
        Assert.True(MenuMgr.Instance.GetTopMenu() is null, "the press on Skip went on to open " + MenuMgr.Instance.GetTopMenu()?.GetType().Name);
        Assert.True(taps.Touched == 0, "the press on Skip went on to the ground");
    }

    /// <summary>Escape, the back key, passes the cut-scene as Skip does, and does not ask afterwards to leave the game.</summary>
    private static async Task SkipKeyAsync()
    {
        await using var game = await StartAsync("controls-skip-key");
        ToTheCutScene(game, "escaper");
        var manager = CutSceneManager.Instance!;
        game.Until(() => manager.SkipLabel is { Visible: true }, "Skip to show", 30);
        Settle(game, 10);
        game.Window!.Key("Escape");
        game.Until(() => !manager.HasCutScene, "Escape to end the cut-scene", 8);
        Settle(game, 40);
        game.Window.Save("controls-skip-key-after");
        Assert.DoesNotContain(GameProbe.Texts(), t => t.Contains("Leave the game?", StringComparison.Ordinal));
    }

    private static async Task JoystickAsync()
    {
        await using var game = await StartAsync("controls-joystick");
        IntoTheHarbour(game, "stick");
        var rocker = UGUIMgr.Current!.Rock!;
        var ring = rocker.backGround!;
        var knob = GameProbe.CentreOf(rocker.rocker!);
        var before = GameProbe.CentreOf(ring);
        game.Window!.Save("controls-joystick-1-idle");
        var actor = Actor();

        // A press on the knob holds it where it is: the ring stays, and the knob with it. The press is held half a
        // second of the game's clock, not fifteen frames: the scene has no dead zone, so a press a pixel off the
        // knob's centre walks the role, and fifteen frames of a busy machine walked it into the herbalist's door.
        game.Window.Down(knob, 1);
        var pressedUntil = Time.UnscaledSeconds + 0.5f;
        for (var i = 0; i < 15 && (i < 3 || Time.UnscaledSeconds < pressedUntil); i++)
            game.Step();
        var held = GameProbe.CentreOf(ring);
        game.Window.Save("controls-joystick-2-pressed");
        Assert.True(Vector2.Distance(before, held) < 3, "a press on the knob moved the ring from " + before + " to " + held);
        Assert.True(Vector2.Distance(knob, GameProbe.CentreOf(rocker.rocker!)) < 3, "a press on the knob moved it from " + knob + " to " + GameProbe.CentreOf(rocker.rocker!));

        // A drag to the right walks the role to the screen's right. The walk is counted from before the drag: on a
        // slow machine the drag's own frames carry the role far enough to meet a wall before the settle begins.
        var worldFrom = actor.ObjectRoot!.Transform.Position;
        game.Window.DragTo(knob, knob + new Vector2(60, 0), 6);
        Settle(game, 30);
        game.Window.Save("controls-joystick-3-dragged-right");
        var worldTo = actor.ObjectRoot.Transform.Position;
        game.Window.Up(10);
        // The camera follows the role, so both ends of the walk are seen from where it stands now.
        var camera = GameSceneMgr.Instance.SceneCamera!;
        var walked = camera.WorldToScreenPoint(worldTo) - camera.WorldToScreenPoint(worldFrom);
        Assert.True(Vector3.Distance(worldFrom, worldTo) > 1, "a drag to the right did not walk the role: it stayed at " + worldFrom);
        Assert.True(walked.X > 0 && MathF.Abs(walked.Y) < walked.X * 0.35f, "a drag to the right walked the role by " + walked + " on the screen");
    }

    /// <summary>The screen rectangle of a canvas object, in render pixels from the bottom left.</summary>
    internal static Rect ScreenRect(SceneObject widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = widget.GetComponentInParent<Canvas>()?.EventCamera;
        var a = RectUtility.WorldToScreenPoint(camera, corners[0]);
        var c = RectUtility.WorldToScreenPoint(camera, corners[2]);
        return Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    /// <summary>Pixels that differ between two pictures of the window inside a render rectangle.</summary>
    private static int Differing(GameProbe game, SkiaSharp.SKBitmap a, SkiaSharp.SKBitmap b, Rect area)
    {
        var (x0, y1) = game.Window!.ToWindow(new Vector2(area.XMin, area.YMin));
        var (x1, y0) = game.Window.ToWindow(new Vector2(area.XMax, area.YMax));
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(a.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(a.Width, x1); x++)
            {
                SkiaSharp.SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 24)
                    count++;
            }
        }
        return count;
    }

    private static async Task LabelsAsync()
    {
        await using var game = await StartAsync("controls-labels");
        IntoTheHarbour(game, "labels");
        var labels = SceneObject.Find("WorldLabels")!;
        var chat = GameProbe.Find("cvs_chat")!;
        var joystick = UGUIMgr.Current!.Rock!.backGround!;
        // Names hang over the heads of the people nearby: the harbourmaster's by the inn reaches under the chat line.
        var names = SceneObject.FindAll<TextGraphic>().Where(t => t.SceneObject.ActiveInHierarchy && t.Transform.IsChildOf(labels.Transform) && !string.IsNullOrEmpty(t.Text)).ToList();
        var under = names.Where(n => ScreenRect(n.SceneObject).Overlaps(ScreenRect(chat))).Select(n => n.Text).ToList();
        game.Window!.Save("controls-labels-1-names");
        var dump = string.Join("; ", Camera.AllCameras.Select(c => c.SceneObject.Name + " depth " + c.Depth + " mask " + c.CullingMask))
            + " | " + string.Join("; ", SceneObject.FindAll<Canvas>().Where(c => c.IsActiveAndEnabled).Select(c => c.SceneObject.Name + " layer " + c.SceneObject.Layer + " " + c.RenderMode + " order " + c.SortingOrder));
        Assert.True(under.Count > 0, "no name stands under the chat line: " + string.Join(", ", names.Select(n => n.Text + " " + ScreenRect(n.SceneObject))) + " chat " + ScreenRect(chat) + " | " + dump);
        // A name taken behind the Map button, the top bar's opaque lacquer: not a pixel of the button may change.
        var oren = names.First(n => under.Contains(n.Text));
        var follow = oren.GetComponentInParent<UIFollowTarget3D>()!;
        var button = GameProbe.Find("Map") ?? SceneObject.FindAll<TextGraphic>().First(t => t.Text == "Map" && t.SceneObject.ActiveInHierarchy).SceneObject;
        var anchor = new SceneObject("behind-the-map-button");
        var camera = GameSceneMgr.Instance.SceneCamera!;
        anchor.Transform.Position = camera.ScreenToWorldPoint(new Vector3(ScreenRect(button).Center, 15)) - follow.offset;
        var was = follow.target;
        follow.target = anchor.Transform;
        Settle(game, 5);
        var shown = game.Window.Shot();
        game.Window.Save("controls-labels-2-behind-the-button");
        labels.SetActive(false);
        Settle(game, 3);
        var hidden = game.Window.Shot();
        game.Window.Save("controls-labels-3-no-names");
        labels.SetActive(true);
        // Behind the idle joystick, which stands at half its opacity, the name shows through as the ground does.
        anchor.Transform.Position = camera.ScreenToWorldPoint(new Vector3(ScreenRect(joystick).Center, 15)) - follow.offset;
        Settle(game, 5);
        game.Window.Save("controls-labels-4-behind-the-joystick");
        follow.target = was;
        Settle(game, 3);
        var b = ScreenRect(button);
        var inner = Rect.MinMax(b.XMin + 6, b.YMin + 6, b.XMax - 6, b.YMax - 6);
        var overButton = Differing(game, shown, hidden, inner);
        var overChat = Differing(game, shown, hidden, ScreenRect(chat));
        Assert.True(overButton == 0, oren.Text + " drew over the Map button " + ScreenRect(oren.SceneObject) + " " + b + ": " + overButton + " pixels; chat " + overChat + " | " + dump);

        // Held, the joystick stands at its full opacity: a name behind its knob changes not a pixel of it. The held knob
        // walks the role, so its own name is taken, which goes wherever the role does, and is put behind the knob. The
        // camera holds still meanwhile: following the role, it moved by a whole long frame's walk between the name's
        // placing and its drawing, which on a busy machine took the name clear of the knob.
        var knob = UGUIMgr.Current!.Rock!.rocker!;
        var feet = Actor().ObjectRoot!.Transform.Position;
        var ownName = names.Where(n => n.GetComponentInParent<UIFollowTarget3D>()?.target is not null)
            .MinBy(n => Vector3.Distance(n.GetComponentInParent<UIFollowTarget3D>()!.target!.Position, feet))!;
        var own = ownName.GetComponentInParent<UIFollowTarget3D>()!;
        var ownTarget = own.target;
        static Rect Core(Rect k) => Rect.MinMax(k.Center.X - k.Width * 0.3f, k.Center.Y - k.Height * 0.3f, k.Center.X + k.Width * 0.3f, k.Center.Y + k.Height * 0.3f);
        var rig = GameSceneMgr.Instance.SceneCameraNode!;
        var followed = rig.followTarget;
        var k = ScreenRect(knob);
        game.Window.Down(k.Center, 6);
        rig.SetFollowTarget(null, false);
        own.target = anchor.Transform;
        var name = ScreenRect(ownName.SceneObject);
        for (var i = 0; i < 6 || (i < 60 && !name.Overlaps(Core(ScreenRect(knob)))); i++)
        {
            anchor.Transform.Position = camera.ScreenToWorldPoint(new Vector3(ScreenRect(knob).Center, 15)) - own.offset;
            game.Step();
            name = ScreenRect(ownName.SceneObject);
        }
        var behind = game.Window.Shot();
        game.Window.Save("controls-labels-5-behind-the-held-knob");
        labels.SetActive(false);
        Settle(game, 3);
        var bare = game.Window.Shot();
        labels.SetActive(true);
        own.target = ownTarget;
        rig.SetFollowTarget(followed, true);
        game.Window.Up(3);
        var core = Core(ScreenRect(knob));
        var overKnob = Differing(game, behind, bare, core);
        Assert.True(name.Overlaps(core), ownName.Text + " at " + name + " was not behind the knob " + core);
        Assert.True(overKnob == 0, ownName.Text + " drew over the held joystick's knob " + core + ": " + overKnob + " pixels");
    }

    /// <summary>Counts what the scene's touch handler reports: ground touched and units selected.</summary>
    private sealed class SceneTaps : IDisposable
    {
        private readonly SceneTouchHandler handler;

        public SceneTaps()
        {
            handler = (SceneTouchHandler)typeof(DIZevuviScene).GetField("mSceneTouch", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .GetValue(DIZevuviScene.Instance)!;
            handler.OnMapTouch += Ground;
        }

        public int Touched { get; private set; }

        private void Ground(Vector3 point) => Touched++;

        public void Dispose() => handler.OnMapTouch -= Ground;
    }

    private static async Task GroundAsync()
    {
        await using var game = await StartAsync("controls-ground");
        IntoTheHarbour(game, "ground");
        using var taps = new SceneTaps();
        var missed = new List<string>();
        // Open ground is what no interface covers, away from the joystick's disc: a press on and around the disc
        // takes the joystick.
        var ring = ScreenRect(UGUIMgr.Current!.Rock!.backGround!);
        var tried = 0;
        for (var gx = 1; gx < 8; gx++)
        {
            for (var gy = 1; gy < 6; gy++)
            {
                var at = new Vector2(Screen.Width * gx / 8f, Screen.Height * gy / 6f);
                var results = new List<RaycastResult>();
                EventSystem.Current!.RaycastAll(at, results);
                if (results.Count > 0 || Vector2.Distance(at, ring.Center) < ring.Width)
                    continue;
                var hits = SceneTouchHandler.CheckHit(at, SceneTouchHandler.TouchDistance, SceneTouchHandler.TouchMask);
                if (!hits.Any(h => h.SceneObject.Layer == SceneTouchHandler.GroundLayer) || hits.Any(h => h.SceneObject.Layer != SceneTouchHandler.GroundLayer))
                    continue;
                tried++;
                var before = taps.Touched;
                game.Window!.Click(at, 6);
                if (taps.Touched == before)
                    missed.Add(at + (SceneTouchHandler.CheckHitSkillBar(at) ? " skill bar" : "") + (UGUIMgr.CheckInRect(UGUIMgr.Current!.Rock!.vaildArea!, at, true) ? " joystick" : "")
                        + (KWUITouchHandler.Instance!.CheckUITouch(at) ? " interface " + EventSystem.Current!.CurrentSelected?.Name : ""));
                Actor().ChangeActorState(Actor().GetManualOperateState(), null);
                Settle(game, 4);
            }
        }
        game.Window!.Save("controls-ground-1-after-clicks");
        Assert.True(missed.Count == 0, missed.Count + " of " + tried + " clicks on open ground walked nowhere: " + string.Join(", ", missed));
    }

    private static async Task PanelsAsync()
    {
        await using var game = await StartAsync("controls-panels");
        IntoTheHarbour(game, "panels");
        using var taps = new SceneTaps();
        var actor = Actor();
        var window = game.Window!;
        var fell = new List<string>();
        void Press(string name, string how, Action<Vector2> press, bool opens = false)
        {
            SceneObject? widget = null;
            game.Until(() => (widget = GameProbe.Find(name)) is not null, name + " to show", 20);
            // A panel that slides comes to rest before it is pressed, as a player waits to see it.
            Settle(game, 30);
            var start = new Vector2(actor.X, actor.Y);
            var before = taps.Touched;
            press(GameProbe.CentreOf(widget!));
            Settle(game, 10);
            window.Save("controls-panels-" + name + "-" + how);
            if (taps.Touched > before || Vector2.Distance(start, new Vector2(actor.X, actor.Y)) > 0.5f)
                fell.Add(name + " " + how + " (" + (taps.Touched - before) + " ground touches, walked from " + start + " to " + actor.X + "," + actor.Y + ")");
            if (opens && MenuMgr.Instance.GetTopMenu() is null)
                fell.Add(name + " " + how + " left no menu open");
            actor.ChangeActorState(actor.GetManualOperateState(), null);
            MenuMgr.Instance.CloseAllMenu();
            Settle(game, 10);
        }
        // The quest tracker's fold button twice, its Team tab, and the team side's Browse, which opens the team list.
        foreach (var name in new[] { "tbt_shrink", "tbt_shrink", "tbn_team", "btn_join", "tbt_mission" })
            Press(name, "click", at => window.Click(at, 10), name == "btn_join");
        // Pressed twice quickly, both clicks in before the game's next frame as on a slow one: the fold button folds and
        // unfolds, a tab shows its side and then opens its menu, and Browse opens the team list once.
        foreach (var name in new[] { "tbt_shrink", "tbn_team", "btn_join", "tbt_mission" })
            Press(name, "double", at => window.DoubleClick(at, 10), name != "tbt_shrink");
        // Pressed on a tab and let go beyond the panel's edge, over the ground.
        foreach (var name in new[] { "tbn_team", "tbt_mission" })
            Press(name, "dragged-off", at =>
            {
                window.Down(at, 3);
                window.DragTo(at, at + new Vector2(320, -80), 8);
                window.Up(6);
            });
        // Held on a tab while the panel folds away under it, and let go over the ground where it stood.
        Press("tbn_team", "held-while-folding", at =>
        {
            window.Down(at, 3);
            ((TeamQuestHud)HudManager.Instance.TeamQuest!).HideFrame(true);
            Settle(game, 20);
            window.Up(6);
        });
        ((TeamQuestHud)HudManager.Instance.TeamQuest!).ShowFrame(false);
        // Browse opens the team list over a dimmed world; a press on the dim beside it closes the list, and walks nowhere.
        Press("tbn_team", "click-back", at => window.Click(at, 10));
        Press("btn_join", "then-beside-the-list", at =>
        {
            window.Click(at, 10);
            Settle(game, 20);
            var dialog = GameProbe.Find("cvs_frame");
            var beside = new Vector2(Screen.Width * 0.85f, Screen.Height * 0.55f);
            if (dialog is null || ScreenRect(dialog).Contains(beside))
                fell.Add("Browse showed no team list beside which to press");
            window.Click(beside, 10);
            if (MenuMgr.Instance.GetTopMenu() is { } left)
                fell.Add("a press beside the team list left " + left.MenuTag + " open");
        });
        Assert.True(fell.Count == 0, "presses on the side panel went wrong: " + string.Join("; ", fell));

        // After all of that the joystick still takes the press on its knob, and walks the role.
        var knob = GameProbe.CentreOf(UGUIMgr.Current!.Rock!.rocker!);
        var from = actor.ObjectRoot!.Transform.Position;
        window.Down(knob, 3);
        window.DragTo(knob, knob + new Vector2(60, 0), 6);
        Settle(game, 30);
        var to = actor.ObjectRoot.Transform.Position;
        window.Up(10);
        window.Save("controls-panels-joystick-after");
        Assert.True(Vector3.Distance(from, to) > 1, "after the presses on the side panel the joystick walked the role nowhere: ui fingers "
            + KWUITouchHandler.Instance!.FingerCount + ", fingers " + GameGlobal.FGCtrl.FingerCount);
    }

    /// <summary>Houses whose roof or walls the scene camera fades now.</summary>
    private static List<string> FadedHouses() =>
        [.. SceneObject.FindAll<AutoFade>().Where(f => f.IsFading && f.Transform.Parent?.SceneObject.Name.StartsWith("house_", StringComparison.Ordinal) == true).Select(f => f.Transform.Parent!.SceneObject.Name)];

    private static async Task RoofAsync()
    {
        await using var game = await StartAsync("controls-roof");
        IntoTheHarbour(game, "roof");
        var actor = Actor();
        Assert.Empty(FadedHouses());
        // West and toward the camera with the keys, to the lane behind the house by the square.
        game.Window!.KeyDown("a");
        game.Window.KeyDown("s");
        game.Until(() => actor.X < 13.5f || actor.Y > 25, "the walk to behind the house", 30);
        game.Window.KeyUp("s");
        game.Until(() => actor.X < 12.5f, "the walk along the house", 30);
        game.Window.KeyUp("a", 20);
        game.Window.Save("controls-roof-1-behind-the-house");
        Assert.True(FadedHouses().Count > 0, "the house between the camera and the role at " + actor.X + "," + actor.Y + " stayed solid");
        // Back out in the open, the house comes back whole.
        game.Window.KeyDown("d");
        game.Until(() => actor.X > 20, "the walk back east", 30);
        game.Window.KeyUp("d", 40);
        game.Window.Save("controls-roof-2-in-the-open");
        Assert.Empty(FadedHouses());
    }

    /// <summary>Presses a widget with the real pointer until the condition holds: a press on a screen still coming in is lost.</summary>
    private static void PressUntil(GameProbe game, string name, Func<bool> done, string what, double seconds = 60)
    {
        var next = DateTime.MinValue;
        game.Until(() =>
        {
            if (DateTime.UtcNow >= next && GameProbe.Find(name) is { } widget)
            {
                game.Window!.Click(game.StillCentreOf(widget), 2);
                next = DateTime.UtcNow.AddSeconds(3);
            }
            return done();
        }, what, seconds);
    }

    /// <summary>From the moment the world shows, the camera has a second to put the role where it keeps it.</summary>
    private static void CentredAtOnce(GameProbe game, string name)
    {
        var actor = Actor();
        var camera = GameSceneMgr.Instance.SceneCamera!;
        // The second is the game's own: on a busy machine a second of the wall clock was two frames, a third of a second each.
        var entered = Quellhaven.Engine.Time.UnscaledSeconds;
        Vector2 At()
        {
            var p = camera.WorldToScreenPoint(actor.ObjectRoot!.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
        var first = At();
        game.Window!.Save(name + "-1-entered");
        while (Quellhaven.Engine.Time.UnscaledSeconds - entered < 1)
            game.Step();
        var after = At();
        game.Window.Save(name + "-2-a-second-later");
        var chat = GameProbe.Find("cvs_chat") is { } box ? ScreenRect(box) : default;
        Settle(game, 150);
        var settled = At();
        game.Window.Save(name + "-3-settled");
        Assert.True(Vector2.Distance(after, settled) < 30, "a second after entering, the role stood at " + after + " on the screen, where the camera keeps it at " + settled + "; at first " + first);
        Assert.False(chat.Contains(after), "a second after entering, the role stood at " + after + ", behind the chat box " + chat);
    }

    private static async Task ReturnAsync()
    {
        await using var game = await StartAsync("controls-return");
        IntoTheHarbour(game, "returner");
        // Off the square first, so the role comes back somewhere else than where a new one starts.
        game.Window!.KeyDown("d");
        game.Until(() => Actor().X > 30, "the walk east", 30);
        game.Window.KeyUp("d", 30);
        PressUntil(game, "btn_set", () => GameProbe.Find("btn_logout") is not null, "the settings");
        game.StillCentreOf(GameProbe.Find("btn_logout")!);
        game.Window.Save("controls-return-0-settings");
        // Leaving asks first, and goes once its few seconds have run out.
        PressUntil(game, "btn_logout", () => GameProbe.Find("bt_yes") is not null, "the question whether to leave");
        game.UntilText("Back to the sign-in screen in 3 s.");
        game.Window.Save("controls-return-0a-leave-asks");
        var left = new Vector2(Actor().X, Actor().Y);
        TheSignInFieldsShowTheirTextsInPlace(game);
        // The account and its password are remembered: Log in takes them.
        PressUntil(game, "denglu", () => GameProbe.Find("bt_login") is not null, "the server screen", 90);
        PressUntil(game, "bt_login", () => GameProbe.Find("btn_start") is not null, "the role list", 90);
        PressUntil(game, "btn_start", () => DIZevuviScene.Instance?.Actor is { } a && DIZevuviScene.Instance.IsRunning, "the role back in the harbour", 120);
        game.Until(() => SceneObject.FindAll<GameLoadScene>(true).All(l => !l.SceneObject.ActiveInHierarchy), "the loading screen to go", 60);
        var back = new Vector2(Actor().X, Actor().Y);
        var realm = game.Realm!.Loop.Invoke(() => game.Realm.World.Players.Select(p => p.Zone is { } b ? b.X + "," + b.Y : "none").FirstOrDefault());
        Assert.True(Vector2.Distance(left, back) < 0.5f, "the role left the harbour at " + left + " and came back at " + back + "; the realm has it at " + realm);
        CentredAtOnce(game, "controls-return");
    }

    /// <summary>
    /// From the first frame the sign-in screen shows, the remembered account and password, and the fields' hints,
    /// stand in their fields: each text's middle lies inside its field's box.
    /// </summary>
    private static void TheSignInFieldsShowTheirTextsInPlace(GameProbe game)
    {
        var frames = 0;
        game.Until(() =>
        {
            foreach (var name in new[] { "yonghumingshurukuang", "mimashurukuang" })
            {
                if (GameProbe.Find(name) is not { } field)
                    continue;
                var box = ScreenRect(field);
                foreach (var text in field.GetComponentsInChildren<TextGraphic>().Where(t => t.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(t.Text)))
                {
                    var drawn = TextOverlaps.DrawnRect(text);
                    var middle = (drawn.YMin + drawn.YMax) / 2;
                    if (middle < box.YMin || middle > box.YMax)
                    {
                        game.Window!.Save("controls-return-0b-sign-in-text-astray");
                        Assert.Fail("\"" + text.Text + "\" drawn at " + drawn + " in frame " + frames + " of the sign-in screen, outside its field at " + box);
                    }
                }
            }
            if (GameProbe.Find("denglu") is not null)
                frames++;
            return frames > 8;
        }, "the sign-in screen again", 90);
        game.Window!.Save("controls-return-0b-sign-in");
    }

    private const string RestartRoot = "QH_JOURNEY_RESTART_ROOT", RestartPort = "QH_JOURNEY_RESTART_PORT", RestartLeftAt = "QH_JOURNEY_RESTART_LEFT_AT";

    /// <summary>
    /// A player who comes back another day: the program is closed and started again, and the remembered account
    /// signs in. The client lives once in a process, so the second start is a process of its own on the same folders.
    /// </summary>
    private static async Task RestartAsync()
    {
        var root = Path.Combine(Path.GetTempPath(), "qh-journey-controls-restart-" + Guid.NewGuid().ToString("N"));
        var port = Quellhaven.Launcher.LocalRealm.SteadyPort();
        var leftAt = "";
        try
        {
            await using (var game = await GameProbe.StartAsync("controls-restart", new JourneySetup { OnScreen = true, Root = root, RealmPort = port }))
            {
                IntoTheHarbour(game, "homecomer");
                // Off the square, so the role comes back where no camera of a new role starts.
                game.Window!.KeyDown("d");
                game.Until(() => Actor().X > 30, "the walk east", 30);
                game.Window.KeyUp("d", 30);
                Settle(game, 60);
                leftAt = FormattableString.Invariant($"{Actor().X},{Actor().Y}");
            }
            // A player who comes back has played on: past the first level the newcomer's welcome is not shown again.
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(root, "realm", "realm.db") + ";Pooling=False"))
            {
                db.Open();
                using var raise = db.CreateCommand();
                raise.CommandText = "UPDATE roles SET level = 3";
                Assert.Equal(1, raise.ExecuteNonQuery());
            }
            JourneyHost.RunApart("controls-restart-again", 8, new Dictionary<string, string>
            {
                [RestartRoot] = root, [RestartPort] = port.ToString(System.Globalization.CultureInfo.InvariantCulture), [RestartLeftAt] = leftAt,
            });
        }
        finally
        {
            if (Directory.Exists(root))
                Directory.Delete(root, true);
        }
    }

    private static async Task RestartAgainAsync()
    {
        var root = Environment.GetEnvironmentVariable(RestartRoot) ?? throw new InvalidOperationException(RestartRoot + " names no folder");
        var port = int.Parse(Environment.GetEnvironmentVariable(RestartPort) ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        await using var game = await GameProbe.StartAsync("controls-restart", new JourneySetup { OnScreen = true, Root = root, RealmPort = port });
        // The update was taken the first time; should the game ask again, it is taken again.
        game.Until(() => GameProbe.Find("denglu") is not null || PanelDialog.Shown.Any(d => d.Message.Contains("New content is ready", StringComparison.Ordinal) && d.SceneObject.ActiveInHierarchy), "the sign-in screen", 120);
        if (GameProbe.Find("denglu") is null)
            FailureRoads.AcceptUpdate(game);
        // The account and its password are remembered: Log in takes them.
        PressUntil(game, "denglu", () => GameProbe.Find("bt_login") is not null, "the server screen", 120);
        PressUntil(game, "bt_login", () => GameProbe.Find("btn_start") is not null, "the role list", 90);
        TheRoleList(game);
        PressUntil(game, "btn_start", () => DIZevuviScene.Instance?.Actor is { } a && DIZevuviScene.Instance.IsRunning, "the role back in the harbour", 120);
        game.Until(() => SceneObject.FindAll<GameLoadScene>(true).All(l => !l.SceneObject.ActiveInHierarchy), "the loading screen to go", 60);
        // It stands where it stood when the program closed.
        var left = (Environment.GetEnvironmentVariable(RestartLeftAt) ?? "").Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var back = new Vector2(Actor().X, Actor().Y);
        Assert.True(Vector2.Distance(new Vector2(left[0], left[1]), back) < 0.5f, "the role came back at " + back + ", not at " + string.Join(",", left) + " where it stood");
        Assert.False(CutSceneManager.Instance!.HasCutScene, "the returning role was shown the newcomer's cut-scene");
        CentredAtOnce(game, "controls-restart");
        TheGuild(game);
    }

    /// <summary>
    /// The role list of a returning player: a drag turns the role's figure, the empty row below the role opens role
    /// creation, whose back button comes back to the list, the role's own row shows the role again, and Escape goes
    /// back to the sign-in.
    /// </summary>
    private static void TheRoleList(GameProbe game)
    {
        var scene = SceneObject.FindAll<LoginAnimeScene>().Single();
        game.Until(() => scene.CurRoleModel is { ActiveInHierarchy: true }, "the role's figure", 30);
        Settle(game, 30);
        var model = scene.CurRoleModel!;
        // The figure holds its profession's weapon, as the role does in the world.
        game.Until(() => model.GetComponentsInChildren<Halvorin.Unity3D.AssetObject>(true).Any(a => a.CacheName?.Contains("/wpn_", StringComparison.Ordinal) == true
            && a.SceneObject.ActiveInHierarchy), "the weapon in the role's hand", 30);
        var facing = model.Transform.Rotation;
        var from = new Vector2(Screen.Width * 0.45f, Screen.Height * 0.5f);
        game.Window!.Down(from);
        game.Window.DragTo(from, from + new Vector2(200, 0), 10);
        game.Window.Up();
        Assert.True(Quaternion.Dot(facing, model.Transform.Rotation) < 0.999f, "the drag did not turn the role's figure");
        game.Window.Save("controls-restart-role-turned");

        List<SceneObject> Rows() => [.. SceneObject.FindAll<Transform>().Select(t => t.SceneObject)
            .Where(o => o.ActiveInHierarchy && o.Name.StartsWith("btn_role", StringComparison.Ordinal))
            .OrderByDescending(o => GameProbe.CentreOf(o).Y)];
        game.Until(() => Rows().Count >= 2, "the role's row and an empty one");
        game.Window.Click(game.StillCentreOf(Rows()[1]), 2);
        game.Until(() => GameProbe.Find("btn_go") is not null, "the empty row to open role creation", 30);
        Settle(game, 30);
        game.Window.Save("controls-restart-role-creation");
        // Role creation turns the new figure under a drag as the list does.
        game.Until(() => scene.CurRoleModel is { ActiveInHierarchy: true }, "the new role's figure", 30);
        Settle(game, 30);
        var newcomer = scene.CurRoleModel!;
        facing = newcomer.Transform.Rotation;
        game.Window.Down(from);
        game.Window.DragTo(from, from - new Vector2(200, 0), 10);
        game.Window.Up();
        Assert.True(Quaternion.Dot(facing, newcomer.Transform.Rotation) < 0.999f, "the drag did not turn the new role's figure");
        Settle(game, 10);
        game.Window.Save("controls-restart-creation-turned");
        PressUntil(game, "bt_back", () => GameProbe.Find("btn_go") is null && GameProbe.Find("btn_start") is not null, "role creation's back to return to the list", 30);
        game.Window.Click(game.StillCentreOf(Rows()[0]), 2);
        game.Until(() => scene.CurRoleModel is { ActiveInHierarchy: true } && GameProbe.Find("btn_start") is not null, "the role's row to show the role again", 30);
        Settle(game, 30);
        game.Window.Save("controls-restart-role-list");
        // The row's level reads as "Level 1": the number follows the word a space after it, not a wide gap.
        var row = Rows()[0].Transform.Parent!;
        var word = row.SceneObject.GetComponentsInChildren<TextGraphic>().Single(t => t.Text == "Level");
        var number = row.SceneObject.GetComponentsInChildren<TextGraphic>().Single(t => t.Text.Length > 0 && t.Text.All(char.IsAsciiDigit));
        var wordEnd = ScreenRect(word.SceneObject).XMin + word.PreferredWidth * word.PixelsPerUnit;
        var gap = ScreenRect(number.SceneObject).XMin - wordEnd;
        Assert.True(gap > 0 && gap < word.FontSize * word.PixelsPerUnit * 0.6f, "the row's level number stands " + gap + " pixels after the word");
        // Escape is the back key here too: the list goes back to the sign-in, which takes the remembered account again.
        game.Window.KeyDown("Escape");
        game.Window.KeyUp("Escape", 2);
        game.Until(() => GameProbe.Find("btn_start") is null && GameProbe.Find("denglu") is not null, "Escape to go back to the sign-in", 30);
        PressUntil(game, "denglu", () => GameProbe.Find("bt_login") is not null, "the server screen again", 120);
        PressUntil(game, "bt_login", () => GameProbe.Find("btn_start") is not null, "the role list again", 90);
    }

    private static async Task RealmGoneAsync()
    {
        await using var game = await StartAsync("controls-realm-gone");
        IntoTheHarbour(game, "stranded");
        // A connection that drops while the realm stays up: the game signs in again by itself and the role plays on.
        var scenes = GameSceneMgr.Instance;
        var realm = game.Realm!;
        realm.Loop.Post(() =>
        {
            foreach (var player in realm.World.Players)
                player.Connection.Close();
        });
        game.Until(() => scenes.Reconnecting, "the game to try to reconnect", 60);
        game.Window!.Save("controls-realm-gone-0-reconnecting");
        game.Until(() => !scenes.Reconnecting && QHNetManage.IsGameSocketConnected && DIZevuviScene.Instance is { IsRunning: true, Actor: not null }
            && SceneObject.FindAll<GameLoadScene>(true).All(l => !l.SceneObject.ActiveInHierarchy), "the game to reconnect by itself", 120);
        Settle(game, 30);
        game.Window.Save("controls-realm-gone-0-reconnected");
        Assert.Equal(0, scenes.ReConnectCount);
        // Waited for here: the rest of the road must stay on the thread that runs the game and its scripts.
        game.StopRealmAsync().GetAwaiter().GetResult();
        // The game tries again, then goes back to the sign-in screen; signing in there needs the server list.
        const string Said = "The server list cannot be fetched";
        bool Says() => SceneObject.FindAll<TextGraphic>().Any(t => t.SceneObject.ActiveInHierarchy && t.Text.Contains(Said, StringComparison.Ordinal));
        var next = DateTime.MinValue;
        game.Until(() =>
        {
            // When its tries are spent it asks: reconnect, or back to the sign-in screen.
            var press = SceneObject.FindAll<TextGraphic>().FirstOrDefault(t => t.SceneObject.ActiveInHierarchy && t.Text == "Back to login")?.SceneObject
                ?? GameProbe.Find("denglu");
            if (DateTime.UtcNow >= next && press is not null)
            {
                game.Window!.Click(GameProbe.CentreOf(press), 2);
                next = DateTime.UtcNow.AddSeconds(5);
            }
            return Says();
        }, "the game to say that the server list cannot be fetched", 240);
        Settle(game, 10);
        game.Window!.Save("controls-realm-gone-1-says-so");
        // The notice is longer than its box: each line it wraps into ends and begins at a space, never inside a word.
        const string Whole = "The server list cannot be fetched: the realm does not answer. Press OK to try again.";
        var lines = SceneObject.FindAll<TextGraphic>().Where(t => t.SceneObject.ActiveInHierarchy && t.Text.Length > 3 && Whole.Contains(t.Text, StringComparison.Ordinal)).Select(t => t.Text).ToList();
        Assert.True(lines.Count > 1 && string.Concat(lines.OrderBy(l => Whole.IndexOf(l, StringComparison.Ordinal))) == Whole, "the notice shows as the lines " + string.Join(" | ", lines));
        foreach (var line in lines)
        {
            int start = Whole.IndexOf(line, StringComparison.Ordinal), end = start + line.Length;
            bool Inside(int at) => at > 0 && at < Whole.Length && char.IsLetterOrDigit(Whole[at - 1]) && char.IsLetterOrDigit(Whole[at]);
            Assert.False(Inside(start) || Inside(end), "the notice breaks inside a word: " + string.Join(" | ", lines));
        }

        // The realm comes back: OK fetches the list, and the role signs in again into the harbour.
        game.StartRealmAsync().GetAwaiter().GetResult();
        var ok = SceneObject.FindAll<TextGraphic>().First(t => t.SceneObject.ActiveInHierarchy && t.Text == "OK").SceneObject;
        game.Window.Click(GameProbe.CentreOf(ok), 4);
        PressUntil(game, "bt_login", () => GameProbe.Find("btn_start") is not null, "the role list", 90);
        PressUntil(game, "btn_start", () => DIZevuviScene.Instance?.Actor is { } a && DIZevuviScene.Instance.IsRunning, "the role back in the harbour", 120);
        game.Until(() => SceneObject.FindAll<GameLoadScene>(true).All(l => !l.SceneObject.ActiveInHierarchy), "the loading screen to go", 60);
        CentredAtOnce(game, "controls-realm-gone-back");
    }

    /// <summary>
    /// A realm that drops the role and then stops answering: each quick sign-in waits under the spinner and is tried
    /// again, until the game says the connection was lost and offers Reconnect or the way back to the login. Once the
    /// realm answers again, Reconnect brings the role back where it stood.
    /// </summary>
    private static async Task RealmStallsAsync()
    {
        await using var game = await StartAsync("controls-realm-stalls");
        IntoTheHarbour(game, "stalled");
        var scenes = GameSceneMgr.Instance;
        var realm = game.Realm!;
        var (x, y) = (Actor().X, Actor().Y);
        using var stalled = new ManualResetEventSlim();
        try
        {
            realm.Loop.Post(() =>
            {
                foreach (var player in realm.World.Players)
                    player.Connection.Close();
                // The realm's logic hangs: connections are taken and never answered.
                stalled.Wait(TimeSpan.FromMinutes(4));
            });
            game.Until(() => scenes.Reconnecting, "the game to try to reconnect", 60);
            // The spinner shows once the wait has lasted half a second.
            Settle(game, 40);
            game.Window!.Save("controls-realm-stalls-0-waiting");
            bool Shows(string text) => SceneObject.FindAll<TextGraphic>().Any(t => t.SceneObject.ActiveInHierarchy && t.Text.Contains(text, StringComparison.Ordinal));
            game.Until(() => Shows("The connection to the server was lost."), "the game to say the connection was lost", 180);
            Assert.True(Shows("Reconnect") && Shows("Back to login"), "the lost connection's dialog offers Reconnect and Back to login");
            Settle(game, 10);
            game.Window.Save("controls-realm-stalls-1-lost");
        }
        finally
        {
            stalled.Set();
        }
        // The realm answers again; Reconnect signs the role in again where it stood.
        var again = SceneObject.FindAll<TextGraphic>().First(t => t.SceneObject.ActiveInHierarchy && t.Text == "Reconnect").SceneObject;
        game.Window!.Click(GameProbe.CentreOf(again), 4);
        game.Until(() => !scenes.Reconnecting && QHNetManage.IsGameSocketConnected && DIZevuviScene.Instance is { IsRunning: true, Actor: not null }
            && SceneObject.FindAll<GameLoadScene>(true).All(l => !l.SceneObject.ActiveInHierarchy), "Reconnect to bring the role back", 120);
        // The realm puts the role back where it last knew it to be, within a few steps of where it stood.
        Assert.True(MathF.Abs(Actor().X - x) < 3 && MathF.Abs(Actor().Y - y) < 3, $"the role came back at {Actor().X}, {Actor().Y}, not near {x}, {y}");
        Settle(game, 30);
        game.Window.Save("controls-realm-stalls-2-back");
    }

    private static async Task DeclineAsync()
    {
        await using var game = await StartAsync("controls-decline");
        var said = new List<string>();
        void Heard(string message, string stack, LogKind kind)
        {
            if (kind != LogKind.Log)
                lock (said)
                    said.Add(message);
        }
        EngineLog.MessageLogged += Heard;
        try
        {
            game.Until(() => PanelDialog.Shown.Any(d => d.Message.Contains("New content is ready to download", StringComparison.Ordinal)), "the download question", 120);
            var ask = PanelDialog.Shown.Last();
            Settle(game, 10);
            game.Window!.Save("controls-decline-1-asked");
            game.Window.Click(GameProbe.CentreOf(ask.btn_cancel!.SceneObject), 4);
            game.Until(() => Application.IsQuitting, "Cancel to close the game", 20);
        }
        finally
        {
            EngineLog.MessageLogged -= Heard;
        }
        // Cancel closes the game, as it should; what the terminal shows says why.
        lock (said)
            Assert.True(said.Any(m => m.Contains("declined", StringComparison.Ordinal)), "the game closed saying nothing of why: " + string.Join(" | ", said));
    }
}

using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Journeys;

/// <summary>The bodies of <see cref="ControlsJourney"/>, run by <see cref="JourneyHost"/> on a screen of their own.</summary>
public static class ControlsRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["controls-joystick"] = JoystickAsync,
        ["controls-skip"] = SkipAsync,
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
        // A player's press lasts a few frames, and the cut-scene ends under it.
        game.Window.Down(GameProbe.CentreOf(manager.SkipLabel!.UnityObject), 20);
        game.Window.Up(4);
        game.Until(() => !manager.HasCutScene, "the skip to end the cut-scene");
        Settle(game, 30);
        game.Window.Save("controls-skip-2-after");
        Assert.True(MenuMgr.Instance.GetTopMenu() is null, "the press on Skip went on to open " + MenuMgr.Instance.GetTopMenu()?.GetType().Name);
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

        // A press on the knob holds it where it is: the ring stays, and the knob with it.
        game.Window.Down(knob, 15);
        var held = GameProbe.CentreOf(ring);
        game.Window.Save("controls-joystick-2-pressed");
        Assert.True(Vector2.Distance(before, held) < 3, "a press on the knob moved the ring from " + before + " to " + held);
        Assert.True(Vector2.Distance(knob, GameProbe.CentreOf(rocker.rocker!)) < 3, "a press on the knob moved it from " + knob + " to " + GameProbe.CentreOf(rocker.rocker!));

        // A drag to the right walks the role to the screen's right.
        game.Window.DragTo(knob, knob + new Vector2(60, 0), 6);
        var worldFrom = actor.ObjectRoot!.Transform.Position;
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
}

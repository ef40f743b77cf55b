using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;
using Quellhaven.Engine.UI;

namespace Quellhaven.Journeys;

/// <summary>The body of <see cref="HudJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class HudRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["hud-slides"] = SlidesAsync,
        ["hud-functions"] = FunctionsAsync,
    };

    private const string Slides = "hud-slides", Functions = "hud-functions";

    private const string HeartTip = "% full. Blows you land fill it";

    private static QHAIActor Actor() => DIZevuviScene.Instance!.Actor!;

    private static bool Shows(string part) => GameProbe.Texts().Any(t => t.Contains(part, StringComparison.Ordinal));

    private static void Settle(GameProbe game, int frames = 10)
    {
        for (var i = 0; i < frames; i++)
            game.Step();
    }

    private static async Task SlidesAsync()
    {
        await using var game = await GameProbe.StartAsync(Slides);
        WoodRoads.EnterTheHarbour(game, 2, 0, Slides, Slides);
        TheReadyGlowKeepsInsideItsSlot(game);
        APressSlidingOnThePotionStillDrinks(game);
        APressSlidingOffTheHeartTellsNothing(game);
        TheMatchingBandStandsClearOfTheJoystick(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The fifth slot's ready glow, drawn over the interface, keeps inside its own slot: the K button beside it and the
    /// F on the slot's key badge both stay in view, whatever the glow's breath. Each triangle of the glow is taken by
    /// the box of its corners on the screen, over a breath's frames.
    /// </summary>
    private static void TheReadyGlowKeepsInsideItsSlot(GameProbe game)
    {
        var slot = GameProbe.Find("Skill_5")!;
        var button = slot.GetComponentInChildren<QH.UGUI.Skill.SkillButton>()!;
        game.Until(() => button.miracleEffect is { } glow && glow.IsAlive() && glow.ActiveInHierarchy, "the fifth slot's ready glow");
        var camera = slot.GetComponentInParent<Canvas>()?.EventCamera;
        var own = ControlsRoads.ScreenRect(slot);
        var key = ControlsRoads.ScreenRect(slot.Transform.Find("Key")!.SceneObject);
        var neighbour = ControlsRoads.ScreenRect(GameProbe.Find("Skill_1")!);
        Assert.True(own.Overlaps(key), "the key badge at " + key + " is not on its slot at " + own);
        for (var frame = 0; frame < 12; frame++)
        {
            foreach (var renderer in button.miracleEffect!.GetComponentsInChildren<MeshRenderer>())
            {
                if (renderer.SceneObject.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
                    continue;
                var world = renderer.Transform.LocalToWorld;
                var screen = mesh.Vertices.Select(v => RectUtility.WorldToScreenPoint(camera, Vector3.Transform(v, world))).ToArray();
                var triangles = mesh.Triangles;
                for (var t = 0; t + 2 < triangles.Length; t += 3)
                {
                    var (a, b, c) = (screen[triangles[t]], screen[triangles[t + 1]], screen[triangles[t + 2]]);
                    var box = Rect.MinMax(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)),
                        MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
                    var where = "the glow's " + renderer.SceneObject.Name + " at " + box;
                    Assert.True(box.XMin >= own.XMin && box.XMax <= own.XMax && box.YMin >= own.YMin && box.YMax <= own.YMax, where + " reaches out of its slot at " + own);
                    Assert.False(box.Overlaps(key), where + " covers the key badge at " + key);
                    Assert.False(box.Overlaps(neighbour), where + " covers the K button at " + neighbour);
                }
            }
            game.Step();
        }
        game.Picture(Slides + "-02a-ready-glow");
    }

    /// <summary>
    /// While the realm matches the role's team for a dungeon, a band by the side panel says for what and counts the
    /// wait, clear of the joystick; it goes when the matching ends.
    /// </summary>
    private static void TheMatchingBandStandsClearOfTheJoystick(GameProbe game)
    {
        var realm = game.Realm!;
        var user = DataMgr.Instance.UserData;
        void Matching(bool on) => realm.Loop.Invoke(() =>
        {
            realm.World.Players.Single(p => p.Role?.Name == user.Name).Push(new QHProtocol.Protocol.Client.ClientMatchStateNotify
            {
                s2c_matching = on, s2c_startUtc = DateTime.UtcNow, s2c_channel = "barrow", s2c_desc = "The Old Barrow",
            });
            return 0;
        });
        Matching(true);
        game.Until(() => GameProbe.Find("cvs_pipei") is { ActiveInHierarchy: true } && Roads.TextOf("lb_time").Contains(':', StringComparison.Ordinal), "the matching band and its count");
        Settle(game, 4);
        game.Picture(Slides + "-06-matching");
        var band = ControlsRoads.ScreenRect(GameProbe.Find("cvs_pipei")!);
        var joystick = ControlsRoads.ScreenRect(GameProbe.Find("RockerArea")!);
        Assert.False(band.Overlaps(joystick), "the matching band at " + band + " reaches the joystick at " + joystick);
        // The band names the dungeon, whole in its label and clear of the count beside it.
        var label = GameProbe.Find("lb_pipei")!;
        var text = label.GetComponentInChildren<TextGraphic>()!;
        var width = label.GetComponent<RectTransform>()!.Rect.Width;
        Assert.Contains("The Old Barrow", text.Text);
        Assert.True(text.PreferredWidth <= width, $"\"{text.Text}\" is {text.PreferredWidth:0} wide in a label {width:0} wide");
        Assert.False(ControlsRoads.ScreenRect(label).Overlaps(ControlsRoads.ScreenRect(GameProbe.Find("lb_time")!)), "the band's words reach under its count");
        Matching(false);
        game.Until(() => GameProbe.Find("cvs_pipei") is not { ActiveInHierarchy: true }, "the band to go when the matching ends");
    }

    /// <summary>
    /// A press on the potion that slides a little before it lifts, still on the button, is a press on the potion:
    /// at full health it says so rather than drink.
    /// </summary>
    private static void APressSlidingOnThePotionStillDrinks(GameProbe game)
    {
        var bar = UGUIMgr.Current!.SkillBar!;
        game.Until(() => bar.GetItemBtnCount() > 0, "the potions to show on their button");
        Assert.True(Actor().ZUnit!.HP >= Actor().ZUnit!.MaxHP, "a new role stood in the harbour hurt");
        var potion = GameProbe.Find("Item2")!;
        var at = game.StillCentreOf(potion);
        Assert.False(Shows("Hit points are already full."), "the notice showed before the press");
        // A quarter of the button's width: past the distance at which a finger drags, short of its edge. The slide
        // takes two frames, so the press lasts four frames of the game's clock at most, a third of a second each,
        // short of the 1.5 s that make it a long press, which opens the potions' chooser: six frames slid that long
        // on a busy machine.
        game.Drag(at, at + new Vector2(18, 6), 2);
        game.UntilText("Hit points are already full.", 10);
        Settle(game, 4);
        game.Picture(Slides + "-03-potion-slid");
    }

    /// <summary>
    /// The Wildheart's button held while the heart is not full tells how full it is; a press that slides off the
    /// button before that tells nothing, though the finger stays down off it as long as a held press would.
    /// </summary>
    private static void APressSlidingOffTheHeartTellsNothing(GameProbe game)
    {
        var heart = GameProbe.Find("Skill_7")!;
        var actor = Actor();
        Assert.True(actor.ZUnit!.MP < actor.ZUnit!.MaxMP, "a new role came into the harbour with a full heart");
        var told = false;
        void Watch() => told |= Shows(HeartTip);
        game.Until(() => !Shows(HeartTip), "no tip of the heart before the press", 10);
        var at = game.StillCentreOf(heart);
        game.Stepped += Watch;
        try
        {
            // The slide comes in the frame after the press, before the press has been held a third of a second of
            // the game's time, whatever a frame lasts; then the finger stays down off the button for twice that.
            var off = at + new Vector2(-220, 0);
            Input.Post(new InputEvent(InputEventKind.PointerMove, X: at.X, Y: at.Y));
            game.Step();
            Input.Post(new InputEvent(InputEventKind.FingerDown, Key: Key.Mouse0, X: at.X, Y: at.Y));
            game.Step();
            Input.Post(new InputEvent(InputEventKind.FingerMove, Key: Key.Mouse0, X: off.X, Y: off.Y));
            game.Step();
            var pressed = Time.Seconds;
            game.Until(() => Time.Seconds - pressed > 0.6f, "the finger to stay down off the button", 10);
            Input.Post(new InputEvent(InputEventKind.FingerUp, Key: Key.Mouse0, X: off.X, Y: off.Y));
            game.Step();
            var lifted = Time.Seconds;
            game.Until(() => Time.Seconds - lifted > 0.6f, "a moment after the lift", 10);
            Assert.False(told, "a press slid off the Wildheart's button told how full the heart is");
            game.Picture(Slides + "-04-heart-slid-off");

            // The same press held still on the button tells it. The tip shows for a few seconds of the game's time,
            // which a busy machine draws in few frames: it is watched for from the press on, and a press that brings
            // none goes again.
            for (var press = 0; !told; press++)
            {
                game.Hold(game.StillCentreOf(heart), 12);
                try
                {
                    game.Until(() => told, "the held button to tell how the heart fills", 10);
                }
                catch (TimeoutException) when (press < 3)
                {
                }
            }
        }
        finally
        {
            game.Stepped -= Watch;
        }
        Settle(game, 2);
        game.Picture(Slides + "-05-heart-held");
    }

    private static async Task FunctionsAsync()
    {
        await using var game = await GameProbe.StartAsync(Functions);
        WoodRoads.EnterTheHarbour(game, 3, 1, Functions, Functions);
        MoreOpensTheFunctionsInTheSidePanelsPlace(game);
        APressOnThemKeepsThemAndOneElsewhereFoldsThem(game);
        TakingTheJoystickFoldsThemAway(game);
        AFunctionChosenOpensItsMenuAndTheBarFadesBackAfter(game);
        ACoolDownEndsInAFlashOfItsButton(game);
        Assert.Empty(game.Errors);
    }

    private static bool FunctionsShown() => GameProbe.Find("cvs_funcs") is not null;

    private static bool SidePanelShown() => HudManager.Instance.GetHudUI("TeamQuest") is { Visible: true };

    /// <summary>More, at the end of the HUD's row, lists what the row has no room for where the side panel stood.</summary>
    private static void MoreOpensTheFunctionsInTheSidePanelsPlace(GameProbe game)
    {
        Assert.False(FunctionsShown(), "the functions stood open before More was pressed");
        Assert.True(SidePanelShown(), "the side panel was not shown in the harbour");
        game.Click("tbt_more");
        game.Until(() => FunctionsShown() && !SidePanelShown(), "the functions to stand in the side panel's place", 10);
        foreach (var (row, name) in new[] { (1, "Guide book"), (2, "Practice"), (3, "Fates"), (4, "Guild") })
            Assert.Contains(name, GameProbe.Find("lb_fname" + row)!.GetComponentsInChildren<Quellhaven.Engine.UI.TextGraphic>().Select(t => t.Text));
        Settle(game, 4);
        game.Picture(Functions + "-03-more");
    }

    /// <summary>
    /// A press on the list's own head leaves it open, and More pressed again folds it. With the list open, a press on
    /// another of the HUD's buttons folds it too, as that button's menu opens.
    /// </summary>
    private static void APressOnThemKeepsThemAndOneElsewhereFoldsThem(GameProbe game)
    {
        game.Click("cvs_fhead");
        Settle(game, 10);
        Assert.True(FunctionsShown() && !SidePanelShown(), "a press on the functions' own head folded them away");
        game.Click("tbt_more");
        game.Until(() => !FunctionsShown() && SidePanelShown(), "More pressed again to fold the functions away", 10);
        Settle(game, 10);
        Assert.False(FunctionsShown(), "the functions opened again after More folded them");
        game.Click("tbt_more");
        game.Until(FunctionsShown, "the functions to open again", 10);
        game.Click("btn_quest");
        game.Until(() => GameProbe.Find("QuestMain") is { ActiveInHierarchy: true }, "the quests to open", 20);
        Assert.False(FunctionsShown(), "the functions stayed open under the quests");
        Settle(game, 4);
        game.Picture(Functions + "-04-quests");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("QuestMain") is not { ActiveInHierarchy: true } && SidePanelShown() && !FunctionsShown(),
            "the quests to close onto the side panel", 10);
        game.Click("tbt_more");
        game.Until(FunctionsShown, "the functions to open again", 10);
    }

    /// <summary>A press on the joystick, as the role sets off, folds the functions away and brings the side panel back.</summary>
    private static void TakingTheJoystickFoldsThemAway(GameProbe game)
    {
        var stick = UGUIMgr.Current!.Rock!;
        game.Hold(game.StillCentreOf(stick.SceneObject), 4);
        game.Until(() => !FunctionsShown() && SidePanelShown(), "the joystick to fold the functions away", 10);
        Settle(game, 4);
        game.Picture(Functions + "-05-folded-by-the-joystick");
    }

    /// <summary>
    /// A function chosen opens its menu, over which the HUD gives way, and folds the list; as the menu closes the HUD
    /// comes back with the side panel, and the skill bar fades back in.
    /// </summary>
    private static void AFunctionChosenOpensItsMenuAndTheBarFadesBackAfter(GameProbe game)
    {
        var bar = UGUIMgr.Current!.SkillBar!;
        var fade = bar.GetComponent<TweenAlpha>()!;
        var fades = 0;
        void Faded() => fades++;
        game.Click("tbt_more");
        game.Until(FunctionsShown, "the functions to open again", 10);
        game.Click("btn_f3");
        game.Until(() => GameProbe.Find("Fates") is { ActiveInHierarchy: true }, "the fates to open", 20);
        game.Until(() => !bar.SceneObject.ActiveInHierarchy, "the skill bar to give way to the fates", 10);
        Assert.False(FunctionsShown(), "the functions stayed open under the menu chosen from them");
        game.UntilText("You wear no fate.", 20);
        Settle(game, 4);
        game.Picture(Functions + "-06-fates");
        fade.Finished.AddListener(Faded);
        try
        {
            game.Press(Key.Escape);
            game.Until(() => GameProbe.Find("Fates") is not { ActiveInHierarchy: true }, "the fates to close", 10);
            game.Until(() => bar.SceneObject.ActiveInHierarchy && SidePanelShown(), "the skill bar and the side panel to come back", 10);
            game.Until(() => fades > 0, "the skill bar to fade back in", 10);
        }
        finally
        {
            fade.Finished.RemoveListener(Faded);
        }
        Settle(game, 4);
        game.Picture(Functions + "-07-back");
    }

    /// <summary>
    /// A skill's cool-down counts down on its button and runs out in a flash of lantern gold that fades back, and the
    /// button takes the skill's key again: the archer's tumble, the shortest of the skills that need no target.
    /// </summary>
    private static void ACoolDownEndsInAFlashOfItsButton(GameProbe game)
    {
        var actor = Actor();
        var zone = actor.ZActor!;
        var bar = (SkillBarHud)HudManager.Instance.SkillBar!;
        var skill = actor.GetSkillIDByIndex(3);
        var button = (QH.UGUI.Skill.SkillButton)bar.skills[bar.GetSkillIndex(skill)];
        var effect = button.cdEffect!;
        var flash = effect.cdEffect!;
        var played = effect.CDEffectsPlayed;
        Assert.False(flash.ActiveSelf && flash.GetComponent<CanvasGroup>()!.Alpha > 0, "the tumble's button flashed before it was ever used");
        // A press while the role is still busy is lost, as it is for a player, who presses again.
        for (var press = 0; !button.IsCD(); press++)
        {
            game.Until(() => zone.GetSkillState(skill) is { IsCD: false } && zone.CurrentSkillAction is null, "the tumble to be ready", 20);
            game.Press(Key.Semicolon);
            try
            {
                game.UntilFrames(button.IsCD, "the tumble's button to cool down", 60);
            }
            catch (TimeoutException) when (press < 3)
            {
            }
        }
        game.Until(() => button.NumberShown > 0, "the count on the tumble's button", 10);
        game.Picture(Functions + "-08-cooling-down");
        // Seven seconds of the game's clock, which a busy machine's long frames stretch well past seven of the wall's.
        game.Until(() => effect.CDEffectsPlayed > played, "the tumble's cool-down to run out", 120);
        Assert.True(flash.ActiveInHierarchy, "the tumble's button showed no flash as its cool-down ran out");
        game.Picture(Functions + "-09-ready-flash");
        game.UntilFrames(() => flash.GetComponent<CanvasGroup>()!.Alpha == 0, "the flash to fade", 120);
        Assert.Equal(-1, button.NumberShown);
        Assert.Equal(1, effect.CDEffectsPlayed - played);
    }
}

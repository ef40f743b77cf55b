using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

public sealed partial class FirstPlayJourney
{
    // The HUD's menu buttons and the tags of the menus they open, which name the menus' objects.
    private static readonly (string Button, string Widget)[] HudMenus =
    [
        ("btn_role", "AttributeMain"), ("btn_bag", "Bag"), ("btn_quest", "QuestMain"),
        ("btn_team", "TeamFrame"), ("btn_map", "PlayMap"), ("btn_set", "Setting"),
    ];

    [Fact, Step(7)]
    public Task TheBackKeyClosesEachMenuAndThenOffersToLeave() => played.PlayAsync(game =>
    {
        // Away from the fight, in the clearing the role rises in, where no monster comes.
        RiseIfFallen(game);
        var actor = DIZevuviScene.Instance!.Actor!;
        actor.BtnSetAutoGuard(false);
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 36, AimY = 62, AimDistance = 1, MapId = DataMgr.Instance.UserData.MapTemplateId });
        game.Until(() => Fallen() || MathF.Sqrt(MathF.Pow(actor.X - 36, 2) + MathF.Pow(actor.Y - 62, 2)) < 2, "the run to the clearing", 90);
        RiseIfFallen(game);
        foreach (var (button, widget) in HudMenus)
        {
            game.Click(button);
            game.Until(() => GameProbe.Find(widget) is not null, "the menu of " + button);
            Settle(game);
            game.Picture("22-menu-" + button[4..]);
            game.Press(Key.Escape);
            game.Until(() => GameProbe.Find(widget) is not { ActiveInHierarchy: true }, "the back key to close the menu of " + button);
        }

        // The music switch silences the music at once, and brings it back.
        game.Click("btn_set");
        game.Until(() => GameProbe.Find("tbt_music") is not null, "the settings");
        var music = SoundManager.Instance.DefaultBGMVolume;
        game.Click("tbt_music");
        game.Until(() => SoundManager.Instance.DefaultBGMVolume == 0, "the music to stop");
        game.Click("tbt_music");
        game.Until(() => SoundManager.Instance.DefaultBGMVolume == music, "the music to come back");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Setting") is not { ActiveInHierarchy: true }, "the settings to close");

        // With no menu left the back key asks whether to leave the game, and a second press keeps playing.
        game.Press(Key.Escape);
        game.UntilText("Leave the game?");
        Settle(game);
        game.Picture("23-leave-asks");
        game.Press(Key.Escape);
        game.Until(() => !GameProbe.Texts().Any(t => t.Contains("Leave the game?", StringComparison.Ordinal)), "the back key to dismiss the question");
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });
}

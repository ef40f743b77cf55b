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
        ShakeOffHunters(game);
        // The PK button takes the next mode at each press, once the realm has it: Justice, then All.
        game.Click("btn_pk");
        game.Until(() => DIZevuviScene.Instance!.Actor!.GetPKMode() == DIZevuvi.Common.Plugins.PKInfo.PKMode.Justice && TextOf("btn_pk") == "Justice", "the justice mode");
        game.Click("btn_pk");
        game.Until(() => DIZevuviScene.Instance!.Actor!.GetPKMode() == DIZevuvi.Common.Plugins.PKInfo.PKMode.All && TextOf("btn_pk") == "All", "the mode to fight all");
        Settle(game);
        game.Picture("22a-pk-all");
        foreach (var (button, widget) in HudMenus)
        {
            game.Click(button);
            game.Until(() => GameProbe.Find(widget) is not null, "the menu of " + button);
            Settle(game);
            game.Picture("22-menu-" + button[4..]);
            game.Press(Key.Escape);
            game.Until(() => GameProbe.Find(widget) is not { ActiveInHierarchy: true }, "the back key to close the menu of " + button);
        }

        // The quest list's rows are one group of toggles: the shown quest's row stands chosen, and a tap on another
        // row chooses it, lets the first go and shows its quest.
        game.Click("btn_quest");
        game.Until(() => GameProbe.Find("QuestMain") is { ActiveInHierarchy: true }, "the quest list");
        Settle(game);
        game.Until(() => Row(1) is { IsChecked: true } && TextOf("lb_name") == TextOf("lb_questname1"), "the first row to stand chosen");
        if (GameProbe.Find("btn_row2") is not null)
        {
            game.Click("btn_row2");
            game.Until(() => Row(2) is { IsChecked: true } && Row(1) is { IsChecked: false } && TextOf("lb_name") == TextOf("lb_questname2"), "the second row to be chosen");
            Settle(game);
            game.Picture("22-quest-row-chosen");
        }
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("QuestMain") is not { ActiveInHierarchy: true }, "the quest list to close");

        // The music switch silences the music at once, and brings it back.
        game.Click("btn_set");
        game.Until(() => GameProbe.Find("tbt_music") is not null, "the settings");
        // The settings slide up into place first; a press while they move lands beside the switch.
        Settle(game);
        var music = SoundManager.Instance.DefaultBGMVolume;
        Assert.Equal("On", TextOf("tbt_music"));
        game.Click("tbt_music");
        game.Until(() => SoundManager.Instance.DefaultBGMVolume == 0 && TextOf("tbt_music") == "Off", "the music to stop");
        game.Click("tbt_music");
        game.Until(() => SoundManager.Instance.DefaultBGMVolume == music && TextOf("tbt_music") == "On", "the music to come back");
        // The music's knob drawn to a quarter of its bar turns the music down to a quarter as it moves, and the
        // setting keeps it; drawn past the bar's far end, the music is whole again.
        var settings = DataMgr.Instance.SettingData;
        var bar = ControlsRoads.ScreenRect(GameProbe.Find("gg_music")!);
        var quarter = new System.Numerics.Vector2(bar.XMin + bar.Width * 0.25f, bar.Center.Y);
        game.Drag(game.StillCentreOf(GameProbe.Find("cvs_music_knob")!), quarter, 16);
        game.Until(() => MathF.Abs(SoundManager.Instance.DefaultBGMVolume - 0.25f) < 0.03f
            && Math.Abs(settings.GetAttribute(SettingData.NotifySettingState.MUSIC) - 25) <= 2, "the music to follow its knob down");
        Assert.InRange(ControlsRoads.ScreenRect(GameProbe.Find("cvs_music_knob")!).Center.X, quarter.X - 3, quarter.X + 3);
        Settle(game);
        game.Picture("22-music-quarter");
        game.Drag(game.StillCentreOf(GameProbe.Find("cvs_music_knob")!), new System.Numerics.Vector2(bar.XMax + 40, bar.Center.Y), 16);
        game.Until(() => settings.GetAttribute(SettingData.NotifySettingState.MUSIC) == 100 && SoundManager.Instance.DefaultBGMVolume == 1,
            "the music to be whole again");
        // Saving power drops to ten frames a second with no sound, and switched off gives both back.
        var rate = Application.TargetFrameRate;
        game.Click("tbt_power");
        game.Until(() => Application.TargetFrameRate == 10 && AudioListener.Volume == 0 && DataMgr.Instance.SettingData.GetQuailty() == 1,
            "saving power to slow the game and silence it");
        game.Click("tbt_power");
        game.Until(() => Application.TargetFrameRate == rate && AudioListener.Volume == 1, "saving power to end");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Setting") is not { ActiveInHierarchy: true }, "the settings to close");

        // The team menu makes a team of one through the team model and leaves it again, and says so as the team changes.
        var team = DataMgr.Instance.TeamData;
        game.Click("btn_team");
        game.Until(() => GameProbe.Find("TeamFrame") is { ActiveInHierarchy: true }, "the team menu");
        Settle(game);
        game.Click("btn_create");
        game.Until(() => team.HasTeam && team.IsLeader(), "a team of one", 30);
        game.UntilText("You lead a team of one.", 30);
        Settle(game);
        game.Picture("22-team-of-one");
        game.Click("btn_create");
        game.Until(() => !team.HasTeam, "the team to be left", 30);
        game.UntilText("Adventure is safer in company.", 30);
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("TeamFrame") is not { ActiveInHierarchy: true }, "the team menu to close");

        // A tap on the panel keeps the menu; a tap on the dimmed screen beside it closes it, and the menu opens again.
        for (var round = 0; round < 2; round++)
        {
            game.Click("btn_bag");
            game.Until(() => GameProbe.Find("Bag") is { ActiveInHierarchy: true }, "the bag to open");
            Settle(game);
            game.Click("lb_title");
            Settle(game);
            Assert.True(GameProbe.Find("Bag") is { ActiveInHierarchy: true }, "a tap on the panel closed the bag");
            game.Click(new System.Numerics.Vector2(60, 360));
            game.Until(() => GameProbe.Find("Bag") is not { ActiveInHierarchy: true }, "a tap beside the panel to close the bag");
        }

        // With no menu left the back key asks whether to leave the game, and a second press keeps playing.
        game.Press(Key.Escape);
        game.UntilText("Leave the game?");
        Settle(game);
        game.Picture("23-leave-asks");
        game.Press(Key.Escape);
        game.Until(() => !GameProbe.Texts().Any(t => t.Contains("Leave the game?", StringComparison.Ordinal)), "the back key to dismiss the question");
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });

    private static Halvorin.Unity3D.UGUIEditor.UI.KWToggleButton? Row(int i) =>
        GameProbe.Find("btn_row" + i) is { } row ? Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(row) as Halvorin.Unity3D.UGUIEditor.UI.KWToggleButton : null;

    /// <summary>
    /// The last fight may leave a monster on the role's heels, and the wood's monsters chase a long way from their
    /// homes: one that follows fells the role between two menus, and a fall closes the open menu. As a player
    /// would, the role goes down to the village, where the monsters give it up, and comes back.
    /// </summary>
    private static void ShakeOffHunters(GameProbe game)
    {
        for (var trips = 0; Hunted(game); trips++)
        {
            Assert.True(trips < 3, "the wood's monsters still hunt the role after three trips to the village: " + Hunters(game));
            ToMap(game, 1001, "from_wood");
            ToMap(game, 1002, "from_harbour");
            // The wood switches the fight on as the role arrives, which sent it after the nearest monster; it is
            // switched off again, as at the start of the step.
            DIZevuviScene.Instance!.Actor!.BtnSetAutoGuard(false);
        }
    }

    /// <summary>Whether a living monster of the realm has the role for its target.</summary>
    private static bool Hunted(GameProbe game)
    {
        var realm = game.Realm!;
        var body = DIZevuviScene.Instance!.Actor!.ObjectID;
        var map = DataMgr.Instance.UserData.MapTemplateId;
        return realm.Loop.Invoke(() => realm.World.ZoneHost!.ZoneOf(map) is { } zone
            && zone.Units.OfType<Quellhaven.Realm.Zones.Monster>().Any(m => !m.IsDead && m.TargetId == body));
    }

    /// <summary>The monsters after the role, for the message of a role that cannot shake them off.</summary>
    private static string Hunters(GameProbe game)
    {
        var realm = game.Realm!;
        var actor = DIZevuviScene.Instance!.Actor!;
        var (body, map) = (actor.ObjectID, DataMgr.Instance.UserData.MapTemplateId);
        return realm.Loop.Invoke(() => string.Join("; ", (realm.World.ZoneHost!.ZoneOf(map)?.Units ?? [])
            .OfType<Quellhaven.Realm.Zones.Monster>().Where(m => !m.IsDead && m.TargetId == body)
            .Select(m => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{m.Template.Name} at ({m.X:F1}, {m.Y:F1}), home ({m.HomeX:F1}, {m.HomeY:F1}), {m.State}, the role at ({actor.X:F1}, {actor.Y:F1})"))));
    }

    private static void ToMap(GameProbe game, int map, string point)
    {
        var actor = DIZevuviScene.Instance!.Actor;
        QHNetManage.Instance.Request<QHProtocol.Protocol.Client.ClientChangeSceneResponse>(
            new QHProtocol.Protocol.Client.ClientChangeSceneRequest { c2s_MapId = map, c2s_NextMapPosition = point },
            (_, _) => { }, new QHNetManage.PackExtData(false, false));
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == map && DIZevuviScene.Instance is { IsRunning: true, Actor: { } a } && a != actor,
            "the role to reach map " + map, 120);
        // The change is over when the HUD is back, which the loading screen hid.
        game.Until(() => GameProbe.Find("btn_role") is not null, "the HUD of map " + map, 120);
    }
}

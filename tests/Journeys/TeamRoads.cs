using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;
using Quellhaven.Engine.UI;
using SkiaSharp;

namespace Quellhaven.Journeys;

/// <summary>
/// The body of <see cref="TeamJourney"/>, run by <see cref="JourneyHost"/>: two players on one realm, one the
/// game in this process and one the shipped executable in a window of its own, who find each other in the
/// harbour, speak, team up and walk together by their screens alone.
/// </summary>
public static class TeamRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new() { ["team"] = PlayAsync };

    // The second player's account, as it types it.
    private const string Mate = "deckhand";
    private const string MatePassword = "brine42";

    // Points of the screens the second player presses, in the 1136 × 640 layout units they are drawn in.
    private static readonly (double X, double Y) AlertYes = (268 + 330 + 85, 170 + 222 + 26);
    private static readonly (double X, double Y) TeamTab = (8 + 128 + 43, 150 + 19);
    private static readonly (double X, double Y) FollowButton = (8 + 12 + 60, 150 + 42 + 6 + 186 + 17);
    private static readonly (double X, double Y) SayButton = (300 + 320 + 36, 574 + 37 + 9);
    private static readonly (double X, double Y) Skip = (1136 - 24 - 50, 62 + 23);

    private static void Settle(GameProbe game, int frames = 10)
    {
        for (var i = 0; i < frames; i++)
            game.Step();
    }

    private static async Task PlayAsync()
    {
        if (!VirtualScreen.CanStart())
            return;
        await using var game = await GameProbe.StartAsync("team");
        var realm = game.Realm!;
        WoodRoads.EnterTheHarbour(game, 2, 0, "team", "skipper");
        var me = DataMgr.Instance.UserData;

        using var screen = VirtualScreen.Start();
        var user = Path.Combine(game.Root, "mate");
        using var mate = ShippedGame.Start(screen.Display, user, realm.Url);
        var window = mate.Window;
        // The first player's game goes on while the second's window is waited for.
        bool Pumped(Func<bool> condition)
        {
            game.Step();
            return condition();
        }
        Quellhaven.Realm.Game.Player? MateIn() => realm.Loop.Invoke(() => realm.World.Players.FirstOrDefault(p => p.AccountName == Mate && p.Zone is not null));
        try
        {
            window.FindWindow();
            var packs = Path.Combine(user, "MPQ", "Android");
            window.ClickUntil(667, 395, () => Pumped(() => Directory.Exists(packs) && Directory.GetFiles(packs, "update_*.mpq").Length > 0), "the mate's update", 120);
            window.Until(() => Pumped(() => window.Shot() is { } shot && ShippedGameJourney.IsSignIn(shot)), "the mate's sign-in screen", 120);
            window.TypeInto(620, 230, Mate);
            window.TypeInto(620, 289, MatePassword);
            window.ClickUntil(666, 417, () => Pumped(() => window.Shot() is { } shot && !ShippedGameJourney.IsSignIn(shot)), "the mate's sign-in to close", 30);
            window.ClickUntil(657, 455, () => Pumped(() => realm.Loop.Invoke(() => realm.World.Players.Any(p => p.AccountName == Mate))), "the mate on the game server", 60);
            window.ClickUntil(1013, 530, () => Pumped(() => realm.Loop.Invoke(() => realm.World.Players.Any(p => p.AccountName == Mate && p.Role is not null))), "the mate's new role", 60);
            window.Until(() => Pumped(() => MateIn() is not null), "the mate in the harbour", 120);
            // The mate skips the dawn cut-scene too, and waits for the welcome by the well to let its hands go.
            window.Until(() => Pumped(() => window.Shot() is { } shot && ShippedGameJourney.InCutScene(shot)), "the mate's cut-scene", 90);
            window.ClickUntil(Skip.X, Skip.Y, () => Pumped(() => window.Shot() is { } shot && !ShippedGameJourney.InCutScene(shot)), "the mate's skip", 60);
            var mateName = realm.Loop.Invoke(() => MateIn()!.Role!.Name);
            var mateRole = realm.Loop.Invoke(() => MateIn()!.Role!.Uuid);

            // The first player steps aside, so that the two figures do not stand in one place, and taps the mate.
            game.Press(Key.D, 25);
            Settle(game, 30);
            QHAIPlayer? seen = null;
            game.Until(() => (seen = DIZevuviScene.Instance!.Units.OfType<QHAIPlayer>().FirstOrDefault(p => p is not QHAIActor && p.Name() == mateName)) is not null,
                "the mate's figure in the first player's harbour", 60);
            Settle(game, 30);
            var actor = DIZevuviScene.Instance!.Actor!;
            game.Until(() =>
            {
                game.Click(OnScreen(seen!.ObjectRoot.Transform.Position + new Vector3(0, 0.9f, 0)));
                return actor.Target?.TargetId == seen!.ObjectID;
            }, "a tap on the mate to make it the target", 30);
            // The target's portrait is the frame's button.
            var frame = GameProbe.Find("cvs_normal") ?? throw new InvalidOperationException("no target frame");
            game.Click(frame.GetComponentsInChildren<Transform>().First(t => t.SceneObject.Name == "ib_target" || t.SceneObject.Name.StartsWith("ib_target - ", StringComparison.Ordinal)).SceneObject);
            game.Until(() => GameProbe.Find("PlayerMenu") is not null, "the mate's menu");
            Settle(game);
            game.Picture("team-01-menu");
            Assert.Contains(mateName, GameProbe.Texts());
            game.Click("btn_act1");

            // The mate's screen asks; its yes puts it in the first player's team.
            window.Until(() => Pumped(() => DataMgr.Instance.TeamData.HasTeam), "the first player's team", 30);
            // Until it answers, the first player's team menu names whom it waits for.
            game.Click("btn_team");
            game.Until(() => GameProbe.Find("TeamFrame") is { ActiveInHierarchy: true }, "the team menu");
            Assert.Contains(mateName, game.UntilText("has yet to answer your invitation", 30));
            Settle(game);
            game.Picture("team-02-waiting");
            game.Press(Key.Escape);
            game.Until(() => GameProbe.Find("TeamFrame") is not { ActiveInHierarchy: true }, "the team menu to close");
            window.Save("team-02-mate-asked");
            window.ClickUntil(AlertYes.X, AlertYes.Y, () => Pumped(() => DataMgr.Instance.TeamData.MemberCount == 2), "the mate to agree", 60);
            game.Until(() => DataMgr.Instance.TeamData.IsTeamMember(mateRole), "the mate in the first player's team", 30);
            Assert.True(DataMgr.Instance.TeamData.IsLeader());
            // The leader chooses what the team sets out for; the realm tells the team, the leader's own panel with it.
            game.Click("btn_team");
            game.Until(() => GameProbe.Find("TeamFrame") is { ActiveInHierarchy: true }, "the team menu");
            game.UntilText("Goal: whatever the road brings", 30);
            game.Click("btn_goal");
            game.UntilText("Goal: the wolves of the Misty Wood", 30);
            Settle(game);
            game.Picture("team-02b-goal");
            game.Press(Key.Escape);
            game.Until(() => GameProbe.Find("TeamFrame") is not { ActiveInHierarchy: true }, "the team menu to close");

            // They speak: the first player opens the line with Enter and says it with Enter again; the mate opens its
            // own with Enter and presses Say.
            game.Press(Key.Return);
            Settle(game, 3);
            var (x, y) = (actor.X, actor.Y);
            var doing = actor.CurGState?.GetType();
            // Each letter goes down as a key as well, as a keyboard sends it: W A S D and the skill keys among them.
            TypeKeys(game, "Fair winds, " + mateName);
            Settle(game, 10);
            Assert.Contains(GameProbe.Texts(), t => t.Contains("Fair winds", StringComparison.Ordinal));
            Assert.True(MathF.Abs(actor.X - x) + MathF.Abs(actor.Y - y) < 0.01f, "letters typed into the chat line moved the role");
            Assert.True(actor.CurGState?.GetType() == doing, "letters typed into the chat line set the role doing " + actor.CurGState + " from " + doing);
            game.Press(Key.Return);
            game.UntilText(me.Name + ": Fair winds", 30);
            window.Focus();
            window.Run("key", "Return");
            Thread.Sleep(500);
            window.Run("type", "--delay", "150", "Ahoy skipper");
            window.ClickUntil(SayButton.X, SayButton.Y, () => Pumped(() => GameProbe.Texts().Any(t => t.Contains(mateName + ": Ahoy skipper", StringComparison.Ordinal))), "the mate's words on the first player's screen", 60);
            var bubbleKey = "0unit:" + seen!.ObjectID.ToString(CultureInfo.InvariantCulture);
            game.Until(() => BubbleChatFrameManager.Instance.mBubbleChatFrame?.IsDialogExist(bubbleKey) == true, "the bubble over the mate's head", 20);
            Settle(game, 15);
            game.Picture("team-03-chat");

            // The mate follows: its team tab, then Follow.
            window.ClickUntil(TeamTab.X, TeamTab.Y, () => Pumped(() => window.Shot() is not null), "the mate's team tab", 10);
            window.ClickUntil(FollowButton.X, FollowButton.Y, () => Pumped(() => realm.Loop.Invoke(() => MateIn()!.FollowsLeader)), "the mate to follow", 60);
            window.Save("team-04-mate-follows");

            // The leader walks up the quay; the mate comes after it.
            float Apart() => realm.Loop.Invoke(() =>
            {
                var m = MateIn()!.Zone!;
                return MathF.Sqrt(MathF.Pow(m.X - actor.X, 2) + MathF.Pow(m.Y - actor.Y, 2));
            });
            var (mateX, mateY) = realm.Loop.Invoke(() => (MateIn()!.Zone!.X, MateIn()!.Zone!.Y));
            game.Press(Key.W, 60);
            Settle(game, 10);
            window.Until(() => Pumped(() => Apart() < 3f && realm.Loop.Invoke(() => MathF.Abs(MateIn()!.Zone!.X - mateX) + MathF.Abs(MateIn()!.Zone!.Y - mateY)) > 1f),
                "the mate to walk after the leader", 60);
            Settle(game, 30);
            game.Picture("team-05-followed");
            window.Save("team-06-mate-walked");

            // The leader's team tab lists both, the leader first; a tap on the mate's row makes the mate the target
            // and opens the mate's menu beside the panel, with what a leader may do with a member.
            var panel = ((TeamQuestHud)HudManager.Instance.TeamQuest!).Team!;
            game.Click("tbn_team");
            game.Until(() => panel.Root is { Visible: true } && panel.Row(2) is { Visible: true } row && row.UserData as string == mateRole,
                "the mate's row in the leader's team tab", 30);
            Assert.Equal(me.RoleID, panel.Row(1)!.UserData as string);
            Assert.True(panel.ShowMax >= 2, "the team tab shows " + panel.ShowMax + " rows");
            Settle(game, 10);
            var mateRow = panel.Row(2)!.FindChildByEditName("cvs_frame")!;
            game.Click(mateRow.UnityObject);
            game.Until(() => GameProbe.Find("PlayerMenu") is { ActiveInHierarchy: true } && actor.Target?.TargetId == seen!.ObjectID, "the mate's menu and the mate as target", 30);
            game.UntilText(mateName);
            game.UntilText("Make leader");
            // The menu stands beside the panel's right edge, level with its top, not over it.
            // The HUD's row of buttons has a frame of that name too.
            var menuFrame = GameProbe.Find("PlayerMenu")!.GetComponentsInChildren<Transform>()
                .First(t => t.SceneObject.Name == "cvs_menu" || t.SceneObject.Name.StartsWith("cvs_menu - ", StringComparison.Ordinal)).SceneObject;
            game.StillCentreOf(menuFrame);
            var (menuLow, menuHigh) = HudChecks.Corners(menuFrame);
            var (panelLow, panelHigh) = HudChecks.Corners(GameProbe.Find("cvs_teamquest")!);
            Assert.True(menuLow.X >= panelHigh.X - 2 && menuLow.X < panelHigh.X + 30, $"the mate's menu, from {menuLow.X} to {menuHigh.X}, stands apart from the team panel's right edge at {panelHigh.X}");
            Assert.True(MathF.Abs(menuHigh.Y - panelHigh.Y) < 30, $"the mate's menu's top at {menuHigh.Y} is not level with the panel's at {panelHigh.Y}");
            Settle(game, 10);
            game.Picture("team-07-mate-row-menu");
            game.Press(Key.Escape);
            game.Until(() => GameProbe.Find("PlayerMenu") is not { ActiveInHierarchy: true }, "the mate's menu to close");
        }
        finally
        {
            mate.Dispose();
        }
        Assert.Empty(game.Errors);
    }

    private static void TypeKeys(GameProbe game, string text)
    {
        foreach (var c in text)
        {
            Key? key = char.IsLetter(c) && Enum.TryParse<Key>(char.ToUpperInvariant(c).ToString(), out var letter) ? letter : c == ' ' ? Key.Space : null;
            if (key is { } down)
                Input.Post(new InputEvent(InputEventKind.KeyDown, down));
            Input.Post(new InputEvent(InputEventKind.Text, Text: c.ToString()));
            game.Step();
            if (key is { } up)
                Input.Post(new InputEvent(InputEventKind.KeyUp, up));
            game.Step();
        }
    }

    /// <summary>Where a point of the world shows on the screen, in the render pixels the probe's clicks take.</summary>
    internal static Vector2 OnScreen(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}

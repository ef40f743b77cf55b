using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using QHProtocol.Protocol.Client;
using VOZevura.Modules;
using static Quellhaven.Journeys.Roads;

namespace Quellhaven.Journeys;

/// <summary>The body of <see cref="ErrandJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class ErrandRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["errand"] = PlayAsync,
    };

    private const string Name = "errand";
    private const int Harbour = 1001, Wood = 1002;
    private const int FirstQuest = 9001, WolfQuest = 9002, CapQuest = 9003, WardenQuest = 9004, MossjawQuest = 9005;
    private const int Harbourmaster = 901, Wolf = 1101, Mistcap = 30002;

    private static async Task PlayAsync()
    {
        await using var game = await GameProbe.StartAsync(Name);
        WoodRoads.EnterTheHarbour(game, 3, 0, Name, Name);
        ANewRolesPanelShowsItsAttackAndDefence(game);
        TheFramesPracticeNameFits(game);
        TheSidePanelKeepsAboveTheJoystick(game);
        TheSmithSpeaksToAnArcher(game);
        TheHarbourErrandsAreDone(game);
        TheHerbalistSendsTheRoleToTheWarden(game);
        TheFightSelectsWhatItStrikes(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A new role's panel shows its attack and defence beside its hit points before it wears anything or rises a
    /// level: those of the first level, 100 and 10.
    /// </summary>
    private static void ANewRolesPanelShowsItsAttackAndDefence(GameProbe game)
    {
        game.Click("btn_role");
        game.Until(() => GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true }, "the role panel");
        game.Until(() => TextOf("lb_hp") == "Hit points: 1000 / 1000   Attack 100   Defence 10", "the panel to show the first level's attack and defence");
        Settle(game);
        game.Picture(Name + "-01a-role-panel");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("AttributeMain") is not { ActiveInHierarchy: true }, "the role panel to close");
    }

    /// <summary>The hero frame's practice name stands whole over its gauge, clear of the rise button beside it.</summary>
    private static void TheFramesPracticeNameFits(GameProbe game)
    {
        game.Until(() => GameProbe.Find("lb_practice")?.GetComponentInChildren<TextGraphic>() is { Text.Length: > 0 }, "the practice name in the hero frame");
        var label = GameProbe.Find("lb_practice")!;
        var text = label.GetComponentInChildren<TextGraphic>()!;
        var width = label.GetComponent<RectTransform>()!.Rect.Width;
        Assert.True(text.PreferredWidth <= width, $"\"{text.Text}\" is {text.PreferredWidth:0} wide in a label {width:0} wide");
        if (GameProbe.Find("btn_up") is { } rise)
            Assert.False(ControlsRoads.ScreenRect(label).Overlaps(ControlsRoads.ScreenRect(rise)), "the practice name's label reaches under the rise button");
    }

    /// <summary>The side panel's team tab, laid out for a team of four, ends above the joystick, as the quests' tab does.</summary>
    private static void TheSidePanelKeepsAboveTheJoystick(GameProbe game)
    {
        var joystick = ControlsRoads.ScreenRect(UGUIMgr.Current!.Rock!.backGround!);
        game.Click("tbn_team");
        game.Until(() => GameProbe.Find("cvs_team") is not null, "the team tab");
        Settle(game, 5);
        var team = ControlsRoads.ScreenRect(GameProbe.Find("cvs_team")!);
        Assert.False(team.Overlaps(joystick), "the team tab at " + team + " covers the joystick at " + joystick);
        game.Picture(Name + "-01b-team-tab");
        game.Click("tbt_mission");
        game.Until(() => GameProbe.Find("cvs_mission") is not null, "the quests tab");
        Settle(game, 5);
    }

    /// <summary>
    /// The harbour's first three errands, which other journeys play, are settled with the realm's own requests: the
    /// welcome spoken, the wolves and the mistcaps counted by the realm as if fought and gathered.
    /// </summary>
    private static void TheHarbourErrandsAreDone(GameProbe game)
    {
        var realm = game.Realm!;
        var uuid = DataMgr.Instance.UserData.RoleID;
        var player = realm.Loop.Invoke(() => realm.World.Players.Single(p => p.Role?.Uuid == uuid));
        void Ask<T>(Tessnet.Protocol.Request request) where T : Tessnet.Protocol.Response
        {
            T? answer = null;
            QHNetManage.Request<T>(request, r => answer = r);
            game.Until(() => answer is not null, "the realm's answer to " + request.GetType().Name, 30);
            Assert.InRange(answer!.s2c_code, 200, 299);
        }
        game.Until(() => StateOf(FirstQuest) == (int)QuestState.NotAccept, "the first quest to be on offer");
        Ask<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = FirstQuest });
        game.Until(() => StateOf(FirstQuest) == (int)QuestState.NotCompleted, "the welcome to be taken");
        Ask<VOZevuraQuestWithNpcResponse>(new VOZevuraTalkWithNpcRequest { c2s_npcId = Harbourmaster });
        game.Until(() => StateOf(FirstQuest) == (int)QuestState.CompletedNotSubmited, "the welcome to be spoken");
        Ask<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = FirstQuest });
        game.Until(() => StateOf(WolfQuest) == (int)QuestState.NotAccept, "the wolves to be on offer");
        Ask<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = WolfQuest });
        game.Until(() => StateOf(WolfQuest) == (int)QuestState.NotCompleted, "the wolves to be taken");
        realm.Loop.Invoke(() =>
        {
            realm.World.QuestEvent(player, "kill", Wolf, 3);
            return 0;
        });
        game.Until(() => StateOf(WolfQuest) == (int)QuestState.CompletedNotSubmited, "the wolves to be counted");
        Ask<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = WolfQuest });
        game.Until(() => StateOf(CapQuest) == (int)QuestState.NotAccept, "the mistcaps to be on offer");
        Ask<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = CapQuest });
        realm.Loop.Invoke(() => realm.World.AddItems(player, Quellhaven.Realm.Game.World.MainBag, Mistcap, 3, "monsterDrop"));
        game.Until(() => StateOf(CapQuest) == (int)QuestState.CompletedNotSubmited, "the mistcaps to be counted");
        Ask<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = CapQuest });
        game.Until(() => StateOf(WardenQuest) == (int)QuestState.NotAccept, "the herbalist's errand to be on offer");
    }

    /// <summary>
    /// The hunter whom the warden calls in stands at the clearing's edge only while the role has her errands of the
    /// wood: he is in sight, his name over him, and a tap on him walks the role up to hear him.
    /// </summary>
    private static void TheHunterWaitsWhileTheErrandsRun(GameProbe game)
    {
        const int Hunter = 910;
        QHAINPC? hunter = null;
        game.Until(() => (hunter = DIZevuviScene.Instance!.Units.OfType<QHAINPC>().FirstOrDefault(n => n.TemplateID == Hunter)) is { IsShow: true }
            && hunter.bindBehaviour is { SceneObject.ActiveInHierarchy: true, InfoBar.SceneObject.ActiveInHierarchy: true },
            "the hunter to stand at the clearing while the warden's errand runs", 30);
        game.Until(() =>
        {
            // The row's run goes on to the warden once the welcome has played, and reaches her first while the tap
            // waits: her talk is put by, and the row starts the run again after the hunter's.
            if (GameProbe.Find("btn_refuse") is not null && !TextOf("lb_npcname").Contains("Hunter Bram", StringComparison.Ordinal))
            {
                game.Click("btn_refuse");
                Settle(game, 5);
            }
            // The tap waits for the role to stand: the camera goes with a walking role, so a tap at where the hunter
            // stood on the screen could land on the ground beyond him and walk the role there, past him, even after
            // an earlier tap's walk up to him had opened his talk.
            if (GameProbe.Find("btn_refuse") is null && DIZevuviScene.Instance!.Actor!.CurrentState != Halvorin.GameData.Data.UnitActionStatus.Move)
                game.Click(TeamRoads.OnScreen(hunter!.ObjectRoot.Transform.Position + new System.Numerics.Vector3(0, 1f, 0)));
            Settle(game, 5);
            return GameProbe.Find("btn_refuse") is not null && TextOf("lb_npcname").Contains("Hunter Bram", StringComparison.Ordinal);
        }, "a tap on the hunter to open his talk", 60);
        game.UntilText("keep your feet");
        // The wood's actor is not the first the game made, and it turns the hunter to it as the harbour's did.
        var role = DIZevuviScene.Instance!.Actor!;
        var toRole = MathF.Atan2(role.Y - hunter!.Y, role.X - hunter.X);
        Assert.True(MathF.Abs(MathF.IEEERemainder(hunter.FaceToDirect - toRole, 2 * MathF.PI)) < 0.2f,
            $"the hunter faces {hunter.FaceToDirect:0.00} rad, the role stands at {toRole:0.00} rad from him");
        Settle(game);
        game.Picture(Name + "-04a-the-hunter-at-the-clearing");
        // The warden keeps the clearing a few steps off: her name stands clear of the hunter's and of the role's. A
        // role that walked up to hear him stands beside him at the talk's reach of two steps, where two names side by
        // side meet wherever the two stand, so his and the role's are not held apart.
        const int Warden = 904;
        var names = DIZevuviScene.Instance!.Units.OfType<QHAIUnit>().Where(u => u == role || u.TemplateID is Hunter or Warden)
            .Select(u => (Warden: u.TemplateID == Warden && u != role, Label: u.bindBehaviour?.InfoBar?.LabelText))
            .Where(n => n.Label.IsAlive() && n.Label!.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(n.Label.Text))
            .Select(n => (n.Warden, n.Label!.Text, Rect: TextOverlaps.DrawnRect(n.Label))).ToList();
        Assert.Equal(3, names.Count);
        var hers = names.Single(n => n.Warden);
        foreach (var other in names.Where(n => !n.Warden))
            Assert.False(hers.Rect.Overlaps(other.Rect), hers.Text + " at " + hers.Rect + " runs into " + other.Text + " at " + other.Rect);
        game.Click("btn_refuse");
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the hunter's talk to close");
    }

    /// <summary>Taps the side panel's row of a quest, found by its name.</summary>
    private static void TapTheRow(GameProbe game, string quest)
    {
        var row = 0;
        game.Until(() => (row = Enumerable.Range(1, 4).FirstOrDefault(i => TextOf("lb_qname" + i).Contains(quest, StringComparison.Ordinal))) > 0,
            "the row of " + quest + " in the side panel", 30);
        game.Click("btn_q" + row);
    }

    /// <summary>The smith's word, tapped by an archer, speaks of what any class fights with, not of a blade.</summary>
    private static void TheSmithSpeaksToAnArcher(GameProbe game)
    {
        const int Smith = 902;
        var actor = Actor();
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 44, AimY = 39.5f, AimDistance = 0.5f, MapId = Harbour });
        QHAINPC? smith = null;
        game.Until(() => (smith = DIZevuviScene.Instance!.Units.OfType<QHAINPC>().FirstOrDefault(n => n.TemplateID == Smith)) is not null
            && !actor.IsAutoRun && MathF.Abs(actor.Y - 39.5f) < 1, "the walk to the smithy", 60);
        game.Until(() =>
        {
            if (GameProbe.Find("btn_refuse") is null)
                game.Click(TeamRoads.OnScreen(smith!.ObjectRoot.Transform.Position + new System.Numerics.Vector3(0, 0.9f, 0)));
            Settle(game, 5);
            return GameProbe.Find("btn_refuse") is not null && TextOf("lb_npcname").Contains("Smith Hadda", StringComparison.Ordinal);
        }, "a tap on the smith to open her talk", 60);
        // Her word runs over the talk's lines.
        string Talk() => string.Join(" ", Enumerable.Range(1, 3).Select(i => TextOf("lb_talk" + i)));
        game.Until(() => Talk().Contains("Whatever you fight with", StringComparison.Ordinal), "the smith's word");
        Assert.DoesNotContain("blade", Talk(), StringComparison.Ordinal);
        Settle(game);
        game.Picture(Name + "-01c-the-smith-to-an-archer");
        game.Click("btn_refuse");
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the smith's talk to close");
    }

    private static void TalkAtTheRunsEnd(GameProbe game, string npc)
    {
        game.Until(() => GameProbe.Find("btn_refuse") is not null, "the run to " + npc + " to end in a talk", 120);
        Settle(game);
        Assert.Contains(npc, TextOf("lb_npcname"));
    }

    /// <summary>
    /// The herbalist's errand is taken from her by its row, and tapped again the row carries the role straight to the
    /// wood, as the quest asks, where the run goes on to the warden, whom the talk finds and who takes it in.
    /// </summary>
    private static void TheHerbalistSendsTheRoleToTheWarden(GameProbe game)
    {
        TapTheRow(game, "Into the Wood");
        TalkAtTheRunsEnd(game, "Herbalist Wren");
        Assert.Equal(Harbour, DataMgr.Instance.UserData.MapTemplateId);
        Assert.Contains("Accept", TextOf("btn_accept"));
        game.Picture(Name + "-03-herbalist-offers");
        game.Click("btn_accept");
        game.Until(() => StateOf(WardenQuest) == (int)QuestState.NotCompleted, "the herbalist's errand to be taken");
        // Taken, the errand closes the talk, and its notice stands where the HUD leaves room for it.
        game.UntilText("Quest taken: Into the Wood");
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close");
        TheNoticeKeepsClearOfTheHud(game);
        game.Picture(Name + "-03a-errand-taken");

        // The row asks for the wood at once: no walk to the north gate, but the leap that carries a role away.
        var asked = new List<object?>();
        void Asked(Quellhaven.Script.EventManager.ResponseData data) =>
            asked.Add(data.data.Skip(1).FirstOrDefault() is Dictionary<string, object?> args ? args.GetValueOrDefault("mapId") : null);
        Quellhaven.Script.EventManager.Subscribe("Event.Map.ChangeScene", Asked, false);
        var harbourRole = Actor();
        var walked = false;
        var before = harbourRole.CurGState;
        void Watch() => walked |= harbourRole.CurGState is QHAIActor.AutoRunState run && !ReferenceEquals(run, before);
        game.Stepped += Watch;
        try
        {
            TapTheRow(game, "Into the Wood");
            game.Until(() => asked.Count > 0, "the row to ask for the wood", 30);
            Assert.Equal(Wood, Convert.ToInt32(asked[0], System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            game.Stepped -= Watch;
            Quellhaven.Script.EventManager.Unsubscribe("Event.Map.ChangeScene", Asked);
        }
        // The role never set out for the gate.
        Assert.False(walked, "the row ran the role towards the gate before the leap");
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == Wood && DIZevuviScene.Instance is { IsRunning: true, Actor: { } a } && a != harbourRole
            && GameProbe.Find("btn_bag") is not null, "the leap to carry the role into the wood", 120);
        // A role's first steps into the wood show it a wolf up the trail; the player's fingers come back with the camera.
        WoodRoads.TheWelcomeGivesTheRoleBack(game);
        var role = Actor();
        var camera = GameSceneMgr.Instance.SceneCameraNode!;
        var mask = DramaUIManage.Instance!.highlightMask!;
        game.Until(() => camera.followTarget == role.ObjectRoot.Transform && role.CurGState is not QHAIActor.PlayCGState
            && !mask.SceneObject.ActiveInHierarchy, "the welcome to end", 60);
        Settle(game, 20);
        game.Picture(Name + "-04-carried-into-the-wood");
        TheHunterWaitsWhileTheErrandsRun(game);
        // The run goes on to the warden, unless the wood's own fight took the role over as it came in; the row
        // starts it again then.
        if (!role.IsAutoRun && GameProbe.Find("btn_refuse") is null)
            TapTheRow(game, "Into the Wood");
        TalkAtTheRunsEnd(game, "Warden Ilse");
        game.Until(() => StateOf(WardenQuest) == (int)QuestState.CompletedNotSubmited, "speaking with the warden to complete the errand");
        game.Until(() => TextOf("btn_accept").Contains("Hand in", StringComparison.Ordinal), "the talk to offer the hand-in");
        Settle(game);
        game.Picture(Name + "-05-warden-takes-it-in");
        game.Click("btn_accept");
        game.Until(() => StateOf(MossjawQuest) == (int)QuestState.NotAccept, "the warden's own errand to be offered");
        game.UntilText("Quest done: Into the Wood");
        Settle(game);
        game.Picture(Name + "-06-handed-in");
        TheLogShowsWhatTheTalkBrought(game);
    }

    /// <summary>
    /// What the hand-in gave came into the chat log while its talk hid the HUD; once the HUD is back the log shows the
    /// newest of those lines in its view, as it shows a line heard with the HUD up.
    /// </summary>
    private static void TheLogShowsWhatTheTalkBrought(GameProbe game)
    {
        game.Until(() => GameProbe.Find("sp_chat") is { ActiveInHierarchy: true }, "the chat log to show again");
        Settle(game, 5);
        var pan = (UEScrollPan)DisplayNode.AsDisplayNode(GameProbe.Find("sp_chat"))!;
        var rows = (AutoSizeScrollablePanel)pan.Scrollable!;
        var view = ControlsRoads.ScreenRect(pan.UnityObject);
        var shown = Enumerable.Range(0, rows.Container.NumChildren).Select(rows.Container.GetChildAt).OfType<DisplayNode>().ToList();
        var newest = shown.FirstOrDefault(r => r.UserTag == rows.dataCount - 1);
        game.Picture(Name + "-06a-log-after-the-talk");
        Assert.True(newest is not null, "the log's window holds rows " + rows.Window + " of " + rows.dataCount + " lines");
        var at = ControlsRoads.ScreenRect(newest!.UnityObject);
        var middle = (at.YMin + at.YMax) / 2;
        Assert.True(middle > view.YMin && middle < view.YMax, "the newest line \"" + RowText(newest.UnityObject) + "\" stands at " + at + ", out of the log's view " + view);
    }

    private static string RowText(SceneObject row) => string.Join("|", row.GetComponentsInChildren<TextGraphic>().Select(t => t.Text));

    /// <summary>
    /// A notice shown over the HUD covers none of its chat, its skill buttons or its potion: the strip stands in its
    /// own place, not where the talk's panel had been before it closed.
    /// </summary>
    private static void TheNoticeKeepsClearOfTheHud(GameProbe game)
    {
        game.Until(() => GameProbe.Find("cvs_chat") is not null && GameProbe.Find("Skill_1") is not null, "the HUD to show again");
        Settle(game, 2);
        var strip = ControlsRoads.ScreenRect(GameProbe.Find("cvs_tips")!);
        var parts = new[] { "cvs_chat", "Item2" }.Concat(Enumerable.Range(0, 8).Select(i => "Skill_" + i))
            .Select(name => (name, found: GameProbe.Find(name))).Where(p => p.found is not null);
        foreach (var (name, found) in parts)
        {
            var rect = ControlsRoads.ScreenRect(found!);
            Assert.False(strip.Overlaps(rect), "the notice at " + strip + " covers " + name + " at " + rect);
        }
    }

    /// <summary>
    /// The HUD's toggle switches the fight on; as the realm's fight strikes, the role's target is what it strikes, and
    /// the target's frame names it. The toggle switches it off again.
    /// </summary>
    private static void TheFightSelectsWhatItStrikes(GameProbe game)
    {
        var role = Actor();
        var realm = game.Realm!;
        var wood = realm.World.ZoneHost!.ZoneOf(Wood)!;
        var uuid = DataMgr.Instance.UserData.RoleID;
        uint Struck() => realm.Loop.Invoke(() => wood.Players.FirstOrDefault(p => p.Uuid == uuid)?.AimedAt ?? 0);
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close");
        if (!HudChecks.AutoShown())
            game.Click("tbt_auto");
        game.Until(() => role.CurGState is QHAIActor.AutoAttackState && HudChecks.AutoShown(), "the toggle to switch the fight on", 20);
        QHAIMonster? struck = null;
        game.Until(() => Struck() is var id and not 0 && role.Target?.TargetId == id
            && (struck = DIZevuviScene.Instance!.GetBattleObject(id) as QHAIMonster) is not null, "the fight to strike a monster and the role to take it as its target", 90);
        var name = struck!.ZUnit?.Info.Name ?? "";
        game.UntilText(name, 10);
        Settle(game, 10);
        game.Picture(Name + "-07-the-fight-takes-its-target");
        game.Click("tbt_auto");
        game.Until(() => role.CurGState is not QHAIActor.AutoAttackState && !HudChecks.AutoShown(), "the toggle to switch the fight off", 20);
    }
}

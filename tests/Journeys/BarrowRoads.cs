using System.Numerics;
using Halvorin.Unity3D;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using QHProtocol.Protocol.Client;
using static Quellhaven.Journeys.Roads;

namespace Quellhaven.Journeys;

/// <summary>The body of <see cref="BarrowJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class BarrowRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["barrow"] = PlayAsync,
    };

    private const int Wood = 1002, Barrow = 1003, Wolf = 1101, Chief = 1104;
    private const string Name = "barrow";

    private static TeamQuestHud Panel() => (TeamQuestHud)HudManager.Instance.TeamQuest!;

    private static bool Shown(string widget) => GameProbe.Find(widget) is { ActiveInHierarchy: true };

    private static float Away(float x, float y) => MathF.Sqrt(MathF.Pow(Actor().X - x, 2) + MathF.Pow(Actor().Y - y, 2));

    private static async Task PlayAsync()
    {
        await using var game = await GameProbe.StartAsync(Name);
        WoodRoads.EnterTheHarbour(game, 4, 0, Name, Name);
        OthersFightInView(game);
        // Each map carries its own shadow camera, which takes up the role anew as it comes in.
        ShadowChecks.TheShadowLiesUnderTheRole(game, Name + "-01c-shadow-harbour");
        ToTheBarrowGate(game);
        ShadowChecks.TheShadowLiesUnderTheRole(game, Name + "-02b-shadow-wood");
        DownIntoTheBarrow(game);
        ShadowChecks.TheShadowLiesUnderTheRole(game, Name + "-03b-shadow-barrow");
        TheSidePanelShowsTheDungeon(game);
        TheDenIsFought(game);
        TheChiefIsFought(game);
        LeftByTheTab(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Other players fight in view: the realm's scripted crowd takes on boars on the harbour's square about the role,
    /// whose client plays their blows and their sounds as those of players who are not it.
    /// </summary>
    private static void OthersFightInView(GameProbe game)
    {
        var realm = game.Realm!;
        using var hearing = new Hearing(game);
        realm.Loop.Invoke(() =>
        {
            realm.World.ZoneHost!.AddCrowd(5);
            return 0;
        });
        const int Boar = 1102;
        var felled = new HashSet<uint>();
        game.Until(() =>
        {
            foreach (var boar in DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Where(m => m.TemplateID == Boar && m.HP <= 0))
                felled.Add(boar.ObjectID);
            return felled.Count > 0 && DIZevuviScene.Instance.Units.OfType<QHAIPlayer>().Count(p => p is not QHAIActor) >= 5
                && hearing.Played.Any(n => !n.Contains("/bgm_", StringComparison.Ordinal));
        }, "the crowd to fell a boar in view, and its blows to sound", 60);
        game.Picture(Name + "-01b-others-fight");
    }

    /// <summary>The wood's west bank holds the barrow's gate, whose board names where it leads.</summary>
    private static void ToTheBarrowGate(GameProbe game)
    {
        var actor = Actor();
        QHNetManage.Instance.Request<ClientChangeSceneResponse>(new ClientChangeSceneRequest { c2s_MapId = Wood, c2s_NextMapPosition = "from_barrow" },
            (_, _) => { }, new QHNetManage.PackExtData(false, false));
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == Wood && DIZevuviScene.Instance is { IsRunning: true, Actor: { } a } && a != actor,
            "the wood", 120);
        Assert.True(Away(9, 41) < 3, "the role came into the wood away from the barrow's gate");
        // The wood's welcome takes the camera up the trail first, and gives the role back.
        WoodRoads.TheWelcomeGivesTheRoleBack(game);
        // Off a dungeon the side panel keeps its quests.
        Assert.Equal((true, false, false), Panel().Shown);
        Assert.False(Shown("tbt_fuben"), "the dungeon tab showed in the wood");
        Settle(game, 20);
        game.Picture(Name + "-02-gate");
    }

    /// <summary>
    /// Through the gate the role comes down into the barrow; the first time, it stays out of sight on the stair while
    /// the camera looks up the barrow to the wolves' den, then steps out at the stair's foot.
    /// </summary>
    private static void DownIntoTheBarrow(GameProbe game)
    {
        var actor = Actor();
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 6, AimY = 38, AimDistance = 0.3f, MapId = Wood });
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == Barrow && DIZevuviScene.Instance is { IsRunning: true, Actor: { } a } && a != actor,
            "the gate to lead down into the barrow", 90);
        // Until the loading screen goes, it covers whatever the role and the camera do: the descent is what follows.
        game.UntilTheMapShows();
        game.UntilPlayed(() => !Actor().ObjectRoot.ActiveSelf, "the role to be out of sight on the stair", 10);
        var camera = GameSceneMgr.Instance.SceneCameraNode!;
        game.UntilPlayed(() => camera.followTarget != Actor().ObjectRoot.Transform, "the camera to leave the role", 10);
        // The camera drifts a dozen units up the barrow, towards the den, in 2.2 s, while the role is still out of sight.
        var from = camera.Transform.Position;
        game.UntilPlayed(() => camera.Transform.Position.Z - from.Z > 8 || Actor().ObjectRoot.ActiveSelf, "the camera to look up the barrow", 10);
        Assert.False(Actor().ObjectRoot.ActiveSelf, "the role showed while the camera looked up the barrow");
        Assert.False(GameProbe.Loading(), "the loading screen came back over the descent");
        // Framed by a cut-scene's black bars while it lasts, with the HUD put away.
        Assert.True(GameProbe.Find("LetterBox") is { ActiveInHierarchy: true }, "the descent showed no black bars");
        Assert.True(MenuMgr.Instance.IsHudHidden, "the HUD stayed over the descent");
        game.Picture(Name + "-03-descent");
        // The bars put the open screens away with the HUD, as a cut-scene's do: the spoils panel is not over them.
        Assert.False(Shown("cvs_spoils"), "the spoils panel stayed over the descent's black bars");
        game.UntilPlayed(() => Actor().ObjectRoot.ActiveSelf && camera.followTarget == Actor().ObjectRoot.Transform && Actor().CurGState is not QHAIActor.PlayCGState,
            "the role to step out at the stair's foot", 20);
        game.Until(() => GameProbe.Find("LetterBox") is null && !MenuMgr.Instance.IsHudHidden, "the black bars to go with the descent, and the HUD to come back", 5);
        game.Until(() => Shown("cvs_spoils"), "the spoils panel to come back with the HUD", 5);
        Assert.True(Away(9, 32) < 4, "the role came down away from the barrow's stair");
        // An arrow at its feet points up the west side, to where the den's wolves keep.
        game.Until(() => Actor().CurRadar is { radartype: (int)QHAIActor.RadarType.Dungeon } && Actor().TreasureIsShow
            && Actor().TreasureObject?.SceneObject.ActiveInHierarchy == true, "the arrow to the den", 20);
        Assert.Equal((9f, 16f), (Actor().CurRadar!.x, Actor().CurRadar!.y));
    }

    /// <summary>In a dungeon the side panel's dungeon tab takes the quests' place: the barrow's name, what waits there, and Leave.</summary>
    private static void TheSidePanelShowsTheDungeon(GameProbe game)
    {
        game.Until(() => Panel().Shown == (false, false, true) && Shown("cvs_fuben"), "the dungeon tab", 30);
        Assert.False(Shown("tbt_mission"), "the quest tab's button showed in the barrow");
        // The barrow keeps the team tab beside its own; a tap on it shows the team, and one on the dungeon's brings it back.
        Assert.True(Shown("tbn_team"), "the team tab's button is hidden in a dungeon that keeps it");
        game.Click("tbn_team");
        game.Until(() => Panel().Shown == (false, true, false) && Shown("cvs_team"), "the team tab in the barrow", 10);
        game.Click("tbt_fuben");
        game.Until(() => Panel().Shown == (false, false, true) && Shown("cvs_fuben"), "the dungeon tab once more", 10);
        Assert.True(Shown("tbt_fuben") && Panel().Root?.FindChildByEditName<KWToggleButton>("tbt_fuben") is { IsChecked: true }, "the dungeon tab's button is not shown checked");
        game.Until(() => TextOf("lb_fbname").Contains("The Old Barrow", StringComparison.Ordinal), "the barrow's name on the tab", 20);
        Assert.Contains("Wolves den", TextOf("lb_fbdesc1"));
        Assert.Contains("Leave", TextOf("btn_fbleave"));
        // The barrow counts what is felled there, on a panel of its spoils beside the small map.
        game.Until(() => Shown("cvs_spoils") && GameSceneMgr.Instance.IsHeXinBen, "the barrow's spoils panel", 20);
        Assert.Contains("Felled here: 0", TextOf("lb_felled"));
        Settle(game, 10);
        game.Picture(Name + "-04-dungeon-tab");
    }

    /// <summary>
    /// The spoils panel covers none of the HUD while the role fights: not the target's frame, the menu buttons, the small
    /// map and its buttons nor the side panel.
    /// </summary>
    private static void TheSpoilsCoverNoneOfTheHud()
    {
        var spoils = ControlsRoads.ScreenRect(GameProbe.Find("cvs_spoils")!);
        foreach (var name in new[] { "lb_felled", "lb_reward1", "lb_reward2" })
        {
            var label = GameProbe.Find(name)!;
            var text = label.GetComponentInChildren<TextGraphic>()!;
            Assert.True(text.PreferredWidth <= label.GetComponent<RectTransform>()!.Rect.Width, "\"" + text.Text + "\" overruns its label on the spoils panel");
        }
        foreach (var name in new[] { "cvs_target", "cvs_monster", "cvs_boss", "cvs_menu", "cvs_map", "cvs_pk", "cvs_ride", "cvs_guard", "cvs_fuben", "cvs_role" })
        {
            if (GameProbe.Find(name) is { ActiveInHierarchy: true } part)
                Assert.False(spoils.Overlaps(ControlsRoads.ScreenRect(part)), "the spoils at " + spoils + " cover " + name + " at " + ControlsRoads.ScreenRect(part));
        }
    }

    /// <summary>Up the barrow's west side the den's wolves are fought until one falls; then the arrow points to the way out.</summary>
    private static void TheDenIsFought(GameProbe game)
    {
        var slain = new HashSet<uint>();
        void Count()
        {
            if (DIZevuviScene.Instance is { } scene)
                foreach (var wolf in scene.Units.OfType<QHAIMonster>().Where(m => m.TemplateID == Wolf && m.HP <= 0))
                    slain.Add(wolf.ObjectID);
        }
        void ToTheDen()
        {
            var actor = Actor();
            actor.BtnSetAutoGuard(false);
            actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 9, AimY = 19, AimDistance = 1f, MapId = Barrow });
            game.Until(() => FirstPlayJourney.Fallen() || Away(9, 19) < 3 || DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Any(m => m.TemplateID == Wolf && m.HP > 0
                && MathF.Sqrt(MathF.Pow(m.X - actor.X, 2) + MathF.Pow(m.Y - actor.Y, 2)) < 6), "the run up to the den", 60);
            if (!FirstPlayJourney.Fallen())
                actor.BtnSetAutoGuard(true);
        }
        // Each wolf felled sends a spark flying to a box of the spoils panel, from the wolf's point on the screen.
        var sparked = false;
        var sparkFrom = "";
        void Spark()
        {
            if (sparked || SceneObject.FindAll<FlyToBag>().FirstOrDefault(f => f.Flying && f.SceneObject.ActiveInHierarchy) is not { } spark)
                return;
            sparked = true;
            game.Picture(Name + "-05b-spark");
            var at = GameSceneMgr.Instance.UICamera!.WorldToScreenPoint(spark.Transform.Position);
            var scene = DIZevuviScene.Instance!;
            var wolves = scene.Units.OfType<QHAIMonster>().Where(m => slain.Contains(m.ObjectID) || (m.TemplateID == Wolf && m.HP <= 0))
                .Select(m => Camera.Main!.WorldToScreenPoint(Halvorin.Unity3D.Utils.Extensions.ZonePos2UnityPos(scene.TotalHeight, m.X, m.Y, m.Z)))
                .Select(w => (w, Vector2.Distance(new Vector2(w.X, w.Y), new Vector2(at.X, at.Y)))).OrderBy(p => p.Item2).ToList();
            sparkFrom = "the spark started at " + at + ", the felled wolves stand at " + string.Join(", ", wolves.Select(p => p.w));
            if (wolves.Count > 0 && wolves[0].Item2 < 60)
                sparkFrom = "";
        }
        game.Stepped += Count;
        game.Stepped += Spark;
        try
        {
            ToTheDen();
            var pictured = false;
            FirstPlayJourney.FightUntil(game, () =>
            {
                if (!pictured && Actor().CurGState is QHAIActor.AutoAttackState && DIZevuviScene.Instance!.Units.OfType<QHAIMonster>()
                    .Any(m => m.TemplateID == Wolf && m.HP > 0 && m.HP < m.MaxHP))
                {
                    pictured = true;
                    game.Picture(Name + "-05-den");
                    TheSpoilsCoverNoneOfTheHud();
                }
                return slain.Count >= 1;
            }, "a wolf of the den to fall", 90, ToTheDen);
            game.Until(() => GameSceneMgr.Instance.Count >= 1 && System.Text.RegularExpressions.Regex.IsMatch(TextOf("lb_felled"), "Felled here: [1-9]"),
                "the felled wolf's spark to reach the spoils panel", 30);
        }
        finally
        {
            game.Stepped -= Count;
            game.Stepped -= Spark;
        }
        Assert.True(sparked, "no spark flew to the spoils panel");
        Assert.True(sparkFrom.Length == 0, sparkFrom);
        // With a wolf felled the arrow turns to the stair out.
        game.Until(() => Actor().CurRadar is { radartype: (int)QHAIActor.RadarType.Dungeon, x: 29, y: 34 }, "the arrow to turn to the stair", 20);
        var a = Actor();
        a.BtnSetAutoGuard(false);
        a.ChangeActorState(a.GetManualOperateState(), QHAIActor.AutoAttackState.BTN_CLOSE);
        FirstPlayJourney.RiseIfFallen(game);
    }

    /// <summary>
    /// In the gap above the den its chief waits, an elite: a red-gold ring lies at its feet, no wider than its body reaches,
    /// its head bar wears the elite's mark,
    /// a tap on it fills the elite's target frame with its name and level, and the role fights it until it falls.
    /// </summary>
    private static void TheChiefIsFought(GameProbe game)
    {
        QHAIMonster? chief = null;
        // The role stops short of the chief's reach, seven metres from it and from the den's nearest ground: the ring,
        // the mark and the tap are looked at with the guard off, and a chief that turned on the role meanwhile bit it
        // unanswered for as long as they took, which on a busy machine was long enough to fell it before the fight.
        void ToTheChief()
        {
            var actor = Actor();
            actor.BtnSetAutoGuard(false);
            actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 12.5f, AimY = 6.5f, AimDistance = 1f, MapId = Barrow });
            game.Until(() => FirstPlayJourney.Fallen()
                || (chief = DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().FirstOrDefault(m => m.TemplateID == Chief && m.HP > 0)) is not null
                && (Away(12.5f, 6.5f) < 1.5f || Away(chief.X, chief.Y) < 6), "the walk up to the den's chief at the gap", 60);
        }
        void Strike()
        {
            ToTheChief();
            if (FirstPlayJourney.Fallen() || chief is null)
                return;
            var actor = Actor();
            // A tap on the chief makes it the target, and the guard then fights it.
            game.Until(() =>
            {
                game.Click(TeamRoads.OnScreen(chief.ObjectRoot.Transform.Position + new System.Numerics.Vector3(0, 0.8f, 0)));
                Settle(game, 5);
                return actor.Target?.TargetId == chief.ObjectID || FirstPlayJourney.Fallen();
            }, "a tap on the den's chief to make it the target", 30);
            if (!FirstPlayJourney.Fallen())
                actor.BtnSetAutoGuard(true);
        }
        ToTheChief();
        Assert.NotNull(chief);
        Assert.Equal(DIZevuvi.Message.MonsterVisibleDataB2C.MonsterType.Elite, chief!.GetVirtual()?.GetMonsterType());
        AssetObject? Ring() => SceneObject.FindAll<AssetObject>().FirstOrDefault(a => a.CacheName?.Contains("ef_buff_elitecircle", StringComparison.Ordinal) == true
            && a.SceneObject.ActiveInHierarchy);
        game.Until(() => chief.DisplayCell?.Model is not null && Ring() is not null, "the elite's ring under the den's chief", 30);
        // The ring is centred on the chief's feet, and its outer edge, at 0.6 of its scale, reaches past the wolf's
        // body (half its length about 0.75 m, by the figure's 1.35) and no further than a stride beyond it.
        var ring = Ring()!.SceneObject.Transform;
        var feet = chief.EffectRoot.Transform.Position;
        Assert.True(MathF.Sqrt(MathF.Pow(ring.Position.X - feet.X, 2) + MathF.Pow(ring.Position.Z - feet.Z, 2)) < 0.1f, "the ring at " + ring.Position + " is off the chief's feet at " + feet);
        var reach = 0.6f * ring.LossyScale.X;
        Assert.InRange(reach, 1.0f, 2.0f);
        // Its head bar wears the elite's mark beside the bar.
        game.Until(() => chief.bindBehaviour?.InfoBar?.hptype is { Sprite: not null } mark && mark.SceneObject.ActiveInHierarchy, "the elite's mark on the chief's head bar", 20);
        // A role come through the wood's first quests fells the chief without falling.
        var falls = 0;
        var down = false;
        void Watch()
        {
            if (FirstPlayJourney.Fallen() && !down)
                falls++;
            down = FirstPlayJourney.Fallen();
        }
        game.Stepped += Watch;
        try
        {
            Strike();
            TheChiefFalls(game, () => chief!, Strike);
        }
        finally
        {
            game.Stepped -= Watch;
        }
        Assert.True(falls == 0, "the den's chief felled the role " + falls + " times");
        var a = Actor();
        a.BtnSetAutoGuard(false);
        a.ChangeActorState(a.GetManualOperateState(), QHAIActor.AutoAttackState.BTN_CLOSE);
        FirstPlayJourney.RiseIfFallen(game);
    }

    /// <summary>
    /// The elite's frame shows the chief, and the fight goes on until it lies dead. The chief is the view that the last
    /// walk up to it found: a role that fell rises out of the chief's sight, which drops its view and makes a new one
    /// on the way back, and the old view would never be seen to fall.
    /// </summary>
    private static void TheChiefFalls(GameProbe game, Func<QHAIMonster> chief, Action strike)
    {
        QHAIActor.AutoAttackState? Attacking() => Actor().CurGState as QHAIActor.AutoAttackState;
        // A role felled before its tap made the chief the target is told as such, not as a frame that stayed empty.
        game.Until(() => FirstPlayJourney.Fallen()
            || GameProbe.Find("cvs_normal") is { ActiveInHierarchy: true } && TextOf("cvs_normal").Contains("Greyfang", StringComparison.Ordinal),
            "the chief's name in the elite's target frame", 20);
        Assert.False(FirstPlayJourney.Fallen(), "the role fell before its fight with the den's chief began");
        Assert.False(Shown("cvs_boss"), "the chief fills the boss's frame");
        Assert.Contains("2", TextOf("cvs_normal").Split('|'));
        var pictured = false;
        FirstPlayJourney.FightUntil(game, () =>
        {
            if (!pictured && chief().HP > 0 && chief().HP < chief().MaxHP && Attacking() is not null)
            {
                pictured = true;
                Settle(game, 3);
                game.Picture(Name + "-05c-chief");
            }
            return chief().HP <= 0;
        }, "the den's chief to fall", 90, strike);
        Assert.True(chief().IsDead, "the den's chief does not lie dead");
        Settle(game, 20);
        game.Picture(Name + "-05d-chief-falls");
    }

    /// <summary>The tab's Leave takes the role out of the barrow to the foot of its gate in the wood, and the quests come back.</summary>
    private static void LeftByTheTab(GameProbe game)
    {
        var actor = Actor();
        game.Click("btn_fbleave");
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == Wood && DIZevuviScene.Instance is { IsRunning: true, Actor: { } a } && a != actor,
            "Leave to take the role up into the wood", 90);
        Assert.True(Away(9, 41) < 3, "the role left the barrow for somewhere else than its gate");
        game.Until(() => Panel().Shown == (true, false, false) && Shown("tbt_mission") && !Shown("tbt_fuben"), "the quests to come back to the side panel", 30);
        game.Until(() => !Shown("cvs_spoils"), "the spoils panel to close off the barrow", 20);
        Settle(game, 20);
        game.Picture(Name + "-06-left");
    }
}

using Quellhaven.Engine;
using VOZevura.Modules;
using VOZevura.Protocol.Modules;
using static Quellhaven.Journeys.Roads;

namespace Quellhaven.Journeys;

/// <summary>The body of <see cref="GrowthJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class GrowthRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["growth"] = PlayAsync,
    };

    private const int FirstQuest = 9001, WolfQuest = 9002, Wood = 1002, Blade = 20001, Wolf = 1101;
    // A spot in the clearing by the wood's way in, far out of the wolves' reach from their den.
    private const float ClearingX = 35, ClearingY = 60;
    private const string Name = "growth";

    /// <summary>The bar's fifth skill slot, cast with F, whose skill a role learns at the second level.</summary>
    private static QH.UGUI.Skill.SkillButton FifthSlot(GameProbe game)
    {
        QH.UGUI.Skill.SkillButton? button = null;
        game.Until(() => (button = SceneObject.FindAll<QH.UGUI.Skill.SkillButton>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy
            && b.Transform.Parent?.SceneObject.Name == "Skill_5")) is not null, "the fifth skill slot");
        return button!;
    }

    private static int AttackOf(ItemData? item) =>
        item?.Properties?.FirstOrDefault(p => p.ID == (int)DIZevuvi.Common.Data.QHPropObject.PropType.attack)?.Value ?? 0;

    private static async Task PlayAsync()
    {
        await using var game = await GameProbe.StartAsync(Name);
        WoodRoads.EnterTheHarbour(game, 2, 0, Name, Name);
        TheFifthSlotWaitsForTheSecondLevel(game);
        TheBladeAndThePurseOfANewcomer(game);
        TheWelcomeIsHandedInAndTheWolvesTaken(game);
        TheWolvesBringSilverAndTheSecondLevel(game);
        TheNewSkillIsMarkedUntilTheGuideShowsIt(game);
        AtTheLastLevelExperienceIsStored(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A role that has come to the last level fills its bar and stores what it earns past it, and a tip says how much
    /// was stored. The experience of the levels between, which weeks of play bring, is given as a kill would give it.
    /// </summary>
    private static void AtTheLastLevelExperienceIsStored(GameProbe game)
    {
        const long Past = 120;
        var realm = game.Realm!;
        var user = DataMgr.Instance.UserData;
        var top = realm.Loop.Invoke(() =>
        {
            var player = realm.World.Players.Single(p => p.Role?.Name == user.Name);
            var rules = realm.World.Rules;
            var last = rules.Levels[^1].Level;
            var role = player.Role!;
            long need = -role.Exp;
            for (var level = role.Level; level <= last; level++)
                need += rules.Level(level).NeedExp;
            realm.World.GainExp(player, need + Past);
            return last;
        });
        game.Until(() => user.Level == top, "the last level");
        game.UntilText("Experience stored: " + Past, 20);
        game.Picture(Name + "-12-experience-stored");
        // The role panel tells of the store where it told of the bar, once the gain tips have floated off it.
        game.UntilFrames(() => FloatingTipsU.Moving == 0 && FloatingTipsU.WaitingTips == 0 && FloatingTipsU.QueuedEntries == 0, "the gain tips to float away", 600);
        FirstPlayJourney.RiseIfFallen(game);
        game.Click("btn_role");
        game.Until(() => GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true }, "the role panel");
        game.UntilText("Level " + top + "   Experience stored " + Past);
        Settle(game, 10);
        game.Picture(Name + "-13-role-panel-stored");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("AttributeMain") is not { ActiveInHierarchy: true }, "the role panel to close");
    }

    /// <summary>
    /// The skill the second level brought is new until the guide has shown it: More wears a mark, and so does the
    /// guide's row in the list More opens; the guide opens at its Fighting page, which tells of the skill's key, and
    /// with that the marks are gone. The third level brings no skill, and no mark.
    /// </summary>
    private static void TheNewSkillIsMarkedUntilTheGuideShowsIt(GameProbe game)
    {
        FirstPlayJourney.RiseIfFallen(game);
        game.Until(() => GameProbe.Find("lb_new_more") is not null, "More to be marked new after the second level", 10);
        game.Click("tbt_more");
        game.Until(() => GameProbe.Find("lb_fnew1") is not null, "the guide's row to be marked new", 10);
        Settle(game, 6);
        game.Picture(Name + "-10-new-skill-marked");
        game.Click("btn_f1");
        game.Until(() => GameProbe.Find("GuideBook") is { ActiveInHierarchy: true }, "the guide to open", 20);
        game.UntilText("F casts the skill that the second level brings.");
        Settle(game, 10);
        game.Picture(Name + "-11-guide-tells-of-the-skill");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("GuideBook") is not { ActiveInHierarchy: true }, "the guide to close", 10);
        Settle(game, 6);
        Assert.Null(GameProbe.Find("lb_new_more"));
        Assert.Equal(0, DataMgr.Instance.FlagPushData.GetFlagState(FlagPushData.FLAG_SKILL));
    }

    /// <summary>
    /// A newcomer's bar holds the fifth slot shut, dark, with the level it opens at; F there casts nothing.
    /// </summary>
    private static void TheFifthSlotWaitsForTheSecondLevel(GameProbe game)
    {
        var slot = FifthSlot(game);
        Assert.Equal(1, DataMgr.Instance.UserData.Level);
        Assert.Equal(-2, Actor().GetSkillIDByIndex(5));
        Assert.True(slot.lockbg!.SceneObject.ActiveSelf, "the unlearned slot shows no lock");
        Assert.Equal("Level 2", slot.lockImg!.Text);
        Assert.Empty(slot.PlayedEffects);
        Settle(game, 5);
        game.Picture(Name + "-03-slot-shut");
    }

    /// <summary>
    /// The newcomer's purse holds copper alone: it has never earned silver, and the bag shows none. The harbour's blade
    /// in its bag adds its first attack.
    /// </summary>
    private static void TheBladeAndThePurseOfANewcomer(GameProbe game)
    {
        var user = DataMgr.Instance.UserData;
        game.Until(() => user.VirtualBag?.FindItemByID("Copper") is not null, "the purse");
        Assert.Null(user.VirtualBag!.FindItemByID("Silver"));
        Assert.Equal(0UL, user.Silver);
        var slot = user.Bag!.FindFirstTemplateItemIndex(Blade);
        Assert.True(slot >= 0, "the newcomer carries no blade");
        Assert.Equal(25, AttackOf(user.Bag.GetItemAt<ItemData>(slot)));
        game.Click("btn_bag");
        game.UntilText("0 silver");
        Settle(game);
        game.Picture(Name + "-04-purse");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_slot1") is null, "the bag to close");
    }

    /// <summary>The harbourmaster's welcome is handed in, and his wolves taken, as a newcomer's first quests go.</summary>
    private static void TheWelcomeIsHandedInAndTheWolvesTaken(GameProbe game)
    {
        game.Until(() => TextOf("lb_qname1").Contains("A Word at the Harbour", StringComparison.Ordinal), "the welcome's row");
        game.Click("btn_q1");
        game.Until(() => GameProbe.Find("btn_refuse") is not null, "the run to the harbourmaster to end in a talk", 120);
        Settle(game);
        game.Click("btn_accept");
        game.Until(() => StateOf(FirstQuest) == (int)QuestState.CompletedNotSubmited, "speaking with him to complete the welcome");
        game.UntilText("Hand in");
        game.Click("btn_accept");
        TheHandInStarBurstsAboveTheRole(game);
        TheNoticeStripStandsClearOfTheSkillsAndTheChat(game);
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close");
        game.Until(() => TextOf("lb_qname1").Contains("Wolves in the Mist", StringComparison.Ordinal), "the wolves' row");
        // The welcome's fifty are half of what the second level asks.
        Assert.Equal(1, DataMgr.Instance.UserData.Level);
        game.Click("btn_q1");
        game.Until(() => GameProbe.Find("btn_refuse") is not null, "the harbourmaster to offer the wolves", 120);
        Settle(game);
        game.Click("btn_accept");
        game.Until(() => StateOf(WolfQuest) == (int)QuestState.NotCompleted, "the wolves to be taken");
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close once the wolves are taken");
    }

    /// <summary>
    /// The notice of the pony that comes with the welcome, over two lines, stands clear of the skill bar's slot under F
    /// and of the chat box beneath it.
    /// </summary>
    private static void TheNoticeStripStandsClearOfTheSkillsAndTheChat(GameProbe game)
    {
        game.UntilText("The harbour's pony is yours", 10);
        for (var i = 0; i < 4; i++)
            game.Step();
        var notice = ControlsRoads.ScreenRect(GameProbe.Find("cvs_tips")!);
        game.Picture(Name + "-03b-pony-notice");
        foreach (var name in new[] { "Skill_5", "cvs_chat" })
        {
            var other = ControlsRoads.ScreenRect(GameProbe.Find(name)!);
            Assert.False(notice.Overlaps(other), "the notice at " + notice + " covers " + name + " at " + other);
        }
    }

    /// <summary>
    /// A quest handed in bursts a golden star on the screen, above its middle where the role stands and clear of the
    /// notices of the rewards that float up under it, and the star is gone within a few seconds.
    /// </summary>
    private static void TheHandInStarBurstsAboveTheRole(GameProbe game)
    {
        // The star hangs on the interface's pick layer, where effects placed from nothing else go.
        static SceneObject? Star() => KWUISystem.Instance?.GetPickLayer()?.Transform is not { } layer ? null
            : Enumerable.Range(0, layer.ChildCount).Select(i => layer.GetChild(i).SceneObject)
                .FirstOrDefault(o => o.Name.Contains("ef_ui_task_finish", StringComparison.Ordinal) && o.ActiveInHierarchy);
        game.Until(() => Star() is not null, "the hand-in's star", 10);
        // Its burst springs out to its full size within a third of a second of its own clock, while the notices of the
        // rewards come in under it, and it is gone within a second. A busy machine's frames count that in two or three,
        // the last of them maybe after it has gone: every frame that shows it is judged, and the picture is taken at the
        // first that shows it grown.
        var camera = GameSceneMgr.Instance.UICamera;
        var grown = false;
        void Judge(SceneObject star)
        {
            var boxes = star.GetComponentsInChildren<MeshRenderer>().Select(r =>
            {
                var (min, max) = (r.Bounds.Min, r.Bounds.Max);
                var a = Quellhaven.Engine.UI.RectUtility.WorldToScreenPoint(camera, min);
                var b = Quellhaven.Engine.UI.RectUtility.WorldToScreenPoint(camera, max);
                return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            }).ToList();
            Assert.NotEmpty(boxes);
            foreach (var box in boxes)
            {
                Assert.True(box.XMin >= 0 && box.XMax <= Screen.Width && box.YMin >= 0 && box.YMax <= Screen.Height, "the star at " + box + " is off the screen");
                Assert.True(box.YMin > Screen.Height / 2f, "the star at " + box + " is not above the middle of the screen");
                foreach (var tip in SceneObject.FindAll<Transform>().Where(t => t.SceneObject.Name == "FloatingTipsU" && t.SceneObject.ActiveInHierarchy))
                {
                    var under = ControlsRoads.ScreenRect(tip.SceneObject);
                    Assert.False(box.Overlaps(under), "the star at " + box + " covers a notice at " + under);
                }
            }
            // Its first frame shows it before its spring has begun.
            if (!grown && star.GetComponentInChildren<TweenScale>(true) is { Factor: > 0 } spring && spring.Transform.LocalScale.X >= spring.To.X * 0.999f)
            {
                grown = true;
                game.Picture(Name + "-03a-hand-in-star");
            }
        }
        game.Until(() =>
        {
            if (Star() is not { } star)
                return true;
            Judge(star);
            return false;
        }, "the hand-in's star to go", 10);
        Assert.True(grown, "the hand-in's star went before its burst had grown");
    }

    /// <summary>
    /// The wolves' row runs the role into the wood to fight. The first wolf to fall leaves silver, the first the role
    /// has earned: it comes into the purse as a new item, no count of an old one. The second wolf brings the second
    /// level: the fifth slot opens with its burst of light and takes its skill, which F casts, and the harbour's blade
    /// is changed where it lies, the same blade five keener.
    /// </summary>
    private static void TheWolvesBringSilverAndTheSecondLevel(GameProbe game)
    {
        var user = DataMgr.Instance.UserData;
        var bladeSlot = user.Bag!.FindFirstTemplateItemIndex(Blade);
        var blade = user.Bag.GetItemAt<ItemData>(bladeSlot)!;
        var slot = FifthSlot(game);
        var changedInPlace = new List<int>();
        void Changed(Quellhaven.Script.EventManager.ResponseData e)
        {
            if (e.data.Count > 1 && e.data[1] is IDictionary<string, object?> args && args.TryGetValue("Index", out var index) && index is int i)
                changedInPlace.Add(i);
        }
        // The level the role stood at as its first silver came, heard from the purse as the silver goes in: a busy
        // machine's frame can take in both wolves' falls at once, and after it shows the silver and the second level
        // together, though the realm sent the first wolf's silver ahead of the second wolf's experience.
        var levelAtSilver = 0;
        void Silver(ulong total, string? reason)
        {
            if (levelAtSilver == 0 && total > 0)
                levelAtSilver = user.Level;
        }
        // The moment the slot opened, counted in frames, and the pictures a few frames after, once it shows.
        int frames = 0, openedAt = -1;
        // The wood's welcome takes the player's fingers while it plays, with a mask that leaves no hole, where a guide's
        // leaves one over what it points at; its first moments under the loading screen would be lost to the player.
        var coveredWelcome = false;
        // The numbers of the wolves' fight rise from the hit, under the name over the one hit, and stand aside from
        // the names over the wolves and the role; the first that meets one is pictured.
        var overNames = new TextOverlaps(TextOverlaps.UnitNames);
        var pictured = false;
        void Watch()
        {
            frames++;
            if (overNames.Look() && !pictured)
            {
                pictured = true;
                game.Picture(Name + "-05a-number-over-a-name");
            }
            if (!coveredWelcome && user.MapTemplateId == Wood && DIZevuviScene.Instance?.Actor is not null && GameProbe.Loading()
                && DramaUIManage.Instance?.highlightMask is { SceneObject.ActiveInHierarchy: true, Hole.Size: var hole } && hole == System.Numerics.Vector2.Zero)
            {
                coveredWelcome = true;
                game.Picture(Name + "-04a-welcome-under-the-loading");
            }
            if (openedAt < 0 && slot.PlayedEffects.Count > 0)
                openedAt = frames;
            if (openedAt > 0 && frames == openedAt + 3)
                game.Picture(Name + "-06-slot-opens");
            if (openedAt > 0 && frames == openedAt + 7)
                game.Picture(Name + "-06b-slot-opens");
        }
        Quellhaven.Script.EventManager.Subscribe("Bag.UpdateAttribute", Changed, false);
        var purse = user.VirtualBag!;
        purse.SubscribSilver(Silver);
        game.Stepped += Watch;
        try
        {
            void TapTheRow() => game.Click("btn_q1");
            TapTheRow();
            game.Until(() => user.MapTemplateId == Wood && DIZevuviScene.Instance is { IsRunning: true, Actor: not null } && GameProbe.Find("btn_q1") is not null,
                "the run to cross into the wood", 120);
            // A role's first steps into the wood show it a wolf up the trail once the wood is shown, and the row's run
            // goes on when the wolves have gone, with no tap.
            WoodRoads.TheWelcomeGivesTheRoleBack(game, Name + "-04b-welcome");
            Assert.False(coveredWelcome, "the wood's welcome began under the loading screen");
            game.Until(() => Actor() is { IsAutoRun: true, CurGState: QHAIActor.AutoRunState { action.QuestId: WolfQuest } }
                || StateOf(WolfQuest) != (int)QuestState.NotCompleted, "the row's run to go on after the welcome", 20);
            Settle(game, 10);
            game.Picture(Name + "-04c-the-run-goes-on");
            FirstPlayJourney.FightUntil(game, () => levelAtSilver > 0, "the first wolf's silver", 120, TapTheRow);
            Assert.Equal(1, levelAtSilver);
            game.Until(() => user.Silver > 0, "the silver to reach the purse");
            Settle(game, 4);
            game.Picture(Name + "-05-first-silver");
            FirstPlayJourney.FightUntil(game, () => user.Level >= 2, "the second level", 180, TapTheRow);
            File.AppendAllText(Path.Combine(GameProbe.Artifacts, "screens", Name + "-numbers-over-names.txt"),
                overNames.Covered + " of " + overNames.Together + ": " + string.Join(" | ", overNames.Seen) + "\n");
            Assert.True(overNames.Covered * 20 <= overNames.Together, overNames.Covered + " of " + overNames.Together
                + " frames with numbers showed one over a unit's name: " + string.Join(" | ", overNames.Seen));
            game.Until(() => openedAt > 0, "the fifth slot to open", 10);
            // The pictures are a few frames on, however long a busy machine takes to draw them.
            game.UntilFrames(() => frames >= openedAt + 10, "the opening's pictures", 20);
            // The burst plays once, by the game's clock, and goes by itself.
            game.UntilPlayed(() => !SceneObject.FindAll<Halvorin.Unity3D.AssetObject>().Any(a => a.CacheName?.Contains("ef_ui_skillunlock", StringComparison.Ordinal) == true
                && a.SceneObject.ActiveInHierarchy), "the opening's burst to end", 10);
        }
        finally
        {
            game.Stepped -= Watch;
            purse.UnSubscribSilver(Silver);
            Quellhaven.Script.EventManager.Unsubscribe("Bag.UpdateAttribute", Changed);
        }
        // The slot is open and lit: no lock, no dark cover, the skill's own icon.
        var learned = Actor().GetSkillIDByIndex(5);
        Assert.Equal(206, learned);
        Assert.False(slot.lockbg!.SceneObject.ActiveSelf, "the opened slot still shows its lock");
        Assert.Equal(0f, slot.CDPercent);
        Assert.Single(slot.PlayedEffects);

        // The blade is the same item, replaced where it lies with its new attack; the bag heard it as a change.
        var grown = user.Bag.GetItemAt<ItemData>(bladeSlot)!;
        Assert.Equal((blade.ID, 30), (grown.ID, AttackOf(grown)));
        Assert.NotSame(blade, grown);
        Assert.Contains(bladeSlot, changedInPlace);

        // F casts the new skill at a wolf near the role.
        var zone = Actor().ZActor!;
        var cast = 0;
        void Launched(Halvorin.ZazoZurez.ZoneUnit unit, Halvorin.ZazoZurez.ZoneUnit.SkillState state, Halvorin.GameData.Zone.UnitLaunchSkillEvent e)
        {
            if (state.Data.ID == learned)
                cast++;
        }
        zone.OnLaunchSkill += Launched;
        try
        {
            for (var tries = 0; cast == 0 && tries < 20; tries++)
            {
                FirstPlayJourney.RiseIfFallen(game);
                var near = DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Where(m => m.HP > 0 && m.TemplateID == Wolf)
                    .MinBy(m => MathF.Sqrt(MathF.Pow(m.X - Actor().X, 2) + MathF.Pow(m.Y - Actor().Y, 2)));
                if (near is not null)
                    Actor().AutoRunByAction(new QHAIActor.MoveEndAction { AimX = near.X, AimY = near.Y, AimDistance = 2, MapId = Wood });
                game.Until(() => !Actor().IsAutoRun || FirstPlayJourney.Fallen(), "the run to a wolf", 30);
                game.Press(Key.F);
                try
                {
                    game.Until(() => cast > 0 || FirstPlayJourney.Fallen(), "F to cast the learned skill", 3);
                }
                catch (TimeoutException) when (tries < 19)
                {
                    // A press while a swing ends is lost, as it is for a player, who presses again.
                }
            }
        }
        finally
        {
            zone.OnLaunchSkill -= Launched;
        }
        Assert.True(cast > 0, "F never cast the skill learned at the second level");
        Settle(game, 6);
        game.Picture(Name + "-07-learned-skill");

        // The bag is looked at back in the clearing, where the wolves never come: a busy machine draws the look slowly,
        // and a role left standing at the den fell meanwhile, which closes every menu.
        FirstPlayJourney.RiseIfFallen(game);
        var role = Actor();
        role.BtnSetAutoGuard(false);
        role.ChangeActorState(role.GetManualOperateState(), QHAIActor.AutoAttackState.BTN_CLOSE);
        role.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = ClearingX, AimY = ClearingY, AimDistance = 1, MapId = Wood });
        game.Until(() => FirstPlayJourney.Fallen() || !Actor().IsAutoRun && MathF.Abs(Actor().X - ClearingX) + MathF.Abs(Actor().Y - ClearingY) < 3,
            "the walk out of the wolves' reach", 90);
        FirstPlayJourney.RiseIfFallen(game);

        // The bag shows the blade's new attack and the purse its silver; the first gear a player picks out is worn
        // as the guide points.
        game.Click("btn_bag");
        game.UntilText(user.Silver.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " silver");
        game.Click("btn_slot" + (bladeSlot + 1));
        game.Until(() => TextOf("lb_itemprops").Contains("Attack +30", StringComparison.Ordinal), "the blade's new attack in its details");
        Settle(game);
        game.Picture(Name + "-08-blade-grown");
        // A level risen while the bag shows the blade, as a fight going on by itself can bring, changes the details
        // at once: the experience the third level asks is given as a kill would give it.
        var realm = game.Realm!;
        realm.Loop.Invoke(() =>
        {
            realm.World.GainExp(realm.World.Players.Single(p => p.Role?.Name == user.Name), 250);
            return 0;
        });
        game.Until(() => user.Level >= 3, "the third level");
        var keener = "Attack +" + (25 + 5 * (user.Level - 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Until(() => TextOf("lb_itemprops").Contains(keener, StringComparison.Ordinal), "the open details to follow the blade");
        Settle(game);
        game.Picture(Name + "-09-blade-grown-open");
        game.Click("btn_equip");
        game.Until(() => user.EquipBag?.FindItemByID(blade.ID) is not null, "the blade to be worn");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_slot1") is null, "the bag to close");
    }
}

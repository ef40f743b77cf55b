using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using Action = System.Action;
using VOZevura.Modules;
using VOZevura.Protocol.Modules;

namespace Quellhaven.Journeys;

public sealed partial class FirstPlayJourney
{
    [Fact, Step(4)]
    public Task TheWolvesOfTheWoodFallAndTheirLootIsPickedUp() => played.PlayAsync(game =>
    {
        var user = DataMgr.Instance.UserData;
        ulong Held(int template) => user.GetItemCountByMatch(i => i.TemplateID == template);

        // The bill for the wolves hangs on the notice board beside him until the role takes the hunt.
        Assert.NotNull(SceneObject.Find("wolf_bill"));
        game.Picture("13c-the-wolves-bill-on-the-board");
        RunToTheQuestsNpc(game, "Harbourmaster Oren");
        game.Click("btn_accept");
        game.Until(() => StateOf(WolfQuest) == (int)QuestState.NotCompleted, "the wolf quest to be taken");
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close once the quest is taken");
        // Taking the hunt takes the bill down: the board's word reaches the bill, which says it is down, and goes.
        game.UntilText("Oren takes the wolves' bill", 30);
        game.Until(() => SceneObject.Find("wolf_bill") is null, "the bill to be gone from the board", 10);
        Settle(game);
        game.Picture("13d-the-board-bare");

        // The quest's row runs the role into the wood and fights there until the wolves are slain.
        game.Until(() => TextOf("lb_qstep1").Contains("0/3", StringComparison.Ordinal), "the row to count the wolves");
        game.Click("btn_q1");
        using var hearing = new Hearing(game);
        game.Until(() => user.MapTemplateId == 1002, "the run to cross into the Misty Wood", 120);
        // The wood has music of its own in place of the harbour's.
        game.Until(() => Halvorin.Unity3D.SoundManager.Instance.GetCurrentBGMBundleName() == "/res/sound/bgm_wood.assetbundles" && hearing.Heard("bgm_wood"), "the wood's music", 30);
        Settle(game);
        // Tapped on the wood's side, the row points the way to the wolves' den with an arrow under the role, until the
        // role is near it; the run that crossed over goes on without it, as the crossing keeps a copy of the run.
        game.Until(() => DIZevuviScene.Instance is { IsRunning: true, Actor: not null } && GameProbe.Find("btn_q1") is not null, "the wood's HUD", 60);
        game.Click("btn_q1");
        game.Until(() => DIZevuviScene.Instance?.Actor is { CurRadar: { mapid: 1002, roadName: "wolf_den" } }, "the quest's run to point the way to the den", 30);
        game.Until(() => DIZevuviScene.Instance?.Actor is { TreasureObject.SceneObject.ActiveSelf: true } || StateOf(WolfQuest) != (int)QuestState.NotCompleted
            || DIZevuviScene.Instance?.Actor is { } near && MathF.Sqrt(MathF.Pow(near.X - 20, 2) + MathF.Pow(near.Y - 34, 2)) <= 20, "the arrow to show", 30);
        game.Picture("14-into-the-wood");
        void TapTheRow() => game.Click("btn_q1");
        FightUntil(game, () => DIZevuviScene.Instance?.Units.OfType<QHAIMonster>().Any(m => m.TemplateID == 1101) == true, "a wolf in view", 120, TapTheRow);
        FightUntil(game, () => StateOf(WolfQuest) == (int)QuestState.CompletedNotSubmited, "three wolves to fall", 120, TapTheRow);
        Settle(game);
        game.Picture("15-wolves-slain");
        // Each blow that lands thuds.
        Assert.True(hearing.Heard("hit"), "no blow was heard: " + string.Join(", ", hearing.Played));

        // The loot of the fallen lies on the ground. The role fights on until a piece lies clear of the pack and it
        // stands in good health, then stops fighting, walks onto it and stands still, which picks it up.
        static QHAIActor Actor() => DIZevuviScene.Instance!.Actor!;
        var field = (Actor().X, Actor().Y);
        QHAIItem? loot = null;
        // With the quest done the row leads home, so a role that fell runs back to where the wolves fell and fights.
        void BackToTheField()
        {
            Actor().AutoRunByAction(new QHAIActor.MoveEndAction { AimX = field.X, AimY = field.Y, AimDistance = 2, MapId = 1002 });
            game.Until(() => Fallen() || MathF.Sqrt(MathF.Pow(Actor().X - field.X, 2) + MathF.Pow(Actor().Y - field.Y, 2)) < 3, "the run back to the wolves", 90);
            Actor().BtnSetAutoGuard(true);
        }
        var before = Held(Pelt);
        // A wolf that comes after the role may fell it on its way to the loot or while it picks it up, and a fallen
        // role lets go of the loot: it rises, fights again until loot lies clear, and goes for that.
        for (var falls = 0; ; falls++)
        {
            FightUntil(game, () => (loot = ClearLoot(Actor())) is not null && Actor().HP * 2 > Actor().MaxHP, "loot clear of the wolves", 180, BackToTheField);
            var actor = Actor();
            actor.BtnSetAutoGuard(false);
            actor.ChangeActorState(actor.GetManualOperateState(), QHAIActor.AutoAttackState.BTN_CLOSE);
            game.Picture("16-loot");
            actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = loot!.X, AimY = loot.Y, AimDistance = 0.3f, MapId = user.MapTemplateId });
            // Loot is taken by hand: standing on it offers the pick button of the interaction panel. A potion that lies on
            // the way is taken as the role stands on it, which ends its run: it runs on once the potion is in the bag.
            game.Until(() =>
            {
                if (Fallen())
                    return true;
                if (actor.CurGState is QHAIActor.PreparePickState { } pick && pick.mZoneItem != loot.ZItem)
                    return false;
                if (actor.CurGState is not QHAIActor.PreparePickState && !actor.IsAutoRun && Distance(actor, loot) > 0.5f)
                    actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = loot.X, AimY = loot.Y, AimDistance = 0.3f, MapId = user.MapTemplateId });
                return actor.CurGState is QHAIActor.PreparePickState;
            }, "the role to stand on the loot", 60);
            if (!Fallen())
            {
                Settle(game);
                game.Picture("17-pick-offered");
                // The pick-up panel offers it with its icon and the word of its button; picking runs the gauge round.
                var panel = (InteractiveHud)HudManager.Instance.Interactive!;
                Assert.True(panel.Shown && panel.Frame is { Visible: true }, "the pick-up panel is not shown");
                Assert.Equal("Pick up", panel.Label?.Text);
                Assert.Equal(loot!.GetItemProperties()?.PickIcon, panel.PickImageName);
                var filled = 0f;
                game.Click("btn_anniu");
                game.Until(() =>
                {
                    filled = MathF.Max(filled, (float)(panel.Gauge?.Value ?? 0));
                    return Held(Pelt) > before || Fallen();
                }, "the loot to be picked up", 60);
                Assert.True(filled > 0 || Fallen(), "the pick-up's gauge never filled");
            }
            if (Held(Pelt) > before)
                break;
            Assert.True(falls < 3, "the role fell four times between finding loot clear of the wolves and picking it up");
            RiseIfFallen(game);
            BackToTheField();
        }
        // A monster's drop shows no floating tip: the chat log says what was found, with the item's icon, and its
        // name is a link that opens the bag it went into.
        var log = GameProbe.Find("sp_chat")!;
        game.Until(() => Texts(log).Replace("|", "", StringComparison.Ordinal).Contains("Got Wolf Pelt x", StringComparison.Ordinal), "the chat to name the loot", 10);
        Settle(game);
        game.Picture("18-loot-picked");
        var name = log.GetComponentsInChildren<Quellhaven.Engine.UI.TextGraphic>().Last(t => t.Text == "Wolf Pelt");
        var row = name.SceneObject.GetComponentsInParent<Quellhaven.Engine.Transform>().Select(t => t.SceneObject).First(o => o.Name.StartsWith("tb_line", StringComparison.Ordinal));
        Assert.NotNull(row.GetComponentInChildren<Halvorin.Unity3D.UGUI.ImageGraphics>());
        game.Click(name.SceneObject);
        game.Until(() => GameProbe.Find("cvs_items") is not null, "the loot's link to open the bag", 10);
        Settle(game);
        game.Picture("18b-link-opened-the-bag");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("cvs_items") is null, "the bag to close", 10);

        // The wolves left silver beside their copper, which the purse shows; the pelt sells for its price.
        Assert.True(user.Silver > 0, "the wolves left no silver");
        game.Click("btn_bag");
        game.UntilText(user.Silver.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " silver");
        var slot = user.Bag!.FindFirstTemplateItemIndex(Pelt);
        var pelts = user.Bag.GetItemAt<ItemData>(slot)!.Count;
        var copper = user.Copper;
        game.Click("btn_slot" + (slot + 1));
        Assert.Contains("Wolf Pelt", TextOf("lb_itemname"));
        Settle(game);
        game.Picture("18a-purse-silver");
        game.Click("btn_sell");
        game.Until(() => Held(Pelt) == 0 && user.Copper == copper + 3 * pelts, "the pelts to be sold");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_slot1") is null, "the bag to close");
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });

    [Fact, Step(5)]
    public Task AFallenRoleRisesAndFightsOn() => played.PlayAsync(game =>
    {
        RiseIfFallen(game);
        var actor = DIZevuviScene.Instance!.Actor!;
        // The HUD's toggle switches the fight on, and shows it on.
        if (actor.CurGState is QHAIActor.AutoAttackState)
            game.Click("tbt_auto");
        game.Until(() => actor.CurGState is not QHAIActor.AutoAttackState && !HudChecks.AutoShown(), "the fight to be off");
        game.Click("tbt_auto");
        game.Until(() => actor.CurGState is QHAIActor.AutoAttackState && HudChecks.AutoShown(), "the toggle to switch the fight on");
        Settle(game);

        // The pool, switched on at the bag, drinks by itself once the role's health has stood under its mark for a
        // moment: the realm takes a draught from it and heals the role, and the pool's count and its next draught's
        // time come back with the answer.
        var user = DataMgr.Instance.UserData;
        var options = user.GameOptionsData!;
        Assert.True(options.AutoUseItem, "the pool's switch is off");
        var draughts = user.MedicinePoolCurCount;
        // A long fight with the wolves may have drunk it dry already, a draught each time the pool was ready.
        if (draughts == 0)
            Assert.True(options.MedicinePoolTimeStamp > DateTime.MinValue, "the pool is empty and never drank");
        else
        {
            var mark = actor.MaxHP * options.UseThreshold / 100;
            var low = Math.Max(1, mark * 2 / 3);
            var host = game.Realm!;
            void Wounded() => host.Loop.Post(() =>
            {
                foreach (var player in host.World.Players)
                    if (player.Zone is { IsDead: false } body)
                        body.HP = low;
            });
            Wounded();
            game.Until(() => actor.HP <= mark, "the role's health to fall under the pool's mark", 30);
            game.Until(() =>
            {
                // A blow that lands meanwhile may take the role lower; a level it gains heals it: it is wounded again.
                if (actor.HP > mark && user.MedicinePoolCurCount == draughts)
                    Wounded();
                return user.MedicinePoolCurCount == draughts - 1 || actor.Dead();
            }, "the pool to drink by itself", 60);
            Assert.False(actor.Dead(), "the role fell before the pool drank");
            Assert.True(options.MedicinePoolTimeStamp > GameSceneMgr.ServerTime.GetServerTimeUTC(), "the pool's next draught is not waited for");
            game.Until(() => actor.HP > low, "the draught to heal the role", 10);
        }
        game.Picture("18a-pool-drinks");

        // The rising is told by the role's own action, which the game passes on to its scripts. It is heard from
        // before the fall: the realm raises a fallen role by itself after a few seconds, which on a busy machine
        // may come before the dialog's button is pressed.
        var risen = new List<object?>();
        void Rise(Quellhaven.Script.EventManager.ResponseData data) =>
            risen.Add(data.data.Skip(1).FirstOrDefault() is Dictionary<string, object?> args ? args.GetValueOrDefault("uid") : null);
        Quellhaven.Script.EventManager.Subscribe("Event.PlayerRebirth", Rise, false);
        var zone = actor.ZActor!;
        var castSinceRising = 0;
        void Cast(ZoneUnit unit, ZoneUnit.SkillState skill, UnitLaunchSkillEvent e)
        {
            if (risen.Count > 0)
                castSinceRising++;
        }
        zone.OnLaunchSkill += Cast;
        var fellInTheFight = false;
        void Fell(Quellhaven.Script.EventManager.ResponseData data) => fellInTheFight = actor.CurGState is QHAIActor.AutoAttackState;
        Quellhaven.Script.EventManager.Subscribe("Event.Actor.DeadEvent", Fell, false);
        try
        {
            // The wolves of the wood are slow to kill a fresh role: the realm leaves it one hit point, and again
            // whenever the role heals before a blow fells it, as a new level or a potion heals it.
            var realm = game.Realm!;
            void OneHitPoint() => realm.Loop.Post(() =>
            {
                foreach (var player in realm.World.Players)
                    if (player.Zone is { IsDead: false } body)
                        body.HP = 1;
            });
            // The fight gives way to loot that the role stands on between blows, where the wolves it fells drop theirs,
            // and a role that falls with the loot offered rises with the fight off. So the fall is watched for whether
            // the fight was on: loot offered before it is taken and the fight switched on again, as a player would,
            // and a fall out of the fight is risen from and fallen again.
            for (var outOfTheFight = 0; ;)
            {
                OneHitPoint();
                var seenHP = actor.HP;
                game.Until(() =>
                {
                    if (actor.Dead() || risen.Count > 0 || actor.CurGState is not QHAIActor.AutoAttackState)
                        return true;
                    if (actor.HP > seenHP)
                        OneHitPoint();
                    seenHP = actor.HP;
                    return false;
                }, "the role to fall", 120);
                if (!actor.Dead() && risen.Count == 0)
                {
                    FightAgain(game, actor);
                    continue;
                }
                if (fellInTheFight)
                    break;
                Assert.True(++outOfTheFight < 3, "the role fell three times with the fight given way to loot");
                RiseIfFallen(game);
                game.Until(() => risen.Count > 0, "the rising to be told", 10);
                risen.Clear();
                castSinceRising = 0;
                FightAgain(game, actor);
            }

            // The fallen dialog offers to rise at the map's start, unless the realm has raised the role already.
            game.Until(() => GameProbe.Find("btn_revive") is not null || !actor.Dead(), "the fallen dialog", 60);
            // A menu fades in over a few frames; the button is pressed only while the dialog still offers it.
            Settle(game, 8);
            if (actor.Dead() && GameProbe.Find("btn_revive") is { } revive)
            {
                Assert.True(FullScreenEffect.Instance?.characterEffect?.SceneObject.ActiveSelf == true, "the fallen role's screen has no red edges");
                // A lament stands over the wood's music while the role lies fallen.
                game.Until(() => Halvorin.Unity3D.SoundManager.Instance.GetCurrentBGMBundleName() == "/res/sound/bgm_fallen.assetbundles", "the lament of the fallen", 10);
                game.Picture("19-fallen");
                // The choice is a message box: it stands under the boxes' own root, over whatever menu was open.
                var box = MenuMgr.Instance.GetTopMsgBox();
                Assert.Equal("Revive", box?.MenuTag);
                Assert.Same(MenuMgr.Instance.MsgBoxRootNode, box!.RootMenu);
                game.Click(revive);
            }
            game.Until(() => !actor.Dead(), "the role to rise", 60);
            game.Until(() => risen.Count > 0, "the rising to be told", 10);
            Assert.Equal(DataMgr.Instance.UserData.RoleID, risen[0]);
            game.Until(() => GameProbe.Find("btn_revive") is null, "the fallen dialog to close once the role stands");
            Assert.False(FullScreenEffect.Instance!.characterEffect!.SceneObject.ActiveSelf, "the red edges stayed on the risen role's screen");
            game.Until(() => Halvorin.Unity3D.SoundManager.Instance.GetCurrentBGMBundleName() == "/res/sound/bgm_wood.assetbundles", "the wood's music again once the role stands", 10);

            // It rises at the wood's start and the fight goes on: the role strikes again with the fight still on,
            // and the realm still fights for it. Loot lying where it rose is offered instead, and the fight gives
            // way to the offer as it gives way to any state: the player takes the loot and switches the fight on.
            bool StrikesInTheFight() =>
                castSinceRising > 0 && actor.CurGState is QHAIActor.AutoAttackState && actor.CurGuardStatus == QHAIActor.AutoGuardStatus.Start;
            try
            {
                game.Until(() => StrikesInTheFight() || actor.CurGState is QHAIActor.PreparePickState, "the risen role to strike again in the fight", 120);
            }
            catch (TimeoutException e)
            {
                // What stood in the way, for the next look: once, under load, the risen role stood idle with the fight shown off.
                throw new TimeoutException(e.Message + "; casts since rising " + castSinceRising + ", state " + actor.CurGState?.GetType().Name
                    + ", guard " + actor.CurGuardStatus + ", toggle " + (HudChecks.AutoShown() ? "on" : "off")
                    + (ReferenceEquals(actor, DIZevuviScene.Instance?.Actor) ? "" : ", and the scene's role is another object"), e);
            }
            for (var picks = 0; actor.CurGState is QHAIActor.PreparePickState; picks++)
            {
                Assert.True(picks < 8, "the loot where the role rose is offered over and over");
                Assert.Equal(QHAIActor.AutoGuardStatus.Stop, actor.CurGuardStatus);
                Settle(game);
                game.Picture("20-risen-on-loot");
                Assert.False(HudChecks.AutoShown());
                game.Click("btn_anniu");
                game.Until(() => actor.CurGState is not (QHAIActor.PreparePickState or QHAIActor.StartPickState), "the loot where the role rose to be taken", 30);
                Settle(game, 40);
                if (actor.CurGState is not QHAIActor.PreparePickState)
                {
                    castSinceRising = 0;
                    game.Click("tbt_auto");
                    game.Until(() => StrikesInTheFight() || actor.CurGState is QHAIActor.PreparePickState, "the fight switched on again to strike", 120);
                }
            }
            bool? fighting = null;
            realm.Loop.Post(() => fighting = realm.World.Players.All(p => p.Zone is not { } body || body.AutoFight));
            game.Until(() => fighting is not null, "the realm to say whether it fights");
            Assert.True(fighting);
            Assert.True(HudChecks.AutoShown());
        }
        finally
        {
            zone.OnLaunchSkill -= Cast;
            Quellhaven.Script.EventManager.Unsubscribe("Event.PlayerRebirth", Rise);
            Quellhaven.Script.EventManager.Unsubscribe("Event.Actor.DeadEvent", Fell);
        }
        game.Picture("20-risen-fights-on");
        game.Click("tbt_auto");
        game.Until(() => actor.CurGState is QHAIActor.ManualOperateState && !HudChecks.AutoShown(), "the toggle to switch the fight off");
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });

    /// <summary>Takes the loot that the fight gave way to, while it is offered, and switches the fight on again; a role that falls meanwhile is left fallen.</summary>
    private static void FightAgain(GameProbe game, QHAIActor actor)
    {
        if (actor.CurGState is QHAIActor.PreparePickState && GameProbe.Find("btn_anniu") is { } pick)
            game.Click(pick);
        game.Until(() => actor.Dead() || actor.CurGState is not (QHAIActor.PreparePickState or QHAIActor.StartPickState), "the loot the fight gave way to, to be taken", 30);
        if (actor.Dead())
            return;
        if (!HudChecks.AutoShown())
            game.Click("tbt_auto");
        game.Until(() => actor.Dead() || actor.CurGState is QHAIActor.AutoAttackState && HudChecks.AutoShown(), "the fight to be switched on again", 30);
    }

    /// <summary>
    /// Frames until the condition holds while the role runs and fights. A role that falls, on the way or among the
    /// wolves, rises at the wood's start; as a player would, it sends the role on from there.
    /// </summary>
    internal static void FightUntil(GameProbe game, Func<bool> done, string what, double seconds, Action goOn)
    {
        for (var tries = 0; ; tries++)
        {
            var last = tries == 4;
            try
            {
                game.Until(() => done() || (!last && Fallen()), what, seconds);
            }
            catch (TimeoutException) when (!last)
            {
                // A role that stands idle, its run broken off, is sent on again.
                if (!Fallen())
                {
                    goOn();
                    continue;
                }
            }
            if (done())
                return;
            game.Until(() => GameProbe.Find("btn_revive") is not null || !Fallen(), "the fallen dialog", 60);
            if (GameProbe.Find("btn_revive") is not null)
                game.Click("btn_revive");
            game.Until(() => !Fallen(), "the role to rise", 60);
            goOn();
        }
    }

    private const int PeltOnTheGround = 70;

    /// <summary>A role lying fallen is risen at the map's start, as a player presses the dialog's button.</summary>
    internal static void RiseIfFallen(GameProbe game)
    {
        if (!Fallen())
            return;
        game.Until(() => GameProbe.Find("btn_revive") is not null || !Fallen(), "the fallen dialog", 60);
        if (GameProbe.Find("btn_revive") is not null)
            game.Click("btn_revive");
        game.Until(() => !Fallen(), "the role to rise", 60);
    }

    internal static bool Fallen() => DIZevuviScene.Instance?.Actor is { } a && a.Dead();

    /// <summary>
    /// The nearest wolf's pelt on the ground with no living monster within a few steps of it. The mistcaps of the
    /// glade nearby drop caps that only the herbalist's quest lets a role take.
    /// </summary>
    private static QHAIItem? ClearLoot(QHAIActor actor)
    {
        var units = DIZevuviScene.Instance!.Units.ToList();
        var monsters = units.OfType<QHAIMonster>().Where(m => m.HP > 0).ToList();
        return units.OfType<QHAIItem>()
            .Where(i => i.ZItem?.Info.ID == PeltOnTheGround)
            .Where(i => monsters.All(m => MathF.Sqrt(MathF.Pow(m.X - i.X, 2) + MathF.Pow(m.Y - i.Y, 2)) > 6))
            .OrderBy(i => Distance(actor, i))
            .FirstOrDefault();
    }

    private static float Distance(QHAIActor actor, QHAIItem item) => MathF.Sqrt(MathF.Pow(actor.X - item.X, 2) + MathF.Pow(actor.Y - item.Y, 2));
}

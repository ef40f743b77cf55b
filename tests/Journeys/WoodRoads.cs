using Halvorin.Unity3D;
using System.Text.RegularExpressions;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;
using Halvorin.ZazoZurez;
using Quellhaven.Engine.Platform;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

/// <summary>The bodies of <see cref="WoodJourney"/> and <see cref="BossJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class WoodRoads
{
    private const int Wood = 1002;
    private const int Wolf = 1101, Boar = 1102, Wisp = 1103, Mossjaw = 1110;

    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["wood-2-1"] = () => PlayAsync(2, 1),
        ["wood-3-0"] = () => PlayAsync(3, 0),
        ["wood-4-1"] = () => PlayAsync(4, 1),
        ["wood-boss"] = FightTheBossAsync,
    };

    // What the game says of a bundle, clip, node, effect or sound it looked for and did not find.
    private static readonly Regex Missing = new(@"not exist|not found|missing|can ?not (find|be found)|cannot find|loadError|LoadDep|no such",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private static QHAIActor Actor() => DIZevuviScene.Instance!.Actor!;

    private static bool Fallen() => DIZevuviScene.Instance?.Actor is { } a && a.Dead();

    private static float Away(QHAIActor actor, float x, float y) => MathF.Sqrt(MathF.Pow(actor.X - x, 2) + MathF.Pow(actor.Y - y, 2));

    private static void Settle(GameProbe game, int frames = 10)
    {
        for (var i = 0; i < frames; i++)
            game.Step();
    }

    private static async Task PlayAsync(int profession, int gender)
    {
        await using var game = await GameProbe.StartAsync("wood-" + profession);
        var missing = new List<string>();
        void Heard(string message, string stack, LogKind kind)
        {
            if (Missing.IsMatch(message))
                lock (missing)
                    missing.Add(kind + ": " + message);
        }
        EngineLog.MessageLogged += Heard;
        try
        {
            var name = "wood-" + profession;
            EnterTheHarbour(game, profession, gender, name);
            // A level risen in the wood's fights shows as light rising round the role for under two seconds, which
            // is looked for twice a second of the game's own time: ten frames were more than three on a busy machine.
            // The first frame that draws it is pictured.
            var risen = false;
            var since = 0f;
            HashSet<string> column = ["/res/effect/ef_level_up.assetbundles"];
            void Rising()
            {
                since += Quellhaven.Engine.Time.DeltaTime;
                if (risen || since < 0.5f)
                    return;
                since = 0;
                risen = Drawn(column);
                if (risen)
                    game.Picture(name + "-19a-level-up");
            }
            var level = DataMgr.Instance.UserData.Level;
            game.Stepped += Rising;
            NoWildheartInTheVillage(game);
            IntoTheWood(game, name);
            if (profession == 3)
                TheMistSwitch(game, name);
            AnEmptyHeartSaysHowItFills(game, name);
            TabAndTheTargetButtonPickAMonster(game, name);
            // A flash whose life has ended goes back to the cache and comes out again on the next wolf struck.
            var flashes = new HitFlashes { TakenAgainFirst = () => game.Picture(name + "-19d-flash-taken-again") };
            game.Stepped += flashes.Look;
            CastEverySkill(game, name);
            FightAPackOfWolves(game, name);
            game.Stepped -= flashes.Look;
            Assert.True(flashes.TakenAgain > 0, "no flash came out of the cache again");
            Assert.True(flashes.Leaps.Count == 0, "flashes left the wolves they stood on: " + string.Join("; ", flashes.Leaps));
            if (profession == 4)
                TheUndertowRisesUnderAWolf(game, name);
            AFullHeartPutsOnTheWildheart(game, name);
            game.Stepped -= Rising;
            Assert.True(DataMgr.Instance.UserData.Level == level || risen, "the role rose a level and no light rose round it");
            WalkIntoTheFallenTrunk(game, name);
            LetTheMonstersFightBack(game, name);
            if (profession == 3)
                AStrangerInTheClearing(game, name);
        }
        finally
        {
            EngineLog.MessageLogged -= Heard;
        }
        lock (missing)
            Assert.True(missing.Count == 0, "the log holds what was missing:\n" + string.Join("\n", missing.Distinct()));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A role's first steps into the wood show it a wolf up the trail, once the loading is done and the wood shown: the
    /// welcome takes the camera, and gives it back to the role. One that does not come is waited for only a while of
    /// the game's clock.
    /// </summary>
    internal static void TheWelcomeGivesTheRoleBack(GameProbe game, string? picture = null)
    {
        game.UntilTheMapShows();
        var camera = GameSceneMgr.Instance.SceneCameraNode!;
        static QHAIActor Role() => DIZevuviScene.Instance!.Actor!;
        var shown = Time.UnscaledSeconds;
        game.UntilPlayed(() => camera.followTarget is { } t && t != Role().ObjectRoot.Transform || Time.UnscaledSeconds - shown > 15, "the wood's welcome", 30);
        if (picture is not null && camera.followTarget is { } wolf && wolf != Role().ObjectRoot.Transform)
        {
            Settle(game, 4);
            game.Picture(picture);
        }
        // The wolves and the role speak in turn: never two bubbles at once.
        OneBubbleAtATime(game, "the wood's welcome", () => game.UntilPlayed(() => camera.followTarget == Role().ObjectRoot.Transform && Role().CurGState is not QHAIActor.PlayCGState, "the welcome to give the role back", 60));
    }

    /// <summary>
    /// Plays a welcome out, counting the speech bubbles that stand at once: the speakers speak in turn. The drama waits
    /// by the wall clock and a bubble lasts by the game's; the speakers leave half a second between them, so two
    /// bubbles are a fault of the welcome only while the game's clock fell behind the wall's by less than that.
    /// </summary>
    private static void OneBubbleAtATime(GameProbe game, string welcome, System.Action play)
    {
        var most = 0;
        // The most the game's clock fell behind the wall's over any stretch: a frame longer than the longest counted
        // counts short, and one shorter than a thirtieth of a second counts long.
        var (lost, ahead) = (0f, 0f);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var started = Time.UnscaledSeconds;
        void Count()
        {
            most = Math.Max(most, BubbleChatFrameManager.Instance.Count);
            var behind = (float)wall.Elapsed.TotalSeconds - (Time.UnscaledSeconds - started);
            ahead = MathF.Min(ahead, behind);
            lost = MathF.Max(lost, behind - ahead);
        }
        game.Stepped += Count;
        try
        {
            play();
        }
        finally
        {
            game.Stepped -= Count;
        }
        Assert.True(most <= 1 || lost >= 0.5f, most + " bubbles stood at once in " + welcome + ", with the game's clock "
            + lost.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s behind the wall's");
    }

    internal static void EnterTheHarbour(GameProbe game, int profession, int gender, string name, string? account = null)
    {
        FailureRoads.AcceptUpdate(game);
        FailureRoads.SignIn(game, account ?? "wood" + profession, "secret" + profession);
        game.Click("bt_login");
        game.Until(() => GameProbe.Find("btn_go") is not null, "the role creation screen", 120);
        game.Click("btn_job" + profession);
        // The screen hides while it changes the model, and a press meanwhile falls on nothing.
        Settle(game, 30);
        game.Click(gender == 0 ? "tbt_male" : "tbt_female");
        Settle(game, 30);
        game.Picture(name + "-01-create");
        game.Click("btn_go");
        game.Until(() => DIZevuviScene.Instance?.Actor is not null, "the new role to stand in the harbour", 120);
        Assert.Equal(profession, Actor().TemplateID);

        // A newcomer's first look is the dawn cut-scene, skipped, and the welcome drama by the well. The harbour
        // board's word waits until the welcome is over.
        var manager = CutSceneManager.Instance!;
        var scene = DIZevuviScene.Instance!;
        string? early = null;
        void Board()
        {
            if (early is null && (manager.HasCutScene || scene.isStory || scene.mAllCGObj.Count > 0)
                && GameProbe.Texts().FirstOrDefault(t => t.Contains("Harbour board:", StringComparison.Ordinal)) is { } word)
            {
                early = word;
                game.Picture(name + "-02-board-in-the-welcome");
            }
        }
        game.Stepped += Board;
        try
        {
            game.Until(() => manager.SkipLabel is { Visible: true }, "the dawn cut-scene's skip");
            game.Click(manager.SkipLabel!.UnityObject);
            game.Until(() => !manager.HasCutScene, "the skip to end the cut-scene");
            game.Until(() => scene.mAllCGObj.Count > 0, "the drama's story unit");
            // The welcome waits by the wall clock, and loads its figures on a busy machine's threads; the game's clock,
            // which counts every frame a thirtieth of a second at the least, can run ahead of the wall's. Its speakers
            // speak in turn: never two bubbles at once.
            OneBubbleAtATime(game, "the harbour's welcome", () => game.UntilPlayed(() => !scene.isStory && scene.mAllCGObj.Count == 0, "the drama to end", 45));
        }
        finally
        {
            game.Stepped -= Board;
        }
        Assert.True(early is null, "the harbour board posted \"" + early + "\" while the welcome played");
        Settle(game, 30);
        game.Picture(name + "-02-harbour");
    }

    private static void IntoTheWood(GameProbe game, string name)
    {
        var actor = Actor();
        QHNetManage.Instance.Request<QHProtocol.Protocol.Client.ClientChangeSceneResponse>(
            new QHProtocol.Protocol.Client.ClientChangeSceneRequest { c2s_MapId = Wood, c2s_NextMapPosition = "from_harbour" },
            (_, _) => { }, new QHNetManage.PackExtData(false, false));
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == Wood && DIZevuviScene.Instance?.Actor is { } a && a != actor
            && DIZevuviScene.Instance.IsRunning, "the wood", 120);
        // A role's first steps into the wood show it a wolf up the trail; the camera comes back to it.
        actor = Actor();
        var camera = GameSceneMgr.Instance.SceneCameraNode!;
        game.Until(() => camera.followTarget is { } t && t != actor.ObjectRoot.Transform, "the welcome to leave the player", 60);
        // The wolf it follows is of the mist: a drift of it hangs at the wolf's feet.
        static bool Holds(Transform t, string part) => t.SceneObject.Name.Contains(part, StringComparison.Ordinal) || t.Any(c => Holds(c, part));
        game.Until(() => camera.followTarget is { } wolf && wolf != actor.ObjectRoot.Transform && Holds(wolf, "ef_mist_puff"), "the mist at the wolf's feet", 30);
        game.Until(() => camera.followTarget == actor.ObjectRoot.Transform && actor.CurGState is not QHAIActor.PlayCGState, "the welcome to end", 60);
        // The wood lies under its mist, whose name the realm gives the role as it comes in.
        game.Until(() => LiveEffects().Any(e => e.Contains("ef_weather_mist", StringComparison.Ordinal)), "the wood's mist", 20);
        // Far up the wood, the old boss's hollow lies under a mist of its own while the boss lives.
        game.Until(() => LiveEffects().Any(e => e.Contains("ef_hollow_mist", StringComparison.Ordinal)), "the mist over the boss's hollow", 20);
        Settle(game, 10);
        game.Picture(name + "-03-wood");
    }

    private const int WildheartForm = 4008;

    /// <summary>The transformation's button, the bar's seventh, that every role has beside its skills.</summary>
    private static QH.UGUI.Skill.SkillButton WildheartButton(GameProbe game)
    {
        QH.UGUI.Skill.SkillButton? button = null;
        game.Until(() => (button = SceneObject.FindAll<QH.UGUI.Skill.SkillButton>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy
            && b.Transform.Parent?.SceneObject.Name == "Skill_7")) is not null, "the Wildheart's button");
        return button!;
    }

    /// <summary>The village is no place to change shape: the Wildheart's button says so there.</summary>
    private static void NoWildheartInTheVillage(GameProbe game)
    {
        game.Click(WildheartButton(game).SceneObject);
        game.UntilText("That is not allowed on this map.");
    }

    /// <summary>
    /// The Wildheart's button held down while the role's heart is still empty tells how full it is and how it fills;
    /// its second gauge, the heart, stands empty.
    /// </summary>
    private static void AnEmptyHeartSaysHowItFills(GameProbe game, string name)
    {
        var button = WildheartButton(game);
        Assert.True(Actor().ZUnit!.MP < Actor().ZUnit!.MaxMP, "the role came into the wood with a full heart");
        // The tip shows from the hold's first third of a second for a few seconds of the game's time, and twelve frames of
        // a busy machine hold nearly as long: it is watched for from the press on, and a press that brings none goes again.
        var told = false;
        var held = false;
        void Watch()
        {
            // The tip breaks into lines at the strip's width, and where it breaks hangs on how many digits its share has:
            // its first line, which always holds the share, is read.
            told |= GameProbe.Texts().Any(t => t.StartsWith("Your heart is ", StringComparison.Ordinal) && t.Contains("% full.", StringComparison.Ordinal));
            held |= button.HoldsFinger;
        }
        game.Stepped += Watch;
        try
        {
            var presses = new List<string>();
            for (var press = 0; !told; press++)
            {
                held = false;
                var at = game.StillCentreOf(button.SceneObject);
                // What the press met, for a press that brings no tip: the selection the interface keeps takes a finger
                // from the skill bar, and a finger left counted keeps a long press's finger held.
                var selected = Quellhaven.Engine.UI.EventSystem.Current?.CurrentSelected?.Name ?? "nothing";
                var fingers = GameGlobal.FGCtrl.FingerCount + " fingers, " + (KWUITouchHandler.Instance?.FingerCount ?? 0) + " on the interface";
                game.Hold(at, 12);
                presses.Add("at " + at + " with " + selected + " selected and " + fingers + ": the button " + (held ? "held" : "never held") + " the finger");
                try
                {
                    game.Until(() => told, "the held button to tell how the heart fills (" + string.Join("; ", presses) + ")", 10);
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
        Assert.True(button.BufCDPercent < 1, "the heart's gauge read full while the heart was not");
        Settle(game, 4);
        game.Picture(name + "-04-heart-empty");
    }

    /// <summary>
    /// The blows of the wood's fights fill the heart; full, the Wildheart's button puts on the wood's old shape, a
    /// figure of bark and moss a head taller, with the button barred while it lasts; then the role's own shape returns.
    /// </summary>
    private static void AFullHeartPutsOnTheWildheart(GameProbe game, string name)
    {
        var heart = false;
        for (var fights = 0; !heart; fights++)
        {
            Assert.True(fights < 6, "six fights never filled the role's heart");
            RiseIfFallen(game);
            var actor = Actor();
            if (actor.ZUnit!.MP >= actor.ZUnit.MaxMP)
                break;
            ToAMonster(game, Wolf, 20, 34);
            actor.BtnSetAutoGuard(true);
            try
            {
                game.Until(() => Fallen() || actor.ZUnit!.MP >= actor.ZUnit.MaxMP, "the heart to fill", 45);
            }
            catch (TimeoutException) when (fights < 5)
            {
            }
            actor.BtnSetAutoGuard(false);
            actor.ChangeActorState(actor.GetManualOperateState(), QHAIActor.AutoAttackState.BTN_CLOSE);
            heart = !Fallen() && actor.ZUnit!.MP >= actor.ZUnit.MaxMP;
        }
        var role = Actor();
        var button = WildheartButton(game);
        game.Until(() => role.ZActor!.CurrentSkillAction is null, "the last blow to end", 10);
        game.Until(() => button.BufCDPercent >= 1, "the heart's gauge to read full", 10);
        for (var press = 0; role.ZUnit!.GetBuff(WildheartForm) is null; press++)
        {
            Assert.True(press < 10, "the Wildheart's button never put on the shape");
            game.Click(button.SceneObject);
            try
            {
                game.Until(() => role.ZUnit!.GetBuff(WildheartForm) is not null, "the Wildheart to be put on", 3);
            }
            catch (TimeoutException) when (press < 9)
            {
            }
        }
        game.Until(() => !role.DisplayCell!.ObjectRoot.ActiveSelf, "the Wildheart's shape to show", 20);
        Assert.Equal(0, role.ZUnit!.MP);
        game.Until(() => button.ban is { } ban && ban.SceneObject.ActiveSelf, "the button to be barred while the shape lasts", 5);
        Settle(game, 10);
        game.Picture(name + "-22-wildheart");
        game.Until(() => role.ZUnit!.GetBuff(WildheartForm) is null && role.DisplayCell!.ObjectRoot.ActiveSelf, "the role's own shape to return", 30);
        Settle(game, 6);
        game.Picture(name + "-23-wildheart-ends");
    }

    /// <summary>Among the wolves, Tab picks a monster as the target, and so does the target button under the mouse.</summary>
    private static void TabAndTheTargetButtonPickAMonster(GameProbe game, string name)
    {
        RiseIfFallen(game);
        ToAMonster(game, Wolf, 20, 34);
        var actor = Actor();
        bool OnAMonster() => DIZevuviScene.Instance!.GetBattleObject(actor.Target!.TargetId) is QHAIMonster { HP: > 0 };
        actor.Target!.RemoveTarget();
        for (var press = 0; !OnAMonster() && !Fallen(); press++)
        {
            game.Press(Key.Tab);
            try
            {
                game.Until(() => OnAMonster() || Fallen(), "Tab to pick a monster", 3);
            }
            catch (TimeoutException) when (press < 3)
            {
                CloseOnTheNearest(game, Wolf);
            }
        }
        actor.Target!.RemoveTarget();
        QH.UGUI.Skill.CellButton? button = null;
        game.Until(() => (button = SceneObject.FindAll<QH.UGUI.Skill.CellButton>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy
            && b.Transform.Parent?.SceneObject.Name == "Target")) is not null, "the target button");
        for (var press = 0; !OnAMonster() && !Fallen(); press++)
        {
            game.Click(button!.SceneObject);
            try
            {
                game.Until(() => OnAMonster() || Fallen(), "the target button to pick a monster", 3);
            }
            catch (TimeoutException) when (press < 3)
            {
                // Tab and the button pick only within the role's reach, and the pack wanders: step up to the nearest.
                CloseOnTheNearest(game, Wolf);
            }
        }
        Settle(game, 4);
        game.Picture(name + "-05-target-button");
    }

    private static void CloseOnTheNearest(GameProbe game, int template) => ToAMonster(game, template, 20, 34, near: 6);

    /// <summary>J is the normal attack, K L ; H the skills of slots 1 to 4; each finds its own target near the role.</summary>
    private static void CastEverySkill(GameProbe game, string name)
    {
        Key[] keys = [Key.J, Key.K, Key.L, Key.Semicolon, Key.H];
        for (var slot = 0; slot < keys.Length; slot++)
        {
            for (var tries = 0; ; tries++)
            {
                RiseIfFallen(game);
                var actor = Actor();
                var zone = actor.ZActor!;
                var skill = actor.GetSkillIDByIndex(slot);
                Assert.NotEqual(-1, skill);
                var cast = 0;
                void Launched(ZoneUnit unit, ZoneUnit.SkillState state, UnitLaunchSkillEvent e)
                {
                    if (state.Data.ID == skill)
                        cast++;
                }
                zone.OnLaunchSkill += Launched;
                // A blow that stuns lays its stun on one that lives through it: it is struck at a wolf no earlier skill
                // has hurt, whose stun is then looked for.
                var stuns = LaysAStun(zone, skill);
                ZoneUnit? aim = null;
                var stunned = false;
                void Buffed(ZoneUnit unit, ZoneUnit.BuffState state) => stunned |= state.Data.MakeStun;
                try
                {
                    ToAMonster(game, Wolf, 20, 34);
                    game.Until(() => Fallen() || zone.CurrentSkillAction is null && zone.GetSkillState(skill) is { IsCD: false }, "the skill of slot " + slot + " to be ready", 30);
                    if (Fallen())
                        continue;
                    if (stuns && DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Where(m => m.TemplateID == Wolf && m.HP > 0 && m.HP == m.MaxHP)
                        .MinBy(m => Away(actor, m.X, m.Y)) is { ZUnit: { } fresh } wolf)
                    {
                        aim = fresh;
                        aim.OnBuffAdded += Buffed;
                        actor.ChangeTarget(wolf.ObjectID, true);
                    }
                    // A press while the normal attack swings is lost, as it is for a player, who presses again.
                    for (var press = 0; cast == 0 && !Fallen(); press++)
                    {
                        game.Press(keys[slot]);
                        try
                        {
                            game.Until(() => Fallen() || cast > 0, "key " + keys[slot] + " to cast the skill of slot " + slot, 2);
                        }
                        catch (TimeoutException) when (press < 15)
                        {
                        }
                        catch (TimeoutException e)
                        {
                            throw new TimeoutException(e.Message + "; " + WhyNoCast(actor, zone, skill), e);
                        }
                    }
                    if (Fallen() && tries < 3)
                        continue;
                    // The picture is taken once one of the skill's own effects, its swing's or its blow's, is shown
                    // and drawn: a count of frames after the cast missed a swing of half a second on a busy machine.
                    var effects = EffectsOf(zone, skill);
                    Assert.NotEmpty(effects);
                    game.UntilFrames(() => Fallen() || Drawn(effects), "an effect of skill " + skill + " to show", 300);
                    if (Fallen() && tries < 3)
                        continue;
                    game.Picture(name + "-1" + slot + "-skill-" + skill);
                    Assert.True(Drawn(effects), "skill " + skill + " showed none of its effects: " + string.Join(", ", effects));
                    game.Until(() => zone.CurrentSkillAction is null, "the skill of slot " + slot + " to end", 10);
                    actor.ChangeActorState(actor.GetManualOperateState(), null);
                    if (aim is not null)
                    {
                        // The blow may land on another wolf of the pack than the one aimed at: then the skill is cast again.
                        try
                        {
                            game.Until(() => stunned || aim.HP <= 0 || Fallen(), "skill " + skill + " to stun the wolf it struck", 5);
                        }
                        catch (TimeoutException) when (tries < 3)
                        {
                        }
                        if (!stunned && tries < 3)
                            continue;
                        Assert.True(stunned, "skill " + skill + " never stunned a wolf that lived through it");
                    }
                    break;
                }
                finally
                {
                    zone.OnLaunchSkill -= Launched;
                    if (aim is not null)
                        aim.OnBuffAdded -= Buffed;
                }
            }
        }
    }

    /// <summary>What the role had in hand when a skill's key cast nothing: its target, its state and its skills' own.</summary>
    private static string WhyNoCast(QHAIActor actor, ZoneUnit zone, int skill)
    {
        var target = DIZevuviScene.Instance?.GetBattleObject(actor.Target?.TargetId ?? 0) as QHAIUnit;
        var wolves = DIZevuviScene.Instance?.Units.OfType<QHAIMonster>().Where(m => m.HP > 0)
            .Select(m => m.ObjectID + " at " + Away(actor, m.X, m.Y).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)) ?? [];
        return "the target " + (target is null ? "none" : target.ObjectID + " at " + target.HP + "/" + target.MaxHP + (target.IsDead ? ", dead" : ""))
            + ", the role " + actor.CurGState?.GetType().Name + " running " + (zone.CurrentSkillAction?.SkillData.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nothing")
            + ", the skill " + (zone.GetSkillState(skill) is { IsCD: true } ? "cooling" : "ready") + ", live monsters " + string.Join(", ", wolves);
    }

    /// <summary>The effects a skill plays: those of its key frames and their warnings, of its blows where they land, and of its missiles.</summary>
    private static HashSet<string> EffectsOf(ZoneUnit caster, int skill)
    {
        var frames = caster.Templates.GetSkill(skill)?.ActionQueue?.SelectMany(a => a.KeyFrames ?? []).ToList() ?? [];
        var spells = frames.Select(f => f.Spell?.SpellID).OfType<int>().Select(caster.Templates.GetSpell).OfType<SpellTemplate>();
        return [.. frames.SelectMany(f => new[] { f.Effect?.Name, f.Attack?.Effect?.Name,
                f.Effect is { WarnType: not LaunchEffect.WarningType.WARNING_TYPE_NONE } warning ? DIZevuviFactory.WarningBundle(warning.WarnType) : null })
            .Concat(spells.SelectMany(s => new[] { s.FileName, s.FileNameSpawn, s.HitIntervalKeyFrame?.Attack?.Effect?.Name }))
            .Where(n => !string.IsNullOrEmpty(n)).Select(n => n!)];
    }

    /// <summary>Whether an effect of one of those bundles is in the scene, shown, and was drawn in the last frame.</summary>
    private static bool Drawn(IReadOnlySet<string> effects) =>
        SceneObject.FindAll<AssetObject>().Any(a => a.CacheName is { } bundle && effects.Contains(bundle) && a.SceneObject.ActiveInHierarchy
            && a.SceneObject.GetComponentsInChildren<Renderer>().Any(r => r.IsVisible));

    /// <summary>Whether a blow of the skill lays a buff that stuns, as the warden's charge and the mystic's roots do.</summary>
    private static bool LaysAStun(ZoneUnit caster, int skill) =>
        caster.Templates.GetSkill(skill)?.ActionQueue?.SelectMany(a => a.KeyFrames ?? []).Any(f => f.Attack?.Buff is { } b
            && caster.Templates.GetBuff(b.BuffID) is { MakeStun: true }) == true;

    /// <summary>The fight the first quest asks for: a level-1 role takes on the den's wolves and comes out standing.</summary>
    private static void FightAPackOfWolves(GameProbe game, string name)
    {
        RiseIfFallen(game);
        var actor = Actor();
        ToAMonster(game, Wolf, 20, 34);
        // The skills were cast among these wolves, and on a busy machine, where the casting took longer, the role came
        // out of it with a quarter of its health: the pack is taken on whole, as by a role that has rested.
        var realm = game.Realm!;
        realm.Loop.Invoke(() =>
        {
            var zone = realm.World.ZoneHost!.ZoneOf(Wood)!;
            if (zone.Unit(actor.ObjectID) is { } body)
                zone.Heal(body, body.MaxHP);
            return 0;
        });
        game.Until(() => Fallen() || actor.HP * 10 >= actor.MaxHP * 9, "the role's health to be whole before the pack", 20);
        var slain = new HashSet<uint>();
        var lowest = 1f;
        // The numbers of the fight float over the wolves while their loot falls round them, and stand aside from the
        // loot's names; the first that meets one is pictured.
        var overlaps = new TextOverlaps();
        var pictured = false;
        // The gain tips of the wolves' loot stack down from above the screen's middle and end above the role's name.
        var tipsWithName = 0;
        var tipsOverName = new List<string>();
        var tipsOverLastFrame = new HashSet<SceneObject>();
        void Over()
        {
            if (overlaps.Look() && !pictured)
            {
                pictured = true;
                game.Picture(name + "-19b-number-over-loot");
            }
            if (actor.bindBehaviour?.InfoBar?.LabelText is { } label && label.IsAlive() && label.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(label.Text))
            {
                var tips = SceneObject.FindAll<Transform>().Select(t => t.SceneObject)
                    .Where(o => o.ActiveInHierarchy && (o.Name == "FloatingTipsU" || o.Name.StartsWith("FloatingTipsU - ", StringComparison.Ordinal))).ToList();
                if (tips.Count > 0)
                {
                    tipsWithName++;
                    // The name's line box holds a few pixels of leading over its letters; a tip's foot that only
                    // grazes that covers nothing.
                    var line = TextOverlaps.DrawnRect(label);
                    var under = Rect.MinMax(line.XMin, line.YMin, line.XMax, line.YMax - 2);
                    // A tip that meets the name as the stack moves on, or as the camera brings the name up, is
                    // counted when it is still over it the next frame.
                    var overNow = new HashSet<SceneObject>();
                    foreach (var tip in tips)
                        if (ControlsRoads.ScreenRect(tip) is var over && over.Overlaps(under))
                        {
                            overNow.Add(tip);
                            if (tipsOverLastFrame.Contains(tip) && tipsOverName.Count < 6)
                                tipsOverName.Add("a tip at " + over + " over the name at " + under + " in frame " + Time.FrameCount);
                        }
                    tipsOverLastFrame = overNow;
                    return;
                }
            }
            tipsOverLastFrame.Clear();
        }
        game.Stepped += Over;
        // The wolves' coins fly to the role on trails that the next wolf's coins take again from the cache.
        var arcs = new TrailArcs { PastTheTopAgain = () => game.Picture(name + "-19c-coins-fly-again") };
        game.Stepped += arcs.Look;
        actor.BtnSetAutoGuard(true);
        // Loot the role stands on between blows ends the fight and is offered, as any other state ends it: with
        // wolves about, the player leaves the loot and switches the fight on again.
        for (var offers = 0; ; offers++)
        {
            game.Until(() =>
            {
                foreach (var wolf in DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Where(m => m.TemplateID == Wolf && m.HP <= 0))
                    slain.Add(wolf.ObjectID);
                lowest = MathF.Min(lowest, actor.HP / (float)Math.Max(1, actor.MaxHP));
                return Fallen() || slain.Count >= 3 || actor.CurGState is QHAIActor.PreparePickState;
            }, "three wolves to fall", 120);
            if (Fallen() || slain.Count >= 3)
                break;
            Assert.True(offers < 20, "the fight gave way to loot twenty times");
            Assert.Equal(QHAIActor.AutoGuardStatus.Stop, actor.CurGuardStatus);
            if (offers == 0)
                game.Picture(name + "-19-fight-gives-way-to-loot");
            actor.BtnSetAutoGuard(true);
        }
        game.Stepped -= Over;
        // A number slides aside as it meets a name, and a name that has only just come, or that the camera has just
        // moved, may meet it for a frame, which is not counted; a number still over it the next frame is, in one frame
        // of twenty at the most.
        Assert.True(overlaps.Covered * 20 <= overlaps.Together, overlaps.Covered + " of " + overlaps.Together
            + " frames with a number and a loot name on the screen had the number over the name: " + string.Join("; ", overlaps.Seen));
        Assert.True(tipsOverName.Count == 0, "in " + tipsWithName + " frames with a gain tip and the role's name on the screen: " + string.Join("; ", tipsOverName));
        actor.BtnSetAutoGuard(false);
        actor.ChangeActorState(actor.GetManualOperateState(), QHAIActor.AutoAttackState.BTN_CLOSE);
        Settle(game);
        game.Picture(name + "-20-wolves-slain");
        // The last wolf's coins lie a moment and then fly.
        game.UntilFrames(() => !SceneObject.FindAll<Transform>().Any(t => t.SceneObject.Name.StartsWith("DropItem_", StringComparison.Ordinal)),
            "the wolves' coins to fly into the bag", 450);
        game.Stepped -= arcs.Look;
        // The skills' kills and the pack's leave coins enough that some trail comes back from the cache.
        Assert.True(arcs.FlownAgain > 0, "no coins flew on a trail that had flown before");
        Assert.True(arcs.Sunk.Count == 0, "coins flew short of their arc: " + string.Join("; ", arcs.Sunk));
        Assert.False(Fallen(), "a level-1 role fell to the den's wolves");
        Assert.True(lowest > 0.25f, "a level-1 role came down to " + lowest.ToString("P0", System.Globalization.CultureInfo.InvariantCulture) + " of its health against three wolves");
    }

    /// <summary>
    /// The mystic's undertow, the skill of the fifth slot that the second level opens, cast with F at a wolf: it wells
    /// up under the wolf rather than leaving her hand, and stands on the wolf it takes as the blow lands.
    /// </summary>
    private static void TheUndertowRisesUnderAWolf(GameProbe game, string name)
    {
        const int Undertow = 3007;
        var realm = game.Realm!;
        var user = DataMgr.Instance.UserData;
        if (user.Level < 2)
            realm.Loop.Invoke(() =>
            {
                realm.World.GainExp(realm.World.Players.Single(p => p.Role?.Name == user.Name), 250);
                return 0;
            });
        game.Until(() => user.Level >= 2 && Actor().GetSkillIDByIndex(5) == 406, "the undertow's slot to open", 20);
        var zone = Actor().ZActor!;
        var cast = 0;
        void Launched(ZoneUnit unit, ZoneUnit.SkillState state, UnitLaunchSkillEvent e)
        {
            if (state.Data.ID == 406)
                cast++;
        }
        // Where each undertow first showed and what health its wolf had then, and the wolf it stood on once it struck.
        var shownAt = new Dictionary<uint, System.Numerics.Vector2>();
        var healthAt = new Dictionary<uint, int>();
        QHAIMonster? taken = null;
        var offBy = float.MaxValue;
        var hand = System.Numerics.Vector2.Zero;
        void Watch()
        {
            foreach (var spell in DIZevuviScene.Instance!.FindBattleObjectsAs<QHAISpell>(s => s.ZSpell?.Info?.ID == Undertow))
            {
                var at = new System.Numerics.Vector2(spell.ZSpell!.X, spell.ZSpell.Y);
                if (shownAt.TryAdd(spell.ObjectID, at))
                    hand = new System.Numerics.Vector2(Actor().X, Actor().Y);
                if (spell.Target is not QHAIMonster { TemplateID: Wolf } wolf)
                    continue;
                healthAt.TryAdd(spell.ObjectID, wolf.HP);
                if (taken is null && wolf.HP < healthAt[spell.ObjectID])
                {
                    taken = wolf;
                    offBy = System.Numerics.Vector2.Distance(at, new System.Numerics.Vector2(wolf.X, wolf.Y));
                }
            }
        }
        zone.OnLaunchSkill += Launched;
        game.Stepped += Watch;
        try
        {
            for (var tries = 0; taken is null; tries++)
            {
                Assert.True(tries < 6, "the undertow never took a wolf");
                RiseIfFallen(game);
                ToAMonster(game, Wolf, 20, 34, near: 7);
                game.Until(() => Fallen() || zone.CurrentSkillAction is null && zone.GetSkillState(406) is { IsCD: false }, "the undertow to be ready", 30);
                if (DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Where(m => m.TemplateID == Wolf && m.HP > 0).MinBy(m => Away(Actor(), m.X, m.Y)) is { } wolf)
                    Actor().ChangeTarget(wolf.ObjectID, true);
                var before = cast;
                // A press while the normal attack swings is lost, as it is for a player, who presses again.
                for (var press = 0; cast == before && !Fallen() && press < 15; press++)
                {
                    game.Press(Key.F);
                    try
                    {
                        game.Until(() => Fallen() || cast > before, "F to cast the undertow", 2);
                    }
                    catch (TimeoutException)
                    {
                    }
                }
                try
                {
                    game.Until(() => taken is not null || Fallen(), "the undertow to take a wolf", 4);
                }
                catch (TimeoutException)
                {
                }
            }
            Settle(game, 4);
            game.Picture(name + "-21-undertow");
        }
        finally
        {
            game.Stepped -= Watch;
            zone.OnLaunchSkill -= Launched;
        }
        var first = shownAt.Values.First();
        Assert.True(System.Numerics.Vector2.Distance(first, hand) > 2, $"the undertow showed at {first}, in the hand of the mystic at {hand}");
        Assert.True(offBy < 1, $"the undertow stood {offBy} from the wolf it took");
        Actor().ChangeActorState(Actor().GetManualOperateState(), null);
    }

    /// <summary>The fallen trunk blocks the path where it lies: walked into from the south, the role stops at its side.</summary>
    private static void WalkIntoTheFallenTrunk(GameProbe game, string name)
    {
        // The walk is two seconds of the game's own time: on a busy machine sixty frames came to twenty, in which a
        // wolf could fell the role and the held key walk it, risen, up the path from the wood's start.
        for (var tries = 0; ; tries++)
        {
            RiseIfFallen(game);
            var actor = Actor();
            actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 22, AimY = 26, AimDistance = 0.5f, MapId = Wood });
            game.Until(() => Away(actor, 22, 26) < 1.2f || Fallen(), "the run to the fallen trunk", 60);
            actor.ChangeActorState(actor.GetManualOperateState(), null);
            if (Fallen() && tries < 2)
                continue;
            Assert.False(Fallen(), "the role fell on its way to the fallen trunk");
            // Up the screen is north, where the trunk lies three units away; two seconds' walk would take the role
            // well past it.
            Input.Post(new InputEvent(InputEventKind.KeyDown, Key.W));
            for (var end = Quellhaven.Engine.Time.UnscaledSeconds + 2; Quellhaven.Engine.Time.UnscaledSeconds < end && !Fallen();)
            {
                game.Step();
                Assert.False(actor.X is > 14.2f and < 29.8f && actor.Y is > 20.2f and < 22.8f, "the role walked into the fallen trunk at " + actor.X + ", " + actor.Y);
            }
            if (!Fallen())
                break;
            Input.Post(new InputEvent(InputEventKind.KeyUp, Key.W));
            Assert.True(tries < 2, "the role fell each time it walked into the fallen trunk");
        }
        var standing = Actor();
        Input.Post(new InputEvent(InputEventKind.KeyUp, Key.W));
        Settle(game);
        game.Picture(name + "-21-against-the-trunk");
        Assert.InRange(standing.Y, 22.8f, 24.6f);
    }

    /// <summary>
    /// The boars, wisps and the old boss each use their own skill on the role, which walks up close, into their
    /// sight, and strikes; the boss shows its warning on the ground first. A role that falls rises and goes back.
    /// </summary>
    private static void LetTheMonstersFightBack(GameProbe game, string name)
    {
        var bossMarked = false;
        foreach (var (template, x, y) in new[] { (Boar, 62f, 34f), (Wisp, 24f, 10f), (Mossjaw, 62f, 8f) })
        {
            // A launch is heard rather than looked for, from every frame on the way there too: on a busy machine a
            // short blow can begin and end between two frames, and the boss can fell the role before it is seen.
            var seen = false;
            var heard = new HashSet<ZoneUnit>();
            // The effects of the skill last heard, which the picture waits for.
            HashSet<string> effects = [];
            void Listen()
            {
                foreach (var m in DIZevuviScene.Instance!.Units.OfType<QHAIMonster>())
                    if (m.TemplateID == template && m.ZUnit is { } unit && heard.Add(unit))
                        unit.OnLaunchSkill += (caster, state, _) =>
                        {
                            seen = true;
                            effects = EffectsOf(caster, state.Data.ID);
                        };
            }
            var shown = false;
            game.Stepped += Listen;
            try
            {
                for (var tries = 0; !shown && tries < 3; tries++)
                {
                    seen = false;
                    RiseIfFallen(game);
                    ToAMonster(game, template, x, y, near: 5);
                    // The old one is marked on the small map by its own face, where the others are dots.
                    if (template == Mossjaw && !bossMarked && !Fallen()
                        && DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Any(m => m.TemplateID == Mossjaw && m.HP > 0))
                    {
                        HudChecks.TheSmallMapShows(game, "The Misty Wood", name + "-3z-small-map-boss");
                        bossMarked = true;
                    }
                    for (var press = 0; !seen && !Fallen() && press < 10; press++)
                    {
                        game.Press(Key.J);
                        try
                        {
                            game.Until(() => seen || Fallen(), "monster " + template + " to use its skill", 2);
                        }
                        catch (TimeoutException) when (press < 9)
                        {
                        }
                    }
                    // The picture waits for the skill's effect, its warning or its blow's flash, to be drawn; a blow
                    // that found nobody to flash on is waited for again.
                    if (seen && effects.Count > 0)
                    {
                        try
                        {
                            game.UntilFrames(() => Fallen() || Drawn(effects), "an effect of monster " + template + "'s skill to show", 150);
                        }
                        catch (TimeoutException) when (tries < 2)
                        {
                        }
                    }
                    shown = seen && !Fallen() && (effects.Count == 0 || Drawn(effects));
                }
                Assert.True(seen, "monster " + template + " never used its skill");
                game.Picture(name + "-3" + template % 10 + "-monster-" + template);
                // The boss, met by its home, stands clear of its hollow's name. In the fight it goes wherever the role
                // leads it and the camera with the role, so a name fixed in the world may cross it there.
                if (template == Mossjaw)
                    TheHollowsNameClearsTheBoss();
                Assert.True(shown, "monster " + template + "'s skill showed none of its effects: " + string.Join(", ", effects));
            }
            finally
            {
                game.Stepped -= Listen;
            }
            if (template == Mossjaw)
                Assert.True(bossMarked, "the role never stood before the old boss to see it on the small map");
            if (template == Boar)
                TheWoundOpensFurther(game, name);
        }
        RiseIfFallen(game);
    }

    /// <summary>
    /// A boar's gore leaves the role bleeding, and a second gore while the wound is open opens it further: the
    /// wound rises a level and the role wears one more drop. The role stands at the boar's tusks and lets it gore.
    /// </summary>
    private static void TheWoundOpensFurther(GameProbe game, string name)
    {
        const int Gored = 4007;
        var level = 0;
        for (var tries = 0; level < 2; tries++)
        {
            Assert.True(tries < 3, "a second gore never opened the wound further");
            RiseIfFallen(game);
            var actor = Actor();
            var zone = actor.ZActor!;
            void Changed(ZoneUnit unit, ZoneUnit.BuffState state)
            {
                if (state.BuffID == Gored)
                    level = Math.Max(level, state.OverlayLevel);
            }
            zone.OnBuffChanged += Changed;
            try
            {
                ToAMonster(game, Boar, 62, 34, near: 3);
                // One blow wakes a boar that has gone back to grazing; then the role only stands there.
                if (!Fallen() && actor.ZUnit?.GetBuff(Gored) is null)
                    game.Press(Key.J);
                try
                {
                    game.Until(() => level >= 2 || Fallen(), "a second gore to open the wound further", 20);
                }
                catch (TimeoutException) when (tries < 2)
                {
                }
            }
            finally
            {
                zone.OnBuffChanged -= Changed;
            }
        }
        Settle(game, 6);
        game.Picture(name + "-32b-gored-twice");
        TheBuffRowTakesATap(game, name);
    }

    /// <summary>
    /// A tap on the wound's icon under the hero's frame is heard: the frame tells of the buffs it shows and of the frame
    /// they are under. Nothing in the game answers it, since what it hands over is nothing the screens' scripts can read.
    /// The wound lasts five seconds from the last gore, so the role stays at the boar's tusks until the tap is heard.
    /// </summary>
    private static void TheBuffRowTakesATap(GameProbe game, string name)
    {
        const int Gored = 4007;
        var hero = ((PlayerInfoHud)HudManager.Instance.PlayerInfo!).Hero!;
        Dictionary<string, object?>? heard = null;
        void Heard(Quellhaven.Script.EventManager.ResponseData data) => heard = data.data.Count > 1 ? data.data[1] as Dictionary<string, object?> : null;
        Quellhaven.Script.EventManager.Subscribe("ShowBuffList", Heard, false);
        try
        {
            for (var tries = 0; heard is null; tries++)
            {
                Assert.True(tries < 4, "a tap on the wound's icon under the hero's frame was never heard");
                RiseIfFallen(game);
                var actor = Actor();
                if (actor.ZUnit?.GetBuff(Gored) is null)
                {
                    ToAMonster(game, Boar, 62, 34, near: 3);
                    if (!Fallen())
                        game.Press(Key.J);
                    try
                    {
                        game.Until(() => Fallen() || actor.ZUnit?.GetBuff(Gored) is not null && hero.mBuffInfoList.Count > 0, "the boar to gore the role", 20);
                    }
                    catch (TimeoutException)
                    {
                        continue;
                    }
                }
                // The player taps the icon the wound shows in the row.
                if (Fallen() || hero.mBuffList is not { NumChildren: > 0 } row || row.GetChildAt(0) is not { } icon)
                    continue;
                game.Click(icon.UnityObject);
                game.Step();
            }
            Assert.Equal("cvs_role", heard!["Rootname"]);
            Assert.Same(hero.mBuffInfoList, heard["BuffInfoList"]);
        }
        finally
        {
            Quellhaven.Script.EventManager.Unsubscribe("ShowBuffList", Heard);
        }
        Settle(game, 4);
        game.Picture(name + "-32c-buff-row-tapped");
        // As the wound runs out a veil darkens its icon from the left; the picture shows it a quarter veiled or more.
        if (hero.mBuffInfoList.Values.FirstOrDefault()?.UIGauge is { } gauge)
        {
            try
            {
                game.Until(() => gauge.IsDispose || gauge.Percent >= 25, "the wound's icon a quarter veiled", 6);
                if (!gauge.IsDispose)
                    game.Picture(name + "-32d-wound-veiled");
            }
            catch (TimeoutException)
            {
            }
        }
    }

    /// <summary>The effects playing in the world now, by the bundles they came from.</summary>
    /// <summary>
    /// The settings' "Mist and fog" switch lifts the wood's mist from the camera at once and lets it back, and so does
    /// saving power while it lasts; the mist the realm names stays named all the while.
    /// </summary>
    private static void TheMistSwitch(GameProbe game, string name)
    {
        static bool Shown() => Weather.Models.TryGetValue("ef_weather_mist", out var w) && w.assetObject is { } o && o.IsAlive() && o.SceneObject.ActiveInHierarchy;
        game.Until(Shown, "the wood's mist on the camera", 20);
        game.Click("btn_set");
        game.Until(() => GameProbe.Find("tbt_fog") is not null, "the settings");
        Settle(game, 20);
        game.Click("tbt_fog");
        game.Until(() => !Shown() && !Weather.Models.ContainsKey("ef_weather_mist"), "the switch to lift the mist", 10);
        game.Picture(name + "-04-mist-lifted");
        game.Click("tbt_fog");
        game.Until(Shown, "the switch to let the mist back", 20);
        game.Click("tbt_power");
        game.Until(() => !Weather.Models.ContainsKey("ef_weather_mist"), "saving power to lift the mist", 10);
        game.Click("tbt_power");
        game.Until(Shown, "the mist back once saving power ends", 20);
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Setting") is not { ActiveInHierarchy: true }, "the settings to close");
    }

    /// <summary>
    /// A stranger comes into the clearing, a second player who speaks the realm's protocol alone, and both leave the
    /// peace: the role strikes it down, which costs the role PK value and reddens its name; the stranger rises and
    /// strikes the role down in turn, and from then on its name bears the revenge mark on the role's screen.
    /// </summary>
    private static void AStrangerInTheClearing(GameProbe game, string name)
    {
        // Back in the clearing the road from the village ends in, where no monster comes.
        RiseIfFallen(game);
        var actor = Actor();
        actor.BtnSetAutoGuard(false);
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 34, AimY = 61, AimDistance = 1, MapId = Wood });
        game.Until(() => Fallen() || Away(actor, 34, 61) < 2, "the run back to the clearing", 120);
        RiseIfFallen(game);
        actor = Actor();
        actor.ChangeActorState(actor.GetManualOperateState(), null);
        // A run that long is ridden; the role gets off its pony by the HUD's toggle.
        var riding = actor;
        if (riding.Vehicle is { IsRiding: true })
        {
            game.Click("tbt_ride");
            game.Until(() => riding.Vehicle is not { IsRiding: true }, "the role off its pony", 30);
        }
        var realm = game.Realm ?? throw new InvalidOperationException("the journey's realm is down");
        var (peer, _, _) = Sync(Road.LoginAsync(realm, "stranger" + name.Replace("-", "", StringComparison.Ordinal)));
        using var connection = peer;
        var role = Sync(Road.CreateRoleAsync(peer, Stranger, 2));
        Assert.Equal(200, Sync(peer.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid })).s2c_code);
        Sync(peer.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest()));
        var zone = new ZonePeer(peer, ZoneWorld.ClientCodec(GameProbe.Content));
        Sync(zone.NextAsync<LockActorEvent>());
        // The realm lets a silent connection go, so the stranger's keeps a beat while the role's game plays.
        var heard = Environment.TickCount64;
        void Beat()
        {
            if (Environment.TickCount64 - heard < 2000)
                return;
            heard = Environment.TickCount64;
            Sync(peer.SendRequestAsync(new ClientSyncServerTimeRequest()));
        }
        game.Stepped += Beat;
        try
        {
            StrangerInTheClearing(game, name, realm, peer, zone);
        }
        finally
        {
            game.Stepped -= Beat;
        }
    }

    private const string Stranger = "Thornwick";

    // The first skill of the stranger's class, the warden's.
    private const int Slash = 201;

    private static void StrangerInTheClearing(GameProbe game, string name, Quellhaven.Realm.RealmHost realm, RawPeer peer, ZonePeer zone)
    {
        var actor = Actor();
        Assert.Equal(200, Sync(peer.RequestAsync<ClientChangeSceneResponse>(
            new ClientChangeSceneRequest { c2s_MapId = Wood, c2s_NextMapPosition = "from_harbour" })).s2c_code);
        Sync(zone.NextAsync<LockActorEvent>());
        Assert.Equal(200, Sync(peer.RequestAsync<ClientChangePKModeResponse>(new ClientChangePKModeRequest { c2s_mode = (byte)PKInfo.PKMode.All })).s2c_code);
        // The stranger's figure is made anew when it comes back into view, as it does when it rises.
        QHAIPlayer? Seen() => DIZevuviScene.Instance!.Units.OfType<QHAIPlayer>().FirstOrDefault(p => p is not QHAIActor && p.Name() == Stranger && !p.IsDisposed);
        Quellhaven.Realm.Zones.ZonePlayer? BodyOf(string? who) => realm.World.Players.FirstOrDefault(p => p.Role?.Name == who)?.Zone;
        string Bodies() => realm.Loop.Invoke(() => string.Join("; ", realm.World.Players.Select(p => p.Role?.Name + " "
            + (p.Zone is { } b ? b.State + " hp " + b.HP + " at " + b.X.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                + "," + b.Y.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " pk " + b.PkMode : "no body"))));
        game.Until(() => Seen() is not null, "the stranger in the clearing", 60);
        var user = DataMgr.Instance.UserData;
        // The stranger walks as a client walks its player, a short stride a frame or so, to a spot some way off the role.
        void Walk(Func<(float X, float Y)> spot, float within)
        {
            var began = Environment.TickCount64;
            while (true)
            {
                var (x, y) = realm.Loop.Invoke(() => (BodyOf(Stranger)!.X, BodyOf(Stranger)!.Y));
                var (tx, ty) = spot();
                var apart = MathF.Sqrt(MathF.Pow(tx - x, 2) + MathF.Pow(ty - y, 2));
                var facing = MathF.Atan2(ty - y, tx - x);
                if (apart <= within)
                {
                    Sync(zone.SendAsync(new UnitUpdatePosAction { x = x, y = y, d = facing, st = UnitActionStatus.Idle }));
                    return;
                }
                Assert.True(Environment.TickCount64 - began < 60_000, "the stranger never came near: " + Bodies());
                var stride = MathF.Min(0.5f, apart);
                Sync(zone.SendAsync(new UnitUpdatePosAction { x = x + (tx - x) / apart * stride, y = y + (ty - y) / apart * stride, d = facing, st = UnitActionStatus.Move }));
                Frames(game, Fallen, 3);
            }
        }
        (float, float) Mine() => realm.Loop.Invoke(() => (BodyOf(user.Name)!.X, BodyOf(user.Name)!.Y));
        // It stands up the trail from the role and aside, where the camera shows it clear of the role and the buttons.
        var (rx, ry) = Mine();
        Walk(() => (rx + 2, ry - 6), 0.3f);

        // The role leaves the peace by the PK button: Justice, then All.
        foreach (var (mode, text) in new[] { (PKInfo.PKMode.Justice, "Justice"), (PKInfo.PKMode.All, "All") })
        {
            game.Click("btn_pk");
            game.Until(() => actor.GetPKMode() == mode && ButtonText("btn_pk") == text, "the PK mode " + text);
        }
        // A tap on the stranger makes it the target, and the normal attack strikes it until it falls.
        game.Until(() => Seen() is { } there && Away(actor, there.X, there.Y) > 3, "the stranger up the trail", 30);
        Settle(game, 10);
        var seen = Seen()!;
        game.Until(() =>
        {
            game.Click(TeamRoads.OnScreen(seen.ObjectRoot.Transform.Position + new System.Numerics.Vector3(0, 0.9f, 0)));
            return actor.Target?.TargetId == seen.ObjectID;
        }, "a tap on the stranger to make it the target", 30);
        for (var press = 0; seen.HP > 0; press++)
        {
            Assert.True(press < 120, "the role never struck the stranger down");
            game.Press(Key.J);
            Frames(game, () => seen.HP <= 0, 30);
        }
        // Killing one who had struck nobody is the role's blame: the realm gives it PK value, which the role's data
        // keeps, and a red name.
        game.Until(() => user.PKValue > 0 && actor.PlayerVirtual?.IsRedName() == true, "the role's PK value for the kill", 20);
        Settle(game, 15);
        game.Picture(name + "-40-stranger-struck-down");
        // The role panel tells the role what its blame stands at.
        game.Click("btn_role");
        game.Until(() => GameProbe.Texts().Any(t => t.Contains("PK value " + user.PKValue, StringComparison.Ordinal)), "the role panel's PK value");
        Settle(game);
        game.Picture(name + "-41-pk-value");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("AttributeMain") is not { ActiveInHierarchy: true }, "the role panel to close");

        // The stranger rises where the wood's fallen rise, walks up to the role, still out of the peace, and strikes
        // it until it falls; the role lets its target go and does not strike back.
        actor.Target?.RemoveTarget();
        try
        {
            game.Until(() => realm.Loop.Invoke(() => BodyOf(Stranger) is { IsDead: false }), "the stranger to rise", 30);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; the realm's players: " + Bodies(), e);
        }
        // It strikes again as soon as its slash has cooled down on the realm's clock: twenty frames between blows were
        // ten seconds on a busy machine, in which the role got back more hit points than the blows took.
        var wood = realm.World.ZoneHost!.ZoneOf(Wood)!;
        var coolDown = realm.World.ZoneHost.Templates.GetSkill(Slash)!.CoolDownMS;
        long RealmMS() => realm.Loop.Invoke(() => wood.NowMS);
        var began = Environment.TickCount64;
        while (!Fallen())
        {
            Assert.True(Environment.TickCount64 - began < 180_000, "the stranger never struck the role down: " + Bodies());
            Walk(Mine, 1.6f);
            var struck = RealmMS();
            Sync(zone.SendAsync(new UnitLaunchSkillAction(0, Slash, false, actor.ObjectID, null)));
            game.Step();
            game.Until(() => Fallen() || RealmMS() >= struck + coolDown, "the stranger's slash to cool down", 30);
        }
        // Its killer joins the role's enemies, whom the role may take revenge on: once the role has risen, the mark
        // stands beside the stranger's name.
        bool Marked() => actor.PlayerVirtual is { } rules && Seen() is { PlayerVirtual: { } his } killer && rules.InRevengeList(his)
            && killer.bindBehaviour?.InfoBar?.right is { } mark && mark.SceneObject.ActiveSelf && mark.Sprite is not null;
        game.Until(Marked, "the revenge mark by the stranger's name", 20);
        RiseIfFallen(game);
        Walk(() => { var (x, y) = Mine(); return (x, y - 3); }, 0.3f);
        Settle(game, 15);
        Assert.True(Marked(), "the revenge mark went with the role's fall");
        game.Picture(name + "-42-revenge-mark");

        // The role goes back to the peace, and the stranger leaves the game.
        game.Click("btn_pk");
        game.Until(() => actor.GetPKMode() == PKInfo.PKMode.Peace && ButtonText("btn_pk") == "Peace", "the peace again");
        Sync(peer.RequestAsync<ClientExitGameResponse>(new ClientExitGameRequest()));
        game.Until(() => Seen() is null, "the stranger to leave", 30);
    }

    /// <summary>Steps the game until the condition holds or the frames run out; whether it holds.</summary>
    private static bool Frames(GameProbe game, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
            game.Step();
        return done();
    }

    // The game lives on the journey's one thread, so the stranger's requests are waited for there, not awaited.
    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static void Sync(Task task) => task.GetAwaiter().GetResult();

    private static string ButtonText(string widget) =>
        GameProbe.Find(widget) is { } found ? string.Join("|", found.GetComponentsInChildren<Quellhaven.Engine.UI.TextGraphic>().Select(t => t.Text)) : "";

    private static List<string> LiveEffects() =>
        [.. SceneObject.FindAll<AssetObject>().Where(a => a.CacheName?.Contains("/effect/", StringComparison.Ordinal) == true).Select(a => a.CacheName!)];

    /// <summary>
    /// A warden walks up to the old boss and fights it: the boss's warning lies on the ground while the blows of
    /// both flash where they land, and the picture is taken while both show.
    /// </summary>
    private static async Task FightTheBossAsync()
    {
        await using var game = await GameProbe.StartAsync("wood-boss");
        const string name = "wood-boss";
        // The story tips the scene hands the screen, by what they say.
        var tips = new List<string>();
        void Tip(Quellhaven.Script.EventManager.ResponseData e)
        {
            if (e.data.Count > 1 && e.data[1] is IDictionary<string, object> args && args.TryGetValue("talkinfo", out var text))
                tips.Add(text as string ?? "");
        }
        Quellhaven.Script.EventManager.Subscribe("EVENT_UI_STORYTIP", Tip, false);
        try
        {
            await FightTheBossAsync(game, name, tips);
        }
        finally
        {
            Quellhaven.Script.EventManager.Unsubscribe("EVENT_UI_STORYTIP", Tip);
        }
    }

    private static Task FightTheBossAsync(GameProbe game, string name, List<string> tips)
    {
        EnterTheHarbour(game, 2, 1, name);
        IntoTheWood(game, name);
        // The music the realm asks the wood's scene for, each with what the scene then had the sound manager play,
        // and the music playing after each frame. A scene built anew (the role risen) subscribes to the layer again,
        // so the journey's handler is subscribed again after it, to read what the scene's handler played.
        var music = new List<(string? Sent, string? Playing)>();
        var playing = new HashSet<string?>();
        object? listenedScene = null;
        Halvorin.ZazoZurez.ZoneLayer? listened = null;
        void Music(Halvorin.ZazoZurez.ZoneLayer layer, string? file) => music.Add((file, Halvorin.Unity3D.SoundManager.Instance.GetCurrentBGMBundleName()));
        void Listen()
        {
            playing.Add(Halvorin.Unity3D.SoundManager.Instance.GetCurrentBGMBundleName());
            if (DIZevuviScene.Instance is not { Layer: { } layer } scene || ReferenceEquals(scene, listenedScene))
                return;
            if (listened is not null)
                listened.OnChangeBGM -= Music;
            (listenedScene, listened) = (scene, layer);
            layer.OnChangeBGM += Music;
        }
        Listen();
        game.Stepped += Listen;
        try
        {
            FightTheBoss(game, name, tips, music, playing);
        }
        finally
        {
            game.Stepped -= Listen;
            if (listened is not null)
                listened.OnChangeBGM -= Music;
        }
        return Task.CompletedTask;
    }

    private static void FightTheBoss(GameProbe game, string name, List<string> tips, List<(string? Sent, string? Playing)> music, HashSet<string?> playing)
    {
        var warned = false;
        var struck = false;
        // A flash lives less than half a second and a warning under one: the picture is taken a few frames after a
        // flash begins while a warning has lain long enough to have spread. Effects come from pools, so an effect
        // is told by when it last began to show.
        var since = new Dictionary<AssetObject, float>(ReferenceEqualityComparer.Instance);
        for (var tries = 0; !(warned && struck) && tries < 4; tries++)
        {
            RiseIfFallen(game);
            ToTheBoss(game, near: 4);
            for (var frame = 0; !Fallen() && frame < 900 && !(warned && struck); frame++)
            {
                StrikeOrStep(game);
                // Only what the last frame drew counts: an effect shown but not yet placed or faded out is not in the picture.
                var showing = SceneObject.FindAll<AssetObject>().Where(a => a.CacheName?.Contains("/effect/", StringComparison.Ordinal) == true
                    && a.SceneObject.ActiveInHierarchy && a.SceneObject.GetComponentsInChildren<Renderer>().Any(r => r.IsVisible)).ToList();
                foreach (var gone in since.Keys.Except(showing).ToList())
                    since.Remove(gone);
                foreach (var shown in showing)
                    since[shown] = since.TryGetValue(shown, out var age) ? age + Quellhaven.Engine.Time.DeltaTime : 0;
                var flash = since.Where(e => e.Key.CacheName!.Contains("/ef_hit", StringComparison.Ordinal)).Select(e => e.Value).DefaultIfEmpty(-1).Min();
                struck = flash is >= 0.05f and <= 0.35f;
                warned = since.Any(e => e.Key.CacheName!.Contains("ef_skillwarning", StringComparison.Ordinal) && e.Value >= 0.2f);
            }
        }
        game.Picture(name + "-fight");
        TheBossStandsOnNoElitesRing(game, name);
        Assert.True(warned, "the boss showed no warning on the ground");
        Assert.True(struck, "no blow flashed where it landed");
        // Woken by the role's first blow, the boss is the role's: its waker heard what woke, and the role's own head
        // bar says whose the boss is. The boss may strike first, and on a loaded machine the warning and a flash can
        // both show before the role's own blow lands, so the role fights on until its waking is told.
        for (var tries = 0; !tips.Contains("story_mossjaw_wakes") && tries < 4; tries++)
        {
            RiseIfFallen(game);
            ToTheBoss(game, near: 4);
            for (var frame = 0; !Fallen() && frame < 900 && !tips.Contains("story_mossjaw_wakes"); frame++)
            {
                StrikeOrStep(game);
            }
        }
        Assert.Contains("story_mossjaw_wakes", tips);
        // The role's blows at the boss started the boss's theme over the wood's music.
        const string theme = "/res/sound/bgm_mossjaw.assetbundles";
        game.Until(() => music.Any(m => m.Sent == theme), "the realm to send the boss's theme", 10);
        Assert.True(music.Contains((theme, theme)) || playing.Contains(theme), "the wood's scene did not play the boss's theme it was sent");
        var owner = DIZevuviScene.Instance!;
        Assert.Contains(owner.GetOwnerShipMonsterID() ?? [], id => owner.GetBattleObject(id) is QHAIMonster { TemplateID: Mossjaw });
        DrinkAPotion(game, name);
        TheCrushThrowsTheRole(game, name);
        Earthsplitter(game, name);
        BossRages(game, name, tips);
        // The boss's potions may fall where the role stands, and be taken while its fall plays: the pick-up panel is
        // watched from the blow on.
        var potions = new CountWatch(LargePotionsHeld());
        game.Stepped += potions.Watch;
        try
        {
            BossFalls(game, name, potions);
            TheBosssPotionsTakeThemselves(game, name, potions);
        }
        finally
        {
            game.Stepped -= potions.Watch;
        }
        TheBosssFate(game, name);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The old one is the wood's boss, not an elite: no elite's ring lies under it, which its effect root would have
    /// spread far past its feet, and the target frame it fills is the boss's.
    /// </summary>
    private static void TheBossStandsOnNoElitesRing(GameProbe game, string name)
    {
        var boss = DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Single(m => m.TemplateID == Mossjaw);
        Assert.Equal(DIZevuvi.Message.MonsterVisibleDataB2C.MonsterType.Boss, boss.GetVirtual()?.GetMonsterType());
        Assert.True(boss.DisplayCell?.Model is not null, "the boss's figure has not loaded");
        Assert.DoesNotContain(LiveEffects(), e => e.Contains("ef_buff_elitecircle", StringComparison.Ordinal));
        var actor = Actor();
        // The attack key picks the nearest foe, which in its hollow is the boss.
        for (var frame = 0; frame < 300 && actor.Target?.TargetId != boss.ObjectID && !Fallen(); frame++)
            StrikeOrStep(game);
        if (actor.Target?.TargetId != boss.ObjectID)
            return;
        game.Until(() => GameProbe.Find("cvs_boss") is not null, "the boss's target frame", 10);
        Assert.Null(GameProbe.Find("cvs_normal"));
        Assert.Contains("Old Mossjaw", Roads.TextOf("cvs_boss"));
        Settle(game, 5);
        game.Picture(name + "-fight-no-ring");
    }

    /// <summary>
    /// The name of the boss's hollow, drawn over the world, stands clear of the boss waiting by its home: neither its
    /// head nor its chest lies under the name.
    /// </summary>
    private static void TheHollowsNameClearsTheBoss()
    {
        // A head bar's name is coloured by its markup.
        var label = SceneObject.FindAll<Quellhaven.Engine.UI.TextGraphic>().FirstOrDefault(t => t.SceneObject.ActiveInHierarchy
            && t.Text.Contains("The Mossjaw's Hollow", StringComparison.Ordinal));
        Assert.True(label is not null, "the hollow's name is not shown");
        var boss = DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Single(m => m.TemplateID == Mossjaw);
        var drawn = TextOverlaps.DrawnRect(label);
        foreach (var part in new[] { "Head_Buff", "Chest_Buff" })
        {
            var at = Quellhaven.Engine.UI.RectUtility.WorldToScreenPoint(Camera.Main, boss.GetDummyNode(part)!.Transform.Position);
            Assert.False(drawn.Contains(at), "the hollow's name at " + drawn + " lies over the boss's " + part + " at " + at);
        }
    }

    /// <summary>
    /// The attack key, pressed again as soon as the last swing lets it, as a player in a fight does; otherwise a frame.
    /// A press every tenth frame was a swing every three seconds on a busy machine, a fifth of the role's blows, while
    /// the boss struck on the realm's clock.
    /// </summary>
    private static void StrikeOrStep(GameProbe game)
    {
        var actor = Actor();
        if (actor.ZActor is { CurrentSkillAction: null } zone && zone.GetSkillState(actor.GetSkillIDByIndex(0)) is { IsCD: false })
            game.Press(Key.J);
        else
            game.Step();
    }

    /// <summary>Hurt in the fight, the role drinks from the potion key, and its hit points rise.</summary>
    private static void DrinkAPotion(GameProbe game, string name)
    {
        var skills = (SkillBarHud)HudManager.Instance.SkillBar!;
        // A role felled before its potion is down drinks nothing: as a player would, it rises, is hurt again and
        // drinks then.
        for (var tries = 0; ; tries++)
        {
            Assert.True(tries < 4, "the role fell each time before it could drink");
            RiseIfFallen(game);
            ToTheBoss(game, near: 4);
            var actor = Actor();
            var before = skills.GetItemBtnCount();
            Assert.True(before > 0, "the role carries no potion into the fight");
            for (var i = 0; i < 600 && actor.HP >= actor.MaxHP && !Fallen(); i++)
            {
                StrikeOrStep(game);
            }
            if (Fallen())
                continue;
            Assert.True(actor.HP < actor.MaxHP, "the boss never hurt the role");
            var hurt = actor.HP;
            game.Press(Key.Q);
            game.Until(() => skills.GetItemBtnCount() == before - 1 || Fallen(), "the potion key to drink one", 30);
            if (skills.GetItemBtnCount() != before - 1)
                continue;
            game.Until(() => Fallen() || actor.HP > hurt, "the potion to heal the role", 30);
            Settle(game, 6);
            game.Picture(name + "-potion");
            return;
        }
    }

    /// <summary>
    /// The boss's crush throws the one it lands on: the role, standing in the fan its warning marks, staggers with a
    /// flinch and stands again half a second later.
    /// </summary>
    private static void TheCrushThrowsTheRole(GameProbe game, string name)
    {
        for (var tries = 0; ; tries++)
        {
            Assert.True(tries < 4, "the role fell each time before a crush threw it");
            RiseIfFallen(game);
            ToTheBoss(game, near: 2);
            var zone = Actor().ZActor!;
            try
            {
                game.UntilFrames(() => Fallen() || zone.CurrentState == UnitActionStatus.Damage, "a crush to throw the role", 600);
            }
            catch (TimeoutException) when (tries < 3)
            {
                continue;
            }
            if (Fallen())
                continue;
            game.Picture(name + "-thrown");
            game.UntilFrames(() => Fallen() || zone.CurrentState != UnitActionStatus.Damage, "the thrown role to stand again", 150);
            return;
        }
    }

    /// <summary>The warden's heaviest blow bursts the ground under it, and the crack runs ahead in smaller bursts.</summary>
    private static void Earthsplitter(GameProbe game, string name)
    {
        RiseIfFallen(game);
        var zone = Actor().ZActor!;
        var skill = Actor().GetSkillIDByIndex(4);
        static bool Bursting() => LiveEffects().Any(e => e.Contains("ef_ground_burst", StringComparison.Ordinal));
        for (var press = 0; press < 10 && !Bursting(); press++)
        {
            RiseIfFallen(game);
            zone = Actor().ZActor!;
            ToTheBoss(game, near: 3);
            // The skill cools down and bursts on the game's clock, which a busy machine's frames count in thirds of a
            // second: the waits are counted in frames.
            game.UntilFrames(() => Fallen() || zone.GetSkillState(skill) is { IsCD: false } && zone.CurrentSkillAction is null, "the earthsplitter to be ready", 900);
            game.Press(Key.H);
            // A press while the last swing ends is lost, as it is for a player, who presses again.
            try
            {
                game.UntilFrames(() => Bursting() || Fallen(), "the ground to burst", 90);
            }
            catch (TimeoutException) when (press < 9)
            {
            }
        }
        // The shards of the burst leap a moment after it. The burst lasts under a second, which on a busy machine a
        // few frames outlast, so the picture is taken as soon as they show.
        static bool Leapt() => SceneObject.FindAll<AssetObject>().Any(a => a.CacheName?.Contains("ef_ground_burst", StringComparison.Ordinal) == true
            && UnityHelper.FindRecursive(a.SceneObject.Transform, "shards", StringComparison.Ordinal) is { SceneObject.ActiveInHierarchy: true });
        game.UntilFrames(() => Leapt() || !Bursting(), "the burst's shards to leap", 150);
        game.Picture(name + "-earthsplitter");
        Assert.True(Leapt(), "the earthsplitter's ground burst never came, or ended before its shards leapt");
    }

    /// <summary>
    /// Brought below half its hit points, the boss rages: the realm bursts its moss from the ground where it stands
    /// and starts the rage's story on its side's clients by a system line, and the story has the beast roar and a tip
    /// say what happens. The realm's blow stands for the fight's first half, which the role's own blows take minutes
    /// over; a boss the role had brought below half already is whole again first, as it is once it has mended.
    /// </summary>
    private static void BossRages(GameProbe game, string name, List<string> tips)
    {
        static bool Raging() => LiveEffects().Any(e => e.Contains("ef_mossjaw_rage", StringComparison.Ordinal));
        StrikeTheBoss(game, (zone, role, mossjaw) =>
        {
            zone.Heal(mossjaw, mossjaw.MaxHP);
            zone.Damage(role, mossjaw, mossjaw.MaxHP - mossjaw.MaxHP * 2 / 5, false);
        });
        // The burst lasts under two seconds, which a busy machine counts in a few frames: the waits are in frames.
        game.UntilFrames(() => Raging() && tips.Contains("story_mossjaw_rages"), "the moss to burst round the raging boss and its story to tell of it", 300);
        // The waves run out over the first second: the picture is taken as the first has spread, a fifth of a second
        // of the game's clock after the burst was first drawn, or at once if it would be gone by then.
        HashSet<string> rage = ["/res/effect/ef_mossjaw_rage.assetbundles"];
        game.UntilFrames(() => Drawn(rage), "the moss's burst to be drawn", 60);
        var drawn = Quellhaven.Engine.Time.UnscaledSeconds;
        game.UntilFrames(() => !Drawn(rage) || Quellhaven.Engine.Time.UnscaledSeconds - drawn >= 0.2f, "the burst's first wave to spread", 60);
        var shows = Drawn(rage);
        game.Picture(name + "-rages");
        Assert.True(shows, "the moss's burst ended before its first wave had spread");
        game.UntilText("The Old Mossjaw rages", 10);
    }

    /// <summary>
    /// Takes the role to the boss and has the realm deal the blow there, the role whole: a role felled on the way
    /// rises and goes again, and one the realm had felled before the client showed it is waited for.
    /// </summary>
    private static QHAIMonster StrikeTheBoss(GameProbe game, Action<Quellhaven.Realm.Zones.Zone, Quellhaven.Realm.Zones.ZoneUnit, Quellhaven.Realm.Zones.ZoneUnit> blow)
    {
        var realm = game.Realm!;
        for (var tries = 0; ; tries++)
        {
            Assert.True(tries < 4, "the role fell each time before it reached the boss");
            RiseIfFallen(game);
            ToTheBoss(game, near: 4);
            if (Fallen())
                continue;
            var boss = DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().First(m => m.TemplateID == Mossjaw && m.HP > 0);
            var (me, body) = (Actor().ObjectID, boss.ObjectID);
            var struck = realm.Loop.Invoke(() =>
            {
                var zone = realm.World.ZoneHost!.ZoneOf(Wood)!;
                if (zone.Unit(me) is not { IsDead: false } role || zone.Unit(body) is not { IsDead: false } mossjaw)
                    return false;
                zone.Heal(role, role.MaxHP);
                blow(zone, role, mossjaw);
                return true;
            });
            if (struck)
                return boss;
            game.Until(Fallen, "the role's fall that the realm had seen", 30);
        }
    }

    /// <summary>The boss, struck down by the realm, falls where it stood and lies there before it goes.</summary>
    private static void BossFalls(GameProbe game, string name, CountWatch potions)
    {
        var diamonds = DataMgr.Instance.UserData.Diamond;
        // The story of the fall plays where the body lies, so a role risen at the wood's start goes back to the hollow
        // first. The realm's blow stands for the end of a fight the role won, which it ends whole: a spit the boss had
        // in flight lands after its fall, on a busy machine the role came to the blow with a third of its health, and
        // a role felled then stops the story, which plays once.
        var boss = StrikeTheBoss(game, (zone, role, mossjaw) => zone.Damage(role, mossjaw, mossjaw.HP, false));
        // Its copper goes straight into the bag: the coins burst from the body, lie a moment, and fly to the role. They
        // may burst while the fall's story still plays, so they are watched from the blow on.
        static bool Coins() => SceneObject.FindAll<Quellhaven.Engine.Transform>().Any(t => t.SceneObject.Name.StartsWith("DropItem_", StringComparison.Ordinal));
        var coinsSeen = false;
        void Watch() => coinsSeen |= Coins();
        game.Stepped += Watch;
        try
        {
            FallsAndTells(game, name, boss, potions);
            game.Until(() => coinsSeen, "the boss's coins to burst from its body", 10);
        }
        finally
        {
            game.Stepped -= Watch;
        }
        if (Coins())
        {
            Settle(game, 10);
            game.Picture(name + "-coins");
        }
        // They lie and fly on the game's clock.
        game.UntilFrames(() => !Coins(), "the coins to fly into the bag", 450);
        // With the coins comes a stone from the reef, which the purse counts among the diamonds.
        game.Until(() => DataMgr.Instance.UserData.Diamond == diamonds + 1, "the boss's diamond to reach the purse", 15);
        // The mist of its hollow lifts with it.
        game.Until(() => !LiveEffects().Any(e => e.Contains("ef_hollow_mist", StringComparison.Ordinal)), "the hollow's mist to lift with its boss", 15);
    }

    private static ulong LargePotionsHeld() => DataMgr.Instance.UserData.GetItemCountByMatch(i => i.TemplateID == 10002);

    // The boss's two large potions as they lie on the ground.
    private const int PotionOnTheGround = 74;

    private static bool BosssPotionsLie() => DIZevuviScene.Instance!.Units.OfType<QHAIItem>().Any(i => i.ZItem?.Info.ID == PotionOnTheGround);

    /// <summary>What the pick-up panel showed of a count-down to a pick that comes by itself, frame by frame.</summary>
    private sealed class CountWatch(ulong before)
    {
        public ulong Before { get; } = before;

        /// <summary>Whether the boss's two potions are in the bag.</summary>
        public bool Taken => LargePotionsHeld() >= Before + 2;
        public HashSet<string> Counts { get; } = [];
        public bool Lit { get; private set; }

        public void Watch()
        {
            if (HudManager.Instance.Interactive is InteractiveHud { Shown: true, Label.Text: { } text } && text.StartsWith("Taken in ", StringComparison.Ordinal))
            {
                Counts.Add(text);
                Lit |= ButtonLit();
            }
        }

        public static bool ButtonLit() => SceneObject.FindAll<Quellhaven.Engine.Transform>()
            .Any(t => t.SceneObject.Name.StartsWith("ef_ui_frame_01", StringComparison.Ordinal) && t.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The potions the boss leaves are taken by themselves: the role that stands on them is shown the count on the
    /// pick-up panel, whose button lights round, and when it runs out they come into the bag with no press.
    /// </summary>
    private static void TheBosssPotionsTakeThemselves(GameProbe game, string name, CountWatch watch)
    {
        bool Taken() => watch.Taken;
        var panel = (InteractiveHud)HudManager.Instance.Interactive!;
        for (var tries = 1; !Taken(); tries++)
        {
            RiseIfFallen(game);
            QHAIItem? potion = null;
            game.Until(() => Taken() || (potion = DIZevuviScene.Instance!.Units.OfType<QHAIItem>().FirstOrDefault(i => i.ZItem?.Info.ID == PotionOnTheGround)) is not null,
                "the boss's potions on the ground", 15);
            if (Taken())
                break;
            var actor = Actor();
            actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = potion!.X, AimY = potion.Y, AimDistance = 0.3f, MapId = Wood });
            game.Until(() => Taken() || Fallen() || actor.CurGState is QHAIActor.PreparePickState { mZoneItem.TemplateID: PotionOnTheGround },
                "the role to stand on the potions", 60);
            if (Fallen())
            {
                Assert.True(tries < 3, "the role fell three times on its way to the boss's potions");
                continue;
            }
            if (Taken())
                break;
            // The count shows in whole seconds, with no gauge, beside the button it lights.
            game.Until(() => Taken() || panel.Shown && panel.Label?.Text is { } text && text.StartsWith("Taken in ", StringComparison.Ordinal) && CountWatch.ButtonLit(),
                "the pick-up panel to count down, its button lit", 10);
            if (!Taken())
            {
                Assert.False(panel.Gauge is { Visible: true }, "the count showed the pick's gauge");
                Settle(game, 5);
                game.Picture(name + "-potions-count-down");
            }
            game.Until(() => Taken() || Fallen(), "the potions to be taken with no press", 30);
            Assert.True(Taken() || tries < 3, "the role fell three times before the boss's potions were taken");
        }
        Assert.True(watch.Lit, "the count-down never lit the pick-up button");
        Assert.Contains("Taken in 1s", watch.Counts);
    }

    /// <summary>
    /// The fate the boss leaves goes to the fate bag; worn from the role panel's Fates, it adds to the role's hit
    /// points, and taken off it goes back among the fates held.
    /// </summary>
    private static void TheBosssFate(GameProbe game, string name)
    {
        const int TideFate = 40001;
        var user = DataMgr.Instance.UserData;
        game.Until(() => user.FateBag?.Count(TideFate) == 1, "the boss's fate to reach the fate bag", 15);
        // The drop's gain tips rise over the middle of the screen, and a tap that meets one is no tap on the menu below.
        // Each batch of three holds for twenty frames before it rises, so on a busy machine the tips of a drop take
        // half a minute to go: the wait is counted in frames.
        game.UntilFrames(() => FloatingTipsU.Moving == 0 && FloatingTipsU.WaitingTips == 0 && FloatingTipsU.QueuedEntries == 0, "the drop's gain tips to float away", 600);
        // The hollow is still the wild wood: a boar that finds the role while its panel stands open can fell it, which
        // closes the panel. The role then rises at the wood's start, out of their reach, and sees to its fate from there.
        for (var tries = 1; ; tries++)
        {
            RiseIfFallen(game);
            var fell = false;
            void Watch() => fell |= Fallen();
            game.Stepped += Watch;
            try
            {
                WearsAndTakesOffTheFate(game, name, user, TideFate);
                return;
            }
            catch (TimeoutException) when (fell && tries < 3)
            {
                // The fall closes the panel by itself; a back press with no panel open would offer to leave the game.
                if (GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true } || GameProbe.Find("Fates") is { ActiveInHierarchy: true })
                    game.Press(Key.Escape);
            }
            finally
            {
                game.Stepped -= Watch;
            }
        }
    }

    private static void WearsAndTakesOffTheFate(GameProbe game, string name, UserData user, int fate)
    {
        var worn = user.FateEquipBag?.Count(fate) == 1;
        var hp = Actor().MaxHP - (worn ? 200 : 0);
        game.Click("btn_role");
        game.Until(() => GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true }, "the role panel");
        Settle(game, 10);
        game.Click("btn_fates");
        game.Until(() => GameProbe.Find("Fates") is { ActiveInHierarchy: true }, "the fates");
        if (!worn)
        {
            game.UntilText("You wear no fate.");
            Settle(game, 10);
            game.Click("btn_fate1");
            game.UntilText("Tide Fate");
            game.Click("btn_wear");
            game.Until(() => user.FateEquipBag?.Count(fate) == 1 && Actor().MaxHP == hp + 200, "the fate to be worn and add its hit points", 30);
        }
        game.UntilText("Your fates add:");
        game.UntilText("Hit points +200");
        Settle(game, 10);
        game.Picture(name + "-fate-worn");
        game.Click("btn_worn1");
        game.Click("btn_off");
        game.Until(() => user.FateBag?.Count(fate) == 1 && Actor().MaxHP == hp, "the fate to be taken off", 30);
        game.UntilText("You wear no fate.");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("Fates") is not { ActiveInHierarchy: true }, "the fates to close");
        // The fates stood over the role panel, which comes back with the role's hit points as they are now.
        game.Until(() => GameProbe.Find("AttributeMain") is { ActiveInHierarchy: true }, "the role panel to come back");
        game.UntilText("/ " + hp);
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("AttributeMain") is not { ActiveInHierarchy: true }, "the role panel to close");
    }

    /// <summary>The boss falls and lies dead, and the story of its fall plays and gives the camera back to the role.</summary>
    private static void FallsAndTells(GameProbe game, string name, QHAIMonster boss, CountWatch potions)
    {
        game.Until(() => boss.HP <= 0, "the boss to fall", 10);
        // The realm keeps the body four seconds of its own time, which six frames outlasted on a busy machine: the
        // picture is taken once the body lies in its fall.
        game.Until(() => boss.DisplayCell?.Animator?.GetCurrentAnimatorStateInfo(0).Name == "f_dead", "the boss to lie dead", 10);
        game.Picture(name + "-fallen");
        // The realm asks the victor's client for the fall's story: the camera on the body in the rising mist, a glow
        // on the victor and a tip of what has happened; then the camera and the music are back with the player.
        game.UntilText("The Old Mossjaw has fallen", 15);
        var fell = System.Diagnostics.Stopwatch.StartNew();
        // The victor's portrait flashes gold with the tip, on the interface's layer.
        game.Until(() => SceneObject.FindAll<AssetObject>().Any(a => a.CacheName?.Contains("ef_ui_victor_portrait", StringComparison.Ordinal) == true
            && a.SceneObject.ActiveInHierarchy && a.SceneObject.Layer == Layers.UI), "the victor's portrait to flash gold", 5);
        game.Picture(name + "-fall-portrait-flash");
        // The wood keeps each player's wounds dealt to its units, and the chat log tells the victor its tally, over
        // as many of the log's lines as it takes.
        game.Until(() => Regex.IsMatch(
            Regex.Replace(string.Join(" ", GameProbe.Texts()), @"\s+", " "),
            @"The wood's tally: you have dealt [1-9][0-9,]* wounds here"), "the wood's tally of the victor's wounds in the chat log", 15);
        Settle(game, 8);
        game.Picture(name + "-fall-story");
        // The story runs five seconds of the game's clock, which a busy machine's frames count in thirds of a second.
        game.UntilFrames(() => !DIZevuviScene.Instance!.isStory, "the fall's story to end", 600);
        Assert.Equal(Actor().ObjectRoot.Transform, GameSceneMgr.Instance.SceneCameraNode!.followTarget);
        // The boss's loot lies round its body far enough apart that no two names run into each other.
        var loot = DIZevuviScene.Instance!.Units.OfType<QHAIItem>().Select(i => i.InfoBar?.LabelText)
            .Where(t => t.IsAlive() && t!.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(t.Text))
            .Select(t => (t!.Text, Rect: TextOverlaps.DrawnRect(t))).ToList();
        // The loot lies a minute of the realm's clock. On a machine slow enough that the story outlasts that, some of it
        // is gone before it can be compared.
        if (fell.Elapsed < TimeSpan.FromSeconds(50))
        {
            // The boss's potions take themselves when they fall within the role's reach, and may be in the bag by the
            // story's end: they count among its drops, though their name is gone. The bag may hear of them a frame or
            // two after the ground.
            game.UntilFrames(() => BosssPotionsLie() || potions.Taken, "the boss's potions to lie or be in the bag", 30);
            var taken = !BosssPotionsLie() && potions.Taken ? 1 : 0;
            Assert.True(loot.Count + taken >= 2, "the boss left " + loot.Count + " named drops lying and " + taken + " taken into the bag");
        }
        for (var i = 0; i < loot.Count; i++)
            for (var j = i + 1; j < loot.Count; j++)
                Assert.False(loot[i].Rect.Overlaps(loot[j].Rect), loot[i].Text + " at " + loot[i].Rect + " runs into " + loot[j].Text + " at " + loot[j].Rect);
        game.Picture(name + "-fall-loot");
    }

    /// <summary>
    /// Runs the role up the trail to the Old Mossjaw, by the fork above the wood's start and the trail's east end, and
    /// then within reach of it. A run aimed straight at the hollow went by the boars' wallow, whose boars it woke and
    /// brought along: on a busy machine, where the role ran a third as fast on the realm's clock, it came to the boss
    /// with half its health and a boar at its back, and fell within two seconds.
    /// </summary>
    private static void ToTheBoss(GameProbe game, float near)
    {
        var actor = Actor();
        if (Away(actor, 62, 8) > 12)
        {
            // From below the fork the trail goes up to it first; from above it, on to the east end.
            if (actor.Y > 30)
                ToAPoint(game, 36, 28);
            ToAPoint(game, 58, 12);
        }
        ToAMonster(game, Mossjaw, 62, 8, near);
    }

    /// <summary>Runs the role to a point of the wood, aimed again whenever the run has ended away from it.</summary>
    private static void ToAPoint(GameProbe game, float x, float y, float within = 2)
    {
        var actor = Actor();
        var aims = 0;
        var sinceAim = 0f;
        try
        {
            game.Until(() =>
            {
                if (Fallen() || Away(actor, x, y) <= within)
                    return true;
                sinceAim += Quellhaven.Engine.Time.DeltaTime;
                if (aims > 0 && (actor.IsAutoRun || sinceAim <= 0.5f))
                    return false;
                actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = x, AimY = y, AimDistance = within * 0.6f, MapId = Wood });
                aims++;
                sinceAim = 0;
                return false;
            }, "the run to " + x + ", " + y, 120);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; aimed " + aims + " times, the role at " + actor.X + ", " + actor.Y + " in " + actor.CurGState?.GetType().Name, e);
        }
    }

    /// <summary>Runs the role within reach of a living monster of the template, from its home ground when none is in view.</summary>
    private static void ToAMonster(GameProbe game, int template, float homeX, float homeY, float near = 10)
    {
        var actor = Actor();
        QHAIMonster? Nearest() => DIZevuviScene.Instance!.Units.OfType<QHAIMonster>().Where(m => m.TemplateID == template && m.HP > 0)
            .MinBy(m => Away(actor, m.X, m.Y));
        // A run ends where it was aimed, and the monsters wander, chase the role and go home: one aimed once at where a
        // monster stood, or at its home ground, ended short of any, and the role stood there until the wait ran out. So
        // the run is aimed again at the nearest one whenever that has moved on from the aim, or the run has ended away
        // from it.
        (float X, float Y)? aim = null;
        var aims = 0;
        var sinceAim = 0f;
        try
        {
            game.Until(() =>
            {
                var target = Nearest();
                if (Fallen() || target is not null && Away(actor, target.X, target.Y) < near)
                    return true;
                sinceAim += Quellhaven.Engine.Time.DeltaTime;
                var (x, y, within) = target is null ? (homeX, homeY, 6f) : (target.X, target.Y, near * 0.6f);
                var ended = !actor.IsAutoRun && sinceAim > 0.5f && Away(actor, x, y) > within + 1;
                if (aim is { } was && MathF.Sqrt(MathF.Pow(was.X - x, 2) + MathF.Pow(was.Y - y, 2)) <= near / 2 && !ended)
                    return false;
                actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = x, AimY = y, AimDistance = within, MapId = Wood });
                aim = (x, y);
                aims++;
                sinceAim = 0;
                return false;
            }, "the run to monster " + template, 120);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; aimed " + aims + " times, the role at " + actor.X + ", " + actor.Y + " in " + actor.CurGState?.GetType().Name
                + (actor.IsAutoRun ? ", running" : ", standing"), e);
        }
        actor.ChangeActorState(actor.GetManualOperateState(), null);
    }

    private static void RiseIfFallen(GameProbe game)
    {
        if (!Fallen())
            return;
        game.Until(() => GameProbe.Find("btn_revive") is not null || !Fallen(), "the fallen dialog", 60);
        if (GameProbe.Find("btn_revive") is not null)
            game.Click("btn_revive");
        game.Until(() => !Fallen(), "the role to rise", 60);
        Settle(game, 30);
    }
}

using Quellhaven.Engine;
using VOZevura.Modules;
using VOZevura.Protocol.Modules;
using static Quellhaven.Journeys.Roads;

namespace Quellhaven.Journeys;

/// <summary>The body of <see cref="QuestItemsJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class FangRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["fangs"] = PlayAsync,
    };

    private const int FirstQuest = 9001, FangQuest = 9011, Fang = 50001, FangOnTheGround = 76, Wood = 1002;
    private const string Name = "fangs";

    /// <summary>How many fangs the quest bag holds for the quest, as the quest module mirrors them.</summary>
    private static long Held()
    {
        var bag = DataMgr.Instance.UserData.QuestBag;
        var slot = bag?.FindFirstTemplateItemIndex(Fang) ?? -1;
        return slot < 0 ? 0 : (long)(bag!.GetItemAt<ItemData>(slot)?.Count ?? 0);
    }

    private static bool RideShown() => HudManager.Instance.GetHudUI("MainHud")?.FindChildByEditName("cvs_ride") is { Visible: true };

    private static async Task PlayAsync()
    {
        await using var game = await GameProbe.StartAsync(Name);
        WoodRoads.EnterTheHarbour(game, 2, 1, Name, Name);
        ThePonyComesWithTheWelcome(game);
        var onFoot = ShadowChecks.TheShadowLiesUnderTheRole(game, Name + "-03b-shadow-on-foot");
        TheErrandIsTaken(game);
        TheFangsAreGathered(game, onFoot);
        TheFangsShowAmongTheQuestItemsAndAreHandedIn(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A newcomer has no pony, and the HUD no Ride button; handing in the harbourmaster's welcome opens riding, and the
    /// button comes into view at once with a notice of what it does.
    /// </summary>
    private static void ThePonyComesWithTheWelcome(GameProbe game)
    {
        var user = DataMgr.Instance.UserData;
        Assert.False(user.IsFuncOpen("MountFrame"), "a new role could ride before the harbourmaster's welcome");
        Assert.False(RideShown(), "the Ride button showed before riding opened");
        game.Until(() => TextOf("lb_qname1").Contains("A Word at the Harbour", StringComparison.Ordinal), "the welcome's row");
        game.Click("btn_q1");
        game.Until(() => GameProbe.Find("btn_refuse") is not null, "the run to the harbourmaster to end in a talk", 120);
        Settle(game);
        game.Click("btn_accept");
        game.Until(() => StateOf(FirstQuest) == (int)QuestState.CompletedNotSubmited, "speaking with him to complete the quest");
        game.UntilText("Hand in");
        game.Click("btn_accept");
        game.Until(() => user.IsFuncOpen("MountFrame"), "riding to open with the welcome");
        game.Until(RideShown, "the Ride button to come into view");
        game.UntilText("The harbour's pony is yours", 30);
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close");
        Settle(game, 20);
        game.Picture(Name + "-03-ride-opens");
    }

    /// <summary>The welcome offers the warden's errand beside the wolves; its row leads back to the harbourmaster, who gives it.</summary>
    private static void TheErrandIsTaken(GameProbe game)
    {
        game.Until(() => TextOf("lb_qname2").Contains("Fangs for the Warden", StringComparison.Ordinal), "the errand's row");
        Assert.Contains("Harbourmaster Oren", TextOf("lb_qstep2"));
        game.Click("btn_q2");
        game.Until(() => GameProbe.Find("btn_refuse") is not null && TextOf("lb_quest").Contains("Fangs for the Warden", StringComparison.Ordinal),
            "the harbourmaster to offer the errand", 120);
        Settle(game);
        game.Picture(Name + "-04-errand-offered");
        game.Click("btn_accept");
        game.Until(() => StateOf(FangQuest) == (int)QuestState.NotCompleted, "the errand to be taken");
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close once the errand is taken");
        game.Until(() => TextOf("lb_qstep2").Contains("Gather Wolf Fangs 0/3", StringComparison.Ordinal), "the row to count the fangs");
        Assert.Equal(0, Held());
    }

    /// <summary>
    /// The row rides the role to the wolves' den, the way being long, and fights there. A wolf the role fells may leave
    /// a fang, which is offered for the pick while the errand wants more; each one picked up raises the count the row
    /// and the quest bag show, and none goes into the bag.
    /// </summary>
    private static void TheFangsAreGathered(GameProbe game, int shadowOnFoot)
    {
        var user = DataMgr.Instance.UserData;
        void TapTheRow() => game.Click("btn_q2");
        // The run asks for the pony as it sets out, the den being far off, and the role reins in as it asks, for the
        // look at its shadow, while the pony comes under it. The harbourmaster stands a dozen steps from the gate: on a
        // busy machine a role left running until the pony's figure had loaded rode through the gate first, and the
        // wood's loading had no role yet to look at.
        var asked = false;
        void Asked(Quellhaven.Script.EventManager.ResponseData e) =>
            asked |= e.data.Count > 1 && e.data[1] is IDictionary<string, object> args && args.TryGetValue("ride", out var ride) && ride is true;
        Quellhaven.Script.EventManager.Subscribe("Event.Mount.RideMount", Asked, false);
        try
        {
            TapTheRow();
            game.Until(() => asked || user.MapTemplateId == Wood, "the run to ask for the pony for the long way", 60);
        }
        finally
        {
            Quellhaven.Script.EventManager.Unsubscribe("Event.Mount.RideMount", Asked);
        }
        Assert.True(user.MapTemplateId != Wood, "the role ran to the wood on foot with riding open");
        Actor().ClearAutoRun(true);
        game.Until(() => Actor().Vehicle is { IsRiding: true }, "the pony to come under the role", 60);
        Settle(game, 10);
        Assert.True(user.MapTemplateId != Wood && Actor().Vehicle is { IsRiding: true }, "the role did not rein in on its pony in the harbour");
        game.Picture(Name + "-05-riding");
        // The pony under the role casts its shadow with the rider's.
        var riding = ShadowChecks.TheShadowLiesUnderTheRole(game, Name + "-05b-shadow-riding");
        Assert.True(riding > shadowOnFoot * 1.5, "the shadow of the role riding covers " + riding + " texels, on foot " + shadowOnFoot);
        TapTheRow();
        game.Until(() => user.MapTemplateId == Wood && DIZevuviScene.Instance is { IsRunning: true, Actor: not null } && GameProbe.Find("btn_q2") is not null,
            "the run to cross into the wood", 120);
        // A role's first steps into the wood show it a wolf up the trail, and a tap meanwhile is lost: the row is
        // tapped once the camera is back on the role.
        WoodRoads.TheWelcomeGivesTheRoleBack(game);
        TapTheRow();
        QHAIItem? fang = null;
        // The role says a word over its first fang as it works it loose. The word is watched for from the first
        // press on, since a busy machine draws its second and a half in few frames, and pictured a few frames after
        // it shows, once it stands over the role's head.
        var word = "0unit:" + Actor().ObjectID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int shown = -1, frames = 0;
        void Watch()
        {
            frames++;
            var there = BubbleChatFrameManager.Instance.mBubbleChatFrame?.IsDialogExist(word) == true;
            if (shown < 0 && there)
                shown = frames;
            else if (shown > 0 && frames == shown + 3 && there)
                game.Picture(Name + "-06b-fang-word");
        }
        game.Stepped += Watch;
        try
        {
            // Wolves fall to the row's fight; a fang lying clear of the pack is walked onto and picked up, and the fight
            // goes on from there until three are held.
            for (var held = Held(); held < 3;)
            {
                FirstPlayJourney.FightUntil(game, () => (fang = ClearFang(Actor())) is not null && Actor().HP * 2 > Actor().MaxHP, "a fang clear of the wolves", 90, TapTheRow);
                var actor = Actor();
                actor.BtnSetAutoGuard(false);
                actor.ChangeActorState(actor.GetManualOperateState(), QHAIActor.AutoAttackState.BTN_CLOSE);
                actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = fang!.X, AimY = fang.Y, AimDistance = 0.3f, MapId = Wood });
                game.Until(() => FirstPlayJourney.Fallen() || actor.CurGState is QHAIActor.PreparePickState, "the role to stand on the fang", 60);
                if (!FirstPlayJourney.Fallen())
                {
                    if (held == 0)
                    {
                        Settle(game);
                        game.Picture(Name + "-06-fang-offered");
                    }
                    var before = held;
                    game.Click("btn_anniu");
                    game.Until(() => Held() > before || FirstPlayJourney.Fallen() || actor.CurGState is not (QHAIActor.PreparePickState or QHAIActor.StartPickState),
                        "the fang to be picked up", 60);
                    // A wolf's blow can break the pick off and leave the fang lying: the loop goes back for it.
                    var waited = System.Diagnostics.Stopwatch.StartNew();
                    while (Held() <= before && !FirstPlayJourney.Fallen() && DIZevuviScene.Instance!.Units.Contains(fang) && waited.Elapsed < TimeSpan.FromSeconds(10))
                        game.Step();
                }
                FirstPlayJourney.RiseIfFallen(game);
                var now = Held();
                if (now > held)
                {
                    held = now;
                    game.Until(() => TextOf("lb_qstep2").Contains("Gather Wolf Fangs " + held + "/3", StringComparison.Ordinal)
                        || (held == 3 && TextOf("lb_qstep2").Contains("Return to Warden Ilse", StringComparison.Ordinal)), "the row to count " + held + " fangs");
                    Assert.Equal(0UL, user.GetItemCountByMatch(i => i.TemplateID == Fang));
                    if (held == 1)
                    {
                        game.Until(() => shown > 0, "the role's word over its first fang", 20);
                        Settle(game);
                        game.Picture(Name + "-07-one-fang");
                    }
                }
                if (held < 3)
                    TapTheRow();
            }
        }
        finally
        {
            game.Stepped -= Watch;
        }
        game.Until(() => StateOf(FangQuest) == (int)QuestState.CompletedNotSubmited, "the errand to be done with three fangs");
        game.Until(() => TextOf("lb_qstep2").Contains("Return to Warden Ilse", StringComparison.Ordinal), "the row to lead to the warden");
    }

    /// <summary>
    /// The row takes the role to the warden. Before handing in, the bag's quest items show the three fangs the errand
    /// holds; handed in, they leave it and the row goes.
    /// </summary>
    private static void TheFangsShowAmongTheQuestItemsAndAreHandedIn(GameProbe game)
    {
        FirstPlayJourney.RiseIfFallen(game);
        game.Click("btn_q2");
        game.Until(() => GameProbe.Find("btn_refuse") is not null && TextOf("lb_quest").Contains("Fangs for the Warden", StringComparison.Ordinal),
            "the run to the warden to end in a talk", 180);
        game.Click("btn_refuse");
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close");
        game.Click("btn_bag");
        game.Until(() => GameProbe.Find("btn_questitems") is not null, "the bag");
        game.Click("btn_questitems");
        game.UntilText("1 held for quests");
        game.Click("btn_slot1");
        game.Until(() => TextOf("lb_itemname").Contains("Wolf Fang ×3", StringComparison.Ordinal), "the fangs' details");
        Assert.Equal("Common · Quest item", TextOf("lb_quality"));
        Assert.Null(GameProbe.Find("btn_sell"));
        Settle(game);
        game.Picture(Name + "-08-quest-items");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_questitems") is null, "the bag to close");
        game.Click("btn_q2");
        game.Until(() => GameProbe.Find("btn_refuse") is not null && TextOf("btn_accept").Contains("Hand in", StringComparison.Ordinal), "the warden to take the fangs", 60);
        game.Click("btn_accept");
        game.Until(() => StateOf(FangQuest) is 0 or (int)QuestState.Submited, "the errand to be handed in");
        game.UntilText("Quest done: Fangs for the Warden", 30);
        game.Until(() => Held() == 0, "the fangs to leave the quest bag");
        game.Until(() => !TextOf("lb_qname2").Contains("Fangs for the Warden", StringComparison.Ordinal), "the errand's row to go");
        Settle(game, 20);
        game.Picture(Name + "-09-handed-in");
    }

    /// <summary>The nearest fang on the ground with no living monster within a few steps of it.</summary>
    private static QHAIItem? ClearFang(QHAIActor actor)
    {
        var units = DIZevuviScene.Instance!.Units.ToList();
        var monsters = units.OfType<QHAIMonster>().Where(m => m.HP > 0).ToList();
        static float Apart(float ax, float ay, float bx, float by) => MathF.Sqrt(MathF.Pow(ax - bx, 2) + MathF.Pow(ay - by, 2));
        return units.OfType<QHAIItem>()
            .Where(i => i.ZItem?.Info.ID == FangOnTheGround)
            .Where(i => monsters.All(m => Apart(m.X, m.Y, i.X, i.Y) > 6))
            .OrderBy(i => Apart(actor.X, actor.Y, i.X, i.Y))
            .FirstOrDefault();
    }
}

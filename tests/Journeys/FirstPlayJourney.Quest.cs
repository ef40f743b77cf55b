using Quellhaven.Engine;
using VOZevura.Modules;
using VOZevura.Protocol.Modules;

namespace Quellhaven.Journeys;

// The journeys after the first start and its story road, which leave the role in the wood: the harbourmaster's
// quest, the bag, a second player in the same realm, and a fight in the wood with its loot. Each goes on from where
// the one before it stopped.
public sealed partial class FirstPlayJourney
{
    private const int FirstQuest = 9001, WolfQuest = 9002;
    private const int SmallPotion = 10001, LargePotion = 10002, Blade = 20001, Pelt = 30001;

    private static QHQuest? QuestOf(int id) => DataMgr.Instance.QuestData.GetQuest(id);

    private static int StateOf(int id) => QuestOf(id)?.state ?? 0;

    /// <summary>The lower left and upper right corners of a canvas object on the screen, in render pixels from the bottom left.</summary>
    private static (System.Numerics.Vector2 Low, System.Numerics.Vector2 High) ScreenBounds(SceneObject widget)
    {
        var rect = widget.GetComponent<Quellhaven.Engine.UI.RectTransform>()!;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = widget.GetComponentInParent<Quellhaven.Engine.UI.Canvas>()?.EventCamera;
        return (Quellhaven.Engine.UI.RectUtility.WorldToScreenPoint(camera, corners[0]), Quellhaven.Engine.UI.RectUtility.WorldToScreenPoint(camera, corners[2]));
    }

    private static string TextOf(string widget) => GameProbe.Find(widget) is { } found ? Texts(found) : "";

    /// <summary>The bag's cell that wears the selection frame, if one does.</summary>
    private static ItemShow? SelectedCell() =>
        GameProbe.Find("cvs_items") is { } items && Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(items) is { } node
            ? node.FindChildAs<ItemShow>(c => c.IsSelected)
            : null;

    /// <summary>Frames for the screen to settle after a change, so that a picture shows the change.</summary>
    private static void Settle(GameProbe game, int frames = 15)
    {
        for (var i = 0; i < frames; i++)
            game.Step();
    }

    /// <summary>Taps the first quest row of the side panel and waits for the NPC at its end to start talking.</summary>
    private static void RunToTheQuestsNpc(GameProbe game, string npc)
    {
        game.Click("btn_q1");
        TalkAtTheRunsEnd(game, npc);
    }

    private static void TalkAtTheRunsEnd(GameProbe game, string npc)
    {
        game.Until(() => GameProbe.Find("btn_refuse") is not null, "the run to " + npc + " to end in a talk", 120);
        Settle(game);
        Assert.Contains(npc, TextOf("lb_npcname"));
    }

    [Fact, Step(1)]
    public Task TheHarbourmastersQuestIsTakenCompletedBySpeakingAndHandedIn() => played.PlayAsync(game =>
    {
        game.Until(() => StateOf(FirstQuest) == (int)QuestState.NotAccept, "the first quest to be on offer");
        game.Until(() => TextOf("lb_qname1").Contains("A Word at the Harbour", StringComparison.Ordinal), "the quest's row in the side panel");
        Assert.Contains("Harbourmaster Oren", TextOf("lb_qstep1"));

        // The row runs the role back across the wood's link to the harbour, and on to him there by itself.
        game.Click("btn_q1");
        if (DataMgr.Instance.UserData.MapTemplateId != 1001)
        {
            game.Until(() => DataMgr.Instance.UserData.MapTemplateId == 1001 && DIZevuviScene.Instance?.IsRunning == true, "the run to cross into the harbour", 120);
            // The loading screen lifts a little after the scene runs.
            Settle(game, 60);
            game.Picture("07-run-goes-on-in-the-harbour");
        }
        // The harbour has its music and the surf on its quay, and the sound device hears them.
        using var hearing = new Hearing(game);
        game.Until(() => Halvorin.Unity3D.SoundManager.Instance.GetCurrentBGMBundleName() == "/res/sound/bgm_harbour.assetbundles" && hearing.Heard("bgm_harbour")
            && hearing.Heard("surf") && hearing.Peak > 0.01f, "the harbour's music and surf to be heard", 60);
        TalkAtTheRunsEnd(game, "Harbourmaster Oren");
        Assert.Equal(1001, DataMgr.Instance.UserData.MapTemplateId);
        Assert.Contains("Accept", TextOf("btn_accept"));
        Assert.Contains("A Word at the Harbour", TextOf("lb_quest"));
        game.Picture("07-talk-offers-a-quest");

        game.Click("btn_accept");
        game.Until(() => StateOf(FirstQuest) == (int)QuestState.CompletedNotSubmited, "speaking with him to complete the quest");
        game.Until(() => TextOf("btn_accept").Contains("Hand in", StringComparison.Ordinal), "the talk to offer the hand-in");
        game.Picture("08-talk-takes-it-in");

        var copper = DataMgr.Instance.UserData.Copper;
        hearing.Forget();
        game.Click("btn_accept");
        game.Until(() => StateOf(WolfQuest) == (int)QuestState.NotAccept, "the next quest to be offered");
        // A quest handed in rings its chime; the press that handed it in clicked.
        game.Until(() => hearing.Heard("static/uisound/renwuwancheng") && hearing.Heard("ui_button"), "the hand-in's chime", 30);
        game.Until(() => DataMgr.Instance.UserData.Copper > copper, "the quest's copper");
        game.UntilText("Quest done: A Word at the Harbour");
        // The harbourmaster's welcome makes the newcomer a Harbour Friend: a tip says so, and the title stands over
        // the role's name, as everyone in the harbour sees it.
        game.UntilText("You are known now as Harbour Friend.", 30);
        game.Until(() => DIZevuviScene.Instance?.Actor?.bindBehaviour?.InfoBar is { TitleText: "Harbour Friend" }, "the title over the role's name", 30);
        Assert.Equal(1, DataMgr.Instance.UserData.TitleID);
        game.Until(() => GameProbe.Find("btn_refuse") is null, "the talk to close");
        game.Until(() => TextOf("lb_qname1").Contains("Wolves in the Mist", StringComparison.Ordinal), "the side panel to show the next quest");
        // Tapped, the harbourmaster fills the target's frame as the townsman he is: his name, the level the harbour's
        // map gives him and the hit points of a person, not of a fortress. The tap opens his talk as well, which hides
        // the HUD; Later leaves the next quest on offer and him as the target.
        var oren = DIZevuviScene.Instance!.Units.OfType<QHAINPC>().Single(u => u.Name() == "Harbourmaster Oren");
        game.Until(() =>
        {
            if (GameProbe.Find("btn_refuse") is not null)
                game.Click("btn_refuse");
            else
                game.Click(TeamRoads.OnScreen(oren.ObjectRoot.Transform.Position + new System.Numerics.Vector3(0, 0.9f, 0)));
            Settle(game, 10);
            return GameProbe.Find("btn_refuse") is null && GameProbe.Find("cvs_normal") is { ActiveInHierarchy: true }
                && TextOf("cvs_normal").Contains("Harbourmaster Oren", StringComparison.Ordinal);
        }, "a tap on the harbourmaster to fill the target's frame", 30);
        var frame = TextOf("cvs_normal").Split('|');
        Assert.Contains("12", frame);
        Assert.Contains("2400/2400", frame);
        Settle(game);
        game.Picture("09a-harbourmaster-frame");
        Settle(game);
        game.Picture("09-next-quest");
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });

    [Fact, Step(2)]
    public Task TheBagShowsItsItemsAndUsesAndEquipsThem() => played.PlayAsync(game =>
    {
        var user = DataMgr.Instance.UserData;
        ulong Held(int template) => user.GetItemCountByMatch(i => i.TemplateID == template);
        game.Until(() => Held(SmallPotion) > 0 && Held(Blade) > 0, "the new role's potions and blade");

        game.Picture("10a-own-weapon-in-hand");
        game.Click("btn_bag");
        game.Until(() => GameProbe.Find("btn_slot1") is not null, "the bag");
        Settle(game);
        game.Picture("10-bag");

        // The realm fills a new role's bag from its first slot: the potions, then the blade.
        game.Click("btn_slot1");
        Assert.Contains("Small Potion", TextOf("lb_itemname"));
        Assert.Equal(0, SelectedCell()?.Index); // the potions' cell wears the selection frame
        Assert.Contains("Restores 300 hit points.", TextOf("lb_itemdesc1"));
        Assert.NotNull(GameProbe.Find("btn_use"));
        Assert.Null(GameProbe.Find("btn_equip"));
        game.Picture("11-bag-potion");
        var potions = Held(SmallPotion);
        game.Click("btn_use");
        game.Until(() => Held(SmallPotion) == potions - 1, "a potion to be used");
        // The potion key counts the stack down with the bag.
        game.Until(() => (HudManager.Instance.SkillBar as SkillBarHud)?.GetItemBtnCount() == (int)Held(SmallPotion), "the potion key to count what is left");
        Assert.Null(SelectedCell());

        // The stack of potions splits in two: the realm puts the half in the first empty slot, past the blade.
        var bag = user.Bag!;
        uint Stack(int slot) => bag.GetItemAt<ItemData>(slot)?.Count ?? 0;
        void Split()
        {
            game.Click("btn_slot1");
            Assert.Null(GameProbe.Find("btn_merge"));
            game.Click("btn_split");
            game.Until(() => Stack(0) == 4 && Stack(2) == 3, "the potions to split in two");
        }
        Assert.Equal(7u, Stack(0));
        Split();
        Assert.Null(SelectedCell());
        Assert.DoesNotContain(GameProbe.Texts(), t => t.Contains("Got Small Potion", StringComparison.Ordinal));
        Settle(game);
        game.Picture("11a-bag-split");
        // Tidying joins them again, from the first slot on.
        game.Click("btn_tidy");
        game.Until(() => Stack(0) == 7 && Stack(2) == 0, "the bag to be tidied");
        Assert.Equal(Blade, bag.GetItemAt<ItemData>(1)?.TemplateID);
        // The title counts the stacks the tidy left, though the bag came back laid out anew.
        game.UntilText("2 of 40 slots used");
        Settle(game);
        game.Picture("11b-bag-tidied");
        // A stack with others of its kind joins them.
        Split();
        game.Click("btn_slot3");
        Assert.Null(GameProbe.Find("btn_split"));
        game.Click("btn_merge");
        game.Until(() => Stack(0) == 7 && Stack(2) == 0, "the potions to join their stack");

        // Potions put in the warehouse show there, by kind, and come back to the bag's stack.
        Split();
        game.Click("btn_slot3");
        game.Click("btn_store");
        game.Until(() => user.Warehourse?.Count(SmallPotion) == 3 && Held(SmallPotion) == 4, "three potions to go into the warehouse");
        game.Click("btn_warehouse");
        game.Until(() => TextOf("lb_title") == "Warehouse", "the warehouse to show");
        game.Click("btn_slot1");
        Assert.Contains("Small Potion ×3", TextOf("lb_itemname"));
        Assert.Null(GameProbe.Find("btn_use"));
        Settle(game);
        game.Picture("11c-warehouse");
        game.Click("btn_take");
        game.Until(() => user.Warehourse?.Count(SmallPotion) == 0 && Stack(0) == 7, "the potions to come back to their stack");
        // The warehouse's cells past its open slots show locked; it opens five more for copper.
        var warehouse = user.Warehourse!;
        var open = warehouse.Size;
        ItemShow? CellAt(int index) =>
            GameProbe.Find("cvs_items") is { } items && Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(items) is { } node
                ? node.FindChildAs<ItemShow>(c => c.Index == index)
                : null;
        Assert.Equal(QuadItemShow.ItemStatus.Lock, CellAt(open)?.Status);
        var unopened = user.Copper;
        game.Click("btn_grow");
        game.Until(() => warehouse.Size == open + 5 && user.Copper == unopened - 100, "five more warehouse slots for 100 copper");
        game.Until(() => CellAt(open)?.Status == QuadItemShow.ItemStatus.Unlock && CellAt(open + 5)?.Status == QuadItemShow.ItemStatus.Lock,
            "the opened cells to unlock");
        Settle(game);
        game.Picture("11d-warehouse-grown");
        game.Click("btn_warehouse");
        game.Until(() => TextOf("lb_title") == "Bag", "the bag to show again");

        // Three potions sold bring their price, and the purse says so at once.
        Split();
        var copperBefore = user.Copper;
        game.Click("btn_slot3");
        game.Click("btn_sell");
        game.Until(() => user.Copper == copperBefore + 15 && Held(SmallPotion) == 4, "the three potions to be sold for 15 copper");
        game.UntilText((copperBefore + 15).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " copper");
        game.UntilText("Sold Small Potion ×3 for 15 copper.");
        // The notice stands under the bag's panel, clear of the purse and of every line of the bag.
        var strip = ScreenBounds(GameProbe.Find("cvs_tips")!);
        var panel = ScreenBounds(GameProbe.Find("cvs_frame")!);
        Assert.True(strip.High.Y <= panel.Low.Y, "the notice reaches up to " + strip.High.Y + " over the bag's panel, whose foot is at " + panel.Low.Y);
        // The copper's gain tip rises over the bag; a tap on it is a tap on the bag below, which stays open.
        game.Until(() => GameProbe.Find("FloatingTipsU") is not null, "the copper's gain tip to rise", 30);
        var tip = GameProbe.Find("FloatingTipsU")!;
        game.Click(GameProbe.CentreOf(tip));
        Settle(game, 5);
        game.Picture("11e-tip-tapped");
        Assert.Equal("Bag", TextOf("lb_title"));
        Assert.NotNull(GameProbe.Find("btn_slot2"));

        game.Click("btn_slot2");
        Assert.Contains("Harbour Blade", TextOf("lb_itemname"));
        // The tip says what the blade adds while worn.
        Assert.Equal("Attack +25   Defence +5", TextOf("lb_itemprops"));
        Assert.NotNull(GameProbe.Find("btn_equip"));
        // The role holds its class's own weapon until it wears another: the archer's bow in the left hand.
        var actor = DIZevuviScene.Instance!.Actor!;
        string? On(string node) => actor.DisplayCell?.GetPart(node)?.Model?.CacheName;
        var (hand, own) = user.Pro switch { 3 => ("l_hand_weapon", "wpn_archer_bow"), 4 => ("r_hand_weapon", "wpn_mystic_staff"), _ => ("r_hand_weapon", "wpn_warden_sword") };
        game.Until(() => On(hand) == "/res/unit/" + own + ".assetbundles", "the class's own weapon in the role's hand", 30);
        game.Click("btn_equip");
        game.Until(() => user.EquipBag?.CountItemAs<ItemData>(i => i.TemplateID == Blade) > 0, "the blade to be worn");
        Assert.Equal(0ul, Held(Blade));
        Settle(game);
        game.Picture("12-bag-blade-worn");

        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_slot1") is null, "the bag to close");
        // The realm tells the zone of the new look, and the figure takes the blade in its hand.
        game.Until(() => On("r_hand_weapon") == "/res/unit/wpn_harbour_blade.assetbundles" && (hand == "r_hand_weapon" || On(hand) is null),
            "the figure to hold the harbour blade, and nothing else", 30);
        Assert.DoesNotContain(GameProbe.Texts(), t => t.Contains("Got Harbour Blade", StringComparison.Ordinal));
        Settle(game, 20);
        game.Picture("12a-blade-in-hand");
        // The role panel lists what is worn, and what it adds.
        game.Click("btn_role");
        game.Until(() => GameProbe.Find("lb_worn1") is not null, "the role panel");
        Assert.Equal("Weapon: Harbour Blade (Attack +25, Defence +5)", TextOf("lb_worn1"));
        Assert.Equal("Gear adds Attack +25, Defence +5", TextOf("lb_power"));
        // The realm tells the role its attack and defence with the blade, and the panel shows them by its hit points.
        Assert.True(user.TryGetRoleProp((int)DIZevuvi.Common.Data.QHPropObject.PropType.attack, out _, out var attack), "the realm told no attack");
        Assert.Contains("Attack " + attack, TextOf("lb_hp"));
        Assert.Contains("Harbour Friend", TextOf("lb_pro"));
        // Beside the lines the role's figure stands in the panel, the blade in its hand, and goes with the panel.
        var figure = default(UI3DModelAdapter.UIModelInfo);
        game.Until(() => (figure = UI3DModelAdapter.Models.Values.FirstOrDefault(m => m.Key.StartsWith("Avatar_", StringComparison.Ordinal))) is not null
            && figure!.DC?.GetPart("r_hand_weapon")?.Model?.CacheName == "/res/unit/wpn_harbour_blade.assetbundles"
            && figure.RootTrans?.SceneObject.ActiveInHierarchy == true, "the role's figure to stand in the panel with the blade", 30);
        Settle(game);
        game.Picture("12b-role-worn");
        // Taken off there, the blade goes back to the bag; worn again from the bag, it is back in the panel.
        game.Click("btn_off1");
        game.Until(() => Held(Blade) == 1 && TextOf("lb_worn1").StartsWith("Nothing worn", StringComparison.Ordinal) && GameProbe.Find("btn_off1") is null,
            "the blade to be taken off");
        // The figure is shown anew once the world has the new look: the class's own weapon in its hand.
        game.Until(() => UI3DModelAdapter.Models.Values.FirstOrDefault(m => m.Key.StartsWith("Avatar_", StringComparison.Ordinal)) is { } again
            && again != figure && again.DC?.GetPart(hand)?.Model?.CacheName == "/res/unit/" + own + ".assetbundles", "the figure to hold the class's own weapon again", 30);
        Assert.False(UI3DModelAdapter.IsModelExist(figure!.Key));
        // The open panel's attack is the role's own again, the blade's 25 gone with it, as it would read reopened.
        game.Until(() => TextOf("lb_hp").Contains("Attack " + (attack - 25), StringComparison.Ordinal)
            && TextOf("lb_power") == "Gear adds nothing yet.", "the open panel's attack without the blade");
        Settle(game);
        game.Picture("12c-role-taken-off");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("lb_worn1") is null, "the role panel to close");
        game.Until(() => !UI3DModelAdapter.Models.Keys.Any(k => k.StartsWith("Avatar_", StringComparison.Ordinal)), "the figure to go with the panel");
        game.Click("btn_bag");
        game.Click("btn_slot2");
        game.Click("btn_equip");
        game.Until(() => Held(Blade) == 0, "the blade to be worn again");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_slot1") is null, "the bag to close");
        game.Click("btn_role");
        game.Until(() => TextOf("lb_worn1").StartsWith("Weapon: Harbour Blade", StringComparison.Ordinal), "the role panel to list the blade");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("lb_worn1") is null, "the role panel to close");

        // With none of the slot's potion in the bag, the potion key shows the potions the role does carry, and one
        // of them goes into the slot.
        var skills = (SkillBarHud)HudManager.Instance.SkillBar!;
        var options = user.GameOptionsData!;
        options.itemID = LargePotion;
        user.GameOptionsData = options;
        game.Until(() => skills.GetItemBtnCount() == 0, "the slot to hold no potion");
        game.Press(Key.Q);
        game.UntilText("Choose the potion the quick slot drinks.");
        Assert.DoesNotContain(GameProbe.Texts(), t => t.Contains("Not available here.", StringComparison.Ordinal));
        Assert.Contains("Small Potion", TextOf("lb_name1"));
        Assert.Equal("×" + Held(SmallPotion), TextOf("lb_count1"));
        Assert.Equal("×0", TextOf("lb_count2"));
        Assert.Null(GameProbe.Find("btn_pick2")); // none to drink, so none to choose
        // The pool's switch starts off; pressed, the realm keeps it on, and the pool drinks by itself in the wood.
        Assert.Equal("Use the pool at " + options.UseThreshold + "% health", TextOf("lb_pool"));
        Assert.False(user.GameOptionsData!.AutoUseItem);
        Assert.Equal("Off", TextOf("tbt_pool"));
        // The potions slide up into place first; a press while they move lands beside the switch.
        Settle(game);
        game.Click("tbt_pool");
        game.Until(() => user.GameOptionsData?.AutoUseItem == true && TextOf("tbt_pool") == "On", "the pool's switch to be kept on", 30);
        Settle(game);
        game.Picture("12c-potions");
        game.Click("btn_pick1");
        game.Until(() => user.GameOptionsData?.itemID == SmallPotion && skills.GetItemBtnCount() == (int)Held(SmallPotion), "the small potion to fill the slot");
        game.Until(() => GameProbe.Find("btn_pick1") is null, "the potions to close");

        // The smith keeps a store: a tap on her opens her talk, whose Trade opens her wares, and a ware is bought one
        // or ten at a time.
        var home = (actor.X, actor.Y);
        // The role stops a few steps out on the street before her. A tap on an NPC further than two units off goes
        // as a run to her that ends where she can be spoken to, five units out: from here it ends at once, and her
        // talk opens without a step taken.
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 44, AimY = 39.5f, AimDistance = 0.5f, MapId = 1001 });
        QHAINPC? smith = null;
        float Apart() => MathF.Sqrt(MathF.Pow(actor.X - smith!.X, 2) + MathF.Pow(actor.Y - smith.Y, 2));
        game.Until(() => (smith = DIZevuviScene.Instance!.Units.OfType<QHAINPC>().FirstOrDefault(n => n.TemplateID == 902)) is not null
            && Apart() < 5 && !actor.IsAutoRun, "the walk to the smithy", 60);
        Settle(game, 20);
        var stood = Apart();
        Assert.True(stood > 2.5f, "the role stopped next to the smith");
        game.Picture("12c1-at-the-smithy");
        game.Until(() =>
        {
            var at = Quellhaven.Engine.Camera.Main!.WorldToScreenPoint(smith!.ObjectRoot.Transform.Position + new System.Numerics.Vector3(0, 0.9f, 0));
            game.Click(new System.Numerics.Vector2(at.X, at.Y));
            Settle(game, 10);
            return GameProbe.Find("btn_refuse") is not null;
        }, "a tap on the smith to talk with her", 30);
        TalkAtTheRunsEnd(game, "Smith Hadda");
        Assert.True(MathF.Abs(Apart() - stood) < 0.5f, $"the role moved from {stood:0.00} to {Apart():0.00} from the smith for her talk");
        game.Click("btn_trade");
        game.Until(() => GameProbe.Find("lb_price") is not null && GameProbe.Find("btn_refuse") is null, "the smith's store");
        ItemShow? Ware(int index) =>
            GameProbe.Find("cvs_wares") is { } wares && Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(wares) is { } node
                ? node.FindChildAs<ItemShow>(c => c.Index == index && !c.IsEmpty)
                : null;
        game.Until(() => Ware(0) is not null, "the store's wares");
        Assert.Contains("Smith Hadda's wares", TextOf("lb_title"));
        game.Click(Ware(0)!.UnityObject);
        game.Until(() => TextOf("lb_itemname") == "Small Potion", "a tap on the first ware to choose it");
        Assert.Equal("10 copper each", TextOf("lb_price"));
        Assert.True(Ware(0)!.IsSelected);
        var held = Held(SmallPotion);
        var purse = user.Copper;
        game.Click("btn_buy");
        game.Until(() => Held(SmallPotion) == held + 1 && user.Copper == purse - 10, "a potion to be bought for 10 copper");
        game.Click("btn_buy10");
        game.Until(() => Held(SmallPotion) == held + 11 && user.Copper == purse - 110, "ten more for 100 copper");
        game.UntilText((purse - 110).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " copper");
        Settle(game);
        game.Picture("12d-store");
        // The blade is sold one a day: a second is refused by the realm.
        game.Click(Ware(2)!.UnityObject);
        game.Until(() => TextOf("lb_itemname") == "Harbour Blade", "the blade to be chosen");
        // The ware's whole description shows, as the bag shows it, its last words too.
        Assert.Equal("A fisherman's blade, balanced for the quay. It grows keener with each level of the one who carries it.",
            string.Join(" ", Enumerable.Range(1, 4).Select(i => TextOf("lb_itemdesc" + i)).Where(t => t.Length > 0)));
        Settle(game);
        game.Picture("12d1-store-blade");
        Assert.Equal("At most 1 a day.", TextOf("lb_limit"));
        Assert.Null(GameProbe.Find("btn_buy10"));
        game.Click("btn_buy");
        game.Until(() => Held(Blade) == 1, "a blade to be bought");
        game.Click("btn_buy");
        game.UntilText("You have bought all you may today.");
        Assert.Equal(1ul, Held(Blade));
        // The refusal stands over the button that asked, not in the notices' usual place.
        var buy = GameProbe.CentreOf(GameProbe.Find("btn_buy")!);
        var notices = GameAlertManager.Instance.StaticTips;
        var refusal = GameProbe.CentreOf(notices.Frame!.UnityObject);
        // The strip shows one notice at a time: the refusal covers what it showed before, and nothing waits behind it.
        Assert.Contains("You have bought all you may today.", notices.Content!.Text);
        Assert.Equal(0, notices.Waiting);
        Assert.Empty(notices.WaitingTexts);
        Assert.True(refusal.Y > buy.Y && refusal.Y - buy.Y < 120 && MathF.Abs(refusal.X - buy.X) < 300, $"the refusal at {refusal}, the button at {buy}");
        Settle(game);
        game.Picture("12e-store-refuses");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("lb_price") is null, "the store to close");
        // The blade bought twice over is broken down for copper in the bag.
        game.Click("btn_bag");
        var spare = user.Bag!.FindFirstTemplateItemIndex(Blade);
        game.Click("btn_slot" + (spare + 1));
        Assert.Null(GameProbe.Find("btn_split"));
        var unbroken = user.Copper;
        // Breaking down asks first; Keep it keeps the blade, and Break down breaks it.
        game.Click("btn_break");
        game.UntilText("Break Harbour Blade down for copper?");
        Settle(game);
        game.Picture("12f-break-asks");
        // The question dims the bag behind it: the dialog's own mask is a dark skin shown at half strength.
        Assert.Contains(SceneObject.FindAll<Transform>().Select(t => t.SceneObject)
                .Where(o => o.ActiveInHierarchy && o.Name.StartsWith("ib_mask", StringComparison.Ordinal))
                .Select(Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode).OfType<Halvorin.Unity3D.UGUIEditor.UIComponent>(),
            mask => mask.Alpha == 0.5f && mask.Layout is not null);
        game.Click("bt_no");
        game.Until(() => GameProbe.Find("bt_no") is null, "the question to go");
        Assert.Equal(1ul, Held(Blade));
        game.Click("btn_break");
        game.Until(() => GameProbe.Find("bt_yes") is not null, "the question again");
        Settle(game);
        game.Click("bt_yes");
        game.Until(() => Held(Blade) == 0 && user.Copper == unbroken + 20, "the spare blade to be broken down for 20 copper");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_slot1") is null, "the bag to close");
        // Back to the quay, where the next player will look for the role.
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = home.X, AimY = home.Y, AimDistance = 0.5f, MapId = 1001 });
        game.Until(() => MathF.Sqrt(MathF.Pow(actor.X - home.X, 2) + MathF.Pow(actor.Y - home.Y, 2)) < 1.5f, "the walk back to the quay", 60);
        Assert.Empty(game.Errors.Skip(played.ErrorsBefore));
    });
}

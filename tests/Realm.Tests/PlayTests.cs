/*
 * Plays the realm as its clients do, with one to three named players in each test, and checks what
 * comes back to them. Every test starts with EnterAsync, which yields a zone connection and,
 * through its Game member, the game connection. Requests, their answers and pushes run over the
 * game connection; blows, unit events and appearance changes run over the zone one. Most steps
 * send something and then wait for the message it should cause, so the order of the waits follows
 * the order of play, and later expected counts build on earlier steps. The fate test also reaches
 * into the running world through realm.Loop.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>What two players do together in the harbour: quests, a team, chat, their bags and the way onward.</summary>
[Collection("Zones")]
public sealed class PlayTests : ZoneRealmTests
{
    /// <summary>
    /// Brings the account in through the shared helper and keeps just the object id of its unit, by
    /// which zone events name the player. UnitData must be present, or the test fails here rather
    /// than at a later wait.
    /// </summary>
    async Task<(ZonePeer Zone, string Role, uint Actor)> EnterAsync(string account)
    {
        var (zone, role, actor) = await EnterZoneAsync(account, 2);
        return (zone, role, actor.UnitData!.ObjectID);
    }

    /// <summary>
    /// Waits for a quest push that holds this quest in exactly this state, then returns that entry.
    /// Pushes about other quests or other states do not satisfy the wait. The numbers the tests
    /// rely on are 1 for offered, 2 for accepted, 3 for done, and 6 and 5 after handing in.
    /// </summary>
    static async Task<QuestDataSnap> QuestAsync(RawPeer game, int id, int state) =>
        (await game.PushAsync<VOZevuraQuestDataNotify>(n => n.s2c_data!.Any(q => q.id == id && q.state == state))).s2c_data!.Single(q => q.id == id);

    /// <summary>
    /// Follows one quest through its states by playing it: an early hand-in is refused, then it is
    /// accepted, the crab is killed and the rewards are collected. The second quest is done by
    /// talking alone.
    /// </summary>
    [Fact]
    public async Task AKillQuestIsOfferedAcceptedDoneAndHandedInForItsRewards()
    {
        var (zone, _, _) = await EnterAsync("questor");
        var game = zone.Game;
        var list = await game.PushAsync<VOZevuraQuestDataNotify>(n => n.OperatorType == 4);
        // Exactly one quest may be on offer at the start. The talk quest is absent here and
        // appears only after the crab quest is handed in, which the wait for its state 1 further
        // down relies on.
        var offered = Assert.Single(list.s2c_data!);
        Assert.Equal((ZoneWorld.CrabQuest, 1), (offered.id, offered.state));
        Assert.Equal(1, offered.ProgressList![0].TargetValue);

        // Handing in before accepting must be refused. The check takes any code outside 200 to
        // 299, so it pins the refusal and leaves the particular error code free to change.
        Assert.NotInRange((await game.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code, 200, 299);
        Assert.Equal(200, (await game.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        await QuestAsync(game, ZoneWorld.CrabQuest, 2);

        // The first object list must hold one object and that object must be a unit; this is how
        // the test learns the crab's id. A second object standing in the harbour would fail the
        // test at this line.
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single((await zone.NextAsync<SyncObjectsEvent>()).Objects)).ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        var done = false;
        // One blow need not kill, so up to 30 are struck, each followed by a wait of at most 800
        // for the death. A timeout only means that the crab still lives and the next blow is due;
        // any other exception ends the test. Running out of tries is caught by the assertion on
        // done after the loop.
        for (var tries = 0; tries < 30 && !done; tries++)
        {
            await zone.SendAsync(new UnitLaunchSkillAction(0, 201, true, crab, null));
            try
            {
                await zone.NextAsync<UnitDeadEvent>(d => d.object_id == crab, 800);
                done = true;
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(done);
        // The kill alone moves the quest to state 3, with no request from the client. Its progress
        // then stands at 1, equal to the target of 1 read from the offer.
        var complete = await QuestAsync(game, ZoneWorld.CrabQuest, 3);
        Assert.Equal(1, complete.ProgressList![0].CurValue);

        Assert.Equal(200, (await game.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        // The crab hunt gives a title: everyone who sees the hunter sees it over its name, and the hunter is told.
        var title = await zone.NextAsync<DIZevuvi.Message.PlayerPropChangeB2C>(e => e.changes is not null && e.changes.ContainsKey("TitleID"));
        Assert.Equal(1, title.changes!["TitleID"]);
        var tip = await zone.NextAsync<DIZevuvi.Message.ShowTipsEventB2C>();
        Assert.Equal(("title_got", "Harbour Friend"), (tip.Msg, Assert.Single(tip.Params!)));
        // Handing in is expected to produce two pushes for the same quest, state 6 and state 5,
        // and the test waits for them in that order.
        await QuestAsync(game, ZoneWorld.CrabQuest, 6);
        await QuestAsync(game, ZoneWorld.CrabQuest, 5);
        // Bag type 4 holds the copper, as a single stack. A slot push carries what the slot now
        // holds, not the change, so 1025 is the whole purse after the reward.
        var copper = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 4);
        Assert.Equal(1025u, copper.s2c_slots!.Values.Single().SnapData!.Count);
        // Experience arrives as a key with a text value, hence the comparison with the string
        // "40". The push may list other properties too, so the wait looks for any entry that
        // matches.
        await game.PushAsync<Tessnet.Protocol.Client.PlayerDynamicNotify>(d => d.s2c_data!.Any(p => p.key == "AddExp" && p.value == "40"));
        await QuestAsync(game, ZoneWorld.TalkQuest, 1);

        await game.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = ZoneWorld.TalkQuest });
        // The talk request is answered by VOZevuraQuestWithNpcResponse, a differently named type.
        // No hand-in follows: the conversation itself must bring the quest to state 3.
        await game.RequestAsync<VOZevuraQuestWithNpcResponse>(new VOZevuraTalkWithNpcRequest { c2s_npcId = ZoneWorld.Npc });
        await QuestAsync(game, ZoneWorld.TalkQuest, 3);
    }

    /// <summary>
    /// Uses three players so that each message can be checked for whom it reaches: the leader, the
    /// invited mate, and a stranger who tries to answer in the mate's place.
    /// </summary>
    [Fact]
    public async Task AnInvitationAnsweredYesMakesATeamAndOnlyTheInviteeCanAnswerIt()
    {
        var (lead, leadRole, _) = await EnterAsync("leader");
        var (mate, mateRole, _) = await EnterAsync("mate");
        var (other, _, _) = await EnterAsync("stranger");

        Assert.Equal(200, (await lead.Game.RequestAsync<VOZevuraInviteTeamResponse>(new VOZevuraInviteTeamRequest { c2s_roleId = mateRole })).s2c_code);
        // Inviting someone while in no team starts one at once. The leader hears Started, with
        // itself as leader, before the mate has answered anything.
        var started = await lead.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.Started);
        Assert.Equal(leadRole, started.s2c_data!.Data!.LeaderID);
        var alert = (await mate.Game.PushAsync<ClientMessageAddNotify>()).s2c_data!;
        Assert.Equal(AlertMessageType.TeamInvite, alert.type);
        Assert.Equal(leadRole, alert.fromRoleID);
        // The text is the client's to word: a key of its language table, which it fills with the sender's name.
        Assert.Equal("team_invite_msg", alert.strMsg);

        // Someone else answering the invitation changes nothing.
        await other.Game.RequestAsync<ClientHandleMessageResponse>(new ClientHandleMessageRequest
        {
            c2s_data = [new MessageHandleData { id = alert.id, agree = AlertHandlerType.Agree }],
        });
        // The same alert id and the same answer as the stranger sent, now from the invitee. The
        // stranger's request was awaited first, so had it been accepted, the team would already
        // have changed before this one.
        await mate.Game.RequestAsync<ClientHandleMessageResponse>(new ClientHandleMessageRequest
        {
            c2s_data = [new MessageHandleData { id = alert.id, agree = AlertHandlerType.Agree }],
        });
        // The two sides hear of the join differently. The newcomer gets Started with the full
        // member list, leader first, while the leader gets MemberIn with just the one who came.
        var joined = await mate.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.Started);
        Assert.Equal([leadRole, mateRole], joined.s2c_data!.Data!.Members!.Select(m => m.RoleID));
        var memberIn = await lead.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.MemberIn);
        Assert.Equal(mateRole, memberIn.s2c_data!.Member!.RoleID);
        Assert.True((await lead.Game.PushAsync<ClientAlertMessageNotify>()).s2c_agree);
        // This looks at what the stranger has received so far, so it has to come after both
        // members have heard of the join. Placed before the answers it would pass without proving
        // anything.
        Assert.DoesNotContain(other.Game.Pushes, r => r.Body is VOZevuraTeamDataNotify);

        // The request claims the leader's id and a made-up name. The line must still arrive under
        // mateRole and "mateHero", so the sender is taken from the connection and not from the
        // message.
        await mate.Game.RequestAsync<ClientChatResponse>(new ClientChatRequest { content = "ahoy", channel_type = 3, from_name = "Forged", from_uuid = leadRole });
        var heard = await lead.Game.PushAsync<VOZevuraChatNotify>();
        Assert.Equal(("ahoy", mateRole, "mateHero"), (heard.content, heard.from_uuid, heard.from_name));
        // A line to no one in particular is heard by whoever is on the map, in the team or not.
        await mate.Game.RequestAsync<ClientChatResponse>(new ClientChatRequest { content = "all ashore", channel_type = 1 });
        Assert.Equal(("all ashore", "mateHero"), ((await other.Game.PushAsync<VOZevuraChatNotify>()).content, heard.from_name));

        Assert.Equal(200, (await mate.Game.RequestAsync<VOZevuraLeaveTeamResponse>(new VOZevuraLeaveTeamRequest())).s2c_code);
        // A departure names the member by UUID only, where a join carried the whole Member entry.
        var leave = await lead.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.MemberLeave);
        Assert.Equal(mateRole, leave.s2c_data!.UUID);

        var snaps = await other.Game.RequestAsync<GetRoleSnapResponse>(new GetRoleSnapRequest { c2s_rolesID = [leadRole, "nobody"] });
        // An entry a key asked, in the order asked: a role that is not known has an empty one.
        Assert.Collection(snaps.s2c_data!, s => Assert.Equal("leaderHero", s!.Name), Assert.Null);
    }

    /// <summary>
    /// Follows one stack of five potions through the bags: one is drunk, leaving 4, two are sold,
    /// leaving 2, and the last two are moved to another bag. Each count depends on the steps before
    /// it, so the order cannot be changed freely.
    /// </summary>
    [Fact]
    public async Task APotionHealsAndIsUsedUpSellingPaysAndItemsMoveBetweenBags()
    {
        var (zone, _, me) = await EnterAsync("trader");
        var game = zone.Game;
        Assert.Equal(200, (await game.RequestAsync<ClientUseItemResponse>(new ClientUseItemRequest { c2s_items = [new BagSlotConditon { index = 0, count = 1 }] })).s2c_code);
        var used = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1);
        Assert.Equal(4u, used.s2c_slots![0].SnapData!.Count);
        Assert.Equal("use", used.s2c_reason);
        // Potions stack: they travel without an id, so that the client counts them down as a stack.
        Assert.Equal("", used.s2c_slots[0].SnapData!.ID);
        // The mask tells which fields an event carries, so the bit for hit points is tested, not
        // the whole mask, which may name other fields as well. The amount healed is not checked.
        Assert.NotNull(await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_HP) != 0));

        Assert.Equal(200, (await game.RequestAsync<ClientSellItemResponse>(new ClientSellItemRequest { c2s_index = 0, c2s_count = 2 })).s2c_code);
        Assert.Equal(2u, (await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1)).s2c_slots![0].SnapData!.Count);
        // A sale is told in two pushes, one for the potion slot and one for the copper, which
        // stands at 1010 once the two potions are paid for.
        Assert.Equal(1010u, (await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 4)).s2c_slots!.Values.Single().SnapData!.Count);

        var swap = await game.RequestAsync<ClientSwapItemResponse>(new ClientSwapItemRequest { c2s_fromType = 1, c2s_toType = 3, c2s_slot = new BagSlotConditon { index = 0, count = 2 } });
        Assert.Equal(200, swap.s2c_code);
        // In a push, an emptied slot is present with a null value, so indexing it works and yields
        // null. That is how the client learns to clear it.
        Assert.Null((await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1)).s2c_slots![0]);
        Assert.Equal(2u, (await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 3)).s2c_slots![0].SnapData!.Count);
        // Slot 0 is empty by now, so selling from it must be refused.
        Assert.NotInRange((await game.RequestAsync<ClientSellItemResponse>(new ClientSellItemRequest { c2s_index = 0, c2s_count = 1 })).s2c_code, 200, 299);

        var bags = await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        // The full listing treats empty slots differently from a push: the slot has no entry at
        // all, so the test asks for the key and does not read the value.
        Assert.False(bags.s2c_bags![1].Slots!.ContainsKey(0));
        Assert.Equal(2u, bags.s2c_bags[3].Slots![0].SnapData!.Count);
    }

    /// <summary>
    /// Splits, joins and tidies within a single bag. The bag starts with five potions in slot 0 and
    /// a blade in slot 1, and every step goes on from the layout the last one left.
    /// </summary>
    [Fact]
    public async Task AStackSplitsJoinsItsKindAgainAndTheBagIsTidiedWhole()
    {
        var (zone, _, _) = await EnterAsync("tidier");
        using var _ = zone.Game;
        var game = zone.Game;
        static BagSlotConditon Slot(int index, uint count) => new() { index = index, count = count };
        // A swap whose source and target bag are the same is a split or a join, decided by the
        // count. Part of the stack splits off to an empty slot, and a count of 0 takes the whole
        // stack and joins it to its kind. From five potions, (0, 2) leaves 3 in slot 0 and puts 2
        // in slot 2; (2, 0) then brings them back to 5.
        Task<ClientSwapItemResponse> Within(int index, uint count) =>
            game.RequestAsync<ClientSwapItemResponse>(new ClientSwapItemRequest { c2s_fromType = 1, c2s_toType = 1, c2s_slot = Slot(index, count) });

        // Two of the five potions split off into the first empty slot, the blade's neighbour, in one push.
        Assert.Equal(200, (await Within(0, 2)).s2c_code);
        var split = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1);
        Assert.Equal(("SwapItem", false), (split.s2c_reason, split.s2c_init));
        // Only the two slots that changed may be in the push. They are sorted by index first,
        // because a dictionary promises no order.
        Assert.Equal([(0, 3u), (2, 2u)], split.s2c_slots!.OrderBy(s => s.Key).Select(s => (s.Key, s.Value!.SnapData!.Count)));
        Assert.Equal(10001, split.s2c_slots![2]!.SnapData!.TemplateID);

        // The whole new stack joins the first of its kind, and its slot empties.
        Assert.Equal(200, (await Within(2, 0)).s2c_code);
        var joined = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1);
        Assert.Equal(5u, joined.s2c_slots![0].SnapData!.Count);
        Assert.Null(joined.s2c_slots[2]);
        // Gear never stacks: it neither splits nor finds a stack to join; nor are more moved than the slot holds.
        Assert.NotInRange((await Within(1, 0)).s2c_code, 200, 299);
        Assert.NotInRange((await Within(0, 6)).s2c_code, 200, 299);

        // Tidying sends the whole bag at once, kinds in order from the first slot, and keeps the blade's own id.
        var blade = (await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_bags![1].Slots![1].SnapData!.ID;
        // Makes the bag untidy again: 1 potion stays in slot 0 and 4 go to slot 2, with the blade
        // between them. Tidying then has something to merge, 1 + 4 = 5.
        Assert.Equal(200, (await Within(0, 4)).s2c_code);
        await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1);
        Assert.Equal(200, (await game.RequestAsync<ClientPackagePackUpResponse>(new ClientPackagePackUpRequest { c2s_type = 1 })).s2c_code);
        // The s2c_init flag tells a push of the whole bag from one of changed slots, such as the
        // split's, which carried false.
        var tidied = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1 && s.s2c_init);
        Assert.Equal("PackUp", tidied.s2c_reason);
        Assert.Equal([(0, 10001, 5u), (1, 20001, 1u)],
            tidied.s2c_slots!.OrderBy(s => s.Key).Select(s => (s.Key, s.Value!.SnapData!.TemplateID, s.Value.SnapData.Count)));
        Assert.Equal(blade, tidied.s2c_slots![1]!.SnapData!.ID);
    }

    /// <summary>
    /// Takes a fate through bag 6, where it is held, and bag 7, where it is worn, and compares the
    /// maximum hit points before, during and after wearing it.
    /// </summary>
    [Fact]
    public async Task AFateFromAKillIsHeldInTheFateBagAndWornInItsOwnSlotsAddingItsHitPoints()
    {
        const int Fate = 40001;
        var (zone, role, me) = await EnterAsync("fated");
        var game = zone.Game;
        static ClientSwapItemRequest Move(byte from, byte to, int index) =>
            new() { c2s_fromType = from, c2s_toType = to, c2s_slot = new BagSlotConditon { index = index, count = 1 } };
        var bags = await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        Assert.Equal((20, 4), (bags.s2c_bags![6].EnableSize, bags.s2c_bags[7].EnableSize));
        // The drop is made straight in the world, without a fight, and goes through the loop's
        // Invoke instead of being called from the test directly. The one rule given names the
        // fate, so nothing else can drop. The returned 0 only gives Invoke a result.
        realm.Loop.Invoke(() =>
        {
            var player = realm.World.Players.Single(p => p.Role?.Uuid == role);
            realm.World.DropIntoBag(player, 0, 0, 1110, 0, [new Rules.DropRule(1110, 0, Fate, 1, 1000)]);
            return 0;
        });
        var held = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 6);
        Assert.Equal((Fate, "monsterDrop"), (held.s2c_slots![0].SnapData!.TemplateID, held.s2c_reason));
        Assert.Equal([("attack", 30), ("defend", 10), ("maxhp", 200)], held.s2c_slots[0].Properties!.Properties!.Select(p => (p.Name!, p.Value)));

        // Fates keep to their two bags, and those bags take nothing else.
        Assert.NotInRange((await game.RequestAsync<ClientSwapItemResponse>(Move(6, 1, 0))).s2c_code, 200, 299);
        Assert.NotInRange((await game.RequestAsync<ClientSwapItemResponse>(Move(6, 2, 0))).s2c_code, 200, 299);
        Assert.NotInRange((await game.RequestAsync<ClientSwapItemResponse>(Move(1, 6, 0))).s2c_code, 200, 299);
        Assert.NotInRange((await game.RequestAsync<ClientSwapItemResponse>(Move(1, 7, 0))).s2c_code, 200, 299);

        // Reads the figure afresh from the world at each call, finding the player by role. The
        // value kept just below is the baseline for both later comparisons, so it must be taken
        // before the fate is worn.
        int MaxHP() => realm.Loop.Invoke(() => realm.World.StatsOf(realm.World.Players.Single(p => p.Role?.Uuid == role)).MaxHP);
        var maxHP = MaxHP();
        Assert.Equal(200, (await game.RequestAsync<ClientSwapItemResponse>(Move(6, 7, 0))).s2c_code);
        Assert.Equal(Fate, (await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 7)).s2c_slots![0].SnapData!.TemplateID);
        Assert.Equal(maxHP + 200, MaxHP());
        // The client is told the new total, not the 200 that was added. The figure it hears must
        // match the one the world computes.
        Assert.Equal(maxHP + 200, (await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_MAX_HP) != 0)).maxHP);
        Assert.Equal(200, (await game.RequestAsync<ClientSwapItemResponse>(Move(7, 6, 0))).s2c_code);
        // The push that emptied the held slot came first; the one that fills it again follows.
        var back = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 6 && s.s2c_slots!.Values.Any(v => v is not null));
        Assert.Equal(Fate, back.s2c_slots!.Values.Single(v => v is not null)!.SnapData!.TemplateID);
        // Taking the fate off must bring back exactly the baseline; a bonus left behind or taken
        // away twice would show here.
        Assert.Equal(maxHP, MaxHP());
    }

    /// <summary>
    /// Dresses, mounts and undresses one player, checking at each step its own client's view and,
    /// from the ostler's arrival on, what a bystander sees. The ostler comes in while the rider is
    /// mounted, so the later steps must not dismount it earlier.
    /// </summary>
    [Fact]
    public async Task WornGearAddsToFightPowerAndAMountMakesTheBodyFaster()
    {
        var (zone, role, me) = await EnterAsync("rider");
        var game = zone.Game;
        // Coming in, the warden's own client hears the battle properties of its first level, with nothing worn.
        var entered = await zone.NextAsync<DIZevuvi.Message.PlayerBattlePropChangeEventB2C>(e => e.object_id == me);
        Assert.Equal([(DIZevuvi.Common.Data.QHPropObject.PropType.maxhp, 1000), (DIZevuvi.Common.Data.QHPropObject.PropType.attack, 100), (DIZevuvi.Common.Data.QHPropObject.PropType.defend, 10)],
            entered.PropList!.Select(o => (o.Prop, o.Value)));
        // Fight power comes as text under a key, so it is parsed with the invariant culture to
        // give the same number on any machine. It has to be read before the blade is put on, as
        // the later sum starts from it.
        var before = long.Parse((await game.PushAsync<Tessnet.Protocol.Client.PlayerDynamicNotify>()).s2c_data!.Single(d => d.key == "fightpower").value!,
            System.Globalization.CultureInfo.InvariantCulture);
        // The same request that drinks a potion puts gear on: the blade leaves slot 1 of the bag
        // and appears in slot 0 of bag 2, each change with its own push.
        Assert.Equal(200, (await game.RequestAsync<ClientUseItemResponse>(new ClientUseItemRequest { c2s_items = [new BagSlotConditon { index = 1, count = 1 }] })).s2c_code);
        var fromBag = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1);
        Assert.Null(fromBag.s2c_slots![1]);
        var wornSlot = await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 2);
        var worn = wornSlot.s2c_slots![0].SnapData!;
        // Gear does not stack and keeps its own id from bag to bag.
        Assert.Equal(20001, worn.TemplateID);
        Assert.NotEmpty(worn.ID!);
        // Putting gear on moves it between bags, which the client announces as no gain.
        Assert.Equal(("SwapItem", "SwapItem"), (fromBag.s2c_reason, wornSlot.s2c_reason));
        // The blade names what it adds, and everyone in the zone sees it in the warden's hand.
        Assert.Equal([("attack", 25), ("defend", 5)],
            wornSlot.s2c_slots[0].Properties!.Properties!.Select(p => (p.Name!, p.Value)));
        // The warden's own client hears its new battle properties, which its role panel shows.
        var props = await zone.NextAsync<DIZevuvi.Message.PlayerBattlePropChangeEventB2C>(e => e.object_id == me);
        Assert.Equal(100 + 25, props.PropList!.Single(o => o.Prop == DIZevuvi.Common.Data.QHPropObject.PropType.attack).Value);
        var look = await zone.NextAsync<DIZevuvi.Message.PlayAvatarEventB2C>(a => a.object_id == me);
        // An empty file name is still an entry and differs from a missing key. Parts 6 and 11 are
        // named with nothing in them, while part 1 must not be mentioned at all.
        Assert.Equal(("", "wpn_harbour_blade", ""), (look.AvatarMap![6].FileName, look.AvatarMap[7].FileName, look.AvatarMap[11].FileName));
        Assert.False(look.AvatarMap.ContainsKey(1));
        var after = long.Parse((await game.PushAsync<Tessnet.Protocol.Client.PlayerDynamicNotify>()).s2c_data!.Single(d => d.key == "fightpower").value!,
            System.Globalization.CultureInfo.InvariantCulture);
        // The blade adds 25 attack and 5 defence: twice and three times over.
        Assert.Equal(before + 50 + 15, after);

        // This is the view of a role that can be asked for by id. It must show the worn blade and
        // an attack that already includes it, 100 + 25.
        var ext = Assert.Single((await game.RequestAsync<GetRoleSnapExtResponse>(new GetRoleSnapExtRequest { c2s_rolesID = [role] })).s2c_data!);
        Assert.Equal(20001, ext.EquipMap![0].item!.SnapData!.TemplateID);
        Assert.Equal(100 + 25, ext.PropSnap!.Attack);

        var mounts = await game.RequestAsync<ClientGetRoleMountInfoResponse>(new ClientGetRoleMountInfoRequest());
        Assert.Equal(1, mounts.s2c_data!.currentId);
        Assert.Equal(200, (await game.RequestAsync<ClientRidingMountResponse>(new ClientRidingMountRequest { ride = true })).s2c_code);
        Assert.True((await game.PushAsync<RideStatusNotify>()).rideStatus);
        var speed = await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_SPEED) != 0);
        // Riding multiplies the speed on foot, 6 × 1.4 = 8.4. The comparison is to three decimals
        // because the product is a float.
        Assert.Equal(6 * 1.4f, speed.currentSpeed, 3);
        // The player rules read riding from the spare field 1; everyone sees the pony under the rider.
        Assert.Equal(1, speed.dummy_1);
        Assert.NotEqual(0u, speed.mask & UnitFieldChangedEvent.MASK_DUMMY_1);
        // Only the mount's part is named: the client stops at a body's, and keeps the parts it is not told of.
        var figure = await zone.NextAsync<DIZevuvi.Message.PlayAvatarEventB2C>(a => a.object_id == me);
        Assert.Equal((13, "/res/unit/mount_pony.assetbundles"), (figure.AvatarMap!.Keys.Single(), figure.AvatarMap[13].FileName));
        Assert.NotInRange((await game.RequestAsync<ClientChangeMountResponse>(new ClientChangeMountRequest { mountId = 2 })).s2c_code, 200, 299);

        // Someone arriving sees the rider riding, not a pony beside a walker.
        var (other, _, _) = await EnterAsync("ostler");
        // The latecomer missed the events of mounting, so the riding field and the pony must both
        // be part of the unit as first sent to it.
        var seen = (await other.NextAsync<SyncObjectsEvent>()).Objects!.OfType<SyncUnitInfo>().Single(o => o.ObjectID == me);
        Assert.Equal((UnitFieldChangedEvent.MASK_DUMMY_1, 1), (seen.fields.mask & UnitFieldChangedEvent.MASK_DUMMY_1, seen.fields.dummy_1));
        Assert.Equal("/res/unit/mount_pony.assetbundles", Assert.IsType<DIZevuvi.Message.PlayerVisibleDataB2C>(seen.VisibleInfo).AvatarMap![13].FileName);

        // Taken off, the blade goes back to the bag and the warden holds its own sword again.
        Assert.Equal(200, (await game.RequestAsync<ClientSwapItemResponse>(new ClientSwapItemRequest { c2s_fromType = 2, c2s_toType = 1, c2s_slot = new BagSlotConditon { index = 0, count = 1 } })).s2c_code);
        var bare = await other.NextAsync<DIZevuvi.Message.PlayAvatarEventB2C>(a => a.object_id == me);
        // Part 7 goes back to the warden's sword and not to an empty name, so taking gear off
        // restores the default look.
        Assert.Equal(("", "wpn_warden_sword"), (bare.AvatarMap![6].FileName, bare.AvatarMap[7].FileName));

        // A blow struck from the saddle gets the rider off first: an empty mount part, the speed on foot, and word to
        // its own client.
        await zone.SendAsync(new UnitLaunchSkillAction(0, 201, false, 0, new Halvorin.Vector.Vector2(0, 0)));
        Assert.False((await game.PushAsync<RideStatusNotify>()).rideStatus);
        // The field's value is now 0, so the wait goes by the mask bit, which says that the field
        // was sent, and only then is the value compared.
        var walking = await other.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_DUMMY_1) != 0);
        Assert.Equal((0, 6f), (walking.dummy_1, walking.currentSpeed));
        var off = await other.NextAsync<DIZevuvi.Message.PlayAvatarEventB2C>(a => a.object_id == me);
        Assert.Equal((13, ""), (off.AvatarMap!.Keys.Single(), off.AvatarMap[13].FileName));
        // In the middle of the blow the rider cannot get back on, and is told it is the fight, not a missing mount.
        Assert.Equal(200, (await game.RequestAsync<ClientRidingMountResponse>(new ClientRidingMountRequest { ride = true })).s2c_code);
        // The refusal does not show in the response code, which is 200 here as for a successful
        // ride. It comes in the push, with isRideFailed set and the reason as a key, so a caller
        // must read the push to know the outcome.
        var refused = await game.PushAsync<RideStatusNotify>();
        Assert.Equal((false, true, "Fighting"), (refused.rideStatus, refused.isRideFailed, refused.ReasonKey));
    }

    /// <summary>
    /// One cast of skill 202 brings both a buff on the caster and a spell in the world. Nothing
    /// further is sent: both must end by themselves.
    /// </summary>
    [Fact]
    public async Task ASkillsBuffAndSpellComeAtTheirKeyFramesAndGoWhenTheyRunOut()
    {
        var (zone, _, me) = await EnterAsync("guarded");
        await zone.SendAsync(new UnitLaunchSkillAction(0, 202, false, 0, new Halvorin.Vector.Vector2(25, 20)));
        var on = await zone.NextAsync<UnitLaunchBuffEvent>(b => b.object_id == me);
        // The caster is its own target, so sender and bearer are the same unit. The buff is
        // announced with a duration of 400, and the stop event further down is what proves that it
        // ran out.
        Assert.Equal((ZoneWorld.Guard, me, 400), (on.buffTemplateID, on.senderID, on.buffTimeMS));
        var spell = await zone.NextAsync<AddSpellEvent>();
        // The client finds the launch by its serial number, so it must be the one its own data holds.
        Assert.Equal(ZoneWorld.Wave, spell.LaunchData!.SpellID);
        Assert.Equal(me, spell.launcher_unit_id);
        Assert.True(spell.IsSyncPos);
        Assert.Equal((25f, 20f), (spell.target_pos!.x, spell.target_pos.y));
        var off = await zone.NextAsync<UnitStopBuffEvent>(b => b.object_id == me);
        Assert.Equal((ZoneWorld.Guard, me), (off.buffTemplateID, off.senderID));
        // The object removed must be the one the launch event introduced, matched by spell_id, not
        // by the template number.
        Assert.NotNull(await zone.NextAsync<RemoveObjectEvent>(r => r.object_id == spell.spell_id));
    }

    /// <summary>
    /// A full pool holds 20 uses. One is taken, leaving 19, a second try straight away meets the
    /// cooldown, and the refill brings it back to 20.
    /// </summary>
    [Fact]
    public async Task TheMedicinePoolHealsOnceAWhileAndIsRefilledForCopper()
    {
        var (zone, _, me) = await EnterAsync("drinker");
        var game = zone.Game;
        var used = await game.RequestAsync<ClientUseMedicinePoolResponse>(new ClientUseMedicinePoolRequest());
        Assert.Equal((200, 19), (used.s2c_code, used.s2c_count));
        Assert.NotNull(await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_HP) != 0));
        // Sent with no pause after the first use, because the point is to fall within the
        // cooldown. Any waiting put in between could let this succeed.
        var again = await game.RequestAsync<ClientUseMedicinePoolResponse>(new ClientUseMedicinePoolRequest());
        Assert.Equal(ClientUseMedicinePoolResponse.CODE_CD, again.s2c_code);
        var refill = await game.RequestAsync<ClientRechargeMedicinePoolResponse>(new ClientRechargeMedicinePoolRequest());
        Assert.Equal((200, 20), (refill.s2c_code, refill.s2c_count));
        Assert.Equal(950u, (await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 4)).s2c_slots!.Values.Single().SnapData!.Count);
    }

    /// <summary>
    /// The mate joins the team, turns following on and then sends nothing more; only the leader
    /// travels.
    /// </summary>
    [Fact]
    public async Task AFollowerGoesWithItsLeaderToTheNextMap()
    {
        var (lead, _, _) = await EnterAsync("guide");
        var (mate, mateRole, _) = await EnterAsync("tagalong");
        await lead.Game.RequestAsync<VOZevuraInviteTeamResponse>(new VOZevuraInviteTeamRequest { c2s_roleId = mateRole });
        var alert = (await mate.Game.PushAsync<ClientMessageAddNotify>()).s2c_data!;
        await mate.Game.RequestAsync<ClientHandleMessageResponse>(new ClientHandleMessageRequest
        {
            c2s_data = [new MessageHandleData { id = alert.id, agree = AlertHandlerType.Agree }],
        });
        Assert.Equal(200, (await mate.Game.RequestAsync<VOZevuraTeamFollowResponse>(new VOZevuraTeamFollowRequest { c2s_open = true })).s2c_code);
        Assert.True((await lead.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.MemberInfo)).s2c_data!.Member!.IsFollowLeader);
        await ToTheWoodAsync(lead.Game);
        // The wait names the wood because the mate has entered a zone before, and a notice of the
        // harbour must not be taken for this one.
        Assert.Equal(ZoneWorld.Wood, (await mate.Game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Wood)).s2c_MapTemplateID);
    }

    [Fact]
    public async Task ALineToTheMapIsHeardOnTheSpeakersMapAlone()
    {
        var (here, _, _) = await EnterAsync("quayside");
        var (away, awayRole, _) = await EnterAsync("woodsman");
        await ToTheWoodAsync(away.Game);
        // The speaker hears its own line back, and waiting for that shows the line was delivered
        // before the whisper below is sent.
        await here.Game.RequestAsync<ClientChatResponse>(new ClientChatRequest { content = "fair tide", channel_type = 1 });
        Assert.Equal("fair tide", (await here.Game.PushAsync<VOZevuraChatNotify>()).content);
        // A connection hears its lines in order: the wood's first is the one said to it by name.
        await here.Game.RequestAsync<ClientChatResponse>(new ClientChatRequest { content = "psst", to_uuid = awayRole });
        // No filter on this wait, on purpose: it takes the first chat line to reach the wood. Had
        // the harbour's line leaked there, "fair tide" would come first and the comparison would
        // fail. Adding a condition on the text would hide that.
        Assert.Equal("psst", (await away.Game.PushAsync<VOZevuraChatNotify>()).content);
    }

    /// <summary>
    /// The same blow is struck twice, first in the mode both players enter with and then after both
    /// have changed it, so the mode is the only difference between refusal and hit.
    /// </summary>
    [Fact]
    public async Task PlayersFightEachOtherOnlyWhenBothHaveLeftPeace()
    {
        var (first, _, firstActor) = await EnterAsync("duelA");
        var (second, _, secondActor) = await EnterAsync("duelB");
        await first.SendAsync(new UnitLaunchSkillAction(0, 201, false, secondActor, null));
        // A refused blow sends nothing to wait for, so the test lets the realm run for 600 and
        // then looks through what the striker has received.
        await realm.RunForAsync(first.Game, 600);
        Assert.DoesNotContain(first.Had(), e => e is UnitLaunchSkillEvent l && l.object_id == firstActor);

        foreach (var peer in new[] { first, second })
            Assert.Equal(200, (await peer.Game.RequestAsync<ClientChangePKModeResponse>(new ClientChangePKModeRequest { c2s_mode = 6 })).s2c_code);
        // Both clients learn of the first one's new mode at once; the client targets by it.
        foreach (var peer in new[] { first, second })
            Assert.Equal(PKInfo.PKMode.All, (await peer.NextAsync<DIZevuvi.Message.PKModeChangeEventB2C>(e => e.object_id == firstActor)).mode);
        // Sent only after both clients have reported the new mode, so that the blow cannot
        // overtake the change.
        await first.SendAsync(new UnitLaunchSkillAction(0, 201, false, secondActor, null));
        Assert.Equal(secondActor, (await first.NextAsync<UnitLaunchSkillEvent>(e => e.object_id == firstActor)).target_object_id);
        var hit = await second.NextAsync<UnitHitEvent>(h => h.object_id == secondActor);
        Assert.Equal(firstActor, hit.AttackerID);

        // Someone arriving later sees the mode with the unit.
        var (third, _, _) = await EnterAsync("duelC");
        // The mode change was announced before this player came in, so the unit's own visible data
        // has to carry it.
        var seen = (await third.NextAsync<SyncObjectsEvent>()).Objects!.OfType<SyncUnitInfo>().Single(o => o.ObjectID == firstActor);
        Assert.Equal(PKInfo.PKMode.All, Assert.IsType<DIZevuvi.Message.PlayerVisibleDataB2C>(seen.VisibleInfo).UnitPKInfo!.CurPKMode);
    }

    /// <summary>
    /// Two separate checks in one visit: the route to the wood, and a scripted event started by the
    /// client and followed to its end.
    /// </summary>
    [Fact]
    public async Task TheWayToTheWoodIsOneLinkAndAStartedEventRunsAndEnds()
    {
        var (zone, _, _) = await EnterAsync("asker");
        var way = await zone.Game.RequestAsync<VOZevuraQueryLoadWayResponse>(new VOZevuraQueryLoadWayRequest { c2s_toAreaId = ZoneWorld.Wood });
        var link = Assert.Single(way.s2c_wayList!);
        Assert.Equal(("to_wood", ZoneWorld.Wood, "arrive"), (link.from_flag_name, link.to_map_id, link.to_flag_name));

        // The start names the client's own event as number 12, and the answers must come back
        // addressed to 12 as ToEvent. The message is turned to bytes and carried inside a game
        // notify, and the replies are unpacked the same way.
        var start = new StartEventMessage { From = "Client", To = "Server", FromEvent = 12, EventDesc = "Harbour.Greet" };
        await zone.Game.NotifyAsync(new ClientGameEventNotify { From = "Client", To = "Server", EventMessageData = start.ToBytes() });
        var states = new List<EventState>();
        // Two state messages are read, one per pass, and the list keeps their order, so the final
        // check demands Running before Successed and not merely both.
        for (var i = 0; i < 2; i++)
        {
            // The harbour's own start (its board) may come first; the answers to this start are what is read.
            var reply = await zone.Game.PushAsync<ClientGameEventNotify>(n => EventMessage.FromBytes(n.EventMessageData!) is SyncEventStateMessage);
            var sync = Assert.IsType<SyncEventStateMessage>(EventMessage.FromBytes(reply.EventMessageData!));
            Assert.Equal(12, sync.ToEvent);
            states.Add(sync.State);
        }
        Assert.Equal([EventState.Running, EventState.Successed], states);
    }
}

/*
 * Drives a running realm through client connections and checks both the answers and the notices
 * pushed to the other roles concerned. InitializeAsync rewrites some content tables and then
 * starts the realm, so the changed rules hold for the tests here. EnterAsync turns an account name
 * into a Hero with a new role in the game, and CodeAsync sends a request where just the result
 * code matters. A test that restarts the realm closes its clients, disposes the realm and puts the
 * new one in the shared field, where DisposeAsync finds it.
 */
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>Guilds, friends, mail and the stores, as roles use them together, and what survives a restart.</summary>
public sealed class SocialTests : IAsyncLifetime
{
    readonly Fixture fixture = new();
    /// <summary>
    /// Set by InitializeAsync before a test body runs. Restart tests replace it, so helpers must
    /// read the field afresh and not keep an older realm.
    /// </summary>
    RealmHost realm = null!;

    /// <summary>
    /// The tables are edited first and the realm started last, since the edits have to be on disk
    /// when it loads its rules.
    /// </summary>
    public async Task InitializeAsync()
    {
        var settings = Path.Combine(fixture.Content, "realm", "realm.txt");
        // Replace changes nothing when the searched text is absent, so these edits depend on the
        // exact tabs and numbers in the fixture's tables. A founding level of 1 lets a role that
        // was just created found a guild.
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("guild_found_level\t3", "guild_found_level\t1", StringComparison.Ordinal)
            .Replace("first_quest\t9001", "first_quest\t" + PotionQuest, StringComparison.Ordinal));
        // A quest that asks for three of the potions a new role carries.
        File.WriteAllText(Path.Combine(fixture.Content, "realm", "quests.txt"),
            "id\tkind\ttarget\tcount\tnpc\texp\tcopper\titem\titem_count\tnext\tmain_type\tname\ttitle\n"
            + $"{PotionQuest}\tcollect\t10001\t3\t901\t10\t5\t0\t0\t0\t1\tPotion_Run\t0\n");
        // The practice trial is one of the quests left out here.
        var practice = Path.Combine(fixture.Content, "realm", "practice.txt");
        // The quest table written above holds a single quest, so a reference to 9010 would point
        // at nothing; 0 takes its place.
        File.WriteAllText(practice, File.ReadAllText(practice).Replace("\t9010", "\t0", StringComparison.Ordinal));
        // So is the welcome that opens riding.
        var functions = Path.Combine(fixture.Content, "realm", "functions.txt");
        // Quest 9001 is gone from the table too, which is also why first_quest was moved to the
        // potion quest.
        File.WriteAllText(functions, File.ReadAllText(functions).Replace("\t9001", "\t0", StringComparison.Ordinal));
        realm = await fixture.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // The realm goes first, because it was started over the content that the fixture owns.
        await realm.DisposeAsync();
        fixture.Dispose();
    }

    /// <summary>
    /// Shared by the settings, the quest row and the collecting test, which must agree on it. The
    /// row asks for 3 of item 10001 and pays 10 experience and 5 copper.
    /// </summary>
    const int PotionQuest = 9100;

    /// <summary>
    /// A connected client with the uuid and name of its role. The record does not close the
    /// connection; whoever called EnterAsync disposes Game.
    /// </summary>
    sealed record Hero(RawPeer Game, string Role, string Name);

    /// <summary>
    /// Creates a new role on each call, named after the account, so "sender" plays as "senderHero".
    /// A role that comes back after a disconnect or restart must therefore log in through Road and
    /// enter with its old uuid instead.
    /// </summary>
    async Task<Hero> EnterAsync(string account)
    {
        var (game, _, _) = await Road.LoginAsync(realm, account);
        var role = await Road.CreateRoleAsync(game, account + "Hero");
        Assert.Equal(200, (await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid })).s2c_code);
        await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        return new Hero(game, role.uuid!, account + "Hero");
    }

    /// <summary>
    /// Waits for the response with the SendID of this request, so pushes that arrive in between are
    /// not taken for the answer. The body may be of whatever Response type, which lets a refusal be
    /// read without naming the reply's class.
    /// </summary>
    static async Task<int> CodeAsync(Hero hero, Request request)
    {
        var sendID = await hero.Game.SendRequestAsync(request);
        var answer = await hero.Game.NextAsync(r => r.MsgType == Halvorin.PomeloProtocol.MessageType.MSG_RESPONSE_S2C && r.SendID == sendID);
        return Assert.IsAssignableFrom<Response>(answer.Body).s2c_code;
    }

    /// <summary>
    /// Adds up the copper stacks of all the bags in the reply and passes over slots without an
    /// item. It counts what one reply says, so a fresh package request is needed after each
    /// payment.
    /// </summary>
    static uint Copper(ClientGetAllPackageResponse bags) =>
        (uint)bags.s2c_bags!.Values.SelectMany(b => b!.Slots!.Values).Where(s => s?.SnapData?.ID == "Copper").Sum(s => s!.SnapData!.Count);

    /// <summary>
    /// Follows two roles through the life of a guild. The founder starts at position 1; the joiner
    /// goes from 4 to 2 to 1, and each refusal is tried while the role still lacks the rank for it.
    /// The steps build on each other and cannot be reordered freely.
    /// </summary>
    [Fact]
    public async Task AGuildIsFoundedJoinedByApplicationRunByItsRanksAndLeft()
    {
        var founder = await EnterAsync("founder");
        using var _ = founder.Game;
        var joiner = await EnterAsync("joiner");
        using var __ = joiner.Game;

        var created = await founder.Game.RequestAsync<ClientCreateGuildResponse>(new ClientCreateGuildRequest { c2s_guildName = "Tidewardens", c2s_recruitBulletin = "All hands" });
        Assert.Equal(200, created.s2c_code);
        // Position 1 is the president's, as the presidentId checked below confirms.
        Assert.Equal(1, created.s2c_position);
        var guildId = created.s2c_guildInfo!.guildBase!.id!;
        Assert.Equal(("Tidewardens", 1, founder.Role), (created.s2c_guildInfo.guildBase.name, created.s2c_guildInfo.guildBase.memberNum, created.s2c_guildInfo.guildBase.presidentId));
        var changed = await founder.Game.PushAsync<ClientGuildChangeNotify>();
        Assert.Equal((guildId, "Tidewardens", false), (changed.s2c_guildId, changed.s2c_guildName, changed.s2c_isKick));
        Assert.Equal(1, (await founder.Game.PushAsync<ClientGuildInfoChangeNotify>()).s2c_position);
        // The name is the guild's own, whatever its case; a second guild for the same role is refused.
        Assert.NotEqual(200, await CodeAsync(joiner, new ClientCreateGuildRequest { c2s_guildName = "TIDEWARDENS" }));
        Assert.NotEqual(200, await CodeAsync(founder, new ClientCreateGuildRequest { c2s_guildName = "Second" }));

        var list = await joiner.Game.RequestAsync<ClientGetGuildListResponse>(new ClientGetGuildListRequest { c2s_part = 0 });
        // Single also shows that the two refused foundings left no guild behind.
        Assert.Equal(guildId, Assert.Single(list.s2c_guildList!).id);
        Assert.True(list.s2c_isFull);
        // A 200 here means that the application was taken, not that the joiner is a member; the
        // next request is still refused.
        Assert.Equal(200, await CodeAsync(joiner, new ClientApplyGuildRequest { c2s_guildId = guildId }));
        // A plain member cannot see or settle applications; the president can.
        Assert.NotEqual(200, await CodeAsync(joiner, new ClientGuildApplyListRequest()));
        var apply = Assert.Single((await founder.Game.RequestAsync<ClientGuildApplyListResponse>(new ClientGuildApplyListRequest())).s2c_applyList!);
        // The applicant counts as online because its connection is still open.
        Assert.Equal((joiner.Role, true), (apply.roleId, apply.online));
        // The application is settled by its message id, not by the role's, and the count goes from
        // 1 to 2.
        Assert.Equal(2, (await founder.Game.RequestAsync<ClientDealGuildApplyResponse>(new ClientDealGuildApplyRequest { c2s_operate = true, c2s_msgId = apply.msgId })).s2c_memberCount);
        Assert.Equal(guildId, (await joiner.Game.PushAsync<ClientGuildChangeNotify>()).s2c_guildId);
        // A newly accepted member starts at position 4, the lowest rank this test meets.
        Assert.Equal(4, (await joiner.Game.PushAsync<ClientGuildInfoChangeNotify>()).s2c_position);

        var members = await joiner.Game.RequestAsync<ClientGuildMemListResponse>(new ClientGuildMemListRequest());
        // The comparison keeps order: the founder must be listed before the joiner.
        Assert.Equal([founder.Role, joiner.Role], members.s2c_members!.Select(m => m.roleId));
        Assert.NotEqual(200, await CodeAsync(joiner, new ClientChangeNoticeRequest { c2s_context = "mutiny" }));
        Assert.Equal(200, await CodeAsync(founder, new ClientChangeNoticeRequest { c2s_context = "Nets at dawn" }));
        // The joiner reads the notice back, which shows that the text belongs to the guild and not
        // just to the founder's view of it.
        Assert.Equal("Nets at dawn", (await joiner.Game.RequestAsync<ClientGetGuildInfoResponse>(new ClientGetGuildInfoRequest())).s2c_guildInfo!.noticeBoard);

        // A donation costs copper, counts for the day and fills the fund.
        var before = Copper(await joiner.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest()));
        var donated = await joiner.Game.RequestAsync<ClientDailyDonateResponse>(new ClientDailyDonateRequest { c2s_type = 1 });
        // One donation of type 1 is the first of the day and earns 10 contribution. It takes 100
        // copper from the joiner and adds the same 100 to the fund, as the next two checks show.
        Assert.Equal((200, 1, 10), (donated.s2c_code, donated.s2c_donateCount, donated.s2c_contribution));
        Assert.Equal(before - 100, Copper(await joiner.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())));
        Assert.Equal(100, (await founder.Game.RequestAsync<ClientGetGuildInfoResponse>(new ClientGetGuildInfoRequest())).s2c_guildInfo!.fund);

        // Ranks: a member cannot put out the president; the president raises it, then hands the guild over.
        Assert.NotEqual(200, await CodeAsync(joiner, new ClientQuitGuildRequest { c2s_roleId = founder.Role }));
        // Position 1 cannot be given as a rank, even by the president. It changes hands through
        // the transfer request below.
        Assert.NotEqual(200, await CodeAsync(founder, new ClientChangePostionRequest { c2s_tarRoleId = joiner.Role, c2s_tarPosition = 1 }));
        Assert.Equal(200, await CodeAsync(founder, new ClientChangePostionRequest { c2s_tarRoleId = joiner.Role, c2s_tarPosition = 2 }));
        // The filter asks for the new rank, so the earlier notice with position 4 cannot satisfy
        // the wait.
        Assert.Equal(2, (await joiner.Game.PushAsync<ClientGuildInfoChangeNotify>(n => n.s2c_position == 2)).s2c_position);
        Assert.NotEqual(200, await CodeAsync(joiner, new ClientImpeachGuildRequest()));
        // The transfer has to come before the next removal: the same request from the joiner was
        // refused while the founder was president.
        Assert.Equal(200, await CodeAsync(founder, new ClientTransferGuildRequest { c2s_roleId = joiner.Role }));
        Assert.Equal(1, (await joiner.Game.PushAsync<ClientGuildInfoChangeNotify>(n => n.s2c_position == 1)).s2c_position);

        // The new president puts the old one out, who hears it was a kick; the snapshot shows the guild of whoever is in one.
        Assert.Equal(200, await CodeAsync(joiner, new ClientQuitGuildRequest { c2s_roleId = founder.Role }));
        // The founder also got a change notice when it founded the guild, with s2c_isKick false,
        // so the filter is needed to tell the two apart.
        var kicked = await founder.Game.PushAsync<ClientGuildChangeNotify>(n => n.s2c_isKick);
        Assert.Null(kicked.s2c_guildId);
        var snaps = (await founder.Game.RequestAsync<GetRoleSnapResponse>(new GetRoleSnapRequest { c2s_rolesID = [founder.Role, joiner.Role] })).s2c_data!;
        // False sorts before true, so the founder's snapshot comes first whatever the order of the
        // reply. It has no guild name any more, while the joiner's has.
        Assert.Equal([null, "Tidewardens"], snaps.OrderBy(s => s.ID == joiner.Role).Select(s => s.GuildName));
        // An unknown role keeps its place, so the entries after it still answer their own keys.
        var gapped = (await founder.Game.RequestAsync<GetRoleSnapResponse>(new GetRoleSnapRequest { c2s_rolesID = ["nobody", joiner.Role] })).s2c_data!;
        Assert.Equal([null, joiner.Role], gapped.Select(s => s?.ID));
        var gappedExt = (await founder.Game.RequestAsync<GetRoleSnapExtResponse>(new GetRoleSnapExtRequest { c2s_rolesID = ["nobody", joiner.Role] })).s2c_data!;
        Assert.Equal(2, gappedExt.Length);
        Assert.Null(gappedExt[0]);
        Assert.NotNull(gappedExt[1]);

        // The last one out closes the guild.
        Assert.Equal(200, await CodeAsync(joiner, new ClientQuitGuildRequest()));
        // Asked by the founder, who is out of the guild already, so the empty list speaks for the
        // realm as a whole.
        Assert.Empty((await founder.Game.RequestAsync<ClientGetGuildListResponse>(new ClientGetGuildListRequest())).s2c_guildList!);
    }

    /// <summary>
    /// The bystander answers with the real id of the recruit's invitation, and does so first. Had
    /// that answer been accepted or had it used the invitation up, the recruit's own agreement
    /// would not bring the notices awaited after it.
    /// </summary>
    [Fact]
    public async Task AnInvitationToAGuildIsAnsweredOnlyByTheOneInvitedAndMembershipOutlivesARestart()
    {
        // The three connections have no using, because the test closes them by hand before the
        // restart.
        var officer = await EnterAsync("officer");
        var recruit = await EnterAsync("recruit");
        var bystander = await EnterAsync("bystander");
        // The angle brackets test the escaping. The name itself stays raw in notices and role
        // data, and is escaped just in the invitation's text.
        await officer.Game.RequestAsync<ClientCreateGuildResponse>(new ClientCreateGuildRequest { c2s_guildName = "<Lanterns>" });
        Assert.Equal(200, await CodeAsync(officer, new ClientInviteToGuildRequest { c2s_roleId = recruit.Role }));
        var alert = (await recruit.Game.PushAsync<ClientMessageAddNotify>(n => n.s2c_data!.type == AlertMessageType.GuildInvite)).s2c_data!;
        // The invitation is shown as markup: the chosen name comes escaped.
        Assert.Equal("officerHero invites you to the guild &lt;Lanterns&gt;.", alert.strMsg);
        await bystander.Game.RequestAsync<ClientHandleMessageResponse>(new ClientHandleMessageRequest { c2s_data = [new MessageHandleData { id = alert.id, agree = AlertHandlerType.Agree }] });
        await recruit.Game.RequestAsync<ClientHandleMessageResponse>(new ClientHandleMessageRequest { c2s_data = [new MessageHandleData { id = alert.id, agree = AlertHandlerType.Agree }] });
        Assert.Equal("<Lanterns>", (await recruit.Game.PushAsync<ClientGuildChangeNotify>()).s2c_guildName);
        Assert.True((await officer.Game.PushAsync<ClientAlertMessageNotify>()).s2c_agree);
        // Checked after both awaited notices have come, over what the bystander's connection has
        // received by then.
        Assert.DoesNotContain(bystander.Game.Pushes, r => r.Body is ClientGuildChangeNotify);
        foreach (var hero in new[] { officer, recruit, bystander })
            hero.Game.Dispose();

        // The old realm must be down before another starts over the same content. Storing the new
        // one in the field leaves DisposeAsync with the running realm.
        await realm.DisposeAsync();
        realm = await fixture.StartAsync();
        var (game, _, _) = await Road.LoginAsync(realm, "recruit");
        using var _ = game;
        var entered = await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = recruit.Role });
        Assert.Equal("<Lanterns>", Assert.IsType<VOZevuraRoleData>(entered.s2c_role).guildName);
        // The rank is pushed on entering, without a request for it, and is still the 4 of a new
        // member.
        Assert.Equal(4, (await game.PushAsync<ClientGuildInfoChangeNotify>()).s2c_position);
    }

    /// <summary>
    /// Takes one pair of roles from application to friendship, through a disconnect and return, and
    /// then to a block. The answerer's first connection has no using because the test closes it
    /// midway to make it go offline.
    /// </summary>
    [Fact]
    public async Task FriendsAreMadeByApplicationHearEachOtherComeAndGoAndABlockedRoleReachesNothing()
    {
        var asker = await EnterAsync("asker");
        using var _ = asker.Game;
        var answerer = await EnterAsync("answerer");

        Assert.Equal(200, await CodeAsync(asker, new ClientApplyFriendRequest { roleID = answerer.Role }));
        Assert.Equal(1, (await answerer.Game.PushAsync<VOZevuraFriendApplyNotify>()).applyCount);
        // The asker finds the one it asked, marked as asked.
        var found = await asker.Game.RequestAsync<ClientQueryFriendResponse>(new ClientQueryFriendRequest { name = "ANSWERER" });
        Assert.True(Assert.Single(found.s2c_data!.playerList!).applied);
        Assert.Equal(asker.Role, Assert.Single((await answerer.Game.RequestAsync<ClientApplyListResponse>(new ClientApplyListRequest())).s2c_data!.applyList!).roleId);
        // Type 1 accepts the application, and from then on each role is the other's friend.
        Assert.Equal(200, await CodeAsync(answerer, new ClientReplyFriendRequest { roleID = asker.Role, type = 1 }));
        var friends = (await asker.Game.RequestAsync<ClientGetFriendListResponse>(new ClientGetFriendListRequest())).s2c_data!;
        var friend = Assert.Single(friends.friendList!);
        // A friend who is online has no leaving time, which shows as DateTime.MinValue.
        Assert.Equal((answerer.Role, answerer.Name, DateTime.MinValue), (friend.roleId, friend.roleName, friend.leaveTime));
        Assert.Equal(1, friends.friendCount);

        // Closing the connection is the whole act of leaving; the realm must notice it and tell
        // the friend, with state 0 for gone and 1 for back.
        answerer.Game.Dispose();
        var gone = await asker.Game.PushAsync<ClientFriendOnlineNotify>();
        Assert.Equal((answerer.Role, 0), (gone.friendId, gone.onlineState));
        // EnterAsync would try to create another role, so the returning player logs in directly
        // and enters with the uuid it had.
        var (back, _, _) = await Road.LoginAsync(realm, "answerer");
        using var __ = back;
        await back.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = answerer.Role });
        Assert.Equal(1, (await asker.Game.PushAsync<ClientFriendOnlineNotify>()).onlineState);

        // Blocking ends the friendship; the blocked role can neither apply, write nor whisper.
        var blocker = new Hero(back, answerer.Role, answerer.Name);
        Assert.Equal(200, await CodeAsync(blocker, new ClientAddBlackListRequest { roleID = asker.Role }));
        // Read from the blocked side: the friendship disappears from the asker's list too, though
        // the asker did nothing.
        Assert.Empty((await asker.Game.RequestAsync<ClientGetFriendListResponse>(new ClientGetFriendListRequest())).s2c_data!.friendList!);
        Assert.NotEqual(200, await CodeAsync(asker, new ClientApplyFriendRequest { roleID = answerer.Role }));
        Assert.NotEqual(200, await CodeAsync(asker, new VOZevuraSendMailRequest { c2s_receiver_uuid = answerer.Role, c2s_title = "hi", c2s_content = new QHMailContentData() }));
        Assert.NotEqual(200, await CodeAsync(asker, new ClientChatRequest { content = "psst", to_uuid = answerer.Role }));
        Assert.Equal(asker.Role, Assert.Single((await back.RequestAsync<ClientGetBlackListResponse>(new ClientGetBlackListRequest())).s2c_data!.blackList!).roleId);

        // The block does not keep the asker from marking the blocker as an enemy. The mark has to
        // exist before the deep hatred is set on it.
        Assert.Equal(200, await CodeAsync(asker, new ClientAddEnemyRequest { roleID = answerer.Role }));
        Assert.Equal(200, await CodeAsync(asker, new ClientDeepHatredRequest { roleID = answerer.Role, deepHatred = true }));
        var enemies = (await asker.Game.RequestAsync<ClientGetEnemyListResponse>(new ClientGetEnemyListRequest())).s2c_data!;
        Assert.True(Assert.Single(enemies.enemyList!).deepHatred);
        Assert.Equal(1, enemies.deepCount);
        // A role cannot be its own enemy.
        Assert.NotEqual(200, await CodeAsync(asker, new ClientAddEnemyRequest { roleID = asker.Role }));
    }

    /// <summary>
    /// Follows two potions out of one bag, through a letter and into another bag. A starting stack
    /// of 6 would end as 4 with the sender and 8 with the reader.
    /// </summary>
    [Fact]
    public async Task ALetterCarriesItemsFromOneBagToAnotherOnceAndCannotBeDeletedWhileItHoldsThem()
    {
        var sender = await EnterAsync("sender");
        using var _ = sender.Game;
        var reader = await EnterAsync("reader");
        using var __ = reader.Game;
        var bags = await sender.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        // Taken before any mail is sent, this snapshot is the base for the later sums. Both roles
        // are new, so its count also stands for what the reader starts with.
        var potion = bags.s2c_bags![1]!.Slots!.Values.Select(s => s!.SnapData!).First(i => i.TemplateID == 10001);

        // More than the sender holds, or an item it does not have, sends nothing.
        Assert.NotEqual(200, await CodeAsync(sender, new VOZevuraSendMailRequest
        {
            c2s_receiver_uuid = reader.Role, c2s_title = "Potions",
            c2s_content = new QHMailContentData { attachment_list = [new ItemSnapData { ID = potion.ID, TemplateID = potion.TemplateID, Count = potion.Count + 1 }] },
        }));
        Assert.Equal(200, await CodeAsync(sender, new VOZevuraSendMailRequest
        {
            c2s_receiver_uuid = reader.Role, c2s_title = "Potions",
            c2s_content = new QHMailContentData { txt_content = "For the road.", attachment_list = [new ItemSnapData { ID = potion.ID, TemplateID = potion.TemplateID, Count = 2 }] },
        }));
        // Single requires that one slot changed. The count is down by exactly 2, so the refused
        // letter took nothing.
        Assert.Equal((uint)(potion.Count - 2), (await sender.Game.PushAsync<ClientPackageSlotNotify>(n => n.s2c_reason == "mail")).s2c_slots!.Values.Single()!.SnapData!.Count);
        Assert.Equal(1, (await reader.Game.PushAsync<VOZevuraIncomingMailNotify>()).s2c_new_mail_count);

        var box = await reader.Game.RequestAsync<VOZevuraGetMailBoxInfoResponse>(new VOZevuraGetMailBoxInfoRequest());
        var letter = Assert.Single(box.s2c_mailsnap_list!);
        // The letter is new and unread, and can_remove is false because its items have not been
        // taken out.
        Assert.Equal(("Potions", "senderHero", true, true, false), (letter.title, letter.sender_name, letter.b_new, letter.attachment, letter.can_remove));
        // Only the receiver opens it.
        Assert.NotEqual(200, await CodeAsync(sender, new VOZevuraGetMailDetailRequest { c2s_mailuuid = letter.uuid }));
        var detail = (await reader.Game.RequestAsync<VOZevuraGetMailDetailResponse>(new VOZevuraGetMailDetailRequest { c2s_mailuuid = letter.uuid })).s2c_mail_detail!;
        Assert.Equal("For the road.", detail.content!.txt_content);
        Assert.Equal((10001, 2u), (detail.content.attachment_list![0].TemplateID, detail.content.attachment_list[0].Count));

        // Deleting everything passes over a letter that still holds items, so the box below has
        // the same single letter.
        await reader.Game.RequestAsync<VOZevuraDeleteMailResponse>(new VOZevuraDeleteMailRequest { c2s_delete_all = true });
        Assert.Single((await reader.Game.RequestAsync<VOZevuraGetMailBoxInfoResponse>(new VOZevuraGetMailBoxInfoRequest())).s2c_mailsnap_list!);
        Assert.Equal(200, await CodeAsync(reader, new VOZevuraGetMailAttachmentRequest { c2s_mailuuid = letter.uuid }));
        Assert.Equal("mail", (await reader.Game.PushAsync<ClientPackageSlotNotify>(n => n.s2c_reason == "mail")).s2c_reason);
        // The attachment can be taken once; a second try is refused, and the sum below shows that
        // it added nothing.
        Assert.NotEqual(200, await CodeAsync(reader, new VOZevuraGetMailAttachmentRequest { c2s_mailuuid = letter.uuid }));
        // Sums over the stacks in bag 1, so the result does not depend on whether the potions
        // joined the old stack or opened a new slot.
        var held = (await reader.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_bags![1]!.Slots!.Values
            .Where(s => s?.SnapData?.TemplateID == 10001).Sum(s => s!.SnapData!.Count);
        Assert.Equal(potion.Count + 2, held);
        // With the items gone the same letter can be deleted, and the reply carries the list that
        // remains.
        var emptied = await reader.Game.RequestAsync<VOZevuraDeleteMailResponse>(new VOZevuraDeleteMailRequest { c2s_remove_uuid_list = [letter.uuid!] });
        Assert.Empty(emptied.s2c_mailsnap_list!);
    }

    /// <summary>
    /// Buys within the rules first and then breaks them one at a time. The final counts show that
    /// refused purchases are not counted as bought.
    /// </summary>
    [Fact]
    public async Task AStoreSellsForCopperWithinTheDaysLimit()
    {
        var buyer = await EnterAsync("buyer");
        using var _ = buyer.Game;
        var info = await buyer.Game.RequestAsync<ClientGetStoreBoughtInfoResponse>(new ClientGetStoreBoughtInfoRequest { c2s_store_type = 1 });
        Assert.Equal([10001, 10002, 20001], info.salelist);
        var before = Copper(await buyer.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest()));

        Assert.Equal(200, await CodeAsync(buyer, new ClientStoreBuyItemRequest { c2s_store_type = 1, c2s_item_id = 10002, c2s_num = 3 }));
        // Read before the blade is bought, so the difference is the price of the three 10002
        // alone, 30 copper each.
        Assert.Equal(before - 90, Copper(await buyer.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())));
        Assert.Equal(200, await CodeAsync(buyer, new ClientStoreBuyItemRequest { c2s_store_type = 1, c2s_item_id = 20001, c2s_num = 1 }));
        // The blade is one a day; a store sells only its own goods; no number below one or beyond the purse.
        Assert.NotEqual(200, await CodeAsync(buyer, new ClientStoreBuyItemRequest { c2s_store_type = 1, c2s_item_id = 20001, c2s_num = 1 }));
        Assert.NotEqual(200, await CodeAsync(buyer, new ClientStoreBuyItemRequest { c2s_store_type = 2, c2s_item_id = 10001, c2s_num = 1 }));
        Assert.NotEqual(200, await CodeAsync(buyer, new ClientStoreBuyItemRequest { c2s_store_type = 1, c2s_item_id = 10001, c2s_num = 0 }));
        // The price of 999 is more than the role can pay.
        Assert.NotEqual(200, await CodeAsync(buyer, new ClientStoreBuyItemRequest { c2s_store_type = 1, c2s_item_id = 10001, c2s_num = 999 }));
        var bought = await buyer.Game.RequestAsync<ClientGetStoreBoughtInfoResponse>(new ClientGetStoreBoughtInfoRequest { c2s_store_type = 1 });
        // The second blade left its count at 1, and item 10001, refused three times, is still
        // listed with 0.
        Assert.Equal((3, 1, 0), (bought.s2c_data![10002]!.boughtNum, bought.s2c_data[20001]!.boughtNum, bought.s2c_data[10001]!.boughtNum));
    }

    /// <summary>
    /// The role already carries enough potions, so accepting the quest takes it straight to state
    /// 3, ready to hand in. State 6 follows once the items have been accepted.
    /// </summary>
    [Fact]
    public async Task ACollectingQuestIsHandedInWithThePickedSlotsAndItsRewardsArePaid()
    {
        var hero = await EnterAsync("herbalist");
        using var _ = hero.Game;
        Assert.Equal(200, await CodeAsync(hero, new VOZevuraAcceptQuestRequest { c2s_id = PotionQuest }));
        var done = await hero.Game.PushAsync<VOZevuraQuestDataNotify>(n => n.s2c_data!.Any(q => q.id == PotionQuest && q.state == 3));
        Assert.Equal("eSubmitItem", done.s2c_data!.Single().ProgressList![0].Type);
        var before = Copper(await hero.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest()));

        // Too few, a slot twice, or a slot of something else are refused and take nothing.
        Assert.NotEqual(200, await CodeAsync(hero, new VOZevuraSubmitItemRequest { c2s_questId = PotionQuest, c2s_data = [new SubmitItemData { index = 0, count = 2 }] }));
        // Together the two entries make 4, enough for the 3 required, so a plain sum would let
        // them through. Naming slot 0 twice must be refused.
        Assert.NotEqual(200, await CodeAsync(hero, new VOZevuraSubmitItemRequest
        {
            c2s_questId = PotionQuest, c2s_data = [new SubmitItemData { index = 0, count = 2 }, new SubmitItemData { index = 0, count = 2 }],
        }));
        Assert.NotEqual(200, await CodeAsync(hero, new VOZevuraSubmitItemRequest { c2s_questId = PotionQuest, c2s_data = [new SubmitItemData { index = 1, count = 3 }] }));
        // One more than the quest needs is allowed, and the whole picked count is taken, not just
        // 3.
        Assert.Equal(200, await CodeAsync(hero, new VOZevuraSubmitItemRequest { c2s_questId = PotionQuest, c2s_data = [new SubmitItemData { index = 0, count = 4 }] }));
        await hero.Game.PushAsync<VOZevuraQuestDataNotify>(n => n.s2c_data!.Any(q => q.id == PotionQuest && q.state == 6));
        var bags = await hero.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        // Slot 0 started with 6, and 6 - 4 = 2. A lower number would mean that one of the refused
        // attempts had taken potions.
        Assert.Equal(2u, bags.s2c_bags![1]!.Slots![0]!.SnapData!.Count);
        Assert.Equal(before + 5, Copper(bags));
    }

    [Fact]
    public async Task ABagGrowsForCopperButNeverShrinksAndKeepsItsSizeAfterARestart()
    {
        var hero = await EnterAsync("packer");
        var bags = await hero.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        // Both sizes are read before the purchase, because the later checks compare against the
        // bag as it was.
        var (open, max) = (bags.s2c_bags![1]!.EnableSize, bags.s2c_bags[1]!.MaxSize);
        var before = Copper(bags);
        // The target is the wanted total size, not the number of slots to add.
        Assert.Equal(open + 5, (await hero.Game.RequestAsync<ClientAddBagSizeResponse>(new ClientAddBagSizeRequest { c2s_type = 1, c2s_targetSize = open + 5 })).s2c_targetSize);
        // Five slots at 20 copper each make 100.
        Assert.Equal(before - 5 * 20, Copper(await hero.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())));
        // The bag now has open + 5 slots, so asking for the old size would shrink it; the next
        // request goes one beyond the maximum.
        Assert.NotEqual(200, await CodeAsync(hero, new ClientAddBagSizeRequest { c2s_type = 1, c2s_targetSize = open }));
        Assert.NotEqual(200, await CodeAsync(hero, new ClientAddBagSizeRequest { c2s_type = 1, c2s_targetSize = max + 1 }));
        // The worn bag is open whole already.
        Assert.NotEqual(200, await CodeAsync(hero, new ClientAddBagSizeRequest { c2s_type = 2, c2s_targetSize = 20 }));
        // Closed by hand, before the realm that serves it is stopped for the restart.
        hero.Game.Dispose();

        await realm.DisposeAsync();
        realm = await fixture.StartAsync();
        var (game, _, _) = await Road.LoginAsync(realm, "packer");
        using var _ = game;
        await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = hero.Role });
        Assert.Equal(open + 5, (await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_bags![1]!.EnableSize);
    }

    /// <summary>
    /// Two roles are invited and one accepts, which gives the test a leader, a plain member and one
    /// open invitation.
    /// </summary>
    [Fact]
    public async Task TheLeaderSetsTheTeamsTargetAndSeesTheInvitationsStillWaiting()
    {
        var lead = await EnterAsync("skipper");
        using var _ = lead.Game;
        var mate = await EnterAsync("bosun");
        using var __ = mate.Game;
        var third = await EnterAsync("cook");
        using var ___ = third.Game;
        await lead.Game.RequestAsync<VOZevuraInviteTeamResponse>(new VOZevuraInviteTeamRequest { c2s_roleId = mate.Role });
        await lead.Game.RequestAsync<VOZevuraInviteTeamResponse>(new VOZevuraInviteTeamRequest { c2s_roleId = third.Role });
        var waiting = await lead.Game.RequestAsync<ClientSendedAlertMessageResponse>(new ClientSendedAlertMessageRequest { c2s_type = AlertMessageType.TeamInvite });
        // Both sides are sorted, so the order in which the realm lists the invitations does not
        // matter.
        Assert.Equal(new[] { mate.Role, third.Role }.Order(), waiting.s2c_data!.Select(m => m.targetRoleID).Order());
        // The time left is in milliseconds: above zero while the invitation waits, and no more
        // than a minute.
        Assert.All(waiting.s2c_data!, m => Assert.InRange(m.lifeTimeMS, 1, 60_000));
        var alert = (await mate.Game.PushAsync<ClientMessageAddNotify>()).s2c_data!;
        await mate.Game.RequestAsync<ClientHandleMessageResponse>(new ClientHandleMessageRequest { c2s_data = [new MessageHandleData { id = alert.id, agree = AlertHandlerType.Agree }] });
        // The answered invitation leaves the list, so the third role's is the one that remains.
        Assert.Equal(third.Role, Assert.Single((await lead.Game.RequestAsync<ClientSendedAlertMessageResponse>(
            new ClientSendedAlertMessageRequest { c2s_type = AlertMessageType.TeamInvite })).s2c_data!).targetRoleID);

        // The mate is in the team by now, so it is refused for not being the leader, not for being
        // an outsider.
        Assert.NotEqual(200, await CodeAsync(mate, new ClientSetTeamRequest { c2s_settting = new TeamSetting { TargetID = 2, MinLevel = 1 } }));
        Assert.Equal(200, await CodeAsync(lead, new ClientSetTeamRequest { c2s_settting = new TeamSetting { TargetID = 2, MinLevel = 3, AutoMatch = true } }));
        // Forming the team may bring team notices of other kinds, so the filter waits for the one
        // about the settings.
        var changed = await mate.Game.PushAsync<VOZevuraTeamDataNotify>(n => n.s2c_data!.SourceType == (byte)TeamChangeType.SettingChange);
        Assert.Equal((2, 3, true), (changed.s2c_data!.Setting!.TargetID, changed.s2c_data.Setting.MinLevel, changed.s2c_data.Setting.AutoMatch));
    }

    /// <summary>
    /// Each row names a key under which the realm keeps something for the role. Writing it through
    /// the client's request must fail, while a key of the client's own goes through the same
    /// request and is kept.
    /// </summary>
    [Theory]
    [InlineData("MedicinePool", "999")]
    [InlineData("Mounts", "1,2,3")]
    [InlineData("BagSize.1", "100")]
    [InlineData("Bought.1", "20991231|20001:0")]
    [InlineData("GuildDonate", "20991231:0")]
    public async Task TheClientCannotWriteWhatTheRealmKeepsForTheRole(string key, string value)
    {
        // The same account name serves every row, because each one runs with its own fixture and
        // realm.
        var hero = await EnterAsync("meddler");
        using var _ = hero.Game;
        Assert.NotEqual(200, await CodeAsync(hero, new ClientSetModifyDataRequest { c2s_key = key, c2s_value = value }));
        // The refusal code alone is not enough: the value is read back to show that it was not
        // stored all the same.
        Assert.NotEqual(value, (await hero.Game.RequestAsync<ClientGetModifyDataResponse>(new ClientGetModifyDataRequest { c2s_key = key })).s2c_value);
        // Its own keys it keeps as it likes.
        Assert.Equal(200, await CodeAsync(hero, new ClientSetModifyDataRequest { c2s_key = "camera", c2s_value = "far" }));
        Assert.Equal("far", (await hero.Game.RequestAsync<ClientGetModifyDataResponse>(new ClientGetModifyDataRequest { c2s_key = "camera" })).s2c_value);
    }
}

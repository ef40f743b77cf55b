/*
 * Keeps the letters of each role in the Store and answers the client's requests to list, open,
 * empty, delete and send them. MailBox serves listing, counting and deleting, and clears out
 * expired letters as it goes; opening and taking fetch one letter by its id and check its
 * receiver. Whether a letter was opened is worked out from its times: Read later than Created
 * means opened, while Taken marks its items as gone. Items live in the letter as text, written by
 * AttachmentText on sending and parsed back by Attachments.
 */
using System.Globalization;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Store;

namespace Quellhaven.Realm.Game;

// Mail between roles: a box of letters kept for a while, each read once opened, with items from the sender's bag
// that the receiver takes out into its own. A letter still holding items is not deleted.
public sealed partial class World
{
    const byte MailFromPlayer = 1;
    const byte MailUnread = 0, MailRead = 1, MailTaken = 2;
    const int MaxMailTitle = 30;
    const int MaxMailText = 500;
    const int MaxAttachments = 5;

    /// <summary>
    /// Writes items as template:count pairs joined by semicolons, so 3 of template 101 and 1 of 205
    /// become "101:3;205:1"; no items give an empty text, which HoldsItems relies on. Attachments
    /// must be changed together with this format.
    /// </summary>
    static string AttachmentText(IEnumerable<(int Template, uint Count)> items) =>
        string.Join(';', items.Select(i => i.Template.ToString(CultureInfo.InvariantCulture) + ":" + i.Count.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Empty parts and parts without exactly one colon are dropped, but a part with two fields that
    /// are not numbers throws.
    /// </summary>
    static List<(int Template, uint Count)> Attachments(MailRow mail) => mail.Attachments.Split(';', StringSplitOptions.RemoveEmptyEntries)
        .Select(part => part.Split(':')).Where(p => p.Length == 2)
        .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), uint.Parse(p[1], CultureInfo.InvariantCulture))).ToList();

    /// <summary>
    /// The attachment text stays in the letter after taking, so Taken has to be checked as well.
    /// </summary>
    static bool HoldsItems(MailRow mail) => !mail.Taken && mail.Attachments.Length > 0;

    /// <summary>The box of a role, with letters past their keeping time gone.</summary>
    List<MailRow> MailBox(string role)
    {
        // Age counts from Created, whether or not the letter was opened or still holds items.
        // Merely reading a box therefore deletes from the Store.
        var keep = TimeSpan.FromDays(Rules.IntSetting("mail_keep_days"));
        var box = new List<MailRow>();
        foreach (var mail in Store.Mails(role))
        {
            if (DateTime.UtcNow - mail.Created > keep)
                Store.RemoveMail(mail.Uuid);
            else
                box.Add(mail);
        }
        return box;
    }

    /// <summary>
    /// Taken wins over the times when the status is chosen. A letter created and read at 12:00 is
    /// unread and new; opened at 12:05 it is read; once its items are out it is taken, still shows
    /// an attachment, and can be removed.
    /// </summary>
    static QHMailSnapInfoData MailSnapOf(MailRow m, string receiverName) => new()
    {
        uuid = m.Uuid,
        mail_type = m.Type,
        title = m.Title,
        sender_name = m.SenderName,
        sender_uuid = m.Sender,
        create_time = m.Created,
        read_time = m.Read,
        attachment = m.Attachments.Length > 0,
        mail_status = m.Taken ? MailTaken : m.Read > m.Created ? MailRead : MailUnread,
        receive_uuid = m.Receiver,
        receive_name = receiverName,
        b_new = m.Read <= m.Created,
        can_remove = !HoldsItems(m),
    };

    /// <summary>
    /// Needs a player with a role, so callers check that first.
    /// </summary>
    List<QHMailSnapInfoData> MailSnaps(Player p) => MailBox(p.Role!.Uuid).Select(m => MailSnapOf(m, p.Role.Name)).ToList();

    ItemSnapData ItemSnapOf(int template, uint count) => new() { TemplateID = template, Count = count, MaxStackCount = StackOf(template) };

    /// <summary>
    /// Sends the number of unread letters, not the letters themselves, and stays silent when there
    /// are none.
    /// </summary>
    void PushNewMail(Player p)
    {
        if (p.Role is { } role && MailBox(role.Uuid).Count(m => m.Read <= m.Created) is > 0 and var unread)
            p.Push(new VOZevuraIncomingMailNotify { s2c_new_mail_count = unread });
    }

    /// <summary>Whether the items fit the bags they go to: currencies always, others in the main bag's free slots.</summary>
    bool Fits(Player p, IEnumerable<(int Template, uint Count)> items)
    {
        // Slots are rounded up for each entry: 25 of an item stacking to 10 need (25 + 9) / 10 =
        // 3. Room left in stacks already in the bag is not counted, and an unknown template counts
        // as needing slots.
        var needed = items.Where(i => Rules.Items.GetValueOrDefault(i.Template)?.Kind != "currency")
            .Sum(i => (i.Count + StackOf(i.Template) - 1) / StackOf(i.Template));
        var used = p.Bags.TryGetValue(MainBag, out var slots) ? slots.Count : 0;
        return needed <= EnableSizeOf(p, MainBag) - used;
    }

    /// <summary>
    /// The kind in the rules picks the bag; a template the rules do not know goes to the main bag.
    /// </summary>
    void Give(Player p, int template, uint count, string reason)
    {
        if (Rules.Items.GetValueOrDefault(template) is { Kind: "currency" })
            AddItems(p, CurrencyBag, template, count, reason, Rules.Currencies.GetValueOrDefault(template));
        else if (Rules.Items.GetValueOrDefault(template) is { Kind: "fate" })
            AddItems(p, FateBag, template, count, reason);
        else
            AddItems(p, MainBag, template, count, reason);
    }

    void RegisterMailRequests()
    {
        Handle<VOZevuraGetMailBoxInfoRequest>((p, _) => p.InGame
            ? new VOZevuraGetMailBoxInfoResponse { s2c_mailsnap_list = MailSnaps(p), s2c_max_count = Rules.IntSetting("mail_max") }
            : Fail<VOZevuraGetMailBoxInfoResponse>("Not in the game.", CodeNotInGame));
        Handle<VOZevuraGetMailDetailRequest>((p, r) =>
        {
            // A letter is read only by the role it was sent to.
            if (p.Role is not { } role || Store.Mail(r.c2s_mailuuid ?? "") is not { } mail || mail.Receiver != role.Uuid)
                return Fail<VOZevuraGetMailDetailResponse>("There is no such letter.", CodeBadArgument);
            // Only the first opening stamps the time; later ones leave it alone. The changed copy
            // must be put back in the Store, or the letter would stay unread.
            if (mail.Read <= mail.Created)
            {
                mail = mail with { Read = DateTime.UtcNow };
                Store.PutMail(mail);
            }
            return new VOZevuraGetMailDetailResponse
            {
                s2c_mail_detail = new QHMailInfoData
                {
                    uuid = mail.Uuid,
                    mail_type = mail.Type,
                    sender_uuid = mail.Sender,
                    sender_name = mail.SenderName,
                    receiver_uuid = role.Uuid,
                    receiver_name = role.Name,
                    title = mail.Title,
                    content = new QHMailContentData
                    {
                        txt_content = mail.Text,
                        attachment_list = mail.Taken ? [] : Attachments(mail).Select(a => ItemSnapOf(a.Template, a.Count)).ToList(),
                    },
                },
            };
        });
        Handle<VOZevuraGetMailAttachmentRequest>((p, r) =>
        {
            if (p.Role is not { } role || Store.Mail(r.c2s_mailuuid ?? "") is not { } mail || mail.Receiver != role.Uuid)
                return Fail<VOZevuraGetMailAttachmentResponse>("There is no such letter.", CodeBadArgument);
            // A letter already emptied stops here too, since Taken makes HoldsItems false.
            if (!HoldsItems(mail))
                return Fail<VOZevuraGetMailAttachmentResponse>("The letter holds nothing.");
            var items = Attachments(mail);
            // Checked before anything is written, so a refusal leaves the letter and its items as
            // they were.
            if (!Fits(p, items))
                return Fail<VOZevuraGetMailAttachmentResponse>("Your bag is full.");
            // Marked taken before the items move, so a second request cannot take them twice.
            Store.PutMail(mail with { Taken = true, Read = mail.Read > mail.Created ? mail.Read : DateTime.UtcNow });
            foreach (var (template, count) in items)
                Give(p, template, count, "mail");
            return new VOZevuraGetMailAttachmentResponse();
        });
        Handle<VOZevuraDeleteMailRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<VOZevuraDeleteMailResponse>("Not in the game.", CodeNotInGame);
            // A missing list becomes an empty set, so without the delete-all flag nothing is
            // removed.
            var named = new HashSet<string>(r.c2s_remove_uuid_list ?? [], StringComparer.Ordinal);
            // Walking the role's own box means the id of someone else's letter matches nothing.
            // Letters still holding items are skipped without an error, and the list in the reply
            // shows what remains.
            foreach (var mail in MailBox(role.Uuid))
            {
                if ((r.c2s_delete_all || named.Contains(mail.Uuid)) && !HoldsItems(mail))
                    Store.RemoveMail(mail.Uuid);
            }
            return new VOZevuraDeleteMailResponse { s2c_mailsnap_list = MailSnaps(p) };
        });
        // Every check comes before the first item leaves the bag, so a refused letter costs the
        // sender nothing.
        Handle<VOZevuraSendMailRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return Fail<VOZevuraSendMailResponse>("Not in the game.", CodeNotInGame);
            if (OtherRole(p, r.c2s_receiver_uuid) is not { } receiver)
                return Fail<VOZevuraSendMailResponse>("There is no such player.", CodeBadArgument);
            var title = r.c2s_title?.Trim() ?? "";
            var text = r.c2s_content?.txt_content ?? "";
            // The title is measured after trimming and may not be blank; the text is taken as
            // written and may be empty.
            if (title.Length == 0 || !FitText(title, MaxMailTitle) || text.Length > MaxMailText)
                return Fail<VOZevuraSendMailResponse>("Give the letter a short title and a text of at most 500 letters.", CodeBadArgument);
            if (Blocks(receiver.Uuid, role.Uuid))
                return Fail<VOZevuraSendMailResponse>("That player does not take your letters.");
            // MailBox drops the receiver's expired letters first, so they do not take up room in
            // this count.
            if (MailBox(receiver.Uuid).Count >= Rules.IntSetting("mail_max"))
                return Fail<VOZevuraSendMailResponse>("That player's mail box is full.");
            // Items go from the sender's main bag, and only as many as it holds: gear named by its own id, a stack,
            // which travels without one, by its kind.
            var sent = r.c2s_content?.attachment_list ?? [];
            if (sent.Count > MaxAttachments)
                return Fail<VOZevuraSendMailResponse>("A letter holds at most five items.", CodeBadArgument);
            var slots = p.Bags.GetValueOrDefault(MainBag);
            var taken = new List<(ItemRow Row, uint Count)>();
            foreach (var item in sent)
            {
                // An entry without an id matches the first row of its template, and only for kinds
                // that stack; gear needs its id.
                var row = item is null ? null : slots?.Values.FirstOrDefault(i => string.IsNullOrEmpty(item.ID)
                    ? i.Template == item.TemplateID && StackOf(i.Template) > 1
                    : i.Id == item.ID);
                // Each entry draws on one row, and no row serves two entries. If the row found
                // holds 5, asking for 7 is refused even when another stack has more, because
                // counts are not added up across rows.
                if (item is null || row is null || item.Count == 0 || item.Count > row.Count || taken.Any(t => t.Row.Id == row.Id))
                    return Fail<VOZevuraSendMailResponse>("You do not hold those items.", CodeBadArgument);
                taken.Add((row, item.Count));
            }
            // Runs only after the whole list has passed, so a bad last entry cannot leave the
            // earlier ones already taken.
            foreach (var (row, count) in taken)
                TakeItems(p, MainBag, row.Slot, count, "mail");
            // One moment serves as both Created and Read, which is what marks the letter unread.
            // Two separate clock readings could make Read the later one and show it as opened.
            var now = DateTime.UtcNow;
            Store.PutMail(new MailRow(NewToken()[..24], receiver.Uuid, role.Uuid, role.Name, MailFromPlayer, title, text,
                AttachmentText(taken.Select(t => (t.Row.Template, t.Count))), now, now, false));
            // The receiver is looked up when this runs, after the reply; if not online, the letter
            // simply waits in the Store.
            p.AfterReply(() =>
            {
                if (Online(receiver.Uuid) is { } reader)
                    PushNewMail(reader);
            });
            return new VOZevuraSendMailResponse();
        });
    }
}

/*
 * One stored mail, keyed by Uuid, with its attachments in a single string.
 */
namespace Quellhaven.Realm.Store;

public sealed record MailRow(string Uuid, string Receiver, string Sender, string SenderName, byte Type, string Title, string Text,
    string Attachments, DateTime Created, DateTime Read, bool Taken);

namespace Quellhaven.Realm.Rules;

/// <summary>A notice the login screen lists: a title and its text.</summary>
public sealed record NoticeRule(string Title, string Content);

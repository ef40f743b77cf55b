namespace VOZevura.Modules;

/// <summary>Hears the quest module's events: the event's name and the quest it concerns.</summary>
public delegate void QHQuestNotify(string eventName, Quest? quest);

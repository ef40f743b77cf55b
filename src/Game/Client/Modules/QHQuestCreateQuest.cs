using QHProtocol.Data;

namespace VOZevura.Modules;

/// <summary>Makes the game's quest object for a quest snapshot of the server.</summary>
public delegate Quest QHQuestCreateQuest(QuestDataSnap snap);

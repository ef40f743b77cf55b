using QHProtocol.Data;

namespace VOZevura.Modules;

/// <summary>Makes the item snapshot that stands in the quest bag for the items a quest has collected.</summary>
public delegate ItemSnapData QHCreateQuestItemSnap(int questId, int itemId, int count);

using Quellhaven.Lua;

/// <summary>The static data of quests.</summary>
public static class QuestExtension
{
    public static LuaTable? GetStatic(VOZevura.Modules.Quest? quest) => (quest as QHQuest)?.Static;
}

/// <summary>The main types of quests, as the scripts name them.</summary>
public static class QuestType
{
    public const int TypeNone = 0;
    public const int TypeStory = 1;
    public const int TypeGuide = 2;
    public const int TypeDaily = 3;
    public const int TypeTip = 100;
}
